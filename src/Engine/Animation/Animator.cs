/*
 * Moves enabled animators forward once a frame, through a hook that Install registers. StepAll
 * walks the shared Playing list, and Step advances each layer's run, fires the events it passed,
 * then writes the pose through Apply. An event's method may call Play, which replaces the layer's
 * run, or destroy the object, so code that follows an event reads _runs again and checks IsAlive.
 */
namespace ArHunt.Engine;

/// <summary>
/// Plays the states of its controller on its object: each layer plays one state's clip, which sets
/// the positions, rotations, scales, transparency and active flags of the object and its
/// descendants, and calls its events' methods by name on the object's components.
/// </summary>
public sealed class Animator : Component
{
    private static readonly List<Animator> Playing = new();

    public AnimatorController? Controller;
    public float Speed = 1f;

    private struct LayerRun
    {
        public AnimatorState? State;
        public float Time;          // seconds into the state, unwrapped
        public bool EventsFromStart; // the first step may fire an event at the very start time
    }

    /// <summary>
    /// Indexed like the controller's layers; EnsureRuns brings the two to the same length before a
    /// run is used.
    /// </summary>
    private LayerRun[] _runs = Array.Empty<LayerRun>();

    public int LayerCount => Controller?.Layers.Count ?? 0;

    public static int StringToHash(string name)
    {
        unchecked
        {
            // FNV-1a over UTF-16 units: xor first, then multiply. Overflow is meant to wrap, and
            // the result depends only on the characters, so unlike string.GetHashCode it is the
            // same in every process.
            int h = (int)2166136261;
            foreach (char c in name) h = (h ^ c) * 16777619;
            return h;
        }
    }

    protected internal override void Awake() => EnsureRuns();
    /// <summary>
    /// A second entry in the list would advance this animator twice a frame.
    /// </summary>
    protected internal override void OnEnable() { if (!Playing.Contains(this)) Playing.Add(this); }
    protected internal override void OnDisable() => Playing.Remove(this);

    private void EnsureRuns()
    {
        var c = Controller;
        int n = c?.Layers.Count ?? 0;
        if (_runs.Length == n) return;
        var old = _runs;
        _runs = new LayerRun[n];
        for (int i = 0; i < n; i++)
        {
            // When the layer count changes, layers already playing keep their state and time; only
            // new or stateless ones begin at their start state.
            if (i < old.Length && old[i].State != null) { _runs[i] = old[i]; continue; }
            var layer = c!.Layers[i];
            var start = layer.DefaultState != null ? layer.Find(layer.DefaultState) : layer.States.Count > 0 ? layer.States[0] : null;
            _runs[i] = new LayerRun { State = start, Time = 0f, EventsFromStart = true };
        }
    }

    /// <summary>Plays a state from a normalized time (0 the start, 0.5 half-way). Layer -1 finds the
    /// layer that holds the state. False when no layer has it.</summary>
    public bool Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        EnsureRuns();
        var c = Controller;
        if (c == null) return false;
        for (int i = 0; i < c.Layers.Count; i++)
        {
            if (layer >= 0 && i != layer) continue;
            var s = c.Layers[i].Find(stateName);
            if (s == null) continue;
            // NaN would otherwise spread into the run's time and from there into the pose.
            if (float.IsNaN(normalizedTime)) normalizedTime = 0f;
            float len = s.Clip?.Length ?? 0f;
            // Turns the fraction into seconds: 0.5 of a 4 second clip starts at 2. A state without
            // a clip starts at 0.
            _runs[i] = new LayerRun { State = s, Time = normalizedTime * len, EventsFromStart = true };
            // Shows the new pose at once rather than at the next Step.
            Apply(i);
            return true;
        }
        Log.Warning($"Animator.Play: no state named '{stateName}' on {SceneObject.Name}");
        return false;
    }

    public bool Play(int stateNameHash, int layer = -1, float normalizedTime = 0f)
    {
        // Finds the first state with this hash in layer order, then plays it by name; an unknown
        // hash returns false without a warning.
        var c = Controller;
        if (c == null) return false;
        foreach (var l in c.Layers)
            foreach (var s in l.States)
                if (s.ShortNameHash == stateNameHash) return Play(s.Name, layer, normalizedTime);
        return false;
    }

    /// <summary>The state a layer plays and where in it it is.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        EnsureRuns();
        // The unsigned cast turns a negative index into a huge one, so one comparison rejects both
        // ends.
        if ((uint)layer >= (uint)_runs.Length) return default;
        var r = _runs[layer];
        float len = r.State?.Clip?.Length ?? 0f;
        // 3 seconds into a 2 second loop gives 1.5. With no length to divide by, the state reports
        // 1, as if finished.
        return new AnimatorStateInfo(r.State, len > 0f ? r.Time / len : 1f);
    }

    /// <summary>The name of the state layer 0 plays ("" when none).</summary>
    public string CurrentStateName => GetCurrentAnimatorStateInfo(0).Name;

    /// <summary>Advances every layer by dt seconds (the engine does this after Update each frame).</summary>
    public void Step(float dt)
    {
        EnsureRuns();
        for (int i = 0; i < _runs.Length; i++)
        {
            ref var r = ref _runs[i];
            var s = r.State;
            if (s == null) continue;
            var clip = s.Clip;
            float from = r.Time;
            float to = from + dt * Speed * s.Speed;
            bool fromStart = r.EventsFromStart;
            r.EventsFromStart = false;
            if (clip == null) { r.Time = to; continue; }
            float len = clip.Length;
            // A clip that does not loop stops exactly at its length. Later steps then run from len
            // to len, a range that holds no event, so an event at the very end fires once.
            if (!clip.Loop && len >= 0f && to >= len)
            {
                r.Time = len;
                if (from <= len) FireEvents(clip, from, len, fromStart);
                if (!IsAlive) return;
                Apply(i);
                // Moves on only if the layer still plays s: an event's method may have started
                // another state, which must not be overwritten.
                if (s.Next != null && Controller?.Layers[i].Find(s.Next) is { } next && _runs[i].State == s)
                    _runs[i] = new LayerRun { State = next, Time = 0f, EventsFromStart = true };
                continue;
            }
            // Stored before the events fire, because a Play called from one replaces this run and
            // a later write would spoil its start time.
            r.Time = to;
            FireEvents(clip, from, to, fromStart);
            if (!IsAlive) return;
            Apply(i);
        }
    }

    /// <summary>Events with a time in (from, to] (or [from, to] on the first step), wrapping for loops.</summary>
    private void FireEvents(AnimationClip clip, float from, float to, bool inclusiveStart)
    {
        var events = clip.Events;
        if (events.Count == 0) return;
        float len = clip.Length;
        if (!clip.Loop || len <= 0f)
        {
            for (int e = 0; e < events.Count; e++)
            {
                float t = events[e].Time;
                if ((t > from || inclusiveStart && t >= from) && t <= to) Fire(events[e]);
            }
            return;
        }
        // looping: walk the cycles crossed
        int c0 = (int)MathF.Floor(from / len), c1 = (int)MathF.Floor(to / len);
        // Places each event on the unwrapped time line. With length 2, going from 1.5 to 2.5, an
        // event at 0.25 is tried at 0.25 and 2.25, and only the second is in range.
        for (int cycle = c0; cycle <= c1; cycle++)
        {
            for (int e = 0; e < events.Count; e++)
            {
                float t = cycle * len + events[e].Time;
                if ((t > from || inclusiveStart && t >= from) && t <= to) Fire(events[e]);
            }
        }
    }

    private void Fire(in AnimationEvent ev)
    {
        // An earlier event in the same step may have destroyed the object.
        if (!IsAlive) return;
        if (ev.Parameter == null) MethodCaller.Call(SceneObject, ev.FunctionName, null, hasArg: false);
        else MethodCaller.Call(SceneObject, ev.FunctionName, ev.Parameter);
    }

    private void Apply(int layer)
    {
        var r = _runs[layer];
        var clip = r.State?.Clip;
        if (clip == null) return;
        float t = r.Time;
        // The remainder keeps the sign of the time, so a negative one is shifted up: -0.5 in a 2
        // second clip becomes 1.5.
        if (clip.Loop && clip.Length > 0f) { t %= clip.Length; if (t < 0) t += clip.Length; }
        var tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var target = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
            // A track whose path finds no object is skipped, and the other tracks still apply.
            if (target == null) continue;
            var v = track.Evaluate(t);
            switch (track.Property)
            {
                case AnimatedProperty.LocalPosition: target.LocalPosition = v; break;
                case AnimatedProperty.LocalEulerAngles: target.LocalEulerAngles = v; break;
                case AnimatedProperty.LocalScale: target.LocalScale = v; break;
                case AnimatedProperty.Active: target.SceneObject.SetActive(v.X > 0.5f); break;
                case AnimatedProperty.Alpha: SetAlpha(target.SceneObject, v.X); break;
            }
        }
    }

    private static void SetAlpha(SceneObject o, float alpha)
    {
        var comps = o.Components;
        // Only the first component that takes an alpha is set.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IAnimatedAlpha a) { a.Alpha = alpha; return; }
    }

    internal static void StepAll()
    {
        float dt = GameTime.DeltaTime;
        // Walked by index because events and active tracks can enable or disable animators during
        // the pass, and changing the list would make a foreach throw.
        for (int i = 0; i < Playing.Count; i++)
        {
            var a = Playing[i];
            if (a.IsActiveAndEnabled) a.Step(dt);
        }
    }

    internal static void Install()
    {
        EngineLoop.AddHook(FramePhase.AfterUpdate, StepAll);
        // The list is static and would otherwise carry its animators past a reset.
        EngineLoop.AddHook(FramePhase.Reset, static () => Playing.Clear());
    }
}

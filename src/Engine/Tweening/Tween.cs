using System.Numerics;

namespace ArHunt.Engine;

/// <summary>
/// The value-tweening facility. Arguments come as key/value tables (<see cref="Hash"/>) with the
/// keys "from", "to", "time", "delay", "easetype", "islocal", "x", "y", "z", "position",
/// "rotation", "scale", "amount", "onupdate", "onupdatetarget", "oncomplete", "oncompletetarget",
/// "oncompleteparams" and "replace" (any letter case). Defaults: 1 second, "easeOutExpo", world space for
/// moves and rotations. A "to" tween runs from the present values to the given ones; a "from"
/// tween puts the object at the given values at once and runs back to its rest values. An axis
/// without a key keeps its value. A new move, rotate or scale tween (a punch counts as scale)
/// replaces a running one of the same kind on that object, which stops where it is; one started
/// with "replace" false does not start while one of its kind runs there, so the running leg goes
/// on to its end. Value tweens run side by side. The rest scale of an object is where its running
/// scale tween or punch would leave it (or its present scale when none runs): a punch and a
/// scale-from tween end there, so a punch over a grow-in or over another punch still settles the
/// object at its own size.
/// Rotations take the shortest way per axis. Tweens step after Update, pause while their object
/// is inactive and end quietly with it.
/// </summary>
public static class Tween
{
    private enum Kind { Move, Rotate, Scale, Punch, Value }
    private enum ValueKind { Float, Int, Vector2, Vector3, Color }

    private sealed class Job
    {
        public SceneObject Target = null!;
        public Kind Kind;
        public ValueKind ValueKind;
        public float Time = 1f, Delay, Elapsed;
        public EaseType Ease = Engine.Ease.Default;
        public bool IsLocal;
        public Vector3 From, To;
        /// <summary>A punch's rest scale (where it settles) and the shake of an earlier punch it fades out.</summary>
        public Vector3 Rest, Carry;
        public Vector4 FromV, ToV;
        public bool Stopped;
        public string? OnUpdate, OnComplete;
        public SceneObject? UpdateTarget, CompleteTarget;
        public object? CompleteParams;
        public bool HasCompleteParams;
        public bool Replaces = true;
    }

    private static readonly List<Job> Jobs = new();
    private static readonly List<Job> Finished = new();

    /// <summary>Builds a key/value table from alternating keys and values.</summary>
    public static Dictionary<string, object?> Hash(params object?[] keysAndValues)
    {
        var d = new Dictionary<string, object?>(StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i + 1 < keysAndValues.Length; i += 2)
        {
            if (keysAndValues[i] is string k) d[k] = keysAndValues[i + 1];
            else Log.Warning($"Tween.Hash: key {i / 2} is not text");
        }
        if (keysAndValues.Length % 2 != 0) Log.Warning("Tween.Hash: odd number of arguments, the last one is ignored");
        return d;
    }

    /// <summary>Number of tweens running (paused ones included).</summary>
    public static int Count => Jobs.Count;

    /// <summary>Number of tweens running on an object.</summary>
    public static int CountOn(SceneObject target)
    {
        int n = 0;
        foreach (var j in Jobs) if (j.Target == target && !j.Stopped) n++;
        return n;
    }

    // ---- move, rotate, scale -------------------------------------------------------------------

    public static void MoveTo(SceneObject target, IDictionary<string, object?> args) => Start(target, args, Kind.Move, from: false);
    public static void MoveFrom(SceneObject target, IDictionary<string, object?> args) => Start(target, args, Kind.Move, from: true);
    public static void RotateTo(SceneObject target, IDictionary<string, object?> args) => Start(target, args, Kind.Rotate, from: false);
    public static void RotateFrom(SceneObject target, IDictionary<string, object?> args) => Start(target, args, Kind.Rotate, from: true);
    public static void ScaleTo(SceneObject target, IDictionary<string, object?> args) => Start(target, args, Kind.Scale, from: false);
    public static void ScaleFrom(SceneObject target, IDictionary<string, object?> args) => Start(target, args, Kind.Scale, from: true);

    public static void MoveTo(SceneObject target, Vector3 position, float time) => MoveTo(target, Hash("position", position, "time", time));
    public static void ScaleTo(SceneObject target, Vector3 scale, float time) => ScaleTo(target, Hash("scale", scale, "time", time));
    public static void RotateTo(SceneObject target, Vector3 euler, float time) => RotateTo(target, Hash("rotation", euler, "time", time));

    /// <summary>Shakes the scale out by "amount" (or "x", "y", "z") and settles it at the rest scale.
    /// Started during a scale tween or another punch, it runs on from the present scale to where
    /// that one would have ended.</summary>
    public static void PunchScale(SceneObject target, IDictionary<string, object?> args)
    {
        if (!Usable(target)) return;
        var j = NewJob(target, args, Kind.Punch);
        j.From = target.Transform.LocalScale;
        j.Rest = RestScale(target);
        var running = Running(target, Kind.Punch);
        if (running != null)
        {
            // a punch over a punch: its base goes on from the running one's, whose shake fades out
            j.From = PunchBase(running, Progress(running));
            j.Carry = target.Transform.LocalScale - j.From;
        }
        var amount = Vector3.Zero;
        if (TryVector3(args, "amount", out var a)) amount = a;
        if (TryFloat(args, "x", out float x)) amount.X = x;
        if (TryFloat(args, "y", out float y)) amount.Y = y;
        if (TryFloat(args, "z", out float z)) amount.Z = z;
        j.To = amount;
        if (!Replace(target, Kind.Scale, j.Replaces)) return;
        Jobs.Add(j);
    }

    public static void PunchScale(SceneObject target, Vector3 amount, float time) => PunchScale(target, Hash("amount", amount, "time", time));

    private static void Start(SceneObject target, IDictionary<string, object?> args, Kind kind, bool from)
    {
        if (!Usable(target)) return;
        var j = NewJob(target, args, kind);
        var t = target.Transform;
        Vector3 current = kind switch
        {
            Kind.Move => j.IsLocal ? LocalPositionOf(t) : t.Position,
            Kind.Rotate => j.IsLocal ? t.LocalEulerAngles : t.EulerAngles,
            _ => from ? RestScale(target) : t.LocalScale,
        };
        string vecKey = kind switch { Kind.Move => "position", Kind.Rotate => "rotation", _ => "scale" };
        var given = current;
        if (TryVector3(args, vecKey, out var v)) given = v;
        if (TryFloat(args, "x", out float x)) given.X = x;
        if (TryFloat(args, "y", out float y)) given.Y = y;
        if (TryFloat(args, "z", out float z)) given.Z = z;
        if (kind == Kind.Rotate)
        {
            // the shortest way per axis, from wherever the turn starts
            Vector3 start = from ? given : current, end = from ? current : given;
            end = new Vector3(start.X + MathUtil.DeltaAngle(start.X, end.X), start.Y + MathUtil.DeltaAngle(start.Y, end.Y), start.Z + MathUtil.DeltaAngle(start.Z, end.Z));
            j.From = start; j.To = end;
        }
        else if (from) { j.From = given; j.To = current; }
        else { j.From = current; j.To = given; }
        if (!Replace(target, kind, j.Replaces)) return;
        Jobs.Add(j);
        if (from) Apply(j, 0f);
    }

    // ---- value tweens --------------------------------------------------------------------------

    /// <summary>Runs a value from "from" to "to" (a float, an int, a 2D or 3D vector or a colour,
    /// by the type of "from") and calls "onupdate" with every step's value on the object
    /// (or on "onupdatetarget").</summary>
    public static void ValueTo(SceneObject target, IDictionary<string, object?> args)
    {
        if (!Usable(target)) return;
        var j = NewJob(target, args, Kind.Value);
        args.TryGetValue("from", out var f);
        args.TryGetValue("to", out var to);
        switch (f)
        {
            case int fi: j.ValueKind = ValueKind.Int; j.FromV = new Vector4(fi, 0, 0, 0); j.ToV = new Vector4(ToFloat(to), 0, 0, 0); break;
            case Vector2 f2: j.ValueKind = ValueKind.Vector2; j.FromV = new Vector4(f2, 0, 0); j.ToV = to is Vector2 t2 ? new Vector4(t2, 0, 0) : j.FromV; break;
            case Vector3 f3: j.ValueKind = ValueKind.Vector3; j.FromV = new Vector4(f3, 0); j.ToV = to is Vector3 t3 ? new Vector4(t3, 0) : j.FromV; break;
            case Color fc: j.ValueKind = ValueKind.Color; j.FromV = new Vector4(fc.R, fc.G, fc.B, fc.A); j.ToV = to is Color tc ? new Vector4(tc.R, tc.G, tc.B, tc.A) : j.FromV; break;
            default:
                if (f != null && !IsNumber(f)) Log.Warning($"Tween.ValueTo on '{target.Name}': 'from' of type {f.GetType().Name} is not a value that can be tweened");
                j.ValueKind = ValueKind.Float; j.FromV = new Vector4(ToFloat(f), 0, 0, 0); j.ToV = new Vector4(ToFloat(to), 0, 0, 0);
                break;
        }
        Jobs.Add(j);
    }

    /// <summary>Stops every tween of the object; it stays where the tweens left it and nothing is called.</summary>
    public static void Stop(SceneObject? target)
    {
        if (target == null) return;
        foreach (var j in Jobs) if (j.Target == target) j.Stopped = true;
    }

    /// <summary>Stops the value tweens of the object that call <paramref name="onUpdate"/>, leaving its other tweens running.</summary>
    public static void StopValue(SceneObject? target, string onUpdate)
    {
        if (target == null) return;
        foreach (var j in Jobs) if (j.Target == target && j.Kind == Kind.Value && j.OnUpdate == onUpdate) j.Stopped = true;
    }

    /// <summary>Stops every tween of the object and of everything under it.</summary>
    public static void StopIncludingChildren(SceneObject? target)
    {
        if (target == null) return;
        foreach (var j in Jobs) if (j.Target == target || j.Target.Transform.IsChildOf(target.Transform)) j.Stopped = true;
    }

    /// <summary>Stops every tween there is.</summary>
    public static void StopAll() { foreach (var j in Jobs) j.Stopped = true; }

    // ---- stepping ------------------------------------------------------------------------------

    internal static void Step()
    {
        float dt = GameTime.DeltaTime;
        int n = Jobs.Count;   // tweens started by callbacks wait for the next frame
        for (int i = 0; i < n; i++)
        {
            var j = Jobs[i];
            if (j.Stopped) continue;
            if (j.Target.Dead || !j.Target.IsAliveAndNotPending) { j.Stopped = true; continue; }
            if (!j.Target.ActiveInHierarchy) continue;     // paused while inactive
            float step = dt;
            if (j.Delay > 0f)
            {
                j.Delay -= step;
                if (j.Delay > 0f) continue;
                step = -j.Delay; j.Delay = 0f;
            }
            j.Elapsed += step;
            float p = Progress(j);
            Apply(j, p);
            if (j.Stopped) continue;    // a callback stopped it
            if (p >= 1f) { j.Stopped = true; Finished.Add(j); }
        }
        for (int i = 0; i < Finished.Count; i++)
        {
            var j = Finished[i];
            if (string.IsNullOrEmpty(j.OnComplete)) continue;
            var to = j.CompleteTarget ?? j.Target;
            if (to.Dead) continue;
            MethodCaller.Call(to, j.OnComplete, j.HasCompleteParams ? j.CompleteParams : null, hasArg: j.HasCompleteParams);
        }
        Finished.Clear();
        Jobs.RemoveAll(static j => j.Stopped);
    }

    private static void Apply(Job j, float p)
    {
        var t = j.Target.Transform;
        switch (j.Kind)
        {
            case Kind.Move:
            {
                var v = p >= 1f ? j.To : Vector3.Lerp(j.From, j.To, Engine.Ease.Evaluate(j.Ease, p));
                if (j.IsLocal) SetLocalPosition(t, v); else t.Position = v;
                break;
            }
            case Kind.Rotate:
            {
                var v = p >= 1f ? j.To : Vector3.Lerp(j.From, j.To, Engine.Ease.Evaluate(j.Ease, p));
                if (j.IsLocal) t.LocalEulerAngles = v; else t.EulerAngles = v;
                break;
            }
            case Kind.Scale:
                t.LocalScale = p >= 1f ? j.To : Vector3.Lerp(j.From, j.To, Engine.Ease.Evaluate(j.Ease, p));
                break;
            case Kind.Punch:
                t.LocalScale = p >= 1f ? j.Rest : PunchBase(j, p) + PunchShake(j, p);
                break;
            case Kind.Value:
                if (string.IsNullOrEmpty(j.OnUpdate) || p <= 0f && j.Elapsed <= 0f) break;
                float e = Engine.Ease.Evaluate(j.Ease, p);
                var val = p >= 1f ? j.ToV : Vector4.Lerp(j.FromV, j.ToV, e);
                object arg = j.ValueKind switch
                {
                    ValueKind.Int => (int)MathF.Round(val.X, MidpointRounding.AwayFromZero),
                    ValueKind.Vector2 => new Vector2(val.X, val.Y),
                    ValueKind.Vector3 => new Vector3(val.X, val.Y, val.Z),
                    ValueKind.Color => new Color(val.X, val.Y, val.Z, val.W),
                    _ => val.X,
                };
                var to = j.UpdateTarget ?? j.Target;
                if (!to.Dead) MethodCaller.Call(to, j.OnUpdate, arg);
                break;
        }
    }

    /// <summary>An interface element's local x and y are its anchored position (z stays the transform's).</summary>
    private static Vector3 LocalPositionOf(Transform t)
        => t is RectTransform rt ? new Vector3(rt.AnchoredPosition, t.LocalPosition.Z) : t.LocalPosition;

    private static void SetLocalPosition(Transform t, Vector3 v)
    {
        if (t is RectTransform rt)
        {
            rt.AnchoredPosition = new Vector2(v.X, v.Y);
            t.LocalPosition = new Vector3(t.LocalPosition.X, t.LocalPosition.Y, v.Z);
        }
        else t.LocalPosition = v;
    }

    private static float Progress(Job j)
    {
        float p = j.Time <= 0f ? 1f : MathF.Min(1f, j.Elapsed / j.Time);
        return p > 0.99999f ? 1f : p;   // frame steps that add up to the time in floats end it
    }

    /// <summary>A punch's base runs from where it began (part-way through a grow-in, say) to its rest scale.</summary>
    private static Vector3 PunchBase(Job j, float p) => Vector3.Lerp(j.From, j.Rest, p);

    /// <summary>The shake on the base: the punch's own swing, plus an earlier punch's shake fading out over the
    /// first tenth; never further out than either punch reaches, so quick hits do not pile up.</summary>
    private static Vector3 PunchShake(Job j, float p)
    {
        const float carryFade = 0.1f;
        var shake = j.To * Engine.Ease.Punch(p) + j.Carry * MathF.Max(0f, 1f - p / carryFade);
        var reach = Vector3.Max(Vector3.Abs(j.To), Vector3.Abs(j.Carry));
        return Vector3.Clamp(shake, -reach, reach);
    }

    private static Job? Running(SceneObject target, Kind kind)
    {
        foreach (var j in Jobs) if (j.Target == target && !j.Stopped && j.Kind == kind) return j;
        return null;
    }

    /// <summary>Where the object's running scale tween or punch would leave it; its present scale when none runs.</summary>
    private static Vector3 RestScale(SceneObject target)
    {
        foreach (var j in Jobs)
        {
            if (j.Target != target || j.Stopped) continue;
            if (j.Kind == Kind.Scale) return j.To;
            if (j.Kind == Kind.Punch) return j.Rest;
        }
        return target.Transform.LocalScale;
    }

    /// <summary>Stops the running tweens of the same kind on the target and returns true; with
    /// <paramref name="replace"/> false it stops nothing and returns false when there is one.</summary>
    private static bool Replace(SceneObject target, Kind kind, bool replace)
    {
        if (!replace)
        {
            foreach (var j in Jobs)
                if (j.Target == target && !j.Stopped && SameKind(j.Kind, kind)) return false;
            return true;
        }
        foreach (var j in Jobs)
            if (j.Target == target && !j.Stopped && SameKind(j.Kind, kind)) j.Stopped = true;
        return true;
    }

    private static bool SameKind(Kind running, Kind kind) => kind switch
    {
        Kind.Scale or Kind.Punch => running is Kind.Scale or Kind.Punch,
        Kind.Value => false,
        _ => running == kind,
    };

    private static bool Usable(SceneObject? target)
    {
        if (target == null || target.Dead) return false;
        return true;
    }

    private static Job NewJob(SceneObject target, IDictionary<string, object?> args, Kind kind)
    {
        var j = new Job { Target = target, Kind = kind };
        if (TryFloat(args, "time", out float time)) j.Time = MathF.Max(0f, time);
        if (TryFloat(args, "delay", out float delay)) j.Delay = MathF.Max(0f, delay);
        if (args.TryGetValue("easetype", out var ease) && ease != null)
        {
            if (ease is EaseType et) j.Ease = et;
            else if (!Engine.Ease.TryParse(ease.ToString(), out j.Ease))
            {
                Log.Warning($"Tween on '{target.Name}': unknown ease '{ease}', using easeOutExpo");
                j.Ease = Engine.Ease.Default;
            }
        }
        if (args.TryGetValue("islocal", out var il) && il is bool b) j.IsLocal = b;
        if (args.TryGetValue("replace", out var rp) && rp is bool r) j.Replaces = r;
        j.OnUpdate = args.TryGetValue("onupdate", out var ou) ? ou as string : null;
        j.OnComplete = args.TryGetValue("oncomplete", out var oc) ? oc as string : null;
        j.UpdateTarget = TargetOf(args, "onupdatetarget");
        j.CompleteTarget = TargetOf(args, "oncompletetarget");
        if (args.TryGetValue("oncompleteparams", out var cp)) { j.CompleteParams = cp; j.HasCompleteParams = true; }
        return j;
    }

    private static SceneObject? TargetOf(IDictionary<string, object?> args, string key)
    {
        if (!args.TryGetValue(key, out var v)) return null;
        return v switch { SceneObject o => o, Component c => c.IsAlive ? c.SceneObject : null, _ => null };
    }

    private static bool IsNumber(object o) => o is float or double or int or long or short or byte or decimal;

    private static float ToFloat(object? o) => o switch
    {
        float f => f,
        double d => (float)d,
        int i => i,
        long l => l,
        short s => s,
        byte b => b,
        decimal m => (float)m,
        _ => 0f,
    };

    private static bool TryFloat(IDictionary<string, object?> args, string key, out float value)
    {
        value = 0f;
        if (!args.TryGetValue(key, out var v) || v == null || !IsNumber(v)) return false;
        value = ToFloat(v);
        return true;
    }

    private static bool TryVector3(IDictionary<string, object?> args, string key, out Vector3 value)
    {
        value = default;
        if (!args.TryGetValue(key, out var v)) return false;
        switch (v)
        {
            case Vector3 v3: value = v3; return true;
            case Vector2 v2: value = new Vector3(v2, 0); return true;
            case Transform tr: value = key == "rotation" ? tr.EulerAngles : key == "scale" ? tr.LocalScale : tr.Position; return true;
            default: return false;
        }
    }

    internal static void Reset() { Jobs.Clear(); Finished.Clear(); }
}

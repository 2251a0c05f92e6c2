namespace ArHunt.Engine;

/// <summary>
/// One frame of the game, the same with or without a window:
/// 1 drain the main-thread queue, poll input; 2 fixed steps due (at most 5); 3 Start, Update;
/// 4 routines due; 5 LateUpdate; 6 draw; 7 end-of-frame routines (the drawn frame can still be read),
/// then the host shows it; 8 destroys, then a scene load.
/// </summary>
public static class EngineLoop
{
    private const int MaxFixedSteps = 5;
    private static readonly List<Action>[] Hooks = Enumerable.Range(0, Enum.GetValues<FramePhase>().Length).Select(_ => new List<Action>()).ToArray();
    private static double _fixedAccumulator;

    public static bool InFrame { get; private set; }

    /// <summary>Adds a service's work at a point of the frame. Services add theirs once per process.</summary>
    public static void AddHook(FramePhase phase, Action action) => Hooks[(int)phase].Add(action);

    public static void RemoveHook(FramePhase phase, Action action) => Hooks[(int)phase].Remove(action);

    /// <summary>Loads the first scene at once (before the first frame).</summary>
    public static void Start(string sceneName)
    {
        MainThread.Claim();
        SceneManager.LoadNow(sceneName);
    }

    /// <summary>Runs one frame of <paramref name="dt"/> seconds.</summary>
    public static void Step(float dt)
    {
        InFrame = true;
        try
        {
            GameTime.BeginFrame(dt);
            // 1
            MainThread.Drain();
            Run(FramePhase.FrameStart);
            // 2
            _fixedAccumulator += dt;
            int steps = 0;
            while (_fixedAccumulator + 1e-9 >= GameTime.FixedStep && steps < MaxFixedSteps)
            {
                _fixedAccumulator -= GameTime.FixedStep;
                steps++;
                GameTime.InFixedStep = true;
                try
                {
                    Run(FramePhase.FixedStep);
                    World.RunFixedUpdates();
                }
                finally { GameTime.InFixedStep = false; }
            }
            if (steps == MaxFixedSteps && _fixedAccumulator > GameTime.FixedStep) _fixedAccumulator = 0;
            // 3
            World.ProcessDelayedDestroys();
            World.RunStarts();
            World.RunUpdates();
            Run(FramePhase.AfterUpdate);
            // 4
            Routines.ResumeDue();
            // 5
            World.RunLateUpdates();
            Run(FramePhase.AfterLateUpdate);
            // 6
            Run(FramePhase.Draw);
            // 7
            Routines.ResumeEndOfFrame();
            Run(FramePhase.EndOfFrame);
            Run(FramePhase.Present);
            // 8
            World.FlushDestroys();
            Routines.Compact();
            SceneManager.ProcessPending();
        }
        finally { InFrame = false; }
    }

    private static void Run(FramePhase phase)
    {
        var list = Hooks[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i](); } catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>Ends every object and clears all engine state: a fresh start for tests and tools.</summary>
    public static void Reset()
    {
        foreach (var root in World.RootObjects.ToArray()) World.KillObject(root);
        World.Reset();
        Routines.Reset();
        PrefabStore.Reset();
        SceneManager.Reset();
        GameTime.Reset();
        App.Reset();
        MainThread.Clear();
        MainThread.Claim();
        Resources.ClearCache();
        Preferences.BeforeRename = null;
        _fixedAccumulator = 0;
        Run(FramePhase.Reset);
    }

    /// <summary>Number of live objects (diagnostics).</summary>
    public static int ObjectCount
    {
        get { int n = 0; World.ForEachObject(_ => n++); return n; }
    }
}

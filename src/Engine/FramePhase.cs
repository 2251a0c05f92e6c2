namespace ArHunt.Engine;

/// <summary>The points in a frame at which engine services run.</summary>
public enum FramePhase
{
    /// <summary>After the main-thread queue is drained: input is polled here.</summary>
    FrameStart,
    /// <summary>Each fixed step, before FixedUpdate: triggers.</summary>
    FixedStep,
    /// <summary>After every Update: tweens, animation.</summary>
    AfterUpdate,
    /// <summary>After LateUpdate: layout, interface events settle.</summary>
    AfterLateUpdate,
    /// <summary>The host draws.</summary>
    Draw,
    /// <summary>After end-of-frame routines, before destroys.</summary>
    EndOfFrame,
    /// <summary>The host shows the drawn frame: after the end-of-frame work, which may still read it.</summary>
    Present,
    /// <summary>The engine is reset (tests): services drop their state.</summary>
    Reset,
}

using System.Collections;

namespace ArHunt.Engine;

/// <summary>A running (or finished) routine. Stopping a finished one is harmless.</summary>
public sealed class RoutineHandle
{
    internal readonly Component? Owner;
    internal readonly IEnumerator? Body;
    internal object? Wait;                  // what the routine waits for
    internal int WaitFrame;                 // frame in which the wait was set
    internal double WaitUntilTime;          // for WaitForSeconds
    internal RoutineHandle? Parent;         // the routine that yielded this one as a nested routine
    internal RoutineHandle? Child;          // the nested routine this one waits for
    internal bool Running;                  // inside MoveNext
    internal bool Advancing;                // inside Advance (its loop picks up a nested routine that ends at once)

    internal RoutineHandle(Component? owner, IEnumerator? body) { Owner = owner; Body = body; }

    public bool IsDone { get; internal set; }
}

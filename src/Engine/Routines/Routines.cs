using System.Collections;

namespace ArHunt.Engine;

/// <summary>The routine scheduler: runs, resumes and ends routines in the order they were started.</summary>
internal static class Routines
{
    private static readonly List<RoutineHandle> Active = new();
    private static readonly List<RoutineHandle> EndOfFrame = new();
    private static readonly List<RoutineHandle> EndOfFrameBatch = new();
    private static bool _dirty;

    internal static int Count => Active.Count;

    internal static void Reset() { Active.Clear(); EndOfFrame.Clear(); EndOfFrameBatch.Clear(); _dirty = false; }

    internal static RoutineHandle Start(Component owner, IEnumerator? body)
    {
        if (body == null || !owner.IsAlive || !owner.SceneObject.ActiveInHierarchy)
        {
            string what = body == null ? "A null routine" : $"Routine {body.GetType().Name}";
            string why = !owner.IsAlive ? "its component is destroyed or not on an object"
                : !owner.SceneObject.ActiveInHierarchy ? $"the object \"{owner.SceneObject.Name}\" is inactive"
                : "there is nothing to run";
            Log.Warning($"{what} could not start: {why}");
            return new RoutineHandle(owner, body) { IsDone = true };
        }
        var h = new RoutineHandle(owner, body);
        Active.Add(h);
        Advance(h);
        return h;
    }

    internal static void Stop(RoutineHandle? h)
    {
        if (h == null || h.IsDone) return;
        Finish(h, resumeParent: false);
    }

    internal static void StopAll(Component owner)
    {
        for (int i = 0; i < Active.Count; i++)
            if (Active[i].Owner == owner && !Active[i].IsDone) Finish(Active[i], resumeParent: false);
    }

    internal static void StopAllOnObject(SceneObject o)
    {
        for (int i = 0; i < Active.Count; i++)
        {
            var h = Active[i];
            if (!h.IsDone && h.Owner != null && h.Owner.SceneObject == o) Finish(h, resumeParent: false);
        }
    }

    private static void Finish(RoutineHandle h, bool resumeParent)
    {
        h.IsDone = true;
        h.Wait = null;
        _dirty = true;
        // A routine ended before its end is disposed, so its finally blocks run (a request it waits
        // for is released); one stopped from inside itself is disposed once its step returns.
        if (!resumeParent && !h.Running) DisposeBody(h);
        // A nested routine is part of the routine that yielded it: it ends with it.
        var child = h.Child;
        h.Child = null;
        if (child != null && !child.IsDone) Finish(child, resumeParent: false);
        var parent = h.Parent;
        h.Parent = null;
        if (resumeParent && parent != null && !parent.IsDone && parent.Wait == h)
        {
            parent.Wait = null;
            parent.Child = null;
            // When the parent is on the stack (the nested routine ended inside its first run), its own
            // loop goes on; resuming it here would nest one call deeper per nested routine.
            if (!parent.Advancing) Advance(parent);
        }
    }

    /// <summary>Runs a routine to its next wait and interprets what it yielded.</summary>
    private static void Advance(RoutineHandle h)
    {
        if (h.Advancing) return;
        h.Advancing = true;
        try { AdvanceLoop(h); }
        finally { h.Advancing = false; }
    }

    private static void AdvanceLoop(RoutineHandle h)
    {
        while (!h.IsDone)
        {
            if (h.Owner != null && (h.Owner.Dead || !h.Owner.SceneObject.ActiveInHierarchy)) { Finish(h, false); return; }
            bool more;
            h.Running = true;
            try { more = h.Body!.MoveNext(); }
            catch (Exception e) { Log.Exception(e); more = false; }
            finally { h.Running = false; }
            if (h.IsDone) { DisposeBody(h); return; }          // stopped from inside itself
            if (!more) { Finish(h, resumeParent: true); return; }

            object? y = h.Body!.Current;
            h.WaitFrame = GameTime.FrameCount;
            switch (y)
            {
                case null:
                    h.Wait = null;
                    return;
                case WaitForSeconds s:
                    h.Wait = s;
                    h.WaitUntilTime = GameTime.TimeAsDouble + s.Seconds;
                    return;
                case WaitForEndOfFrame:
                    h.Wait = y;
                    EndOfFrame.Add(h);
                    return;
                case IEnumerator nested:
                {
                    var child = new RoutineHandle(h.Owner, nested) { Parent = h };
                    h.Wait = child;
                    h.Child = child;
                    Active.Add(child);
                    Advance(child);
                    if (h.IsDone) return;
                    if (child.IsDone)
                    {
                        if (h.Child == child) h.Child = null;
                        if (h.Wait == child || h.Wait == null) { h.Wait = null; continue; }
                    }
                    return;
                }
                case RoutineHandle other:
                    if (other.IsDone) continue;
                    h.Wait = other;        // resumes once the other has ended, however it ended
                    return;
                default:
                    h.Wait = y;
                    return;
            }
        }
    }

    private static void DisposeBody(RoutineHandle h)
    {
        if (h.Body is not IDisposable d) return;
        try { d.Dispose(); } catch (Exception e) { Log.Exception(e); }
    }

    private static bool Ready(RoutineHandle h)
    {
        switch (h.Wait)
        {
            case null:
                return GameTime.FrameCount > h.WaitFrame;
            case WaitForSeconds:
                return GameTime.FrameCount > h.WaitFrame && GameTime.TimeAsDouble + 1e-7 >= h.WaitUntilTime;
            case WaitForEndOfFrame:
                return false;
            case RoutineHandle other:
                return other.IsDone;
            case WaitUntil u:
                return GameTime.FrameCount > h.WaitFrame && SafeCondition(u.Condition, true);
            case WaitWhile w:
                return GameTime.FrameCount > h.WaitFrame && !SafeCondition(w.Condition, false);
            case IRoutineWait rw:
                return !rw.KeepWaiting;
            default:
                return GameTime.FrameCount > h.WaitFrame; // anything else waits one frame
        }
    }

    private static bool SafeCondition(Func<bool> f, bool onError)
    {
        try { return f(); } catch (Exception e) { Log.Exception(e); return onError; }
    }

    /// <summary>Step 4 of the frame: resume what is due, in start order.</summary>
    internal static void ResumeDue()
    {
        int n = Active.Count;
        for (int i = 0; i < n; i++)
        {
            var h = Active[i];
            if (h.IsDone || h.Advancing) continue;
            if (h.Owner != null && (h.Owner.Dead || !h.Owner.SceneObject.ActiveInHierarchy)) { Finish(h, false); continue; }
            if (Ready(h)) { h.Wait = null; Advance(h); }
        }
    }

    /// <summary>Step 7: resume the routines that waited for the end of this frame.</summary>
    internal static void ResumeEndOfFrame()
    {
        if (EndOfFrame.Count == 0) return;
        EndOfFrameBatch.Clear();
        EndOfFrameBatch.AddRange(EndOfFrame);
        EndOfFrame.Clear();
        foreach (var h in EndOfFrameBatch)
        {
            if (h.IsDone || h.Wait is not WaitForEndOfFrame) continue;
            // A wait asked for in this same end-of-frame pass belongs to the next frame's end.
            h.Wait = null;
            Advance(h);
        }
        EndOfFrameBatch.Clear();
    }

    internal static void Compact()
    {
        if (!_dirty) return;
        Active.RemoveAll(static h => h.IsDone);
        _dirty = false;
    }
}

/*
 * Start lists a routine and runs it to its first wait; SetWait stores that wait on the handle as a
 * kind plus a deadline or object, and the two resume passes test it and call Advance again. Nested
 * enumerators form a stack in which Top runs while Parents wait. Finish only marks a handle as
 * done, and Compact removes marked handles at the end of a pass, so list indexes hold while
 * routines start and stop one another.
 */
using System.Collections;
using Engine.Scenes;

namespace Engine.Routines;

/// <summary>
/// Runs every routine of one host. A routine runs to its first wait when started, then resumes
/// after <c>Update</c> (or at the end of the frame for <see cref="WaitForEndOfFrame"/>).
/// Steady state allocates nothing: waits keep their deadline in the routine, not in a new object.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly List<Coroutine> _routines = new(256);
    private bool _hasDone;

    /// <summary>
    /// Includes routines that have ended but are not yet compacted away.
    /// </summary>
    public int Count => _routines.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine) => Start(owner, routine, null);

    /// <summary>
    /// Starts <paramref name="routine"/> in <paramref name="reuse"/> when that handle can take it: finished, out of
    /// the list, and owned by <paramref name="owner"/>. Otherwise a new handle runs it.
    /// </summary>
    public Coroutine Start(Behaviour owner, IEnumerator routine, Coroutine? reuse)
    {
        Coroutine c;
        // A handle that is still listed would be added a second time and resumed twice per pass,
        // so being done is not enough for reuse.
        if (reuse is { IsDone: true, Listed: false } && reuse.Owner == owner)
        {
            c = reuse;
            c.Rewind(routine);
        }
        else c = new Coroutine(owner, routine);
        // The refused handle comes back done, unlisted and uncounted, so a routine that yields it
        // goes straight on.
        if (!owner.Live)
        {
            Log.Warning($"Routine not started: '{owner.Name}' ({owner.GetType().Name}) is inactive or disabled.");
            c.IsDone = true;
            return c;
        }
        // Listing and counting come before the first step because that step may already end the
        // routine, and Finish lowers the count.
        _routines.Add(c);
        c.Listed = true;
        owner.RoutineCount++;
        Advance(c);
        return c;
    }

    public void Stop(Behaviour owner, Coroutine c)
    {
        if (c.IsDone || c.Owner != owner) return;
        Finish(c);
    }

    public void Stop(Behaviour owner, IEnumerator routine)
    {
        // Matches the enumerator the routine was started with or the innermost one now running;
        // either way the whole routine ends. Finish leaves the list itself alone, so the loop may
        // call it.
        foreach (var c in _routines)
            if (!c.IsDone && c.Owner == owner && (c.Root == routine || c.Top == routine)) Finish(c);
    }

    public void StopAll(Behaviour owner)
    {
        if (owner.RoutineCount == 0) return;
        var list = _routines;
        for (int i = 0; i < list.Count; i++)
            if (!list[i].IsDone && list[i].Owner == owner) Finish(list[i]);
    }

    private void Finish(Coroutine c)
    {
        c.IsDone = true;
        c.Owner.RoutineCount--;
        c.WaitObject = null;
        _hasDone = true;
    }

    /// <summary>Resumes the routines whose wait is over (the frame's routine phase).</summary>
    public void ResumeAfterUpdate()
    {
        var list = _routines;
        // Routines started during the pass land beyond this count. Start has already run their
        // first step, so they are not stepped again here.
        int count = list.Count;
        int frame = Time.FrameCount;
        float scaled = Time.ScaledTime;
        double real = Time.RealtimeSinceStartup;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.IsDone) continue;
            // The frame test makes even a zero-second wait last until the next frame: yielded in
            // frame 10, it resumes in frame 11 at the earliest. Routine and Operation waits have
            // no such test, so a routine can resume in the same pass in which an earlier one it
            // waits for ends.
            bool ready = c.Kind switch
            {
                WaitKind.NextFrame => frame >= c.ResumeFrame,
                WaitKind.Scaled => frame >= c.ResumeFrame && scaled >= c.ResumeAt,
                WaitKind.Realtime => frame >= c.ResumeFrame && real >= c.ResumeAt,
                WaitKind.Custom => frame >= c.ResumeFrame && !((CustomYieldInstruction)c.WaitObject!).KeepWaiting,
                WaitKind.Routine => ((Coroutine)c.WaitObject!).IsDone,
                WaitKind.Operation => ((AsyncOperation)c.WaitObject!).IsDone,
                _ => false,
            };
            if (ready) Advance(c);
        }
        Compact();
    }

    /// <summary>Resumes the routines waiting for the end of the frame.</summary>
    public void ResumeEndOfFrame()
    {
        var list = _routines;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.IsDone && c.Kind == WaitKind.EndOfFrame) Advance(c);
        }
        Compact();
    }

    /// <summary>
    /// Slides live routines down in place, keeping their order: with A, B, C and B done, C moves to
    /// slot 1 and one entry is cut from the end.
    /// </summary>
    private void Compact()
    {
        if (!_hasDone) return;
        _hasDone = false;
        var list = _routines;
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDone) c.Listed = false;
            else list[kept++] = c;
        }
        if (kept < list.Count) list.RemoveRange(kept, list.Count - kept);
    }

    private void Advance(Coroutine c)
    {
        while (!c.IsDone)
        {
            bool moved;
            try
            {
                moved = c.Top.MoveNext();
            }
            catch (Exception ex)
            {
                // An exception ends the whole routine; enumerators waiting in Parents never see
                // it.
                Log.Exception(ex);
                Hosting.World.Current.ReportError(ex);
                Finish(c);
                return;
            }
            if (c.IsDone) return; // stopped from inside its own step
            if (!moved)
            {
                if (c.Parents is { Count: > 0 })
                {
                    // A nested enumerator ran out, so its parent continues in this same call
                    // without losing a frame.
                    c.Top = c.Parents[^1];
                    c.Parents.RemoveAt(c.Parents.Count - 1);
                    continue;
                }
                Finish(c);
                return;
            }
            if (SetWait(c, c.Top.Current)) return;
        }
    }

    /// <summary>Records what the routine waits for; false when it can go on at once.</summary>
    private static bool SetWait(Coroutine c, object? current)
    {
        c.WaitObject = null;
        // Set before the kind is known, since the waits that test it all need at least one frame
        // to pass.
        c.ResumeFrame = Time.FrameCount + 1;
        switch (current)
        {
            case null:
                c.Kind = WaitKind.NextFrame;
                return true;
            case WaitForSeconds ws:
                c.Kind = WaitKind.Scaled;
                c.ResumeAt = Time.ScaledTime + ws.Seconds;
                return true;
            case WaitForSecondsRealtime wr:
                c.Kind = WaitKind.Realtime;
                c.ResumeAt = Time.RealtimeSinceStartup + wr.Seconds;
                return true;
            case WaitForEndOfFrame:
                c.Kind = WaitKind.EndOfFrame;
                return true;
            case CustomYieldInstruction custom:
                // A condition already met costs no frame: false makes Advance step the routine
                // again at once.
                if (!custom.KeepWaiting) return false;
                c.Kind = WaitKind.Custom;
                c.WaitObject = custom;
                return true;
            case Coroutine other:
                if (other.IsDone) return false;
                c.Kind = WaitKind.Routine;
                c.WaitObject = other;
                return true;
            case AsyncOperation op:
                if (op.IsDone) return false;
                c.Kind = WaitKind.Operation;
                c.WaitObject = op;
                return true;
            // The current enumerator is put on the stack and the nested one takes its place;
            // returning false runs its first step immediately.
            case IEnumerator nested:
                (c.Parents ??= new List<IEnumerator>(2)).Add(c.Top);
                c.Top = nested;
                return false;
            // Any other yielded object waits one frame, as null does.
            default:
                c.Kind = WaitKind.NextFrame;
                return true;
        }
    }
}

/*
 * Checks when StartCoroutine takes over the handle passed to it instead of giving a different one.
 * A handle is reused if its routine has finished or been stopped, the scheduler no longer lists
 * it, and it belongs to the same owner; otherwise another handle comes back and the old one is
 * left as it was. One FrameWait object serves several runs, so a test calls Rewind before each
 * start and reads Runs to see how many were completed.
 */
using System.Collections;
using Engine;
using Engine.Hosting;
using Engine.Routines;
using Xunit;

namespace Engine.Tests.Core;

public class RoutineHandleReuseTests
{
    /// <summary>A routine that waits <see cref="Frames"/> frames, then counts one run; one object serves run after run.</summary>
    private sealed class FrameWait : IEnumerator
    {
        public int Frames = 2;
        public int Runs;
        /// <summary>
        /// Below zero means finished, so a new object does nothing until Rewind is called.
        /// </summary>
        private int m_left = -1;

        public void Rewind() => m_left = Frames;

        public object Current => null;

        public bool MoveNext()
        {
            // With Frames at 2, Rewind sets m_left to 2; two calls return true and bring it to 0,
            // the third counts the run and leaves -1, and later calls return false without
            // counting again.
            if (m_left < 0) return false;
            if (m_left-- > 0) return true;
            Runs++;
            return false;
        }

        public void Reset() => Rewind();
    }

    private sealed class Owner : Behaviour
    {
        public IEnumerator Forever() { while (true) yield return null; }
    }

    [Fact]
    public void A_finished_handle_runs_the_next_routine_itself_without_allocating()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true });
        var owner = new GameObject("owner").AddComponent<Owner>();
        var wait = new FrameWait();
        wait.Rewind();
        Coroutine first = owner.StartCoroutine(wait, null);
        host.Run(4);
        Assert.True(first.IsDone);
        Assert.Equal(1, wait.Runs);

        wait.Rewind();
        // The first start has already paid the one-time costs, so the count covers the reuse
        // alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Coroutine second = owner.StartCoroutine(wait, first);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Same(first, second);
        Assert.False(second.IsDone);
        Assert.Equal(1, host.RoutineCount);
        host.Step();
        Assert.Equal(1, wait.Runs);
        host.Run(2);
        Assert.Equal(2, wait.Runs);
        Assert.True(second.IsDone);
        Assert.Equal(0, host.RoutineCount);
    }

    [Fact]
    public void A_running_handle_one_let_go_of_this_frame_and_another_owners_handle_are_left_alone()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true });
        var owner = new GameObject("owner").AddComponent<Owner>();
        var other = new GameObject("other").AddComponent<Owner>();

        Coroutine running = owner.StartCoroutine(owner.Forever());
        var wait = new FrameWait();
        wait.Rewind();
        Coroutine fresh = owner.StartCoroutine(wait, running);
        Assert.NotSame(running, fresh);
        host.Run(5);
        Assert.False(running.IsDone);
        Assert.Equal(1, wait.Runs);

        // Stopped in this frame: the scheduler still lists it until the end of its next pass.
        owner.StopCoroutine(running);
        wait.Rewind();
        Coroutine meanwhile = owner.StartCoroutine(wait, running);
        Assert.NotSame(running, meanwhile);
        host.Run(5);
        Assert.Equal(2, wait.Runs);

        // Let go of after a frame's pass: now it can take a routine.
        wait.Rewind();
        Assert.Same(running, owner.StartCoroutine(wait, running));
        host.Run(5);
        Assert.Equal(3, wait.Runs);

        Coroutine othersDone = other.StartCoroutine(other.Forever());
        other.StopCoroutine(othersDone);
        // With the handle stopped and a frame gone by, only its owner is left as a reason to
        // refuse it.
        host.Step();
        wait.Rewind();
        Assert.NotSame(othersDone, owner.StartCoroutine(wait, othersDone));
        Assert.True(othersDone.IsDone);
        host.Run(5);
        Assert.Equal(4, wait.Runs);
        Assert.Equal(0, host.RoutineCount);
    }

    [Fact]
    public void A_reused_handle_can_be_stopped_and_ends_with_its_disabled_owner()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true });
        var owner = new GameObject("owner").AddComponent<Owner>();
        // Too long to finish in the few frames before each stop, so Runs stays 0 unless a stopped
        // run goes on.
        var wait = new FrameWait { Frames = 100 };
        wait.Rewind();
        Coroutine handle = owner.StartCoroutine(wait, null);
        owner.StopCoroutine(handle);
        host.Step();

        wait.Rewind();
        Assert.Same(handle, owner.StartCoroutine(wait, handle));
        host.Run(3);
        owner.StopCoroutine(handle);
        Assert.True(handle.IsDone);
        host.Step();

        wait.Rewind();
        Assert.Same(handle, owner.StartCoroutine(wait, handle));
        owner.Enabled = false;
        Assert.True(handle.IsDone);
        // Twice the wait's length, enough for a surviving routine to show itself in Runs.
        host.Run(200);
        Assert.Equal(0, wait.Runs);
        Assert.Equal(0, host.RoutineCount);
    }
}

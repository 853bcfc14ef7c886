/*
 * Checks that SendMessageUpwards finds handlers by method name on a parent object, copes with a
 * missing or mismatched argument, and allocates nothing once warmed up. ChildSender has no
 * handlers of its own, so whatever Listener records on the parent came up the hierarchy. Messages
 * are delivered before SendMessageUpwards returns, which is why no test steps the host.
 */
using Engine;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests.Core;

public class MessageTests
{
    private sealed class Listener : Behaviour
    {
        public int Plain, Counted;
        public object Last;
        private void OnPing() => Plain++;
        /// <summary>
        /// Adding shows both calls at once: 3 from the real argument plus the default 0 from the
        /// mismatched one keeps the sum at 3.
        /// </summary>
        private void OnCount(int n) { Counted += n; }
        private void OnThing(object o) => Last = o;
    }

    private sealed class ChildSender : Behaviour { }

    [Fact]
    public void Messages_reach_handlers_up_the_parents_with_or_without_an_argument()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true });
        var parent = new GameObject("parent").AddComponent<Listener>();
        var child = new GameObject("child", parent.Transform).AddComponent<ChildSender>();
        child.SendMessageUpwards("OnPing");
        child.SendMessageUpwards("OnCount", 3);
        child.SendMessageUpwards("OnCount", "not a number"); // mismatched argument: the parameter's default
        child.SendMessageUpwards("OnThing", child);
        child.SendMessageUpwards("NobodyHandlesThis");
        Assert.Equal(1, parent.Plain);
        Assert.Equal(3, parent.Counted);
        Assert.Same(child, parent.Last);
    }

    [Fact]
    public void A_message_sent_every_frame_allocates_nothing()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true });
        var parent = new GameObject("parent").AddComponent<Listener>();
        var child = new GameObject("child", parent.Transform).AddComponent<ChildSender>();
        object arg = child;
        // Warm-up: one-time costs such as compiling and first lookups are paid before the measured
        // calls.
        for (int i = 0; i < 100; i++) child.SendMessageUpwards("OnThing", arg);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10_000; i++) child.SendMessageUpwards("OnThing", arg);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

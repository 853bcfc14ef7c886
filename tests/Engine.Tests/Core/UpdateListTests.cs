/*
 * Checks which behaviours a frame updates and in what order, and how UpdatesEachFrame takes one
 * out of the update pass without disabling it. Sleeper and LateOnly write their names to a shared
 * log; Frame clears it, steps the host once and returns it, so that a comparison sees one frame.
 * The order is that of joining: a behaviour that leaves the pass and comes back goes to the end,
 * whatever its age. Late updates run after the updates and are not affected by the switch.
 */
using System.Collections;
using Engine;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests.Core;

/// <summary>Which behaviours the world updates each frame, in what order, and a behaviour at rest switching its updates off.</summary>
public class UpdateListTests
{
    private sealed class Sleeper : Behaviour
    {
        public List<string> Log;
        public int Updates, LateUpdates, Disables, RoutineSteps;
        public Sleeper WakeInUpdate;

        public bool Updating { get => UpdatesEachFrame; set => UpdatesEachFrame = value; }

        protected override void Update()
        {
            Updates++;
            // Log is null in the test that only counts.
            Log?.Add(GameObject.Name);
            if (WakeInUpdate is { } other) other.Updating = true;
        }

        protected override void LateUpdate() => LateUpdates++;
        protected override void OnDisable() => Disables++;

        public IEnumerator Tick()
        {
            while (true)
            {
                RoutineSteps++;
                yield return null;
            }
        }
    }

    private sealed class LateOnly : Behaviour
    {
        public List<string> Log;
        protected override void LateUpdate() => Log.Add("late " + GameObject.Name);
    }

    /// <summary>Steps one frame and gives what was updated in it.</summary>
    private static List<string> Frame(GameHost host, List<string> log)
    {
        // The same list is cleared and handed back each time, so a result must be compared before
        // the next call.
        log.Clear();
        host.Step();
        return log;
    }

    /// <summary>
    /// Log is set after AddComponent has returned, which is early enough because only the updates
    /// write to it.
    /// </summary>
    private static Sleeper Make(string name, List<string> log) => new GameObject(name).AddComponent<Sleeper>().With(s => s.Log = log);

    [Fact]
    public void A_behaviour_with_its_updates_off_is_not_updated_but_keeps_its_late_update_and_routines_and_is_not_disabled()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true });
        var s = Make("s", null);
        s.StartCoroutine(s.Tick());
        host.Step();
        int before = host.UpdatingCount;
        s.Updating = false;
        // The count drops at once, without waiting for a frame.
        Assert.Equal(before - 1, host.UpdatingCount);
        int routine = s.RoutineSteps;
        host.Run(5);
        Assert.Equal(1, s.Updates);
        // One from the first step and five from the run; Updates stopped at that first one.
        Assert.Equal(6, s.LateUpdates);
        Assert.Equal(routine + 5, s.RoutineSteps);
        Assert.Equal(0, s.Disables);
        Assert.True(s.IsActiveAndEnabled);

        s.Updating = true;
        host.Run(2);
        Assert.Equal(3, s.Updates);
        Assert.Equal(before, host.UpdatingCount);
    }

    [Fact]
    public void Switched_on_again_it_is_updated_after_those_already_updating_and_from_the_next_pass_when_woken_during_one()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true });
        var log = new List<string>();
        var a = Make("a", log);
        var b = Make("b", log);
        var c = Make("c", log);
        host.Step();
        Assert.Equal(["a", "b", "c"], log);

        a.Updating = false;
        Assert.Equal(["b", "c"], Frame(host, log));

        a.Updating = true;
        Assert.Equal(["b", "c", "a"], Frame(host, log));

        // Woken by c's update: the pass that is running does not reach it.
        b.Updating = false;
        c.WakeInUpdate = b;
        // b joins the end of the list while this pass runs, so it first appears in the next one,
        // after a.
        Assert.Equal(["c", "a"], Frame(host, log));
        c.WakeInUpdate = null;
        Assert.Equal(["c", "a", "b"], Frame(host, log));
    }

    [Fact]
    public void Updates_switched_off_stay_off_through_a_disable_and_enable_and_the_switch_waits_while_disabled()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true });
        var log = new List<string>();
        var s = Make("s", log);
        var other = Make("other", log);
        host.Step();
        s.Updating = false;
        s.Enabled = false;
        s.Enabled = true;
        Assert.Equal(["other"], Frame(host, log));

        // Switched on while disabled: nothing runs until it is enabled again.
        s.Enabled = false;
        s.Updating = true;
        Assert.Equal(["other"], Frame(host, log));
        s.Enabled = true;
        // s was made first but comes last, since enabling it put it back at the end.
        Assert.Equal(["other", "s"], Frame(host, log));

        // Destroyed while at rest: it leaves, and everything else goes on as before.
        s.Updating = false;
        Object.Destroy(s.GameObject);
        host.Step();
        Assert.Equal(["other"], Frame(host, log));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Many_leaving_and_coming_keep_the_order_of_updates_and_late_updates()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true });
        var log = new List<string>();
        var all = new List<Sleeper>();
        for (int i = 0; i < 300; i++) all.Add(Make($"u{i}", log));
        var late = new List<LateOnly>();
        for (int i = 0; i < 30; i++) late.Add(new GameObject($"l{i}").AddComponent<LateOnly>().With(l => l.Log = log));
        host.Step();

        // Every third at rest, every fifth switched off outright, every seventh late one switched off.
        for (int i = 0; i < all.Count; i++)
        {
            // u15 and its like meet both conditions, and are at rest as well as disabled.
            if (i % 3 == 0) all[i].Updating = false;
            if (i % 5 == 0) all[i].Enabled = false;
        }
        for (int i = 0; i < late.Count; i += 7) late[i].Enabled = false;
        host.Step();
        // Chosen by index alone, so this lazy query gives the same names when it is read again
        // below, after more behaviours are switched on: 160 updates, then 25 late updates.
        var expected = all.Where((_, i) => i % 3 != 0 && i % 5 != 0).Select(s => s.GameObject.Name)
            .Concat(late.Where((_, i) => i % 7 != 0).Select(l => "late " + l.GameObject.Name));
        Assert.Equal(expected, Frame(host, log));
        // Only Sleepers are counted on the left, so a LateOnly, which has no Update, must not add
        // to UpdatingCount.
        Assert.Equal(all.Count(s => s.IsActiveAndEnabled && s.Updating), host.UpdatingCount);

        // Back on, in the order they come back, after those that stayed.
        var back = all.Where((_, i) => i % 3 == 0 && i % 5 != 0).Reverse().ToList();
        // The list is reversed, so u297 joins first and u3 last; the 80 that return must keep this
        // order and not go back to their places by age.
        foreach (var s in back) s.Updating = true;
        Assert.Equal(expected.Where(n => !n.StartsWith("late", StringComparison.Ordinal)).Concat(back.Select(s => s.GameObject.Name)),
            Frame(host, log).Where(n => !n.StartsWith("late", StringComparison.Ordinal)));
    }
}

internal static class WithExtension
{
    public static T With<T>(this T value, Action<T> set)
    {
        set(value);
        return value;
    }
}

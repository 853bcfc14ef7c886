/*
 * Checks the order in which a behaviour's callbacks arrive, how coroutine waits follow scaled and
 * real time, and which objects outlive a scene change. Every test opens its own strict GameHost
 * before it makes any object, and frames pass only through Step and Run, so what is asserted
 * before a step was done inside the call itself. Recorder lists callback names as they come in,
 * and Waiter sets a number when a wait is over; the tests compare these with what should have
 * happened by then.
 */
using System.Collections;
using Engine;
using Engine.Hosting;
using Engine.Routines;
using Engine.Scenes;
using Xunit;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        private void Rec(string s) => Calls.Add(s);
        protected override void Awake() => Rec("Awake");
        protected override void OnEnable() => Rec("OnEnable");
        protected override void Start() => Rec("Start");
        protected override void Update() => Rec("Update");
        protected override void LateUpdate() => Rec("LateUpdate");
        protected override void OnDisable() => Rec("OnDisable");
        protected override void OnDestroy() => Rec("OnDestroy");
    }

    [Fact]
    public void Creation_enable_start_update_come_in_order_and_destroy_waits_for_frame_end()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true });
        var r = new GameObject("a").AddComponent<Recorder>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);
        host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, r.Calls);
        r.Calls.Clear();
        Object.Destroy(r.GameObject);
        Assert.True((bool)r.GameObject);
        Assert.Empty(r.Calls);
        host.Step();
        // The object still lives through this frame, so Update and LateUpdate may be recorded too;
        // keeping only the names that begin with On leaves the closing pair and its order.
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, r.Calls.Where(c => c.StartsWith("On", StringComparison.Ordinal)).ToArray());
        Assert.False((bool)r.GameObject);
    }

    [Fact]
    public void Prefab_holds_creation_calls_until_built_and_inactive_objects_wake_on_activation()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true });
        Recorder inner = null;
        var prefab = Prefab.Create("p", parent =>
        {
            var go = new GameObject("root", parent);
            inner = go.AddComponent<Recorder>();
            // Checked inside the builder, as Instantiate has delivered the held calls by the time
            // it returns.
            Assert.Empty(inner.Calls);
            return go;
        });
        var made = Object.Instantiate(prefab);
        Assert.Equal(new[] { "Awake", "OnEnable" }, inner.Calls);

        var off = new GameObject("off");
        off.SetActive(false);
        // Added to an object that is already inactive, so Awake has to wait for the first
        // activation.
        var r = off.AddComponent<Recorder>();
        Assert.Empty(r.Calls);
        off.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);
        off.SetActive(false);
        Assert.Equal("OnDisable", r.Calls[^1]);
    }

    private sealed class Waiter : Behaviour
    {
        public int Step;
        public IEnumerator Scaled() { yield return new WaitForSeconds(1f); Step = 1; }
        public IEnumerator Real() { yield return new WaitForSecondsRealtime(1f); Step = 2; }
        /// <summary>
        /// The outer routine goes on only after the inner one ends, so Step passes through 1 before
        /// it becomes 3.
        /// </summary>
        public IEnumerator Nested() { yield return Scaled(); Step = 3; }
    }

    [Fact]
    public void Scaled_waits_stand_still_at_time_scale_zero_while_realtime_waits_run()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true });
        var a = new GameObject("a").AddComponent<Waiter>();
        var b = new GameObject("b").AddComponent<Waiter>();
        Time.TimeScale = 0f;
        a.StartCoroutine(a.Scaled());
        b.StartCoroutine(b.Real());
        host.Run(120);
        Assert.Equal(0, a.Step);
        Assert.Equal(2, b.Step);
        Time.TimeScale = 1f;
        // No scaled time has passed yet, so the full second is still ahead and must fit in these
        // 61 frames.
        host.Run(61);
        Assert.Equal(1, a.Step);
    }

    [Fact]
    public void Disabling_the_owner_ends_its_routines()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true });
        var a = new GameObject("a").AddComponent<Waiter>();
        var c = a.StartCoroutine(a.Nested());
        host.Run(10);
        a.Enabled = false;
        Assert.True(c.IsDone);
        // Longer than the one-second wait: an inner or outer routine that outlived its owner would
        // have changed Step.
        host.Run(100);
        Assert.Equal(0, a.Step);
        Assert.Equal(0, host.RoutineCount);
    }

    [Fact]
    public void Scene_load_keeps_surviving_objects_and_replaces_the_rest()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true });
        SceneManager.Register("One", () => _ = new GameObject("fromOne"));
        SceneManager.Register("Two", () => _ = new GameObject("fromTwo"));
        host.LoadScene("One");
        var keeper = new GameObject("keeper");
        Object.DontDestroyOnLoad(keeper);
        bool loaded = false;
        SceneManager.SceneLoaded += (s, _) => loaded = s.Name == "Two";
        SceneManager.LoadScene("Two");
        // The load is only requested so far; the old scene's objects stay until the next step.
        Assert.NotNull(GameObject.Find("fromOne"));
        host.Step();
        Assert.True(loaded);
        Assert.Null(GameObject.Find("fromOne"));
        Assert.NotNull(GameObject.Find("fromTwo"));
        Assert.True((bool)keeper);
        Assert.Equal(1, SceneManager.GetActiveScene().BuildIndex);
    }
}

/*
 * Checks the physics system's contact notifications, overlap tests, pointer presses and
 * allocations. Make puts a collider and a TriggerLog on a new object; the contact tests then move,
 * disable or destroy objects and step the host, as contacts are worked out and reported during a
 * step. The first step in which a pair touches gives enter, later ones give stay, and the first
 * without contact gives exit. The distances rest on default sizes: an unturned box reaches 0.5
 * from its centre along each axis, and a sphere has radius 0.5.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Xunit;

namespace Engine.Tests.Physics;

public class ContactTests
{
    private sealed class TriggerLog : Behaviour, ITriggerHandler
    {
        public readonly List<string> Calls = new();
        public void OnTriggerEnter(Collider other) => Calls.Add("enter " + other.Name);
        public void OnTriggerStay(Collider other) => Calls.Add("stay " + other.Name);
        public void OnTriggerExit(Collider other) => Calls.Add("exit " + other.Name);
    }

    private sealed class CollisionLog : Behaviour, ICollisionHandler
    {
        public readonly List<string> Calls = new();
        public void OnCollisionEnter(Collision c) => Calls.Add("enter " + c.GameObject.Name);
        public void OnCollisionStay(Collision c) => Calls.Add("stay " + c.GameObject.Name);
        /// <summary>
        /// Enter and stay take the name through GameObject and exit through Collider; the tests
        /// expect the object's name either way.
        /// </summary>
        public void OnCollisionExit(Collision c) => Calls.Add("exit " + c.Collider.Name);
    }

    /// <summary>Relays trigger notifications by message to a listener and up through its parents, as the game's dispatch component does for a child collider.</summary>
    private sealed class UpwardRelay : Behaviour, ITriggerHandler
    {
        public GameObject Listener;
        public void OnTriggerEnter(Collider other) => Listener.SendMessageUpwards("OnTriggerEnter", other);
        public void OnTriggerStay(Collider other) => Listener.SendMessageUpwards("OnTriggerStay", other);
        public void OnTriggerExit(Collider other) => Listener.SendMessageUpwards("OnTriggerExit", other);
    }

    /// <summary>Handles contacts by message name only (no interface), like a parent script.</summary>
    private sealed class MessageListener : Behaviour
    {
        public readonly List<string> Calls = new();
        private void OnTriggerEnter(Collider other) => Calls.Add("enter " + other.Name);
        private void OnTriggerExit(Collider other) => Calls.Add("exit " + other.Name);
    }

    private static (T collider, TriggerLog log) Make<T>(string name, Vector3 position, bool trigger = false) where T : Collider, new()
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var c = go.AddComponent<T>();
        c.IsTrigger = trigger;
        return (c, go.AddComponent<TriggerLog>());
    }

    [Fact]
    public void Trigger_pair_sends_enter_stay_exit_to_both_objects()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        var (zone, zoneLog) = Make<BoxCollider>("zone", Vector3.Zero, trigger: true);
        var (ball, ballLog) = Make<SphereCollider>("ball", new Vector3(3, 0, 0));
        host.Step();
        // The sphere's near side is at 2.5, well away from the box's side at 0.5.
        Assert.Empty(zoneLog.Calls);

        ball.Transform.Position = new Vector3(0.9f, 0, 0); // sphere reaches 0.4 < 0.5
        host.Step();
        host.Step();
        Assert.Equal(new[] { "enter ball", "stay ball" }, zoneLog.Calls);
        Assert.Equal(new[] { "enter zone", "stay zone" }, ballLog.Calls);
        Assert.Equal(1, host.GetSystem<PhysicsSystem>().ContactCount);

        // The sphere now reaches only 1.1 - 0.5 = 0.6, just short of the box's side.
        ball.Transform.Position = new Vector3(1.1f, 0, 0);
        host.Step();
        host.Step();
        Assert.Equal(new[] { "enter ball", "stay ball", "exit ball" }, zoneLog.Calls);
        Assert.Equal("exit zone", ballLog.Calls[^1]);
        Assert.Equal(0, host.GetSystem<PhysicsSystem>().ContactCount);
        _ = zone;
    }

    [Fact]
    public void Disabling_deactivating_or_destroying_a_collider_ends_its_contacts()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        var (zone, zoneLog) = Make<SphereCollider>("zone", Vector3.Zero, trigger: true);
        var (a, _) = Make<SphereCollider>("a", new Vector3(0.5f, 0, 0));
        // Centres 0.5 apart with radii adding up to 1, so the spheres overlap in the first frame.
        host.Step();
        Assert.Equal(new[] { "enter a" }, zoneLog.Calls);

        // Only the collider is switched off here; further down its whole object is, and both must
        // give the same exit and a new enter on return.
        a.Enabled = false;
        host.Step();
        Assert.Equal(new[] { "enter a", "exit a" }, zoneLog.Calls);

        a.Enabled = true;
        host.Step();
        Assert.Equal("enter a", zoneLog.Calls[^1]);

        a.GameObject.SetActive(false);
        host.Step();
        Assert.Equal("exit a", zoneLog.Calls[^1]);
        a.GameObject.SetActive(true);
        host.Step();
        Assert.Equal("enter a", zoneLog.Calls[^1]);

        // Emptied so that the list shows the destruction alone: one exit, with no stay before it
        // and no second exit when the object is gone.
        zoneLog.Calls.Clear();
        Object.Destroy(a.GameObject);
        host.Step(); // a destroyed object stops touching at once, though it leaves only at the end of the frame
        host.Step();
        Assert.Equal(new[] { "exit a" }, zoneLog.Calls);

        // the trigger itself going away ends the pair for the other side
        var (b, bLog) = Make<SphereCollider>("b", new Vector3(-0.5f, 0, 0));
        host.Step();
        Assert.Equal(new[] { "enter zone" }, bLog.Calls);
        host.Step();
        Object.Destroy(zone.GameObject);
        host.Step();
        host.Step();
        Assert.Equal(new[] { "enter zone", "stay zone", "exit zone" }, bLog.Calls);
        Assert.Equal(0, host.GetSystem<PhysicsSystem>().ContactCount);
        _ = b;
    }

    [Fact]
    public void Two_solid_colliders_without_a_body_report_nothing_and_a_body_makes_a_collision()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        var (wall, _) = Make<BoxCollider>("wall", Vector3.Zero);
        // The sphere reaches 0.2, well inside the wall's 0.5, so it is the missing body and not
        // distance that keeps the pair silent.
        var (ball, _) = Make<SphereCollider>("ball", new Vector3(0.7f, 0, 0));
        var wallLog = wall.AddComponent<CollisionLog>();
        host.Step();
        Assert.Empty(wallLog.Calls);
        Assert.Equal(0, host.GetSystem<PhysicsSystem>().ContactCount);

        // One body in the pair is enough; the wall never gets one.
        var body = ball.AddComponent<Rigidbody>();
        var ballLog = ball.AddComponent<CollisionLog>();
        host.Step();
        host.Step();
        Assert.Equal(new[] { "enter ball", "stay ball" }, wallLog.Calls);
        Assert.Equal(new[] { "enter wall", "stay wall" }, ballLog.Calls);

        ball.Transform.Position = new Vector3(5, 0, 0);
        host.Step();
        Assert.Equal("exit ball", wallLog.Calls[^1]);
        _ = body;
    }

    [Fact]
    public void A_child_collider_reaches_a_parent_handler_through_SendMessageUpwards()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        var parent = new GameObject("tool");
        var listener = parent.AddComponent<MessageListener>();
        var holder = new GameObject("holder", parent.Transform);
        var child = new GameObject("tip", holder.Transform);
        child.AddComponent<SphereCollider>().IsTrigger = true;
        child.AddComponent<UpwardRelay>().Listener = holder; // nothing on the holder handles it; its parent does
        var star = new GameObject("star");
        // Distance 0.8 against radii adding up to 1: star touches tip, which lies at the origin
        // with its parents.
        star.Transform.Position = new Vector3(0.8f, 0, 0);
        star.AddComponent<SphereCollider>();

        host.Step();
        Assert.Equal(new[] { "enter star" }, listener.Calls);
        star.Transform.Position = new Vector3(5, 0, 0);
        host.Step();
        Assert.Equal(new[] { "enter star", "exit star" }, listener.Calls);
    }

    /// <summary>
    /// Box a reaches 0.5 and box b, turned by 45 degrees, reaches 0.707 towards it, so they meet up
    /// to a gap of about 1.207: 1.15 touches and 1.25 does not. Unturned, the limit is 0.5 + 0.5 =
    /// 1, and 1.15 is too far. A test that used enclosing spheres or ignored the turn would fail
    /// one of these rows.
    /// </summary>
    [Theory]
    [InlineData(0.95f, 45f, true)]   // the turned box's corner reaches 0.5 * sqrt(2) ≈ 0.707 beyond its centre
    [InlineData(1.25f, 45f, false)]
    [InlineData(1.15f, 45f, true)]
    [InlineData(1.15f, 0f, false)]
    public void Box_against_turned_box_and_mesh_overlap(float gap, float turn, bool expected)
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        var (a, aLog) = Make<BoxCollider>("a", Vector3.Zero, trigger: true);
        var (b, _) = Make<BoxCollider>("b", new Vector3(gap, 0, 0));
        b.Transform.Rotation = Mathf.Euler(0f, turn, 0f);
        // and a single triangle under a, touching it only when a moves down
        var (m, _) = Make<MeshCollider>("tri", new Vector3(0, -1, 0));
        m.SetMesh(new[] { new Vector3(-1, 0, -1), new Vector3(1, 0, -1), new Vector3(0, 0, 1) }, new[] { 0, 1, 2 });
        host.Step();
        Assert.Equal(expected, aLog.Calls.Contains("enter b"));
        Assert.DoesNotContain("enter tri", aLog.Calls);
        // The underside of a goes from -0.5 to -1.1 and so passes through the triangle's plane at
        // -1.
        a.Transform.Position = new Vector3(0, -0.6f, 0);
        host.Step();
        Assert.Contains("enter tri", aLog.Calls);
    }

    private sealed class Pressable : Behaviour, IMouseDownHandler
    {
        public int Presses;
        public void OnMouseDown() => Presses++;
    }

    [Fact]
    public void A_press_on_a_3D_object_calls_its_mouse_down_handler()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        // an orthographic-style ray straight into the screen: one world unit per 100 pixels
        host.GetSystem<PhysicsSystem>().PointerRay = p => new Ray(new Vector3(p.X / 100f, p.Y / 100f, -10f), Vector3.UnitZ);
        var link = new GameObject("link");
        // With the ray above, pixel (200, 300) points at the centre of the box, which covers
        // pixels 150 to 250 in x and 250 to 350 in y.
        link.Transform.Position = new Vector3(2, 3, 0);
        link.AddComponent<BoxCollider>();
        var pressable = link.AddComponent<Pressable>();

        host.Tap(new Vector2(200, 300));
        Assert.Equal(1, pressable.Presses);
        host.Tap(new Vector2(400, 300));
        Assert.Equal(1, pressable.Presses);

        // held down over several frames: one press only
        host.ScriptedInput.Press(new Vector2(210, 290));
        // Pixel (210, 290) lies on the box in all five frames, so a handler called per frame would
        // add five.
        host.Run(5);
        host.ScriptedInput.Release();
        host.Step();
        Assert.Equal(2, pressable.Presses);

        link.Layer = 2; // "Ignore Raycast"
        // The same spot as the first tap, so only the layer can make the difference.
        host.Tap(new Vector2(200, 300));
        Assert.Equal(2, pressable.Presses);
    }

    private sealed class CountingTrigger : Behaviour, ITriggerHandler
    {
        public int Stays;
        public void OnTriggerEnter(Collider other) { }
        public void OnTriggerStay(Collider other) => Stays++;
        public void OnTriggerExit(Collider other) { }
    }

    [Fact]
    public void Steady_contacts_allocate_nothing_per_frame()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        var counter = new GameObject("field").AddComponent<CountingTrigger>();
        // Reaches 10 units each way and so holds all the spheres, whose centres run from -7 to
        // 7.7.
        counter.AddComponent<BoxCollider>().Size = new Vector3(20, 20, 20);
        counter.GetComponent<BoxCollider>().IsTrigger = true;
        for (int i = 0; i < 50; i++)
        {
            var go = new GameObject("s" + i);
            go.Transform.Position = new Vector3(i * 0.3f - 7f, 0, 0);
            // Neighbours are 0.3 apart and overlap, but solid pairs without a body make no
            // contact, so the field's 50 pairs are the only ones.
            go.AddComponent<SphereCollider>();
        }
        // The contacts begin here and one-time costs are paid, so that the measured runs see a
        // steady state.
        host.Run(10);
        var system = host.GetSystem<PhysicsSystem>();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Runs the physics phase alone, to keep the rest of the frame out of the count.
        for (int i = 0; i < 20; i++) system.Run(FramePhase.Physics);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // A lower bound, since stays from the ten frames before are in the sum as well.
        Assert.True(counter.Stays >= 50 * 20);
        // The full name is needed because in this namespace Physics alone means
        // Engine.Tests.Physics. This first cast also warms up the ray query before it is measured.
        Assert.True(Engine.Physics.Physics.Raycast(new Ray(new Vector3(-20, 0, 0), Vector3.UnitX), out _));
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            Engine.Physics.Physics.Raycast(new Ray(new Vector3(-20, 0, 0), Vector3.UnitX), out _);
            Engine.Physics.Physics.SphereCast(new Vector3(0, 5, 0), 1f, -Vector3.UnitY, out _, 3f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

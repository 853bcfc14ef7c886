/*
 * Checks the helpers that move, destroy or relay: spinning, facing the camera, removal and events
 * from animation keyframes, contact relays, and the model viewer. Each test builds its own strict
 * host and objects, steps frames of 1/60 s and compares rotations, distances or recorded calls.
 * Rotations are compared by the angle between them, because a quaternion and its negative stand
 * for the same rotation. The contact tests share Enter_stay_exit, which moves one object into and
 * out of the origin, where the receiver sits.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Input;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Xunit;
using static Game.Tests.UI.Helpers.HelpersFixture;

namespace Game.Tests.UI.Helpers;

public class MotionTests
{
    /// <summary>Degrees between two rotations.</summary>
    private static float AngleBetween(Quaternion a, Quaternion b)
        => 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * Mathf.Rad2Deg;

    /// <summary>
    /// Lays an object's up axis along world Z, so that turning about its own up axis and turning
    /// about world Y give different results. From an untilted start the two would look the same.
    /// </summary>
    private static readonly Quaternion Tilt = Mathf.Euler(90f, 0f, 0f);

    /// <summary>
    /// A row is the localSpace flag, the speed in degrees per second and the frames to run; 90
    /// degrees a second for 60 frames makes a quarter turn.
    /// </summary>
    public static TheoryData<bool, Vector3, int> AutorotateCases => new()
    {
        { true, new Vector3(0, 90, 0), 60 },
        { false, new Vector3(0, 90, 0), 60 },
        { true, new Vector3(45, 0, 30), 30 },
        { false, new Vector3(0, 0, -120), 90 },
    };

    [Theory]
    [MemberData(nameof(AutorotateCases))]
    public void Autorotate_turns_by_its_speed_times_the_time_on_the_right_of_the_chosen_rotation(bool local, Vector3 speed, int frames)
    {
        using var host = Host();
        var parent = new GameObject("turntable");
        // The turned parent makes the cup's local and world rotations differ, so comparing the
        // wrong one would show.
        parent.Transform.LocalRotation = Mathf.Euler(0f, 30f, 0f);
        var go = new GameObject("cup", parent.Transform);
        go.Transform.LocalRotation = Tilt;
        var spin = go.AddComponent<Autorotate>();
        spin.rotationSpeed = speed;
        spin.localSpace = local;
        Assert.Same(go.Transform, spin.Trans);

        var startLocal = go.Transform.LocalRotation;
        var startWorld = go.Transform.Rotation;
        host.Run(frames);
        var expected = Quaternion.Identity;
        // The expected turn is built frame by frame because turns about different axes don't
        // commute. For (45, 0, 30) over 30 frames, 30 steps of (0.75, 0, 0.5) degrees end
        // elsewhere than one turn of (22.5, 0, 15).
        for (int i = 0; i < frames; i++) expected *= Mathf.Euler(speed * (1f / 60f));
        // In both modes the turn is multiplied on the right, which makes it a turn about the
        // object's own axes; the flag decides whether the local or the world rotation is the one
        // compared.
        if (local) Assert.True(AngleBetween(startLocal * expected, go.Transform.LocalRotation) < 0.05f);
        else Assert.True(AngleBetween(startWorld * expected, go.Transform.Rotation) < 0.05f);
    }

    [Fact]
    public void Autorotate_about_one_axis_gives_exact_angles_after_n_frames()
    {
        using var host = Host();
        var go = new GameObject("coin");
        go.AddComponent<Autorotate>().rotationSpeed = new Vector3(0, 90, 0);
        host.Run(30);
        // 30 frames of 1.5 degrees make 45. A single axis has no order effects, so the angle can
        // be checked directly.
        Assert.Equal(45f, go.Transform.EulerAngles.Y, 2);
        host.Run(30);
        Assert.Equal(90f, go.Transform.EulerAngles.Y, 2);
    }

    /// <summary>
    /// Records the watched rotation during Update, which reveals whether another component had
    /// already turned the object in that frame.
    /// </summary>
    private sealed class UpdateProbe : Behaviour
    {
        public Transform Watched;
        public readonly List<Quaternion> Seen = new();
        protected override void Update() => Seen.Add(Watched.Rotation);
    }

    [Fact]
    public void Rotation_0_1_0_turns_70_degrees_a_second_about_the_own_up_axis_after_the_frame_updates()
    {
        using var host = Host();
        var go = new GameObject("star");
        go.Transform.Rotation = Tilt;
        var up = go.Transform.Up;
        go.AddComponent<Rotation>().rotation = new Vector3(0, 1, 0);
        var probe = new GameObject("probe").AddComponent<UpdateProbe>();
        probe.Watched = go.Transform;

        host.Step();
        // Had the star turned during Update, it could already be off by 70 / 60, about 1.17
        // degrees, far more than the tolerance.
        Assert.True(AngleBetween(Tilt, probe.Seen[0]) < 1e-3f);   // the frame's updates see it before its turn
        host.Run(59);
        // One frame plus 59 make a full second, so a component of 1 stands for 70 degrees. The
        // turn is on the right of Tilt here because it is about the object's own axis; the world
        // case below puts it on the left.
        Assert.True(AngleBetween(Tilt * Mathf.Euler(0f, 70f, 0f), go.Transform.Rotation) < 0.05f);
        Assert.True(Vector3.Distance(up, go.Transform.Up) < 1e-4f);   // turned about its own up axis

        // About the world axes instead.
        var world = new GameObject("planet");
        world.Transform.Rotation = Tilt;
        var r = world.AddComponent<Rotation>();
        r.world = true;
        r.rotation = new Vector3(0, 1, 0);
        host.Run(60);
        Assert.True(AngleBetween(Mathf.Euler(0f, 70f, 0f) * Tilt, world.Transform.Rotation) < 0.05f);
    }

    [Fact]
    public void LookAt_faces_the_main_camera_wherever_it_moves()
    {
        using var host = Host();
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var sign = new GameObject("sign");
        sign.Transform.Position = new Vector3(3, 0, 0);
        var look = sign.AddComponent<LookAt>();
        host.Step();
        // Nobody assigned a target, so LookAt must have found the tagged main camera itself.
        Assert.Same(cam.Transform, look.m_target);
        Assert.True(Mathf.Angle(sign.Transform.Forward, cam.Transform.Position - sign.Transform.Position) < 0.01f);

        // Moves the camera to the other side and upwards, so a direction worked out once and kept
        // would now be wrong.
        cam.Transform.Position = new Vector3(3, 4, 10);
        host.Step();
        Assert.True(Mathf.Angle(sign.Transform.Forward, cam.Transform.Position - sign.Transform.Position) < 0.01f);
        Assert.True(Vector3.Dot(sign.Transform.Right, Vector3.UnitY) < 1e-4f);   // no roll: world up kept up
    }

    [Fact]
    public void AutoDestroy_removes_its_object_when_the_clips_last_keyframe_calls_it()
    {
        using var host = Host();
        var fx = new GameObject("burst");
        var sparkle = new GameObject("sparkle", fx.Transform);
        var controller = new AnimatorController();
        // The keyframe calls the method by name, and nameof keeps that name right when the method
        // is renamed. The event sits at 0.5 s, the very end of the clip, where a player that stops
        // too early would miss it.
        controller.AddState("Play", new AnimationClip("burst", 0.5f).AddEvent(0.5f, nameof(AutoDestroy.DestroyOnFinishAE)));
        fx.AddComponent<AutoDestroy>();
        fx.AddComponent<Animator>().Controller = controller;
        // 20 frames are a third of a second, before the keyframe, so the object must still exist.
        host.Run(20);
        Assert.False(fx.IsDestroyed);
        host.RunUntil(() => fx.IsDestroyed, 30);
        Assert.True(fx.IsDestroyed);
        Assert.True(sparkle.IsDestroyed, "the object went but left its child behind");
        // 0.5 s is 30 frames; the range allows two more for the animator to start and for the
        // destruction to take effect.
        Assert.InRange(Time.FrameCount, 30, 32);
        Assert.DoesNotContain(host.Roots, r => r.GameObject == fx);
    }

    [Fact]
    public void AnimationEvent_raises_the_keyframes_event_by_index_and_skips_a_missing_one()
    {
        using var host = Host();
        using var warnings = new LogCapture(LogType.Warning);
        var go = new GameObject("customer");
        var relay = go.AddComponent<AnimationEvent>();
        var fired = new List<string>();
        relay.KeyframeEvents = new[] { new UIEvent(), new UIEvent() };
        relay.KeyframeEvents[0].AddListener(() => fired.Add("smile"));
        relay.KeyframeEvents[1].AddListener(() => fired.Add("wave"));
        var controller = new AnimatorController();
        // Indices 1, 0 and 5 fire in that order, so "wave" is heard before "smile", which shows
        // that the argument picks the event and not its place in time. Just two events exist, so 5
        // must end in one warning and no exception.
        controller.AddState("Idle", new AnimationClip("idle", 1f)
            .AddEvent(0.25f, nameof(AnimationEvent.TriggerKeyframeEvent), 1)
            .AddEvent(0.5f, nameof(AnimationEvent.TriggerKeyframeEvent), 0)
            .AddEvent(0.75f, nameof(AnimationEvent.TriggerKeyframeEvent), 5));
        go.AddComponent<Animator>().Controller = controller;
        // 61 frames run just past one second, beyond the last keyframe at 0.75 s.
        host.Run(61);
        Assert.Equal(new[] { "wave", "smile" }, fired);
        Assert.Single(warnings.Lines);
        Assert.Contains("event 5", warnings.Lines[0]);
    }

    /// <summary>A parent's script that handles contacts by message name only.</summary>
    private sealed class ParentScript : Behaviour
    {
        public readonly List<string> Calls = new();
        private void OnTriggerEnter(Collider other) => Calls.Add("trigger enter " + other.Name);
        private void OnTriggerStay(Collider other) => Calls.Add("trigger stay");
        private void OnTriggerExit(Collider other) => Calls.Add("trigger exit " + other.Name);
        private void OnCollisionEnter(Collision c) => Calls.Add("collision enter " + c.GameObject.Name);
        private void OnCollisionExit(Collision c) => Calls.Add("collision exit " + c.Collider.Name);
    }

    /// <summary>
    /// Takes a mover that starts clear of the origin and runs four frames: apart, enter, one stay,
    /// exit. The single frame of stay is why tests can expect exactly one such call. The mover is
    /// left at (10, 0, 0), clear again, so the same object can go through a second time.
    /// </summary>
    private static void Enter_stay_exit(Engine.Hosting.GameHost host, GameObject mover)
    {
        host.Step();                                       // apart
        mover.Transform.Position = Vector3.Zero;
        host.Step();                                       // enter
        host.Step();                                       // stay
        mover.Transform.Position = new Vector3(10, 0, 0);
        host.Step();                                       // exit
    }

    [Fact]
    public void CollisionEventDispatch_relays_a_child_colliders_contacts_up_to_the_parents_scripts()
    {
        using var host = Host();
        var player = new GameObject("player");
        var script = player.AddComponent<ParentScript>();
        var feet = new GameObject("feet", player.Transform);
        feet.AddComponent<SphereCollider>().IsTrigger = true;
        var dispatch = feet.AddComponent<CollisionEventDispatch>();
        dispatch.listeners.Add(feet);   // up through the child itself to the parent (and back through the dispatcher)

        var star = new GameObject("star");
        star.Transform.Position = new Vector3(10, 0, 0);
        star.AddComponent<SphereCollider>();
        Enter_stay_exit(host, star);
        // Three entries and no repeats: although the message starts at the child that holds the
        // dispatcher, the parent hears each contact once.
        Assert.Equal(new[] { "trigger enter star", "trigger stay", "trigger exit star" }, script.Calls);

        // Solid contacts with a body go the same way.
        script.Calls.Clear();
        feet.GetComponent<SphereCollider>().IsTrigger = false;
        var ball = new GameObject("ball");
        ball.Transform.Position = new Vector3(10, 0, 0);
        ball.AddComponent<SphereCollider>();
        ball.AddComponent<Rigidbody>();
        // The star was left at (10, 0, 0), exactly where the ball waits. It goes at once, so that
        // the two can't touch and disturb the sequence.
        Engine.Object.DestroyImmediate(star);
        Enter_stay_exit(host, ball);
        // No stay appears because ParentScript has no handler for a continuing collision; the
        // relay must accept that quietly.
        Assert.Equal(new[] { "collision enter ball", "collision exit ball" }, script.Calls);
    }

    [Fact]
    public void A_dispatch_whose_listeners_handle_nothing_or_are_gone_produces_no_error()
    {
        using var host = Host();
        // A LogCapture takes one log type, so errors and exceptions need one each.
        using var errors = new LogCapture(LogType.Error);
        using var exceptions = new LogCapture(LogType.Exception);
        var sensor = new GameObject("sensor");
        sensor.AddComponent<BoxCollider>().IsTrigger = true;
        var dispatch = sensor.AddComponent<CollisionEventDispatch>();
        var deaf = new GameObject("deaf");
        var gone = new GameObject("gone");
        dispatch.listeners.Add(deaf);
        dispatch.listeners.Add(null);
        dispatch.listeners.Add(gone);
        // Destroyed after it was added, so the list still holds a reference to a dead object, a
        // different case from the null entry.
        Engine.Object.DestroyImmediate(gone);
        var visitor = new GameObject("visitor");
        visitor.Transform.Position = new Vector3(10, 0, 0);
        visitor.AddComponent<SphereCollider>();
        Enter_stay_exit(host, visitor);
        Assert.Empty(host.Errors);
        Assert.Empty(errors.Lines);
        Assert.Empty(exceptions.Lines);
    }

    [Fact]
    public void CollisionEventTrigger_raises_the_matching_event_with_the_notifications_argument()
    {
        using var host = Host();
        var gate = new GameObject("gate");
        gate.AddComponent<BoxCollider>().IsTrigger = true;
        var trigger = gate.AddComponent<CollisionEventTrigger>();
        var heard = new List<string>();
        trigger.onTriggerEnter.AddListener(c => heard.Add("enter " + c.Name));
        trigger.onTriggerStay.AddListener(c => heard.Add("stay " + c.Name));
        trigger.onTriggerExit.AddListener(c => heard.Add("exit " + c.Name));
        // Enter is the one collision event with a listener, so the solid pass below yields one
        // entry although the cart also stays and leaves.
        trigger.onCollisionEnter.AddListener(c => heard.Add("collision " + c.GameObject.Name));
        var cart = new GameObject("cart");
        cart.Transform.Position = new Vector3(10, 0, 0);
        cart.AddComponent<SphereCollider>();
        Enter_stay_exit(host, cart);
        Assert.Equal(new[] { "enter cart", "stay cart", "exit cart" }, heard);

        heard.Clear();
        gate.GetComponent<BoxCollider>().IsTrigger = false;
        // Two solid colliders report a collision when one of them has a body, so the cart gets one
        // for the second pass.
        cart.AddComponent<Rigidbody>();
        Enter_stay_exit(host, cart);
        Assert.Equal(new[] { "collision cart" }, heard);
    }

    [Fact]
    public void ModelViewControls_with_the_defaults_starts_at_distance_9_because_the_minimum_comes_first()
    {
        using var host = Host();
        var model = new GameObject("model");
        var cam = new GameObject("viewer camera");
        var view = new GameObject("viewer").AddComponent<ModelViewControls>();
        view.targetObject = model;
        view.camObject = cam;
        host.Step();
        // The default minimum of 9 is above the default maximum of 6. Applying the maximum first
        // and the minimum last gives 9 for any start: a distance of 3 stays 3 and is then raised
        // to 9.
        Assert.Equal(9f, view.desiredDistance);
        Assert.Equal(9f, view.currentDistance, 4);
        // Ten seconds of frames, because a limit that let the two bounds take turns would make the
        // distance jump between 6 and 9.
        for (int i = 0; i < 600; i++)
        {
            host.Step();
            Assert.Equal(9f, view.currentDistance, 4);   // steady: the minimum keeps winning over the maximum
        }
        // The camera has eased to 9 units behind the model along its turned forward.
        var expected = model.Transform.Position - Vector3.Transform(Vector3.UnitZ, Mathf.Euler(15f, 0f, 0f)) * 9f;
        Assert.True(Vector3.Distance(expected, cam.Transform.Position) < 1e-3f, cam.Transform.Position.ToString());
    }

    /// <summary>
    /// With bounds in order this is a plain clamp: 1 becomes 2, 4 stays, 8 becomes 6. With the
    /// minimum above the maximum, 7 is first cut to 6 and then raised to 9.
    /// </summary>
    [Theory]
    [InlineData(2f, 6f, 1f, 2f)]
    [InlineData(2f, 6f, 4f, 4f)]
    [InlineData(2f, 6f, 8f, 6f)]
    [InlineData(9f, 6f, 3f, 9f)]    // the constructor defaults: the minimum wins
    [InlineData(9f, 6f, 9f, 9f)]    // and keeps winning from there on
    [InlineData(9f, 6f, 7f, 9f)]
    public void ModelViewControls_limits_a_distance_with_the_minimum_winning(float min, float max, float value, float expected)
    {
        using var host = Host();
        var view = new GameObject("viewer").AddComponent<ModelViewControls>();
        view.minDistance = min;
        view.maxDistance = max;
        Assert.Equal(expected, view.Limit(value));
    }

    [Fact]
    public void ModelViewControls_turns_with_the_arrow_keys_and_a_pointer_drag_within_its_limits()
    {
        using var host = Host();
        var model = new GameObject("model");
        var view = new GameObject("viewer").AddComponent<ModelViewControls>();
        view.targetObject = model;
        view.minDistance = 2f;
        view.maxDistance = 6f;
        host.Step();
        // With bounds of 2 and 6 the starting distance of 3 is within range and stays as it is,
        // unlike with the defaults.
        Assert.Equal(3f, view.currentDistance);

        host.ScriptedInput.HoldKey(Key.LeftArrow);
        host.Run(8);
        host.ScriptedInput.ReleaseKey(Key.LeftArrow);
        Assert.Equal(10f, view.xDeg, 3);                       // 8 frames × 1.25
        Assert.True(AngleBetween(Mathf.Euler(15f, 10f, 0f), model.Transform.Rotation) < 0.01f);

        host.ScriptedInput.HoldKey(Key.UpArrow);
        // From 15 degrees, 100 frames × 1.25 would reach 140; the limit of 80 is met after 52
        // frames and must hold for the rest.
        host.Run(100);
        host.ScriptedInput.ReleaseKey(Key.UpArrow);
        Assert.Equal(80f, view.yDeg);                           // held at the top limit

        // The keys are released by now, so the drag alone acts, starting from 10 and 80 degrees.
        // It covers 100 pixels left and 200 down, giving 10 + 31.25 = 41.25 and 80 - 62.5 = 17.5.
        host.Drag(new Vector2(300, 400), new Vector2(200, 200), frames: 10);
        Assert.Equal(10f + 100f * 0.25f * 1.25f, view.xDeg, 2);  // dragged left: turns the other way
        Assert.Equal(80f - 200f * 0.25f * 1.25f, view.yDeg, 2);  // dragged down

        // Another 400 pixels down asks for 125 degrees when 17.5 are left, so the angle must stop
        // at 0 and not go negative.
        host.Drag(new Vector2(300, 400), new Vector2(300, 0), frames: 10);
        Assert.Equal(0f, view.yDeg);                             // held at the bottom limit
    }
}

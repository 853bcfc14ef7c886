/*
 * Checks how the controller carries out a pouring step: when a held finger makes progress, when
 * spheres are spawned, spilt or bounced away, when hearts are lost, and how a step ends or is
 * reset. Most tests get a started level with open input from Ready, then press, step frames and
 * read the zone's state. Spheres are pending while they fall and counted or parented once they
 * land, so many checks add the two numbers or wait for the landing. Expected counts follow from
 * frames of 1/60 s and the path speed set in the ZoneSpec.
 */
using System.Numerics;
using Engine;
using Velkor;
using Xunit;
using Step = Velkor.CoffeeZone.StepType;

namespace Game.Tests.Gameplay.Controller;

public class FillStepTests
{
    /// <summary>
    /// A distance far larger than the two-unit test paths makes the tool count as arrived at once,
    /// so timings don't depend on its travel.
    /// </summary>
    private static void Arrive(GameSettings c) => c.toolMinDistToTargetTfm = 100f;

    /// <summary>
    /// Returns a started level whose input gate is already open; the caller disposes the fixture.
    /// The test's own tuning runs after Arrive and can override it.
    /// </summary>
    private static ControllerFixture Ready(Action<GameSettings> tune, params ZoneSpec[] zones)
    {
        var f = new ControllerFixture(new[] { TestLevels.Level("Fill", zones) }, c => { Arrive(c); tune?.Invoke(c); });
        f.StartGame();
        f.StepUntil(() => f.Controller.m_canInput, 200, "the input gate");
        return f;
    }

    [Fact]
    public void Beyond_the_autoplay_threshold_the_step_finishes_without_a_finger_and_below_it_stops()
    {
        // The second zone gives the index somewhere to go, so the end of the first step shows as
        // 1, and it serves for the half below the threshold.
        using var f = Ready(null, new ZoneSpec(Step.FillMilk) { Duration = 1f }, new ZoneSpec(Step.PourMilk) { Duration = 1f });
        f.Press();
        f.StepUntil(() => f.Zone(0).m_currentProgress > 0.8f, what: "progress past 0.8");
        Assert.True(f.Controller.m_autoPlayActive);
        f.Release();
        f.StepUntil(() => f.Controller.m_currentZoneIndex == 1, 60, "the step's end without a finger");
        Assert.True(f.Zone(0).m_currentProgress >= 1f);
        Assert.False(f.Controller.m_autoPlayActive, "autoplay is cleared at the next step's start");

        f.StepUntil(() => f.Controller.m_canInput, 200);
        f.Press();
        f.StepUntil(() => f.Zone(1).m_currentProgress > 0.5f);
        f.Release();
        // Two frames let the release reach the controller before the value is taken. At 1/60 per
        // frame the progress is then just above 0.5, well short of the 0.8 where autoplay begins.
        f.Step(2);
        float held = f.Zone(1).m_currentProgress;
        // Two seconds, enough to finish the step if anything still moved it; the equality is exact
        // because not even one frame may add to it.
        f.Step(120);
        Assert.Equal(held, f.Zone(1).m_currentProgress);
        Assert.InRange(held, 0.5f, 0.8f);
        Assert.Equal(1, f.Controller.m_currentZoneIndex);
    }

    [Fact]
    public void Holding_space_pours_as_a_held_finger_does_and_letting_go_stops_the_pour()
    {
        // Autoplay is put out of reach, so that it can't carry the pour on after the key is let
        // go.
        using var f = Ready(null, new ZoneSpec(Step.FillMilk) { Duration = 1f, AutoPlayAfter = 1.1f });
        var keys = f.Host.ScriptedInput;
        // Places the pointer without pressing, so the one touch counted below comes from the key
        // alone.
        keys.MoveTo(ControllerFixture.Center);
        keys.HoldKey(Engine.Input.Key.Space);
        f.StepUntil(() => f.Zone(0).m_currentProgress > 0.3f, 200, "progress while Space is held");
        Assert.Equal(1, Velkor.InputControllers.InputManager.touchCount);
        // Falling and landed spheres are added up, as the first may not have landed yet.
        Assert.True(f.Zone(0).MilkSphereCount + f.Zone(0).PendingSphereCount > 0, "milk flows while Space is held");
        keys.ReleaseKey(Engine.Input.Key.Space);
        f.Step(2);
        float held = f.Zone(0).m_currentProgress;
        f.Step(60);
        Assert.Equal(0, Velkor.InputControllers.InputManager.touchCount);
        Assert.Equal(held, f.Zone(0).m_currentProgress);
        Assert.InRange(held, 0.3f, 0.9f);
    }

    [Fact]
    public void Lifting_the_finger_before_the_tool_delay_gives_no_progress_and_a_new_press_waits_again()
    {
        using var f = Ready(null, new ZoneSpec(Step.FillMilk) { Duration = 1f });
        // Three presses of 15 frames make 0.75 s together, more than the delay. Progress would
        // therefore appear if held time were carried over from one press to the next.
        for (int press = 0; press < 3; press++)
        {
            f.Press();
            f.Step(15); // 0.25 s: below the 0.35 s tool delay
            f.Release();
            f.Step(2);
        }
        Assert.Equal(0f, f.Zone(0).m_currentProgress);
        Assert.Equal(0, f.Zone(0).MilkSphereCount + f.Zone(0).PendingSphereCount);
        f.Press();
        // 20 frames are 0.33 s, still under the 0.35 s delay; the four after them bring it to 0.4
        // s.
        f.Step(20);
        Assert.Equal(0f, f.Zone(0).m_currentProgress);
        f.Step(4);
        Assert.True(f.Zone(0).m_currentProgress > 0f);
    }

    [Fact]
    public void Heart_timings_are_consumed_one_per_frame_even_when_passed_together()
    {
        // The prefab's callback runs once per instance, so this counts the feedback objects that
        // appear.
        int feedbacks = 0;
        var feedback = Prefab.Create("HeartLost", p => { feedbacks++; return new GameObject("HeartLost", p); });
        using var f = Ready(c => { c.useEnemies = true; c.heartReduceFeedback = feedback; },
            new ZoneSpec(Step.PourMilk) { Duration = 1f, HeartTimings = new[] { 0.3f, 0.3001f, 0.6f } });
        // Three hearts for three timings. The first two are 0.0001 apart while a frame advances
        // about 0.017, so one frame passes both.
        Assert.Equal(3, f.Controller.m_starCaughtCount);
        f.Press();
        var hearts = new List<(float progress, int hearts)>();
        // The condition notes one pair per check, which gives a frame-by-frame record; the entry
        // before the first loss is thus the frame before it.
        f.StepUntil(() =>
        {
            hearts.Add((f.Zone(0).m_currentProgress, f.Controller.m_starCaughtCount));
            return f.Zone(0).m_currentProgress > 0.7f;
        });
        int firstLoss = hearts.FindIndex(h => h.hearts == 2);
        Assert.True(hearts[firstLoss].progress >= 0.3f && hearts[firstLoss - 1].progress < 0.3f, "the first heart goes when the progress reaches 0.3");
        // The second timing was already passed but is taken a frame later, at a progress of about
        // 0.32, long before the third at 0.6.
        Assert.Equal(1, hearts[firstLoss + 1].hearts);
        Assert.True(hearts[firstLoss + 1].progress < 0.6f);
        Assert.Equal(0, hearts[^1].hearts);
        Assert.Equal(3, feedbacks);
        Assert.Equal(3, f.Client.BadSmileys);
        // A timing is removed from the zone's list when it is used, which is why it can't cost a
        // second heart.
        Assert.Empty(f.Zone(0).m_looseHeartLists);
    }

    [Fact]
    public void Hearts_never_go_below_zero_and_no_feedback_appears_without_a_heart_to_lose()
    {
        int feedbacks = 0;
        var feedback = Prefab.Create("HeartLost", p => { feedbacks++; return new GameObject("HeartLost", p); });
        using var f = Ready(c => c.heartReduceFeedback = feedback,
            new ZoneSpec(Step.PourMilk) { Duration = 0.5f, HeartTimings = new[] { 0.2f, 0.4f } });
        // With useEnemies left off the level starts without hearts. The timings are still
        // consumed, and the customer still shows a bad smiley for each, but the count stays at
        // zero.
        Assert.Equal(0, f.Controller.m_starCaughtCount);
        f.Press();
        f.StepUntil(() => f.Controller.isLevelFinished);
        Assert.Equal(0, f.Controller.m_starCaughtCount);
        Assert.Equal(0, feedbacks);
        Assert.Equal(2, f.Client.BadSmileys);
    }

    [Fact]
    public void Until_the_first_milk_sphere_lands_one_sphere_is_spawned_every_flowing_frame()
    {
        // The wide spacing keeps two spawn rules apart: in the half second before the first
        // landing, distance would give one sphere at most, while one per frame gives about thirty.
        using var f = Ready(c => c.distBetweenMilkSpawn = 0.5f,
            new ZoneSpec(Step.FillMilk) { Duration = 4f, Length = 2f });
        CoffeeZone zone = f.Zone(0);
        f.Press();
        f.StepUntil(() => zone.PendingSphereCount > 0, what: "the first spawn");
        int spawnedBeforeLanding = 0;
        int previous = zone.PendingSphereCount;
        // The frame in which the first sphere lands is counted but not checked for a spawn,
        // because the rule changes with that landing.
        while (zone.MilkSphereCount == 0)
        {
            f.Step();
            int now = zone.PendingSphereCount + zone.MilkSphereCount;
            if (zone.MilkSphereCount == 0) Assert.Equal(previous + 1, now);
            previous = now;
            spawnedBeforeLanding++;
        }
        // The fill delay is 0.5 s: about thirty frames, one sphere each.
        Assert.InRange(spawnedBeforeLanding, 29, 31);

        // From then on spheres follow the distance travelled: 0.5 units at 0.5 units per second is one per second.
        int total = zone.PendingSphereCount + zone.MilkSphereCount;
        f.Step(60);
        int later = zone.PendingSphereCount + zone.MilkSphereCount;
        // Zero or one, depending on how much of the spacing was already covered when the count was
        // taken.
        Assert.InRange(later - total, 0, 1);
    }

    [Fact]
    public void Chocolate_counts_its_spilt_spheres_and_bounces_them_with_the_rest()
    {
        // The window covers the whole path, so each sphere of this step is a spill.
        using var f = Ready(c => c.distBetweenChocolateSpawn = 0.05f,
            new ZoneSpec(Step.Chocolate) { Duration = 0.6f, LooseWindows = new[] { new Vector2(0f, 1f) } }, new ZoneSpec(Step.PourMilk));
        CoffeeZone zone = f.Zone(0);
        f.Press();
        f.StepUntil(() => zone.MilkSphereCount > 5);
        // Spilt chocolate goes under the bad container yet is also counted in the zone's list,
        // unlike spilt milk. That list is what the finish routine bounces away.
        Assert.Equal(0, zone.SphereContainer.ChildCount);
        Assert.Equal(zone.MilkSphereCount, zone.BadSphereContainer.ChildCount);
        Assert.True(f.Controller.m_looseChocolateEmission.Enabled);
        Assert.False(f.Controller.m_looseMilkEmission.Enabled);
        Assert.True(f.Shake.Count > 0);

        f.StepUntil(() => f.Controller.m_currentZoneIndex == 1);
        // Copied now, since the finish routine empties the list and the spheres must still be
        // checked afterwards.
        var spilt = zone.m_milkSpheres.ToArray();
        Assert.NotEmpty(spilt);
        f.StepUntil(() => zone.MilkSphereCount == 0, 60, "the finish routine");
        Assert.All(spilt, s => Assert.True(s.IsBouncing));
        // The order matters here: the spheres bounce first, with the shape still hidden, and the
        // reveal follows within the next second.
        Assert.False(zone.m_mesh.GameObject.ActiveSelf, "the shape shows after the first flash");
        f.Step(60);
        Assert.True(zone.m_mesh.GameObject.ActiveSelf, "the shape is revealed");
        Assert.Equal(0, zone.BadSphereContainer.ChildCount);
    }

    [Fact]
    public void Spilt_milk_is_not_counted_and_stays_on_the_coffee()
    {
        using var f = Ready(null,
            new ZoneSpec(Step.FillMilk) { Duration = 0.5f, LooseWindows = new[] { new Vector2(0f, 1f) } }, new ZoneSpec(Step.PourMilk));
        CoffeeZone zone = f.Zone(0);
        f.Press();
        f.StepUntil(() => f.Controller.m_currentZoneIndex == 1);
        // The last spheres are still falling when the step ends; 90 frames outlast the half-second
        // fall.
        f.Step(90);
        Assert.Equal(0, zone.MilkSphereCount);
        int spilt = zone.BadSphereContainer.ChildCount;
        // The list never filled, so every flowing frame (half a second) spilt a sphere.
        Assert.InRange(spilt, 29, 31);
        // Spilt milk never entered the zone's list, so the finish routine passes it by and it
        // stays where it fell.
        Assert.All(Children(zone.BadSphereContainer), s => Assert.False(s.IsBouncing));
        Assert.True(f.Controller.m_looseMilkEmission.Enabled || f.Shake.Count > 0);
    }

    [Fact]
    public void Drops_at_rest_take_no_updates_until_they_bounce_away()
    {
        using var f = Ready(null,
            new ZoneSpec(Step.FillMilk) { Duration = 0.5f, LooseWindows = new[] { new Vector2(0f, 1f) } }, new ZoneSpec(Step.PourMilk));
        CoffeeZone zone = f.Zone(0);
        // Taken before the press, so that a higher count later must come from the landed drops.
        int updating = f.Host.UpdatingCount;
        f.Press();
        f.StepUntil(() => zone.BadSphereContainer.ChildCount > 2, 120, "the first drops");
        // The drops that just landed are growing in.
        Assert.True(f.Host.UpdatingCount > updating, $"{f.Host.UpdatingCount} updating while drops grow, {updating} before");
        f.StepUntil(() => f.Controller.m_currentZoneIndex == 1);
        // 1.5 seconds: half a second for the last drops to land, the remainder for them to grow to
        // full size and come to rest.
        f.Step(90);
        MilkSphere[] resting = Children(zone.BadSphereContainer);
        Assert.InRange(resting.Length, 29, 31);
        // Grown to their size, they rest, out of the world's update list: bouncing puts every one of them back in.
        Assert.All(resting, s => Assert.Equal(zone.m_sphereSize, s.Transform.LocalScale.X, 5));
        int atRest = f.Host.UpdatingCount;
        foreach (var s in resting) s.Bounce();
        // No frame is stepped between the two readings, so the difference is exactly the drops put
        // back by Bounce.
        Assert.Equal(atRest + resting.Length, f.Host.UpdatingCount);
        f.Step(60);
        // Bounced away and back in the pool.
        Assert.Equal(0, zone.BadSphereContainer.ChildCount);
        Assert.All(resting, s => Assert.False(s.GameObject.ActiveInHierarchy));
    }

    /// <summary>
    /// Copies the children into an array, because bounced drops leave the container and the tests
    /// go on using them after that.
    /// </summary>
    private static MilkSphere[] Children(Transform container)
    {
        var list = new List<MilkSphere>();
        for (int i = 0; i < container.ChildCount; i++) list.Add(container.GetChild(i).GameObject.GetComponent<MilkSphere>());
        return list.ToArray();
    }

    [Fact]
    public void Reaching_the_end_finishes_the_step_in_that_frame_before_any_sphere_of_it()
    {
        // The path moves 4 units per second, about 0.067 per frame, which is more than the 0.01
        // spacing. A frame that still spawned at the end would therefore show in the count.
        using var f = Ready(c => c.distBetweenChocolateSpawn = 0.01f, new ZoneSpec(Step.Chocolate) { Duration = 0.5f }, new ZoneSpec(Step.PourMilk));
        CoffeeZone zone = f.Zone(0);
        f.Press();
        int before = 0;
        // Returns before updating the number in the frame that changes step, so it keeps the count
        // of the frame before; the equality below means the last frame added nothing.
        f.StepUntil(() =>
        {
            if (f.Controller.m_currentZoneIndex == 1) return true;
            before = zone.MilkSphereCount;
            return false;
        });
        Assert.True(before > 10);
        Assert.Equal(before, zone.MilkSphereCount);
        Assert.True(zone.m_currentProgress >= 1f);
    }

    [Fact]
    public void Spheres_land_in_the_zone_colour_and_grow_to_the_zone_size()
    {
        using var f = Ready(null, new ZoneSpec(Step.PourMilk) { Duration = 1f, Color = CoffeeZone.LatteColor.BeetrootLatte });
        CoffeeZone zone = f.Zone(0);
        // Set before the press, as the spheres take their size from the zone while pouring.
        zone.m_sphereSize = 0.4f;
        f.Press();
        f.StepUntil(() => zone.MilkSphereCount > 0);
        MilkSphere sphere = zone.m_milkSpheres[0];
        // Entry 2 of the configured colours belongs to BeetrootLatte.
        Assert.Equal(f.Config.latteColors[2], sphere.m_mesh.SharedMaterial.Color);
        f.Step(60);
        Assert.Equal(0.4f, sphere.Transform.LocalScale.X, 2);
        // The height is set on the container's scale, which its spheres share, so a sphere's own
        // scale tells only the size it has grown to.
        Assert.Equal(f.Config.chocolateSphereYSize, zone.SphereContainer.LocalScale.Y);
    }

    [Fact]
    public void Resetting_the_step_clears_the_correct_spheres_keeps_the_spills_and_reopens_input()
    {
        // The spill window and the heart timing both lie below 0.4, so at the reset the step holds
        // spills, correct spheres and one spent heart.
        using var f = Ready(c => { c.useEnemies = true; },
            new ZoneSpec(Step.FillMilk) { Duration = 2f, LooseWindows = new[] { new Vector2(0f, 0.2f) }, HeartTimings = new[] { 0.1f } });
        CoffeeZone zone = f.Zone(0);
        f.Press();
        f.StepUntil(() => zone.MilkSphereCount > 3 && zone.m_currentProgress > 0.4f);
        int spilt = zone.BadSphereContainer.ChildCount;
        Assert.True(spilt > 0);
        int hearts = f.Controller.m_starCaughtCount;
        // The finger is lifted first, so no press is held when the input reopens after the reset.
        f.Release();
        f.Step(2);
        f.Controller.ResetCurrentStep();
        Assert.Equal(0f, zone.m_currentProgress);
        Assert.Equal(0, zone.MilkSphereCount);
        Assert.Equal(0, zone.SphereContainer.ChildCount);
        Assert.Equal(spilt, zone.BadSphereContainer.ChildCount);
        // The reset closes the gate at once, and it opens again some frames later; a press must
        // wait for that.
        Assert.False(f.Controller.m_canInput);
        f.StepUntil(() => f.Controller.m_canInput, 60);
        Assert.Equal(hearts, f.Controller.m_starCaughtCount);
        // The consumed heart timing stays consumed: drawing the start again costs nothing.
        f.Press();
        // Going past 0.2 crosses the spent timing at 0.1 a second time.
        f.StepUntil(() => zone.m_currentProgress > 0.2f);
        Assert.Equal(hearts, f.Controller.m_starCaughtCount);
    }

    [Fact]
    public void Particles_and_the_wave_follow_the_flow()
    {
        using var f = Ready(null, new ZoneSpec(Step.PourMilk) { Duration = 2f });
        // Slot 1 holds the particles that a PourMilk step switches on.
        var emission = f.Controller.m_toolsParticles[1].Emission;
        f.Press();
        // Half a second, past the 0.35 s tool delay, so the flow has begun.
        f.Step(30);
        Assert.True(emission.Enabled);
        Assert.Equal(1, f.Distortion.Last);
        Assert.True(f.Progress.Count > 0 && f.Progress[^1] > 0f);
        f.Release();
        f.Step(2);
        Assert.False(emission.Enabled);
        Assert.Equal(-1, f.Distortion.Last);
    }

    [Fact]
    public void Manual_drawing_spawns_only_over_the_coffee_and_never_moves_the_progress()
    {
        // Not built through Ready, because the masks, colliders and tool position have to be in
        // place before the game starts.
        using var f = new ControllerFixture(new[] { TestLevels.Level("Manual", new ZoneSpec(Step.FillMilk)) }, c => c.drawManually = true);
        int drawing = 8, coffee = 9;
        // Each mask has a single bit, 1 << 8 and 1 << 9, so a query with one of them can find only
        // its own collider.
        f.Controller.m_starLayerMask = 1 << drawing;
        f.Controller.m_coffeeZoneMask = 1 << coffee;
        var shape = new GameObject("DrawingArea") { Layer = drawing };
        shape.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(1f, 0.1f, 1f);
        shape.Transform.Position = new Vector3(0f, 0f, 0f);
        var surface = new GameObject("Coffee") { Layer = coffee };
        surface.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(4f, 0.1f, 4f);
        // The coffee is 4 wide under a drawing 1 wide. The three tool positions used here rely on
        // that: x = 0 is over both, 1.5 over the coffee alone and 5 over neither.
        surface.Transform.Position = new Vector3(0f, -0.2f, 0f);
        f.Controller.m_toolparentTfm.Position = new Vector3(0f, 1f, 0f);
        f.StartGame();
        f.StepUntil(() => f.Controller.m_canInput, 60);
        CoffeeZone zone = f.Zone(0);

        f.Press();
        f.Step(40);
        Assert.True(f.Controller.m_spawnInCorrectZone);
        Assert.True(zone.MilkSphereCount + zone.PendingSphereCount > 0);
        Assert.Equal(0f, zone.m_currentProgress);

        // Moved over the coffee outside the drawing: the way there spills, one sphere per spawn distance.
        f.StepUntil(() => zone.MilkSphereCount > 0, 60, "the first drop");
        f.Controller.m_toolparentTfm.Position = new Vector3(1.5f, 1f, 0f);
        f.Step();
        Assert.False(f.Controller.m_spawnInCorrectZone);
        f.Step(40);
        Assert.InRange(zone.BadSphereContainer.ChildCount, 29, 31);

        // Off the cup: nothing lands and the distance is not reset.
        f.Controller.m_toolparentTfm.Position = new Vector3(5f, 1f, 0f);
        int bad = zone.BadSphereContainer.ChildCount, good = zone.MilkSphereCount + zone.PendingSphereCount;
        // Kept to show that the distance goes on building up off the cup, as no spawn there sets
        // it back.
        float distance = f.Controller.m_currentDistBetweenSpawn;
        f.Step(40);
        Assert.Equal(bad, zone.BadSphereContainer.ChildCount);
        Assert.Equal(good, zone.MilkSphereCount + zone.PendingSphereCount);
        Assert.True(f.Controller.m_currentDistBetweenSpawn >= distance);
        Assert.Equal(0f, zone.m_currentProgress);
    }
}

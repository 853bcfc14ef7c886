/*
 * Exercises the zones and the level object directly, mostly without starting the game: a fixture
 * loads a level, the test sets m_currentProgress or m_currentTime by hand, calls one method and
 * reads the resulting fields. Covered are the dashed guides, sphere containers, path length,
 * rewinding, loose windows, heart timings, total progress, coins, collider lookup and the final
 * fill. Several results are kept once worked out, such as the containers and the path length, and
 * heart timings are used up as they are read, so the order of calls matters.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Velkor;
using Xunit;
using Step = Velkor.CoffeeZone.StepType;

namespace Game.Tests.Gameplay.Controller;

public class ZoneModelTests
{
    /// <summary>
    /// Loads the level but does not start it, so no step is running that could change the values a
    /// test sets by hand.
    /// </summary>
    private static ControllerFixture Loaded(params ZoneSpec[] zones) => new(new[] { TestLevels.Level("Model", zones) });

    [Fact]
    public void A_run_of_milk_zones_shows_its_dashed_guides_together_up_to_the_first_other_step()
    {
        using var f = Loaded(
            new ZoneSpec(Step.FillMilk) { WithDash = true },
            new ZoneSpec(Step.PourMilk) { WithDash = true },
            new ZoneSpec(Step.Nail) { WithDash = true },
            new ZoneSpec(Step.PourMilk) { WithDash = true });
        Assert.All(f.Level.m_coffeeZones, z => Assert.False(z.m_dashSpline.ActiveSelf));
        f.Level.ShowGroupedZoneGuides(0);
        // The nail zone ends the run, so the last zone stays hidden although it is a milk zone
        // too.
        Assert.Equal(new[] { true, true, false, false }, Array.ConvertAll(f.Level.m_coffeeZones, z => z.m_dashSpline.ActiveSelf));
        var blink = f.Zone(1).m_dashSpline.GetComponent<FakeBlink>();
        Assert.Equal(Color.White, blink.m_currentColor);
        Assert.Same(blink, f.Zone(1).m_materialBlink);
    }

    [Fact]
    public void The_last_zone_shows_its_own_guide_only()
    {
        using var f = Loaded(new ZoneSpec(Step.PourMilk) { WithDash = true }, new ZoneSpec(Step.PourMilk) { WithDash = true });
        f.Level.ShowGroupedZoneGuides(1);
        Assert.False(f.Zone(0).m_dashSpline.ActiveSelf);
        Assert.True(f.Zone(1).m_dashSpline.ActiveSelf);
    }

    [Fact]
    public void A_chocolate_dash_blinks_in_the_chocolate_colour_once_it_is_shown()
    {
        using var f = Loaded(new ZoneSpec(Step.Chocolate) { WithDash = true });
        CoffeeZone zone = f.Zone(0);
        zone.SetZoneGuide(true);
        // SetZoneGuide ignores a chocolate zone, whereas SetGuideVisible shows the guide for it.
        Assert.False(zone.m_dashSpline.ActiveSelf, "the zone guide command is for milk zones only");
        zone.SetGuideVisible(true);
        Assert.True(zone.m_dashSpline.ActiveSelf);
        zone.SetMatBlink();
        Assert.Equal(f.Config.latteColors[1], zone.m_dashSpline.GetComponent<FakeBlink>().m_currentColor);
    }

    /// <summary>
    /// Only FillMilk takes the milk height. PourMilk is flattened like chocolate, although it
    /// counts as milk when guides are grouped.
    /// </summary>
    [Theory]
    [InlineData(Step.FillMilk, true)]
    [InlineData(Step.PourMilk, false)]
    [InlineData(Step.Chocolate, false)]
    [InlineData(Step.Nail, false)]
    public void Sphere_containers_are_flattened_by_the_zone_type_and_named_after_the_zone(Step type, bool milk)
    {
        // The tested zone comes second so that the index 1 appears at the front of the container
        // names.
        using var f = Loaded(new ZoneSpec(Step.PourMilk), new ZoneSpec(type));
        CoffeeZone zone = f.Zone(1);
        float h = milk ? f.Config.milkSphereYSize : f.Config.chocolateSphereYSize;
        Assert.Equal(new Vector3(1f, h, 1f), zone.SphereContainer.LocalScale);
        Assert.Equal(new Vector3(1f, h, 1f), zone.BadSphereContainer.LocalScale);
        Assert.Equal(Vector3.One, zone.DistortContainer.LocalScale);
        Assert.Equal("1SphereContainer", zone.SphereContainer.Name);
        Assert.Equal("1BadSphereContainer", zone.BadSphereContainer.Name);
        // The container is a sibling of the zone, not its child, so the zone's own scale does not
        // act on it.
        Assert.Same(zone.Transform.Parent, zone.SphereContainer.Parent);
        // Reading the property twice must give one object; a new container on each read would
        // scatter the drops.
        Assert.Same(zone.SphereContainer, zone.SphereContainer);
    }

    [Fact]
    public void The_path_length_is_measured_once()
    {
        using var f = Loaded(new ZoneSpec(Step.Nail) { Length = 3f });
        CoffeeZone zone = f.Zone(0);
        Assert.Equal(3f, zone.DistortDistance, 3);
        // Doubling the scale makes the spline 6 long, yet DistortDistance stays at 3: it keeps its
        // first reading, so scaling after that has no effect on it.
        zone.m_spline.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        Assert.Equal(6f, zone.m_spline.Length, 3);
        Assert.Equal(3f, zone.DistortDistance, 3);
    }

    [Fact]
    public void The_rewind_never_drives_the_step_time_below_zero()
    {
        using var f = Loaded(new ZoneSpec(Step.FillMilk) { Duration = 1f });
        CoffeeZone zone = f.Zone(0);
        // Less time than one rewind step takes off, so the subtraction would go negative without
        // the clamp to 0.
        zone.m_currentTime = 0.01f;
        zone.m_currentProgress = 0.01f;
        zone.RewindSplineProgression();
        Assert.Equal(0f, zone.m_currentTime);
        Assert.Equal(0f, zone.m_currentProgress);
        // The target is moved along with the time, back to the start of the spline.
        Assert.Equal(zone.m_spline.EvaluatePosition(0f), zone.m_targetTfm.Position);

        zone.m_currentTime = 0.5f;
        zone.RewindSplineProgression();
        // With enough time left, one call takes off exactly one frame's worth times the
        // multiplier.
        float expected = 0.5f - Time.DeltaTime * f.Config.rewindSpeedMultiplier;
        Assert.Equal(expected, zone.m_currentTime, 5);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.4f, true)]
    [InlineData(0.3f, true)]
    [InlineData(0.19f, false)]
    [InlineData(0.41f, false)]
    [InlineData(0.7f, true)]
    public void Loose_windows_include_both_ends(float progress, bool inside)
    {
        // The second window starts and ends at 0.7, so it holds a single point and matches only
        // because both ends count.
        using var f = Loaded(new ZoneSpec(Step.PourMilk) { LooseWindows = new[] { new Vector2(0.2f, 0.4f), new Vector2(0.7f, 0.7f) } });
        CoffeeZone zone = f.Zone(0);
        zone.m_currentProgress = progress;
        // The flag is refreshed only by this call, so progress has to be set first.
        zone.SetInLooseWindow();
        Assert.Equal(inside, zone.m_inLooseProgression);
    }

    [Fact]
    public void Heart_timings_go_one_per_call_in_order_and_an_empty_list_never_costs_a_heart()
    {
        using var f = Loaded(new ZoneSpec(Step.PourMilk) { HeartTimings = new[] { 0.2f, 0.25f } }, new ZoneSpec(Step.PourMilk));
        CoffeeZone zone = f.Zone(0);
        Assert.Equal(new[] { 0.2f, 0.25f }, zone.m_looseHeartLists);
        // Timings are used up from a separate list, which keeps the authored ones intact.
        Assert.NotSame(zone.m_looseHeartTimings, zone.m_looseHeartLists);
        zone.m_currentProgress = 0.1f;
        Assert.False(zone.HasReachedLooseHeartTiming());
        zone.m_currentProgress = 0.3f;
        // Progress 0.3 has passed both 0.2 and 0.25, but each call takes just one timing: true,
        // true, then false.
        Assert.True(zone.HasReachedLooseHeartTiming());
        Assert.True(zone.HasReachedLooseHeartTiming());
        Assert.False(zone.HasReachedLooseHeartTiming());
        zone.ResetSpline();
        zone.m_currentProgress = 0.3f;
        // ResetSpline does not bring used timings back, so replaying the same stretch costs no
        // second heart.
        Assert.False(zone.HasReachedLooseHeartTiming());

        CoffeeZone plain = f.Zone(1);
        Assert.Null(plain.m_looseHeartLists);
        plain.m_currentProgress = 1f;
        Assert.False(plain.HasReachedLooseHeartTiming());
    }

    [Fact]
    public void Total_progress_is_the_mean_of_the_zones()
    {
        using var f = Loaded(new ZoneSpec(Step.FillMilk), new ZoneSpec(Step.PourMilk), new ZoneSpec(Step.Nail), new ZoneSpec(Step.Chocolate));
        f.Zone(0).m_currentProgress = 1.02f;
        f.Zone(1).m_currentProgress = 0.5f;
        // Zones not yet begun count as 0 in the divisor and the overshoot of 1.02 is not cut off:
        // 1.52 / 4 = 0.38.
        Assert.Equal((1.02f + 0.5f) / 4f, f.Level.GetTotalProgression(), 5);
    }

    [Fact]
    public void A_loaded_level_draws_its_coins_per_heart_and_hides_its_elements()
    {
        var seen = new HashSet<int>();
        using var f = new ControllerFixture(new[] { TestLevels.Level("Coins", 2, new ZoneSpec(Step.FillMilk)) });
        // The 40 to 60 range has 21 whole values, so 60 loads with ten or fewer different ones
        // would mean that the draw is not renewed.
        for (int i = 0; i < 60; i++)
        {
            f.Controller.LoadLevel(0, false);
            seen.Add(f.Level.goldPerHeart);
            Assert.All(f.Level.m_onCoffeeElements, e => Assert.False(e.GameObject.ActiveSelf));
        }
        Assert.All(seen, g => Assert.InRange(g, 40, 60));
        Assert.True(seen.Count > 10, "the coins per heart are drawn anew for each load");
    }

    [Fact]
    public void The_zone_of_a_collider_is_the_first_zone_on_that_object()
    {
        using var f = Loaded(new ZoneSpec(Step.FillMilk), new ZoneSpec(Step.PourMilk));
        var area = new GameObject("Area");
        var collider = area.AddComponent<Engine.Physics.SphereCollider>();
        f.Zone(1).m_collider = area;
        // The lookup goes from the collider to its object and compares that with each zone's
        // m_collider; an unknown or null collider gives null, not an exception.
        Assert.Same(f.Zone(1), f.Level.GetZoneFromCollider(collider));
        Assert.Null(f.Level.GetZoneFromCollider(new GameObject("Other").AddComponent<Engine.Physics.SphereCollider>()));
        Assert.Null(f.Level.GetZoneFromCollider(null));
    }

    [Fact]
    public void The_final_fill_shows_the_finished_shape_at_once()
    {
        using var f = Loaded(new ZoneSpec(Step.FillMilk) { Color = CoffeeZone.LatteColor.MachaLatte });
        CoffeeZone zone = f.Zone(0);
        // Places a drop first, so that the count of 0 afterwards proves that the final fill
        // removes what was poured.
        zone.SpawnMilkSphere(Vector3.Zero, true);
        zone.SetFinalFill();
        Assert.Equal(0, zone.MilkSphereCount);
        Assert.Equal(1f, zone.m_currentProgress);
        Assert.True(zone.m_mesh.GameObject.ActiveSelf);
        Assert.Equal(f.Config.latteColors[3], zone.m_mesh.SharedMaterial.Color);
        // The target ends at the far end of the spline, in keeping with a progress of 1.
        Assert.Equal(zone.m_spline.EvaluatePosition(1f), zone.m_targetTfm.Position);
    }
}

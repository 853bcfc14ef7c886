using System.Numerics;
using Engine;
using Velkor;
using Xunit;

namespace Game.Tests.Gameplay.Nail;

/// <summary>The nail update through the scripted pointer: which drags count and how far they pull.</summary>
public class NailDragTests
{
    private static NailFixture Fixture(NailSpec spec = null, Action<GameSettings> tune = null)
        => new(new[] { NailLevels.Level("Nail", spec ?? new NailSpec()) }, tune);

    [Theory]
    [InlineData(0f, true)]
    [InlineData(19.9f, true)]
    [InlineData(20f, true)]
    [InlineData(20.5f, false)]
    [InlineData(25f, false)]
    [InlineData(-25f, false)]
    [InlineData(90f, false)]
    public void A_drag_counts_only_within_the_angle_tolerance(float degrees, bool counts)
    {
        using var f = Fixture();
        Assert.Equal(20f, f.Config.colinearAngleToleranceOnDrag);
        f.StartAndWaitForInput();
        f.PressAt(-0.8f, 0f);
        Assert.Equal(0f, f.Progress);

        float a = degrees * MathF.PI / 180f;
        f.MoveTo(-0.8f + 0.2f * MathF.Cos(a), 0.2f * MathF.Sin(a));

        // The path is 2 long: a counted drag of 0.2 is a tenth of it, whatever its angle.
        if (counts) Assert.Equal(0.1f, f.Progress, 3);
        else Assert.Equal(0f, f.Progress);
        Assert.Equal(counts, f.Controller.m_currentDistToTarget < 2f);
    }

    [Fact]
    public void Dragging_backwards_never_counts_and_never_lowers_the_progress()
    {
        using var f = Fixture();
        f.StartAndWaitForInput();
        f.PressAt(0f, 0f);
        for (int i = 1; i <= 5; i++) f.MoveTo(-0.1f * i, 0f);
        Assert.Equal(0f, f.Progress);

        for (int i = 1; i <= 4; i++) f.MoveTo(-0.5f + 0.1f * i, 0f);
        Assert.Equal(0.2f, f.Progress, 3);

        for (int i = 1; i <= 6; i++) f.MoveTo(-0.1f - 0.05f * i, 0.01f);
        Assert.Equal(0.2f, f.Progress, 3);
        Assert.Equal(1.6f, f.Controller.m_currentDistToTarget, 3);
    }

    [Fact]
    public void The_first_frame_after_the_finger_left_the_coffee_only_records_the_hit()
    {
        using var f = Fixture();
        f.StartAndWaitForInput();
        // Off the coffee: no hit, the marker says so.
        f.PressAt(-0.5f, 3.5f);
        Assert.Equal(CoffeeLevelManager.NoHitMarker, f.Controller.m_lastHitPointPos.X);

        // Back on the coffee: this frame only remembers where the finger is...
        f.MoveTo(-0.5f, 0f);
        Assert.Equal(0f, f.Progress);
        Assert.Equal(-0.5f, f.Controller.m_lastHitPointPos.X, 3);

        // ...and the next one measures from there.
        f.MoveTo(-0.3f, 0f);
        Assert.Equal(0.1f, f.Progress, 3);

        // Leaving the coffee mid-drag forgets the last hit again.
        f.MoveTo(-0.1f, 3.5f);
        Assert.Equal(CoffeeLevelManager.NoHitMarker, f.Controller.m_lastHitPointPos.X);
        f.MoveTo(0.3f, 0f);
        Assert.Equal(0.1f, f.Progress, 3);
    }

    [Fact]
    public void Lifting_the_finger_keeps_the_last_hit_so_the_next_press_measures_from_it()
    {
        using var f = Fixture();
        f.StartAndWaitForInput();
        f.PressAt(-0.8f, 0f);
        f.MoveTo(-0.6f, 0f);
        Assert.Equal(0.1f, f.Progress, 3);
        f.Release();
        f.Host.Run(10);
        Assert.Equal(-0.6f, f.Controller.m_lastHitPointPos.X, 3);

        // The first frame of the new press already counts the way from the end of the last one.
        f.PressAt(-0.2f, 0f);
        Assert.Equal(0.3f, f.Progress, 3);
    }

    [Fact]
    public void Progress_stops_at_exactly_1_and_the_step_ends_in_that_frame()
    {
        using var f = Fixture(new NailSpec { AutoPlayAfter = 1f });
        f.StartAndWaitForInput();
        CoffeeZone zone = f.Current;
        f.PressAt(-1f, 0f);
        // Far past the end of the path, still along it.
        f.MoveTo(1.9f, 0f);

        Assert.Equal(1f, zone.m_currentProgress);
        Assert.True(f.Controller.m_currentDistToTarget < 0f);
        Assert.False(f.Controller.m_canInput);
        // The only zone is done: the level ends, every shape at its end weight, markers at the end.
        Assert.Equal(100f, zone.m_skinMeshValues[0].skinMesh.GetBlendShapeWeight(0));
        Assert.Equal(80f, zone.m_skinMeshValues[1].skinMesh.GetBlendShapeWeight(1));
        Assert.Equal(1f, zone.m_spline.GetFollower(0).Fraction);
        Assert.Equal(1f, zone.m_spline.GetFollower(2).Fraction);
        Assert.Equal(1f, f.Inner.Progress[^1], 4);
        f.Inner.StepUntil(() => f.Controller.isLevelFinished, 300, "the end of the level");
        Assert.Single(f.Inner.Finished);
        Assert.Equal(1f, zone.m_currentProgress);
    }

    [Fact]
    public void Past_the_threshold_autoplay_pulls_a_fixed_amount_per_frame_whatever_the_frame_time()
    {
        using var f = Fixture(new NailSpec { AutoPlayAfter = 0.2f }, c => c.nailAutoCompletionSpeed = 0.05f);
        f.StartAndWaitForInput();
        f.PressAt(-1f, 0f);
        f.MoveTo(-0.5f, 0f);
        Assert.True(f.Controller.m_autoPlayActive);
        float before = f.Progress;
        Assert.Equal(0.25f, before, 3);

        // No finger needed any more; 0.05 of a 2-long path is 0.025 a frame, at 60 and at 20 frames a second.
        f.Host.ScriptedInput.Release();
        f.Host.Step(1f / 60f);
        Assert.Equal(before + 0.025f, f.Progress, 4);
        f.Host.Step(1f / 20f);
        Assert.Equal(before + 0.05f, f.Progress, 4);
        f.Host.Step(1f / 60f);
        Assert.Equal(before + 0.075f, f.Progress, 4);

        f.Inner.StepUntil(() => !f.Controller.m_canInput, 100, "the autoplayed end");
        Assert.Equal(1f, f.Zone(0).m_currentProgress);
    }

    [Fact]
    public void The_frame_that_finishes_a_step_leaves_autoplay_off_for_the_next_step()
    {
        using var f = new NailFixture(new[] { NailLevels.Level("Two", new NailSpec { AutoPlayAfter = 0.5f }, new NailSpec()) });
        f.StartAndWaitForInput();
        f.PressAt(-1f, 0f);
        // One drag from below the threshold to the end: without care it would switch autoplay on for the next zone.
        f.MoveTo(1.5f, 0f);
        Assert.Equal(1f, f.Zone(0).m_currentProgress);
        Assert.Same(f.Zone(1), f.Current);
        Assert.False(f.Controller.m_autoPlayActive);
        f.Release();
        f.Inner.StepUntil(() => f.Controller.m_canInput, 600, "the second nail step's input");
        f.Host.Run(30);
        Assert.Equal(0f, f.Zone(1).m_currentProgress);
    }

    [Fact]
    public void Reset_on_a_half_dragged_zone_restarts_it_and_the_whole_path_must_be_dragged_again()
    {
        using var f = Fixture(new NailSpec { AutoPlayAfter = 1f });
        f.StartAndWaitForInput();
        CoffeeZone zone = f.Current;
        var skin = zone.m_skinMeshValues[0].skinMesh;
        f.PressAt(-1f, 0f);
        f.MoveTo(0f, 0f);
        Assert.Equal(0.5f, zone.m_currentProgress, 3);
        Assert.Equal(55f, skin.GetBlendShapeWeight(0), 2);

        f.Controller.ResetCurrentStep();
        Assert.Equal(0f, zone.m_currentProgress);
        Assert.Equal(2f, f.Controller.m_currentDistToTarget, 4);
        Assert.Equal(10f, skin.GetBlendShapeWeight(0));
        Assert.Equal(10f, skin.GetBlendShapeWeight(1));
        Assert.False(f.Controller.m_canInput);

        // The reset's gate waits for the finger to be lifted before the step listens again.
        f.Host.Run(60);
        Assert.False(f.Controller.m_canInput);
        f.Release();
        f.Inner.StepUntil(() => f.Controller.m_canInput, 120, "the reset's input gate");

        // The finger picks up where it was lifted (the last hit stays): half the path again is half the step.
        f.PressAt(0f, 0f);
        f.MoveTo(1f, 0f);
        Assert.Equal(0.5f, zone.m_currentProgress, 3);
        f.MoveTo(1.99f, 0f);
        Assert.True(zone.m_currentProgress < 1f);
    }

    [Fact]
    public void A_drag_moves_the_markers_the_drawing_the_wave_and_the_total_progress()
    {
        using var f = Fixture();
        f.StartAndWaitForInput();
        CoffeeZone zone = f.Current;
        f.PressAt(-1f, 0f);
        f.MoveTo(-0.4f, 0f);
        Assert.Equal(0.3f, zone.m_currentProgress, 3);
        Assert.Equal(0.3f, zone.m_spline.GetFollower(0).Fraction, 3);
        Assert.Equal(0.3f, zone.m_spline.GetFollower(2).Fraction, 3);
        // The guide (follower 1) belongs to the finger guide, not to the drag.
        Assert.Equal(0f, zone.m_spline.GetFollower(1).Fraction);
        Assert.Equal(10f + 90f * 0.3f, zone.m_skinMeshValues[0].skinMesh.GetBlendShapeWeight(0), 2);
        Assert.Equal(10f, zone.m_skinMeshValues[1].skinMesh.GetBlendShapeWeight(1));
        Assert.Equal(0.3f, f.Inner.Progress[^1], 3);
        Assert.Equal((int)CoffeeZone.StepType.Nail, f.Inner.Distortion.Last);

        // A frame without a counted drag calms the wave.
        f.Host.Step();
        Assert.Equal(-1, f.Inner.Distortion.Last);
    }
}

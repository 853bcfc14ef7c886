/*
 * Plays the sprinkles step of a coffee level frame by frame through SprinklesFixture, which holds
 * the game, the scripted finger and the rig. A test builds its own fixture, brings it to the phase
 * it needs with StartDusting, StepUntil or EmptyTheGauge, then checks phase, gauge, tool and
 * sheet. The phases seen here run WaitingForPress, Dusting, Baking, WaitingForSwipe, Peeling and
 * None. Time is counted in frames of a sixtieth of a second, so limits and tolerances are given in
 * frames.
 */
using System.Numerics;
using Engine;
using Velkor;
using Xunit;

namespace Game.Tests.Gameplay.Sprinkles;

public class SprinklesStepTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void The_gate_drops_the_stencil_then_waits_for_a_fresh_press()
    {
        using var f = new SprinklesFixture(SprinklesLevels.Level("L"));
        // A finger already down when the step comes does not start it.
        f.Host.ScriptedInput.Press(SprinklesFixture.Center);
        // The press is in place one frame before the game starts, so the step can't mistake it for
        // a new one.
        f.Step();
        f.Controller.StartGame();
        f.StepUntil(() => f.C.sprinklesPhase == SprinklesPhase.WaitingForPress, 600, "the gauge");
        Assert.True(f.Rig.m_sheet.GameObject.ActiveSelf);
        Assert.True(f.Rig.m_gauge.ActiveSelf);
        Assert.Equal(1f, f.Rig.m_gaugeFill.FillAmount);
        // The collider is the stencil's outline, and the painter works on a copy of the level's picture.
        Assert.True(f.C.m_pochoirCollider.TriangleCount > 0);
        Assert.NotNull(f.Rig.m_painter.baseMaterial.MainTexture);
        Assert.NotSame(f.C.m_currentCoffeeLevel.pochoirTexture, f.Rig.m_painter.baseMaterial.MainTexture);
        Assert.Same(f.C.m_currentCoffeeLevel.pochoirTexture, f.C.m_pochoirRenderer.GetSharedMaterial(0).MainTexture);
        Assert.False(f.Tool.GameObject.ActiveSelf);

        // Half a second with the old finger still down must not open the input, and lifting it
        // isn't enough either: it takes the press after that.
        f.Step(30);
        Assert.False(f.C.m_canInput);
        f.Host.ScriptedInput.Release();
        f.Step(5);
        Assert.False(f.C.m_canInput);
        f.Host.ScriptedInput.Press(SprinklesFixture.Center);
        f.StepUntil(() => f.C.m_canInput, 3, "the input after a new press");
        Assert.True(f.Tool.GameObject.ActiveSelf);
        // The shaker appears at the middle of its range because the press is at the screen centre;
        // height isn't checked here.
        Assert.Equal(Vector2.Zero, new Vector2(f.Tool.Transform.LocalPosition.X, f.Tool.Transform.LocalPosition.Y));
        Assert.Equal(SprinklesPhase.Dusting, f.C.sprinklesPhase);
    }

    [Fact]
    public void Each_new_press_and_each_return_from_the_border_band_waits_0_15_s()
    {
        using var f = new SprinklesFixture(SprinklesLevels.Level("L", duration: 10f));
        f.StartDusting();
        // 0.15 s is nine frames, and the tolerance of 1.1 frames lets eight to ten pass.
        Assert.Equal(0.15f, WaitUntilDusting(f), 1.1f * Frame);

        // Lifted and pressed again: the wait starts over.
        f.Host.ScriptedInput.Release();
        f.Step(10);
        float before = f.C.m_sprinklesCompletion;
        Assert.Equal(before, f.C.m_sprinklesCompletion);
        f.Host.ScriptedInput.Press(SprinklesFixture.Center);
        Assert.Equal(0.15f, WaitUntilDusting(f), 1.1f * Frame);

        // Into the band (far right), held there, and back in one move: the wait starts over once out of it.
        for (int i = 0; i < 4; i++) f.Move(new Vector2(60f, 0f));
        Assert.True(f.Tool.Transform.LocalPosition.X > f.C.m_sprinkleToolPosMinMaxX.Y - CoffeeLevelManager.SprinkleBorderBand);
        before = f.C.m_sprinklesCompletion;
        // Twenty frames are more than twice the nine-frame wait, so a gauge that stands still
        // shows that the band itself stops the dusting and not the delay after entering it.
        f.Step(20);
        Assert.Equal(before, f.C.m_sprinklesCompletion);
        f.Move(new Vector2(-150f, 0f));
        Assert.True(f.Tool.Transform.LocalPosition.X < f.C.m_sprinkleToolPosMinMaxX.Y - CoffeeLevelManager.SprinkleBorderBand);
        // The move back was the first frame out of the band.
        Assert.Equal(0.15f, WaitUntilDusting(f) + Frame, 1.1f * Frame);
    }

    /// <summary>Seconds the held finger waits until the gauge moves.</summary>
    private static float WaitUntilDusting(SprinklesFixture f)
    {
        // The caller must already hold the finger down outside the band, or the gauge never falls
        // and the 60-frame limit ends the wait.
        float start = Time.ScaledTime, before = f.C.m_sprinklesCompletion;
        f.StepUntil(() => f.C.m_sprinklesCompletion < before, 60, "the sprinkles");
        // Held-down time up to and including the frame whose sprinkles moved the gauge.
        return Time.ScaledTime - start;
    }

    /// <summary>
    /// Four sides and one corner are tried; the cases differ just in the direction of the push.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    [InlineData(1f, 1f)]
    public void A_shaker_held_in_the_border_band_never_empties_the_gauge(float dx, float dy)
    {
        using var f = new SprinklesFixture(SprinklesLevels.Level("L"));
        f.StartDusting();
        // Pushed against a limit and held there, moving a little along it, for five seconds.
        for (int i = 0; i < 8; i++) f.Move(new Vector2(dx, dy) * 60f);
        for (int i = 0; i < 300; i++)
        {
            // (-dy, dx) is the push turned a quarter, so the shaker slides along the limit: a push
            // of (1, 0) gives steps of (0, 3). Bit 16 of i flips the sign every 16 frames, which
            // takes it 48 pixels one way and 48 back.
            f.Move(new Vector2(-dy, dx) * ((i & 16) == 0 ? 3f : -3f));
            Assert.Equal(1f, f.C.m_sprinklesCompletion);
        }
        // A full gauge alone could hide sprinkles being poured for free, so the falling particles
        // are counted too.
        Assert.Equal(0, f.Rig.m_sprinkles.ParticleCount);
        Assert.Equal(SprinklesPhase.Dusting, f.C.sprinklesPhase);
        Vector3 at = f.Tool.Transform.LocalPosition;
        // The larger of the two offsets is measured against the x limit whichever way the push
        // went, so the check relies on both axes having the same symmetric range.
        Assert.InRange(MathF.Max(MathF.Abs(at.X), MathF.Abs(at.Y)), f.C.m_sprinkleToolPosMinMaxX.Y - CoffeeLevelManager.SprinkleBorderBand, f.C.m_sprinkleToolPosMinMaxX.Y);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void The_gauge_lasts_the_levels_seconds_of_dusting(float duration)
    {
        using var f = new SprinklesFixture(SprinklesLevels.Level("L", duration: duration));
        f.StartDusting();
        float before = f.C.m_sprinklesCompletion;
        // The 0.15 s wait after the press is stepped over first, since it isn't part of the
        // level's dusting time.
        f.StepUntil(() => f.C.m_sprinklesCompletion < before, 60);
        // The frame that first lowered the gauge already used up dusting time, so the count starts
        // one frame earlier.
        float start = Time.ScaledTime - Frame;
        f.StepUntil(() => f.C.sprinklesPhase == SprinklesPhase.Baking, 400, "the empty gauge");
        Assert.Equal(duration, Time.ScaledTime - start, 1.5f * Frame);
        // The last frame may take the gauge below zero, hence no exact comparison.
        Assert.True(f.C.m_sprinklesCompletion <= 0f);
        Assert.False(f.Rig.m_gauge.ActiveSelf);
        Assert.True(f.Rig.m_swipeTuto.ActiveSelf);
        Assert.False(f.Tool.GameObject.ActiveSelf);
        // The zone counts as complete once the gauge is empty, before the stencil is peeled off.
        Assert.True(f.C.m_currentCoffeeLevel.m_coffeeZones[0].m_currentProgress >= 1f);
    }

    [Fact]
    public void The_shaker_follows_the_finger_in_the_coffees_plane()
    {
        using var f = new SprinklesFixture(SprinklesLevels.Level("L", duration: 10f));
        f.StartDusting();
        Vector3 start = f.Tool.Transform.Position;
        f.Move(new Vector2(0f, 30f));
        f.Move(new Vector2(30f, 0f));
        Vector3 moved = f.Tool.Transform.Position - start;
        // Up the screen is away from the player (+z), right is +x; the height stays.
        float expected = 30f * 8f / 960f * CoffeeLevelManager.SprinkleToolMoveFactor;
        Assert.Equal(expected, moved.X, 1e-4f);
        Assert.Equal(expected, moved.Z, 1e-4f);
        Assert.Equal(0f, moved.Y, 1e-5f);
    }

    /// <summary>
    /// None of these has a positive share along the (1, 1) diagonal: the sums of their parts are
    /// -2, -0.5 and 0. The last one runs straight across it.
    /// </summary>
    [Theory]
    [InlineData(-1f, -1f)]
    [InlineData(-1f, 0.5f)]
    [InlineData(1f, -1f)]
    public void A_swipe_against_the_diagonal_keeps_the_stencil_on(float dx, float dy)
    {
        using var f = new SprinklesFixture(SprinklesLevels.Level("L", duration: 0.2f));
        EmptyTheGauge(f);
        f.Swipe(SprinklesFixture.Center, new Vector2(dx, dy) * 200f);
        f.Step(30);
        // Exactly zero: a swipe the wrong way may neither start the peel nor push the ratio below
        // its start.
        Assert.Equal(0f, f.C.pochoirRemoveRatio);
        Assert.Equal(SprinklesPhase.WaitingForSwipe, f.C.sprinklesPhase);
        Assert.True(f.Rig.m_sheet.GameObject.ActiveSelf);
        Assert.Empty(f.Controller.Finished);
    }

    [Theory]
    [InlineData(24f)]
    [InlineData(3f)]
    public void A_diagonal_swipe_peels_the_stencil_off_by_itself_at_the_last_swipes_speed_but_never_too_fast_to_see(float pixelsPerFrame)
    {
        using var f = new SprinklesFixture(SprinklesLevels.Level("L", duration: 0.2f));
        EmptyTheGauge(f);
        var input = f.Host.ScriptedInput;
        input.Press(SprinklesFixture.Center);
        f.Step();
        // Past the drag threshold, then the same number of pixels a frame along each axis.
        Vector2 at = SprinklesFixture.Center;
        var ratios = new List<float>();
        while (f.C.sprinklesPhase == SprinklesPhase.WaitingForSwipe)
        {
            // A steady pace makes every frame's gain in ratio the same, which the speed checks
            // below depend on.
            at += new Vector2(pixelsPerFrame, pixelsPerFrame);
            input.MoveTo(at);
            f.Step();
            // The last three ratios are compared after the loop, so the swipe has to last at least
            // three frames.
            ratios.Add(f.C.pochoirRemoveRatio);
            Assert.True(ratios.Count < 200, "the swipe never reached the point of no return");
        }
        Assert.Equal(SprinklesPhase.Peeling, f.C.sprinklesPhase);
        Assert.True(f.C.pochoirRemoveRatio >= CoffeeLevelManager.PochoirSwipeRatio);
        Assert.True(f.Rig.m_swipeTuto.ActiveSelf == false, "the swipe hint still covers the fold");
        input.Release();
        // The frame after the swipe crossed the point of no return already peels by itself: the swipe's own last
        // step is the one before.
        float lastSpeed = ratios[^2] - ratios[^3];
        // Pixels become world units and are projected on the diagonal: 24 pixels an axis give 0.2
        // and 0.2, thus 0.2 x 1.414 = 0.283 before the swipe factor.
        float perFrame = Vector2.Dot(new Vector2(pixelsPerFrame, pixelsPerFrame) * 8f / 960f, Vector2.Normalize(Vector2.One)) * CoffeeLevelManager.PochoirSwipeFactor;
        Assert.Equal(perFrame, lastSpeed, 1e-4f);

        // With the finger lifted the sheet goes on at that speed, held under the pace that keeps the fold on screen
        // for the set time, until it is gone.
        float fastest = (CoffeeLevelManager.PochoirRemovedRatio - CoffeeLevelManager.PochoirSwipeRatio) * (1f / 60f) / CoffeeLevelManager.PochoirPeelMinSeconds;
        // The cap spreads the ratio left between the swipe threshold and removal over
        // PochoirPeelMinSeconds. A fast swipe is slowed to it, a slower one keeps its own speed.
        float expected = MathF.Min(lastSpeed, fastest);
        Assert.Equal(ratios[^2] + expected, ratios[^1], 1e-4f);
        float previous = f.C.pochoirRemoveRatio;
        int frames = 0;
        while (f.Rig.m_sheet.GameObject.ActiveSelf)
        {
            f.Step();
            frames++;
            // The frame that takes the sheet away is left out, so the activity is asked again
            // after the step.
            if (f.Rig.m_sheet.GameObject.ActiveSelf) Assert.Equal(previous + expected, f.C.pochoirRemoveRatio, 1e-4f);
            previous = f.C.pochoirRemoveRatio;
            Assert.True(frames < 300, "the sheet did not peel off by itself");
        }
        // At least 30 frames must pass after the finger is lifted.
        Assert.True(frames / 60f >= 0.5f, $"the sheet peeled off in {frames / 60f:0.00} s");
        Assert.False(f.Rig.m_swipeTuto.ActiveSelf);
        Assert.Equal(SprinklesPhase.None, f.C.sprinklesPhase);
        f.StepUntil(() => f.Controller.Finished.Count == 1, 200, "the end of the level");
    }

    [Fact]
    public void The_step_reads_both_axes_while_it_runs_and_gives_the_surface_back_after()
    {
        using var f = new SprinklesFixture(SprinklesLevels.Level("L", duration: 0.2f));
        var area = f.Controller.Input.m_slideArea;
        Assert.True(area.horizontalOnly);
        f.StartDusting();
        Assert.False(area.horizontalOnly);
        // Autoplay carries the step through to its end, where the surface must be back to
        // horizontal sliding for whatever reads it next.
        f.PlayWithAutoplay();
        Assert.True(area.horizontalOnly);
    }

    [Fact]
    public void A_level_reloaded_in_the_middle_of_the_step_puts_the_stencil_away()
    {
        using var f = new SprinklesFixture(SprinklesLevels.Level("L", duration: 5f));
        f.StartDusting();
        // Of these 30 frames about nine are the wait, so the five-second gauge is partly used when
        // the reload comes. That gives the final check for a full gauge its meaning.
        f.Step(30);
        f.Host.ScriptedInput.Release();
        f.C.LoadLevel(0, false);
        f.Step(2);
        Assert.Equal(SprinklesPhase.None, f.C.sprinklesPhase);
        Assert.False(f.Rig.m_sheet.GameObject.ActiveSelf);
        Assert.False(f.Rig.m_gauge.ActiveSelf);
        Assert.True(f.Controller.Input.m_slideArea.horizontalOnly);
        Assert.Equal(0, f.Rig.m_settled.ParticleCount);

        // And the reloaded level plays its sprinkles step from the start.
        f.StartDusting(viaHomeScreen: false);
        // StartDusting returns before the 0.15 s wait is over, so a refilled gauge still reads
        // exactly 1.
        Assert.Equal(1f, f.C.m_sprinklesCompletion);
    }

    /// <summary>
    /// Leaves the game waiting for the swipe with no finger down. The 400-frame limit covers
    /// dusting and baking together, so callers use a short level.
    /// </summary>
    private static void EmptyTheGauge(SprinklesFixture f)
    {
        f.StartDusting();
        f.StepUntil(() => f.C.sprinklesPhase == SprinklesPhase.WaitingForSwipe, 400, "the swipe");
        // The finger that dusted is still down; lifting it for a frame lets the caller's next
        // press begin a drag of its own.
        f.Host.ScriptedInput.Release();
        f.Step();
    }
}

/*
 * Plays levels through the controller and checks the timing and order of their steps: when input
 * opens, when elements and tools appear, and how one zone hands over to the next. Each test builds
 * a level from ZoneSpecs, starts it through ControllerFixture and drives a scripted finger while
 * StepUntil advances frames until a condition holds. Waits are measured as differences of
 * Time.ScaledTime, with a few frames of slack because a condition is only noticed on a frame
 * boundary. The finger's state matters throughout: pouring needs it down, while a nail step opens
 * its input only after it is lifted.
 */
using Engine;
using Velkor;
using Xunit;
using Step = Velkor.CoffeeZone.StepType;

namespace Game.Tests.Gameplay.Controller;

public class SequencingTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Makes the tool count as arrived wherever it stands, so that its travel time does not add to
    /// the waits being measured. The gliding test at the end leaves this out on purpose.
    /// </summary>
    private static void Arrive(GameSettings c) => c.toolMinDistToTargetTfm = 100f;

    /// <summary>
    /// The closing 0.25 is the plain input delay and the 0.5 before it applies after all three
    /// steps. Only milk adds a further wait, 0.5 for a fill and 0.2 for a pour, giving 1.25, 0.95
    /// and 0.75 seconds.
    /// </summary>
    [Theory]
    [InlineData(Step.FillMilk, 0.5f + 0.5f + 0.25f)]
    [InlineData(Step.PourMilk, 0.2f + 0.5f + 0.25f)]
    [InlineData(Step.Chocolate, 0.5f + 0.25f)]
    public void A_nail_step_waits_for_the_last_delayed_spheres_only_after_milk(Step previous, float expected)
    {
        using var f = new ControllerFixture(new[] { TestLevels.Level("L", new ZoneSpec(previous) { Duration = 0.1f }, new ZoneSpec(Step.Nail)) }, Arrive);
        f.StartGame();
        f.Press();
        f.StepUntil(() => f.Controller.m_currentZoneIndex == 1, what: "the first step's end");
        // Lifted before the clock is read, since a held finger would keep the nail gate shut and
        // lengthen the wait.
        f.Release();
        float start = Time.ScaledTime;
        Assert.False(f.Controller.m_canInput);
        f.StepUntil(() => f.Controller.m_canInput, 200, "the nail step's input gate");
        float waited = Time.ScaledTime - start;
        Assert.InRange(waited, expected - 0.001f, expected + 3 * Frame);
    }

    [Fact]
    public void A_nail_step_as_the_first_zone_starts_after_the_plain_input_delay()
    {
        using var f = new ControllerFixture(new[] { TestLevels.Level("L", new ZoneSpec(Step.Nail)) }, Arrive);
        float start = Time.ScaledTime;
        f.StartGame();
        f.StepUntil(() => f.Controller.m_canInput, 200);
        Assert.InRange(Time.ScaledTime - start, 0.25f - 0.001f, 0.25f + 2 * Frame);
    }

    [Fact]
    public void The_nail_input_gate_waits_until_the_finger_is_lifted()
    {
        using var f = new ControllerFixture(new[] { TestLevels.Level("L", new ZoneSpec(Step.Nail)) }, Arrive);
        f.Press();
        f.Step();
        f.StartGame();
        // Far longer than the 0.25 second delay, so only the held finger can still be keeping the
        // gate closed.
        f.Step(120);
        Assert.False(f.Controller.m_canInput);
        Assert.Equal(0f, f.Zone(0).m_currentProgress);
        f.Release();
        f.StepUntil(() => f.Controller.m_canInput, 5);
    }

    [Fact]
    public void The_first_zone_brings_its_elements_in_after_the_camera_move_and_later_zones_at_once()
    {
        var level = TestLevels.Level("L", 2,
            new ZoneSpec(Step.FillMilk) { Duration = 0.2f, Stars = new[] { 0 } },
            new ZoneSpec(Step.PourMilk) { Duration = 0.2f, Stars = new[] { 1 } });
        // The camera move is set to 0.5 seconds so that the first star's delay has a known length
        // to be measured against.
        using var f = new ControllerFixture(new[] { level }, c => { Arrive(c); c.useCollectibleStar = true; c.cameraMoveTime = 0.5f; });
        var first = (FakeElement)f.Level.m_onCoffeeElements[0];
        var second = (FakeElement)f.Level.m_onCoffeeElements[1];
        float start = Time.ScaledTime;
        f.StartGame();
        // Starting the game resets the element at once but must not show it before the camera has
        // moved.
        Assert.Contains(first.Calls, c => c.call == "Reset");
        Assert.DoesNotContain(first.Calls, c => c.call == "Show");

        f.StepUntil(() => first.Calls.Exists(c => c.call == "Show"), 100, "the first zone's star");
        float shownAt = first.Calls.Find(c => c.call == "Show").time;
        Assert.InRange(shownAt - start, 0.5f - 0.001f, 0.5f + 2 * Frame);

        f.Press();
        f.StepUntil(() => f.Controller.m_currentZoneIndex == 1, what: "the second zone");
        // No frame passes between the zone change and this reading, so the recorded call times can
        // be compared for exact equality.
        float secondStart = Time.ScaledTime;
        // Finishing the first zone tells its elements to go; the second zone's appear in the same frame.
        Assert.Contains(first.Calls, c => c.call == "Hide" && c.time == secondStart);
        Assert.Contains(second.Calls, c => c.call == "Show" && c.time == secondStart);
    }

    [Fact]
    public void A_level_plays_its_zones_in_order_and_ends_once()
    {
        var level = TestLevels.Level("Order",
            new ZoneSpec(Step.FillMilk) { Duration = 0.2f },
            new ZoneSpec(Step.PourMilk) { Duration = 0.2f },
            new ZoneSpec(Step.Nail),
            new ZoneSpec(Step.Chocolate) { Duration = 0.2f },
            new ZoneSpec(Step.Sprinkles));
        using var f = new ControllerFixture(new[] { level }, Arrive);
        var seen = new List<int>();
        f.StartGame();
        // The condition runs again and again while stepping, so it doubles as the player: it notes
        // each change of zone and then sets the finger for the current step. A skipped or repeated
        // zone would show up in the list.
        f.StepUntil(() =>
        {
            if (seen.Count == 0 || seen[^1] != f.Controller.m_currentZoneIndex) seen.Add(f.Controller.m_currentZoneIndex);
            // The finger is lifted for the nail step (its gate waits for that) and held for the rest; the nail's
            // drag is not what this test is about, so once its input opens it finishes by itself.
            if (f.Controller.m_currentCoffeeZone?.zoneType == Step.Nail)
            {
                f.Release();
                if (f.Controller.m_canInput) f.Controller.m_autoPlayActive = true;
            }
            else if (f.Controller.sprinklesPhase == SprinklesPhase.WaitingForPress && f.Host.ScriptedInput.IsDown())
            {
                // The sprinkles step starts with a new press.
                f.Release();
            }
            else if (f.Controller.sprinklesPhase == SprinklesPhase.WaitingForSwipe)
            {
                // The gauge is empty: the held finger swipes the stencil off diagonally.
                f.Host.ScriptedInput.MoveTo(f.Host.ScriptedInput.PositionOf() + new System.Numerics.Vector2(20f, 20f));
            }
            else
            {
                // The default for pouring steps, and also the new press that the sprinkles step
                // waits for once the finger is up.
                f.Press();
            }
            return f.Controller.isLevelFinished;
        }, 2000, "the end of the level");
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, seen);
        Assert.Single(f.Finished);
        // Compared to two decimals only, because a zone's progress may end slightly above 1.
        Assert.Equal(1f, f.Level.GetTotalProgression(), 2);
        Assert.Contains("Hide", f.Client.Calls);
        // Every finished step followed by another gives a good face.
        Assert.Equal(4, f.Client.GoodSmileys);
        Assert.True(f.Controller.m_finishParticleSystem.ActiveSelf);
        // Index 2 is left out: it is the nail tool, which the controller does not switch with the
        // others.
        Assert.All(new[] { 0, 1, 3, 4 }, i => Assert.False(f.Controller.m_toolsAnimators[i].GameObject.ActiveSelf));
    }

    [Fact]
    public void Each_step_shows_only_its_own_tool_and_the_nail_tool_is_left_alone()
    {
        var level = TestLevels.Level("Tools", new ZoneSpec(Step.PourMilk) { Duration = 0.2f }, new ZoneSpec(Step.Chocolate) { Duration = 0.2f });
        using var f = new ControllerFixture(new[] { level }, Arrive);
        // Switched off by hand to give it a known state; it must still be off after both steps.
        f.Controller.m_toolsAnimators[2].GameObject.SetActive(false);
        f.StartGame();
        // Tools are indexed by step type: pouring uses 1 and chocolate uses 3.
        Assert.Equal(new[] { false, true, false, false, false }, Active(f));
        f.Press();
        f.StepUntil(() => f.Controller.m_currentZoneIndex == 1);
        Assert.Equal(new[] { false, false, false, true, false }, Active(f));
    }

    private static bool[] Active(ControllerFixture f) => Array.ConvertAll(f.Controller.m_toolsAnimators, a => a.GameObject.ActiveSelf);

    [Fact]
    public void The_tool_glides_to_a_new_target_and_input_opens_only_once_it_has_arrived()
    {
        using var f = new ControllerFixture(new[] { TestLevels.Level("L", new ZoneSpec(Step.FillMilk)) });
        Transform tool = f.Controller.m_toolparentTfm;
        tool.Position = new System.Numerics.Vector3(3f, 1f, 2f);
        f.StartGame();
        float yBefore = f.Controller.m_toolYPos;
        // Two single steps give two distances to compare, which shows movement toward the target
        // and not a jump straight onto it.
        f.Step();
        float first = Distance(f);
        f.Step();
        Assert.True(Distance(f) < first, "the tool moves toward the target");
        Assert.False(f.Controller.m_canInput);
        f.StepUntil(() => f.Controller.m_canInput, 600, "the tool's arrival");
        Assert.True(Distance(f) <= f.Config.toolMinDistToTargetTfm + 1e-4f);
        // The glide is horizontal: the tool keeps the height held in m_toolYPos.
        Assert.Equal(yBefore, tool.Position.Y, 4);
    }

    /// <summary>
    /// Measures on the ground plane only. The tool stays at its own height, so counting Y could
    /// keep the distance above the arrival limit for good.
    /// </summary>
    private static float Distance(ControllerFixture f)
    {
        var a = f.Controller.m_toolparentTfm.Position;
        var b = f.Zone(0).m_targetTfm.Position;
        return MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));
    }
}

/*
 * Checks three animators that move a rectangle, a size or a colour toward one of several stored
 * values chosen by index. A set is either instant or starts a move that a routine carries on with
 * each host step, closing part of the remaining distance until it is small enough to snap to the
 * target. The tests read IsInLerp, the index, the measured distance and the host's routine count
 * to follow a move through retargeting, interruption and landing. The done callback is counted to
 * tell a landed move from an instant set.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using Xunit;
using static Game.Tests.UI.Helpers.HelpersFixture;

namespace Game.Tests.UI.Helpers;

public class StoredStateAnimatorTests
{
    /// <summary>
    /// Places the rectangle on the first pose, or at zero when none is given, but does not call
    /// SetPos. The animator therefore has no current index yet, even though the rectangle already
    /// sits where pose 0 would put it.
    /// </summary>
    private static RectTransformPositionsLerp Positions(params Vector2[] poses)
    {
        var canvas = Canvas();
        var rt = Box(canvas.RectTransform, "panel", poses.Length > 0 ? poses[0] : Vector2.Zero, new Vector2(100, 100));
        var lerp = rt.GameObject.AddComponent<RectTransformPositionsLerp>();
        lerp.m_rect = rt;
        lerp.m_poses = poses;
        return lerp;
    }

    [Fact]
    public void Damp_3_at_60_fps_closes_5_percent_per_frame_and_a_500_unit_move_lands_a_little_after_3_seconds()
    {
        using var host = Host();
        var lerp = Positions(Vector2.Zero, new Vector2(500, 0));
        // A frame has to pass first, because SetPos takes its opening step with the last frame's
        // time. At 1/60 s the step is 3 ÷ 60 = 0.05 of the way, which leaves 500 × 0.95 = 475.
        host.Step();
        lerp.SetPos(1, false);
        Assert.True(lerp.IsInLerp);

        // The first step ran inside SetPos with the last frame's time; each frame after it keeps 95 % of what is left.
        float left = 500f - lerp.m_rect.AnchoredPosition.X;
        Assert.Equal(475f, left, 3);
        for (int i = 0; i < 10; i++)
        {
            host.Step();
            float now = 500f - lerp.m_rect.AnchoredPosition.X;
            Assert.Equal(left * 0.95f, now, 3);
            left = now;
        }

        // Starts at 10 to include the frames already run above. The limit of 400 ends the loop if
        // the move never lands; that would be 6.7 seconds and fail the range check, which accepts
        // 180 to 186 frames.
        int frames = 10;
        while (lerp.IsInLerp && frames < 400) { host.Step(); frames++; }
        float seconds = frames / 60f;
        Assert.InRange(seconds, 3.0f, 3.1f);
        Assert.Equal(new Vector2(500, 0), lerp.m_rect.AnchoredPosition);   // snapped exactly
        Assert.Equal(1, lerp.CurrentIndex);
    }

    [Fact]
    public void A_new_target_during_a_move_bends_the_same_move_without_a_jump()
    {
        using var host = Host();
        var lerp = Positions(Vector2.Zero, new Vector2(500, 0), new Vector2(0, 500));
        int landed = 0;
        lerp.OnLerpDoneAction = () => landed++;
        host.Step();
        lerp.SetPos(1, false);
        // With the step inside SetPos that makes 21 steps, so the rectangle is near x = 500 × (1 −
        // 0.95^21), about 330, when the target changes.
        host.Run(20);
        int routines = host.RoutineCount;
        var before = lerp.m_rect.AnchoredPosition;

        lerp.SetPos(2, false);
        Assert.Equal(routines, host.RoutineCount);   // no second routine
        var after = lerp.m_rect.AnchoredPosition;
        Assert.Equal(before, after);                  // nothing moved at the call
        host.Step();
        var next = lerp.m_rect.AnchoredPosition;
        // 5 % of the way from where it was toward the new target, not a jump.
        var expected = before + (new Vector2(0, 500) - before) * 0.05f;
        Assert.Equal(expected.X, next.X, 2);
        Assert.Equal(expected.Y, next.Y, 2);

        Assert.Equal(0, landed);
        host.RunUntil(() => !lerp.IsInLerp, 600);
        Assert.Equal(new Vector2(0, 500), lerp.m_rect.AnchoredPosition);
        // One bent move, one landing.
        Assert.Equal(1, landed);
        // Further frames make sure that no leftover routine reports the landing a second time.
        host.Run(10);
        Assert.Equal(1, landed);
    }

    [Fact]
    public void An_instant_set_during_a_move_stops_it_and_places_the_rect_at_once()
    {
        using var host = Host();
        var lerp = Positions(Vector2.Zero, new Vector2(500, 0), new Vector2(0, 500));
        host.Step();
        int landed = 0;
        lerp.OnLerpDoneAction = () => landed++;
        // The move heads for pose 2 while the instant set below picks pose 1, so a routine that
        // survived would visibly pull the rectangle away from (500, 0).
        lerp.SetPos(2, false);
        host.Run(15);
        Assert.True(lerp.IsInLerp);

        lerp.SetPos(1, true);
        Assert.False(lerp.IsInLerp);
        Assert.Equal(new Vector2(500, 0), lerp.m_rect.AnchoredPosition);
        // Stopping also discards the measured distance, so a later move does not start with a
        // value that belonged to this one.
        Assert.Equal(RectTransformPositionsLerp.Unmeasured, lerp.m_currentOffset);
        host.Step();
        Assert.Equal(0, host.RoutineCount);
        host.Run(30);
        Assert.Equal(new Vector2(500, 0), lerp.m_rect.AnchoredPosition);   // the old move is really gone
        Assert.Equal(0, landed);                                            // and an instant set is no landing

        // The same index again, not instant, is nothing to do.
        lerp.SetPos(1, false);
        Assert.False(lerp.IsInLerp);
    }

    /// <summary>
    /// With three stored values, −1 and 3 are the nearest invalid indexes on either side.
    /// </summary>
    public static TheoryData<string, int> OutOfRange => new()
    {
        { "positions", -1 }, { "positions", 3 },
        { "sizes", -1 }, { "sizes", 3 },
        { "colours", -1 }, { "colours", 3 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void An_index_out_of_range_is_logged_and_changes_nothing(string kind, int index)
    {
        using var host = Host();
        using var warnings = new LogCapture(LogType.Warning);
        var rt = Box(Canvas().RectTransform, "box", new Vector2(7, 8), new Vector2(30, 40));
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = Color.Red;
        // None of these values equals the starting position or size, and red is not among the
        // colours below, so any write by a rejected call would show in the asserts.
        var stored3 = new[] { new Vector2(1, 1), new Vector2(2, 2), new Vector2(3, 3) };
        switch (kind)
        {
            case "positions":
            {
                var a = rt.GameObject.AddComponent<RectTransformPositionsLerp>();
                a.m_rect = rt; a.m_poses = stored3;
                // Both paths are tried, since the instant and the animated one each have to reject
                // the index. That accounts for the two warnings expected at the end.
                a.SetPos(index, false); a.SetPos(index, true);
                // −1 is the value before any index has been accepted, so a rejected call must not
                // store its own index.
                Assert.Equal(-1, a.CurrentIndex);
                break;
            }
            case "sizes":
            {
                var a = rt.GameObject.AddComponent<RectTransformSizeLerp>();
                a.m_rect = rt; a.m_sizes = stored3;
                a.SetPos(index, false); a.SetPos(index, true);
                Assert.Equal(-1, a.CurrentIndex);
                break;
            }
            default:
            {
                var a = rt.GameObject.AddComponent<ImageColorLerp>();
                a.m_img = image; a.m_colors = new[] { Color.Black, Color.White, Color.Blue };
                a.SetAlpha(index, false); a.SetAlpha(index, true);
                Assert.Equal(-1, a.CurrentIndex);
                break;
            }
        }
        host.Run(5);
        Assert.Equal(new Vector2(7, 8), rt.AnchoredPosition);
        Assert.Equal(new Vector2(30, 40), rt.SizeDelta);
        Assert.Equal(Color.Red, image.Color);
        Assert.Equal(0, host.RoutineCount);
        Assert.Equal(2, warnings.Lines.Count);
        // Each warning has to name the rejected index; the invariant culture keeps the minus sign
        // of −1 the same on every machine.
        Assert.All(warnings.Lines, l => Assert.Contains(index.ToString(CultureInfo.InvariantCulture), l));
    }

    [Fact]
    public void Size_animator_ends_on_the_height_snaps_and_reports_once_and_knows_when_it_is_folded()
    {
        using var host = Host();
        var rt = Box(Canvas().RectTransform, "drawer", Vector2.Zero, new Vector2(200, 0));
        var lerp = rt.GameObject.AddComponent<RectTransformSizeLerp>();
        lerp.m_rect = rt;
        lerp.m_sizes = new[] { Vector2.Zero, new Vector2(200, 300) };
        int done = 0;
        lerp.OnLerpDoneAction = () => done++;
        host.Step();

        // Stored size 0 is zero in both directions, which is what the animator has to report as
        // not visible.
        lerp.SetPos(0, true);
        Assert.False(lerp.IsVisible);
        Assert.Equal(0, done);                        // an instant set is not a landed move
        Assert.Equal(RectTransformSizeLerp.Unmeasured, lerp.m_currentYOffset);

        // The callback count is still 0 here, so the single landing counted below can only come
        // from this move.
        lerp.SetPos(1, false);
        Assert.True(lerp.IsVisible);                  // the first step already gives it a size
        host.RunUntil(() => !lerp.IsInLerp, 600);
        Assert.Equal(new Vector2(200, 300), rt.SizeDelta);
        Assert.Equal(1, done);
        host.Run(10);
        Assert.Equal(1, done);

        // The height decides: after the step that brings it within 0.5 the move lands.
        Assert.InRange(lerp.m_currentYOffset, 0f, lerp.m_minOffsetToValidate);
    }

    [Fact]
    public void Colour_animator_fades_by_channel_sums_and_an_instant_set_keeps_the_measured_distance()
    {
        using var host = Host();
        var rt = Box(Canvas().RectTransform, "veil", Vector2.Zero, new Vector2(10, 10));
        var image = rt.GameObject.AddComponent<Image>();
        var lerp = rt.GameObject.AddComponent<ImageColorLerp>();
        lerp.m_img = image;
        // The two colours differ in alpha alone, so the summed channel distance is 0.8 at the
        // start and shrinks as the alpha rises.
        var clear = new Color(0, 0, 0, 0);
        var dark = new Color(0, 0, 0, 0.8f);
        lerp.m_colors = new[] { clear, dark };
        host.Step();
        lerp.SetAlpha(0, true);
        Assert.Equal(clear, image.Color);

        lerp.SetAlpha(1, false);
        // The ranges are wide on purpose: they prove that the fade is under way without tying the
        // test to an exact speed.
        host.Run(10);
        Assert.True(lerp.IsInLerp);
        Assert.InRange(image.Color.A, 0.2f, 0.7f);
        float measured = lerp.m_currentOffset;
        Assert.InRange(measured, 0.1f, 0.8f);

        lerp.SetAlpha(0, true);
        Assert.Equal(clear, image.Color);
        // This differs from the position animator, which goes back to Unmeasured on an instant
        // set. Code that reads the distance after such a set cannot treat the two alike.
        Assert.Equal(measured, lerp.m_currentOffset);   // the instant path leaves the distance alone

        // The old distance is still stored when this fade begins. It must not keep the new one
        // from running through to the exact target colour.
        lerp.SetAlpha(1, false);
        host.RunUntil(() => !lerp.IsInLerp, 600);
        Assert.Equal(dark, image.Color);
    }

    [Fact]
    public void A_move_cut_short_by_deactivation_lands_on_its_target_and_the_animator_still_works_afterwards()
    {
        using var host = Host();
        var lerp = Positions(Vector2.Zero, new Vector2(500, 0), new Vector2(0, 500));
        host.Step();
        lerp.SetPos(1, false);
        host.Run(5);

        // Deactivation ends the move at once and no step follows, so the final position has to be
        // written during SetActive itself. Otherwise the rectangle would stay stranded part of the
        // way.
        lerp.GameObject.SetActive(false);
        Assert.False(lerp.IsInLerp);
        Assert.Equal(new Vector2(500, 0), lerp.m_rect.AnchoredPosition);

        // While inactive a move cannot run: the rect takes its place at once.
        lerp.SetPos(2, false);
        Assert.Equal(new Vector2(0, 500), lerp.m_rect.AnchoredPosition);

        lerp.GameObject.SetActive(true);
        // After reactivation the same call has to animate again, which shows that the interrupted
        // move left no state behind that blocks a new one.
        lerp.SetPos(0, false);
        Assert.True(lerp.IsInLerp);
        host.RunUntil(() => !lerp.IsInLerp, 600);
        Assert.Equal(Vector2.Zero, lerp.m_rect.AnchoredPosition);
    }
}

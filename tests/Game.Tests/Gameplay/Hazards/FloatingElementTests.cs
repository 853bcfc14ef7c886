/*
 * Tests stars, enemies and the gold label directly on a bare host, without a level around them.
 * SetActive on an element is a wish: it grows or shrinks over the following frames and only
 * switches its object off once it has reached zero. A catch overrides this, freezing the scale and
 * ignoring wishes until the element is reset. A star made by the fixture is reset first, so it
 * starts switched off at scale zero. At 60 frames a second the default growth is 2/60 a frame,
 * about 30 frames for the whole way.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Splines;
using Engine.UI;
using Velkor;
using Velkor.Content.Prefabs;
using Velkor.UI;
using Xunit;

namespace Game.Tests.Gameplay.Hazards;

/// <summary>The elements on their own, with the default tuning (they grow and shrink at 2 per second).</summary>
public class FloatingElementTests
{
    private sealed class Fixture : IDisposable
    {
        public Fixture()
        {
            Log.ConsoleEnabled = false;
            Host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        }

        public GameHost Host { get; }

        public MovingElement Star(Spline path = null)
        {
            var star = HazardPrefabs.CreateStar(null, Vector3.Zero, 0.3f, path);
            // Reset puts the new star into the state that the tests start from: inactive, not
            // caught and with its clock at zero.
            star.ResetElement();
            return star;
        }

        public void Dispose()
        {
            Host.Dispose();
            Log.ConsoleEnabled = true;
        }
    }

    /// <summary>
    /// Reads the scale of the transform that is really drawn, not the element's own number, so a
    /// value that is calculated but not applied is noticed.
    /// </summary>
    private static float Scale(OnCoffeeElement e) => e.m_containerScaled.LocalScale.X;

    [Fact]
    public void Asked_to_appear_it_grows_from_zero_to_full_size_in_half_a_second()
    {
        using var f = new Fixture();
        var star = f.Star();
        Assert.False(star.GameObject.ActiveSelf);
        star.SetActive(true);
        Assert.True(star.GameObject.ActiveSelf);
        Assert.True(star.m_active);
        // 15 frames x 2/60 = 0.5; the 20 frames after that go past the 30 needed, and the scale
        // must stop at exactly 1.
        f.Host.Run(15);
        Assert.InRange(Scale(star), 0.45f, 0.55f);
        f.Host.Run(20);
        Assert.Equal(1f, Scale(star));
        Assert.Equal(1f, star.m_currentScale);
    }

    [Fact]
    public void Told_to_go_it_shrinks_to_zero_and_switches_itself_off()
    {
        using var f = new Fixture();
        var star = f.Star();
        star.SetActive(true);
        f.Host.Run(40);
        star.SetActive(false);
        // The object has to stay active while it shrinks, since it must go on being updated to
        // reach zero.
        Assert.True(star.GameObject.ActiveSelf);
        f.Host.Run(15);
        Assert.InRange(Scale(star), 0.45f, 0.55f);
        f.Host.Run(20);
        Assert.Equal(0f, Scale(star));
        Assert.False(star.GameObject.ActiveSelf);
    }

    [Fact]
    public void Asked_back_before_it_has_shrunk_to_zero_it_grows_again_without_being_switched_off()
    {
        using var f = new Fixture();
        var star = f.Star();
        star.SetActive(true);
        f.Host.Run(40);
        star.SetActive(false);
        // 10 frames take off 10 x 2/60 = 0.33, leaving about 0.67.
        f.Host.Run(10);
        float low = Scale(star);
        Assert.InRange(low, 0.5f, 0.8f);
        star.SetActive(true);
        // Looks at each frame, because an object switched off and on again in between would look
        // right at the end.
        bool everOff = false;
        for (int i = 0; i < 40; i++)
        {
            f.Host.Step();
            everOff |= !star.GameObject.ActiveSelf;
        }
        Assert.False(everOff);
        Assert.Equal(1f, Scale(star));
        Assert.True(star.m_active);
    }

    [Fact]
    public void A_caught_element_freezes_ignores_later_wishes_and_leaves_after_its_catch_animation()
    {
        using var f = new Fixture();
        var star = f.Star();
        star.SetActive(true);
        f.Host.Run(10);
        float frozen = Scale(star);
        var collectible = star.GetComponentInChildren<Collectible>();
        // The catch goes in through the child collectible and must reach the element above it;
        // both flags are checked.
        collectible.Catch();
        Assert.True(star.m_isCaught);
        Assert.True(collectible.m_caught);
        star.SetActive(false);
        Assert.True(star.m_active); // the wish is ignored once caught
        f.Host.Run(5);
        Assert.Equal(frozen, Scale(star));
        // A second catch changes nothing; the animation's last event switches the element off.
        collectible.Catch();
        f.Host.Run(40);
        Assert.False(star.GameObject.ActiveSelf);
        // A caught element also refuses to appear again. Only ResetElement makes it usable for
        // another round.
        star.SetActive(true);
        Assert.False(star.GameObject.ActiveSelf);
    }

    [Fact]
    public void Reset_switches_it_off_at_once_and_forgets_the_catch()
    {
        using var f = new Fixture();
        var star = f.Star();
        star.SetActive(true);
        f.Host.Run(10);
        // Called on the element itself, without the collectible, so no catch animation is needed
        // to set the flag that the reset must clear.
        star.OnCatch();
        star.ResetElement();
        Assert.False(star.GameObject.ActiveSelf);
        Assert.False(star.m_isCaught);
        Assert.Equal(0f, Scale(star));
        Assert.Equal(0f, star.t);
        star.SetActive(true);
        f.Host.Run(40);
        Assert.Equal(1f, Scale(star));
    }

    [Fact]
    public void A_moving_element_drifts_along_its_path_by_its_curve_from_its_start_delay()
    {
        using var f = new Fixture();
        var path = new GameObject("Drift").AddComponent<Spline>();
        path.Interpolation = SplineInterpolation.Linear;
        // The path runs from Z = -1 to Z = 1, so its end can be read straight from the star's
        // position.
        path.SetAnchors(new Vector3(0f, 0f, -1f), new Vector3(0f, 0f, 1f));
        var star = f.Star(path);
        // The curve turns the clock into a fraction of the path, clock / 2. The start delay is a
        // head start on that clock, not a wait: with 1 the star begins half way along.
        star.m_moveCurve = AnimationCurve.Linear(0f, 0f, 2f, 1f);
        star.m_Movespeed = 0.5f;
        star.m_timeStartDelay = 1f;
        star.SetActive(true);
        f.Host.Step(0.5f);
        // Clock 1 + 0.5 x 0.5 at the first frames: fraction (1.25 ... 1.5) / 2.
        Assert.InRange(path.Followers[0].Fraction, 0.5f, 0.76f);
        // 10 steps of 0.2 s at speed 0.5 add 1 to the clock, which takes it beyond 2, where the
        // curve ends. The star must then rest at the end of the path.
        f.Host.Run(10, 0.2f);
        Assert.Equal(1f, path.Followers[0].Fraction);
        Assert.Equal(1f, star.Transform.Position.Z, 3);
    }

    [Fact]
    public void An_enemy_bounces_on_its_trigger_and_goes_back_to_idle()
    {
        using var f = new Fixture();
        var bean = HazardPrefabs.CreateEnemy(null, Vector3.Zero);
        var enemy = bean.GetComponentInChildren<Enemy>();
        f.Host.Step();
        // Bounce only sets the trigger; the animator changes state when the next frame is run.
        enemy.Bounce();
        f.Host.Step();
        Assert.Equal("Bounce", enemy.m_animator.CurrentStateName);
        f.Host.Run(40);
        Assert.Equal("Idle", enemy.m_animator.CurrentStateName);
    }

    [Fact]
    public void The_gold_label_glides_to_its_destination_and_removes_itself()
    {
        using var f = new Fixture();
        var canvas = UIKit.Canvas("UI", 0);
        var gold = HazardPrefabs.SpawnGold(canvas.RectTransform, 100, new Vector2(-100f, -200f), new Vector2(300f, 800f));
        Assert.Equal("+100", gold.m_text.Value);
        Assert.Equal(100, gold.m_coins);
        Assert.Equal(1f, gold.m_timer);
        f.Host.Run(20);
        var p = gold.Transform.LocalPosition;
        // Strict limits on both sides show that after 20 frames the label has left its start and
        // not yet arrived.
        Assert.True(p.X > -100f && p.X < 300f);
        Assert.True(p.Y > -200f && p.Y < 800f);
        // Waits up to 400 frames for the label to destroy itself, and fails if it is still there
        // after that.
        Assert.True(f.Host.RunUntil(() => gold.IsDestroyed, 400));
    }
}

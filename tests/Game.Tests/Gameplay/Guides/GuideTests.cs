using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Splines;
using Velkor;
using Xunit;

namespace Game.Tests.Gameplay.Guides;

public class GuideTests
{
    /// <summary>A straight path 2 units long with followers 0 (target), 1 (guide) and 2 (nail marker).</summary>
    private sealed class PathFixture : IDisposable
    {
        public PathFixture()
        {
            Log.ConsoleEnabled = false;
            Host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
            var path = new GameObject("Path");
            Spline = path.AddComponent<Spline>();
            Spline.SetAnchors(new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f));
            Target = Follower("Target");
            Marker = null;
        }

        public GameHost Host { get; }
        public Spline Spline { get; }
        public SplineFollower Target { get; }
        public SplineFollower Marker { get; private set; }

        public SplineFollower Follower(string name)
        {
            var f = new GameObject(name).AddComponent<SplineFollower>();
            f.Spline = Spline;
            return f;
        }

        public void AddMarker(float fraction)
        {
            Marker = Follower("NailMarker");
            Marker.Fraction = fraction;
        }

        public void Dispose()
        {
            Host.Dispose();
            Log.ConsoleEnabled = true;
        }
    }

    [Fact]
    public void Material_blink_starts_clear_white_then_follows_the_guide_curve_in_the_zone_colour_and_keeps_pulsing()
    {
        // No game runs here: a configuration left behind by an earlier test's run must not stand in for the defaults.
        ApplicationManager.ResetStatics();
        using var f = new PathFixture();
        var settings = GameplayConfigSettings();
        var go = new GameObject("Dash");
        go.SetActive(false);
        var mat = new Material(Shader.Unlit);
        var blink = go.AddComponent<MaterialBlink>();
        blink.m_mat = mat;
        blink.m_speed = 2f;
        go.SetActive(true);
        Assert.Equal(new Color(1f, 1f, 1f, 0f), mat.GetColor(MaterialBlink.TintProperty));

        blink.SetMilkColor(new Color(0.2f, 0.4f, 0.6f, 1f));
        float previous = blink.t;
        for (int i = 0; i < 90; i++)
        {
            f.Host.Step(0.02f);
            // The blink's clock moves by frame time × speed each frame, wrapping with the curve's beat.
            float advance = ((blink.t - previous) % 1f + 1f) % 1f;
            Assert.Equal(0.04f, advance, 3);
            previous = blink.t;
            var tint = mat.GetColor(MaterialBlink.TintProperty);
            Assert.Equal(0.2f, tint.R, 4);
            Assert.Equal(0.6f, tint.B, 4);
            float expected = settings.m_splineGuideAlphaCurve.Evaluate(blink.t % 1f);
            Assert.Equal(expected, tint.A, 3);
            Assert.Equal(tint, mat.Color);
        }
        // Three and a half beats in, the dash is still breathing rather than frozen at the curve's last key.
        Assert.Equal(3.6f, blink.t, 3);
    }

    [Fact]
    public void Finger_guide_is_white_for_the_default_finger_and_cyan_for_any_other()
    {
        using var f = new PathFixture();
        f.Follower("Guide");
        var white = MakeFinger(f, GuideArt.Finger);
        var other = Sprite.Create(Texture2D.CreateSolid(8, 8, new Color32(255, 255, 255, 255), "nail_finger"));
        var cyan = MakeFinger(f, other, attachFollower: false);
        Assert.Equal(new Color(1f, 1f, 1f, 0f), white.m_finger.Color);
        Assert.Equal(new Color(0f, 1f, 1f, 0f), cyan.m_finger.Color);
    }

    [Fact]
    public void Finger_guide_loop_fades_in_traces_the_path_drops_its_trail_at_once_fades_out_and_starts_again()
    {
        using var f = new PathFixture();
        var guideFollower = f.Follower("Guide");
        f.AddMarker(0.4f);
        var nail = MakeFinger(f, GuideArt.Finger, attachFollower: false, guideObject: guideFollower.GameObject);
        nail.m_curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        nail.m_speed = 1f;
        // Step 1 put the guide on the nail marker; by the end of the frame it is at 0.02.
        Assert.Equal(0.4f, guideFollower.Fraction, 4);
        f.Host.Step();
        Assert.Equal(0.02f, guideFollower.Fraction, 4);

        // Fade in at 8 alpha per second: two frames of 1/16 s.
        f.Host.Step(1f / 16f);
        Assert.Equal(0.5f, nail.m_finger.Color.A, 3);
        f.Host.Step(1f / 16f);
        f.Host.Step(1f / 16f);
        Assert.Equal(1f, nail.m_finger.Color.A);
        Assert.True(nail.m_trail.Enabled);
        Assert.Equal(0.5f, nail.m_trail.Time);

        // Stroke along the path.
        f.Host.Step(0.25f);
        float p1 = guideFollower.Fraction;
        Assert.True(p1 > 0.02f);
        f.Host.Step(0.25f);
        Assert.True(guideFollower.Fraction > p1);
        f.Host.Run(4, 0.25f);
        Assert.Equal(1f, guideFollower.Fraction);
        // With a 0.5 s trail and a 0.5 s minimum the trail step ends at once: trail time 0.
        Assert.Equal(0f, nail.m_trail.Time);

        f.Host.Run(4, 1f / 16f);
        Assert.Equal(0f, nail.m_finger.Color.A);
        f.Host.Run(3, 1f / 16f);
        Assert.False(nail.m_trail.Enabled);
        // After the 0.5 s pause it comes back to the marker and fades in again.
        f.Host.Run(12, 1f / 16f);
        Assert.True(nail.m_finger.Color.A > 0f);
        Assert.InRange(guideFollower.Fraction, 0.02f, 0.99f);
    }

    [Fact]
    public void Finger_guide_switched_off_in_its_pause_stays_off_and_hiding_it_while_off_does_nothing()
    {
        using var f = new PathFixture();
        var guideFollower = f.Follower("Guide");
        var nail = MakeFinger(f, GuideArt.Finger, attachFollower: false, guideObject: guideFollower.GameObject);
        nail.m_speed = 4f;
        f.Host.Run(30, 1f / 30f);
        Assert.False(nail.m_trail.Enabled); // in the pause
        nail.GameObject.SetActive(false);
        int routines = f.Host.RoutineCount;
        nail.Hide();
        Assert.False(nail.GameObject.ActiveSelf);
        Assert.Equal(routines, f.Host.RoutineCount);
        float at = guideFollower.Fraction;
        f.Host.Run(60, 1f / 30f);
        Assert.False(nail.GameObject.ActiveSelf);
        Assert.Equal(at, guideFollower.Fraction);
    }

    [Fact]
    public void Hiding_the_finger_guide_fades_trail_then_finger_and_switches_it_off()
    {
        using var f = new PathFixture();
        var guideFollower = f.Follower("Guide");
        var nail = MakeFinger(f, GuideArt.Finger, attachFollower: false, guideObject: guideFollower.GameObject);
        nail.m_speed = 0.2f;
        f.Host.Run(10, 1f / 30f);
        Assert.Equal(1f, nail.m_finger.Color.A);
        Assert.True(nail.m_trail.Time > 0f);
        nail.Hide();
        // Trail first (8 per second from 0.5 s: about 4 frames of 1/60), finger alpha untouched meanwhile.
        f.Host.Run(2);
        Assert.Equal(1f, nail.m_finger.Color.A);
        Assert.True(nail.GameObject.ActiveSelf);
        f.Host.Run(30);
        Assert.Equal(0f, nail.m_trail.Time);
        Assert.False(nail.m_trail.Enabled);
        Assert.Equal(0f, nail.m_finger.Color.A);
        Assert.False(nail.GameObject.ActiveSelf);
    }

    [Fact]
    public void Guide_trail_runs_the_path_linearly_shrinks_away_pauses_and_runs_again_and_restarts_when_shown_again()
    {
        using var f = new PathFixture();
        var go = new GameObject("Trail");
        go.SetActive(false);
        go.Transform.LocalScale = new Vector3(0.5f);
        var follower = go.AddComponent<SplineFollower>();
        follower.Spline = f.Spline;
        var trail = go.AddComponent<TrailRenderer>();
        var guide = go.AddComponent<GuideTrail>();
        guide.m_trail = trail;
        guide.SetParams(f.Spline, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f), 2f);
        guide.m_scaleSpeed = 5f;
        go.SetActive(true);
        f.Host.Step(0.1f); // Start: target scale, loop to the path's start
        Assert.Equal(0.5f, guide.m_targetScale);
        Assert.Equal(0.01f, trail.MinVertexDistance);
        Assert.Equal(0f, follower.Fraction);
        f.Host.Run(2, 0.1f);
        Assert.Equal(0.2f, trail.Time);
        f.Host.Step(0.1f);
        Assert.True(trail.Enabled);
        // Linear at 2 path fractions per second.
        Assert.Equal(0.2f, follower.Fraction, 3);
        f.Host.Step(0.1f);
        Assert.Equal(0.4f, follower.Fraction, 3);
        f.Host.Run(4, 0.1f);
        Assert.Equal(1f, follower.Fraction);
        // Trail drains to 0, then the head shrinks from the captured scale.
        f.Host.Run(3, 0.1f);
        Assert.Equal(0f, trail.Time);
        Assert.True(go.Transform.LocalScale.X < 0.5f);
        f.Host.Run(3, 0.1f);
        Assert.Equal(0f, go.Transform.LocalScale.X);
        Assert.False(trail.Enabled); // the 0.5 s pause
        Assert.Equal(1f, follower.Fraction);
        f.Host.Run(4, 0.1f);
        Assert.Equal(0f, follower.Fraction);
        Assert.Equal(0.5f, go.Transform.LocalScale.X);

        go.SetActive(false);
        go.SetActive(true);
        f.Host.Run(4, 0.1f);
        Assert.True(trail.Enabled);
        Assert.True(follower.Fraction > 0f);
    }

    private static GuideNail MakeFinger(PathFixture f, Sprite sprite, bool attachFollower = true, GameObject guideObject = null)
    {
        var go = guideObject ?? new GameObject("Finger");
        go.SetActive(false);
        if (attachFollower && guideObject is null) go.AddComponent<SplineFollower>().Spline = f.Spline;
        var trail = go.AddComponent<TrailRenderer>();
        trail.Enabled = false;
        var hand = new GameObject("Hand", go.Transform).AddComponent<SpriteRenderer>();
        hand.Sprite = sprite;
        var nail = go.AddComponent<GuideNail>();
        nail.SetSpline(f.Spline);
        nail.m_trail = trail;
        nail.m_finger = hand;
        go.SetActive(true);
        return nail;
    }

    // The settings the guides read: the running game's, or the defaults when no game runs.
    private static GameSettings GameplayConfigSettings() => GameplayConfig.Settings;
}

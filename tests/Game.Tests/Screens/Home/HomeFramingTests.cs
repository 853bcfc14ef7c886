using System.Numerics;
using Velkor.Content.Art;
using Xunit;

namespace Game.Tests.Screens.Home;

/// <summary>The cup on the home screen is as big on a landscape window as on an upright phone.</summary>
public sealed class HomeFramingTests
{
    /// <summary>The cup's rim width on the screen in pixels, and the screen's short side, once the home view has settled.</summary>
    private static (float rim, float shortSide, float fieldOfView) Measure(Vector2 screen)
    {
        using var run = new HomeRun(screen: screen).Start();
        run.RunSeconds(1f);
        var camera = run.Scene.Cup.MainCamera;
        float top = CupDimensions.PlateHeight + CupDimensions.CupHeight;
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 64; i++)
        {
            float a = i * MathF.Tau / 64f;
            var p = camera.WorldToScreenPoint(new Vector3(MathF.Cos(a) * CupDimensions.CupTopRadius, top, MathF.Sin(a) * CupDimensions.CupTopRadius));
            Assert.True(p.Z > 0f, "the cup's rim is behind the camera");
            Assert.InRange(p.Y, 0f, screen.Y);
            min = MathF.Min(min, p.X);
            max = MathF.Max(max, p.X);
        }
        return (max - min, MathF.Min(screen.X, screen.Y), camera.FieldOfView);
    }

    [Fact]
    public void A_landscape_window_shows_the_home_cup_at_least_as_large_for_its_short_side_as_an_upright_phone()
    {
        var portrait = Measure(new Vector2(540, 960));
        Assert.Equal(36f, portrait.fieldOfView, 3);

        foreach (var screen in new[] { new Vector2(960, 540), new Vector2(1280, 720), new Vector2(800, 800) })
        {
            var wide = Measure(screen);
            Assert.True(wide.rim / wide.shortSide >= portrait.rim / portrait.shortSide * 0.995f,
                $"{screen}: the cup is {wide.rim:F0} px across a {wide.shortSide:F0} px short side; upright it is {portrait.rim:F0} of {portrait.shortSide:F0}");
            Assert.InRange(wide.rim, 0f, screen.X);
        }
    }
}

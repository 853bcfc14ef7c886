using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Raylib;
using Engine.Rendering;
using Engine.Scenes;
using Xunit;

namespace Crema.Tests.Windowed;

/// <summary>The liquid pass in a real window: a poured line is one smooth ribbon, not a chain of beads.</summary>
public class WindowedLiquidTests
{
    /// <summary>A black view looking straight down on <paramref name="blobs"/>, one frame of it in a real window; the pixels
    /// that one world unit on the surface covers across the screen.</summary>
    private static (PngImage png, float pixelsPerUnit) Render(LiquidStyle style, Action<LiquidRenderer> blobs)
    {
        using var dir = new TempFolder();
        string shot = dir.File("frame.png");
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1, Headless = false, DataDirectory = dir.Path });
        Camera camera = null;
        SceneManager.Register("Liquid", () =>
        {
            var cam = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            cam.BackgroundColor = Color.Black;
            cam.FieldOfView = 50f;
            cam.Transform.Position = new Vector3(0f, 4f, -0.01f);
            cam.Transform.Rotation = Mathf.LookRotation(-cam.Transform.Position);
            camera = cam;
            var liquid = new GameObject("Pour").AddComponent<LiquidRenderer>();
            liquid.Style = style;
            liquid.Color = style == LiquidStyle.Milk ? new Color(0.97f, 0.93f, 0.86f) : new Color(0.45f, 0.27f, 0.16f);
            blobs(liquid);
        });
        host.LoadScene("Liquid");
        using (var window = new RaylibHost(host, new RaylibHostOptions { Frames = 3, ScreenshotPath = shot, Msaa = false, EdgeFilter = false, Audio = false, Resizable = false }))
            window.Run();
        Vector3 a = camera.WorldToScreenPoint(Vector3.Zero), b = camera.WorldToScreenPoint(new Vector3(0f, 0f, 1f));
        return (PngImage.Read(shot), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>Along the middle of a line lying along x, the sub-pixel row of its upper edge in each column (where the liquid gives way to black).</summary>
    private static List<float> UpperEdges(PngImage png)
    {
        int cx = png.Width / 2, cy = png.Height / 2;
        var edges = new List<float>();
        for (int x = cx - 150; x <= cx + 150; x++)
        {
            float Brightness(int y)
            {
                int o = (y * png.Width + x) * 4;
                return (png.Rgba[o] + png.Rgba[o + 1] + png.Rgba[o + 2]) / 3f;
            }
            float middle = Brightness(cy);
            Assert.True(middle > 60f, $"column {x} is covered in the middle ({middle})");
            float half = middle * 0.5f;
            int y = cy;
            while (y > 0 && Brightness(y) > half) y--;
            // Sub-pixel edge: where the brightness crosses half between this row and the one below it.
            float inside = Brightness(y + 1), outside = Brightness(y);
            edges.Add(y + (half - outside) / MathF.Max(1e-3f, inside - outside));
        }
        return edges;
    }

    [SkippableTheory]
    [InlineData(LiquidStyle.Milk)]
    [InlineData(LiquidStyle.Chocolate)]
    public void A_straight_pour_has_a_smooth_edge(LiquidStyle style)
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        const float radius = 0.12f;
        // Drops further apart than the game ever lists them along a stroke: the worst case for beads.
        var (png, _) = Render(style, liquid =>
        {
            for (float x = -1.2f; x <= 1.2f; x += radius * 0.9f) liquid.Add(new LiquidBlob(new Vector3(x, 0f, 0f), radius, 1f));
        });
        var edges = UpperEdges(png);
        float thickness = png.Height / 2 - edges.Average();
        Assert.InRange(thickness, 20f, 80f);
        Assert.True(edges.Max() - edges.Min() < 2f, $"the edge wanders by {edges.Max() - edges.Min():0.00} px over {edges.Count} columns");
    }

    [SkippableTheory]
    [InlineData(LiquidStyle.Milk, 0.55f)]
    [InlineData(LiquidStyle.Chocolate, 0.55f)]
    [InlineData(LiquidStyle.Milk, 0.2f)]
    public void A_ribbon_of_drops_is_as_wide_as_one_drop(LiquidStyle style, float spacingInRadii)
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        const float radius = 0.12f;
        float spacing = radius * spacingInRadii;
        float density = LiquidRenderer.RibbonDensity(spacing, radius);
        var (png, pixelsPerUnit) = Render(style, liquid =>
        {
            for (float x = -1.6f; x <= 1.6f; x += spacing) liquid.Add(new LiquidBlob(new Vector3(x, 0f, 0f), radius, density));
        });
        var edges = UpperEdges(png);
        float halfWidth = png.Height / 2 - edges.Average();
        float expected = radius * pixelsPerUnit;
        Assert.True(MathF.Abs(halfWidth - expected) < expected * 0.06f + 1f,
            $"the ribbon is {halfWidth:0.0} px from its middle to its edge; one drop's radius is {expected:0.0} px");
        Assert.True(edges.Max() - edges.Min() < 2f, $"the edge wanders by {edges.Max() - edges.Min():0.00} px over {edges.Count} columns");
    }
}

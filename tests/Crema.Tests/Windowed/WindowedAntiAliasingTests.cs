using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Raylib;
using Engine.Rendering;
using Engine.Scenes;
using Xunit;

namespace Crema.Tests.Windowed;

/// <summary>The window's anti-aliasing: a slanted edge of a mesh comes out stepped without it and blended with it.</summary>
public class WindowedAntiAliasingTests
{
    /// <summary>Draws a white square turned by 17 degrees on black and counts the pixels that are neither (of the edge's run).</summary>
    private static (int greys, int whites, bool filterOn) Shoot(bool edgeFilter)
    {
        using var dir = new TempFolder();
        string shot = dir.File("frame.png");
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1, Headless = false, DataDirectory = dir.Path });
        SceneManager.Register("Edges", () =>
        {
            var cam = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            cam.BackgroundColor = Color.Black;
            cam.FieldOfView = 50f;
            cam.Transform.Position = new Vector3(0f, 0f, -3f);
            var go = new GameObject("Square");
            go.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateQuad(1.4f, 1.4f);
            go.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Unlit) { Color = new Color32(255, 255, 255) };
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 17f * MathF.PI / 180f);
        });
        host.LoadScene("Edges");
        bool filterOn;
        using (var window = new RaylibHost(host, new RaylibHostOptions
        {
            Frames = 3, ScreenshotPath = shot, Msaa = false, EdgeFilter = edgeFilter, Audio = false, Resizable = false,
        }))
        {
            window.Run();
            filterOn = window.Renderer!.UseEdgeFilter;
        }
        var png = PngImage.Read(shot);
        int greys = 0, whites = 0;
        for (int i = 0; i < png.Width * png.Height; i++)
        {
            int v = png.Rgba[i * 4];
            if (v > 240) whites++;
            else if (v is > 30 and < 225) greys++;
        }
        return (greys, whites, filterOn);
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_edge_filter_blends_stepped_edges_and_only_when_asked(bool edgeFilter)
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        var (greys, whites, filterOn) = Shoot(edgeFilter);
        Assert.Equal(edgeFilter, filterOn);
        Assert.True(whites > 20000, $"the square is drawn ({whites} white pixels)");
        // The square's outline is some 1,400 pixels long: a blended edge puts grey on most of it, a stepped one on none.
        if (edgeFilter) Assert.True(greys > 700, $"only {greys} blended pixels along the edges");
        else Assert.True(greys < 100, $"{greys} grey pixels where the edges should be stepped");
    }
}

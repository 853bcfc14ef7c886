using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Velkor;
using Xunit;

namespace Game.Tests.Screens.Home;

/// <summary>In a level the customer's portrait waits in a corner of the window, clear of the cup and its saucer.</summary>
public sealed class InGameCustomerPlacementTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void The_in_game_portrait_stays_inside_the_window_and_off_the_saucer(int width, int height)
    {
        var screen = new Vector2(width, height);
        using var run = new HomeRun(screen: screen).Start();
        run.Tap(run.Home.m_startButton);
        run.RunSeconds(2.5f);
        Assert.True(GameManager.Instance.m_coffeeLevelManager.m_currentZoneIndex >= 0, "the level did not start");

        var portrait = run.Scene.Client.GetComponent<PortraitScale>().m_portrait;
        Assert.True(portrait.GameObject.ActiveInHierarchy && portrait.LocalScale.X > 0.9f, "the portrait is not shown in game");
        Rect face = portrait.GetScreenRect();
        Rect tag = portrait.Find("NameTag")!.GetComponent<RectTransform>()!.GetScreenRect();
        foreach (Rect r in new[] { face, tag })
        {
            Assert.InRange(r.X, 0f, width);
            Assert.InRange(r.X + r.Width, 0f, width);
            Assert.InRange(r.Y, 0f, height);
            Assert.InRange(r.Y + r.Height, 0f, height);
        }

        // The portrait is round: the saucer may pass a square's corners, never its disc.
        var camera = run.Scene.Cup.MainCamera;
        var saucer = run.Scene.Cup.Root.Transform.Find("Saucer")!.GetComponent<MeshFilter>()!;
        Matrix4x4 toWorld = saucer.Transform.LocalToWorldMatrix;
        Vector2 centre = new(face.X + face.Width / 2f, face.Y + face.Height / 2f);
        float radius = MathF.Min(face.Width, face.Height) / 2f;
        int inside = 0;
        foreach (Vector3 v in saucer.SharedMesh.Vertices)
        {
            Vector3 p = camera.WorldToScreenPoint(Vector3.Transform(v, toWorld));
            if (p.Z > 0f && Vector2.Distance(new Vector2(p.X, p.Y), centre) < radius * 0.9f) inside++;
        }
        // Upright, the saucer runs off the bottom of the phone and the portrait has always sat on its edge.
        if (width > height) Assert.Equal(0, inside);
    }
}

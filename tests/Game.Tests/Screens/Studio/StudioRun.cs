using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Tests.Core;
using Game.Tests.Screens.Home;
using Velkor;
using Velkor.Content.Art;
using Velkor.Scene.MainScene.UI;
using Xunit;

namespace Game.Tests.Screens.Studio;

/// <summary>
/// The real game on its home screen, with the studio reached through its button and cups drawn with the scripted
/// pointer at the screen points of drawing-unit positions on the coffee (the level files' 0..100 box).
/// </summary>
internal sealed class StudioRun : IDisposable
{
    /// <param name="screen">The window size in pixels; an upright phone when left out.</param>
    public StudioRun(int finishedLevels = 1, Vector2? screen = null, TempFolder folder = null)
    {
        Home = new HomeRun(save: s =>
        {
            s.level = finishedLevels;
            s.maxLevelReached = finishedLevels;
        }, folder: folder, screen: screen).Start();
    }

    public HomeRun Home { get; }
    public StudioPanel Panel => Home.Scene.Studio;
    public CoffeeLevelManager Controller => Home.Scene.LevelManager;

    /// <summary>Opens the studio from the home panel's button.</summary>
    public void Open()
    {
        Assert.True(Panel.m_openButton.IsActiveAndEnabled, "the studio's button is not on the home panel");
        Home.Tap(Panel.m_openButton);
        Home.RunSeconds(0.3f);
        Assert.True(Panel.IsActiveAndEnabled, "the studio did not open");
    }

    /// <summary>Taps the card of level <paramref name="levelIndex"/> (-1: the blank cup) and waits for the view to settle on the cup.</summary>
    public void Pick(int levelIndex)
    {
        int card = Panel.designIndexes.IndexOf(levelIndex);
        Assert.True(card >= 0, $"no card for level {levelIndex}");
        // A card far down the list is scrolled into view, as a player would.
        var viewport = Panel.m_scroll.Viewport.GetScreenRect();
        for (int i = 0; i < 40 && !viewport.Contains(HomeRun.ScreenCenter(Panel.designButtons[card].GameObject)); i++)
        {
            Panel.m_scroll.VerticalNormalizedPosition = 1f - i / 39f;
            Home.Run(1);
        }
        Home.Tap(Panel.designButtons[card]);
        Home.RunSeconds(2.5f);
        Assert.True(Controller.isStudioCup);
    }

    /// <summary>The screen point over drawing position <paramref name="drawing"/> on the coffee.</summary>
    public Vector2 Screen(Vector2 drawing)
    {
        Vector3 world = Controller.m_levelCoffeeContainerTfm.TransformPoint(CupDimensions.ToSurface(drawing));
        Vector3 s = Camera.Main.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Presses at the first point, drags through the others a few frames each, and lifts.</summary>
    public void Draw(IReadOnlyList<Vector2> drawingPoints, int framesPerPoint = 2)
    {
        var input = Home.Host.ScriptedInput;
        input.Press(Screen(drawingPoints[0]));
        // The tool winds up before the liquid flows.
        Home.RunSeconds(0.45f);
        for (int i = 1; i < drawingPoints.Count; i++)
        {
            input.MoveTo(Screen(drawingPoints[i]));
            Home.Run(framesPerPoint);
        }
        input.Release();
        Home.Run(2);
    }

    /// <summary>Taps a button of the studio and lets the frame run.</summary>
    public void Tap(Engine.Component button)
    {
        Home.Tap(button);
        Home.Run(3);
    }

    /// <summary>Points every <paramref name="step"/> drawing units along the polyline <paramref name="path"/>.</summary>
    public static List<Vector2> Along(IReadOnlyList<Vector2> path, float step = 1f)
    {
        var points = new List<Vector2> { path[0] };
        for (int i = 1; i < path.Count; i++)
        {
            Vector2 a = path[i - 1], b = path[i];
            float length = Vector2.Distance(a, b);
            int n = Math.Max(1, (int)MathF.Ceiling(length / step));
            for (int k = 1; k <= n; k++) points.Add(Vector2.Lerp(a, b, k / (float)n));
        }
        return points;
    }

    /// <summary>Every drop of the cup's liquid steps, in drawing units, with its radius.</summary>
    public List<(Vector2 center, float radius)> Drops()
    {
        var drops = new List<(Vector2, float)>();
        Transform surface = Controller.m_levelCoffeeContainerTfm;
        foreach (CoffeeZone zone in Controller.m_currentCoffeeLevel.m_coffeeZones)
        {
            if (!LatteArtScore.IsLiquid(zone.zoneType)) continue;
            foreach (Transform container in new[] { zone.m_sphereContainer, zone.m_badSphereContainer })
            {
                if (!container) continue;
                for (int i = 0; i < container.ChildCount; i++)
                {
                    Transform child = container.GetChild(i);
                    var drop = child.GameObject.GetComponent<MilkSphere>();
                    if (drop is null || !child.GameObject.ActiveSelf) continue;
                    Vector3 local = surface.InverseTransformPoint(child.Position);
                    var drawing = new Vector2(50f + local.X / CupDimensions.UnitsPerDrawingUnit, 50f - local.Z / CupDimensions.UnitsPerDrawingUnit);
                    float radius = 0.5f * drop.m_targetScale * MathF.Abs(container.LossyScale.X) / CupDimensions.UnitsPerDrawingUnit;
                    drops.Add((drawing, radius));
                }
            }
        }
        return drops;
    }

    public void Dispose() => Home.Dispose();
}

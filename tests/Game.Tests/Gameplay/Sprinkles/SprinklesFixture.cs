using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Splines;
using Game.Tests.Gameplay.Controller;
using Velkor;
using Velkor.Content.Art.Stencils;
using Velkor.Content.MainScene;

namespace Game.Tests.Gameplay.Sprinkles;

/// <summary>Level templates with a sprinkles step over one of the stencil pictures.</summary>
internal static class SprinklesLevels
{
    /// <summary>A level of <paramref name="sprinklesZones"/> sprinkles steps over the <paramref name="shape"/> stencil.</summary>
    public static Prefab Level(string name, StencilShape shape = StencilShape.Heart, float duration = 1f, int sprinklesZones = 1, bool milkFirst = false)
        => Prefab.Create(name, parent =>
        {
            var root = new GameObject(name, parent);
            var level = root.AddComponent<CoffeeLevel>();
            level.m_stageName = name;
            level.pochoirTexture = StencilArt.Picture(shape);
            level.pochoirSprite = StencilArt.Sprite(shape);
            level.sprinklesDuration = duration;
            var zones = new List<CoffeeZone>();
            if (milkFirst) zones.Add(MilkZone(root.Transform));
            for (int i = 0; i < sprinklesZones; i++) zones.Add(SprinklesZone(root.Transform, zones.Count));
            level.m_coffeeZones = zones.ToArray();
            return root;
        });

    private static CoffeeZone SprinklesZone(Transform parent, int index)
    {
        var go = new GameObject($"Zone{index} Sprinkles", parent);
        var zone = go.AddComponent<CoffeeZone>();
        zone.zoneType = CoffeeZone.StepType.Sprinkles;
        zone.m_targetTfm = new GameObject("Target", go.Transform).Transform;
        return zone;
    }

    /// <summary>A short milk fill across the cup (half a second of held finger).</summary>
    private static CoffeeZone MilkZone(Transform parent)
    {
        var go = new GameObject("Zone0 FillMilk", parent);
        var zone = go.AddComponent<CoffeeZone>();
        zone.zoneType = CoffeeZone.StepType.FillMilk;
        var spline = go.AddComponent<Spline>();
        spline.SetAnchors(new Vector3(-0.3f, 0f, 0f), new Vector3(0.3f, 0f, 0f));
        spline.Interpolation = SplineInterpolation.Linear;
        zone.m_spline = spline;
        var target = new GameObject("Target", go.Transform);
        target.AddComponent<SplineFollower>().Spline = spline;
        zone.m_targetTfm = target.Transform;
        zone.m_speedCurve = AnimationCurve.Linear(0f, 0f, 0.5f, 1f);
        return zone;
    }
}

/// <summary>The controller fixture (camera, touch surface, controller, five tools) with the sprinkles rig over a coffee at the origin.</summary>
internal sealed class SprinklesFixture : IDisposable
{
    public SprinklesFixture(params Prefab[] levels) : this(levels, null) { }

    public SprinklesFixture(Prefab[] levels, Action<GameSettings> tune)
    {
        Controller = new ControllerFixture(levels, c =>
        {
            c.toolMinDistToTargetTfm = 100f;
            tune?.Invoke(c);
        });
        Coffee = new GameObject("Coffee").Transform;
        Rig = SprinklesRigBuilder.Build(C, Coffee);
    }

    public ControllerFixture Controller { get; }
    public SprinklesRig Rig { get; }
    public Transform Coffee { get; }
    public CoffeeLevelManager C => Controller.Controller;
    public Engine.Hosting.GameHost Host => Controller.Host;

    public static Vector2 Center => ControllerFixture.Center;

    public void Step(int frames = 1) => Controller.Step(frames);

    public int StepUntil(Func<bool> condition, int maxFrames = 3000, string what = "the condition") => Controller.StepUntil(condition, maxFrames, what);

    /// <summary>Starts the level and presses once the gauge is up: the step is then dusting.</summary>
    public void StartDusting(Vector2? at = null, bool viaHomeScreen = true)
    {
        if (viaHomeScreen) Controller.StartGame();
        else C.StartLevel(false);
        StepUntil(() => C.sprinklesPhase == SprinklesPhase.WaitingForPress, 600, "the sprinkles gauge");
        Host.ScriptedInput.Press(at ?? Center);
        StepUntil(() => C.m_canInput, 10, "the sprinkles input");
    }

    /// <summary>Moves the held finger by <paramref name="pixels"/> in one frame.</summary>
    public void Move(Vector2 pixels)
    {
        var input = Host.ScriptedInput;
        input.MoveTo(input.PositionOf() + pixels);
        Step();
    }

    /// <summary>Presses and moves the finger by <paramref name="pixels"/> over <paramref name="frames"/> frames, then lifts it.</summary>
    public void Swipe(Vector2 from, Vector2 pixels, int frames = 10)
    {
        var input = Host.ScriptedInput;
        input.Press(from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            input.MoveTo(from + pixels * i / frames);
            Step();
        }
        input.Release();
        Step();
    }

    /// <summary>Plays the rest of the sprinkles step with the built-in player's hand.</summary>
    public void PlayWithAutoplay(int maxFrames = 3000)
    {
        var input = Host.ScriptedInput;
        int frames = 0;
        foreach (SprinklesAutoplay.PointerStep step in SprinklesAutoplay.Play(C))
        {
            SprinklesAutoplay.Apply(input, step);
            Step();
            if (++frames > maxFrames) throw new Xunit.Sdk.XunitException($"the sprinkles step was not over after {maxFrames} frames");
        }
    }

    public Animator Tool => C.CurrentToolAnimator;

    public void Dispose() => Controller.Dispose();
}

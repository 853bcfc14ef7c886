using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Splines;
using Game.Tests.Gameplay.Controller;
using Velkor;

namespace Game.Tests.Gameplay.Nail;

/// <summary>What one nail zone of a test level is made of: a straight path on the coffee's plane and a skinned drawing.</summary>
internal sealed record NailSpec
{
    /// <summary>The path's anchors on the plane y = 0 (linear pieces between them).</summary>
    public Vector3[] Path { get; init; } = { new(-1f, 0f, 0f), new(1f, 0f, 0f) };
    public float AutoPlayAfter { get; init; } = 0.8f;
    /// <summary>Weight the drawing's blend shapes have before the step.</summary>
    public float StartWeight { get; init; } = 10f;
    /// <summary>The distort window of the second blend shape (the first runs over the whole step).</summary>
    public Vector2 SecondWindow { get; init; } = new(0.5f, 0.75f);
    public float SecondEnd { get; init; } = 80f;
    public CoffeeZone.LatteColor Color { get; init; } = CoffeeZone.LatteColor.BeetrootLatte;
}

/// <summary>Tiny nail levels for the nail tests.</summary>
internal static class NailLevels
{
    public const int SurfaceLayer = 8;

    /// <summary>A level of nail zones, each with its target (follower 0), a guide (1), the marker (2) and a drawing of two blend shapes.</summary>
    public static Prefab Level(string name, params NailSpec[] zones) => Prefab.Create(name, parent =>
    {
        var root = new GameObject(name, parent);
        var level = root.AddComponent<CoffeeLevel>();
        level.m_stageName = name;
        level.m_coffeeZones = new CoffeeZone[zones.Length];
        for (int i = 0; i < zones.Length; i++) level.m_coffeeZones[i] = Zone(root.Transform, i, zones[i]);
        return root;
    });

    private static CoffeeZone Zone(Transform parent, int index, NailSpec spec)
    {
        var go = new GameObject($"Zone{index} Nail", parent);
        var zone = go.AddComponent<CoffeeZone>();
        zone.zoneType = CoffeeZone.StepType.Nail;
        zone.m_latteColor = spec.Color;
        zone.m_complexionBeforeAutoPlay = spec.AutoPlayAfter;
        var spline = new GameObject("Path", go.Transform).AddComponent<Spline>();
        spline.Interpolation = SplineInterpolation.Linear;
        spline.SetAnchors(spec.Path);
        zone.m_spline = spline;
        var target = new GameObject("Target", go.Transform);
        target.AddComponent<SplineFollower>().Spline = spline;
        zone.m_targetTfm = target.Transform;
        new GameObject("Guide", go.Transform).AddComponent<SplineFollower>().Spline = spline;
        new GameObject("Marker", go.Transform).AddComponent<SplineFollower>().Spline = spline;

        var drawing = new GameObject("Drawing", go.Transform);
        var skin = drawing.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = DrawingMesh();
        skin.SharedMaterial = new Material(Shader.Standard) { Name = "Drawing" };
        skin.SetBlendShapeWeight(0, spec.StartWeight);
        skin.SetBlendShapeWeight(1, spec.StartWeight);
        zone.m_skinMeshValues = new[]
        {
            new CoffeeZone.BlendShapeValue { skinMesh = skin, index = 0, value = 100f, distortWindow = Vector2.Zero },
            new CoffeeZone.BlendShapeValue { skinMesh = skin, index = 1, value = spec.SecondEnd, distortWindow = spec.SecondWindow },
        };
        return zone;
    }

    /// <summary>A small square with two blend shapes that push its corners apart.</summary>
    public static Mesh DrawingMesh()
    {
        var mesh = Mesh.CreateQuad(0.2f, 0.2f);
        int n = mesh.VertexCount;
        var push = new Vector3[n];
        for (int i = 0; i < n; i++) push[i] = new Vector3(0.1f, 0f, 0f);
        mesh.AddBlendShapeFrame("Pull", 100f, push);
        mesh.AddBlendShapeFrame("Tip", 100f, push);
        return mesh;
    }
}

/// <summary>
/// The controller fixture with what the nail step needs on top: a camera looking straight down on the coffee's plane
/// (y = 0; screen right is +x, screen up is +z) and the coffee's surface on its own layer for the finger's ray.
/// </summary>
internal sealed class NailFixture : IDisposable
{
    public NailFixture(Prefab[] levels, Action<GameSettings> tune = null)
    {
        Inner = new ControllerFixture(levels, tune);
        Camera = Camera.Main;
        Camera.Transform.Position = new Vector3(0f, 5f, 0f);
        Camera.Transform.Rotation = Mathf.Euler(90f, 0f, 0f);
        var surface = new GameObject("Coffee surface") { Layer = NailLevels.SurfaceLayer };
        surface.AddComponent<MeshCollider>().SharedMesh = Mesh.CreateDisc(3f, 48);
        Controller.m_coffeeZoneMask = new LayerMask(1 << NailLevels.SurfaceLayer);
        Log.MessageReceived += RecordLog;
    }

    public ControllerFixture Inner { get; }
    public Camera Camera { get; }
    public Engine.Hosting.GameHost Host => Inner.Host;
    public CoffeeLevelManager Controller => Inner.Controller;
    public GameSettings Config => Inner.Config;
    public CoffeeZone Zone(int i) => Inner.Zone(i);
    public CoffeeZone Current => Controller.m_currentCoffeeZone;
    public float Progress => Current.m_currentProgress;
    public List<string> Warnings { get; } = new();

    /// <summary>Starts level 0 and steps until the nail's input is open.</summary>
    public void StartAndWaitForInput()
    {
        Inner.StartGame();
        Inner.StepUntil(() => Controller.m_canInput, 600, "the nail step's input gate");
    }

    /// <summary>Where the camera shows the world point (x, 0, z).</summary>
    public Vector2 Screen(float x, float z)
    {
        Vector3 s = Camera.WorldToScreenPoint(new Vector3(x, 0f, z));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Presses the finger over (x, z) and runs one frame.</summary>
    public void PressAt(float x, float z)
    {
        Host.ScriptedInput.Press(Screen(x, z));
        Host.Step();
    }

    /// <summary>Moves the held finger over (x, z) and runs one frame.</summary>
    public void MoveTo(float x, float z)
    {
        Host.ScriptedInput.MoveTo(Screen(x, z));
        Host.Step();
    }

    public void Release()
    {
        Host.ScriptedInput.Release();
        Host.Step();
    }

    private void RecordLog(string message, string stack, LogType type)
    {
        if (type == LogType.Warning || type == LogType.Error) Warnings.Add(message);
    }

    public void Dispose()
    {
        Log.MessageReceived -= RecordLog;
        Inner.Dispose();
    }
}

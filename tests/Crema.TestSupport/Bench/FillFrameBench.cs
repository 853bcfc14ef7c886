using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Splines;
using Velkor;

namespace Crema.TestSupport;

/// <summary>
/// One milk fill step kept in a steady state for measuring: the finger is held, the tool runs along a path across
/// the cup dropping milk, and the number of drops on the cup stays at the requested count (the oldest drops go back
/// to the pool as new ones land, and the path starts over before it would end the step).
/// </summary>
public sealed class FillFrameBench : IDisposable
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Spilt drops kept on the cup at most.</summary>
    public const int MaxSpills = 4;

    private readonly int m_spheres;

    internal FillFrameBench(int spheres, GameHostOptions options)
    {
        m_spheres = spheres;
        Host = new GameHost(options ?? new GameHostOptions { Seed = 1 });

        GameplayStage.MainCamera(height: 8f);
        GameplayStage.AddTouchSurface();
        Controller = GameplayStage.AddLevelController();
        Controller.Levels = new[] { CreateLevel() };
        Controller.GameObject.SetActive(true);

        GameSettings config = CoffeeLevelManager.Config;
        Controller.LoadLevel(0, true);
        Zone = Controller.m_currentCoffeeLevel.m_coffeeZones[0];
        // Every drop the run will need exists up front, so landing one is taking it from the pool.
        Controller.m_currentCoffeeLevel.SpherePool.Prewarm(config.milkSphereTemplate ?? MilkSpherePool.DefaultMilkTemplate, spheres + 256);
        for (int i = 0; i < spheres; i++)
        {
            float a = i * 2.39996f, r = 1.4f * MathF.Sqrt((i + 0.5f) / spheres);
            Zone.SpawnMilkSphere(new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r), true);
        }
        Controller.StartLevel(true);
        Host.ScriptedInput.Press(270f, 480f);
        for (int i = 0; i < 600 && !Controller.m_canInput; i++) Host.Step(FrameTime);
        if (!Controller.m_canInput) throw new InvalidOperationException("The bench's fill step never opened for input.");
    }

    public GameHost Host { get; }
    public CoffeeLevelManager Controller { get; }
    public CoffeeZone Zone { get; }

    /// <summary>
    /// Times the path started over. The first round spills onto a clean cup; the second spills beside the first
    /// round's spills and lists more liquid than any round after it, so the draw lists have their full size only
    /// once two rounds are behind.
    /// </summary>
    public int PathRestarts { get; private set; }

    /// <summary>Drops on the cup (landed and counted by the step).</summary>
    public int LiveSpheres => Zone.MilkSphereCount;

    /// <summary>One frame of the step.</summary>
    public void Frame()
    {
        Host.Step(FrameTime);
        // Hold the count: the oldest drops leave as new ones land.
        List<MilkSphere> spheres = Zone.m_milkSpheres;
        int extra = spheres.Count - m_spheres;
        if (extra > 0)
        {
            MilkSpherePool pool = Controller.m_currentCoffeeLevel.SpherePool;
            for (int i = 0; i < extra; i++) pool.Release(spheres[i]);
            spheres.RemoveRange(0, extra);
        }
        // Spilt milk stays on the cup for the rest of a level; a run that never ends keeps only the latest spills.
        Transform spills = Zone.BadSphereContainer;
        while (spills.ChildCount > MaxSpills)
        {
            MilkSphere spilt = spills.GetChild(0).GameObject.GetComponent<MilkSphere>();
            if (spilt is null) break;
            Controller.m_currentCoffeeLevel.SpherePool.Release(spilt);
        }
        // Start the path over before the step would end.
        if (Zone.m_currentProgress > 0.9f)
        {
            Zone.m_currentTime = 0f;
            Zone.m_currentProgress = 0f;
            PathRestarts++;
        }
    }

    private static Prefab CreateLevel() => Prefab.Create("BenchLevel", parent =>
    {
        var root = new GameObject("BenchLevel", parent);
        var level = root.AddComponent<CoffeeLevel>();
        level.m_stageName = "Bench";
        var zoneGo = new GameObject("Zone0", root.Transform);
        var zone = zoneGo.AddComponent<CoffeeZone>();
        zone.zoneType = CoffeeZone.StepType.FillMilk;
        var spline = zoneGo.AddComponent<Spline>();
        spline.SetAnchors(new Vector3(-1.2f, 0f, -0.6f), new Vector3(0f, 0f, 0.8f), new Vector3(1.2f, 0f, -0.6f));
        zone.m_spline = spline;
        var target = new GameObject("Target", zoneGo.Transform);
        target.AddComponent<SplineFollower>().Spline = spline;
        zone.m_targetTfm = target.Transform;
        zone.m_speedCurve = AnimationCurve.Linear(0f, 0f, 6f, 1f);
        zone.m_sphereSize = 0.12f;
        zone.m_complexionBeforeAutoPlay = 2f;
        zone.m_looseWindows = new[] { new Vector2(0.45f, 0.5f) };
        level.m_coffeeZones = new[] { zone };
        return root;
    });

    public void Dispose() => Host.Dispose();
}

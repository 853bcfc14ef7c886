using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Splines;
using Velkor.Content.Art;
using Velkor.Content.Art.Nail;
using Velkor.Content.Prefabs;

namespace Velkor.Content.Levels;

/// <summary>
/// Turns a checked level file into the level template the controller instantiates: a <see cref="CoffeeLevel"/> root
/// with one <see cref="CoffeeZone"/> per step (its path as a spline on the coffee's plane, the moving target as
/// follower 0, the trail guide as follower 1, the dashed guide, the finished shape hidden until its reveal) and the
/// floating stars, enemies and chests. The root is placed at the coffee's centre by its parent (the level container).
/// </summary>
public static class LevelPrefabBuilder
{
    /// <summary>Height of the pitcher's path above the coffee.</summary>
    private const float PathHeight = 0.004f;
    /// <summary>A fill's guide sits this far from its path's plane: just above the coffee, below the milk.</summary>
    private const float UnderMilkLift = -0.003f;
    /// <summary>Height of the first revealed shape; each later zone lies a hair above the one before.</summary>
    private const float ShapeHeight = 0.006f;
    private const float ShapeStep = 0.0015f;

    private static Mesh s_starMesh, s_enemyMesh, s_enemyEyesMesh, s_chestMesh;

    public static Prefab Create(LevelDefinition level)
    {
        ArgumentNullException.ThrowIfNull(level);
        string name = "Level " + level.StageName;
        return Prefab.Create(name, parent => Build(level, parent));
    }

    /// <summary>Builds the level's objects under <paramref name="parent"/> (creation calls run when the prefab returns).</summary>
    public static GameObject Build(LevelDefinition level, Transform parent)
    {
        var root = new GameObject("Level " + level.StageName, parent);
        var coffeeLevel = root.AddComponent<CoffeeLevel>();
        coffeeLevel.m_stageName = level.StageName;
        coffeeLevel.goldPerHeart = 50;
        coffeeLevel.levelTexture = LevelLibrary.PreviewOf(level);

        coffeeLevel.m_onCoffeeElements = BuildElements(root.Transform, level.Stars, "Star", CupLayers.Star, ElementKind.Star);
        coffeeLevel.m_onCoffeeEnemies = BuildElements(root.Transform, level.Enemies, "Enemy", CupLayers.Enemy, ElementKind.Enemy);
        coffeeLevel.m_onCoffeeChests = BuildElements(root.Transform, level.Chests, "Chest", CupLayers.Chest, ElementKind.Chest);

        var zones = new CoffeeZone[level.Zones.Length];
        for (int i = 0; i < zones.Length; i++) zones[i] = BuildZone(root.Transform, level.Zones[i], i);
        coffeeLevel.m_coffeeZones = zones;
        NailZoneArt.LinkPulledShapes(level, zones);
        Art.Stencils.StencilZoneArt.Apply(coffeeLevel, level, zones);
        return root;
    }

    private static CoffeeZone BuildZone(Transform levelRoot, ZoneDefinition def, int index)
    {
        var go = new GameObject($"Zone{index} {def.ZoneType}", levelRoot);
        var zone = go.AddComponent<CoffeeZone>();
        zone.zoneType = def.ZoneType;
        zone.m_latteColor = def.LatteColor;
        zone.m_speedCurve = def.SpeedCurve;
        zone.m_speedMultiplier = def.SpeedMultiplier;
        zone.m_sphereSize = def.SphereSize * CupDimensions.UnitsPerDrawingUnit;
        zone.m_hopWindows = (Vector2[])def.Hops.Clone();
        zone.m_complexionBeforeAutoPlay = def.ComplexionBeforeAutoPlay;
        zone.m_looseWindows = (Vector2[])def.LooseWindows.Clone();
        zone.m_looseHeartTimings = (float[])def.LooseHeartTimings.Clone();
        zone.m_onCoffeeElementsIndexes = (int[])def.StarIndexes.Clone();
        zone.m_enemiesIndexes = (int[])def.EnemyIndexes.Clone();
        zone.m_chestsIndexes = (int[])def.ChestIndexes.Clone();

        // The path: straight pieces between points a drawing unit apart, so the corners the designer drew stay corners.
        var pathObject = new GameObject("Path", go.Transform);
        var spline = pathObject.AddComponent<Spline>();
        spline.Interpolation = SplineInterpolation.Linear;
        var anchors = new Vector3[def.Path.Length];
        for (int i = 0; i < anchors.Length; i++) anchors[i] = CupDimensions.ToSurface(def.Path[i], PathHeight);
        spline.SetAnchors(anchors);
        zone.m_spline = spline;

        // Follower 0: the target the tool follows. It must be attached before any guide.
        var target = new GameObject("Target", go.Transform);
        target.AddComponent<SplineFollower>().Spline = spline;
        zone.m_targetTfm = target.Transform;
        if (def.ZoneType == CoffeeZone.StepType.Nail)
        {
            NailZoneArt.BuildNailZone(zone, def, spline);
            return zone;
        }

        Color latte = GameplayConfig.LatteColor(def.LatteColor);
        // Follower 1: the trail that runs ahead along the path.
        GuideTrail trail = GuidePrefabs.CreateGuideTrail(spline, Color.Lerp(latte, Color.White, 0.75f) with { A = 0.95f }, 0.036f);
        trail.GameObject.SetActive(false);
        zone.m_guideTrail = trail;

        // A filled shape is guided by its edge, laid between the coffee and the milk's surface so the milk poured
        // over it covers it; a poured line by the line itself, which must stay seen over the milk poured before it.
        GameObject dash = def.ZoneType == CoffeeZone.StepType.FillMilk && def.Shape is not null
            ? GuidePrefabs.CreateDashedOutline(spline.Transform, SurfaceOutlines(def.Shape), 0.012f, 0.03f, 0.022f, lift: UnderMilkLift)
            // A line in several pieces: the pitcher's jumps between them are no part of the picture.
            : def.Pieces.Count > 1
                ? GuidePrefabs.CreateDashedOutline(spline.Transform, OnSurface(def.Pieces), 0.012f, 0.03f, 0.022f, closed: false)
                : GuidePrefabs.CreateDashedGuide(spline, 0.012f, 0.03f, 0.022f);
        // Every dashed guide starts hidden; the sequencing shows each when its step comes.
        dash.SetActive(false);
        zone.m_dashSpline = dash;

        var shape = new GameObject("Shape", go.Transform);
        shape.Transform.LocalPosition = new Vector3(0f, ShapeHeight + ShapeStep * index, 0f);
        shape.AddComponent<MeshFilter>().SharedMesh = ShapeMesh(def.Shape, $"Zone{index} shape");
        var renderer = shape.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = CupArt.Lit("Zone shape", latte);
        shape.SetActive(false);
        zone.m_mesh = renderer;
        return zone;
    }

    /// <summary>The shape's edges on the coffee's plane, where the zone's path lies.</summary>
    private static List<Vector3[]> SurfaceOutlines(LatteShape shape) => OnSurface(shape.Outlines());

    /// <summary>Lines in drawing units laid on the coffee's plane, where the zone's path lies.</summary>
    private static List<Vector3[]> OnSurface(IReadOnlyList<Vector2[]> rings)
    {
        var result = new List<Vector3[]>(rings.Count);
        foreach (var ring in rings)
        {
            var points = new Vector3[ring.Length];
            for (int i = 0; i < ring.Length; i++) points[i] = CupDimensions.ToSurface(ring[i], PathHeight);
            result.Add(points);
        }
        return result;
    }

    /// <summary>The shape's triangles on the coffee's plane, facing up.</summary>
    public static Mesh ShapeMesh(LatteShape shape, string name)
    {
        ArgumentNullException.ThrowIfNull(shape);
        Vector2[] tris = shape.Triangles;
        var vertices = new Vector3[tris.Length];
        var normals = new Vector3[tris.Length];
        var uv = new Vector2[tris.Length];
        var indices = new int[tris.Length];
        for (int i = 0; i < tris.Length; i++)
        {
            vertices[i] = CupDimensions.ToSurface(tris[i]);
            normals[i] = Vector3.UnitY;
            uv[i] = new Vector2(tris[i].X / 100f, 1f - tris[i].Y / 100f);
            indices[i] = i;
        }
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            Vector3 n = Vector3.Cross(vertices[i + 1] - vertices[i], vertices[i + 2] - vertices[i]);
            if (n.Y < 0f) (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
        }
        var mesh = new Mesh(name);
        mesh.SetVertices(vertices);
        mesh.SetNormals(normals);
        mesh.SetUVs(uv);
        mesh.SetTriangles(indices, 0);
        mesh.RecalculateBounds();
        return mesh;
    }

    private enum ElementKind { Star, Enemy, Chest }

    private static IOnCoffeeElement[] BuildElements(Transform levelRoot, ElementDefinition[] defs, string label, int layer, ElementKind kind)
    {
        var result = new IOnCoffeeElement[defs.Length];
        for (int i = 0; i < defs.Length; i++)
        {
            ElementDefinition def = defs[i];
            float size = def.Size * CupDimensions.UnitsPerDrawingUnit;
            var go = new GameObject($"{label}{i}", levelRoot) { Layer = layer };
            go.Transform.LocalPosition = CupDimensions.ToSurface(def.Position, 0.008f);

            var scaled = new GameObject("Scaled", go.Transform);
            // The animations play on a pivot below the container, so they never fight the appear and disappear scaling.
            var pivot = new GameObject("Pivot", scaled.Transform);
            var model = new GameObject("Model", pivot.Transform);
            model.Transform.LocalScale = new Vector3(size);
            AddModel(model, kind);

            var collider = go.AddComponent<SphereCollider>();
            collider.Radius = size * 0.5f;

            var element = go.AddComponent<MovingElement>();
            element.m_containerScaled = scaled.Transform;
            if (def.Path is not null)
            {
                var pathObject = new GameObject($"{label}{i} Path", levelRoot);
                var spline = pathObject.AddComponent<Spline>();
                spline.Interpolation = SplineInterpolation.Linear;
                var anchors = new Vector3[def.Path.Length];
                for (int k = 0; k < anchors.Length; k++) anchors[k] = CupDimensions.ToSurface(def.Path[k], 0.008f);
                spline.SetAnchors(anchors);
                go.AddComponent<SplineFollower>().Spline = spline;
                element.m_spline = spline;
                element.m_moveCurve = def.MoveCurve;
                element.m_Movespeed = def.MoveSpeed;
                element.m_timeStartDelay = def.StartDelay;
            }

            if (kind == ElementKind.Enemy)
            {
                var enemy = go.AddComponent<Enemy>();
                enemy.m_animator = AddAnimator(pivot, bounce: true);
            }
            else
            {
                var collectible = go.AddComponent<Collectible>();
                collectible.m_onCoffeeElement = element;
                collectible.m_animator = AddAnimator(pivot, bounce: false);
            }
            result[i] = element;
        }
        return result;
    }

    private static void AddModel(GameObject model, ElementKind kind)
    {
        switch (kind)
        {
            case ElementKind.Star:
                model.AddComponent<MeshFilter>().SharedMesh = s_starMesh ??= CupArt.Star();
                model.AddComponent<MeshRenderer>().SharedMaterial = CupArt.Lit("Star", CupArt.Gold);
                break;
            case ElementKind.Enemy:
                model.AddComponent<MeshFilter>().SharedMesh = s_enemyMesh ??= CupArt.Enemy();
                model.AddComponent<MeshRenderer>().SharedMaterial = CupArt.Lit("Enemy", CupArt.EnemyViolet);
                var eyes = new GameObject("Eyes", model.Transform);
                eyes.AddComponent<MeshFilter>().SharedMesh = s_enemyEyesMesh ??= CupArt.EnemyEyes();
                eyes.AddComponent<MeshRenderer>().SharedMaterial = CupArt.Lit("Enemy eyes", Color.White);
                break;
            default:
                model.AddComponent<MeshFilter>().SharedMesh = s_chestMesh ??= CupArt.Chest();
                model.AddComponent<MeshRenderer>().SharedMaterial = CupArt.Lit("Chest", Color.White);
                break;
        }
    }

    /// <summary>
    /// The element's little animations: a slow spin at rest, a pop and shrink on
    /// "Catch" that ends by calling DisableAE, a squash on "Bounce". They play on the pivot between the scaled container and the model.
    /// </summary>
    private static Animator AddAnimator(GameObject pivot, bool bounce)
    {
        var controller = new AnimatorController(bounce ? "Enemy" : "Collectible");
        var idle = new AnimationClip("Idle", 2f).LocalEulerAngles("Model", (0f, Vector3.Zero), (2f, new Vector3(0f, 360f, 0f)));
        AnimatorState idleState = controller.AddState("Idle", idle, loop: true);
        controller.DefaultState = idleState;
        if (bounce)
        {
            controller.AddParameter("Bounce", AnimatorControllerParameterType.Trigger);
            var clip = new AnimationClip("Bounce", 0.35f).LocalScale(string.Empty, (0f, Vector3.One), (0.1f, new Vector3(1.35f, 0.6f, 1.35f)), (0.35f, Vector3.One));
            AnimatorState state = controller.AddState("Bounce", clip);
            controller.AddAnyStateTransition(state).When("Bounce");
            state.TransitionOnEnd(idleState);
        }
        else
        {
            controller.AddParameter("Catch", AnimatorControllerParameterType.Trigger);
            var clip = new AnimationClip("Catch", 0.4f)
                .LocalScale(string.Empty, (0f, Vector3.One), (0.12f, new Vector3(1.5f)), (0.4f, Vector3.Zero))
                .AddEvent(0.4f, animator => animator.GetComponentInParent<Collectible>()?.DisableAE());
            AnimatorState state = controller.AddState("Catch", clip);
            controller.AddAnyStateTransition(state).When("Catch");
        }
        var animator = pivot.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }
}

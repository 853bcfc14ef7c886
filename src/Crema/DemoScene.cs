/*
 * Builds the demo scene entirely in code. Register hands Build to the scene manager under the
 * scene's name, and Build then creates the camera, light, cup, effects and interface through small
 * helpers that each add one group of objects. The height and radius of the coffee are worked out
 * once from the cup's dimensions, and the milk, steam, sparkles and pour trail are placed from
 * them. The helpers that return an object or fill out parameters supply what DemoDirector.Setup
 * takes, so the director is created last; it moves the spout, fills the gauges and fires the
 * sparkles from then on.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Crema;

/// <summary>
/// The scene shown until the game's own scenes exist: a cup of coffee with a milk heart on a table
/// under warm light, steam rising, a pitcher's trail circling, and an order card whose button
/// punches when pressed. It puts every part of the drawing stack to work.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>Milk spheres in the heart and the crema ring.</summary>
    public const int SphereCount = 3000;

    private static readonly Color Coffee = new(0.33f, 0.18f, 0.09f);
    private static readonly Color Crema = new(0.66f, 0.45f, 0.26f);
    private static readonly Color Milk = new(0.99f, 0.96f, 0.9f);
    private static readonly Color Porcelain = new(0.93f, 0.91f, 0.87f);
    private static readonly Color Ink = new(0.27f, 0.16f, 0.1f);

    /// <summary>
    /// Passes Build as a delegate and does not run it here, so this call must come before the scene
    /// is asked for by name.
    /// </summary>
    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build()
    {
        // The fixed seed gives the same milk pattern on each build. The drops take their numbers
        // from this one sequence, so adding or removing a draw shifts the drops that follow it.
        var random = new Random(7);

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 33f;
        camera.BackgroundColor = new Color(0.17f, 0.11f, 0.08f);
        cameraObject.Transform.Position = new Vector3(0f, 3.45f, -3.75f);
        // The direction is target minus position, so the position has to be set first. From (0,
        // 3.45, -3.75) to (0, 0.1, 0.38) the camera looks down at about 39 degrees.
        cameraObject.Transform.Rotation = Mathf.LookRotation(new Vector3(0f, 0.1f, 0.38f) - cameraObject.Transform.Position);

        var sun = new GameObject("Window light").AddComponent<Light>();
        sun.Color = new Color(1f, 0.93f, 0.82f);
        sun.Intensity = 0.72f;
        sun.Transform.Rotation = Mathf.Euler(52f, 28f, 0f);
        // Ambient is a static setting, not a property of the sun created above.
        Light.Ambient = new Color(0.4f, 0.35f, 0.32f);

        var table = MeshObject("Table", Mesh.CreateCylinder(2.8f, 0.12f, 72), Color.White, new Vector3(0f, -0.06f, 0.9f));
        // MeshObject creates a new material per call, so setting the texture on the shared
        // material changes the table alone.
        table.GetComponent<MeshRenderer>().SharedMaterial.MainTexture = DemoArt.Wood();
        MeshObject("Saucer", DemoArt.Saucer(), Porcelain, new Vector3(0f, 0.0f, 0f));
        var cup = MeshObject("Cup", DemoArt.Cup(), Porcelain, new Vector3(0f, 0.045f, 0f));
        // Passing false keeps the handle's local position of zero under its new parent, so it
        // takes on the cup's 0.045 lift instead of staying at world height zero.
        MeshObject("Handle", DemoArt.Handle(), Porcelain, Vector3.Zero).Transform.SetParent(cup.Transform, false);

        // The cup stands at 0.045, and the coffee lies 0.05 below its rim. Change the cup's lift
        // here too if it changes above.
        float surfaceY = 0.045f + DemoArt.CupHeight - 0.05f;
        // The inner radius at the rim, less a gap of 0.012 that keeps the edge of the disc from
        // reaching the cup wall.
        float surfaceRadius = DemoArt.CupTopRadius - DemoArt.CupWall - 0.012f;
        var coffee = MeshObject("Coffee", Mesh.CreateDisc(surfaceRadius, 64), Coffee, new Vector3(0f, surfaceY, 0f));
        AddMilk(coffee.Transform, surfaceRadius, random);

        AddSteam(new Vector3(0f, surfaceY + 0.05f, 0f));
        var burst = AddSparkles(new Vector3(0f, surfaceY + 0.08f, 0f));
        var spout = AddPourTrail(surfaceY + 0.25f);

        var card = BuildUi(out var button, out var progress, out var timer);
        var director = new GameObject("Demo director").AddComponent<DemoDirector>();
        // Setup reads the spout's current height as the centre of its bobbing and subscribes to
        // the button, so both must be in place by now. The director's Start and Update use these
        // references without checking them.
        director.Setup(button, burst, spout, progress, timer, card);
    }

    /// <summary>
    /// Creates an object with its own standard material, named after it. The position is set while
    /// the object has no parent, so it is a world position until a caller attaches the object
    /// elsewhere.
    /// </summary>
    private static GameObject MeshObject(string name, Mesh mesh, Color color, Vector3 position)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material(Shader.Standard) { Name = name, Color = color };
        go.Transform.Position = position;
        return go;
    }

    /// <summary>A heart of milk drops on the coffee, inside a ring of crema: flattened spheres, drawn in one batch.</summary>
    private static void AddMilk(Transform surface, float radius, Random random)
    {
        var sphere = Mesh.CreateSphere(0.5f, 10, 6);
        var crema = new[] { Mat(Crema.WithAlpha(0.35f)), Mat(new Color(0.7f, 0.49f, 0.29f, 0.3f)), Mat(new Color(0.56f, 0.36f, 0.2f, 0.35f)) };
        var milk = new[] { Mat(Milk), Mat(Milk), Mat(new Color(0.98f, 0.95f, 0.89f)) };
        // Multiplying before dividing keeps the integer arithmetic exact: 3000 * 2 / 5 gives 1200
        // crema drops and leaves 1800 for the heart.
        int cremaCount = SphereCount * 2 / 5, placed = 0;
        // Crema first: a soft ring under the rim; the heart is poured over it.
        while (placed < cremaCount)
        {
            float a = (float)random.NextDouble() * MathF.Tau;
            // Distances run from 0.7 to 1.0 of the radius. The square root leans them outwards: a
            // draw of 0.25 gives 0.85, where a linear mix would give 0.775.
            float d = radius * (0.7f + 0.3f * MathF.Sqrt((float)random.NextDouble()));
            float size = 0.05f + 0.05f * (float)random.NextDouble();
            Drop(surface, sphere, crema[random.Next(crema.Length)], new Vector3(MathF.Cos(a) * d, 0.002f, MathF.Sin(a) * d), size, placed);
            placed++;
        }
        float scale = radius * 0.5f;
        while (placed < SphereCount)
        {
            // Draws a point in a square around the heart, x from -1.15 to 1.15 and y from -1.05 to
            // 1.25, and tries again if it falls outside. A rejected point does not advance the
            // count, so the total stays exact, but the loop ends only if InHeart accepts enough
            // points.
            float x = (float)(random.NextDouble() * 2.3 - 1.15), y = (float)(random.NextDouble() * 2.3 - 1.05);
            if (!DemoArt.InHeart(x, y)) continue;
            float size = 0.045f + 0.03f * (float)random.NextDouble();
            // The heart's top lobes lie away from the viewer (+Z), its point towards them.
            Drop(surface, sphere, milk[random.Next(milk.Length)], new Vector3(x * scale, 0.004f, (y - 0.1f) * scale), size, placed);
            placed++;
        }
    }

    /// <summary>
    /// Each call makes a separate material, so AddMilk calls this six times up front and the drops
    /// share the results rather than getting one each.
    /// </summary>
    private static Material Mat(Color c) => new(Shader.Standard) { Name = "Milk drop", Color = c };

    private static void Drop(Transform surface, Mesh sphere, Material mat, Vector3 local, float size, int index)
    {
        var go = new GameObject("Drop", surface);
        go.AddComponent<MeshFilter>().SharedMesh = sphere;
        go.AddComponent<MeshRenderer>().SharedMaterial = mat;
        // A tiny lift per index gives each drop its own height, so overlapping drops do not lie at
        // the same depth. The last crema drop sits at about 0.0044 and the first milk drop at
        // 0.0064, which keeps the heart above the ring.
        go.Transform.LocalPosition = local + new Vector3(0f, index * 0.000002f, 0f);
        go.Transform.LocalScale = new Vector3(size, size * 0.18f, size);
    }

    private static void AddSteam(Vector3 at)
    {
        var go = new GameObject("Steam");
        go.Transform.Position = at;
        var ps = go.AddComponent<ParticleSystem>();
        ps.Main.StartLifetime = new RandomRange(2.4f, 3.4f);
        ps.Main.StartSpeed = new RandomRange(0.12f, 0.22f);
        ps.Main.StartSize = new RandomRange(0.3f, 0.46f);
        ps.Main.StartColor = new Color(1f, 0.97f, 0.92f, 0.16f);
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Main.MaxParticles = 160;
        // At 14 puffs a second living at most 3.4 seconds, about 48 are alive at once, well under
        // the cap of 160.
        ps.Emission.RateOverTime = 14f;
        ps.Shape.ShapeType = ParticleShapeType.Circle;
        ps.Shape.Radius = 0.25f;
        ps.Shape.Rotation = new Vector3(-90f, 0f, 0f);
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.StartFactor = 0.6f;
        ps.SizeOverLifetime.EndFactor = 1.9f;
        ps.ColorOverLifetime.Enabled = true;
        // Both ends are white, so only the opacity changes and each puff fades out before it is
        // removed.
        ps.ColorOverLifetime.Gradient = ColorGradient.Between(new Color(1f, 1f, 1f, 1f), new Color(1f, 1f, 1f, 0f));
        ps.Material = new Material(Shader.Particle) { Name = "Steam" };
    }

    private static ParticleSystem AddSparkles(Vector3 at)
    {
        var go = new GameObject("Sparkles");
        go.Transform.Position = at;
        var ps = go.AddComponent<ParticleSystem>();
        ps.Main.Loop = false;
        ps.Main.Duration = 1f;
        ps.Main.PlayOnAwake = false;
        ps.Main.StartLifetime = new RandomRange(1.2f, 2.2f);
        ps.Main.StartSpeed = new RandomRange(0.6f, 1.3f);
        ps.Main.StartSize = new RandomRange(0.05f, 0.11f);
        ps.Main.StartColor = new ColorRange(new Color(1f, 0.78f, 0.38f), new Color(1f, 0.92f, 0.66f));
        ps.Main.GravityModifier = 0.12f;
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        // With no steady rate, no loop and no play on awake, particles come only from the burst of
        // 70 at time zero. Each Play call from the director therefore gives a single shower.
        ps.Emission.RateOverTime = 0f;
        ps.Emission.SetBursts(new[] { new ParticleBurst(0f, 70) });
        ps.Shape.ShapeType = ParticleShapeType.Sphere;
        ps.Shape.Radius = 0.2f;
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.StartFactor = 1f;
        ps.SizeOverLifetime.EndFactor = 0.2f;
        ps.Material = new Material(Shader.Particle) { Name = "Sparkle" };
        return ps;
    }

    private static Transform AddPourTrail(float height)
    {
        var go = new GameObject("Pitcher spout");
        // The director keeps only the height from this position and overwrites the rest on its
        // first update. The spout bobs 0.03 either way around it.
        go.Transform.Position = new Vector3(0.3f, height, 0f);
        var trail = go.AddComponent<TrailRenderer>();
        // The director turns the spout at 1.9 radians a second, so 1.1 seconds of trail covers
        // about 2.1 radians, a third of the circle.
        trail.Time = 1.1f;
        trail.MinVertexDistance = 0.01f;
        trail.StartWidth = 0.05f;
        trail.EndWidth = 0f;
        trail.StartColor = new Color(1f, 0.97f, 0.9f, 0.95f);
        trail.EndColor = new Color(1f, 0.9f, 0.75f, 0f);
        trail.SharedMaterial = new Material(Shader.Particle) { Name = "Milk ribbon" };
        return go.Transform;
    }

    /// <summary>
    /// Lays out the interface in units of the 540 by 960 reference size and returns the card.
    /// Parents are created before their children because Box and Label attach to the parent they
    /// are given.
    /// </summary>
    private static RectTransform BuildUi(out Button button, out Image progress, out Image timer)
    {
        var canvasObject = new GameObject("Canvas", rect: true);
        canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(540f, 960f);
        scaler.MatchWidthOrHeight = 0.5f;
        var root = canvasObject.RectTransform;

        var rounded = DemoArt.RoundedRect();
        var ring = DemoArt.Ring();

        Label(root, "Crema", 60, new Color(0.99f, 0.93f, 0.84f), new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(480f, 80f), TextAnchor.MiddleCenter, bold: true);
        Label(root, "latte art, one cup at a time", 21, new Color(0.86f, 0.74f, 0.62f), new Vector2(0.5f, 1f), new Vector2(0f, -122f), new Vector2(480f, 30f), TextAnchor.MiddleCenter);

        var card = Box(root, "Order card", rounded, new Color(0.99f, 0.96f, 0.91f, 0.96f), new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(484f, 196f));
        Label(card, "Order #1", 28, Ink, new Vector2(0f, 1f), new Vector2(30f, -24f), new Vector2(300f, 36f), TextAnchor.UpperLeft, bold: true, pivot: new Vector2(0f, 1f));
        Label(card, "A heart for Mia, extra foam", 19, new Color(0.45f, 0.34f, 0.27f), new Vector2(0f, 1f), new Vector2(30f, -62f), new Vector2(320f, 26f), TextAnchor.UpperLeft, pivot: new Vector2(0f, 1f));
        Label(card, "\u2605\u2605\u2606", 24, new Color(0.86f, 0.6f, 0.3f), new Vector2(0f, 1f), new Vector2(30f, -92f), new Vector2(120f, 30f), TextAnchor.UpperLeft, pivot: new Vector2(0f, 1f));

        var track = Box(card, "Progress track", rounded, new Color(0.9f, 0.84f, 0.76f), new Vector2(0f, 0f), new Vector2(30f, 34f), new Vector2(250f, 18f), pivot: new Vector2(0f, 0f));
        progress = Box(track, "Progress fill", rounded, new Color(0.79f, 0.53f, 0.3f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(250f, 18f)).GameObject.GetComponent<Image>();
        // Box has already chosen a sliced or simple type, so the filled type must be set
        // afterwards for the fill amount to show. The director replaces the starting amount on
        // each update.
        progress.Type = ImageType.Filled;
        progress.FillMethod = FillMethod.Horizontal;
        progress.FillAmount = 0.1f;

        var ringBack = Box(card, "Timer track", ring, new Color(0.9f, 0.84f, 0.76f), new Vector2(1f, 1f), new Vector2(-62f, -60f), new Vector2(64f, 64f));
        timer = Box(ringBack, "Timer", ring, new Color(0.79f, 0.53f, 0.3f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 64f)).GameObject.GetComponent<Image>();
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        timer.FillAmount = 0.7f;
        Label(ringBack, "42s", 17, Ink, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60f, 24f), TextAnchor.MiddleCenter, bold: true);

        // Measured from the card's right edge, the button spans 307 to 457 of its 484 units, which
        // leaves 27 between it and the progress track ending at 280.
        var buttonRect = Box(card, "Pour button", rounded, new Color(0.42f, 0.24f, 0.13f), new Vector2(1f, 0f), new Vector2(-102f, 48f), new Vector2(150f, 58f));
        button = buttonRect.GameObject.AddComponent<Button>();
        button.TargetGraphic = buttonRect.GameObject.GetComponent<Image>();
        Label(buttonRect, "Pour", 26, new Color(1f, 0.95f, 0.87f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 58f), TextAnchor.MiddleCenter, bold: true)
            .GetComponent<Text>().RaycastTarget = false;
        return card;
    }

    private static RectTransform Box(RectTransform parent, string name, Sprite sprite, Color color, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent, rect: true);
        var rt = go.RectTransform;
        // Equal anchors pin the box to one point of its parent, so SizeDelta is its actual size.
        // With separate anchors it would be added to the stretched size.
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        // A sprite with a border is sliced so that its corners keep their shape at different box
        // sizes; one without is drawn whole. The sprite is read here, so it must not be null.
        image.Type = sprite.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        image.Color = color;
        return rt;
    }

    private static GameObject Label(RectTransform parent, string text, int size, Color color, Vector2 anchor, Vector2 position, Vector2 box, TextAnchor align, bool bold = false, Vector2? pivot = null)
    {
        var go = new GameObject(text, parent, rect: true);
        var rt = go.RectTransform;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = box;
        var t = go.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Bold = bold;
        t.Alignment = align;
        t.Color = color;
        // Text takes no pointer hits, so a press on the button's caption reaches the button's
        // image beneath it.
        t.RaycastTarget = false;
        return go;
    }
}

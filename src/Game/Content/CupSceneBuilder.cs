using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Cameras;
using Engine.Mathematics;
using Engine.Rendering;
using Velkor.Content.Art;

namespace Velkor.Content;

/// <summary>
/// Builds the cup scene of the main scene: a walnut table under a warm window light, the saucer, the cup with its
/// handle, the coffee with its crema, the steam, the tools that follow the target (two milk pitchers, a nail, a
/// chocolate bottle, a shaker) with their streams, the spill and finish effects, the main camera and the home and
/// game virtual cameras. Everything is made in code.
/// </summary>
public static class CupSceneBuilder
{
    private static readonly Color Background = new(0.2f, 0.13f, 0.09f);

    /// <summary>The looks of the cup scene's particles in <c>content/Particles.json</c>.</summary>
    internal const string ToolStreamPreset = "toolStream", SteamPreset = "steam", SpillPreset = "spill", FinishSparklesPreset = "finishSparkles";

    /// <summary>Adds the cup scene under <paramref name="parent"/> (the scene root when null) and returns what the gameplay needs.</summary>
    public static CupScene Build(Transform parent = null)
    {
        CupLayers.Register();
        var root = new GameObject("CupScene", parent);

        var sun = new GameObject("Window light", root.Transform).AddComponent<Light>();
        sun.Color = new Color(1f, 0.92f, 0.8f);
        sun.Intensity = 0.75f;
        sun.Transform.Rotation = Mathf.Euler(55f, 25f, 0f);
        Light.Ambient = new Color(0.42f, 0.37f, 0.33f);

        Texture2D wood = CupArt.Wood();
        var table = Prop("Table", root.Transform, CupArt.Table(), CupArt.Lit("Walnut", Color.White, wood), new Vector3(0f, 0f, 0.8f));
        table.GetComponent<MeshRenderer>().SharedMaterial.MainTextureScale = new Vector2(4f, 4f);
        Prop("Saucer", root.Transform, CupArt.Plate(), CupArt.Lit("Saucer", CupArt.Porcelain), Vector3.Zero);
        var cup = Prop("Cup", root.Transform, CupArt.Cup(), CupArt.Lit("Cup", CupArt.Porcelain), new Vector3(0f, CupDimensions.PlateHeight - 0.004f, 0f));
        var handle = Prop("Handle", cup.Transform, CupArt.Handle(), CupArt.Lit("Handle", CupArt.Porcelain), Vector3.Zero);
        handle.Transform.LocalPosition = Vector3.Zero;

        var coffee = Prop("Coffee", root.Transform, CupArt.CoffeeSurface(), CupArt.Lit("Coffee", Color.White, CupArt.CremaTexture()), CupDimensions.SurfaceCenter);
        var container = new GameObject("LevelContainer", root.Transform);
        container.Transform.Position = CupDimensions.SurfaceCenter;

        ParticleSystem steam = Steam(root.Transform);

        var toolParent = new GameObject("Tools", root.Transform);
        toolParent.Transform.Position = CupDimensions.SurfaceCenter + new Vector3(0.9f, 0.06f, -0.2f);
        var animators = new Animator[5];
        var streams = new ParticleSystem[5];
        Color milk = new(0.98f, 0.95f, 0.9f);
        // The pitchers hang by their spout tips from the pivot and tip far enough that the spout is their lowest point;
        // at rest they are lifted clear of the coffee (their bases would be under it).
        Vector2 bigTip = CupArt.PitcherSpoutTip(1f), smallTip = CupArt.PitcherSpoutTip(0.8f);
        BuildTool(toolParent.Transform, "Milk pitcher", CupArt.MilkPitcher(1f), Color.White, new Vector3(-bigTip.X, -bigTip.Y, 0f), 64f, milk, out animators[0], out streams[0], restLift: 0.32f);
        BuildTool(toolParent.Transform, "Small pitcher", CupArt.MilkPitcher(0.8f), Color.White, new Vector3(-smallTip.X, -smallTip.Y, 0f), 66f, milk, out animators[1], out streams[1], restLift: 0.26f);
        BuildTool(toolParent.Transform, "Nail", CupArt.Nail(), CupArt.Steel, Vector3.Zero, 12f, Color.Clear, out animators[2], out streams[2]);
        BuildTool(toolParent.Transform, "Chocolate bottle", CupArt.ChocolateBottleMesh(), Color.White, Vector3.Zero, 10f, new Color(0.36f, 0.21f, 0.13f), out animators[3], out streams[3]);
        BuildTool(toolParent.Transform, "Shaker", CupArt.Shaker(), Color.White, Vector3.Zero, 25f, new Color(1f, 0.8f, 0.9f), out animators[4], out streams[4]);
        for (int i = 0; i < animators.Length; i++) animators[i].GameObject.SetActive(false);

        ParticleSystem looseMilk = Spill(toolParent.Transform, "Milk spill", milk);
        ParticleSystem looseChocolate = Spill(toolParent.Transform, "Chocolate spill", new Color(0.36f, 0.21f, 0.13f));
        GameObject finish = Finish(root.Transform);

        var cameraObject = new GameObject("Main Camera", root.Transform) { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 34f;
        camera.BackgroundColor = Background;
        camera.NearClipPlane = 0.05f;

        Vector3 surface = CupDimensions.SurfaceCenter;
        VirtualCamera home = View(root.Transform, "Home view", new Vector3(0f, 2.9f, -3.3f), new Vector3(0f, 0.35f, 0.25f), 34f, CupScene.HomeViewPriority);
        VirtualCamera game = View(root.Transform, "Game view", surface + new Vector3(0f, 2.05f, -0.95f), surface + new Vector3(0f, 0f, 0.06f), 38f, CupScene.GameViewIdlePriority);
        game.GameObject.AddComponent<VirtualCameraNoise>().AmplitudeGain = 0f;
        var shake = game.GameObject.AddComponent<ShakeVirtualCam>();
        shake.vCam = game;
        cameraObject.Transform.Position = home.Transform.Position;
        cameraObject.Transform.Rotation = home.Transform.Rotation;

        var thumbObject = new GameObject("Thumbnail camera", root.Transform);
        var thumb = thumbObject.AddComponent<Camera>();
        thumb.Orthographic = true;
        thumb.OrthographicSize = CupDimensions.CupTopRadius * 1.05f;
        thumb.BackgroundColor = Background;
        thumbObject.Transform.Position = surface + new Vector3(0f, 2f, 0f);
        thumbObject.Transform.Rotation = Mathf.Euler(90f, 0f, 0f);
        thumbObject.SetActive(false);

        return new CupScene
        {
            Root = root,
            LevelContainer = container.Transform,
            ToolParent = toolParent.Transform,
            ToolAnimators = animators,
            ToolParticles = streams,
            MainCamera = camera,
            HomeCamera = home,
            GameCamera = game,
            CameraShake = shake,
            ThumbnailCamera = thumb,
            Steam = steam,
            Wave = Art.Nail.WaveArt.Create(root.Transform, toolParent.Transform, container.Transform),
            LooseMilk = looseMilk,
            LooseChocolate = looseChocolate,
            FinishEffect = finish,
        };
    }

    private static GameObject Prop(string name, Transform parent, Mesh mesh, Material material, Vector3 position)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        go.Transform.Position = position;
        return go;
    }

    private static VirtualCamera View(Transform parent, string name, Vector3 position, Vector3 lookAt, float fov, int priority)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        go.Transform.Rotation = Mathf.LookRotation(lookAt - position, Vector3.UnitY);
        var cam = go.AddComponent<VirtualCamera>();
        cam.Priority = priority;
        cam.FieldOfView = fov;
        return cam;
    }

    /// <summary>
    /// A tool: a pivot at the tool's working tip (where the liquid leaves it, right over the target), the model
    /// hanging from it, and an animator that tips it by <paramref name="tilt"/> degrees while "active" is true.
    /// </summary>
    private static void BuildTool(Transform toolParent, string name, Mesh mesh, Color color, Vector3 modelOffset, float tilt, Color stream, out Animator animator, out ParticleSystem particles, float restLift = 0f)
    {
        var tool = new GameObject(name, toolParent);
        tool.Transform.LocalPosition = Vector3.Zero;
        var pivot = new GameObject("Pivot", tool.Transform);
        // Lifted a little above the coffee so the tool never dips into the drawing.
        pivot.Transform.LocalPosition = new Vector3(0f, 0.04f, 0f);
        var model = Prop("Model", pivot.Transform, mesh, CupArt.Lit(name, color), Vector3.Zero);
        model.Transform.LocalPosition = modelOffset;

        var controller = new AnimatorController(name);
        controller.AddParameter("active", AnimatorControllerParameterType.Bool);
        var rest = new AnimationClip("Rest", 0.25f).LocalEulerAngles("Pivot", (0f, new Vector3(0f, 0f, tilt)), (0.25f, Vector3.Zero));
        var work = new AnimationClip("Work", 0.25f).LocalEulerAngles("Pivot", (0f, Vector3.Zero), (0.25f, new Vector3(0f, 0f, tilt)));
        if (restLift > 0f)
        {
            Vector3 low = pivot.Transform.LocalPosition, high = low + new Vector3(0f, restLift, 0f);
            rest.LocalPosition("Pivot", (0f, low), (0.25f, high));
            work.LocalPosition("Pivot", (0f, high), (0.25f, low));
            pivot.Transform.LocalPosition = high;
        }
        AnimatorState restState = controller.AddState("Rest", rest);
        AnimatorState workState = controller.AddState("Work", work);
        controller.DefaultState = restState;
        restState.AddTransition(workState).WhenBool("active", true);
        workState.AddTransition(restState).WhenBool("active", false);
        animator = tool.AddComponent<Animator>();
        animator.Controller = controller;

        var streamObject = new GameObject("Stream", tool.Transform);
        streamObject.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        particles = streamObject.AddComponent<ParticleSystem>();
        ParticlePresets.Current.Get(ToolStreamPreset).ApplyTo(particles);
        // Every tool pours the same way; what comes out is the tool's own.
        particles.Main.StartColor = stream;
        particles.Material = new Material(Shader.Particle) { Name = name + " stream" };
    }

    private static ParticleSystem Steam(Transform parent)
    {
        var go = new GameObject("Steam", parent);
        // Wisps start above the rim and fade in: seen from above they must not lie on the coffee like smudges.
        go.Transform.Position = CupDimensions.SurfaceCenter + new Vector3(0f, 0.16f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ParticlePresets.Current.Get(SteamPreset).ApplyTo(ps);
        ps.Material = new Material(Shader.Particle) { Name = "Steam" };
        return ps;
    }

    /// <summary>Splashes thrown up where the liquid misses the drawing; the controller switches the emission.</summary>
    private static ParticleSystem Spill(Transform toolParent, string name, Color color)
    {
        var go = new GameObject(name, toolParent);
        go.Transform.LocalPosition = new Vector3(0f, -0.04f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ParticlePresets.Current.Get(SpillPreset).ApplyTo(ps);
        // A spill splashes the colour of what was poured.
        ps.Main.StartColor = color;
        ps.Material = new Material(Shader.Particle) { Name = name };
        return ps;
    }

    private static GameObject Finish(Transform parent)
    {
        var go = new GameObject("Finish sparkles", parent);
        go.Transform.Position = CupDimensions.SurfaceCenter + new Vector3(0f, 0.08f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ParticlePresets.Current.Get(FinishSparklesPreset).ApplyTo(ps);
        ps.Material = new Material(Shader.Particle) { Name = "Finish sparkle" };
        go.SetActive(false);
        return go;
    }
}

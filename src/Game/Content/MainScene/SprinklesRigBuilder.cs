using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Velkor.UI;

namespace Velkor.Content.MainScene;

/// <summary>
/// Builds the <see cref="SprinklesRig"/> of a scene in code: the painter, the stencil sheet, the falling and settled
/// sprinkles with their landing trigger, the shaker in the coffee's plane, the gauge and the swipe tutorial, and hands
/// the level controller its sprinkles references.
/// </summary>
public static class SprinklesRigBuilder
{
    /// <summary>The looks of the falling and the settled sprinkles in <c>content/Particles.json</c>.</summary>
    internal const string FallingSprinklesPreset = "sprinklesFalling", SettledSprinklesPreset = "sprinklesSettled";

    /// <summary>The border band plus a little room where sprinkles can fall.</summary>
    private const float SprinkleBandAndMargin = CoffeeLevelManager.SprinkleBorderBand + 0.05f;

    /// <summary>
    /// Builds the rig over <paramref name="coffeeSurface"/> (a transform at the centre of the coffee, y up), puts the
    /// gauge and the tutorial on <paramref name="uiParent"/> (a canvas of their own when null) and gives the controller
    /// its sprinkles references. A sprinkles tool the scene already has (index 4 of the tools) is moved into the
    /// shaker's plane; otherwise a shaker is made.
    /// </summary>
    public static SprinklesRig Build(CoffeeLevelManager controller, Transform coffeeSurface, Transform uiParent = null,
        float sheetSize = SprinklesRig.DefaultSheetSize, float toolRange = SprinklesRig.DefaultToolRange)
    {
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(coffeeSurface);
        if (!(sheetSize > 0f) || !float.IsFinite(sheetSize)) throw new ArgumentOutOfRangeException(nameof(sheetSize), sheetSize, "The sheet's size must be a positive number of world units.");
        if (!(toolRange > SprinkleBandAndMargin) || !float.IsFinite(toolRange))
            throw new ArgumentOutOfRangeException(nameof(toolRange), toolRange, $"The shaker's range must be more than {SprinkleBandAndMargin} (its border band and some room).");
        int layer = SprinklesRig.RegisterPochoirLayer();

        var root = new GameObject("Sprinkles", coffeeSurface.Parent);
        root.Transform.Position = coffeeSurface.Position;
        var rig = root.AddComponent<SprinklesRig>();
        rig.m_controller = controller;
        Quaternion coffeePlane = Mathf.Euler(90f, 0f, 0f);

        // The painter: no camera draws it, it only paints on the CPU.
        var painterGo = new GameObject("PochoirPainter", root.Transform);
        var painter = painterGo.AddComponent<TexturePainter>();
        var camGo = new GameObject("CanvasCamera", painterGo.Transform);
        camGo.SetActive(false);
        var canvasCam = camGo.AddComponent<Camera>();
        canvasCam.Orthographic = true;
        canvasCam.OrthographicSize = 0.5f;
        var brush = new GameObject("Brush", painterGo.Transform).AddComponent<SpriteRenderer>();
        brush.Sprite = SprinklesArt.SprinkleSprite;
        brush.Enabled = false;
        painter.canvasCam = canvasCam;
        painter.brushObject = brush;
        painter.brushContainer = new GameObject("Brushes", painterGo.Transform).Transform;
        painter.baseMaterial = new Material(Shader.Unlit) { Name = "PochoirCanvas" };
        // A sprinkle painted on the sheet is as long as one lying on the coffee.
        painter.brushSize = 2f / sheetSize;
        rig.m_painter = painter;

        // The sheet.
        var sheetRoot = new GameObject("PochoirRoot", root.Transform);
        sheetRoot.Transform.LocalPosition = new Vector3(0f, SprinklesRig.SheetHeight, 0f);
        sheetRoot.Transform.LocalRotation = coffeePlane;
        var sheetGo = new GameObject("Pochoir", sheetRoot.Transform) { Layer = layer };
        sheetGo.Transform.LocalScale = new Vector3(sheetSize);
        var sheet = sheetGo.AddComponent<PochoirSheet>();
        var renderer = sheetGo.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = PochoirSheet.CreateMesh();
        sheet.m_pictureMaterial = new Material(Shader.Unlit) { Name = "PochoirPicture" };
        sheet.m_paintMaterial = new Material(Shader.Unlit) { Name = "PochoirPaint" };
        sheet.m_backMaterial = new Material(Shader.Unlit) { Name = "PochoirBack", Color = PochoirSheet.BackColor };
        renderer.SharedMaterials = new[] { sheet.m_pictureMaterial, sheet.m_paintMaterial, sheet.m_backMaterial };
        sheet.m_renderer = renderer;
        sheet.m_painter = painter;
        var collider = sheetGo.AddComponent<MeshCollider>();
        var sheetAnimator = sheetGo.AddComponent<Animator>();
        sheetAnimator.Controller = PochoirSheet.CreateController();
        sheetGo.SetActive(false);
        rig.m_sheet = sheet;

        // The falling sprinkles and those that reach the coffee.
        var sprinkles = BuildFallingSprinkles(root.Transform);
        var settled = BuildSettledSprinkles(sprinkles.Transform);
        sprinkles.SubEmitters.AddSubEmitter(settled, SubEmitterType.Manual, SubEmitterProperties.Color | SubEmitterProperties.Size | SubEmitterProperties.Rotation);
        Reserve(sprinkles);
        Reserve(settled);
        rig.m_sprinkles = sprinkles;
        rig.m_settled = settled;

        var bottom = new GameObject("CoffeeLevel", root.Transform);
        bottom.Transform.LocalPosition = new Vector3(0f, SprinklesRig.SettleHeight, 0f);
        var trigger = root.AddComponent<ChocoloateParticleTrigger>();
        trigger.m_particleSystem = sprinkles;
        trigger.m_positionRef = sheetGo.Transform;
        trigger.m_bottomPositionRef = bottom.Transform;
        trigger.m_texturePainter = painter;
        rig.m_trigger = trigger;

        // The shaker, steered in the coffee's plane.
        var plane = new GameObject("ShakerPlane", root.Transform);
        plane.Transform.LocalRotation = coffeePlane;
        rig.m_toolPlane = plane.Transform;
        rig.m_tool = PlaceTool(controller, plane.Transform, sprinkles);

        // The interface.
        Transform canvas = uiParent ?? UIKit.Canvas("SprinklesUI", 5).Transform;
        BuildGauge(rig, canvas);
        BuildSwipeTuto(rig, canvas);

        const int s = (int)CoffeeZone.StepType.Sprinkles;
        controller.m_toolsParticles = Grow(controller.m_toolsParticles, s + 1);
        controller.m_toolsAnimators = Grow(controller.m_toolsAnimators, s + 1);
        controller.m_toolsPSEmissions = Grow(controller.m_toolsPSEmissions, s + 1);
        controller.m_toolsParticles[s] = sprinkles;
        controller.m_toolsAnimators[s] = rig.m_tool;
        controller.m_toolsPSEmissions[s] = sprinkles.Emission;
        controller.m_sprinkleParticles = sprinkles;
        controller.m_sprinkleToolPosMinMaxX = new Vector2(-toolRange, toolRange);
        controller.m_sprinkleToolPosMinMaxY = new Vector2(-toolRange, toolRange);
        controller.m_texturePainter = painter;
        controller.m_pochoirRenderer = renderer;
        controller.m_pochoirCollider = collider;
        controller.m_pochoirAnimator = sheetAnimator;
        controller.m_sprinklesGaugeGO = rig.m_gauge;
        controller.m_sprinkleGaugeFill = rig.m_gaugeFill;
        controller.m_sprinklesPochoirTuto = rig.m_swipeTuto;
        return rig;
    }

    private static ParticleSystem BuildFallingSprinkles(Transform parent)
    {
        var go = new GameObject("SprinklesParticles", parent);
        go.Transform.LocalPosition = new Vector3(0f, SprinklesRig.ToolHeight, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        // The preset times them to die as they reach the sheet, where the trigger decides their fate.
        ParticlePresets.Current.Get(FallingSprinklesPreset).ApplyTo(ps);
        // The chocolate shades are the sprinkles' own art, shared with the sheet's painting.
        ps.Main.StartColor = new ColorRange(SprinklesArt.DarkChocolate, SprinklesArt.MilkChocolate);
        ps.Material = new Material(Shader.Particle) { Name = "Sprinkles", MainTexture = SprinklesArt.SprinkleTexture };
        return ps;
    }

    private static ParticleSystem BuildSettledSprinkles(Transform parent)
    {
        var go = new GameObject("SprinklesOnCoffee", parent);
        var ps = go.AddComponent<ParticleSystem>();
        // They stay for the rest of the level (the preset's lifetime outlasts any); the next level load clears them.
        ParticlePresets.Current.Get(SettledSprinklesPreset).ApplyTo(ps);
        ps.Material = new Material(Shader.Particle) { Name = "SprinklesOnCoffee", MainTexture = SprinklesArt.SprinkleTexture };
        return ps;
    }

    /// <summary>The scene's sprinkles tool moved into the plane, or a new shaker. Its old stream stays switched off.</summary>
    private static Animator PlaceTool(CoffeeLevelManager controller, Transform plane, ParticleSystem sprinkles)
    {
        const int s = (int)CoffeeZone.StepType.Sprinkles;
        Animator tool = controller.m_toolsAnimators is { Length: > s } tools && tools[s] ? tools[s] : null;
        if (controller.m_toolsParticles is { Length: > s } streams && streams[s] && streams[s] != sprinkles)
        {
            streams[s].Emission.Enabled = false;
            streams[s].Stop();
        }
        if (tool is null)
        {
            var go = new GameObject("Shaker", plane);
            var model = new GameObject("Model", go.Transform);
            var body = new GameObject("Body", model.Transform);
            body.AddComponent<MeshFilter>().SharedMesh = SprinklesArt.ShakerBody;
            body.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Standard) { Name = "ShakerBody", Color = new Color(0.55f, 0.36f, 0.24f) };
            var cap = new GameObject("Cap", model.Transform);
            cap.AddComponent<MeshFilter>().SharedMesh = SprinklesArt.ShakerCap;
            cap.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Standard) { Name = "ShakerCap", Color = new Color(0.8f, 0.82f, 0.85f) };
            tool = go.AddComponent<Animator>();
            tool.Controller = CreateShakerController();
            go.SetActive(false);
        }
        else
        {
            tool.Transform.SetParent(plane, false);
        }
        // Upright in the world while its local x and y follow the coffee; -z of the plane is up.
        tool.Transform.LocalPosition = new Vector3(0f, 0f, -SprinklesRig.ToolHeight);
        tool.Transform.LocalRotation = Quaternion.Inverse(plane.LocalRotation);
        return tool;
    }

    /// <summary>"Rest" and a looping "Shake" while the bool "active" is on.</summary>
    private static AnimatorController CreateShakerController()
    {
        var controller = new AnimatorController("Shaker");
        controller.AddParameter("active", AnimatorControllerParameterType.Bool);
        var rest = new AnimationClip("ShakerRest", 0.15f)
            .LocalEulerAngles("Model", TrackInterpolation.Smooth, (0f, new Vector3(0f, 0f, 6f)), (0.15f, Vector3.Zero))
            .LocalPosition("Model", (0f, Vector3.Zero));
        var shake = new AnimationClip("ShakerShake", 0.24f)
            .LocalEulerAngles("Model", TrackInterpolation.Smooth, (0f, new Vector3(0f, 0f, -7f)), (0.12f, new Vector3(0f, 0f, 7f)), (0.24f, new Vector3(0f, 0f, -7f)))
            .LocalPosition("Model", TrackInterpolation.Smooth, (0f, Vector3.Zero), (0.06f, new Vector3(0f, 0.012f, 0f)), (0.12f, Vector3.Zero), (0.18f, new Vector3(0f, 0.012f, 0f)), (0.24f, Vector3.Zero));
        AnimatorState restState = controller.AddState("Rest", rest);
        AnimatorState shakeState = controller.AddState("Shake", shake, loop: true);
        controller.DefaultState = restState;
        restState.AddTransition(shakeState).WhenBool("active", true);
        shakeState.AddTransition(restState).WhenBool("active", false);
        return controller;
    }

    private static void BuildGauge(SprinklesRig rig, Transform canvas)
    {
        // Low in the middle, between the customer's corner and the redo button.
        var root = UIKit.Rect("SprinklesGauge", canvas).Place(new Vector2(0.5f, 0f), new Vector2(0f, 118f), new Vector2(430f, 64f), new Vector2(0.5f, 0.5f));
        var back = UIKit.Pill(root, "Back", UIPalette.Espresso with { A = 0.6f }, 64f);
        back.RectTransform.Stretch();
        var fill = UIKit.Pill(root, "Fill", UIPalette.Caramel, 46f);
        fill.RectTransform.Stretch(9f, 9f, 9f, 9f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = 0;
        fill.FillAmount = 1f;
        var shine = UIKit.Pill(root, "Shine", Color.White with { A = 0.22f }, 16f);
        shine.RectTransform.Stretch(24f, 34f, 24f, 14f);
        rig.m_gauge = root.GameObject;
        rig.m_gaugeFill = fill;
        rig.m_gauge.SetActive(false);
    }

    private static void BuildSwipeTuto(SprinklesRig rig, Transform canvas)
    {
        var root = UIKit.Rect("PochoirSwipeTuto", canvas).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(620f, 620f));
        var arrow = UIKit.Image(root, "Arrow", SprinklesArt.SwipeArrow, UIPalette.Coffee);
        arrow.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(380f, 380f));
        var finger = UIKit.Image(root, "Finger", GuideArt.Finger, Color.White);
        finger.PreserveAspect = true;
        finger.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f), GuideArt.Finger.NormalizedPivot);
        // The gesture in words too, in the pill the other step hints use.
        var pill = UIKit.Pill(root, "Pill", UIPalette.Espresso with { A = 0.78f }, 104f);
        pill.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, -40f), new Vector2(480f, 104f), new Vector2(0.5f, 0f));
        var label = UIKit.Label(pill.RectTransform, "Label", string.Empty, 52, UIPalette.Cream, bold: true).Localized("hint_swipe_to_peel");
        label.RectTransform.Stretch(30f, 6f, 30f, 6f);
        var tuto = root.GameObject.AddComponent<PochoirSwipeTuto>();
        tuto.m_finger = finger;
        tuto.m_arrow = arrow;
        rig.m_swipeTuto = root.GameObject;
        rig.m_swipeTuto.SetActive(false);
    }

    /// <summary>Grows a system's particle buffer to its limit now, so a cup full of sprinkles never allocates mid-level.</summary>
    private static void Reserve(ParticleSystem ps)
    {
        ps.Emit(ps.Main.MaxParticles);
        ps.Clear(false);
    }

    private static T[] Grow<T>(T[] array, int length)
    {
        array ??= Array.Empty<T>();
        if (array.Length >= length) return array;
        var grown = new T[length];
        Array.Copy(array, grown, array.Length);
        return grown;
    }
}

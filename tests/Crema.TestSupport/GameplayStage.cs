using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Velkor;
using Velkor.InputControllers;
using Velkor.UI;

namespace Crema.TestSupport;

/// <summary>
/// The play area that gameplay tests and benches put together without the real main scene: an orthographic main
/// camera, the full-screen touch surface and the level controller with its five tools. Each piece is built into the
/// current host's scene, as the main scene's builder would.
/// </summary>
public static class GameplayStage
{
    /// <summary>Half the screen's height in world units: the cup spans most of a portrait screen.</summary>
    public const float OrthographicSize = 4f;

    /// <summary>Seat of the tools above the coffee's plane.</summary>
    public const float ToolHeight = 1f;

    /// <summary>Tools the controller knows: milk jug, chocolate, nail, sprinkles shaker and the spare slot.</summary>
    public const int ToolCount = 5;

    /// <summary>
    /// The main camera, orthographic. With <paramref name="height"/> it looks straight down on the coffee's plane
    /// (y = 0) from that height, with screen up along +z; without, it keeps the default pose.
    /// </summary>
    public static Camera MainCamera(float? height = null, float orthographicSize = OrthographicSize)
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = orthographicSize;
        if (height is { } h)
        {
            cam.Transform.Position = new Vector3(0f, h, 0f);
            cam.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        }
        return cam;
    }

    /// <summary>The finger's way onto the cup: a canvas covered by a slide area that the input manager reads.</summary>
    public sealed record TouchSurface(Transform Canvas, SlideArea Area, InputManager Input);

    /// <summary>A canvas named <paramref name="canvasName"/> covered by a slide area, wired to a new input manager.</summary>
    public static TouchSurface AddTouchSurface(string canvasName = "GameplayInput", int sortingOrder = 0)
    {
        var canvas = UIKit.Canvas(canvasName, sortingOrder);
        var area = UIKit.Rect("SlideArea", canvas.Transform).Stretch();
        var slide = area.GameObject.AddComponent<SlideArea>();
        var input = area.GameObject.AddComponent<InputManager>();
        input.m_slideArea = slide;
        return new TouchSurface(canvas.Transform, slide, input);
    }

    /// <summary>
    /// The level controller on an object named CoffeeLevelManager under <paramref name="parent"/>, with its level
    /// container and a tool parent <paramref name="toolHeight"/> above the cup holding the five tools: each with an
    /// animator (an "active" flag and one idle state) and, with <paramref name="toolParticles"/>, the particle system
    /// it pours with. The object is left inactive, so the caller wires the rest before the controller wakes up and
    /// then activates it.
    /// </summary>
    public static CoffeeLevelManager AddLevelController(Transform parent = null, float toolHeight = ToolHeight, bool toolParticles = true)
    {
        var go = new GameObject("CoffeeLevelManager", parent);
        go.SetActive(false);
        var controller = go.AddComponent<CoffeeLevelManager>();
        controller.m_levelCoffeeContainerTfm = new GameObject("LevelContainer").Transform;
        var tools = new GameObject("Tools");
        tools.Transform.Position = new Vector3(0f, toolHeight, 0f);
        controller.m_toolparentTfm = tools.Transform;
        controller.m_toolsAnimators = new Animator[ToolCount];
        if (toolParticles) controller.m_toolsParticles = new ParticleSystem[ToolCount];
        for (int i = 0; i < ToolCount; i++)
        {
            var tool = new GameObject($"Tool{i}", tools.Transform);
            var animator = tool.AddComponent<Animator>();
            var states = new AnimatorController($"Tool{i}");
            states.AddParameter("active", AnimatorControllerParameterType.Bool);
            states.AddState("Idle");
            animator.Controller = states;
            controller.m_toolsAnimators[i] = animator;
            if (toolParticles) controller.m_toolsParticles[i] = tool.AddComponent<ParticleSystem>();
        }
        return controller;
    }

    /// <summary>
    /// The application shell on an object named ApplicationManager: configuration, catalogue and save data are set
    /// before it wakes, so it starts the way the first scene starts it.
    /// </summary>
    public static ApplicationManager AddApplication(GameConfig config, GameAssets assets, GameDatas datas = null)
    {
        var go = new GameObject("ApplicationManager");
        go.SetActive(false);
        var manager = go.AddComponent<ApplicationManager>();
        manager.m_gameConfig = config;
        manager.m_gameAssets = assets;
        manager.m_gameDatas = datas ?? new GameDatas(assets);
        go.SetActive(true);
        return manager;
    }
}

using System.Collections;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Velkor.Content;
using Velkor.Scene.MainScene.UI;

namespace Velkor.Autoplay;

/// <summary>
/// <c>--studio NAME</c>: once the home screen is up, the studio opens on one cup (a level's design, or the blank cup)
/// and a built-in hand draws it freely through the pointer, a little off the design's own paths, pressing Done after
/// each step; the result card stays up. A blank cup gets a milk loop, a nail pulled through it and some sprinkles.
/// </summary>
public sealed class StudioDemo : Behaviour
{
    private AutoplayInputDevice m_device;
    private GameHost m_host;
    private int m_levelIndex;

    /// <summary>Level index that stops the demo on the studio's cup picker.</summary>
    public const int PickerOnly = -2;

    /// <summary>Adds the demo to <paramref name="host"/>: design <paramref name="levelIndex"/>, the blank cup for -1, the picker for <see cref="PickerOnly"/>.</summary>
    public static StudioDemo Attach(GameHost host, int levelIndex)
    {
        ArgumentNullException.ThrowIfNull(host);
        var go = new GameObject("StudioDemo");
        DontDestroyOnLoad(go);
        var demo = go.AddComponent<StudioDemo>();
        demo.m_host = host;
        demo.m_levelIndex = levelIndex;
        demo.m_device = new AutoplayInputDevice(host.Device);
        host.Device = demo.m_device;
        return demo;
    }

    protected override void Start() => StartCoroutine(Run());

    /// <summary>The window's backend installs its own device when it opens: our finger goes back in front of it.</summary>
    protected override void Update()
    {
        IInputDevice current = m_host.Device;
        if (ReferenceEquals(current, m_device)) return;
        m_device.Inner = current;
        m_host.Device = m_device;
    }

    private IEnumerator Run()
    {
        MainSceneBuilder.Result scene = null;
        while (scene is null || !scene.MainPanel || !scene.MainPanel.IsActiveAndEnabled || !scene.LevelManager || !scene.LevelManager.m_currentCoffeeLevel)
        {
            scene = MainSceneBuilder.Last;
            yield return null;
        }
        yield return Wait(1.5f);
        StudioPanel studio = scene.Studio;
        // The home screen may still be fading in and taking no touch: tap again until the studio is open.
        for (int attempt = 0; attempt < 20 && !studio.IsActiveAndEnabled; attempt++)
        {
            yield return Tap(studio.m_openButton);
            yield return Wait(0.5f);
        }
        if (!studio.IsActiveAndEnabled)
        {
            Log.Warning("StudioDemo: the studio did not open.");
            yield break;
        }
        if (m_levelIndex == PickerOnly) yield break;
        if (!studio.StartCup(m_levelIndex))
        {
            Log.Warning($"StudioDemo: cup {m_levelIndex} could not be started.");
            yield break;
        }
        yield return Wait(2.5f);
        CoffeeLevelManager controller = scene.LevelManager;
        if (m_levelIndex < 0)
        {
            yield return BlankStep(studio, controller, 0, Loop(new Vector2(50f, 47f), 20f, 16f, 0.35f));
            yield return BlankStep(studio, controller, 2, Line(new Vector2(50f, 22f), new Vector2(50f, 80f)));
            yield return BlankStep(studio, controller, 3, Loop(new Vector2(50f, 47f), 30f, 28f, 0f));
            yield return Tap(studio.m_finishButton);
            yield break;
        }
        int steps = controller.m_currentCoffeeLevel.m_coffeeZones.Length;
        for (int step = 0; step < steps; step++)
        {
            while (!controller.isStudioStepOpen) yield return null;
            CoffeeZone zone = controller.m_currentCoffeeZone;
            // Sprinkles have no path of their own: the hand shakes them round a heart in the middle.
            if (zone && zone.zoneType == CoffeeZone.StepType.Sprinkles)
                yield return Draw(controller, Loop(new Vector2(50f, 48f), 16f, 14f, 0.35f));
            else if (zone && zone.m_spline)
                yield return Draw(controller, AlongSpline(zone.m_spline, zone.zoneType == CoffeeZone.StepType.Nail ? 0.4f : 0.9f));
            yield return Wait(0.6f);
            yield return Tap(studio.m_doneButton);
        }
    }

    private IEnumerator BlankStep(StudioPanel studio, CoffeeLevelManager controller, int tool, List<Vector3> stroke)
    {
        while (!controller.isStudioWaitingForTool) yield return null;
        yield return Tap(studio.m_toolButtons[tool]);
        while (!controller.isStudioStepOpen) yield return null;
        yield return Draw(controller, stroke);
        yield return Wait(0.6f);
        yield return Tap(studio.m_doneButton);
    }

    /// <summary>The spline's points, with the wobble of a hand that does not quite follow them.</summary>
    private static List<Vector3> AlongSpline(Engine.Splines.Spline spline, float wobble)
    {
        var points = new List<Vector3>();
        int n = Math.Clamp((int)(spline.Length / 0.008f), 20, 900);
        for (int i = 0; i <= n; i++)
        {
            float f = i / (float)n;
            Vector3 p = spline.EvaluatePosition(f);
            float w = wobble * 0.012f;
            points.Add(p + new Vector3(MathF.Sin(f * 37f) * w, 0f, MathF.Cos(f * 23f) * w));
        }
        return points;
    }

    private static List<Vector3> Loop(Vector2 center, float rx, float ry, float heart)
    {
        var points = new List<Vector3>();
        for (int i = 0; i <= 160; i++)
        {
            float a = i / 160f * MathF.PI * 2f;
            // A circle pinched at the top into a heart as heart goes to 1.
            float r = 1f - heart * 0.35f * MathF.Pow(MathF.Max(0f, MathF.Sin(a)), 6f);
            points.Add(Surface(new Vector2(center.X + MathF.Cos(a) * rx * r, center.Y - MathF.Sin(a) * ry * r)));
        }
        return points;
    }

    private static List<Vector3> Line(Vector2 from, Vector2 to)
    {
        var points = new List<Vector3>();
        for (int i = 0; i <= 80; i++) points.Add(Surface(Vector2.Lerp(from, to, i / 80f)));
        return points;
    }

    private static Vector3 Surface(Vector2 drawing)
    {
        Transform container = MainSceneBuilder.Last.LevelManager.m_levelCoffeeContainerTfm;
        return container.TransformPoint(Content.Art.CupDimensions.ToSurface(drawing));
    }

    private IEnumerator Draw(CoffeeLevelManager controller, List<Vector3> world)
    {
        Camera camera = Camera.Main;
        if (!camera || world.Count == 0) yield break;
        m_device.Press(Screen(camera, world[0]));
        yield return Wait(0.45f);
        for (int i = 1; i < world.Count; i++)
        {
            m_device.MoveTo(Screen(camera, world[i]));
            yield return null;
        }
        m_device.Release();
        yield return null;
    }

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        Vector3 s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    private IEnumerator Tap(Component target)
    {
        if (!target) yield break;
        var rect = target.GameObject.RectTransform.GetScreenRect();
        m_device.Press(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f));
        yield return Wait(0.1f);
        m_device.Release();
        yield return null;
    }

    private static IEnumerator Wait(float seconds)
    {
        float end = Time.ScaledTime + seconds;
        while (Time.ScaledTime < end) yield return null;
    }
}

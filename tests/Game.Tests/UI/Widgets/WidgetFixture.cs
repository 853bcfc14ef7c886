using Xunit;
using System.Numerics;
using AdsManagement;
using Crema.TestSupport;
using Engine;
using Engine.Hosting;
using Engine.Platform;
using Engine.UI;
using Velkor;
using Velkor.UI;

namespace Game.Tests.UI.Widgets;

/// <summary>
/// A headless host with a plain canvas (one canvas unit per pixel, 540 × 960), helpers that put
/// widgets on it and press them through the scripted pointer, optional real application manager,
/// log capture and a haptics recorder. Everything static is put back afterwards.
/// </summary>
internal sealed class WidgetFixture : IDisposable
{
    private readonly bool m_console;
    private readonly string m_dataFolder;

    public WidgetFixture()
    {
        m_console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        Log.MessageReceived += OnMessage;
        ApplicationManager.ResetStatics();
        m_dataFolder = Path.Combine(Path.GetTempPath(), "crema-widgets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(m_dataFolder);
        Host = new GameHost(new GameHostOptions { Strict = true, Seed = 1, DataDirectory = m_dataFolder, ScreenSize = new Vector2(540, 960) });
        Platform.Haptics = Haptics;
        var canvasGo = new GameObject("Canvas", rect: true);
        canvasGo.AddComponent<Canvas>();
        Canvas = canvasGo.RectTransform;
        Engine.UI.Canvas.ForceUpdateCanvases();
    }

    public GameHost Host { get; }

    public RectTransform Canvas { get; }

    public RecordingHaptics Haptics { get; } = new();

    public ApplicationManager App { get; private set; }

    public readonly List<(string Message, LogType Type)> Lines = new();

    public int Logged(string message, LogType type) => Lines.Count(l => l.Message == message && l.Type == type);

    /// <summary>Frames of 1/60 s.</summary>
    public void Run(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Host.Step(dt);
    }

    public void RunSeconds(float seconds, float dt = 1f / 60f) => Run((int)MathF.Ceiling(seconds / dt - 1e-4f), dt);

    /// <summary>
    /// A button 300 × 120 at the canvas centre: a hit image on the root, a face the animations scale, a
    /// label on the face and a canvas group. <paramref name="configure"/> sets its flags before it wakes,
    /// as a scene would.
    /// </summary>
    public PushButton Button(Action<PushButton> configure = null, string name = "Button", Vector2? position = null)
    {
        var go = new GameObject(name, Canvas, rect: true);
        go.SetActive(false);
        var root = go.RectTransform;
        root.SizeDelta = new Vector2(300, 120);
        root.AnchoredPosition = position ?? Vector2.Zero;
        go.AddComponent<Image>();
        go.AddComponent<CanvasGroup>();
        var face = new GameObject("Face", root, rect: true).RectTransform;
        face.AnchorMin = Vector2.Zero;
        face.AnchorMax = Vector2.One;
        face.SizeDelta = Vector2.Zero;
        var label = new GameObject("Label", face, rect: true).AddComponent<Text>();
        label.RaycastTarget = false;
        var button = go.AddComponent<PushButton>();
        button.m_animationTransform = face;
        button.m_text = label;
        configure?.Invoke(button);
        go.SetActive(true);
        return button;
    }

    /// <summary>The centre of a UI object on the screen (pixels, origin bottom left).</summary>
    public Vector2 ScreenCentre(Component c)
    {
        Engine.UI.Canvas.ForceUpdateCanvases();
        var r = c.GameObject.RectTransform.GetScreenRect();
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    /// <summary>Puts the pointer down on <paramref name="c"/> and runs that frame.</summary>
    public void Press(Component c, float dt = 1f / 60f)
    {
        Host.ScriptedInput.Press(ScreenCentre(c));
        Host.Step(dt);
    }

    /// <summary>Lifts the pointer where it is and runs that frame.</summary>
    public void Release(float dt = 1f / 60f)
    {
        Host.ScriptedInput.Release();
        Host.Step(dt);
    }

    public void Tap(Component c)
    {
        Press(c);
        Release();
    }

    /// <summary>
    /// Starts the real application manager with its data in this test's folder; with adverts on, the
    /// editor advert simulator serves and rewarded videos are available while the network is reachable.
    /// </summary>
    public ApplicationManager StartApplication(bool ads = false, bool vibration = true)
    {
        AdsManager.UseProvider(ads ? AdProvider.Editor : AdProvider.Off);
        var config = new GameConfig();
        config.application.enableAds = ads;
        config.application.enableAnalytics = false;
        config.application.targetFrameRate = 60;
        var app = GameplayStage.AddApplication(config, new GameAssets(), new GameDatas { saveFolder = m_dataFolder });
        Assert.True(Host.RunUntil(() => ApplicationManager.isLoadingDone, 120), "the application manager did not finish loading");
        ApplicationManager.datas.isVibrationActive = vibration;
        App = app;
        return app;
    }

    /// <summary>Pins the network state the rewarded-video availability depends on.</summary>
    public void SetNetwork(bool reachable)
    {
        if (Platform.Network is not DesktopNetworkStatus status)
            Platform.Network = status = new DesktopNetworkStatus();
        status.Override = reachable ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
    }

    private void OnMessage(string message, string stack, LogType type)
    {
        lock (Lines) Lines.Add((message, type));
    }

    public void Dispose()
    {
        try { Host.Dispose(); }
        finally
        {
            ApplicationManager.ResetStatics();
            AdsManager.UseProvider(AdProvider.Simulated);
            Log.MessageReceived -= OnMessage;
            Log.ConsoleEnabled = m_console;
            try { Directory.Delete(m_dataFolder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}

/// <summary>Counts the haptic taps asked for.</summary>
internal sealed class RecordingHaptics : IHaptics
{
    public int LightCount, MediumCount, HeavyCount, SuccessCount;
    public void Light() => LightCount++;
    public void Medium() => MediumCount++;
    public void Heavy() => HeavyCount++;
    public void Success() => SuccessCount++;
}

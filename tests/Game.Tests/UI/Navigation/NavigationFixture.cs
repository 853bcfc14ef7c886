using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Hosting;
using Engine.Input;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.UI;
using Velkor.Scene;
using Velkor.UI;

namespace Game.Tests.UI.Navigation;

// ---- the screens of the fixture scene ----

public sealed class TestUIManager : AUIManager
{
    public AUIPopup Active => activePopup;
}

/// <summary>Binds its UI without the application manager and counts the quits asked of it.</summary>
public sealed class TestSceneManager : ASceneManager
{
    public int QuitCount;

    protected override void Awake()
    {
        m_UIManager?.SetSceneManager(this);
    }

    public override void OnQuit() => QuitCount++;
}

public sealed class PanelA : AUIPanel { }
public sealed class PanelB : AUIPanel { }
public sealed class PanelC : AUIPanel { }

/// <summary>A panel that handles back itself: it counts the asks and says no.</summary>
public sealed class RefusingPanel : AUIPanel
{
    public int Asked;
    public override bool OnBackAction() { Asked++; return false; }
}

/// <summary>Never registered: the look-ups of unknown classes fail with it.</summary>
public sealed class UnregisteredPanel : AUIPanel { }
public sealed class UnregisteredPopup : AUIPopup { }
public sealed class UnregisteredTopCanvas : AUITopCanvas { }

public sealed class ClosableP : AClosablePopup
{
    public int Closes;
    protected override void OnClose() { Closes++; base.OnClose(); }
}

public sealed class ClosableQ : AClosablePopup
{
    public int Closes;
    protected override void OnClose() { Closes++; base.OnClose(); }
}

/// <summary>A popup the back key cannot close.</summary>
public sealed class LockedPopup : AUIPopup
{
    public int Closes;
    protected override void OnClose() => Closes++;
}

/// <summary>The confirm popup as the base class makes it, nothing added.</summary>
public sealed class PlainConfirmPopup : AConfirmPopup { }

public sealed class TestTopCanvas : AUITopCanvas { }

/// <summary>
/// A small scene for the navigation contracts: root panel A, panels B and C and a refusing panel, each
/// with a virtual camera and a back button; closable popups P and Q, a locked popup, a plain confirm popup
/// with real buttons, the processing popup and a top canvas. The host's screen is the reference resolution,
/// so canvas units are pixels.
/// </summary>
public sealed class NavigationFixture : IDisposable
{
    public const string SceneName = "NavigationFixture";

    public readonly GameHost Host;
    public TestUIManager UI;
    public TestSceneManager Scene;
    public PanelA A;
    public PanelB B;
    public PanelC C;
    public RefusingPanel Refusing;
    public ClosableP P;
    public ClosableQ Q;
    public LockedPopup Locked;
    public PlainConfirmPopup Confirm;
    public ProcessingPopup Processing;
    public TestTopCanvas Top;
    public readonly Dictionary<object, VirtualCamera> Cameras = new();

    /// <param name="openRoot">Open panel A (the root) once the scene is up.</param>
    public NavigationFixture(bool openRoot = true, bool strict = true)
    {
        Host = new GameHost(new GameHostOptions { Strict = strict, Seed = 1, ScreenSize = new Vector2(1080f, 1920f) });
        SceneManager.Register(SceneName, Build);
        Host.LoadScene(SceneName);
        Host.Step();
        if (openRoot)
        {
            UI.OpenPanel<PanelA>();
            Host.Step();
        }
    }

    private void Build()
    {
        var canvasGo = UIKit.Canvas("Fixture Canvas", 0);
        UI = canvasGo.AddComponent<TestUIManager>();
        var canvas = canvasGo.RectTransform;

        A = Panel<PanelA>(canvas, "PanelA");
        B = Panel<PanelB>(canvas, "PanelB");
        C = Panel<PanelC>(canvas, "PanelC");
        Refusing = Panel<RefusingPanel>(canvas, "RefusingPanel");
        UI.m_panels.AddRange(new AUIPanel[] { A, B, C, Refusing });

        P = Popup<ClosableP>(canvas, "PopupP");
        P.m_closeButton = Button(P.Transform, "CloseButton", new Vector2(700f, 1300f));
        Q = Popup<ClosableQ>(canvas, "PopupQ");
        Q.m_closeButton = Button(Q.Transform, "CloseButton", new Vector2(700f, 1300f));
        Locked = Popup<LockedPopup>(canvas, "LockedPopup");
        Confirm = Popup<PlainConfirmPopup>(canvas, "ConfirmPopup");
        Confirm.m_closeButton = Button(Confirm.Transform, "CloseButton", new Vector2(800f, 1400f));
        Confirm.m_acceptButton = Button(Confirm.Transform, "AcceptButton", new Vector2(700f, 700f));
        Confirm.m_declineButton = Button(Confirm.Transform, "DeclineButton", new Vector2(380f, 700f));
        UI.m_popups.AddRange(new AUIPopup[] { P, Q, Locked, Confirm });

        var processingGo = new GameObject("ProcessingPopup", canvas, rect: true);
        processingGo.RectTransform.Stretch();
        Processing = processingGo.AddComponent<ProcessingPopup>();
        Processing.m_message = UIKit.Label(processingGo.Transform, "Message", "", 40, Color.Black);
        processingGo.SetActive(false);
        UI.m_processingPopup = Processing;

        var topGo = new GameObject("TopCanvas", canvas, rect: true);
        Top = topGo.AddComponent<TestTopCanvas>();
        UI.m_topCanvases.Add(Top);

        var sceneGo = new GameObject("SceneManager");
        Scene = sceneGo.AddComponent<TestSceneManager>();
        Scene.m_UIManager = UI;
    }

    private T Panel<T>(RectTransform canvas, string name) where T : AUIPanel, new()
    {
        var go = new GameObject(name, canvas, rect: true);
        go.RectTransform.Stretch();
        // A full-screen surface, so a tap on the panel does not fall through to the one below.
        go.AddComponent<Image>().Color = Color.White;
        var panel = go.AddComponent<T>();
        panel.m_virtualCamera = Camera(name);
        panel.m_backButton = Button(go.Transform, "BackButton", new Vector2(100f, 1820f));
        return panel;
    }

    private T Popup<T>(RectTransform canvas, string name) where T : AUIPopup, new()
    {
        var go = new GameObject(name, canvas, rect: true);
        go.RectTransform.Stretch();
        go.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.5f);
        var popup = go.AddComponent<T>();
        popup.m_virtualCamera = Camera(name);
        return popup;
    }

    private VirtualCamera Camera(string owner)
    {
        var cam = new GameObject("Camera " + owner).AddComponent<VirtualCamera>();
        cam.Priority = 0;
        return cam;
    }

    /// <summary>A 160-unit square push button centred at <paramref name="center"/> (screen pixels).</summary>
    private static PushButton Button(Transform parent, string name, Vector2 center)
    {
        var go = new GameObject(name, parent, rect: true);
        go.RectTransform.Place(Vector2.Zero, center, new Vector2(160f), new Vector2(0.5f, 0.5f));
        go.AddComponent<Image>().Color = Color.Gray;
        return go.AddComponent<PushButton>();
    }

    // ---- driving it ----

    /// <summary>The back key goes down for one frame.</summary>
    public void PressBack()
    {
        Host.ScriptedInput.PressKey(Key.Escape);
        Host.Step();
    }

    /// <summary>Taps the middle of <paramref name="button"/> where it is on the screen now.</summary>
    public void Tap(Component button)
    {
        var center = button.GameObject.RectTransform.GetScreenRect().Center;
        Host.Tap(center);
    }

    public int CameraPriority(AUIPanel panel) => panel.m_virtualCamera.Priority;
    public int CameraPriority(AUIPopup popup) => popup.m_virtualCamera.Priority;

    public Type[] History => UI.PanelHistory.list.ToArray();

    public static bool Shown(Component c) => c.GameObject.ActiveSelf;

    public void Dispose() => Host.Dispose();
}

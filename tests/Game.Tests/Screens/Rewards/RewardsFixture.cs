using System.Numerics;
using AdsManagement;
using Engine;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.UI;
using Game.Tests.Core;
using Velkor;
using Velkor.Scene.MainScene;
using Velkor.Scene.MainScene.UI;
using Velkor.UI;

namespace Game.Tests.Screens.Rewards;

// ---- the screens of the fixture scene ----

public sealed class RewardsUIManager : AUIManager
{
    public AUIPopup Active => activePopup;
}

public sealed class RewardsHomePanel : AUIPanel { }

/// <summary>Stands in for the money display: records what the win popup asks of its star counter.</summary>
public sealed class HeartsCounter : AUITopCanvas, IHeartsDisplay
{
    public bool HeartsVisible { get; set; } = true;
}

/// <summary>
/// A headless run with the application shell (configuration with adverts on, a small catalogue, save data in a
/// folder of its own), the simulated advert network with short adverts, and a scene with a UI manager, a home
/// panel, a processing popup, a star counter, the win popup and the gift popup, and the main scene manager that
/// shows the rewarded videos.
/// </summary>
internal sealed class RewardsFixture : IDisposable
{
    public const string SceneName = "RewardsFixture";

    private readonly TempFolder m_folder = new();
    private readonly bool m_console;

    public readonly SimulatedAdNetworkSettings Ads = new()
    {
        initializationSeconds = 0.05f,
        loadLatencySeconds = 0.05f,
        rewardedSeconds = 1f,
        interstitialSeconds = 1f,
    };

    public RewardsFixture(int cups = 3, int spoons = 2, int extras = 2, int levels = 12)
    {
        m_console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        Log.MessageReceived += OnLog;
        Host = new GameHost(new GameHostOptions { Strict = true, Seed = 1, DataDirectory = m_folder.Path, ScreenSize = new Vector2(540, 960) });
        AdsManager.UseProvider(AdProvider.Simulated, go => SimulatedMediationSdk.AddTo(go, Ads, new Random(7)));
        Assets = CoreFixtures.Catalogue(cups, spoons, extras, levels);
        Assets.giftAccessories = new[] { Assets.SpoonAccessories[^1], Assets.ExtraAccessories[^1] };
        SceneManager.Register(SceneName, Build);
        Host.LoadScene(SceneName);
        if (!Host.RunUntil(() => ApplicationManager.isLoadingDone && ApplicationManager.canWatchRewardedVideo, 600))
            throw new InvalidOperationException("The fixture's shell or adverts did not come up.");
        UI.OpenPanel<RewardsHomePanel>();
        UI.SetCurrentPanelAsRoot();
    }

    public GameHost Host { get; }
    public GameAssets Assets { get; }
    public RewardsUIManager UI { get; private set; }
    public WinPopup Win { get; private set; }
    public UnlockPopup Gift { get; private set; }
    public HeartsCounter Hearts { get; private set; }
    public GameDatas Datas => ApplicationManager.datas;
    public readonly List<(string Message, LogType Type)> Lines = new();

    public SimulatedMediationSdk Sdk => (SimulatedMediationSdk)MediationAdAgent.singleton.sdk;

    private void Build()
    {
        var config = new GameConfig();
        config.application.enableAds = true;
        var app = new GameObject("ApplicationManager");
        var manager = app.AddComponent<ApplicationManager>();
        manager.m_gameConfig = config;
        manager.m_gameAssets = Assets;
        manager.m_gameDatas = new GameDatas(Assets);

        var canvas = UIKit.Canvas("RewardsCanvas", 0);
        var home = UIKit.Rect("Home", canvas.RectTransform).Stretch().GameObject.AddComponent<RewardsHomePanel>();
        Win = WinPopupPrefab.Build(canvas.Transform);
        Gift = UnlockPopupPrefab.Build(canvas.Transform);
        var processingRt = UIKit.Rect("Processing", canvas.RectTransform).Stretch();
        var processing = processingRt.GameObject.AddComponent<ProcessingPopup>();
        processing.m_message = UIKit.Label(processingRt, "Message", "", 40, Color.White);
        processingRt.GameObject.SetActive(false);
        Hearts = new GameObject("Hearts", canvas.Transform, rect: true).AddComponent<HeartsCounter>();

        UI = canvas.AddComponent<RewardsUIManager>();
        UI.m_panels.Add(home);
        UI.m_popups.Add(Win);
        UI.m_popups.Add(Gift);
        UI.m_topCanvases.Add(Hearts);
        UI.m_processingPopup = processing;

        var scene = new GameObject("MainSceneManager").AddComponent<MainSceneManager>();
        scene.m_UIManager = UI;
    }

    // ---- driving ----

    /// <summary>Steps frames of <paramref name="dt"/> until <paramref name="seconds"/> of (real) time went by.</summary>
    public void RunSeconds(float seconds, float dt = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        for (int i = 0; i < frames; i++) Host.Step(dt);
    }

    public bool RunUntil(Func<bool> condition, float seconds = 10f) => Host.RunUntil(condition, (int)(seconds * 60f) + 1);

    /// <summary>Taps the centre of a UI object at its place on the screen, as a player would.</summary>
    public void Tap(GameObject target)
    {
        Canvas.ForceUpdateCanvases();
        var r = target.RectTransform.GetScreenRect();
        Host.Tap(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
        Host.Step();
    }

    public void Tap(Component target) => Tap(target.GameObject);

    /// <summary>Opens the win popup and fills it, as the game panel and the level controller do at the end of a level.</summary>
    public WinPopup OpenWin(int stars, int goldPerHeart = 50, int levelIndex = 0, string stage = "Heart Latte")
    {
        UI.OpenPopup<WinPopup>();
        Win.Init(stars, stage, goldPerHeart, levelIndex);
        return Win;
    }

    /// <summary>Runs the entry clip to the coin offer and past the count-up of the video amount.</summary>
    public void RunToCoinOffer() => RunSeconds(1.6f + WinPopup.CountUpTime + 0.1f);

    /// <summary>The simulated advert on screen now, or null.</summary>
    public SimulatedRewardedScreen Advert => Sdk.CurrentRewarded;

    /// <summary>Watches the advert on screen to its end and closes it.</summary>
    public void WatchAdvert()
    {
        var screen = Advert ?? throw new InvalidOperationException("No rewarded advert on screen.");
        if (!RunUntil(() => screen.IsComplete, 5f)) throw new InvalidOperationException("The advert never completed.");
        Tap(screen.m_closeButton);
        Host.Run(2);
    }

    /// <summary>Skips the advert on screen (no reward).</summary>
    public void SkipAdvert()
    {
        var screen = Advert ?? throw new InvalidOperationException("No rewarded advert on screen.");
        RunSeconds(0.2f);
        Tap(screen.m_skipButton);
        Host.Run(2);
    }

    /// <summary>Waits until rewarded videos can be watched again (the network loads the next one).</summary>
    public void WaitForNextAdvert() => RunUntil(() => ApplicationManager.canWatchRewardedVideo && !TimeStopped, 5f);

    public static bool TimeStopped => Time.TimeScale == 0f;

    public static bool Shown(PushButton button) => button && button.GameObject.ActiveInHierarchy;

    private void OnLog(string message, string stack, LogType type) => Lines.Add((message, type));

    public void Dispose()
    {
        try { Host.Dispose(); }
        finally
        {
            AdsManager.UseProvider(AdProvider.Simulated);
            Log.MessageReceived -= OnLog;
            Log.ConsoleEnabled = m_console;
            m_folder.Dispose();
        }
    }
}

using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;

namespace AdsManagement;

/// <summary>Builds the simulated network's advert screens in the game window: interstitial, rewarded advert and banner strip.</summary>
public static class SimulatedAdScreens
{
    public const string InterstitialName = "SimulatedInterstitial";
    public const string RewardedName = "SimulatedRewardedVideo";
    public const string BannerName = "SimulatedBanner";

    private static readonly Prefab InterstitialPrefab = Prefab.Create(InterstitialName, BuildInterstitial);
    private static readonly Prefab RewardedPrefab = Prefab.Create(RewardedName, BuildRewarded);

    public static SimulatedInterstitialScreen CreateInterstitial(float seconds, string networkName, string placement)
    {
        var go = Engine.Object.Instantiate(InterstitialPrefab);
        var screen = go.GetComponent<SimulatedInterstitialScreen>();
        screen.Placement = placement;
        SetText(go, "Network", $"{networkName} advert{PlacementSuffix(placement)}");
        screen.Begin(seconds);
        return screen;
    }

    public static SimulatedRewardedScreen CreateRewarded(float seconds, string networkName, string placement)
    {
        var go = Engine.Object.Instantiate(RewardedPrefab);
        var screen = go.GetComponent<SimulatedRewardedScreen>();
        screen.Placement = placement;
        SetText(go, "Network", $"{networkName} rewarded advert{PlacementSuffix(placement)}");
        screen.Begin(seconds);
        return screen;
    }

    public static GameObject CreateBanner(Color background, string networkName)
    {
        var canvas = AdScreenKit.Canvas(BannerName, AdScreenKit.BannerSortingOrder, null);
        var strip = AdScreenKit.Rect(canvas.Transform, "Strip", Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, 150f));
        AdScreenKit.Fill(strip, background);
        var label = AdScreenKit.Rect(strip.Transform, "Network", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        AdScreenKit.Label(label, $"{networkName} banner", 40, AdScreenKit.Muted, TextAnchor.MiddleCenter);
        Engine.Object.DontDestroyOnLoad(canvas);
        return canvas;
    }

    private static string PlacementSuffix(string placement) => string.IsNullOrEmpty(placement) ? string.Empty : $" · {placement}";

    private static void SetText(GameObject root, string childName, string value)
    {
        foreach (var text in root.GetComponentsInChildren<Text>(true))
            if (text.GameObject.Name == childName) { text.Value = value; return; }
    }

    private static GameObject BuildInterstitial(Transform parent)
    {
        var canvas = BuildFrame(parent, InterstitialName, "Your advert here", "Advert",
            out SimulatedInterstitialScreen screen, out GameObject back);

        var countdown = AdScreenKit.Box(back.Transform, "Countdown", Vector2.One, new Vector2(-170f, -90f), new Vector2(300f, 100f));
        screen.m_countdownText = AdScreenKit.Label(countdown, string.Empty, 44, Color.White, TextAnchor.MiddleCenter);

        var close = AdScreenKit.Button(back.Transform, "CloseButton", "Close", Vector2.One, new Vector2(-170f, -90f), new Vector2(280f, 110f), screen.OnClickClose);
        screen.m_closeButton = close.GameObject;
        return canvas;
    }

    private static GameObject BuildRewarded(Transform parent)
    {
        var canvas = BuildFrame(parent, RewardedName, "Watch to the end for your reward", "Rewarded advert",
            out SimulatedRewardedScreen screen, out GameObject back);

        var countdown = AdScreenKit.Box(back.Transform, "Countdown", new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(900f, 100f));
        screen.m_countdownText = AdScreenKit.Label(countdown, string.Empty, 48, Color.White, TextAnchor.MiddleCenter);

        var track = AdScreenKit.Rect(back.Transform, "ProgressTrack", Vector2.Zero, new Vector2(1f, 0f), new Vector2(60f, 230f), new Vector2(-60f, 260f));
        AdScreenKit.Fill(track, new Color(0.25f, 0.25f, 0.28f, 1f), catchesPointer: false);
        var bar = AdScreenKit.Rect(track.Transform, "ProgressBar", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var fill = AdScreenKit.Fill(bar, AdScreenKit.Card, catchesPointer: false);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = 0;
        fill.FillAmount = 0f;
        screen.m_progressBar = fill;

        var skip = AdScreenKit.Button(back.Transform, "SkipButton", "Skip", Vector2.One, new Vector2(-170f, -90f), new Vector2(280f, 110f), screen.OnClickSkip);
        screen.m_skipButton = skip.GameObject;
        var close = AdScreenKit.Button(back.Transform, "CloseButton", "Close", Vector2.One, new Vector2(-170f, -90f), new Vector2(280f, 110f), screen.OnClickClose);
        screen.m_closeButton = close.GameObject;
        AdScreenKit.Button(back.Transform, "LearnMoreButton", "Learn more", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(520f, 110f), screen.OnClickLearnMore);
        return canvas;
    }

    /// <summary>
    /// What both full-screen adverts start from: their canvas carrying the screen component, the dark backdrop, the
    /// card with <paramref name="message"/> and the line naming the advert kind at the top.
    /// </summary>
    private static GameObject BuildFrame<TScreen>(Transform parent, string name, string message, string kind,
        out TScreen screen, out GameObject back) where TScreen : Component, new()
    {
        var canvas = AdScreenKit.Canvas(name, AdScreenKit.AdvertSortingOrder, parent);
        screen = canvas.AddComponent<TScreen>();
        back = AdScreenKit.Backdropped(canvas);
        BuildCard(back.Transform, message);

        var network = AdScreenKit.Rect(back.Transform, "Network", new Vector2(0f, 1f), Vector2.One, new Vector2(40f, -140f), new Vector2(-40f, -40f));
        AdScreenKit.Label(network, kind, 40, AdScreenKit.Muted, TextAnchor.MiddleLeft);
        return canvas;
    }

    private static void BuildCard(Transform parent, string text)
    {
        var card = AdScreenKit.Box(parent, "Card", new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(860f, 860f));
        AdScreenKit.Fill(card, AdScreenKit.Card, catchesPointer: false);
        var label = AdScreenKit.Rect(card.Transform, "Message", Vector2.Zero, Vector2.One, new Vector2(40f, 40f), new Vector2(-40f, -40f));
        AdScreenKit.Label(label, text, 64, Color.White, TextAnchor.MiddleCenter);
    }
}

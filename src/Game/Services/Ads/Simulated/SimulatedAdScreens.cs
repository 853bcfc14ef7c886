/*
 * Builds the canvases of the simulated adverts and fills them in for one showing. The two
 * full-screen kinds come from prefabs whose builders lay out a common frame and hand the screen
 * component its labels and buttons; the matching create method then instantiates the prefab, sets
 * the placement and network line, and starts the countdown with Begin. The banner has no countdown
 * and no screen component, so it is built directly on each call. No reference to a created object
 * is kept here: the caller subscribes to the screen's events and destroys the object when it is
 * done.
 */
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

    /// <summary>
    /// The builder of each prefab must add the screen component that the matching create method
    /// fetches, because the placement and Begin are applied to it without a null check.
    /// </summary>
    private static readonly Prefab InterstitialPrefab = Prefab.Create(InterstitialName, BuildInterstitial);
    private static readonly Prefab RewardedPrefab = Prefab.Create(RewardedName, BuildRewarded);

    /// <summary>
    /// Begin comes last, once the texts are in place. It raises no event even for zero seconds, so
    /// a caller can still subscribe to Closed after this returns; with zero seconds the close
    /// button simply shows at once.
    /// </summary>
    public static SimulatedInterstitialScreen CreateInterstitial(float seconds, string networkName, string placement)
    {
        var go = Engine.Object.Instantiate(InterstitialPrefab);
        var screen = go.GetComponent<SimulatedInterstitialScreen>();
        screen.Placement = placement;
        SetText(go, "Network", AdTexts.Format("ad_sponsored_by", networkName + PlacementSuffix(placement)));
        screen.Begin(seconds);
        return screen;
    }

    /// <summary>
    /// Works like the interstitial, but completion is raised from the screen's frame update and not
    /// from Begin. Even an advert of zero seconds therefore reaches Completed only after the caller
    /// has had the chance to subscribe.
    /// </summary>
    public static SimulatedRewardedScreen CreateRewarded(float seconds, string networkName, string placement)
    {
        var go = Engine.Object.Instantiate(RewardedPrefab);
        var screen = go.GetComponent<SimulatedRewardedScreen>();
        screen.Placement = placement;
        SetText(go, "Network", AdTexts.Format("ad_sponsored_rewarded_by", networkName + PlacementSuffix(placement)));
        screen.Begin(seconds);
        return screen;
    }

    public static GameObject CreateBanner(Color background, string networkName)
    {
        var canvas = AdScreenKit.Canvas(BannerName, AdScreenKit.BannerSortingOrder, null);
        var strip = AdScreenKit.Rect(canvas.Transform, "Strip", Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, 150f));
        // A blend of 0.75 leaves a quarter of the caller's colour and three quarters of the night
        // colour, so the white text keeps a dark ground unless the given colour is very bright.
        AdScreenKit.Fill(strip, Color.Lerp(background, AdCreative.Night, 0.75f));
        var icon = AdScreenKit.Fill(AdScreenKit.Box(strip.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(116f)), Color.White, catchesPointer: false);
        icon.Sprite = AdArt.Icon;
        var title = AdScreenKit.Rect(strip.Transform, "Title", Vector2.Zero, new Vector2(0.62f, 1f), new Vector2(170f, 60f), new Vector2(0f, -10f));
        AdScreenKit.Label(title, AdCreative.GameName, 46, Color.White, TextAnchor.MiddleLeft).Bold = true;
        var label = AdScreenKit.Rect(strip.Transform, "Network", Vector2.Zero, new Vector2(0.62f, 0f), new Vector2(170f, 12f), new Vector2(0f, 66f));
        AdScreenKit.Label(label, AdTexts.Format("ad_banner_network", networkName), 30, new Color(1f, 1f, 1f, 0.65f), TextAnchor.MiddleLeft);
        var cta = AdScreenKit.RoundBox(strip.Transform, "Play", new Vector2(1f, 0.5f), new Vector2(-170f, 0f), new Vector2(280f, 96f), AdCreative.Leaf);
        var ctaText = AdScreenKit.Rect(cta.Transform, "Text", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        AdScreenKit.Label(ctaText, AdCreative.CallToAction, 40, Color.White, TextAnchor.MiddleCenter).Bold = true;
        // The strip has to outlive scene changes, so nothing removes it on a scene load; whoever
        // asked for it must destroy it.
        Engine.Object.DontDestroyOnLoad(canvas);
        return canvas;
    }

    /// <summary>
    /// Joined straight onto the network name: a placement of "shop" gives "Name · shop", while null
    /// or empty adds nothing, not even the separator.
    /// </summary>
    private static string PlacementSuffix(string placement) => string.IsNullOrEmpty(placement) ? string.Empty : $" · {placement}";

    /// <summary>
    /// Changes the first text whose own object bears the name, and does nothing when none matches.
    /// Renaming the "Network" object in the layout would therefore leave the line without its
    /// network and raise no error.
    /// </summary>
    private static void SetText(GameObject root, string childName, string value)
    {
        foreach (var text in root.GetComponentsInChildren<Text>(true))
            if (text.GameObject.Name == childName) { text.Value = value; return; }
    }

    /// <summary>Where the advert card's centre sits above the middle of the screen.</summary>
    private const float CardY = 150f;

    private static GameObject BuildInterstitial(Transform parent)
    {
        var canvas = BuildFrame(parent, InterstitialName, AdTexts.Get("ad_sponsored"), out SimulatedInterstitialScreen screen, out GameObject back);
        screen.m_countdownText = AdCreative.CountdownChip(back.Transform);
        screen.m_closeButton = AdCreative.CloseButton(back.Transform, screen.OnClickClose).GameObject;
        // The button is there for looks: an interstitial screen has no click event, so the handler
        // is empty.
        AdCreative.CallToActionButton(back.Transform, CardY, static () => { });
        return canvas;
    }

    private static GameObject BuildRewarded(Transform parent)
    {
        var canvas = BuildFrame(parent, RewardedName, AdTexts.Get("ad_sponsored_rewarded"), out SimulatedRewardedScreen screen, out GameObject back);
        screen.m_countdownText = AdCreative.CountdownChip(back.Transform);
        screen.m_closeButton = AdCreative.CloseButton(back.Transform, screen.OnClickClose).GameObject;
        AdCreative.CallToActionButton(back.Transform, CardY, screen.OnClickLearnMore);

        var message = AdScreenKit.Rect(back.Transform, "Message", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(60f, 300f), new Vector2(-60f, 390f));
        screen.m_messageText = AdScreenKit.Label(message, SimulatedRewardedScreen.WatchMessage, 46, Color.White, TextAnchor.MiddleCenter);

        var track = AdScreenKit.Rect(back.Transform, "ProgressTrack", Vector2.Zero, new Vector2(1f, 0f), new Vector2(90f, 262f), new Vector2(-90f, 282f));
        var trackImage = AdScreenKit.Fill(track, new Color(1f, 1f, 1f, 0.18f), catchesPointer: false);
        trackImage.Sprite = AdArt.Panel;
        trackImage.Type = ImageType.Sliced;
        trackImage.PixelsPerUnitMultiplier = 4f;
        // The bar stretches over the whole track and never changes size. Progress is shown through
        // its fill amount, which the screen sets to 1 - remaining / duration: with 6 of 15 seconds
        // left that is 0.6.
        var bar = AdScreenKit.Rect(track.Transform, "ProgressBar", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var fill = AdScreenKit.Fill(bar, new Color(1f, 0.84f, 0.3f, 1f), catchesPointer: false);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = 0;
        fill.FillAmount = 0f;
        screen.m_progressBar = fill;

        // Skipping is always offered, and says plainly what it costs.
        var skip = AdScreenKit.RoundButton(back.Transform, "SkipButton", AdTexts.Get("ad_skip_no_reward"), new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(520f, 110f),
            new Color(1f, 1f, 1f, 0.14f), Color.White, 42, screen.OnClickSkip);
        screen.m_skipButton = skip.GameObject;
        return canvas;
    }

    /// <summary>
    /// What both full-screen adverts start from: their canvas carrying the screen component, the dark backdrop with
    /// the advertised game's card, and the "Ad" tag with the line naming the network at the top.
    /// </summary>
    private static GameObject BuildFrame<TScreen>(Transform parent, string name, string kind,
        out TScreen screen, out GameObject back) where TScreen : Component, new()
    {
        // The component sits on the canvas object itself, so destroying the component's object
        // takes the whole advert with it.
        var canvas = AdScreenKit.Canvas(name, AdScreenKit.AdvertSortingOrder, parent);
        screen = canvas.AddComponent<TScreen>();
        back = AdScreenKit.Backdropped(canvas);
        back.GetComponent<Image>().Color = AdCreative.Night;
        AdCreative.Build(back.Transform, CardY);
        AdCreative.AdTag(back.Transform, kind);
        return canvas;
    }
}

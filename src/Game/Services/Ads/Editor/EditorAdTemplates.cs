/*
 * Builds the placeholder advert screens in code and hands them out as cached prefabs.
 * EditorAdAgent calls Load with a template name, instantiates the result and, for the two
 * full-screen adverts, finds the screen component on the copy to subscribe to its events. The
 * builders share one shape: a canvas from AdScreenKit, a coloured area on it, then labels and, on
 * full-screen adverts, buttons wired to the screen component. A new template needs an entry in
 * Names and an arm in Load's switch, and the agent must also know its name.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;

namespace AdsManagement;

/// <summary>
/// The simulator's ten placeholder templates, found by their resource names: a full-screen
/// interstitial, a full-screen rewarded video, and banners for phone and tablet, plain and smart, at
/// the top and the bottom of the screen. Each is a canvas drawn over the game.
/// </summary>
public static class EditorAdTemplates
{
    /// <summary>Every template name the simulator loads.</summary>
    public static readonly string[] Names =
    {
        "EditorIniterstitial", "EditorRewardedVideo",
        "EditorPhoneBannerTop", "EditorPhoneBannerBottom",
        "EditorTabletBannerTop", "EditorTabletBannerBottom",
        "EditorPhoneSmartBannerTop", "EditorPhoneSmartBannerBottom",
        "EditorTabletSmartBannerTop", "EditorTabletSmartBannerBottom",
    };

    /// <summary>
    /// Holds one prefab per name for the life of the process, so repeated loads return the same
    /// instance; keys are case-sensitive.
    /// </summary>
    private static readonly Dictionary<string, Prefab> Cache = new(StringComparer.Ordinal);

    /// <summary>The template of that name; an unknown name throws, naming it.</summary>
    public static Prefab Load(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // Lookup, creation and storing happen under one lock, so two threads asking for the same
        // name cannot create two prefabs.
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var prefab)) return prefab;
            prefab = name switch
            {
                "EditorIniterstitial" => Prefab.Create(name, BuildInterstitial),
                "EditorRewardedVideo" => Prefab.Create(name, BuildRewardedVideo),
                "EditorPhoneBannerTop" => Banner(name, top: true, height: 150f, widthFraction: 0.9f),
                "EditorPhoneBannerBottom" => Banner(name, top: false, height: 150f, widthFraction: 0.9f),
                "EditorTabletBannerTop" => Banner(name, top: true, height: 110f, widthFraction: 0.75f),
                "EditorTabletBannerBottom" => Banner(name, top: false, height: 110f, widthFraction: 0.75f),
                "EditorPhoneSmartBannerTop" => Banner(name, top: true, height: 130f, widthFraction: 1f),
                "EditorPhoneSmartBannerBottom" => Banner(name, top: false, height: 130f, widthFraction: 1f),
                "EditorTabletSmartBannerTop" => Banner(name, top: true, height: 100f, widthFraction: 1f),
                "EditorTabletSmartBannerBottom" => Banner(name, top: false, height: 100f, widthFraction: 1f),
                _ => throw new ArgumentException($"No advert template is named '{name}'.", nameof(name)),
            };
            // Reached only when a prefab was made; an unknown name throws above and leaves the
            // cache unchanged.
            Cache[name] = prefab;
            return prefab;
        }
    }

    private static readonly Color Placeholder = new(0.2f, 0.45f, 0.85f, 1f);

    private static GameObject BuildInterstitial(Transform parent)
    {
        var canvas = AdScreenKit.Canvas("EditorIniterstitial", AdScreenKit.AdvertSortingOrder, parent);
        // The agent looks for this component on the copy; without it the advert would still open,
        // but nothing would subscribe to its close event.
        var screen = canvas.AddComponent<EditorAgentInterstitial>();
        var back = AdScreenKit.Backdropped(canvas);
        Title(back.Transform, "Editor interstitial");
        screen.m_placementIdText = PlacementLabel(back.Transform);
        AdScreenKit.Button(back.Transform, "CloseButton", "Close", new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(520f, 130f), screen.OnClickClose);
        return canvas;
    }

    private static GameObject BuildRewardedVideo(Transform parent)
    {
        var canvas = AdScreenKit.Canvas("EditorRewardedVideo", AdScreenKit.AdvertSortingOrder, parent);
        var screen = canvas.AddComponent<EditorAgentRewardedVideo>();
        var back = AdScreenKit.Backdropped(canvas);
        Title(back.Transform, "Editor rewarded video");
        screen.m_placementIdText = PlacementLabel(back.Transform);
        // The two buttons end differently: the agent answers onSkip with Failed, and onClose with
        // Rewarded followed by Closed. Their positions lie 560 units apart and each is 480 wide,
        // which leaves a gap of 80.
        AdScreenKit.Button(back.Transform, "SkipButton", "Skip", new Vector2(0.5f, 0f), new Vector2(-280f, 200f), new Vector2(480f, 130f), screen.OnClickSkip);
        AdScreenKit.Button(back.Transform, "CloseButton", "Close", new Vector2(0.5f, 0f), new Vector2(280f, 200f), new Vector2(480f, 130f), screen.OnClickClose);
        return canvas;
    }

    private static void Title(Transform parent, string text)
    {
        var card = AdScreenKit.Box(parent, "Card", new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(860f, 700f));
        AdScreenKit.Fill(card, Placeholder, catchesPointer: false);
        // Insets of 40 on each side leave 780 by 620 of the 860 by 700 card for the text, which
        // may shrink from size 64 to 42.
        var title = AdScreenKit.Rect(card.Transform, "Title", Vector2.Zero, Vector2.One, new Vector2(40f, 40f), new Vector2(-40f, -40f));
        AdScreenKit.Label(title, text, 64, Color.White, TextAnchor.MiddleCenter);
    }

    /// <summary>
    /// Returns the text component so that the builder can hand it to the screen, which receives its
    /// placement id from the agent after instantiation.
    /// </summary>
    private static Text PlacementLabel(Transform parent)
    {
        var go = AdScreenKit.Box(parent, "PlacementId", new Vector2(0.5f, 0.5f), new Vector2(0f, -330f), new Vector2(900f, 90f));
        return AdScreenKit.Label(go, "Placement: ", 44, AdScreenKit.Muted, TextAnchor.MiddleCenter);
    }

    private static Prefab Banner(string name, bool top, float height, float widthFraction)
        => Prefab.Create(name, parent =>
        {
            // The banner order, 29000, is below the 30000 of full-screen adverts, so an
            // interstitial covers a banner still on show.
            var canvas = AdScreenKit.Canvas(name, AdScreenKit.BannerSortingOrder, parent);
            // Splits the unused width evenly: a fraction of 0.9 gives 0.05 and anchors at 0.05 and
            // 0.95, while 1 gives 0 and spans the full width.
            float margin = (1f - widthFraction) * 0.5f;
            // Both vertical anchors sit on the same screen edge, so the offsets alone set the
            // height: a top banner reaches down from 1, a bottom one up from 0.
            var strip = top
                ? AdScreenKit.Rect(canvas.Transform, "Banner", new Vector2(margin, 1f), new Vector2(1f - margin, 1f), new Vector2(0f, -height), Vector2.Zero)
                : AdScreenKit.Rect(canvas.Transform, "Banner", new Vector2(margin, 0f), new Vector2(1f - margin, 0f), Vector2.Zero, new Vector2(0f, height));
            AdScreenKit.Fill(strip, Placeholder);
            var label = AdScreenKit.Rect(strip.Transform, "Label", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
            // Shows the template name on the strip, so a tester can see which variant was picked.
            AdScreenKit.Label(label, name, 36, Color.White, TextAnchor.MiddleCenter);
            return canvas;
        });
}

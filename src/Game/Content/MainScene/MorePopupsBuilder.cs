/*
 * Builds five popups under a given canvas, each by one public method that returns the popup's
 * component with its fields filled. Four of them get their root and card from Frame, put the
 * component on the root, then stack Title, Message and Choice pieces on the card.
 * BuildNetworkAlert makes its root, backdrop and card by hand, because its popup also needs the
 * backdrop image, which Frame doesn't return. Texts come from localization keys, while labels for
 * live numbers start empty and are handed to the popup to fill. No press handlers are attached
 * here: the buttons are only stored in fields.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Velkor.Scene.MainScene.UI;
using Velkor.UI;

namespace Velkor.Content.MainScene;

/// <summary>
/// The smaller popups of the main scene: the rate-us prompt (its two steps), the abandoned order, the coins made
/// while away, the offer of a reminder for them, and the lost connection.
/// </summary>
internal static class MorePopupsBuilder
{
    /// <summary>
    /// A pair of buttons sits at x = -(Wide + Gap) / 2 and its mirror, so at -200 and 200. At 360
    /// wide they cover -380 to -20 and 20 to 380, which leaves the 40 gap and a 60 margin on the
    /// narrowest card, 880. Widening either constant eats into that margin.
    /// </summary>
    private const float Wide = 360f, Gap = 40f;

    /// <summary>
    /// Read from MainSceneBuilder so that these buttons keep the same height as the list pages'
    /// back button and the home panel's upgrade button.
    /// </summary>
    private static float H => MainSceneBuilder.ButtonHeight;

    /// <summary>
    /// Leaves the badge's name and the four numbers after it at PopupFrame's defaults; the options
    /// card, which needs its own, calls PopupFrame directly.
    /// </summary>
    private static (RectTransform root, RectTransform card) Frame(Transform canvas, string name, Vector2 size, Sprite badgeIcon, Color badgeColor)
        => PopupFrame.Build(canvas, name, size, badgeIcon, badgeColor);

    /// <summary>
    /// The label is created empty and takes its text from the key. With the default top the band
    /// covers 150 to 240 below the card's top edge, which is why messages start at 240 or 250.
    /// </summary>
    private static Text Title(RectTransform card, string key, float top = 150f)
    {
        var t = UIKit.Label(card, "Title", string.Empty, 62, UIPalette.Coffee, TextAnchor.MiddleCenter, bold: true).Localized(key);
        t.RectTransform.TopBand(top, 90f, 50f);
        return t;
    }

    /// <summary>
    /// The caller picks top and height together so that the text ends above whatever follows: in
    /// the rating's second step 240 + 80 ends at 320, clear of the star row that starts at 340.
    /// </summary>
    private static Text Message(RectTransform card, string key, float top, float height = 130f)
    {
        var t = UIKit.Label(card, "Message", string.Empty, 42, UIPalette.TextSoft, TextAnchor.MiddleCenter).Localized(key);
        t.RectTransform.TopBand(top, height, 70f);
        return t;
    }

    /// <summary>
    /// Both anchor and pivot are at the bottom centre, so x is the offset of the button's middle
    /// from the parent's middle and bottom is the space under it. The parent has to be as wide as
    /// the card for a pair to look centred; the rating layouts are stretched over it for that
    /// reason.
    /// </summary>
    private static PushButton Choice(RectTransform parent, string name, string labelKey, PillButtonStyle style, float x, float bottom = 70f, float width = Wide)
    {
        var b = ScreenKit.Button(parent, name, labelKey, style, new Vector2(width, H));
        b.GameObject.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(x, bottom), new Vector2(width, H), new Vector2(0.5f, 0f));
        return b;
    }

    /// <summary>
    /// Holds both steps on one card as two layouts of the same size, one over the other. They would
    /// overlap if both were active, so whatever turns one on must turn the other off.
    /// </summary>
    public static RatingPopup BuildRating(Transform canvas)
    {
        var (root, card) = Frame(canvas, "RatingPopup", new Vector2(900f, 760f), UIArt.Heart, UIPalette.Berry);
        var popup = root.GameObject.AddComponent<RatingPopup>();

        var like = UIKit.Rect("LikeLayout", card).Stretch();
        Title(like, "rating_like_title");
        Message(like, "rating_like_message", 250f);
        popup.m_noLikeButton = Choice(like, "NoLikeButton", "button_not_really", ScreenKit.Light, -(Wide + Gap) / 2f);
        popup.m_yesLikeButton = Choice(like, "YesLikeButton", "button_yes", ScreenKit.Accent, (Wide + Gap) / 2f);
        // The rect is only a 10 by 10 anchor point in the middle of the card's top edge; the width
        // of the shower comes from m_emitArea, 700 by 20.
        var confetti = UIKit.Rect("LikeParticles", like).Place(new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(10f), new Vector2(0.5f, 0.5f));
        var particles = confetti.GameObject.AddComponent<UIParticles>();
        particles.m_sprites = new[] { UIArt.Heart, ScreenArt.Sparkle };
        particles.m_colors = new[] { UIPalette.Berry, UIPalette.Caramel, UIPalette.Mint };
        particles.m_burst = 24;
        particles.m_rate = 6f;
        particles.m_emitArea = new Vector2(700f, 20f);
        particles.m_angle = 90f;
        particles.m_spread = 50f;
        particles.m_speed = new Vector2(250f, 520f);
        particles.m_gravity = 500f;
        particles.m_size = new Vector2(26f, 44f);
        popup.m_likeParticles = particles;
        popup.m_likeLayout = like.GameObject;

        var rate = UIKit.Rect("RateLayout", card).Stretch();
        Title(rate, "rating_rate_title");
        Message(rate, "rating_rate_message", 240f, 80f);
        var top = UIKit.Rect("TopLayout", rate).Place(new Vector2(0.5f, 1f), new Vector2(0f, -400f), new Vector2(620f, 120f), new Vector2(0.5f, 0.5f));
        // Centres the row on the third star: i - 2 runs from -2 to 2, giving x = -244, -122, 0,
        // 122 and 244. Stars 112 wide then stand 10 apart and take 600 of the row's 620. A
        // different star count needs a new middle index and row width.
        for (int i = 0; i < 5; i++)
        {
            var star = UIKit.Image(top, "Star" + i, ScreenArt.Star, Color.White);
            star.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2((i - 2) * 122f, 0f), new Vector2(112f), new Vector2(0.5f, 0.5f));
        }
        popup.m_topLayout = top.GameObject;
        popup.m_noRateButton = Choice(rate, "NoRateButton", "button_later", ScreenKit.Light, -(Wide + Gap) / 2f);
        popup.m_yesRateButton = Choice(rate, "YesRateButton", "button_rate", ScreenKit.Accent, (Wide + Gap) / 2f);
        popup.m_rateLayout = rate.GameObject;
        // Done last, when the layout is complete and its references are stored. The like layout
        // stays active, so it is the step that shows first.
        rate.GameObject.SetActive(false);
        return popup;
    }

    /// <summary>
    /// The percentage and the bar are separate parts that start at nothing; the popup gets
    /// references to both and has to keep them in step.
    /// </summary>
    public static LosePopup BuildLose(Transform canvas)
    {
        var (root, card) = Frame(canvas, "LosePopup", new Vector2(880f, 760f), ScreenArt.Redo, UIPalette.Caramel);
        var popup = root.GameObject.AddComponent<LosePopup>();
        Title(card, "lose_title");
        Message(card, "lose_message", 240f, 90f);
        var blue = UIKit.Label(card, "Percentage", string.Empty, 120, UIPalette.Coffee, TextAnchor.MiddleCenter, bold: true);
        blue.RectTransform.TopBand(330f, 140f, 60f);
        // A faint white copy laid 6 units higher than the dark number to give it a shine. It works
        // only while both labels carry the same text, so set them together.
        var white = UIKit.Label(card, "PercentageShine", string.Empty, 120, Color.White with { A = 0.35f }, TextAnchor.MiddleCenter, bold: true);
        white.RectTransform.TopBand(324f, 140f, 60f);
        // Placed from the card's bottom while the number is placed from its top: 240 + 50 puts the
        // bar's upper edge at 290, just where the number's band ends (760 - 330 - 140 = 290).
        // Changing the card's height moves them apart or together.
        var track = UIKit.Rect("Bar", card).Place(new Vector2(0.5f, 0f), new Vector2(0f, 240f), new Vector2(640f, 50f), new Vector2(0.5f, 0f));
        UIKit.Pill(track, "Track", UIPalette.Latte, 50f).RectTransform.Stretch();
        var fill = UIKit.Image(track, "Fill", UIArt.Pill, UIPalette.Caramel);
        fill.RectTransform.Stretch(6f, 6f, 6f, 6f);
        // A filled image shows a share of itself from 0 to 1, so progress is set through
        // FillAmount and the rect keeps its full size inside the track.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        popup.m_bluePercentageText = blue;
        popup.m_whitePercentageText = white;
        popup.m_progressBar = fill;
        popup.m_closeButton = Choice(card, "CloseButton", "button_back_home", ScreenKit.Accent, 0f, 70f, 420f);
        return popup;
    }

    public static OfflineEarningPopup BuildOfflineEarning(Transform canvas)
    {
        var (root, card) = Frame(canvas, "OfflineEarningPopup", new Vector2(900f, 820f), ScreenArt.Coin, UIPalette.Caramel);
        var popup = root.GameObject.AddComponent<OfflineEarningPopup>();
        Title(card, "offline_title");
        Message(card, "offline_message", 240f, 90f);
        var coins = UIKit.Rect("Gain", card).Place(new Vector2(0.5f, 1f), new Vector2(0f, -400f), new Vector2(560f, 130f), new Vector2(0.5f, 0.5f));
        UIKit.Pill(coins, "Back", UIPalette.Foam, 130f).RectTransform.Stretch();
        var coin = UIKit.Image(coins, "Coin", ScreenArt.Coin, Color.White);
        coin.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(110f), new Vector2(0f, 0.5f));
        var gain = UIKit.Label(coins, "CoinGain", string.Empty, 72, UIPalette.Coffee, TextAnchor.MiddleCenter, bold: true);
        // The left inset of 130 starts the number where the coin ends (20 + 110), so a long amount
        // is centred in the 400 units that remain and not over the coin.
        gain.RectTransform.Stretch(130f, 0f, 30f, 0f);
        popup.m_coinGainText = gain;
        popup.m_collectCoinsButton = Choice(card, "CollectButton", "button_collect", ScreenKit.Light, -(Wide + Gap) / 2f);
        var doubled = Choice(card, "CollectRewardButton", "button_double", ScreenKit.Accent, (Wide + Gap) / 2f);
        // The offer is marked twice: the badge tells the player, m_adButton tells the code that
        // reads the button. Keep the two together.
        ScreenKit.VideoBadge(doubled, 76f, new Vector2(0.95f, 0.9f));
        doubled.m_adButton = true;
        popup.m_collectCoinsRewardButton = doubled;
        return popup;
    }

    public static OfflineEarningNotificationPopup BuildOfflineNotification(Transform canvas)
    {
        var (root, card) = Frame(canvas, "OfflineEarningNotificationPopup", new Vector2(880f, 700f), ScreenArt.Coin, UIPalette.Mint);
        var popup = root.GameObject.AddComponent<OfflineEarningNotificationPopup>();
        Title(card, "notify_title");
        Message(card, "notify_message", 250f, 150f);
        popup.m_declineButton = Choice(card, "DeclineButton", "button_no_thanks", ScreenKit.Light, -(Wide + Gap) / 2f);
        popup.m_acceptButton = Choice(card, "AcceptButton", "button_remind_me", ScreenKit.Accent, (Wide + Gap) / 2f);
        return popup;
    }

    public static NetworkAlertPopup BuildNetworkAlert(Transform canvas)
    {
        var root = UIKit.Rect("NetworkAlertPopup", canvas).Stretch();
        // Without a sprite and at zero alpha it can't be seen, yet it takes touches over the whole
        // canvas. Any darkening has to be applied later through m_background.
        var background = UIKit.Image(root, "Background", null, UIPalette.Espresso with { A = 0f }, raycastTarget: true);
        background.RectTransform.Stretch();
        var card = UIKit.Card(root, "Panel", UIPalette.Cream);
        card.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(860f, 640f), new Vector2(0.5f, 0.5f));
        // With its pivot at the top, the 190 badge rises 90 above the card and reaches 100 into
        // it, which leaves 50 before the title at 150.
        var badge = UIKit.Rect("Badge", card).Place(new Vector2(0.5f, 1f), new Vector2(0f, 90f), new Vector2(190f), new Vector2(0.5f, 1f));
        UIKit.Image(badge, "Ring", UIArt.Circle, UIPalette.Berry).RectTransform.Stretch();
        UIKit.Image(badge, "Icon", ScreenArt.Video, UIPalette.Foam).RectTransform.Stretch(46f, 46f, 46f, 46f);
        Title(card, "network_title");
        Message(card, "network_message", 250f, 150f);
        var popup = root.GameObject.AddComponent<NetworkAlertPopup>();
        popup.m_closeAnimButton = Choice(card, "OkButton", "button_ok", ScreenKit.Accent, 0f, 70f, 380f);
        popup.m_panel = card;
        popup.m_background = background;
        return popup;
    }
}

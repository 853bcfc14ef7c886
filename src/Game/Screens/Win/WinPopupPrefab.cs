/*
 * Builds the win popup's object tree in code and hands its parts to the popup through public
 * fields. The prefab's factory, BuildObject, copies the tuning values, lays out the card section
 * by section through one private method per section, and then adds the animator. The path
 * constants link this tree to the clips in WinPopupAnimations, which find objects by name, so
 * names here and paths there must change together. Offer buttons, gift effects and the gauge glow
 * are built inactive, and clips or popup code bring them in. Positions are offsets in canvas
 * units, mostly measured down from the card's top edge.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Velkor.UI;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// The win popup as the scene holds it: a dimmer and a cream card with the customer on top, the drink's name on a
/// ribbon, three heart slots, the verdict, the gift gauge with its box, the offer buttons, coin sprays and
/// confetti, all wired to the <see cref="WinPopup"/> and its animator. Build it under the main scene's canvas and
/// register the popup with the scene's UI manager; set <see cref="WinPopup.m_clientManager"/> to the customer.
/// </summary>
public static class WinPopupPrefab
{
    /// <summary>
    /// Each path is the chain of object names below the popup's root, where the animator sits. For
    /// example, GiftBoxPath passes through "GiftScale" because Rewards puts that extra rectangle
    /// between the slot and the box. Renaming or reparenting an object leaves its clip tracks
    /// without a target unless the path follows.
    /// </summary>
    internal const string DimmerPath = "Dimmer";
    internal const string CardPath = "Card";
    internal const string AvatarPath = "Card/Avatar";
    internal const string TitlePath = "Card/TitleRibbon";
    internal const string CommentPath = "Card/Comment";
    internal const string RewardsPath = "Card/Rewards";
    internal const string RewardsTitlePath = "Card/Rewards/Title";
    internal const string GiftSlotPath = "Card/Rewards/GiftSlot";
    internal const string GiftBoxPath = "Card/Rewards/GiftSlot/GiftScale/GiftBox";
    internal const string RaysPath = "Card/Rewards/GiftSlot/Rays";
    internal const string FlashPath = "Card/Rewards/GiftSlot/Flash";
    internal const string NewItemPath = "Card/Rewards/GiftSlot/NewItem";
    internal const string GaugePath = "Card/Rewards/Gauge";

    /// <summary>The four buttons of the coin offer.</summary>
    internal static readonly string[] CoinButtonPaths = { "Card/Buttons/ClaimGoldRv", "Card/Buttons/RareClaimGoldRv", "Card/Buttons/NormalGold", "Card/Buttons/NoGold" };

    /// <summary>
    /// Takes a star index from 0 to 2, and any other index throws. Index 1 gives
    /// "Card/Hearts/Heart1/Front", which matches the names that Hearts builds from "Heart" plus its
    /// loop counter.
    /// </summary>
    internal static string HeartFrontPath(int i) => HeartPaths[i] + "/Front";
    internal static string HeartAddPath(int i) => HeartPaths[i] + "/Add";
    private static readonly string[] HeartPaths = { "Card/Hearts/Heart0", "Card/Hearts/Heart1", "Card/Hearts/Heart2" };

    /// <summary>The particle looks of <c>content/Particles.json</c> the popup plays.</summary>
    internal const string ConfettiPreset = "winConfetti";
    /// <summary>
    /// One look serves two emitters, the sprays on the upper and the lower button row, so changing
    /// this preset changes both.
    /// </summary>
    internal const string CoinSprayPreset = "winCoinSpray";
    internal const string GiftBurstPreset = "winGiftBurst";
    internal const string GaugeSparklesPreset = "winGaugeSparkles";

    /// <summary>Alpha of the dimmer behind the card.</summary>
    internal static readonly float DimAlpha = UIPalette.Dim.A;

    /// <summary>
    /// These sizes stand above the Prefab field because static fields are initialised from top to
    /// bottom, so they are already set when the prefab is created with its build method.
    /// </summary>
    private static readonly Vector2 CardSize = new(960f, 1360f);
    private static readonly Vector2 BigButton = new(680f, 156f);
    private static readonly Vector2 SmallButton = new(460f, 112f);

    /// <summary>The template: instantiating it builds one win popup.</summary>
    public static readonly Prefab Prefab = Engine.Prefab.Create("WinPopup", BuildObject);

    /// <summary>Builds a win popup under <paramref name="parent"/> (a full-screen rectangle of the UI canvas) and returns it.</summary>
    public static WinPopup Build(Transform parent) => UIKit.Instantiate<WinPopup>(Prefab, parent);

    /// <summary>
    /// The order matters in two places. The tuning must be copied before Buttons runs, because the
    /// gauge video's label reads m_RVBonusFillValue from the popup, and the card must exist before
    /// the sections that are parented to it.
    /// </summary>
    private static GameObject BuildObject(Transform parent)
    {
        var popup = UIKit.PopupRoot<WinPopup>(parent, "WinPopup", out var root, out _);
        var tuning = ScreenTuning.Current.winPopup;
        popup.m_stageBonusFillValue = tuning.stageBonusFillValue;
        popup.m_RVBonusFillValue = tuning.RVBonusFillValue;
        popup.m_giftSpeedAccel = tuning.giftSpeedAccel;
        popup.m_giftSpeedMax = tuning.giftSpeedMax;
        popup.m_giftScaleMinMax = tuning.giftScaleMinMax;
        popup.m_buttonPopScale = tuning.buttonPopScale;
        popup.m_buttonPopTime = tuning.buttonPopTime;

        var card = UIKit.Card(root, "Card", UIPalette.Cream, 18f);
        // The card's centre lies 80 units below the middle of the screen, so it reaches 600 units
        // above the middle and 760 below. That leaves headroom for the avatar, which sticks out
        // over the top edge.
        card.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -80f), CardSize, new Vector2(0.5f, 0.5f));
        // The entry and hide clips fade the whole card through this group's alpha. Without it
        // their CanvasGroup tracks on CardPath have nothing to drive.
        card.GameObject.AddComponent<CanvasGroup>();
        // A warm band behind the top of the card, where the customer and the stars sit.
        var band = UIKit.Image(card, "Band", UIArt.RoundedRect, UIPalette.Hex(0xFBE7CC));
        band.RectTransform.TopBand(0f, 586f);
        UIKit.Image(card, "BandGlow", UIArt.Glow, Color.White with { A = 0.6f }).RectTransform
            .Place(new Vector2(0.5f, 1f), new Vector2(0f, -340f), new Vector2(900f, 480f), new Vector2(0.5f, 0.5f));

        Customer(card, popup);
        Title(card, popup);
        Hearts(card, popup);

        // Left empty because ShowVerdict binds the text for the stars won. The entry clip pops
        // this label in after the last star, by the name "Comment".
        popup.m_coffeeComment = UIKit.Label(card, "Comment", string.Empty, 92, UIPalette.Hex(0xE0703C), TextAnchor.MiddleCenter, bold: true)
            .WithShadow(UIPalette.Hex(0xFFF6E0), 5f);
        popup.m_coffeeComment.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -516f), new Vector2(820f, 110f), new Vector2(0.5f, 0.5f));

        Rewards(card, popup, tuning);
        Buttons(card, popup, tuning);
        SavePictureButton(card, popup);

        // Parented to the root and not to the card, so the card's entry scaling and its fade on
        // hiding do not touch the confetti.
        popup.m_finishConfettiPS = Confetti(root);

        // The animator goes on the same object as the popup component. The clips' paths start from
        // here, their events name methods of WinPopup, and the unlock clip fetches WinPopup from
        // the animator's own object.
        var animator = root.GameObject.AddComponent<Animator>();
        animator.Controller = WinPopupAnimations.Popup;
        popup.m_animator = animator;
        popup.m_jaugeScaleCurve = WinPopupAnimations.GaugeBumpCurve();
        return root.GameObject;
    }

    /// <summary>"Save picture": a round picture button in the card's top-left corner, clear of the ribbon, and the line that says where the picture went.</summary>
    private static void SavePictureButton(RectTransform card, WinPopup popup)
    {
        // The button covers 20 to 112 units below the card's top, and the ribbon starts at 117
        // (its centre at 192 less half its height of 150). Only 5 units separate them, so check
        // this sum before resizing or moving either one.
        var save = ScreenKit.RoundButton(card, "SavePictureButton", ScreenArt.Gallery, ScreenKit.Light, 92f, UIPalette.Caramel);
        save.GameObject.RectTransform.Place(new Vector2(0f, 1f), new Vector2(26f, -20f), new Vector2(92f), new Vector2(0f, 1f));
        popup.m_savePictureButton = save;
        var hint = UIKit.Label(save.GameObject.RectTransform, "Label", string.Empty, 24, UIPalette.TextSoft, TextAnchor.MiddleCenter, bold: true).Localized("save_picture");
        hint.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, -6f), new Vector2(180f, 30f), new Vector2(0.5f, 1f));
        // Empty until SavePicture binds a result, and cleared again by SetPictureOrder for each
        // new level. It covers 1302 to 1342 units below the card's top, just under the lower
        // button row, which ends at 1296.
        var info = UIKit.Label(card, "SavePictureInfo", "", 26, UIPalette.TextSoft, TextAnchor.MiddleCenter);
        info.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(820f, 40f), new Vector2(0.5f, 0f));
        popup.m_savePictureInfo = info;
    }

    private static void Customer(RectTransform card, WinPopup popup)
    {
        // The avatar's centre is 20 units above the card's top edge, so 150 of its 260 units stand
        // above the card and 110 overlap it.
        var avatar = UIKit.Rect("Avatar", card).Place(new Vector2(0.5f, 1f), new Vector2(0f, 20f), new Vector2(260f), new Vector2(0.5f, 0.5f));
        // Stretch takes insets from the parent's edges, so negative values make the glow reach 110
        // units past the avatar on each side. The layers are created from back to front: glow,
        // shadow, rim, inner disc, photo.
        UIKit.Image(avatar, "Glow", UIArt.Glow, RewardArt.Gold with { A = 0.45f }).RectTransform.Stretch(-110f, -110f, -110f, -110f);
        UIKit.Image(avatar, "Shadow", UIArt.Circle, UIPalette.Espresso with { A = 0.22f }).RectTransform.Stretch(4f, -10f, 4f, 14f);
        UIKit.Image(avatar, "Rim", UIArt.Circle, UIPalette.Caramel).RectTransform.Stretch();
        UIKit.Image(avatar, "Inner", UIArt.Circle, UIPalette.Foam).RectTransform.Stretch(12f, 12f, 12f, 12f);
        // The heart slot is a starting picture. ShowCustomer replaces it when the client manager
        // has a sprite, and otherwise leaves the current picture in place.
        var photo = UIKit.Image(avatar, "Photo", RewardArt.HeartSlot, Color.White);
        photo.PreserveAspect = true;
        photo.RectTransform.Stretch(22f, 22f, 22f, 22f);
        popup.m_clientImg = photo;
    }

    /// <summary>Height of the title ribbon; its width follows the name (see <see cref="WinPopup.FitTitleRibbon"/>).</summary>
    internal const float RibbonHeight = 150f;

    private static void Title(RectTransform card, WinPopup popup)
    {
        // Anchor and pivot are both centred horizontally, so when FitTitleRibbon changes the width
        // the ribbon grows equally to both sides and stays in the middle of the card.
        var ribbon = UIKit.Rect("TitleRibbon", card).Place(new Vector2(0.5f, 1f), new Vector2(0f, -192f), new Vector2(WinPopup.RibbonMinWidth, RibbonHeight), new Vector2(0.5f, 0.5f));
        // Sliced so a long name widens the face while the tails keep their shape.
        var face = UIKit.Image(ribbon, "Ribbon", RewardArt.Ribbon, Color.White);
        // Scales the sliced borders to the ribbon's height: a texture twice as tall as the ribbon
        // gives 2, which draws its tails at half their pixel size.
        face.PixelsPerUnitMultiplier = RewardArt.RibbonTextureHeight / RibbonHeight;
        face.RectTransform.Stretch();
        var title = UIKit.Label(ribbon, "Title", string.Empty, WinPopup.TitleFontSize, Color.White, TextAnchor.MiddleCenter, bold: true)
            .WithShadow(UIPalette.CaramelShade, 4f);
        title.ResizeTextMinSize = WinPopup.TitleMinFontSize;
        // One line always: best fit shrinks a long name to the ribbon's room instead of wrapping it into small print.
        title.HorizontalOverflow = HorizontalWrapMode.Overflow;
        // FitTitleRibbon adds this same inset twice, plus 24 spare units, to the name's width. A
        // name 500 wide gives a ribbon of 764. Names up to 436 keep the minimum of 700, and beyond
        // 816 the ribbon stops at 1080 and the text has to shrink.
        title.RectTransform.Stretch(WinPopup.RibbonTextInset, 44f, WinPopup.RibbonTextInset, 22f);
        popup.m_coffeeTitle = title;
        popup.m_titleRibbon = ribbon;
    }

    private static void Hearts(RectTransform card, WinPopup popup)
    {
        var row = UIKit.Rect("Hearts", card).Place(new Vector2(0.5f, 1f), new Vector2(0f, -366f), new Vector2(720f, 220f), new Vector2(0.5f, 0.5f));
        // The count of three is shared with HeartPaths, with the popup's two mark arrays and with
        // StarTimes in the animations, so all of them must change together.
        for (int i = 0; i < 3; i++)
        {
            bool middle = i == 1;
            float size = middle ? 210f : 172f;
            // The hearts stand at x -226, 0 and 226. The middle one is larger (210 against 172)
            // and raised by 22, while the outer two sit 8 lower than the row's centre and are
            // tilted 9 degrees in opposite directions.
            var heart = UIKit.Rect("Heart" + i, row).Place(new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 226f, middle ? 22f : -8f), new Vector2(size), new Vector2(0.5f, 0.5f));
            heart.LocalRotation = Mathf.Euler(0f, 0f, (1 - i) * 9f);
            // "Add" groups the glow and sparkle under one object, so the popup can switch them and
            // the clip can scale them together. It is created before the slot and the heart so
            // that it lies behind them.
            var add = UIKit.Rect("Add", heart).Stretch();
            UIKit.Image(add, "Glow", UIArt.Glow, RewardArt.Gold with { A = 0.75f }).RectTransform.Stretch(-size * 0.45f, -size * 0.45f, -size * 0.45f, -size * 0.45f);
            var sparkle = UIKit.Image(add, "Sparkle", RewardArt.Sparkle, Color.White);
            sparkle.RectTransform.Place(new Vector2(0.85f, 0.85f), Vector2.Zero, new Vector2(size * 0.32f), new Vector2(0.5f, 0.5f));
            // The slot is not handed to the popup, so it stays visible when ShowStars hides the
            // front and the glow, and an unearned star reads as an empty heart.
            UIKit.Image(heart, "Slot", RewardArt.HeartSlot, Color.White).RectTransform.Stretch();
            var front = UIKit.Image(heart, "Front", RewardArt.Heart, Color.White);
            front.RectTransform.Stretch();
            // The position in both arrays is the star's index: ShowStars switches entry i on when
            // i is below the star count, and the entry clip sends the same i to StarGetAE.
            popup.m_heartAddGOs[i] = add.GameObject;
            popup.m_heartFrontGOs[i] = front.GameObject;
        }
    }

    private static void Rewards(RectTransform card, WinPopup popup, ScreenTuning.WinPopupTuning tuning)
    {
        UIKit.Pill(card, "Divider", UIPalette.Hex(0xEAD5B8), 6f).RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -594f), new Vector2(760f, 6f), new Vector2(0.5f, 0.5f));

        // Hung by its top edge, the area runs from 600 to 980 units below the card's top, which
        // leaves 20 units before the buttons' area at 1000.
        var area = UIKit.Rect("Rewards", card).Place(new Vector2(0.5f, 1f), new Vector2(0f, -600f), new Vector2(880f, 380f), new Vector2(0.5f, 1f));
        var titleGo = new GameObject("Title", area, rect: true);
        var title = titleGo.AddComponent<RichTextLabel>();
        title.Localized("rewards_title");
        title.FontSize = 48;
        title.Bold = true;
        title.Color = UIPalette.Coffee;
        title.Alignment = TextAnchor.MiddleCenter;
        // The title is only read, so it is kept out of pointer hits.
        title.RaycastTarget = false;
        // Best fit lets a longer translation shrink from 48 down to 30 to stay within the 820 by
        // 70 box.
        title.ResizeTextForBestFit = true;
        title.ResizeTextMinSize = 30;
        title.ResizeTextMaxSize = 48;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -42f), new Vector2(820f, 70f), new Vector2(0.5f, 0.5f));
        popup.m_unlockTitleRichText = title;

        var slot = UIKit.Rect("GiftSlot", area).Place(new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(200f), new Vector2(0.5f, 0.5f));
        var rays = UIKit.Image(slot, "Rays", RewardArt.Rays, RewardArt.Gold with { A = 0.75f });
        rays.RectTransform.Stretch(-150f, -150f, -150f, -150f);
        rays.GameObject.AddComponent<Autorotate>().rotationSpeed = new Vector3(0f, 0f, tuning.raysSpin);
        // Starts hidden and is switched on by the explode clip at the burst. The entry clip
        // switches it off again, so a popup shown a second time starts without rays.
        rays.GameObject.SetActive(false);

        // This extra level keeps the scales apart: the popup's clips scale GiftSlot, the gift's
        // own clips scale GiftBox, and the rectangle between them is left to popup code. If two of
        // them drove one object, each would overwrite the other.
        var scale = UIKit.Rect("GiftScale", slot).Stretch();
        popup.m_giftScaleParent = scale;
        var box = UIKit.Image(scale, "GiftBox", RewardArt.GiftBox(0), Color.White);
        box.PreserveAspect = true;
        box.RectTransform.Stretch();
        // A pivot near the bottom makes the box squash, swell and tilt about its base, so it seems
        // to stand on the ground while it shakes.
        box.RectTransform.Pivot = new Vector2(0.5f, 0.1f);
        // The box has its own animator because its idle and shaking loops run independently of the
        // popup's states. Its clips use an empty path, which means the object that carries the
        // animator.
        var giftAnimator = box.GameObject.AddComponent<Animator>();
        giftAnimator.Controller = WinPopupAnimations.Gift;
        popup.m_giftAnimator = giftAnimator;

        // Warm rather than white: a white flash vanishes on the cream card.
        var flash = UIKit.Image(slot, "Flash", UIArt.Glow, UIPalette.Hex(0xFFD66B));
        flash.RectTransform.Stretch(-60f, -60f, -60f, -60f);
        flash.GameObject.SetActive(false);

        var item = UIKit.Image(slot, "NewItem", RewardArt.CoinPile(), Color.White);
        item.PreserveAspect = true;
        item.RectTransform.Stretch(-20f, -20f, -20f, -20f);
        item.GameObject.SetActive(false);
        popup.m_newItemUnlocked = item;

        popup.m_unlockPS = Burst(slot);

        var gauge = UIKit.Rect("Gauge", area).Place(new Vector2(0.5f, 1f), new Vector2(0f, -322f), new Vector2(720f, 76f), new Vector2(0.5f, 0.5f));
        // The explode clip fades the whole gauge through this group, and the entry clip sets its
        // alpha back to 1 for the next showing.
        gauge.GameObject.AddComponent<CanvasGroup>();
        popup.m_unlockJaugeContainer = gauge;
        // The pulse loop scales this inner bar, while the outer container is left for the bump
        // curve, so the two movements can overlap without overwriting each other.
        var bar = UIKit.Rect("Bar", gauge).Stretch();
        var loop = bar.GameObject.AddComponent<AutoScaleLoop>();
        loop.scales = new[] { Vector3.One, new Vector3(tuning.gaugePulseScale.X, tuning.gaugePulseScale.Y, 1f) };
        loop.speed = tuning.gaugePulseSpeed;
        popup.m_fillAutoScaleLoop = loop;

        UIKit.Pill(bar, "Edge", UIPalette.Hex(0xC9A57C), 76f).RectTransform.Stretch(-8f, -10f, -8f, -6f);
        UIKit.Pill(bar, "Back", UIPalette.Hex(0x8A6446), 70f).RectTransform.Stretch();
        var fill = UIKit.Image(bar, "Fill", RewardArt.GaugeFill, Color.White);
        // A filled image is cut off at a fraction of its width instead of being resized, so the
        // rounded artwork is not squeezed when the gauge is nearly empty.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = 0;
        fill.RectTransform.Stretch(6f, 6f, 6f, 6f);
        popup.m_unlockJauge = fill;

        var glow = UIKit.Image(bar, "Glow", UIArt.Glow, UIPalette.Hex(0xC8FFE9));
        glow.RectTransform.Stretch(-60f, -70f, -60f, -70f);
        glow.Alpha = 0f;
        glow.GameObject.SetActive(false);
        popup.m_gaugeFx = glow;

        var percent = UIKit.Label(bar, "Percent", string.Empty, 44, Color.White, TextAnchor.MiddleCenter, bold: true).Localized("percent", 0)
            .WithShadow(UIPalette.Espresso with { A = 0.6f }, 3f);
        percent.RectTransform.Stretch(0f, 4f, 0f, 0f);
        popup.m_jaugePercentagetxt = percent;

        popup.m_upScalePS = GaugeSparkles(bar);
    }

    private static void Buttons(RectTransform card, WinPopup popup, ScreenTuning.WinPopupTuning tuning)
    {
        var area = UIKit.Rect("Buttons", card).Place(new Vector2(0.5f, 1f), new Vector2(0f, -1000f), new Vector2(880f, 320f), new Vector2(0.5f, 1f));
        // The top row's 156-high buttons cover 4 to 160 units below the area's top and the bottom
        // row's 112-high ones cover 184 to 296, leaving a gap of 24. The coin, gauge and gift
        // offers share these two positions, so the buttons of one must be gone before the next
        // appear.
        var topRow = new Vector2(0f, -82f);
        var bottomRow = new Vector2(0f, -240f);

        // The multiplier on the tag is a plain number here, not a tuning value, so it has to agree
        // with what the popup pays: 5 on this button and 10 on the rare one.
        var claim = RewardButtons.Video(area, "ClaimGoldRv", null, RewardButtons.Mint, BigButton, withCoin: true, tagMultiplier: 5);
        Place(claim.Button, topRow, BigButton);
        popup.m_claimGoldRvBtn = claim.Button;
        popup.m_claimRvGoldText = claim.Label;
        popup.m_claimGoldRVautoScales = Loops(claim, tuning);
        // Centred on the top row, where the rare button stands too, so that button gets no spray
        // of its own.
        popup.m_claimRVGoldPS = CoinSpray(area, topRow);

        var rare = RewardButtons.Video(area, "RareClaimGoldRv", null, RewardButtons.Gold, BigButton, withCoin: true, tagMultiplier: 10);
        Place(rare.Button, topRow, BigButton);
        popup.m_rareClaimGoldRvBtn = rare.Button;
        popup.m_rareClaimRvGoldText = rare.Label;
        popup.m_rareClaimGoldRVautoScales = Loops(rare, tuning);

        var normal = RewardButtons.CoinClaim(area, "NormalGold", SmallButton);
        Place(normal.Button, bottomRow, SmallButton);
        popup.m_normalGoldBtn = normal.Button;
        popup.m_normalGoldText = normal.Label;
        popup.m_normalGoldAutoScales = Loops(normal, tuning);
        popup.m_normalGoldPS = CoinSpray(area, bottomRow);

        var noGold = RewardButtons.Pill(area, "NoGold", "button_continue", RewardButtons.Light, SmallButton);
        Place(noGold.Button, bottomRow, SmallButton);
        popup.m_noGoldBtn = noGold.Button;

        var fillRv = RewardButtons.Video(area, "ClaimFillRv", string.Empty, RewardButtons.Mint, BigButton, withCoin: false, tagMultiplier: 0);
        // Turns the fraction into a whole percentage, so 0.25 reads as 25. An exact half goes to
        // the even number: 0.125 becomes 12.5 and shows as 12.
        if (fillRv.Label) fillRv.Label.Localized("button_fill", (int)MathF.Round(popup.m_RVBonusFillValue * 100f));
        Place(fillRv.Button, topRow, BigButton);
        popup.m_claimFillRvBtn = fillRv.Button;

        var noThx = RewardButtons.Pill(area, "NoThxFill", "button_no_thanks", RewardButtons.Light, SmallButton);
        Place(noThx.Button, bottomRow, SmallButton);
        popup.m_noThxFillBtn = noThx.Button;

        var getIt = RewardButtons.Video(area, "GetIt", "button_get_it", RewardButtons.Gold, BigButton, withCoin: false, tagMultiplier: 0);
        Place(getIt.Button, topRow, BigButton);
        popup.m_getItBtn = getIt.Button;

        var lose = RewardButtons.Pill(area, "LooseIt", "button_lose_it", RewardButtons.Light, SmallButton);
        Place(lose.Button, bottomRow, SmallButton);
        popup.m_looseItBtn = lose.Button;

        // All eight start inactive. ShowButton returns early for a button that is already active,
        // so one left on here would stand in the card from the start and miss its pop.
        foreach (var b in new[] { claim.Button, rare.Button, normal.Button, noGold.Button, fillRv.Button, noThx.Button, getIt.Button, lose.Button })
            b.GameObject.SetActive(false);

        Tally(area, popup, topRow);
    }

    /// <summary>The coin tally that stands in the buttons' place while no offer is shown: a coin and the amount on a soft pill.</summary>
    private static void Tally(RectTransform area, WinPopup popup, Vector2 at)
    {
        // Its centre is 50 below the top row's, so it covers 72 to 192 units and overlaps both
        // button rows. It can therefore be shown only while the buttons are away.
        var tally = UIKit.Rect("CoinTally", area).Place(new Vector2(0.5f, 1f), at + new Vector2(0f, -50f), new Vector2(560f, 120f), new Vector2(0.5f, 0.5f));
        UIKit.Pill(tally, "Back", UIPalette.Hex(0xF6E3C6), 120f).RectTransform.Stretch();
        var row = UIKit.Rect("Row", tally).Stretch(40f, 0f, 40f, 0f);
        var coin = UIKit.Image(row, "Coin", RewardArt.Coin, Color.White);
        coin.PreserveAspect = true;
        coin.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(88f), new Vector2(0f, 0.5f));
        var text = UIKit.Label(row, "Amount", string.Empty, 60, UIPalette.Coffee, TextAnchor.MiddleCenter, bold: true);
        // The left inset of 100 clears the coin, which takes up 10 to 98, so the amount is centred
        // in the room that remains and not on the whole pill.
        text.RectTransform.Stretch(100f, 8f, 0f, 8f);
        popup.m_coinTally = tally.GameObject;
        popup.m_coinTallyText = text;
        popup.m_coinTallyIcon = coin.GameObject;
    }

    /// <summary>
    /// Measures from the top centre of the parent to the button's own centre, which is why the row
    /// offsets are negative. CoinSpray anchors the same way, so one row vector puts a button and
    /// its spray on the same point.
    /// </summary>
    private static void Place(PushButton button, Vector2 position, Vector2 size)
        => button.GameObject.RectTransform.Place(new Vector2(0.5f, 1f), position, size, new Vector2(0.5f, 0.5f));

    /// <summary>The pulses of a coin button's coin and amount while its coins count down.</summary>
    private static AutoScaleLoop[] Loops(RewardButtons.Parts parts, ScreenTuning.WinPopupTuning tuning)
    {
        var list = new List<AutoScaleLoop>(2);
        // Either part may be missing, and a missing one is skipped. The result holds the coin's
        // loop before the label's and is an empty array, not null, when there is neither.
        foreach (var rt in new[] { parts.Coin, parts.Label ? parts.Label.RectTransform : null })
        {
            if (rt is null) continue;
            var loop = rt.GameObject.AddComponent<AutoScaleLoop>();
            loop.scales = new[] { Vector3.One, new Vector3(tuning.coinPulseScale, tuning.coinPulseScale, 1f) };
            loop.speed = tuning.coinPulseSpeed;
            list.Add(loop);
        }
        return list.ToArray();
    }

    // ---- particles ----

    /// <summary>Paper confetti: plain squares, dots and rounded strips.</summary>
    internal static Sprite[] ConfettiSprites => new[] { null, UIArt.Circle, UIArt.RoundedRect };

    private static UIParticles Confetti(RectTransform root)
    {
        // The small 10 by 10 rectangle marks a point for the emitter, centred 120 units below the
        // top of the screen.
        var rt = UIKit.Rect("Confetti", root).Place(new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(10f), new Vector2(0.5f, 0.5f));
        return UIParticles.AddTo(rt.GameObject, ParticlePresets.Current.Get(ConfettiPreset), ConfettiSprites);
    }

    private static UIParticles CoinSpray(RectTransform parent, Vector2 at)
    {
        var rt = UIKit.Rect("CoinSpray", parent).Place(new Vector2(0.5f, 1f), at, new Vector2(10f), new Vector2(0.5f, 0.5f));
        return UIParticles.AddTo(rt.GameObject, ParticlePresets.Current.Get(CoinSprayPreset), RewardArt.Coin);
    }

    private static UIParticles Burst(RectTransform parent)
    {
        var rt = UIKit.Rect("UnlockBurst", parent).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f), new Vector2(0.5f, 0.5f));
        return UIParticles.AddTo(rt.GameObject, ParticlePresets.Current.Get(GiftBurstPreset), RewardArt.Sparkle, RewardArt.Sparkle, UIArt.Circle);
    }

    private static UIParticles GaugeSparkles(RectTransform bar)
    {
        // Stretched over the bar instead of marking a point like the other emitters, so its
        // rectangle is the whole gauge, and as a child of the bar it follows the pulse.
        var rt = UIKit.Rect("Sparkles", bar).Stretch();
        return UIParticles.AddTo(rt.GameObject, ParticlePresets.Current.Get(GaugeSparklesPreset), RewardArt.Sparkle);
    }
}

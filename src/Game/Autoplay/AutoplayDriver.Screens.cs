using System.Collections;
using System.Numerics;
using AdsManagement;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using Velkor.Scene.MainScene.UI;
using Velkor.UI;

namespace Velkor.Autoplay;

/// <summary>The screens as a person goes through them: the home panel, the popups and their offers, the adverts.</summary>
public sealed partial class AutoplayDriver
{

    private int _upgradeOfferLevel = -1;
    private int _galleryOfferLevel = -1;

    /// <summary>A button a person could press now: shown, usable, on screen, visible and not covered by anything.</summary>
    private static bool CanPress(Component button) => button && TryPressPoint(button.GameObject, out _);

    /// <summary>The centre of <paramref name="target"/> on screen when a press there reaches it.</summary>
    private static bool TryPressPoint(GameObject target, out Vector2 point)
    {
        point = default;
        if (target is null || !target || !target.ActiveInHierarchy) return false;
        if (target.GetComponent<Selectable>() is { } selectable && !selectable.IsInteractable()) return false;
        RectTransform rect = target.RectTransform;
        if (rect is null) return false;
        Rect screen = rect.GetScreenRect();
        if (!(screen.Width >= 4f) || !(screen.Height >= 4f)) return false;
        point = screen.Center;
        Vector2 size = ScreenSize;
        if (point.X < 0f || point.Y < 0f || point.X > size.X || point.Y > size.Y) return false;
        if (VisibleAlpha(target.Transform) < 0.5f) return false;
        EventSystem events = EventSystem.Current;
        if (events is null) return false;
        Graphic top = events.RaycastTop(point);
        return top is not null && top.Transform.IsChildOf(target.Transform);
    }

    /// <summary>The alpha the canvas groups above <paramref name="t"/> leave it (a faded-out button is not there for a person).</summary>
    private static float VisibleAlpha(Transform t)
    {
        float alpha = 1f;
        for (; t is not null; t = t.Parent)
        {
            CanvasGroup group = t.GameObject.GetComponent<CanvasGroup>();
            if (group && group.IsActiveAndEnabled) alpha *= group.Alpha;
        }
        return alpha;
    }

    /// <summary>Taps <paramref name="target"/> at its centre: down, a short hold, up. Does nothing if it cannot be pressed now.</summary>
    private IEnumerator Tap(Component target, float minHold = 0.06f, float maxHold = 0.16f)
    {
        if (_device.IsDown)
        {
            _device.Release();
            yield return null;
        }
        if (!target || !TryPressPoint(target.GameObject, out Vector2 point)) yield break;
        Trace?.Invoke($"{Time.FrameCount}: tap {target.GameObject.Name}");
        _device.Press(point);
        MarkPressOwner(false);
        yield return Sleep(Range(minHold, maxHold));
        _device.Release();
        Stats.ButtonsPressed++;
        yield return null;
    }

    // ---- home ----

    /// <summary>
    /// On the home panel the player looks at the customer for a moment, sometimes buys the environment upgrade with a
    /// video, then puts a finger on the start button (the level starts on touch down) and lifts it to pour.
    /// </summary>
    private IEnumerator StartFromHome(MainPanel home)
    {
        _device.Release();
        yield return Sleep(Range(0.4f, 1.2f));
        PushButton upgrade = home.m_upgradeEnvironmentButton;
        // Once per level at most: coming back from the upgrade's video is another visit of the same home panel.
        if (_upgradeOfferLevel != Stats.LevelsFinished && CanPress(upgrade))
        {
            _upgradeOfferLevel = Stats.LevelsFinished;
            if (Chance(EnvironmentUpgradeChance))
            {
                Stats.VideoOffersTaken++;
                yield return Tap(upgrade);
                yield return Sleep(1f);
            }
        }
        if (WantsShop(home))
        {
            yield return Tap(home.m_accessoryButton);
            yield return Sleep(1f);
        }
        // Now and then, from the third order on, the player looks back at the cups made and serves one again.
        if (_galleryOfferLevel != Stats.LevelsFinished && Stats.LevelsFinished >= 2 && CanPress(home.m_levelGalleryButton))
        {
            _galleryOfferLevel = Stats.LevelsFinished;
            if (Chance(GalleryChance))
            {
                yield return Tap(home.m_levelGalleryButton);
                yield return Sleep(0.8f);
                yield break;
            }
        }
        while (true)
        {
            PushButton start = home.m_startButton;
            if (CanPress(start) && TryPressPoint(start.GameObject, out Vector2 point))
            {
                // The level starts as the finger goes down, and this script ends with it: count the press now.
                _device.Press(point);
                MarkPressOwner(false);
                Stats.ButtonsPressed++;
                yield return Sleep(Range(0.2f, 0.5f));
                _device.Release();
                yield return Sleep(1f);
            }
            else
            {
                yield return Sleep(0.25f);
            }
        }
    }

    // ---- gallery ----

    /// <summary>
    /// The gallery: the player scrolls the list a little, looking, then picks an earlier cup than the one waiting
    /// (any finished one on screen) and serves it again; with none to pick, back home.
    /// </summary>
    private IEnumerator ReplayFromGallery(LevelSelectionPanel gallery)
    {
        _device.Release();
        yield return Sleep(Range(0.6f, 1.2f));
        int current = ApplicationManager.datas?.level ?? 0;
        for (int look = 0; look < 6 && gallery && gallery.IsActiveAndEnabled; look++)
        {
            _buttonsOnScreen.Clear();
            foreach (CoffeeLevelButtonBehaviour card in gallery.levelButtons)
                if (card && card.m_levelIndex < current && CanPress(card.m_button)) _buttonsOnScreen.Add(card);
            if (_buttonsOnScreen.Count > 0 && (look > 0 || Chance(0.5f)))
            {
                CoffeeLevelButtonBehaviour pick = _buttonsOnScreen[_random.Next(_buttonsOnScreen.Count)];
                Log.Info($"Autoplay: replays level {pick.m_levelIndex + 1} from the gallery.");
                Stats.GalleryReplays++;
                yield return Tap(pick.m_button);
                yield return Sleep(1f);
                yield break;
            }
            // A swipe up the list, as a thumb does.
            if (gallery.m_scroll)
            {
                Rect area = gallery.m_scroll.GameObject.RectTransform.GetScreenRect();
                Vector2 from = new(area.Center.X, area.Y + area.Height * 0.75f), to = new(area.Center.X, area.Y + area.Height * 0.3f);
                if (Chance(0.3f)) (from, to) = (to, from);
                _device.Press(from);
                MarkPressOwner(false);
                for (int i = 1; i <= 12; i++)
                {
                    _device.MoveTo(Vector2.Lerp(from, to, i / 12f));
                    yield return null;
                }
                _device.Release();
                yield return Sleep(Range(0.6f, 1f));
            }
        }
        if (gallery && CanPress(gallery.m_backButton)) yield return Tap(gallery.m_backButton);
        yield return Sleep(0.5f);
    }

    private readonly List<CoffeeLevelButtonBehaviour> _buttonsOnScreen = new(8);

    // ---- popups ----

    /// <summary>The rate-us prompt: likes it or not; liking it, rates now or later.</summary>
    private IEnumerator HandleRatingPopup(RatingPopup rating)
    {
        bool likes = Chance(RateYesChance);
        bool rates = Chance(RateYesChance);
        while (rating && rating.IsActiveAndEnabled)
        {
            PushButton answer = rating.isRateStep ? (rates ? rating.m_yesRateButton : rating.m_noRateButton)
                : likes ? rating.m_yesLikeButton : rating.m_noLikeButton;
            if (CanPress(answer))
            {
                if (rating.isRateStep || !likes) Stats.RatingsAnswered++;
                yield return Tap(answer);
            }
            yield return Sleep(Range(0.6f, 1.1f));
        }
    }

    /// <summary>The coins made while away: collected plainly, or doubled with a video now and then.</summary>
    private IEnumerator HandleOfflinePopup(OfflineEarningPopup offline)
    {
        bool video = Chance(OfflineVideoChance);
        while (offline && offline.IsActiveAndEnabled)
        {
            PushButton choice = video && CanPress(offline.m_collectCoinsRewardButton) ? offline.m_collectCoinsRewardButton
                : CanPress(offline.m_collectCoinsButton) ? offline.m_collectCoinsButton : null;
            if (choice)
            {
                if (choice == offline.m_collectCoinsRewardButton)
                {
                    video = false;
                    Stats.VideoOffersTaken++;
                }
                else Stats.OfflineCollects++;
                yield return Tap(choice);
            }
            yield return Sleep(Range(0.5f, 0.9f));
        }
    }

    private IEnumerator HandlePopup(AUIPopup popup)
    {
        _device.Release();
        // A person reads a popup before answering it.
        yield return Sleep(Range(0.3f, 0.8f));
        switch (popup)
        {
            case WinPopup win:
                yield return HandleWinPopup(win);
                break;
            case UnlockPopup gift:
                yield return HandleGiftPopup(gift);
                break;
            case RatingPopup rating:
                yield return HandleRatingPopup(rating);
                break;
            case OfflineEarningPopup offline:
                yield return HandleOfflinePopup(offline);
                break;
            default:
                while (popup && popup.IsActiveAndEnabled)
                {
                    PushButton answer = ChooseAnswer(popup);
                    if (answer) yield return Tap(answer);
                    yield return Sleep(Range(0.3f, 0.6f));
                }
                break;
        }
    }


    /// <summary>
    /// The win popup, offer by offer: the coins (sometimes the video claim, otherwise the plain claim that comes a
    /// moment later, or "no coins"), the gauge (its fill video or "no thanks"), and on a full gauge the gift (its
    /// video or giving it up). A video that brought no reward gives the offers back, and the player answers again.
    /// The popup closes itself at the end of its exit clip.
    /// </summary>
    private IEnumerator HandleWinPopup(WinPopup win)
    {
        bool coinVideo = Chance(CoinVideoChance);
        bool fillVideo = Chance(FillVideoChance);
        bool giftVideo = Chance(GiftVideoChance);
        float lastPress = _clock;
        while (win && win.IsActiveAndEnabled)
        {
            PushButton choice =
                Pick(win.m_getItBtn, win.m_looseItBtn, giftVideo)
                ?? Pick(win.m_claimFillRvBtn, win.m_noThxFillBtn, fillVideo)
                ?? Pick(Shown(win.m_rareClaimGoldRvBtn) ? win.m_rareClaimGoldRvBtn : win.m_claimGoldRvBtn,
                        CanPress(win.m_normalGoldBtn) ? win.m_normalGoldBtn : win.m_noGoldBtn, coinVideo);
            // Nothing offered for a long while (an offer that never came): the close button, if the popup has one.
            if (!choice && _clock - lastPress > 8f && CanPress(win.m_closeButton)) choice = win.m_closeButton;
            if (choice)
            {
                // A video that brings nothing gives the offer back: then the player takes the plain answer.
                if (choice == win.m_getItBtn) giftVideo = false;
                else if (choice == win.m_claimFillRvBtn) fillVideo = false;
                else if (choice == win.m_claimGoldRvBtn || choice == win.m_rareClaimGoldRvBtn) coinVideo = false;
                if (choice == win.m_getItBtn || choice == win.m_claimFillRvBtn || choice == win.m_claimGoldRvBtn || choice == win.m_rareClaimGoldRvBtn)
                    Stats.VideoOffersTaken++;
                yield return Tap(choice);
                lastPress = _clock;
                yield return Sleep(Range(0.5f, 0.9f));
            }
            else
            {
                yield return Sleep(Range(0.2f, 0.4f));
            }
        }
    }

    /// <summary>
    /// Of an offer's two buttons, the one the player wants if it can be pressed; the other only once the wanted one
    /// is gone or unusable (no video to watch) and the other is there.
    /// </summary>
    private static PushButton Pick(PushButton video, PushButton decline, bool wantVideo)
    {
        if (wantVideo)
        {
            if (CanPress(video)) return video;
            return !Shown(video) || !video.isInteractable ? (CanPress(decline) ? decline : null) : null;
        }
        return CanPress(decline) ? decline : null;
    }

    private static bool Shown(Component c) => c && c.GameObject.ActiveInHierarchy;

    /// <summary>
    /// The gift popup: touch one of the boxes (any; the reward is the same), watch the burst and the reveal, then
    /// press the close button, which pays the reward out.
    /// </summary>
    private IEnumerator HandleGiftPopup(UnlockPopup gift)
    {
        bool opened = false;
        float lastPress = _clock;
        while (gift && gift.IsActiveAndEnabled)
        {
            if (!opened)
            {
                GiftButton box = PickGiftBox(gift);
                if (box)
                {
                    yield return Tap(box.m_button);
                    opened = true;
                    Stats.GiftsOpened++;
                    lastPress = _clock;
                    // The burst, the flash and the reveal take a moment; a person looks at the reward.
                    yield return Sleep(Range(1.2f, 2f));
                    continue;
                }
            }
            if ((opened || _clock - lastPress > 8f) && CanPress(gift.m_closeButton))
            {
                yield return Tap(gift.m_closeButton);
                lastPress = _clock;
                yield return Sleep(1f);
                continue;
            }
            yield return Sleep(Range(0.2f, 0.4f));
        }
    }

    private readonly List<GiftButton> _boxes = new(4);

    private GiftButton PickGiftBox(UnlockPopup gift)
    {
        _boxes.Clear();
        GiftButton[] all = gift.m_giftButtons;
        for (int i = 0; all is not null && i < all.Length; i++)
        {
            if (all[i] && CanPress(all[i].m_button)) _boxes.Add(all[i]);
        }
        return _boxes.Count == 0 ? null : _boxes[_random.Next(_boxes.Count)];
    }

    /// <summary>
    /// The button a person presses on a popup the player has no special plan for: never the one that quits the game
    /// or leaves it; the "no", then the close button.
    /// </summary>
    private static PushButton ChooseAnswer(AUIPopup popup)
    {
        switch (popup)
        {
            case LeaveGamePopup leave:
                return CanPress(leave.m_declineButton) ? leave.m_declineButton : null;
            case NetworkAlertPopup network:
                return CanPress(network.m_closeAnimButton) ? network.m_closeAnimButton : null;
            case AConfirmPopup confirm:
                if (CanPress(confirm.m_declineButton)) return confirm.m_declineButton;
                return CanPress(confirm.m_closeButton) ? confirm.m_closeButton : null;
            case AClosablePopup closable:
                return CanPress(closable.m_closeButton) ? closable.m_closeButton : null;
            default:
                return null;
        }
    }

    // ---- adverts ----

    private static bool IsAdvertRoot(GameObject root)
    {
        if (root.GetComponent<SimulatedRewardedScreen>() is not null || root.GetComponent<SimulatedInterstitialScreen>() is not null) return true;
        // The editor's placeholders keep their screen component below the root; only their roots are searched.
        string name = root.Name;
        if (name is null || !name.StartsWith("Editor", StringComparison.Ordinal)) return false;
        return root.GetComponentInChildren<EditorAgentRewardedVideo>() is not null || root.GetComponentInChildren<EditorAgentInterstitial>() is not null;
    }

    /// <summary>Real seconds before the advert lets the player go, for the progress watch.</summary>
    private static float AdvertRemaining(GameObject root)
    {
        if (root.GetComponent<SimulatedRewardedScreen>() is { } rewarded) return rewarded.IsComplete ? -1f : rewarded.Remaining;
        if (root.GetComponent<SimulatedInterstitialScreen>() is { } interstitial) return interstitial.Remaining;
        return 0f;
    }

    /// <summary>
    /// Watches an advert as a person does: a rewarded one to its end and then its close button (now and then the skip
    /// button instead, after a few seconds), an interstitial until it can be closed. Never "learn more".
    /// </summary>
    private IEnumerator WatchAdvert(GameObject root)
    {
        _device.Release();
        yield return null;
        var rewarded = root.GetComponent<SimulatedRewardedScreen>();
        var interstitial = root.GetComponent<SimulatedInterstitialScreen>();
        var editorRewarded = rewarded ? null : root.GetComponentInChildren<EditorAgentRewardedVideo>();
        var editorInterstitial = interstitial ? null : root.GetComponentInChildren<EditorAgentInterstitial>();
        bool counted = false;

        if (rewarded)
        {
            bool skip = Chance(AdvertSkipChance);
            if (skip) yield return Sleep(Range(1f, 3f));
            while (root && root.ActiveInHierarchy)
            {
                bool complete = rewarded.IsComplete;
                GameObject button = complete ? rewarded.m_closeButton : skip ? rewarded.m_skipButton : null;
                if (button is null || !TryPressPoint(button, out _))
                {
                    yield return null;
                    continue;
                }
                // A moment to read "Reward granted" before closing.
                if (complete) yield return Sleep(Range(0.3f, 0.9f));
                // Counted before the press: the advert (and this script) is gone as soon as it takes.
                if (!counted)
                {
                    counted = true;
                    if (complete) Stats.AdvertsWatched++;
                    else Stats.AdvertsSkipped++;
                }
                yield return Tap(button.GetComponent<Button>());
                yield return Sleep(0.5f);
            }
            yield break;
        }

        if (interstitial)
        {
            while (root && root.ActiveInHierarchy)
            {
                if (interstitial.CanClose && interstitial.m_closeButton is { } close && TryPressPoint(close, out _))
                {
                    yield return Sleep(Range(0.3f, 0.8f));
                    if (!counted)
                    {
                        counted = true;
                        Stats.InterstitialsClosed++;
                    }
                    yield return Tap(close.GetComponent<Button>());
                    yield return Sleep(0.5f);
                }
                else
                {
                    yield return null;
                }
            }
            yield break;
        }

        // The editor's placeholders have no timer: a person looks at them for a moment.
        yield return Sleep(Range(1.5f, 3f));
        string buttonName = editorRewarded && Chance(AdvertSkipChance) ? "SkipButton" : "CloseButton";
        while (root && root.ActiveInHierarchy)
        {
            Button button = FindButton(root, buttonName);
            if (button && CanPress(button))
            {
                if (!counted)
                {
                    counted = true;
                    if (editorInterstitial) Stats.InterstitialsClosed++;
                    else if (buttonName == "SkipButton") Stats.AdvertsSkipped++;
                    else Stats.AdvertsWatched++;
                }
                yield return Tap(button);
            }
            yield return Sleep(0.5f);
        }
    }

    private readonly List<Button> _buttons = new(8);

    private Button FindButton(GameObject root, string name)
    {
        _buttons.Clear();
        root.GetComponentsInChildren(_buttons);
        for (int i = 0; i < _buttons.Count; i++)
        {
            if (_buttons[i].GameObject.Name == name) return _buttons[i];
        }
        return null;
    }
}

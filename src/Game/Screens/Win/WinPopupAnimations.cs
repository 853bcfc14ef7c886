using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using Engine.UI;
using static Velkor.UI.PopupClips;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// The win popup's clips, authored here as an animation editor would: the entry (card, customer, the three
/// stars landing one after the other, the verdict, confetti, then the coin offer), "Unlock" (the gift bounces
/// and the gauge starts filling), "Explode" (the gift bursts into the reward) and "Hide" (the card leaves and
/// the popup closes); and the gift box's own idle, shaking and bounce. Event times are fixed: the popup's code
/// relies on this order.
/// </summary>
internal static class WinPopupAnimations
{
    /// <summary>When the star marks land, from the start of the entry (0.25 s apart).</summary>
    internal static readonly float[] StarTimes = { 0.55f, 0.8f, 1.05f };

    internal const float ConfettiTime = 1.3f;
    internal const float CoinOfferTime = 1.55f;
    internal const float EntryLength = 1.7f;
    internal const float GiftBounceTime = 0.05f;
    internal const float FillTime = 0.3f;
    internal const float BurstTime = 0.3f;
    internal const float GetButtonTime = 0.9f;
    internal const float HideLength = 0.4f;

    private static AnimatorController s_popup, s_gift;

    /// <summary>The popup's state machine: "Enter" by default, then "Unlock", "Explode" and "Hide" on their triggers.</summary>
    internal static AnimatorController Popup => s_popup ??= BuildPopup();

    /// <summary>The gift box's state machine: "Idle", "Scale" while the bool "scale" is set, "Show" on its trigger.</summary>
    internal static AnimatorController Gift => s_gift ??= BuildGift();

    private static AnimatorController BuildPopup()
    {
        var c = new AnimatorController("WinPopup");
        var enter = c.AddState("Enter", EnterClip());
        var unlock = c.AddState("Unlock", UnlockClip());
        var explode = c.AddState("Explode", ExplodeClip());
        var hide = c.AddState("Hide", HideClip());
        c.DefaultState = enter;
        c.OnTrigger(unlock, "Unlock");
        c.OnTrigger(explode, "Explode");
        c.OnTrigger(hide, "Hide");
        return c;
    }

    private static AnimationClip EnterClip()
    {
        var clip = new AnimationClip("WinPopup.Enter", EntryLength)
            .Alpha<Image>(WinPopupPrefab.DimmerPath, TrackInterpolation.Linear, (0f, 0f), (0.25f, WinPopupPrefab.DimAlpha))
            .Alpha<CanvasGroup>(WinPopupPrefab.CardPath, TrackInterpolation.Linear, (0f, 0f), (0.18f, 1f))
            .LocalScale(WinPopupPrefab.CardPath, TrackInterpolation.Smooth, (0f, Scale(0.72f)), (0.28f, Scale(1.04f)), (0.4f, Scale(1f)))
            .PopIn(WinPopupPrefab.AvatarPath, 0.15f, 0.36f, 1.12f, 0.48f)
            .PopIn(WinPopupPrefab.TitlePath, 0.22f, 0.4f, 1.08f, 0.5f)
            .PopIn(WinPopupPrefab.CommentPath, 1.2f, 1.36f, 1.22f, 1.48f)
            // What the gift's burst changed last time is put back for this showing.
            .LocalScale(WinPopupPrefab.GiftSlotPath, (0f, Scale(1f)))
            .Active(WinPopupPrefab.GiftBoxPath, (0f, true))
            .Active(WinPopupPrefab.NewItemPath, (0f, false))
            .Active(WinPopupPrefab.RaysPath, (0f, false))
            .Active(WinPopupPrefab.FlashPath, (0f, false))
            .Alpha<CanvasGroup>(WinPopupPrefab.GaugePath, TrackInterpolation.Linear, (0f, 1f))
            .LocalScale(WinPopupPrefab.RewardsTitlePath, (0f, Scale(1f)));
        for (int i = 0; i < 3; i++)
        {
            float t = StarTimes[i];
            clip.PopIn(WinPopupPrefab.HeartFrontPath(i), t - 0.12f, t + 0.02f, 1.32f, t + 0.16f, 0.94f, t + 0.24f);
            clip.LocalScale(WinPopupPrefab.HeartAddPath(i), TrackInterpolation.Smooth,
                (0f, Scale(0f)), (t - 0.05f, Scale(0f)), (t + 0.12f, Scale(1.6f)), (t + 0.4f, Scale(1.15f)));
            clip.AddEvent(t, "StarGetAE", i);
        }
        clip.AddEvent(ConfettiTime, "PlayFinishConfettiPSAE")
            .AddEvent(ConfettiTime, "UseHapticAE")
            .AddEvent(CoinOfferTime, "ShowClaimGoldRVBtnAE");
        return clip;
    }

    private static AnimationClip UnlockClip()
    {
        var clip = new AnimationClip("WinPopup.Unlock", 0.6f)
            .LocalScale(WinPopupPrefab.RewardsPath, TrackInterpolation.Smooth, (0f, Scale(1f)), (0.14f, Scale(1.05f)), (0.3f, Scale(0.99f)), (0.42f, Scale(1f)))
            .AddEvent(GiftBounceTime, "GiftBounceAE")
            .AddEvent(FillTime, "FillUnlockJaugeAE");
        // The coin offer is over: its buttons shrink away to make room for the gauge's.
        foreach (var path in WinPopupPrefab.CoinButtonPaths)
            clip.PopOut(path, 0.06f, 1.06f, 0.2f);
        clip.AddEvent(0.2f, static a => a.GameObject.GetComponent<WinPopup>()?.HideCoinOffer());
        return clip;
    }

    private static AnimationClip ExplodeClip() => new AnimationClip("WinPopup.Explode", 1.4f)
        .LocalScale(WinPopupPrefab.GiftSlotPath, TrackInterpolation.Smooth, (0f, Scale(1f)), (BurstTime, Scale(1.18f)), (0.42f, Scale(0.96f)), (0.55f, Scale(1f)))
        .Active(WinPopupPrefab.GiftBoxPath, (0f, true), (BurstTime, false))
        .Active(WinPopupPrefab.FlashPath, (0f, false), (BurstTime - 0.02f, true), (0.85f, false))
        .LocalScale(WinPopupPrefab.FlashPath, TrackInterpolation.Linear, (0f, Scale(0.3f)), (BurstTime - 0.02f, Scale(0.3f)), (0.62f, Scale(2.4f)))
        .Alpha<Image>(WinPopupPrefab.FlashPath, TrackInterpolation.Linear, (0f, 1f), (BurstTime, 1f), (0.85f, 0f))
        .Active(WinPopupPrefab.RaysPath, (0f, false), (BurstTime, true))
        .LocalScale(WinPopupPrefab.RaysPath, TrackInterpolation.Smooth, (0f, Scale(0f)), (BurstTime, Scale(0f)), (0.65f, Scale(1f)))
        .Alpha<Image>(WinPopupPrefab.RaysPath, TrackInterpolation.Linear, (0f, 0f), (BurstTime, 0f), (0.6f, 0.75f))
        .Active(WinPopupPrefab.NewItemPath, (0f, false), (BurstTime, true))
        .PopIn(WinPopupPrefab.NewItemPath, BurstTime, 0.5f, 1.22f, 0.62f, 0.95f, 0.72f)
        .Alpha<CanvasGroup>(WinPopupPrefab.GaugePath, TrackInterpolation.Linear, (0f, 1f), (BurstTime, 1f), (0.55f, 0f))
        .LocalScale(WinPopupPrefab.RewardsTitlePath, TrackInterpolation.Smooth, (0f, Scale(1f)), (0.35f, Scale(1f)), (0.48f, Scale(1.25f)), (0.6f, Scale(1f)))
        .AddEvent(BurstTime, "PlayUnlockItemPSAE")
        .AddEvent(BurstTime + 0.05f, "SetItemNameAE")
        .AddEvent(GetButtonTime, "ShowGetButtonAE");

    private static AnimationClip HideClip() => new AnimationClip("WinPopup.Hide", HideLength)
        .Alpha<CanvasGroup>(WinPopupPrefab.CardPath, TrackInterpolation.Linear, (0f, 1f), (0.3f, 0f))
        .LocalScale(WinPopupPrefab.CardPath, TrackInterpolation.Smooth, (0f, Scale(1f)), (0.08f, Scale(1.03f)), (0.3f, Scale(0.82f)))
        .Alpha<Image>(WinPopupPrefab.DimmerPath, TrackInterpolation.Linear, (0f, WinPopupPrefab.DimAlpha), (0.35f, 0f))
        .AddEvent(HideLength, "OnHideFinishAE");

    private static AnimatorController BuildGift()
    {
        var c = new AnimatorController("WinGift");
        c.AddParameter("scale", AnimatorControllerParameterType.Bool);
        var idle = c.AddState("Idle", new AnimationClip("WinGift.Idle", 2.4f)
            .LocalScale("", TrackInterpolation.Smooth, (0f, Scale(1f)), (0.6f, new Vector3(1.03f, 0.97f, 1f)), (1.2f, Scale(1f)), (1.8f, new Vector3(0.98f, 1.02f, 1f)), (2.4f, Scale(1f)))
            .LocalEulerAngles("", TrackInterpolation.Smooth, (0f, Vector3.Zero), (0.6f, new Vector3(0f, 0f, 3f)), (1.8f, new Vector3(0f, 0f, -3f)), (2.4f, Vector3.Zero)), loop: true);
        var shake = c.AddState("Scale", new AnimationClip("WinGift.Scale", 0.5f)
            .LocalScale("", TrackInterpolation.Smooth, (0f, Scale(1f)), (0.25f, Scale(1.08f)), (0.5f, Scale(1f)))
            .LocalEulerAngles("", TrackInterpolation.Smooth, (0f, Vector3.Zero), (0.125f, new Vector3(0f, 0f, 7f)), (0.375f, new Vector3(0f, 0f, -7f)), (0.5f, Vector3.Zero)), loop: true);
        var show = c.AddState("Show", new AnimationClip("WinGift.Show", 0.5f)
            .LocalScale("", TrackInterpolation.Smooth, (0f, Scale(1f)), (0.12f, new Vector3(1.2f, 0.85f, 1f)), (0.26f, new Vector3(0.9f, 1.15f, 1f)), (0.38f, Scale(1.04f)), (0.5f, Scale(1f)))
            .LocalEulerAngles("", (0f, Vector3.Zero)));
        c.DefaultState = idle;
        var toShake = c.AddAnyStateTransition(shake).WhenBool("scale", true);
        toShake.CanTransitionToSelf = false;
        shake.AddTransition(idle).WhenBool("scale", false);
        c.OnTrigger(show, "Show");
        show.TransitionOnEnd(idle);
        return c;
    }

    /// <summary>The gauge's bump: a quick swell and settle of its container.</summary>
    internal static AnimationCurve GaugeBumpCurve() => new(
        new Keyframe(0f, 1f), new Keyframe(0.12f, 1.14f), new Keyframe(0.26f, 0.96f), new Keyframe(0.4f, 1.02f), new Keyframe(0.5f, 1f));
}

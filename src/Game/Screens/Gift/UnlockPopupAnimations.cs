/*
 * Builds, in code, the two state machines behind the gift popup: one for the popup as a whole and
 * one for its boxes. They hold no reference to each other. Clip events call methods by name on
 * UnlockPopup and GiftButton, and those methods set the triggers that move the machines on: the
 * entry's ShowGiftAE sends "Show" to a box, and a box's GiftExplodeAE comes back to the popup as
 * "Next". State, trigger and event names are plain strings shared with those classes, so a rename
 * has to be made on both sides.
 */
using System.Numerics;
using Engine.Animation;
using Engine.UI;
using static Velkor.UI.PopupClips;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// The gift popup's clips. The popup walks "Idle" → "Enter" (the boxes come in one after the other) → "Selected"
/// (a box was touched) or "Open" (fast mode: the box opens at once) → "Reveal" (flash, rays, the reward and its
/// title, confetti, then the close button) → "Exit" (everything fades and the popup closes), each step on the
/// trigger "Next" ("Open" for the fast one). A box walks "Hidden" → "Show" → "Idle" and then "Select" (it shakes
/// harder and harder and bursts) or "Hide".
/// </summary>
internal static class UnlockPopupAnimations
{
    /// <summary>When the entry shows boxes 0, 1 and 2.</summary>
    internal static readonly float[] ShowTimes = { 0.25f, 0.4f, 0.55f };

    /// <summary>When a selected box bursts.</summary>
    internal const float BurstTime = 1.2f;

    /// <summary>When the reveal's flash is over (confetti).</summary>
    internal const float FlashDoneTime = 0.5f;

    /// <summary>When the close button appears in the reveal.</summary>
    internal const float CloseButtonTime = 1.0f;

    /// <summary>
    /// OnExitFinishedAE fires at this time and closes the popup. The exit's fades end earlier, at
    /// 0.3 s and 0.35 s, so nothing is cut off half faded.
    /// </summary>
    internal const float ExitLength = 0.4f;

    /// <summary>
    /// Filled on first read through the properties below; every later read returns the same
    /// controller object.
    /// </summary>
    private static AnimatorController s_popup, s_box;

    internal static AnimatorController Popup => s_popup ??= BuildPopup();

    internal static AnimatorController Box => s_box ??= BuildBox();

    /// <summary>Which groups a state shows; every state says so itself, since a state may be entered straight from any other.</summary>
    private static AnimationClip Rest(AnimationClip clip, bool boxes, bool reveal, bool? close)
    {
        clip.Active(UnlockPopupPrefab.BoxesPath, (0f, boxes))
            .Active(UnlockPopupPrefab.RevealPath, (0f, reveal))
            .Active(UnlockPopupPrefab.RaysPath, (0f, reveal));
        // Null adds no key for the close button, leaving it to the clip: Reveal passes null
        // because it switches the button on partway through.
        if (close is { } shown) clip.Active(UnlockPopupPrefab.ClosePath, (0f, shown));
        return clip;
    }

    private static AnimatorController BuildPopup()
    {
        // Enter ends at this alpha and the states after it start from it, so the dimmer does not
        // jump between clips.
        float dim = UnlockPopupPrefab.DimAlpha;
        var c = new AnimatorController("UnlockPopup");

        // Exit leaves the content at alpha 0, so the resting pose has to put it back to 1 for the
        // next showing.
        var idle = c.AddState("Idle", Rest(new AnimationClip("UnlockPopup.Idle", 0f)
            .Alpha<Image>(UnlockPopupPrefab.DimmerPath, TrackInterpolation.Linear, (0f, 0f))
            .Alpha<CanvasGroup>(UnlockPopupPrefab.ContentPath, TrackInterpolation.Linear, (0f, 1f))
            .LocalScale(UnlockPopupPrefab.HeaderPath, (0f, Scale(0f)))
            .LocalScale(UnlockPopupPrefab.BoxesPath, (0f, Scale(1f)))
            .Active(UnlockPopupPrefab.FlashPath, (0f, false)), true, false, false));

        var enterClip = Rest(new AnimationClip("UnlockPopup.Enter", 0.9f)
            .Alpha<Image>(UnlockPopupPrefab.DimmerPath, TrackInterpolation.Linear, (0f, 0f), (0.3f, dim))
            .Alpha<CanvasGroup>(UnlockPopupPrefab.ContentPath, TrackInterpolation.Linear, (0f, 1f))
            .PopIn(UnlockPopupPrefab.HeaderPath, 0.1f, 0.3f, 1.12f, 0.42f)
            .LocalScale(UnlockPopupPrefab.BoxesPath, (0f, Scale(1f)))
            .Active(UnlockPopupPrefab.FlashPath, (0f, false)), true, false, false);
        // The index travels with the event. With a single box, ShowGiftAE reacts only to index 2,
        // so that box appears at 0.55 s whichever box was picked.
        for (int i = 0; i < 3; i++) enterClip.AddEvent(ShowTimes[i], "ShowGiftAE", i);
        var enter = c.AddState("Enter", enterClip);

        // The clip lasts 0.35 s but the state has no transition at its end: it waits for the
        // "Next" sent by the box's burst, 1.2 s into the box's own clip.
        var selected = c.AddState("Selected", Rest(new AnimationClip("UnlockPopup.Selected", 0.35f)
            .Alpha<Image>(UnlockPopupPrefab.DimmerPath, TrackInterpolation.Linear, (0f, dim))
            .PopOut(UnlockPopupPrefab.HeaderPath, 0.08f, 1.08f, 0.28f), true, false, false));

        // Fast mode never sends "Select" to the box, so the wobble is played on the boxes'
        // container instead.
        var open = c.AddState("Open", Rest(new AnimationClip("UnlockPopup.Open", 0.45f)
            .Alpha<Image>(UnlockPopupPrefab.DimmerPath, TrackInterpolation.Linear, (0f, dim))
            .LocalScale(UnlockPopupPrefab.HeaderPath, TrackInterpolation.Smooth, (0f, Scale(1f)), (0.25f, Scale(0f)))
            .LocalScale(UnlockPopupPrefab.BoxesPath, TrackInterpolation.Smooth, (0f, Scale(1f)), (0.1f, new Vector3(1.15f, 0.88f, 1f)), (0.3f, new Vector3(0.92f, 1.2f, 1f)), (0.45f, Scale(1.3f)))
            .LocalEulerAngles(UnlockPopupPrefab.BoxesPath, (0f, Turn(0f)), (0.1f, Turn(-6f)), (0.2f, Turn(7f)), (0.3f, Turn(-8f)), (0.4f, Turn(6f)), (0.45f, Turn(0f))), true, false, false));

        // The boxes are switched off at time 0, under a flash that stays opaque until 0.08 s,
        // which hides the swap. The flash then fades to 0 at 0.6 s; the confetti event at 0.5 s
        // comes while its alpha is still about 0.19.
        var revealClip = Rest(new AnimationClip("UnlockPopup.Reveal", 1.6f)
            .Alpha<Image>(UnlockPopupPrefab.DimmerPath, TrackInterpolation.Linear, (0f, dim))
            .LocalEulerAngles(UnlockPopupPrefab.BoxesPath, (0f, Turn(0f)))
            .Active(UnlockPopupPrefab.FlashPath, (0f, true), (0.6f, false))
            .Alpha<Image>(UnlockPopupPrefab.FlashPath, TrackInterpolation.Linear, (0f, 1f), (0.08f, 1f), (0.6f, 0f))
            .LocalScale(UnlockPopupPrefab.RaysPath, TrackInterpolation.Smooth, (0f, Scale(0.2f)), (0.55f, Scale(1f)))
            .Alpha<Image>(UnlockPopupPrefab.RaysPath, TrackInterpolation.Linear, (0f, 0f), (0.5f, 0.6f))
            .PopIn(UnlockPopupPrefab.PreviewPath, 0.06f, 0.3f, 1.22f, 0.42f, 0.95f, 0.5f)
            .PopIn(UnlockPopupPrefab.TitlePath, 0.3f, 0.5f, 1.15f, 0.6f)
            .PopIn(UnlockPopupPrefab.ClosePath, CloseButtonTime, CloseButtonTime + 0.18f, 1.1f, CloseButtonTime + 0.3f)
            .Active(UnlockPopupPrefab.ClosePath, (0f, false), (CloseButtonTime, true))
            .AddEvent(FlashDoneTime, "OnFlashFinishedAE"), false, true, null);
        var reveal = c.AddState("Reveal", revealClip);

        var exit = c.AddState("Exit", Rest(new AnimationClip("UnlockPopup.Exit", ExitLength)
            .Alpha<CanvasGroup>(UnlockPopupPrefab.ContentPath, TrackInterpolation.Linear, (0f, 1f), (0.3f, 0f))
            .Alpha<Image>(UnlockPopupPrefab.DimmerPath, TrackInterpolation.Linear, (0f, dim), (0.35f, 0f))
            .AddEvent(ExitLength, "OnExitFinishedAE"), false, true, true));

        c.DefaultState = idle;
        // One trigger drives four steps, so its meaning depends on the current state: Init leaves
        // Idle, a touch leaves Enter, the burst leaves Selected and the close button leaves
        // Reveal. An extra "Next" would skip a step.
        idle.AddTransition(enter).When("Next");
        enter.AddTransition(selected).When("Next");
        enter.AddTransition(open).When("Open");
        // No burst event comes in fast mode, so the end of the clip has to lead to the reveal.
        open.TransitionOnEnd(reveal);
        selected.AddTransition(reveal).When("Next");
        reveal.AddTransition(exit).When("Next");
        return c;
    }

    /// <summary>
    /// The clips animate the box's visual, not its own rectangle, which UnlockPopup moves and
    /// scales to the centre; the two motions therefore do not overwrite each other.
    /// </summary>
    private static AnimatorController BuildBox()
    {
        const string v = UnlockPopupPrefab.BoxVisualName;
        var c = new AnimatorController("GiftBox");
        var hidden = c.AddState("Hidden", new AnimationClip("GiftBox.Hidden", 0f).LocalScale(v, (0f, Scale(0f))).LocalEulerAngles(v, (0f, Turn(0f))));
        var show = c.AddState("Show", new AnimationClip("GiftBox.Show", 0.4f)
            .LocalScale(v, TrackInterpolation.Smooth, (0f, Scale(0f)), (0.2f, Scale(1.15f)), (0.3f, Scale(0.94f)), (0.4f, Scale(1f)))
            .LocalEulerAngles(v, (0f, Turn(-10f)), (0.2f, Turn(4f)), (0.4f, Turn(0f))));
        // The last keys repeat the first, so the loop has no visible seam.
        var idle = c.AddState("Idle", new AnimationClip("GiftBox.Idle", 1.8f)
            .LocalScale(v, TrackInterpolation.Smooth, (0f, Scale(1f)), (0.45f, new Vector3(1.04f, 0.96f, 1f)), (0.9f, Scale(1f)), (1.35f, new Vector3(0.97f, 1.03f, 1f)), (1.8f, Scale(1f)))
            .LocalEulerAngles(v, TrackInterpolation.Smooth, (0f, Turn(0f)), (0.45f, Turn(4f)), (1.35f, Turn(-4f)), (1.8f, Turn(0f))), loop: true);

        // The chosen box shakes harder and harder, swells and bursts.
        var shakeKeys = new List<(float, Vector3)> { (0f, Turn(0f)) };
        float amplitude = 4f;
        int sign = 1;
        // Keys alternate sides every 0.08 s: +4, -5.4, +6.8 and so on, reaching the cap of 16 at
        // the tenth. The 0.05 s margin ends them at about 1.12 s, clear of the closing key at 1.2
        // s.
        for (float t = 0.08f; t < BurstTime - 0.05f; t += 0.08f)
        {
            shakeKeys.Add((t, Turn(sign * amplitude)));
            sign = -sign;
            amplitude = MathF.Min(amplitude + 1.4f, 16f);
        }
        shakeKeys.Add((BurstTime, Turn(0f)));
        // The clip runs 0.1 s past the burst so the box can shrink from 1.38 to 0 after the event
        // has fired.
        var select = c.AddState("Select", new AnimationClip("GiftBox.Select", BurstTime + 0.1f)
            .LocalScale(v, TrackInterpolation.Smooth, (0f, Scale(1f)), (0.15f, new Vector3(1.12f, 0.9f, 1f)), (0.3f, Scale(1f)), (BurstTime - 0.15f, Scale(1.22f)), (BurstTime, Scale(1.38f)), (BurstTime + 0.05f, Scale(0f)))
            .LocalEulerAngles(v, shakeKeys.ToArray())
            .AddEvent(BurstTime, "GiftExplodeAE"));
        var gone = c.AddState("Gone", new AnimationClip("GiftBox.Gone", 0f).LocalScale(v, (0f, Scale(0f))));
        var hide = c.AddState("Hide", new AnimationClip("GiftBox.Hide", 0.3f)
            .PopOut(v, 0.1f, 1.1f, 0.3f));

        c.DefaultState = hidden;
        show.TransitionOnEnd(idle);
        select.TransitionOnEnd(gone);
        hide.TransitionOnEnd(gone);
        // UnlockPopup sends "Select" to the chosen box and "Hide" to the others; both paths end in
        // Gone, at scale 0, until Init plays Hidden again.
        c.OnTrigger(show, "Show");
        c.OnTrigger(select, "Select");
        c.OnTrigger(hide, "Hide");
        return c;
    }
}

using System.Numerics;
using Engine.Animation;

namespace Velkor.UI;

/// <summary>
/// What the popups' clips are made of, written once: scales and turns in the canvas plane, a piece that pops in
/// (hidden, then past its size, then settled) or pops out, and a state entered on a trigger from whatever state
/// the popup is in. The win and gift popups author their clips with these, as an animation editor would.
/// </summary>
public static class PopupClips
{
    /// <summary>A uniform scale in the canvas plane (the depth stays 1).</summary>
    public static Vector3 Scale(float k) => new(k, k, 1f);

    /// <summary>A turn in the canvas plane, in degrees.</summary>
    public static Vector3 Turn(float degrees) => new(0f, 0f, degrees);

    /// <summary>Hidden until <paramref name="start"/>, then swelling to <paramref name="peak"/> and settling at its size.</summary>
    public static AnimationClip PopIn(this AnimationClip clip, string path, float start, float peakTime, float peak, float settleTime)
        => clip.LocalScale(path, TrackInterpolation.Smooth,
            (0f, Scale(0f)), (start, Scale(0f)), (peakTime, Scale(peak)), (settleTime, Scale(1f)));

    /// <summary>As <see cref="PopIn(AnimationClip, string, float, float, float, float)"/>, with a dip under its size before it settles.</summary>
    public static AnimationClip PopIn(this AnimationClip clip, string path, float start, float peakTime, float peak,
        float dipTime, float dip, float settleTime)
        => clip.LocalScale(path, TrackInterpolation.Smooth,
            (0f, Scale(0f)), (start, Scale(0f)), (peakTime, Scale(peak)), (dipTime, Scale(dip)), (settleTime, Scale(1f)));

    /// <summary>A little swell to <paramref name="peak"/>, then shrinking away to nothing.</summary>
    public static AnimationClip PopOut(this AnimationClip clip, string path, float peakTime, float peak, float goneTime)
        => clip.LocalScale(path, TrackInterpolation.Smooth, (0f, Scale(1f)), (peakTime, Scale(peak)), (goneTime, Scale(0f)));

    /// <summary>Enters <paramref name="state"/> on <paramref name="trigger"/> from any state, but not again while in it.</summary>
    public static AnimatorState OnTrigger(this AnimatorController controller, AnimatorState state, string trigger)
    {
        controller.AddAnyStateTransition(state).When(trigger).CanTransitionToSelf = false;
        return state;
    }
}

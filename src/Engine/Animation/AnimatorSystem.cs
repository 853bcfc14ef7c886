/*
 * Ticks registered animators in the Animate phase, from a list in which each animator remembers
 * its own slot. Register appends and Unregister only blanks the slot, so indexes hold while Run
 * iterates. Compact closes the gaps before and after the pass.
 */
using Engine.Hosting;

namespace Engine.Animation;

/// <summary>Frame system that advances every enabled animator once per frame and fires clip events.</summary>
public sealed class AnimatorSystem : IFrameSystem
{
    private readonly List<Animator?> _animators = new(64);
    /// <summary>
    /// Must equal the number of nulls in _animators: AnimatorCount subtracts it and Compact does
    /// nothing at zero.
    /// </summary>
    private int _holes;

    internal static AnimatorSystem? Current => HostSystem<AnimatorSystem>.Current;

    /// <summary>Animators that advance each frame.</summary>
    public int AnimatorCount => _animators.Count - _holes;

    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.Animate) return;
        Compact();
        // Animators switched on during this pass start next frame.
        var list = _animators;
        int count = list.Count;
        float scaled = Time.DeltaTime, unscaled = Time.UnscaledDeltaTime;
        for (int i = 0; i < count; i++)
        {
            var a = list[i];
            if (a is null) continue;
            // Other exceptions are reported and the loop goes on; GameCodeException ends the pass
            // before the last Compact, leaving holes for the next run's first one.
            try { a.Tick(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : scaled); }
            catch (GameCodeException) { throw; }
            catch (Exception ex) { Log.Exception(ex); World.Current.ReportError(ex); }
        }
        Compact();
    }

    internal void Register(Animator a)
    {
        if (a.Owner == this) return;
        a.Owner = this;
        a.Slot = _animators.Count;
        _animators.Add(a);
    }

    internal void Unregister(Animator a)
    {
        if (a.Owner != this) return;
        _animators[a.Slot] = null;
        a.Slot = -1;
        a.Owner = null;
        _holes++;
    }

    private void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        // Keeps order: [A, null, B] puts B in slot 1, then drops the one leftover entry.
        for (int r = 0; r < _animators.Count; r++)
        {
            var a = _animators[r];
            if (a is null) continue;
            a.Slot = w;
            _animators[w++] = a;
        }
        _animators.RemoveRange(w, _animators.Count - w);
        _holes = 0;
    }
}

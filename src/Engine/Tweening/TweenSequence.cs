using System.Runtime.InteropServices;

namespace Engine.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one timeline and played as one tween: appended one after the
/// other, joined to run together, or inserted at a time. A nested tween keeps its own delay, loops and
/// ease; it reads its start value when the play head first reaches it, and keeps that start for later
/// loops of the sequence, so a restarting loop puts everything back where the first loop found it.
/// <para>
/// Build a sequence before it starts (in the frame you make it); it is laid out then. Callbacks fire
/// when the play head crosses them, in either direction of a yoyo loop. A sequence whose nested tween's
/// target is destroyed dies with it.
/// </para>
/// </summary>
public sealed class TweenSequence : Tween
{
    private struct Item
    {
        public float Start;
        public float Span;
        public Tween Tween;
        public Action Callback;
    }

    private readonly List<Item> _items = new();
    private float _length;
    private float _lastStart;
    private long _loop;
    /// <summary>Play head on the timeline; -1 before the first step of a loop, so callbacks at 0 still fire.</summary>
    private float _head = -1f;

    /// <summary>Number of tweens and callbacks on the timeline.</summary>
    public int Count => _items.Count;

    /// <summary>Places <paramref name="tween"/> after everything already on the timeline.</summary>
    public TweenSequence Append(Tween tween) => Place(_length, tween);

    /// <summary>Places <paramref name="tween"/> at the start of the last tween or callback placed, so they play together.</summary>
    public TweenSequence Join(Tween tween) => Place(_lastStart, tween);

    /// <summary>Places <paramref name="tween"/> at <paramref name="time"/> seconds into the timeline.</summary>
    public TweenSequence Insert(float time, Tween tween)
    {
        CheckTime(time);
        return Place(time, tween);
    }

    /// <summary>Adds an empty stretch of <paramref name="seconds"/> at the end.</summary>
    public TweenSequence AppendInterval(float seconds)
    {
        CheckOpen();
        CheckTime(seconds);
        _length += seconds;
        SetDuration(_length);
        return this;
    }

    /// <summary>Pushes everything on the timeline <paramref name="seconds"/> later.</summary>
    public TweenSequence PrependInterval(float seconds)
    {
        CheckOpen();
        CheckTime(seconds);
        var items = CollectionsMarshal.AsSpan(_items);
        for (int i = 0; i < items.Length; i++) items[i].Start += seconds;
        _length += seconds;
        _lastStart += seconds;
        SetDuration(_length);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the play head reaches the end of what is on the timeline now.</summary>
    public TweenSequence AppendCallback(Action callback) => InsertCallback(_length, callback);

    /// <summary>Calls <paramref name="callback"/> when the play head reaches <paramref name="time"/>.</summary>
    public TweenSequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckOpen();
        CheckTime(time);
        Add(new Item { Start = time, Span = 0f, Callback = callback });
        _lastStart = time;
        if (time > _length) { _length = time; SetDuration(_length); }
        return this;
    }

    private TweenSequence Place(float start, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckOpen();
        if (tween == this) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        if (!tween.IsActive) throw new ArgumentException("This tween was killed; make a new one.", nameof(tween));
        if (tween.Parent is not null) throw new ArgumentException("This tween is in a sequence already.", nameof(tween));
        if (tween.HasStarted || tween.Elapsed > 0f)
            throw new ArgumentException("This tween is playing already; place tweens in a sequence in the frame you make them.", nameof(tween));
        if (tween is TweenSequence nested && nested.Contains(this))
            throw new ArgumentException("A sequence cannot contain a sequence that contains it.", nameof(tween));
        tween.ClampLoopsForNesting();
        tween.Parent = this;
        float span = (float)tween.TotalSpan;
        Add(new Item { Start = start, Span = span, Tween = tween });
        _lastStart = start;
        if (start + span > _length) { _length = start + span; SetDuration(_length); }
        return this;
    }

    private bool Contains(TweenSequence other)
    {
        for (var p = other; p is not null; p = p.Parent)
            if (p == this) return true;
        return false;
    }

    /// <summary>Keeps the timeline sorted by start; items that start together keep the order they were added in.</summary>
    private void Add(Item item)
    {
        int i = _items.Count;
        while (i > 0 && _items[i - 1].Start > item.Start) i--;
        _items.Insert(i, item);
    }

    private void CheckOpen()
    {
        if (!IsActive) throw new InvalidOperationException("This sequence was killed; make a new one.");
        if (HasStarted || Elapsed > 0f)
            throw new InvalidOperationException("This sequence is playing already; build a sequence in the frame you make it.");
        if (Parent is not null)
            throw new InvalidOperationException("Build a sequence before placing it in another one.");
    }

    private static void CheckTime(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Times on a sequence must be finite seconds, zero or more.");
    }

    internal override void CaptureStart() { }

    internal override void Render(double previous, double position, bool silent)
    {
        float length = _length;
        bool quietWraps = silent;
        if (position < previous)
        {
            // Played backwards by an outer sequence. Back at the very start: rewound, and callbacks at
            // time 0 fire again next time. Within the same loop the timeline runs back as it is; across
            // loops, start over and replay quietly up to the new loop.
            if (position <= Delay)
            {
                RewindCore();
                return;
            }
            Locate(position, out long backLoop, out float backLocal);
            if (backLoop == _loop && length > 0f && _head >= 0f)
            {
                PlayTo(IsForwardLoop(backLoop) ? backLocal : length - backLocal, silent);
                return;
            }
            RewindCore();
            quietWraps = true;
        }
        if (length <= 0f)
        {
            // Nothing but instants: one pass per frame while looping for ever, one pass otherwise.
            if (Loops < 0 || _head < 0f)
            {
                _head = -1f;
                PlayTo(0f, silent);
            }
            return;
        }

        Locate(position, out long loop, out float local);
        while (_loop < loop)
        {
            if (!PlayTo(IsForwardLoop(_loop) ? length : 0f, quietWraps)) return;
            _loop = loop - _loop > MaxLoopsPerStep ? loop : _loop + 1;
            if (LoopMode != LoopMode.Yoyo)
            {
                if (!PlayTo(0f, true)) return;
                _head = -1f;
            }
            else
            {
                float start = IsForwardLoop(_loop) ? 0f : length;
                if (_head != start && !PlayTo(start, true)) return;
            }
        }
        PlayTo(IsForwardLoop(loop) ? local : length - local, silent);
    }

    /// <summary>
    /// Moves the play head to <paramref name="to"/> on the timeline: nested tweens in the way are set to
    /// their time, callbacks crossed are called. False when a callback killed or jumped this sequence.
    /// </summary>
    private bool PlayTo(float to, bool silent)
    {
        float from = _head;
        int stamp = RenderStamp;
        var items = _items;
        if (to >= from)
        {
            for (int i = 0; i < items.Count; i++)
            {
                var it = items[i];
                if (it.Start > to) break;
                if (it.Tween is null)
                {
                    if (!silent && it.Start > from) Invoke(it.Callback);
                }
                else
                {
                    if (it.Start + it.Span < from) continue;
                    it.Tween.SetPosition(Math.Clamp(to - it.Start, 0f, it.Span), silent);
                }
                if (IsKilled || stamp != RenderStamp) return false;
            }
        }
        else
        {
            for (int i = items.Count - 1; i >= 0; i--)
            {
                var it = items[i];
                if (it.Start > from) continue;
                if (it.Tween is null)
                {
                    if (!silent && it.Start >= to && it.Start < from) Invoke(it.Callback);
                }
                else
                {
                    if (it.Start + it.Span < to) continue;
                    it.Tween.SetPosition(Math.Clamp(to - it.Start, 0f, it.Span), silent);
                }
                if (IsKilled || stamp != RenderStamp) return false;
            }
        }
        _head = to;
        return true;
    }

    internal override void RewindCore()
    {
        if (_head > 0f) PlayTo(0f, true);
        _loop = 0;
        _head = -1f;
    }

    internal override bool IsTargetDestroyed()
    {
        if (base.IsTargetDestroyed()) return true;
        var items = _items;
        for (int i = 0; i < items.Count; i++)
        {
            var t = items[i].Tween;
            if (t is not null && t.IsTargetDestroyed()) return true;
        }
        return false;
    }

    internal override void OnKilled()
    {
        var items = _items;
        for (int i = 0; i < items.Count; i++) items[i].Tween?.KillNow();
    }

    internal override void ResetForReuse()
    {
        var system = System;
        var items = _items;
        for (int i = 0; i < items.Count; i++)
        {
            var t = items[i].Tween;
            if (t is not null && t.IsRecyclable && system is not null) system.Recycle(t);
        }
        items.Clear();
        _length = 0f;
        _lastStart = 0f;
        _loop = 0;
        _head = -1f;
        base.ResetForReuse();
    }
}

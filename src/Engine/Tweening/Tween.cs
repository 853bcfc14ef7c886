using Engine.Hosting;
using Engine.Mathematics;

namespace Engine.Tweening;

/// <summary>
/// Something that plays over time and is advanced by the host's <see cref="TweenSystem"/>: a
/// <see cref="ValueTween{T}"/> that animates one value, or a <see cref="TweenSequence"/> of them.
/// <para>
/// Timing rules. A tween made during a frame starts counting on the next frame, so a tween started in
/// <c>Update</c> shows its first step one frame later, whatever the order of systems. After its delay
/// it reads its start value, then plays <see cref="Loops"/> times (-1: for ever). When it ends it
/// lands exactly on its end value, fires its completion callback and, unless told otherwise, dies.
/// A tween on a scene object dies with that object (it is killed, not completed).
/// </para>
/// <para>
/// Recyclable tweens go back to a pool when they die and are handed out again, so keep no reference to
/// one past its completion or kill. Tweens are not recyclable unless asked (<see cref="TweenOptions.Recyclable{TTween}"/>
/// or <see cref="RecycleByDefault"/>).
/// </para>
/// </summary>
public abstract partial class Tween
{
    /// <summary>A frame never plays more loops than this one by one; a longer jump skips the loops in between.</summary>
    internal const int MaxLoopsPerStep = 64;

    internal TweenSystem? System;
    internal TweenSequence? Parent;
    internal int CreatedFrame;

    private float _delay;
    private float _duration;
    private int _loops = 1;
    private LoopMode _loopMode;
    private Ease _ease;
    private float _easeAmplitude;
    private float _easePeriod;
    private AnimationCurve? _easeCurve;
    private bool _ignoreTimeScale;
    private bool _recyclable;
    private bool _killOnComplete = true;
    private object? _target;
    private Action? _onStart, _onUpdate, _onComplete, _onKill;

    private double _position;
    private bool _started, _completed, _killed, _paused;
    private int _stamp;

    /// <summary>The object the tween animates, used by <see cref="Kill(object, bool)"/> and to die with a destroyed object. May be null.</summary>
    public object? Target => _target;

    /// <summary>Seconds waited before the first loop.</summary>
    public float Delay => _delay;

    /// <summary>Seconds of one loop.</summary>
    public float Duration => _duration;

    /// <summary>Number of loops; -1 plays for ever.</summary>
    public int Loops => _loops;

    public LoopMode LoopMode => _loopMode;

    public Ease Ease => _ease;

    /// <summary>The curve used instead of <see cref="Ease"/>, if one was given.</summary>
    public AnimationCurve? EaseCurve => _easeCurve;

    /// <summary>True when the tween counts real time and keeps running at time scale 0.</summary>
    public bool IgnoresTimeScale => _ignoreTimeScale;

    public bool IsRecyclable => _recyclable;

    /// <summary>Whether the tween dies as soon as it completes (the default).</summary>
    public bool KillsOnComplete => _killOnComplete;

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    public float TotalDuration => _loops < 0 ? float.PositiveInfinity : (float)TotalSpan;

    /// <summary>Seconds played since the start, delay included.</summary>
    public float Elapsed => (float)_position;

    /// <summary>Loops played to their end so far.</summary>
    public int CompletedLoops
    {
        get
        {
            if (_completed && _loops >= 0) return _loops;
            double rel = _position - _delay;
            if (rel <= 0 || _duration <= 0f) return 0;
            return (int)Math.Min(int.MaxValue, Math.Floor(rel / _duration));
        }
    }

    /// <summary>False once the tween was killed (or finished and died).</summary>
    public bool IsActive => !_killed;

    /// <summary>Alive, not paused and not finished (a tween in a sequence plays when its sequence does).</summary>
    public bool IsPlaying => Parent is not null ? Parent.IsPlaying : !_killed && !_paused && !_completed;

    public bool IsPaused => _paused;

    /// <summary>True once the tween reached its end (and stays true for tweens that do not die on completion).</summary>
    public bool IsComplete => _completed;

    /// <summary>True once the delay is over and the start values were read.</summary>
    public bool HasStarted => _started;

    /// <summary>True for a tween placed in a sequence: the sequence plays it.</summary>
    public bool IsNested => Parent is not null;

    internal bool IsKilled => _killed;

    /// <summary>Alive and played by the system itself (not through a sequence).</summary>
    internal bool IsLive => !_killed && Parent is null;

    internal int RenderStamp => _stamp;

    internal double TotalSpan => _loops < 0 ? double.PositiveInfinity : _delay + (double)_duration * _loops;

    /// <summary>Stops advancing until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (Parent is not null) { WarnNested(nameof(Pause)); return; }
        _paused = true;
    }

    /// <summary>Carries on after <see cref="Pause"/> or <see cref="Rewind"/>.</summary>
    public void Play()
    {
        if (Parent is not null) { WarnNested(nameof(Play)); return; }
        _paused = false;
    }

    /// <summary>Goes back to the start values and plays again, with the delay unless <paramref name="includeDelay"/> is false.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (_killed) return;
        if (Parent is not null) { WarnNested(nameof(Restart)); return; }
        RewindInternal();
        _paused = false;
        if (!includeDelay && _delay > 0f) SetPosition(_delay, false);
    }

    /// <summary>Puts the start values back and pauses at the start.</summary>
    public void Rewind()
    {
        if (_killed) return;
        if (Parent is not null) { WarnNested(nameof(Rewind)); return; }
        RewindInternal();
        _paused = true;
    }

    /// <summary>
    /// Jumps to the end values and fires the completion callback (then dies, unless it keeps alive on
    /// completion). An endless tween ends its current loop.
    /// </summary>
    public void Complete()
    {
        if (_killed) return;
        if (Parent is not null) { WarnNested(nameof(Complete)); return; }
        if (_completed) return;
        if (_loops >= 0)
        {
            SetPosition(TotalSpan, false);
            return;
        }
        Locate(_position, out long loop, out _);
        double loopEnd = _delay + (double)_duration * (loop + 1);
        if (_duration <= 0f) loopEnd = _delay;
        SetPosition(loopEnd, false);
        if (_killed || _completed) return;
        _completed = true;
        Invoke(_onComplete);
        if (!_killed && _killOnComplete) KillNow();
    }

    /// <summary>
    /// Stops the tween for good. With <paramref name="complete"/> it first jumps to its end values and
    /// fires its completion callback; without, values stay where they are. The kill callback fires either way.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (_killed) return;
        if (Parent is not null) { WarnNested(nameof(Kill)); return; }
        if (complete) Complete();
        if (!_killed) KillNow();
    }

    // ---- set-up (through TweenOptions and the factories) ----

    internal void Init(TweenSystem system)
    {
        System = system;
        CreatedFrame = Time.FrameCount;
        _ease = system.DefaultEase;
        _recyclable = system.RecycleByDefault;
    }

    internal void SetDuration(float duration)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be a finite number of seconds, zero or more.");
        CheckTimingOpen();
        _duration = duration;
    }

    internal void SetDelay(float delay)
    {
        if (!(delay >= 0f) || float.IsInfinity(delay))
            throw new ArgumentOutOfRangeException(nameof(delay), delay, "A tween's delay must be a finite number of seconds, zero or more.");
        CheckTimingOpen();
        _delay = delay;
    }

    internal void SetLoops(int loops, LoopMode mode)
    {
        if (loops == 0 || loops < -1)
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be 1 or more, or -1 to loop for ever.");
        if (!Enum.IsDefined(mode))
            throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown loop mode.");
        CheckTimingOpen();
        _loops = loops;
        _loopMode = mode;
    }

    internal void SetEase(Ease ease, float amplitude, float period)
    {
        if (!Enum.IsDefined(ease)) throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        _ease = ease;
        _easeAmplitude = amplitude;
        _easePeriod = period;
        _easeCurve = null;
    }

    internal void SetEaseCurve(AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        _easeCurve = curve;
    }

    internal void SetIgnoreTimeScale(bool ignore) => _ignoreTimeScale = ignore;
    internal void SetRecyclable(bool recyclable) => _recyclable = recyclable;
    internal void SetKillOnComplete(bool kill) => _killOnComplete = kill;
    internal void SetTarget(object? target) => _target = target;
    internal void SetOnStart(Action? a) => _onStart = a;
    internal void SetOnUpdate(Action? a) => _onUpdate = a;
    internal void SetOnComplete(Action? a) => _onComplete = a;
    internal void SetOnKill(Action? a) => _onKill = a;

    /// <summary>An infinite loop cannot be laid out on a sequence's timeline: it plays once there.</summary>
    internal void ClampLoopsForNesting()
    {
        if (_loops >= 0) return;
        Log.Error("A tween that loops for ever cannot be placed in a sequence; it plays once there. Loop the sequence instead.");
        _loops = 1;
    }

    private void CheckTimingOpen()
    {
        if (Parent is not null)
            throw new InvalidOperationException("Set a tween's timing before placing it in a sequence: the sequence has laid it out already.");
    }

    private void WarnNested(string operation)
        => Log.Warning($"'{operation}' on a tween inside a sequence does nothing: its sequence plays it.");

    // ---- playing ----

    /// <summary>The eased progress for <paramref name="fraction"/> of a loop.</summary>
    internal float EaseValue(float fraction)
        => _easeCurve is not null ? _easeCurve.Evaluate(fraction) : Easing.Evaluate(_ease, fraction, _easeAmplitude, _easePeriod);

    internal void Advance(float deltaTime) => SetPosition(_position + deltaTime, false);

    /// <summary>
    /// Moves the play head to <paramref name="position"/> seconds (delay included) and shows the values
    /// there. <paramref name="silent"/> moves without firing callbacks (rewinds).
    /// </summary>
    internal void SetPosition(double position, bool silent)
    {
        if (_killed) return;
        double total = TotalSpan;
        if (position > total) position = total;
        if (position < 0) position = 0;
        double previous = _position;
        _position = position;
        int stamp = ++_stamp;

        if (position < _delay && position < total)
        {
            // Back inside the delay (a sequence rewinding us): show the start again.
            if (_started) RewindCore();
            _completed = false;
            return;
        }

        if (!_started)
        {
            _started = true;
            CaptureStart();
            if (!silent)
            {
                Invoke(_onStart);
                if (_killed || stamp != _stamp) return;
            }
        }

        Render(previous, position, silent);
        if (_killed || stamp != _stamp) return;

        if (!silent)
        {
            Invoke(_onUpdate);
            if (_killed || stamp != _stamp) return;
        }

        if (position >= total)
        {
            if (_completed) return;
            _completed = true;
            if (!silent) Invoke(_onComplete);
            if (!_killed && stamp == _stamp && Parent is null && _killOnComplete) KillNow();
        }
        else _completed = false;
    }

    /// <summary>
    /// Which loop <paramref name="position"/> falls in and how far into it. A position exactly on a loop
    /// boundary counts as the end of the earlier loop, so the end of a play shows end values.
    /// </summary>
    internal void Locate(double position, out long loop, out float local)
    {
        double rel = position - _delay;
        float d = _duration;
        if (rel <= 0) { loop = 0; local = 0f; return; }
        if (d <= 0f)
        {
            loop = _loops < 0 ? 0 : _loops - 1;
            local = 0f;
            return;
        }
        long k = (long)Math.Floor(rel / d);
        double u = rel - k * (double)d;
        if (u <= 0 && k > 0) { k--; u = d; }
        if (_loops >= 0 && k >= _loops) { k = _loops - 1; u = d; }
        loop = k;
        local = u >= d ? d : (float)u;
    }

    /// <summary>True when loop <paramref name="loop"/> plays forwards.</summary>
    internal bool IsForwardLoop(long loop) => _loopMode != LoopMode.Yoyo || (loop & 1) == 0;

    private void RewindInternal()
    {
        _stamp++;
        if (_started) RewindCore();
        _position = 0;
        _started = false;
        _completed = false;
    }

    internal void KillNow()
    {
        if (_killed) return;
        _killed = true;
        _stamp++;
        Invoke(_onKill);
        OnKilled();
    }

    internal static void Invoke(Action? action)
    {
        if (action is not null) World.Current.Call(action);
    }

    /// <summary>Reads the start values; runs once when the delay is over.</summary>
    internal abstract void CaptureStart();

    /// <summary>Shows the values at <paramref name="position"/> (past the delay).</summary>
    internal abstract void Render(double previous, double position, bool silent);

    /// <summary>Puts the start values back, firing nothing.</summary>
    internal abstract void RewindCore();

    /// <summary>True when the target (or, for a sequence, a nested tween's target) is a destroyed scene object.</summary>
    internal virtual bool IsTargetDestroyed() => _target is Object o && !o;

    internal virtual void OnKilled() { }

    /// <summary>Clears every setting and state so a pooled tween starts fresh.</summary>
    internal virtual void ResetForReuse()
    {
        System = null;
        Parent = null;
        CreatedFrame = 0;
        _delay = 0f;
        _duration = 0f;
        _loops = 1;
        _loopMode = LoopMode.Restart;
        _ease = Ease.Linear;
        _easeAmplitude = 0f;
        _easePeriod = 0f;
        _easeCurve = null;
        _ignoreTimeScale = false;
        _recyclable = false;
        _killOnComplete = true;
        _target = null;
        _onStart = _onUpdate = _onComplete = _onKill = null;
        _position = 0;
        _started = _completed = _killed = _paused = false;
        _stamp++;
    }
}

using Engine.Hosting;

namespace Engine.Animation;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its object: samples the clip's tracks
/// onto the objects under it, fires clip events once each time playback crosses them, and follows
/// transitions on triggers, bools, numbers and the end of a clip. It advances once per frame after
/// routines (in scaled or unscaled time); a disabled animator stands still. When its object is
/// switched back on it starts again from the default state with default parameters, unless
/// <see cref="KeepStateOnDisable"/> is set.
/// </summary>
public sealed class Animator : Behaviour
{
    private const int MaxTransitionsPerTick = 8;
    private const int MaxLoopsPerTick = 64;

    private sealed class ClipBinding
    {
        public required AnimationClip Clip;
        public int Version;
        public Transform?[] Targets = Array.Empty<Transform?>();
        public object?[] Components = Array.Empty<object?>();
    }

    private AnimatorController? _controller;
    private AnimatorState? _state;
    private float _time;
    private bool _inclusiveStart;
    private bool _hold;
    private int _serial;
    private float[] _values = Array.Empty<float>();
    private float _speed = 1f;
    private readonly List<ClipBinding> _bindings = new(2);
    private ClipBinding? _binding;
    private HashSet<string>? _warned;

    internal int Slot = -1;
    internal AnimatorSystem? Owner;

    /// <summary>The state machine it plays. Setting it starts the default state with default parameters.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _bindings.Clear();
            _binding = null;
            ResetToDefault();
        }
    }

    /// <summary>Playback speed of the whole animator (1 by default, 0 freezes it, negative plays backwards).</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The animator speed must be a finite number.");
            _speed = value;
        }
    }

    /// <summary>Scaled game time (default) or real time.</summary>
    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>Keep the state, time and parameters when the object is switched off and on again.</summary>
    public bool KeepStateOnDisable { get; set; }

    /// <summary>The name of the state playing now, or an empty string without a controller.</summary>
    public string CurrentStateName => _state?.Name ?? string.Empty;

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        CheckLayer(layer);
        return new AnimatorStateInfo(_state, _time, _speed * (_state?.Speed ?? 1f));
    }

    public bool HasState(int layer, string stateName) => layer is 0 or -1 && _controller?.FindState(stateName) is not null;

    /// <summary>Transitions are instant, so an animator is never between two states.</summary>
    public bool IsInTransition(int layer) => false;

    // ---- parameters ----

    public void SetTrigger(string name)
    {
        int i = Parameter(name, AnimatorControllerParameterType.Trigger);
        if (i >= 0) _values[i] = 1f;
    }

    public void ResetTrigger(string name)
    {
        int i = Parameter(name, AnimatorControllerParameterType.Trigger);
        if (i >= 0) _values[i] = 0f;
    }

    /// <summary>Whether a trigger is set and waiting for a transition.</summary>
    public bool IsTriggerSet(string name)
    {
        int i = Parameter(name, AnimatorControllerParameterType.Trigger);
        return i >= 0 && _values[i] != 0f;
    }

    public void SetBool(string name, bool value)
    {
        int i = Parameter(name, AnimatorControllerParameterType.Bool);
        if (i >= 0) _values[i] = value ? 1f : 0f;
    }

    public bool GetBool(string name)
    {
        int i = Parameter(name, AnimatorControllerParameterType.Bool);
        return i >= 0 && _values[i] != 0f;
    }

    public void SetFloat(string name, float value)
    {
        int i = Parameter(name, AnimatorControllerParameterType.Float);
        if (i >= 0) _values[i] = value;
    }

    public float GetFloat(string name)
    {
        int i = Parameter(name, AnimatorControllerParameterType.Float);
        return i >= 0 ? _values[i] : 0f;
    }

    public void SetInteger(string name, int value)
    {
        int i = Parameter(name, AnimatorControllerParameterType.Int);
        if (i >= 0) _values[i] = value;
    }

    public int GetInteger(string name)
    {
        int i = Parameter(name, AnimatorControllerParameterType.Int);
        return i >= 0 ? (int)_values[i] : 0;
    }

    public bool HasParameter(string name) => _controller is not null && _controller.ParameterIndexOf(name) >= 0;

    // ---- playback ----

    /// <summary>
    /// Plays <paramref name="stateName"/>. Without a time, a state already playing goes on and any
    /// other starts from its beginning (events at its start fire). With a normalised time (0 = start,
    /// 1 = end) it jumps there: the pose at that point shows this frame, events at or before it do not
    /// fire, and playback goes on from the next frame, so calling it every frame scrubs the clip
    /// without firing anything twice. Only layer 0 exists (-1 means the same).
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (layer is not (0 or -1))
            WarnOnce($"Animator on '{Name}' has only layer 0; Play(\"{stateName}\", {layer}) used layer 0.");
        if (_controller is null)
        {
            WarnOnce($"Animator on '{Name}' has no controller; Play(\"{stateName}\") ignored.");
            return;
        }
        var state = _controller.FindState(stateName);
        if (state is null)
        {
            WarnOnce($"Animator on '{Name}' has no state '{stateName}' in controller '{_controller.Name}'.");
            return;
        }
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (state != _state) Enter(state);
            return;
        }
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f) normalizedTime = float.IsPositiveInfinity(normalizedTime) ? 1f : 0f;
        Enter(state);
        _time = normalizedTime * state.Length;
        _inclusiveStart = false;
        _hold = true;
    }

    /// <summary>Looks up the animated objects again (after the hierarchy under the animator changed) and restarts the default state.</summary>
    public void Rebind()
    {
        _bindings.Clear();
        _binding = null;
        ResetToDefault();
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds now, outside the frame order (tools, previews and tests).</summary>
    public void Advance(float deltaTime)
    {
        if (!float.IsFinite(deltaTime) || deltaTime < 0f) throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, "A time step is zero or more seconds.");
        Tick(deltaTime);
    }

    protected override void OnEnable()
    {
        AnimatorSystem.Current?.Register(this);
        if (!KeepStateOnDisable || _state is null) ResetToDefault();
    }

    protected override void OnDisable() => Owner?.Unregister(this);

    internal void Tick(float deltaTime)
    {
        if (_controller is null || _state is null) return;
        if (_hold)
        {
            _hold = false;
            Sample();
            return;
        }
        // Real seconds still to play; each state turns them into clip time at its own speed.
        float real = deltaTime;
        bool conditionUsed = false;
        for (int chain = 0; chain < MaxTransitionsPerTick; chain++)
        {
            var ready = FindReadyTransition(!conditionUsed);
            if (ready is not null)
            {
                // Condition transitions fire once per frame, so two bools cannot bounce between states.
                if (ready.ConditionList.Count > 0) conditionUsed = true;
                Take(ready);
                continue;
            }
            float scale = _speed * _state.Speed;
            float clipDelta = real * scale;
            if (clipDelta == 0f) break;
            if (clipDelta < 0f)
            {
                WalkBackward(clipDelta);
                break;
            }
            var crossed = WalkForward(ref clipDelta);
            if (!IsActiveAndEnabled) return;
            if (crossed is null) break;
            Take(crossed);
            real = clipDelta / scale;
        }
        if (IsActiveAndEnabled) Sample();
    }

    /// <summary>A transition whose conditions hold now, or whose exit time a non-looping state has already passed.</summary>
    private AnimatorTransition? FindReadyTransition(bool allowConditions)
    {
        // Only Tick calls this, after checking that there is a controller and a state.
        var state = _state!;
        if (allowConditions)
        {
            var any = _controller!.AnyStateList;
            for (int i = 0; i < any.Count; i++)
            {
                var t = any[i];
                if (t.ConditionList.Count == 0) continue;
                var dest = Destination(t);
                if (dest is null || (!t.CanTransitionToSelf && dest == _state)) continue;
                if (ConditionsHold(t)) return t;
            }
        }
        var own = state.TransitionList;
        float len = state.Length;
        bool loops = state.Loop && len > 0f;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (t.HasExitTime)
            {
                if (loops) continue; // looping states check exit times as playback crosses them
                if (t.ConditionList.Count > 0 && !allowConditions) continue;
                if (len > 0f && _time / len < t.ExitTime) continue;
            }
            else if (t.ConditionList.Count == 0 || !allowConditions) continue;
            if (Destination(t) is null) continue;
            if (ConditionsHold(t)) return t;
        }
        return null;
    }

    private AnimatorState? Destination(AnimatorTransition t)
    {
        var dest = t.Destination;
        if (dest is null) WarnOnce($"Animator on '{Name}': transition {t} leads to a state that controller '{_controller?.Name}' does not have.");
        return dest;
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        var conditions = t.ConditionList;
        EnsureValues();
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            float v = _values[c.Parameter];
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => v == c.Threshold,
                AnimatorConditionMode.NotEqual => v != c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Take(AnimatorTransition t)
    {
        var conditions = t.ConditionList;
        for (int i = 0; i < conditions.Count; i++)
            if (_controller!.ParameterType(conditions[i].Parameter) == AnimatorControllerParameterType.Trigger)
                _values[conditions[i].Parameter] = 0f;
        Enter(t.Destination);
    }

    private void Enter(AnimatorState? state)
    {
        _state = state;
        _time = 0f;
        _inclusiveStart = true;
        _hold = false;
        _serial++;
        _binding = state?.Clip is null ? null : BindingFor(state.Clip);
    }

    private void ResetToDefault()
    {
        _hold = false;
        var controller = _controller;
        _values = controller is null ? Array.Empty<float>() : new float[controller.ParameterCount];
        for (int i = 0; i < _values.Length; i++) _values[i] = controller!.ParameterDefault(i);
        Enter(_controller?.DefaultState);
    }

    /// <summary>
    /// Moves time forward by <paramref name="remaining"/> (clip seconds), firing events in order. Stops
    /// at the first exit-time crossing whose conditions hold and returns that transition, leaving in
    /// <paramref name="remaining"/> the clip time still to play.
    /// </summary>
    private AnimatorTransition? WalkForward(ref float remaining)
    {
        var state = _state!;
        float len = state.Length;
        bool loops = state.Loop && len > 0f;
        float start = _time;
        float end = start + remaining;
        bool inclusive = _inclusiveStart;
        _inclusiveStart = false;
        int serial = _serial;
        if (loops && end - start > MaxLoopsPerTick * len)
        {
            // A huge step (a long hitch in real time): the skipped loops fire nothing.
            start = end - MaxLoopsPerTick * len;
            inclusive = false;
        }
        float eps = 1e-5f * MathF.Max(1f, len);

        NextExit(state, len, loops, start, int.MaxValue, out float exitTime, out int exitIndex);
        var events = state.Clip?.EventArray ?? Array.Empty<AnimationClipEvent>();
        if (events.Length > 0)
        {
            int firstCycle = loops ? Math.Max(0, (int)MathF.Floor(start / len) - 1) : 0;
            int lastCycle = loops ? (int)MathF.Floor(end / len) : 0;
            for (int k = firstCycle; k <= lastCycle; k++)
            {
                float cycleStart = loops ? k * len : 0f;
                for (int i = 0; i < events.Length; i++)
                {
                    float e = events[i].Time;
                    if (!loops && e > len) break;
                    float at = cycleStart + e;
                    if (at < start || (at == start && !inclusive)) continue;
                    if (at > end) goto eventsDone;
                    while (exitIndex >= 0 && exitTime < at - eps)
                    {
                        var t = TryExit(state, exitIndex, exitTime);
                        if (t is not null) { _time = exitTime; remaining = end - exitTime; return t; }
                        NextExit(state, len, loops, exitTime, exitIndex, out exitTime, out exitIndex);
                    }
                    _time = at;
                    Fire(events[i]);
                    if (_serial != serial || !IsActiveAndEnabled) { remaining = 0f; return null; }
                }
            }
        }
    eventsDone:
        while (exitIndex >= 0 && exitTime <= end + eps * 0.01f)
        {
            var t = TryExit(state, exitIndex, exitTime);
            if (t is not null) { _time = exitTime; remaining = MathF.Max(0f, end - exitTime); return t; }
            NextExit(state, len, loops, exitTime, exitIndex, out exitTime, out exitIndex);
        }
        _time = end;
        remaining = 0f;
        return null;
    }

    /// <summary>Moves time backward, firing the events it passes in reverse order. Exit times apply only going forward.</summary>
    private AnimatorTransition? WalkBackward(float delta)
    {
        var state = _state!;
        float len = state.Length;
        bool loops = state.Loop && len > 0f;
        float start = _time;
        float end = start + delta;
        if (!loops && end < 0f) end = 0f;
        if (loops && start - end > MaxLoopsPerTick * len) start = end + MaxLoopsPerTick * len;
        _inclusiveStart = false;
        int serial = _serial;
        var events = state.Clip?.EventArray ?? Array.Empty<AnimationClipEvent>();
        if (events.Length > 0 && end < start)
        {
            int firstCycle = loops ? (int)MathF.Floor(start / len) : 0;
            int lastCycle = loops ? (int)MathF.Floor(end / len) : 0;
            for (int k = firstCycle; k >= lastCycle; k--)
            {
                float cycleStart = loops ? k * len : 0f;
                for (int i = events.Length - 1; i >= 0; i--)
                {
                    float e = events[i].Time;
                    if (!loops && e > len) continue;
                    float at = cycleStart + e;
                    if (at >= start || at < end) continue;
                    _time = at;
                    Fire(events[i]);
                    if (_serial != serial || !IsActiveAndEnabled) return null;
                }
            }
        }
        _time = end;
        return null;
    }

    /// <summary>The first exit-time crossing after (<paramref name="after"/>, <paramref name="afterIndex"/>), ordered by time then by transition order.</summary>
    private static void NextExit(AnimatorState state, float len, bool loops, float after, int afterIndex, out float time, out int index)
    {
        time = float.PositiveInfinity;
        index = -1;
        var list = state.TransitionList;
        for (int j = 0; j < list.Count; j++)
        {
            var t = list[j];
            if (!t.HasExitTime) continue;
            bool orEqual = j > afterIndex;
            float c;
            if (!loops)
            {
                c = t.ExitTime * len;
                if (c < after || (c == after && !orEqual)) continue;
            }
            else
            {
                float x = t.ExitTime;
                float k = MathF.Max(0f, MathF.Ceiling(after / len - x));
                c = (x + k) * len;
                if (c < after || (c == after && !orEqual)) c = (x + k + 1f) * len;
            }
            if (c < time) { time = c; index = j; }
        }
    }

    private AnimatorTransition? TryExit(AnimatorState state, int index, float at)
    {
        var t = state.TransitionList[index];
        if (Destination(t) is null) return null;
        return ConditionsHold(t) ? t : null;
    }

    private void Fire(AnimationClipEvent e)
    {
        try
        {
            if (e.Callback is not null) e.Callback(this);
            else GameObject.SendMessage(e.FunctionName!, e.Argument);
        }
        catch (GameCodeException) { throw; }
        catch (System.Reflection.TargetInvocationException ex) when (ex.InnerException is not null)
        {
            if (ex.InnerException is GameCodeException inner) throw inner;
            Log.Exception(ex.InnerException);
            World.Current.ReportError(ex.InnerException);
        }
        catch (Exception ex) { Log.Exception(ex); World.Current.ReportError(ex); }
    }

    // ---- sampling ----

    private void Sample()
    {
        var state = _state;
        var clip = state?.Clip;
        if (state is null || clip is null) return;
        var binding = _binding;
        if (binding is null || binding.Clip != clip || binding.Version != clip.Version) binding = _binding = BindingFor(clip);
        float len = state.Length;
        float t = state.Loop && len > 0f ? Engine.Mathematics.Mathf.Repeat(_time, len) : Math.Clamp(_time, 0f, len);
        if (state.Loop && len > 0f && t >= len) t = 0f;
        var tracks = clip.Tracks;
        var targets = binding.Targets;
        for (int i = 0; i < targets.Length && i < tracks.Count; i++)
        {
            var target = targets[i];
            if (target is null || target.IsDestroyed) continue;
            tracks[i].Apply(target, binding.Components[i], t);
        }
    }

    private ClipBinding BindingFor(AnimationClip clip)
    {
        for (int i = 0; i < _bindings.Count; i++)
        {
            var b = _bindings[i];
            if (b.Clip != clip) continue;
            if (b.Version != clip.Version) Bind(b);
            else if (HasMissingTargets(b)) Bind(b);
            return b;
        }
        var binding = new ClipBinding { Clip = clip };
        Bind(binding);
        _bindings.Add(binding);
        return binding;
    }

    private static bool HasMissingTargets(ClipBinding b)
    {
        var targets = b.Targets;
        for (int i = 0; i < targets.Length; i++)
            if (targets[i] is not { IsDestroyed: false }) return true;
        return false;
    }

    private void Bind(ClipBinding b)
    {
        var clip = b.Clip;
        var tracks = clip.Tracks;
        b.Version = clip.Version;
        if (b.Targets.Length != tracks.Count)
        {
            b.Targets = new Transform?[tracks.Count];
            b.Components = new object?[tracks.Count];
        }
        var root = Transform;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var target = root is null ? null : Resolve(root, track.Path);
            b.Targets[i] = target;
            b.Components[i] = null;
            if (target is null)
            {
                WarnOnce($"Animator on '{Name}': clip '{clip.Name}' animates '{track.Path}', which is not under the animator.");
                continue;
            }
            if (track.Property is TrackProperty.Alpha or TrackProperty.Color)
            {
                var type = track.ComponentType ?? (track.Property == TrackProperty.Alpha ? typeof(IHasAlpha) : typeof(IHasColor));
                var component = target.GameObject.GetComponent(type);
                b.Components[i] = component;
                if (component is null)
                    WarnOnce($"Animator on '{Name}': clip '{clip.Name}' animates the {track.Property.ToString().ToLowerInvariant()} of '{target.Name}', which has no {type.Name}.");
            }
        }
    }

    /// <summary>Follows a slash-separated path of child names from <paramref name="root"/> ("" is the root itself).</summary>
    internal static Transform? Resolve(Transform root, string path)
    {
        if (string.IsNullOrEmpty(path)) return root;
        var t = root;
        int start = 0;
        while (true)
        {
            int slash = path.IndexOf('/', start);
            if (slash < 0) slash = path.Length;
            var part = path.AsSpan(start, slash - start);
            Transform? next = null;
            var children = t.ChildList;
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i];
                if (child.GameObject is not null && !child.GameObject.IsDestroyRequested && child.GameObject.Name.AsSpan().SequenceEqual(part)) { next = child; break; }
            }
            if (next is null) return null;
            t = next;
            if (slash >= path.Length) return t;
            start = slash + 1;
        }
    }

    // ---- helpers ----

    private void EnsureValues()
    {
        int count = _controller?.ParameterCount ?? 0;
        if (_values.Length == count) return;
        // parameters declared after the animator started: keep the old values, default the new ones
        var grown = new float[count];
        Array.Copy(_values, grown, Math.Min(_values.Length, count));
        for (int i = _values.Length; i < count; i++) grown[i] = _controller!.ParameterDefault(i);
        _values = grown;
    }

    private int Parameter(string name, AnimatorControllerParameterType type)
    {
        if (_controller is null)
        {
            WarnOnce($"Animator on '{Name}' has no controller; parameter '{name}' ignored.");
            return -1;
        }
        EnsureValues();
        int i = _controller.ParameterIndexOf(name);
        if (i < 0)
        {
            WarnOnce($"Animator on '{Name}': controller '{_controller.Name}' has no parameter '{name}'.");
            return -1;
        }
        var actual = _controller.ParameterType(i);
        if (actual != type)
        {
            WarnOnce($"Animator on '{Name}': parameter '{name}' is a {actual}, not a {type}.");
            return -1;
        }
        return i;
    }

    private void WarnOnce(string message)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(message)) Log.Warning(message);
    }

    private static void CheckLayer(int layer)
    {
        if (layer is not (0 or -1)) throw new ArgumentOutOfRangeException(nameof(layer), layer, "An animator has one layer, 0.");
    }
}

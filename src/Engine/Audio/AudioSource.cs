using System.Diagnostics.CodeAnalysis;
using Engine.Hosting;

namespace Engine.Audio;

/// <summary>
/// Plays clips on its object: one clip at a time with <see cref="Play"/> (optionally looping), and any
/// number of overlapping one-shots with <see cref="PlayOneShot"/>. The engine counts each voice's time
/// and stops it at the clip's end, so <see cref="IsPlaying"/> is right even with no audio device.
/// Switching the source or its object off stops everything it plays.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>Below this many seconds from the end a voice counts as finished (float frame lengths rarely add up exactly).</summary>
    private const double EndTolerance = 1e-4;

    private struct OneShot
    {
        public AudioClip Clip;
        public float Scale;
        public double Time;
        public int Voice;
        public int StartFrame;
        public float SentVolume;
    }

    private float _volume = 1f;
    private float _pitch = 1f;

    // Found by the first play; a source with a voice sounding always has it.
    private AudioSystem? _system;
    private bool _playing;
    private bool _paused;
    private bool _voiceLoops;
    private AudioClip? _voiceClip;
    private double _time;
    private int _voice;
    private int _startFrame;
    private float _sentVolume;
    private float _sentPitch = 1f;
    private readonly List<OneShot> _oneShots = new(4);

    /// <summary>Position in the audio system's list of sources with something playing; -1 when silent.</summary>
    internal int ActiveSlot = -1;

    /// <summary>The clip <see cref="Play"/> starts.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>0..1; out-of-range values are held at the nearest end.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed (1 = as recorded), 0..3; a higher pitch ends the clip sooner.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
    }

    /// <summary>Whether <see cref="Play"/> repeats the clip until stopped (read when playback starts).</summary>
    public bool Loop { get; set; }

    /// <summary>Silences the source while its voices keep running.</summary>
    public bool Mute { get; set; }

    /// <summary>Start <see cref="Clip"/> when the source is switched on.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>The mixer group this source plays into; null for straight to the output.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>True while the clip started by <see cref="Play"/> or any one-shot is sounding (a paused source is not playing).</summary>
    public bool IsPlaying => !_paused && (_playing || _oneShots.Count > 0);

    public bool IsPaused => _paused;

    /// <summary>One-shots still sounding.</summary>
    public int ActiveOneShotCount => _oneShots.Count;

    /// <summary>Seconds into the clip started by <see cref="Play"/>.</summary>
    public float PlaybackTime
    {
        get => _playing ? (float)_time : 0f;
        set
        {
            if (!_playing || float.IsNaN(value)) return;
            _time = Math.Clamp(value, 0f, _voiceClip!.Length);
        }
    }

    /// <summary>Starts <see cref="Clip"/> from its beginning (restarting it if it plays); one-shots go on.</summary>
    public void Play()
    {
        if (!CanPlay(Clip, nameof(Play))) return;
        StopMainVoice();
        ResumeIfPaused();
        SyncPitch();
        _playing = true;
        _voiceClip = Clip;
        _voiceLoops = Loop;
        _time = 0;
        _startFrame = Time.FrameCount;
        _sentVolume = VoiceVolume(1f);
        _sentPitch = _pitch;
        _voice = _system.OutputPlay(_voiceClip, _sentVolume, _pitch, _voiceLoops);
        _system.Track(this);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever this source plays, at <paramref name="volumeScale"/> times its volume.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!CanPlay(clip, nameof(PlayOneShot))) return;
        ResumeIfPaused();
        float scale = float.IsNaN(volumeScale) ? 0f : MathF.Max(0f, volumeScale);
        SyncPitch();
        var shot = new OneShot { Clip = clip, Scale = scale, StartFrame = Time.FrameCount, SentVolume = VoiceVolume(scale) };
        shot.Voice = _system.OutputPlay(clip, shot.SentVolume, _pitch, false);
        _oneShots.Add(shot);
        _system.Track(this);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopMainVoice();
        for (int i = 0; i < _oneShots.Count; i++) _system?.OutputStop(_oneShots[i].Voice);
        _oneShots.Clear();
        _paused = false;
        _system?.Untrack(this);
    }

    /// <summary>Holds everything this source plays where it is, until <see cref="UnPause"/> or <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (_paused || (!_playing && _oneShots.Count == 0)) return;
        _paused = true;
        if (_playing) _system!.OutputPause(_voice);
        for (int i = 0; i < _oneShots.Count; i++) _system!.OutputPause(_oneShots[i].Voice);
    }

    public void UnPause() => ResumeIfPaused();

    protected override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null) Play();
    }

    protected override void OnDisable() => Stop();

    [MemberNotNullWhen(true, nameof(_system))]
    private bool CanPlay([NotNullWhen(true)] AudioClip? clip, string what)
    {
        if (clip is null)
        {
            Log.Warning($"{what} on the audio source of '{Name}' has no clip to play.");
            return false;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"{what} of '{clip.Name}' ignored: the audio source of '{Name}' is disabled or its object is inactive.");
            return false;
        }
        _system ??= World.Current.Host?.Audio;
        if (_system is null)
        {
            Log.Warning($"{what} of '{clip.Name}' ignored: no game host is running.");
            return false;
        }
        return true;
    }

    private void ResumeIfPaused()
    {
        if (!_paused) return;
        _paused = false;
        if (_playing) _system!.OutputResume(_voice);
        for (int i = 0; i < _oneShots.Count; i++) _system!.OutputResume(_oneShots[i].Voice);
    }

    private void StopMainVoice()
    {
        if (!_playing) return;
        _playing = false;
        _system?.OutputStop(_voice);
        _voice = 0;
        _voiceClip = null;
        _time = 0;
    }

    private float VoiceVolume(float scale)
        => Mute ? 0f : _volume * scale * (OutputAudioMixerGroup?.EffectiveVolume ?? 1f);

    /// <summary>One frame of playback; false once nothing plays any more.</summary>
    internal bool Advance(double deltaTime, int frame)
    {
        if (!_paused)
        {
            if (_playing)
            {
                // The frame in which a voice starts has already passed when the system runs; it counts from the next one.
                if (_startFrame != frame) _time += deltaTime * _sentPitch;
                double length = _voiceClip!.Length;
                if (_time >= length - EndTolerance)
                {
                    if (_voiceLoops && length > EndTolerance) _time %= length;
                    else StopMainVoice();
                }
            }
            for (int i = _oneShots.Count - 1; i >= 0; i--)
            {
                var shot = _oneShots[i];
                if (shot.StartFrame != frame) shot.Time += deltaTime * _sentPitch;
                if (shot.Time >= shot.Clip.Length - EndTolerance)
                {
                    _system!.OutputStop(shot.Voice);
                    _oneShots.RemoveAt(i);
                }
                else _oneShots[i] = shot;
            }
        }
        if (!_playing && _oneShots.Count == 0) return false;
        SendChanges();
        return true;
    }

    /// <summary>Passes volume, mute, mixer and pitch changes on to the output, only when they changed.</summary>
    private void SendChanges()
    {
        SyncPitch();
        if (_playing)
        {
            float v = VoiceVolume(1f);
            if (v != _sentVolume) { _sentVolume = v; _system!.OutputSetVolume(_voice, v); }
        }
        for (int i = 0; i < _oneShots.Count; i++)
        {
            var shot = _oneShots[i];
            float v = VoiceVolume(shot.Scale);
            if (v == shot.SentVolume) continue;
            shot.SentVolume = v;
            _oneShots[i] = shot;
            _system!.OutputSetVolume(shot.Voice, v);
        }
    }

    /// <summary>Every voice of a source shares one pitch; a change reaches those already sounding before a new one starts.</summary>
    private void SyncPitch()
    {
        if (_pitch == _sentPitch) return;
        _sentPitch = _pitch;
        if (_playing) _system!.OutputSetPitch(_voice, _pitch);
        for (int i = 0; i < _oneShots.Count; i++) _system!.OutputSetPitch(_oneShots[i].Voice, _pitch);
    }

    /// <summary>The output was replaced: the voices go on counting time, silently.</summary>
    internal void ForgetVoices()
    {
        _voice = 0;
        for (int i = 0; i < _oneShots.Count; i++)
        {
            var shot = _oneShots[i];
            shot.Voice = 0;
            _oneShots[i] = shot;
        }
    }

    internal void StopVoicesOn(AudioSystem system)
    {
        if (_playing) system.OutputStop(_voice);
        for (int i = 0; i < _oneShots.Count; i++) system.OutputStop(_oneShots[i].Voice);
    }
}

/*
 * Keeps two tables: one sound per clip, loaded on first play and held until Dispose, and one alias
 * per voice, which lives until it is stopped or Update finds it finished. Play hands out the id
 * that the other voice methods take, and they ignore ids no longer in the table. Update has to run
 * regularly, since it alone restarts loops and frees voices that end by themselves.
 */
using Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Plays the engine's audio clips on the audio device: each clip's samples are loaded once, and each
/// voice is a raylib alias of that sound, so one clip can sound several times at once. Clips without
/// samples play silently (voice 0). Looping voices are restarted by <see cref="Update"/>.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private sealed class Voice
    {
        public Sound Sound;
        public bool Loop;
        /// <summary>
        /// raylib reports a paused sound as not playing, so without this flag Update would restart
        /// or free it.
        /// </summary>
        public bool Paused;
    }

    /// <summary>
    /// Keyed by instance, so samples changed after a clip's first play are not picked up. Failed
    /// loads are stored too, which keeps them from being retried and logged on each play.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();
    /// <summary>
    /// Filled and emptied within Update; a field only so the list is reused between frames.
    /// </summary>
    private readonly List<int> _finished = new();
    private int _nextVoice;

    /// <summary>Voices sounding or paused now.</summary>
    public int VoiceCount => _voices.Count;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (clip is null || !clip.HasSamples || clip.SampleCount == 0) return 0;
        if (!_sounds.TryGetValue(clip, out var sound))
        {
            sound = Load(clip);
            _sounds[clip] = sound;
        }
        if (sound.FrameCount == 0) return 0;
        var alias = RL.LoadSoundAlias(sound);
        RL.SetSoundVolume(alias, Math.Max(0f, volume));
        RL.SetSoundPitch(alias, pitch > 0f ? pitch : 1f);
        RL.PlaySound(alias);
        // Incremented before use, so the first id is 1 and 0 stays free to mean silence.
        int id = ++_nextVoice;
        _voices[id] = new Voice { Sound = alias, Loop = loop };
        return id;
    }

    private static Sound Load(AudioClip clip)
    {
        var samples = clip.Samples;
        // The buffer comes from raylib's allocator because UnloadWave frees it with the same one.
        // SampleCount counts frames, so 1000 stereo frames need 2000 interleaved floats, 8000
        // bytes.
        var wave = new Wave
        {
            SampleCount = (uint)clip.SampleCount,
            SampleRate = (uint)clip.Frequency,
            SampleSize = 32,
            Channels = (uint)clip.Channels,
            Data = RL.MemAlloc((uint)(samples.Length * sizeof(float))),
        };
        samples.CopyTo(new Span<float>(wave.Data, samples.Length));
        var sound = RL.LoadSoundFromWave(wave);
        RL.UnloadWave(wave);
        if (sound.FrameCount == 0) Log.Warning($"Audio clip '{clip.Name}' could not be loaded on the audio device; it plays silent.");
        return sound;
    }

    public void Stop(int voice)
    {
        // Removing the entry first means a second Stop with the same id does nothing, so an alias
        // is unloaded once.
        if (!_voices.Remove(voice, out var v)) return;
        RL.StopSound(v.Sound);
        RL.UnloadSoundAlias(v.Sound);
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Paused = true;
        RL.PauseSound(v.Sound);
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Paused = false;
        RL.ResumeSound(v.Sound);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) RL.SetSoundVolume(v.Sound, Math.Max(0f, volume));
    }

    public void SetPitch(int voice, float pitch)
    {
        // A pitch of zero or below leaves the current one in place, whereas Play falls back to 1.
        if (_voices.TryGetValue(voice, out var v) && pitch > 0f) RL.SetSoundPitch(v.Sound, pitch);
    }

    /// <summary>Once a frame: restarts looping voices that reached their end and frees finished ones.</summary>
    public void Update()
    {
        foreach (var kv in _voices)
        {
            var v = kv.Value;
            if (v.Paused || RL.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) RL.PlaySound(v.Sound);
            else _finished.Add(kv.Key);
        }
        // Stop removes from _voices, so it runs only after the loop over that table has ended.
        for (int i = 0; i < _finished.Count; i++) Stop(_finished[i]);
        _finished.Clear();
    }

    public void Dispose()
    {
        // Aliases share their source sound's sample data, so they must go before the sounds.
        foreach (var v in _voices.Values)
        {
            RL.StopSound(v.Sound);
            RL.UnloadSoundAlias(v.Sound);
        }
        _voices.Clear();
        foreach (var s in _sounds.Values)
            if (s.FrameCount > 0) RL.UnloadSound(s);
        _sounds.Clear();
    }
}

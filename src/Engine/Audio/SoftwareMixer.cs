namespace Engine.Audio;

/// <summary>
/// An audio output that mixes every voice itself, in step with the game's frames: each frame the audio system asks it
/// for that frame's length of sound, which it hands to a <see cref="IAudioSink"/> (a WAV file, a device stream). Headless
/// runs use it to write what the mixer plays, so a run can be listened to and measured without a sound card.
/// </summary>
public sealed class SoftwareMixer : IAudioOutput, IDisposable
{
    public const int DefaultSampleRate = 44100;

    private sealed class Voice
    {
        public AudioClip Clip = null!;
        public double Position;
        public float Volume;
        public float Pitch;
        public bool Loop;
        public bool Paused;
    }

    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _ended = new();
    private readonly IAudioSink _sink;
    private float[] _buffer = new float[2048];
    private double _owed;
    private int _nextVoice;

    public SoftwareMixer(IAudioSink sink, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(sink);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        _sink = sink;
        SampleRate = sampleRate;
    }

    /// <summary>Samples per second of the mixed (mono) stream.</summary>
    public int SampleRate { get; }

    /// <summary>Voices sounding or paused now.</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>Every clip started so far, with the time into the mix it started at: the cue sheet of a recording.</summary>
    public List<(double Seconds, string Clip)> Cues { get; } = new();

    /// <summary>Samples mixed so far.</summary>
    public long SamplesWritten { get; private set; }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (clip is null || !clip.HasSamples || clip.SampleCount == 0) return 0;
        int id = ++_nextVoice;
        if (Cues.Count < 100_000) Cues.Add(((SamplesWritten + _owed) / SampleRate, clip.Name));
        _voices[id] = new Voice { Clip = clip, Volume = MathF.Max(0f, volume), Pitch = pitch > 0f ? pitch : 1f, Loop = loop };
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Paused = true;
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Paused = false;
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Volume = MathF.Max(0f, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v) && pitch > 0f) v.Pitch = pitch;
    }

    /// <summary>Mixes <paramref name="seconds"/> of sound and passes it to the sink (fractions of a sample carry over to the next call).</summary>
    public void Advance(double seconds)
    {
        if (!(seconds > 0)) return;
        _owed += seconds * SampleRate;
        int count = (int)_owed;
        if (count <= 0) return;
        _owed -= count;
        if (_buffer.Length < count) _buffer = new float[Math.Max(count, _buffer.Length * 2)];
        var mix = _buffer.AsSpan(0, count);
        mix.Clear();
        foreach (var (id, v) in _voices)
        {
            if (v.Paused) continue;
            if (!MixVoice(v, mix)) _ended.Add(id);
        }
        for (int i = 0; i < _ended.Count; i++) _voices.Remove(_ended[i]);
        _ended.Clear();
        // A soft ceiling instead of hard clipping when many effects land at once.
        for (int i = 0; i < mix.Length; i++)
        {
            float s = mix[i];
            mix[i] = s is > -0.8f and < 0.8f ? s : MathF.Tanh(s);
        }
        _sink.Write(mix, SampleRate);
        SamplesWritten += count;
    }

    /// <summary>Adds one voice into <paramref name="mix"/>; false once a voice that does not loop has reached its end.</summary>
    private bool MixVoice(Voice v, Span<float> mix)
    {
        var clip = v.Clip;
        var samples = clip.Samples;
        int channels = clip.Channels, frames = clip.SampleCount;
        double step = (double)clip.Frequency / SampleRate * v.Pitch;
        double pos = v.Position;
        float gain = v.Volume / channels;
        for (int i = 0; i < mix.Length; i++)
        {
            if (pos >= frames)
            {
                if (!v.Loop) { v.Position = pos; return false; }
                pos %= frames;
            }
            int a = (int)pos;
            int b = a + 1 < frames ? a + 1 : (v.Loop ? 0 : a);
            float t = (float)(pos - a);
            float sum = 0f;
            for (int c = 0; c < channels; c++)
                sum += samples[a * channels + c] + (samples[b * channels + c] - samples[a * channels + c]) * t;
            mix[i] += sum * gain;
            pos += step;
        }
        v.Position = pos;
        return v.Loop || pos < frames;
    }

    public void Dispose()
    {
        _voices.Clear();
        if (_sink is IDisposable d) d.Dispose();
    }
}

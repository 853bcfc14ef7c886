namespace Engine.Audio;

/// <summary>
/// The output of a host without an audio device: plays nothing, remembers what it was asked to do
/// (the latest calls, and totals), so tests can check which sounds a screen played.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    /// <summary>Calls kept; older ones are dropped in halves so a long headless run stays small.</summary>
    public const int CallCapacity = 1024;

    // The log is bounded: taken whole at once, so recording never allocates in the middle of a run.
    private readonly List<AudioOutputCall> _calls = new(CallCapacity);
    private readonly HashSet<int> _active = new();
    private int _nextVoice;

    public IReadOnlyList<AudioOutputCall> Calls => _calls;

    /// <summary>Voices started and not stopped yet.</summary>
    public int ActiveVoiceCount => _active.Count;

    public int PlayCount { get; private set; }
    public int StopCount { get; private set; }

    /// <summary>Forgets the recorded calls (totals stay).</summary>
    public void ClearCalls() => _calls.Clear();

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        int voice = ++_nextVoice;
        _active.Add(voice);
        PlayCount++;
        Record(new AudioOutputCall(nameof(Play), voice, clip, volume));
        return voice;
    }

    public void Stop(int voice)
    {
        _active.Remove(voice);
        StopCount++;
        Record(new AudioOutputCall(nameof(Stop), voice, null, 0f));
    }

    public void Pause(int voice) => Record(new AudioOutputCall(nameof(Pause), voice, null, 0f));
    public void Resume(int voice) => Record(new AudioOutputCall(nameof(Resume), voice, null, 0f));
    public void SetVolume(int voice, float volume) => Record(new AudioOutputCall(nameof(SetVolume), voice, null, volume));
    public void SetPitch(int voice, float pitch) => Record(new AudioOutputCall(nameof(SetPitch), voice, null, pitch));

    private void Record(AudioOutputCall call)
    {
        if (_calls.Count >= CallCapacity) _calls.RemoveRange(0, CallCapacity / 2);
        _calls.Add(call);
    }
}

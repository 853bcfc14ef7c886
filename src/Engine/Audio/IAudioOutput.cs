namespace Engine.Audio;

/// <summary>
/// What really makes sound. The window backend implements it over the audio device; the headless host
/// uses <see cref="SilentAudioOutput"/>. The engine keeps the timing itself (when a clip ends, when a
/// paused voice resumes), so an output only starts, adjusts and stops voices it is told about.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts <paramref name="clip"/>; returns a voice id above 0, or 0 when it cannot play (then the voice is silent).</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);

    /// <summary>Linear gain: the source's volume times its mixer group's volume.</summary>
    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);
}

namespace Engine.Audio;

/// <summary>Where a <see cref="SoftwareMixer"/> sends the sound it mixed: mono samples, -1..1.</summary>
public interface IAudioSink
{
    void Write(ReadOnlySpan<float> samples, int sampleRate);
}

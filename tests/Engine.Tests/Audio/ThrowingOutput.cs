using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>An output that can be told to throw, to check a broken device never stops the game.</summary>
public sealed class ThrowingOutput : IAudioOutput
{
    public int Calls;
    public int Play(AudioClip clip, float volume, float pitch, bool loop) { Calls++; throw new InvalidOperationException("device unplugged"); }
    public void Stop(int voice) { Calls++; throw new InvalidOperationException("device unplugged"); }
    public void Pause(int voice) => Calls++;
    public void Resume(int voice) => Calls++;
    public void SetVolume(int voice, float volume) => Calls++;
    public void SetPitch(int voice, float pitch) => Calls++;
}

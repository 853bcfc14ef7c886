namespace Engine.Audio;

/// <summary>One call a <see cref="SilentAudioOutput"/> received: the method's name, the voice, the clip (for Play) and the value passed.</summary>
public readonly record struct AudioOutputCall(string Method, int Voice, AudioClip? Clip, float Value);

namespace Engine.Audio;

/// <summary>
/// A bus of an <see cref="AudioMixer"/> that audio sources play into. Its volume is the product, in
/// linear terms, of the exposed volume parameters on it and on every group above it.
/// </summary>
public sealed class AudioMixerGroup : Object
{
    private float _cachedVolume = 1f;
    private int _cachedVersion = -1;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        AudioMixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer AudioMixer { get; }

    /// <summary>The group this one feeds into; null for the master group.</summary>
    public AudioMixerGroup? Parent { get; }

    /// <summary>"Master/Music"-style path from the master group.</summary>
    public string Path => Parent is null ? Name : $"{Parent.Path}/{Name}";

    /// <summary>Linear gain (0 = silent, 1 = unchanged) that reaches a source playing into this group.</summary>
    public float EffectiveVolume
    {
        get
        {
            // Read by the audio system for every playing voice each frame; recomputed only after a parameter changed.
            int version = AudioMixer.Version;
            if (_cachedVersion != version)
            {
                _cachedVolume = AudioMixer.OwnVolume(this) * (Parent?.EffectiveVolume ?? 1f);
                _cachedVersion = version;
            }
            return _cachedVolume;
        }
    }
}

namespace Engine.Audio;

/// <summary>
/// Groups that sources play into, under one master group, with named volume parameters in decibels
/// that game code sets (<see cref="SetFloat"/>) to turn music and effects up and down.
/// </summary>
public sealed class AudioMixer : Object
{
    /// <summary>The level that counts as silence; lower values are held here.</summary>
    public const float MinimumDecibels = -80f;

    /// <summary>The loudest boost a volume parameter accepts.</summary>
    public const float MaximumDecibels = 20f;

    private sealed class Parameter
    {
        public required AudioMixerGroup Group;
        public float Default;
        public float Value;
    }

    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, Parameter> _parameters = new(StringComparer.Ordinal);
    private readonly List<string> _parameterNames = new();

    public AudioMixer(string name = "AudioMixer")
    {
        Name = name ?? "AudioMixer";
        Master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(Master);
    }

    public AudioMixerGroup Master { get; }

    /// <summary>Every group, the master first, in order of creation.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>The names of the exposed parameters, in order of exposure.</summary>
    public IReadOnlyList<string> ExposedParameters => _parameterNames;

    /// <summary>Bumped on every parameter change so groups know to recompute their volume.</summary>
    internal int Version { get; private set; }

    /// <summary>Adds a group under <paramref name="parent"/> (the master group when null).</summary>
    public AudioMixerGroup CreateGroup(string name, AudioMixerGroup? parent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        parent ??= Master;
        if (parent.AudioMixer != this) throw new ArgumentException($"The group '{parent.Name}' belongs to the mixer '{parent.AudioMixer.Name}', not to '{Name}'.", nameof(parent));
        var group = new AudioMixerGroup(this, name, parent);
        _groups.Add(group);
        return group;
    }

    /// <summary>The first group with this name, or null.</summary>
    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var g in _groups)
            if (string.Equals(g.Name, name, StringComparison.Ordinal)) return g;
        return null;
    }

    /// <summary>Exposes the volume of <paramref name="group"/> as a parameter in decibels, starting at <paramref name="defaultDecibels"/>.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group, float defaultDecibels = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        ArgumentNullException.ThrowIfNull(group);
        if (group.AudioMixer != this) throw new ArgumentException($"The group '{group.Name}' belongs to the mixer '{group.AudioMixer.Name}', not to '{Name}'.", nameof(group));
        if (_parameters.ContainsKey(parameter)) throw new ArgumentException($"The mixer '{Name}' already exposes a parameter named '{parameter}'.", nameof(parameter));
        if (float.IsNaN(defaultDecibels)) throw new ArgumentOutOfRangeException(nameof(defaultDecibels), "The default level must be a number of decibels.");
        float value = ClampDecibels(defaultDecibels);
        _parameters.Add(parameter, new Parameter { Group = group, Default = value, Value = value });
        _parameterNames.Add(parameter);
        Version++;
    }

    /// <summary>Sets an exposed parameter, in decibels (held to -80..+20). False, with a log line, for an unknown name or a NaN.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (name is null || !_parameters.TryGetValue(name, out var p))
        {
            Log.Warning($"The audio mixer '{Name}' has no exposed parameter '{name}'.");
            return false;
        }
        if (float.IsNaN(decibels))
        {
            Log.Warning($"Ignored NaN for the audio mixer parameter '{name}' of '{Name}'.");
            return false;
        }
        float value = ClampDecibels(decibels);
        if (value != p.Value) { p.Value = value; Version++; }
        return true;
    }

    /// <summary>Reads an exposed parameter in decibels; false (and 0) for an unknown name.</summary>
    public bool GetFloat(string name, out float decibels)
    {
        if (name is not null && _parameters.TryGetValue(name, out var p)) { decibels = p.Value; return true; }
        decibels = 0f;
        return false;
    }

    /// <summary>Puts an exposed parameter back to its default level.</summary>
    public bool ClearFloat(string name)
    {
        if (name is null || !_parameters.TryGetValue(name, out var p)) return false;
        if (p.Value != p.Default) { p.Value = p.Default; Version++; }
        return true;
    }

    /// <summary>Linear volume (0..1, more for a boost) as decibels: 1 is 0 dB, 0 (and below) is -80 dB.</summary>
    public static float LinearToDecibels(float linear)
    {
        if (!(linear > 0f)) return MinimumDecibels;
        return ClampDecibels(20f * MathF.Log10(linear));
    }

    /// <summary>Decibels as linear volume: 0 dB is 1, -80 dB (and below) is silence.</summary>
    public static float DecibelsToLinear(float decibels)
    {
        if (float.IsNaN(decibels) || decibels <= MinimumDecibels) return 0f;
        return MathF.Pow(10f, MathF.Min(decibels, MaximumDecibels) / 20f);
    }

    /// <summary>The product of the parameters that sit on this group alone.</summary>
    internal float OwnVolume(AudioMixerGroup group)
    {
        float volume = 1f;
        foreach (var p in _parameters.Values)
            if (p.Group == group) volume *= DecibelsToLinear(p.Value);
        return volume;
    }

    private static float ClampDecibels(float db) => Math.Clamp(db, MinimumDecibels, MaximumDecibels);
}

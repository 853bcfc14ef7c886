using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>
/// A sound: its name, length and format, and optionally its samples (interleaved, -1..1) for an output
/// that really plays them. A clip without samples still has a length, so timing works without a device.
/// </summary>
public sealed class AudioClip : Object
{
    private float[]? _samples;

    private AudioClip(string name, int lengthSamples, int channels, int frequency)
    {
        Name = name;
        SampleCount = lengthSamples;
        Channels = channels;
        Frequency = frequency;
    }

    /// <summary>Samples per channel.</summary>
    public int SampleCount { get; }
    public int Channels { get; }
    /// <summary>Samples per second per channel.</summary>
    public int Frequency { get; }
    /// <summary>Seconds of sound at pitch 1.</summary>
    public float Length => (float)SampleCount / Frequency;
    public bool HasSamples => _samples is not null;

    /// <summary>Interleaved samples, or an empty span for a clip made without data.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>A clip of <paramref name="lengthSamples"/> silent samples per channel (data can be set later).</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfNegative(lengthSamples);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        return new AudioClip(name, lengthSamples, channels, frequency);
    }

    /// <summary>A clip holding a copy of <paramref name="samples"/> (interleaved; the length must be a whole number of frames).</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        if (samples.Length % channels != 0)
            throw new ArgumentException($"{samples.Length} samples do not divide into {channels} channels.", nameof(samples));
        var clip = Create(name, samples.Length / channels, channels, frequency);
        clip._samples = samples.ToArray();
        return clip;
    }

    /// <summary>Writes interleaved samples starting at frame <paramref name="offsetSamples"/>; false when they do not fit.</summary>
    public bool SetData(ReadOnlySpan<float> data, int offsetSamples = 0)
    {
        long start = (long)offsetSamples * Channels;
        if (offsetSamples < 0 || start + data.Length > (long)SampleCount * Channels) return false;
        _samples ??= new float[SampleCount * Channels];
        data.CopyTo(_samples.AsSpan((int)start));
        return true;
    }

    /// <summary>
    /// Reads a RIFF/WAVE file: PCM of 8, 16, 24 or 32 bits, or 32-bit float. Anything else is an
    /// <see cref="InvalidDataException"/> that says what was wrong, for the content loader to report.
    /// </summary>
    public static AudioClip FromWav(string name, ReadOnlySpan<byte> bytes)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"'{name}' is not a WAVE file (no RIFF/WAVE header).");

        int format = 0, channels = 0, rate = 0, bits = 0;
        ReadOnlySpan<byte> data = default;
        bool haveFormat = false, haveData = false;
        int pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(pos + 4, 4));
            int body = pos + 8;
            // A truncated last chunk keeps what is there; writers that crash mid-file are common.
            int available = (int)Math.Min(size, (uint)(bytes.Length - body));
            if (id.SequenceEqual("fmt "u8))
            {
                if (available < 16) throw new InvalidDataException($"'{name}': the format chunk is too short.");
                var f = bytes.Slice(body, available);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(f[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                if (format == 0xFFFE && available >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                data = bytes.Slice(body, available);
                haveData = true;
            }
            long next = (long)body + size + (size & 1);
            if (next > bytes.Length) break;
            pos = (int)next;
        }
        if (!haveFormat) throw new InvalidDataException($"'{name}': no format chunk.");
        if (!haveData) throw new InvalidDataException($"'{name}': no data chunk.");
        if (channels < 1 || rate < 1) throw new InvalidDataException($"'{name}': {channels} channels at {rate} Hz is not a usable format.");
        bool pcm = format == 1 && bits is 8 or 16 or 24 or 32;
        bool ieee = format == 3 && bits == 32;
        if (!pcm && !ieee) throw new InvalidDataException($"'{name}': format {format} with {bits} bits per sample is not supported (PCM 8/16/24/32 or float 32 only).");

        int bytesPerSample = bits / 8;
        int frames = data.Length / (bytesPerSample * channels);
        var samples = new float[frames * channels];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            samples[i] = ieee ? BinaryPrimitives.ReadSingleLittleEndian(s) : bits switch
            {
                8 => (s[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        var clip = new AudioClip(name, frames, channels, rate) { _samples = samples };
        return clip;
    }
}

/*
 * Builds AudioClip objects from raw samples and from 16-bit wave bytes, and checks length, format,
 * samples and refusals. Wav assembles a small file in memory, BadWaves cuts or alters such bytes,
 * and the theory hands each case to FromWav and inspects the exception message. No file on disk is
 * involved.
 */
using System.Buffers.Binary;
using Engine.Audio;
using Xunit;

namespace Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void Create_gives_the_length_from_samples_channels_and_frequency()
    {
        // 22050 samples per channel at 44100 a second last 0.5 s; the channel count does not enter
        // into the length.
        var clip = AudioClip.Create("beep", 22050, 2, 44100);
        Assert.Equal(0.5f, clip.Length);
        Assert.False(clip.HasSamples);
        // The offset counts samples per channel: 22049 is the last position and takes one float
        // for each channel, while 22050 is past the end.
        Assert.True(clip.SetData(new float[] { 0.5f, -0.5f }, 22049));
        Assert.False(clip.SetData(new float[] { 0.5f, -0.5f }, 22050));
        Assert.Equal(-0.5f, clip.Samples[^1]);

        var withData = AudioClip.Create("two", new float[] { 0.1f, 0.2f, 0.3f, 0.4f }, 2, 8000);
        Assert.Equal(2, withData.SampleCount);
        Assert.Throws<ArgumentException>(() => AudioClip.Create("odd", new float[3], 2, 8000));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("x", 10, 0, 8000));
    }

    [Fact]
    public void A_16_bit_wave_file_is_read_with_its_format_and_samples()
    {
        short[] pcm = { 0, 16384, -32768, 32767, 0, -16384 };
        var clip = AudioClip.FromWav("click", Wav(pcm, channels: 2, rate: 22050, withExtraChunk: true));
        Assert.Equal("click", clip.Name);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(22050, clip.Frequency);
        Assert.Equal(3, clip.SampleCount);
        Assert.Equal(3f / 22050, clip.Length, 6);
        // Values are divided by 32768, so -32768 gives exactly -1 and 32767 stays just below 1.
        Assert.Equal(new[] { 0f, 0.5f, -1f, 32767 / 32768f, 0f, -0.5f }, clip.Samples.ToArray());
    }

    public static TheoryData<string, byte[]> BadWaves() => new()
    {
        { "RIFF", new byte[] { 1, 2, 3 } },
        { "RIFF", "RIFF\0\0\0\0AVI LIST"u8.ToArray() },
        { "no data chunk", Wav(new short[] { 1 }, 1, 8000)[..36] },
        { "not supported", WithFormat(Wav(new short[] { 1, 2 }, 1, 8000), format: 2) },
    };

    [Theory]
    [MemberData(nameof(BadWaves))]
    public void Bad_wave_data_is_an_error_that_names_the_clip_and_the_problem(string expected, byte[] bytes)
    {
        var ex = Assert.Throws<InvalidDataException>(() => AudioClip.FromWav("broken.wav", bytes));
        Assert.Contains("broken.wav", ex.Message);
        Assert.Contains(expected, ex.Message);
    }

    private static byte[] Wav(short[] samples, int channels, int rate, bool withExtraChunk = false)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels); w.Write(rate);
        w.Write(rate * channels * 2); w.Write((short)(channels * 2)); w.Write((short)16);
        // The declared size leaves out the pad byte, so a reader that skips only 3 bytes misses
        // the next chunk.
        if (withExtraChunk) { w.Write("LIST"u8); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 }); } // odd size, padded
        w.Write("data"u8); w.Write(samples.Length * 2);
        foreach (var s in samples) w.Write(s);
        w.Flush();
        var bytes = ms.ToArray();
        // The size counts what follows the first 8 bytes and is known only once everything is
        // written.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    private static byte[] WithFormat(byte[] wav, short format)
    {
        // Offset 20 is the format tag, after the 12-byte header and the 8-byte chunk header. The
        // array is changed in place.
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(20), format);
        return wav;
    }
}

/*
 * Converts float samples to 16-bit PCM and appends them to one file behind a 44-byte header. The
 * constructor creates the file and writes a header for zero data bytes. Each Write then places its
 * block after the data so far and rewrites the header from the running byte count, so the shared
 * stream's position keeps moving between the start and the end of the file.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>
/// Writes mixed sound to a 16-bit mono WAV file as it comes. The header's sizes are patched after every write, so a
/// run that is killed part way still leaves a file any player opens.
/// </summary>
public sealed class WavFileSink : IAudioSink, IDisposable
{
    private const int HeaderSize = 44;
    private readonly FileStream _stream;
    private readonly byte[] _header = new byte[HeaderSize];
    private byte[] _bytes = new byte[4096];
    private long _dataBytes;
    private int _sampleRate;

    public WavFileSink(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        _stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        FilePath = path;
        WriteHeader(SoftwareMixer.DefaultSampleRate);
    }

    /// <summary>The file written.</summary>
    public string FilePath { get; }

    public void Write(ReadOnlySpan<float> samples, int sampleRate)
    {
        if (sampleRate != _sampleRate) WriteHeader(sampleRate);
        int needed = samples.Length * 2;
        if (_bytes.Length < needed) _bytes = new byte[needed * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            // The clamp keeps the cast to short in range: 1 becomes 32767, -1 becomes -32767, and
            // 0.5 (16383.5) rounds to even, 16384.
            float s = Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(_bytes.AsSpan(i * 2), (short)MathF.Round(s * 32767f));
        }
        // WriteHeader leaves the stream at byte 44, so without this seek a second block would
        // overwrite the first.
        _stream.Seek(HeaderSize + _dataBytes, SeekOrigin.Begin);
        _stream.Write(_bytes, 0, needed);
        _dataBytes += needed;
        WriteHeader(sampleRate);
    }

    private void WriteHeader(int sampleRate)
    {
        _sampleRate = sampleRate;
        var h = _header.AsSpan();
        "RIFF"u8.CopyTo(h);
        // Counts the bytes after this field: 44 less the first 8, plus the data, so 1000 samples
        // give 2036.
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)Math.Min(uint.MaxValue, 36 + _dataBytes));
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 1);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)sampleRate * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], (uint)Math.Min(uint.MaxValue, _dataBytes));
        _stream.Seek(0, SeekOrigin.Begin);
        _stream.Write(_header, 0, HeaderSize);
        // Hands buffered bytes to the operating system, so a killed process keeps its finished
        // blocks.
        _stream.Flush();
    }

    public void Dispose() => _stream.Dispose();
}

using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Engine.Mathematics;
using StbImageSharp;
using StbImageWriteSharp;

namespace Engine.Rendering;

/// <summary>
/// PNG files to and from texture pixels. Writes RGBA, 8 bits per channel. Reads non-interlaced grey,
/// grey+alpha, RGB, RGBA (8 or 16 bits, 16 kept as the high byte) and palette images (with
/// transparency). Pixels are handed over bottom row first, as textures keep them; PNG rows run top
/// first. The decoder does not look at chunk checksums, so a file whose bytes were damaged is found
/// here first, with a reason fit for the log.
/// </summary>
internal static class PngCodec
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    // ---------------------------------------------------------------- writing

    public static byte[] Encode(ReadOnlySpan<Color32> pixels, int width, int height)
    {
        if (pixels.Length != width * height) throw new ArgumentException("The pixel count does not match the size.", nameof(pixels));
        var topFirst = new byte[pixels.Length * 4];
        CopyFlipped(MemoryMarshal.AsBytes(pixels), topFirst, width * 4, height);
        using var png = new MemoryStream();
        new ImageWriter().WritePng(topFirst, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, png);
        return png.ToArray();
    }

    // ---------------------------------------------------------------- reading

    /// <summary>Decodes a PNG file; on failure returns false with a reason fit for the log.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> data, out Color32[] pixels, out int width, out int height, out string error)
    {
        pixels = Array.Empty<Color32>();
        width = height = 0;
        if (!CheckStructure(data, out var problem)) { error = problem; return false; }
        ImageResult image;
        try { image = ImageResult.FromMemory(data.ToArray(), StbImageSharp.ColorComponents.RedGreenBlueAlpha); }
        catch (Exception ex)
        {
            // The decoder says what it could not read by throwing (and may trip over worse data in other
            // ways): whatever it threw, the file is not usable, and a bad file must not stop the game.
            error = "damaged or unsupported image data: " + ex.Message;
            return false;
        }
        if (image.Data is null || image.Data.Length != image.Width * image.Height * 4) { error = "damaged or unsupported image data"; return false; }
        width = image.Width;
        height = image.Height;
        pixels = new Color32[width * height];
        CopyFlipped(image.Data, MemoryMarshal.AsBytes(pixels.AsSpan()), width * 4, height);
        error = string.Empty;
        return true;
    }

    /// <summary>
    /// Walks the chunks up to the end chunk: each one inside the file with a matching checksum, a header
    /// with a size textures can hold and no interlacing (which textures have never taken).
    /// </summary>
    private static bool CheckStructure(ReadOnlySpan<byte> data, out string error)
    {
        if (data.Length < Signature.Length || !data[..Signature.Length].SequenceEqual(Signature)) { error = "not a PNG file (bad signature)"; return false; }
        int pos = Signature.Length;
        bool sawHeader = false;
        while (pos + 12 <= data.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data[pos..]);
            if (length < 0 || pos + 12 + (long)length > data.Length) { error = "a chunk runs past the end of the file"; return false; }
            var typeAndBody = data.Slice(pos + 4, 4 + length);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 8 + length)..]);
            string type = System.Text.Encoding.ASCII.GetString(typeAndBody[..4]);
            if (Crc32(typeAndBody) != stored) { error = $"checksum mismatch in chunk {type}"; return false; }
            pos += 12 + length;
            if (type == "IEND") break;
            if (type != "IHDR") continue;
            var body = typeAndBody[4..];
            if (length != 13) { error = "bad header chunk"; return false; }
            int w = BinaryPrimitives.ReadInt32BigEndian(body);
            int h = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
            if (body[12] != 0) { error = "interlaced images are not supported"; return false; }
            if (w <= 0 || h <= 0 || w > Texture.MaxSize || h > Texture.MaxSize) { error = $"image size {w}x{h} is out of range"; return false; }
            sawHeader = true;
        }
        if (!sawHeader) { error = "no header chunk"; return false; }
        error = string.Empty;
        return true;
    }

    /// <summary>Copies rows of <paramref name="stride"/> bytes, the last row of the source first.</summary>
    private static void CopyFlipped(ReadOnlySpan<byte> from, Span<byte> into, int stride, int rows)
    {
        for (int row = 0; row < rows; row++)
            from.Slice((rows - 1 - row) * stride, stride).CopyTo(into.Slice(row * stride, stride));
    }

    /// <summary>CRC-32 of <paramref name="data"/>, as stored in PNG chunks.</summary>
    internal static unsafe uint Crc32(ReadOnlySpan<byte> data)
    {
        fixed (byte* p = data) return StbImageWrite.stbiw__crc32(p, data.Length);
    }
}

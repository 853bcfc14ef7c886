using System.Buffers.Binary;
using System.IO.Compression;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Our own small PNG reader and writer. Writes RGBA, 8 bits per channel. Reads non-interlaced
/// grey, grey+alpha, RGB, RGBA (8 or 16 bits) and palette images (1 to 8 bits, with transparency).
/// Pixels are handed over bottom row first, as textures keep them.
/// </summary>
internal static class PngCodec
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    private static readonly uint[] CrcTable = BuildCrcTable();

    // ---------------------------------------------------------------- writing

    public static byte[] Encode(ReadOnlySpan<Color32> pixels, int width, int height)
    {
        if (pixels.Length != width * height) throw new ArgumentException("The pixel count does not match the size.", nameof(pixels));
        int stride = width * 4;
        var raw = new byte[(stride + 1) * height];
        var prev = new byte[stride];
        var cur = new byte[stride];
        var trial = new byte[stride];
        var best = new byte[stride];
        int o = 0;
        for (int row = 0; row < height; row++)
        {
            // PNG stores the top row first; our row 0 is the bottom one.
            int src = (height - 1 - row) * width;
            for (int x = 0; x < width; x++)
            {
                var c = pixels[src + x];
                cur[x * 4] = c.R; cur[x * 4 + 1] = c.G; cur[x * 4 + 2] = c.B; cur[x * 4 + 3] = c.A;
            }
            // The usual heuristic: the filter with the smallest sum of signed bytes compresses best.
            byte bestType = 0;
            long bestScore = long.MaxValue;
            for (byte type = 0; type <= 4; type++)
            {
                long score = Filter(type, cur, prev, trial);
                if (score < bestScore)
                {
                    bestScore = score;
                    bestType = type;
                    (best, trial) = (trial, best);
                }
            }
            raw[o++] = bestType;
            Buffer.BlockCopy(best, 0, raw, o, stride);
            o += stride;
            (prev, cur) = (cur, prev);
        }

        using var png = new MemoryStream();
        png.Write(Signature);
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], height);
        ihdr[8] = 8;   // bits per channel
        ihdr[9] = 6;   // RGBA
        ihdr[10] = 0; ihdr[11] = 0; ihdr[12] = 0;
        WriteChunk(png, "IHDR", ihdr);
        using (var z = new MemoryStream())
        {
            using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(raw);
            WriteChunk(png, "IDAT", z.GetBuffer().AsSpan(0, (int)z.Length));
        }
        WriteChunk(png, "IEND", ReadOnlySpan<byte>.Empty);
        return png.ToArray();
    }

    private static long Filter(byte type, byte[] cur, byte[] prev, byte[] into)
    {
        long score = 0;
        for (int i = 0; i < cur.Length; i++)
        {
            int a = i >= 4 ? cur[i - 4] : 0;
            int b = prev[i];
            int c = i >= 4 ? prev[i - 4] : 0;
            int predicted = type switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                _ => Paeth(a, b, c),
            };
            byte v = (byte)(cur[i] - predicted);
            into[i] = v;
            score += (sbyte)v < 0 ? -(sbyte)v : v;
        }
        return score;
    }

    private static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        uint crc = UpdateCrc(0xFFFFFFFFu, head[4..]);
        crc = UpdateCrc(crc, data) ^ 0xFFFFFFFFu;
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        s.Write(tail);
    }

    // ---------------------------------------------------------------- reading

    /// <summary>Decodes a PNG file; on failure returns false with a reason fit for the log.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> data, out Color32[] pixels, out int width, out int height, out string error)
    {
        pixels = null; width = height = 0;
        try { return Decode(data, out pixels, out width, out height, out error); }
        catch (InvalidDataException ex) { error = "damaged compressed data: " + ex.Message; return false; }
    }

    private static bool Decode(ReadOnlySpan<byte> data, out Color32[] pixels, out int width, out int height, out string error)
    {
        pixels = null; width = height = 0;
        if (data.Length < Signature.Length || !data[..Signature.Length].SequenceEqual(Signature)) { error = "not a PNG file (bad signature)"; return false; }
        int pos = Signature.Length;
        int bitDepth = 0, colorType = -1;
        byte[] palette = null;
        byte[] paletteAlpha = null;
        int transparentGray = -1;
        int tR = -1, tG = -1, tB = -1;
        using var idat = new MemoryStream();
        bool sawEnd = false;
        while (pos + 12 <= data.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data[pos..]);
            if (length < 0 || pos + 12 + (long)length > data.Length) { error = "a chunk runs past the end of the file"; return false; }
            var typeBytes = data.Slice(pos + 4, 4);
            var body = data.Slice(pos + 8, length);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 8 + length)..]);
            uint crc = UpdateCrc(UpdateCrc(0xFFFFFFFFu, typeBytes), body) ^ 0xFFFFFFFFu;
            string type = System.Text.Encoding.ASCII.GetString(typeBytes);
            if (crc != stored) { error = $"checksum mismatch in chunk {type}"; return false; }
            pos += 12 + length;
            switch (type)
            {
                case "IHDR":
                    if (length != 13) { error = "bad header chunk"; return false; }
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    bitDepth = body[8];
                    colorType = body[9];
                    if (body[10] != 0 || body[11] != 0) { error = "unknown compression or filter method"; return false; }
                    if (body[12] != 0) { error = "interlaced images are not supported"; return false; }
                    if (width <= 0 || height <= 0 || width > Texture.MaxSize || height > Texture.MaxSize) { error = $"image size {width}x{height} is out of range"; return false; }
                    if (!IsSupported(colorType, bitDepth)) { error = $"colour type {colorType} with {bitDepth} bits is not supported"; return false; }
                    break;
                case "PLTE":
                    if (length % 3 != 0 || length > 768) { error = "bad palette"; return false; }
                    palette = body.ToArray();
                    break;
                case "tRNS":
                    if (colorType == 3) paletteAlpha = body.ToArray();
                    else if (colorType == 0 && length >= 2) transparentGray = BinaryPrimitives.ReadUInt16BigEndian(body);
                    else if (colorType == 2 && length >= 6)
                    {
                        tR = BinaryPrimitives.ReadUInt16BigEndian(body);
                        tG = BinaryPrimitives.ReadUInt16BigEndian(body[2..]);
                        tB = BinaryPrimitives.ReadUInt16BigEndian(body[4..]);
                    }
                    break;
                case "IDAT":
                    idat.Write(body);
                    break;
                case "IEND":
                    sawEnd = true;
                    break;
            }
            if (sawEnd) break;
        }
        if (colorType < 0) { error = "no header chunk"; return false; }
        if (idat.Length == 0) { error = "no image data"; return false; }
        if (colorType == 3 && palette is null) { error = "palette image without a palette"; return false; }

        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int bitsPerPixel = channels * bitDepth;
        int bpp = Math.Max(1, bitsPerPixel / 8);
        long strideLong = ((long)width * bitsPerPixel + 7) / 8;
        long expected = (strideLong + 1) * height;
        if (expected > int.MaxValue) { error = "image too large"; return false; }
        int stride = (int)strideLong;
        var raw = new byte[expected];
        idat.Position = 0;
        using (var zs = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int read = 0;
            while (read < raw.Length)
            {
                int n = zs.Read(raw, read, raw.Length - read);
                if (n == 0) break;
                read += n;
            }
            if (read < raw.Length) { error = "image data is shorter than the image"; return false; }
        }

        var prev = new byte[stride];
        var cur = new byte[stride];
        pixels = new Color32[width * height];
        for (int row = 0; row < height; row++)
        {
            int rowStart = row * (stride + 1);
            byte filter = raw[rowStart];
            if (filter > 4) { error = $"unknown row filter {filter}"; pixels = null; return false; }
            Buffer.BlockCopy(raw, rowStart + 1, cur, 0, stride);
            Unfilter(filter, cur, prev, bpp);
            int dst = (height - 1 - row) * width;
            for (int x = 0; x < width; x++)
                pixels[dst + x] = ReadPixel(cur, x, colorType, bitDepth, palette, paletteAlpha, transparentGray, tR, tG, tB);
            (prev, cur) = (cur, prev);
        }
        error = null;
        return true;
    }

    private static bool IsSupported(int colorType, int bitDepth) => colorType switch
    {
        0 => bitDepth is 1 or 2 or 4 or 8 or 16,
        3 => bitDepth is 1 or 2 or 4 or 8,
        2 or 4 or 6 => bitDepth is 8 or 16,
        _ => false,
    };

    private static void Unfilter(byte type, byte[] cur, byte[] prev, int bpp)
    {
        for (int i = 0; i < cur.Length; i++)
        {
            int a = i >= bpp ? cur[i - bpp] : 0;
            int b = prev[i];
            int c = i >= bpp ? prev[i - bpp] : 0;
            int add = type switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                _ => Paeth(a, b, c),
            };
            cur[i] = (byte)(cur[i] + add);
        }
    }

    private static Color32 ReadPixel(byte[] row, int x, int colorType, int bitDepth, byte[] palette, byte[] paletteAlpha, int tGray, int tR, int tG, int tB)
    {
        switch (colorType)
        {
            case 0:
            {
                int raw = Sample(row, x, bitDepth);
                byte g = bitDepth == 16 ? (byte)(raw >> 8) : (byte)(raw * 255 / ((1 << bitDepth) - 1));
                return new Color32(g, g, g, raw == tGray ? (byte)0 : (byte)255);
            }
            case 3:
            {
                int i = Sample(row, x, bitDepth);
                if (i * 3 + 2 >= palette.Length) return new Color32(0, 0, 0, 0);
                byte a = paletteAlpha is not null && i < paletteAlpha.Length ? paletteAlpha[i] : (byte)255;
                return new Color32(palette[i * 3], palette[i * 3 + 1], palette[i * 3 + 2], a);
            }
            case 2:
                if (bitDepth == 8)
                {
                    byte r = row[x * 3], g = row[x * 3 + 1], b = row[x * 3 + 2];
                    bool clear = r == tR && g == tG && b == tB;
                    return new Color32(r, g, b, clear ? (byte)0 : (byte)255);
                }
                else
                {
                    int r = (row[x * 6] << 8) | row[x * 6 + 1], g = (row[x * 6 + 2] << 8) | row[x * 6 + 3], b = (row[x * 6 + 4] << 8) | row[x * 6 + 5];
                    bool clear = r == tR && g == tG && b == tB;
                    return new Color32((byte)(r >> 8), (byte)(g >> 8), (byte)(b >> 8), clear ? (byte)0 : (byte)255);
                }
            case 4:
                return bitDepth == 8
                    ? new Color32(row[x * 2], row[x * 2], row[x * 2], row[x * 2 + 1])
                    : new Color32(row[x * 4], row[x * 4], row[x * 4], row[x * 4 + 2]);
            default:
                return bitDepth == 8
                    ? new Color32(row[x * 4], row[x * 4 + 1], row[x * 4 + 2], row[x * 4 + 3])
                    : new Color32(row[x * 8], row[x * 8 + 2], row[x * 8 + 4], row[x * 8 + 6]);
        }
    }

    /// <summary>The x-th sample of a row of one-channel samples of <paramref name="bits"/> bits.</summary>
    private static int Sample(byte[] row, int x, int bits)
    {
        switch (bits)
        {
            case 8: return row[x];
            case 16: return (row[x * 2] << 8) | row[x * 2 + 1];
            default:
                int perByte = 8 / bits;
                int b = row[x / perByte];
                int shift = 8 - bits * (x % perByte + 1);
                return (b >> shift) & ((1 << bits) - 1);
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    // ---------------------------------------------------------------- CRC-32 (ISO 3309, as PNG uses)

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    internal static uint UpdateCrc(uint crc, ReadOnlySpan<byte> data)
    {
        var table = CrcTable;
        for (int i = 0; i < data.Length; i++) crc = table[(crc ^ data[i]) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    /// <summary>CRC-32 of <paramref name="data"/>, as stored in PNG chunks.</summary>
    internal static uint Crc32(ReadOnlySpan<byte> data) => UpdateCrc(0xFFFFFFFFu, data) ^ 0xFFFFFFFFu;
}

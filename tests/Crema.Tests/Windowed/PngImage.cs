/*
 * Turns a PNG file into RGBA bytes and answers simple questions about its colours. Read walks the
 * chunks, joins the compressed data, inflates it, then undoes the row filters from top to bottom,
 * because each row may depend on the one above. The two colour methods scan the resulting array
 * and ignore alpha.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Crema.Tests.Windowed;

/// <summary>
/// Just enough of a PNG reader to look at our own screenshots: 8-bit greyscale, RGB or RGBA,
/// not interlaced. Pixels come back as RGBA bytes, top row first.
/// </summary>
internal sealed class PngImage
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    public int Width { get; private init; }
    public int Height { get; private init; }
    public byte[] Rgba { get; private init; }

    /// <summary>
    /// Throws InvalidDataException for a wrong signature and for any interlacing, colour type, bit
    /// depth or row filter it does not handle.
    /// </summary>
    public static PngImage Read(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature))
            throw new InvalidDataException($"{path} is not a PNG file.");
        // The colour type starts at -1, so a file without a header chunk ends in the exception of
        // the switch below.
        int width = 0, height = 0, colorType = -1, bitDepth = 0;
        using var idat = new MemoryStream();
        int pos = 8;
        while (pos + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                // Header layout: width at byte 0, height at 4, bit depth at 8, colour type at 9,
                // interlacing at 12.
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                bitDepth = data[8];
                colorType = data[9];
                if (data[12] != 0) throw new InvalidDataException("Interlaced PNGs are not read here.");
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // Twelve bytes surround the data: four each for length, type and checksum.
            pos += 12 + length;
        }
        int channels = colorType switch { 0 => 1, 2 => 3, 6 => 4, _ => throw new InvalidDataException($"PNG colour type {colorType} is not read here.") };
        if (bitDepth != 8) throw new InvalidDataException($"PNG bit depth {bitDepth} is not read here.");

        // The data chunks together form one zlib stream, so they are inflated only after being
        // joined and rewound.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        byte[] bytes = raw.ToArray();
        int stride = width * channels;
        var pixels = new byte[width * height * 4];
        // Starts as zeros, which is what the first row must see above it. The two buffers swap
        // after each row.
        var prev = new byte[stride];
        var cur = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            // Each row has one filter byte in front. At a stride of 2400, row 2 starts at 2 × 2401
            // = 4802.
            int rowStart = y * (stride + 1);
            byte filter = bytes[rowStart];
            Array.Copy(bytes, rowStart + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // The bytes to the left, above, and above left, one pixel away, or 0 outside the
                // picture. The left one is read from the row being decoded, so the loop must run
                // left to right. Sums wrap at a byte: 200 + 100 gives 44.
                int a = i >= channels ? cur[i - channels] : 0;
                int b = prev[i];
                int c = i >= channels ? prev[i - channels] : 0;
                cur[i] = filter switch
                {
                    0 => cur[i],
                    1 => (byte)(cur[i] + a),
                    2 => (byte)(cur[i] + b),
                    3 => (byte)(cur[i] + ((a + b) >> 1)),
                    4 => (byte)(cur[i] + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"PNG filter {filter} is unknown."),
                };
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4, s = x * channels;
                if (channels == 1) { pixels[o] = pixels[o + 1] = pixels[o + 2] = cur[s]; pixels[o + 3] = 255; }
                else
                {
                    pixels[o] = cur[s]; pixels[o + 1] = cur[s + 1]; pixels[o + 2] = cur[s + 2];
                    pixels[o + 3] = channels == 4 ? cur[s + 3] : (byte)255;
                }
            }
            (prev, cur) = (cur, prev);
        }
        return new PngImage { Width = width, Height = height, Rgba = pixels };
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c; ties go to a, then b. For 10, 20 and 12 the target
    /// is 18, the distances are 8, 2 and 6, and the result is 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>How many different RGB colours the picture has.</summary>
    public int DistinctColors()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < Rgba.Length; i += 4) seen.Add(Rgba[i] << 16 | Rgba[i + 1] << 8 | Rgba[i + 2]);
        return seen.Count;
    }

    /// <summary>The share of pixels with the picture's most common colour.</summary>
    public double DominantColorShare()
    {
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < Rgba.Length; i += 4)
        {
            // Packs the colour into 24 bits, so equal colours share one key.
            int key = Rgba[i] << 16 | Rgba[i + 1] << 8 | Rgba[i + 2];
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        int max = 0;
        foreach (var c in counts.Values) max = Math.Max(max, c);
        // The cast makes this a fraction from 0 to 1 instead of an integer division.
        return max / (double)(Width * Height);
    }
}

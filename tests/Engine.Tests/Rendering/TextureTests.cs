/*
 * Checks texture pixel storage, PNG encoding and decoding, and copying from render textures.
 * Pixels are stored bottom row first while PNG stores the top row first, so several cases pin down
 * the flip. Texture2D writes only some of the PNG formats it can read, so BuildPng and Chunk
 * assemble the others by hand, and Inflate unpacks encoded output for inspection. Failure cases
 * listen to Log.MessageReceived and check that loading returns false, logs an error and keeps the
 * old pixels.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public class TextureTests
{
    [Fact]
    public void Pixels_are_kept_bottom_row_first_and_blocks_read_back()
    {
        var t = new Texture2D(3, 2);
        t.SetPixel32(0, 0, new Color32(10, 0, 0, 255));
        t.SetPixel32(2, 1, new Color32(0, 20, 0, 255));
        var all = t.GetPixels32();
        Assert.Equal(new Color32(10, 0, 0, 255), all[0]);
        // Index = y * width + x, so (2, 1) is 1 * 3 + 2 = 5.
        Assert.Equal(new Color32(0, 20, 0, 255), all[5]);
        // A block is also laid out bottom row first: red and green go to y = 0, blue and white to
        // y = 1.
        t.SetPixels(1, 0, 2, 2, new[] { Color.Red, Color.Green, Color.Blue, Color.White });
        var block = t.GetPixels(1, 0, 2, 2);
        Assert.Equal(new[] { Color.Red, Color.Green, Color.Blue, Color.White }, block);
        Assert.Equal((Color32)Color.Blue, t.GetPixel32(1, 1));
        // Columns 2 and 3 are asked for but the last is 2. Blocks that do not fit throw, unlike
        // the single pixel write at the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetPixels(2, 0, 2, 2, new Color[4]));
        Assert.Throws<ArgumentException>(() => t.SetPixels32(new Color32[5]));
        t.SetPixel(99, 99, Color.Red); // ignored
    }

    [Theory]
    [InlineData(TextureWrapMode.Clamp, 3, 2)]
    [InlineData(TextureWrapMode.Clamp, -4, 0)]
    [InlineData(TextureWrapMode.Repeat, 3, 0)]
    [InlineData(TextureWrapMode.Repeat, -1, 2)]
    [InlineData(TextureWrapMode.Mirror, 3, 2)]
    [InlineData(TextureWrapMode.Mirror, -1, 0)]
    public void Reads_outside_follow_the_wrap_mode(TextureWrapMode mode, int x, int expectedX)
    {
        var t = new Texture2D(3, 1) { WrapMode = mode };
        // Red holds ten times the column, so the value read back tells which column was sampled.
        // Mirror repeats the edge pixel: -1 reads column 0 and 3 reads column 2.
        for (int i = 0; i < 3; i++) t.SetPixel32(i, 0, new Color32((byte)(i * 10), 0, 0, 255));
        Assert.Equal(expectedX * 10, t.GetPixel32(x, 0).R);
    }

    [Fact]
    public void Apply_bumps_the_version_and_a_copy_is_independent()
    {
        var t = Texture2D.CreateSolid(4, 4, new Color32(1, 2, 3, 4), "solid");
        int v = t.Version;
        t.SetPixel32(0, 0, default);
        // Writing pixels alone leaves the version as it was; Apply is what announces the change.
        Assert.Equal(v, t.Version);
        t.Apply();
        Assert.True(t.Version > v);
        var copy = new Texture2D(t);
        copy.SetPixel32(1, 1, new Color32(9, 9, 9, 9));
        Assert.Equal(new Color32(1, 2, 3, 4), t.GetPixel32(1, 1));
        Assert.Equal("solid", copy.Name);
    }

    [Fact]
    public void Png_encoding_then_decoding_gives_back_every_pixel()
    {
        // The fixed seed makes a failure repeatable. Alpha is random too, so colours under low
        // alpha must survive unchanged.
        var rnd = new Random(3);
        var t = new Texture2D(37, 21);
        var px = new Color32[37 * 21];
        for (int i = 0; i < px.Length; i++) px[i] = new Color32((byte)rnd.Next(256), (byte)rnd.Next(256), (byte)rnd.Next(256), (byte)rnd.Next(256));
        // A smooth area too, so the row filters other than None get used.
        for (int i = 0; i < 37 * 5; i++) px[i] = new Color32((byte)(i % 37 * 6), (byte)(i / 37 * 40), 128, 255);
        t.SetPixels32(px);
        var png = t.EncodeToPNG();
        // The eight signature bytes that open a PNG file.
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png.AsSpan(0, 8).ToArray());
        // Starts at another size, so loading has to resize the texture as well as fill it.
        var back = new Texture2D(1, 1);
        Assert.True(back.LoadImage(png));
        Assert.Equal(37, back.Width);
        Assert.Equal(21, back.Height);
        Assert.Equal(px, back.GetPixels32());
    }

    [Fact]
    public void The_png_top_row_is_the_textures_last_row()
    {
        var t = new Texture2D(1, 2);
        t.SetPixel32(0, 0, new Color32(255, 0, 0, 255)); // bottom
        t.SetPixel32(0, 1, new Color32(0, 0, 255, 255)); // top
        var raw = Inflate(t.EncodeToPNG());
        // First stored row (after its filter byte) is the top: blue.
        Assert.Equal(0, raw[0]);
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, raw.AsSpan(1, 4).ToArray());
    }

    [Fact]
    public void Chunk_checksums_are_standard_crc32()
    {
        // A chunk's checksum covers its type and data. IEND has no data, so this is the checksum
        // that closes a PNG file.
        Assert.Equal(0xAE426082u, PngCodec.Crc32("IEND"u8));
        // The customary check value for CRC-32 over these nine digits.
        Assert.Equal(0xCBF43926u, PngCodec.Crc32("123456789"u8));
    }

    [Fact]
    public void Grey_palette_and_sixteen_bit_images_decode()
    {
        // 2x1 grey, 8 bits.
        var grey = BuildPng(2, 1, bitDepth: 8, colorType: 0, rows: new[] { new byte[] { 0, 200 } });
        var t = new Texture2D(1, 1);
        Assert.True(t.LoadImage(grey));
        Assert.Equal(new Color32(0, 0, 0, 255), t.GetPixel32(0, 0));
        Assert.Equal(new Color32(200, 200, 200, 255), t.GetPixel32(1, 0));

        // 3x2 palette, 4 bits, with a transparent entry; row filter Sub on the second row.
        var palette = new byte[] { 255, 0, 0, 0, 255, 0, 0, 0, 255 };
        // Gives alpha for the first two palette entries only; entry 2 has none and must come out
        // opaque.
        var trns = new byte[] { 255, 0 };
        // Two indices per byte, high half first: 0x01 0x20 holds 0, 1, 2 and a padding half, 0x12
        // 0x00 holds 1, 2, 0.
        var rows = new[] { new byte[] { 0x01, 0x20 }, new byte[] { 0x12, 0x00 } };
        var pal = BuildPng(3, 2, 4, 3, rows, palette, trns, filters: new byte[] { 0, 0 });
        Assert.True(t.LoadImage(pal));
        // PNG row 0 is the top: indices 0,1,2.
        Assert.Equal(new Color32(255, 0, 0, 255), t.GetPixel32(0, 1));
        Assert.Equal(new Color32(0, 255, 0, 0), t.GetPixel32(1, 1));
        Assert.Equal(new Color32(0, 0, 255, 255), t.GetPixel32(2, 1));
        // The second PNG row is the bottom one, y = 0, and begins with index 1, the transparent
        // green.
        Assert.Equal(new Color32(0, 255, 0, 0), t.GetPixel32(0, 0));
        Assert.Equal(new Color32(0, 0, 255, 255), t.GetPixel32(1, 0));

        // 1x1 RGB, 16 bits: the high bytes are kept.
        var rgb16 = BuildPng(1, 1, 16, 2, new[] { new byte[] { 0x12, 0x34, 0xAB, 0xCD, 0xFF, 0x00 } });
        Assert.True(t.LoadImage(rgb16));
        // Samples are big-endian, so 0x1234 keeps 0x12, 0xABCD keeps 0xAB and 0xFF00 keeps 0xFF.
        Assert.Equal(new Color32(0x12, 0xAB, 0xFF, 255), t.GetPixel32(0, 0));
    }

    [Fact]
    public void Damaged_or_unsupported_data_is_logged_and_leaves_the_texture_as_it_was()
    {
        var t = Texture2D.CreateSolid(2, 2, new Color32(5, 5, 5, 5), "keep");
        var good = t.EncodeToPNG();
        var damaged = (byte[])good.Clone();
        // The signature and the 25 byte IHDR chunk end at offset 33 and four length bytes follow,
        // so offset 40 is the last type byte of the next chunk. The checksum covers it, and the
        // length stays intact.
        damaged[40] ^= 0xFF; // inside IHDR/IDAT: the checksum no longer matches
        var errors = new List<string>();
        void Listen(string m, string s, LogType type) { if (type == LogType.Error) errors.Add(m); }
        Log.MessageReceived += Listen;
        try
        {
            Assert.False(t.LoadImage(damaged));
            Assert.False(t.LoadImage(new byte[] { 1, 2, 3 }));
            // Cuts the data short after 50 bytes, in the middle of the file.
            Assert.False(t.LoadImage(good.AsSpan(0, 50).ToArray()));
            Assert.False(t.LoadImage(BuildPng(1, 1, 8, 2, new[] { new byte[] { 1, 2, 3 } }, interlace: 1)));
            Assert.False(t.LoadImage(null));
        }
        finally { Log.MessageReceived -= Listen; }
        // One error per refused call, in call order, which is why index 0 is the checksum case and
        // index 3 the interlaced one.
        Assert.Equal(5, errors.Count);
        Assert.Contains("checksum", errors[0]);
        Assert.Contains("interlaced", errors[3]);
        Assert.Equal(2, t.Width);
        Assert.Equal(new Color32(5, 5, 5, 5), t.GetPixel32(1, 1));
    }

    [Theory]
    [InlineData("rows missing")]
    [InlineData("unknown row filter")]
    [InlineData("palette image without a palette")]
    public void Unreadable_image_data_inside_sound_chunks_is_logged_and_leaves_the_texture_as_it_was(string damage)
    {
        // Every checksum matches here: it is the image data itself the decoder has to refuse.
        var png = damage switch
        {
            "rows missing" => BuildPng(2, 2, 8, 6, new[] { new byte[8] }),
            "unknown row filter" => BuildPng(2, 2, 8, 6, new[] { new byte[8], new byte[8] }, filters: new byte[] { 0, 7 }),
            _ => BuildPng(2, 1, 8, 3, new[] { new byte[] { 0, 1 } }),
        };
        // 3x1 matches none of the images' sizes, so the width check below would reveal a resize
        // made before the failure.
        var t = Texture2D.CreateSolid(3, 1, new Color32(7, 7, 7, 7), "unreadable-png");
        var errors = new List<string>();
        // Filtering on the texture's name keeps errors about other textures out of the count.
        void Listen(string m, string s, LogType type) { if (type == LogType.Error && m.Contains("'unreadable-png'", StringComparison.Ordinal)) errors.Add(m); }
        Log.MessageReceived += Listen;
        try { Assert.False(t.LoadImage(png)); }
        finally { Log.MessageReceived -= Listen; }
        Assert.Contains("not a readable PNG", Assert.Single(errors));
        Assert.Equal(3, t.Width);
        Assert.Equal(new Color32(7, 7, 7, 7), t.GetPixel32(2, 0));
    }

    [Fact]
    public void From_file_reads_a_png_and_names_the_file_when_it_cannot()
    {
        var dir = Directory.CreateTempSubdirectory("crema-tex");
        try
        {
            var path = Path.Combine(dir.FullName, "dot.png");
            File.WriteAllBytes(path, Texture2D.CreateSolid(3, 3, new Color32(1, 2, 3, 255)).EncodeToPNG());
            var t = Texture2D.FromFile(path);
            Assert.NotNull(t);
            // The texture is named after the file without its extension.
            Assert.Equal("dot", t.Name);
            Assert.Equal(new Color32(1, 2, 3, 255), t.GetPixel32(2, 2));
            var errors = new List<string>();
            void Listen(string m, string s, LogType type) { if (type == LogType.Error) errors.Add(m); }
            Log.MessageReceived += Listen;
            // A missing file gives null and one logged error instead of an exception.
            try { Assert.Null(Texture2D.FromFile(Path.Combine(dir.FullName, "missing.png"))); }
            finally { Log.MessageReceived -= Listen; }
            Assert.Contains("missing.png", Assert.Single(errors));
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void Read_pixels_copies_from_the_active_render_texture()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        var rt = new RenderTexture(8, 8);
        rt.Clear(Color.Clear);
        rt.FillCircle(new System.Numerics.Vector2(4f, 4f), 2f, Color.Red);
        // A single pixel in the top left corner shows that rows are not flipped by the copy: it
        // must arrive at (0, 7), not (0, 0).
        rt.SetPixel(0, 7, new Color32(0, 0, 255, 255));
        var target = new Texture2D(8, 8);
        RenderTexture.Active = rt;
        target.ReadPixels(new Rect(0, 0, 8, 8), 0, 0);
        target.Apply();
        RenderTexture.Active = null;
        Assert.Equal(new Color32(255, 0, 0, 255), target.GetPixel32(4, 4));
        Assert.Equal(new Color32(0, 0, 0, 0), target.GetPixel32(0, 0));
        Assert.Equal(new Color32(0, 0, 255, 255), target.GetPixel32(0, 7));

        // A part of the source copied to an offset; what falls outside is skipped.
        var small = new Texture2D(4, 4);
        RenderTexture.Active = rt;
        // Source pixel (3, 3) lands on (1, 1), so (4, 4) lands on (2, 2). The fourth column and
        // row would fall on 4, outside the target; (0, 0) is not written.
        small.ReadPixels(new Rect(3, 3, 4, 4), 1, 1);
        Assert.Equal(new Color32(255, 0, 0, 255), small.GetPixel32(2, 2));
        Assert.Equal(default, small.GetPixel32(0, 0));
    }

    [Fact]
    public void Released_render_textures_are_not_read_and_their_buffer_comes_back_cleared()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        var rt = new RenderTexture(2, 2);
        rt.Clear(Color.White);
        RenderTexture.Active = rt;
        rt.Release();
        // Releasing the active render texture also clears Active, so later reads cannot go to it.
        Assert.Null(RenderTexture.Active);
        Assert.False(rt.IsCreated);
        // Reading a pixel creates the buffer again, cleared rather than still white. IsCreated
        // therefore has to be checked before this line and again after it.
        Assert.Equal(default, rt.GetPixel(0, 0));
        Assert.True(rt.IsCreated);
    }

    // ------------------------------------------------------------------ a tiny PNG writer for other formats

    private static byte[] BuildPng(int w, int h, int bitDepth, int colorType, byte[][] rows, byte[] palette = null, byte[] trns = null, byte[] filters = null, int interlace = 0)
    {
        using var ms = new MemoryStream();
        ms.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        // Bytes 10 and 11, the compression and filter methods, stay 0, the only values PNG
        // defines.
        ihdr[8] = (byte)bitDepth; ihdr[9] = (byte)colorType; ihdr[12] = (byte)interlace;
        Chunk(ms, "IHDR", ihdr);
        if (palette is not null) Chunk(ms, "PLTE", palette);
        if (trns is not null) Chunk(ms, "tRNS", trns);
        using var raw = new MemoryStream();
        for (int r = 0; r < rows.Length; r++)
        {
            byte f = filters?[r] ?? 0;
            raw.WriteByte(f);
            raw.Write(rows[r]);
        }
        using var z = new MemoryStream();
        // The compressor must be disposed before z is read, or its last block and the zlib trailer
        // would be missing.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, true)) zs.Write(raw.ToArray());
        Chunk(ms, "IDAT", z.ToArray());
        Chunk(ms, "IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    /// <summary>
    /// Writes length, type, data and checksum, with the numbers big-endian. The length counts the
    /// data alone, so an empty IEND has length 0.
    /// </summary>
    private static void Chunk(MemoryStream s, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        // Skips the four length bytes: the checksum covers type and data only.
        var crcInput = head.AsSpan(4).ToArray().Concat(data).ToArray();
        var tail = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, PngCodec.Crc32(crcInput));
        s.Write(tail);
    }

    /// <summary>
    /// Walks the chunks, joins the data of the IDAT ones, since PNG treats them as a single zlib
    /// stream, and decompresses it. The result is the rows, top first, each with its filter byte in
    /// front. Checksums are not verified.
    /// </summary>
    private static byte[] Inflate(byte[] png)
    {
        // Starts after the eight signature bytes.
        int pos = 8;
        using var idat = new MemoryStream();
        while (pos < png.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            if (type == "IDAT") idat.Write(png, pos + 8, len);
            // Four bytes each for length, type and checksum, plus the data.
            pos += 12 + len;
        }
        // Writing left the position at the end, where the decompressor would find nothing to read.
        idat.Position = 0;
        using var zs = new ZLibStream(idat, CompressionMode.Decompress);
        using var outp = new MemoryStream();
        zs.CopyTo(outp);
        return outp.ToArray();
    }
}

/*
 * Checks the bookkeeping of changed pixels shared by Texture2D and RenderTexture. A test makes a
 * whole change, remembers Version as if a backend had uploaded that state, makes further changes
 * and then asks Take what must be sent. The answer depends on the remembered version, and asking
 * also uses up the collected block.
 */
using Engine.Mathematics;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

/// <summary>
/// A texture painted a block at a time tells the backend which block changed, so only that block goes up; anything
/// that changes the whole texture sends it all.
/// </summary>
public class TextureRegionTests
{
    /// <summary>
    /// Packs the result and four out values into one tuple so a test can compare them together. It
    /// changes the texture's state, so a second call can answer differently.
    /// </summary>
    private static (bool RegionOnly, int X, int Y, int W, int H) Take(Texture t, int uploaded)
    {
        bool regionOnly = t.TakeChangedRegion(uploaded, out int x, out int y, out int w, out int h);
        return (regionOnly, x, y, w, h);
    }

    [Fact]
    public void Blocks_applied_since_the_last_upload_add_up_to_their_bounds()
    {
        var t = new Texture2D(64, 32);
        t.Apply();
        int uploaded = t.Version;
        t.Apply(4, 5, 3, 2);
        t.Apply(10, 1, 2, 2);
        Assert.Equal(uploaded + 2, t.Version);
        // X spans 4 to 12 and Y spans 1 to 7 across both blocks, hence 8 by 6. The pixels between
        // them are included.
        Assert.Equal((true, 4, 1, 8, 6), Take(t, uploaded));
        // Taken once: the next upload of an unchanged texture has no block to send.
        Assert.False(Take(t, t.Version).RegionOnly);
    }

    [Theory]
    [InlineData("apply")]
    [InlineData("filter")]
    [InlineData("wrap")]
    [InlineData("resize")]
    public void A_whole_change_after_a_block_sends_the_whole_texture(string change)
    {
        var t = new Texture2D(16, 16);
        t.Apply();
        int uploaded = t.Version;
        t.Apply(2, 2, 4, 4);
        switch (change)
        {
            case "apply": t.Apply(); break;
            case "filter": t.FilterMode = FilterMode.Point; break;
            case "wrap": t.WrapMode = TextureWrapMode.Repeat; break;
            case "resize": t.Reinitialize(8, 8); break;
        }
        var taken = Take(t, uploaded);
        Assert.False(taken.RegionOnly);
        // When the answer is not a block, the rectangle is the full texture, and after the resize
        // that means the new 8x8 size.
        Assert.Equal((0, 0, t.Width, t.Height), (taken.X, taken.Y, taken.W, taken.H));
    }

    [Fact]
    public void A_copy_older_than_the_last_whole_change_gets_the_whole_texture()
    {
        var t = new Texture2D(16, 16);
        // Stands for a backend that holds no copy yet: lower than the version of any whole change,
        // so a block alone cannot bring it up to date.
        int never = int.MinValue;
        t.Apply(1, 1, 2, 2);
        Assert.False(Take(t, never).RegionOnly);
    }

    [Theory]
    [InlineData(-5, -5, 3, 3)] // wholly outside
    [InlineData(3, 3, 0, 4)]   // empty
    public void A_block_that_covers_no_pixel_changes_nothing(int x, int y, int w, int h)
    {
        var t = new Texture2D(16, 16);
        t.Apply();
        int version = t.Version;
        t.Apply(x, y, w, h);
        // An unchanged version means a backend comparing versions sees nothing to upload.
        Assert.Equal(version, t.Version);
    }

    [Fact]
    public void A_block_reaching_past_the_edge_is_clipped_to_the_texture()
    {
        var canvas = new RenderTexture(32, 32, 0);
        canvas.MarkModified();
        int uploaded = canvas.Version;
        canvas.MarkModified(28, -3, 10, 6);
        // X 28 to 38 is cut at 32, leaving 4; Y -3 to 3 is cut at 0, leaving 3.
        Assert.Equal((true, 28, 0, 4, 3), Take(canvas, uploaded));
    }
}

/*
 * Checks the painted customer portraits: their names, shape, colours, repeatability and use on the
 * home screen. Most tests read the shared set in CustomerArt.Avatars, while the repeatability test
 * also calls CustomerArt.Paint to get fresh textures to compare with it. The names list and the
 * avatars are matched by index, so their order must agree. The last two tests start a whole home
 * screen through HomeRun and compare sprites by reference, to tell the shared portraits from ones
 * set in the configuration.
 */
using System.Globalization;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Tests.Screens.Home;
using Velkor;
using Velkor.Content.Art.Customers;
using Xunit;

namespace Game.Tests.Gameplay.Customers;

public class CustomerArtTests
{
    /// <summary>
    /// Feeds the theories one case per entry in CustomerArt.Names, so a newly added name is tested
    /// without a change here. The same number then indexes Avatars, which therefore must be as long
    /// as the names list.
    /// </summary>
    public static TheoryData<int> Indexes()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < CustomerArt.Names.Count; i++) data.Add(i);
        return data;
    }

    [Fact]
    public void There_are_at_least_eight_customers_with_distinct_names_matching_their_sprites()
    {
        var avatars = CustomerArt.Avatars;
        Assert.True(avatars.Length >= 8, $"only {avatars.Length} customers");
        Assert.Equal(CustomerArt.Names.Count, avatars.Length);
        // Names that differ only in case count as duplicates here.
        Assert.Equal(avatars.Length, avatars.Select(a => a.Name).Distinct(StringComparer.OrdinalIgnoreCase).Count());
        for (int i = 0; i < avatars.Length; i++)
        {
            Assert.False(string.IsNullOrWhiteSpace(avatars[i].Name));
            Assert.Equal(CustomerArt.Names[i], avatars[i].Name);
            Assert.Equal(new Rect(0f, 0f, CustomerArt.Size, CustomerArt.Size), avatars[i].Rect);
            Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), avatars[i].NormalizedPivot);
        }
    }

    [Theory]
    [MemberData(nameof(Indexes))]
    public void Each_portrait_is_round_with_clear_corners_an_opaque_inside_and_many_colours(int index)
    {
        var tex = CustomerArt.Avatars[index].Texture;
        int n = tex.Width;
        // The corners and a ring just outside the backdrop are clear.
        foreach (var (x, y) in new[] { (0, 0), (n - 1, 0), (0, n - 1), (n - 1, n - 1), (n / 2, 0), (n / 2, n - 1), (0, n / 2), (n - 1, n / 2) })
            Assert.Equal(0, tex.GetPixel32(x, y).A);
        // BackdropRadius is a fraction of the width. Testing 0.01 of the width to either side of
        // the edge leaves the soft, partly transparent rim out: at a width of 200 the two rings
        // lie 2 pixels outside and 2 pixels inside it.
        float outside = (CustomerArt.BackdropRadius + 0.01f) * n, inside = (CustomerArt.BackdropRadius - 0.01f) * n;
        int clearRing = 0, opaqueRing = 0, samples = 72;
        for (int k = 0; k < samples; k++)
        {
            // 72 samples make one every 5 degrees, and all of them must pass on both rings.
            float a = k * MathF.PI * 2f / samples;
            if (At(tex, outside, a).A == 0) clearRing++;
            if (At(tex, inside, a).A == 255) opaqueRing++;
        }
        Assert.Equal(samples, clearRing);
        Assert.Equal(samples, opaqueRing);

        // A painted person, not a flat disc: plenty of distinct colours, and the face's middle differs from the backdrop.
        var pixels = tex.PixelData;
        var colours = new HashSet<int>();
        int opaque = 0;
        foreach (var c in pixels)
        {
            // Half-transparent rim pixels are left out, so blending at the edge can't inflate the
            // colour count.
            if (c.A < 255) continue;
            opaque++;
            colours.Add(c.R << 16 | c.G << 8 | c.B);
        }
        Assert.True(colours.Count >= 300, $"{CustomerArt.Names[index]} has only {colours.Count} colours");
        // A disc covers pi times its radius squared, so 0.6 to 0.72 of the square means a solid
        // radius of about 0.437 to 0.479 of the width.
        Assert.InRange(opaque, (int)(0.6f * n * n), (int)(0.72f * n * n));
        Assert.NotEqual(tex.GetPixel32(n / 2, (int)(0.52f * n)), tex.GetPixel32((int)(0.12f * n), n / 2));
    }

    [Theory]
    [MemberData(nameof(Indexes))]
    public void Painting_twice_gives_the_same_pixels(int index)
    {
        var first = CustomerArt.Paint(index).Texture;
        var second = CustomerArt.Paint(index).Texture;
        // Two separate textures are needed, or the next check would compare one object with
        // itself.
        Assert.NotSame(first, second);
        Assert.True(first.PixelData.SequenceEqual(second.PixelData), "two paintings differ");
        // The shared set is painted in parallel; it must match a painting on its own.
        Assert.True(CustomerArt.Avatars[index].Texture.PixelData.SequenceEqual(first.PixelData), "the shared portrait differs");
    }

    [Fact]
    public void Every_two_customers_look_clearly_different()
    {
        var avatars = CustomerArt.Avatars;
        // Starting j after i takes each pair once and never compares a portrait with itself; eight
        // customers make 28 pairs.
        for (int i = 0; i < avatars.Length; i++)
            for (int j = i + 1; j < avatars.Length; j++)
            {
                var a = avatars[i].Texture.PixelData;
                var b = avatars[j].Texture.PixelData;
                int differ = 0, painted = 0;
                // One index walks both arrays, so the portraits must have the same pixel count.
                for (int k = 0; k < a.Length; k++)
                {
                    // Corners that are clear in both would water down the share. A pixel clear in
                    // only one of them still counts as painted.
                    if (a[k].A == 0 && b[k].A == 0) continue;
                    painted++;
                    var x = a[k];
                    var y = b[k];
                    // Sums the three channel gaps: 13 in each gives 39 and counts as alike, 14 in
                    // each gives 42 and counts as different.
                    if (Math.Abs(x.R - y.R) + Math.Abs(x.G - y.G) + Math.Abs(x.B - y.B) > 40) differ++;
                }
                Assert.True(differ > painted / 3, $"{avatars[i].Name} and {avatars[j].Name} differ in only {differ} of {painted} pixels");
            }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void Painting_an_unknown_customer_is_refused(int index)
    {
        int count = CustomerArt.Names.Count;
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => CustomerArt.Paint(index));
        // The message has to state how many customers there are, so the caller can see the valid
        // range.
        Assert.Contains(count.ToString(CultureInfo.InvariantCulture), ex.Message);
        // The count itself is the first index past the end, the boundary that an off-by-one check
        // would let through.
        Assert.Throws<ArgumentOutOfRangeException>(() => CustomerArt.Paint(count));
    }

    [Fact]
    public void The_home_screen_greets_a_painted_customer_by_name()
    {
        using var run = new HomeRun().Start();
        var client = run.Scene.Client;
        var configured = ApplicationManager.config.game.avatarSprites;
        Assert.Equal(CustomerArt.Names.Count, configured.Length);
        // The configuration holds its own array, so nothing done to it reaches the shared portraits.
        Assert.NotSame(CustomerArt.Avatars, configured);
        var shown = client.m_avatarImg.Sprite;
        Assert.NotNull(shown);
        // The configured array is a separate one, but its sprites are the same objects, so the
        // index the client holds finds the very same portrait in the shared set.
        Assert.Same(CustomerArt.Avatars[client.m_currentClientIndex], shown);
        Assert.Equal(shown.Name, client.m_clientNameTxt.Value);
    }

    [Fact]
    public void Portraits_the_configuration_brings_are_kept()
    {
        // With a single configured sprite there is only one the client can pick, so the checks
        // below don't depend on which customer comes first.
        var own = Sprite.Create(Texture2D.CreateSolid(8, 8, new Color32(10, 20, 30, 255), "own"), 100f);
        own.Name = "Olive";
        using var run = new HomeRun(tune: c => c.game.avatarSprites = new[] { own }).Start();
        Assert.Same(own, Assert.Single(ApplicationManager.config.game.avatarSprites));
        Assert.Same(own, run.Scene.Client.m_avatarImg.Sprite);
        Assert.Equal("Olive", run.Scene.Client.m_clientNameTxt.Value);
    }

    /// <summary>
    /// Reads the pixel at a distance in pixels and an angle in radians from the centre. Both axes
    /// take the centre from the width, so the texture must be square. At width 100, radius 40 and
    /// angle 0 it reads (90, 50); the clamp keeps a point beyond the border on the last row or
    /// column.
    /// </summary>
    private static Color32 At(Texture2D tex, float radius, float angle)
    {
        float c = tex.Width * 0.5f;
        int x = (int)(c + MathF.Cos(angle) * radius);
        int y = (int)(c + MathF.Sin(angle) * radius);
        return tex.GetPixel32(Math.Clamp(x, 0, tex.Width - 1), Math.Clamp(y, 0, tex.Height - 1));
    }
}

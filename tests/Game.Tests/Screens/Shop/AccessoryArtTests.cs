/*
 * Loads the accessory catalogue from the game's content, attaches the art to it, and checks the
 * models and the pictures pixel by pixel. Coverage measures how much of a picture is filled, and
 * Difference compares two pictures through Over, which lays each pixel on grey. The cup models are
 * also checked for a surface wide enough for the coffee. The last test spoils one name in the
 * catalogue's JSON and expects scene registration to refuse it. A game host lives for the length
 * of each test.
 */
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Velkor;
using Velkor.Content;
using Velkor.Content.Art.Accessories;
using Xunit;

namespace Game.Tests.Screens.Shop;

/// <summary>The catalogue's art: a model and a picture rendered from it for every entry, and names the art does not know refused at start-up.</summary>
public sealed class AccessoryArtTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { Seed = 1 });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Every_entry_gets_its_model_and_a_picture_of_it_and_no_two_pictures_are_alike()
    {
        var assets = GameAssets.LoadFromContent();
        AccessoryArt.Attach(assets);
        var all = assets.CupAccessories.Concat(assets.SpoonAccessories).Concat(assets.ExtraAccessories).Concat(assets.PlateAccessories).ToArray();
        // Pins the size of the four lists together, so adding or removing an item means changing
        // this number.
        Assert.Equal(26, all.Length);
        foreach (var a in all)
        {
            Assert.NotNull(a.ToolTemplate);
            Assert.Equal(a.ToolTemplateName, a.ToolTemplate.Name);
            Assert.NotNull(a.ToolPreview);
            // The object fills a fair part of its square: the camera framed it.
            float cover = Coverage(a.ToolPreview.Texture);
            // Under 3 % the object is missing or tiny in its square; over 90 % it is cropped or
            // the background was drawn.
            Assert.True(cover > 0.03f && cover < 0.9f, $"{a}: the picture covers {cover:P0} of its square");
        }
        Assert.NotNull(assets.coinGift.ToolPreview);
        Assert.Equal(Accessory.AccessoryType.GPE, assets.rateGift.Type);
        Assert.NotNull(assets.rateGift.ToolPreview);

        // Each cup (and each other item) looks different from every other: shape and colour both count.
        for (int i = 0; i < all.Length; i++)
            for (int j = i + 1; j < all.Length; j++)
            {
                float d = Difference(all[i].ToolPreview.Texture, all[j].ToolPreview.Texture);
                Assert.True(d > 0.08f, $"{all[i]} and {all[j]} look alike (difference {d:0.000})");
            }
    }

    [Fact]
    public void Every_cup_model_carries_a_surface_marker_wide_enough_for_the_coffee()
    {
        foreach (var (name, prefab) in CupModels.All)
        {
            // The marker is looked up on a live copy, which is destroyed again before the next
            // cup.
            var cup = Engine.Object.Instantiate(prefab);
            var marker = cup.GetComponentInChildren<Velkor.Scene.MainScene.CupSurface>();
            Assert.True(marker is not null, $"{name} has no surface marker");
            Assert.True(marker.m_innerRadius >= Velkor.Content.Art.CupDimensions.CoffeeRadius, $"{name}: {marker.m_innerRadius}");
            Engine.Object.Destroy(cup);
        }
    }

    [Theory]
    [InlineData("\"template\": \"Cup_Terracotta\"", "\"template\": \"Cup_Teracotta\"", "cups[2].template")]
    [InlineData(", \"template\": \"Spoon_Heart\"", "", "spoons[7].template")]
    [InlineData("\"preview\": \"extras/star_anise\"", "\"preview\": \"extras/star_anis\"", "extras[4].preview")]
    [InlineData("\"preview\": \"gifts/coins\"", "\"preview\": \"gifts/coin\"", "coinGift.preview")]
    public void A_name_the_art_does_not_know_stops_start_up_naming_the_file_and_the_field(string good, string bad, string field)
    {
        string json = File.ReadAllText(Path.Combine(GameResources.ContentFolder, GameAssets.ContentFile));
        // Replacing text that is not there changes nothing, so a reworded catalogue would fail
        // below for a misleading reason. This stops the test first.
        Assert.Contains(good, json);
        // Reading the spoilt JSON must succeed: it stands outside the expected throw, and the name
        // is refused only at registration.
        var assets = GameAssets.FromJson(json.Replace(good, bad), "content/GameAssets.json");
        var config = GameConfig.LoadFromContent();
        var ex = Assert.Throws<ContentException>(() => GameScenes.Register(config, assets));
        Assert.Contains("content/GameAssets.json", ex.Message);
        Assert.Contains(field, ex.Message);
        Assert.DoesNotContain('\n', ex.Message);
    }

    private static float Coverage(Texture2D t)
    {
        int n = 0;
        var px = t.PixelData;
        // A pixel counts as filled when it is more than half opaque, so soft edges and faint
        // shadows mostly drop out.
        for (int i = 0; i < px.Length; i++) if (px[i].A > 128) n++;
        return n / (float)px.Length;
    }

    /// <summary>Mean difference of two pictures over a grey ground where either shows something, 0 (same) to 1.</summary>
    private static float Difference(Texture2D a, Texture2D b)
    {
        var pa = a.PixelData;
        var pb = b.PixelData;
        double sum = 0;
        int shown = 0;
        // One index walks both pictures, so they must have the same size.
        for (int i = 0; i < pa.Length; i++)
        {
            // Ground that is empty in both is left out of the sum and the count; otherwise wide
            // margins would pull each pair towards 0.
            if (pa[i].A < 16 && pb[i].A < 16) continue;
            shown++;
            Color ca = Over(pa[i]), cb = Over(pb[i]);
            sum += (Math.Abs(ca.R - cb.R) + Math.Abs(ca.G - cb.G) + Math.Abs(ca.B - cb.B)) / 3.0;
        }
        // Two empty pictures give 0, which the caller reads as alike and fails.
        return shown == 0 ? 0f : (float)(sum / shown);
    }

    private static Color Over(Color32 c)
    {
        Color f = c;
        // Alpha 0 gives plain grey and alpha 1 the pixel's own colour. An opaque white pixel
        // against an empty one thus differs by 0.5 in each channel.
        return Color.Lerp(new Color(0.5f, 0.5f, 0.5f), f with { A = 1f }, f.A);
    }
}

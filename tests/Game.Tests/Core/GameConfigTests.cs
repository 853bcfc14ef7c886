/*
 * Pins down how the settings and the accessory catalogue are read from JSON, how accessory prices
 * are worked out, and when remote settings are heard. The parsing tests pass FromJson a short text
 * and a file name used as a label, while others load the shipped content through the content
 * folder. Bad input must raise ContentException naming the file and the problem, with the field
 * path where one applies. The content folder and the remote settings event are shared by the whole
 * process, so the tests that touch them undo their change before they end.
 */
using Engine.Hosting;
using Engine.Platform;
using Velkor;
using Xunit;

namespace Game.Tests.Core;

public class GameConfigTests
{
    /// <summary>
    /// Index -1 costs the base price of 150 and each index above adds 300, up to the cap of 1800:
    /// index 4 gives 150 + 5 * 300 = 1650, while index 5 would give 1950 and is held at 1800. Index
    /// 23, the last of 24, has its own price of 10000, which the cap does not touch. Index -2 falls
    /// back to the base price.
    /// </summary>
    [Theory]
    [InlineData(-1, 150UL)]
    [InlineData(0, 450UL)]
    [InlineData(1, 750UL)]
    [InlineData(2, 1050UL)]
    [InlineData(3, 1350UL)]
    [InlineData(4, 1650UL)]
    [InlineData(5, 1800UL)]
    [InlineData(21, 1800UL)]
    [InlineData(22, 1800UL)]
    [InlineData(23, 10000UL)]
    [InlineData(-2, 150UL)]
    public void The_price_rule_with_the_defaults_and_24_accessories(int itemId, ulong price)
    {
        Assert.Equal(price, new GameConfig().GetAccessoryPrice(itemId, 24));
    }

    [Fact]
    public void With_the_cap_raised_the_price_grows_by_one_step_per_index()
    {
        var config = new GameConfig();
        // With the default cap of 1800 the step from index 4 to 5 would be only 150, and later
        // ones zero.
        config.shop.accessoryMaxPrice = ulong.MaxValue;
        // The total of 100 keeps the last index, 99, and its special price out of the range
        // tested.
        for (int i = 0; i < 22; i++)
            Assert.Equal(300UL, config.GetAccessoryPrice(i + 1, 100) - config.GetAccessoryPrice(i, 100));
        Assert.Equal(150UL + 300UL * 22, config.GetAccessoryPrice(21, 100));
        // A step so large that the sum overflows is held at the cap instead of wrapping to a small price.
        config.shop.accessoryPriceGrowthMultiplier = ulong.MaxValue / 2;
        config.shop.accessoryMaxPrice = 5000;
        Assert.Equal(5000UL, config.GetAccessoryPrice(10, 100));
    }

    [Fact]
    public void The_price_of_the_shop_reads_the_catalogue_total_through_the_data()
    {
        var datas = new GameDatas(CoreFixtures.Catalogue(10, 8, 6, 1));
        var config = new GameConfig();
        // The catalogue's 10 + 8 + 6 makes 24, so index 23 is the last and 22 still follows the
        // capped rule.
        Assert.Equal(10000UL, config.GetAccessoryPrice(23, datas.getTotalAccessoriesCount()));
        Assert.Equal(1800UL, config.GetAccessoryPrice(22, datas.getTotalAccessoriesCount()));
    }

    [Fact]
    public void The_shipped_content_loads_and_holds_the_authored_values()
    {
        GameConfig config = GameConfig.LoadFromContent();
        Assert.True(config.application.enableAds);
        Assert.Equal(60, config.application.targetFrameRate);
        Assert.Equal(150UL, config.shop.accessoryBasePrice);
        Assert.Equal(6, config.game.latteColors.Length);

        GameAssets assets = GameAssets.LoadFromContent();
        Assert.Equal((10, 8, 6), (assets.CupAccessories.Length, assets.SpoonAccessories.Length, assets.ExtraAccessories.Length));
        Assert.All(assets.CupAccessories, a => Assert.Equal(Accessory.AccessoryType.CUP, a.Type));
        Assert.All(assets.ExtraAccessories, a => Assert.False(string.IsNullOrEmpty(a.ToolPreviewName)));
        Assert.Equal(Accessory.AccessoryType.COINS, assets.coinGift.Type);
        Assert.Same(assets.SpoonAccessories[7], assets.giftAccessories[0]);
        // The coin gift and the gift list do not add to the count, which is 10 + 8 + 6.
        Assert.Equal(24, new GameDatas(assets).getTotalAccessoriesCount());
    }

    [Fact]
    public void Absent_fields_keep_the_code_defaults()
    {
        // Only toolDamp is present, so the other values checked here come from the code, both in
        // this section and in absent ones. enableAds shows the difference: false here, true in the
        // shipped content.
        GameConfig config = GameConfig.FromJson("{ \"game\": { \"toolDamp\": 6 } }", "test.json");
        Assert.Equal(6f, config.game.toolDamp);
        Assert.Equal(0.5f, config.game.cameraMoveTime);
        Assert.Equal("1.0", config.application.version);
        Assert.Equal(1800UL, config.shop.accessoryMaxPrice);
        Assert.False(config.application.enableAds);
    }

    /// <summary>
    /// The middle value is the full path of the bad field, with an index for list entries. Curve
    /// key times must strictly rise, so a second key at time 0 is refused after a first at 0.
    /// Unknown names are errors, so a misspelt setting is reported rather than silently leaving its
    /// default in place.
    /// </summary>
    [Theory]
    [InlineData("{ \"game\": { \"cameraMoveTime\": \"slow\" } }", "game.cameraMoveTime", "should be a number")]
    [InlineData("{ \"game\": { \"cameraMoveTime\": -1 } }", "game.cameraMoveTime", "should be from 0 to 60")]
    [InlineData("{ \"application\": { \"targetFrameRate\": 0 } }", "application.targetFrameRate", "should be from 1 to 1000")]
    [InlineData("{ \"application\": { \"targetFrameRate\": 59.5 } }", "application.targetFrameRate", "whole number")]
    [InlineData("{ \"application\": { \"enableAds\": 1 } }", "application.enableAds", "true or false")]
    [InlineData("{ \"application\": { \"version\": \"\" } }", "application.version", "should not be empty")]
    [InlineData("{ \"shop\": { \"accessoryMaxPrice\": -5 } }", "shop.accessoryMaxPrice", "0 or more")]
    [InlineData("{ \"game\": { \"camraMoveTime\": 1 } }", "game.camraMoveTime", "is not a known field")]
    [InlineData("{ \"game\": { \"drawManually\": true } }", "game.drawManually", "drawing by hand is the studio's own mode")]
    [InlineData("{ \"gmae\": {} }", "gmae", "is not a known field")]
    [InlineData("{ \"game\": { \"latteColors\": { \"Mocha\": \"#FFFFFF\" } } }", "game.latteColors.Mocha", "is not a latte colour")]
    [InlineData("{ \"game\": { \"latteColors\": { \"Chocolate\": \"brown\" } } }", "game.latteColors.Chocolate", "#RRGGBB")]
    [InlineData("{ \"ads\": [] }", "ads", "should be a JSON object")]
    [InlineData("{ \"feel\": { \"smileyHoldTime\": -1 } }", "feel.smileyHoldTime", "should be from 0 to 60")]
    [InlineData("{ \"feel\": { \"coinBurstCount\": 2.5 } }", "feel.coinBurstCount", "whole number")]
    [InlineData("{ \"feel\": { \"smileyHold\": 1 } }", "feel.smileyHold", "is not a known field")]
    [InlineData("{ \"game\": { \"bounceColorCurve\": [ { \"time\": 0, \"value\": 0 }, { \"time\": 0, \"value\": 1 } ] } }", "game.bounceColorCurve[1].time", "later than the key before")]
    [InlineData("{ \"game\": { \"HighlightColorCurve\": [ { \"time\": 0 } ] } }", "game.HighlightColorCurve[0].value", "is missing")]
    [InlineData("{ \"game\": { \"m_splineGuideAlphaCurve\": [] } }", "game.m_splineGuideAlphaCurve", "should not be empty")]
    [InlineData("{ \"ads\": { \"delayFirstInterstitial\": 1, \"delayFirstInterstitial\": 2 } }", "ads.delayFirstInterstitial", "appears twice")]
    public void A_bad_configuration_value_is_one_line_naming_the_file_and_the_field(string json, string field, string problem)
    {
        var ex = Assert.Throws<ContentException>(() => GameConfig.FromJson(json, "content/GameConfig.json"));
        Assert.Equal("content/GameConfig.json", ex.File);
        Assert.Equal(field, ex.Field);
        Assert.StartsWith($"content/GameConfig.json: {field}: ", ex.Message);
        Assert.Contains(problem, ex.Message);
        Assert.DoesNotContain('\n', ex.Message);
    }

    [Fact]
    public void Curves_are_read_as_lists_of_keys()
    {
        GameConfig config = GameConfig.FromJson(
            "{ \"game\": { \"bounceColorCurve\": [ { \"time\": 0, \"value\": 0 }, { \"time\": 2, \"value\": 4, \"inTangent\": 2, \"outTangent\": 2 } ] } }", "t.json");
        Assert.Equal(2, config.game.bounceColorCurve.KeyCount);
        Assert.Equal(2f, config.game.bounceColorCurve.EndTime);
        Assert.Equal(4f, config.game.bounceColorCurve.Evaluate(2f), 4);
        // This curve is absent from the text, so it keeps its three default keys.
        Assert.Equal(3, config.game.HighlightColorCurve.KeyCount);
    }

    [Fact]
    public void Malformed_json_names_the_file_and_the_line()
    {
        // The stray second comma is on the third line of the text, counting from one.
        var ex = Assert.Throws<ContentException>(() => GameConfig.FromJson("{\n  \"game\": {\n    \"toolDamp\": 4,,\n  }\n}", "content/GameConfig.json"));
        Assert.StartsWith("content/GameConfig.json: is not valid JSON near line 3", ex.Message);
        Assert.DoesNotContain('\n', ex.Message);
    }

    /// <summary>
    /// One valid entry per list, with names that differ, so each row below can break a single thing
    /// and leave the rest sound.
    /// </summary>
    private const string Cups = "\"cups\": [ { \"name\": \"A\" } ]";
    private const string Spoons = "\"spoons\": [ { \"name\": \"B\" } ]";
    private const string Extras = "\"extras\": [ { \"name\": \"C\" } ]";

    /// <summary>
    /// Names must be unique across the lists, not just within one, which is why an extra called A
    /// clashes with the cup A. An entry may leave out its type, but a type it does state must match
    /// its list. Gifts are given by name and must be found among the accessories.
    /// </summary>
    [Theory]
    [InlineData("{ " + Spoons + ", " + Extras + " }", "cups", "is missing")]
    [InlineData("{ \"cups\": [], " + Spoons + ", " + Extras + " }", "cups", "should not be empty")]
    [InlineData("{ " + Cups + ", \"spoons\": {}, " + Extras + " }", "spoons", "should be a list")]
    [InlineData("{ " + Cups + ", " + Spoons + ", \"extras\": [ { \"preview\": \"x\" } ] }", "extras[0].name", "is missing")]
    [InlineData("{ " + Cups + ", " + Spoons + ", \"extras\": [ { \"name\": \"A\" } ] }", "extras[0].name", "used by another accessory")]
    [InlineData("{ " + Cups + ", " + Spoons + ", \"extras\": [ { \"name\": \"X\", \"type\": \"MUG\" } ] }", "extras[0].type", "'MUG' is not one of CUP, SPOON")]
    [InlineData("{ " + Cups + ", " + Spoons + ", \"extras\": [ { \"name\": \"X\", \"type\": \"CUP\" } ] }", "extras[0].type", "is CUP but the entry is in the list of EXTRA")]
    [InlineData("{ " + Cups + ", " + Spoons + ", \"extras\": [ { \"name\": \"X\", \"colour\": \"red\" } ] }", "extras[0].colour", "is not a known field")]
    [InlineData("{ " + Cups + ", " + Spoons + ", " + Extras + ", \"giftAccessories\": [ \"Z\" ] }", "giftAccessories[0]", "no cup, spoon, extra or plate is named 'Z'")]
    [InlineData("{ " + Cups + ", " + Spoons + ", " + Extras + ", \"coinGift\": { \"name\": \"Coins\", \"type\": \"GPE\" } }", "coinGift.type", "is GPE but the entry is in the list of COINS")]
    public void A_bad_catalogue_names_the_file_and_the_field(string json, string field, string problem)
    {
        var ex = Assert.Throws<ContentException>(() => GameAssets.FromJson(json, "content/GameAssets.json"));
        Assert.Equal(field, ex.Field);
        Assert.StartsWith($"content/GameAssets.json: {field}: ", ex.Message);
        Assert.Contains(problem, ex.Message);
    }

    [Fact]
    public void A_missing_content_file_is_a_content_error()
    {
        string previous = GameResources.ContentFolder;
        using var folder = new TempFolder();
        // The folder is a process-wide setting, so the finally block puts it back before the
        // temporary folder is deleted; later tests would otherwise look for content in a folder
        // that is gone.
        GameResources.ContentFolder = folder.Path;
        try
        {
            var ex = Assert.Throws<ContentException>(() => GameConfig.LoadFromContent());
            Assert.StartsWith("content/GameConfig.json: is missing", ex.Message);
        }
        finally { GameResources.ContentFolder = previous; }
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Remote_settings_are_heard_only_when_enabled(bool enabled, int lines)
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        using var log = new CoreFixtures.LogCapture();
        var config = new GameConfig();
        config.application.enableRemoteSettings = enabled;
        config.Inititialize();
        RemoteSettings.Raise();
        Assert.Equal(lines, log.Count("GameConfig - OnRemoteSettingsUpdate()"));
        // After OnDisable a second raise must add nothing, so the count stays where it was: 1 for
        // the enabled case, not 2.
        config.OnDisable();
        RemoteSettings.Raise();
        Assert.Equal(lines, log.Count("GameConfig - OnRemoteSettingsUpdate()"));
    }
}

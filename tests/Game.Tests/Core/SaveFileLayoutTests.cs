/*
 * Pins the save file down to the byte, then checks that the reader and the JSON layer agree with
 * it. SampleRecord and SampleJson describe the same values, and ExpectedFile wraps such a text in
 * the file layout without calling the production encoder, so writer and reader are each held
 * against an independent copy. Tests that go through the disk use a TempFolder, where SaveDatas
 * receives the folder and the result is looked up at its SaveFile path. The later tests cover
 * FromJson: missing and unknown keys, number forms, rejected texts and a NaN gauge.
 */
using System.Text;
using Velkor;
using Xunit;

namespace Game.Tests.Core;

public class SaveFileLayoutTests
{
    /// <summary>
    /// These 22 bytes (17 in the first row, 5 in the second) come before the length prefix in each
    /// expected file. The slices and offsets starting at 22 in the tests below depend on that
    /// count.
    /// </summary>
    private static readonly byte[] Head =
    {
        0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00,
        0x06, 0x01, 0x00, 0x00, 0x00,
    };

    // Every key in file order, with the values of the record built in SampleRecord.
    private const string SampleJson =
        "{\"lastApplicationLaunchTime\":11,\"consecutiveDaysLaunches\":2,\"lastApplicationQuitTime\":13,"
        + "\"firstApplicationLaunchTime\":14,\"sessionCount\":1,\"lifetimeCollect\":6,\"rateboxShown\":-1,"
        + "\"coins\":999999999999999,\"diamonds\":9,\"stars\":10,\"xp\":11,\"levelSelectionPage\":12,\"level\":2,"
        + "\"currentLevelBeforeRareRVBtn\":14,\"maxLevelReached\":15,\"maxLevelUnlocked\":16,\"currentUnlockPercentage\":0.5,"
        + "\"unlockGiftLevel\":18,\"environmentLevel\":19,\"maxUnlockedWorld\":1,\"levelRanks\":[3,2,0],"
        + "\"haveCompleteTutorial\":true,\"selectedCuplId\":23,\"selectedSpoonId\":24,\"selectedExtralId\":25,"
        + "\"cupsState\":[true,false,false],\"spoonsState\":[true],\"extrasState\":[false,true]}";

    /// <summary>
    /// A new record is zero, false or empty throughout except for maxUnlockedWorld, which starts at
    /// 1.
    /// </summary>
    private const string DefaultJson =
        "{\"lastApplicationLaunchTime\":0,\"consecutiveDaysLaunches\":0,\"lastApplicationQuitTime\":0,"
        + "\"firstApplicationLaunchTime\":0,\"sessionCount\":0,\"lifetimeCollect\":0,\"rateboxShown\":0,"
        + "\"coins\":0,\"diamonds\":0,\"stars\":0,\"xp\":0,\"levelSelectionPage\":0,\"level\":0,"
        + "\"currentLevelBeforeRareRVBtn\":0,\"maxLevelReached\":0,\"maxLevelUnlocked\":0,\"currentUnlockPercentage\":0,"
        + "\"unlockGiftLevel\":0,\"environmentLevel\":0,\"maxUnlockedWorld\":1,\"levelRanks\":[],"
        + "\"haveCompleteTutorial\":false,\"selectedCuplId\":0,\"selectedSpoonId\":0,\"selectedExtralId\":0,"
        + "\"cupsState\":[],\"spoonsState\":[],\"extrasState\":[]}";

    /// <summary>
    /// Each call builds a fresh record, so a test may change its lists freely. The values must stay
    /// in step with SampleJson: changing one side alone breaks the exact text comparison.
    /// </summary>
    private static SavedDatas SampleRecord() => new()
    {
        lastApplicationLaunchTime = 11, consecutiveDaysLaunches = 2, lastApplicationQuitTime = 13,
        firstApplicationLaunchTime = 14, sessionCount = 1, lifetimeCollect = 6, rateboxShown = -1,
        coins = 999_999_999_999_999, diamonds = 9, stars = 10, xp = 11, levelSelectionPage = 12, level = 2,
        currentLevelBeforeRareRVBtn = 14, maxLevelReached = 15, maxLevelUnlocked = 16, currentUnlockPercentage = 0.5f,
        unlockGiftLevel = 18, environmentLevel = 19, maxUnlockedWorld = 1, levelRanks = new() { 3, 2, 0 },
        haveCompleteTutorial = true, selectedCuplId = 23, selectedSpoonId = 24, selectedExtralId = 25,
        cupsState = new() { true, false, false }, spoonsState = new() { true }, extrasState = new() { false, true },
    };

    /// <summary>The layout written out by hand: head, 7-bit length, text, end byte.</summary>
    private static byte[] ExpectedFile(string json)
    {
        byte[] text = Encoding.UTF8.GetBytes(json);
        var bytes = new List<byte>(Head);
        uint n = (uint)text.Length;
        while (n >= 0x80)
        {
            // Writes the low seven bits first, with the top bit set to say that more bytes follow;
            // the cast drops the bits above the eighth. For 600 this gives 0xD8, the shift leaves
            // 4, and the loop ends with 0x04 as the last byte.
            bytes.Add((byte)(n | 0x80));
            n >>= 7;
        }
        bytes.Add((byte)n);
        bytes.AddRange(text);
        bytes.Add(0x0B);
        return bytes.ToArray();
    }

    [Fact]
    public void The_json_has_the_28_keys_in_file_order_with_their_historical_spellings()
    {
        Assert.Equal(SampleJson, SampleRecord().ToJson());
        Assert.Equal(DefaultJson, new SavedDatas().ToJson());
        // Parsing the constant checks the expected text itself: it must be valid JSON, and a key
        // lost or added in both the constant and the class would still change the count.
        Assert.Equal(28, System.Text.Json.JsonDocument.Parse(SampleJson).RootElement.EnumerateObject().Count());
    }

    /// <summary>
    /// The default record is written as well as the filled one, so empty lists and zeros go through
    /// the same byte comparison.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_file_written_is_the_layout_byte_for_byte(bool defaults)
    {
        using var folder = new TempFolder();
        SavedDatas record = defaults ? new SavedDatas() : SampleRecord();
        Assert.True(SavedDatas.SaveDatas(folder.Path, record));
        byte[] actual = File.ReadAllBytes(folder.SaveFile);
        Assert.Equal(ExpectedFile(defaults ? DefaultJson : SampleJson), actual);
        Assert.Equal(Head, actual[..22]);
        Assert.Equal(0x0B, actual[^1]);
    }

    /// <summary>
    /// The lengths sit on the edges of the prefix: 127 is the last that fits in one byte, 128 the
    /// first that needs two, and 16384 (two to the 14th) the first that needs three.
    /// </summary>
    [Theory]
    [InlineData(100, new byte[] { 0x64 })]
    [InlineData(127, new byte[] { 0x7F })]
    [InlineData(128, new byte[] { 0x80, 0x01 })]
    [InlineData(600, new byte[] { 0xD8, 0x04 })]
    [InlineData(16384, new byte[] { 0x80, 0x80, 0x01 })]
    public void The_length_is_a_7_bit_variable_length_prefix(int length, byte[] prefix)
    {
        byte[] text = Encoding.UTF8.GetBytes(new string('a', length));
        byte[] file = SaveFile.Encode(text);
        Assert.Equal(Head, file[..22]);
        Assert.Equal(prefix, file[22..(22 + prefix.Length)]);
        // The total leaves no room for padding: 600 characters give 22 + 2 + 600 + 1 = 625 bytes.
        Assert.Equal(22 + prefix.Length + length + 1, file.Length);
        // The safe reader of the format agrees with the writer.
        using var stream = new MemoryStream(file);
        Assert.Equal(new string('a', length), SaveFile.Decode(stream));
    }

    [Fact]
    public void A_hand_made_file_is_read_by_the_decoder()
    {
        using var folder = new TempFolder();
        // The bytes do not come from the production writer, so a mistake shared by writer and
        // reader, which a round trip would hide, shows up here.
        File.WriteAllBytes(folder.SaveFile, ExpectedFile(SampleJson));
        // The file's reader, which takes every value the format can hold (loading then cuts unplayable currencies).
        SavedDatas loaded = SaveFile.ReadFile(folder.SaveFile);
        Assert.Equal(SampleJson, loaded.ToJson());
    }

    [Fact]
    public void A_record_survives_a_round_trip_through_the_file_including_long_lists()
    {
        using var folder = new TempFolder();
        SavedDatas record = SampleRecord();
        // Long enough for a three-byte length prefix.
        for (int i = 0; i < 10000; i++) record.levelRanks.Add(i % 4);
        Assert.True(SavedDatas.SaveDatas(folder.Path, record));
        byte[] file = File.ReadAllBytes(folder.SaveFile);
        // The 10,003 ranks take at least two characters each, which puts the text above 16,384
        // bytes. The first two prefix bytes therefore carry the continuation bit and the third
        // does not.
        Assert.Equal((0x80, 0x80, 0x00), (file[22] & 0x80, file[23] & 0x80, file[24] & 0x80));
        SavedDatas loaded = SaveFile.ReadFile(folder.SaveFile);
        Assert.Equal(record.ToJson(), loaded.ToJson());
    }

    [Fact]
    public void A_json_without_diamonds_keeps_diamonds_at_zero_and_every_other_value()
    {
        // Cuts the key out together with its comma so the text stays valid JSON. The reloaded
        // record must write the key again, with zero, in its usual place.
        string json = SampleJson.Replace("\"diamonds\":9,", "");
        SavedDatas loaded = SavedDatas.FromJson(json);
        Assert.Equal(0UL, loaded.diamonds);
        Assert.Equal(SampleJson.Replace("\"diamonds\":9,", "\"diamonds\":0,"), loaded.ToJson());
    }

    [Fact]
    public void Absent_fields_keep_their_defaults_and_unknown_keys_are_ignored()
    {
        // The unknown key holds a nested object with an array, so the reader has to skip a whole
        // value and not just one token. The last two keys are near misses of real ones.
        SavedDatas loaded = SavedDatas.FromJson("{\"coins\":42,\"futureField\":{\"a\":[1,2]},\"selectedCupId\":7,\"Level\":3}");
        Assert.Equal(42UL, loaded.coins);
        // Only the historical spelling is the cup selection; keys match case-sensitively.
        Assert.Equal(0, loaded.selectedCuplId);
        Assert.Equal(0, loaded.level);
        // Expecting 1 shows that an absent field keeps what the constructor gave it and is not
        // reset to zero.
        Assert.Equal(1, loaded.maxUnlockedWorld);
        Assert.Empty(loaded.cupsState);
    }

    /// <summary>
    /// Whole, fractional and exponent forms must all parse. The last case has more digits than a
    /// float can hold and lands on the nearest one, 62.5.
    /// </summary>
    [Theory]
    [InlineData("5", 5f)]
    [InlineData("5.0", 5f)]
    [InlineData("5e0", 5f)]
    [InlineData("0.25", 0.25f)]
    [InlineData("-1.5E-1", -0.15f)]
    [InlineData("62.50000000001", 62.5f)]
    public void Any_json_number_is_accepted_for_the_gift_gauge(string number, float expected)
    {
        SavedDatas loaded = SavedDatas.FromJson("{\"currentUnlockPercentage\":" + number + "}");
        Assert.Equal(expected, loaded.currentUnlockPercentage);
    }

    /// <summary>
    /// The cases are a wrong root type, a negative or fractional number for an unsigned whole
    /// field, 4294967296 (two to the 32nd, one past 32 bits), wrong types for a field or list
    /// element, a number beyond the range of a double, and a text cut short.
    /// </summary>
    [Theory]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    [InlineData("{\"coins\":-1}")]
    [InlineData("{\"coins\":1.5}")]
    [InlineData("{\"sessionCount\":4294967296}")]
    [InlineData("{\"level\":\"3\"}")]
    [InlineData("{\"cupsState\":[true,1]}")]
    [InlineData("{\"levelRanks\":{}}")]
    [InlineData("{\"currentUnlockPercentage\":1e400}")]
    [InlineData("{\"coins\":1")]
    public void Text_that_is_not_a_record_is_a_format_error(string json)
    {
        // Assert.Throws accepts the exact type and no subclass, so errors raised by a JSON parser
        // underneath have to surface as FormatException.
        Assert.Throws<FormatException>(() => SavedDatas.FromJson(json));
    }

    [Fact]
    public void A_gauge_value_that_json_cannot_hold_is_written_as_zero_rather_than_failing_the_save()
    {
        using var folder = new TempFolder();
        // JSON has no literal for NaN. The coins value proves that the rest of the record still
        // reaches the disk when the gauge is replaced.
        var record = new SavedDatas { coins = 5, currentUnlockPercentage = float.NaN };
        Assert.True(SavedDatas.SaveDatas(folder.Path, record));
        SavedDatas loaded = SavedDatas.LoadDatas(folder.Path, null);
        Assert.Equal(5UL, loaded.coins);
        Assert.Equal(0f, loaded.currentUnlockPercentage);
    }
}

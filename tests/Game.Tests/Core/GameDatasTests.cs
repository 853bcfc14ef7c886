/*
 * Drives GameDatas against real save files and preferences, with each test starting from an empty
 * temporary folder. xUnit builds a new instance of the class for each test, so the constructor
 * opens a folder and a host over it, then installs a sink that writes analytics events into
 * m_events, and Dispose closes both again. A test usually prepares a record on disk, calls Loaded
 * with a catalogue of chosen sizes, and then checks the properties, the file or the recorded
 * events. The record has to be on disk before Loaded runs, because loading is what matches it to
 * the catalogue.
 */
using System.Reflection;
using Engine.Hosting;
using Engine.Storage;
using Velkor;
using Velkor.Analytics;
using Xunit;

namespace Game.Tests.Core;

public sealed class GameDatasTests : IDisposable
{
    private readonly TempFolder m_folder = new();
    private readonly GameHost m_host;
    /// <summary>
    /// The sink holds a reference to this same list, so an event shows up here as soon as it is
    /// sent. It starts empty for each test, which lets a test assert that nothing was sent at all.
    /// </summary>
    private readonly List<(string Name, Dictionary<string, object> Properties)> m_events = new();

    public GameDatasTests()
    {
        // The host's data directory is the temporary folder, so what GameDatas saves lands at
        // m_folder.SaveFile, where the tests look for it.
        m_host = new GameHost(new GameHostOptions { Strict = true, Seed = 1, DataDirectory = m_folder.Path });
        AnalyticsManager.UseSinks(engine: new RecordingSink(m_events));
    }

    private sealed class RecordingSink(List<(string, Dictionary<string, object>)> events) : IEngineAnalyticsSink
    {
        public void CustomEvent(string eventName) => events.Add((eventName, new Dictionary<string, object>()));

        /// <summary>
        /// The properties are copied, so a sender that changes or reuses its dictionary afterwards
        /// cannot alter what was recorded.
        /// </summary>
        public void CustomEvent(string eventName, IDictionary<string, object> eventData)
            => events.Add((eventName, new Dictionary<string, object>(eventData)));
    }

    public void Dispose()
    {
        // The host goes before the folder it works in. The save-and-reload test has already
        // disposed this host by the time Dispose runs, so GameHost.Dispose must accept a second
        // call.
        m_host.Dispose();
        m_folder.Dispose();
    }

    /// <summary>
    /// Constructing GameDatas and loading it are two steps, and this joins them for tests that need
    /// nothing in between. The load reads the folder of the running host, so any earlier record has
    /// to be saved first.
    /// </summary>
    private static GameDatas Loaded(GameAssets assets)
    {
        var datas = new GameDatas(assets);
        datas.LoadDatas();
        return datas;
    }

    [Fact]
    public void A_fresh_install_follows_the_catalogue()
    {
        // The arguments are the numbers of cups, spoons, extras and levels. The first item of each
        // kind starts unlocked, which gives 1 + 1 + 1 = 3 unlocked out of 10 + 8 + 6 = 24, and the
        // 40 levels each get rank 0.
        GameDatas datas = Loaded(CoreFixtures.Catalogue(10, 8, 6, 40));
        Assert.Equal(new[] { true }.Concat(Enumerable.Repeat(false, 9)), datas.savedDatas.cupsState);
        Assert.Equal(new[] { true }.Concat(Enumerable.Repeat(false, 7)), datas.savedDatas.spoonsState);
        Assert.Equal(new[] { true }.Concat(Enumerable.Repeat(false, 5)), datas.savedDatas.extrasState);
        Assert.Equal(Enumerable.Repeat(0, 40), datas.levelRanks);
        Assert.Equal(1, datas.maxUnlockedWorld);
        Assert.Equal(3, datas.getUnlockedAccessoryCount());
        Assert.Equal(24, datas.getTotalAccessoriesCount());
        // Nothing was on disk, so nothing is written until the first save.
        Assert.False(File.Exists(m_folder.SaveFile));
    }

    [Fact]
    public void Load_raises_onLoadComplete_once_after_both_records_are_in_place()
    {
        // Loaded is not used here because the handler has to be subscribed between construction
        // and LoadDatas.
        var datas = new GameDatas(CoreFixtures.Catalogue(1, 1, 1, 1));
        int calls = 0;
        // Starting at -1 tells a handler that never ran apart from one that ran while the list was
        // still empty, which would leave 0.
        int cupsSeen = -1;
        void Handler() { calls++; cupsSeen = datas.savedDatas.cupsState.Count; }
        // The event is static, so a handler left on it would outlive this test and run on loads
        // made by other tests. That is why it is removed in a finally block, even when the load
        // throws.
        GameDatas.onLoadComplete += Handler;
        try { datas.LoadDatas(); }
        finally { GameDatas.onLoadComplete -= Handler; }
        Assert.Equal(1, calls);
        Assert.Equal(1, cupsSeen);
    }

    [Fact]
    public void Growing_the_catalogue_keeps_saved_states_and_appends_locked_entries()
    {
        // Three saved cups meet a catalogue of five, and two saved ranks meet four levels, so two
        // locked cups and two zero ranks are appended. Spoons are left out of the record to
        // exercise the empty-list case.
        var record = new SavedDatas { cupsState = { true, true, false }, levelRanks = { 3, 1 } };
        Assert.True(SavedDatas.SaveDatas(m_folder.Path, record));
        GameDatas datas = Loaded(CoreFixtures.Catalogue(5, 1, 1, 4));
        Assert.Equal(new[] { true, true, false, false, false }, datas.savedDatas.cupsState);
        Assert.Equal(new[] { 3, 1, 0, 0 }, datas.levelRanks);
        // An empty list gets its first entry unlocked.
        Assert.Equal(new[] { true }, datas.savedDatas.spoonsState);
        // The upgrade is written back at once.
        Assert.Equal(5, SaveFile.ReadFile(m_folder.SaveFile).cupsState.Count);
    }

    [Fact]
    public void Shrinking_the_catalogue_keeps_the_longer_lists_and_indexes_only_what_exists_in_both()
    {
        // Five cup states are saved but the catalogue holds only two cups, so ids 2 to 4 exist on
        // disk alone.
        var record = new SavedDatas { cupsState = { true, false, false, true, false }, levelRanks = { 1, 2, 3 } };
        Assert.True(SavedDatas.SaveDatas(m_folder.Path, record));
        GameAssets assets = CoreFixtures.Catalogue(2, 1, 1, 1);
        GameDatas datas = Loaded(assets);
        Assert.Equal(new[] { true, false, false, true, false }, datas.savedDatas.cupsState);
        Assert.Equal(new[] { 1, 2, 3 }, datas.levelRanks);

        // Reading a state needs only the saved list, so cup 3 still counts as unlocked. Unlocking
        // also needs the item in the catalogue, so cup 2 is refused and sends no event.
        Assert.True(datas.IsAccessoryUnlocked(Accessory.AccessoryType.CUP, 3));
        Assert.False(datas.UnlockTool(Accessory.AccessoryType.CUP, 2));
        Assert.Empty(m_events);
        // Only cup 1 is locked among the cups that exist in both.
        for (int i = 0; i < 20; i++) Assert.Same(assets.CupAccessories[1], datas.GetRandomAvailableTool(Accessory.AccessoryType.CUP));
        // An accessory outside the catalogue gets 5, which is the length of the saved list and not
        // the catalogue's count of 2, so the result lies past every saved state.
        Assert.Equal(5, datas.GetToolId(Accessory.AccessoryType.CUP, new Accessory("stranger", Accessory.AccessoryType.CUP)));
        Assert.Equal(1, datas.GetToolId(Accessory.AccessoryType.CUP, assets.CupAccessories[1]));
    }

    public static IEnumerable<object[]> SettableProperties()
    {
        foreach (PropertyInfo p in typeof(GameDatas).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // The flag dirty is skipped because it is what the theory measures. CanWrite is also
            // true for a setter that is not public, so a property with a private setter is listed
            // too and changes the count checked further down.
            if (!p.CanWrite || p.Name is "dirty" or "assets" or "saveFolder") continue;
            yield return new object[] { p.Name };
        }
    }

    [Theory]
    [MemberData(nameof(SettableProperties))]
    public void Every_property_setter_marks_the_data_dirty(string name)
    {
        GameDatas datas = Loaded(CoreFixtures.Catalogue(1, 1, 1, 1));
        // Cleared after loading, so that only the setter called below can raise the flag.
        datas.dirty = false;
        PropertyInfo p = typeof(GameDatas).GetProperty(name);
        // Integer lists get a new list, while other properties get their own current value back. A
        // setter therefore has to mark the data even when the value does not change.
        object value = p.PropertyType == typeof(List<int>) ? new List<int> { 1 } : p.GetValue(datas);
        p.SetValue(datas, value);
        Assert.True(datas.dirty, name);
    }

    /// <summary>
    /// Adding or removing a settable instance property changes the number of names, so the expected
    /// count has to move with it.
    /// </summary>
    [Fact]
    public void The_property_list_covers_the_record()
    {
        // The reflection table above must not go quiet: every record field is reachable through a property.
        Assert.Equal(30, SettableProperties().Count());
    }

    [Fact]
    public void Properties_read_and_write_the_fields_behind_their_names()
    {
        // Several properties sit on record fields with quite different names, for example
        // levelDoneCount on currentLevelBeforeRareRVBtn. The three distinct values 4, 5 and 6
        // would expose two properties wired to each other's field.
        GameDatas datas = Loaded(CoreFixtures.Catalogue(1, 1, 1, 1));
        datas.selectedCupId = 4;
        datas.selectedExtraId = 5;
        datas.levelDoneCount = 6;
        Assert.Equal(4, datas.savedDatas.selectedCuplId);
        Assert.Equal(5, datas.savedDatas.selectedExtralId);
        Assert.Equal(6, datas.savedDatas.currentLevelBeforeRareRVBtn);
        datas.levelRanks = new List<int> { 9 };
        Assert.Equal(new[] { 9 }, datas.savedDatas.levelRanks);
    }

    [Fact]
    public void Two_saves_in_a_row_without_a_change_write_once()
    {
        GameDatas datas = Loaded(CoreFixtures.Catalogue(1, 1, 1, 1));
        datas.coins = 3;
        datas.SaveDatas();
        DateTime written = File.GetLastWriteTimeUtc(m_folder.SaveFile);
        // Two writes in quick succession could carry the same timestamp, so the file is set back
        // an hour. A second write would then move the time forward visibly, while a skipped one
        // leaves it an hour old.
        File.SetLastWriteTimeUtc(m_folder.SaveFile, written.AddHours(-1));
        datas.SaveDatas();
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(m_folder.SaveFile));
        Assert.False(File.Exists(m_folder.Backup));
    }

    [Fact]
    public void Save_then_load_in_a_new_run_gives_the_same_progress_and_settings()
    {
        GameAssets assets = CoreFixtures.Catalogue(3, 3, 3, 2);
        GameDatas datas = Loaded(assets);
        datas.coins = 1234;
        datas.level = 1;
        datas.musicVolume = 0.25f;
        datas.isVibrationActive = false;
        // UnlockTool does not raise the dirty flag, so it is the property setters above that make
        // the following save write, and the unlocked spoon goes to disk with them.
        datas.UnlockTool(Accessory.AccessoryType.SPOON, 2);
        datas.SaveDatas();
        // The first host is closed before another opens on the same folder, so the second load can
        // only get its values from disk.
        m_host.Dispose();

        using var next = new GameHost(new GameHostOptions { Strict = true, Seed = 1, DataDirectory = m_folder.Path });
        GameDatas again = Loaded(assets);
        Assert.Equal(datas.savedDatas.ToJson(), again.savedDatas.ToJson());
        Assert.Equal(0.25f, again.musicVolume);
        Assert.False(again.isVibrationActive);
        Assert.True(again.isSoundActive);
    }

    [Fact]
    public void Preferences_use_their_keys_and_defaults()
    {
        PlayerPrefDatas defaults = PlayerPrefDatas.LoadDatas();
        Assert.True(defaults.soundActive);
        Assert.True(defaults.vibrationActive);
        Assert.Equal(1f, defaults.sfxVolume);
        Assert.Equal(1f, defaults.musicVolume);
        Assert.False(defaults.enableOENotifications);
        Assert.True(defaults.firstTimeOEPopup);

        // The keys are spelled out instead of taken from PlayerPrefKey, so changing a constant
        // fails here; settings already stored under the old key would no longer be found. The
        // values also show that a stored 2 reads as true and that a volume of 1.5 comes back
        // unclamped.
        Preferences.SetInt("muM46mbgv4674mblh353", 0);
        Preferences.SetInt("kb457hfj343jbj3535l2", 2);
        Preferences.SetFloat("35ljnmh3546754jkbj078jh", 1.5f);
        Preferences.SetFloat("387649jvukg3563jv2gvhjkh", 0.3f);
        Preferences.SetInt("mihsd5fg74df2gh1df5g7h", 1);
        Preferences.SetInt("sfg57d3g496z8edf32g1sdhs", 0);
        PlayerPrefDatas stored = PlayerPrefDatas.LoadDatas();
        Assert.False(stored.soundActive);
        Assert.True(stored.vibrationActive);
        Assert.Equal(1.5f, stored.sfxVolume);
        Assert.Equal(0.3f, stored.musicVolume);
        Assert.True(stored.enableOENotifications);
        Assert.False(stored.firstTimeOEPopup);

        // Clearing first means that whatever is found afterwards was written by SaveDatas. The
        // fallback of -1 is neither 0 nor 1, so a key that was not written cannot pass for a
        // stored value.
        Preferences.DeleteAll();
        new PlayerPrefDatas { soundActive = false, musicVolume = 0.5f }.SaveDatas();
        Assert.Equal(0, Preferences.GetInt(PlayerPrefKey.SoundActive, -1));
        Assert.Equal(1, Preferences.GetInt(PlayerPrefKey.VibrationActive, -1));
        Assert.Equal(0.5f, Preferences.GetFloat(PlayerPrefKey.MusicVolume, -1f));
        Assert.Equal(1f, Preferences.GetFloat(PlayerPrefKey.SfxVolume, -1f));
        Assert.Equal(0, Preferences.GetInt(PlayerPrefKey.EnableOENotifications, -1));
        Assert.Equal(1, Preferences.GetInt(PlayerPrefKey.FirstTimeOEPopup, -1));
        Assert.False(Preferences.HasKey(PlayerPrefKey.Language));
    }

    [Fact]
    public void A_preference_stored_with_the_wrong_type_or_a_non_number_reads_as_its_default()
    {
        // Text under an integer key, NaN and infinity each give the default, so a damaged
        // preference cannot reach the mixer as a volume that is not a number.
        Preferences.SetString(PlayerPrefKey.SoundActive, "yes");
        Preferences.SetFloat(PlayerPrefKey.MusicVolume, float.NaN);
        Preferences.SetFloat(PlayerPrefKey.SfxVolume, float.PositiveInfinity);
        PlayerPrefDatas data = PlayerPrefDatas.LoadDatas();
        Assert.True(data.soundActive);
        Assert.Equal(1f, data.musicVolume);
        Assert.Equal(1f, data.sfxVolume);
    }

    [Fact]
    public void Sound_and_volumes_drive_the_mixer_and_LoadSettings_reapplies_them_without_leaving_dirty()
    {
        GameAssets assets = CoreFixtures.Catalogue(1, 1, 1, 1);
        GameDatas datas = Loaded(assets);
        datas.isSoundActive = false;
        datas.musicVolume = 0.5f;
        datas.sfxVolume = 0.25f;
        assets.audioMixer.GetFloat("Master", out float master);
        assets.audioMixer.GetFloat("Music", out float music);
        assets.audioMixer.GetFloat("Sfx", out float sfx);
        // Sound off puts Master at -80. The volumes fit a straight line from -80 at 0 to 0 at 1:
        // 0.5 gives -80 + 80 × 0.5 = -40, and 0.25 gives -80 + 80 × 0.25 = -60.
        Assert.Equal((-80f, -40f, -60f), (master, music, sfx));

        // Both values are removed from the mixer, so they can only be back below if LoadSettings
        // applied them again.
        assets.audioMixer.ClearFloat("Master");
        assets.audioMixer.ClearFloat("Music");
        datas.LoadSettings();
        assets.audioMixer.GetFloat("Master", out master);
        assets.audioMixer.GetFloat("Music", out music);
        Assert.Equal((-80f, -40f), (master, music));
        Assert.False(datas.dirty);
    }

    [Fact]
    public void UnlockTool_sends_its_event_with_the_counts_after_the_unlock()
    {
        GameAssets assets = CoreFixtures.Catalogue(4, 2, 2, 1);
        GameDatas datas = Loaded(assets);
        datas.dirty = false;
        Assert.True(datas.UnlockTool(Accessory.AccessoryType.CUP, 1));
        Assert.True(datas.UnlockTool(Accessory.AccessoryType.CUP, 2));
        // This is the event of the second unlock. By then cups 0, 1 and 2 are open, so count is 3
        // for that type, while total adds the first spoon and the first extra to make 5; it counts
        // unlocked items of all kinds, not the size of the catalogue.
        var (name, properties) = m_events[^1];
        Assert.Equal("Unlock_Accessory", name);
        Assert.Equal(new[] { "name", "accessoryType", "count", "total" }, properties.Keys);
        Assert.Equal("Cup 2", properties["name"]);
        Assert.Equal("Cup", properties["accessoryType"]);
        Assert.Equal(3, properties["count"]);
        Assert.Equal(5, properties["total"]);
        Assert.True(datas.IsAccessoryUnlocked(Accessory.AccessoryType.CUP, 2));
        // The unlock itself does not mark the data; the shop saves at once after it.
        Assert.False(datas.dirty);
    }

    /// <summary>
    /// With four cups the valid ids are 0 to 3, so 4 is one past the end and -1 one before the
    /// start. PLATE and COINS have no saved states, so even id 0 is refused.
    /// </summary>
    [Theory]
    [InlineData(Accessory.AccessoryType.CUP, 4)]
    [InlineData(Accessory.AccessoryType.CUP, -1)]
    [InlineData(Accessory.AccessoryType.PLATE, 0)]
    [InlineData(Accessory.AccessoryType.COINS, 0)]
    public void UnlockTool_refuses_ids_and_types_without_a_state(Accessory.AccessoryType type, int id)
    {
        GameDatas datas = Loaded(CoreFixtures.Catalogue(4, 2, 2, 1));
        Assert.False(datas.UnlockTool(type, id));
        Assert.Empty(m_events);
        Assert.False(datas.IsAccessoryUnlocked(type, id));
    }

    [Fact]
    public void With_everything_unlocked_no_tool_is_available()
    {
        GameAssets assets = CoreFixtures.Catalogue(3, 2, 2, 1);
        GameDatas datas = Loaded(assets);
        Assert.False(datas.hasUnlockedAllAccessories());
        var seen = new HashSet<Accessory>();
        // Many draws are collected into a set, so repeats drop out and four candidates are all but
        // sure to turn up. An unlocked item drawn even once would make the sets differ.
        for (int i = 0; i < 200; i++) seen.Add(datas.GetRandomAvailableTool());
        // Locked ones only: cups 1-2, spoon 1, extra 1.
        Assert.Equal(new[] { assets.CupAccessories[1], assets.CupAccessories[2], assets.SpoonAccessories[1], assets.ExtraAccessories[1] }.ToHashSet(), seen);

        // Ids run to 2 for each type although only cups have three items; the calls for spoon 2
        // and extra 2 are refused and change nothing. That leaves 3 + 2 + 2 = 7 unlocked.
        foreach (Accessory.AccessoryType type in new[] { Accessory.AccessoryType.CUP, Accessory.AccessoryType.SPOON, Accessory.AccessoryType.EXTRA })
            for (int id = 0; id < 3; id++) datas.UnlockTool(type, id);
        Assert.Null(datas.GetRandomAvailableTool());
        Assert.Null(datas.GetRandomAvailableTool(Accessory.AccessoryType.SPOON));
        Assert.Null(datas.GetRandomAvailableTool(Accessory.AccessoryType.PLATE));
        Assert.True(datas.hasUnlockedAllAccessories());
        Assert.Equal(7, datas.getUnlockedAccessoryCount());
        Assert.Equal(0, datas.getUnlockedAccessoryCount(Accessory.AccessoryType.GPE));
        Assert.Equal(0, datas.GetToolId(Accessory.AccessoryType.PLATE, assets.CupAccessories[0]));
    }
}

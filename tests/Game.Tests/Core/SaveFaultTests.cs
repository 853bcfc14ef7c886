/*
 * Puts hostile or impossible things where the save files go, or makes the flush to disk fail, then
 * checks what SavedDatas.LoadDatas and SaveDatas leave behind. Most tests prepare a temporary
 * folder with Write or WriteJson, load once, and compare the returned record, the live file, the
 * backup, the moved-aside "damaged" copies and the captured log. The files are also read directly
 * through SaveFile.ReadFile, so a right value in memory cannot hide a wrong one on disk. The flush
 * test swaps the static DurableFile.Sync and has to put it back.
 */
using Engine;
using Engine.Storage;
using Velkor;
using Xunit;

namespace Game.Tests.Core;

/// <summary>
/// Save files that no run of the game writes (huge, a folder, nulls, an empty object, wrapped currencies, a pipe) and
/// disks that fail to flush: the good copy survives and the player's progress is never silently reset.
/// </summary>
public class SaveFaultTests
{
    private static readonly GameAssets Catalogue = CoreFixtures.Catalogue(3, 2, 2, 4);

    /// <summary>
    /// Saves through the real path, so each call pushes the previous live file into the backup:
    /// Write 100 then Write 200 leaves 200 live and 100 in the backup.
    /// </summary>
    private static void Write(TempFolder folder, ulong coins)
    {
        var record = new SavedDatas { coins = coins, level = 7 };
        record.UpdateSaveDatas(Catalogue);
        Assert.True(SavedDatas.SaveDatas(folder.Path, record));
    }

    /// <summary>
    /// Encodes the text as a real save is encoded, so the loader has to judge the JSON itself.
    /// Writing the bytes directly also leaves the backup as it was, which SaveDatas would not.
    /// </summary>
    private static void WriteJson(string path, string json) => File.WriteAllBytes(path, SaveFile.Encode(System.Text.Encoding.UTF8.GetBytes(json)));

    [Fact]
    public void A_save_larger_than_any_real_one_is_moved_aside_and_the_backup_is_used_and_kept()
    {
        using var folder = new TempFolder();
        using var log = new CoreFixtures.LogCapture();
        Write(folder, 100);
        Write(folder, 200);
        // Taken before loading, so the byte comparison at the end catches a backup that was
        // rewritten or replaced by the huge file.
        byte[] goodBackup = File.ReadAllBytes(folder.Backup);
        // A valid head and valid JSON, padded past the cap: reading it whole is what ran out of memory.
        string huge = "{\"coins\":999" + new string(' ', (int)SaveFile.MaxFileBytes) + "}";
        WriteJson(folder.SaveFile, huge);

        SavedDatas loaded = SavedDatas.LoadDatas(folder.Path, Catalogue);

        Assert.Equal(100UL, loaded.coins);
        Assert.Contains(log.Lines, l => l.Message.Contains("more than any save"));
        Assert.Single(Directory.GetFiles(folder.Path, "product.sav.damaged-*"));
        // The backup is still the good one, and the live file is the backup's record again.
        Assert.Equal(goodBackup, File.ReadAllBytes(folder.Backup));
        Assert.Equal(100UL, SaveFile.ReadFile(folder.SaveFile).coins);
    }

    [Theory]
    [InlineData("product.sav")]
    [InlineData("product.sav.bak")]
    [InlineData("product.sav.tmp")]
    public void A_folder_where_a_save_file_goes_is_moved_aside_and_saving_works(string name)
    {
        using var folder = new TempFolder();
        using var log = new CoreFixtures.LogCapture();
        // The folder needs the name free. For product.sav nothing is saved first; in the other two
        // cases a good live save stands beside the folder.
        if (name != "product.sav") Write(folder, 100);
        if (name == "product.sav.bak") File.Delete(folder.Backup);
        Directory.CreateDirectory(folder.File(name));
        // A file inside makes the folder non-empty and later proves that it was moved with its
        // content, not deleted.
        File.WriteAllText(Path.Combine(folder.File(name), "inside.txt"), "kept");

        SavedDatas loaded = SavedDatas.LoadDatas(folder.Path, Catalogue);
        // Two saves are needed: the first puts 321 in the live file, the second moves it to the
        // backup and puts 322 in its place, so the live and backup names must both be usable
        // again.
        loaded.coins = 321;
        Assert.True(SavedDatas.SaveDatas(folder.Path, loaded));
        loaded.coins = 322;
        Assert.True(SavedDatas.SaveDatas(folder.Path, loaded));

        Assert.Equal(322UL, SaveFile.ReadFile(folder.SaveFile).coins);
        Assert.Equal(321UL, SaveFile.ReadFile(folder.Backup).coins);
        Assert.False(Directory.Exists(folder.File(name)));
        string aside = Assert.Single(Directory.GetDirectories(folder.Path, name + ".damaged-*"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside.txt")));
        Assert.Contains(log.Lines, l => l.Message.Contains("A folder stood where the save file"));
    }

    /// <summary>
    /// Each text is valid JSON that must still be refused as a whole. The last two carry the same
    /// 20370 coins as the backup, so there the coins alone prove nothing; the log count and the
    /// moved-aside file show the refusal.
    /// </summary>
    public static TheoryData<string> NotASave => new()
    {
        "{}",
        "{\"unknown\":1}",
        "{\"coins\":null,\"stars\":null,\"level\":null}",
        "{\"lastApplicationLaunchTime\":1,\"coins\":20370,\"levelRanks\":null}",
        "{\"coins\":20370,\"cupsState\":null,\"spoonsState\":[true]}",
    };

    [Theory]
    [MemberData(nameof(NotASave))]
    public void Nulls_or_an_empty_object_are_damage_and_the_backup_keeps_the_coins(string json)
    {
        using var folder = new TempFolder();
        using var log = new CoreFixtures.LogCapture();
        Write(folder, 20370);
        // The same amount is saved twice so that the backup holds 20370 too before the live file
        // is overwritten.
        Write(folder, 20370);
        WriteJson(folder.SaveFile, json);

        SavedDatas loaded = SavedDatas.LoadDatas(folder.Path, Catalogue);

        Assert.Equal(20370UL, loaded.coins);
        Assert.Equal(20370UL, SaveFile.ReadFile(folder.Backup).coins);
        Assert.Equal(20370UL, SaveFile.ReadFile(folder.SaveFile).coins);
        Assert.Equal(1, log.Count("is damaged"));
        Assert.Single(Directory.GetFiles(folder.Path, "product.sav.damaged-*"));
    }

    /// <summary>
    /// The counterpart of the damage cases: a file with some known keys and no nulls is accepted,
    /// and only what is absent is filled in, such as maxUnlockedWorld with 1.
    /// </summary>
    [Fact]
    public void Keys_missing_from_an_older_file_still_take_their_defaults()
    {
        using var folder = new TempFolder();
        using var log = new CoreFixtures.LogCapture();
        WriteJson(folder.SaveFile, "{\"coins\":55,\"level\":3}");
        SavedDatas loaded = SavedDatas.LoadDatas(folder.Path, Catalogue);
        Assert.Equal(55UL, loaded.coins);
        Assert.Equal(3, loaded.level);
        Assert.Equal(1, loaded.maxUnlockedWorld);
        Assert.Equal(0, log.Count("damaged"));
    }

    [Fact]
    public void Currencies_beyond_any_play_are_cut_down_and_logged_and_additions_never_wrap()
    {
        using var folder = new TempFolder();
        using var log = new CoreFixtures.LogCapture();
        // 18446744073709551615 is ulong.MaxValue, so it parses without error and only the range
        // check can catch it. The normal 5 diamonds must stay as they are, and the negative
        // counter must come back as 0.
        WriteJson(folder.SaveFile, "{\"coins\":18446744073709551615,\"stars\":18446744073709551615,\"diamonds\":5,\"currentLevelBeforeRareRVBtn\":-4}");

        SavedDatas loaded = SavedDatas.LoadDatas(folder.Path, Catalogue);

        Assert.Equal(SavedDatas.MaxCurrency, loaded.coins);
        Assert.Equal(SavedDatas.MaxCurrency, loaded.stars);
        Assert.Equal(5UL, loaded.diamonds);
        Assert.Equal(0, loaded.currentLevelBeforeRareRVBtn);
        // Both cut currencies have to be reported in one log line, so a line for each would fail
        // here.
        var line = Assert.Single(log.Lines, l => l.Message.Contains("cut to"));
        Assert.Contains("coins 18446744073709551615 cut to", line.Message);
        Assert.Contains("stars", line.Message);

        // AddCurrency stops at MaxCurrency instead of wrapping. Plain ulong addition of MaxValue
        // and MaxValue would give MaxValue - 1, and MaxCurrency - 1 plus 5 would pass the limit by
        // 4; both must give MaxCurrency, while 10 plus 20 is still 30.
        Assert.Equal(SavedDatas.MaxCurrency, SavedDatas.AddCurrency(SavedDatas.MaxCurrency, 164));
        Assert.Equal(SavedDatas.MaxCurrency, SavedDatas.AddCurrency(ulong.MaxValue, ulong.MaxValue));
        Assert.Equal(SavedDatas.MaxCurrency, SavedDatas.AddCurrency(SavedDatas.MaxCurrency - 1, 5));
        Assert.Equal(30UL, SavedDatas.AddCurrency(10, 20));

        var datas = new GameDatas(Catalogue);
        datas.stars = SavedDatas.MaxCurrency - 1;
        datas.AddStars(3);
        Assert.Equal(SavedDatas.MaxCurrency, datas.stars);
        // A plain increment from here would wrap to int.MinValue; the counter has to stay at its
        // top.
        datas.levelDoneCount = int.MaxValue;
        datas.CountLevelDone();
        Assert.Equal(int.MaxValue, datas.levelDoneCount);
    }

    [Fact]
    public async Task A_named_pipe_called_product_sav_is_moved_aside_without_blocking()
    {
        if (OperatingSystem.IsWindows()) return; // no named pipes in the file system there
        using var folder = new TempFolder();
        using var log = new CoreFixtures.LogCapture();
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", folder.SaveFile)) mkfifo.WaitForExit();
        // File.Exists is true for a pipe as well, so an existence check alone cannot tell it from
        // a save.
        Assert.True(File.Exists(folder.SaveFile));

        // Opening a pipe for reading normally waits until someone opens it for writing, and nobody
        // does here. Loading runs on its own task against a ten-second delay, so a blocked load
        // fails the test instead of hanging it.
        var load = Task.Run(() => SavedDatas.LoadDatas(folder.Path, Catalogue));
        Assert.True(await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(10))) == load, "loading blocked on the pipe");
        SavedDatas loaded = await load;

        // There is no backup in this folder, so defaults are the right result here.
        Assert.Equal(0UL, loaded.coins);
        Assert.Contains(log.Lines, l => l.Message.Contains("not a regular file"));
        Assert.Single(Directory.GetFiles(folder.Path, "product.sav.damaged-*"));
        Assert.True(SavedDatas.SaveDatas(folder.Path, loaded));
    }

    [Fact]
    public void A_failed_flush_to_the_disk_is_a_failed_save_kept_dirty_and_retried_logging_once()
    {
        using var folder = new TempFolder();
        using var log = new CoreFixtures.LogCapture();
        using var host = new Engine.Hosting.GameHost(new Engine.Hosting.GameHostOptions { DataDirectory = folder.Path, Strict = true });
        var datas = new GameDatas(Catalogue) { saveFolder = folder.Path };
        datas.coins = 10;
        // A first save with the real flush gives the 10 coins that must survive the failures
        // below.
        datas.SaveDatas();
        Assert.False(datas.dirty);

        Func<Microsoft.Win32.SafeHandles.SafeFileHandle, int> failing = _ => 5; // EIO
        // The delegate is static and so shared by the whole process; without the finally block
        // below, later saves would go on failing.
        var before = DurableFile.Sync;
        DurableFile.Sync = failing;
        try
        {
            // Tries 20, 21, 22, 23 and 24 coins. All five saves fail, yet only one error line may
            // be logged.
            for (int i = 0; i < 5; i++)
            {
                datas.coins = (ulong)(20 + i);
                datas.SaveDatas();
                Assert.True(datas.dirty, "a save whose bytes never reached the disk must stay to do");
            }
        }
        finally { DurableFile.Sync = before; }

        // Nothing unflushed was renamed into place.
        Assert.Equal(10UL, SaveFile.ReadFile(folder.SaveFile).coins);
        Assert.False(File.Exists(folder.SaveFile + ".tmp"));
        Assert.Equal(1, log.Lines.Count(l => l.Type == LogType.Error && l.Message.Contains("save file")));
        // Nothing was changed since the last failure, so the dirty flag alone must make this call
        // write the waiting 24 coins.
        datas.SaveDatas();
        Assert.False(datas.dirty);
        Assert.Equal(24UL, SaveFile.ReadFile(folder.SaveFile).coins);
    }
}

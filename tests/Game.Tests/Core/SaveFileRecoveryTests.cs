/*
 * Checks what loading and saving do when the live file, its backup or the disk lets them down.
 * WriteState saves a record through the normal path, so calling it twice leaves the older state in
 * the backup and the newer one in the live file; a test then overwrites or deletes files and loads
 * again. The order of recovery is live file, then backup, then defaults, with unreadable files
 * renamed and kept. Results are read from the returned record, from the names left in the folder
 * and from counted log messages.
 */
using Engine;
using Velkor;
using Xunit;

namespace Game.Tests.Core;

public class SaveFileRecoveryTests
{
    /// <summary>
    /// Stands for 3 cups, 2 spoons, 2 extras and 4 levels, which are the list lengths expected of a
    /// record that starts from defaults below.
    /// </summary>
    private static readonly GameAssets Catalogue = CoreFixtures.Catalogue(3, 2, 2, 4);

    /// <summary>
    /// The fixed seed makes the same garbage on each run, so a failure can be repeated.
    /// </summary>
    private static byte[] RandomBytes(int seed, int length)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Fits the record to the same catalogue the loads use before saving it. The assertion stops a
    /// test whose starting files were never written.
    /// </summary>
    private static void WriteState(TempFolder folder, ulong coins)
    {
        var record = new SavedDatas { coins = coins };
        record.UpdateSaveDatas(Catalogue);
        Assert.True(SavedDatas.SaveDatas(folder.Path, record));
    }

    [Fact]
    public void A_file_of_random_bytes_is_moved_aside_and_the_game_starts_from_defaults()
    {
        using var folder = new TempFolder();
        using var log = new CoreFixtures.LogCapture();
        byte[] garbage = RandomBytes(7, 700);
        File.WriteAllBytes(folder.SaveFile, garbage);

        SavedDatas loaded = SavedDatas.LoadDatas(folder.Path, Catalogue);

        // The braces without new() add to the lists the constructor already made. Loading fills
        // them to the catalogue's sizes: the first item of each kind is owned and the four level
        // ranks are 0.
        Assert.Equal(new SavedDatas { cupsState = { true, false, false }, spoonsState = { true, false }, extrasState = { true, false }, levelRanks = { 0, 0, 0, 0 } }.ToJson(), loaded.ToJson());
        string[] names = folder.Names();
        // A single name means that the load left no live file, backup or temporary file beside the
        // one it moved.
        string aside = Assert.Single(names);
        Assert.StartsWith("product.sav.damaged-", aside);
        // Moved, not destroyed: the bytes are all still there.
        Assert.Equal(garbage, File.ReadAllBytes(folder.File(aside)));
        Assert.Equal(1, log.Count("is damaged"));
        Assert.Equal(1, log.Count("starts from a new save"));
    }

    [Fact]
    public void A_damaged_file_falls_back_to_the_backup_and_the_backup_becomes_the_live_save()
    {
        using var folder = new TempFolder();
        using var log = new CoreFixtures.LogCapture();
        WriteState(folder, 100);
        // The second save pushes 100 into the backup and makes 200 the live state. Once the live
        // file is overwritten, 100 is the newest state that can still be read, so that is the
        // value to expect.
        WriteState(folder, 200);
        Assert.True(File.Exists(folder.Backup));
        File.WriteAllBytes(folder.SaveFile, RandomBytes(3, 64));

        SavedDatas loaded = SavedDatas.LoadDatas(folder.Path, Catalogue);

        Assert.Equal(100UL, loaded.coins);
        Assert.Equal(1, log.Count("is damaged"));
        Assert.Equal(1, log.Count("restored from the backup"));
        Assert.Equal(0, log.Count("starts from a new save"));
        // The start-up rewrite puts the restored state back in the live file.
        Assert.Equal(100UL, SaveFile.ReadFile(folder.SaveFile).coins);
        // The damaged live file is kept under its new name even though the backup was good.
        Assert.Single(folder.Names(), n => n.StartsWith("product.sav.damaged-", StringComparison.Ordinal));
    }

    [Fact]
    public void Defaults_come_only_when_both_the_file_and_its_backup_are_damaged()
    {
        using var folder = new TempFolder();
        using var log = new CoreFixtures.LogCapture();
        File.WriteAllBytes(folder.SaveFile, RandomBytes(1, 300));
        File.WriteAllBytes(folder.Backup, RandomBytes(2, 300));

        SavedDatas loaded = SavedDatas.LoadDatas(folder.Path, Catalogue);

        Assert.Equal(0UL, loaded.coins);
        Assert.Equal(new[] { true, false, false }, loaded.cupsState);
        // Both unreadable files are moved aside, so they need distinct names; a clash would leave
        // one here instead of two.
        Assert.Equal(2, folder.Names().Count(n => n.Contains(".damaged-", StringComparison.Ordinal)));
        Assert.False(File.Exists(folder.SaveFile));
        Assert.False(File.Exists(folder.Backup));
        Assert.Equal(1, log.Count("starts from a new save"));
    }

    [Fact]
    public void A_missing_file_with_a_good_backup_restores_the_backup()
    {
        using var folder = new TempFolder();
        using var log = new CoreFixtures.LogCapture();
        WriteState(folder, 10);
        WriteState(folder, 20);
        // With the live file gone, the 10 left in the backup by the second save is the state to
        // find.
        File.Delete(folder.SaveFile);
        Assert.Equal(10UL, SavedDatas.LoadDatas(folder.Path, Catalogue).coins);
    }

    [Fact]
    public void Each_save_keeps_the_previous_file_as_the_backup()
    {
        using var folder = new TempFolder();
        WriteState(folder, 1);
        // The first save has no earlier file to keep, so no backup may appear yet.
        Assert.False(File.Exists(folder.Backup));
        byte[] first = File.ReadAllBytes(folder.SaveFile);
        WriteState(folder, 2);
        // Compares bytes and not values: the backup has to be the earlier file exactly as it was
        // on disk.
        Assert.Equal(first, File.ReadAllBytes(folder.Backup));
        Assert.Equal(2UL, SaveFile.ReadFile(folder.SaveFile).coins);
        Assert.Equal(new[] { "product.sav", "product.sav.bak" }, folder.Names());
    }

    [Fact]
    public void A_leftover_temporary_file_from_a_crash_is_ignored_and_replaced()
    {
        using var folder = new TempFolder();
        WriteState(folder, 5);
        // Plants unreadable bytes under the temporary name. The load must still return the 5 from
        // the live file, and the next save must get past the leftover and remove it.
        File.WriteAllBytes(folder.SaveFile + ".tmp", RandomBytes(9, 33));
        Assert.Equal(5UL, SavedDatas.LoadDatas(folder.Path, Catalogue).coins);
        WriteState(folder, 6);
        Assert.False(File.Exists(folder.SaveFile + ".tmp"));
        Assert.Equal(6UL, SaveFile.ReadFile(folder.SaveFile).coins);
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_logged_leaves_the_old_file_and_keeps_the_data_dirty()
    {
        using var folder = new TempFolder();
        // GameDatas takes no path in its calls; the host's data directory is what makes them read
        // and write in this folder.
        using var host = new Engine.Hosting.GameHost(new Engine.Hosting.GameHostOptions { Strict = true, Seed = 1, DataDirectory = folder.Path });
        using var log = new CoreFixtures.LogCapture();
        var datas = new GameDatas(Catalogue);
        datas.LoadDatas();
        datas.coins = 7;
        datas.SaveDatas();
        Assert.False(datas.dirty);

        // A disk that refuses the bytes makes every write fail, whoever runs the test (a folder in the way is
        // moved aside now, so it no longer serves).
        var before = Engine.Storage.DurableFile.Sync;
        // Sync is static, so the replacement holds for the whole process until the finally block
        // puts the previous one back. A non-zero result counts as a failed write.
        Engine.Storage.DurableFile.Sync = _ => 5; // EIO
        try
        {
            datas.coins = 8;
            datas.SaveDatas();
            // Staying dirty is what keeps the change alive: memory holds 8 while the disk still
            // holds 7.
            Assert.True(datas.dirty);
            Assert.Equal(1, log.Count("Could not write the save file"));
            Assert.Equal(7UL, SaveFile.ReadFile(folder.SaveFile).coins);
        }
        finally { Engine.Storage.DurableFile.Sync = before; }

        // Nothing is changed before this call, so it writes because of the dirty flag left by the
        // failure, and 8 reaches the disk.
        datas.SaveDatas();
        Assert.False(datas.dirty);
        Assert.Equal(8UL, SaveFile.ReadFile(folder.SaveFile).coins);
    }

    [Fact]
    public void A_stream_holding_something_other_than_a_string_is_damaged()
    {
        using var folder = new TempFolder();
        using var log = new CoreFixtures.LogCapture();
        // Header, then a class with no members (a BinaryLibrary-free SystemClassWithMembersAndTypes record).
        byte[] notAString =
        {
            0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00,
            0x04, 0x01, 0x00, 0x00, 0x00, 0x01, (byte)'A', 0x00, 0x00, 0x00, 0x00, 0x0B,
        };
        // The first 17 bytes match those of a genuine save and the next one differs, so the reader
        // has to refuse the content by its kind and not by a bad start. There is no backup, hence
        // the zero coins.
        File.WriteAllBytes(folder.SaveFile, notAString);
        Assert.Equal(0UL, SavedDatas.LoadDatas(folder.Path, Catalogue).coins);
        Assert.Equal(1, log.Count("is damaged"));
    }
}

/*
 * Feeds randomly altered or random bytes to the save and preference loaders and checks that each
 * load returns a usable record that can be saved again. Mutate derives the damaged bytes from a
 * valid file that the test first writes through the real save path, and AssertUsable holds the
 * conditions shared by the tests. Each round clears the folder first, so moved-aside files and
 * backups from one round cannot affect the next. The random seeds are fixed, which lets a failing
 * round be repeated.
 */
using Engine.Hosting;
using Engine.Storage;
using Velkor;
using Xunit;

namespace Game.Tests.Core;

/// <summary>Thousands of damaged save and preference files: loading never throws and always leaves a usable state.</summary>
[Trait("Category", "Slow")]
public class SaveFileFuzzTests
{
    private static readonly GameAssets Catalogue = CoreFixtures.Catalogue(4, 3, 2, 6);

    /// <summary>
    /// Applies one to three changes to a copy, so the caller's array stays intact for the next
    /// round. The result may be empty, and may even equal the input, for example when a truncation
    /// cuts at the very end; callers cannot assume that it is damaged.
    /// </summary>
    private static byte[] Mutate(byte[] valid, Random random)
    {
        var bytes = new List<byte>(valid);
        int mutations = random.Next(1, 4);
        for (int m = 0; m < mutations; m++)
        {
            switch (random.Next(6))
            {
                case 0: // bit flips
                    for (int k = random.Next(1, 9); k > 0 && bytes.Count > 0; k--)
                    {
                        // Positions are drawn afresh for each flip, so two flips can hit the same
                        // bit and cancel out.
                        int at = random.Next(bytes.Count);
                        bytes[at] ^= (byte)(1 << random.Next(8));
                    }
                    break;
                case 1: // truncation
                {
                    // The cut runs from 0, which empties the file, up to Count, which removes
                    // nothing.
                    int cut = random.Next(bytes.Count + 1);
                    bytes.RemoveRange(cut, bytes.Count - cut);
                    break;
                }
                case 2: // insertion of random bytes
                {
                    var extra = new byte[random.Next(1, 40)];
                    random.NextBytes(extra);
                    bytes.InsertRange(random.Next(bytes.Count + 1), extra);
                    break;
                }
                case 3: // a run overwritten
                    // Stops at the end of the list: from two bytes before the end, a run of ten
                    // overwrites two. On an empty list the start is 0 and the loop does not run.
                    for (int k = random.Next(1, 20), at = random.Next(Math.Max(1, bytes.Count)); k > 0 && at < bytes.Count; k--, at++)
                        bytes[at] = (byte)random.Next(256);
                    break;
                case 4: // a run removed from the middle
                    if (bytes.Count > 2)
                    {
                        int at = random.Next(bytes.Count - 1);
                        // The length is capped at what is left, as RemoveRange throws past the
                        // end: with 10 bytes and a start at 7, at most 3 go.
                        bytes.RemoveRange(at, Math.Min(bytes.Count - at, random.Next(1, 30)));
                    }
                    break;
                default: // a length byte or a JSON punctuation replaced by a nasty value
                {
                    byte[] nasty = { 0x00, 0xFF, 0x7F, 0x80, (byte)'{', (byte)'"', (byte)'[', (byte)'-', (byte)'e', 0xC3 };
                    if (bytes.Count > 0) bytes[random.Next(bytes.Count)] = nasty[random.Next(nasty.Length)];
                    break;
                }
            }
        }
        return bytes.ToArray();
    }

    /// <summary>
    /// Sets values away from the defaults, so a silent reset shows up when the JSON is compared.
    /// UpdateSaveDatas fits the record to the catalogue and comes before single list entries are
    /// set.
    /// </summary>
    private static SavedDatas ValidRecord()
    {
        var record = new SavedDatas { coins = 987_654, level = 5, currentUnlockPercentage = 0.75f, haveCompleteTutorial = true };
        record.UpdateSaveDatas(Catalogue);
        record.cupsState[2] = true;
        record.levelRanks[1] = 3;
        return record;
    }

    /// <summary>
    /// The least counts 4, 3, 2 and 6 repeat the arguments of Catalogue and must change with them.
    /// Longer lists pass, while NaN or an infinite percentage does not.
    /// </summary>
    private static void AssertUsable(SavedDatas loaded)
    {
        Assert.NotNull(loaded);
        Assert.NotNull(loaded.levelRanks);
        Assert.True(loaded.cupsState.Count >= 4 && loaded.spoonsState.Count >= 3 && loaded.extrasState.Count >= 2);
        Assert.True(loaded.levelRanks.Count >= 6);
        Assert.True(float.IsFinite(loaded.currentUnlockPercentage));
    }

    [Fact]
    public void Mutated_save_files_never_throw_and_always_load_a_usable_record()
    {
        using var folder = new TempFolder();
        using var log = new CoreFixtures.LogCapture();
        SavedDatas good = ValidRecord();
        Assert.True(SavedDatas.SaveDatas(folder.Path, good));
        byte[] valid = File.ReadAllBytes(folder.SaveFile);
        var random = new Random(12345);
        int restoredFromBackup = 0, keptAside = 0;

        for (int i = 0; i < 3000; i++)
        {
            folder.Clear();
            File.WriteAllBytes(folder.SaveFile, Mutate(valid, random));
            // Half the time a good backup is there, a quarter of the time a damaged one.
            int backup = random.Next(4);
            // 0 and 1 give a good backup, 2 a damaged one, and 3 none at all, since the folder was
            // just cleared.
            if (backup < 2) File.WriteAllBytes(folder.Backup, valid);
            else if (backup == 2) File.WriteAllBytes(folder.Backup, Mutate(valid, random));

            SavedDatas loaded = SavedDatas.LoadDatas(folder.Path, Catalogue);
            AssertUsable(loaded);
            // A moved-aside file is the sign that the live file was refused. Without one the
            // mutation was harmless or still readable, and the loaded values may differ from the
            // good record.
            bool mainDamaged = folder.Names().Any(n => n.StartsWith("product.sav.damaged-", StringComparison.Ordinal));
            if (mainDamaged) keptAside++;
            if (mainDamaged && backup < 2)
            {
                // A good backup always wins over defaults.
                Assert.Equal(good.ToJson(), loaded.ToJson());
                restoredFromBackup++;
            }
            // Whatever happened, the game can save and read back what it has.
            Assert.True(SavedDatas.SaveDatas(folder.Path, loaded));
            // Reads the live file directly, so the comparison covers what was written and not the
            // record still in memory.
            Assert.Equal(loaded.ToJson(), SaveFile.ReadFile(folder.SaveFile).ToJson());
        }

        // The mutations did reach the damaged paths, not only harmless bytes.
        Assert.True(keptAside > 2000, $"only {keptAside} of 3000 mutated files were damaged");
        // About half of the refused files have a good backup beside them, so 2000 refusals give
        // around 1000 restores; 800 leaves room for chance.
        Assert.True(restoredFromBackup > 800, $"only {restoredFromBackup} restores from the backup");
    }

    [Fact]
    public void Random_junk_of_any_size_never_throws()
    {
        using var folder = new TempFolder();
        using var log = new CoreFixtures.LogCapture();
        var random = new Random(99);
        for (int i = 0; i < 1000; i++)
        {
            folder.Clear();
            // Lengths run from 0 to 199, so an empty file is among the cases. The fixed start
            // below is 22 bytes long and goes only on longer junk, which leaves at least one
            // random byte after it.
            var junk = new byte[random.Next(0, 200)];
            random.NextBytes(junk);
            // Some junk starts like a real file, to get past the first checks.
            if (i % 2 == 0 && junk.Length > 22) new byte[] { 0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0, 0, 0, 0, 0, 0, 0, 0x06, 0x01, 0, 0, 0 }.CopyTo(junk, 0);
            File.WriteAllBytes(folder.SaveFile, junk);
            AssertUsable(SavedDatas.LoadDatas(folder.Path, Catalogue));
        }
    }

    [Fact]
    public void Mutated_preference_and_save_files_never_throw_and_leave_usable_settings()
    {
        using var folder = new TempFolder();
        using var log = new CoreFixtures.LogCapture();
        string prefsPath = Path.Combine(folder.Path, PreferenceStore.DefaultFileName);
        // This host is disposed at the end of the block, before the valid files are read and
        // before the loop opens its own hosts on the same folder.
        using (new GameHost(new GameHostOptions { Strict = true, Seed = 1, DataDirectory = folder.Path }))
        {
            var datas = new GameDatas(Catalogue);
            datas.LoadDatas();
            datas.musicVolume = 0.4f;
            datas.isVibrationActive = false;
            datas.coins = 55;
            datas.SaveDatas();
        }
        byte[] validPrefs = File.ReadAllBytes(prefsPath);
        byte[] validSave = File.ReadAllBytes(folder.SaveFile);
        var random = new Random(777);

        for (int i = 0; i < 1500; i++)
        {
            folder.Clear();
            File.WriteAllBytes(prefsPath, Mutate(validPrefs, random));
            // Every third round damages both files; in the others the save is intact and only the
            // preferences are damaged.
            if (i % 3 == 0) File.WriteAllBytes(folder.SaveFile, Mutate(validSave, random));
            else File.WriteAllBytes(folder.SaveFile, validSave);

            // Created after the files are in place, so it starts on the damaged ones, and disposed
            // at the end of each round, before the next one clears the folder.
            using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1, DataDirectory = folder.Path });
            var datas = new GameDatas(Catalogue);
            datas.LoadDatas();
            AssertUsable(datas.savedDatas);
            Assert.True(float.IsFinite(datas.musicVolume) && float.IsFinite(datas.sfxVolume));
            datas.LoadSettings();
            // Changes the record so that there is something to save; a cleared dirty flag then
            // shows that the save went through.
            datas.coins += 1;
            datas.SaveDatas();
            Assert.False(datas.dirty);
        }
    }
}

/*
 * Checks that preferences survive from one host to the next, and that missing, damaged or
 * unwritable files are handled without losing data silently. Most tests open a host on a temporary
 * folder, change values, end the host so that it saves, then open another on the same folder or
 * read the file directly. The static Preferences calls reach the store of the current host, the
 * same one that host.Preferences exposes. LogCapture is used where the logged lines are part of
 * the expected behaviour.
 */
using System.Text;
using System.Text.Json;
using Engine.Hosting;
using Engine.Storage;
using Xunit;

namespace Engine.Tests.Storage;

public class PreferencesTests
{
    private static GameHost NewHost(TempFolder folder)
        => new(new GameHostOptions { Strict = true, Seed = 1, DataDirectory = folder.Path });

    private static string PrefsFile(TempFolder folder) => folder.File(PreferenceStore.DefaultFileName);

    [Fact]
    public void Values_of_every_type_survive_a_new_host_on_the_same_folder()
    {
        using var folder = new TempFolder();
        using (var host = NewHost(folder))
        {
            Preferences.SetInt("sound", 1);
            Preferences.SetInt("min", int.MinValue);
            Preferences.SetFloat("music", 0.1f);
            Preferences.SetFloat("max", float.MaxValue);
            // JSON has no number for NaN or infinity, so these two values show that the file
            // format has a way to carry them.
            Preferences.SetFloat("nan", float.NaN);
            Preferences.SetFloat("inf", float.NegativeInfinity);
            Preferences.SetString("name", "Café \"au lait\"\n☕");
            Preferences.SetString("", "empty key");
            Preferences.SetInt("gone", 5);
            // A key set and deleted before the save must not reach the file. That leaves the eight
            // keys counted below.
            Preferences.DeleteKey("gone");
            // No explicit save: disposing the host must write the file.
        }

        using (var host = NewHost(folder))
        {
            Assert.Equal(1, Preferences.GetInt("sound"));
            Assert.Equal(int.MinValue, Preferences.GetInt("min"));
            Assert.Equal(0.1f, Preferences.GetFloat("music"));
            Assert.Equal(float.MaxValue, Preferences.GetFloat("max"));
            Assert.True(float.IsNaN(Preferences.GetFloat("nan")));
            Assert.Equal(float.NegativeInfinity, Preferences.GetFloat("inf"));
            Assert.Equal("Café \"au lait\"\n☕", Preferences.GetString("name"));
            Assert.Equal("empty key", Preferences.GetString(""));
            Assert.False(Preferences.HasKey("gone"));
            Assert.Equal(8, host.Preferences.Count);
        }

        // The file is plain, readable JSON.
        string text = File.ReadAllText(PrefsFile(folder));
        // Finding the accented letter as it stands shows that it was not written as a JSON escape.
        Assert.Contains("Café", text);
        using var doc = JsonDocument.Parse(text);
        Assert.Equal(1, doc.RootElement.GetProperty("ints").GetProperty("sound").GetInt32());
    }

    [Fact]
    public void Missing_keys_and_type_mismatches_give_the_default()
    {
        using var folder = new TempFolder();
        using var host = NewHost(folder);
        Preferences.SetInt("k", 3);
        Assert.Equal(7, Preferences.GetInt("absent", 7));
        // The key holds an int, and reading it as a float gives the caller's default instead of
        // converting 3 to 3.0. HasKey ignores the type.
        Assert.Equal(0.5f, Preferences.GetFloat("k", 0.5f));
        Assert.Equal("d", Preferences.GetString("k", "d"));
        Assert.True(Preferences.HasKey("k"));

        // Setting another type replaces the value: one key, one value.
        Preferences.SetString("k", "now a string");
        Assert.Equal(-1, Preferences.GetInt("k", -1));
        Assert.Equal("now a string", Preferences.GetString("k"));
    }

    [Fact]
    public void Save_writes_only_when_something_changed_and_leaves_no_temporary_file()
    {
        using var folder = new TempFolder();
        using var host = NewHost(folder);
        var store = host.Preferences;

        // With nothing to write, Save still reports success but creates no file.
        Assert.True(store.Save());
        Assert.Equal(0, store.WriteCount);
        Assert.False(File.Exists(PrefsFile(folder)));

        store.SetFloat("v", 0.25f);
        Assert.True(store.HasUnsavedChanges);
        Assert.True(store.Save());
        // The second call in a row finds no changes, so the write count stays at 1.
        Assert.True(store.Save());
        Assert.Equal(1, store.WriteCount);

        store.SetFloat("v", 0.25f); // same value
        // Setting an equal value or deleting an absent key does not count as a change.
        store.DeleteKey("never-set");
        Assert.False(store.HasUnsavedChanges);
        store.SetFloat("v", 0.5f);
        Assert.True(store.Save());
        Assert.Equal(2, store.WriteCount);

        // Listing the whole folder, rather than testing for one name, catches any leftover
        // whatever it is called.
        Assert.Equal(new[] { PreferenceStore.DefaultFileName }, Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_is_replaced_and_removed_by_the_next_save()
    {
        using var folder = new TempFolder();
        // The leftover sits at the path the save itself uses for its temporary file, so the save
        // has to overwrite it.
        File.WriteAllText(PrefsFile(folder) + ".tmp", "half a fi");
        using var host = NewHost(folder);
        host.Preferences.SetInt("a", 1);
        Assert.True(host.Preferences.Save());
        Assert.Equal(new[] { PreferenceStore.DefaultFileName }, Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName));
    }

    /// <summary>
    /// Each case pairs a label with an action that puts the damage at the preferences path. Several
    /// hold a valid "a" beside the bad part, which shows that one bad entry rejects the whole file.
    /// 30000000000 is above int.MaxValue, 2147483647.
    /// </summary>
    public static TheoryData<string, Action<string>> DamagedFiles() => new()
    {
        { "random bytes", p => File.WriteAllBytes(p, RandomBytes(257)) },
        { "truncated JSON", p => File.WriteAllText(p, "{\n  \"version\": 1,\n  \"ints\": { \"a\": 1, \"b\"") },
        { "an array instead of an object", p => File.WriteAllText(p, "[1, 2, 3]") },
        { "a section of the wrong shape", p => File.WriteAllText(p, "{\"ints\": [1, 2]}") },
        { "a string among the ints", p => File.WriteAllText(p, "{\"ints\": {\"a\": 1, \"b\": \"two\"}}") },
        { "an int too large for an int", p => File.WriteAllText(p, "{\"ints\": {\"a\": 30000000000}}") },
        { "a number among the strings", p => File.WriteAllText(p, "{\"strings\": {\"s\": 4}}") },
        { "a bad value under a key with a line break", p => File.WriteAllText(p, "{\"ints\": {\"a\\nFORGED LINE\": {\n\"x\": 1}}}") },
        { "an empty file", p => File.WriteAllBytes(p, Array.Empty<byte>()) },
        { "a folder in the place of the file", p => { Directory.CreateDirectory(p); File.WriteAllText(Path.Combine(p, "inside.txt"), "x"); } },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_logged_once_kept_aside_and_the_store_starts_empty(string caseName, Action<string> damage)
    {
        using var folder = new TempFolder();
        string file = PrefsFile(folder);
        damage(file);
        // Null marks the case where a folder stands in the file's place; its content is checked
        // further down.
        byte[] original = File.Exists(file) ? File.ReadAllBytes(file) : null;

        // Capture starts before the host, so the warning is counted whether the file is read at
        // start-up or on first use.
        using var log = new LogCapture();
        using (var host = NewHost(folder))
        {
            var store = host.Preferences;
            Assert.False(store.HasKey("a"));
            Assert.Equal(0, store.Count);
            Assert.Equal(9, store.GetInt("a", 9));

            // Three reads have been made by now, and the damage must still be reported only once.
            var warnings = log.OfType(LogType.Warning);
            Assert.True(warnings.Count == 1, $"{caseName}: expected one warning, got {warnings.Count}: {string.Join(" | ", warnings)}");
            Assert.Contains(file, warnings[0]);
            Assert.Contains("damaged", warnings[0]);
            // One case has a line break in a key, which must not split the warning and pass for a
            // separate log line.
            Assert.DoesNotContain('\n', warnings[0]);
            Assert.Empty(log.OfType(LogType.Error));

            // The damaged file is moved to a name that starts with its own path, and the warning
            // gives that name so a user can find it.
            string kept = store.DamagedFileKeptAs;
            Assert.NotNull(kept);
            Assert.StartsWith(file + ".damaged-", kept);
            Assert.Contains(kept, warnings[0]);
            if (original is not null) Assert.Equal(original, File.ReadAllBytes(kept));
            else Assert.True(File.Exists(Path.Combine(kept, "inside.txt")));

            // Gives the host a change to save when it is disposed, at the path the damaged file
            // has left.
            store.SetInt("a", 2);
        }

        // The next save wrote a good file, and the damaged one is still there.
        using (var host = NewHost(folder))
        {
            Assert.Equal(2, Preferences.GetInt("a"));
            // A second start on the good file must not set another copy aside.
            Assert.Single(Directory.GetFileSystemEntries(folder.Path, PreferenceStore.DefaultFileName + ".damaged-*"));
        }
    }

    [Fact]
    public void A_save_that_cannot_write_reports_failure_keeps_the_changes_and_retries()
    {
        using var folder = new TempFolder();
        using var host = NewHost(folder);
        var store = host.Preferences;
        // A folder where the temporary file must go makes the write fail on every system.
        Directory.CreateDirectory(PrefsFile(folder) + ".tmp");
        store.SetInt("coins", 10);

        using var log = new LogCapture();
        Assert.False(store.Save());
        var error = Assert.Single(log.OfType(LogType.Error));
        Assert.Contains(PrefsFile(folder), error);
        // After a failed save the changes stay marked as unsaved and readable in memory, so a
        // later Save tries again.
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(10, store.GetInt("coins"));

        // Removing the obstacle is all it takes; the value is not set again before the retry.
        Directory.Delete(PrefsFile(folder) + ".tmp");
        Assert.True(store.Save());
        Assert.False(store.HasUnsavedChanges);
        Assert.Contains("\"coins\": 10", File.ReadAllText(PrefsFile(folder)));
    }

    /// <summary>
    /// Sets a value at the last moment, during the quit callback, so it reaches the file only if
    /// the host saves after running those callbacks.
    /// </summary>
    private sealed class QuitWriter : Behaviour
    {
        protected override void OnApplicationQuit() => Preferences.SetString("quit", "written on quit");
    }

    [Fact]
    public void Quit_saves_what_behaviours_set_while_quitting()
    {
        using var folder = new TempFolder();
        var host = NewHost(folder);
        new GameObject("writer").AddComponent<QuitWriter>();
        host.Step();
        host.Quit();
        // The file is read before another host opens, which shows that Quit itself wrote it.
        Assert.Contains("written on quit", File.ReadAllText(PrefsFile(folder)));

        using var next = NewHost(folder);
        Assert.Equal("written on quit", Preferences.GetString("quit"));
    }

    [Fact]
    public void DeleteAll_empties_the_file_too()
    {
        // Three hosts in turn: the first saves two keys, the second deletes them, the third must
        // find none. Emptying the store has to count as a change, or disposal would leave the old
        // file in place.
        using var folder = new TempFolder();
        using (NewHost(folder)) { Preferences.SetInt("a", 1); Preferences.SetString("b", "x"); }
        using (NewHost(folder)) { Preferences.DeleteAll(); Assert.False(Preferences.HasKey("a")); }
        using (var host = NewHost(folder)) Assert.Equal(0, host.Preferences.Count);
    }

    [Fact]
    public void Null_keys_and_values_are_refused_and_there_is_no_store_without_a_host()
    {
        using var folder = new TempFolder();
        using (NewHost(folder))
        {
            Assert.Throws<ArgumentNullException>(() => Preferences.GetInt(null));
            Assert.Throws<ArgumentNullException>(() => Preferences.SetFloat(null, 1f));
            Assert.Throws<ArgumentNullException>(() => Preferences.HasKey(null));
            Assert.Throws<ArgumentNullException>(() => Preferences.SetString("k", null));
        }
        // The host has been disposed, so the static calls have no store to reach and throw instead
        // of returning a default.
        var ex = Assert.Throws<InvalidOperationException>(() => Preferences.GetInt("a"));
        Assert.Contains("No game host", ex.Message);
    }

    [Fact]
    public void Preferences_read_before_the_host_are_the_ones_it_keeps_and_saves()
    {
        using var folder = new TempFolder();
        using (var first = NewHost(folder)) first.Preferences.SetInt("window.width", 700);
        // Read ahead of the host (as the window's place is), then handed over: the host reads no second copy.
        var store = new PreferenceStore(PrefsFile(folder));
        Assert.Equal(700, store.GetInt("window.width"));
        // The store has already loaded 700 from the file. Passing it in the options makes the host
        // adopt that same object, so the 800 set through the static calls is saved through it on
        // Quit.
        var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1, DataDirectory = folder.Path, Preferences = store });
        Assert.Same(store, host.Preferences);
        Preferences.SetInt("window.width", 800);
        host.Quit();
        using var next = NewHost(folder);
        Assert.Equal(800, next.Preferences.GetInt("window.width"));
    }

    [Fact]
    public void A_host_that_never_touches_preferences_writes_nothing()
    {
        using var folder = new TempFolder();
        // Neither running nor disposing the host may leave a file behind, since no preference was
        // read or set.
        using (var host = NewHost(folder)) host.Run(3);
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }

    private static byte[] RandomBytes(int count)
    {
        // The fixed seed gives the same bytes on every run, so a failing case can be repeated.
        var bytes = new byte[count];
        new Random(42).NextBytes(bytes);
        return bytes;
    }
}

/*
 * Starts the SaveWriter program thirty times on one folder, kills it a random moment after its
 * first reported save, and checks that the coins loaded from disk match what the child had
 * reported. The child is followed through its standard output alone: a "loaded N" line, then
 * "saved N" lines, parsed on a reader thread into locals that the test thread reads after the
 * kill. The test does not clear the folder between rounds, and lastConfirmed carries the state
 * found after one kill into the next.
 */
using System.Diagnostics;
using System.Globalization;
using Velkor;
using Xunit;
using Xunit.Abstractions;

namespace Game.Tests.Core;

/// <summary>
/// A child process saves in a loop and is killed at random moments, again and again; after every kill the save must
/// load with the last completed state or the one after it (a write that finished as the kill came), never defaults.
/// </summary>
[Trait("Category", "Slow")]
public class SaveCrashTests
{
    private readonly ITestOutputHelper m_output;

    public SaveCrashTests(ITestOutputHelper output) => m_output = output;

    private static readonly GameAssets Catalogue = new()
    {
        CupAccessories = new[] { new Accessory("Cup", Accessory.AccessoryType.CUP) },
        SpoonAccessories = new[] { new Accessory("Spoon", Accessory.AccessoryType.SPOON) },
        ExtraAccessories = new[] { new Accessory("Extra", Accessory.AccessoryType.EXTRA) },
    };

    private static ProcessStartInfo WriterStart(string folder)
    {
        string baseDir = AppContext.BaseDirectory;
        string dll = Path.Combine(baseDir, "SaveWriter.dll");
        Assert.True(File.Exists(dll), $"the save writer was not built next to the tests ({dll})");
        // Unset, empty or naming a missing file, the variable gives way to plain "dotnet", which
        // the system looks up on the PATH.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add(folder);
        return start;
    }

    [Fact]
    public void Killing_a_writer_at_random_moments_never_loses_the_save()
    {
        using var folder = new TempFolder();
        using var log = new CoreFixtures.LogCapture();
        var random = new Random(2024);
        ulong lastConfirmed = 0;
        int kills = 0, killsMidRun = 0;

        for (int round = 0; round < 30; round++)
        {
            using var child = Process.Start(WriterStart(folder.Path));
            Assert.NotNull(child);
            ulong confirmed = 0;
            // Stands for "no loaded line seen": a child that saves without reporting what it
            // loaded then fails the round's first check.
            ulong loadedAtStart = ulong.MaxValue;
            int saves = 0;
            var gotFirstSave = new ManualResetEventSlim();
            // The handler runs on another thread than the test, hence the Volatile and Interlocked
            // access to the shared locals.
            child.OutputDataReceived += (_, e) =>
            {
                // A null line marks the end of the stream, not an empty line.
                if (e.Data is null) return;
                if (e.Data.StartsWith("loaded ", StringComparison.Ordinal)) Volatile.Write(ref loadedAtStart, ulong.Parse(e.Data[7..], CultureInfo.InvariantCulture));
                else if (e.Data.StartsWith("saved ", StringComparison.Ordinal))
                {
                    Volatile.Write(ref confirmed, ulong.Parse(e.Data[6..], CultureInfo.InvariantCulture));
                    Interlocked.Increment(ref saves);
                    gotFirstSave.Set();
                }
            };
            child.BeginOutputReadLine();
            if (!gotFirstSave.Wait(TimeSpan.FromSeconds(30)))
            {
                child.Kill(entireProcessTree: true);
                Assert.Fail("the writer never saved: " + child.StandardError.ReadToEnd());
            }
            Thread.Sleep(random.Next(0, 120));
            child.Kill(entireProcessTree: true);
            // Without a timeout this also waits until the redirected output is fully read, so
            // confirmed no longer changes once it returns.
            child.WaitForExit();
            kills++;

            ulong confirmedAtKill = Volatile.Read(ref confirmed);
            // Each run starts from what the previous one left: the last confirmed state or one more.
            Assert.True(loadedAtStart == lastConfirmed || loadedAtStart == lastConfirmed + 1 || (round == 0 && loadedAtStart == 0),
                $"round {round}: the writer loaded {loadedAtStart} after {lastConfirmed} was confirmed");

            SavedDatas after = SavedDatas.LoadDatas(folder.Path, Catalogue);
            // If the child reported 41 and died after writing 42 but before reporting it, 42
            // passes, while 40 or 43 fails.
            Assert.True(after.coins == confirmedAtKill || after.coins == confirmedAtKill + 1,
                $"round {round}: {after.coins} coins on disk, {confirmedAtKill} confirmed before the kill");
            Assert.NotEqual(0UL, after.coins);
            if (Volatile.Read(ref saves) > 1) killsMidRun++;
            // Takes the value on disk, not the last reported one, since the next child starts from
            // the file.
            lastConfirmed = after.coins;
        }

        Assert.Equal(30, kills);
        Assert.True(killsMidRun >= 20, $"only {killsMidRun} kills came while the writer was saving");
        // No run ever found a damaged file: the atomic replace left a whole one each time.
        Assert.Equal(0, log.Count("is damaged"));
        m_output.WriteLine($"{kills} kills, final state {lastConfirmed} saves");
    }
}

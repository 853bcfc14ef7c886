/*
 * Starts the game twice as a separate process on one data folder and checks the save after each
 * run. The raw bytes are compared first, then the values that SavedDatas.LoadDatas reads back. The
 * folder outlives the first run, so the second finds a save there and must count session 2.
 */
using Xunit;

namespace Crema.Tests.Launch;

/// <summary>The real game run headless from the command line, as CI and a soak test would.</summary>
[Trait("Category", "Slow")]
public class GameRunTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [Fact]
    public void Two_headless_runs_on_a_fresh_folder_leave_a_save_with_one_then_two_sessions()
    {
        using var dir = new TempFolder();
        string data = dir.File("data");
        for (uint session = 1; session <= 2; session++)
        {
            var run = CremaProcess.Run(dir.Path, Timeout, "--headless", "--frames", "600", "--data-dir", data, "--seed", "1");
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr: {run.StdErr}");
            Assert.DoesNotContain("Exception", run.StdErr + run.StdOut);
            byte[] bytes = File.ReadAllBytes(Path.Combine(data, "product.sav"));
            // The 44 hex digits are 22 bytes, the length of the slice; the two must change
            // together.
            Assert.Equal(Convert.FromHexString("0001000000FFFFFFFF01000000000000000601000000"), bytes[..22]);
            Assert.Equal(0x0B, bytes[^1]);
            var saved = Velkor.SavedDatas.LoadDatas(data, null);
            Assert.Equal(session, saved.sessionCount);
            Assert.True(saved.cupsState[0] && saved.spoonsState[0] && saved.extrasState[0]);
            Assert.NotEqual(0u, saved.lastApplicationQuitTime);
        }
    }
}

/*
 * Exercises the developer-side tools: the on-screen log history, the localization reader and its
 * exporter, content path lookup and the opening of the system file browser. The tests don't depend
 * on one another, but several replace process-wide statics (Log.ConsoleEnabled,
 * GameResources.ContentFolder, OpenInFileBrowser.Starter). Such a test keeps the old value and
 * puts it back before it ends, because a leftover value would change what later tests see. Files
 * are written under the temp folder, with a GUID in the name so that runs don't collide.
 */
using System.Diagnostics;
using CustomLogger;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Velkor;
using Xunit;

namespace Game.Tests.Shell;

public class DevToolsTests
{
    [Fact]
    public void The_log_history_keeps_the_last_hundred_lines_and_the_view_toggles_with_the_back_quote()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true });
        bool console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            var go = new GameObject("log");
            var logger = go.AddComponent<GUILogger>();
            var view = go.AddComponent<GUILoggerView>();
            view.m_logger = logger;
            for (int i = 1; i <= 101; i++) Log.Info($"line {i}");
            Assert.Equal(100, logger.Messages.Count);
            Assert.Equal("[Info] line 2", logger.Messages.First());
            Assert.Equal("[Info] line 101", logger.LastMessage);
            Log.Warning("careful");
            Assert.Equal("[Warning] careful", logger.LastMessage);

            Assert.False(view.isShown);
            host.ScriptedInput.PressKey(Key.BackQuote);
            host.Step();
            Assert.True(view.isShown);
            host.Step();
            var text = go.GetComponentInChildren<Engine.UI.Text>();
            Assert.Contains("[Warning] careful", text.Value);
            host.ScriptedInput.PressKey(Key.BackQuote);
            host.Step();
            Assert.False(view.isShown);

            // Switching the object off also stops the logger from recording, so the next logged
            // line must leave LastMessage as it was.
            go.SetActive(false);
            Log.Info("after");
            Assert.Equal("[Warning] careful", logger.LastMessage);
        }
        finally { Log.ConsoleEnabled = console; }
    }

    /// <summary>
    /// Rows two and three show how lenient Parse is: text after the last pair is dropped, and a
    /// value without its closing quote still counts.
    /// </summary>
    [Theory]
    [InlineData("\"a\":\"one\",\n\"b\":\"two\"", "a=one;b=two")]
    [InlineData("\"a\":\"one\",\n\"b\":\"two\" trailing \" more", "a=one;b=two")]
    [InlineData("\"only\":\"value", "only=value")]
    [InlineData("", "")]
    public void The_localization_reader_takes_quoted_pairs(string text, string expected)
    {
        var parsed = LocaleParser.Parse(text);
        Assert.Equal(expected, string.Join(";", parsed.Select(kv => $"{kv.Key}={kv.Value}")));
    }

    [Fact]
    public void The_shipped_localization_file_reads_and_the_exporter_writes_what_the_reader_reads_back()
    {
        var shipped = LocaleParser.ParseLocaleFile("Localization/Localization");
        Assert.Equal("Perfect", shipped["verdict_3"]);
        Assert.Equal("*** Order #{0} ***", shipped["order_title"]);

        string original = GameResources.ContentFolder;
        string temp = Path.Combine(Path.GetTempPath(), "crema-loc-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(temp, "Localization", "CSV"));
            // The exporter builds its JSON from the CSV, so the temporary content folder needs a
            // copy before ContentFolder is pointed there.
            File.Copy(Path.Combine(original, "Localization", "CSV", "Localization.csv"), Path.Combine(temp, "Localization", "CSV", "Localization.csv"));
            GameResources.ContentFolder = temp;
            bool console = Log.ConsoleEnabled;
            Log.ConsoleEnabled = false;
            new LocalizationExporter { m_jsonPath = "Localization/Exported.txt" }.CreateJSON();
            Log.ConsoleEnabled = console;
            var exported = LocaleParser.ParseLocaleFile("Localization/Exported");
            Assert.Equal(shipped, exported);
        }
        finally
        {
            GameResources.ContentFolder = original;
            Directory.Delete(temp, true);
        }
    }

    [Fact]
    public void A_content_path_cannot_leave_the_content_folder()
    {
        Assert.Null(GameResources.Find("../../../../etc/passwd"));
        // Without this second lookup the test would also pass if Find returned null for a path
        // inside the folder.
        Assert.NotNull(GameResources.Find("Localization/Localization"));
    }

    [Fact]
    public void The_file_browser_gets_the_path_as_one_argument_whatever_it_contains()
    {
        var started = new List<ProcessStartInfo>();
        var previous = OpenInFileBrowser.Starter;
        OpenInFileBrowser.Starter = info => { started.Add(info); return true; };
        // Quotes, spaces, a semicolon and, in the file name, an ampersand would split or end an
        // argument if the path were pasted into a command line.
        string folder = Path.Combine(Path.GetTempPath(), "crema \"quoted\"; rm -rf ~ " + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "save & co.sav");
        File.WriteAllText(file, "x");
        try
        {
            OpenInFileBrowser.OpenInWin(file);
            OpenInFileBrowser.OpenInMac(file);
            OpenInFileBrowser.OpenInMac(folder);
            OpenInFileBrowser.OpenInLinux(file);
            Assert.Equal("explorer.exe", started[0].FileName);
            Assert.Equal(new[] { "/select," + file.Replace('/', '\\') }, started[0].ArgumentList);
            Assert.Equal(new[] { "-R", file }, started[1].ArgumentList);
            // A folder is opened itself, while a file is revealed with -R.
            Assert.Equal(new[] { folder }, started[2].ArgumentList);
            Assert.Equal("xdg-open", started[3].FileName);
            // The call was given the file, yet the argument is its folder: xdg-open opens what it
            // is handed and has no option to select a file.
            Assert.Equal(new[] { folder }, started[3].ArgumentList);
            Assert.All(started, s => Assert.False(s.UseShellExecute));
            Assert.All(started, s => Assert.Equal(string.Empty, s.Arguments));
        }
        finally
        {
            OpenInFileBrowser.Starter = previous;
            Directory.Delete(folder, true);
        }
    }
}

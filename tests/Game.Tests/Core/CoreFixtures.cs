/*
 * Gives the core tests a temporary folder with the save file's paths, a small made-up catalogue
 * and a recorder of log lines. The folder and the recorder change things outside the test, the
 * disk and the global log, so each undoes its change in Dispose and belongs in a using statement.
 */
using Engine;
using Velkor;

namespace Game.Tests.Core;

/// <summary>A folder of its own for one test, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        // The random part of the name keeps tests that run at the same time out of each other's
        // files.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "crema-core-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string SaveFile => File(SavedDatas.FILENAME);

    public string Backup => SaveFile + ".bak";

    /// <summary>
    /// Directory order is not guaranteed, so names are sorted ordinally to compare with a fixed
    /// list.
    /// </summary>
    public string[] Names() => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal).ToArray();

    public void Clear()
    {
        foreach (var f in Directory.GetFiles(Path)) System.IO.File.Delete(f);
    }

    public void Dispose()
    {
        // A file still held open must not fail a test that has otherwise passed.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>Small catalogues and log capture shared by the core tests.</summary>
internal static class CoreFixtures
{
    public static GameAssets Catalogue(int cups, int spoons, int extras, int levels)
    {
        return new GameAssets
        {
            CupAccessories = Make("Cup", Accessory.AccessoryType.CUP, cups),
            SpoonAccessories = Make("Spoon", Accessory.AccessoryType.SPOON, spoons),
            ExtraAccessories = Make("Extra", Accessory.AccessoryType.EXTRA, extras),
            levels = Enumerable.Range(0, levels).Select(i => Prefab.Create($"Level{i}", p => new GameObject($"Level{i}"))).ToArray(),
        };
    }

    private static Accessory[] Make(string prefix, Accessory.AccessoryType type, int count)
        => Enumerable.Range(0, count).Select(i => new Accessory($"{prefix} {i}", type)).ToArray();

    /// <summary>Collects the log lines written while it lives, and keeps the console quiet.</summary>
    public sealed class LogCapture : IDisposable
    {
        private readonly bool m_console;
        public readonly List<(string Message, LogType Type)> Lines = new();

        public LogCapture()
        {
            // Read before it is switched off, so Dispose puts back the value found here, even when
            // captures are nested.
            m_console = Log.ConsoleEnabled;
            Log.ConsoleEnabled = false;
            Log.MessageReceived += OnMessage;
        }

        private void OnMessage(string message, string stack, LogType type)
        {
            // The lock keeps the list whole if messages arrive from several threads at once.
            lock (Lines) Lines.Add((message, type));
        }

        public int Count(string fragment) => Lines.Count(l => l.Message.Contains(fragment, StringComparison.Ordinal));

        public void Dispose()
        {
            Log.MessageReceived -= OnMessage;
            Log.ConsoleEnabled = m_console;
        }
    }
}

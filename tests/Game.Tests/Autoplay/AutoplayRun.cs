using Crema.TestSupport;
using Engine;
using Engine.Hosting;
using Velkor;
using Velkor.Autoplay;
using Velkor.Content;

namespace Game.Tests.Autoplay;

/// <summary>A headless run of the real game, from its first scene, played by the built-in player on a data folder of its own.</summary>
internal sealed class AutoplayRun : IDisposable
{
    private readonly Action<string, string, LogType> _onLog;

    public AutoplayRun(int seed, bool strict = true)
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "crema-autoplay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Log.ConsoleEnabled = false;
        _onLog = (message, stack, type) =>
        {
            if (type >= LogType.Error) Problems.Add($"[{type}] {message}");
            Lines.Add(message);
        };
        Log.MessageReceived += _onLog;
        Host = new GameHost(new GameHostOptions { DataDirectory = DataFolder, Strict = strict, Seed = seed });
        GameLaunch.Start(Host);
        Driver = AutoplayDriver.Attach(Host, seed);
    }

    public GameHost Host { get; }
    public AutoplayDriver Driver { get; }
    public string DataFolder { get; }

    /// <summary>Error and exception lines of the log, as they came.</summary>
    public List<string> Problems { get; } = new();

    /// <summary>Every line of the log.</summary>
    public List<string> Lines { get; } = new();

    public int Frames { get; private set; }

    /// <summary>Steps until <paramref name="levels"/> levels are finished or <paramref name="maxFrames"/> frames ran; true if the levels were finished.</summary>
    public bool PlayLevels(int levels, int maxFrames)
    {
        while (Frames < maxFrames && Driver.Stats.LevelsFinished < levels && !Host.IsQuitRequested)
        {
            Host.Step(1f / 60f);
            Frames++;
        }
        return Driver.Stats.LevelsFinished >= levels;
    }

    public void Run(int frames)
    {
        for (int i = 0; i < frames && !Host.IsQuitRequested; i++)
        {
            Host.Step(1f / 60f);
            Frames++;
        }
    }

    /// <summary>Quits as a player would, so the quit save runs, and reads the save file back.</summary>
    public SavedDatas QuitAndReadSave()
    {
        Host.Quit();
        return SavedDatas.LoadDatas(DataFolder, null);
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.MessageReceived -= _onLog;
        Log.ConsoleEnabled = true;
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

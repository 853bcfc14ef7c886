using System.Globalization;
using Engine;
using Engine.Hosting;
using Velkor;
using Velkor.Content.Levels;

namespace Crema;

/// <summary>
/// The level designer's checks: <c>--render-level</c> writes a level's pictures without running the game, and
/// <c>--play-level</c> has the built-in player play one level and prints its stars and time (in a window with
/// <c>--screenshot</c>, the picture is taken of the finished cup, just before the win popup).
/// </summary>
public static class LevelCheck
{
    /// <summary>The level a name stands for: its number (1 is the first cup), its file name, or the file name without ".json".</summary>
    public static bool TryFind(LevelLibrary library, string name, out int index, out string error)
    {
        ArgumentNullException.ThrowIfNull(library);
        index = -1;
        error = null;
        string wanted = (name ?? string.Empty).Trim();
        if (int.TryParse(wanted, NumberStyles.None, CultureInfo.InvariantCulture, out int number))
        {
            if (number >= 1 && number <= library.Levels.Count) { index = number - 1; return true; }
            error = $"there is no level {number} (the levels are numbered 1 to {library.Levels.Count})";
            return false;
        }
        for (int i = 0; i < library.Levels.Count; i++)
        {
            string file = Path.GetFileName(library.Levels[i].File);
            if (string.Equals(file, wanted, StringComparison.OrdinalIgnoreCase)
                || string.Equals(Path.GetFileNameWithoutExtension(file), wanted, StringComparison.OrdinalIgnoreCase))
            {
                index = i;
                return true;
            }
        }
        error = $"no level file is named '{wanted}' (see content/levels/levels.json)";
        return false;
    }

    /// <summary>Writes NAME_preview.png (paths, spill windows and floating things drawn over it) and NAME_finished.png.</summary>
    public static int Render(string name, string folder)
    {
        var library = LevelLibrary.Load();
        if (!TryFind(library, name, out int index, out string error))
        {
            Console.Error.WriteLine($"crema: --render-level: {error}");
            return CommandLine.BadUsageExitCode;
        }
        LevelDefinition level = library.Levels[index];
        var colors = GameConfig.LoadFromContent().game.latteColors;
        folder = string.IsNullOrWhiteSpace(folder) ? "." : folder;
        Directory.CreateDirectory(folder);
        string stem = Path.Combine(folder, Path.GetFileNameWithoutExtension(level.File));
        File.WriteAllBytes(stem + "_preview.png", LevelPreview.Render(level, colors, 512, showPaths: true).EncodeToPNG());
        File.WriteAllBytes(stem + "_finished.png", LevelPreview.Render(level, colors, 512, showPaths: false).EncodeToPNG());
        Console.Out.WriteLine($"{Path.GetFileName(level.File)} '{level.StageName}': wrote {stem}_preview.png and {stem}_finished.png");
        return CremaApp.ExitOk;
    }

    /// <summary>Puts the player on one level once the main scene is up; the host quits when the level is done.</summary>
    public static LevelCheckRunner Attach(GameHost host, string name, bool stopAtFinishedCup)
    {
        var library = LevelLibrary.Load();
        if (!TryFind(library, name, out int index, out string error)) throw new ArgumentException(error, nameof(name));
        var go = new GameObject("LevelCheck");
        Engine.Object.DontDestroyOnLoad(go);
        var runner = go.AddComponent<LevelCheckRunner>();
        runner.Host = host;
        runner.LevelIndex = index;
        runner.LevelFile = Path.GetFileName(library.Levels[index].File);
        runner.StopAtFinishedCup = stopAtFinishedCup;
        return runner;
    }
}

/// <summary>Drives <c>--play-level</c> frame by frame: loads the level, times it and reports the result.</summary>
public sealed class LevelCheckRunner : Behaviour
{
    /// <summary>Seconds of play after which the check gives up (no level is this long).</summary>
    private const float GiveUpSeconds = 600f;

    private readonly Action<int, string, int, int> _onFinished;
    private bool _started;
    private float _startTime;
    private float _cupDoneTime = -1f;
    private float _quitAt = -1f;

    public LevelCheckRunner() => _onFinished = (stars, stage, _, level) => { if (_started && level == LevelIndex) Report(stars, stage); };

    public GameHost Host { get; set; }
    public int LevelIndex { get; set; }
    public string LevelFile { get; set; }
    public bool StopAtFinishedCup { get; set; }

    /// <summary>The line printed at the end; null until then.</summary>
    public string Result { get; private set; }

    /// <summary>Set when the level could not be finished in time.</summary>
    public bool Failed { get; private set; }

    protected override void OnEnable() => CoffeeLevelManager.OnLevelFinished += _onFinished;
    protected override void OnDisable() => CoffeeLevelManager.OnLevelFinished -= _onFinished;

    protected override void Update()
    {
        if (Result != null && _quitAt < 0f) return;
        var controller = GameManager.Instance?.m_levelController as CoffeeLevelManager;
        if (!_started)
        {
            if (ApplicationManager.datas is null) return;
            // Best before the main scene loads its first cup; a cup already waiting behind the home panel is swapped.
            ApplicationManager.datas.level = LevelIndex;
            if (controller && controller.m_currentCoffeeLevel is not null) GameManager.Instance.LoadLevel(false);
            _started = true;
            _startTime = Time.UnscaledTime;
            return;
        }
        if (_quitAt >= 0f)
        {
            if (Time.UnscaledTime >= _quitAt) Host?.RequestQuit();
            return;
        }
        float played = Time.UnscaledTime - _startTime;
        if (played > GiveUpSeconds)
        {
            Failed = true;
            Finish($"{LevelFile}: not finished after {GiveUpSeconds:0} s of play");
            return;
        }
        if (!StopAtFinishedCup || !controller || controller.m_currentCoffeeLevel is null) return;
        // The picture of the finished cup comes from the moment between its last step and the win popup.
        var zones = controller.m_currentCoffeeLevel.m_coffeeZones;
        bool done = zones.Length > 0 && zones[^1].m_currentProgress >= 0.999f && controller.sprinklesPhase == SprinklesPhase.None;
        if (!done) return;
        if (_cupDoneTime < 0f) _cupDoneTime = Time.UnscaledTime;
        else if (Time.UnscaledTime - _cupDoneTime > 0.6f) Report(controller.m_starCaughtCount, controller.m_currentCoffeeLevel.m_stageName);
    }

    private void Report(int stars, string stage)
    {
        float seconds = Time.UnscaledTime - _startTime;
        Finish(string.Create(CultureInfo.InvariantCulture, $"{LevelFile} '{stage}': {stars} star(s) in {seconds:0.0} s"));
    }

    private void Finish(string line)
    {
        if (Result != null) return;
        Result = line;
        Console.Out.WriteLine(line);
        // A headless check plays on through the win popup's fanfare and coins, so a recording of it holds them too.
        if (StopAtFinishedCup || Failed) Host?.RequestQuit();
        else _quitAt = Time.UnscaledTime + 5f;
    }
}

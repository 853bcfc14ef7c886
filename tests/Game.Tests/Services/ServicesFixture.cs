using System.Numerics;
using AdsManagement;
using Engine;
using Engine.Hosting;
using Engine.UI;

namespace Game.Tests.Services;

/// <summary>
/// A headless host over a data folder of its own, with the log captured and the advert provider put
/// back afterwards. The console stays quiet while it lives.
/// </summary>
internal sealed class ServicesFixture : IDisposable
{
    private readonly bool _console;
    private readonly bool _ownsFolder;

    public ServicesFixture(string dataFolder = null, Vector2? screen = null)
    {
        _console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        Log.MessageReceived += OnMessage;
        _ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "crema-services-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Host = new GameHost(new GameHostOptions { Strict = true, Seed = 1, DataDirectory = DataFolder, ScreenSize = screen ?? new Vector2(540, 960) });
    }

    public GameHost Host { get; private set; }

    public string DataFolder { get; }

    public readonly List<(string Message, string Stack, LogType Type)> Lines = new();

    public string AnalyticsFile(string name) => Path.Combine(DataFolder, "analytics", name);

    public List<string> Messages(LogType type) => Lines.Where(l => l.Type == type).Select(l => l.Message).ToList();

    public bool Logged(string message) => Lines.Any(l => l.Message == message);

    /// <summary>Steps frames of <paramref name="dt"/> until <paramref name="seconds"/> of real time went by.</summary>
    public void RunSeconds(float seconds, float dt = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        for (int i = 0; i < frames; i++) Host.Step(dt);
    }

    /// <summary>Presses and releases the pointer at the centre of a UI object, as a player's tap.</summary>
    public void Press(GameObject target)
    {
        Canvas.ForceUpdateCanvases();
        var r = target.RectTransform.GetScreenRect();
        Host.ScriptedInput.Press(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        Host.Step();
        Host.ScriptedInput.Release();
        Host.Step();
    }

    /// <summary>Ends this run and starts another on the same data folder (a relaunch of the game).</summary>
    public void Relaunch()
    {
        Host.Quit();
        Host = new GameHost(new GameHostOptions { Strict = true, Seed = 1, DataDirectory = DataFolder, ScreenSize = Host.Options.ScreenSize });
    }

    private void OnMessage(string message, string stack, LogType type) => Lines.Add((message, stack, type));

    public void Dispose()
    {
        try { Host.Dispose(); }
        finally
        {
            AdsManager.UseProvider(AdProvider.Simulated);
            Log.MessageReceived -= OnMessage;
            Log.ConsoleEnabled = _console;
            if (_ownsFolder)
            {
                try { Directory.Delete(DataFolder, recursive: true); }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        }
    }
}

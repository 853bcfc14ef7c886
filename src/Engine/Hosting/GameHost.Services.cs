using Engine.Audio;
using Engine.Platform;
using Engine.Storage;

namespace Engine.Hosting;

public sealed partial class GameHost
{
    private string? _dataPath;
    private PreferenceStore? _preferences;
    private AudioSystem? _audio;
    private PlatformServices? _platform;

    /// <summary>The persistent data folder (full path), created on first use: <see cref="GameHostOptions.DataDirectory"/> or the system's convention.</summary>
    public string DataPath => _dataPath ??= DataFolder.Prepare(Options.DataDirectory);

    /// <summary>
    /// The preferences store, kept in the data folder; read on first use (or handed over in the options) and saved when
    /// the host quits or is disposed.
    /// </summary>
    public PreferenceStore Preferences => _preferences ??= Options.Preferences ?? new PreferenceStore(Path.Combine(DataPath, PreferenceStore.DefaultFileName));

    /// <summary>Audio sources' playback and the output they play through (silent until the backend sets a device output).</summary>
    public AudioSystem Audio
    {
        get
        {
            if (_audio is null)
            {
                // Registered on first use, so hosts that never play a sound have no audio work in their frame.
                _audio = new AudioSystem();
                AddSystem(_audio, FramePhase.PostRender);
            }
            return _audio;
        }
    }

    /// <summary>Device services: haptics, browser, file browser, network, language, remote settings. Headless hosts never start other programs.</summary>
    public PlatformServices Platform => _platform ??= new PlatformServices(launchProcesses: !Options.Headless);

    partial void SaveServicesOnPause() => _preferences?.Save();

    partial void DisposeServices()
    {
        try { _audio?.StopAll(); }
        catch (Exception ex) { Log.Exception(ex); }
        // The window is still open here: its last place goes into the preferences with everything else.
        RememberWindow();
        // Whatever the game set on its way out (OnApplicationQuit, OnDestroy) has run by now.
        _preferences?.Save();
    }
}

using System.Globalization;

namespace Engine.Platform;

/// <summary>
/// What the device offers one host: haptics, the browser, the file browser, network state, the
/// system language and the remote-settings notification. Each service can be replaced, by tests
/// and by a backend that does better than the desktop defaults.
/// </summary>
public sealed class PlatformServices
{
    private IHaptics _haptics;
    private IWebLauncher _webLauncher;
    private IFileRevealer _fileRevealer;
    private INetworkStatus _network;

    /// <param name="launchProcesses">Whether the browser and file browser are really started (off when headless).</param>
    public PlatformServices(bool launchProcesses)
    {
        _haptics = new DesktopHaptics();
        _webLauncher = new DesktopWebLauncher(launchProcesses);
        _fileRevealer = new DesktopFileRevealer(launchProcesses);
        _network = new DesktopNetworkStatus();
    }

    public IHaptics Haptics
    {
        get => _haptics;
        set => _haptics = value ?? throw new ArgumentNullException(nameof(value), "Haptics cannot be null; use DesktopHaptics for none.");
    }

    public IWebLauncher WebLauncher
    {
        get => _webLauncher;
        set => _webLauncher = value ?? throw new ArgumentNullException(nameof(value), "The web launcher cannot be null.");
    }

    public IFileRevealer FileRevealer
    {
        get => _fileRevealer;
        set => _fileRevealer = value ?? throw new ArgumentNullException(nameof(value), "The file revealer cannot be null.");
    }

    public INetworkStatus Network
    {
        get => _network;
        set => _network = value ?? throw new ArgumentNullException(nameof(value), "The network status cannot be null.");
    }

    public RemoteSettingsService RemoteSettings { get; } = new();

    /// <summary>When set, the language reported instead of the system's (tests, or a language picked in a menu).</summary>
    public SystemLanguage? SystemLanguageOverride { get; set; }

    /// <summary>The system's language, from the user-interface culture.</summary>
    public SystemLanguage SystemLanguage => SystemLanguageOverride ?? Platform.LanguageOf(CultureInfo.CurrentUICulture);

    public NetworkReachability InternetReachability => _network.Reachability;
}

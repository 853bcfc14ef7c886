using Engine.Hosting;

namespace Engine.Platform;

/// <summary>The running host's remote-settings notification (<see cref="RemoteSettingsService"/>); it never fires on the desktop.</summary>
public static class RemoteSettings
{
    private static RemoteSettingsService Service
        => (GameHost.Current ?? throw new InvalidOperationException("No game host is running; remote settings belong to the host (GameHost.Current.Platform.RemoteSettings).")).Platform.RemoteSettings;

    /// <summary>Raised when new remote settings arrive. Listeners belong to the running host and go with it.</summary>
    public static event Action Updated
    {
        add => Service.Updated += value;
        remove => Service.Updated -= value;
    }

    /// <summary>Raises <see cref="Updated"/> (tests, or a backend that has a settings server).</summary>
    public static void Raise() => Service.Raise();
}

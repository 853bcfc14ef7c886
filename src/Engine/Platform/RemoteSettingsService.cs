using Engine.Hosting;

namespace Engine.Platform;

/// <summary>
/// The host's remote-settings notification. The desktop build has no settings server, so nothing
/// raises <see cref="Updated"/> on its own; tests (or a future backend with a server) call <see cref="Raise"/>.
/// </summary>
public sealed class RemoteSettingsService
{
    public event Action? Updated;

    /// <summary>Times <see cref="Raise"/> was called.</summary>
    public int RaiseCount { get; private set; }

    /// <summary>Tells every listener that new settings arrived; a listener that throws is logged and the others still hear it.</summary>
    public void Raise()
    {
        RaiseCount++;
        var handlers = Updated;
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
            World.Current.Call((Action)d);
    }
}

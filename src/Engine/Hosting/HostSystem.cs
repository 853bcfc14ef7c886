namespace Engine.Hosting;

/// <summary>
/// The running host's frame system of type <typeparamref name="T"/>, remembered until another host
/// runs: components look their system up every time they are switched on, and busy scenes switch
/// many on in one frame.
/// </summary>
internal static class HostSystem<T> where T : class, IFrameSystem
{
    private static GameHost? s_host;
    private static T? s_system;

    public static T? Current
    {
        get
        {
            var host = GameHost.Current;
            if (!ReferenceEquals(host, s_host))
            {
                s_host = host;
                s_system = host?.GetSystem<T>();
            }
            return s_system;
        }
    }
}

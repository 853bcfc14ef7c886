using Engine.Hosting;

namespace Engine.Input;

/// <summary>The window's drawable size in pixels and its dots per inch.</summary>
public static class Screen
{
    private static InputFrame? Frame => World.Current.Host?.InputFrame;

    public static int Width => (int)(Frame?.ScreenSize.X ?? 540);
    public static int Height => (int)(Frame?.ScreenSize.Y ?? 960);
    public static float Dpi => Frame?.Dpi ?? 96f;
}

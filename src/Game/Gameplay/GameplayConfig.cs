using Engine;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Routines;

namespace Velkor;

/// <summary>
/// The gameplay's view of the tuning: the application's <see cref="GameSettings"/>, or its defaults when a scene runs
/// without the application manager (a test fixture, a tool). Also the haptic pulses, which respect the vibration setting.
/// </summary>
internal static class GameplayConfig
{
    private static GameSettings s_fallback;
    private static FeelSettings s_feelFallback;
    private static bool s_warnedNoConfig;

    public static GameSettings Settings
    {
        get
        {
            GameSettings settings = ApplicationManager.config?.game;
            if (settings is not null) return settings;
            if (!s_warnedNoConfig)
            {
                s_warnedNoConfig = true;
                Log.Warning("Gameplay runs without a game configuration; using the default tuning.");
            }
            return s_fallback ??= new GameSettings();
        }
    }

    /// <summary>The feel of the game's own effects (<c>ApplicationManager.config.feel</c>), or its defaults without one.</summary>
    public static FeelSettings Feel => ApplicationManager.config?.feel ?? (s_feelFallback ??= new FeelSettings());

    /// <summary>The colour of a latte, white when the colour list does not reach it.</summary>
    public static Color LatteColor(CoffeeZone.LatteColor color)
    {
        Color[] colors = Settings.latteColors;
        int i = (int)color;
        return colors is not null && (uint)i < (uint)colors.Length ? colors[i] : Color.White;
    }

    public static WaitForSeconds Wait(float seconds) => new(seconds);

    public static Material CreateLiquidMaterial() => new("Standard") { Name = "LiquidSphere" };

    public static void WarnOnce(ref bool warned, string message)
    {
        if (warned) return;
        warned = true;
        Log.Warning(message);
    }

    private static bool VibrationOn => ApplicationManager.datas?.isVibrationActive ?? true;

    public static void HapticLight()
    {
        if (VibrationOn) Platform.Haptics.Light();
    }

    public static void HapticHeavy()
    {
        if (VibrationOn) Platform.Haptics.Heavy();
    }
}

using Engine.Hosting;
using Velkor;
using Velkor.Content;
using Velkor.Scene.MainScene.UI;

namespace Crema.TestSupport;

/// <summary>
/// A screen of the real main scene held still for measuring: the home panel waiting for a press, or the win popup
/// of a finished order once its entrance has played. Every frame is the screen idling as a player would see it.
/// </summary>
public sealed class ScreenFrameBench : IDisposable
{
    public const float FrameTime = MainSceneBench.FrameTime;

    /// <summary>The screens a bench can hold.</summary>
    public enum Screen
    {
        Home,
        WinPopup,
    }

    /// <summary>Seconds the win popup plays before the measured frames: its entrance and the coins' count-up.</summary>
    public const float WinEntranceSeconds = 4f;

    private readonly MainSceneBench m_game;

    internal ScreenFrameBench(Screen screen, GameHostOptions options, bool pinNetwork)
    {
        m_game = new MainSceneBench(null, options, pinNetwork);
        try
        {
            if (screen == Screen.WinPopup)
            {
                MainSceneBuilder.Result scene = m_game.Scene;
                WinPopup win = scene.UI.OpenPopup<WinPopup>();
                win.Init(3, "Heart Latte", 50, 0);
                for (int i = 0; i < (int)(WinEntranceSeconds / FrameTime); i++) Host.Step(FrameTime);
                if (!win.IsActiveAndEnabled) throw new InvalidOperationException("The bench's win popup did not stay open.");
            }
            else if (!GameLaunch.HomeIsUp)
            {
                throw new InvalidOperationException("The bench's home panel is not showing.");
            }
        }
        catch
        {
            m_game.Dispose();
            throw;
        }
    }

    public GameHost Host => m_game.Host;

    /// <summary>One frame of the screen.</summary>
    public void Frame() => Host.Step(FrameTime);

    public void Dispose() => m_game.Dispose();
}

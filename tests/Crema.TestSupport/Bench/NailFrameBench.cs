using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Velkor;

namespace Crema.TestSupport;

/// <summary>
/// A nail step of a shipped level, played in the real main scene and kept dragging for measuring: the finger moves
/// along the zone's path one <see cref="NailAutoplay.DefaultStep"/> a frame, and when the pull nears its end the zone's
/// progress goes back to the start (and the finger with it), so every frame is a frame of a finger dragging the nail.
/// </summary>
public sealed class NailFrameBench : IDisposable
{
    public const float FrameTime = MainSceneBench.FrameTime;

    /// <summary>The progress past which the pull starts over, before the step would hand over to the next one.</summary>
    public const float RestartProgress = 0.9f;

    private readonly MainSceneBench m_game;
    private readonly Camera m_camera;
    private readonly float m_fractionStep;
    private float m_fraction;

    internal NailFrameBench(string levelFile, GameHostOptions options, bool pinNetwork)
    {
        m_game = new MainSceneBench(levelFile, options, pinNetwork);
        try
        {
            Zone = m_game.HoldUntilStep(CoffeeZone.StepType.Nail);
            // The nail only listens after a lifted finger.
            m_game.Host.ScriptedInput.Release();
            for (int i = 0; i < 600 && !(Controller.m_canInput && Controller.m_currentCoffeeZone == Zone); i++) m_game.Host.Step(FrameTime);
            if (!Controller.m_canInput) throw new InvalidOperationException("The bench's nail step never opened for input.");
            m_camera = Camera.Main ?? throw new InvalidOperationException("The bench's main scene has no main camera.");
            float length = Zone.m_spline ? Zone.m_spline.Length : 0f;
            if (!(length > 0f)) throw new InvalidOperationException("The bench's nail zone has no path to drag along.");
            // The same points NailAutoplay.DragPoints walks, computed in place: its enumerator would be a new object
            // at every restart of the pull, and this bench is about frames that allocate nothing.
            m_fractionStep = NailAutoplay.DefaultStep / length;
            m_fraction = Math.Clamp(Zone.m_currentProgress, 0f, 1f);
            m_game.Host.ScriptedInput.Press(NailAutoplay.ScreenPointAt(Zone, m_camera, m_fraction));
            m_game.Host.Step(FrameTime);
        }
        catch
        {
            m_game.Dispose();
            throw;
        }
    }

    public GameHost Host => m_game.Host;
    public CoffeeLevelManager Controller => m_game.Controller;
    public CoffeeZone Zone { get; }

    /// <summary>Times the pull started over.</summary>
    public int Restarts { get; private set; }

    /// <summary>One frame of the step with the finger dragging.</summary>
    public void Frame()
    {
        if (Zone.m_currentProgress > RestartProgress || m_fraction >= 1f)
        {
            // Back to the start of the path; the jump back is a drag against the path and does not count.
            Controller.m_currentDistToTarget = Zone.DistortDistance;
            Controller.m_autoPlayActive = false;
            Zone.m_currentProgress = 0f;
            m_fraction = 0f;
            Restarts++;
        }
        else
        {
            m_fraction = MathF.Min(1f, m_fraction + m_fractionStep);
        }
        Vector2 at = NailAutoplay.ScreenPointAt(Zone, m_camera, m_fraction);
        Host.ScriptedInput.MoveTo(at);
        Host.Step(FrameTime);
    }

    public void Dispose() => m_game.Dispose();
}

using Engine.Hosting;
using Velkor;

namespace Crema.TestSupport;

/// <summary>
/// A sprinkles step of a shipped level, played in the real main scene and kept dusting for measuring: the built-in
/// player's hand (<see cref="SprinklesAutoplay"/>) steers the shaker over the stencil, sprinkles fall, land and are
/// painted onto the stencil's texture, and the gauge is topped up before it would run out, so the step never moves on
/// to the peel.
/// </summary>
public sealed class SprinklesFrameBench : IDisposable
{
    public const float FrameTime = MainSceneBench.FrameTime;

    /// <summary>The gauge is topped back up to <see cref="RefillTo"/> when it falls under <see cref="RefillBelow"/>.</summary>
    public const float RefillBelow = 0.2f;
    public const float RefillTo = 0.9f;

    private readonly MainSceneBench m_game;
    private readonly IEnumerator<SprinklesAutoplay.PointerStep> m_hand;

    internal SprinklesFrameBench(string levelFile, GameHostOptions options, bool pinNetwork)
    {
        m_game = new MainSceneBench(levelFile, options, pinNetwork);
        try
        {
            Zone = m_game.HoldUntilStep(CoffeeZone.StepType.Sprinkles);
            // One hand for the whole run: it keeps dusting for as long as the step stays in its dusting phase.
            m_hand = SprinklesAutoplay.Play(Controller).GetEnumerator();
            for (int i = 0; i < 600 && Controller.sprinklesPhase != SprinklesPhase.Dusting; i++) Frame();
            if (Controller.sprinklesPhase != SprinklesPhase.Dusting) throw new InvalidOperationException("The bench's sprinkles step never started dusting.");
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

    /// <summary>Whether the step is dusting (the shaker over the stencil with the finger down).</summary>
    public bool IsDusting => Controller.sprinklesPhase == SprinklesPhase.Dusting && Host.ScriptedInput.IsDown();

    /// <summary>One frame of the step.</summary>
    public void Frame()
    {
        if (Controller.sprinklesPhase == SprinklesPhase.Dusting && Controller.m_sprinklesCompletion < RefillBelow)
            Controller.m_sprinklesCompletion = RefillTo;
        if (!m_hand.MoveNext()) throw new InvalidOperationException("The bench's sprinkles step ended.");
        SprinklesAutoplay.Apply(Host.ScriptedInput, m_hand.Current);
        Host.Step(FrameTime);
    }

    public void Dispose()
    {
        m_hand?.Dispose();
        m_game.Dispose();
    }
}

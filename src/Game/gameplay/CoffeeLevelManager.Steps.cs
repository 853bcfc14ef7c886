using System.Collections;

namespace Velkor;

/// <summary>The nail and sprinkles steps' entry points.</summary>
public partial class CoffeeLevelManager
{
    /// <summary>The nail update, each input-open frame of a <see cref="CoffeeZone.StepType.Nail"/> zone (gameplay/nail).</summary>
    protected virtual void NailUpdate() => UpdateNail();

    /// <summary>The sprinkles step's own input gate; until that step exists it is the plain gate.</summary>
    protected virtual IEnumerator SprinklesInputGate() => InputGate();

    /// <summary>
    /// The sprinkles update, each input-open frame of a <see cref="CoffeeZone.StepType.Sprinkles"/> zone. The stencil
    /// is not in the game yet: the step completes at once so such a level plays through.
    /// </summary>
    protected virtual void SprinklesUpdate()
    {
        CoffeeZone zone = m_currentCoffeeZone;
        m_canInput = false;
        m_sprinklesCompletion = 0f;
        zone.m_currentProgress = 1f;
        UpdateTotalProgression();
        StartZoneSequence();
    }
}

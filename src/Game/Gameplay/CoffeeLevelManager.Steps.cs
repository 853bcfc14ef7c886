using System.Collections;

namespace Velkor;

/// <summary>The nail and sprinkles steps' entry points.</summary>
public partial class CoffeeLevelManager
{
    /// <summary>The nail update, each input-open frame of a <see cref="CoffeeZone.StepType.Nail"/> zone (gameplay/nail).</summary>
    protected virtual void NailUpdate() => UpdateNail();

    /// <summary>The sprinkles step's own input gate (gameplay/sprinkles).</summary>
    protected virtual IEnumerator SprinklesInputGate() => SprinklesGate();

    /// <summary>The sprinkles update, each input-open frame of a <see cref="CoffeeZone.StepType.Sprinkles"/> zone (gameplay/sprinkles).</summary>
    protected virtual void SprinklesUpdate() => UpdateSprinkles();
}

using Engine;

namespace Velkor;

/// <summary>
/// What the studio needs from the content to pour on a blank cup: the empty cup itself and, one at a time, a step for
/// the tool the player picks. The content side implements it; the scene builder hands it to the studio.
/// </summary>
public interface IStudioCupMaker
{
    /// <summary>A cup with no step at all.</summary>
    Prefab BlankCup { get; }

    /// <summary>A new step of <paramref name="type"/> on <paramref name="level"/>'s cup (not yet in its list of steps).</summary>
    CoffeeZone MakeStep(CoffeeLevel level, CoffeeZone.StepType type);
}

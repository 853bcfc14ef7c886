using Engine;

namespace Velkor;

/// <summary>
/// A star, enemy or chest floating on the coffee (OnCoffeeElement), as the level and the controller drive it:
/// reset at level start, told to appear and disappear while zones are played.
/// </summary>
public interface IOnCoffeeElement
{
    GameObject GameObject { get; }

    /// <summary>Stops its scale routine, deactivates it, scale 0, not caught.</summary>
    void ResetElement();

    /// <summary>Wanted visibility: it grows in or shrinks away; ignored once caught.</summary>
    void SetActive(bool active);
}

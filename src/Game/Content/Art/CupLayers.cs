using Engine.Physics;

namespace Velkor.Content.Art;

/// <summary>
/// The physics layers of the cup scene: what the tool's downward casts look for. The level builder puts each
/// floating element on its layer; the controller's masks are made from the same numbers.
/// </summary>
public static class CupLayers
{
    public const int CoffeeZone = 8;
    public const int Star = 9;
    public const int Enemy = 10;
    public const int Chest = 11;

    /// <summary>Gives the layers their names (idempotent).</summary>
    public static void Register()
    {
        Name(CoffeeZone, "CoffeeZone");
        Name(Star, "Star");
        Name(Enemy, "Enemy");
        Name(Chest, "Chest");
    }

    private static void Name(int layer, string name)
    {
        // Another part of the game may have named these already; a name is only a label, the numbers are what count.
        if (LayerMask.NameToLayer(name) < 0 && string.IsNullOrEmpty(LayerMask.LayerToName(layer))) LayerMask.SetLayerName(layer, name);
    }

    public static LayerMask Mask(int layer) => new(1 << layer);
}

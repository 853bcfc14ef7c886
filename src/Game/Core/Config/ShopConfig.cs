namespace Velkor;

/// <summary>The shop's price rule: a base, a step per unlock, a cap, and a price for the very last accessory.</summary>
[Serializable]
public class ShopConfig
{
    public ulong accessoryBasePrice = 150;
    public ulong accessoryPriceGrowthMultiplier = 300;
    public ulong accessoryMaxPrice = 1800;
    public ulong accessoryLastItemPrice = 10000;

    internal ShopConfig Copy() => (ShopConfig)MemberwiseClone();

    internal void ReadFrom(ContentObject o)
    {
        accessoryBasePrice = o.ULong(nameof(accessoryBasePrice), accessoryBasePrice);
        accessoryPriceGrowthMultiplier = o.ULong(nameof(accessoryPriceGrowthMultiplier), accessoryPriceGrowthMultiplier);
        accessoryMaxPrice = o.ULong(nameof(accessoryMaxPrice), accessoryMaxPrice);
        accessoryLastItemPrice = o.ULong(nameof(accessoryLastItemPrice), accessoryLastItemPrice);
        o.EnsureNoUnknownFields();
    }
}

namespace Velkor;

/// <summary>
/// What the café earns while the player is away: nothing for a short break, then coins per hour of absence up to
/// a cap. Offered by the offline-earning popup when the player comes back.
/// </summary>
[Serializable]
public class OfflineEarningsConfig
{
    /// <summary>Minutes away before anything is offered.</summary>
    public float minAbsenceMinutes = 30f;

    /// <summary>Coins per hour away.</summary>
    public ulong coinsPerHour = 60;

    /// <summary>The most one absence pays.</summary>
    public ulong maxCoins = 1500;

    internal OfflineEarningsConfig Copy() => (OfflineEarningsConfig)MemberwiseClone();

    /// <summary>The coins an absence of <paramref name="away"/> earns: 0 below the minimum, whole coins, never above the cap.</summary>
    public ulong Earnings(TimeSpan away)
    {
        if (away.TotalMinutes < minAbsenceMinutes || away <= TimeSpan.Zero) return 0UL;
        double coins = Math.Floor(away.TotalHours * coinsPerHour);
        if (!(coins > 0d)) return 0UL;
        return coins >= maxCoins ? maxCoins : (ulong)coins;
    }

    internal void ReadFrom(ContentObject o)
    {
        minAbsenceMinutes = o.Float(nameof(minAbsenceMinutes), minAbsenceMinutes, 0f, 60f * 24f * 365f);
        coinsPerHour = o.ULong(nameof(coinsPerHour), coinsPerHour);
        maxCoins = o.ULong(nameof(maxCoins), maxCoins);
        o.EnsureNoUnknownFields();
    }
}

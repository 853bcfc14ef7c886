namespace Velkor.Autoplay;

/// <summary>What the built-in player has done so far in a run: a soak test reads it, the log sums it up.</summary>
public sealed class AutoplayStats
{
    /// <summary>Levels started from the home panel's start button.</summary>
    public int LevelsStarted { get; internal set; }

    /// <summary>Levels whose end-of-level routine ran to its end.</summary>
    public int LevelsFinished { get; internal set; }

    /// <summary>Hearts kept over all finished levels.</summary>
    public int StarsEarned { get; internal set; }

    /// <summary>Steps (zones) the player took on, by kind.</summary>
    public int LiquidSteps { get; internal set; }
    public int NailSteps { get; internal set; }
    public int SprinklesSteps { get; internal set; }

    /// <summary>Times the finger came off the cup in a liquid step (each shows the tutorial again), and of those the long ones that outlast the customer's patience.</summary>
    public int Lifts { get; internal set; }
    public int LongLifts { get; internal set; }

    /// <summary>Times the finger came off because a floating enemy lay on the path ahead.</summary>
    public int EnemyWaits { get; internal set; }

    /// <summary>Buttons pressed and released on screen.</summary>
    public int ButtonsPressed { get; internal set; }

    /// <summary>Rewarded adverts watched to their end, rewarded adverts skipped, interstitials closed.</summary>
    public int AdvertsWatched { get; internal set; }
    public int AdvertsSkipped { get; internal set; }
    public int InterstitialsClosed { get; internal set; }

    /// <summary>Rewarded videos asked for from the game's screens (coin claims, gauge, gift, environment).</summary>
    public int VideoOffersTaken { get; internal set; }

    /// <summary>Stays in the shop, purchases made there, and owned items put on the table from it.</summary>
    public int ShopVisits { get; internal set; }
    public int ShopPurchases { get; internal set; }
    public int ShopItemsSelected { get; internal set; }

    /// <summary>Gift boxes opened in the gift popup.</summary>
    public int GiftsOpened { get; internal set; }

    /// <summary>Levels started again from the gallery, rate-us prompts answered, offline coins collected.</summary>
    public int GalleryReplays { get; internal set; }
    public int RatingsAnswered { get; internal set; }
    public int OfflineCollects { get; internal set; }

    /// <summary>Times nothing moved on for a while and the player tapped or pressed back to get going again.</summary>
    public int StuckRecoveries { get; internal set; }

    /// <summary>Steps that ran past their time limit.</summary>
    public int StepTimeouts { get; internal set; }

    private readonly int[] m_frames = new int[Enum.GetValues<AutoplayDriver.Situation>().Length];

    /// <summary>Frames the player spent seeing <paramref name="situation"/>.</summary>
    public int FramesIn(AutoplayDriver.Situation situation) => (uint)situation < (uint)m_frames.Length ? m_frames[(int)situation] : 0;

    internal void CountFrame(AutoplayDriver.Situation situation)
    {
        if ((uint)situation < (uint)m_frames.Length) m_frames[(int)situation]++;
    }

    /// <summary>Where the frames went, one entry per situation ("Playing 61%, ...").</summary>
    public string FrameShares()
    {
        int total = 0;
        for (int i = 0; i < m_frames.Length; i++) total += m_frames[i];
        if (total == 0) return "no frames";
        var parts = new List<string>(m_frames.Length);
        for (int i = 0; i < m_frames.Length; i++)
            if (m_frames[i] > 0) parts.Add($"{(AutoplayDriver.Situation)i} {100.0 * m_frames[i] / total:0}%");
        return string.Join(", ", parts);
    }

    public override string ToString()
        => $"{LevelsFinished} levels finished ({LevelsStarted} started, {StarsEarned} stars), "
            + $"steps: {LiquidSteps} liquid, {NailSteps} nail, {SprinklesSteps} sprinkles; {Lifts} lifts ({LongLifts} long), {EnemyWaits} enemy waits; {ButtonsPressed} buttons, "
            + $"adverts: {AdvertsWatched} watched, {AdvertsSkipped} skipped, {InterstitialsClosed} interstitials; "
            + $"{GiftsOpened} gifts; shop: {ShopVisits} visits, {ShopPurchases} purchases, {ShopItemsSelected} items put on the table; {StuckRecoveries} recoveries, {StepTimeouts} step timeouts";
}

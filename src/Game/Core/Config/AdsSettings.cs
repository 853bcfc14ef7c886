namespace Velkor;

/// <summary>Advert pacing: how long between interstitials, and how long before the first one of a run.</summary>
[Serializable]
public class AdsSettings
{
    /// <summary>Minimum seconds of game time since the last advert before another interstitial.</summary>
    public float delayBetweenInterstitials;

    /// <summary>Minimum real seconds since start-up before the first interstitial of a run.</summary>
    public float delayFirstInterstitial;

    /// <summary>
    /// Most real seconds start-up waits for the advert network to report ready; past it the game goes on without
    /// adverts until they come.
    /// </summary>
    public float initializationTimeout = 5f;

    /// <summary>When true the first-interstitial delay also applies after an advert was shown. Not stored in content.</summary>
    public bool isFirstInterstitial { get; set; }

    internal AdsSettings Copy() => (AdsSettings)MemberwiseClone();

    internal void ReadFrom(ContentObject o)
    {
        delayBetweenInterstitials = o.Float(nameof(delayBetweenInterstitials), delayBetweenInterstitials, 0f, 86400f);
        delayFirstInterstitial = o.Float(nameof(delayFirstInterstitial), delayFirstInterstitial, 0f, 86400f);
        initializationTimeout = o.Float(nameof(initializationTimeout), initializationTimeout, 0f, 600f);
        o.EnsureNoUnknownFields();
    }
}

namespace AdsManagement;

/// <summary>What an interstitial caller hears: Opened at display, then one of Closed or Failed.</summary>
public enum InterstitialEvent
{
    Opened = 0,
    Closed = 1,
    Failed = 2,
}

namespace AdsManagement;

/// <summary>What a rewarded-video caller hears. A screen grants its reward only on Rewarded.</summary>
public enum RewardedVideoEvent
{
    Opened = 0,
    Closed = 1,
    Rewarded = 2,
    Failed = 3,
}

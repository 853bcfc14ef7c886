/*
 * Names the banner outcomes passed through AdsManager.OnBannerEvent; Loaded alone marks a banner
 * visible.
 */
namespace AdsManagement;

/// <summary>Banner notifications.</summary>
public enum BannerEvent
{
    Loaded = 0,
    LoadFailed = 1,
    Clicked = 2,
    Dismissed = 3,
}

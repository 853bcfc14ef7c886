namespace AdsManagement;

/// <summary>Where a mediation SDK places a banner.</summary>
public enum AdViewPosition
{
    TopCenter = 0,
    BottomCenter = 1,
}

namespace Engine.Animation;

/// <summary>How a track moves between two keys.</summary>
public enum TrackInterpolation
{
    /// <summary>Straight lines between keys.</summary>
    Linear = 0,
    /// <summary>Holds each key's value until the next key.</summary>
    Step = 1,
    /// <summary>Smooth curve through the keys, flat at the ends and at turning points, as curve editors make by default.</summary>
    Smooth = 2,
}

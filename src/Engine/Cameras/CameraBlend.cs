namespace Engine.Cameras;

/// <summary>How the main camera moves to a newly live virtual camera: a style and a duration in seconds.</summary>
public readonly struct CameraBlend : IEquatable<CameraBlend>
{
    public CameraBlend(CameraBlendStyle style, float duration)
    {
        if (!float.IsFinite(duration) || duration < 0f) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A blend lasts zero or more seconds.");
        Style = style;
        Duration = duration;
    }

    public CameraBlendStyle Style { get; }
    public float Duration { get; }

    /// <summary>True when the blend is an instant cut (the style says so or it lasts no time).</summary>
    public bool IsCut => Style == CameraBlendStyle.Cut || Duration <= 0f;

    public static CameraBlend Cut => new(CameraBlendStyle.Cut, 0f);

    /// <summary>The weight of the new camera at <paramref name="progress"/> (0 to 1) through the blend.</summary>
    public float Evaluate(float progress)
    {
        float t = progress <= 0f ? 0f : progress >= 1f ? 1f : progress;
        return Style switch
        {
            CameraBlendStyle.Cut => 1f,
            CameraBlendStyle.Linear => t,
            CameraBlendStyle.EaseIn => t * t,
            CameraBlendStyle.EaseOut => 1f - (1f - t) * (1f - t),
            _ => t * t * (3f - 2f * t),
        };
    }

    public bool Equals(CameraBlend other) => Style == other.Style && Duration == other.Duration;
    public override bool Equals(object? obj) => obj is CameraBlend b && Equals(b);
    public override int GetHashCode() => HashCode.Combine(Style, Duration);
    public static bool operator ==(CameraBlend left, CameraBlend right) => left.Equals(right);
    public static bool operator !=(CameraBlend left, CameraBlend right) => !left.Equals(right);
    public override string ToString() => IsCut ? "Cut" : $"{Style} {Duration}s";
}

namespace Engine.Mathematics;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time, and the slopes the curve has as it
/// arrives (<see cref="InTangent"/>) and as it leaves (<see cref="OutTangent"/>). An infinite tangent
/// holds the value flat until the next key, which gives stepped curves.
/// </summary>
public struct Keyframe
{
    public Keyframe(float time, float value)
    {
        Time = time;
        Value = value;
        InTangent = 0f;
        OutTangent = 0f;
    }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }

    public float Time { get; set; }
    public float Value { get; set; }
    /// <summary>Slope (value per second) of the curve arriving at this key.</summary>
    public float InTangent { get; set; }
    /// <summary>Slope (value per second) of the curve leaving this key.</summary>
    public float OutTangent { get; set; }

    public override readonly string ToString() => $"({Time}, {Value}, in {InTangent}, out {OutTangent})";
}

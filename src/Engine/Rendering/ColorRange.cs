using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>A particle colour: a constant, or a random blend between two colours.</summary>
public readonly record struct ColorRange(Color Min, Color Max)
{
    public ColorRange(Color constant) : this(constant, constant) { }

    public bool IsConstant => Min == Max;

    public Color Pick() => Min == Max ? Min : Color.LerpUnclamped(Min, Max, GameRandom.Value);

    public static implicit operator ColorRange(Color constant) => new(constant, constant);
}

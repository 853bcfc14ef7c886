namespace Engine.Rendering;

/// <summary>A particle value: a constant, or a random pick between <see cref="Min"/> and <see cref="Max"/> (both included).</summary>
public readonly record struct RandomRange(float Min, float Max)
{
    public RandomRange(float constant) : this(constant, constant) { }

    public bool IsConstant => Min == Max;

    /// <summary>The constant, or a fresh draw from <see cref="GameRandom"/>.</summary>
    public float Pick() => Min == Max ? Min : GameRandom.Range(Min, Max);

    public static implicit operator RandomRange(float constant) => new(constant, constant);
}

namespace Engine.Rendering;

/// <summary>How a liquid surface is shaded: milk has microfoam and a bright rim, chocolate is dark and glossy.</summary>
public enum LiquidStyle : byte
{
    Milk,
    Chocolate,
}

namespace Velkor.Content.Art.Stencils;

/// <summary>A sprinkles step's part of a level file: which stencil sheet drops onto the cup and how long the dusting lasts.</summary>
public sealed class StencilDefinition
{
    /// <summary>Seconds of dusting when a level file gives none.</summary>
    public const float DefaultDuration = 1.5f;

    public StencilShape Shape { get; init; }

    /// <summary>Seconds of active dusting that empty the gauge.</summary>
    public float Duration { get; init; } = DefaultDuration;
}

namespace Velkor.Content.Levels;

/// <summary>One level file, read and checked: the drink's name, its steps in play order and what floats on the coffee.</summary>
public sealed class LevelDefinition
{
    /// <summary>The file it came from, as error messages name it.</summary>
    public string File { get; init; }

    /// <summary>Name of the drink shown to the player.</summary>
    public string StageName { get; init; }

    public ZoneDefinition[] Zones { get; init; } = Array.Empty<ZoneDefinition>();

    /// <summary>Collectible stars; zones refer to them by index.</summary>
    public ElementDefinition[] Stars { get; init; } = Array.Empty<ElementDefinition>();

    public ElementDefinition[] Enemies { get; init; } = Array.Empty<ElementDefinition>();

    public ElementDefinition[] Chests { get; init; } = Array.Empty<ElementDefinition>();

    public override string ToString() => $"{StageName} ({File}, {Zones.Length} zones)";
}

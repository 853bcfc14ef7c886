using System.Numerics;
using Velkor.Content.Levels;

namespace Velkor.Content.Art.Stencils;

/// <summary>
/// What the level builder adds for a level's sprinkles steps: the level's stencil picture, its sprite and its dusting
/// time, and the guide loops lifted above the sheet (which lies over the coffee and would hide them).
/// </summary>
public static class StencilZoneArt
{
    /// <summary>Height of a sprinkles zone's guides above the coffee: over the resting stencil sheet.</summary>
    public const float GuideHeight = 0.09f;

    /// <summary>Gives <paramref name="level"/> the stencil of the first sprinkles zone of <paramref name="definition"/> and lifts those zones' guides.</summary>
    public static void Apply(CoffeeLevel level, LevelDefinition definition, CoffeeZone[] zones)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(definition);
        ArgumentNullException.ThrowIfNull(zones);
        bool given = false;
        for (int i = 0; i < definition.Zones.Length && i < zones.Length; i++)
        {
            StencilDefinition stencil = definition.Zones[i].Stencil;
            if (stencil is null) continue;
            if (!given)
            {
                level.pochoirTexture = StencilArt.Picture(stencil.Shape);
                level.pochoirSprite = StencilArt.Sprite(stencil.Shape);
                level.sprinklesDuration = stencil.Duration;
                given = true;
            }
            CoffeeZone zone = zones[i];
            if (zone && zone.m_spline)
            {
                Engine.Transform path = zone.m_spline.Transform;
                path.LocalPosition += new Vector3(0f, GuideHeight, 0f);
            }
        }
    }
}

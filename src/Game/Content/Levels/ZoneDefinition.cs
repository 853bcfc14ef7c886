using System.Numerics;
using Engine.Mathematics;

namespace Velkor.Content.Levels;

/// <summary>
/// One step of a level file, read and checked. Lengths and points are in drawing units (the 100 x 100 box of the
/// level's SVG data, y down); the level builder turns them into the coffee surface's space.
/// </summary>
public sealed class ZoneDefinition
{
    public CoffeeZone.StepType ZoneType { get; init; }

    public CoffeeZone.LatteColor LatteColor { get; init; }

    /// <summary>The pitcher's path, evenly walkable, first point first.</summary>
    public Vector2[] Path { get; init; }

    /// <summary>Fractions of the path's length (x start, y end) where the pitcher hops between pieces (a move-to).</summary>
    public Vector2[] Hops { get; init; } = Array.Empty<Vector2>();

    /// <summary>The finished shape revealed at the end of the step.</summary>
    public LatteShape Shape { get; init; }

    /// <summary>
    /// The drawn path's separate pieces (an SVG path's subpaths), in drawing units; empty for a fill. The pitcher's
    /// jumps between pieces belong to <see cref="Path"/> but are not part of the picture.
    /// </summary>
    public IReadOnlyList<Vector2[]> Pieces { get; init; } = Array.Empty<Vector2[]>();

    /// <summary>Step time (seconds x <see cref="SpeedMultiplier"/>) to progress 0..1.</summary>
    public AnimationCurve SpeedCurve { get; init; }

    public float SpeedMultiplier { get; init; } = 1f;

    /// <summary>Diameter of each drop, in drawing units.</summary>
    public float SphereSize { get; init; }

    public float ComplexionBeforeAutoPlay { get; init; } = 0.8f;

    /// <summary>Progress intervals (x start, y end, inclusive) in which the liquid spills.</summary>
    public Vector2[] LooseWindows { get; init; } = Array.Empty<Vector2>();

    /// <summary>Progress points at which a heart is lost, ascending.</summary>
    public float[] LooseHeartTimings { get; init; } = Array.Empty<float>();

    public int[] StarIndexes { get; init; } = Array.Empty<int>();
    public int[] EnemyIndexes { get; init; } = Array.Empty<int>();
    public int[] ChestIndexes { get; init; } = Array.Empty<int>();

    /// <summary>A nail step's pull (null for the other steps); see content/art/nail.</summary>
    public Art.Nail.NailDefinition Nail { get; init; }

    /// <summary>A sprinkles step's stencil (null for the other steps); see content/art/stencils.</summary>
    public Art.Stencils.StencilDefinition Stencil { get; init; }

    /// <summary>Length of <see cref="Path"/> in drawing units.</summary>
    public float PathLength
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < Path.Length; i++) sum += Vector2.Distance(Path[i - 1], Path[i]);
            return sum;
        }
    }

    /// <summary>The point at <paramref name="fraction"/> of the path's length.</summary>
    public Vector2 PointAt(float fraction)
    {
        float target = Math.Clamp(fraction, 0f, 1f) * PathLength;
        for (int i = 1; i < Path.Length; i++)
        {
            float d = Vector2.Distance(Path[i - 1], Path[i]);
            if (target <= d && d > 0f) return Vector2.Lerp(Path[i - 1], Path[i], target / d);
            target -= d;
        }
        return Path[^1];
    }
}

using System.Numerics;
using Engine.Mathematics;

namespace Velkor.Content.Levels;

/// <summary>
/// A star, enemy or chest of a level file: where it floats (a fixed point, or a path it drifts along) and how it moves.
/// Points are in drawing units.
/// </summary>
public sealed class ElementDefinition
{
    /// <summary>Where it sits when it has no path.</summary>
    public Vector2 Position { get; init; }

    /// <summary>The path it drifts along, or null for a fixed element.</summary>
    public Vector2[] Path { get; init; }

    public bool PathClosed { get; init; }

    /// <summary>Curve time per second.</summary>
    public float MoveSpeed { get; init; } = 0.2f;

    /// <summary>Where on its curve it starts.</summary>
    public float StartDelay { get; init; }

    /// <summary>Curve time to path fraction.</summary>
    public AnimationCurve MoveCurve { get; init; }

    /// <summary>Diameter in drawing units.</summary>
    public float Size { get; init; } = 11f;
}

using System.Numerics;

namespace Velkor.Content.Art;

/// <summary>
/// The cup's measurements in world units, shared by the scene, the level files' mapping and the props. The coffee
/// surface is the level's plane: a level object sits at <see cref="SurfaceCenter"/> and draws in its local XZ plane.
/// </summary>
public static class CupDimensions
{
    public const float PlateHeight = 0.05f;
    public const float CupHeight = 0.62f;
    public const float CupTopRadius = 0.54f;
    public const float CupWall = 0.035f;

    /// <summary>Radius of the coffee's surface (the level files' circle of radius 50).</summary>
    public const float CoffeeRadius = CupTopRadius - CupWall - 0.012f;

    /// <summary>Height of the coffee's surface above the table.</summary>
    public const float SurfaceHeight = PlateHeight + CupHeight - 0.06f;

    public static Vector3 SurfaceCenter => new(0f, SurfaceHeight, 0f);

    /// <summary>World units per level-file drawing unit.</summary>
    public const float UnitsPerDrawingUnit = CoffeeRadius / 50f;

    /// <summary>
    /// A level-file point (0..100, y toward the player) on the coffee's plane, in the level's local space: x to the
    /// right, the drawing's top away from the player (+Z), <paramref name="height"/> above the surface.
    /// </summary>
    public static Vector3 ToSurface(Vector2 drawing, float height = 0f)
        => new((drawing.X - 50f) * UnitsPerDrawingUnit, height, (50f - drawing.Y) * UnitsPerDrawingUnit);
}

using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// One drop of a liquid surface in world space: where it lies, how far its soft footprint reaches and how much it
/// adds to the surface's density (1 is a full drop; a pour's tail adds less, so it thins and fades).
/// </summary>
public readonly record struct LiquidBlob(Vector3 Position, float Radius, float Density);

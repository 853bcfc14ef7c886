using System.Numerics;

namespace Engine.UI;

/// <summary>What a pointer ray hit: the top-most raycast target under it, if any.</summary>
public readonly record struct RaycastResult(Graphic? Graphic, Vector2 ScreenPosition)
{
    public GameObject? GameObject => Graphic?.GameObject;
    public bool IsValid => Graphic is not null;
}

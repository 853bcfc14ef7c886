using Engine.Mathematics;

namespace Engine.UI;

/// <summary>A graphic found by the frame's walk over the canvases, with what it inherits from above.</summary>
internal struct UIEntry
{
    public Graphic Graphic;
    public float Alpha;
    public bool BlocksRaycasts;
    public bool Draw;
    public bool Clipped;
    public Rect Clip;
    public int SortingOrder;
}

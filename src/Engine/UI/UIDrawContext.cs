using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>Where and how a graphic is drawn this frame: its world matrix, inherited alpha and clip.</summary>
internal struct UIDrawContext
{
    public Matrix4x4 World;
    public float Alpha;
    public bool Clipped;
    public Rect Clip;
    public int SortingOrder;
    public Graphic Source;
    /// <summary>Degrees counter-clockwise of the local x axis on the screen.</summary>
    public float Rotation;
    /// <summary>Screen pixels per local unit along the local y axis (text size).</summary>
    public float ScaleY;
}

namespace Engine.UI;

/// <summary>Something that clips the graphics below it to its rectangle (masks).</summary>
internal interface IClipper
{
    /// <summary>Whether the graphic on the clipper's own object is drawn (it is never clipped by itself).</summary>
    bool ShowOwnGraphic { get; }
}

namespace Engine.UI;

/// <summary>A transform for UI: anchors, pivot, anchored position and size relative to the parent rectangle.</summary>
public class RectTransform : Transform
{
}

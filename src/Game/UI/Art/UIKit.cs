using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

namespace Velkor.UI;

/// <summary>
/// Builds the interface's pieces in code the way the game's scenes lay them out: a canvas laid out for the
/// portrait reference resolution, rectangles anchored to their parent, images on the <see cref="UIArt"/>
/// shapes, cards with a soft shadow, dimmers and labels in the <see cref="UIPalette"/> colours.
/// </summary>
public static class UIKit
{
    /// <summary>The resolution every screen is laid out for: a portrait phone.</summary>
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>A root canvas drawn at <paramref name="sortingOrder"/>, scaled so the reference resolution always fits the window.</summary>
    public static GameObject Canvas(string name, int sortingOrder, Transform parent = null)
    {
        var go = new GameObject(name, parent, rect: true);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ReferenceResolution;
        go.AddComponent<ReferenceCanvasFit>();
        return go;
    }

    /// <summary>Builds one <paramref name="prefab"/> under <paramref name="parent"/> and returns its <typeparamref name="T"/>.</summary>
    public static T Instantiate<T>(Prefab prefab, Transform parent) where T : Component
    {
        ArgumentNullException.ThrowIfNull(parent);
        return Engine.Object.Instantiate(prefab, parent).GetComponent<T>();
    }

    /// <summary>
    /// The root of a popup built in code: a full-screen rectangle under <paramref name="parent"/> carrying the popup
    /// <typeparamref name="T"/>, with a dimmer named "Dimmer" as its first child.
    /// </summary>
    public static T PopupRoot<T>(Transform parent, string name, out RectTransform root, out Image dimmer) where T : Component, new()
    {
        root = Rect(name, parent).Stretch();
        var popup = root.GameObject.AddComponent<T>();
        dimmer = Dimmer(root, "Dimmer");
        return popup;
    }

    /// <summary>An empty UI rectangle under <paramref name="parent"/>.</summary>
    public static RectTransform Rect(string name, Transform parent)
        => new GameObject(name, parent, rect: true).RectTransform;

    /// <summary>Fills the parent, less the given insets (canvas units).</summary>
    public static RectTransform Stretch(this RectTransform rt, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.OffsetMin = new Vector2(left, bottom);
        rt.OffsetMax = new Vector2(-right, -top);
        return rt;
    }

    /// <summary>Anchors the rectangle at one point of the parent (fractions) with a size and an offset from that point.</summary>
    public static RectTransform Place(this RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot ?? anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>Spans the parent's width (less <paramref name="inset"/> on both sides) at <paramref name="top"/> units from its top edge.</summary>
    public static RectTransform TopBand(this RectTransform rt, float top, float height, float inset = 0f)
    {
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = new Vector2(1f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(-2f * inset, height);
        rt.AnchoredPosition = new Vector2(0f, -top);
        return rt;
    }

    /// <summary>An image of <paramref name="sprite"/> (a plain rectangle when null) tinted <paramref name="color"/>, sliced for the nine-slice shapes.</summary>
    public static Image Image(Transform parent, string name, Sprite sprite, Color color, bool raycastTarget = false)
    {
        var go = new GameObject(name, parent, rect: true);
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = raycastTarget;
        if (sprite is not null && sprite.Border != Vector4.Zero) image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>A capsule image whose round ends fit a rectangle <paramref name="height"/> units tall.</summary>
    public static Image Pill(Transform parent, string name, Color color, float height, bool raycastTarget = false)
    {
        var image = Image(parent, name, UIArt.Pill, color, raycastTarget);
        image.PixelsPerUnitMultiplier = UIArt.Pill.Rect.Height / MathF.Max(1f, height);
        return image;
    }

    /// <summary>
    /// A card: a rounded face in <paramref name="color"/> over a soft shadow. Returns the card's rectangle;
    /// content added under it draws over the face.
    /// </summary>
    public static RectTransform Card(Transform parent, string name, Color color, float shadowDrop = 14f, float radiusScale = 1f)
    {
        var card = Rect(name, parent);
        var shadow = Image(card, "Shadow", UIArt.SoftShadow, UIPalette.Shadow);
        shadow.PixelsPerUnitMultiplier = 1f / radiusScale;
        float spread = UIArt.ShadowSpread * radiusScale;
        shadow.RectTransform.Stretch(-spread, -spread - shadowDrop, -spread, -spread + shadowDrop);
        var face = Image(card, "Face", UIArt.RoundedRect, color);
        face.PixelsPerUnitMultiplier = 1f / radiusScale;
        face.RectTransform.Stretch();
        return card;
    }

    /// <summary>A full-screen dimmer that also stops touches reaching what lies under it.</summary>
    public static Image Dimmer(Transform parent, string name = "Dimmer")
    {
        var dim = Image(parent, name, null, UIPalette.Dim, raycastTarget: true);
        // Larger than the screen so a scale-in of the card never shows an undimmed edge.
        dim.RectTransform.Stretch(-400f, -400f, -400f, -400f);
        return dim;
    }

    /// <summary>A label: no wrapping surprises, big readable type, a font size that shrinks to fit when the text is long.</summary>
    public static Text Label(Transform parent, string name, string value, int fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var go = new GameObject(name, parent, rect: true);
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.Bold = bold;
        text.RaycastTarget = false;
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = Math.Max(8, fontSize * 2 / 3);
        text.ResizeTextMaxSize = fontSize;
        return text;
    }

    /// <summary>Adds a soft drop shadow under a label (light text on a coloured face reads better with one).</summary>
    public static Text WithShadow(this Text text, Color color, float drop = 3f)
    {
        var shadow = text.GameObject.AddComponent<Shadow>();
        shadow.EffectColor = color;
        shadow.EffectDistance = new Vector2(0f, -drop);
        return text;
    }

    /// <summary>A vertical stack that lays its children out top to bottom at their preferred heights, full width.</summary>
    public static VerticalLayoutGroup VerticalStack(RectTransform rt, float spacing, RectOffset padding)
    {
        var layout = rt.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = spacing;
        layout.Padding = padding;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = false;
        return layout;
    }
}

using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;

namespace AdsManagement;

/// <summary>Small builders for the advert screens: a top-most canvas, panels, labels and buttons.</summary>
internal static class AdScreenKit
{
    /// <summary>Adverts cover everything the game draws, its popups included.</summary>
    public const int AdvertSortingOrder = 30000;
    public const int BannerSortingOrder = 29000;

    public static readonly Color Backdrop = new(0.06f, 0.06f, 0.08f, 1f);
    public static readonly Color Card = new(0.93f, 0.55f, 0.22f, 1f);
    public static readonly Color ButtonColor = new(0.95f, 0.95f, 0.95f, 1f);
    public static readonly Color ButtonText = new(0.1f, 0.1f, 0.1f, 1f);
    public static readonly Color Muted = new(0.75f, 0.75f, 0.78f, 1f);

    public static GameObject Canvas(string name, int sortingOrder, Transform parent)
    {
        var go = new GameObject(name, parent, rect: true);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        canvas.OverrideSorting = true;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        scaler.MatchWidthOrHeight = 0.5f;
        return go;
    }

    /// <summary>A rectangle between two anchors with offsets from them (min: left, bottom; max: right, top).</summary>
    public static GameObject Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var go = new GameObject(name, parent, rect: true);
        var rt = go.RectTransform;
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.OffsetMin = offsetMin;
        rt.OffsetMax = offsetMax;
        return go;
    }

    /// <summary>A rectangle of a fixed size placed at an anchor point.</summary>
    public static GameObject Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent, rect: true);
        var rt = go.RectTransform;
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return go;
    }

    public static Image Fill(GameObject go, Color color, bool catchesPointer = true)
    {
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = catchesPointer;
        return image;
    }

    public static Text Label(GameObject go, string text, int fontSize, Color color, TextAnchor alignment)
    {
        var label = go.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        // Some languages run a third longer: a line shrinks to fit its box rather than spill out of it.
        label.ResizeTextForBestFit = true;
        label.ResizeTextMinSize = Math.Max(8, fontSize * 2 / 3);
        label.ResizeTextMaxSize = fontSize;
        return label;
    }

    /// <summary>A button with a label; <paramref name="onClick"/> runs on each click.</summary>
    public static Button Button(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        var go = Box(parent, name, anchor, position, size);
        Fill(go, ButtonColor);
        var button = go.AddComponent<Button>();
        button.Clicked.AddListener(onClick);
        var label = Rect(go.Transform, "Label", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        Label(label, text, 44, ButtonText, TextAnchor.MiddleCenter);
        return button;
    }

    /// <summary>A rounded button of the advert's own look; <paramref name="onClick"/> runs on each click.</summary>
    public static Button RoundButton(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        Color face, Color ink, int fontSize, Action onClick)
    {
        var go = Box(parent, name, anchor, position, size);
        var image = Fill(go, face);
        image.Sprite = AdArt.Panel;
        image.Type = ImageType.Sliced;
        var button = go.AddComponent<Button>();
        button.Clicked.AddListener(onClick);
        var label = Rect(go.Transform, "Label", Vector2.Zero, Vector2.One, new Vector2(16f, 0f), new Vector2(-16f, 0f));
        var t = Label(label, text, fontSize, ink, TextAnchor.MiddleCenter);
        t.Bold = true;
        return button;
    }

    /// <summary>A rounded panel of a fixed size placed at an anchor point.</summary>
    public static Image RoundBox(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var image = Fill(Box(parent, name, anchor, position, size), color, catchesPointer: false);
        image.Sprite = AdArt.Panel;
        image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>The full-screen dark backdrop that also keeps pointers from reaching the game underneath.</summary>
    public static GameObject Backdropped(GameObject canvas)
    {
        var back = Rect(canvas.Transform, "Backdrop", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        Fill(back, Backdrop);
        return back;
    }
}

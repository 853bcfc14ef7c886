using System.Numerics;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Small builders for UI tests: a host with a given screen, a scaled canvas, rectangles in it.</summary>
internal static class UIFixture
{
    public static GameHost Host(float width = 540, float height = 960)
        => new(new GameHostOptions { Strict = true, Seed = 1, ScreenSize = new Vector2(width, height) });

    /// <summary>A root canvas laid out for 1080 x 1920, matching the screen width (0) or height (1).</summary>
    public static Canvas Canvas(string name = "Canvas", float match = 0f, int sortingOrder = 0, bool scaler = true)
    {
        var go = new GameObject(name, rect: true);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        if (scaler)
        {
            var s = go.AddComponent<CanvasScaler>();
            s.ReferenceResolution = new Vector2(1080, 1920);
            s.MatchWidthOrHeight = match;
        }
        return canvas;
    }

    public static RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var rt = new GameObject(name, parent, rect: true).RectTransform;
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A centred box of the given size at an anchored position.</summary>
    public static RectTransform Box(Transform parent, string name, Vector2 pos, Vector2 size)
        => Rect(parent, name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), pos, size);

    public static T Add<T>(RectTransform rt) where T : Component, new() => rt.GameObject.AddComponent<T>();

    public static Vector2 ScreenCenter(RectTransform rt) => rt.GetScreenRect().Center;
}

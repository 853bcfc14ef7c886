using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using Velkor.Scene.MainScene.UI;
using Velkor.UI;

namespace Velkor.Content.MainScene;

/// <summary>
/// The full-screen list pages (the gallery, the studio's picker): a title and a line under it at the top, a masked
/// vertical list that scrolls by drag and wheel, and the back button at the bottom. `layContent` gives the list its
/// layout (a stack or a grid) before it is fitted; the caller wires the back button.
/// </summary>
internal static class ListPageBuilder
{
    public readonly record struct ListPage(RectTransform Content, ScrollRect Scroll, PushButton Back);

    public static ListPage Build(RectTransform page, string titleKey, string subtitleKey, float subtitleWidth, string contentName, string backKey,
        Action<RectTransform> layContent)
    {
        UIKit.Label(page, "Title", string.Empty, 84, UIPalette.Coffee, TextAnchor.MiddleCenter, bold: true).Localized(titleKey)
            .RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -290f), new Vector2(760f, 110f), new Vector2(0.5f, 0.5f));
        UIKit.Label(page, "Subtitle", string.Empty, 42, UIPalette.TextSoft, TextAnchor.MiddleCenter).Localized(subtitleKey)
            .RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -370f), new Vector2(subtitleWidth, 60f), new Vector2(0.5f, 0.5f));

        var viewport = UIKit.Rect("Viewport", page).Stretch(40f, 230f, 40f, 420f);
        var hit = viewport.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        viewport.GameObject.AddComponent<RectMask2D>();
        var content = UIKit.Rect(contentName, viewport);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        content.SizeDelta = Vector2.Zero;
        layContent(content);
        var fitter = content.GameObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;

        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
        scroll.Vertical = true;
        scroll.Movement = ScrollRect.MovementType.Elastic;
        scroll.ScrollSensitivity = 60f;

        var back = ScreenKit.Button(page, "BackButton", backKey, ScreenKit.Caramel, new Vector2(360f, MainSceneBuilder.ButtonHeight), UIArt.Chevron);
        back.GameObject.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(360f, MainSceneBuilder.ButtonHeight), new Vector2(0.5f, 0f));
        return new ListPage(content, scroll, back);
    }
}

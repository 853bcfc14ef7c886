using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using Velkor.Scene.MainScene.UI;
using Velkor.UI;

namespace Velkor.Content.MainScene;

/// <summary>The pause card: "Paused" over a dimmed order, and the whole screen as the button that continues.</summary>
internal static class PausePopupBuilder
{
    public static PausePopup Build(Transform canvas)
    {
        var (root, card) = PopupFrame.Build(canvas, "PausePopup", new Vector2(760f, 460f), ScreenArt.Finger, UIPalette.Caramel);
        var popup = root.GameObject.AddComponent<PausePopup>();
        UIKit.Label(card, "Title", string.Empty, 76, UIPalette.Coffee, TextAnchor.MiddleCenter, bold: true).Localized(DesktopTexts.PausedTitle)
            .RectTransform.TopBand(150f, 110f, 50f);
        UIKit.Label(card, "Message", string.Empty, 48, UIPalette.TextSoft, TextAnchor.MiddleCenter).Localized(DesktopTexts.PausedMessage)
            .RectTransform.TopBand(280f, 80f, 50f);

        // Last, so it lies over the card and the dimmer: wherever the player clicks, the order goes on.
        var catcher = new GameObject("ContinueButton", root, rect: true);
        catcher.RectTransform.Stretch(-400f, -400f, -400f, -400f);
        var hit = catcher.AddComponent<Image>();
        hit.Color = Color.White with { A = 0f };
        hit.RaycastTarget = true;
        var button = catcher.AddComponent<PushButton>();
        popup.m_continueButton = button;
        return popup;
    }
}

using System.Numerics;
using Engine;
using Engine.UI;
using Velkor.Scene.MainScene.UI;
using Velkor.UI;

namespace Velkor.Content.MainScene;

/// <summary>The main scene's own popups (the win and gift popups come with their prefabs): leaving the game.</summary>
internal static class PopupsBuilder
{
    public static LeaveGamePopup BuildLeaveGame(Transform canvas)
    {
        var root = UIKit.Rect("LeaveGamePopup", canvas).Stretch();
        var popup = root.GameObject.AddComponent<LeaveGamePopup>();
        var dimmer = UIKit.Dimmer(root);
        var card = UIKit.Card(root, "Card", UIPalette.Cream);
        card.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(880f, 700f), new Vector2(0.5f, 0.5f));
        var transition = root.GameObject.AddComponent<UIScreenTransition>();
        transition.m_style = UIScreenTransition.Style.Popup;
        transition.m_content = card;
        transition.m_dimmer = dimmer;

        var badge = UIKit.Rect("Badge", card).Place(new Vector2(0.5f, 1f), new Vector2(0f, 90f), new Vector2(190f), new Vector2(0.5f, 1f));
        UIKit.Image(badge, "Glow", UIArt.Glow, UIPalette.Caramel with { A = 0.4f }).RectTransform.Stretch(-70f, -70f, -70f, -70f);
        UIKit.Image(badge, "Ring", UIArt.Circle, UIPalette.Caramel).RectTransform.Stretch();
        UIKit.Image(badge, "Heart", UIArt.Heart, UIPalette.Foam).RectTransform.Stretch(48f, 44f, 48f, 54f);

        var close = ScreenKit.RoundButton(card, "CloseButton", UIArt.Cross, ScreenKit.Light, 104f);
        close.GameObject.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-28f, -28f), new Vector2(104f), new Vector2(1f, 1f));
        popup.m_closeButton = close;
        UIKit.Label(card, "Title", "Leaving already?", 62, UIPalette.Coffee, TextAnchor.MiddleCenter, bold: true)
            .RectTransform.TopBand(150f, 90f, 60f);
        UIKit.Label(card, "Message", "Your customers will miss you.\nClose the café for now?", 42, UIPalette.TextSoft, TextAnchor.MiddleCenter)
            .RectTransform.TopBand(260f, 150f, 70f);
        const float width = 340f, gap = 40f;
        var stay = ScreenKit.Button(card, "DeclineButton", "Stay", ScreenKit.Accent, new Vector2(width, MainSceneBuilder.ButtonHeight));
        stay.GameObject.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2((width + gap) / 2f, 70f), new Vector2(width, MainSceneBuilder.ButtonHeight), new Vector2(0.5f, 0f));
        var leave = ScreenKit.Button(card, "AcceptButton", "Leave", ScreenKit.Light, new Vector2(width, MainSceneBuilder.ButtonHeight));
        leave.GameObject.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(-(width + gap) / 2f, 70f), new Vector2(width, MainSceneBuilder.ButtonHeight), new Vector2(0.5f, 0f));
        popup.m_declineButton = stay;
        popup.m_acceptButton = leave;
        return popup;
    }
}

/*
 * Builds the question shown before leaving the game, on the frame PopupFrame provides. The popup
 * component sits on the frame's root, while the labels and buttons go on its card, and the three
 * buttons are handed to the component, which gets no click handlers here.
 */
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
        // The four margins leave the heart 94 by 92 inside the 190 badge.
        var (root, card) = PopupFrame.Build(canvas, "LeaveGamePopup", new Vector2(880f, 700f), UIArt.Heart, UIPalette.Caramel, "Heart", 48f, 44f, 48f, 54f);
        var popup = root.GameObject.AddComponent<LeaveGamePopup>();

        var close = ScreenKit.RoundButton(card, "CloseButton", UIArt.Cross, ScreenKit.Light, 104f);
        close.GameObject.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-28f, -28f), new Vector2(104f), new Vector2(1f, 1f));
        popup.m_closeButton = close;
        UIKit.Label(card, "Title", string.Empty, 62, UIPalette.Coffee, TextAnchor.MiddleCenter, bold: true).Localized("leave_title")
            .RectTransform.TopBand(150f, 90f, 60f);
        UIKit.Label(card, "Message", string.Empty, 42, UIPalette.TextSoft, TextAnchor.MiddleCenter).Localized("leave_message")
            .RectTransform.TopBand(260f, 150f, 70f);
        const float width = 340f, gap = 40f;
        var stay = ScreenKit.Button(card, "DeclineButton", "button_stay", ScreenKit.Accent, new Vector2(width, MainSceneBuilder.ButtonHeight));
        // Half of width plus gap is 190, so the buttons are centred at 190 and -190: each spans 20
        // to 360 from the middle, 40 apart, with 80 left to the card's edge.
        stay.GameObject.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2((width + gap) / 2f, 70f), new Vector2(width, MainSceneBuilder.ButtonHeight), new Vector2(0.5f, 0f));
        var leave = ScreenKit.Button(card, "AcceptButton", "button_leave", ScreenKit.Light, new Vector2(width, MainSceneBuilder.ButtonHeight));
        leave.GameObject.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(-(width + gap) / 2f, 70f), new Vector2(width, MainSceneBuilder.ButtonHeight), new Vector2(0.5f, 0f));
        // Declining means staying and accepting means leaving; swapping these two would turn the
        // answers round.
        popup.m_declineButton = stay;
        popup.m_acceptButton = leave;
        return popup;
    }
}

using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Velkor.UI;

namespace Velkor.Content.MainScene;

/// <summary>
/// The frame every main-scene popup shares: a stretched root with its dimmer, the cream card with the popup's
/// entrance, and the round badge on the card's top edge.
/// </summary>
internal static class PopupFrame
{
    /// <summary>
    /// Builds the frame; the badge shows <paramref name="badgeIcon"/> (none when null) inset by the given margins,
    /// as an image named <paramref name="iconName"/>.
    /// </summary>
    public static (RectTransform root, RectTransform card) Build(Transform canvas, string name, Vector2 size, Sprite badgeIcon,
        Color badgeColor, string iconName = "Icon", float left = 44f, float top = 44f, float right = 44f, float bottom = 44f)
    {
        var root = UIKit.Rect(name, canvas).Stretch();
        var dimmer = UIKit.Dimmer(root);
        var card = UIKit.Card(root, "Card", UIPalette.Cream);
        card.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), size, new Vector2(0.5f, 0.5f));
        var transition = root.GameObject.AddComponent<UIScreenTransition>();
        transition.m_style = UIScreenTransition.Style.Popup;
        transition.m_content = card;
        transition.m_dimmer = dimmer;
        if (badgeIcon is not null)
        {
            var badge = UIKit.Rect("Badge", card).Place(new Vector2(0.5f, 1f), new Vector2(0f, 90f), new Vector2(190f), new Vector2(0.5f, 1f));
            UIKit.Image(badge, "Glow", UIArt.Glow, badgeColor with { A = 0.4f }).RectTransform.Stretch(-70f, -70f, -70f, -70f);
            UIKit.Image(badge, "Ring", UIArt.Circle, badgeColor).RectTransform.Stretch();
            UIKit.Image(badge, iconName, badgeIcon, UIPalette.Foam).RectTransform.Stretch(left, top, right, bottom);
        }
        return (root, card);
    }
}

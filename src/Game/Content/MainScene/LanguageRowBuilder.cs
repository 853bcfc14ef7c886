using System.Numerics;
using Engine.Mathematics;
using Engine.UI;
using Velkor.Scene.MainScene.UI;
using Velkor.UI;

namespace Velkor.Content.MainScene;

/// <summary>The settings card's language row: its caption, and the language's name on a pill between two arrow buttons.</summary>
internal static class LanguageRowBuilder
{
    /// <summary>How much taller the settings card grows for the row.</summary>
    public const float Height = 130f;

    private const float Width = 680f, ArrowSize = 96f;

    /// <summary>Builds the row under <paramref name="card"/>, its top <paramref name="top"/> units below the card's top edge.</summary>
    public static LanguageSelector Build(RectTransform card, float top)
    {
        var row = UIKit.Rect("LanguageRow", card).Place(new Vector2(0.5f, 1f), new Vector2(0f, top), new Vector2(Width, 120f), new Vector2(0.5f, 1f));
        UIKit.Label(row, "Label", string.Empty, 46, UIPalette.Coffee, TextAnchor.MiddleLeft, bold: true).Localized("options_language")
            .RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(250f, 80f), new Vector2(0f, 0.5f));

        var picker = UIKit.Rect("Picker", row).Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(420f, ArrowSize), new Vector2(1f, 0.5f));
        UIKit.Pill(picker, "Back", UIPalette.Latte with { A = 0.55f }, ArrowSize).RectTransform.Stretch(ArrowSize * 0.5f, 4f, ArrowSize * 0.5f, 4f);
        var name = UIKit.Label(picker, "Name", string.Empty, 42, UIPalette.Coffee, TextAnchor.MiddleCenter, bold: true);
        name.RectTransform.Stretch(ArrowSize + 6f, 6f, ArrowSize + 6f, 6f);

        var previous = ScreenKit.RoundButton(picker, "PreviousLanguageButton", UIArt.Chevron, ScreenKit.Caramel, ArrowSize, UIPalette.Foam);
        previous.GameObject.RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(ArrowSize), new Vector2(0f, 0.5f));
        var next = ScreenKit.RoundButton(picker, "NextLanguageButton", UIArt.Chevron, ScreenKit.Caramel, ArrowSize, UIPalette.Foam);
        next.GameObject.RectTransform.Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(ArrowSize), new Vector2(1f, 0.5f));
        // The chevron points back (left); the next arrow is the same one turned round.
        if (next.m_icon) next.m_icon.RectTransform.LocalRotation = Mathf.Euler(0f, 0f, 180f);

        var selector = row.GameObject.AddComponent<LanguageSelector>();
        selector.m_previousButton = previous;
        selector.m_nextButton = next;
        selector.m_nameText = name;
        return selector;
    }
}

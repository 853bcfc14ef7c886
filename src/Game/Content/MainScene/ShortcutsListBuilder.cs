using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using Velkor.Scene.MainScene.UI;
using Velkor.UI;

namespace Velkor.Content.MainScene;

/// <summary>
/// The shortcuts block of the options card: a small heading, then one row per shortcut, the keys on a soft pill on
/// the left and what they do on the right.
/// </summary>
internal static class ShortcutsListBuilder
{
    public const float RowHeight = 50f;
    private const float HeadingHeight = 60f;
    private const float KeysWidth = 300f;

    /// <summary>Height the block takes for the shortcuts listed in <see cref="DesktopTexts.Shortcuts"/>.</summary>
    public static float Height => HeadingHeight + RowHeight * DesktopTexts.Shortcuts.Length;

    /// <summary>Builds the block on <paramref name="card"/>, its top <paramref name="top"/> below the card's top edge.</summary>
    public static RectTransform Build(RectTransform card, float top, float width)
    {
        var block = UIKit.Rect("Shortcuts", card).Place(new Vector2(0.5f, 1f), new Vector2(0f, -top), new Vector2(width, Height), new Vector2(0.5f, 1f));
        UIKit.Label(block, "Heading", string.Empty, 40, UIPalette.Coffee, TextAnchor.MiddleLeft, bold: true).Localized(DesktopTexts.ShortcutsTitle)
            .RectTransform.Place(new Vector2(0f, 1f), new Vector2(30f, 0f), new Vector2(width - 60f, HeadingHeight - 8f), new Vector2(0f, 1f));
        for (int i = 0; i < DesktopTexts.Shortcuts.Length; i++)
        {
            var (keys, action) = DesktopTexts.Shortcuts[i];
            float y = -HeadingHeight - RowHeight * i;
            var row = UIKit.Rect("Shortcut" + i, block).Place(new Vector2(0f, 1f), new Vector2(0f, y), new Vector2(width, RowHeight), new Vector2(0f, 1f));
            var pill = UIKit.Pill(row, "Keys", UIPalette.Latte, RowHeight - 10f);
            pill.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(KeysWidth, RowHeight - 10f), new Vector2(0f, 0.5f));
            UIKit.Label(pill.RectTransform, "Label", keys, 30, UIPalette.Coffee, TextAnchor.MiddleCenter, bold: true)
                .RectTransform.Stretch(12f, 2f, 12f, 2f);
            UIKit.Label(row, "Action", string.Empty, 32, UIPalette.TextSoft, TextAnchor.MiddleLeft).Localized(action)
                .RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(KeysWidth + 60f, 0f), new Vector2(width - KeysWidth - 90f, RowHeight), new Vector2(0f, 0.5f));
        }
        return block;
    }
}

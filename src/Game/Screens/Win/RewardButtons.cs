using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using Velkor.UI;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// The push buttons of the reward screens: chunky pills with a darker edge under the face, a gloss and a bold
/// label; video offers carry the play mark and, when they multiply coins, a coin and a tag ("x5").
/// </summary>
internal static class RewardButtons
{
    /// <summary>The reward buttons' family: a deeper shadow and a broader gloss than the main scene's buttons.</summary>
    private static readonly PillButtonStyle Chunky = new(UIPalette.Mint, UIPalette.MintShade, Color.White)
    {
        ShadowAlpha = 0.3f,
        ShadowSide = 8f,
        ShadowDrop = 12f,
        ShadowTop = 2f,
        GlossAlpha = 0.2f,
        GlossHeight = 0.24f,
        GlossSide = 0.42f,
        GlossTop = 14f,
        LabelSide = 30f,
        FontScale = 0.4f,
        FontMax = 60f,
        LabelShadowAlpha = 0.7f,
        DisabledTint = new Color(0.7f, 0.68f, 0.66f, 0.75f),
    };

    internal static readonly PillButtonStyle Mint = Chunky;
    internal static readonly PillButtonStyle Gold = Chunky with { Face = RewardArt.Gold, Edge = RewardArt.GoldShade };
    internal static readonly PillButtonStyle Caramel = Chunky with { Face = UIPalette.Caramel, Edge = UIPalette.CaramelShade };
    internal static readonly PillButtonStyle Light = Chunky with
    {
        Face = UIPalette.Foam, Edge = UIPalette.Hex(0xDDBE96), Ink = UIPalette.Coffee, GlossAlpha = 0.5f, LabelShadowAlpha = 0f,
    };

    private static float EdgeDepth => Chunky.EdgeDepth;

    internal sealed class Parts
    {
        public PushButton Button;
        public RectTransform Face;
        public Text Label;
        public RectTransform Coin;
    }

    /// <summary>A pill button labelled with the text of <paramref name="labelKey"/>; the key may be empty when the caller fills the face itself.</summary>
    internal static Parts Pill(Transform parent, string name, string labelKey, PillButtonStyle style, Vector2 size, int fontSize = 0)
    {
        var button = PillButton.Create(parent, name, labelKey is null ? null : string.Empty, style, size, fontSize: fontSize);
        if (!string.IsNullOrEmpty(labelKey) && button.m_text) button.m_text.Localized(labelKey);
        return new Parts { Button = button, Face = button.m_animationTransform, Label = button.m_text };
    }

    /// <summary>
    /// A rewarded-video button: the play mark on the left, then either a coin and an amount (when
    /// <paramref name="withCoin"/>) or the text of <paramref name="labelKey"/>, and an optional corner tag (a
    /// multiplier: "x2", "x10").
    /// </summary>
    internal static Parts Video(Transform parent, string name, string labelKey, PillButtonStyle style, Vector2 size, bool withCoin, int tagMultiplier)
    {
        var parts = Pill(parent, name, withCoin ? string.Empty : labelKey, style, size);
        var f = parts.Face;
        float h = size.Y - EdgeDepth;
        float badge = h * 0.74f;
        var play = UIKit.Rect("PlayBadge", f).Place(new Vector2(0f, 0.5f), new Vector2(h * 0.18f, EdgeDepth * 0.5f), new Vector2(badge), new Vector2(0f, 0.5f));
        UIKit.Image(play, "Disc", UIArt.Circle, Color.White with { A = 0.95f }).RectTransform.Stretch();
        UIKit.Image(play, "Play", RewardArt.Play, style.Edge).RectTransform.Stretch(badge * 0.22f, badge * 0.2f, badge * 0.16f, badge * 0.2f);

        if (withCoin)
        {
            var coin = UIKit.Rect("Coin", f).Place(new Vector2(0.5f, 0.5f), new Vector2(-size.X * 0.1f, EdgeDepth * 0.5f), new Vector2(h * 0.72f), new Vector2(0.5f, 0.5f));
            UIKit.Image(coin, "Icon", RewardArt.Coin, Color.White).RectTransform.Stretch();
            parts.Coin = coin;
            var amount = parts.Label;
            amount.Alignment = TextAnchor.MiddleLeft;
            amount.FontSize = amount.ResizeTextMaxSize = (int)MathF.Round(h * 0.5f);
            amount.RectTransform.Stretch(size.X * 0.5f - size.X * 0.1f + h * 0.45f, EdgeDepth + 4f, 40f, 4f);
        }
        else if (parts.Label)
        {
            parts.Label.RectTransform.Stretch(badge + h * 0.3f, EdgeDepth + 4f, 34f, 4f);
        }

        if (tagMultiplier > 0)
        {
            var tagRt = UIKit.Rect("Tag", f).Place(new Vector2(1f, 1f), new Vector2(18f, 26f), new Vector2(150f, 66f), new Vector2(1f, 1f));
            tagRt.LocalRotation = Engine.Mathematics.Mathf.Euler(0f, 0f, -8f);
            UIKit.Pill(tagRt, "Edge", UIPalette.Hex(0xB83A4E), 66f).RectTransform.Stretch();
            UIKit.Pill(tagRt, "Face", UIPalette.Hex(0xE8566E), 58f).RectTransform.Stretch(0f, 6f, 0f, 0f);
            UIKit.Label(tagRt, "Text", string.Empty, 38, Color.White, TextAnchor.MiddleCenter, bold: true).Localized("multiplier", tagMultiplier)
                .WithShadow(UIPalette.Hex(0x8E2A3A) with { A = 0.7f }, 2f).RectTransform.Stretch(10f, 6f, 10f, 2f);
        }
        parts.Button.m_adButton = true;
        parts.Button.m_isBouncing = true;
        var tuning = ScreenTuning.Current.rewardButtons;
        parts.Button.m_bounceStartDelay = tuning.videoBounceDelay;
        parts.Button.m_bouncePauseDuration = tuning.videoBouncePause;
        return parts;
    }

    /// <summary>The plain coin claim: a coin and the amount.</summary>
    internal static Parts CoinClaim(Transform parent, string name, Vector2 size)
    {
        var parts = Pill(parent, name, string.Empty, Caramel, size);
        float h = size.Y - EdgeDepth;
        var coin = UIKit.Rect("Coin", parts.Face).Place(new Vector2(0.5f, 0.5f), new Vector2(-size.X * 0.12f, EdgeDepth * 0.5f), new Vector2(h * 0.7f), new Vector2(0.5f, 0.5f));
        UIKit.Image(coin, "Icon", RewardArt.Coin, Color.White).RectTransform.Stretch();
        parts.Coin = coin;
        parts.Label.Alignment = TextAnchor.MiddleLeft;
        parts.Label.RectTransform.Stretch(size.X * 0.5f - size.X * 0.12f + h * 0.45f, EdgeDepth + 4f, 30f, 4f);
        return parts;
    }
}

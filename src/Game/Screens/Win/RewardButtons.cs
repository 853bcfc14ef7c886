using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Velkor.UI;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// The push buttons of the reward screens: chunky pills with a darker edge under the face, a gloss and a bold
/// label; video offers carry the play mark and, when they multiply coins, a coin and a tag ("x5").
/// </summary>
internal static class RewardButtons
{
    internal enum Look { Mint, Gold, Light, Caramel }

    private const float EdgeDepth = 10f;

    internal sealed class Parts
    {
        public PushButton Button;
        public RectTransform Face;
        public Text Label;
        public RectTransform Coin;
    }

    /// <summary>A pill button; <paramref name="label"/> may be empty when the caller fills the face itself.</summary>
    internal static Parts Pill(Transform parent, string name, string label, Look look, Vector2 size, int fontSize = 0)
    {
        Colors(look, out var face, out var edge, out var ink);
        var root = UIKit.Rect(name, parent);
        root.SizeDelta = size;
        var hit = root.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;

        var shadow = UIKit.Image(root, "Shadow", UIArt.SoftShadow, UIPalette.Shadow with { A = 0.3f });
        shadow.PixelsPerUnitMultiplier = 1.6f;
        float spread = UIArt.ShadowSpread / 1.6f;
        shadow.RectTransform.Stretch(-spread + 8f, -spread - 12f, -spread + 8f, -spread + 2f);

        var faceRoot = UIKit.Rect("Face", root).Stretch();
        UIKit.Pill(faceRoot, "Edge", edge, size.Y).RectTransform.Stretch();
        var top = UIKit.Pill(faceRoot, "Top", face, size.Y - EdgeDepth);
        top.RectTransform.Stretch(0f, EdgeDepth, 0f, 0f);
        float glossHeight = (size.Y - EdgeDepth) * 0.24f;
        UIKit.Pill(faceRoot, "Gloss", Color.White with { A = look == Look.Light ? 0.5f : 0.2f }, glossHeight)
            .RectTransform.Stretch(size.Y * 0.42f, size.Y - 14f - glossHeight, size.Y * 0.42f, 14f);

        Text text = null;
        if (label is not null)
        {
            int fs = fontSize > 0 ? fontSize : (int)MathF.Round(Math.Clamp(size.Y * 0.4f, 30f, 60f));
            text = UIKit.Label(faceRoot, "Label", label, fs, ink, TextAnchor.MiddleCenter, bold: true);
            text.RectTransform.Stretch(30f, EdgeDepth + 4f, 30f, 4f);
            if (look != Look.Light) text.WithShadow(edge with { A = 0.7f }, 3f);
        }

        var button = root.GameObject.AddComponent<PushButton>();
        button.TargetGraphic = top;
        button.m_animationTransform = faceRoot;
        button.m_text = text;
        button.m_bounceOnClick = true;
        button.Transition = Selectable.TransitionMode.ColorTint;
        button.Colors = new ColorBlock(Color.White, Color.White, new Color(0.92f, 0.9f, 0.88f, 1f), new Color(0.7f, 0.68f, 0.66f, 0.75f));
        return new Parts { Button = button, Face = faceRoot, Label = text };
    }

    /// <summary>
    /// A rewarded-video button: the play mark on the left, then either a coin and an amount (when
    /// <paramref name="withCoin"/>) or the <paramref name="label"/>, and an optional corner tag.
    /// </summary>
    internal static Parts Video(Transform parent, string name, string label, Look look, Vector2 size, bool withCoin, string tag)
    {
        var parts = Pill(parent, name, withCoin ? string.Empty : label, look, size);
        Colors(look, out var face, out var edge, out var ink);
        var f = parts.Face;
        float h = size.Y - EdgeDepth;
        float badge = h * 0.74f;
        var play = UIKit.Rect("PlayBadge", f).Place(new Vector2(0f, 0.5f), new Vector2(h * 0.18f, EdgeDepth * 0.5f), new Vector2(badge), new Vector2(0f, 0.5f));
        UIKit.Image(play, "Disc", UIArt.Circle, Color.White with { A = 0.95f }).RectTransform.Stretch();
        UIKit.Image(play, "Play", RewardArt.Play, edge).RectTransform.Stretch(badge * 0.22f, badge * 0.2f, badge * 0.16f, badge * 0.2f);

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

        if (!string.IsNullOrEmpty(tag))
        {
            var tagRt = UIKit.Rect("Tag", f).Place(new Vector2(1f, 1f), new Vector2(18f, 26f), new Vector2(150f, 66f), new Vector2(1f, 1f));
            tagRt.LocalRotation = Engine.Mathematics.Mathf.Euler(0f, 0f, -8f);
            UIKit.Pill(tagRt, "Edge", UIPalette.Hex(0xB83A4E), 66f).RectTransform.Stretch();
            UIKit.Pill(tagRt, "Face", UIPalette.Hex(0xE8566E), 58f).RectTransform.Stretch(0f, 6f, 0f, 0f);
            UIKit.Label(tagRt, "Text", tag, 38, Color.White, TextAnchor.MiddleCenter, bold: true)
                .WithShadow(UIPalette.Hex(0x8E2A3A) with { A = 0.7f }, 2f).RectTransform.Stretch(10f, 6f, 10f, 2f);
        }
        parts.Button.m_adButton = true;
        parts.Button.m_isBouncing = true;
        parts.Button.m_bounceStartDelay = 1.2f;
        parts.Button.m_bouncePauseDuration = 1.6f;
        return parts;
    }

    /// <summary>The plain coin claim: a coin and the amount.</summary>
    internal static Parts CoinClaim(Transform parent, string name, Vector2 size)
    {
        var parts = Pill(parent, name, string.Empty, Look.Caramel, size);
        float h = size.Y - EdgeDepth;
        var coin = UIKit.Rect("Coin", parts.Face).Place(new Vector2(0.5f, 0.5f), new Vector2(-size.X * 0.12f, EdgeDepth * 0.5f), new Vector2(h * 0.7f), new Vector2(0.5f, 0.5f));
        UIKit.Image(coin, "Icon", RewardArt.Coin, Color.White).RectTransform.Stretch();
        parts.Coin = coin;
        parts.Label.Alignment = TextAnchor.MiddleLeft;
        parts.Label.RectTransform.Stretch(size.X * 0.5f - size.X * 0.12f + h * 0.45f, EdgeDepth + 4f, 30f, 4f);
        return parts;
    }

    private static void Colors(Look look, out Color face, out Color edge, out Color ink)
    {
        switch (look)
        {
            case Look.Gold:
                face = RewardArt.Gold; edge = RewardArt.GoldShade; ink = Color.White; break;
            case Look.Light:
                face = UIPalette.Foam; edge = UIPalette.Hex(0xDDBE96); ink = UIPalette.Coffee; break;
            case Look.Caramel:
                face = UIPalette.Caramel; edge = UIPalette.CaramelShade; ink = Color.White; break;
            default:
                face = UIPalette.Mint; edge = UIPalette.MintShade; ink = Color.White; break;
        }
    }
}

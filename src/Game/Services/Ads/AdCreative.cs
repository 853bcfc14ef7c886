using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;

namespace AdsManagement;

/// <summary>
/// What the stand-in adverts advertise: a made-up puzzle game, "Petal Pop", laid out as a store advert is (a
/// glowing backdrop, the game's icon, its name and line, a rating and a big call to action). The simulated network
/// and the editor simulator both show it, so a test run looks like a game with adverts, not like a debug square.
/// </summary>
internal static class AdCreative
{
    public static string GameName => AdTexts.Get("ad_game_name");
    public static string Tagline => AdTexts.Get("ad_tagline");
    public static string Rating => AdTexts.Get("ad_rating");
    public static string CallToAction => AdTexts.Get("ad_play_free");

    public static readonly Color Night = new(0.13f, 0.08f, 0.27f, 1f);
    public static readonly Color Glow = new(0.25f, 0.75f, 0.72f, 0.55f);
    public static readonly Color Ink = new(0.16f, 0.12f, 0.24f, 1f);
    public static readonly Color Soft = new(0.42f, 0.38f, 0.5f, 1f);
    public static readonly Color Leaf = new(0.2f, 0.72f, 0.45f, 1f);
    public static readonly Color Petal = new(1f, 0.42f, 0.55f, 1f);
    public static readonly Color Chip = new(1f, 1f, 1f, 0.16f);

    /// <summary>
    /// Paints the backdrop's glow and the advert card over <paramref name="back"/> (the full-screen backdrop),
    /// the card's centre <paramref name="cardY"/> units above the middle of the screen.
    /// </summary>
    public static void Build(Transform back, float cardY)
    {
        var glow = AdScreenKit.Rect(back, "Glow", new Vector2(0f, 0.35f), Vector2.One, Vector2.Zero, Vector2.Zero);
        var glowImage = AdScreenKit.Fill(glow, Glow, catchesPointer: false);
        glowImage.Sprite = AdArt.Shade;

        // A few soft petals drifting in the backdrop, for colour behind the card.
        (Vector2 At, float Size, Color Tint)[] petals =
        {
            (new Vector2(-420f, 720f), 180f, Petal with { A = 0.35f }),
            (new Vector2(450f, 600f), 120f, new Color(1f, 0.7f, 0.25f, 0.35f)),
            (new Vector2(-470f, -150f), 150f, new Color(0.62f, 0.45f, 1f, 0.4f)),
            (new Vector2(470f, -260f), 190f, new Color(0.35f, 0.72f, 1f, 0.3f)),
        };
        foreach (var (at, size, tint) in petals)
        {
            var disc = AdScreenKit.Fill(AdScreenKit.Box(back, "Petal", new Vector2(0.5f, 0.5f), at, new Vector2(size)), tint, catchesPointer: false);
            disc.Sprite = AdArt.Disc;
        }

        var card = AdScreenKit.RoundBox(back, "Card", new Vector2(0.5f, 0.5f), new Vector2(0f, cardY), new Vector2(860f, 980f), Color.White);
        var icon = AdScreenKit.Fill(AdScreenKit.Box(card.Transform, "Icon", new Vector2(0.5f, 1f), new Vector2(0f, -210f), new Vector2(320f)), Color.White, catchesPointer: false);
        icon.Sprite = AdArt.Icon;
        icon.PreserveAspect = true;
        Line(card.Transform, "Title", GameName, -440f, 96f, 92, Ink, bold: true);
        Line(card.Transform, "Tagline", Tagline, -530f, 70f, 44, Soft, bold: false);
        var chip = AdScreenKit.RoundBox(card.Transform, "RatingChip", new Vector2(0.5f, 1f), new Vector2(0f, -625f), new Vector2(560f, 76f), new Color(1f, 0.95f, 0.82f, 1f));
        var rating = AdScreenKit.Rect(chip.Transform, "Rating", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        AdScreenKit.Label(rating, Rating, 38, new Color(0.55f, 0.38f, 0.1f, 1f), TextAnchor.MiddleCenter).Bold = true;
    }

    private static void Line(Transform card, string name, string text, float y, float height, int size, Color color, bool bold)
    {
        var go = AdScreenKit.Box(card, name, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(800f, height));
        var label = AdScreenKit.Label(go, text, size, color, TextAnchor.MiddleCenter);
        label.Bold = bold;
    }

    /// <summary>The call to action on the card (named "LearnMoreButton", it reports a click on the advert).</summary>
    public static Button CallToActionButton(Transform back, float cardY, Action onClick)
        => AdScreenKit.RoundButton(back, "LearnMoreButton", CallToAction, new Vector2(0.5f, 0.5f), new Vector2(0f, cardY - 330f), new Vector2(620f, 150f),
            Leaf, Color.White, 64, onClick);

    /// <summary>The small "Ad" tag and the line naming the network, at the top left.</summary>
    public static Text AdTag(Transform back, string kind)
    {
        var tag = AdScreenKit.RoundBox(back, "AdTag", new Vector2(0f, 1f), new Vector2(90f, -90f), new Vector2(100f, 64f), new Color(1f, 0.84f, 0.3f, 1f));
        var tagText = AdScreenKit.Rect(tag.Transform, "Text", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        AdScreenKit.Label(tagText, AdTexts.Get("ad_tag"), 38, Ink, TextAnchor.MiddleCenter).Bold = true;
        var network = AdScreenKit.Rect(back, "Network", new Vector2(0f, 1f), new Vector2(0.62f, 1f), new Vector2(160f, -130f), new Vector2(0f, -50f));
        return AdScreenKit.Label(network, kind, 32, new Color(1f, 1f, 1f, 0.7f), TextAnchor.MiddleLeft);
    }

    /// <summary>A pill at the top right that holds the countdown; the close button takes its place when it ends.</summary>
    public static Text CountdownChip(Transform back)
    {
        var chip = AdScreenKit.RoundBox(back, "Countdown", Vector2.One, new Vector2(-190f, -90f), new Vector2(300f, 96f), Chip);
        var text = AdScreenKit.Rect(chip.Transform, "Text", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var label = AdScreenKit.Label(text, string.Empty, 44, Color.White, TextAnchor.MiddleCenter);
        label.Bold = true;
        return label;
    }

    /// <summary>The close button, top right, white on the dark backdrop so it is found at once.</summary>
    public static Button CloseButton(Transform back, Action onClick)
        => AdScreenKit.RoundButton(back, "CloseButton", AdTexts.Get("ad_close"), Vector2.One, new Vector2(-190f, -90f), new Vector2(300f, 96f), Color.White, Ink, 44, onClick);
}

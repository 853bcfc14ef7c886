/*
 * Paints a fixed set of customer portraits from signed distance shapes and keeps them for the life
 * of the program. The first read of All runs Paint, which turns each row of the Looks table into a
 * sprite through Portrait; later reads return the same array. Portrait stacks layers from back to
 * front on one painter, so the order of its calls decides what covers what. Shapes are written in
 * 0 to 1 coordinates with y pointing up, and Cut enlarges each one and trims it to the round
 * window.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// The café's regulars, painted in code: eight friendly head-and-shoulders portraits in a round window, each with
/// its own skin tone, hair, shirt and a touch of character (a bow, glasses, headphones, a beard, a beanie, a cap).
/// Each sprite is named after its customer, which is the name the order bubble shows.
/// </summary>
public static class CustomerAvatars
{
    /// <summary>
    /// Width and height in pixels. The shapes are laid out in fractions of the picture, so another
    /// size changes the sharpness and not the drawing.
    /// </summary>
    private const int Size = 192;

    /// <summary>
    /// Portrait switches on this twice, for hair behind the head and for hair over the forehead.
    /// Short and Swoop have only the second part; a new value without a case there would leave the
    /// forehead bare.
    /// </summary>
    private enum Hair { Short, Bob, Long, Curly, Bun, Swoop }

    /// <summary>
    /// Beard is painted together with the mouth, before the front hair; the other accessories come
    /// last, on top of everything. None matches no case.
    /// </summary>
    private enum Extra { None, Bow, Glasses, Headphones, Beard, Beanie, Cap, Earrings }

    /// <summary>
    /// One row of the table. ExtraColor is the main colour of the accessory, from which Portrait
    /// derives its darker parts.
    /// </summary>
    private readonly record struct Look(string Name, Color Skin, Color HairColor, Hair Hair, Color Shirt, Extra Extra, Color ExtraColor);

    /// <summary>
    /// The row order is the order of All, so moving a row changes which customer an index gives; a
    /// new row also raises Count.
    /// </summary>
    private static readonly Look[] Looks =
    {
        new("Mia", Hex(0xF6D2B8), Hex(0x7A4A2A), Hair.Bob, Hex(0x4FB3A9), Extra.Bow, Hex(0xF06C8F)),
        new("Leo", Hex(0xE2A878), Hex(0x2B211C), Hair.Short, Hex(0xE8B23A), Extra.Glasses, Hex(0x3B2B25)),
        new("Aiko", Hex(0xF3CDAE), Hex(0x1E1A22), Hair.Long, Hex(0xF07E62), Extra.Headphones, Hex(0x5DC9A0)),
        new("Omar", Hex(0x8D5A3B), Hex(0x1F1714), Hair.Short, Hex(0x3D5A8A), Extra.Beard, Hex(0x1F1714)),
        new("Zoe", Hex(0x6B4330), Hex(0x2A1B14), Hair.Curly, Hex(0xA58BD6), Extra.Earrings, Hex(0xF5C542)),
        new("Hugo", Hex(0xF8DCC8), Hex(0xC8602D), Hair.Short, Hex(0x5E9E57), Extra.Beanie, Hex(0xD9443F)),
        new("Priya", Hex(0xB97B55), Hex(0x261915), Hair.Bun, Hex(0xC4487A), Extra.Earrings, Hex(0xF5C542)),
        new("Sam", Hex(0xD9A27A), Hex(0xE9C15E), Hair.Swoop, Hex(0xF08A3C), Extra.Cap, Hex(0x3F7FD1)),
    };

    /// <summary>
    /// Null until All is first read. Callers share this one array, so writing to it would change
    /// the portraits for everybody.
    /// </summary>
    private static Sprite[] s_avatars;

    /// <summary>The portraits, in a fixed order.</summary>
    public static Sprite[] All => s_avatars ??= Paint();

    /// <summary>How many regulars there are.</summary>
    public static int Count => Looks.Length;

    private static Sprite[] Paint()
    {
        var sprites = new Sprite[Looks.Length];
        for (int i = 0; i < Looks.Length; i++) sprites[i] = Portrait(Looks[i]);
        return sprites;
    }

    // The portrait lives in a round window: every layer is cut to this disc.
    private static float Window(Vector2 p) => SdfPainter.Circle(p, new Vector2(0.5f), 0.49f);

    /// <summary>How much the face is enlarged in the window (the drawing is laid out for a wider shot).</summary>
    private const float Zoom = 1.22f;

    /// <summary>
    /// The point that stays put under the zoom, a little below the middle of the head.
    /// </summary>
    private static readonly Vector2 ZoomCenter = new(0.5f, 0.52f);

    /// <summary>
    /// Negative distance means inside, so the larger of two distances is their overlap, here the
    /// shape and the window. The point is shrunk towards ZoomCenter, which enlarges the shape: y
    /// 0.764 samples the drawing at 0.52 + 0.244 / 1.22 = 0.72. Multiplying the result by Zoom
    /// turns it back into window distance, so edges and strokes keep their width. The window itself
    /// is not zoomed.
    /// </summary>
    private static Func<Vector2, float> Cut(Func<Vector2, float> shape)
        => p => MathF.Max(shape(ZoomCenter + (p - ZoomCenter) / Zoom) * Zoom, Window(p));

    /// <summary>
    /// Hair caps and the headphone band are offset from this point, but ears, eyes, mouth and most
    /// accessories use fixed coordinates, so moving the head means moving those as well.
    /// </summary>
    private static readonly Vector2 HeadCenter = new(0.5f, 0.56f);
    private static readonly Vector2 HeadRadii = new(0.19f, 0.215f);

    private static Sprite Portrait(Look look)
    {
        var skinShade = Darken(look.Skin, 0.86f);
        var hairShade = Darken(look.HairColor, 0.8f);
        var ink = new Color(0.2f, 0.12f, 0.08f);
        var painter = new SdfPainter(Size, Size);

        // Shoulders and shirt, with a soft collar.
        painter.Fill(Cut(p => SdfPainter.Box(p, new Vector2(0.5f, 0.06f), new Vector2(0.3f, 0.2f), 0.16f)),
            p => Color.Lerp(Darken(look.Shirt, 0.82f), look.Shirt, Math.Clamp(p.Y * 3.5f, 0f, 1f)));
        // The neck reaches up to 0.39, above the chin at 0.345, so the head painted later hides
        // its top end.
        painter.Fill(Cut(p => SdfPainter.Box(p, new Vector2(0.5f, 0.3f), new Vector2(0.062f, 0.09f), 0.04f)), skinShade);
        // The larger of a shape and "c - y" keeps the part above height c; "y - c" keeps the part
        // below. The fringes, beard and hats further down are cut the same way.
        painter.Fill(Cut(p => MathF.Max(SdfPainter.Ellipse(p, new Vector2(0.5f, 0.26f), new Vector2(0.095f, 0.055f)), 0.262f - p.Y)), skinShade);
        // A round collar: the lower half of a ring around the neckline.
        painter.Fill(Cut(p => MathF.Max(MathF.Abs(SdfPainter.Ellipse(p, new Vector2(0.5f, 0.26f), new Vector2(0.105f, 0.06f))) - 0.014f, p.Y - 0.262f)), Lighten(look.Shirt, 0.3f));

        // Hair that falls behind the head.
        switch (look.Hair)
        {
            case Hair.Long:
                // Spans y 0.19 to 0.69, so it falls over the shoulders painted before it; at x
                // 0.265 to 0.735 it shows beside the head, which spans 0.31 to 0.69.
                painter.Fill(Cut(p => SdfPainter.Box(p, new Vector2(0.5f, 0.44f), new Vector2(0.235f, 0.25f), 0.13f)), hairShade);
                break;
            case Hair.Bob:
                // As wide as the long hair, but it ends at 0.36, about the height of the jaw.
                painter.Fill(Cut(p => SdfPainter.Box(p, new Vector2(0.5f, 0.53f), new Vector2(0.235f, 0.17f), 0.12f)), hairShade);
                break;
            case Hair.Curly:
                for (int i = 0; i < 9; i++)
                {
                    // Nine curls fan over the head from 9 to 171 degrees; i = 4 gives 90 degrees,
                    // a curl centred at (0.5, 0.75). The centre is declared inside the loop, so
                    // each shape keeps its own.
                    float a = MathF.PI * (0.05f + 0.9f * i / 8f);
                    var c = HeadCenter + new Vector2(MathF.Cos(a) * 0.2f, MathF.Sin(a) * 0.17f + 0.02f);
                    painter.Fill(Cut(p => SdfPainter.Circle(p, c, 0.09f)), i % 2 == 0 ? look.HairColor : hairShade);
                }
                break;
            case Hair.Bun:
                // Spans 0.755 to 0.905, so its foot is hidden by the head, whose top is at 0.775.
                // After the zoom its top lands at about 0.99, right at the rim of the window.
                painter.Fill(Cut(p => SdfPainter.Circle(p, new Vector2(0.5f, 0.83f), 0.075f)), look.HairColor);
                break;
        }

        // Ears, head, a touch of shade under the jaw.
        painter.Fill(Cut(p => SdfPainter.Circle(p, new Vector2(0.305f, 0.54f), 0.04f)), skinShade);
        painter.Fill(Cut(p => SdfPainter.Circle(p, new Vector2(0.695f, 0.54f), 0.04f)), skinShade);
        // The colour function is not wrapped in Cut, so its y is measured in the window and not in
        // the enlarged drawing: full shade up to 0.36, plain skin from 0.56.
        painter.Fill(Cut(p => SdfPainter.Ellipse(p, HeadCenter, HeadRadii)),
            p => Color.Lerp(skinShade, look.Skin, Math.Clamp((p.Y - 0.36f) * 5f, 0f, 1f)));

        // The face: brows, eyes with a glint, a button nose, rosy cheeks and a smile.
        painter.Fill(Cut(p => SdfPainter.Capsule(p, new Vector2(0.395f, 0.625f), new Vector2(0.45f, 0.635f), 0.011f)), Darken(look.HairColor, 0.9f));
        painter.Fill(Cut(p => SdfPainter.Capsule(p, new Vector2(0.55f, 0.635f), new Vector2(0.605f, 0.625f), 0.011f)), Darken(look.HairColor, 0.9f));
        painter.Fill(Cut(p => SdfPainter.Ellipse(p, new Vector2(0.43f, 0.57f), new Vector2(0.022f, 0.03f))), ink);
        painter.Fill(Cut(p => SdfPainter.Ellipse(p, new Vector2(0.57f, 0.57f), new Vector2(0.022f, 0.03f))), ink);
        // The glints are not mirrored: both sit 0.007 right of and 0.012 above their eye's centre,
        // as if lit from one side.
        painter.Fill(Cut(p => SdfPainter.Circle(p, new Vector2(0.437f, 0.582f), 0.008f)), Color.White);
        painter.Fill(Cut(p => SdfPainter.Circle(p, new Vector2(0.577f, 0.582f), 0.008f)), Color.White);
        painter.Fill(Cut(p => SdfPainter.Ellipse(p, new Vector2(0.5f, 0.525f), new Vector2(0.018f, 0.014f))), skinShade);
        var blush = new Color(1f, 0.45f, 0.45f, 0.32f);
        painter.Fill(Cut(p => SdfPainter.Ellipse(p, new Vector2(0.39f, 0.5f), new Vector2(0.035f, 0.02f))), blush);
        painter.Fill(Cut(p => SdfPainter.Ellipse(p, new Vector2(0.61f, 0.5f), new Vector2(0.035f, 0.02f))), blush);

        if (look.Extra == Extra.Beard)
        {
            // The ellipse spans 0.30 to 0.60 and is cut at 0.53, just below the eyes, whose lower
            // edge is at 0.54. The mouth has to follow it, or the beard would cover it.
            painter.Fill(Cut(p => MathF.Max(SdfPainter.Ellipse(p, new Vector2(0.5f, 0.45f), new Vector2(0.2f, 0.15f)), p.Y - 0.53f)), look.ExtraColor);
            painter.Fill(Cut(p => SdfPainter.Ellipse(p, new Vector2(0.5f, 0.47f), new Vector2(0.055f, 0.025f))), Hex(0x7A3B3B));
        }
        else
        {
            painter.Fill(Cut(p => SdfPainter.Arc(p, new Vector2(0.5f, 0.5f), 0.055f, 0.011f, lower: true, spread: 0.25f)), Hex(0x8A3D35));
        }

        // Hair over the forehead.
        switch (look.Hair)
        {
            case Hair.Short:
                // The sine makes a wavy fringe whose lower edge moves between 0.615 and 0.715,
                // with about one and a third waves across the head.
                painter.Fill(Cut(p => MathF.Max(SdfPainter.Circle(p, HeadCenter + new Vector2(0f, 0.03f), 0.215f), 0.665f - p.Y - 0.05f * MathF.Sin(p.X * 22f))), look.HairColor);
                break;
            case Hair.Bob:
            case Hair.Long:
                painter.Fill(Cut(p => MathF.Max(SdfPainter.Circle(p, HeadCenter + new Vector2(0f, 0.025f), 0.225f), 0.66f - p.Y)), look.HairColor);
                // Two side strands from 0.44 to 0.66 meet the straight fringe and cover the edges
                // of the face.
                painter.Fill(Cut(p => SdfPainter.Box(p, new Vector2(0.33f, 0.55f), new Vector2(0.035f, 0.11f), 0.035f)), look.HairColor);
                painter.Fill(Cut(p => SdfPainter.Box(p, new Vector2(0.67f, 0.55f), new Vector2(0.035f, 0.11f), 0.035f)), look.HairColor);
                break;
            case Hair.Curly:
                painter.Fill(Cut(p => MathF.Max(SdfPainter.Circle(p, HeadCenter + new Vector2(0f, 0.05f), 0.2f), 0.69f - p.Y)), look.HairColor);
                break;
            case Hair.Bun:
                // The hairline tilts slightly, from about 0.658 at x = 0.3 to 0.682 at x = 0.7.
                painter.Fill(Cut(p => MathF.Max(SdfPainter.Circle(p, HeadCenter + new Vector2(0f, 0.03f), 0.215f), 0.67f - p.Y + 0.06f * (p.X - 0.5f))), look.HairColor);
                break;
            case Hair.Swoop:
                // A stronger slant: the hair comes down to about 0.63 at x = 0.3 and lifts to 0.70
                // at x = 0.62.
                painter.Fill(Cut(p => MathF.Max(SdfPainter.Circle(p, HeadCenter + new Vector2(0f, 0.035f), 0.22f), 0.7f - p.Y - 0.22f * (0.62f - p.X))), look.HairColor);
                break;
        }
        // A sheen on the hair.
        painter.Fill(Cut(p => SdfPainter.Ellipse(p, new Vector2(0.42f, 0.74f), new Vector2(0.06f, 0.02f))), new Color(1f, 1f, 1f, look.Extra is Extra.Beanie or Extra.Cap ? 0f : 0.22f));

        switch (look.Extra)
        {
            case Extra.Bow:
                painter.Fill(Cut(p => SdfPainter.Ellipse(p, new Vector2(0.63f, 0.78f), new Vector2(0.055f, 0.035f))), look.ExtraColor);
                painter.Fill(Cut(p => SdfPainter.Ellipse(p, new Vector2(0.73f, 0.74f), new Vector2(0.055f, 0.035f))), look.ExtraColor);
                painter.Fill(Cut(p => SdfPainter.Circle(p, new Vector2(0.68f, 0.76f), 0.025f)), Darken(look.ExtraColor, 0.8f));
                break;
            case Extra.Glasses:
                // The rims share the centres of the eyes and are stroked, not filled, so the eyes
                // stay visible. Their inner edges lie at x 0.48 and 0.52, which is where the
                // bridge starts and ends.
                painter.Stroke(Cut(p => SdfPainter.Circle(p, new Vector2(0.43f, 0.57f), 0.05f)), 0.014f, look.ExtraColor);
                painter.Stroke(Cut(p => SdfPainter.Circle(p, new Vector2(0.57f, 0.57f), 0.05f)), 0.014f, look.ExtraColor);
                painter.Fill(Cut(p => SdfPainter.Capsule(p, new Vector2(0.48f, 0.58f), new Vector2(0.52f, 0.58f), 0.007f)), look.ExtraColor);
                break;
            case Extra.Headphones:
                // The absolute value turns the circle into a band 0.036 thick, and the cut at 0.56
                // keeps its upper half. The ear cups come afterwards to cover the band's ends.
                painter.Fill(Cut(p => MathF.Max(MathF.Abs(SdfPainter.Circle(p, HeadCenter, 0.245f)) - 0.018f, 0.56f - p.Y)), Darken(look.ExtraColor, 0.75f));
                painter.Fill(Cut(p => SdfPainter.Box(p, new Vector2(0.285f, 0.54f), new Vector2(0.04f, 0.065f), 0.035f)), look.ExtraColor);
                painter.Fill(Cut(p => SdfPainter.Box(p, new Vector2(0.715f, 0.54f), new Vector2(0.04f, 0.065f), 0.035f)), look.ExtraColor);
                break;
            case Extra.Beanie:
                // Larger than the short hair's cap, so it hides the crown and leaves only the
                // fringe below. The brim, from 0.64 to 0.71, then covers the cut edge at 0.67.
                painter.Fill(Cut(p => MathF.Max(SdfPainter.Circle(p, HeadCenter + new Vector2(0f, 0.05f), 0.225f), 0.67f - p.Y)), look.ExtraColor);
                painter.Fill(Cut(p => SdfPainter.Box(p, new Vector2(0.5f, 0.675f), new Vector2(0.235f, 0.035f), 0.03f)), Darken(look.ExtraColor, 0.82f));
                painter.Fill(Cut(p => SdfPainter.Circle(p, new Vector2(0.5f, 0.86f), 0.05f)), Hex(0xFFF3E2));
                break;
            case Extra.Cap:
                painter.Fill(Cut(p => MathF.Max(SdfPainter.Circle(p, HeadCenter + new Vector2(0f, 0.045f), 0.225f), 0.68f - p.Y)), look.ExtraColor);
                // Centred right of the middle, the peak reaches x = 0.8, past the crown's edge at
                // about 0.71, so the cap points to one side.
                painter.Fill(Cut(p => SdfPainter.Ellipse(p, new Vector2(0.6f, 0.675f), new Vector2(0.2f, 0.03f))), Darken(look.ExtraColor, 0.8f));
                break;
            case Extra.Earrings:
                // The studs reach up to 0.496, just under the ears, which end at 0.50.
                painter.Fill(Cut(p => SdfPainter.Circle(p, new Vector2(0.305f, 0.48f), 0.016f)), look.ExtraColor);
                painter.Fill(Cut(p => SdfPainter.Circle(p, new Vector2(0.695f, 0.48f), 0.016f)), look.ExtraColor);
                break;
        }

        return painter.ToSprite(look.Name, new Vector2(0.5f), Size);
    }

    /// <summary>
    /// Takes 0xRRGGBB and gives an opaque colour: 0xF6D2B8 becomes about (0.965, 0.824, 0.722).
    /// Bits above the lowest 24 are ignored.
    /// </summary>
    private static Color Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);

    /// <summary>
    /// Here k is the share of brightness kept, so 0.86 darkens a little and 1 changes nothing;
    /// alpha stays as it is.
    /// </summary>
    private static Color Darken(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>
    /// Here k is the share of the way to white, so 0 changes nothing: 0.3 takes a channel of 0.5 to
    /// 0.65.
    /// </summary>
    private static Color Lighten(Color c, float k) => Color.Lerp(c, Color.White, k);
}

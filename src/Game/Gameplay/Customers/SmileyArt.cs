/*
 * Paints the fallback smiley sprites from signed distance shapes, without image assets. Each face
 * method starts from a shaded disc, adds eyes, cheeks, mouth and extras as further fills, and
 * turns the painter into a named sprite. Fills stack in call order, so a later one covers an
 * earlier one, and reordering a chain changes the picture. Coordinates are fractions of the square
 * canvas with Y pointing up. The finished set is built on first request and kept in a static
 * field.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Velkor.Helpers;

namespace Velkor;

/// <summary>
/// The customer's six faces, drawn in code in <see cref="ClientManager.Smiley"/> order: a smile, a "wow", a big
/// laugh, heart eyes (the good ones), a sad face and an angry one (the bad ones). Used when the configuration brings
/// no faces of its own.
/// </summary>
public static class SmileyArt
{
    /// <summary>
    /// Null until the faces are first read, then the same array for every caller; replacing an
    /// entry would change that face for all of them.
    /// </summary>
    private static Sprite[] s_faces;

    private const int Size = 128;
    private static readonly Color Ink = new(0.3f, 0.16f, 0.06f);
    private static readonly Color Outline = new(0.78f, 0.45f, 0.05f);
    private static readonly Color Blush = new(1f, 0.45f, 0.45f, 0.45f);
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    /// <summary>
    /// With the centre at 0.5 the disc spans 0.06 to 0.94, which leaves a margin for the outline,
    /// 0.025 wider.
    /// </summary>
    private const float Radius = 0.44f;

    /// <summary>The six faces, indexed by <see cref="ClientManager.Smiley"/>.</summary>
    public static Sprite[] Faces => s_faces ??= new[]
    {
        Smile(), Surprised(), Laugh(), Love(), Sad(), Angry(),
    };

    /// <summary>
    /// Lays down shadow, outline, disc and highlight, from back to front. Subtracting from a
    /// distance grows the shape: the outline reaches 0.44 + 0.025 = 0.465, so a rim of 0.025 stays
    /// visible around the disc. The gradient is pure bottom colour up to Y 0.1 and pure top colour
    /// from about 0.87, since (0.87 - 0.1) * 1.3 is roughly 1; the clamp holds it there.
    /// </summary>
    private static SdfPainter Face(Color top, Color bottom)
    {
        return new SdfPainter(Size, Size)
            .Fill(p => SdfPainter.Circle(p, Center + new Vector2(0f, -0.015f), Radius) - 0.01f, new Color(0f, 0f, 0f, 0.18f))
            .Fill(p => SdfPainter.Circle(p, Center, Radius) - 0.025f, Outline)
            .Fill(p => SdfPainter.Circle(p, Center, Radius), p => Color.Lerp(bottom, top, Math.Clamp((p.Y - 0.1f) * 1.3f, 0f, 1f)))
            .Fill(p => SdfPainter.Ellipse(p, new Vector2(0.36f, 0.8f), new Vector2(0.1f, 0.045f)), new Color(1f, 1f, 1f, 0.45f));
    }

    private static SdfPainter Sunny() => Face(new Color(1f, 0.9f, 0.35f), new Color(1f, 0.7f, 0.15f));

    /// <summary>
    /// The white glints follow the eye's position and height: with the defaults they sit at 0.58 +
    /// 0.075 * 0.4 = 0.61. Both are shifted 0.015 to the left of their eye's centre, so the light
    /// seems to come from one side.
    /// </summary>
    private static SdfPainter Eyes(SdfPainter face, float y = 0.58f, float height = 0.075f)
        => face.Fill(p => SdfPainter.Ellipse(p, new Vector2(0.37f, y), new Vector2(0.045f, height)), Ink)
               .Fill(p => SdfPainter.Ellipse(p, new Vector2(0.63f, y), new Vector2(0.045f, height)), Ink)
               .Fill(p => SdfPainter.Circle(p, new Vector2(0.355f, y + height * 0.4f), 0.017f), Color.White)
               .Fill(p => SdfPainter.Circle(p, new Vector2(0.615f, y + height * 0.4f), 0.017f), Color.White);

    private static SdfPainter Cheeks(SdfPainter face)
        => face.Fill(p => SdfPainter.Ellipse(p, new Vector2(0.24f, 0.42f), new Vector2(0.065f, 0.04f)), Blush)
               .Fill(p => SdfPainter.Ellipse(p, new Vector2(0.76f, 0.42f), new Vector2(0.065f, 0.04f)), Blush);

    private static Sprite Smile()
    {
        // The mouth is the lower part of a circle, so its lowest point lies at 0.45 - 0.17 = 0.28
        // and the corners turn up.
        var face = Cheeks(Eyes(Sunny()))
            .Fill(p => SdfPainter.Arc(p, new Vector2(0.5f, 0.45f), 0.17f, 0.022f, lower: true, spread: 0.25f), Ink);
        return face.ToSprite("smiley-smile", new Vector2(0.5f), Size);
    }

    private static Sprite Surprised()
    {
        var face = Eyes(Sunny(), 0.6f, 0.085f)
            .Fill(p => SdfPainter.Arc(p, new Vector2(0.37f, 0.7f), 0.07f, 0.014f, lower: false, spread: 0.2f), Ink)
            .Fill(p => SdfPainter.Arc(p, new Vector2(0.63f, 0.7f), 0.07f, 0.014f, lower: false, spread: 0.2f), Ink)
            .Fill(p => SdfPainter.Ellipse(p, new Vector2(0.5f, 0.3f), new Vector2(0.07f, 0.09f)), Ink)
            .Fill(p => SdfPainter.Ellipse(p, new Vector2(0.5f, 0.27f), new Vector2(0.04f, 0.04f)), new Color(0.85f, 0.3f, 0.3f));
        return face.ToSprite("smiley-wow", new Vector2(0.5f), Size);
    }

    private static Sprite Laugh()
    {
        // The maximum of two distances is their overlap: the circle cut off above Y 0.42 leaves a
        // half disc with a flat top. The tongue and teeth reuse this shape, inset by a small
        // amount, so they can't spill over the dark edge of the mouth. The teeth, for example,
        // fill only the band from 0.385 to 0.405.
        float Mouth(Vector2 p) => MathF.Max(SdfPainter.Circle(p, new Vector2(0.5f, 0.42f), 0.19f), p.Y - 0.42f);
        var face = Cheeks(Sunny())
            // Eyes squeezed shut with joy: two little upturned arcs.
            .Fill(p => SdfPainter.Arc(p, new Vector2(0.37f, 0.57f), 0.06f, 0.018f, lower: false, spread: 0.1f), Ink)
            .Fill(p => SdfPainter.Arc(p, new Vector2(0.63f, 0.57f), 0.06f, 0.018f, lower: false, spread: 0.1f), Ink)
            .Fill(Mouth, Ink)
            .Fill(p => MathF.Max(Mouth(p) + 0.02f, SdfPainter.Circle(p, new Vector2(0.5f, 0.2f), 0.1f)), new Color(0.93f, 0.4f, 0.42f))
            .Fill(p => MathF.Max(Mouth(p) + 0.015f, 0.385f - p.Y), Color.White);
        return face.ToSprite("smiley-laugh", new Vector2(0.5f), Size);
    }

    private static Sprite Love()
    {
        var red = new Color(0.9f, 0.15f, 0.25f);
        // Hearts take the place of the usual eyes. Each is filled twice, first 0.012 larger in
        // dark red and then in bright red, which leaves a thin rim.
        var face = Cheeks(Sunny())
            .Fill(p => HeartShape.Distance(p, new Vector2(0.355f, 0.5f), 0.16f) - 0.012f, new Color(0.6f, 0.05f, 0.1f))
            .Fill(p => HeartShape.Distance(p, new Vector2(0.355f, 0.5f), 0.16f), red)
            .Fill(p => HeartShape.Distance(p, new Vector2(0.645f, 0.5f), 0.16f) - 0.012f, new Color(0.6f, 0.05f, 0.1f))
            .Fill(p => HeartShape.Distance(p, new Vector2(0.645f, 0.5f), 0.16f), red)
            .Fill(p => SdfPainter.Circle(p, new Vector2(0.32f, 0.6f), 0.018f), new Color(1f, 1f, 1f, 0.8f))
            .Fill(p => SdfPainter.Circle(p, new Vector2(0.61f, 0.6f), 0.018f), new Color(1f, 1f, 1f, 0.8f))
            .Fill(p => SdfPainter.Arc(p, new Vector2(0.5f, 0.38f), 0.13f, 0.022f, lower: true, spread: 0.2f), Ink);
        return face.ToSprite("smiley-love", new Vector2(0.5f), Size);
    }

    private static Sprite Sad()
    {
        // The mouth uses the upper part of its circle, peaking at 0.22 + 0.13 = 0.35, so the
        // corners hang down.
        var face = Eyes(Face(new Color(0.98f, 0.88f, 0.45f), new Color(0.9f, 0.72f, 0.3f)), 0.55f, 0.06f)
            // Brows raised in the middle.
            .Fill(p => SdfPainter.Capsule(p, new Vector2(0.29f, 0.66f), new Vector2(0.42f, 0.71f), 0.016f), Ink)
            .Fill(p => SdfPainter.Capsule(p, new Vector2(0.58f, 0.71f), new Vector2(0.71f, 0.66f), 0.016f), Ink)
            .Fill(p => SdfPainter.Arc(p, new Vector2(0.5f, 0.22f), 0.13f, 0.022f, lower: false, spread: 0.3f), Ink)
            // A tear.
            .Fill(p => SdfPainter.Union(SdfPainter.Circle(p, new Vector2(0.29f, 0.4f), 0.04f), SdfPainter.Capsule(p, new Vector2(0.29f, 0.41f), new Vector2(0.29f, 0.48f), 0.006f), 0.03f), new Color(0.45f, 0.75f, 1f, 0.95f))
            .Fill(p => SdfPainter.Circle(p, new Vector2(0.278f, 0.41f), 0.012f), new Color(1f, 1f, 1f, 0.8f));
        return face.ToSprite("smiley-sad", new Vector2(0.5f), Size);
    }

    private static Sprite Angry()
    {
        // The brows' inner ends are lower than the outer ones, 0.64 against 0.72, the reverse of
        // the sad face. Two crossed strokes at the upper right form the puff.
        var face = Eyes(Face(new Color(1f, 0.6f, 0.35f), new Color(0.92f, 0.25f, 0.15f)), 0.55f, 0.06f)
            // Brows slammed down towards the nose.
            .Fill(p => SdfPainter.Capsule(p, new Vector2(0.27f, 0.72f), new Vector2(0.44f, 0.64f), 0.024f), Ink)
            .Fill(p => SdfPainter.Capsule(p, new Vector2(0.56f, 0.64f), new Vector2(0.73f, 0.72f), 0.024f), Ink)
            .Fill(p => SdfPainter.Arc(p, new Vector2(0.5f, 0.2f), 0.15f, 0.028f, lower: false, spread: 0.45f), Ink)
            // A steam puff of anger.
            .Fill(p => SdfPainter.Capsule(p, new Vector2(0.8f, 0.78f), new Vector2(0.86f, 0.84f), 0.014f), new Color(0.75f, 0.1f, 0.08f))
            .Fill(p => SdfPainter.Capsule(p, new Vector2(0.86f, 0.78f), new Vector2(0.8f, 0.84f), 0.014f), new Color(0.75f, 0.1f, 0.08f));
        return face.ToSprite("smiley-angry", new Vector2(0.5f), Size);
    }
}

/*
 * Paints five small pictures from signed distance shapes and keeps each one as a shared sprite.
 * Reading a property for the first time runs its maker, and later reads return the stored sprite.
 * A maker stacks fills on an SdfPainter whose points run from 0 to 1 with y upwards, then turns
 * the canvas into a sprite with a centred pivot. A shape is negative inside, so subtracting a
 * constant grows it, MathF.Max intersects two shapes and MathF.Min joins them. Fills land in call
 * order, so outlines come first and details last.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Velkor;

/// <summary>
/// The floating elements' pictures, drawn in code once per run: a gold star, a grumpy coffee bean, a fly, a
/// wooden chest and the soft shadow they cast on the coffee. Each sprite is 1 world unit across.
/// </summary>
public static class HazardArt
{
    private static Sprite s_star, s_bean, s_fly, s_chest, s_shadow;

    public static Sprite Star => s_star ??= MakeStar();
    public static Sprite Bean => s_bean ??= MakeBean();
    public static Sprite Fly => s_fly ??= MakeFly();
    public static Sprite Chest => s_chest ??= MakeChest();
    public static Sprite Shadow => s_shadow ??= MakeShadow();

    /// <summary>
    /// Serves as both the canvas side in pixels and the pixels per unit, so 128 / 128 gives one
    /// world unit. Shapes are fractions of the canvas, so changing this alters sharpness, not size
    /// or layout.
    /// </summary>
    private const int Size = 128;

    private static Sprite MakeStar()
    {
        var c = new Vector2(0.5f, 0.47f);
        var outline = new Color(0.72f, 0.42f, 0.05f);
        // The outline is the same star grown by 0.03, so only its rim stays visible once the gold
        // fill covers it. The gold runs from orange at y = 0.1 and below to yellow from about y =
        // 0.87 up, since 0.77 * 1.3 is about 1.
        return new SdfPainter(Size, Size)
            .Fill(p => SdfPainter.Star(p, c, 0.45f, 0.5f, 0.05f) - 0.03f, outline)
            .Fill(p => SdfPainter.Star(p, c, 0.45f, 0.5f, 0.05f), p => Color.Lerp(new Color(1f, 0.62f, 0.1f), new Color(1f, 0.9f, 0.35f), Math.Clamp((p.Y - 0.1f) * 1.3f, 0f, 1f)))
            // Facets: a lighter inner star gives it a bevel.
            .Fill(p => SdfPainter.Star(p, c, 0.26f, 0.5f, 0.04f), new Color(1f, 0.95f, 0.6f, 0.55f))
            .Fill(p => SdfPainter.Ellipse(p, new Vector2(0.4f, 0.62f), new Vector2(0.05f, 0.08f)), new Color(1f, 1f, 1f, 0.9f))
            .Fill(p => SdfPainter.Circle(p, new Vector2(0.47f, 0.7f), 0.025f), new Color(1f, 1f, 1f, 0.9f))
            .ToSprite("hazard-star", new Vector2(0.5f), Size);
    }

    private static Sprite MakeBean()
    {
        var body = new Vector2(0.5f, 0.48f);
        var radii = new Vector2(0.33f, 0.42f);
        var dark = new Color(0.16f, 0.08f, 0.04f);
        float Body(Vector2 p) => SdfPainter.Ellipse(p, body, radii);
        // The bean's crease: a gentle S down the middle.
        float Crease(Vector2 p)
        {
            // The crease's centre line swings 0.06 either side of the middle: x is 0.5 at y = 0.48
            // and about 0.56 at y = 0.70. Intersecting with the body at 82% size ends the line
            // before it reaches the rim.
            float x = 0.5f + 0.06f * MathF.Sin((p.Y - 0.48f) * 7f);
            return MathF.Max(MathF.Abs(p.X - x) - 0.018f, SdfPainter.Ellipse(p, body, radii * 0.82f));
        }
        // Order matters in the face. The eyelids are body-coloured circles cut by a slanted line,
        // and must follow the whites and pupils to cover their tops. Their radius of 0.085 exceeds
        // the whites' 0.075, so no white rim shows above. For the left eye the cut is at y = 0.541
        // at its centre, x = 0.38, and drops towards the nose; the right eye mirrors it.
        return new SdfPainter(Size, Size)
            .Fill(p => Body(p) - 0.028f, dark)
            .Fill(Body, p =>
            {
                // Full light within 0.1 of the upper-left point, fading to none at 0.6: 1.2 - 0.1
                // * 2 = 1 and 1.2 - 0.6 * 2 = 0.
                float light = Math.Clamp(1.2f - Vector2.Distance(p, new Vector2(0.36f, 0.68f)) * 2f, 0f, 1f);
                return Color.Lerp(new Color(0.38f, 0.21f, 0.1f), new Color(0.62f, 0.38f, 0.2f), light);
            })
            .Fill(Crease, new Color(0.2f, 0.1f, 0.05f, 0.85f))
            // The grumpy face: white eyes, pupils looking sideways, heavy slanted brows and a frown.
            .Fill(p => SdfPainter.Circle(p, new Vector2(0.38f, 0.55f), 0.075f), Color.White)
            .Fill(p => SdfPainter.Circle(p, new Vector2(0.62f, 0.55f), 0.075f), Color.White)
            .Fill(p => SdfPainter.Circle(p, new Vector2(0.4f, 0.53f), 0.035f), dark)
            .Fill(p => SdfPainter.Circle(p, new Vector2(0.64f, 0.53f), 0.035f), dark)
            .Fill(p => MathF.Max(SdfPainter.Circle(p, new Vector2(0.38f, 0.55f), 0.085f), 0.585f - p.Y - (p.X - 0.3f) * 0.55f), new Color(0.38f, 0.21f, 0.1f))
            .Fill(p => MathF.Max(SdfPainter.Circle(p, new Vector2(0.62f, 0.55f), 0.085f), 0.585f - p.Y + (p.X - 0.7f) * 0.55f), new Color(0.38f, 0.21f, 0.1f))
            .Fill(p => SdfPainter.Capsule(p, new Vector2(0.27f, 0.69f), new Vector2(0.45f, 0.62f), 0.025f), dark)
            .Fill(p => SdfPainter.Capsule(p, new Vector2(0.55f, 0.62f), new Vector2(0.73f, 0.69f), 0.025f), dark)
            .Fill(p => SdfPainter.Arc(p, new Vector2(0.5f, 0.26f), 0.1f, 0.02f, lower: false, spread: 0.2f), dark)
            .Fill(p => SdfPainter.Ellipse(p, new Vector2(0.33f, 0.74f), new Vector2(0.04f, 0.025f)), new Color(1f, 1f, 1f, 0.35f))
            .ToSprite("hazard-bean", new Vector2(0.5f), Size);
    }

    private static Sprite MakeFly()
    {
        var dark = new Color(0.1f, 0.1f, 0.12f);
        var wing = new Color(0.8f, 0.92f, 1f, 0.7f);
        // Wings and legs go down before the body so that it hides where they join. The wing fill
        // is translucent, so the grown shape behind it tints the whole wing as well as edging it.
        return new SdfPainter(Size, Size)
            .Fill(p => SdfPainter.Ellipse(p, new Vector2(0.3f, 0.7f), new Vector2(0.2f, 0.12f)) - 0.012f, new Color(0.35f, 0.45f, 0.55f, 0.8f))
            .Fill(p => SdfPainter.Ellipse(p, new Vector2(0.3f, 0.7f), new Vector2(0.2f, 0.12f)), wing)
            .Fill(p => SdfPainter.Ellipse(p, new Vector2(0.7f, 0.7f), new Vector2(0.2f, 0.12f)) - 0.012f, new Color(0.35f, 0.45f, 0.55f, 0.8f))
            .Fill(p => SdfPainter.Ellipse(p, new Vector2(0.7f, 0.7f), new Vector2(0.2f, 0.12f)), wing)
            // Legs.
            .Fill(p => SdfPainter.Capsule(p, new Vector2(0.4f, 0.35f), new Vector2(0.28f, 0.2f), 0.015f), dark)
            .Fill(p => SdfPainter.Capsule(p, new Vector2(0.6f, 0.35f), new Vector2(0.72f, 0.2f), 0.015f), dark)
            .Fill(p => SdfPainter.Capsule(p, new Vector2(0.5f, 0.32f), new Vector2(0.5f, 0.16f), 0.015f), dark)
            .Fill(p => SdfPainter.Ellipse(p, new Vector2(0.5f, 0.45f), new Vector2(0.2f, 0.22f)), p =>
            {
                // Faint stripes across the body.
                float stripe = 0.5f + 0.5f * MathF.Sin(p.Y * 55f);
                // One stripe cycle spans 2π / 55, about 0.11, so nearly four fit the body's height
                // of 0.44. The 0.6 keeps the contrast low by stopping short of the lighter colour.
                return Color.Lerp(new Color(0.12f, 0.13f, 0.16f), new Color(0.25f, 0.27f, 0.32f), stripe * 0.6f);
            })
            .Fill(p => SdfPainter.Circle(p, new Vector2(0.4f, 0.6f), 0.095f), new Color(0.72f, 0.08f, 0.08f))
            .Fill(p => SdfPainter.Circle(p, new Vector2(0.6f, 0.6f), 0.095f), new Color(0.72f, 0.08f, 0.08f))
            .Fill(p => SdfPainter.Circle(p, new Vector2(0.375f, 0.63f), 0.03f), new Color(1f, 1f, 1f, 0.8f))
            .Fill(p => SdfPainter.Circle(p, new Vector2(0.575f, 0.63f), 0.03f), new Color(1f, 1f, 1f, 0.8f))
            .ToSprite("hazard-fly", new Vector2(0.5f), Size);
    }

    private static Sprite MakeChest()
    {
        var outline = new Color(0.23f, 0.12f, 0.05f);
        var wood = new Color(0.66f, 0.4f, 0.18f);
        var woodDark = new Color(0.5f, 0.28f, 0.12f);
        var band = new Color(0.95f, 0.74f, 0.22f);
        // The base spans y = 0.14 to 0.54, and the lid is an ellipse cut off below 0.54, so they
        // meet at that seam. The plank and lid shading repeat these numbers and must move with
        // them.
        float Base(Vector2 p) => SdfPainter.Box(p, new Vector2(0.5f, 0.34f), new Vector2(0.38f, 0.2f), 0.04f);
        float Lid(Vector2 p) => MathF.Max(SdfPainter.Ellipse(p, new Vector2(0.5f, 0.54f), new Vector2(0.38f, 0.2f)), 0.54f - p.Y);
        // Planks are 0.1 high and alternate from the bottom: y = 0.20 gives index 0, plain wood,
        // and y = 0.30 gives index 1, darker. The bands are intersected with the joined base and
        // lid, which trims their tops to the lid's curve.
        return new SdfPainter(Size, Size)
            .Fill(p => MathF.Min(Base(p), Lid(p)) - 0.03f, outline)
            .Fill(Base, p => (int)((p.Y - 0.14f) / 0.1f) % 2 == 0 ? wood : Color.Lerp(wood, woodDark, 0.5f))
            .Fill(Lid, p => Color.Lerp(woodDark, wood, Math.Clamp((p.Y - 0.54f) * 5f, 0f, 1f)))
            .Fill(p => SdfPainter.Box(p, new Vector2(0.5f, 0.52f), new Vector2(0.38f, 0.025f), 0.01f), outline)
            // Metal bands and the lock.
            .Fill(p => MathF.Max(SdfPainter.Box(p, new Vector2(0.25f, 0.42f), new Vector2(0.035f, 0.32f), 0.01f), MathF.Min(Base(p), Lid(p))), band)
            .Fill(p => MathF.Max(SdfPainter.Box(p, new Vector2(0.75f, 0.42f), new Vector2(0.035f, 0.32f), 0.01f), MathF.Min(Base(p), Lid(p))), band)
            .Fill(p => SdfPainter.Box(p, new Vector2(0.5f, 0.46f), new Vector2(0.075f, 0.09f), 0.03f) - 0.015f, outline)
            .Fill(p => SdfPainter.Box(p, new Vector2(0.5f, 0.46f), new Vector2(0.075f, 0.09f), 0.03f), band)
            .Fill(p => SdfPainter.Circle(p, new Vector2(0.5f, 0.48f), 0.02f), outline)
            .Fill(p => SdfPainter.Capsule(p, new Vector2(0.5f, 0.47f), new Vector2(0.5f, 0.42f), 0.01f), outline)
            .Fill(p => SdfPainter.Ellipse(p, new Vector2(0.36f, 0.66f), new Vector2(0.08f, 0.025f)), new Color(1f, 1f, 1f, 0.3f))
            .ToSprite("hazard-chest", new Vector2(0.5f), Size);
    }

    private static Sprite MakeShadow()
    {
        return new SdfPainter(64, 64)
            .Fill(p => SdfPainter.Circle(p, new Vector2(0.5f), 0.48f), p =>
            {
                float r = Vector2.Distance(p, new Vector2(0.5f)) / 0.48f;
                // Without the clamp, a point sampled just past the rim would make this negative,
                // and squaring it below would turn that into visible alpha.
                float a = Math.Clamp(1f - r, 0f, 1f);
                // The smoothstep flattens the fade at the centre and the rim, so no hard edge
                // shows. Alpha is 0.55 at the centre, 0.275 halfway out and 0 at the rim.
                return new Color(0.1f, 0.05f, 0.02f, 0.55f * a * a * (3f - 2f * a));
            })
            .ToSprite("hazard-shadow", new Vector2(0.5f), 64f);
    }
}

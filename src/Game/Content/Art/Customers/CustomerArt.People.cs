/*
 * Paints ten portraits as flat layers on an AvatarCanvas, where each Fill covers part of what
 * earlier calls put down, so the order of the calls is the depth order. A painter starts with the
 * backdrop, goes on through torso, neck and head to the features of the face, and adds hair or
 * clothing before or after the head depending on whether it lies behind or in front. Hair in front
 * is usually a closed shape with FaceWindow subtracted, which leaves the finished face showing
 * through the hole. Shapes are distance functions in picture fractions with y upward and negative
 * values inside; static local functions let several layers of one portrait share the same outline.
 */
using System.Numerics;
using Engine.Mathematics;
using static Velkor.Content.Art.Customers.AvatarShapes;

namespace Velkor.Content.Art.Customers;

// The regulars, one painter each, in the order of CustomerArt.Names. Every one gets its own backdrop hue (they go
// round the colour wheel), skin tone, hair and one or two things to recognise them by at a glance.
public static partial class CustomerArt
{
    /// <summary>
    /// A painter's index here is what ties it to its name, so an insertion or a reorder has to be
    /// made in both lists at once.
    /// </summary>
    private static readonly Action<AvatarCanvas>[] s_painters = { Mia, Leo, Ava, Noah, Zoe, Sam, Ivy, Max, Ruby, Finn };

    /// <summary>
    /// Centre handed to Sheen for most of the hair, close to the centres of the hair circles (about
    /// 0.598 to 0.6 high). Ava's crown circle uses it as its own centre too, so moving it shifts
    /// her hair as well as the shading.
    /// </summary>
    private static readonly Vector2 Crown = new(0.5f, 0.6f);

    /// <summary>The part of the face left bare under a fringe whose lower edge is <paramref name="fringe"/> (negative below it).</summary>
    private static float FaceWindow(Vector2 p, float fringe, float width = 0.152f)
        => Intersect(Ellipse(p, new Vector2(0.5f, 0.49f), new Vector2(width, 0.21f)), fringe);

    /// <summary>Mia: a glossy chestnut bob with a straight fringe and a sunny hair clip.</summary>
    private static void Mia(AvatarCanvas c)
    {
        var skin = Hex(0xFFDCC7);
        var hair = Hex(0x5C3525);
        Backdrop(c, Hex(0xBDE5CF));
        // A round top flows over 0.03 into a rounded box reaching down to about y 0.385, which is
        // where the bob ends. The same outline is filled twice, once behind the head and once in
        // front, so a change here keeps both layers aligned.
        static float Bob(Vector2 p) => Blend(Circle(p, new Vector2(0.5f, 0.6f), 0.205f), Box(p, new Vector2(0.5f, 0.47f), new Vector2(0.207f, 0.085f), 0.06f), 0.03f);
        // This darker copy goes down before the torso, neck and head, so it shows only where they
        // leave it uncovered and reads as the shaded back of the hair.
        c.Fill(Bob, Darker(hair, 0.75f));
        Torso(c, Hex(0xF08A6C));
        NeckAndLine(c, skin, Hex(0xFFF3E6));
        Head(c, skin);
        Eyes(c, lashes: true);
        Brows(c, Darker(hair, 0.9f), tilt: 4f);
        Nose(c, skin);
        Cheeks(c);
        Grin(c);
        // The edge ripples between y 0.626 and 0.638 with a wave about 0.084 wide. At x 0.5 the
        // cosine is 1, so the fringe ends at 0.638 there.
        static float Fringe(Vector2 p) => p.Y - (0.632f + 0.006f * MathF.Cos((p.X - 0.5f) * 75f));
        // The bob is painted over the finished face with the window cut out. Subtract gives
        // max(bob, -window), so hair stays above the fringe and around the face ellipse while the
        // eyes, nose and mouth remain visible.
        c.Fill(p => Subtract(Bob(p), FaceWindow(p, Fringe(p))), Sheen(hair, Crown, 0.16f));
        // The clip: a little yellow bar above the right temple.
        c.Fill(p => Box(Rotate(p, new Vector2(0.61f, 0.665f), 20f), new Vector2(0.61f, 0.665f), new Vector2(0.035f, 0.011f), 0.01f), Hex(0xFFC94A));
        // A translucent glint on the clip. Rotate turns the sample point counter-clockwise, which
        // turns the drawn bar clockwise, so clip and glint both slope 20 degrees down to the
        // right; the two angles have to match.
        c.Fill(p => Box(Rotate(p, new Vector2(0.6f, 0.669f), 20f), new Vector2(0.6f, 0.669f), new Vector2(0.02f, 0.003f), 0.003f), Color.White with { A = 0.7f });
    }

    /// <summary>Leo: spiky ginger hair, freckles and a green hoodie.</summary>
    private static void Leo(AvatarCanvas c)
    {
        var skin = Hex(0xF9D3B6);
        var hair = Hex(0xE07A3A);
        var hoodie = Hex(0x5DB88A);
        Backdrop(c, Hex(0xFFE29A));
        Torso(c, hoodie);
        // The hood lies in a thick roll behind the neck.
        c.Fill(p => Ellipse(p, new Vector2(0.5f, 0.305f), new Vector2(0.165f, 0.07f)), Darker(hoodie, 0.82f));
        NeckAndLine(c, skin, default, roundNeck: false, cut: 0.3f);
        // The term p.Y - 0.305 is negative below that height, so only the lower half of the
        // ellipse is filled, as shaded skin in the hood's opening.
        c.Fill(p => Intersect(Ellipse(p, new Vector2(0.5f, 0.305f), new Vector2(0.075f, 0.045f)), p.Y - 0.305f), Darker(skin, 0.88f));
        // Abs turns the same ellipse into a band 0.016 wide, cut at the same height, which makes a
        // rim around the opening. The ellipse's centre and radii must stay equal to those of the
        // fill before it.
        c.Fill(p => Intersect(MathF.Abs(Ellipse(p, new Vector2(0.5f, 0.305f), new Vector2(0.075f, 0.045f))) - 0.008f, p.Y - 0.305f), Lighter(hoodie, 0.25f));
        // Drawstrings.
        c.Fill(p => Capsule(Mirror(p), new Vector2(0.535f, 0.26f), new Vector2(0.54f, 0.17f), 0.007f), Hex(0xFFF6E9));
        // Thicker ends for the cords: radius 0.011 against 0.007, placed at the lower end of each.
        // Mirror folds the picture about x 0.5, so a capsule at 0.54 also appears at 0.46.
        c.Fill(p => Capsule(Mirror(p), new Vector2(0.54f, 0.175f), new Vector2(0.54f, 0.165f), 0.011f), Hex(0xFFF6E9));
        Ears(c, skin);
        Head(c, skin);
        Eyes(c);
        Brows(c, Darker(hair, 0.78f), thickness: 0.0085f, tilt: 12f);
        Nose(c, skin);
        Freckles(c, skin);
        Cheeks(c);
        Grin(c, width: 0.055f, depth: 0.046f);
        static float Spikes(Vector2 p)
        {
            var o = new Vector2(0.5f, 0.6f);
            // The skull cap that the spikes grow from, kept only above y 0.56 so it doesn't run
            // down over the cheeks.
            float d = Intersect(Circle(p, o, 0.182f), 0.56f - p.Y);
            // Spikes fan over the crown, leaning a little to the right.
            ReadOnlySpan<float> angles = stackalloc float[] { 14f, 38f, 62f, 86f, 110f, 134f, 158f };
            // One length per angle: the loop counts over angles and indexes both spans, so a
            // shorter list here would throw. The tables are on the stack because this function
            // runs again for each sampled point.
            ReadOnlySpan<float> lengths = stackalloc float[] { 0.228f, 0.258f, 0.276f, 0.282f, 0.272f, 0.25f, 0.222f };
            for (int i = 0; i < angles.Length; i++)
            {
                // The 8 degrees taken off here, and 0.12 radians more at the tip, give the lean.
                // For the entry 86 the spike is centred on 78 degrees, its base corners lie at 64
                // and 92, and its tip points to about 71 at distance 0.282.
                float a = (angles[i] - 8f) * MathF.PI / 180f;
                float w = 14f * MathF.PI / 180f;
                var tip = o + new Vector2(MathF.Cos(a - 0.12f), MathF.Sin(a - 0.12f)) * lengths[i];
                // Base corners sit at radius 0.15, inside the cap's 0.182, so the joints are
                // buried and only the part beyond the cap reads as a spike.
                var b1 = o + new Vector2(MathF.Cos(a - w), MathF.Sin(a - w)) * 0.15f;
                var b2 = o + new Vector2(MathF.Cos(a + w), MathF.Sin(a + w)) * 0.15f;
                // Taking 0.008 off the distance grows the triangle by that much and rounds its
                // sharp tip.
                d = MathF.Min(d, Triangle(p, b1, tip, b2) - 0.008f);
            }
            return d;
        }
        // Pointed bangs: the fringe's edge zigzags down over the forehead.
        static float Fringe(Vector2 p)
        {
            float t = (p.X - 0.33f) / 0.068f;
            // A triangle wave, 1 where t is whole and 0 halfway between. At x 0.33 the edge is at
            // y 0.665, at x 0.364 it drops to 0.625, and the pattern repeats every 0.068.
            float saw = MathF.Abs(t - MathF.Floor(t) - 0.5f) * 2f;
            // The height above a slanted edge overstates the distance to it: with a slope near
            // 1.18 the true distance is about 0.65 of the height. Scaling by 0.7 brings the value
            // close to that, so the canvas can soften the zigzag by about a pixel.
            return (p.Y - (0.625f + 0.04f * saw)) * 0.7f;
        }
        c.Fill(p => Subtract(Spikes(p), FaceWindow(p, Fringe(p))), Sheen(hair, Crown, 0.17f, 0.03f));
    }

    /// <summary>Ava: long honey waves with a side-swept fringe and a pink bow.</summary>
    private static void Ava(AvatarCanvas c)
    {
        var skin = Hex(0xE9B995);
        var hair = Hex(0xF0BE5E);
        Backdrop(c, Hex(0xF8C8D8));
        static float Wave(Vector2 p) => 0.007f * MathF.Sin(p.Y * 58f);
        // The wave changes the box's half width with height, between 0.221 and 0.235, so both
        // sides of the hair bulge and narrow together.
        static float Long(Vector2 p) => Blend(Circle(p, new Vector2(0.5f, 0.6f), 0.208f), Box(p, new Vector2(0.5f, 0.36f), new Vector2(0.228f + Wave(p), 0.2f), 0.09f), 0.05f);
        c.Fill(Long, Darker(hair, 0.8f));
        Torso(c, Hex(0xA98BD6));
        NeckAndLine(c, skin, Lighter(Hex(0xA98BD6), 0.4f));
        Head(c, skin);
        Eyes(c, lashes: true);
        Brows(c, Darker(hair, 0.62f), tilt: 6f);
        Nose(c, skin);
        Cheeks(c);
        Smile(c, width: 0.048f);
        // Locks over the shoulders, then the crown and the swept fringe (parted on her left).
        static float Locks(Vector2 p)
        {
            var m = Mirror(p);
            float sway = 0.008f * MathF.Sin(p.Y * 50f);
            // Adding the sway to the folded point bends both locks as mirror images. Each narrows
            // from 0.05 beside the face to 0.032 at y 0.25, over the torso that is already
            // painted.
            return Taper(m + new Vector2(sway, 0f), new Vector2(0.655f, 0.56f), new Vector2(0.685f, 0.25f), 0.05f, 0.032f);
        }
        // Inside this circle the face may show, so its upper arc is the fringe's edge. At x 0.4
        // the arc is at y 0.62 and hair hangs below the face ellipse's own 0.65; towards the right
        // the ellipse is the lower of the two and sets the edge.
        static float Sweep(Vector2 p) => Circle(p, new Vector2(0.58f, 0.38f), 0.3f);
        // The long shape is repeated in front only above y 0.42. Lower down just the two locks
        // cross the torso, and the rest of the length stays behind the shoulders in the darker
        // layer.
        c.Fill(p => Subtract(MathF.Min(Intersect(Long(p), 0.42f - p.Y), Locks(p)), FaceWindow(p, Sweep(p))), Sheen(hair, Crown, 0.17f));
        c.Fill(p => Subtract(Circle(p, Crown, 0.19f), FaceWindow(p, Sweep(p))), Sheen(hair, Crown, 0.17f));
        // The bow, on the right of the crown.
        var bow = Hex(0xF0628A);
        var knot = new Vector2(0.625f, 0.765f);
        // A static local function can't capture knot, so the pivot is written out again; the two
        // must be kept equal or the bow swings away from its knot. Turning the point by -25
        // degrees tilts the bow 25 degrees counter-clockwise.
        static Vector2 Local(Vector2 p) => Rotate(p, new Vector2(0.625f, 0.765f), -25f);
        c.Fill(p =>
        {
            var q = Local(p);
            // Two triangles meet point to point at the knot, grown by 0.01 for rounded corners.
            // The pinch between them is covered later by the knot's circle.
            return MathF.Min(Triangle(q, knot, knot + new Vector2(-0.075f, 0.04f), knot + new Vector2(-0.075f, -0.04f)),
                             Triangle(q, knot, knot + new Vector2(0.075f, 0.04f), knot + new Vector2(0.075f, -0.04f))) - 0.01f;
        }, bow);
        c.Fill(p =>
        {
            var q = Local(p);
            return MathF.Min(Capsule(q, knot + new Vector2(-0.022f, 0f), knot + new Vector2(-0.065f, 0.02f), 0.004f),
                             Capsule(q, knot + new Vector2(0.022f, 0f), knot + new Vector2(0.065f, 0.02f), 0.004f));
        }, Darker(bow, 0.8f));
        c.Fill(p => Circle(Local(p), knot, 0.02f), Darker(bow, 0.88f));
        c.Fill(p => Circle(Local(p), knot + new Vector2(-0.005f, 0.006f), 0.006f), Color.White with { A = 0.6f });
    }

    /// <summary>Noah: short black curls, round glasses, a navy jumper over a white collar.</summary>
    private static void Noah(AvatarCanvas c)
    {
        var skin = Hex(0x8D5B3E);
        var hair = Hex(0x2A1D19);
        var jumper = Hex(0x3F5E8F);
        Backdrop(c, Hex(0xBFDDF5));
        Torso(c, jumper);
        // A V neck with the shirt's collar points showing.
        c.Fill(p => Triangle(p, new Vector2(0.41f, 0.31f), new Vector2(0.59f, 0.31f), new Vector2(0.5f, 0.18f)), Hex(0xFFFDF8));
        NeckAndLine(c, skin, default, roundNeck: false, cut: 0.31f);
        c.Fill(p => Triangle(Mirror(p), new Vector2(0.5f, 0.255f), new Vector2(0.56f, 0.31f), new Vector2(0.59f, 0.26f)) - 0.004f, Hex(0xFFFDF8));
        c.Fill(p => MathF.Abs(Triangle(Mirror(p), new Vector2(0.5f, 0.255f), new Vector2(0.56f, 0.31f), new Vector2(0.59f, 0.26f)) - 0.004f) - 0.002f, Hex(0xD8D4CC));
        // The jumper's trim follows the edges of the V: one capsule from its tip to its upper
        // right corner, mirrored to the left.
        c.Fill(p => Capsule(Mirror(p), new Vector2(0.5f, 0.18f), new Vector2(0.59f, 0.31f), 0.009f), Lighter(jumper, 0.15f));
        Ears(c, skin);
        Head(c, skin);
        Eyes(c, size: new Vector2(0.019f, 0.025f));
        Brows(c, hair, y: 0.6f, thickness: 0.008f, tilt: 6f);
        Nose(c, skin);
        Cheeks(c, color: Hex(0xE0607A) with { A = 0.3f });
        Grin(c, width: 0.054f, depth: 0.044f);
        static float Curls(Vector2 p)
        {
            var o = new Vector2(0.5f, 0.598f);
            float d = Intersect(Circle(p, o, 0.178f), 0.56f - p.Y);
            for (int i = 0; i <= 10; i++)
            {
                // Eleven curls 18 degrees apart run from the right side over the crown to the
                // left, with alternating radii so the outline looks uneven.
                float a = (i * 18f) * MathF.PI / 180f;
                float r = (i & 1) == 0 ? 0.046f : 0.05f;
                d = MathF.Min(d, Circle(p, o + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.166f, r));
            }
            // The curls at 0 and 180 degrees reach down to 0.598 - 0.046 = 0.552, below the cap's
            // own cut, so the whole shape is trimmed once more at 0.555.
            return Intersect(d, 0.555f - p.Y);
        }
        c.Fill(p => Subtract(Curls(p), FaceWindow(p, p.Y - (0.672f + 0.008f * MathF.Cos((p.X - 0.5f) * 90f)), 0.156f)), hair);
        // Each curl catches a little light on its upper left.
        var glint = Lighter(hair, 0.2f);
        c.Fill(p =>
        {
            var o = new Vector2(0.5f, 0.598f);
            float d = 1f;
            // Uses the same centres as Curls but leaves out the two end curls. A change to the
            // spacing or the 0.166 radius there has to be repeated here, or the glints drift off
            // their curls.
            for (int i = 1; i <= 9; i++)
            {
                float a = (i * 18f) * MathF.PI / 180f;
                d = MathF.Min(d, Arc(p, o + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.166f, 0.028f, 0.0045f, 120f, 80f));
            }
            return d;
        }, glint);
        // Round glasses.
        var frame = Hex(0x2E2A33);
        // The glasses go on after the eyes: first a faint white tint over the lens, then the rim
        // on the same circle, the bridge, the side arms and a reflection. The arms start 0.046
        // from the eye's centre, which is the lens radius.
        c.Fill(p => Circle(Mirror(p), new Vector2(0.5f + EyeSpread, EyeY), 0.046f), Color.White with { A = 0.16f });
        c.Fill(p => MathF.Abs(Circle(Mirror(p), new Vector2(0.5f + EyeSpread, EyeY), 0.046f)) - 0.0045f, frame);
        c.Fill(p => Arc(p, new Vector2(0.5f, EyeY - 0.006f), 0.024f, 0.004f, 90f, 90f), frame);
        c.Fill(p => Capsule(Mirror(p), new Vector2(0.5f + EyeSpread + 0.046f, EyeY + 0.01f), new Vector2(0.664f, EyeY + 0.018f), 0.004f), frame);
        c.Fill(p => Arc(Mirror(p), new Vector2(0.5f + EyeSpread, EyeY), 0.034f, 0.004f, 130f, 40f), Color.White with { A = 0.55f });
    }

    /// <summary>Zoe: a black top bun with loose strands, gold hoops and a pendant.</summary>
    private static void Zoe(AvatarCanvas c)
    {
        var skin = Hex(0xF6D8C2);
        var hair = Hex(0x231C26);
        var top = Hex(0x3FA7A0);
        Backdrop(c, Hex(0xFFD2B3));
        // The bun sits behind the crown.
        c.Fill(p => Circle(p, new Vector2(0.5f, 0.8f), 0.078f), Sheen(hair, new Vector2(0.5f, 0.8f), 0.05f, 0.02f));
        c.Fill(p => Arc(p, new Vector2(0.5f, 0.8f), 0.045f, 0.005f, 200f, 120f), Lighter(hair, 0.12f));
        Torso(c, top);
        NeckAndLine(c, skin, Darker(top, 0.8f));
        // A thin chain with a drop.
        c.Fill(p => Intersect(MathF.Abs(Ellipse(p, new Vector2(0.5f, 0.33f), new Vector2(0.062f, 0.075f))) - 0.0025f, p.Y - 0.31f), Gold);
        // The chain's ellipse bottoms out at 0.33 - 0.075 = 0.255, so a drop centred at 0.246 with
        // radius 0.012 overlaps it and looks attached.
        c.Fill(p => Circle(p, new Vector2(0.5f, 0.246f), 0.012f), Gold);
        c.Fill(p => Circle(p, new Vector2(0.496f, 0.25f), 0.004f), Color.White with { A = 0.8f });
        // Ears and hoops come before the head so that its edge overlaps them.
        Ears(c, skin);
        Hoops(c, 0.492f, 0.022f, Gold);
        Head(c, skin);
        Eyes(c, lashes: true, size: new Vector2(0.02f, 0.024f));
        Brows(c, hair, thickness: 0.0065f, tilt: 2f);
        Nose(c, skin);
        Cheeks(c, color: Hex(0xFF7C8C) with { A = 0.45f });
        Smile(c, width: 0.042f, color: Hex(0xC0434F));
        static float Hairline(Vector2 p) => p.Y - (0.735f - 5.2f * (p.X - 0.5f) * (p.X - 0.5f));
        c.Fill(p => Subtract(Intersect(Circle(p, new Vector2(0.5f, 0.597f), 0.18f), 0.565f - p.Y), FaceWindow(p, Hairline(p) * 0.85f)), Sheen(hair, Crown, 0.16f));
        // The tie around the bun and two loose strands by the temples.
        c.Fill(p => Ellipse(p, new Vector2(0.5f, 0.752f), new Vector2(0.048f, 0.014f)), Hex(0xF06A5A));
        c.Fill(p =>
        {
            var m = Mirror(p);
            float sway = 0.006f * MathF.Sin(p.Y * 70f);
            return Taper(m + new Vector2(sway, 0f), new Vector2(0.64f, 0.63f), new Vector2(0.652f, 0.46f), 0.011f, 0.003f);
        }, hair);
    }

    /// <summary>Sam: bald and shiny with a full brown beard, a mustard cardigan over a white tee.</summary>
    private static void Sam(AvatarCanvas c)
    {
        var skin = Hex(0xC98D65);
        var beard = Hex(0x5A3D30);
        var cardigan = Hex(0xE3A93B);
        Backdrop(c, Hex(0xD3E0B5));
        Torso(c, cardigan);
        c.Fill(p => Box(p, new Vector2(0.5f, 0.16f), new Vector2(0.072f, 0.16f), 0.01f), Hex(0xFFFDF8));
        // The trim follows the outline of the white panel, so its box has to stay identical to the
        // one filled before it.
        c.Fill(p => MathF.Abs(Box(p, new Vector2(0.5f, 0.16f), new Vector2(0.072f, 0.16f), 0.01f)) - 0.006f, Darker(cardigan, 0.85f));
        c.Fill(p => MathF.Min(Circle(p, new Vector2(0.585f, 0.2f), 0.01f), Circle(p, new Vector2(0.585f, 0.12f), 0.01f)), Darker(cardigan, 0.7f));
        NeckAndLine(c, skin, Hex(0xE8E2D8));
        Ears(c, skin);
        Head(c, skin);
        // Close-cropped sides above the ears and the shine of the crown.
        c.Fill(p => Intersect(Ellipse(Mirror(p), new Vector2(0.665f, 0.575f), new Vector2(0.022f, 0.04f)), HeadShape(p) - 0.004f), Darker(skin, 0.72f) with { A = 0.7f });
        c.Soft(p => Ellipse(p, new Vector2(0.44f, 0.71f), new Vector2(0.05f, 0.022f), 20f), Color.White with { A = 0.45f }, 0.015f);
        // The beard hugs the jaw from ear to ear and rounds out below the chin.
        static float Beard(Vector2 p)
        {
            // The head outline grown by 0.012 is blended with an ellipse reaching down to y 0.305,
            // which adds the bulk under the chin without a crease.
            float jaw = Blend(HeadShape(p) - 0.012f, Ellipse(p, new Vector2(0.5f, 0.39f), new Vector2(0.12f, 0.085f)), 0.04f);
            // Keeps what is below a parabola: the beard's top is at 0.468 in the middle and about
            // 0.522 at 0.15 to either side, so it climbs towards the ears. The mouth at 0.44 falls
            // inside this area, so the grin has to be painted after the beard.
            return Intersect(jaw, p.Y - (0.468f + 2.4f * (p.X - 0.5f) * (p.X - 0.5f)));
        }
        c.Fill(Beard, p => Color.Lerp(Darker(beard, 0.85f), beard, Math.Clamp((p.Y - 0.32f) / 0.15f, 0f, 1f)));
        // Adding 0.012 to the distance shrinks the beard by that much, so the highlight ends
        // before the outline.
        c.Fill(p => Intersect(Beard(p) + 0.012f, Arc(p, new Vector2(0.5f, 0.44f), 0.09f, 0.004f, 270f, 100f)), Lighter(beard, 0.12f));
        HappyEyes(c);
        Brows(c, beard, y: EyeY + 0.05f, thickness: 0.011f, tilt: 4f);
        c.Fill(p => Ellipse(p, new Vector2(0.5f, 0.495f), new Vector2(0.026f, 0.02f)), Darker(skin, 0.9f));
        c.Fill(p => Circle(p, new Vector2(0.493f, 0.5f), 0.006f), Lighter(skin, 0.25f));
        Cheeks(c, y: 0.495f, spread: 0.1f, color: Hex(0xE8605A) with { A = 0.35f });
        Grin(c, y: 0.44f, width: 0.042f, depth: 0.034f);
        // The moustache, two soft rolls meeting under the nose.
        c.Fill(p => Ellipse(Mirror(p), new Vector2(0.532f, 0.46f), new Vector2(0.038f, 0.016f), -14f), beard);
    }

    /// <summary>Ivy: a swinging red ponytail, freckles and a breton stripe top.</summary>
    private static void Ivy(AvatarCanvas c)
    {
        var skin = Hex(0xFDE1D0);
        var hair = Hex(0xC9492F);
        Backdrop(c, Hex(0xD9CCF2));
        // Both strokes share the joint at (0.76, 0.66) and its radius 0.062, so the tail bends
        // there without a step in its width.
        static float Tail(Vector2 p)
            => Blend(Taper(p, new Vector2(0.62f, 0.76f), new Vector2(0.76f, 0.66f), 0.05f, 0.062f),
                     Taper(p, new Vector2(0.76f, 0.66f), new Vector2(0.8f, 0.42f), 0.062f, 0.018f), 0.03f);
        c.Fill(Tail, Sheen(hair, new Vector2(0.55f, 0.62f), 0.24f, 0.02f));
        var navy = Hex(0x2F3E6B);
        var cream = Hex(0xFFF6E9);
        // Shoulders is filled directly because the colour varies by height. Bands are 0.046 high
        // and even ones are navy: y 0.1 falls in band 2, navy, and y 0.05 in band 1, cream.
        c.Fill(Shoulders, p => ((int)MathF.Floor(p.Y / 0.046f) & 1) == 0 ? navy : cream);
        NeckAndLine(c, skin, navy);
        Ears(c, skin);
        Head(c, skin);
        // A wink: her right eye (on our left) squeezed shut.
        HappyEye(c, 0.5f - EyeSpread);
        // The eyes are drawn by separate calls because the two sides differ; here the open one
        // goes on the right of the picture.
        Eye(c, 0.5f + EyeSpread, EyeY, null, lashes: true, outward: 1f);
        Brows(c, Darker(hair, 0.8f), tilt: 6f);
        Nose(c, skin);
        Freckles(c, skin);
        Cheeks(c);
        Grin(c, width: 0.046f, depth: 0.036f);
        static float Sweep(Vector2 p) => Circle(p, new Vector2(0.43f, 0.38f), 0.3f);
        c.Fill(p => Subtract(Intersect(Circle(p, new Vector2(0.5f, 0.598f), 0.183f), 0.575f - p.Y), FaceWindow(p, Sweep(p))), Sheen(hair, Crown, 0.16f));
        // The scrunchie where the tail is gathered.
        var scrunchie = Hex(0x5DC9A0);
        c.Fill(p => Ellipse(p, new Vector2(0.635f, 0.758f), new Vector2(0.024f, 0.035f), 35f), scrunchie);
        c.Fill(p => Ellipse(p, new Vector2(0.63f, 0.765f), new Vector2(0.008f, 0.016f), 35f), Lighter(scrunchie, 0.4f));
    }

    /// <summary>Max: a red knitted beanie with a pompom, brown tufts and a striped scarf.</summary>
    private static void Max(AvatarCanvas c)
    {
        var skin = Hex(0xDDA37D);
        var hair = Hex(0x6B4430);
        var beanie = Hex(0xE0594F);
        var scarf = Hex(0xF2B84B);
        Backdrop(c, Hex(0xA9DFD8));
        Torso(c, Hex(0x4E6E8E));
        NeckAndLine(c, skin, default, roundNeck: false, cut: 0.3f);
        Ears(c, skin);
        Head(c, skin);
        // Tufts poking out by the temples and over the forehead.
        c.Fill(p => Intersect(Ellipse(Mirror(p), new Vector2(0.655f, 0.6f), new Vector2(0.035f, 0.065f)), HeadShape(p) - 0.006f), hair);
        c.Fill(p =>
        {
            // The roots start near y 0.66, behind the beanie's turn-up, which covers about 0.622
            // to 0.702 and is painted later. Only the tips, around 0.6 to 0.61, stay visible.
            float d = Taper(p, new Vector2(0.42f, 0.66f), new Vector2(0.45f, 0.61f), 0.03f, 0.006f);
            d = MathF.Min(d, Taper(p, new Vector2(0.48f, 0.665f), new Vector2(0.51f, 0.605f), 0.032f, 0.006f));
            d = MathF.Min(d, Taper(p, new Vector2(0.55f, 0.66f), new Vector2(0.57f, 0.615f), 0.028f, 0.006f));
            return d;
        }, hair);
        Eyes(c);
        Brows(c, Darker(hair, 0.85f), y: EyeY + 0.05f, thickness: 0.008f, tilt: 10f);
        Nose(c, skin);
        Cheeks(c);
        // A crooked, cheeky smile rising to one side.
        c.Fill(p => Arc(Rotate(p, new Vector2(0.51f, 0.45f), -10f), new Vector2(0.51f, 0.478f), 0.042f, 0.0075f, 270f, 100f), Lips);
        c.Fill(p => Capsule(p, new Vector2(0.552f, 0.466f), new Vector2(0.558f, 0.478f), 0.0045f), Lips);
        // The beanie: a knitted dome, a ribbed turn-up and the pompom.
        var rib = Darker(beanie, 0.88f);
        // The dome is cut flat at y 0.66, a seam the turn-up then covers. Its ribs repeat about
        // every 0.042, and the 0.3 threshold makes the dark ones narrower than the light, roughly
        // 40 percent of the width.
        c.Fill(p => Intersect(Circle(p, new Vector2(0.5f, 0.615f), 0.198f), 0.66f - p.Y),
               p => MathF.Sin((p.X - 0.5f) * 150f) > 0.3f ? rib : beanie);
        c.Fill(p => Box(p, new Vector2(0.5f, 0.662f), new Vector2(0.205f, 0.04f), 0.035f),
               p => MathF.Sin((p.X - 0.5f) * 190f) > 0f ? Darker(beanie, 0.82f) : Darker(beanie, 0.92f));
        var puff = Hex(0xFFF1DA);
        static float Pompom(Vector2 p)
        {
            var o = new Vector2(0.5f, 0.825f);
            float d = Circle(p, o, 0.045f);
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                d = MathF.Min(d, Circle(p, o + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.032f, 0.026f));
            }
            return d;
        }
        // Brightness rises with height and towards the left, as if lit from the upper left. At the
        // centre the blend is 0.04 / 0.06, about 0.67; at the same height and x 0.46 it is about
        // 0.91.
        c.Fill(Pompom, p => Color.Lerp(Darker(puff, 0.9f), puff, Math.Clamp((p.Y - 0.785f) / 0.06f + (0.5f - p.X) * 6f, 0f, 1f)));
        // The scarf wraps the neck and one end hangs down the front.
        static Color Stripes(Vector2 p, Color a, Color b) => ((int)MathF.Floor((p.X + p.Y * 0.4f) / 0.03f) & 1) == 0 ? a : b;
        var scarfB = Hex(0xFFF6E9);
        // The hanging end is painted before the wrap, which hides its top. The stripes use the
        // unrotated point, so they keep the same slant on both pieces.
        c.Fill(p => Box(Rotate(p, new Vector2(0.565f, 0.19f), -6f), new Vector2(0.565f, 0.19f), new Vector2(0.036f, 0.1f), 0.02f), p => Stripes(p, Darker(scarf, 0.9f), scarfB));
        c.Fill(p => Box(p, new Vector2(0.5f, 0.315f), new Vector2(0.13f, 0.04f), 0.04f), p => Stripes(p, scarf, scarfB));
    }

    /// <summary>Ruby: two big cloud puffs, gold hoops and a sunshine top.</summary>
    private static void Ruby(AvatarCanvas c)
    {
        var skin = Hex(0x6F4532);
        var hair = Hex(0x1E1512);
        var top = Hex(0xF6C445);
        Backdrop(c, Hex(0xF7B7A3));
        static float Puff(Vector2 p, Vector2 o)
        {
            float d = Circle(p, o, 0.08f);
            for (int i = 0; i < 9; i++)
            {
                // Nine lumps 40 degrees apart push the outline from the core's 0.08 out to 0.102;
                // the 0.3 radian offset turns the ring a little.
                float a = i * MathF.PI * 2f / 9f + 0.3f;
                d = MathF.Min(d, Circle(p, o + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.064f, 0.038f));
            }
            return d;
        }
        // The centres lie evenly at 0.178 either side of the middle, but they are written out
        // instead of using Mirror, so both puffs have the same lumps and, in the next layer, a
        // highlight on the same upper left side.
        c.Fill(p => MathF.Min(Puff(p, new Vector2(0.322f, 0.728f)), Puff(p, new Vector2(0.678f, 0.728f))), hair);
        c.Fill(p => MathF.Min(Arc(p, new Vector2(0.322f, 0.728f), 0.064f, 0.006f, 125f, 70f), Arc(p, new Vector2(0.678f, 0.728f), 0.064f, 0.006f, 125f, 70f)), Lighter(hair, 0.14f));
        Torso(c, top);
        NeckAndLine(c, skin, Darker(top, 0.82f));
        Ears(c, skin);
        Hoops(c, 0.495f, 0.03f, Gold);
        Head(c, skin);
        Eyes(c, lashes: true);
        Brows(c, hair, thickness: 0.0075f, tilt: 6f);
        Nose(c, skin);
        Cheeks(c, color: Hex(0xE0607A) with { A = 0.35f });
        Grin(c, width: 0.052f);
        static float Hairline(Vector2 p) => p.Y - (0.7f - 3.2f * (p.X - 0.5f) * (p.X - 0.5f));
        c.Fill(p => Subtract(Intersect(Circle(p, new Vector2(0.5f, 0.598f), 0.178f), 0.57f - p.Y), FaceWindow(p, Hairline(p) * 0.9f)), Sheen(hair, Crown, 0.16f));
        c.Fill(p => MathF.Min(Ellipse(p, new Vector2(0.395f, 0.742f), new Vector2(0.028f, 0.012f), 35f), Ellipse(p, new Vector2(0.605f, 0.742f), new Vector2(0.028f, 0.012f), -35f)), Hex(0xE8575A));
    }

    /// <summary>Finn: a sandy quiff, a curled moustache and a bow tie on a white shirt under a coffee waistcoat.</summary>
    private static void Finn(AvatarCanvas c)
    {
        var skin = Hex(0xF3CAAB);
        var hair = Hex(0xDDAE5E);
        var vest = Hex(0x7A5036);
        Backdrop(c, Hex(0xEFDCC2));
        Torso(c, Hex(0xFFFDF8));
        // The waistcoat leaves a V of shirt open down the front.
        c.Fill(p => Subtract(Shoulders(p), Triangle(p, new Vector2(0.42f, 0.32f), new Vector2(0.58f, 0.32f), new Vector2(0.5f, 0.1f))), vest);
        c.Fill(p => MathF.Min(Circle(p, new Vector2(0.5f, 0.13f), 0.009f), Circle(p, new Vector2(0.5f, 0.075f), 0.009f)), Darker(vest, 0.7f));
        NeckAndLine(c, skin, default, roundNeck: false, cut: 0.305f);
        c.Fill(p => Triangle(Mirror(p), new Vector2(0.5f, 0.27f), new Vector2(0.565f, 0.315f), new Vector2(0.58f, 0.255f)) - 0.003f, Hex(0xFFFDF8));
        c.Fill(p => MathF.Abs(Triangle(Mirror(p), new Vector2(0.5f, 0.27f), new Vector2(0.565f, 0.315f), new Vector2(0.58f, 0.255f)) - 0.003f) - 0.0018f, Hex(0xD8D0C4));
        var tie = Hex(0xD9534F);
        // One triangle with its point at the middle, mirrored, makes both wings of the bow; the
        // small box painted next hides where they meet.
        c.Fill(p => Triangle(Mirror(p), new Vector2(0.5f, 0.255f), new Vector2(0.565f, 0.285f), new Vector2(0.565f, 0.225f)) - 0.006f, tie);
        c.Fill(p => Box(p, new Vector2(0.5f, 0.255f), new Vector2(0.014f, 0.016f), 0.006f), Darker(tie, 0.85f));
        Ears(c, skin);
        Head(c, skin);
        Eyes(c);
        Brows(c, Darker(hair, 0.72f), tilt: 10f);
        Nose(c, skin);
        Cheeks(c);
        Smile(c, y: 0.43f, width: 0.04f);
        // The handlebar moustache.
        var tache = Hex(0xA8743A);
        c.Fill(p =>
        {
            var m = Mirror(p);
            // Two strokes joined at (0.548, 0.455) with equal radius 0.011: the first dips
            // slightly away from the nose, the second thins to 0.004 and turns up into the curl.
            return Blend(Taper(m, new Vector2(0.5f, 0.463f), new Vector2(0.548f, 0.455f), 0.016f, 0.011f),
                         Taper(m, new Vector2(0.548f, 0.455f), new Vector2(0.575f, 0.476f), 0.011f, 0.004f), 0.008f);
        }, tache);
        // The quiff rises at the front and sweeps over to the right from a parting on the left.
        static float Quiff(Vector2 p)
        {
            float cap = Intersect(Circle(p, new Vector2(0.5f, 0.598f), 0.174f), 0.6f - p.Y);
            float wave = Ellipse(p, new Vector2(0.525f, 0.728f), new Vector2(0.14f, 0.062f), -8f);
            float lift = Ellipse(p, new Vector2(0.6f, 0.745f), new Vector2(0.075f, 0.05f), -20f);
            // Smooth unions melt the cap and the two tilted ellipses into one mass. The strands
            // and the parting are later clipped against this same function, so they follow any
            // change of shape.
            return Blend(Blend(cap, wave, 0.035f), lift, 0.03f);
        }
        // The arc peaks at y 0.685 above x 0.56 and falls to about 0.618 at x 0.4, so the hair
        // comes down lower over the forehead on the left.
        static float Sweep(Vector2 p) => Circle(p, new Vector2(0.56f, 0.46f), 0.225f);
        c.Fill(p => Subtract(Quiff(p), FaceWindow(p, Sweep(p))), Sheen(hair, new Vector2(0.52f, 0.62f), 0.15f));
        // Combed strands following the sweep, and the parting.
        var strand = Darker(hair, 0.82f);
        // Quiff plus 0.012 is a slightly smaller quiff, which stops the strands short of the
        // hair's edge.
        c.Fill(p => Intersect(Quiff(p) + 0.012f, MathF.Min(Arc(p, new Vector2(0.56f, 0.58f), 0.17f, 0.0035f, 100f, 50f),
                                                            Arc(p, new Vector2(0.6f, 0.56f), 0.15f, 0.0035f, 85f, 45f))), strand);
        c.Fill(p => Intersect(Quiff(p) + 0.01f, Capsule(p, new Vector2(0.4f, 0.69f), new Vector2(0.42f, 0.74f), 0.0035f)), strand);
    }
}

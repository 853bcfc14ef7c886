/*
 * Checks how Sprite.Create turns a texture's visible pixels into triangles, and how rectangle,
 * pivot and pixels per unit map them to local units. Most cases build a sprite from Stencil, whose
 * opaque square has known edges, and then measure the mesh. CoveredArea sums the triangles and
 * Covers asks whether a local point lies in one, so the tests need not fix a particular
 * triangulation. Local position is (pixel - pivot) / pixels per unit, with the pixel counted from
 * the rectangle's corner.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public class SpriteTests
{
    /// <summary>A 64x64 texture, opaque inside [16, 48) on both axes, with a 8x8 hole at [28, 36).</summary>
    private static Texture2D Stencil(bool hole)
    {
        var t = new Texture2D(64, 64) { Name = "stencil" };
        for (int y = 16; y < 48; y++)
            for (int x = 16; x < 48; x++)
                t.SetPixel32(x, y, new Color32(255, 255, 255, 255));
        if (hole)
            for (int y = 28; y < 36; y++)
                for (int x = 28; x < 36; x++)
                    t.SetPixel32(x, y, default);
        t.Apply();
        return t;
    }

    /// <summary>
    /// Adds half the absolute cross product of two edges per triangle. Winding therefore has no
    /// effect, but overlapping triangles would count twice, so an exact total also speaks against
    /// overlaps.
    /// </summary>
    private static float CoveredArea(Sprite s)
    {
        var v = s.VertexData;
        var t = s.TriangleData;
        float area = 0f;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]]; var b = v[t[i + 1]]; var c = v[t[i + 2]];
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return area;
    }

    /// <summary>
    /// A point is inside a triangle when the three edge cross products do not have mixed signs.
    /// This works for either winding, and a zero, meaning a point on an edge, counts as covered.
    /// </summary>
    private static bool Covers(Sprite s, Vector2 local)
    {
        var v = s.VertexData;
        var t = s.TriangleData;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]]; var b = v[t[i + 1]]; var c = v[t[i + 2]];
            float d1 = Cross(a, b, local), d2 = Cross(b, c, local), d3 = Cross(c, a, local);
            bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
            if (!(neg && pos)) return true;
        }
        return false;
    }

    /// <summary>
    /// Twice the signed area of triangle a, b, p: positive when p lies left of the line from a to
    /// b, zero when it lies on it.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    [Fact]
    public void A_tight_outline_of_a_shape_with_a_transparent_border_is_tighter_than_the_rect()
    {
        var sprite = Sprite.Create(Stencil(false), new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 32f);
        float area = CoveredArea(sprite);
        // 32x32 opaque pixels at 32 pixels per unit: 1 square unit, against 4 for the whole rectangle.
        Assert.Equal(1f, area, 3);
        var b = sprite.Bounds;
        // Bounds come from the rectangle, 64 / 32 = 2 units a side, and not from the tighter
        // outline.
        Assert.Equal(new Vector3(2f, 2f, 0f), b.Size);
        // The opaque edge at pixel 48 lies (48 - 32) / 32 = 0.5 from the pivot; the small margin
        // allows for rounding.
        foreach (var p in sprite.VertexData) Assert.InRange(MathF.Abs(p.X), 0f, 0.5f + 1e-5f);
        Assert.True(Covers(sprite, new Vector2(0.2f, -0.3f)));
        // Maps to pixel 57.6 on both axes: inside the rectangle but beyond the opaque square.
        Assert.False(Covers(sprite, new Vector2(0.8f, 0.8f)));
    }

    [Fact]
    public void Cut_outs_become_holes_in_the_geometry()
    {
        var sprite = Sprite.Create(Stencil(true), new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 32f);
        // The hole is 8 / 32 = 0.25 units a side, so it takes 0.0625 from the square's area of 1.
        Assert.Equal(1f - 0.0625f, CoveredArea(sprite), 3);
        Assert.False(Covers(sprite, new Vector2(0f, 0f)), "the centre of the hole");
        // X maps to pixel 43.2, between the hole's edge at 36 and the outer edge at 48.
        Assert.True(Covers(sprite, new Vector2(0.35f, 0f)));
        // Texture coordinates follow the positions.
        var v = sprite.VertexData;
        var uv = sprite.UvData;
        // Goes back from local units to pixels, then divides by the texture size: x = 0.5 gives
        // pixel 48 and coordinate 0.75.
        for (int i = 0; i < v.Length; i++) Assert.Equal((v[i] * 32f + new Vector2(32f)) / 64f, uv[i]);
    }

    [Fact]
    public void An_opaque_texture_gives_the_rectangle_and_full_rect_ignores_alpha()
    {
        var opaque = Texture2D.CreateSolid(10, 20, new Color32(1, 1, 1, 255));
        var s = Sprite.Create(opaque, new Rect(0, 0, 10, 20), new Vector2(0f, 0f), 10f);
        // Four corners and two triangles; 10x20 pixels at 10 per unit cover 1 x 2 = 2 square
        // units.
        Assert.Equal(4, s.VertexData.Length);
        Assert.Equal(6, s.TriangleData.Length);
        Assert.Equal(2f, CoveredArea(s), 4);
        var full = Sprite.Create(Stencil(true), new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 32f, SpriteMeshType.FullRect);
        Assert.Equal(4f, CoveredArea(full), 4);
        // Nothing was painted, so there is no visible pixel to outline and the mesh is empty.
        var empty = Sprite.Create(new Texture2D(8, 8), new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f));
        Assert.Empty(empty.VertexData.ToArray());
    }

    [Fact]
    public void Triangles_face_minus_z_like_the_quad()
    {
        var s = Sprite.Create(Stencil(true), new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 32f);
        var v = s.VertexData;
        var t = s.TriangleData;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = new Vector3(v[t[i]], 0f); var b = new Vector3(v[t[i + 1]], 0f); var c = new Vector3(v[t[i + 2]], 0f);
            // A negative Z means clockwise with X right and Y up. The strict comparison also
            // rejects triangles without area.
            Assert.True(Vector3.Cross(b - a, c - a).Z < 0f);
        }
    }

    [Fact]
    public void A_sub_rectangle_and_its_pivot_are_respected()
    {
        var tex = Stencil(false);
        var s = Sprite.Create(tex, new Rect(16, 16, 32, 32), new Vector2(0f, 1f), 16f, name: "corner");
        Assert.Equal("corner", s.Name);
        // The pivot is given as a fraction of the rectangle but stored in pixels: (0, 1) of 32x32
        // is its top left corner.
        Assert.Equal(new Vector2(0f, 32f), s.Pivot);
        var v = s.VertexData;
        Assert.Contains(new Vector2(0f, 0f), v.ToArray());
        // The bottom right corner is 32 pixels right of and below the pivot, at 16 per unit.
        Assert.Contains(new Vector2(2f, -2f), v.ToArray());
        // Texture coordinates refer to the whole texture, not the sub-rectangle: the top left
        // corner is (16 / 64, 48 / 64).
        Assert.Contains(new Vector2(0.25f, 0.75f), s.UvData.ToArray());
    }

    [Fact]
    public void Override_geometry_replaces_the_outline_and_checks_it()
    {
        var s = Sprite.Create(Stencil(false), new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 64f);
        // Input points are pixels within the rectangle; (0, 0) becomes (0 - 32) / 64 = -0.5 on
        // both axes.
        s.OverrideGeometry(new[] { new Vector2(0, 0), new Vector2(64, 0), new Vector2(0, 64) }, new ushort[] { 0, 2, 1 });
        Assert.Equal(new[] { new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(-0.5f, 0.5f) }, s.Vertices);
        Assert.Equal(new ushort[] { 0, 2, 1 }, s.Triangles);
        // X = 70 lies outside the 64 pixel rectangle. With no indices given, only the vertex can
        // cause the refusal.
        Assert.Throws<ArgumentException>(() => s.OverrideGeometry(new[] { new Vector2(70, 0) }, Array.Empty<ushort>()));
        // Index 1 is out of range, as there is a single vertex.
        Assert.Throws<ArgumentException>(() => s.OverrideGeometry(new[] { Vector2.Zero }, new ushort[] { 0, 0, 1 }));
    }

    [Fact]
    public void Large_textures_are_traced_on_cells_that_still_cover_every_visible_pixel()
    {
        var t = new Texture2D(512, 512);
        // A thin diagonal stroke, one pixel wide.
        for (int i = 100; i < 400; i++) t.SetPixel32(i, i, new Color32(0, 0, 0, 255));
        // With a zero pivot and one pixel per unit, local coordinates equal pixel coordinates, so
        // adding 0.5 below probes pixel centres.
        var s = Sprite.Create(t, new Rect(0, 0, 512, 512), Vector2.Zero, 1f);
        for (int i = 100; i < 400; i++) Assert.True(Covers(s, new Vector2(i + 0.5f, i + 0.5f)), $"pixel {i}");
        Assert.False(Covers(s, new Vector2(400f, 100f)));
        // Allows about 13,107 square pixels for a 300 pixel stroke: room for coarse cells, but not
        // for falling back to the full rectangle.
        Assert.True(CoveredArea(s) < 512f * 512f * 0.05f);
        Assert.True(s.VertexData.Length <= ushort.MaxValue);
    }

    [Fact]
    public void Bad_rectangles_are_refused()
    {
        var t = new Texture2D(8, 8);
        // The rectangle would end at 4 + 8 = 12 on an 8 pixel texture. The next two calls try zero
        // width and zero pixels per unit.
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(t, new Rect(4, 4, 8, 8), Vector2.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(t, new Rect(0, 0, 0, 8), Vector2.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(t, new Rect(0, 0, 8, 8), Vector2.Zero, 0f));
        Assert.Throws<ArgumentNullException>(() => Sprite.Create(null, new Rect(0, 0, 8, 8), Vector2.Zero));
    }
}

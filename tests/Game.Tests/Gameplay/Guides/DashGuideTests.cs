/*
 * Checks the guide dashes by reading their geometry back from the built meshes and comparing it
 * with the level definitions. The two slow tests instantiate each shipped level in a GameHost,
 * step once, turn each guide mesh into centre lines with Dashes, and measure those in the flat X
 * and Z plane of the cup's surface. Definition points go through CupDimensions.ToSurface first, so
 * both sides share one coordinate space. The last test needs no host and samples the guide
 * textures directly.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Velkor;
using Velkor.Content.Art;
using Velkor.Content.Levels;
using Xunit;

namespace Game.Tests.Gameplay.Guides;

/// <summary>The dashed guides of the shipped levels: a filled shape is guided by its edge, drawn under the milk.</summary>
public sealed class DashGuideTests
{
    /// <summary>
    /// Static, so the levels are loaded once for both slow tests. Levels and Prefabs are read with
    /// the same index and must stay in the same order.
    /// </summary>
    private static readonly LevelLibrary Library = LevelLibrary.Load();

    /// <summary>The centre line of each dash of a guide mesh (its quads come in pairs of vertices across the dash).</summary>
    private static List<Vector2[]> Dashes(Mesh mesh, int pairsPerDash)
    {
        var v = mesh.Vertices;
        var dashes = new List<Vector2[]>();
        // Each dash takes two vertices per pair, so 6 pairs use 12. A leftover group too short for
        // a whole dash is ignored: 30 vertices give two dashes.
        for (int start = 0; start + pairsPerDash * 2 <= v.Length; start += pairsPerDash * 2)
        {
            var line = new Vector2[pairsPerDash];
            for (int i = 0; i < pairsPerDash; i++)
            {
                // The midpoint of the two vertices across the dash lies on its centre line. Height
                // is then dropped, leaving X and Z.
                var mid = (v[start + 2 * i] + v[start + 2 * i + 1]) * 0.5f;
                line[i] = new Vector2(mid.X, mid.Z);
            }
            dashes.Add(line);
        }
        return dashes;
    }

    /// <summary>
    /// True when segments a-b and c-d properly cross: the ends of each must lie on opposite sides
    /// of the other, which makes both products negative. (0,0)-(2,2) against (0,2)-(2,0) gives -16
    /// twice, so they cross. Segments that only touch, or lie on one line, give 0 and don't count.
    /// </summary>
    private static bool Cross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Side(Vector2 p, Vector2 q, Vector2 r) => (q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X);
        float d1 = Side(c, d, a), d2 = Side(c, d, b), d3 = Side(a, b, c), d4 = Side(a, b, d);
        return d1 * d2 < 0f && d3 * d4 < 0f;
    }

    [Fact]
    [Trait("Category", "Slow")]
    public void A_filled_shape_is_guided_by_its_edge_with_no_dash_crossing_another()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        int fills = 0;
        for (int l = 0; l < Library.Prefabs.Length; l++)
        {
            LevelDefinition def = Library.Levels[l];
            var parent = new GameObject("Container");
            var level = Library.Prefabs[l].Instantiate(parent.Transform).GetComponent<CoffeeLevel>();
            host.Step(1f / 60f);
            for (int z = 0; z < def.Zones.Length; z++)
            {
                if (def.Zones[z].ZoneType != CoffeeZone.StepType.FillMilk) continue;
                fills++;
                var dash = level.m_coffeeZones[z].m_dashSpline;
                var renderer = dash.GetComponent<MeshRenderer>();
                // Sorted with the liquids, laid under the milk of its own step when that step comes.
                Assert.True(renderer.SharedMaterial.IsTransparent, "the guide is not sorted with the liquids");
                // Must come before the order is compared, since this call lays the guide under the
                // milk. The zone's index serves as the step number.
                level.m_coffeeZones[z].LayGuideUnderMilkOf(z);
                Assert.True(renderer.SortingOrder < level.m_coffeeZones[z].DropLiquid.SortingOrder, "the guide is drawn over the milk poured on it");

                // The guide's dashes and gaps run once round the shape's edge, not along the pitcher's fill path.
                var dashes = Dashes(dash.GetComponent<MeshFilter>().SharedMesh, 6);
                // Adds up the five short segments of each dash, leaving out the gaps between
                // dashes.
                float drawn = dashes.Sum(d => Enumerable.Range(1, d.Length - 1).Sum(i => Vector2.Distance(d[i - 1], d[i])));
                // The modulo joins the last point of a ring to its first, so the closing edge is
                // counted too.
                float perimeter = def.Zones[z].Shape.Outlines().Sum(ring =>
                    Enumerable.Range(0, ring.Length).Sum(i => Vector3.Distance(CupDimensions.ToSurface(ring[i], 0f), CupDimensions.ToSurface(ring[(i + 1) % ring.Length], 0f))));
                // The drawn share is dash over dash plus gap, 0.03 / 0.052 or about 0.577. A
                // perimeter of 1 may thus show 0.49 to 0.635 of dashes, which leaves room for
                // rounding to whole dashes but not for a second lap.
                float expected = perimeter * 0.03f / (0.03f + 0.022f);
                Assert.InRange(drawn, expected * 0.85f, expected * 1.1f);

                // Neighbouring dashes are skipped by starting at a + 2; all other pairs are
                // compared segment by segment.
                for (int a = 0; a < dashes.Count; a++)
                    for (int b = a + 2; b < dashes.Count; b++)
                        for (int i = 1; i < dashes[a].Length; i++)
                            for (int j = 1; j < dashes[b].Length; j++)
                                Assert.False(Cross(dashes[a][i - 1], dashes[a][i], dashes[b][j - 1], dashes[b][j]),
                                    $"{def.File} zone {z}: dashes {a} and {b} cross");
            }
            Engine.Object.Destroy(parent);
            // Gives the host a frame to finish the removal before the next level is built.
            host.Step(1f / 60f);
        }
        // Without this the test would pass with nothing checked if no level had a filled shape.
        Assert.True(fills >= 5, $"only {fills} filled shapes");
    }

    /// <summary>
    /// Projects p onto the line and clamps to the segment's ends. For p (3,1) and the segment
    /// (0,0)-(2,0), t is 6/4, clamped to 1, so the distance is taken to (2,0), about 1.41. A
    /// segment of zero length uses t = 0 and avoids dividing by zero.
    /// </summary>
    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    [Fact]
    [Trait("Category", "Slow")]
    public void A_line_drawn_in_pieces_has_no_dashes_along_the_jumps_between_them()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        int pieced = 0;
        for (int l = 0; l < Library.Prefabs.Length; l++)
        {
            LevelDefinition def = Library.Levels[l];
            var parent = new GameObject("Container");
            var level = Library.Prefabs[l].Instantiate(parent.Transform).GetComponent<CoffeeLevel>();
            host.Step(1f / 60f);
            for (int z = 0; z < def.Zones.Length; z++)
            {
                var zone = def.Zones[z];
                // A line in one piece has no jump to test, and fills and nails are not drawn as
                // lines.
                if (zone.ZoneType is CoffeeZone.StepType.FillMilk or CoffeeZone.StepType.Nail || zone.Pieces.Count < 2) continue;
                pieced++;
                var pieces = zone.Pieces.Select(piece => piece.Select(p => { var s = CupDimensions.ToSurface(p, 0f); return new Vector2(s.X, s.Z); }).ToArray()).ToArray();
                var dashes = Dashes(level.m_coffeeZones[z].m_dashSpline.GetComponent<MeshFilter>().SharedMesh, 6);
                // An empty mesh would let the loops below pass without a check.
                Assert.NotEmpty(dashes);
                foreach (var dash in dashes)
                    foreach (var p in dash)
                    {
                        // Segments are built only within a piece, so a dash point lying on a jump
                        // is far from all of them and fails. Each piece needs two points or more,
                        // as Min throws on an empty sequence.
                        float nearest = pieces.Min(piece => Enumerable.Range(1, piece.Length - 1).Min(i => DistanceToSegment(p, piece[i - 1], piece[i])));
                        Assert.True(nearest < 0.004f, $"{def.File} zone {z}: a dash at {p} lies {nearest:0.000} off the drawn pieces");
                    }
            }
            Engine.Object.Destroy(parent);
            host.Step(1f / 60f);
        }
        Assert.True(pieced >= 1, "no shipped level draws a line in pieces");
    }

    [Fact]
    public void Every_guide_has_a_dark_rim_round_a_light_core_whatever_its_tint()
    {
        foreach (var tex in new[] { GuideArt.DashTexture, GuideArt.TrailTexture })
        {
            int w = tex.Width, h = tex.Height;
            var core = tex.GetPixel(w / 2, h / 2);
            Color rim = default;
            // Walks from the middle to the edge and keeps the last pixel that is clearly visible,
            // which is the outermost part of the rim.
            for (int y = h / 2; y < h; y++)
            {
                var c = tex.GetPixel(w / 2, y);
                if (c.A > 0.4f) rim = c;
            }
            float Luma(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
            Assert.True(core.A > 0.9f && Luma(core) > 0.9f, $"{tex.Name}: the core is light");
            Assert.True(Luma(rim) < 0.35f, $"{tex.Name}: the outer edge is dark ({Luma(rim):0.00})");
            // Tinted to the milk's own yellow, the rim still stands apart from the milk by a wide margin.
            var turmeric = new Color(0.95f, 0.78f, 0.25f);
            // Tinting multiplies, so the rim's brightness is scaled by the tint's, about 0.773
            // here. A rim at the 0.35 limit leaves a gap of about 0.50.
            Assert.True(Luma(turmeric) - Luma(rim) * Luma(turmeric) > 0.45f);
        }
    }
}

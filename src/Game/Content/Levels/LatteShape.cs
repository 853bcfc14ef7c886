using System.Numerics;
using NetTopologySuite.Geometries;
using NetTopologySuite.Operation.Buffer;
using NetTopologySuite.Operation.Polygonize;
using NetTopologySuite.Operation.Valid;
using NetTopologySuite.Triangulate.Polygon;
using NtsGeometry = NetTopologySuite.Geometries.Geometry;

namespace Velkor.Content.Levels;

/// <summary>
/// A finished latte-art shape in drawing units: one or more filled areas, each possibly with holes,
/// and its triangles. Built from SVG path data with the even-odd rule (a ring inside another cuts a hole,
/// as in any SVG editor), from a stroked line, and able to produce the pitcher's fill path for itself.
/// </summary>
public sealed class LatteShape
{
    private static readonly GeometryFactory Factory = new();

    private LatteShape(NtsGeometry area)
    {
        Area = area;
        Triangles = Triangulate(area);
    }

    /// <summary>The filled area (a polygon or several).</summary>
    internal NtsGeometry Area { get; }

    /// <summary>Triangles, three corners each, wound the same way (counter-clockwise in drawing units, y down).</summary>
    public Vector2[] Triangles { get; }

    /// <summary>Surface of the filled area, in square drawing units.</summary>
    public float SurfaceArea => (float)Area.Area;

    /// <summary>Sum of the triangles' areas (equals <see cref="SurfaceArea"/> when the triangulation is whole).</summary>
    public float TriangleArea
    {
        get
        {
            double sum = 0;
            for (int i = 0; i + 2 < Triangles.Length; i += 3) sum += Math.Abs(Cross(Triangles[i], Triangles[i + 1], Triangles[i + 2])) * 0.5;
            return (float)sum;
        }
    }

    /// <summary>Box around the shape: min x, min y, max x, max y.</summary>
    public (float minX, float minY, float maxX, float maxY) Bounds
    {
        get
        {
            Envelope e = Area.EnvelopeInternal;
            return ((float)e.MinX, (float)e.MinY, (float)e.MaxX, (float)e.MaxY);
        }
    }

    /// <summary>The farthest any point of the shape lies from <paramref name="center"/>.</summary>
    public float MaxDistanceFrom(Vector2 center)
    {
        float max = 0f;
        foreach (Coordinate c in Area.Coordinates) max = MathF.Max(max, Vector2.Distance(center, new Vector2((float)c.X, (float)c.Y)));
        return max;
    }

    /// <summary>
    /// The area that the closed pieces of <paramref name="path"/> enclose, by SVG's fill rules: non-zero (the default:
    /// overlapping pieces drawn the same way round merge, a piece drawn the other way round inside another cuts a
    /// hole) or even-odd (every piece inside another cuts a hole). Throws <see cref="FormatException"/> when a piece
    /// crosses itself or the whole encloses nothing.
    /// </summary>
    public static LatteShape FromPath(SvgPathData path, bool evenOdd = false)
    {
        ArgumentNullException.ThrowIfNull(path);
        var rings = new List<Polygon>();
        var signs = new List<int>();
        for (int i = 0; i < path.Subpaths.Count; i++)
        {
            SvgPathData.Subpath piece = path.Subpaths[i];
            string which = path.Subpaths.Count == 1 ? "the outline" : $"piece {i + 1} of the outline";
            if (piece.Points.Length < 3) throw new FormatException($"{which} has fewer than 3 points and encloses nothing");
            // A flat piece (all its points on one line) is reported as such, not as a crossing.
            if (Flat(piece.Points)) throw new FormatException($"{which} encloses no area");
            Polygon ring = Factory.CreatePolygon(Ring(piece.Points));
            var valid = new IsValidOp(ring);
            if (!valid.IsValid)
            {
                TopologyValidationError error = valid.ValidationError;
                string where = error.Coordinate is { } c ? $" near ({c.X:0.#}, {c.Y:0.#})" : string.Empty;
                throw new FormatException($"{which} crosses itself{where}");
            }
            rings.Add(ring);
            signs.Add(SignedArea(piece.Points) >= 0f ? 1 : -1);
        }
        if (rings.Count == 0) throw new FormatException("encloses no area");

        NtsGeometry area;
        if (rings.Count == 1) area = rings[0];
        else
        {
            // Cut the plane along every outline, then keep each face whose winding number the rule fills.
            var boundaries = new NtsGeometry[rings.Count];
            for (int i = 0; i < rings.Count; i++) boundaries[i] = rings[i].ExteriorRing;
            NtsGeometry noded = Factory.CreateGeometryCollection(boundaries).Union();
            var polygonizer = new Polygonizer();
            polygonizer.Add(noded);
            var kept = new List<NtsGeometry>();
            foreach (NtsGeometry face in polygonizer.GetPolygons())
            {
                if (face.Area < 1e-9) continue;
                NetTopologySuite.Geometries.Point inside = face.InteriorPoint;
                int winding = 0, count = 0;
                for (int i = 0; i < rings.Count; i++)
                {
                    if (!rings[i].Contains(inside)) continue;
                    winding += signs[i];
                    count++;
                }
                if (evenOdd ? (count & 1) == 1 : winding != 0) kept.Add(face);
            }
            area = kept.Count == 0 ? Factory.CreatePolygon() : Factory.CreateGeometryCollection(kept.ToArray()).Union();
        }
        if (area is null || area.IsEmpty || area.Area < 1e-3) throw new FormatException("encloses no area");
        return new LatteShape(area);
    }

    /// <summary>The band of <paramref name="width"/> drawing units along each of <paramref name="lines"/>, with round ends.</summary>
    public static LatteShape FromStroke(IReadOnlyList<IReadOnlyList<Vector2>> lines, float width)
    {
        ArgumentNullException.ThrowIfNull(lines);
        if (!(width > 0f)) throw new FormatException("a line shape needs a positive width");
        var parameters = new BufferParameters { EndCapStyle = EndCapStyle.Round, JoinStyle = JoinStyle.Round, QuadrantSegments = 8 };
        var bands = new List<NtsGeometry>();
        foreach (IReadOnlyList<Vector2> points in lines)
        {
            if (points.Count < 2) continue;
            var coordinates = new Coordinate[points.Count];
            for (int i = 0; i < points.Count; i++) coordinates[i] = new Coordinate(points[i].X, points[i].Y);
            bands.Add(BufferOp.Buffer(Factory.CreateLineString(coordinates), width * 0.5, parameters));
        }
        if (bands.Count == 0) throw new FormatException("a line shape needs a path of at least two points");
        NtsGeometry band = bands.Count == 1 ? bands[0] : Factory.CreateGeometryCollection(bands.ToArray()).Union();
        if (band.IsEmpty || band.Area < 1e-3) throw new FormatException("the line shape encloses no area");
        return new LatteShape(band);
    }

    /// <summary>
    /// A pitcher path that fills this shape the way a careful barista would: first its outline (in from the edge by half
    /// of <paramref name="spacing"/>), then rings further in, <paramref name="spacing"/> apart, each begun where the
    /// previous one ended. Thin parts simply run out of rings.
    /// </summary>
    public List<Vector2> FillPath(float spacing)
    {
        if (!(spacing > 0f)) throw new FormatException("the fill spacing must be positive");
        var result = new List<Vector2>();
        var parameters = new BufferParameters { JoinStyle = JoinStyle.Round, QuadrantSegments = 6 };
        for (int ringIndex = 0; ringIndex < 64; ringIndex++)
        {
            double inset = spacing * (ringIndex + 0.5);
            NtsGeometry inner = BufferOp.Buffer(Area, -inset, parameters);
            if (inner.IsEmpty || inner.Area < spacing * spacing * 0.05) break;
            var rings = new List<Vector2[]>();
            for (int g = 0; g < inner.NumGeometries; g++)
            {
                if (inner.GetGeometryN(g) is not Polygon polygon) continue;
                rings.Add(Points(polygon.ExteriorRing));
                for (int h = 0; h < polygon.NumInteriorRings; h++) rings.Add(Points(polygon.GetInteriorRingN(h)));
            }
            // Nearest ring first, entered at its nearest point, so the pitcher never crosses the cup for nothing.
            while (rings.Count > 0)
            {
                Vector2 from = result.Count > 0 ? result[^1] : rings[0][0];
                int bestRing = 0, bestPoint = 0;
                float best = float.MaxValue;
                for (int r = 0; r < rings.Count; r++)
                    for (int p = 0; p < rings[r].Length; p++)
                    {
                        float d = Vector2.DistanceSquared(from, rings[r][p]);
                        if (d < best) { best = d; bestRing = r; bestPoint = p; }
                    }
                Vector2[] ring = rings[bestRing];
                rings.RemoveAt(bestRing);
                for (int k = 0; k <= ring.Length; k++)
                {
                    Vector2 v = ring[(bestPoint + k) % ring.Length];
                    if (result.Count == 0 || Vector2.DistanceSquared(result[^1], v) > 1e-8f) result.Add(v);
                }
            }
        }
        if (result.Count < 2)
        {
            // Too thin for even one ring: trace its middle instead.
            Point centroid = Area.InteriorPoint;
            var (minX, _, maxX, _) = Bounds;
            result.Clear();
            result.Add(new Vector2(minX, (float)centroid.Y));
            result.Add(new Vector2(maxX, (float)centroid.Y));
        }
        return result;
    }

    /// <summary>The shape's edges: the outer ring of each of its pieces and the rim of each hole, without the closing repeat.</summary>
    public List<Vector2[]> Outlines()
    {
        var result = new List<Vector2[]>();
        for (int g = 0; g < Area.NumGeometries; g++)
        {
            if (Area.GetGeometryN(g) is not Polygon polygon) continue;
            result.Add(Points(polygon.ExteriorRing));
            for (int h = 0; h < polygon.NumInteriorRings; h++) result.Add(Points(polygon.GetInteriorRingN(h)));
        }
        return result;
    }

    /// <summary>Whether the point lies in the shape (or on its edge).</summary>
    public bool Contains(Vector2 p) => Area.Covers(Factory.CreatePoint(new Coordinate(p.X, p.Y)));

    private static LinearRing Ring(Vector2[] points)
    {
        var coordinates = new Coordinate[points.Length + 1];
        for (int i = 0; i < points.Length; i++) coordinates[i] = new Coordinate(points[i].X, points[i].Y);
        coordinates[^1] = coordinates[0].Copy();
        return Factory.CreateLinearRing(coordinates);
    }

    private static Vector2[] Points(LineString ring)
    {
        Coordinate[] c = ring.Coordinates;
        int n = c.Length > 1 && c[0].Equals2D(c[^1]) ? c.Length - 1 : c.Length;
        var points = new Vector2[n];
        for (int i = 0; i < n; i++) points[i] = new Vector2((float)c[i].X, (float)c[i].Y);
        // Every ring is walked the same way round, so the pitcher's swirl keeps one direction.
        if (SignedArea(points) < 0f) Array.Reverse(points);
        return points;
    }

    private static Vector2[] Triangulate(NtsGeometry area)
    {
        var result = new List<Vector2>();
        for (int g = 0; g < area.NumGeometries; g++)
        {
            if (area.GetGeometryN(g) is not Polygon polygon || polygon.IsEmpty) continue;
            NtsGeometry triangles = ConstrainedDelaunayTriangulator.Triangulate(polygon);
            for (int t = 0; t < triangles.NumGeometries; t++)
            {
                Coordinate[] c = triangles.GetGeometryN(t).Coordinates;
                if (c.Length < 3) continue;
                var a = new Vector2((float)c[0].X, (float)c[0].Y);
                var b = new Vector2((float)c[1].X, (float)c[1].Y);
                var d = new Vector2((float)c[2].X, (float)c[2].Y);
                float cross = Cross(a, b, d);
                if (MathF.Abs(cross) < 1e-9f) continue;
                result.Add(a);
                if (cross > 0f) { result.Add(b); result.Add(d); }
                else { result.Add(d); result.Add(b); }
            }
        }
        return result.ToArray();
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static bool Flat(Vector2[] p)
    {
        for (int i = 2; i < p.Length; i++)
            if (MathF.Abs(Cross(p[0], p[1], p[i])) > 1e-4f) return false;
        return true;
    }

    private static float SignedArea(Vector2[] p)
    {
        float sum = 0f;
        for (int i = 0; i < p.Length; i++)
        {
            Vector2 a = p[i], b = p[(i + 1) % p.Length];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum * 0.5f;
    }
}

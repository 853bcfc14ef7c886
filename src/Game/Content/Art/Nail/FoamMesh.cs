using System.Globalization;
using System.Numerics;
using NetTopologySuite.Geometries;
using NetTopologySuite.Geometries.Prepared;
using NetTopologySuite.Triangulate.Polygon;
using Velkor.Content.Levels;
using NtsGeometry = NetTopologySuite.Geometries.Geometry;

namespace Velkor.Content.Art.Nail;

/// <summary>
/// A latte shape cut into small triangles, in drawing units. A pour's own triangles run from edge to edge; pulled
/// by the nail, those long triangles would fold over the dents the nail makes. Cut on a fine grid (and along the
/// shape's outline), every small triangle bends with the milk around it. Each separate blob of the shape (a dot of
/// a row, a line of a rosetta) is a piece of its own, so the nail can pull one piece after another.
/// </summary>
public sealed class FoamMesh
{
    private static readonly GeometryFactory Factory = new();

    private FoamMesh(Vector2[] points, int[] triangles, int[] pieceOfPoint, int pieceCount)
    {
        Points = points;
        Triangles = triangles;
        PieceOfPoint = pieceOfPoint;
        PieceCount = pieceCount;
    }

    /// <summary>The corners, in drawing units (y toward the player). Shared: read, never write.</summary>
    public Vector2[] Points { get; }

    /// <summary>Three corner indexes per triangle, counter-clockwise in drawing units.</summary>
    public int[] Triangles { get; }

    /// <summary>The piece each corner belongs to.</summary>
    public int[] PieceOfPoint { get; }

    public int PieceCount { get; }

    /// <summary>Surface of the triangles, in square drawing units.</summary>
    public float Area
    {
        get
        {
            double sum = 0;
            for (int i = 0; i + 2 < Triangles.Length; i += 3) sum += Cross(Points[Triangles[i]], Points[Triangles[i + 1]], Points[Triangles[i + 2]]) * 0.5;
            return (float)sum;
        }
    }

    /// <summary>
    /// Cuts <paramref name="shape"/> on a grid of <paramref name="cell"/> drawing units. The cut is the slow part of
    /// reading a nail level and the game reads its levels at every start, so each distinct shape is cut once per run.
    /// </summary>
    public static FoamMesh Build(LatteShape shape, float cell)
    {
        ArgumentNullException.ThrowIfNull(shape);
        if (!(cell > 0.05f)) throw new ArgumentOutOfRangeException(nameof(cell), cell, "The grid cell must be more than 0.05 drawing units.");
        string key = string.Create(CultureInfo.InvariantCulture, $"{cell}:{Convert.ToBase64String(shape.Area.ToBinary())}");
        lock (s_cut)
        {
            if (s_cut.TryGetValue(key, out FoamMesh known)) return known;
        }
        FoamMesh made = Cut(shape, cell);
        lock (s_cut)
        {
            // A handful of shapes per level, a few dozen levels: small, but never let a stray caller grow it for ever.
            if (s_cut.Count >= MaxRemembered) s_cut.Clear();
            s_cut[key] = made;
        }
        return made;
    }

    private const int MaxRemembered = 256;
    private static readonly Dictionary<string, FoamMesh> s_cut = new(StringComparer.Ordinal);

    private static FoamMesh Cut(LatteShape shape, float cell)
    {
        var points = new List<Vector2>(1024);
        var pieces = new List<int>(1024);
        var triangles = new List<int>(4096);
        var index = new Dictionary<(long, long), int>(1024);
        int pieceCount = 0;
        NtsGeometry area = shape.Area;
        for (int g = 0; g < area.NumGeometries; g++)
        {
            if (area.GetGeometryN(g) is not Polygon polygon || polygon.IsEmpty || polygon.Area < 1e-6) continue;
            int piece = pieceCount++;
            index.Clear();
            AddPiece(polygon, cell, piece, points, pieces, triangles, index);
        }
        if (triangles.Count == 0) throw new FormatException("the shape has no area to cut");
        return new FoamMesh(points.ToArray(), triangles.ToArray(), pieces.ToArray(), pieceCount);
    }

    private static void AddPiece(Polygon polygon, float cell, int piece, List<Vector2> points, List<int> pieces, List<int> triangles, Dictionary<(long, long), int> index)
    {
        Envelope e = polygon.EnvelopeInternal;
        // Cells on a grid through the origin, so neighbouring pieces are cut on the same lines.
        int x0 = (int)MathF.Floor((float)e.MinX / cell), x1 = (int)MathF.Ceiling((float)e.MaxX / cell);
        int y0 = (int)MathF.Floor((float)e.MinY / cell), y1 = (int)MathF.Ceiling((float)e.MaxY / cell);
        for (int yi = y0; yi < y1; yi++)
        {
            double ay = yi * cell, by = ay + cell;
            // One row at a time: each cell is then cut from a small strip instead of the whole shape.
            NtsGeometry row;
            try { row = polygon.Intersection(Factory.ToGeometry(new Envelope(x0 * cell, x1 * cell, ay, by))); }
            catch (TopologyException) { continue; }
            if (row.IsEmpty) continue;
            IPreparedGeometry prepared = PreparedGeometryFactory.Prepare(row);
            Envelope re = row.EnvelopeInternal;
            int rx0 = Math.Max(x0, (int)MathF.Floor((float)re.MinX / cell)), rx1 = Math.Min(x1, (int)MathF.Ceiling((float)re.MaxX / cell));
            for (int xi = rx0; xi < rx1; xi++)
            {
                double ax = xi * cell, bx = ax + cell;
                NtsGeometry box = Factory.ToGeometry(new Envelope(ax, bx, ay, by));
                if (prepared.Contains(box))
                {
                    int a = Corner(new Vector2((float)ax, (float)ay), piece, points, pieces, index);
                    int b = Corner(new Vector2((float)bx, (float)ay), piece, points, pieces, index);
                    int c = Corner(new Vector2((float)bx, (float)by), piece, points, pieces, index);
                    int d = Corner(new Vector2((float)ax, (float)by), piece, points, pieces, index);
                    AddTriangle(a, b, c, points, triangles);
                    AddTriangle(a, c, d, points, triangles);
                    continue;
                }
                if (!prepared.Intersects(box)) continue;
                NtsGeometry part;
                try { part = row.Intersection(box); }
                catch (TopologyException) { continue; }
                for (int k = 0; k < part.NumGeometries; k++)
                {
                    if (part.GetGeometryN(k) is not Polygon bit || bit.IsEmpty || bit.Area < 1e-7) continue;
                    NtsGeometry tris = ConstrainedDelaunayTriangulator.Triangulate(bit);
                    for (int t = 0; t < tris.NumGeometries; t++)
                    {
                        Coordinate[] c = tris.GetGeometryN(t).Coordinates;
                        if (c.Length < 3) continue;
                        int i0 = Corner(new Vector2((float)c[0].X, (float)c[0].Y), piece, points, pieces, index);
                        int i1 = Corner(new Vector2((float)c[1].X, (float)c[1].Y), piece, points, pieces, index);
                        int i2 = Corner(new Vector2((float)c[2].X, (float)c[2].Y), piece, points, pieces, index);
                        AddTriangle(i0, i1, i2, points, triangles);
                    }
                }
            }
        }
    }

    /// <summary>The corner at <paramref name="p"/>, shared with every triangle of the piece that touches it.</summary>
    private static int Corner(Vector2 p, int piece, List<Vector2> points, List<int> pieces, Dictionary<(long, long), int> index)
    {
        var key = ((long)MathF.Round(p.X * 1e4f), (long)MathF.Round(p.Y * 1e4f));
        if (index.TryGetValue(key, out int i)) return i;
        i = points.Count;
        points.Add(p);
        pieces.Add(piece);
        index[key] = i;
        return i;
    }

    private static void AddTriangle(int a, int b, int c, List<Vector2> points, List<int> triangles)
    {
        if (a == b || b == c || a == c) return;
        float cross = Cross(points[a], points[b], points[c]);
        if (MathF.Abs(cross) < 1e-9f) return;
        triangles.Add(a);
        if (cross > 0f) { triangles.Add(b); triangles.Add(c); }
        else { triangles.Add(c); triangles.Add(b); }
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
}

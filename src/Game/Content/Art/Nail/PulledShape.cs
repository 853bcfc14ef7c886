using System.Numerics;
using Engine.Rendering;

namespace Velkor.Content.Art.Nail;

/// <summary>
/// A revealed latte shape that one or more later nail steps drag through: its fine mesh, and one blend shape per
/// piece of foam each nail pulls (a dot of a row, a ring where the nail crosses it), with the stretch of that nail's
/// progress during which the piece changes. Later nails pull the foam where the earlier ones left it.
/// </summary>
public sealed class PulledShape
{
    /// <summary>Grid cell of the fine mesh, in drawing units.</summary>
    public const float Cell = 1.25f;

    /// <summary>Shortest distort window, as a share of the nail's path: a piece never snaps in one frame.</summary>
    public const float MinWindow = 0.04f;

    /// <summary>Shortest band of a long run of foam, in drawing units.</summary>
    public const float MinBand = 8f;

    /// <summary>A run of foam longer than this many bands is cut into bands (a dot stays whole).</summary>
    public const float BandsAbove = 2.5f;

    private readonly List<Blend> m_blends = new();
    private readonly Vector2[] m_current;
    private Mesh m_mesh;

    /// <summary>One blend shape: the offsets of one nail pulling one piece of foam.</summary>
    public sealed class Blend
    {
        /// <summary>Index of the nail zone (in its level) whose progress drives it.</summary>
        public int NailZone { get; init; }
        /// <summary>Offset of every corner of the mesh, in drawing units (zero outside the piece).</summary>
        public Vector2[] Offsets { get; init; }
        /// <summary>Progress of the nail step over which the piece changes; (0, 0) for the whole step.</summary>
        public Vector2 Window { get; init; }
        /// <summary>Index of the blend shape on <see cref="PulledShape.Mesh"/>.</summary>
        public int Index { get; init; }
    }

    public PulledShape(int zoneIndex, Levels.LatteShape shape)
    {
        ZoneIndex = zoneIndex;
        Foam = FoamMesh.Build(shape, Cell);
        m_current = (Vector2[])Foam.Points.Clone();
    }

    /// <summary>Index of the zone whose revealed shape this is.</summary>
    public int ZoneIndex { get; }

    public FoamMesh Foam { get; }

    public IReadOnlyList<Blend> Blends => m_blends;

    /// <summary>The corners once every nail has been dragged through.</summary>
    public ReadOnlySpan<Vector2> FinalPoints => m_current;

    /// <summary>
    /// Adds the blend shapes of nail zone <paramref name="nailZone"/> dragged along <paramref name="path"/>. With
    /// <paramref name="stagger"/> each piece the nail touches changes while the nail passes it (its own window);
    /// without, the whole drawing changes across the whole step. Returns how many blend shapes were added (0 when
    /// the nail misses the shape).
    /// </summary>
    public int AddNail(int nailZone, IReadOnlyList<Vector2> path, float pull, float reach, bool stagger)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (m_mesh is not null) throw new InvalidOperationException("The shape's mesh is made already; add every nail first.");
        int n = m_current.Length;
        var offsets = new Vector2[n];
        var along = new float[n];
        NailPull.Displace(m_current, path, pull, reach, offsets, along);
        float length = NailPull.Length(path);
        float threshold = 0.004f * MathF.Abs(pull);
        int before = m_blends.Count;

        if (!stagger)
        {
            bool any = false;
            for (int i = 0; i < n; i++) if (offsets[i].Length() > threshold) { any = true; break; }
            if (any) m_blends.Add(new Blend { NailZone = nailZone, Offsets = offsets, Window = Vector2.Zero, Index = m_blends.Count });
        }
        else
        {
            // Corners the nail moves, piece by piece, in the order the nail reaches them.
            var moved = new List<int>(n);
            for (int piece = 0; piece < Foam.PieceCount; piece++)
            {
                moved.Clear();
                for (int i = 0; i < n; i++)
                    if (Foam.PieceOfPoint[i] == piece && offsets[i].Length() > threshold) moved.Add(i);
                if (moved.Count == 0) continue;
                moved.Sort((a, b) => along[a].CompareTo(along[b]));
                // A piece the nail crosses twice (a ring) changes at each crossing: split where the nail runs
                // clear of the foam for a while.
                int start = 0;
                for (int k = 1; k <= moved.Count; k++)
                {
                    if (k < moved.Count && along[moved[k]] - along[moved[k - 1]] <= reach) continue;
                    AddBands(nailZone, moved, start, k, offsets, along, length, reach);
                    start = k;
                }
            }
        }

        for (int i = 0; i < n; i++)
            if (offsets[i].Length() > threshold) m_current[i] += offsets[i];
        return m_blends.Count - before;
    }

    /// <summary>
    /// A long run of foam (a line the nail follows, a big heart) is cut into bands across the nail's way, each
    /// changing as the nail reaches it, so the pull travels with the nail instead of the whole run bending at once.
    /// </summary>
    private void AddBands(int nailZone, List<int> moved, int from, int to, Vector2[] offsets, float[] along, float length, float reach)
    {
        float band = MathF.Max(reach, MinBand);
        float first = along[moved[from]], extent = along[moved[to - 1]] - first;
        if (extent <= BandsAbove * band)
        {
            AddCluster(nailZone, moved, from, to, offsets, along, length, reach);
            return;
        }
        int count = (int)MathF.Ceiling(extent / band);
        float step = extent / count;
        int start = from;
        for (int b = 1; b <= count; b++)
        {
            float end = b == count ? float.MaxValue : first + step * b;
            int k = start;
            while (k < to && along[moved[k]] < end) k++;
            if (k > start) AddCluster(nailZone, moved, start, k, offsets, along, length, reach);
            start = k;
        }
    }

    private void AddCluster(int nailZone, List<int> moved, int from, int to, Vector2[] offsets, float[] along, float length, float reach)
    {
        var own = new Vector2[offsets.Length];
        float first = float.MaxValue, last = float.MinValue;
        for (int k = from; k < to; k++)
        {
            int i = moved[k];
            own[i] = offsets[i];
            first = MathF.Min(first, along[i]);
            last = MathF.Max(last, along[i]);
        }
        float x = Math.Clamp((first - 0.25f * reach) / length, 0f, 1f);
        float y = Math.Clamp((last + 0.25f * reach) / length, 0f, 1f);
        if (y - x < MinWindow)
        {
            y = MathF.Min(1f, x + MinWindow);
            x = MathF.Max(0f, y - MinWindow);
        }
        m_blends.Add(new Blend { NailZone = nailZone, Offsets = own, Window = new Vector2(x, y), Index = m_blends.Count });
    }

    /// <summary>The finished drawing's triangles (three corners each), in drawing units.</summary>
    public Vector2[] FinalTriangles()
    {
        int[] tris = Foam.Triangles;
        var result = new Vector2[tris.Length];
        for (int i = 0; i < tris.Length; i++) result[i] = m_current[tris[i]];
        return result;
    }

    /// <summary>
    /// The mesh the game draws, on the coffee's plane in the level's space and facing up, with one blend shape per
    /// <see cref="Blend"/> (full at weight 100). Made once and shared by every copy of the level.
    /// </summary>
    public Mesh Mesh => m_mesh ??= BuildMesh();

    private Mesh BuildMesh()
    {
        Vector2[] points = Foam.Points;
        int n = points.Length;
        var vertices = new Vector3[n];
        var normals = new Vector3[n];
        var uv = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            vertices[i] = CupDimensions.ToSurface(points[i]);
            normals[i] = Vector3.UnitY;
            uv[i] = new Vector2(points[i].X / 100f, 1f - points[i].Y / 100f);
        }
        // Counter-clockwise in drawing units (y down) is clockwise seen from above, the front the engine draws.
        var mesh = new Mesh($"Zone{ZoneIndex} pulled shape");
        mesh.SetVertices(vertices);
        mesh.SetNormals(normals);
        mesh.SetUVs(uv);
        mesh.SetTriangles(Foam.Triangles, 0);
        var deltas = new Vector3[n];
        foreach (Blend blend in m_blends)
        {
            for (int i = 0; i < n; i++) deltas[i] = new Vector3(blend.Offsets[i].X, 0f, -blend.Offsets[i].Y) * CupDimensions.UnitsPerDrawingUnit;
            mesh.AddBlendShapeFrame($"Nail{blend.NailZone} pull {blend.Index}", 100f, deltas);
        }
        mesh.RecalculateBounds();
        return mesh;
    }
}

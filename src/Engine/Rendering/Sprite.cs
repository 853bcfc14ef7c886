using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// A named region of a texture: its rectangle in pixels (from the texture's bottom-left), a pivot,
/// pixels per world unit and a border for nine-slicing. Its geometry (<see cref="Vertices"/> in local
/// units around the pivot, <see cref="Uv"/>, <see cref="Triangles"/>) is the rectangle, or for a
/// <see cref="SpriteMeshType.Tight"/> sprite only the parts whose alpha is above <see cref="AlphaThreshold"/>,
/// made lazily on first use. The stencil's collider is built from it, so cut-outs become holes.
/// </summary>
public sealed class Sprite
{
    /// <summary>Alpha (0..255) at or below which a pixel counts as empty for tight geometry.</summary>
    public const byte AlphaThreshold = 0;

    /// <summary>Tight geometry works on square cells, at most this many across the larger side.</summary>
    public const int MaxCellsPerSide = 128;

    // Built on first use; SetGeometry fills all three together.
    private Vector2[]? _vertices;
    private Vector2[]? _uv;
    private ushort[]? _triangles;

    private Sprite(Texture2D texture, Rect rect, Vector2 pivotPixels, float pixelsPerUnit, SpriteMeshType meshType, Vector4 border, string name)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivotPixels;
        PixelsPerUnit = pixelsPerUnit;
        MeshType = meshType;
        Border = border;
        Name = name;
    }

    /// <summary>
    /// Makes a sprite over <paramref name="rect"/> (pixels) of <paramref name="texture"/>, with
    /// <paramref name="pivot"/> given as a fraction of the rectangle (0.5, 0.5 is the centre).
    /// </summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f,
        SpriteMeshType meshType = SpriteMeshType.Tight, Vector4 border = default, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!(rect.Width > 0f) || !(rect.Height > 0f) || rect.X < 0f || rect.Y < 0f || rect.XMax > texture.Width + 0.001f || rect.YMax > texture.Height + 0.001f)
            throw new ArgumentOutOfRangeException(nameof(rect), rect, $"The sprite rectangle must have an area and lie inside the {texture.Width}x{texture.Height} texture '{texture.Name}'.");
        if (!(pixelsPerUnit > 0f) || float.IsInfinity(pixelsPerUnit))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit must be a positive number.");
        if (border.X < 0f || border.Y < 0f || border.Z < 0f || border.W < 0f || border.X + border.Z > rect.Width || border.Y + border.W > rect.Height)
            throw new ArgumentOutOfRangeException(nameof(border), border, "The border (left, bottom, right, top) must be non-negative and fit in the rectangle.");
        return new Sprite(texture, rect, new Vector2(pivot.X * rect.Width, pivot.Y * rect.Height), pixelsPerUnit, meshType, border, name ?? texture.Name);
    }

    /// <summary>A sprite showing the whole texture, pivot at its centre.</summary>
    public static Sprite Create(Texture2D texture, float pixelsPerUnit = 100f, SpriteMeshType meshType = SpriteMeshType.FullRect)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return Create(texture, new Rect(0f, 0f, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, meshType);
    }

    public string Name { get; set; }

    public Texture2D Texture { get; }

    /// <summary>The region of the texture in pixels, from its bottom-left.</summary>
    public Rect Rect { get; }

    /// <summary>The region as texture coordinates (0..1, origin bottom-left).</summary>
    public Rect UvRect => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    /// <summary>Same as <see cref="Rect"/>: sprites are never packed.</summary>
    public Rect TextureRect => Rect;

    /// <summary>The pivot in pixels from the rectangle's bottom-left.</summary>
    public Vector2 Pivot { get; }

    /// <summary>The pivot as a fraction of the rectangle.</summary>
    public Vector2 NormalizedPivot => new(Pivot.X / Rect.Width, Pivot.Y / Rect.Height);

    public float PixelsPerUnit { get; }

    public SpriteMeshType MeshType { get; }

    /// <summary>Nine-slice border in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    /// <summary>Local box in world units around the pivot (the rectangle's).</summary>
    public Bounds Bounds
    {
        get
        {
            var min = -Pivot / PixelsPerUnit;
            var size = new Vector2(Rect.Width, Rect.Height) / PixelsPerUnit;
            return new Bounds(new Vector3(min + size * 0.5f, 0f), new Vector3(size, 0f));
        }
    }

    /// <summary>Geometry vertices in world units around the pivot (a copy).</summary>
    public Vector2[] Vertices => VertexData.ToArray();

    /// <summary>Texture coordinates of each vertex (a copy).</summary>
    public Vector2[] Uv => UvData.ToArray();

    /// <summary>Three indices per triangle, front facing -Z (a copy).</summary>
    public ushort[] Triangles => TriangleData.ToArray();

    public ReadOnlySpan<Vector2> VertexData { get { EnsureGeometry(); return _vertices!; } }
    public ReadOnlySpan<Vector2> UvData { get { EnsureGeometry(); return _uv!; } }
    public ReadOnlySpan<ushort> TriangleData { get { EnsureGeometry(); return _triangles!; } }

    /// <summary>Bumped when the geometry is replaced.</summary>
    public int GeometryVersion { get; private set; }

    /// <summary>
    /// Replaces the geometry. <paramref name="vertices"/> are in pixels from the rectangle's bottom-left and
    /// must lie inside it; <paramref name="triangles"/> index them, three per triangle.
    /// </summary>
    public void OverrideGeometry(Vector2[] vertices, ushort[] triangles)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length % 3 != 0) throw new ArgumentException($"{triangles.Length} indices is not a whole number of triangles.", nameof(triangles));
        if (vertices.Length > ushort.MaxValue + 1) throw new ArgumentException("A sprite holds at most 65536 vertices.", nameof(vertices));
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            if (!(v.X >= -0.001f && v.Y >= -0.001f && v.X <= Rect.Width + 0.001f && v.Y <= Rect.Height + 0.001f))
                throw new ArgumentException($"Vertex {i} ({v}) lies outside the {Rect.Width}x{Rect.Height} sprite rectangle.", nameof(vertices));
        }
        for (int i = 0; i < triangles.Length; i++)
            if (triangles[i] >= vertices.Length)
                throw new ArgumentException($"Index {triangles[i]} at position {i} is outside the {vertices.Length} vertices.", nameof(triangles));
        SetGeometry(vertices, triangles);
    }

    private void EnsureGeometry()
    {
        if (_vertices is not null) return;
        if (MeshType == SpriteMeshType.FullRect) SetGeometry(RectanglePixels(0f, 0f, Rect.Width, Rect.Height, out var t), t);
        else BuildTight();
    }

    private static Vector2[] RectanglePixels(float x0, float y0, float x1, float y1, out ushort[] triangles)
    {
        triangles = new ushort[] { 0, 2, 1, 2, 3, 1 };
        return new[] { new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x0, y1), new Vector2(x1, y1) };
    }

    /// <summary>
    /// Marks square cells that hold any visible pixel, then covers the marked cells with as few
    /// rectangles as a greedy sweep finds (runs along a row, grown upwards while the run stays full).
    /// </summary>
    private void BuildTight()
    {
        int w = (int)MathF.Round(Rect.Width), h = (int)MathF.Round(Rect.Height);
        int ox = (int)MathF.Round(Rect.X), oy = (int)MathF.Round(Rect.Y);
        int cell = Math.Max(1, (Math.Max(w, h) + MaxCellsPerSide - 1) / MaxCellsPerSide);
        int gw = (w + cell - 1) / cell, gh = (h + cell - 1) / cell;
        var solid = new bool[gw * gh];
        var pixels = Texture.PixelData;
        int texW = Texture.Width;
        int solidCount = 0;
        for (int gy = 0; gy < gh; gy++)
        {
            for (int gx = 0; gx < gw; gx++)
            {
                bool any = false;
                int yEnd = Math.Min(h, (gy + 1) * cell), xEnd = Math.Min(w, (gx + 1) * cell);
                for (int y = gy * cell; y < yEnd && !any; y++)
                {
                    int row = (oy + y) * texW + ox;
                    for (int x = gx * cell; x < xEnd; x++)
                        if (pixels[row + x].A > AlphaThreshold) { any = true; break; }
                }
                solid[gy * gw + gx] = any;
                if (any) solidCount++;
            }
        }
        if (solidCount == gw * gh)
        {
            SetGeometry(RectanglePixels(0f, 0f, Rect.Width, Rect.Height, out var t), t);
            return;
        }
        var verts = new List<Vector2>();
        var tris = new List<ushort>();
        var used = new bool[solid.Length];
        for (int gy = 0; gy < gh; gy++)
        {
            int gx = 0;
            while (gx < gw)
            {
                if (!solid[gy * gw + gx] || used[gy * gw + gx]) { gx++; continue; }
                int runEnd = gx;
                while (runEnd < gw && solid[gy * gw + runEnd] && !used[gy * gw + runEnd]) runEnd++;
                int top = gy + 1;
                while (top < gh && RunFree(solid, used, gw, top, gx, runEnd)) top++;
                for (int y = gy; y < top; y++)
                    for (int x = gx; x < runEnd; x++) used[y * gw + x] = true;
                float x0 = gx * cell, x1 = Math.Min(w, runEnd * cell);
                float y0 = gy * cell, y1 = Math.Min(h, top * cell);
                ushort b = (ushort)verts.Count;
                verts.Add(new Vector2(x0, y0));
                verts.Add(new Vector2(x1, y0));
                verts.Add(new Vector2(x0, y1));
                verts.Add(new Vector2(x1, y1));
                tris.Add(b); tris.Add((ushort)(b + 2)); tris.Add((ushort)(b + 1));
                tris.Add((ushort)(b + 2)); tris.Add((ushort)(b + 3)); tris.Add((ushort)(b + 1));
                gx = runEnd;
            }
        }
        SetGeometry(verts.ToArray(), tris.ToArray());
    }

    private static bool RunFree(bool[] solid, bool[] used, int gw, int row, int x0, int x1)
    {
        for (int x = x0; x < x1; x++)
            if (!solid[row * gw + x] || used[row * gw + x]) return false;
        return true;
    }

    /// <summary>Stores geometry given in rectangle pixels as local units and texture coordinates.</summary>
    private void SetGeometry(Vector2[] pixelVertices, ushort[] triangles)
    {
        var local = new Vector2[pixelVertices.Length];
        var uv = new Vector2[pixelVertices.Length];
        float tw = Texture.Width, th = Texture.Height;
        for (int i = 0; i < pixelVertices.Length; i++)
        {
            var p = pixelVertices[i];
            local[i] = (p - Pivot) / PixelsPerUnit;
            uv[i] = new Vector2((Rect.X + p.X) / tw, (Rect.Y + p.Y) / th);
        }
        _vertices = local;
        _uv = uv;
        _triangles = (ushort[])triangles.Clone();
        GeometryVersion++;
    }

    public override string ToString() => $"Sprite({Name}, {Rect})";
}

using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Velkor.Content.Art;

/// <summary>
/// A small mesh builder for the cup scene's props: boxes, prisms from an outline, tubes along a curve, all with
/// normals, optional vertex colours, and the winding the engine expects (front where the normal points).
/// </summary>
public sealed class MeshKit
{
    private readonly List<Vector3> m_vertices = new();
    private readonly List<Vector3> m_normals = new();
    private readonly List<Vector2> m_uv = new();
    private readonly List<Color32> m_colors = new();
    private readonly List<int> m_triangles = new();

    /// <summary>Colour given to the vertices added from now on.</summary>
    public Color Tint { get; set; } = Color.White;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        m_vertices.Add(position);
        m_normals.Add(normal);
        m_uv.Add(uv);
        m_colors.Add((Color32)Tint);
        return m_vertices.Count - 1;
    }

    /// <summary>A triangle facing <paramref name="facing"/> (its corners are reordered when needed).</summary>
    public void Triangle(int a, int b, int c, Vector3 facing)
    {
        Vector3 n = Vector3.Cross(m_vertices[b] - m_vertices[a], m_vertices[c] - m_vertices[a]);
        m_triangles.Add(a);
        if (Vector3.Dot(n, facing) >= 0f) { m_triangles.Add(b); m_triangles.Add(c); }
        else { m_triangles.Add(c); m_triangles.Add(b); }
    }

    /// <summary>A flat quad of four corners in order round its edge, facing along its normal.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        int i0 = Vertex(a, normal, new Vector2(0f, 0f)), i1 = Vertex(b, normal, new Vector2(1f, 0f));
        int i2 = Vertex(c, normal, new Vector2(1f, 1f)), i3 = Vertex(d, normal, new Vector2(0f, 1f));
        Triangle(i0, i1, i2, normal);
        Triangle(i0, i2, i3, normal);
    }

    public void Box(Vector3 center, Vector3 size)
    {
        Vector3 h = size * 0.5f;
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                Vector3 n = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
                n *= sign;
                Vector3 u = axis == 0 ? Vector3.UnitY : axis == 1 ? Vector3.UnitZ : Vector3.UnitX;
                Vector3 v = Vector3.Cross(n, u);
                Vector3 c = center + n * Dot(h, n);
                Vector3 du = u * Dot(h, u), dv = v * Dot(h, v);
                Quad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n);
            }
    }

    private static float Dot(Vector3 h, Vector3 axis) => MathF.Abs(Vector3.Dot(h, axis));

    /// <summary>
    /// An outline in the XZ plane (in order round it, convex or star-shaped about its centre) raised from
    /// <paramref name="bottom"/> to <paramref name="top"/>, capped, with sides shaded flat.
    /// </summary>
    public void Prism(IReadOnlyList<Vector2> outline, float bottom, float top, Vector2 center)
    {
        int n = outline.Count;
        foreach (float y in new[] { top, bottom })
        {
            Vector3 normal = y == top ? Vector3.UnitY : -Vector3.UnitY;
            int c = Vertex(new Vector3(center.X, y, center.Y), normal, new Vector2(0.5f, 0.5f));
            int first = m_vertices.Count;
            for (int i = 0; i < n; i++) Vertex(new Vector3(outline[i].X, y, outline[i].Y), normal, new Vector2(0.5f, 0.5f));
            for (int i = 0; i < n; i++) Triangle(c, first + i, first + (i + 1) % n, normal);
        }
        for (int i = 0; i < n; i++)
        {
            Vector2 a = outline[i], b = outline[(i + 1) % n];
            Vector2 edge = b - a;
            Vector3 normal = Vector3.Normalize(new Vector3(edge.Y, 0f, -edge.X));
            if (Vector2.Dot(new Vector2(normal.X, normal.Z), (a + b) * 0.5f - center) < 0f) normal = -normal;
            Quad(new Vector3(a.X, bottom, a.Y), new Vector3(b.X, bottom, b.Y), new Vector3(b.X, top, b.Y), new Vector3(a.X, top, a.Y), normal);
        }
    }

    /// <summary>A round tube of <paramref name="radius"/> along <paramref name="centers"/>, with smooth normals.</summary>
    public void Tube(IReadOnlyList<Vector3> centers, float radius, int around = 12, Vector3? sideHint = null)
    {
        int along = centers.Count;
        int start = m_vertices.Count;
        Vector3 hint = sideHint ?? Vector3.UnitZ;
        for (int i = 0; i < along; i++)
        {
            Vector3 tangent = Vector3.Normalize(centers[Math.Min(i + 1, along - 1)] - centers[Math.Max(i - 1, 0)]);
            Vector3 side = Vector3.Cross(tangent, hint);
            if (side.LengthSquared() < 1e-8f) side = Vector3.Cross(tangent, Vector3.UnitY);
            side = Vector3.Normalize(side);
            Vector3 bend = Vector3.Normalize(Vector3.Cross(side, tangent));
            for (int j = 0; j <= around; j++)
            {
                float a = MathF.Tau * j / around;
                Vector3 n = bend * MathF.Cos(a) + side * MathF.Sin(a);
                Vertex(centers[i] + n * radius, n, new Vector2(i / (float)(along - 1), j / (float)around));
            }
        }
        for (int i = 0; i < along - 1; i++)
            for (int j = 0; j < around; j++)
            {
                int a = start + i * (around + 1) + j, b = a + 1, c = a + around + 1, d = c + 1;
                Vector3 out1 = m_normals[a] + m_normals[b] + m_normals[c];
                Triangle(a, c, b, out1);
                Triangle(b, c, d, m_normals[b] + m_normals[c] + m_normals[d]);
            }
    }

    /// <summary>A surface of revolution about Y from (radius, height) points, added to this mesh, smooth.</summary>
    public void Lathe(IReadOnlyList<Vector2> profile, int segments, Vector3 offset)
    {
        Mesh m = Mesh.CreateLathe(profile.ToArray(), segments, smooth: true);
        Append(m, offset);
    }

    /// <summary>Copies another mesh's triangles in, moved by <paramref name="offset"/>, tinted with <see cref="Tint"/>.</summary>
    public void Append(Mesh mesh, Vector3 offset)
    {
        int start = m_vertices.Count;
        ReadOnlySpan<Vector3> v = mesh.VertexData, n = mesh.NormalData;
        ReadOnlySpan<Vector2> uv = mesh.UvData;
        for (int i = 0; i < v.Length; i++) Vertex(v[i] + offset, n.Length == v.Length ? n[i] : Vector3.UnitY, uv.Length == v.Length ? uv[i] : Vector2.Zero);
        for (int s = 0; s < mesh.SubMeshCount; s++)
            foreach (int index in mesh.GetIndexData(s)) m_triangles.Add(start + index);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(m_vertices.ToArray());
        mesh.SetNormals(m_normals.ToArray());
        mesh.SetUVs(m_uv.ToArray());
        mesh.SetColors(m_colors.ToArray());
        mesh.SetTriangles(m_triangles.ToArray(), 0);
        mesh.RecalculateBounds();
        return mesh;
    }
}

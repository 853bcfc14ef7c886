using System.Numerics;

namespace Engine.Rendering;

// Ready-made shapes. Each is outward-facing by the winding rule of Mesh, has normals, texture
// coordinates and bounds, and carries its MeshPrimitive so the backend can batch it.
public sealed partial class Mesh
{
    private static readonly int[] QuadTriangles = { 0, 2, 1, 2, 3, 1 };

    /// <summary>A quad in the XY plane facing -Z (towards a camera looking along +Z), centred on the origin.</summary>
    public static Mesh CreateQuad(float width = 1f, float height = 1f)
    {
        CheckPositive(width, nameof(width));
        CheckPositive(height, nameof(height));
        float hx = width * 0.5f, hy = height * 0.5f;
        var m = new Mesh("Quad");
        m.SetVertices(new[] { new Vector3(-hx, -hy, 0f), new Vector3(hx, -hy, 0f), new Vector3(-hx, hy, 0f), new Vector3(hx, hy, 0f) });
        m.SetNormals(new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ });
        m.SetUVs(new[] { new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f) });
        m.SetTriangles(QuadTriangles, 0);
        m.RecalculateBounds();
        m.Primitive = MeshPrimitive.Quad;
        return m;
    }

    /// <summary>A latitude-longitude sphere centred on the origin; texture u runs round the equator, v from the south pole up.</summary>
    public static Mesh CreateSphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        CheckPositive(radius, nameof(radius));
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "A sphere needs at least 3 segments.");
        if (rings < 2) throw new ArgumentOutOfRangeException(nameof(rings), rings, "A sphere needs at least 2 rings.");
        int cols = segments + 1;
        var v = new Vector3[(rings + 1) * cols];
        var n = new Vector3[v.Length];
        var uv = new Vector2[v.Length];
        for (int r = 0; r <= rings; r++)
        {
            float theta = MathF.PI * r / rings;
            float st = MathF.Sin(theta), ct = MathF.Cos(theta);
            for (int s = 0; s <= segments; s++)
            {
                float phi = MathF.Tau * s / segments;
                var dir = new Vector3(st * MathF.Cos(phi), ct, st * MathF.Sin(phi));
                int i = r * cols + s;
                v[i] = dir * radius;
                n[i] = dir;
                uv[i] = new Vector2((float)s / segments, 1f - (float)r / rings);
            }
        }
        var tris = new List<int>(segments * rings * 6);
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = r * cols + s, b = a + 1, c = a + cols, d = c + 1;
                if (r > 0) { tris.Add(a); tris.Add(b); tris.Add(c); }
                if (r < rings - 1) { tris.Add(b); tris.Add(d); tris.Add(c); }
            }
        }
        var m = new Mesh("Sphere");
        m.SetVertices(v);
        m.SetNormals(n);
        m.SetUVs(uv);
        m.SetTriangles(tris.ToArray(), 0);
        m.RecalculateBounds();
        m.Primitive = MeshPrimitive.Sphere;
        return m;
    }

    /// <summary>A flat disc in the XZ plane facing +Y (a liquid surface seen from above), centred on the origin.</summary>
    public static Mesh CreateDisc(float radius = 0.5f, int segments = 32)
    {
        CheckPositive(radius, nameof(radius));
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "A disc needs at least 3 segments.");
        var b = new Builder();
        AddDisc(b, radius, 0f, segments, up: true);
        var m = b.Build("Disc");
        m.Primitive = MeshPrimitive.Disc;
        return m;
    }

    /// <summary>A cylinder along Y, centred on the origin, with caps unless <paramref name="capped"/> is false.</summary>
    public static Mesh CreateCylinder(float radius = 0.5f, float height = 1f, int segments = 24, bool capped = true)
    {
        CheckPositive(radius, nameof(radius));
        CheckPositive(height, nameof(height));
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "A cylinder needs at least 3 segments.");
        var b = new Builder();
        float h = height * 0.5f;
        AddLathe(b, new[] { new Vector2(radius, -h), new Vector2(radius, h) }, segments, smooth: true);
        if (capped)
        {
            AddDisc(b, radius, h, segments, up: true);
            AddDisc(b, radius, -h, segments, up: false);
        }
        var m = b.Build("Cylinder");
        m.Primitive = MeshPrimitive.Cylinder;
        return m;
    }

    /// <summary>
    /// A surface of revolution about Y. <paramref name="profile"/> gives (radius, height) points in order;
    /// the surface faces the right-hand side of the direction of travel in the (radius, height) plane,
    /// so a profile climbing at a fixed radius faces outwards and one descending faces the axis.
    /// Smooth profiles share normals between segments; otherwise every segment is shaded flat along the profile.
    /// </summary>
    public static Mesh CreateLathe(ReadOnlySpan<Vector2> profile, int segments = 32, bool smooth = true, string name = "Lathe")
    {
        if (profile.Length < 2) throw new ArgumentException("A lathe profile needs at least 2 points.", nameof(profile));
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "A lathe needs at least 3 segments.");
        for (int i = 0; i < profile.Length; i++)
            if (profile[i].X < 0f || !float.IsFinite(profile[i].X) || !float.IsFinite(profile[i].Y))
                throw new ArgumentException($"Profile point {i} ({profile[i]}) must have a finite, non-negative radius.", nameof(profile));
        var b = new Builder();
        AddLathe(b, profile, segments, smooth);
        return b.Build(name);
    }

    /// <summary>
    /// An open cup: bottom, outer wall, rim, inner wall and inner bottom, from one lathe profile.
    /// <paramref name="wall"/> is the thickness of the wall and the bottom.
    /// </summary>
    public static Mesh CreateCup(float bottomRadius = 0.35f, float topRadius = 0.5f, float height = 0.8f, float wall = 0.04f, int segments = 40)
    {
        CheckPositive(bottomRadius, nameof(bottomRadius));
        CheckPositive(topRadius, nameof(topRadius));
        CheckPositive(height, nameof(height));
        if (!(wall > 0f) || wall >= Math.Min(bottomRadius, height))
            throw new ArgumentOutOfRangeException(nameof(wall), wall, "The wall must be thinner than the bottom radius and the height.");
        float inBottom = bottomRadius - wall, inTop = topRadius - wall;
        var profile = new[]
        {
            new Vector2(0f, 0f), new Vector2(bottomRadius, 0f),      // underside, facing down
            new Vector2(topRadius, height),                           // outer wall, facing out
            new Vector2(inTop, height),                               // rim, facing up
            new Vector2(inBottom, wall), new Vector2(0f, wall),        // inner wall and inner bottom
        };
        return CreateLathe(profile, segments, smooth: false, name: "Cup");
    }

    private static void AddDisc(Builder b, float radius, float y, int segments, bool up)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        int center = b.Vertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        int first = b.Count;
        for (int s = 0; s < segments; s++)
        {
            float phi = MathF.Tau * s / segments;
            float c = MathF.Cos(phi), sn = MathF.Sin(phi);
            b.Vertex(new Vector3(c * radius, y, sn * radius), normal, new Vector2(0.5f + c * 0.5f, 0.5f + sn * 0.5f));
        }
        for (int s = 0; s < segments; s++)
        {
            int i0 = first + s, i1 = first + (s + 1) % segments;
            if (up) b.Triangle(center, i1, i0);
            else b.Triangle(center, i0, i1);
        }
    }

    private static void AddLathe(Builder b, ReadOnlySpan<Vector2> profile, int segments, bool smooth)
    {
        int count = profile.Length;
        // Normal of each profile segment in the (radius, height) plane: to the right of travel.
        var segNormal = new Vector2[count - 1];
        var length = new float[count];
        for (int k = 0; k < count - 1; k++)
        {
            var d = profile[k + 1] - profile[k];
            float len = d.Length();
            segNormal[k] = len > 1e-12f ? new Vector2(d.Y, -d.X) / len : Vector2.UnitX;
            length[k + 1] = length[k] + len;
        }
        float total = length[count - 1] > 0f ? length[count - 1] : 1f;

        if (smooth)
        {
            var ringNormal = new Vector2[count];
            for (int k = 0; k < count; k++)
            {
                var nk = (k > 0 ? segNormal[k - 1] : Vector2.Zero) + (k < count - 1 ? segNormal[k] : Vector2.Zero);
                ringNormal[k] = nk.LengthSquared() > 1e-12f ? Vector2.Normalize(nk) : Vector2.UnitX;
            }
            int[] rings = new int[count];
            for (int k = 0; k < count; k++) rings[k] = AddRing(b, profile[k], ringNormal[k], length[k] / total, segments);
            for (int k = 0; k < count - 1; k++) Stitch(b, rings[k], rings[k + 1], profile[k].X, profile[k + 1].X, segments);
        }
        else
        {
            for (int k = 0; k < count - 1; k++)
            {
                int r0 = AddRing(b, profile[k], segNormal[k], length[k] / total, segments);
                int r1 = AddRing(b, profile[k + 1], segNormal[k], length[k + 1] / total, segments);
                Stitch(b, r0, r1, profile[k].X, profile[k + 1].X, segments);
            }
        }
    }

    private static int AddRing(Builder b, Vector2 point, Vector2 normal, float v, int segments)
    {
        int first = b.Count;
        for (int s = 0; s <= segments; s++)
        {
            float phi = MathF.Tau * s / segments;
            float c = MathF.Cos(phi), sn = MathF.Sin(phi);
            b.Vertex(new Vector3(point.X * c, point.Y, point.X * sn), new Vector3(normal.X * c, normal.Y, normal.X * sn), new Vector2((float)s / segments, v));
        }
        return first;
    }

    private static void Stitch(Builder b, int ring0, int ring1, float radius0, float radius1, int segments)
    {
        for (int s = 0; s < segments; s++)
        {
            int a = ring0 + s, bb = a + 1, c = ring1 + s, d = c + 1;
            // A ring on the axis collapses to a point: skip the triangle that would have no area.
            if (radius0 > 1e-6f) b.Triangle(a, c, bb);
            if (radius1 > 1e-6f) b.Triangle(bb, c, d);
        }
    }

    private static void CheckPositive(float value, string name)
    {
        if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(name, value, "The size must be a positive number.");
    }

    /// <summary>Collects vertices and triangles for the factories.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _v = new();
        private readonly List<Vector3> _n = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _t = new();

        public int Count => _v.Count;

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            _v.Add(p);
            _n.Add(n);
            _uv.Add(uv);
            return _v.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            _t.Add(a);
            _t.Add(b);
            _t.Add(c);
        }

        public Mesh Build(string name)
        {
            var m = new Mesh(name);
            m.SetVertices(_v.ToArray());
            m.SetNormals(_n.ToArray());
            m.SetUVs(_uv.ToArray());
            m.SetTriangles(_t.ToArray(), 0);
            m.RecalculateBounds();
            return m;
        }
    }
}

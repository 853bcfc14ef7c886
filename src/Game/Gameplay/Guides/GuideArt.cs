using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Splines;

namespace Velkor;

/// <summary>
/// The guides' looks, drawn in code once per run: the finger, the soft light of a trail's head, the trail strip,
/// one dash and the dash quads along a zone's path. The content's guide prefabs are made of them.
/// </summary>
public static class GuideArt
{
    private static Sprite s_finger, s_glow;
    private static Texture2D s_trail, s_dash;

    /// <summary>A white pointing hand with a dark outline, its pivot on the fingertip. Named <see cref="GuideNail.DefaultFingerName"/>.</summary>
    public static Sprite Finger => s_finger ??= MakeFinger();

    /// <summary>A soft round light.</summary>
    public static Sprite Glow => s_glow ??= MakeGlow();

    /// <summary>A strip that is opaque along its middle and fades at both edges (trails run along u).</summary>
    public static Texture2D TrailTexture => s_trail ??= MakeTrail();

    /// <summary>One dash: a capsule across the whole texture (u along the dash).</summary>
    public static Texture2D DashTexture => s_dash ??= MakeDash();

    /// <summary>How far dashes sit above their path's plane unless told otherwise: a hair, so they are not lost in it.</summary>
    public const float DefaultLift = 0.004f;

    /// <summary>Dash quads along the path in the path's local space, each bent along the curve and lifted <paramref name="lift"/> off the path's plane.</summary>
    public static Mesh BuildDashMesh(Spline spline, float width, float dash, float gap, float lift = DefaultLift)
    {
        ArgumentNullException.ThrowIfNull(spline);
        var mesh = new DashMeshBuilder(width, dash, gap, lift);
        float length = spline.LocalLength;
        if (length > 0f) mesh.Add(length, d => (spline.EvaluateLocalPosition(d / length), spline.EvaluateLocalTangent(d / length)));
        return mesh.ToMesh();
    }

    /// <summary>
    /// Dash quads along outlines (points in the parent's local space, lying on its xz plane; closed rings unless
    /// <paramref name="closed"/> is false), one run of dashes per outline with no line jumping between them. A filled shape is guided by its edge: dashes along
    /// the pitcher's back-and-forth fill path cross each other into a knot on a star or any pointed shape.
    /// </summary>
    public static Mesh BuildDashMesh(IReadOnlyList<Vector3[]> outlines, float width, float dash, float gap, float lift = DefaultLift, bool closed = true)
    {
        ArgumentNullException.ThrowIfNull(outlines);
        var mesh = new DashMeshBuilder(width, dash, gap, lift);
        foreach (var ring in outlines)
        {
            if (ring is null || ring.Length < 2) continue;
            // An open run has one segment fewer: its last point does not join its first.
            int segments = closed ? ring.Length : ring.Length - 1;
            var cumulative = new float[segments + 1];
            for (int i = 0; i < segments; i++) cumulative[i + 1] = cumulative[i] + Vector3.Distance(ring[i], ring[(i + 1) % ring.Length]);
            float length = cumulative[^1];
            if (!(length > 0f)) continue;
            mesh.Add(length, d =>
            {
                int i = Array.BinarySearch(cumulative, d);
                if (i < 0) i = ~i - 1;
                i = Math.Clamp(i, 0, segments - 1);
                Vector3 a = ring[i], b = ring[(i + 1) % ring.Length];
                float span = cumulative[i + 1] - cumulative[i];
                float f = span > 0f ? (d - cumulative[i]) / span : 0f;
                return (Vector3.Lerp(a, b, f), b - a);
            });
        }
        return mesh.ToMesh();
    }

    /// <summary>Collects dash quads along one or more runs, each given as position and tangent at a distance along it.</summary>
    private sealed class DashMeshBuilder(float width, float dash, float gap, float lift)
    {
        private readonly List<Vector3> m_vertices = new();
        private readonly List<Vector2> m_uv = new();
        private readonly List<int> m_triangles = new();

        public void Add(float length, Func<float, (Vector3 Position, Vector3 Tangent)> at)
        {
            float half = width * 0.5f;
            int steps = Math.Max(2, (int)MathF.Ceiling(dash / (width * 0.5f)));
            for (float s = 0f; s < length; s += dash + gap)
            {
                float end = MathF.Min(s + dash, length);
                if (end - s < width * 0.5f) break;
                int first = m_vertices.Count;
                for (int i = 0; i <= steps; i++)
                {
                    float d = s + (end - s) * i / steps;
                    var (p, t) = at(d);
                    p += new Vector3(0f, lift, 0f);
                    var side = Vector3.Cross(Vector3.UnitY, t);
                    side = side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) * half : new Vector3(half, 0f, 0f);
                    float u = i / (float)steps;
                    m_vertices.Add(p - side);
                    m_vertices.Add(p + side);
                    m_uv.Add(new Vector2(u, 0f));
                    m_uv.Add(new Vector2(u, 1f));
                    if (i == 0) continue;
                    int a = first + (i - 1) * 2;
                    m_triangles.Add(a); m_triangles.Add(a + 2); m_triangles.Add(a + 1);
                    m_triangles.Add(a + 1); m_triangles.Add(a + 2); m_triangles.Add(a + 3);
                }
            }
        }

        public Mesh ToMesh()
        {
            var mesh = new Mesh("DashGuide");
            mesh.SetVertices(m_vertices.ToArray());
            mesh.SetUVs(m_uv.ToArray());
            var normals = new Vector3[m_vertices.Count];
            Array.Fill(normals, Vector3.UnitY);
            mesh.SetNormals(normals);
            mesh.SetTriangles(m_triangles.ToArray(), 0);
            mesh.RecalculateBounds();
            return mesh;
        }
    }

    // ---- pictures ----

    private static Sprite MakeFinger()
    {
        static float Hand(Vector2 p)
        {
            float finger = SdfPainter.Capsule(p, new Vector2(0.42f, 0.48f), new Vector2(0.42f, 0.84f), 0.085f);
            float palm = SdfPainter.Box(p, new Vector2(0.52f, 0.33f), new Vector2(0.2f, 0.17f), 0.11f);
            float thumb = SdfPainter.Capsule(p, new Vector2(0.36f, 0.34f), new Vector2(0.21f, 0.47f), 0.068f);
            float k1 = SdfPainter.Circle(p, new Vector2(0.585f, 0.465f), 0.075f);
            float k2 = SdfPainter.Circle(p, new Vector2(0.69f, 0.43f), 0.07f);
            float d = SdfPainter.Union(finger, palm, 0.05f);
            d = SdfPainter.Union(d, thumb, 0.035f);
            return SdfPainter.Union(d, MathF.Min(k1, k2), 0.02f);
        }
        var outline = new Color(0.24f, 0.18f, 0.16f, 1f);
        var crease = outline with { A = 0.55f };
        var painter = new SdfPainter(128, 128)
            .Fill(p => Hand(p) - 0.028f, outline)
            .Fill(Hand, p => Color.Lerp(new Color(0.88f, 0.9f, 0.95f), Color.White, Math.Clamp(p.Y * 1.5f - 0.1f, 0f, 1f)))
            // Creases between the folded fingers and along the thumb.
            .Fill(p => SdfPainter.Capsule(p, new Vector2(0.64f, 0.39f), new Vector2(0.635f, 0.47f), 0.008f), crease)
            .Fill(p => SdfPainter.Capsule(p, new Vector2(0.5f, 0.41f), new Vector2(0.52f, 0.475f), 0.008f), crease)
            .Fill(p => SdfPainter.Capsule(p, new Vector2(0.33f, 0.3f), new Vector2(0.4f, 0.26f), 0.008f), crease)
            .Fill(p => SdfPainter.Box(p, new Vector2(0.42f, 0.825f), new Vector2(0.045f, 0.055f), 0.042f), new Color(1f, 0.87f, 0.85f))
            .Fill(p => SdfPainter.Box(p, new Vector2(0.54f, 0.1f), new Vector2(0.17f, 0.075f), 0.03f) - 0.02f, outline)
            .Fill(p => SdfPainter.Box(p, new Vector2(0.54f, 0.1f), new Vector2(0.17f, 0.075f), 0.03f), new Color(0.55f, 0.78f, 0.9f));
        return painter.ToSprite(GuideNail.DefaultFingerName, new Vector2(0.42f, 0.92f), 128f);
    }

    private static Sprite MakeGlow()
    {
        var painter = new SdfPainter(64, 64)
            .Fill(p => SdfPainter.Circle(p, new Vector2(0.5f), 0.48f), p =>
            {
                float r = Vector2.Distance(p, new Vector2(0.5f)) / 0.48f;
                float a = Math.Clamp(1f - r, 0f, 1f);
                return new Color(1f, 1f, 1f, a * a * (3f - 2f * a));
            })
            .Fill(p => SdfPainter.Circle(p, new Vector2(0.5f), 0.16f), Color.White);
        return painter.ToSprite("guide-glow", new Vector2(0.5f), 64f);
    }

    /// <summary>
    /// The guides' dark rim: whatever tint a guide takes, its rim stays dark and its core light, so it reads on the
    /// dark coffee and on every latte colour alike (a yellow line alone vanishes on turmeric milk).
    /// </summary>
    public static readonly Color RimColor = new(0.22f, 0.14f, 0.1f, 1f);

    private static Texture2D MakeTrail()
    {
        const int w = 4, h = 32;
        var tex = new Texture2D(w, h) { Name = "guide-trail", FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < h; y++)
        {
            float v = (y + 0.5f) / h;
            float d = MathF.Abs(v - 0.5f) * 2f;
            // Light core to 0.55 of the half width, then the dark rim, fading out at the edge.
            float core = Smooth(Math.Clamp((0.62f - d) / 0.14f, 0f, 1f));
            float rim = Smooth(Math.Clamp((1f - d) / 0.3f, 0f, 1f)) * 0.8f;
            float a = MathF.Max(core, rim);
            var c = Color.Lerp(RimColor, Color.White, a > 0f ? core / a : 0f);
            for (int x = 0; x < w; x++) tex.SetPixel(x, y, c with { A = a });
        }
        tex.Apply();
        return tex;
    }

    private static float Smooth(float a) => a * a * (3f - 2f * a);

    private static Texture2D MakeDash()
    {
        return new SdfPainter(64, 16)
            .Fill(p => SdfPainter.Box(new Vector2(p.X * 4f, p.Y), new Vector2(2f, 0.5f), new Vector2(1.96f, 0.44f), 0.44f), RimColor with { A = 0.85f })
            .Fill(p => SdfPainter.Box(new Vector2(p.X * 4f, p.Y), new Vector2(2f, 0.5f), new Vector2(1.8f, 0.25f), 0.25f), Color.White)
            .ToTexture("guide-dash");
    }
}

using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;

namespace Velkor.Content.Art.Nail;

/// <summary>
/// The wave on the coffee under a working tool, made in code: the <see cref="DistortionController"/> with its wave
/// material ("_force", scrolling "_texture"), and the <see cref="SurfaceRipple"/> that shows that wave as light rings
/// on the coffee around the tool: a soft-edged disc with a ring texture, two quadrature morph targets that make its
/// vertices swell along the travelling wave, and a gentle breathing swell.
/// </summary>
public static class WaveArt
{
    /// <summary>Radius of the ripple around the tool, in world units.</summary>
    public const float RippleRadius = 0.18f;
    /// <summary>Rings of the ripple texture between the centre and the rim.</summary>
    public const float Rings = 4f;
    /// <summary>How far the ripple floats above the coffee: over every revealed shape, under the tools.</summary>
    public const float RippleLift = 0.022f;

    private const int RadialSteps = 18;
    private const int Segments = 56;

    private static Texture2D s_ringTexture;

    /// <summary>Light crests and soft dark troughs, repeating along v; alpha is the ring's own strength.</summary>
    public static Texture2D RingTexture => s_ringTexture ??= MakeRingTexture();

    /// <summary>
    /// Builds the wave under <paramref name="parent"/>: the controller the level controller asks for amplitudes, and
    /// the ripple that follows <paramref name="follow"/> (the tools) a little above <paramref name="surface"/> (the coffee).
    /// </summary>
    public static DistortionController Create(Transform parent, Transform follow, Transform surface)
    {
        var root = new GameObject("Wave", parent);
        var wave = root.AddComponent<DistortionController>();
        var shockwave = new Material(Shader.Distortion) { Name = "Shockwave" };
        shockwave.SetTexture(DistortionController.TextureProperty, RingTexture);
        shockwave.SetFloat(DistortionController.ForceProperty, 0f);
        wave.m_shockwaveMat = shockwave;
        // Fill, pour, nail, chocolate: the pour and the chocolate are thin streams, the nail a gentle stir.
        wave.m_targetAmps = new[] { 1f, 0.7f, 0.85f, 0.7f };
        wave.m_offsetSpeed = new Vector2(0f, 0.006f);
        CreateRipple(root.Transform, shockwave, follow, surface);
        return wave;
    }

    /// <summary>The ripple disc driven by <paramref name="source"/>'s "_force" and "_texture" offset.</summary>
    public static SurfaceRipple CreateRipple(Transform parent, Material source, Transform follow, Transform surface)
    {
        var go = new GameObject("Ripple", parent);
        float height = (surface ? surface.Position.Y : 0f) + RippleLift;
        go.Transform.Position = new Vector3(follow ? follow.Position.X : 0f, height, follow ? follow.Position.Z : 0f);
        Mesh disc = RippleDisc(RippleRadius);
        go.AddComponent<MeshFilter>().SharedMesh = disc;
        var renderer = go.AddComponent<MeshRenderer>();
        var material = new Material(Shader.Unlit)
        {
            Name = "Ripple",
            Color = new Color(1f, 0.97f, 0.9f, 0f),
            MainTexture = RingTexture,
            MainTextureScale = new Vector2(1f, Rings),
        };
        renderer.SharedMaterial = material;
        renderer.SortingOrder = 5;
        renderer.Enabled = false;

        var morph = go.AddComponent<MeshMorphing>();
        morph.m_MeshBase = disc;
        morph.morphTargets = new[]
        {
            new MeshMorphing.MorphTarget { MorphMesh = Swollen(disc, 0.06f) },
            new MeshMorphing.MorphTarget { MorphMesh = Waved(disc, RippleRadius, cosine: true) },
            new MeshMorphing.MorphTarget { MorphMesh = Waved(disc, RippleRadius, cosine: false) },
        };
        var breath = go.AddComponent<BrushFillMorph>();
        breath.m_morph = morph;
        breath.m_speeds = new[] { 2.4f };
        breath.m_forces = new[] { 0.5f };

        var ripple = go.AddComponent<SurfaceRipple>();
        ripple.m_source = source;
        ripple.m_renderer = renderer;
        ripple.m_material = material;
        ripple.m_morph = morph;
        ripple.m_waveCos = 1;
        ripple.m_waveSin = 2;
        ripple.m_breath = breath;
        ripple.m_follow = follow;
        ripple.m_surface = surface;
        ripple.m_lift = RippleLift;
        ripple.m_rings = Rings;
        return ripple;
    }

    /// <summary>
    /// A flat disc in rings from the centre out, facing up: u goes round, v out from the centre (0) to the rim (1), and
    /// the vertex alpha fades in from the middle and out toward the rim so the ripple has no edge.
    /// </summary>
    public static Mesh RippleDisc(float radius)
    {
        int rings = RadialSteps, segments = Segments;
        int n = 1 + rings * (segments + 1);
        var vertices = new Vector3[n];
        var normals = new Vector3[n];
        var uv = new Vector2[n];
        var colors = new Color32[n];
        vertices[0] = Vector3.Zero;
        normals[0] = Vector3.UnitY;
        uv[0] = new Vector2(0.5f, 0f);
        colors[0] = new Color32(255, 255, 255, 0);
        for (int r = 1; r <= rings; r++)
        {
            float f = r / (float)rings;
            byte alpha = (byte)MathF.Round(255f * Fade(f));
            for (int s = 0; s <= segments; s++)
            {
                float a = s / (float)segments * MathF.PI * 2f;
                int i = 1 + (r - 1) * (segments + 1) + s;
                vertices[i] = new Vector3(MathF.Cos(a) * radius * f, 0f, MathF.Sin(a) * radius * f);
                normals[i] = Vector3.UnitY;
                uv[i] = new Vector2(s / (float)segments, f);
                colors[i] = new Color32(255, 255, 255, alpha);
            }
        }
        var triangles = new List<int>(segments * 3 * (2 * rings - 1));
        for (int s = 0; s < segments; s++)
        {
            // Front up: seen from above the corners go clockwise.
            triangles.Add(0);
            triangles.Add(1 + s + 1);
            triangles.Add(1 + s);
        }
        for (int r = 1; r < rings; r++)
        {
            int inner = 1 + (r - 1) * (segments + 1), outer = inner + segments + 1;
            for (int s = 0; s < segments; s++)
            {
                triangles.Add(inner + s);
                triangles.Add(inner + s + 1);
                triangles.Add(outer + s);
                triangles.Add(inner + s + 1);
                triangles.Add(outer + s + 1);
                triangles.Add(outer + s);
            }
        }
        var mesh = new Mesh("Ripple disc");
        mesh.SetVertices(vertices);
        mesh.SetNormals(normals);
        mesh.SetUVs(uv);
        mesh.SetColors(colors);
        mesh.SetTriangles(triangles.ToArray(), 0);
        return mesh;
    }

    /// <summary>Opacity of the ripple at fraction <paramref name="f"/> of its radius: none at the tool, fullest a third out, fading to none at the rim.</summary>
    public static float Fade(float f) => SmoothStep(0.02f, 0.3f, f) * (1f - SmoothStep(0.35f, 1f, f));

    private static Mesh Swollen(Mesh disc, float amount)
    {
        var vertices = disc.Vertices;
        for (int i = 0; i < vertices.Length; i++) vertices[i] *= 1f + amount;
        return WithVertices(disc, vertices, "Ripple swell");
    }

    /// <summary>
    /// The disc with every vertex moved out (and up) by the wave cos(k r) or sin(k r), k turning once per ring: weighted
    /// cos(phase) and sin(phase), the two make a crest that travels out with the phase.
    /// </summary>
    private static Mesh Waved(Mesh disc, float radius, bool cosine)
    {
        var vertices = disc.Vertices;
        float k = 2f * MathF.PI * Rings / radius;
        for (int i = 0; i < vertices.Length; i++)
        {
            Vector3 p = vertices[i];
            float r = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
            if (r < 1e-6f) continue;
            float wave = (cosine ? MathF.Cos(k * r) : MathF.Sin(k * r)) * Fade(r / radius);
            Vector3 outward = new(p.X / r, 0f, p.Z / r);
            vertices[i] = p + outward * (0.006f * wave) + Vector3.UnitY * (0.002f * wave);
        }
        return WithVertices(disc, vertices, cosine ? "Ripple wave cos" : "Ripple wave sin");
    }

    private static Mesh WithVertices(Mesh source, Vector3[] vertices, string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(vertices);
        return mesh;
    }

    private static Texture2D MakeRingTexture()
    {
        const int height = 64;
        var texture = new Texture2D(4, height) { Name = "Ripple rings", WrapMode = TextureWrapMode.Repeat, FilterMode = FilterMode.Bilinear };
        Color32 light = new(255, 250, 238, 0), dark = new(70, 40, 20, 0);
        for (int y = 0; y < height; y++)
        {
            float w = MathF.Cos(y / (float)height * MathF.PI * 2f);
            // A sharp bright crest and a broad faint trough, as light catches a ripple on a dark drink.
            Color32 c = w > 0f ? light with { A = (byte)(230f * MathF.Pow(w, 4f)) } : dark with { A = (byte)(90f * w * w) };
            for (int x = 0; x < 4; x++) texture.SetPixel32(x, y, c);
        }
        texture.Apply();
        return texture;
    }

    private static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}

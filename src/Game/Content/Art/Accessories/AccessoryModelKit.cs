using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;

namespace Velkor.Content.Art.Accessories;

/// <summary>
/// Small helpers the accessory models share: a part made of a mesh and a material, lit and see-through
/// materials, and painted textures (speckles, wood grain) made once and kept.
/// </summary>
internal static class AccessoryModelKit
{
    /// <summary>A child object drawing <paramref name="mesh"/> with <paramref name="material"/>.</summary>
    public static GameObject Part(string name, Transform parent, Mesh mesh, Material material, Vector3 localPosition = default)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    /// <summary>A scaled sphere part: beads, bowls, macaron shells.</summary>
    public static GameObject Blob(string name, Transform parent, Material material, Vector3 localPosition, Vector3 size, int segments = 18)
    {
        var go = Part(name, parent, Mesh.CreateSphere(0.5f, segments, Math.Max(8, segments * 2 / 3)), material, localPosition);
        go.Transform.LocalScale = size;
        return go;
    }

    public static Material Lit(string name, Color color, Texture texture = null) => CupArt.Lit(name, color, texture);

    /// <summary>Glass: lit, drawn after the opaque things, mostly see-through.</summary>
    public static Material Glass(string name, Color color) => new(Shader.Find("Glass")) { Name = name, Color = color };

    private static readonly Dictionary<string, Texture2D> s_textures = new(StringComparer.Ordinal);

    /// <summary>A base colour scattered with small round flecks of another (speckled stoneware, enamel).</summary>
    public static Texture2D Speckles(string name, Color ground, Color fleck, int count, int seed)
    {
        if (s_textures.TryGetValue(name, out var cached)) return cached;
        const int size = 128;
        var tex = new Texture2D(size, size) { Name = name, FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Repeat };
        var pixels = new Color32[size * size];
        Array.Fill(pixels, (Color32)ground);
        var random = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            float cx = random.NextSingle() * size, cy = random.NextSingle() * size, r = 0.6f + random.NextSingle() * 1.4f;
            for (int y = (int)(cy - r - 1); y <= (int)(cy + r + 1); y++)
                for (int x = (int)(cx - r - 1); x <= (int)(cx + r + 1); x++)
                {
                    float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                    float a = Math.Clamp(r - d + 0.5f, 0f, 1f);
                    if (a <= 0f) continue;
                    int px = ((x % size) + size) % size, py = ((y % size) + size) % size;
                    pixels[py * size + px] = Color.Lerp(pixels[py * size + px], fleck, a);
                }
        }
        tex.SetPixels32(pixels);
        tex.Apply();
        s_textures[name] = tex;
        return tex;
    }

    /// <summary>Wood: bands of lighter and darker grain along the texture's u direction.</summary>
    public static Texture2D Grain(string name, Color light, Color dark, int seed)
    {
        if (s_textures.TryGetValue(name, out var cached)) return cached;
        const int size = 128;
        var tex = new Texture2D(size, size) { Name = name, FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Repeat };
        var pixels = new Color32[size * size];
        var random = new Random(seed);
        float phase = random.NextSingle() * 10f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float v = y / (float)size;
                float wave = MathF.Sin((v * 9f + MathF.Sin(x / (float)size * MathF.Tau + phase) * 0.35f) * MathF.Tau);
                float t = 0.5f + 0.5f * wave;
                pixels[y * size + x] = Color.Lerp(light, dark, t * t);
            }
        tex.SetPixels32(pixels);
        tex.Apply();
        s_textures[name] = tex;
        return tex;
    }
}

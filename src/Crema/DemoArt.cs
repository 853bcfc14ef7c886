using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Crema;

/// <summary>Meshes and textures the demo scene makes in code: the cup's profile and handle, the saucer, UI shapes.</summary>
internal static class DemoArt
{
    public const float CupHeight = 0.62f;
    public const float CupTopRadius = 0.52f;
    public const float CupWall = 0.035f;

    /// <summary>A round-bellied cup: foot, outer wall curving out to the lip, rounded rim, inner wall down to the floor.</summary>
    public static Mesh Cup()
    {
        var outer = new List<Vector2> { new(0f, 0.02f), new(0.24f, 0f), new(0.27f, 0.015f) };
        // The belly: a quarter-ellipse from the foot up to the lip.
        for (int i = 0; i <= 10; i++)
        {
            float t = i / 10f;
            float r = 0.27f + (CupTopRadius - 0.27f) * MathF.Sin(t * MathF.PI * 0.5f);
            outer.Add(new Vector2(r, 0.015f + (CupHeight - 0.015f) * t));
        }
        var profile = new List<Vector2>(outer);
        // The lip rolls over to the inside.
        profile.Add(new Vector2(CupTopRadius - CupWall * 0.5f, CupHeight + 0.012f));
        for (int i = 10; i >= 0; i--)
        {
            float t = i / 10f;
            float r = 0.27f - CupWall + (CupTopRadius - CupWall - 0.27f + CupWall) * MathF.Sin(t * MathF.PI * 0.5f);
            profile.Add(new Vector2(MathF.Max(0.01f, r - 0.0f), CupWall + 0.015f + (CupHeight - CupWall - 0.015f) * t));
        }
        profile.Add(new Vector2(0f, CupWall + 0.015f));
        return Mesh.CreateLathe(profile.ToArray(), 56, smooth: true, name: "Cup");
    }

    /// <summary>A C-shaped tube on the cup's right side (+X), from near the lip down to the belly.</summary>
    public static Mesh Handle()
    {
        const int along = 28, around = 12;
        const float tube = 0.04f;
        var verts = new Vector3[(along + 1) * (around + 1)];
        var normals = new Vector3[verts.Length];
        var uv = new Vector2[verts.Length];
        Vector3 Center(float t)
        {
            float a = -MathF.PI * 0.5f + MathF.PI * t;
            return new Vector3(0.43f + 0.24f * MathF.Cos(a), 0.34f - 0.19f * MathF.Sin(a), 0f);
        }
        for (int i = 0; i <= along; i++)
        {
            float t = i / (float)along;
            var c = Center(t);
            var tangent = Vector3.Normalize(Center(MathF.Min(1f, t + 0.01f)) - Center(MathF.Max(0f, t - 0.01f)));
            var side = Vector3.UnitZ;
            var bend = Vector3.Normalize(Vector3.Cross(tangent, side));
            for (int j = 0; j <= around; j++)
            {
                float a = MathF.Tau * j / around;
                var n = bend * MathF.Cos(a) + side * MathF.Sin(a);
                int k = i * (around + 1) + j;
                verts[k] = c + n * tube;
                normals[k] = n;
                uv[k] = new Vector2(t, j / (float)around);
            }
        }
        var tris = new List<int>();
        for (int i = 0; i < along; i++)
            for (int j = 0; j < around; j++)
            {
                int a = i * (around + 1) + j, b = a + 1, c = a + around + 1, d = c + 1;
                AddOutward(tris, verts, normals, a, c, b);
                AddOutward(tris, verts, normals, b, c, d);
            }
        var m = new Mesh("Cup handle");
        m.SetVertices(verts);
        m.SetNormals(normals);
        m.SetUVs(uv);
        m.SetTriangles(tris.ToArray(), 0);
        m.RecalculateBounds();
        return m;
    }

    /// <summary>A shallow saucer with a raised ring where the cup sits.</summary>
    public static Mesh Saucer()
    {
        var profile = new Vector2[]
        {
            new(0f, 0f), new(0.5f, 0f), new(0.62f, 0.015f), new(0.8f, 0.065f), new(0.83f, 0.08f),
            new(0.8f, 0.085f), new(0.62f, 0.05f), new(0.34f, 0.04f), new(0.3f, 0.045f), new(0f, 0.045f),
        };
        return Mesh.CreateLathe(profile, 64, smooth: true, name: "Saucer");
    }

    /// <summary>Keeps the engine's winding rule: the face normal points the way the vertex normals do.</summary>
    private static void AddOutward(List<int> tris, Vector3[] v, Vector3[] n, int a, int b, int c)
    {
        var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (Vector3.Dot(face, n[a] + n[b] + n[c]) >= 0f) { tris.Add(a); tris.Add(b); tris.Add(c); }
        else { tris.Add(a); tris.Add(c); tris.Add(b); }
    }

    /// <summary>A white rounded rectangle, for nine-sliced panels and buttons.</summary>
    public static Sprite RoundedRect(int size = 64, float radius = 22f)
    {
        var tex = new Texture2D(size, size) { Name = "Rounded rect", FilterMode = FilterMode.Bilinear };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float cx = Math.Clamp(px, radius, size - radius), cy = Math.Clamp(py, radius, size - radius);
                float d = MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy));
                float a = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                tex.SetPixel32(x, y, new Color32(255, 255, 255, (byte)(a * 255f)));
            }
        tex.Apply();
        float b = radius + 2f;
        return Sprite.Create(tex, new Rect(0f, 0f, size, size), new Vector2(0.5f, 0.5f), 100f, SpriteMeshType.FullRect, new Vector4(b, b, b, b), "Rounded rect");
    }

    /// <summary>A white ring, for a radial gauge.</summary>
    public static Sprite Ring(int size = 128, float thickness = 14f)
    {
        var tex = new Texture2D(size, size) { Name = "Ring", FilterMode = FilterMode.Bilinear };
        float c = size * 0.5f, outer = c - 1f, inner = outer - thickness;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c));
                float a = Math.Clamp(outer - d + 0.5f, 0f, 1f) * Math.Clamp(d - inner + 0.5f, 0f, 1f);
                tex.SetPixel32(x, y, new Color32(255, 255, 255, (byte)(a * 255f)));
            }
        tex.Apply();
        return Sprite.Create(tex, new Rect(0f, 0f, size, size), new Vector2(0.5f, 0.5f), 100f, SpriteMeshType.FullRect);
    }

    /// <summary>A vertical gradient for the wall behind the table.</summary>
    public static Sprite Gradient(Color bottom, Color top)
    {
        var tex = new Texture2D(4, 64) { Name = "Gradient", FilterMode = FilterMode.Bilinear };
        for (int y = 0; y < 64; y++)
        {
            var c = (Color32)Color.Lerp(bottom, top, y / 63f);
            for (int x = 0; x < 4; x++) tex.SetPixel32(x, y, c);
        }
        tex.Apply();
        return Sprite.Create(tex, new Rect(0f, 0f, 4, 64), new Vector2(0.5f, 0.5f), 100f, SpriteMeshType.FullRect);
    }

    /// <summary>A warm walnut tabletop: long soft grain stripes with a little noise, tiling along X.</summary>
    public static Texture2D Wood(int size = 256)
    {
        var tex = new Texture2D(size, size) { Name = "Walnut", FilterMode = FilterMode.Trilinear, WrapMode = TextureWrapMode.Repeat };
        var random = new Random(11);
        var noise = new float[size];
        for (int i = 0; i < size; i++) noise[i] = (float)random.NextDouble();
        var dark = new Color(0.36f, 0.22f, 0.13f);
        var light = new Color(0.46f, 0.29f, 0.18f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                float grain = MathF.Sin((v * 18f + MathF.Sin(u * MathF.Tau * 2f) * 0.6f + noise[(x * 7 + y) % size] * 0.15f) * MathF.PI);
                float t = 0.5f + 0.35f * grain + 0.15f * (noise[(y * 13 + x / 8) % size] - 0.5f);
                tex.SetPixel32(x, y, (Color32)Color.Lerp(dark, light, t));
            }
        tex.Apply();
        return tex;
    }

    /// <summary>Inside the classic heart curve, with x in about -1.1..1.1 and y in -1..1.2.</summary>
    public static bool InHeart(float x, float y)
    {
        float a = x * x + y * y - 1f;
        return a * a * a - x * x * y * y * y <= 0f;
    }
}

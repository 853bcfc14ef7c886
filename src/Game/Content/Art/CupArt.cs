using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Velkor.Content.Art;

/// <summary>
/// The cup scene's meshes and textures, all made in code: the walnut table, the saucer, the cup with its handle,
/// the coffee with its crema, the milk pitchers and the chocolate bottle, and the star, enemy and chest that float
/// on the coffee. Sizes follow <see cref="CupDimensions"/>.
/// </summary>
public static class CupArt
{
    public static readonly Color Porcelain = new(0.96f, 0.94f, 0.9f);
    public static readonly Color Coffee = new(0.3f, 0.16f, 0.08f);
    public static readonly Color Crema = new(0.66f, 0.45f, 0.28f);
    public static readonly Color Steel = new(0.78f, 0.8f, 0.83f);
    public static readonly Color ChocolateBottle = new(0.36f, 0.2f, 0.12f);
    public static readonly Color Gold = new(1f, 0.8f, 0.25f);
    public static readonly Color EnemyViolet = new(0.52f, 0.24f, 0.7f);

    public static Material Lit(string name, Color color, Texture texture = null) => new(Shader.Standard) { Name = name, Color = color, MainTexture = texture };

    /// <summary>A round-bellied cup open at the top: foot, belly, rolled lip, inner wall and floor.</summary>
    public static Mesh Cup()
    {
        const float h = CupDimensions.CupHeight, top = CupDimensions.CupTopRadius, wall = CupDimensions.CupWall;
        var profile = new List<Vector2> { new(0f, 0.015f), new(0.2f, 0f), new(0.23f, 0.012f), new(0.25f, 0.03f) };
        for (int i = 1; i <= 14; i++)
        {
            float t = i / 14f;
            float r = 0.25f + (top - 0.25f) * MathF.Sin(t * MathF.PI * 0.5f);
            profile.Add(new Vector2(r, 0.03f + (h - 0.03f) * t));
        }
        profile.Add(new Vector2(top - wall * 0.5f, h + 0.01f));
        for (int i = 14; i >= 0; i--)
        {
            float t = i / 14f;
            float r = 0.25f - wall + (top - 0.25f) * MathF.Sin(t * MathF.PI * 0.5f);
            profile.Add(new Vector2(MathF.Max(0.01f, r), wall + 0.03f + (h - wall - 0.03f) * t));
        }
        profile.Add(new Vector2(0f, wall + 0.03f));
        return Mesh.CreateLathe(profile.ToArray(), 72, smooth: true, name: "Cup");
    }

    /// <summary>An ear-shaped handle on the cup's right (+X), from under the lip down to the belly.</summary>
    public static Mesh Handle()
    {
        var centers = new List<Vector3>();
        for (int i = 0; i <= 32; i++)
        {
            float t = i / 32f;
            float a = -MathF.PI * 0.55f + MathF.PI * 1.1f * t;
            float x = 0.45f + 0.2f * MathF.Cos(a) * (1f - 0.25f * t);
            float y = 0.36f - 0.17f * MathF.Sin(a);
            centers.Add(new Vector3(x, y, 0f));
        }
        var kit = new MeshKit();
        kit.Tube(centers, 0.036f, 14);
        return kit.Build("Cup handle");
    }

    /// <summary>A shallow saucer: a foot ring, a well where the cup stands and a raised rim.</summary>
    public static Mesh Plate()
    {
        var profile = new Vector2[]
        {
            new(0f, 0f), new(0.42f, 0f), new(0.45f, 0.012f), new(0.58f, 0.02f), new(0.74f, 0.05f), new(0.8f, 0.068f),
            new(0.82f, 0.078f), new(0.8f, 0.084f), new(0.72f, 0.066f), new(0.56f, 0.045f), new(0.32f, 0.04f), new(0.28f, 0.046f), new(0f, 0.046f),
        };
        return Mesh.CreateLathe(profile, 72, smooth: true, name: "Saucer");
    }

    /// <summary>A square tabletop with a little thickness, textured along its grain.</summary>
    public static Mesh Table(float size = 14f)
    {
        var kit = new MeshKit();
        kit.Box(new Vector3(0f, -0.06f, 0f), new Vector3(size, 0.12f, size));
        return kit.Build("Table");
    }

    /// <summary>The coffee's surface: a disc whose texture warms from dark coffee to a crema ring at the rim.</summary>
    public static Mesh CoffeeSurface() => Mesh.CreateDisc(CupDimensions.CoffeeRadius, 96);

    /// <summary>
    /// Coffee seen from above, for the surface disc's texture coordinates (centre at 0.5, 0.5): dark in the middle,
    /// a speckled ring of crema, a thin darker line where the coffee meets the porcelain.
    /// </summary>
    public static Texture2D CremaTexture(int size = 256)
    {
        var tex = new Texture2D(size, size) { Name = "Crema", FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
        var random = new Random(5);
        var pixels = new Color32[size * size];
        Color deep = Coffee, mid = Color.Lerp(Coffee, Crema, 0.35f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size * 2f - 1f, v = (y + 0.5f) / size * 2f - 1f;
                float d = MathF.Sqrt(u * u + v * v);
                float angle = MathF.Atan2(v, u);
                // The crema ring wobbles a little, as poured coffee does.
                float ring = 0.7f + 0.04f * MathF.Sin(angle * 5f) + 0.02f * MathF.Sin(angle * 11f + 1.3f);
                float k = Mathf.Clamp01((d - ring) / (0.97f - ring));
                Color c = Color.Lerp(Color.Lerp(deep, mid, Mathf.Clamp01(d / ring) * 0.6f), Crema, k * k * (3f - 2f * k));
                float speckle = (float)random.NextDouble();
                c = Color.Lerp(c, speckle > 0.5f ? Color.Lerp(c, Crema, 0.5f) : Color.Lerp(c, deep, 0.4f), 0.12f * (0.3f + k));
                if (d > 0.965f) c = Color.Lerp(c, deep, Mathf.Clamp01((d - 0.965f) / 0.035f) * 0.7f);
                pixels[y * size + x] = (Color32)c;
            }
        tex.SetPixels32(pixels);
        tex.Apply();
        return tex;
    }

    /// <summary>A warm walnut grain, tiling.</summary>
    public static Texture2D Wood(int size = 256)
    {
        var tex = new Texture2D(size, size) { Name = "Walnut", FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Repeat };
        var random = new Random(11);
        var noise = new float[size];
        for (int i = 0; i < size; i++) noise[i] = (float)random.NextDouble();
        var dark = new Color(0.33f, 0.2f, 0.12f);
        var light = new Color(0.5f, 0.32f, 0.2f);
        var pixels = new Color32[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                float grain = MathF.Sin((v * 14f + MathF.Sin(u * MathF.Tau * 2f) * 0.5f + noise[(x * 7 + y) % size] * 0.12f) * MathF.PI);
                float t = 0.5f + 0.32f * grain + 0.18f * (noise[(y * 13 + x / 8) % size] - 0.5f);
                pixels[y * size + x] = (Color32)Color.Lerp(dark, light, t);
            }
        tex.SetPixels32(pixels);
        tex.Apply();
        return tex;
    }

    /// <summary>A steel milk pitcher standing on its base at the origin, its spout toward -X (it pours leftwards when tipped).</summary>
    public static Mesh MilkPitcher(float scale = 1f)
    {
        var kit = new MeshKit { Tint = Color.White };
        var profile = new List<Vector2> { new(0f, 0f) };
        for (int i = 0; i <= 12; i++)
        {
            float t = i / 12f;
            // A round belly narrowing to the neck, then flaring a touch at the lip.
            float r = 0.1f + 0.025f * MathF.Sin(t * MathF.PI * 0.9f) - 0.03f * t * t + (t > 0.85f ? (t - 0.85f) * 0.12f : 0f);
            profile.Add(new Vector2(r * scale, 0.26f * t * scale));
        }
        profile.Add(new Vector2(profile[^1].X - 0.008f * scale, 0.26f * scale));
        profile.Add(new Vector2(0.06f * scale, 0.22f * scale));
        kit.Lathe(profile, 40, Vector3.Zero);
        // The spout: a short tube leaning out of the lip.
        var spout = new List<Vector3>();
        for (int i = 0; i <= 6; i++)
        {
            float t = i / 6f;
            spout.Add(new Vector3((-0.07f - 0.07f * t) * scale, (0.22f + 0.045f * t) * scale, 0f));
        }
        kit.Tube(spout, 0.018f * scale, 10);
        // The handle on the far side.
        var handle = new List<Vector3>();
        for (int i = 0; i <= 16; i++)
        {
            float a = -MathF.PI * 0.5f + MathF.PI * i / 16f;
            handle.Add(new Vector3((0.1f + 0.07f * MathF.Cos(a)) * scale, (0.14f - 0.08f * MathF.Sin(a)) * scale, 0f));
        }
        kit.Tube(handle, 0.013f * scale, 10);
        return kit.Build("Milk pitcher");
    }

    /// <summary>A squeeze bottle of chocolate sauce: round shoulders, a cap and a pointed nozzle, upside down (nozzle at the origin).</summary>
    public static Mesh ChocolateBottleMesh()
    {
        var kit = new MeshKit();
        var profile = new List<Vector2>
        {
            new(0f, 0f), new(0.006f, 0.0f), new(0.012f, 0.05f), new(0.03f, 0.07f), new(0.045f, 0.08f), new(0.07f, 0.1f),
            new(0.075f, 0.13f), new(0.075f, 0.32f), new(0.07f, 0.335f), new(0f, 0.34f),
        };
        kit.Lathe(profile, 32, Vector3.Zero);
        return kit.Build("Chocolate bottle");
    }

    /// <summary>A thin steel pick for the nail step, point down at the origin.</summary>
    public static Mesh Nail()
    {
        var kit = new MeshKit();
        kit.Lathe(new[] { new Vector2(0f, 0f), new Vector2(0.006f, 0.03f), new Vector2(0.008f, 0.3f), new Vector2(0.02f, 0.31f), new Vector2(0.02f, 0.33f), new Vector2(0f, 0.335f) }, 16, Vector3.Zero);
        return kit.Build("Nail");
    }

    /// <summary>A sprinkles shaker, holes down at the origin.</summary>
    public static Mesh Shaker()
    {
        var kit = new MeshKit();
        kit.Lathe(new[] { new Vector2(0f, 0f), new Vector2(0.05f, 0f), new Vector2(0.055f, 0.02f), new Vector2(0.055f, 0.2f), new Vector2(0.045f, 0.21f), new Vector2(0f, 0.21f) }, 28, Vector3.Zero);
        return kit.Build("Shaker");
    }

    /// <summary>A plump five-point star lying on the coffee, unit diameter, a little raised in its middle.</summary>
    public static Mesh Star()
    {
        var kit = new MeshKit();
        var outline = new List<Vector2>();
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI * 0.5f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 0.5f : 0.23f;
            outline.Add(new Vector2(r * MathF.Cos(a), -r * MathF.Sin(a)));
        }
        kit.Prism(outline, 0f, 0.12f, Vector2.Zero);
        return kit.Build("Star");
    }

    /// <summary>A spiky violet blob with two white eyes: unit diameter, lying on the coffee.</summary>
    public static Mesh Enemy()
    {
        var kit = new MeshKit { Tint = Color.White };
        var outline = new List<Vector2>();
        for (int i = 0; i < 18; i++)
        {
            float a = i * MathF.Tau / 18f;
            float r = i % 2 == 0 ? 0.5f : 0.34f;
            outline.Add(new Vector2(r * MathF.Cos(a), r * MathF.Sin(a)));
        }
        kit.Prism(outline, 0f, 0.16f, Vector2.Zero);
        return kit.Build("Enemy");
    }

    /// <summary>The enemy's eyes (white with dark pupils), to lie just over its body.</summary>
    public static Mesh EnemyEyes()
    {
        var kit = new MeshKit();
        foreach (float x in new[] { -0.13f, 0.13f })
        {
            kit.Tint = Color.White;
            kit.Append(Mesh.CreateDisc(0.11f, 20), new Vector3(x, 0.165f, 0.05f));
            kit.Tint = new Color(0.12f, 0.06f, 0.1f);
            kit.Append(Mesh.CreateDisc(0.05f, 16), new Vector3(x, 0.17f, 0.08f));
        }
        return kit.Build("Enemy eyes");
    }

    /// <summary>A little wooden chest with a gold band, unit wide, closed.</summary>
    public static Mesh Chest()
    {
        var kit = new MeshKit { Tint = new Color(0.62f, 0.38f, 0.2f) };
        kit.Box(new Vector3(0f, 0.17f, 0f), new Vector3(0.9f, 0.34f, 0.6f));
        kit.Tint = new Color(0.7f, 0.44f, 0.24f);
        kit.Box(new Vector3(0f, 0.42f, 0f), new Vector3(0.94f, 0.16f, 0.64f));
        kit.Tint = Gold;
        kit.Box(new Vector3(0f, 0.3f, 0f), new Vector3(0.96f, 0.05f, 0.66f));
        kit.Box(new Vector3(0f, 0.3f, -0.33f), new Vector3(0.16f, 0.18f, 0.04f));
        return kit.Build("Chest");
    }
}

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

    /// <summary>
    /// An ear-shaped handle on the cup's right (+X), from under the lip down to the belly. Both ends meet the wall
    /// head-on and stop inside its thickness, so nothing of the handle shows inside the cup.
    /// </summary>
    public static Mesh Handle()
    {
        const float top = 0.5f, bottom = 0.22f, sink = 0.012f;
        var p0 = new Vector2(OuterRadiusAt(top) - sink, top);
        var p3 = new Vector2(OuterRadiusAt(bottom) - sink, bottom);
        // A cubic that leaves and meets the wall horizontally: the tube's end rings stand upright in the wall.
        var p1 = new Vector2(p0.X + 0.24f, top + 0.03f);
        var p2 = new Vector2(p3.X + 0.2f, bottom - 0.03f);
        var centers = new List<Vector3>();
        for (int i = 0; i <= 32; i++)
        {
            float t = i / 32f, u = 1f - t;
            Vector2 c = u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
            centers.Add(new Vector3(c.X, c.Y, 0f));
        }
        var kit = new MeshKit();
        kit.Tube(centers, 0.032f, 14);
        return kit.Build("Cup handle");
    }

    /// <summary>The cup's outer radius at <paramref name="height"/> above its foot (the belly of <see cref="Cup"/>).</summary>
    public static float OuterRadiusAt(float height)
    {
        const float h = CupDimensions.CupHeight, top = CupDimensions.CupTopRadius;
        float t = Mathf.Clamp01((height - 0.03f) / (h - 0.03f));
        return 0.25f + (top - 0.25f) * MathF.Sin(t * MathF.PI * 0.5f);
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

    /// <summary>
    /// Walnut planks, tiling: long grain lines running along U (a few wavy, slowly drifting streaks and many fine
    /// ones), soft darker seams between planks, and a little figure so the repeat does not show.
    /// </summary>
    public static Texture2D Wood(int size = 256)
    {
        var tex = new Texture2D(size, size) { Name = "Walnut", FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Repeat };
        var random = new Random(11);
        // Per-row streak strengths: the fine grain is noise across the planks and nearly constant along them.
        var rows = new float[size];
        for (int i = 0; i < size; i++) rows[i] = (float)random.NextDouble();
        float Row(float v)
        {
            float f = (v - MathF.Floor(v)) * size;
            int a = (int)f % size, b = (a + 1) % size;
            float k = f - MathF.Floor(f);
            return rows[a] + (rows[b] - rows[a]) * k;
        }
        var dark = new Color(0.3f, 0.17f, 0.1f);
        var light = new Color(0.52f, 0.33f, 0.2f);
        const int planks = 4;
        var pixels = new Color32[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                int plank = (int)(v * planks);
                // Each plank's grain drifts gently across its length (whole waves per tile, so it tiles along U).
                float drift = 0.012f * MathF.Sin(u * MathF.Tau + plank * 1.7f) + 0.006f * MathF.Sin(u * MathF.Tau * 2f + plank);
                float w = v + drift;
                float fine = Row(w * 1f + plank * 0.37f);
                float streak = 0.5f + 0.5f * MathF.Sin((w * 22f + plank * 0.6f) * MathF.Tau);
                float t = 0.5f + 0.22f * (fine - 0.5f) + 0.22f * (streak * streak - 0.35f);
                t += 0.06f * MathF.Sin(u * MathF.Tau * 3f + plank * 2.3f) * (fine - 0.5f);
                // A soft seam where planks meet.
                float seam = MathF.Abs(v * planks - MathF.Round(v * planks)) * size / planks;
                if (seam < 1.5f) t -= 0.22f * (1f - seam / 1.5f);
                pixels[y * size + x] = (Color32)Color.Lerp(dark, light, Mathf.Clamp01(t));
            }
        tex.SetPixels32(pixels);
        tex.Apply();
        return tex;
    }

    /// <summary>Height of a milk pitcher's spout tip above its base, and how far it reaches out (toward -X).</summary>
    public static Vector2 PitcherSpoutTip(float scale = 1f) => new Vector2(-0.19f, 0.29f) * scale;

    /// <summary>
    /// A steel milk pitcher standing on its base at the origin, its spout toward -X (it pours leftwards when tipped):
    /// a closed belly with a rolled rim, the lip pulled into a pointed spout, steamed milk filling it to below the
    /// rim, and a flat strap handle on the far side. Vertex-coloured (steel and milk): give it a white material.
    /// </summary>
    public static Mesh MilkPitcher(float scale = 1f)
    {
        const float height = 0.26f;
        var kit = new MeshKit { Tint = Steel };
        var profile = new List<Vector2> { new(0f, 0f), new(0.085f * scale, 0f), new(0.095f * scale, 0.008f * scale) };
        for (int i = 1; i <= 12; i++)
        {
            float t = i / 12f;
            // A round belly narrowing to the neck, then flaring a touch at the lip.
            float r = 0.1f + 0.025f * MathF.Sin(t * MathF.PI * 0.9f) - 0.03f * t * t + (t > 0.85f ? (t - 0.85f) * 0.12f : 0f);
            profile.Add(new Vector2(r * scale, height * t * scale));
        }
        float lip = profile[^1].X;
        profile.Add(new Vector2(lip + 0.004f * scale, (height + 0.006f) * scale));
        profile.Add(new Vector2(lip - 0.006f * scale, (height + 0.008f) * scale));
        profile.Add(new Vector2(lip - 0.01f * scale, (height - 0.004f) * scale));
        profile.Add(new Vector2(lip - 0.016f * scale, (height - 0.05f) * scale));
        profile.Add(new Vector2(0f, (height - 0.05f) * scale));
        Mesh shell = Mesh.CreateLathe(profile.ToArray(), 48, smooth: true, name: "Pitcher shell");
        // The spout: the top of the wall facing -X is drawn out and up into a point, inside and out alike.
        var vertices = shell.VertexData.ToArray();
        Vector2 tip = PitcherSpoutTip(scale);
        for (int i = 0; i < vertices.Length; i++)
        {
            Vector3 v = vertices[i];
            float r = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
            if (r < 1e-4f) continue;
            float facing = MathF.Max(0f, -v.X / r);
            float up = Mathf.Clamp01((v.Y / scale - 0.14f) / (height + 0.008f - 0.14f));
            float w = MathF.Pow(facing, 6f) * up * up * (3f - 2f * up);
            v.X -= w * (-tip.X - lip) * 0.95f;
            v.Y += w * (tip.Y - height * scale) * 0.9f;
            v.Z *= 1f - 0.35f * w;
            vertices[i] = v;
        }
        shell.SetVertices(vertices);
        shell.RecalculateNormals();
        kit.Append(shell, Vector3.Zero);

        // Steamed milk a little below the rim: from above the pitcher reads full, never hollow.
        kit.Tint = new Color(0.98f, 0.95f, 0.89f);
        kit.Append(Mesh.CreateDisc(lip - 0.014f * scale, 40), new Vector3(0f, (height - 0.02f) * scale, 0f));

        // A flat strap handle on the far side, its ends buried in the wall.
        kit.Tint = Steel;
        var handle = new List<Vector3>();
        for (int i = 0; i <= 18; i++)
        {
            float a = -MathF.PI * 0.5f + MathF.PI * i / 18f;
            handle.Add(new Vector3((0.09f + 0.075f * MathF.Cos(a)) * scale, (0.15f - 0.085f * MathF.Sin(a)) * scale, 0f));
        }
        kit.Tube(handle, 0.016f * scale, 12);
        return kit.Build("Milk pitcher");
    }

    /// <summary>
    /// A squeeze bottle of chocolate sauce, upside down (nozzle at the origin): a cream nozzle and screw cap, a
    /// chocolate body with rounded shoulders, a paper label band and a flat base on top, which is what the player
    /// sees from above. Vertex-coloured: give it a white material.
    /// </summary>
    public static Mesh ChocolateBottleMesh()
    {
        var cap = new Color(0.93f, 0.88f, 0.78f);
        var kit = new MeshKit { Tint = cap };
        kit.Lathe(new[] { new Vector2(0f, 0f), new Vector2(0.005f, 0f), new Vector2(0.008f, 0.012f), new Vector2(0.014f, 0.05f), new Vector2(0.03f, 0.056f), new Vector2(0.036f, 0.062f), new Vector2(0.036f, 0.09f), new Vector2(0f, 0.092f) }, 24, Vector3.Zero);
        kit.Tint = ChocolateBottle;
        var body = new List<Vector2> { new(0f, 0.086f), new(0.03f, 0.088f) };
        for (int i = 0; i <= 6; i++)
        {
            float a = MathF.PI * 0.5f * i / 6f;
            body.Add(new Vector2(0.03f + 0.046f * MathF.Sin(a), 0.088f + 0.045f * (1f - MathF.Cos(a))));
        }
        body.Add(new Vector2(0.076f, 0.31f));
        body.Add(new Vector2(0.072f, 0.33f));
        body.Add(new Vector2(0.06f, 0.338f));
        body.Add(new Vector2(0f, 0.34f));
        kit.Lathe(body, 32, Vector3.Zero);
        kit.Tint = new Color(0.95f, 0.9f, 0.8f);
        kit.Lathe(new[] { new Vector2(0.0775f, 0.17f), new Vector2(0.0785f, 0.175f), new Vector2(0.0785f, 0.27f), new Vector2(0.0775f, 0.275f) }, 32, Vector3.Zero);
        kit.Tint = new Color(0.6f, 0.22f, 0.16f);
        kit.Lathe(new[] { new Vector2(0.079f, 0.2f), new Vector2(0.0795f, 0.2f), new Vector2(0.0795f, 0.245f), new Vector2(0.079f, 0.245f) }, 32, Vector3.Zero);
        return kit.Build("Chocolate bottle");
    }

    /// <summary>A thin steel pick for the nail step, point down at the origin.</summary>
    public static Mesh Nail()
    {
        var kit = new MeshKit();
        kit.Lathe(new[] { new Vector2(0f, 0f), new Vector2(0.006f, 0.03f), new Vector2(0.008f, 0.3f), new Vector2(0.02f, 0.31f), new Vector2(0.02f, 0.33f), new Vector2(0f, 0.335f) }, 16, Vector3.Zero);
        return kit.Build("Nail");
    }

    /// <summary>
    /// A sprinkles shaker, holes down at the origin: a steel cap with a ring of dark holes, a pink body and a rounded
    /// base on top. Vertex-coloured: give it a white material.
    /// </summary>
    public static Mesh Shaker()
    {
        var kit = new MeshKit { Tint = new Color(0.82f, 0.84f, 0.87f) };
        kit.Lathe(new[] { new Vector2(0f, 0f), new Vector2(0.05f, 0f), new Vector2(0.057f, 0.008f), new Vector2(0.057f, 0.05f), new Vector2(0f, 0.05f) }, 28, Vector3.Zero);
        kit.Tint = new Color(0.25f, 0.16f, 0.14f);
        for (int i = 0; i < 7; i++)
        {
            float a = MathF.Tau * i / 7f, r = i == 0 ? 0f : 0.028f;
            // Just under the cap's face, so they never fight it for the depth.
            kit.Append(Mesh.CreateDisc(0.0065f, 10), new Vector3(r * MathF.Cos(a), -0.0008f, r * MathF.Sin(a)));
        }
        kit.Tint = new Color(0.95f, 0.6f, 0.65f);
        kit.Lathe(new[] { new Vector2(0f, 0.048f), new Vector2(0.055f, 0.048f), new Vector2(0.055f, 0.19f), new Vector2(0.05f, 0.205f), new Vector2(0.03f, 0.212f), new Vector2(0f, 0.213f) }, 28, Vector3.Zero);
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

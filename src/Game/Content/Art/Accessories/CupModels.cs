using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Velkor.Scene.MainScene;
using static Velkor.Content.Art.Accessories.AccessoryModelKit;

namespace Velkor.Content.Art.Accessories;

/// <summary>
/// The ten cups of the shop, each turned from its own profile with its own glaze, rim and handle. A cup stands with
/// its foot at the origin and its handle towards +X. Its first child is a <see cref="CupSurface"/> marking the
/// centre of the coffee's surface; the opening there is always a little wider than the coffee, so any drawing fits.
/// </summary>
public static class CupModels
{
    /// <summary>How far below the rim the coffee stands.</summary>
    public const float SurfaceBelowRim = 0.06f;

    private enum HandleKind { None, Ear, Ring, ThickD, Square, Tab }

    /// <summary>One cup's shape and colours.</summary>
    private sealed class Style
    {
        public string Name;
        public float Height = CupDimensions.CupHeight;
        public float Foot = 0.25f;
        public float Top = CupDimensions.CupTopRadius;
        /// <summary>Extra radius at the middle of the height (a belly), negative for a waist.</summary>
        public float Belly;
        /// <summary>Below 1 the wall climbs out quickly from the foot (a round bowl); above 1 it stays narrow long (a tulip).</summary>
        public float Curve = 1f;
        public float Wall = CupDimensions.CupWall;
        public int Segments = 72;
        public bool Faceted;
        public Material Outside;
        public Material Inside;
        public Material Rim;
        public Material FootRing;
        public HandleKind Handle = HandleKind.Ear;
        public Material HandleMaterial;
        public float HandleThickness = 0.036f;
        /// <summary>A see-through cup shows a body of coffee below the surface.</summary>
        public bool ShowsCoffee;
        /// <summary>A second, inner wall (a double-walled glass).</summary>
        public bool DoubleWall;
    }

    /// <summary>Template name to factory, in catalogue order.</summary>
    public static IReadOnlyList<(string Template, Prefab Prefab)> All => s_all ??= Create();

    private static List<(string, Prefab)> s_all;

    private static List<(string, Prefab)> Create()
    {
        var porcelain = CupArt.Porcelain;
        var styles = new List<Style>
        {
            new() { Name = "Cup_ClassicWhite", Curve = 0.5f, Outside = Lit("Classic glaze", porcelain), HandleMaterial = Lit("Classic handle", porcelain) },
            new()
            {
                // A straight, heavy espresso cup in glossy black, its inside cream.
                Name = "Cup_EspressoBlack", Height = 0.5f, Foot = 0.4f, Top = 0.58f, Curve = 0.9f, Wall = 0.05f,
                Outside = Lit("Espresso glaze", new Color(0.1f, 0.09f, 0.09f)), Inside = Lit("Espresso inside", new Color(0.93f, 0.89f, 0.82f)),
                Handle = HandleKind.Ring, HandleThickness = 0.032f, HandleMaterial = Lit("Espresso handle", new Color(0.12f, 0.11f, 0.11f)),
            },
            new()
            {
                // A low, wide tea bowl of bare clay, glazed cream inside and over the lip; no handle.
                Name = "Cup_Terracotta", Height = 0.44f, Foot = 0.34f, Top = 0.55f, Belly = 0.11f, Curve = 0.7f, Wall = 0.045f,
                Outside = Lit("Terracotta clay", new Color(0.78f, 0.42f, 0.27f)), Inside = Lit("Terracotta glaze", new Color(0.97f, 0.9f, 0.78f)),
                Rim = Lit("Terracotta lip", new Color(0.97f, 0.9f, 0.78f)), FootRing = Lit("Terracotta foot", new Color(0.6f, 0.3f, 0.19f)),
                Handle = HandleKind.None,
            },
            new()
            {
                // A tall stoneware mug with a thick handle and an unglazed foot.
                Name = "Cup_SageStoneware", Height = 0.74f, Foot = 0.5f, Top = 0.57f, Curve = 1f, Wall = 0.05f,
                Outside = Lit("Sage glaze", new Color(0.56f, 0.68f, 0.52f)), Inside = Lit("Sage inside", new Color(0.88f, 0.9f, 0.82f)),
                FootRing = Lit("Stoneware foot", new Color(0.7f, 0.62f, 0.52f)),
                Handle = HandleKind.ThickD, HandleThickness = 0.06f, HandleMaterial = Lit("Sage handle", new Color(0.52f, 0.64f, 0.48f)),
            },
            new()
            {
                // A camp mug: straight blue enamel, white inside, a dark rolled rim.
                Name = "Cup_BlueEnamel", Height = 0.6f, Foot = 0.52f, Top = 0.55f, Curve = 1f, Wall = 0.02f, Segments = 64,
                Outside = Lit("Blue enamel", Color.White, Speckles("Blue enamel flecks", new Color(0.27f, 0.47f, 0.78f), new Color(0.85f, 0.9f, 0.97f), 90, 5)),
                Inside = Lit("Enamel inside", new Color(0.96f, 0.97f, 0.98f)), Rim = Lit("Enamel rim", new Color(0.1f, 0.13f, 0.22f)),
                Handle = HandleKind.Square, HandleThickness = 0.028f, HandleMaterial = Lit("Enamel handle", new Color(0.25f, 0.44f, 0.74f)),
            },
            new()
            {
                // A flared cup of speckled cream stoneware.
                Name = "Cup_SpeckledCream", Height = 0.6f, Foot = 0.22f, Top = 0.56f, Curve = 0.75f, Belly = -0.02f,
                Outside = Lit("Speckled glaze", Color.White, Speckles("Cream speckles", new Color(0.95f, 0.9f, 0.8f), new Color(0.38f, 0.27f, 0.2f), 260, 11)),
                FootRing = Lit("Speckled foot", new Color(0.72f, 0.6f, 0.47f)),
                HandleMaterial = Lit("Speckled handle", new Color(0.93f, 0.88f, 0.78f)),
            },
            new()
            {
                // A tall double-walled glass: the coffee seems to float inside it.
                Name = "Cup_DoubleWallGlass", Height = 0.86f, Foot = 0.46f, Top = 0.55f, Curve = 1f, Wall = 0.03f, Segments = 64,
                Outside = Glass("Glass wall", new Color(0.82f, 0.93f, 0.98f, 0.3f)), Inside = Glass("Glass inner wall", new Color(0.9f, 0.96f, 1f, 0.22f)),
                Rim = Glass("Glass rim", new Color(0.92f, 0.98f, 1f, 0.55f)), Handle = HandleKind.None, ShowsCoffee = true, DoubleWall = true,
            },
            new()
            {
                // A tulip cup in white porcelain with a copper rim and handle.
                Name = "Cup_CopperRim", Height = 0.64f, Foot = 0.2f, Top = 0.6f, Curve = 1.6f, Belly = 0.03f,
                Outside = Lit("Copper cup glaze", new Color(0.98f, 0.97f, 0.95f)), Rim = Lit("Copper rim", new Color(0.8f, 0.47f, 0.27f)),
                FootRing = Lit("Copper foot", new Color(0.8f, 0.47f, 0.27f)),
                HandleMaterial = Lit("Copper handle", new Color(0.78f, 0.45f, 0.25f)), HandleThickness = 0.03f,
            },
            new()
            {
                // A round-bellied sunflower-yellow cup with a white inside and a small tab handle.
                Name = "Cup_Sunflower", Height = 0.56f, Foot = 0.26f, Top = 0.55f, Belly = 0.08f, Curve = 0.6f,
                Outside = Lit("Sunflower glaze", new Color(0.97f, 0.77f, 0.18f)), Inside = Lit("Sunflower inside", new Color(0.99f, 0.97f, 0.9f)),
                Rim = Lit("Sunflower rim", new Color(0.9f, 0.5f, 0.12f)), FootRing = Lit("Sunflower foot", new Color(0.55f, 0.33f, 0.14f)),
                Handle = HandleKind.Tab, HandleThickness = 0.04f, HandleMaterial = Lit("Sunflower handle", new Color(0.95f, 0.72f, 0.16f)),
            },
            new()
            {
                // An eight-sided cup in midnight blue, gilded at the rim, the foot and the handle.
                Name = "Cup_MidnightGold", Height = 0.62f, Foot = 0.3f, Top = 0.6f, Curve = 0.85f, Segments = 8, Faceted = true,
                Outside = Lit("Midnight glaze", new Color(0.13f, 0.16f, 0.3f)), Inside = Lit("Midnight inside", new Color(0.95f, 0.93f, 0.88f)),
                Rim = Lit("Midnight gold", new Color(0.95f, 0.76f, 0.3f)), FootRing = Lit("Midnight foot", new Color(0.95f, 0.76f, 0.3f)),
                HandleMaterial = Lit("Midnight handle", new Color(0.95f, 0.76f, 0.3f)), HandleThickness = 0.03f,
            },
        };
        var list = new List<(string, Prefab)>();
        foreach (var style in styles)
        {
            var s = style;
            list.Add((s.Name, Prefab.Create(s.Name, parent => Build(s, parent))));
        }
        return list;
    }

    /// <summary>Outer radius at height fraction <paramref name="t"/> (0 the foot, 1 the rim).</summary>
    private static float Outer(Style s, float t)
    {
        float rise = 1f - MathF.Pow(1f - t, 1f / MathF.Max(0.2f, s.Curve));
        if (s.Curve > 1f) rise = MathF.Pow(t, s.Curve);
        return s.Foot + (s.Top - s.Foot) * rise + s.Belly * MathF.Sin(t * MathF.PI) * (1f - t * 0.3f);
    }

    private static float Inner(Style s, float t) => MathF.Max(0.01f, Outer(s, t) - s.Wall);

    private static GameObject Build(Style s, Transform parent)
    {
        var go = new GameObject(s.Name, parent);
        float h = s.Height;
        float surfaceY = h - SurfaceBelowRim;

        // First child: the coffee's surface.
        var surface = new GameObject("Surface", go.Transform);
        surface.Transform.LocalPosition = new Vector3(0f, surfaceY, 0f);
        // A faceted cup is narrowest across its flats.
        float across = s.Faceted ? MathF.Cos(MathF.PI / s.Segments) : 1f;
        surface.AddComponent<CupSurface>().m_innerRadius = Inner(s, surfaceY / h) * across;

        const int steps = 18;
        float foot = 0.03f;
        var outside = new List<Vector2> { new(0f, 0.012f), new(s.Foot - 0.03f, 0f), new(s.Foot - 0.005f, 0.012f) };
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            outside.Add(new Vector2(Outer(s, t), foot + (h - foot) * t));
        }
        var inside = new List<Vector2> { new(s.Top - s.Wall * 0.5f, h + 0.008f) };
        for (int i = steps; i >= 0; i--)
        {
            float t = i / (float)steps;
            float y = s.Wall + foot + (h - s.Wall - foot) * t;
            inside.Add(new Vector2(Inner(s, t), y));
        }
        inside.Add(new Vector2(0f, s.Wall + foot));

        Part("Body", go.Transform, Lathe(outside, s, "cup outside"), s.Outside);
        if (s.DoubleWall)
        {
            // The inner wall stands clear of the outer one, its floor well above the foot.
            var shell = new List<Vector2>();
            for (int i = steps; i >= 0; i--)
            {
                float t = i / (float)steps;
                float y = 0.22f + (h - 0.22f) * t;
                shell.Add(new Vector2(Inner(s, t) - (1f - t) * 0.09f, y));
            }
            shell.Add(new Vector2(0f, 0.2f));
            Part("Inner wall", go.Transform, Lathe(shell, s, "cup inner wall"), s.Inside ?? s.Outside);
        }
        else
        {
            Part("Inside", go.Transform, Lathe(inside, s, "cup inside"), s.Inside ?? s.Outside);
        }
        if (s.ShowsCoffee)
        {
            // Behind glass the coffee is seen from the side: a body of it under the surface.
            var coffee = new List<Vector2>();
            float bottom = s.DoubleWall ? 0.22f : s.Wall + foot;
            for (int i = 0; i <= 8; i++)
            {
                float t = bottom / h + (surfaceY / h - bottom / h) * i / 8f;
                float inner = Inner(s, t) - (s.DoubleWall ? (1f - t) * 0.09f : 0f) - 0.006f;
                coffee.Add(new Vector2(inner, h * t - 0.004f));
            }
            coffee.Insert(0, new Vector2(0f, bottom));
            coffee.Add(new Vector2(0f, surfaceY - 0.004f));
            Part("Coffee body", go.Transform, Lathe(coffee, s, "coffee body"), Lit("Coffee in glass", new Color(0.36f, 0.2f, 0.1f)));
        }
        if (s.Rim is not null)
        {
            float r = s.Top - s.Wall * 0.5f, band = s.Wall * 0.5f + 0.012f;
            var rim = new List<Vector2>
            {
                new(s.Top + 0.004f, h - 0.05f), new(s.Top + 0.01f, h - 0.01f), new(r + band * 0.6f, h + 0.012f),
                new(r - band * 0.6f, h + 0.012f), new(s.Top - s.Wall - 0.004f, h - 0.02f),
            };
            Part("Rim", go.Transform, Lathe(rim, s, "cup rim"), s.Rim);
        }
        if (s.FootRing is not null)
        {
            var ring = new List<Vector2> { new(s.Foot - 0.04f, -0.001f), new(s.Foot + 0.006f, 0.004f), new(Outer(s, 0.09f) + 0.006f, foot + (h - foot) * 0.09f) };
            Part("Foot ring", go.Transform, Lathe(ring, s, "cup foot ring"), s.FootRing);
        }
        if (s.Handle != HandleKind.None)
            Part("Handle", go.Transform, HandleMesh(s), s.HandleMaterial ?? s.Outside);
        return go;
    }

    private static Mesh Lathe(List<Vector2> profile, Style s, string what)
        => Mesh.CreateLathe(profile.ToArray(), s.Segments, smooth: !s.Faceted, name: s.Name + " " + what);

    private static Mesh HandleMesh(Style s)
    {
        float h = s.Height;
        var centers = new List<Vector3>();
        float SideAt(float y) => Outer(s, Math.Clamp(y / h, 0f, 1f)) - s.HandleThickness * 0.4f;
        switch (s.Handle)
        {
            case HandleKind.Ear:
            {
                float top = h * 0.8f, bottom = h * 0.32f, mid = (top + bottom) * 0.5f, half = (top - bottom) * 0.5f;
                for (int i = 0; i <= 28; i++)
                {
                    float a = -MathF.PI * 0.5f + MathF.PI * i / 28f;
                    float y = mid - half * MathF.Sin(a);
                    float reach = 0.2f * MathF.Cos(a) * (1f - 0.3f * (y - bottom) / (top - bottom));
                    centers.Add(new Vector3(SideAt(y) + reach, y, 0f));
                }
                break;
            }
            case HandleKind.Ring:
            {
                float cy = h * 0.55f, r = h * 0.17f;
                float cx = SideAt(cy) + r * 0.9f;
                for (int i = 0; i <= 32; i++)
                {
                    float a = MathF.PI * 0.78f - MathF.Tau * 0.78f * i / 32f;
                    centers.Add(new Vector3(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r, 0f));
                }
                break;
            }
            case HandleKind.ThickD:
            {
                float top = h * 0.84f, bottom = h * 0.2f, reach = 0.21f;
                centers.Add(new Vector3(SideAt(top) - 0.02f, top, 0f));
                for (int i = 0; i <= 6; i++) centers.Add(new Vector3(SideAt(top) + reach * 0.75f * i / 6f, top + 0.015f * MathF.Sin(i / 6f * MathF.PI), 0f));
                for (int i = 1; i <= 10; i++)
                {
                    float a = MathF.PI * 0.5f - MathF.PI * i / 10f;
                    float y = (top + bottom) * 0.5f + (top - bottom) * 0.5f * MathF.Sin(a);
                    centers.Add(new Vector3(SideAt(top) + reach * 0.75f + reach * 0.35f * MathF.Cos(a), y, 0f));
                }
                for (int i = 5; i >= 0; i--) centers.Add(new Vector3(SideAt(bottom) + reach * 0.75f * i / 5f, bottom, 0f));
                centers.Add(new Vector3(SideAt(bottom) - 0.02f, bottom, 0f));
                break;
            }
            case HandleKind.Square:
            {
                float top = h * 0.82f, bottom = h * 0.3f, reach = 0.17f;
                var corners = new[]
                {
                    new Vector3(SideAt(top) - 0.01f, top, 0f), new Vector3(SideAt(top) + reach, top, 0f),
                    new Vector3(SideAt(top) + reach, bottom, 0f), new Vector3(SideAt(bottom) - 0.01f, bottom, 0f),
                };
                for (int k = 0; k < 3; k++)
                    for (int i = 0; i < 8; i++) centers.Add(Vector3.Lerp(corners[k], corners[k + 1], i / 8f));
                centers.Add(corners[3]);
                break;
            }
            case HandleKind.Tab:
            {
                // A short flat lug under the rim, for a thumb.
                float y = h * 0.78f;
                for (int i = 0; i <= 8; i++) centers.Add(new Vector3(SideAt(y) - 0.02f + 0.14f * i / 8f, y - 0.01f * i / 8f, 0f));
                var kit = new MeshKit();
                kit.Tube(centers, s.HandleThickness, 12);
                kit.Append(Mesh.CreateSphere(s.HandleThickness * 1.6f, 12, 8), centers[^1]);
                return kit.Build(s.Name + " handle");
            }
        }
        var tube = new MeshKit();
        tube.Tube(centers, s.HandleThickness, 14);
        return tube.Build(s.Name + " handle");
    }
}

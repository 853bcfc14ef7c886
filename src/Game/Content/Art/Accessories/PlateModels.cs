/*
 * Offers two stands for the cup as named prefabs, in a list made on the first read of All and kept
 * in s_all. Each prefab holds an inline factory that creates a root under the given parent and
 * adds one part: the saucer takes its mesh from CupArt.Plate, while the board is modelled here.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using static Velkor.Content.Art.Accessories.AccessoryModelKit;

namespace Velkor.Content.Art.Accessories;

/// <summary>What the cup can stand on: the white saucer and a walnut serving board.</summary>
public static class PlateModels
{
    /// <summary>Template name to factory, in catalogue order.</summary>
    public static IReadOnlyList<(string Template, Prefab Prefab)> All => s_all ??= new List<(string, Prefab)>
    {
        ("Plate_WhiteSaucer", Prefab.Create("Plate_WhiteSaucer", p =>
        {
            var go = new GameObject("Plate_WhiteSaucer", p);
            Part("Saucer", go.Transform, CupArt.Plate(), Lit("Saucer", CupArt.Porcelain));
            return go;
        })),
        ("Plate_WalnutBoard", Prefab.Create("Plate_WalnutBoard", p =>
        {
            var go = new GameObject("Plate_WalnutBoard", p);
            var walnut = Lit("Walnut", Color.White, Grain("Walnut grain", new Color(0.55f, 0.36f, 0.22f), new Color(0.36f, 0.22f, 0.13f), 9));
            var outline = new List<Vector2>();
            // A rounded rectangle with a tab for a handle on the right.
            for (int i = 0; i < 40; i++)
            {
                float a = MathF.Tau * i / 40f;
                float c = MathF.Cos(a), s = MathF.Sin(a);
                // Scales the unit circle to a curve of the fourth power, which squares it off. At
                // 45 degrees r is about 1.19, putting the corner at (0.71, 0.52) where a plain
                // ellipse would give (0.60, 0.44).
                float r = 1f / MathF.Pow(MathF.Pow(MathF.Abs(c), 4f) + MathF.Pow(MathF.Abs(s), 4f), 0.25f);
                outline.Add(new Vector2(c * r * 0.85f, s * r * 0.62f));
            }
            var kit = new MeshKit();
            kit.Prism(outline, 0f, 0.05f, Vector2.Zero);
            // The tab starts at 1.0 - 0.15 = 0.85, where the outline ends, and shares its height
            // of 0 to 0.05. Changing the 0.85 above means moving this box.
            kit.Box(new Vector3(1.0f, 0.025f, 0f), new Vector3(0.3f, 0.05f, 0.18f));
            Part("Board", go.Transform, kit.Build("Walnut board"), walnut);
            return go;
        })),
    };

    private static List<(string, Prefab)> s_all;
}

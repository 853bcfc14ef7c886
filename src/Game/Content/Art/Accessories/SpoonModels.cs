/*
 * Builds eight spoons and offers them as named prefabs through All, which makes its list on the
 * first read and keeps it in s_all. Three plain metal spoons share the Metal method with different
 * numbers, and the other five have a factory of their own. Each factory creates a root under the
 * given parent, adds a handle and a bowl or paddle, and returns the root. Curved handles get their
 * centre line from HandleLine, and the straight ones are boxes.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using static Velkor.Content.Art.Accessories.AccessoryModelKit;

namespace Velkor.Content.Art.Accessories;

/// <summary>
/// The eight spoons of the shop. A spoon lies on the saucer with its bowl at the origin and its handle rising
/// gently along +X; each has its own metal or wood, bowl and handle.
/// </summary>
public static class SpoonModels
{
    /// <summary>Template name to factory, in catalogue order.</summary>
    public static IReadOnlyList<(string Template, Prefab Prefab)> All => s_all ??= new List<(string, Prefab)>
    {
        ("Spoon_SteelTeaspoon", Prefab.Create("Spoon_SteelTeaspoon", p => Metal(p, "Spoon_SteelTeaspoon", new Color(0.86f, 0.87f, 0.9f), 0.42f, 0.018f, 0f, null))),
        ("Spoon_OliveWood", Prefab.Create("Spoon_OliveWood", OliveWood)),
        ("Spoon_Copper", Prefab.Create("Spoon_Copper", p => Metal(p, "Spoon_Copper", new Color(0.82f, 0.48f, 0.28f), 0.4f, 0.02f, 0.012f, new Color(0.62f, 0.32f, 0.18f)))),
        ("Spoon_Gold", Prefab.Create("Spoon_Gold", Gold)),
        ("Spoon_RoseGold", Prefab.Create("Spoon_RoseGold", p => Metal(p, "Spoon_RoseGold", new Color(0.93f, 0.68f, 0.62f), 0.5f, 0.013f, 0f, new Color(0.98f, 0.85f, 0.8f)))),
        ("Spoon_MatteBlack", Prefab.Create("Spoon_MatteBlack", MatteBlack)),
        ("Spoon_BambooStirrer", Prefab.Create("Spoon_BambooStirrer", Bamboo)),
        ("Spoon_Heart", Prefab.Create("Spoon_Heart", Heart)),
    };

    /// <summary>
    /// Null until All is first read, then reused, so the prefabs are created once for the list.
    /// </summary>
    private static List<(string, Prefab)> s_all;

    /// <summary>
    /// Returns steps + 1 points, both ends included, for a tube to follow; steps must be at least
    /// 1, as it is the divisor. Callers also use the last point to place an ornament.
    /// </summary>
    private static List<Vector3> HandleLine(float length, float start = 0.1f, float lift = 0.05f, int steps = 12)
    {
        var line = new List<Vector3>();
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            // The squared t makes the line leave the bowl level and steepen towards the end. With
            // the default lift the height is 0.02 at the start, 0.0325 halfway and 0.07 at the
            // end.
            line.Add(new Vector3(start + length * t, 0.02f + lift * t * t, 0f));
        }
        return line;
    }

    /// <summary>A metal teaspoon: a round bowl, a tube handle, optionally a knob of another colour at the end.</summary>
    private static GameObject Metal(Transform parent, string name, Color metal, float length, float thickness, float knob, Color? accent)
    {
        var go = new GameObject(name, parent);
        var material = Lit(name + " metal", metal);
        var kit = new MeshKit();
        // The line starts at x = 0.1 while the bowl reaches 0.12, so the joint is hidden inside
        // the bowl.
        var line = HandleLine(length);
        kit.Tube(line, thickness, 10);
        Part("Handle", go.Transform, kit.Build(name + " handle"), material);
        Blob("Bowl", go.Transform, material, new Vector3(0.02f, 0.025f, 0f), new Vector3(0.2f, 0.05f, 0.13f), 20);
        if (accent is { } a)
        {
            // The accent decides whether there is an end piece at all; knob only sets its size,
            // and at 0 the size comes from the handle's thickness. Copper gives 0.012 * 2.4 =
            // 0.0288 and rose gold 0.013 * 2.2 = 0.0286, so the two come out nearly alike.
            float r = knob > 0f ? knob * 2.4f : thickness * 2.2f;
            Blob("End", go.Transform, Lit(name + " end", a), line[^1], new Vector3(r * 2f, r * 1.4f, r * 2f), 12);
        }
        return go;
    }

    private static GameObject OliveWood(Transform parent)
    {
        var go = new GameObject("Spoon_OliveWood", parent);
        var wood = Lit("Olive wood", Color.White, Grain("Olive grain", new Color(0.78f, 0.6f, 0.4f), new Color(0.55f, 0.37f, 0.22f), 3));
        var handle = new MeshKit();
        handle.Box(new Vector3(0.3f, 0.035f, 0f), new Vector3(0.42f, 0.028f, 0.06f));
        // The box lies away from its object's origin, so the turn pivots at the bowl and not at
        // the handle's middle: the far end rises and the near end stays by the bowl.
        Part("Handle", go.Transform, handle.Build("Olive handle"), wood).Transform.LocalRotation = Mathf.Euler(0f, 0f, 6f);
        Blob("Bowl", go.Transform, wood, new Vector3(0.0f, 0.03f, 0f), new Vector3(0.24f, 0.06f, 0.16f), 20);
        return go;
    }

    private static GameObject Gold(Transform parent)
    {
        var go = new GameObject("Spoon_Gold", parent);
        var gold = Lit("Gold spoon", new Color(0.98f, 0.78f, 0.28f));
        // A twisted handle: a thin tube wound round the line of the handle.
        var line = HandleLine(0.44f, steps: 40);
        var twist = new List<Vector3>();
        for (int i = 0; i < line.Count; i++)
        {
            // In radians, so about seven points make one turn and the 40 steps wind 36 radians, or
            // nearly six turns.
            float a = i * 0.9f;
            // The offset stays in the YZ plane, across the handle's run along X, so the thread
            // circles the line at a distance of 0.01.
            twist.Add(line[i] + new Vector3(0f, MathF.Cos(a) * 0.01f, MathF.Sin(a) * 0.01f));
        }
        var kit = new MeshKit();
        kit.Tube(twist, 0.012f, 8);
        // A straight core along the same line fills the middle of the winding.
        kit.Tube(line, 0.011f, 8);
        Part("Handle", go.Transform, kit.Build("Gold handle"), gold);
        Blob("Bowl", go.Transform, gold, new Vector3(0.02f, 0.025f, 0f), new Vector3(0.19f, 0.05f, 0.12f), 20);
        Blob("Pearl", go.Transform, Lit("Gold pearl", new Color(1f, 0.96f, 0.88f)), line[^1], new Vector3(0.05f), 12);
        return go;
    }

    private static GameObject MatteBlack(Transform parent)
    {
        var go = new GameObject("Spoon_MatteBlack", parent);
        var black = Lit("Matte black", new Color(0.14f, 0.14f, 0.15f));
        // A flat, modern spoon: a slim paddle handle and an oval bowl.
        var handle = new MeshKit();
        // Runs from x = 0.09 to 0.55, so its near end is buried in the bowl before the tilt of 7
        // degrees lifts the far end.
        handle.Box(new Vector3(0.32f, 0.045f, 0f), new Vector3(0.46f, 0.012f, 0.045f));
        Part("Handle", go.Transform, handle.Build("Black handle"), black).Transform.LocalRotation = Mathf.Euler(0f, 0f, 7f);
        Blob("Bowl", go.Transform, black, new Vector3(0.02f, 0.025f, 0f), new Vector3(0.22f, 0.045f, 0.12f), 20);
        return go;
    }

    private static GameObject Bamboo(Transform parent)
    {
        var go = new GameObject("Spoon_BambooStirrer", parent);
        var bamboo = Lit("Bamboo", new Color(0.86f, 0.74f, 0.45f));
        var node = Lit("Bamboo node", new Color(0.66f, 0.52f, 0.26f));
        // A long flat stick with a paddle end and the rings of the cane.
        var stick = new MeshKit();
        stick.Box(new Vector3(0.24f, 0.03f, 0f), new Vector3(0.62f, 0.014f, 0.05f));
        // The paddle spans x = -0.14 to -0.02 and the stick starts at -0.07, so they overlap by
        // 0.05. Height and thickness match, which keeps the two flush.
        stick.Box(new Vector3(-0.08f, 0.03f, 0f), new Vector3(0.12f, 0.014f, 0.09f));
        Part("Stick", go.Transform, stick.Build("Bamboo stick"), bamboo);
        for (int i = 0; i < 3; i++)
        {
            var ring = new MeshKit();
            // Rings at x = 0.12, 0.30 and 0.48. Each is slightly larger than the stick in section,
            // standing out 0.002 at the sides and 0.003 on top, so it reads as a raised band.
            ring.Box(new Vector3(0.12f + 0.18f * i, 0.031f, 0f), new Vector3(0.016f, 0.018f, 0.054f));
            Part("Node", go.Transform, ring.Build("Bamboo node"), node);
        }
        return go;
    }

    private static GameObject Heart(Transform parent)
    {
        var go = new GameObject("Spoon_Heart", parent);
        var silver = Lit("Heart spoon", new Color(0.9f, 0.9f, 0.93f));
        var red = Lit("Heart", new Color(0.92f, 0.25f, 0.35f));
        var kit = new MeshKit();
        // This line ends at x = 0.14 + 0.38 = 0.52 and y = 0.07. The red heart below is placed by
        // fixed numbers near that point, so a new length or start means moving its three blobs
        // too.
        kit.Tube(HandleLine(0.38f, start: 0.14f), 0.016f, 10);
        Part("Handle", go.Transform, kit.Build("Heart spoon handle"), silver);
        // The bowl is a heart: two lobes and a point, towards the cup.
        Blob("Lobe left", go.Transform, silver, new Vector3(0.06f, 0.028f, 0.055f), new Vector3(0.13f, 0.05f, 0.12f), 18);
        // Mirrors the left lobe across z = 0. Each is 0.12 wide and centred 0.055 out, so they
        // overlap by 0.01 in the middle.
        Blob("Lobe right", go.Transform, silver, new Vector3(0.06f, 0.028f, -0.055f), new Vector3(0.13f, 0.05f, 0.12f), 18);
        var tip = Blob("Point", go.Transform, silver, new Vector3(-0.03f, 0.026f, 0f), new Vector3(0.12f, 0.045f, 0.1f), 18);
        tip.Transform.LocalRotation = Mathf.Euler(0f, 45f, 0f);
        // A little red heart at the end of the handle.
        Blob("Heart left", go.Transform, red, new Vector3(0.54f, 0.075f, 0.02f), new Vector3(0.045f, 0.03f, 0.045f), 12);
        Blob("Heart right", go.Transform, red, new Vector3(0.54f, 0.075f, -0.02f), new Vector3(0.045f, 0.03f, 0.045f), 12);
        // The point lies further along +X than its lobes, so this heart faces away from the bowl,
        // whose own point is towards -X.
        Blob("Heart point", go.Transform, red, new Vector3(0.57f, 0.075f, 0f), new Vector3(0.04f, 0.028f, 0.04f), 12);
        return go;
    }
}

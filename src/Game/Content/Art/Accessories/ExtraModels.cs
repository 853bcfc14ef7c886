/*
 * Builds six small treats from simple meshes and offers them as named prefabs. The first read of
 * All makes the list and gives each prefab one of the private methods as its factory; later reads
 * return the same list. A factory takes the parent transform, creates a root object under it,
 * hangs coloured parts on that root through the helpers of AccessoryModelKit and returns the root.
 * Positions are plain numbers measured from the root, so changing the thickness of one part means
 * moving whatever is stacked on it.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using static Velkor.Content.Art.Accessories.AccessoryModelKit;

namespace Velkor.Content.Art.Accessories;

/// <summary>The six extras of the shop, the little things served beside the cup; each stands at the origin.</summary>
public static class ExtraModels
{
    /// <summary>Template name to factory, in catalogue order.</summary>
    public static IReadOnlyList<(string Template, Prefab Prefab)> All => s_all ??= new List<(string, Prefab)>
    {
        ("Extra_AlmondBiscotti", Prefab.Create("Extra_AlmondBiscotti", Biscotti)),
        ("Extra_CinnamonStick", Prefab.Create("Extra_CinnamonStick", Cinnamon)),
        ("Extra_RaspberryMacaron", Prefab.Create("Extra_RaspberryMacaron", Macaron)),
        ("Extra_DarkChocolate", Prefab.Create("Extra_DarkChocolate", Chocolate)),
        ("Extra_StarAnise", Prefab.Create("Extra_StarAnise", StarAnise)),
        ("Extra_SugarCubes", Prefab.Create("Extra_SugarCubes", SugarCubes)),
    };

    /// <summary>
    /// Null until All is first read. Each template name is written three times, in the list entry,
    /// in Prefab.Create and on the factory's root object, so a rename has to touch all three.
    /// </summary>
    private static List<(string, Prefab)> s_all;

    private static GameObject Biscotti(Transform parent)
    {
        var go = new GameObject("Extra_AlmondBiscotti", parent);
        var dough = Lit("Biscotti", new Color(0.86f, 0.66f, 0.42f));
        var crust = Lit("Biscotti crust", new Color(0.7f, 0.46f, 0.25f));
        var almond = Lit("Almond", new Color(0.95f, 0.86f, 0.7f));
        var piece = new GameObject("Biscotto", go.Transform);
        // Half the crust's height of 0.07, so a box built round its own centre rests on y = 0.
        piece.Transform.LocalPosition = new Vector3(0f, 0.035f, 0f);
        var kit = new MeshKit();
        kit.Box(Vector3.Zero, new Vector3(0.36f, 0.07f, 0.12f));
        Part("Crust", piece.Transform, kit.Build("Biscotto"), crust);
        var face = new MeshKit();
        // The crumb is 0.02 shorter than the crust, 0.005 deeper and raised by 0.004. Its top
        // reaches 0.038 against the crust's 0.035 and its sides 0.0625 against 0.06, so it covers
        // the top and long sides while the crust still shows at the ends.
        face.Box(new Vector3(0f, 0.004f, 0f), new Vector3(0.34f, 0.068f, 0.125f));
        Part("Crumb", piece.Transform, face.Build("Biscotto crumb"), dough);
        // The almonds sit at x = -0.1, 0 and 0.1, the middle one 0.01 higher because k % 2 is 1
        // only there. Their z of -0.063 lies just outside the crumb's face at -0.0625.
        for (int k = 0; k < 3; k++)
            Blob("Almond", piece.Transform, almond, new Vector3(-0.1f + 0.1f * k, 0.01f * (k % 2), -0.063f), new Vector3(0.05f, 0.03f, 0.012f), 10);
        return go;
    }

    private static GameObject Cinnamon(Transform parent)
    {
        var go = new GameObject("Extra_CinnamonStick", parent);
        var bark = Lit("Cinnamon bark", new Color(0.58f, 0.3f, 0.16f));
        var inner = Lit("Cinnamon curl", new Color(0.72f, 0.42f, 0.24f));
        // Two rolled quills lying side by side, each a tube with its curl showing at the ends.
        for (int i = 0; i < 2; i++)
        {
            var stick = new GameObject($"Quill {i}", go.Transform);
            stick.Transform.LocalPosition = new Vector3(0.02f * i, 0.03f + 0.045f * i, 0.055f * i - 0.03f);
            // The cylinder's length runs along its local Y, so 90 degrees about Z lays it down.
            // The second quill is also turned by 8 degrees so the two are not parallel.
            stick.Transform.LocalRotation = Mathf.Euler(0f, 8f * i, 90f);
            Part("Bark", stick.Transform, Mesh.CreateCylinder(0.03f, 0.4f, 14), bark);
            // At 0.404 long against 0.4, the curl sticks out 0.002 beyond the bark at each end.
            var curl = Part("Curl", stick.Transform, Mesh.CreateCylinder(0.018f, 0.404f, 10), inner);
            // Shifted sideways only, since local Y is the length. The shift is about 0.009, and
            // with the radius of 0.018 that makes 0.027, still inside the bark's 0.03.
            curl.Transform.LocalPosition = new Vector3(0.008f, 0f, 0.004f);
        }
        return go;
    }

    private static GameObject Macaron(Transform parent)
    {
        var go = new GameObject("Extra_RaspberryMacaron", parent);
        var shell = Lit("Raspberry shell", new Color(0.9f, 0.38f, 0.52f));
        var foot = Lit("Macaron foot", new Color(0.84f, 0.3f, 0.44f));
        var cream = Lit("Macaron cream", new Color(0.99f, 0.93f, 0.9f));
        Blob("Bottom shell", go.Transform, shell, new Vector3(0f, 0.035f, 0f), new Vector3(0.2f, 0.07f, 0.2f), 22);
        Part("Bottom foot", go.Transform, Mesh.CreateCylinder(0.098f, 0.018f, 22), foot, new Vector3(0f, 0.06f, 0f));
        // The layers overlap by 0.001 to leave no gap: the lower foot ends at 0.069, the filling
        // runs from 0.068 to 0.098 and the upper foot starts at 0.097. The smaller radius sets the
        // cream back 0.01 from the feet.
        Part("Filling", go.Transform, Mesh.CreateCylinder(0.088f, 0.03f, 22), cream, new Vector3(0f, 0.083f, 0f));
        Part("Top foot", go.Transform, Mesh.CreateCylinder(0.098f, 0.018f, 22), foot, new Vector3(0f, 0.106f, 0f));
        Blob("Top shell", go.Transform, shell, new Vector3(0f, 0.125f, 0f), new Vector3(0.2f, 0.08f, 0.2f), 22);
        Blob("Raspberry", go.Transform, Lit("Raspberry", new Color(0.78f, 0.12f, 0.25f)), new Vector3(0.03f, 0.172f, -0.02f), new Vector3(0.045f, 0.04f, 0.045f), 12);
        return go;
    }

    private static GameObject Chocolate(Transform parent)
    {
        var go = new GameObject("Extra_DarkChocolate", parent);
        var dark = Lit("Dark chocolate", new Color(0.28f, 0.15f, 0.09f));
        var light = Lit("Chocolate bloom", new Color(0.38f, 0.22f, 0.13f));
        var foil = Lit("Gold foil", new Color(0.95f, 0.78f, 0.32f));
        // A square on its gold foil, scored into four pieces.
        var sheet = new MeshKit();
        sheet.Box(new Vector3(0f, 0.004f, 0f), new Vector3(0.3f, 0.008f, 0.3f));
        Part("Foil", go.Transform, sheet.Build("Foil"), foil);
        for (int x = 0; x < 2; x++)
            for (int z = 0; z < 2; z++)
            {
                var piece = new MeshKit();
                // Centres at -0.058 and 0.058 with a width of 0.108 leave a groove of 0.008
                // between pieces. The underside is at 0.028 - 0.02 = 0.008, exactly the top of the
                // foil.
                piece.Box(new Vector3(-0.058f + 0.116f * x, 0.028f, -0.058f + 0.116f * z), new Vector3(0.108f, 0.04f, 0.108f));
                Part("Piece", go.Transform, piece.Build("Chocolate piece"), dark);
                var top = new MeshKit();
                // Spans 0.047 to 0.051, so it is sunk 0.001 into the piece, whose top is at 0.048,
                // and rises 0.003 above it.
                top.Box(new Vector3(-0.058f + 0.116f * x, 0.049f, -0.058f + 0.116f * z), new Vector3(0.08f, 0.004f, 0.08f));
                Part("Bevel", go.Transform, top.Build("Chocolate bevel"), light);
            }
        return go;
    }

    private static GameObject StarAnise(Transform parent)
    {
        var go = new GameObject("Extra_StarAnise", parent);
        var pod = Lit("Anise pod", new Color(0.48f, 0.24f, 0.14f));
        var seed = Lit("Anise seed", new Color(0.82f, 0.6f, 0.34f));
        // Eight boat-shaped pods round a centre, each split open on a shiny seed.
        for (int i = 0; i < 8; i++)
        {
            float a = i * 45f;
            var arm = new GameObject($"Pod {i}", go.Transform);
            // Turning the arm swings pod and seed together about the centre, so both can be placed
            // along +X as if there were only one pod.
            arm.Transform.LocalRotation = Mathf.Euler(0f, a, 0f);
            Blob("Pod", arm.Transform, pod, new Vector3(0.085f, 0.03f, 0f), new Vector3(0.17f, 0.05f, 0.06f), 12);
            Blob("Seed", arm.Transform, seed, new Vector3(0.09f, 0.052f, 0f), new Vector3(0.05f, 0.02f, 0.03f), 10);
        }
        // Covers the spot where the inner ends of the pods meet.
        Blob("Centre", go.Transform, pod, new Vector3(0f, 0.04f, 0f), new Vector3(0.05f, 0.04f, 0.05f), 10);
        return go;
    }

    private static GameObject SugarCubes(Transform parent)
    {
        var go = new GameObject("Extra_SugarCubes", parent);
        var sugar = Lit("Sugar", Color.White, Speckles("Sugar crystals", new Color(0.98f, 0.97f, 0.95f), new Color(0.86f, 0.85f, 0.83f), 400, 17));
        var brown = Lit("Brown sugar", new Color(0.8f, 0.6f, 0.38f));
        (Vector3 At, float Turn, bool Brown)[] cubes = { (new(-0.06f, 0.04f, 0f), 10f, false), (new(0.06f, 0.04f, 0.02f), -15f, true), (new(0f, 0.12f, 0.01f), 30f, false) };
        foreach (var (at, turn, isBrown) in cubes)
        {
            var kit = new MeshKit();
            // Built round zero and then moved by Part, so the turn below spins the cube about its
            // own middle. Two cubes at y = 0.04 stand on the ground with their tops at 0.08, where
            // the third, centred at 0.12, rests.
            kit.Box(Vector3.Zero, new Vector3(0.08f));
            var cube = Part("Cube", go.Transform, kit.Build("Sugar cube"), isBrown ? brown : sugar, at);
            cube.Transform.LocalRotation = Mathf.Euler(0f, turn, 0f);
        }
        return go;
    }
}

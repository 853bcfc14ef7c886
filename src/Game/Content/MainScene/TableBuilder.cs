using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Velkor.Content.Art;
using Velkor.Scene.MainScene;
using static Velkor.Content.MainScene.Props;

namespace Velkor.Content.MainScene;

/// <summary>
/// The accessories on the table: the anchors where the selected cup, spoon and extra stand, the coffee riding on the
/// cup placed, and the table models of the catalogue's first cup, spoon and extra.
/// </summary>
internal static class TableBuilder
{
    public static AccessoriesManager Build(CupScene cup)
    {
        var root = cup.Root.Transform;
        var go = new GameObject("AccessoriesManager", root);
        var manager = go.AddComponent<AccessoriesManager>();
        AttachTemplates(ApplicationManager.assets);

        var cupAnchor = new GameObject("CupAnchor", root);
        cupAnchor.Transform.Position = new Vector3(0f, CupDimensions.PlateHeight - 0.004f, 0f);
        var spoonAnchor = new GameObject("SpoonAnchor", root);
        spoonAnchor.Transform.Position = new Vector3(0.4f, CupDimensions.PlateHeight - 0.008f, -0.5f);
        spoonAnchor.Transform.Rotation = Mathf.Euler(0f, 35f, 0f);
        var extraAnchor = new GameObject("ExtraAnchor", root);
        // The biscotti rest on the saucer's rim, left of the cup.
        extraAnchor.Transform.Position = new Vector3(-0.42f, CupDimensions.PlateHeight - 0.012f, -0.46f);
        extraAnchor.Transform.Rotation = Mathf.Euler(0f, -48f, 0f);
        manager.m_cupTransform = cupAnchor.Transform;
        manager.m_spoonTransform = spoonAnchor.Transform;
        manager.m_extraTransform = extraAnchor.Transform;

        // The scene starts with its own cup; the selected cup model takes its place.
        var sceneCup = root.Find("Cup");
        manager.m_cupGO = sceneCup?.GameObject;

        // The coffee and the level on it ride on one parent that follows the rim of the cup placed.
        var liquid = new GameObject("CoffeeLiquid", root);
        liquid.Transform.Position = CupDimensions.SurfaceCenter;
        var coffee = root.Find("Coffee");
        coffee?.SetParent(liquid.Transform, true);
        cup.LevelContainer.SetParent(liquid.Transform, true);
        var liquidRef = new GameObject("CoffeeLiquidRef", root);
        liquidRef.Transform.Position = CupDimensions.SurfaceCenter;
        var toolsRef = new GameObject("ToolsRef", root);
        toolsRef.Transform.Position = cup.ToolParent.Position;
        manager.m_coffeeLiquidTransform = liquid.Transform;
        manager.m_coffeeLiquidRefTransform = liquidRef.Transform;
        manager.m_toolsContainerTransform = cup.ToolParent;
        manager.m_toolsContainerRefTransform = toolsRef.Transform;
        return manager;
    }

    /// <summary>Gives the first cup, spoon and extra of the catalogue their table models, when the catalogue has none yet.</summary>
    private static void AttachTemplates(GameAssets assets)
    {
        if (assets is null) return;
        if (assets.CupAccessories is { Length: > 0 } cups && cups[0].ToolTemplate is null) cups[0].ToolTemplate = ClassicCup;
        if (assets.SpoonAccessories is { Length: > 0 } spoons && spoons[0].ToolTemplate is null) spoons[0].ToolTemplate = SteelTeaspoon;
        if (assets.ExtraAccessories is { Length: > 0 } extras && extras[0].ToolTemplate is null) extras[0].ToolTemplate = AlmondBiscotti;
    }

    private static readonly Prefab ClassicCup = Prefab.Create("Cup_ClassicWhite", parent =>
    {
        var go = new GameObject("Cup_ClassicWhite", parent);
        // First child: where the coffee's surface sits in this cup.
        var surface = new GameObject("Surface", go.Transform);
        surface.Transform.LocalPosition = new Vector3(0f, CupDimensions.SurfaceHeight - CupDimensions.PlateHeight + 0.004f, 0f);
        var body = Prop("Body", go.Transform, CupArt.Cup(), CupArt.Lit("Cup", CupArt.Porcelain), Vector3.Zero);
        Prop("Handle", body.Transform, CupArt.Handle(), CupArt.Lit("Handle", CupArt.Porcelain), Vector3.Zero);
        return go;
    });

    private static readonly Prefab SteelTeaspoon = Prefab.Create("Spoon_SteelTeaspoon", parent =>
    {
        var go = new GameObject("Spoon_SteelTeaspoon", parent);
        var kit = new MeshKit();
        var handle = new List<Vector3>();
        for (int i = 0; i <= 12; i++)
        {
            float t = i / 12f;
            handle.Add(new Vector3(0.1f + 0.42f * t, 0.02f + 0.05f * t * t, 0f));
        }
        kit.Tube(handle, 0.018f, 10);
        var steel = CupArt.Lit("Teaspoon", new Color(0.86f, 0.87f, 0.9f));
        Prop("Handle", go.Transform, kit.Build("Teaspoon handle"), steel, Vector3.Zero);
        var bowl = Prop("Bowl", go.Transform, Mesh.CreateSphere(0.5f, 20, 12), steel, Vector3.Zero);
        bowl.Transform.LocalPosition = new Vector3(0.02f, 0.025f, 0f);
        bowl.Transform.LocalScale = new Vector3(0.2f, 0.05f, 0.13f);
        return go;
    });

    private static readonly Prefab AlmondBiscotti = Prefab.Create("Extra_AlmondBiscotti", parent =>
    {
        var go = new GameObject("Extra_AlmondBiscotti", parent);
        var dough = CupArt.Lit("Biscotti", new Color(0.86f, 0.66f, 0.42f));
        var crust = CupArt.Lit("Biscotti crust", new Color(0.7f, 0.46f, 0.25f));
        var almond = CupArt.Lit("Almond", new Color(0.95f, 0.86f, 0.7f));
        for (int i = 0; i < 1; i++)
        {
            var piece = new GameObject($"Biscotto {i}", go.Transform);
            piece.Transform.LocalPosition = new Vector3(0.18f * i, 0.035f + 0.055f * i, 0.06f * i);
            piece.Transform.LocalRotation = Mathf.Euler(0f, 12f * i, i == 1 ? 8f : 0f);
            var kit = new MeshKit();
            kit.Box(Vector3.Zero, new Vector3(0.36f, 0.07f, 0.12f));
            Prop("Crust", piece.Transform, kit.Build("Biscotto"), crust, Vector3.Zero);
            var face = new MeshKit();
            face.Box(new Vector3(0f, 0.004f, 0f), new Vector3(0.34f, 0.068f, 0.125f));
            Prop("Crumb", piece.Transform, face.Build("Biscotto crumb"), dough, Vector3.Zero);
            for (int k = 0; k < 3; k++)
            {
                var nut = Prop("Almond", piece.Transform, Mesh.CreateSphere(0.5f, 10, 8), almond, Vector3.Zero);
                nut.Transform.LocalPosition = new Vector3(-0.1f + 0.1f * k, 0.01f * (k % 2), -0.063f);
                nut.Transform.LocalScale = new Vector3(0.05f, 0.03f, 0.012f);
            }
        }
        return go;
    });
}

using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Velkor.Content.Art;
using Velkor.Scene.MainScene;
using static Velkor.Content.MainScene.Props;

namespace Velkor.Content.MainScene;

/// <summary>
/// The accessories on the table: the anchors where the selected cup, spoon and extra stand and the coffee riding on
/// the cup placed (the models themselves come with the catalogue, from <c>Content/Art/Accessories</c>).
/// </summary>
internal static class TableBuilder
{
    public static AccessoriesManager Build(CupScene cup)
    {
        var root = cup.Root.Transform;
        var go = new GameObject("AccessoriesManager", root);
        var manager = go.AddComponent<AccessoriesManager>();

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

        // The coffee and the level on it ride on one parent that follows the surface marker of the cup placed.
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
}

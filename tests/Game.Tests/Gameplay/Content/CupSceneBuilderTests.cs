/*
 * Builds the cup scene in a running GameHost and checks it in use, not only as data. Both tests
 * start their own host, build the scene with CupSceneBuilder and step a frame before they look at
 * objects. The first then moves the view by raising a camera's priority and hands the scene to a
 * CoffeeLevelManager through ApplyTo. The second puts a shipped level under the scene's container.
 * Layers tie the two together: the masks given to the controller must select the layers that the
 * level's elements carry.
 */
using Engine;
using Engine.Cameras;
using Engine.Hosting;
using Engine.Rendering;
using Velkor;
using Velkor.Content;
using Velkor.Content.Art;
using Velkor.Content.Levels;
using Xunit;

namespace Game.Tests.Gameplay.Content;

/// <summary>The cup scene: the objects the level controller needs, the cameras' priorities, a level placed on the coffee.</summary>
public class CupSceneBuilderTests
{
    [Fact]
    public void The_cup_scene_gives_the_controller_its_container_tools_cameras_and_effects()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        CupScene scene = CupSceneBuilder.Build();
        host.Step(1f / 60f);

        Assert.Equal(CupDimensions.SurfaceCenter, scene.LevelContainer.Position);
        Assert.Equal(5, scene.ToolAnimators.Length);
        Assert.Equal(5, scene.ToolParticles.Length);
        Assert.All(scene.ToolAnimators, a => Assert.True(a.HasParameter("active")));
        Assert.All(scene.ToolAnimators, a => Assert.False(a.GameObject.ActiveSelf));
        Assert.Equal(CupScene.HomeViewPriority, scene.HomeCamera.Priority);
        Assert.True(scene.GameCamera.Priority < scene.HomeCamera.Priority);
        Assert.NotNull(scene.GameCamera.Noise);
        Assert.Same(scene.GameCamera, scene.CameraShake.vCam);
        Assert.False(scene.FinishEffect.ActiveSelf);
        Assert.False(scene.ThumbnailCamera.GameObject.ActiveSelf);
        Assert.Same(scene.MainCamera, Camera.Main);

        // The game view looks down at the coffee; raising it makes it live.
        scene.GameCamera.Priority = 100;
        // The cameras are compared only after the host has run on, and within 0.02 rather than
        // exactly, so a gradual move to the new view may still be settling.
        host.Run(120);
        Assert.True(scene.GameCamera.IsLive);
        Vector3Within(scene.GameCamera.Transform.Position, scene.MainCamera.Transform.Position, 0.02f);

        var manager = new GameObject("Controller").AddComponent<CoffeeLevelManager>();
        scene.ApplyTo(manager);
        Assert.Same(scene.LevelContainer, manager.m_levelCoffeeContainerTfm);
        Assert.Same(scene.ToolParent, manager.m_toolparentTfm);
        Assert.Same(scene.ToolAnimators, manager.m_toolsAnimators);
        // A mask holds one bit per layer while CupLayers holds layer indexes, so the index must be
        // shifted: index 3 gives mask 8. Passing the plain index would select other layers.
        Assert.Equal(1 << CupLayers.Star, manager.m_starLayerMask.Value);
        Assert.Equal(1 << CupLayers.Enemy, manager.m_enemyLayerMask.Value);
        Assert.Equal(1 << CupLayers.Chest, manager.m_chestLayerMask.Value);
        Assert.Same(scene.CameraShake, manager.m_shakeCam);
    }

    [Fact]
    public void A_level_on_the_coffee_puts_its_elements_on_their_layers()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        CupScene scene = CupSceneBuilder.Build();
        LevelLibrary library = LevelLibrary.Load();
        // The level is found by file name, so the test doesn't depend on its place. The index
        // serves Prefabs too, as both run in the same order; no match gives -1, and the array
        // access then throws.
        int swan = library.Levels.ToList().FindIndex(l => l.File.EndsWith("swan.json", StringComparison.Ordinal));
        GameObject go = library.Prefabs[swan].Instantiate(scene.LevelContainer);
        host.Step(1f / 60f);
        var level = go.GetComponent<CoffeeLevel>();
        Assert.All(level.m_onCoffeeElements, e => Assert.Equal(CupLayers.Star, e.GameObject.Layer));
        Assert.All(level.m_onCoffeeEnemies, e => Assert.Equal(CupLayers.Enemy, e.GameObject.Layer));
        Assert.All(level.m_onCoffeeChests, e => Assert.Equal(CupLayers.Chest, e.GameObject.Layer));
        // The shapes lie just above the coffee, each zone over the one before.
        float previous = float.NegativeInfinity;
        // Negative infinity lets the first zone pass the order check. After that equal heights
        // fail too, because flat shapes at one height would flicker through each other.
        foreach (CoffeeZone zone in level.m_coffeeZones)
        {
            float y = zone.m_mesh.Transform.Position.Y;
            Assert.InRange(y - CupDimensions.SurfaceHeight, 0.001f, 0.03f);
            Assert.True(y > previous);
            previous = y;
        }
    }

    /// <summary>
    /// Measures straight-line distance, not each axis on its own. A distance equal to the tolerance
    /// passes, and NaN fails because the comparison is false.
    /// </summary>
    private static void Vector3Within(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual, float tolerance)
        => Assert.True(System.Numerics.Vector3.Distance(expected, actual) <= tolerance, $"{actual} is not within {tolerance} of {expected}");
}

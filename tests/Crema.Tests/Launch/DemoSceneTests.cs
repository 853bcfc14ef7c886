/*
 * Loads the demo scene into a GameHost and checks its contents and its answer to a tap. Each test
 * makes its own strict host with seed 1, registers the scene, loads it by name and runs a few
 * frames before it looks for objects. Camera.Main, RenderRegistry.Current and GameHost.Current are
 * static, so they are read while the host is still alive.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Crema.Tests.Launch;

/// <summary>The demo scene, stepped headless: it holds what it shows and its button answers a tap.</summary>
public class DemoSceneTests
{
    [Fact]
    public void The_demo_has_a_camera_a_light_the_milk_spheres_and_a_card()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        DemoScene.Register();
        host.LoadScene(DemoScene.Name);
        host.Run(5);

        Assert.NotNull(Camera.Main);
        var registry = RenderRegistry.Current;
        Assert.NotEmpty(registry.Lights.ToArray());
        int spheres = 0;
        foreach (var r in registry.Renderers)
            if (r is MeshRenderer mr && mr.Mesh?.Primitive == MeshPrimitive.Sphere) spheres++;
        Assert.Equal(DemoScene.SphereCount, spheres);
        Assert.NotEmpty(registry.Trails.ToArray());
        Assert.True(host.GetSystem<UISystem>().DrawList.Count > 10);
    }

    [Fact]
    public void Tapping_pour_punches_the_button_and_throws_sparkles()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        DemoScene.Register();
        host.LoadScene(DemoScene.Name);
        host.Run(2);
        var director = Engine.Object.FindObjectOfType<DemoDirector>();
        var button = Engine.Object.FindObjectOfType<Button>();
        var sparkles = GameObjectNamed("Sparkles").GetComponent<ParticleSystem>();
        int before = director.Pours;

        host.Tap(button.GameObject.RectTransform.GetScreenRect().Center);
        // No frame is run in between here, so the tap must have been handled by the time Tap
        // returns. Counting from before leaves out pours already made.
        Assert.Equal(before + 1, director.Pours);
        host.Run(3);
        Assert.NotEqual(Vector3.One, button.Transform.LocalScale);
        Assert.True(sparkles.ParticleCount > 0);

        // The punch (0.45 s) settles back to rest before the demo's own next flourish at 0.8 s.
        host.Run(30);
        Assert.Equal(before + 1, director.Pours);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
    }

    private static GameObject GameObjectNamed(string name)
    {
        // Looks at root objects, not at their children, and throws when none matches, so a wrong
        // name shows up in the failure.
        foreach (var root in GameHost.Current.Roots)
            if (root.GameObject.Name == name) return root.GameObject;
        throw new InvalidOperationException($"No root object named {name}.");
    }
}

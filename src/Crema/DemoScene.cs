using Engine;
using Engine.Scenes;

namespace Crema;

/// <summary>The scene shown until the game's own scenes exist: the engine's drawing at work.</summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static void Register()
    {
        SceneManager.Register(Name, Build);
    }

    private static void Build()
    {
        new GameObject("Demo");
    }
}

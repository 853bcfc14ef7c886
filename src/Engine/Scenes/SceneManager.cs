using Engine.Hosting;

namespace Engine.Scenes;

/// <summary>
/// Scenes by name and build index. Each scene is made by a registered builder; a load replaces the
/// current scene at the start of the next frame, keeping the objects marked to survive.
/// </summary>
public static class SceneManager
{
    /// <summary>Raised after a scene was built and its objects got their creation calls.</summary>
    public static event Action<Scene, LoadSceneMode> SceneLoaded
    {
        add => World.Current.Scenes.SceneLoaded += value;
        remove => World.Current.Scenes.SceneLoaded -= value;
    }

    /// <summary>Registers a scene; its build index is the order of registration unless given.</summary>
    public static Scene Register(string name, Action builder, int buildIndex = -1)
        => World.Current.Scenes.Register(name, builder, buildIndex);

    public static Scene GetActiveScene() => World.Current.Scenes.ActiveScene;

    public static int SceneCountInBuildSettings => World.Current.Scenes.Count;

    public static bool IsRegistered(string name) => World.Current.Scenes.TryGet(name, out _);

    public static void LoadScene(string name) => World.Current.Scenes.Request(name);
    public static void LoadScene(int buildIndex) => World.Current.Scenes.Request(World.Current.Scenes.NameOf(buildIndex));

    public static AsyncOperation LoadSceneAsync(string name) => World.Current.Scenes.Request(name);
    public static AsyncOperation LoadSceneAsync(int buildIndex) => World.Current.Scenes.Request(World.Current.Scenes.NameOf(buildIndex));
}

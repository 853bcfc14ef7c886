using Engine;
using Engine.Hosting;
using Engine.Raylib;
using Velkor.Content;
using Velkor;

namespace Crema.Tests.Windowed;

/// <summary>
/// The whole game in a real window, as the screen-walking tests run it: a lenient host on a data folder, the shipped
/// configuration with no splash wait and no adverts, the first scene loaded, and a director component that lives
/// across the scene change and steps the game from screen to screen.
/// </summary>
internal static class WindowedGame
{
    public static GameHost Start(string dataDirectory)
    {
        var host = new GameHost(new GameHostOptions { Strict = false, Seed = 1, Headless = false, DataDirectory = dataDirectory });
        var config = GameConfig.LoadFromContent();
        config.application.splashScreenDuration = 0;
        config.application.enableAds = false;
        GameScenes.Register(config);
        host.LoadScene("InitScene");
        return host;
    }

    public static T AddDirector<T>(string name) where T : Component, new()
    {
        var directorObject = new GameObject(name);
        Engine.Object.DontDestroyOnLoad(directorObject);
        return directorObject.AddComponent<T>();
    }

    /// <summary>Whether the home screen is up with the first order's cup loaded behind it, so a director can start walking.</summary>
    public static bool HomeIsUp(MainSceneBuilder.Result scene)
        => scene.MainPanel.IsActiveAndEnabled && scene.LevelManager.m_currentCoffeeLevel is not null;

    /// <summary>A window of the given size that draws at most <paramref name="frames"/> frames, exact pixels (no multisampling), silent.</summary>
    public static RaylibHost Window(GameHost host, int width, int height, int frames)
        => new(host, new RaylibHostOptions { Width = width, Height = height, Frames = frames, Msaa = false, Audio = false, Resizable = false });
}

/// <summary>
/// The base of those directors: the window it asks for pictures, the folder they go to, the pictures taken and the
/// problems seen on the way.
/// </summary>
internal abstract class ScreenDirector : Behaviour
{
    public RaylibHost Window;
    public string Folder;
    public readonly List<string> Problems = new();
    public readonly List<string> Shots = new();

    protected void Shoot(string name)
    {
        string path = Path.Combine(Folder, name + ".png");
        Window.Renderer!.RequestCapture(path);
        Shots.Add(path);
    }
}

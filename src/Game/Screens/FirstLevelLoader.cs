using Engine;

namespace Velkor.Scene.MainScene;

/// <summary>
/// Loads the saved level behind the home panel when the main scene starts. The game manager loads a level when the
/// save finishes loading, but that happens in the first scene, before this one exists.
/// </summary>
public sealed class FirstLevelLoader : Behaviour
{
    public GameManager m_gameManager;

    protected override void Start()
    {
        var game = m_gameManager ? m_gameManager : GameManager.Instance;
        if (game is null || ApplicationManager.datas is null) return;
        var controller = game.m_coffeeLevelManager;
        if (controller is not null && controller.m_currentCoffeeLevel) return;
        game.LoadLevel(false);
    }
}

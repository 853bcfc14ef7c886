using Engine;
using Engine.Scenes;

namespace Velkor.Scene;

/// <summary>
/// Base of the one manager each scene carries: it binds the scene's UI manager to itself, announces when
/// the scene is ready and decides what leaving the game from the root panel means.
/// </summary>
public abstract class ASceneManager : Behaviour
{
    /// <summary>The scenes of the game, named by their build index.</summary>
    public enum Scene
    {
        InitScene = 0,
        MainScene = 1,
    }

    /// <summary>The scene's UI manager (scene data; may be empty). Each scene manager reads it as the UI it was built with.</summary>
    public ISceneUI m_UIManager;

    /// <summary>Raised when a scene manager declares its scene ready.</summary>
    public static event Action onSceneReady;

    protected override void Awake()
    {
        if (!ApplicationManager.isInitialized)
        {
            // Opened without the first scene: start the game properly from there.
            SceneManager.LoadScene(0);
            return;
        }
        ApplicationManager.SetCurrentSceneManager(this);
        m_UIManager?.SetSceneManager(this);
    }

    protected override void Start()
    {
    }

    /// <summary>Raises <see cref="onSceneReady"/>.</summary>
    public void SetSceneReady() => onSceneReady?.Invoke();

    /// <summary>Called when the player backs out of the root panel; the base does nothing.</summary>
    public virtual void OnQuit()
    {
    }
}

using Engine;

namespace Velkor;

/// <summary>
/// The level controller. The cup-drawing steps are not in the game yet: for now it only records which level
/// the game asked for, so the start-up and the screens around it can run.
/// </summary>
public class CoffeeLevelManager : Behaviour
{
    /// <summary>Index of the level loaded last; -1 before any.</summary>
    public int loadedLevel { get; private set; } = -1;

    public bool isLevelStarted { get; private set; }

    public virtual void LoadLevel(int levelIndex, bool fromGallery)
    {
        Log.Info("LoadLevel");
        loadedLevel = levelIndex;
        isLevelStarted = false;
    }

    public virtual void StartLevel(bool fromGallery)
    {
        Log.Info("StartLevel");
        isLevelStarted = true;
    }
}

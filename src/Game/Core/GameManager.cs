using Engine.Input;

namespace Velkor;

/// <summary>
/// The main scene's small game-state holder: starts levels on the level controller, sends the level
/// analytics events and announces the end of a level.
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    public enum State { NONE = 0, INIT = 1, READY = 2, PLAY = 3, PAUSE = 4, END = 5 }

    public State m_state;
    /// <summary>The scene's level controller; the gameplay reads it typed as <c>m_coffeeLevelManager</c>.</summary>
    public ILevelController m_levelController;

    public static event Action<State> onStateChange;
    public static event Action onLevelEnd;

    /// <summary>
    /// The order's rounds: (step being drawn, its progress 0..1, number of steps). Raised whenever the level's
    /// progress moves, so a progression bar can show the steps of the current order.
    /// </summary>
    public static event Action<int, float, int> onUpdateProgression;

    public State state
    {
        get => m_state;
        set
        {
            m_state = value;
            onStateChange?.Invoke(value);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this) return;
        GameDatas.onLoadComplete += LoadLevel;
    }

    protected override void OnDestroy()
    {
        GameDatas.onLoadComplete -= LoadLevel;
    }

    /// <summary>Announces the order's rounds to whoever shows them (the level controller calls it as the drawing moves).</summary>
    public static void UpdateProgression(int round, float value, int maxRound) => onUpdateProgression?.Invoke(round, value, maxRound);

    public void Init() => m_state = State.READY;

    public void LoadLevel() => m_levelController?.LoadLevel(ApplicationManager.datas.level, false);

    public void LoadLevel(bool fromGallery) => m_levelController?.LoadLevel(ApplicationManager.datas.level, fromGallery);

    public void StartGame(bool fromGallery)
    {
        AnalyticsManager.NewDesignEvent("Level_Started", new Dictionary<string, object> { ["level"] = ApplicationManager.datas.level });
        m_state = State.PLAY;
        m_levelController?.StartLevel(fromGallery);
    }

    public void LevelComplete()
    {
        onLevelEnd?.Invoke();
        AnalyticsManager.NewDesignEvent("Level_Complete", new Dictionary<string, object> { ["level"] = ApplicationManager.datas.level });
    }

    public void LevelFailed()
    {
        AnalyticsManager.NewDesignEvent("Level_Failed", new Dictionary<string, object> { ["level"] = ApplicationManager.datas.level });
        onLevelEnd?.Invoke();
    }

    public void AddCurrency(ulong amount) => ApplicationManager.AddCoins(amount);

    public void CashIn(ulong value, System.Numerics.Vector3 position) => AddCurrency(value);

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.T)) ApplicationManager.datas.haveCompleteTutorial = false;
        if (m_state == State.INIT) m_state = State.READY;
    }

    internal static void ResetStatics()
    {
        onStateChange = null;
        onLevelEnd = null;
        onUpdateProgression = null;
    }
}

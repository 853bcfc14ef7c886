using Engine;
using Engine.Animation;
using Engine.Rendering;
using Velkor.Scene.MainScene.UI;

namespace Velkor.Scene.MainScene;

/// <summary>
/// The café around the table: one more decoration shows for each environment upgrade the player has bought with a
/// rewarded video, in upgrade order; a new one appears with its animation and a puff of sparkles.
/// </summary>
public sealed class EnvironmentManager : Singleton<EnvironmentManager>
{
    /// <summary>One object per upgrade, in upgrade order.</summary>
    public List<GameObject> m_environmentObjects = new();
    /// <summary>The animator of each object (state "Appear"); entries may be empty.</summary>
    public List<Animator> m_environmentObjectsAnimators = new();
    /// <summary>The particle system of each object; entries may be empty.</summary>
    public List<ParticleSystem> m_environmentObjectsPS = new();

    private readonly Action m_onUpgradeEnvironment;
    private static readonly Func<int> s_upgradeCount = CountOfInstance;

    public EnvironmentManager() => m_onUpgradeEnvironment = OnUpgradeEnvironment;

    /// <summary>How many upgrades the scene offers.</summary>
    public int environmentUpgradesCount => m_environmentObjects?.Count ?? 0;

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this) return;
        MainPanel.onUpgradeEnvironment += m_onUpgradeEnvironment;
        // The customer stands beside the upgrade button only while upgrades remain: it asks us how many there are.
        ClientManager.EnvironmentUpgradeCount = s_upgradeCount;
        SetupEnvironment();
    }

    protected override void OnDestroy()
    {
        MainPanel.onUpgradeEnvironment -= m_onUpgradeEnvironment;
        if (ClientManager.EnvironmentUpgradeCount == s_upgradeCount && Instance is null) ClientManager.EnvironmentUpgradeCount = null;
    }

    /// <summary>Object i shows exactly when i is below the saved environment level.</summary>
    public void SetupEnvironment()
    {
        int level = ApplicationManager.datas?.environmentLevel ?? 0;
        for (int i = 0; i < environmentUpgradesCount; i++)
        {
            var go = m_environmentObjects[i];
            if (go) go.SetActive(i < level);
        }
    }

    /// <summary>The level has just gone up: the newest object appears.</summary>
    public void OnUpgradeEnvironment()
    {
        int i = (ApplicationManager.datas?.environmentLevel ?? 0) - 1;
        if (i < 0 || i >= environmentUpgradesCount) return;
        var go = m_environmentObjects[i];
        if (!go) return;
        go.SetActive(true);
        var animator = i < m_environmentObjectsAnimators.Count ? m_environmentObjectsAnimators[i] : null;
        if (animator) animator.Play("Appear", 0, 0f);
        var ps = i < m_environmentObjectsPS.Count ? m_environmentObjectsPS[i] : null;
        if (ps) ps.Play();
    }

    private static int CountOfInstance() => Instance?.environmentUpgradesCount ?? 0;
}

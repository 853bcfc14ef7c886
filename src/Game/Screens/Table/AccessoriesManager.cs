using System.Numerics;
using Engine;
using Velkor.Scene.MainScene.UI;

namespace Velkor.Scene.MainScene;

/// <summary>
/// Puts the selected cup, spoon and extra on the table, from the catalogue's templates, and lifts the coffee and
/// the tools to the height of the cup placed. The selection itself is made in the shop and by gifts; here the
/// scene shows it when it starts.
/// </summary>
public sealed class AccessoriesManager : Singleton<AccessoriesManager>
{
    public Transform m_coffeeLiquidTransform;
    public Transform m_toolsContainerTransform;
    public Transform m_coffeeLiquidRefTransform;
    public Transform m_toolsContainerRefTransform;
    public Transform m_cupTransform;
    public Transform m_plateTransform;
    public Transform m_spoonTransform;
    public Transform m_extraTransform;

    /// <summary>The objects placed now (the scene may start with its own).</summary>
    public GameObject m_cupGO;
    public GameObject m_plateGO;
    public GameObject m_spoonGO;
    public GameObject m_extraGO;

    private readonly Action<int> m_setupAccessories;

    public AccessoriesManager() => m_setupAccessories = SetupAccessories;

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this) return;
        // The shop's selection (AccessoryPanel.onItemSelect) joins these when the shop arrives.
        WinPopup.onItemUnlocked += m_setupAccessories;
    }

    protected override void OnDestroy() => WinPopup.onItemUnlocked -= m_setupAccessories;

    protected override void Start() => SetupAccessories(0);

    /// <summary>Replaces the three placed objects with the selected ones (the argument is not used).</summary>
    public void SetupAccessories(int _)
    {
        var datas = ApplicationManager.datas;
        var assets = ApplicationManager.assets;
        if (datas is null || assets is null) return;

        m_cupGO = Replace(m_cupGO, assets.CupAccessories, datas.selectedCupId, m_cupTransform);
        m_spoonGO = Replace(m_spoonGO, assets.SpoonAccessories, datas.selectedSpoonId, m_spoonTransform);
        m_extraGO = Replace(m_extraGO, assets.ExtraAccessories, datas.selectedExtraId, m_extraTransform);
        FollowCupHeight();
    }

    private static GameObject Replace(GameObject placed, Accessory[] catalogue, int index, Transform anchor)
    {
        if (index < 0) index = 0;
        var accessory = catalogue is not null && index < catalogue.Length ? catalogue[index] : null;
        if (accessory?.ToolTemplate is null || anchor is null)
        {
            // Nothing to put in its place: what stands on the table stays.
            if (accessory is not null && accessory.ToolTemplate is null) Log.Warning($"AccessoriesManager: {accessory} has no model to place.");
            return placed;
        }
        if (placed) Destroy(placed);
        var go = Instantiate(accessory.ToolTemplate, anchor);
        go.Transform.LocalPosition = Vector3.Zero;
        return go;
    }

    private void FollowCupHeight()
    {
        if (!m_cupGO || m_cupGO.Transform.ChildCount == 0 || !m_coffeeLiquidTransform || !m_coffeeLiquidRefTransform) return;
        m_coffeeLiquidTransform.Position = m_cupGO.Transform.GetChild(0).Position;
        Vector3 d = m_coffeeLiquidTransform.Position - m_coffeeLiquidRefTransform.Position;
        if (m_toolsContainerTransform && m_toolsContainerRefTransform)
            m_toolsContainerTransform.Position = m_toolsContainerRefTransform.Position + d;
    }
}

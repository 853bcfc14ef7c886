using System.Numerics;
using Engine;
using Velkor.Scene.MainScene.UI;

namespace Velkor.Scene.MainScene;

/// <summary>
/// Puts the selected cup, spoon and extra on the table, from the catalogue's templates, and lifts the coffee and
/// the tools to the cup's surface marker. The selection itself is made in the shop and by gifts; the table follows
/// it when the scene starts and at every change.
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
        AccessoryPanel.onItemSelect += m_setupAccessories;
        WinPopup.onItemUnlocked += m_setupAccessories;
    }

    protected override void OnDestroy()
    {
        AccessoryPanel.onItemSelect -= m_setupAccessories;
        WinPopup.onItemUnlocked -= m_setupAccessories;
    }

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
        // A saved selection beyond the catalogue places nothing for that type.
        var accessory = catalogue is not null && index < catalogue.Length ? catalogue[index] : null;
        if (placed) Destroy(placed);
        if (accessory?.ToolTemplate is null || anchor is null) return null;
        var go = Instantiate(accessory.ToolTemplate, anchor);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        return go;
    }

    /// <summary>The coffee rests on the placed cup's surface marker, and the tools move up or down with it.</summary>
    private void FollowCupHeight()
    {
        if (!m_coffeeLiquidTransform || !m_coffeeLiquidRefTransform) return;
        var surface = m_cupGO ? m_cupGO.GetComponentInChildren<CupSurface>() : null;
        // Without a cup (or a model without its marker) the coffee stays where the scene put it.
        m_coffeeLiquidTransform.Position = surface is not null ? surface.Transform.Position : m_coffeeLiquidRefTransform.Position;
        Vector3 d = m_coffeeLiquidTransform.Position - m_coffeeLiquidRefTransform.Position;
        if (m_toolsContainerTransform && m_toolsContainerRefTransform)
            m_toolsContainerTransform.Position = m_toolsContainerRefTransform.Position + d;
    }
}

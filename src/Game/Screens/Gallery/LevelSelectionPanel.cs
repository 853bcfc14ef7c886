using Engine;
using Engine.Rendering;
using Engine.UI;
using Velkor.UI;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// The level gallery: every level the stars open, as a button that replays it, then for each block still closed a
/// gift picture and a locked card saying how many stars it needs. The list is rebuilt from the saved data each
/// time the panel opens and emptied when it closes; a picked level goes straight into play.
/// </summary>
public sealed class LevelSelectionPanel : AUIPanel
{
    public Sprite[] m_giftSprites = Array.Empty<Sprite>();
    public Prefab m_levelButtonGO;
    public Prefab m_lockedLevelGO;
    public Prefab m_giftImageGO;
    public Transform m_buttonsContainer;

    /// <summary>The list the entries scroll in (its position goes back to the top on opening).</summary>
    public ScrollRect m_scroll;
    /// <summary>Where names and previews come from.</summary>
    public ILevelCatalogue m_catalogue;

    private readonly Action m_startSelectedLevel;

    public LevelSelectionPanel() => m_startSelectedLevel = StartSelectedLevel;

    /// <summary>The entries shown now, in order (for the built-in player and the tests).</summary>
    public List<CoffeeLevelButtonBehaviour> levelButtons { get; } = new();
    public List<LockedCoffeeLevelBehaviour> lockedCards { get; } = new();
    public List<PushButton> giftPictures { get; } = new();

    protected override void Start()
    {
        base.Start();
        CoffeeLevelButtonBehaviour.launchLevel += m_startSelectedLevel;
    }

    protected override void OnDestroy()
    {
        CoffeeLevelButtonBehaviour.launchLevel -= m_startSelectedLevel;
        base.OnDestroy();
    }

    protected override void OnEnable()
    {
        if (UIManager && UIManager.GetTopCanvas<MoneyTopCanvas>() is { } money) money.HeartsVisible = true;
        ShowWorldPage();
    }

    protected override void OnDisable()
    {
        if (UIManager && !UIManager.IsDestroyRequested && UIManager.GetTopCanvas<MoneyTopCanvas>() is { } money && money) money.HeartsVisible = false;
        Clear();
        base.OnDisable();
    }

    /// <summary>Builds the list from the saved stars and each level's best rank.</summary>
    public void ShowWorldPage()
    {
        Clear();
        if (!m_buttonsContainer) return;
        int levelCount = m_catalogue?.Count ?? ApplicationManager.assets?.levels?.Length ?? 0;
        int stars = LevelGalleryRules.StarsForGates(ApplicationManager.datas?.stars ?? 0UL);
        foreach (var entry in LevelGalleryRules.BuildList(levelCount, stars, m_giftSprites.Length))
        {
            switch (entry.kind)
            {
                case LevelGalleryRules.Kind.Level when m_levelButtonGO is not null:
                    var button = Instantiate(m_levelButtonGO, m_buttonsContainer).GetComponent<CoffeeLevelButtonBehaviour>();
                    if (button is null) break;
                    button.m_catalogue = m_catalogue;
                    button.SetIndex(entry.levelIndex);
                    levelButtons.Add(button);
                    break;
                case LevelGalleryRules.Kind.Gift when m_giftImageGO is not null:
                    var gift = Instantiate(m_giftImageGO, m_buttonsContainer).GetComponent<PushButton>();
                    if (gift is null) break;
                    if (gift.m_icon && entry.giftIndex >= 0) gift.m_icon.Sprite = m_giftSprites[entry.giftIndex];
                    giftPictures.Add(gift);
                    break;
                case LevelGalleryRules.Kind.Locked when m_lockedLevelGO is not null:
                    var card = Instantiate(m_lockedLevelGO, m_buttonsContainer).GetComponent<LockedCoffeeLevelBehaviour>();
                    if (card is null) break;
                    card.m_catalogue = m_catalogue;
                    card.SetUnlockCount(entry.levelIndex, entry.threshold);
                    lockedCards.Add(card);
                    break;
            }
        }
        LayoutRebuilder.ForceRebuildLayoutImmediate(m_buttonsContainer as RectTransform ?? m_buttonsContainer.GameObject.RectTransform);
        if (m_scroll)
        {
            m_scroll.StopMovement();
            m_scroll.VerticalNormalizedPosition = 1f;
        }
    }

    /// <summary>The picked level (already stored by its button) goes into play: the game panel, then the load and the start.</summary>
    public void StartSelectedLevel()
    {
        if (!GameObject.ActiveInHierarchy || !UIManager) return;
        UIManager.OpenPanel<GamePanel>(true, false);
        var game = GameManager.Instance;
        if (game is null)
        {
            Log.Warning("LevelSelectionPanel: no game manager to start the level with.");
            return;
        }
        game.LoadLevel(fromGallery: true);
        game.StartGame(fromGallery: true);
    }

    private void Clear()
    {
        levelButtons.Clear();
        lockedCards.Clear();
        giftPictures.Clear();
        if (!m_buttonsContainer) return;
        for (int i = m_buttonsContainer.ChildCount - 1; i >= 0; i--)
        {
            var child = m_buttonsContainer.GetChild(i).GameObject;
            // Off at once, so a list rebuilt in the same frame is not laid out with the old entries.
            child.SetActive(false);
            Destroy(child);
        }
    }
}

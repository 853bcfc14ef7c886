using System.Globalization;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Velkor.UI;

namespace Velkor;

/// <summary>
/// One playable level in the gallery: its number, its drink, the stars of its best result and a picture of the
/// cup (the player's own when the level was finished, the authored preview otherwise). Pressing it stores the
/// level as the one to play and raises <see cref="launchLevel"/>.
/// </summary>
public sealed class CoffeeLevelButtonBehaviour : Behaviour
{
    /// <summary>Raised when the player picks a level; the level is already stored in the game data.</summary>
    public static event Action launchLevel;

    public PushButton m_button;
    public Image[] m_stars = Array.Empty<Image>();
    /// <summary>Index 0: an earned star, index 1: a missing one.</summary>
    public Sprite[] m_heartOnOff = Array.Empty<Sprite>();
    /// <summary>The star tint; index 1 is the one used.</summary>
    public Color[] m_colorOnOff = Array.Empty<Color>();
    public Text m_levelID;
    public Text m_levelName;
    public int m_levelIndex;

    /// <summary>Where the cup's picture goes.</summary>
    public RawImage m_picture;
    /// <summary>Shown when the picture is the player's own finished cup.</summary>
    public GameObject m_finishedBadge;
    /// <summary>Where names and previews come from (set by the panel).</summary>
    public ILevelCatalogue m_catalogue;

    private readonly Action m_onClick;

    public CoffeeLevelButtonBehaviour() => m_onClick = StartLevel;

    /// <summary>Whether the picture shown is the player's own cup.</summary>
    public bool showsOwnCup { get; private set; }

    protected override void Start()
    {
        if (m_button) m_button.onClick += m_onClick;
    }

    protected override void OnDestroy()
    {
        if (m_button) m_button.onClick -= m_onClick;
    }

    public void SetIndex(int index)
    {
        m_levelIndex = index;
        SetStars();
    }

    public void SetStars()
    {
        if (m_levelID) LocalizedLabel.Bind(m_levelID, "level_number", m_levelIndex + 1);
        if (m_levelName)
        {
            string name = m_catalogue?.StageName(m_levelIndex) ?? string.Empty;
            LocalizedLabel.BindNamed(m_levelName, Localization.StageKey(name), name);
        }
        var ranks = ApplicationManager.datas?.levelRanks;
        int rank = ranks is not null && m_levelIndex >= 0 && m_levelIndex < ranks.Count ? ranks[m_levelIndex] : 0;
        for (int i = 0; i < m_stars.Length && i < 3; i++)
        {
            var star = m_stars[i];
            if (!star) continue;
            if (m_heartOnOff.Length >= 2) star.Sprite = i < rank ? m_heartOnOff[0] : m_heartOnOff[1];
            if (m_colorOnOff.Length >= 2) star.Color = m_colorOnOff[1];
        }
        ShowPicture();
    }

    private void ShowPicture()
    {
        var own = LevelThumbnails.Load(m_levelIndex);
        showsOwnCup = own is not null;
        if (m_finishedBadge) m_finishedBadge.SetActive(showsOwnCup);
        if (!m_picture) return;
        var picture = own ?? m_catalogue?.Preview(m_levelIndex);
        m_picture.Texture = picture;
        m_picture.Enabled = picture is not null;
    }

    public void StartLevel()
    {
        var datas = ApplicationManager.datas;
        if (datas is null) return;
        datas.level = m_levelIndex;
        launchLevel?.Invoke();
    }

    internal static void ResetStatics() => launchLevel = null;
}

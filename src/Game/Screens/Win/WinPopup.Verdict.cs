using Engine;
using Engine.UI;
using Velkor.UI;

namespace Velkor.Scene.MainScene.UI;

/// <summary>The verdict: the customer, the drink's name, the stars landing one by one, the rank text and the confetti.</summary>
public sealed partial class WinPopup
{
    public ClientManager m_clientManager;
    public UIParticles m_finishConfettiPS;
    public GameObject[] m_heartAddGOs = new GameObject[3];
    public GameObject[] m_heartFrontGOs = new GameObject[3];
    public Image m_clientImg;
    public Text m_coffeeTitle;
    public Text m_coffeeComment;

    public int m_currentStarOwned;

    /// <summary>The customer's verdict for a number of stars.</summary>
    public static string RankText(int starCount) => Localization.Get(RankKey(starCount));

    /// <summary>The key of the verdict for a number of stars (three and more read as perfect).</summary>
    public static string RankKey(int starCount) => "verdict_" + Math.Clamp(starCount, 0, 3).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Star mark <paramref name="index"/> lands: a medium tap when it was earned.</summary>
    public void StarGetAE(int index)
    {
        if (m_heartFrontGOs is not null && index >= 0 && index < m_heartFrontGOs.Length && m_heartFrontGOs[index] && m_heartFrontGOs[index].ActiveSelf)
            Engine.Platform.Platform.Haptics.Medium();
    }

    public void PlayFinishConfettiPSAE()
    {
        if (m_finishConfettiPS) m_finishConfettiPS.Play();
    }

    /// <summary>The star counter of the money display makes room for the popup.</summary>
    private void HideHearts()
    {
        var ui = UIManager;
        if (ui is null) return;
        var tops = ui.m_topCanvases;
        for (int i = 0; i < tops.Count; i++)
            if (tops[i] is IHeartsDisplay hearts) hearts.HeartsVisible = false;
    }

    /// <summary>The customer who ordered the drink; the next level brings the next one.</summary>
    private void ShowCustomer()
    {
        if (!m_clientManager) return;
        var sprite = m_clientManager.GetCurrentClientSprite();
        if (m_clientImg && sprite is not null) m_clientImg.Sprite = sprite;
        m_clientManager.SetNewClientIndex();
    }

    private void ShowVerdict(int starCount, string stageName)
    {
        if (m_coffeeComment) LocalizedLabel.Bind(m_coffeeComment, RankKey(starCount));
        if (m_coffeeTitle)
        {
            var title = LocalizedLabel.BindNamed(m_coffeeTitle, Localization.StageKey(stageName), stageName);
            // A name in another language is another length: the ribbon follows it.
            if (title) title.Relabelled = FitTitleRibbon;
        }
        FitTitleRibbon();
    }

    /// <summary>The ribbon's narrowest width and the widest it may grow to (its tails may reach past the card).</summary>
    public const float RibbonMinWidth = 700f, RibbonMaxWidth = 1080f;
    /// <summary>Room left of and right of the name inside the ribbon, for its folded ends.</summary>
    public const float RibbonTextInset = 120f;
    public const int TitleFontSize = 56, TitleMinFontSize = 46;

    public RectTransform m_titleRibbon;

    /// <summary>
    /// Widens the ribbon to the drink's name on one line at its full size, up to the widest ribbon; past that the
    /// name shrinks, never below <see cref="TitleMinFontSize"/>, so "Sunny Smile Turmeric Latte" reads as a title
    /// and not as small print squeezed onto two lines.
    /// </summary>
    internal void FitTitleRibbon()
    {
        if (!m_titleRibbon || !m_coffeeTitle) return;
        float needed = m_coffeeTitle.PreferredWidth + 2f * RibbonTextInset + 24f;
        float width = Math.Clamp(needed, RibbonMinWidth, RibbonMaxWidth);
        m_titleRibbon.SizeDelta = new System.Numerics.Vector2(width, m_titleRibbon.SizeDelta.Y);
    }

    /// <summary>Shows the stars earned, each worth <paramref name="goldPerheart"/> coins, and keeps the level's best rank.</summary>
    private void ShowStars(int starCount, int goldPerheart, int levelIndex)
    {
        var datas = ApplicationManager.datas;
        var ranks = datas?.levelRanks;
        bool rankKnown = ranks is not null && levelIndex >= 0 && levelIndex < ranks.Count;
        if (datas is not null && !rankKnown)
            Log.Error($"WinPopup - Level {levelIndex} has no rank entry ({ranks?.Count ?? 0} levels); its rank is not recorded.");
        for (int i = 0; i < 3; i++)
        {
            bool earned = i < starCount;
            SetMark(m_heartAddGOs, i, earned);
            SetMark(m_heartFrontGOs, i, earned);
            if (!earned) continue;
            if (rankKnown && ranks[levelIndex] < i + 1) ranks[levelIndex] = i + 1;
            m_goldToEarn += goldPerheart;
        }

        if (!rankKnown) return;
        ranks[levelIndex] = Math.Max(starCount, ranks[levelIndex]);
        // The list is changed in place: hand it back so the save knows it changed.
        datas.levelRanks = ranks;
        ApplicationManager.SaveGameDatas();
    }

    private static void SetMark(GameObject[] marks, int i, bool shown)
    {
        if (marks is not null && i < marks.Length && marks[i]) marks[i].SetActive(shown);
    }
}

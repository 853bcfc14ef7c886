using System.Collections;
using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Velkor.Helpers;
using Velkor.Scene.MainScene.UI;
using Velkor.UI;

namespace Velkor;

/// <summary>
/// The money display: the coin total, counted up (or down) over two seconds whenever it changes, with the coin
/// icon and label pulsing and coin particles while it grows; and the star total, which slides in only while a
/// screen wants it.
/// </summary>
public sealed class MoneyTopCanvas : AUITopCanvas, IHeartsDisplay
{
    public Text m_coinText;
    public Text m_heartsText;
    /// <summary>The whole canvas: position 0 hidden, 1 shown.</summary>
    public RectTransformPositionsLerp m_posLerp;
    /// <summary>The star counter: position 0 hidden, 1 shown.</summary>
    public RectTransformPositionsLerp m_heartsPosLerp;
    public AutoScaleLoop m_IconAutoScaleLoop;
    public AutoScaleLoop m_TextAutoScaleLoop;
    public ParticleSystem m_particleSystem;
    /// <summary>Optional: coin pictures that fly into the counter each time the total grows.</summary>
    public CoinsImagesMovement m_coinBurst;

    public float m_startCoin;
    public float m_incCoin;
    public float m_currentCoin;
    /// <summary>Seconds one count lasts.</summary>
    public float m_timer = 2f;
    /// <summary>Seconds into the current count; at or past <see cref="m_timer"/> no count runs.</summary>
    public float m_t;
    public bool m_heartsVisible;
    public TweenSequence m_bounceSequence;

    private readonly Action m_updateCoinsDisplay;
    private readonly Action m_showCoinDisplay;
    private bool m_subscribed;
    // The label is rewritten only when the shown whole number changes.
    private ulong m_shownValue = ulong.MaxValue;

    public MoneyTopCanvas()
    {
        m_updateCoinsDisplay = UpdateCoinsDisplay;
        m_showCoinDisplay = ShowCoinDisplay;
    }

    public override bool Visible
    {
        get => m_visible;
        set
        {
            m_visible = value;
            if (m_posLerp) m_posLerp.SetPos(value ? 1 : 0, false);
        }
    }

    /// <summary>Whether the star counter is shown.</summary>
    public bool HeartsVisible
    {
        get => m_heartsVisible;
        set
        {
            m_heartsVisible = value;
            if (m_heartsPosLerp) m_heartsPosLerp.SetPos(value ? 1 : 0, false);
        }
    }

    protected override void Start()
    {
        HeartsVisible = false;
        m_t = 99f;
        m_currentCoin = Coins;
        ShowCoins((ulong)m_currentCoin);
        ApplicationManager.onCoinsChange += m_updateCoinsDisplay;
        GameDatas.onLoadComplete += m_showCoinDisplay;
        Localization.onLanguageChange += m_showCoinDisplay;
        m_subscribed = true;
        // The save was loaded before this scene; show the star total from the start too.
        ShowStars();
    }

    protected override void OnDestroy()
    {
        if (!m_subscribed) return;
        ApplicationManager.onCoinsChange -= m_updateCoinsDisplay;
        GameDatas.onLoadComplete -= m_showCoinDisplay;
        Localization.onLanguageChange -= m_showCoinDisplay;
        m_subscribed = false;
    }

    /// <summary>Both totals, at once.</summary>
    public void ShowCoinDisplay()
    {
        // A new language may group and point numbers differently: the same amount is written again.
        m_shownValue = ulong.MaxValue;
        ShowCoins(ApplicationManager.datas?.coins ?? 0UL);
        ShowStars();
    }

    /// <summary>The coin total changed: count from the value on screen to the new total, restarting the two seconds.</summary>
    public void UpdateCoinsDisplay()
    {
        m_startCoin = m_currentCoin;
        bool running = m_t < m_timer;
        m_t = 0f;
        m_incCoin = Coins - m_currentCoin;
        if (m_particleSystem)
        {
            if (m_incCoin > 0f) m_particleSystem.Play();
            else m_particleSystem.Stop();
        }
        if (m_coinBurst && m_incCoin > 0f) m_coinBurst.Play();
        if (!running) StartCoroutine(CountRoutine());
        ShowStars();
    }

    private IEnumerator CountRoutine()
    {
        if (m_IconAutoScaleLoop) m_IconAutoScaleLoop.StartLoop();
        if (m_TextAutoScaleLoop) m_TextAutoScaleLoop.StartLoop();
        while (m_t < m_timer)
        {
            m_currentCoin = MathF.Floor(m_startCoin + m_t / m_timer * m_incCoin);
            ShowCoins((ulong)MathF.Max(0f, m_currentCoin));
            m_t += Time.DeltaTime;
            yield return null;
        }
        // Land on the real total: the float count may have rounded on its way.
        ulong total = ApplicationManager.datas?.coins ?? 0UL;
        m_currentCoin = total;
        ShowCoins(total);
        if (m_IconAutoScaleLoop) m_IconAutoScaleLoop.StopLoop();
        if (m_TextAutoScaleLoop) m_TextAutoScaleLoop.StopLoop();
        if (m_particleSystem) m_particleSystem.Stop();
    }

    /// <summary>The number the coin label shows now.</summary>
    public ulong shownCoins => m_shownValue == ulong.MaxValue ? 0UL : m_shownValue;

    private static float Coins => ApplicationManager.datas?.coins ?? 0UL;

    private void ShowCoins(ulong value)
    {
        if (value == m_shownValue || !m_coinText) return;
        m_shownValue = value;
        m_coinText.Value = MathHelper.ConvertToEngineeringNotation(value, 4, 3, DisplayCulture);
    }

    /// <summary>The player's culture, as every coin label of the game formats with.</summary>
    private static CultureInfo DisplayCulture => ApplicationManager.currentCulture ?? CultureInfo.InvariantCulture;

    private void ShowStars()
    {
        if (!m_heartsText) return;
        ulong stars = ApplicationManager.datas?.stars ?? 0UL;
        m_heartsText.Value = stars.ToString(CultureInfo.InvariantCulture);
    }
}

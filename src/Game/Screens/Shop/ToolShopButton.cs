using Engine;
using Engine.UI;
using Velkor;
using Velkor.UI;

/// <summary>
/// The home screen's shop button: a badge on it counts how many purchases the coins would pay for in a row, and the
/// button bounces while there is one to make.
/// </summary>
public class ToolShopButton : Behaviour
{
    public PushButton m_pushButton;
    public GameObject m_alertIcon;
    public RichTextLabel m_alertText;
    public bool m_initialized;

    private readonly Action m_updateIconState;

    public ToolShopButton() => m_updateIconState = UpdateIconState;

    protected override void Start()
    {
        ApplicationManager.onCoinsChange += m_updateIconState;
        UpdateIconState();
        m_initialized = true;
    }

    protected override void OnEnable()
    {
        if (m_initialized) UpdateIconState();
    }

    protected override void OnDestroy() => ApplicationManager.onCoinsChange -= m_updateIconState;

    /// <summary>Whether the badge is shown.</summary>
    public bool IsIconVisible => m_alertIcon && m_alertIcon.ActiveSelf;

    public void UpdateIconState()
    {
        var config = ApplicationManager.config;
        var datas = ApplicationManager.datas;
        if (config is null || datas is null) return;
        int unlocked = datas.getUnlockedAccessoryCount();
        bool show = unlocked < datas.getTotalAccessoriesCount() && datas.coins >= config.GetAccessoryPrice(unlocked - 4);
        if (show)
        {
            if (m_alertText) m_alertText.Value = UpdateNotificationCount();
            if (m_alertIcon) m_alertIcon.SetActive(true);
            if (m_pushButton) m_pushButton.isBouncing = true;
        }
        else
        {
            if (m_alertIcon) m_alertIcon.SetActive(false);
            if (m_pushButton) m_pushButton.isBouncing = false;
        }
    }

    /// <summary>How many purchases in a row the coins pay for, as decimal text.</summary>
    public string UpdateNotificationCount()
    {
        var datas = ApplicationManager.datas;
        var config = ApplicationManager.config;
        if (datas is null || config is null) return "0";
        return NotificationCount(datas.coins, datas.getUnlockedAccessoryCount(), datas.getTotalAccessoriesCount(), k => config.GetAccessoryPrice(k)).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Purchases that <paramref name="coins"/> pay for one after another with <paramref name="unlocked"/> items owned out of
    /// <paramref name="total"/>, where <paramref name="price"/> gives the configuration's price for an index (u − 4 + k for the k-th).
    /// </summary>
    public static int NotificationCount(ulong coins, int unlocked, int total, Func<int, ulong> price)
    {
        ArgumentNullException.ThrowIfNull(price);
        // The catalogue's size, not a fixed number, bounds the count: every item can be bought only once.
        if (unlocked >= total || coins < price(unlocked - 4)) return 0;
        ulong sum = price(unlocked - 4);
        int c = 1;
        while (unlocked + c < total)
        {
            ulong next = price(unlocked - 4 + c);
            if (next > ulong.MaxValue - sum) break;
            sum += next;
            if (coins < sum) break;
            c++;
        }
        return c;
    }
}

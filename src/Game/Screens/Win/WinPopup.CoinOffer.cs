using System.Collections;
using System.Globalization;
using AdsManagement;
using Engine;
using Engine.UI;
using Velkor.UI;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// The coin offer: the level's coins, claimed as they are or multiplied by a rewarded video (more on a rare level),
/// counted up on the video button and down as they fly to the total.
/// </summary>
public sealed partial class WinPopup
{
    /// <summary>Seconds the video amount counts up, and the plain claim counts down.</summary>
    public const float CountUpTime = 0.75f;

    /// <summary>Seconds the multiplied coins count down after a video.</summary>
    public const float VideoCountDownTime = 1.5f;

    public PushButton m_claimGoldRvBtn;
    public Text m_claimRvGoldText;
    public PushButton m_rareClaimGoldRvBtn;
    public Text m_rareClaimRvGoldText;
    public PushButton m_normalGoldBtn;
    public PushButton m_noGoldBtn;
    public Text m_normalGoldText;
    public AutoScaleLoop[] m_claimGoldRVautoScales = Array.Empty<AutoScaleLoop>();
    public AutoScaleLoop[] m_rareClaimGoldRVautoScales = Array.Empty<AutoScaleLoop>();
    public AutoScaleLoop[] m_normalGoldAutoScales = Array.Empty<AutoScaleLoop>();
    public UIParticles m_claimRVGoldPS;
    public UIParticles m_normalGoldPS;
    /// <summary>The coin tally in the buttons' place (see <see cref="SetTally"/>), its amount and its coin.</summary>
    public GameObject m_coinTally;
    public Text m_coinTallyText;
    public GameObject m_coinTallyIcon;

    public float m_goldToEarn;
    public float m_goldToEarnOnRV;
    public bool m_isRareLevel;

    private void ResetCoinOffer()
    {
        ResetButton(m_claimGoldRvBtn);
        ResetButton(m_rareClaimGoldRvBtn);
        ResetButton(m_normalGoldBtn);
        ResetButton(m_noGoldBtn);
        m_goldToEarn = 0f;
        m_goldToEarnOnRV = 0f;
        SetLabel(m_claimRvGoldText, "0");
        SetLabel(m_rareClaimRvGoldText, "0");
    }

    /// <summary>What the video pays: the stars' coins five times (ten on a rare level), or a flat amount when they earned none.</summary>
    private void PriceCoinOffer()
    {
        if (m_goldToEarn > 0f) m_goldToEarnOnRV = m_goldToEarn * (m_isRareLevel ? 10f : 5f);
        else m_goldToEarnOnRV = m_isRareLevel ? 2000f : 200f;
        SetLabel(m_normalGoldText, Whole(m_goldToEarn));
        SetTally(m_goldToEarn);
    }

    /// <summary>Offers the coins: the video claim at once with its amount counting up, the plain claim (or "no coins") a little later.</summary>
    public void ShowClaimGoldRVBtnAE()
    {
        var button = m_isRareLevel ? m_rareClaimGoldRvBtn : m_claimGoldRvBtn;
        var label = m_isRareLevel ? m_rareClaimRvGoldText : m_claimRvGoldText;
        ShowButton(button);
        StartCoroutine(CountUp(label, m_goldToEarnOnRV));
        ShowDecline(m_goldToEarn > 0f ? m_normalGoldBtn : m_noGoldBtn);
    }

    public void OnClickClaimRVGold()
    {
        m_stopNoThxBtnAppearance = true;
        SetCoinButtonsInteractable(false);
        // The plain claim steps aside while the video plays; it is back if the video pays nothing.
        if (m_normalGoldBtn) m_normalGoldBtn.GameObject.SetActive(false);
        if (m_noGoldBtn) m_noGoldBtn.GameObject.SetActive(false);
        RequestVideo(VideoOffer.Coins, OnRewardedCoinsMultiply);
    }

    public void OnClickNormalGoldReward()
    {
        SetCoinButtonsInteractable(false);
        // The video offer is not taken: only the claimed button counts down.
        if (m_claimGoldRvBtn) m_claimGoldRvBtn.GameObject.SetActive(false);
        if (m_rareClaimGoldRvBtn) m_rareClaimGoldRvBtn.GameObject.SetActive(false);
        StartCoroutine(CoinCountDown(CountUpTime, m_normalGoldAutoScales, m_normalGoldPS, m_normalGoldText, m_goldToEarn));
        AddCoins(m_goldToEarn);
    }

    public void OnClickNoGoldReward()
    {
        SetCoinButtonsInteractable(false);
        SetTrigger("Unlock");
    }

    public void OnRewardedCoinsMultiply(RewardedVideoEvent adEvent)
    {
        if (!Answers(VideoOffer.Coins, adEvent, out bool rewarded)) return;
        if (rewarded)
        {
            if (IsActiveAndEnabled)
            {
                StartCoroutine(CoinCountDown(VideoCountDownTime,
                    m_isRareLevel ? m_rareClaimGoldRVautoScales : m_claimGoldRVautoScales,
                    m_claimRVGoldPS,
                    m_isRareLevel ? m_rareClaimRvGoldText : m_claimRvGoldText,
                    m_goldToEarnOnRV));
            }
            AddCoins(m_goldToEarnOnRV);
            return;
        }
        ShowButton(m_goldToEarn > 0f ? m_normalGoldBtn : m_noGoldBtn);
        SetCoinButtonsInteractable(true);
    }

    /// <summary>Takes the coin offer's buttons off the card once the coins are settled (the "Unlock" clip calls it).</summary>
    internal void HideCoinOffer()
    {
        if (m_claimGoldRvBtn) m_claimGoldRvBtn.GameObject.SetActive(false);
        if (m_rareClaimGoldRvBtn) m_rareClaimGoldRvBtn.GameObject.SetActive(false);
        if (m_normalGoldBtn) m_normalGoldBtn.GameObject.SetActive(false);
        if (m_noGoldBtn) m_noGoldBtn.GameObject.SetActive(false);
    }

    /// <summary>
    /// Writes the tally that holds the buttons' place whenever no offer is on the card (before the offer, while a
    /// fill runs, after the coins are paid), so the lower half of the card is never an empty cream field.
    /// </summary>
    private void SetTally(float coins, bool collected = false)
    {
        if (!m_coinTallyText) return;
        long whole = (long)MathF.Round(coins);
        LocalizedLabel.Bind(m_coinTallyText, whole <= 0 ? "tally_no_coins" : collected ? "tally_collected" : "tally_amount", whole);
        if (m_coinTallyIcon) m_coinTallyIcon.SetActive(whole > 0);
    }


    /// <summary>True while any of the eight offer buttons is on the card.</summary>
    internal bool AnyOfferShown()
    {
        return Shown(m_claimGoldRvBtn) || Shown(m_rareClaimGoldRvBtn) || Shown(m_normalGoldBtn) || Shown(m_noGoldBtn)
            || Shown(m_claimFillRvBtn) || Shown(m_noThxFillBtn) || Shown(m_getItBtn) || Shown(m_looseItBtn);

        static bool Shown(PushButton b) => b && b.GameObject.ActiveSelf;
    }

    protected override void LateUpdate()
    {
        if (m_coinTally) m_coinTally.SetActive(!AnyOfferShown());
    }

    private void SetCoinButtonsInteractable(bool value)
    {
        SetInteractable(m_claimGoldRvBtn, value);
        SetInteractable(m_rareClaimGoldRvBtn, value);
        SetInteractable(m_normalGoldBtn, value);
        SetInteractable(m_noGoldBtn, value);
    }

    private static void AddCoins(float amount)
    {
        if (!(amount >= 1f) || ApplicationManager.datas is null) return;
        ApplicationManager.AddCoins((ulong)MathF.Floor(amount));
    }

    private IEnumerator CountUp(Text label, float amount)
    {
        float elapsed = 0f;
        long shown = long.MinValue;
        while (elapsed < CountUpTime)
        {
            ShowCount(label, (long)MathF.Round(elapsed / CountUpTime * amount), ref shown);
            yield return null;
            elapsed += Time.DeltaTime;
        }
        SetLabel(label, Whole(amount));
    }

    private IEnumerator CoinCountDown(float time, AutoScaleLoop[] loops, UIParticles particles, Text label, float coins)
    {
        StartLoops(loops);
        if (particles) particles.Play();
        float remaining = time;
        long shown = long.MinValue;
        while (remaining > 0f)
        {
            ShowCount(label, (long)MathF.Round(coins * (remaining / time)), ref shown);
            yield return null;
            remaining -= Time.DeltaTime;
        }
        StopLoops(loops);
        if (particles) particles.Stop();
        SetLabel(label, "0");
        // The coins are in the total: an emptied "0" button would only look like a second claim, so the offer
        // leaves and the tally says what was collected while the gauge takes over.
        HideCoinOffer();
        SetTally(coins, collected: true);
        yield return s_oneSecond;
        SetTrigger("Unlock");
    }

    /// <summary>Writes a counted amount, only when it changed since the last frame.</summary>
    private static void ShowCount(Text label, long value, ref long shown)
    {
        if (value == shown) return;
        shown = value;
        SetLabel(label, value.ToString(CultureInfo.InvariantCulture));
    }

    private static void StartLoops(AutoScaleLoop[] loops)
    {
        if (loops is null) return;
        for (int i = 0; i < loops.Length; i++)
            if (loops[i]) loops[i].StartLoop();
    }

    private static void StopLoops(AutoScaleLoop[] loops)
    {
        if (loops is null) return;
        for (int i = 0; i < loops.Length; i++)
            if (loops[i]) loops[i].StopLoop();
    }

    private static string Whole(float amount) => ((long)MathF.Round(amount)).ToString(CultureInfo.InvariantCulture);
}

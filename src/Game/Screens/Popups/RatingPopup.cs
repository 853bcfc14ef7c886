using Engine;
using Engine.Tweening;
using Engine.UI;
using Velkor.UI;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// The rate-us prompt in the café's own style, and the rate-us dialog's alert adapter. First it asks whether the
/// player likes the game; a yes turns to the rating step with its stars bouncing in a loop. "Not really" stops
/// the prompt for good, "Later" postpones it, "Rate" counts a rating and answers positively.
/// </summary>
public sealed class RatingPopup : AUIPopup, IRateUsAlertAdapter
{
    /// <summary>Enter says yes to the step on screen.</summary>
    public override PushButton mainButton => isRateStep ? m_yesRateButton : m_yesLikeButton;

    public GameObject m_likeLayout;
    public PushButton m_yesLikeButton;
    public PushButton m_noLikeButton;
    public UIParticles m_likeParticles;
    public GameObject m_topLayout;
    public Image[] m_stars = Array.Empty<Image>();
    public GameObject m_rateLayout;
    public PushButton m_yesRateButton;
    public PushButton m_noRateButton;
    public TweenSequence seq;

    private readonly Action m_openRatePanel, m_yesRatePressed;
    private readonly Action m_positive, m_neutral, m_negative;
    private RateUsDialog m_dialog;

    public RatingPopup()
    {
        m_openRatePanel = OpenRatePanel;
        m_yesRatePressed = YesRateButtonPressed;
        m_positive = () => AnswerAndClose(RateUsAnswer.Positive);
        m_neutral = () => AnswerAndClose(RateUsAnswer.Neutral);
        m_negative = () => AnswerAndClose(RateUsAnswer.Negative);
    }

    /// <summary>Whether the second step (the stars) is on screen.</summary>
    public bool isRateStep => m_rateLayout && m_rateLayout.ActiveSelf;

    protected override void Awake()
    {
        // The dialog adapter's buttons: the no of each step, and the rate button's answer.
        if (m_noLikeButton) m_noLikeButton.onClick += m_negative;
        if (m_noRateButton) m_noRateButton.onClick += m_neutral;
        if (m_yesRateButton) m_yesRateButton.onClick += m_positive;
    }

    protected override void Start()
    {
        if (m_yesLikeButton) m_yesLikeButton.onClick += m_openRatePanel;
        // Counted before the adapter's answer closes the popup.
        if (m_yesRateButton)
        {
            m_yesRateButton.onClick -= m_positive;
            m_yesRateButton.onClick += m_yesRatePressed;
            m_yesRateButton.onClick += m_positive;
        }
        if (m_topLayout)
        {
            var stars = new List<Image>();
            m_topLayout.GetComponentsInChildren(stars, includeInactive: true);
            m_stars = stars.ToArray();
        }
    }

    protected override void OnDestroy()
    {
        if (m_yesLikeButton) m_yesLikeButton.onClick -= m_openRatePanel;
        if (m_yesRateButton)
        {
            m_yesRateButton.onClick -= m_yesRatePressed;
            m_yesRateButton.onClick -= m_positive;
        }
        if (m_noLikeButton) m_noLikeButton.onClick -= m_negative;
        if (m_noRateButton) m_noRateButton.onClick -= m_neutral;
        seq?.Kill();
    }

    protected override void OnEnable()
    {
        // Announced like any popup, so it is the one open and the back key is spent on it (see Update).
        base.OnEnable();
        if (m_likeLayout) m_likeLayout.SetActive(true);
        if (m_rateLayout) m_rateLayout.SetActive(false);
        if (m_likeParticles)
        {
            m_likeParticles.GameObject.SetActive(true);
            m_likeParticles.Play();
        }
    }

    protected override void OnDisable()
    {
        if (seq is not null)
        {
            seq.Kill(complete: true);
            seq = null;
        }
        // Hidden without an answer (another popup took the screen): the dialog must not wait for ever.
        if (m_dialog is { isShowing: true } dialog && dialog)
        {
            m_dialog = null;
            dialog.Answer(RateUsAnswer.Neutral);
        }
        base.OnDisable();
    }

    protected override void Update()
    {
        if (Engine.Input.Input.BackPressed) OnBackAction();
    }

    /// <summary>The rate-us dialog asks for the prompt.</summary>
    public void ShowAlert(RateUsDialog dialog)
    {
        m_dialog = dialog;
        if (UIManager) UIManager.OpenPopup(this);
        else GameObject.SetActive(true);
        Log.Info("RatingPopup: shown.");
    }

    public void OpenRatePanel()
    {
        if (m_likeLayout) m_likeLayout.SetActive(false);
        if (m_rateLayout) m_rateLayout.SetActive(true);
        if (m_likeParticles) m_likeParticles.Stop();
        seq?.Kill(complete: true);
        var sequence = Tween.Sequence();
        for (int i = 0; i < m_stars.Length; i++)
        {
            var star = m_stars[i];
            if (!star) continue;
            sequence.Insert(i * 0.05f, star.Transform.TweenScale(0f, 0.1f));
            sequence.Insert(i * 0.05f + 0.1f, star.Transform.TweenScale(1f, 1.5f).WithEase(Ease.OutElastic, 1.3f));
        }
        sequence.AppendInterval(1f);
        sequence.WithLoops(-1);
        seq = sequence;
    }

    public void YesRateButtonPressed()
    {
        var datas = ApplicationManager.datas;
        if (datas is not null) datas.rateboxShown += 1;
    }

    /// <summary>The back key: "no" on the first step, "later" on the second.</summary>
    public void OnBackAction()
    {
        if (m_likeLayout && m_likeLayout.ActiveSelf) m_negative();
        else if (isRateStep) m_neutral();
    }

    public override bool IsClosable() => false;

    private void AnswerAndClose(RateUsAnswer answer)
    {
        var dialog = m_dialog;
        m_dialog = null;
        if (dialog && dialog.isShowing) dialog.Answer(answer);
        Log.Info($"RatingPopup: answered {answer}.");
        if (UIManager) UIManager.ClosePopup<RatingPopup>();
        else Close();
    }
}

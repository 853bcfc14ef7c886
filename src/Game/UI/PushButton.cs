using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Velkor.UI;

/// <summary>
/// The game's one button: the engine button plus tactile feedback (a squeeze on press, a bounce on
/// release and click, the click sound and a light haptic tap), attention effects while it is usable
/// (idle bounce, shine sweep, blink), hold-to-repeat, an optional check mark, and the link to
/// rewarded-video availability for buttons that start an advert.
/// </summary>
public class PushButton : Button
{
    /// <summary>Shown only while the button is usable.</summary>
    public GameObject m_interactableGO;

    /// <summary>Shown only while the button is not usable.</summary>
    public GameObject m_interactableOffGO;

    /// <summary>Optional scale loop, running while the button is usable.</summary>
    public AutoScaleLoop m_autoScaleLoop;

    /// <summary>The rectangle the press, release, click and idle-bounce animations scale.</summary>
    public RectTransform m_animationTransform;

    /// <summary>Faded by <see cref="Show"/> and <see cref="Hide"/>.</summary>
    public CanvasGroup m_fadeGroup;

    /// <summary>Shown only while the button is not usable.</summary>
    public Image m_disableImage;

    public Text m_text;
    public Image m_icon;

    public bool m_isShining;
    public Image m_shineImage;
    public float m_shineStartDelay = 0.5f;
    public float m_shinePauseDuration = 2f;
    public float m_shineDuration = 2f;

    public bool m_isBlinking;
    /// <summary>Seconds of one fade of the idle blink.</summary>
    public float m_blinkFrequency = 0.5f;
    public float m_blinkMinAlpha = 0.3f;
    public bool m_blinkOnClick;
    public int m_blinkOnClicLoopCount = 4;

    public bool m_isBouncing;
    public float m_bounceStartDelay = 0.5f;
    public float m_bouncePauseDuration = 2f;
    public float m_bounceDuration = 0.4f;
    /// <summary>Press, release and click scale feedback wanted.</summary>
    public bool m_bounceOnClick;

    public bool m_repeatOnHold;
    /// <summary>Seconds between two repeated clicks while held.</summary>
    public float m_holdFrequency;
    /// <summary>Seconds a press must last before the first repeated click.</summary>
    public float m_holdDelay;

    /// <summary>Raised on every accepted press.</summary>
    public Action onStartHolding;

    public bool m_isCheckable;
    public bool m_isChecked;
    /// <summary>The check mark.</summary>
    public Transform m_selectorTfm;

    private float m_holdTimer;
    private float m_holdFrequencyTimer;
    private bool m_isHolding;
    private bool m_isClicked;

    /// <summary>The button needs a rewarded video to be available to be usable.</summary>
    public bool m_adButton;

    private CanvasGroup m_canvasGroup;

    private TweenSequence m_shineSequence;
    private TweenSequence m_shineStartDelaySequence;
    private TweenSequence m_bounceSequence;
    private TweenSequence m_bounceSequenceOnPointer;
    private TweenSequence m_bounceSequenceOnClick;
    private TweenSequence m_bounceStartDelaySequence;
    private Tween m_blinkTween;
    private Tween m_pressTween;

    /// <summary>Whether the game wants the button usable (an advert button also needs a video).</summary>
    public bool m_isInteractable = true;

    private bool m_isAdAvailable;

    // Handlers kept as fields so subscribing and the delayed starts allocate nothing after creation.
    private readonly Action m_onEngineClick;
    private readonly Action<bool> m_onAvailabilityChange;
    private readonly Action m_activateBounce;
    private readonly Action m_activateShine;
    private bool m_listensToAvailability;
    private bool m_listensToClick;

    public PushButton()
    {
        m_onEngineClick = OnClick;
        m_onAvailabilityChange = OnRewardedVideoAvailabilityChange;
        m_activateBounce = ActivateBouncing;
        m_activateShine = ActivateShining;
    }

    /// <summary>The button's own click: raised by a click while usable and by every hold repeat.</summary>
    public event Action onClick;

    /// <summary>Checked state; only a checkable button can be checked.</summary>
    public bool IsChecked
    {
        get => m_isCheckable && m_isChecked;
        set
        {
            if (!m_isCheckable)
            {
                Log.Error(GameObject?.Name + " n'est pas un push btn Checkable ");
                return;
            }
            m_isChecked = value;
            if (m_selectorTfm is null) return;
            m_selectorTfm.GameObject.SetActive(value);
            if (!value) return;
            Tween.Kill(m_selectorTfm);
            m_selectorTfm.LocalScale = Vector3.Zero;
            m_selectorTfm.TweenScale(1f, 0.15f).WithEase(Ease.OutCubic);
        }
    }

    /// <summary>Reads the engine's usable flag; writing sets what the game wants and refreshes the usable state.</summary>
    public bool isInteractable
    {
        get => Interactable;
        set
        {
            m_isInteractable = value;
            UpdateInteractableState();
        }
    }

    /// <summary>Turns the idle bounce on or off.</summary>
    public bool isBouncing
    {
        set
        {
            m_isBouncing = value;
            if (value && Interactable) StartBouncing();
            else StopBouncing();
        }
    }

    public string text
    {
        get => m_text?.Value;
        set { if (m_text) m_text.Value = value; }
    }

    public Color textColor
    {
        get => m_text ? m_text.Color : Color.White;
        set { if (m_text) m_text.Color = value; }
    }

    /// <summary>The icon's sprite; the icon object shows only while it has one.</summary>
    public Sprite icon
    {
        get => m_icon?.Sprite;
        set
        {
            if (!m_icon) return;
            m_icon.Sprite = value;
            m_icon.GameObject.SetActive(value is not null);
        }
    }

    public Color iconColor
    {
        get => m_icon ? m_icon.Color : Color.White;
        set { if (m_icon) m_icon.Color = value; }
    }

    /// <summary>True while a press of a repeat button is held.</summary>
    public bool isHolding => m_isHolding;

    /// <summary>Removes every subscriber of <see cref="onClick"/>.</summary>
    public void ResetOnClick() => onClick = null;

    /// <summary>Raises <see cref="onClick"/> directly: no animation, sound or haptics.</summary>
    public void InvokeOnClick() => onClick?.Invoke();

    // ---- life cycle ----

    protected override void Awake()
    {
        base.Awake();
        ListenToClick();
        if (m_adButton) ListenToAvailability();
        m_canvasGroup = GetComponent<CanvasGroup>();
    }

    protected override void OnEnable()
    {
        // Buttons put together in code get their flags after creation: catch up on the links here.
        ListenToClick();
        if (m_adButton) ListenToAvailability();
        if (m_adButton)
        {
            m_isAdAvailable = ApplicationManager.canWatchRewardedVideo;
            InitInteractableState();
        }
        else OnInteractableChange(Interactable);
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        if (Interactable)
        {
            if (m_isShining) StopShining();
            if (m_isBouncing) StopBouncing();
            if (m_isBlinking) StopBlinking();
            if (m_repeatOnHold) m_isHolding = false;
        }
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        if (m_listensToClick) Clicked.RemoveListener(m_onEngineClick);
        m_listensToClick = false;
        if (m_listensToAvailability) ApplicationManager.onRewardedVideoAvailabilityChange -= m_onAvailabilityChange;
        m_listensToAvailability = false;
        base.OnDestroy();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && m_repeatOnHold) m_isHolding = false;
    }

    protected override void DoStateTransition(SelectionState state, bool instant) => base.DoStateTransition(state, instant);

    /// <summary>The canvas group on the button's object; looked up again for buttons that got one after creation.</summary>
    private CanvasGroup OwnGroup()
    {
        if (!m_canvasGroup) m_canvasGroup = GetComponent<CanvasGroup>();
        return m_canvasGroup ? m_canvasGroup : null;
    }

    private void ListenToClick()
    {
        if (m_listensToClick) return;
        Clicked.AddListener(m_onEngineClick);
        m_listensToClick = true;
    }

    private void ListenToAvailability()
    {
        if (m_listensToAvailability) return;
        ApplicationManager.onRewardedVideoAvailabilityChange += m_onAvailabilityChange;
        m_listensToAvailability = true;
    }

    private void OnRewardedVideoAvailabilityChange(bool _)
    {
        m_isAdAvailable = ApplicationManager.canWatchRewardedVideo;
        UpdateInteractableState();
    }

    // ---- usable state ----

    private bool ComputeUsable() => m_isInteractable && (!m_adButton || m_isAdAvailable);

    /// <summary>Pushes the usable state into the engine flag and applies it, whatever the flag was.</summary>
    public void InitInteractableState()
    {
        bool usable = ComputeUsable();
        Interactable = usable;
        OnInteractableChange(usable);
    }

    /// <summary>Pushes the usable state into the engine flag and applies it, only when it changed.</summary>
    public void UpdateInteractableState()
    {
        bool usable = ComputeUsable();
        if (usable == Interactable) return;
        Interactable = usable;
        OnInteractableChange(usable);
    }

    private void OnInteractableChange(bool usable)
    {
        if (usable)
        {
            if (m_isShining) StartShining();
            if (m_isBouncing) StartBouncing();
            if (m_isBlinking) StartBlinking();
            if (m_disableImage) m_disableImage.GameObject.SetActive(false);
            if (m_interactableOffGO) m_interactableOffGO.SetActive(false);
            if (m_interactableGO) m_interactableGO.SetActive(true);
            if (m_autoScaleLoop) m_autoScaleLoop.StartLoop();
        }
        else
        {
            if (m_isShining) StopShining();
            if (m_isBouncing) StopBouncing();
            if (m_isBlinking) StopBlinking();
            if (m_disableImage) m_disableImage.GameObject.SetActive(true);
            if (m_interactableOffGO) m_interactableOffGO.SetActive(true);
            if (m_interactableGO) m_interactableGO.SetActive(false);
            if (m_autoScaleLoop) m_autoScaleLoop.StopLoop();
            m_isHolding = false;
        }
    }

    // ---- pointer ----

    public override void OnPointerDown(PointerEventData eventData)
    {
        m_isClicked = false;
        if (!Interactable) return;
        if (m_isBouncing) StopBouncing();
        if (m_bounceOnClick && m_animationTransform)
        {
            m_pressTween?.Kill();
            m_pressTween = m_animationTransform.TweenScale(0.85f, 0.1f).WithEase(Ease.OutCubic);
        }
        if (m_repeatOnHold)
        {
            m_isHolding = true;
            m_holdTimer = 0f;
            // Primed so the first repeat comes as soon as the hold delay has passed.
            m_holdFrequencyTimer = m_holdFrequency;
        }
        onStartHolding?.Invoke();
        // Not forwarded to the engine selectable: the squeeze is the pressed look.
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        if (m_repeatOnHold) m_isHolding = false;
        if (m_bounceOnClick)
        {
            if (m_isBouncing && Interactable) StartBouncing();
            if (m_animationTransform)
            {
                // The squeeze must not keep writing the scale under the bounce back.
                m_pressTween?.Kill();
                m_pressTween = null;
                m_bounceSequenceOnPointer?.Kill();
                var seq = Tween.Sequence().WithTarget(m_animationTransform);
                if (m_isClicked) seq.Append(m_animationTransform.TweenScale(1.1f, 0.1f).WithEase(Ease.OutCubic));
                seq.Append(m_animationTransform.TweenScale(1f, 0.1f).WithEase(Ease.OutBounce));
                m_bounceSequenceOnPointer = seq;
            }
        }
        m_isClicked = false;
        base.OnPointerUp(eventData);
    }

    /// <summary>One accepted click: feedback, then <see cref="onClick"/>, then the haptic tap.</summary>
    protected virtual void OnClick()
    {
        m_isClicked = true;
        if (m_isBlinking) StopBlinking();
        if (m_blinkOnClick && OwnGroup() is { } group)
        {
            m_blinkTween?.Kill();
            group.Alpha = 1f;
            m_blinkTween = group.TweenAlpha(m_blinkMinAlpha, 0.2f).WithEase(Ease.Linear)
                .WithLoops(Math.Max(1, m_blinkOnClicLoopCount), LoopMode.Restart);
        }
        if (m_bounceOnClick && m_animationTransform)
        {
            m_bounceSequenceOnClick?.Kill();
            m_bounceSequenceOnClick = Tween.Sequence().WithTarget(m_animationTransform)
                .Append(m_animationTransform.TweenScale(1.1f, 0.05f).WithEase(Ease.OutCubic))
                .Append(m_animationTransform.TweenScale(1f, 0.05f).WithEase(Ease.OutBounce));
        }
        PushButtonLinks.PlayClickSound();
        onClick?.Invoke();
        if (ApplicationManager.datas?.isVibrationActive == true) Engine.Platform.Platform.Haptics.Light();
    }

    // ---- hold-to-repeat ----

    protected override void Update()
    {
        if (!m_repeatOnHold || !m_isHolding) return;
        float dt = Time.DeltaTime;
        m_holdTimer += dt;
        if (m_holdTimer < m_holdDelay) return;
        m_holdFrequencyTimer += dt;
        if (!(m_holdFrequencyTimer > m_holdFrequency)) return;
        // The excess is dropped: a long frame gives one repeat, not a burst.
        m_holdFrequencyTimer = 0f;
        OnClick();
    }

    // ---- idle bounce ----

    private void StartBouncing()
    {
        m_bounceStartDelaySequence?.Kill();
        m_bounceStartDelaySequence = Tween.After(m_bounceStartDelay, m_activateBounce).WithTarget(this);
    }

    private void ActivateBouncing()
    {
        m_bounceStartDelaySequence = null;
        StopBouncing();
        if (!m_animationTransform) return;
        m_bounceSequence = Tween.Sequence().WithTarget(m_animationTransform)
            .Append(m_animationTransform.TweenPunchScale(new Vector3(0.1f), m_bounceDuration, 10, 0.6f))
            .AppendInterval(m_bouncePauseDuration)
            .WithLoops(-1)
            .Recyclable(false);
    }

    private void StopBouncing()
    {
        m_bounceStartDelaySequence?.Kill();
        m_bounceStartDelaySequence = null;
        m_bounceSequence?.Kill(true);
        m_bounceSequence = null;
        if (m_animationTransform) m_animationTransform.LocalScale = Vector3.One;
    }

    // ---- shine sweep ----

    private void StartShining()
    {
        if (!m_shineImage) return;
        m_shineStartDelaySequence?.Kill();
        m_shineStartDelaySequence = Tween.After(m_shineStartDelay, m_activateShine).WithTarget(this);
    }

    private void ActivateShining()
    {
        m_shineStartDelaySequence = null;
        StopShining();
        var shine = m_shineImage ? m_shineImage.RectTransform : null;
        if (shine is null) return;
        float shineWidth = shine.Rect.Width;
        float x = shine.LocalPosition.X;
        var own = GameObject.RectTransform;
        float buttonWidth = own is null ? 0f : own.Rect.Width;
        m_shineSequence = Tween.Sequence().WithTarget(shine)
            .Append(shine.TweenLocalPositionX(x + shineWidth + buttonWidth, m_shineDuration).WithEase(Ease.InOutQuad))
            .AppendInterval(m_shinePauseDuration)
            .WithLoops(-1, LoopMode.Restart)
            .Recyclable(false);
    }

    private void StopShining()
    {
        // A stop during the start delay must not let the sweep start afterwards.
        m_shineStartDelaySequence?.Kill();
        m_shineStartDelaySequence = null;
        m_shineSequence?.Kill(true);
        m_shineSequence = null;
        if (!m_shineImage) return;
        var shine = m_shineImage.RectTransform;
        if (shine is not null) shine.AnchoredPosition = -shine.Size * 0.5f;
    }

    // ---- blink ----

    private void StartBlinking()
    {
        if (OwnGroup() is not { } group) return;
        m_blinkTween?.Kill();
        m_blinkTween = group.TweenAlpha(m_blinkMinAlpha, m_blinkFrequency).WithEase(Ease.Linear).WithLoops(-1, LoopMode.Yoyo);
    }

    private void StopBlinking()
    {
        m_blinkTween?.Kill();
        m_blinkTween = null;
    }

    // ---- show and hide ----

    /// <summary>A fade time that a tween accepts: negative, NaN or endless times fade at once.</summary>
    private static float Seconds(float t) => t > 0f && float.IsFinite(t) ? t : 0f;

    /// <summary>Makes the button usable and fades its group in over <paramref name="fadeTime"/> seconds.</summary>
    public void Show(float fadeTime)
    {
        m_isInteractable = true;
        UpdateInteractableState();
        if (!m_fadeGroup) return;
        // A fade still running the other way would otherwise finish after this one.
        Tween.Kill(m_fadeGroup);
        m_fadeGroup.TweenAlpha(1f, Seconds(fadeTime)).WithEase(Ease.InSine);
        m_fadeGroup.BlocksRaycasts = true;
    }

    /// <summary>Makes the button unusable and fades its group out over <paramref name="fadeTime"/> seconds.</summary>
    public void Hide(float fadeTime)
    {
        m_isInteractable = false;
        UpdateInteractableState();
        if (!m_fadeGroup) return;
        Tween.Kill(m_fadeGroup);
        m_fadeGroup.TweenAlpha(0f, Seconds(fadeTime)).WithEase(Ease.InSine);
        m_fadeGroup.BlocksRaycasts = false;
    }

    /// <summary>Fades the button's own canvas group to <paramref name="fadeValue"/> over <paramref name="time"/> seconds.</summary>
    public void Fade(float fadeValue, float time)
    {
        if (OwnGroup() is not { } group) return;
        Tween.Kill(group);
        group.TweenAlpha(fadeValue, Seconds(time));
    }
}

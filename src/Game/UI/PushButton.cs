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
/// rewarded-video availability for buttons that start an advert. Each effect has its own file
/// (<c>PushButton.Bounce.cs</c>, <c>.Shine.cs</c>, <c>.Blink.cs</c>, <c>.Hold.cs</c>); this one holds the
/// usable state, the pointer and the click that drive them.
/// </summary>
public partial class PushButton : Button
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

    public bool m_isCheckable;
    public bool m_isChecked;
    /// <summary>The check mark.</summary>
    public Transform m_selectorTfm;

    private bool m_isClicked;

    /// <summary>The button needs a rewarded video to be available to be usable.</summary>
    public bool m_adButton;

    private CanvasGroup m_canvasGroup;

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

    /// <summary>Removes every subscriber of <see cref="onClick"/>.</summary>
    public void ResetOnClick() => onClick = null;

    /// <summary>Raises <see cref="onClick"/> directly: no animation, sound or haptics.</summary>
    public void InvokeOnClick() => onClick?.Invoke();

    /// <summary>
    /// A press from the keyboard: the same click a finger gives (feedback, sound, <see cref="onClick"/>), but only when
    /// a finger could press the button now: usable, shown, and the top-most thing at its centre. False when it was not.
    /// </summary>
    public bool PressFromKeyboard()
    {
        if (!GameObject.ActiveInHierarchy || !IsInteractable()) return false;
        var rect = GameObject.RectTransform;
        var events = EventSystem.Current;
        if (rect is null || events is null) return false;
        Canvas.ForceUpdateCanvases();
        var hit = events.RaycastTop(rect.GetScreenRect().Center);
        if (hit is null || !hit.Transform.IsChildOf(Transform)) return false;
        OnClick();
        return true;
    }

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

    protected override void DoStateTransition(SelectionState state, bool instant) => base.DoStateTransition(state, instant);

    /// <summary>The canvas group on the button's object; looked up again for buttons that got one after creation.</summary>
    private CanvasGroup OwnGroup()
    {
        if (!m_canvasGroup) m_canvasGroup = GetComponent<CanvasGroup>();
        return m_canvasGroup ? m_canvasGroup : null;
    }

    /// <summary>Kills a tween the button owns (run to its end when <paramref name="complete"/>) and lets go of it.</summary>
    private static void Forget<T>(ref T tween, bool complete = false) where T : Tween
    {
        tween?.Kill(complete);
        tween = null;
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
        if (m_bounceOnClick) Squeeze();
        if (m_repeatOnHold) StartHolding();
        onStartHolding?.Invoke();
        // Not forwarded to the engine selectable: the squeeze is the pressed look.
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        if (m_repeatOnHold) m_isHolding = false;
        if (m_bounceOnClick) BounceBack();
        m_isClicked = false;
        base.OnPointerUp(eventData);
    }

    /// <summary>One accepted click: feedback, then <see cref="onClick"/>, then the haptic tap.</summary>
    protected virtual void OnClick()
    {
        m_isClicked = true;
        if (m_isBlinking) StopBlinking();
        if (m_blinkOnClick) BlinkOnClick();
        if (m_bounceOnClick) ClickBounce();
        PushButtonLinks.PlayClickSound();
        onClick?.Invoke();
        if (ApplicationManager.datas?.isVibrationActive == true) Engine.Platform.Platform.Haptics.Light();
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

using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Velkor;

/// <summary>
/// The customer a drink is made for: the avatar, the order bubble and the smiley faces the customer pulls while
/// the player draws. The level controller says when a face is due (<see cref="ShowSmiley"/>); the customer picks
/// one of the good or bad faces at random. Every scene reference is optional: without an animator the smiley pops
/// in, stays a moment and pops out by itself, as long as <see cref="FeelSettings"/> says.
/// </summary>
public class ClientManager : Behaviour, IClientManager
{
    /// <summary>The faces, indexing <see cref="GameSettings.smileySprites"/>: 0..3 good, 4..5 bad.</summary>
    public enum Smiley
    {
        Smile = 0,
        Surprised = 1,
        Happy = 2,
        Heart = 3,
        Sad = 4,
        VerySad = 5,
    }

    public const int FirstBadSmiley = (int)Smiley.Sad;
    public const int SmileyCount = 6;

    public Image m_avatarImg;
    /// <summary>Size 0 hidden, size 1 shown.</summary>
    public IRectLerp m_avatarSizeLerp;
    /// <summary>Position 0 (beside the upgrade button), 1 (in game), 2 (home without the button).</summary>
    public IRectLerp m_posLerp;
    /// <summary>Speech bubble, trigger "Hide".</summary>
    public Animator m_bubbleAnimator;
    public Text m_bubbleCoffeeTitleTxt;
    public Text m_clientNameTxt;
    /// <summary>Smiley animator, triggers "Show" and "Hide"; optional.</summary>
    public Animator m_smileyAnimator;
    public Image m_smileyImg;
    public int m_currentClientIndex;

    /// <summary>How many environment upgrades the scene offers (the environment manager sets it); none until then.</summary>
    public static Func<int> EnvironmentUpgradeCount { get; set; }

    private enum PopState { Hidden, In, Hold, Out }
    private PopState m_pop;
    private float m_popClock;
    private float m_popFrom;

    /// <summary>The face shown last, or -1.</summary>
    public int lastSmileyIndex { get; private set; } = -1;

    /// <summary>How many faces were shown (each <see cref="ShowSmiley"/> call), good and bad.</summary>
    public int goodSmileyCount { get; private set; }
    public int badSmileyCount { get; private set; }

    /// <summary>Raised with the face index each time a face is shown.</summary>
    public event Action<int> onSmileyShown;

    private static GameSettings Config => GameplayConfig.Settings;

    private GameObject SmileyObject => m_smileyImg is not null ? m_smileyImg.GameObject : m_smileyAnimator?.GameObject;

    private GameObject BubbleObject => m_bubbleAnimator is not null ? m_bubbleAnimator.GameObject : m_bubbleCoffeeTitleTxt?.GameObject;

    /// <summary>True when the home screen shows its environment upgrade button (the customer stands aside for it).</summary>
    public bool UpgradeButtonIsVisible
    {
        get
        {
            var datas = ApplicationManager.datas;
            if (datas is null) return false;
            int upgrades = EnvironmentUpgradeCount?.Invoke() ?? 0;
            return datas.environmentLevel < upgrades && datas.maxLevelReached / 3 > datas.environmentLevel;
        }
    }

    private int HomePosition => UpgradeButtonIsVisible ? 0 : 2;

    protected override void Awake()
    {
        var avatars = Config.avatarSprites;
        m_currentClientIndex = avatars is { Length: > 0 } ? GameRandom.Range(0, avatars.Length) : 0;
        m_avatarSizeLerp?.SetPos(0, true);
        m_posLerp?.SetPos(HomePosition, true);
        BubbleObject?.SetActive(false);
        var smiley = SmileyObject;
        if (smiley is not null)
        {
            smiley.SetActive(false);
            smiley.Transform.LocalScale = Vector3.Zero;
        }
        m_pop = PopState.Hidden;
    }

    /// <summary>
    /// The simple customer display: the smiley face alone, popping up near the top of the screen over the cup. It never
    /// takes a touch. The full customer block (avatar, name, order bubble) replaces it with the home screens.
    /// </summary>
    public static ClientManager CreateSimple(Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var go = new GameObject("ClientManager", canvas, rect: true);
        var rt = go.RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(260f, 260f);
        rt.AnchoredPosition = new Vector2(300f, -300f);
        go.SetActive(false);
        var smileyGo = new GameObject("Smiley", go.Transform, rect: true);
        var srt = smileyGo.RectTransform;
        srt.AnchorMin = Vector2.Zero;
        srt.AnchorMax = Vector2.One;
        srt.OffsetMin = Vector2.Zero;
        srt.OffsetMax = Vector2.Zero;
        var image = smileyGo.AddComponent<Image>();
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        var client = go.AddComponent<ClientManager>();
        client.m_smileyImg = image;
        go.SetActive(true);
        return client;
    }

    // ---- smileys ----

    /// <summary>Shows a random good (0..3) or bad (4..5) face.</summary>
    public void ShowSmiley(bool isGood)
    {
        int index = isGood ? GameRandom.Range(0, FirstBadSmiley) : GameRandom.Range(FirstBadSmiley, SmileyCount);
        lastSmileyIndex = index;
        if (isGood) goodSmileyCount++;
        else badSmileyCount++;
        if (m_smileyImg is not null) m_smileyImg.Sprite = SmileySprite(index);
        onSmileyShown?.Invoke(index);

        var smiley = SmileyObject;
        if (smiley is null) return;
        if (m_smileyAnimator is not null && m_smileyAnimator.Controller is not null)
        {
            if (smiley.ActiveSelf) m_smileyAnimator.SetTrigger("Show");
            else smiley.SetActive(true);
            return;
        }
        // The simple display: pop in (or pop again from a dip when already up), hold, pop out.
        bool wasUp = smiley.ActiveSelf && m_pop != PopState.Hidden;
        if (!smiley.ActiveSelf) smiley.SetActive(true);
        m_popFrom = wasUp ? 0.6f : 0f;
        m_pop = PopState.In;
        m_popClock = 0f;
        smiley.Transform.LocalScale = new Vector3(m_popFrom);
    }

    public void HideSmiley()
    {
        var smiley = SmileyObject;
        if (smiley is null || !smiley.ActiveSelf) return;
        if (m_smileyAnimator is not null && m_smileyAnimator.Controller is not null)
        {
            m_smileyAnimator.SetTrigger("Hide");
            return;
        }
        if (m_pop != PopState.Hidden && m_pop != PopState.Out)
        {
            m_pop = PopState.Out;
            m_popClock = 0f;
        }
    }

    /// <summary>The face picture: the configured one, else the drawn one.</summary>
    public static Sprite SmileySprite(int index)
    {
        var configured = Config.smileySprites;
        if (configured is not null && (uint)index < (uint)configured.Length && configured[index] is not null) return configured[index];
        var drawn = SmileyArt.Faces;
        return (uint)index < (uint)drawn.Length ? drawn[index] : null;
    }

    protected override void Update()
    {
        if (m_pop == PopState.Hidden) return;
        var smiley = SmileyObject;
        if (smiley is null || !smiley.ActiveSelf)
        {
            m_pop = PopState.Hidden;
            return;
        }
        m_popClock += Time.DeltaTime;
        FeelSettings feel = GameplayConfig.Feel;
        float scale;
        switch (m_pop)
        {
            case PopState.In:
                scale = m_popFrom + (1f - m_popFrom) * Easing.Evaluate(Ease.OutBack, Math.Min(1f, m_popClock / feel.smileyPopInTime));
                if (m_popClock >= feel.smileyPopInTime) { m_pop = PopState.Hold; m_popClock = 0f; scale = 1f; }
                break;
            case PopState.Hold:
                // A gentle bob while the face is up.
                scale = 1f + 0.04f * MathF.Sin(m_popClock * 9f);
                if (m_popClock >= feel.smileyHoldTime) { m_pop = PopState.Out; m_popClock = 0f; scale = 1f; }
                break;
            default:
                scale = 1f - Easing.Evaluate(Ease.InBack, Math.Min(1f, m_popClock / feel.smileyPopOutTime));
                if (m_popClock >= feel.smileyPopOutTime)
                {
                    m_pop = PopState.Hidden;
                    smiley.Transform.LocalScale = Vector3.Zero;
                    smiley.SetActive(false);
                    return;
                }
                break;
        }
        smiley.Transform.LocalScale = new Vector3(Math.Max(0f, scale));
    }

    /// <summary>Whether a face is up now (popping in, holding or popping out).</summary>
    public bool isSmileyVisible => SmileyObject is { ActiveSelf: true };

    // ---- the customer ----

    public void OnMainPanelLoadLevel(string coffeeName)
    {
        m_posLerp?.SetPos(HomePosition, false);
        ShowClient();
        var avatar = GetCurrentClientSprite();
        if (m_clientNameTxt is not null) LocalizedLabel.BindNamed(m_clientNameTxt, Localization.CustomerKey(avatar?.Name), avatar?.Name);
        if (m_bubbleCoffeeTitleTxt is not null)
        {
            string name = coffeeName ?? string.Empty;
            string key = Localization.StageKey(name);
            LocalizedLabel.Bind(m_bubbleCoffeeTitleTxt, "order_bubble", (Func<string>)(() => Localization.Named(key, name)));
        }
        BubbleObject?.SetActive(true);
    }

    public void OnStartLevel(bool fromGallery)
    {
        if (m_bubbleAnimator is not null && m_bubbleAnimator.Controller is not null) m_bubbleAnimator.SetTrigger("Hide");
        else BubbleObject?.SetActive(false);
        m_posLerp?.SetPos(1, false);
        if (!fromGallery || m_avatarSizeLerp is null) return;
        m_avatarSizeLerp.SetPos(0, false);
        m_avatarSizeLerp.OnLerpDoneAction -= ShowNewClient;
        m_avatarSizeLerp.OnLerpDoneAction += ShowNewClient;
    }

    public void ShowClient()
    {
        if (m_avatarImg is not null) m_avatarImg.Sprite = GetCurrentClientSprite();
        if (m_avatarSizeLerp is null) return;
        m_avatarSizeLerp.SetPos(1, false);
        m_avatarSizeLerp.OnLerpDoneAction -= ShowNewClient;
    }

    public void HideClient()
    {
        HideSmiley();
        m_avatarSizeLerp?.SetPos(0, false);
    }

    public void ShowNewClient()
    {
        SetNewClientIndex();
        ShowClient();
    }

    public void SetNewClientIndex()
    {
        int count = Config.avatarSprites?.Length ?? 0;
        m_currentClientIndex = count > 0 ? (m_currentClientIndex + 1) % count : 0;
    }

    public Sprite GetCurrentClientSprite()
    {
        var avatars = Config.avatarSprites;
        return avatars is not null && (uint)m_currentClientIndex < (uint)avatars.Length ? avatars[m_currentClientIndex] : null;
    }

    /// <summary>
    /// The environment was upgraded: the customer moves beside or away from the upgrade button. The scene passes the
    /// home panel's upgrade on to it.
    /// </summary>
    public void OnUpgradeShop() => m_posLerp?.SetPos(HomePosition, false);

    protected override void OnDestroy()
    {
        if (m_avatarSizeLerp is not null) m_avatarSizeLerp.OnLerpDoneAction -= ShowNewClient;
    }
}

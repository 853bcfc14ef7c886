using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// One card of the shop's grid: the item's picture on a coloured tile, with a lock while it is not owned and a
/// check mark while it is the one in use. The roulette lights cards with its own colours as it runs over them.
/// </summary>
public class ShopCard : Behaviour
{
    public enum State
    {
        Locked = 0,
        Unlocked = 1,
        Selected = 2,
        Randomize = 3,
    }

    public Button m_selectButton;
    public Image m_skinImage;
    public Image m_borderImage;
    public Image m_selectedImage;
    public Image m_unlockImage;
    public Image m_lockImage;
    public Image m_background;

    public Color m_lockedItemColor = new(0.3f, 0.25f, 0.22f, 0.55f);
    public Color m_unlockedBGColor = Color.White;
    public Color m_selectedBGColor = Color.White;
    public Color m_selectedBGColorRef = Color.White;
    public Color m_randomizeBGColor = Color.White;
    public Color m_lockedBGColor = Color.Gray;
    public Color m_unlockedBorderColor = Color.White;
    public Color m_selectedBorderColor = Color.White;
    public Color m_selectedBorderColorRef = Color.White;
    public Color m_randomizeBorderColor = Color.White;
    public Color m_lockedBorderColor = Color.Gray;
    public bool m_useSelectionABTest;

    public int m_id;

    /// <summary>Raised with the card's item index when the card is touched.</summary>
    public event Action<int> onSelect;

    public State m_currentState;

    /// <summary>Grey-out of the item picture in the locked and roulette states.</summary>
    public const float LockedEffectAmount = 0.8f;

    private readonly Action m_onSelectButtonPressed;

    public ShopCard() => m_onSelectButtonPressed = OnSelectButtonPressed;

    public State CurrentState => m_currentState;

    protected override void Awake()
    {
        if (m_selectButton) m_selectButton.Clicked.AddListener(m_onSelectButtonPressed);
        OwnSkinMaterial();
    }

    private bool m_ownsSkinMaterial;

    /// <summary>
    /// Each card greys its own picture: a shared material would grey every card at once. Made at creation, or at the
    /// first styling when the panel styles its cards before they wake.
    /// </summary>
    private Material OwnSkinMaterial()
    {
        if (!m_skinImage) return null;
        if (!m_ownsSkinMaterial)
        {
            m_skinImage.Material = m_skinImage.Material is { } shared ? new Material(shared) : new Material(Shader.Find("UI")) { Name = "Shop card picture" };
            m_ownsSkinMaterial = true;
        }
        return m_skinImage.Material;
    }

    protected override void OnDestroy()
    {
        if (m_selectButton) m_selectButton.Clicked.RemoveListener(m_onSelectButtonPressed);
    }

    /// <summary>Shows item <paramref name="skinId"/> with its picture, selected, owned or locked.</summary>
    public void Configure(int skinId, Sprite skinPreview, bool isSelected, bool isUnlocked)
    {
        m_id = skinId;
        if (m_skinImage) m_skinImage.Sprite = skinPreview;
        SetState(isSelected ? State.Selected : isUnlocked ? State.Unlocked : State.Locked);
    }

    public void SetState(State state)
    {
        m_currentState = state;
        switch (state)
        {
            case State.Locked:
                Style(lockShown: true, unlockShown: false, checkShown: false, m_lockedBGColor, m_lockedItemColor, LockedEffectAmount, m_lockedBorderColor);
                Tint(m_lockImage, m_lockedBGColor);
                break;
            case State.Unlocked:
                Style(lockShown: false, unlockShown: true, checkShown: false, m_unlockedBGColor, Color.White, 0f, m_unlockedBorderColor);
                Tint(m_lockImage, m_lockedBGColor);
                break;
            case State.Selected:
                Style(lockShown: false, unlockShown: true, checkShown: true, m_selectedBGColor, Color.White, 0f, m_selectedBorderColor);
                Tint(m_lockImage, m_lockedBGColor);
                if (m_selectedImage)
                {
                    var check = m_selectedImage.Transform;
                    Tween.Kill(check);
                    check.LocalScale = Vector3.Zero;
                    check.TweenScale(Vector3.One, 0.3f).WithEase(Ease.OutBack);
                }
                break;
            case State.Randomize:
                Style(lockShown: true, unlockShown: false, checkShown: false, m_randomizeBGColor, m_lockedItemColor, LockedEffectAmount, m_randomizeBorderColor);
                Tint(m_lockImage, m_randomizeBGColor);
                break;
        }
    }

    private void Style(bool lockShown, bool unlockShown, bool checkShown, Color background, Color skinColor, float effect, Color border)
    {
        Show(m_lockImage, lockShown);
        Show(m_unlockImage, unlockShown);
        Show(m_selectedImage, checkShown);
        Tint(m_background, background);
        if (m_skinImage)
        {
            // A locked picture stays behind its lock, darkened and greyed: the player sees what is still to win.
            m_skinImage.Color = skinColor;
            OwnSkinMaterial().SetFloat(Graphic.EffectAmountProperty, effect);
        }
        Tint(m_borderImage, border);
    }

    private static void Show(Image image, bool shown)
    {
        if (image) image.GameObject.SetActive(shown);
    }

    private static void Tint(Image image, Color color)
    {
        if (image) image.Color = color;
    }

    public void OnSelectButtonPressed() => onSelect?.Invoke(m_id);
}

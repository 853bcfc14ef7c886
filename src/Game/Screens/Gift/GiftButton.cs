using System.Numerics;
using Engine;
using Engine.UI;
using Velkor.UI;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// One wrapped box of the gift popup. Touching it announces it (<see cref="onGiftbutttonClicked"/>); its burst clip
/// announces the burst (<see cref="onGiftExplode"/>). It remembers where the layout put it, so the popup can put
/// it back after moving it to the centre.
/// </summary>
public sealed class GiftButton : Behaviour
{
    /// <summary>Raised with the box touched.</summary>
    public static event Action<GiftButton> onGiftbutttonClicked;

    /// <summary>Raised when a box's burst clip reaches the burst.</summary>
    public static event Action onGiftExplode;

    public PushButton m_button;
    public RectTransform m_rect;
    public bool m_initialized;
    public Vector3 m_originalPosition;

    /// <summary>The box's anchored position as it was first read; unchanged afterwards.</summary>
    public Vector3 OriginalPosition
    {
        get
        {
            if (!m_initialized)
            {
                m_initialized = true;
                var rect = Rect;
                m_originalPosition = rect is null ? Vector3.Zero : new Vector3(rect.AnchoredPosition, 0f);
            }
            return m_originalPosition;
        }
    }

    private RectTransform Rect => m_rect ??= GameObject.RectTransform;

    protected override void Start()
    {
        if (m_button) m_button.onClick += PlayAnimation;
    }

    protected override void OnDestroy()
    {
        if (m_button) m_button.onClick -= PlayAnimation;
    }

    public void PlayAnimation() => onGiftbutttonClicked?.Invoke(this);

    /// <summary>Called by the burst clip.</summary>
    public void GiftExplodeAE() => onGiftExplode?.Invoke();

    /// <summary>Back to <see cref="OriginalPosition"/> at scale 1.</summary>
    public void ResetTransform()
    {
        var position = OriginalPosition;
        var rect = Rect;
        if (rect is null) return;
        Engine.Tweening.Tween.Kill(rect);
        rect.AnchoredPosition = new Vector2(position.X, position.Y);
        rect.LocalScale = Vector3.One;
    }
}

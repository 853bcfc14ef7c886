using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Velkor.UI.Gallery;

/// <summary>A top bar that slides down into view when shown and back up out of it when hidden.</summary>
public sealed class UIGalleryTopCanvas : AUITopCanvas
{
    /// <summary>The bar that slides.</summary>
    public RectTransform m_bar;

    /// <summary>Its anchored y when shown; hidden it sits this far plus its height above.</summary>
    public float m_shownY = -26f;

    public float m_slideTime = 0.35f;

    public override bool Visible
    {
        get => m_visible;
        set
        {
            m_visible = value;
            if (!m_bar) return;
            var bar = m_bar;
            Tween.Kill(bar);
            float y = value ? m_shownY : HiddenY;
            Tween.To(() => bar.AnchoredPosition.Y, v => bar.AnchoredPosition = new Vector2(bar.AnchoredPosition.X, v), y, m_slideTime)
                .WithTarget(bar).WithEase(value ? Ease.OutBack : Ease.InQuad).IgnoreTimeScale();
        }
    }

    /// <summary>Where the bar rests while hidden: just above the top edge.</summary>
    public float HiddenY => m_bar.Size.Y + 60f;
}

using Engine;
using Engine.UI;

namespace Velkor.UI;

/// <summary>
/// Keeps another part of the screen out of sight while this object is active: a full-screen panel drawn over a
/// see-through backdrop (the shop's dimmed table) would otherwise let what lies beneath it, the home screen's
/// customer and order bubble, show through. The hidden part also takes no touches meanwhile.
/// </summary>
public sealed class HideWhileActive : Behaviour
{
    /// <summary>What to hide.</summary>
    public CanvasGroup m_hidden;

    protected override void OnEnable() => Apply(false);

    protected override void OnDisable() => Apply(true);

    // Anything that fades the hidden part in (a settle fade, say) must not bring it back while this stays open.
    protected override void LateUpdate() => Apply(false);

    private void Apply(bool visible)
    {
        if (!m_hidden) return;
        m_hidden.Alpha = visible ? 1f : 0f;
        m_hidden.BlocksRaycasts = visible;
    }
}

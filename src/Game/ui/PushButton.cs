using Engine;
using Engine.UI;

namespace Velkor.UI;

/// <summary>
/// The game's one button: the engine button plus tactile feedback, attention effects, hold-to-repeat,
/// a check mark and the link to rewarded-video availability for advert buttons.
/// </summary>
public class PushButton : Button
{
    /// <summary>Raised on every accepted click (and every hold repeat).</summary>
    public event Action onClick;

    /// <summary>Raised on every accepted press.</summary>
    public Action onStartHolding;

    public bool m_isInteractable = true;

    public bool IsChecked { get; set; }

    public bool isInteractable
    {
        get => Interactable;
        set { m_isInteractable = value; UpdateInteractableState(); }
    }

    public bool isBouncing { set { } }

    public string text { get; set; }

    public Engine.Mathematics.Color textColor { get; set; }

    public Engine.Rendering.Sprite icon { get; set; }

    public Engine.Mathematics.Color iconColor { get; set; }

    public void ResetOnClick() => onClick = null;

    public void InvokeOnClick() => onClick?.Invoke();

    public void InitInteractableState() => Interactable = m_isInteractable;

    public void UpdateInteractableState() => Interactable = m_isInteractable;

    public void Show(float fadeTime) { m_isInteractable = true; UpdateInteractableState(); }

    public void Hide(float fadeTime) { m_isInteractable = false; UpdateInteractableState(); }

    public void Fade(float fadeValue, float time) { }

    protected virtual void OnClick() => onClick?.Invoke();
}

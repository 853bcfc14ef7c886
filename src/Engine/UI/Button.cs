namespace Engine.UI;

/// <summary>A control that raises <see cref="Clicked"/> when it is clicked while usable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>Raised on each click while the button is usable.</summary>
    public UIEvent Clicked { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        Clicked.Invoke();
    }
}

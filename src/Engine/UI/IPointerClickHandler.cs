namespace Engine.UI;

/// <summary>Told when a pointer is pressed and released over it without dragging.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}

namespace Engine.UI;

/// <summary>Told when a pointer is pressed over it (or over a child that does not handle it).</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}

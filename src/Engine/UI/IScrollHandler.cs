namespace Engine.UI;

/// <summary>Told when the mouse wheel turns over it; the event's ScrollDelta is positive upwards.</summary>
public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}

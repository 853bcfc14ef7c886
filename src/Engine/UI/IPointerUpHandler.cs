namespace Engine.UI;

/// <summary>Told when a pointer pressed over it is released, wherever that happens.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}

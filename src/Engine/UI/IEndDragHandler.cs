namespace Engine.UI;

/// <summary>Told when a drag ends (the pointer was released or lost).</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}

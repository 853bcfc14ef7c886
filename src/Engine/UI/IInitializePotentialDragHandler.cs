namespace Engine.UI;

/// <summary>Told on press when it may be dragged, before any movement (to stop a running scroll, for instance).</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}

namespace Engine.UI;

/// <summary>Told when a pointer that entered it leaves it or is released.</summary>
public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}

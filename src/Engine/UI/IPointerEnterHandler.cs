namespace Engine.UI;

/// <summary>Told when a pressed pointer comes over it.</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

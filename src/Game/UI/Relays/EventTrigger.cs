using Engine;
using Engine.UI;

/// <summary>
/// Forwards pointer events on its object to lists of callbacks, one entry per kind of event, so a
/// component can hook a press or a click on any UI element without being a handler itself.
/// </summary>
public class EventTrigger : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The pointer events an entry can listen to.</summary>
    public enum EventTriggerType
    {
        PointerDown = 0,
        PointerUp = 1,
        PointerClick = 2,
    }

    /// <summary>Callbacks for one kind of pointer event.</summary>
    public sealed class Entry
    {
        public EventTriggerType eventID;
        public readonly UIEvent<PointerEventData> callback = new();
    }

    /// <summary>The entries, run in order for each event.</summary>
    public readonly List<Entry> triggers = new();

    /// <summary>Adds an entry of the given kind and returns it for its callback to be filled.</summary>
    public Entry AddEntry(EventTriggerType type)
    {
        var entry = new Entry { eventID = type };
        triggers.Add(entry);
        return entry;
    }

    public void OnPointerClick(PointerEventData eventData) => Run(EventTriggerType.PointerClick, eventData);
    public void OnPointerDown(PointerEventData eventData) => Run(EventTriggerType.PointerDown, eventData);
    public void OnPointerUp(PointerEventData eventData) => Run(EventTriggerType.PointerUp, eventData);

    private void Run(EventTriggerType type, PointerEventData eventData)
    {
        if (!IsActiveAndEnabled) return;
        for (int i = 0; i < triggers.Count; i++)
            if (triggers[i].eventID == type) triggers[i].callback.Invoke(eventData);
    }
}

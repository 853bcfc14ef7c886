using Engine;
using Engine.UI;

/// <summary>Lets animation keyframes raise events wired to any component, by index.</summary>
public class AnimationEvent : Behaviour
{
    public UIEvent[] KeyframeEvents = Array.Empty<UIEvent>();

    /// <summary>Raises event <paramref name="index"/>; called by a keyframe (a missing event is logged and skipped).</summary>
    public void TriggerKeyframeEvent(int index)
    {
        var events = KeyframeEvents;
        if (events is null || (uint)index >= (uint)events.Length || events[index] is null)
        {
            Log.Warning($"'{Name}': a keyframe asked for event {index}, but there are {events?.Length ?? 0}.");
            return;
        }
        events[index].Invoke();
    }
}

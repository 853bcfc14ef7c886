using Engine;
using Engine.Input;
using Engine.UI;

namespace Velkor.InputControllers;

/// <summary>
/// Scales the UI event system's drag threshold with the screen's density, so a drag starts after the same
/// physical distance on a dense phone screen as on a desktop monitor. Never lowers the threshold.
/// </summary>
public class DragTresholdUtil : Behaviour
{
    /// <summary>The density the default threshold was tuned for.</summary>
    private const float ReferenceDpi = 160f;

    protected override void Start()
    {
        var events = EventSystem.Current;
        if (events is null)
        {
            Log.Warning("DragTresholdUtil: no UI event system; the drag threshold stays as it is.");
            return;
        }
        int current = events.PixelDragThreshold;
        float dpi = Screen.Dpi;
        if (!(dpi > 0f) || float.IsInfinity(dpi)) return;
        double scaled = Math.Truncate((double)dpi * current / ReferenceDpi);
        int value = scaled >= int.MaxValue ? int.MaxValue : (int)scaled;
        events.PixelDragThreshold = Math.Max(current, value);
    }
}

namespace Engine.UI;

/// <summary>Routes pointers to UI handlers (one per host).</summary>
public sealed class EventSystem
{
    private readonly UISystem _ui;

    internal EventSystem(UISystem ui) { _ui = ui; }

    /// <summary>The event system of the running host.</summary>
    public static EventSystem Current => UISystem.Current?.EventSystem;

    /// <summary>Pixels a pointer must move from where it was pressed before a drag begins.</summary>
    public int PixelDragThreshold { get; set; } = 10;

    internal void Process() { }
}

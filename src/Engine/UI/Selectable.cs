namespace Engine.UI;

/// <summary>Base of the controls a pointer can use.</summary>
public class Selectable : Behaviour
{
    internal static void RefreshAll() { }
}

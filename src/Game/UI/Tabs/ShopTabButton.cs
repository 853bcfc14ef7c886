using Engine;
using Engine.UI;

/// <summary>Marks a push button as a tab of a <see cref="TabSystem"/> and names the image that shows its state.</summary>
public class ShopTabButton : Behaviour
{
    /// <summary>The tab's face, given the on or off sprite.</summary>
    public Image Background;
}

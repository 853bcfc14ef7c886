using Engine.Input;
using Engine.UI;

/// <summary>
/// Picks a font size for a group of labels by the screen's shape: <see cref="smallSize"/> on screens
/// narrower than 3 : 2, <see cref="bigSize"/> otherwise. A plain record that a screen holds and calls.
/// </summary>
[Serializable]
public class TextResizer
{
    /// <summary>Screens at least this wide for their height get the big size.</summary>
    internal const float WideRatio = 1.5f;

    public Text[] texts = Array.Empty<Text>();
    public int bigSize;
    public int smallSize;

    /// <summary>Gives every label the size for the current screen.</summary>
    public void Resize()
    {
        if (texts is null) return;
        int w = Screen.Width, h = Screen.Height;
        // A window folded to nothing has no shape; the labels keep their size until it comes back.
        if (w <= 0 || h <= 0) return;
        int size = (float)w / h < WideRatio ? smallSize : bigSize;
        for (int i = 0; i < texts.Length; i++)
            if (texts[i]) texts[i].FontSize = size;
    }
}

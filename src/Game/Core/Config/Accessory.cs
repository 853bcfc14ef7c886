using Engine;
using Engine.Rendering;

/// <summary>
/// One cosmetic item of the catalogue: a cup, spoon, extra, plate, or the coin gift. Its id is its index in its
/// catalogue array. The art is named in the content file and attached when the art is loaded.
/// </summary>
public class Accessory
{
    public enum AccessoryType
    {
        CUP = 0,
        SPOON = 1,
        EXTRA = 2,
        PLATE = 3,
        COINS = 4,
        GPE = 5,
    }

    /// <summary>The name shown to the player.</summary>
    public string name;

    public AccessoryType Type;

    /// <summary>The picture of the shop card and the gift popup.</summary>
    public Sprite ToolPreview;

    /// <summary>The object placed on the table.</summary>
    public Prefab ToolTemplate;

    /// <summary>Name of the preview picture in the art (from the content file).</summary>
    public string ToolPreviewName;

    /// <summary>Name of the table object's template in the art (from the content file).</summary>
    public string ToolTemplateName;

    public Accessory()
    {
    }

    public Accessory(string name, AccessoryType type, string previewName = null, string templateName = null)
    {
        this.name = name;
        Type = type;
        ToolPreviewName = previewName;
        ToolTemplateName = templateName;
    }

    public override string ToString() => $"{Type} '{name}'";
}

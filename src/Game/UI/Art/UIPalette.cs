using Engine.Mathematics;

namespace Velkor.UI;

/// <summary>The café colours of the interface: cream paper, coffee browns, caramel and a mint accent.</summary>
public static class UIPalette
{
    /// <summary>Cream #FFF6E9: cards and light surfaces.</summary>
    public static readonly Color Cream = Hex(0xFFF6E9);

    /// <summary>Milk foam #FFFDF8: the lightest surface, button faces.</summary>
    public static readonly Color Foam = Hex(0xFFFDF8);

    /// <summary>Latte #F3DFC4: the background's lower tone, pressed surfaces.</summary>
    public static readonly Color Latte = Hex(0xF3DFC4);

    /// <summary>Caramel #D9A066: secondary buttons, highlights.</summary>
    public static readonly Color Caramel = Hex(0xD9A066);

    /// <summary>Deep caramel #B97A3D: caramel's shade, for edges under caramel faces.</summary>
    public static readonly Color CaramelShade = Hex(0xB97A3D);

    /// <summary>Coffee #6B4226: primary buttons, headings.</summary>
    public static readonly Color Coffee = Hex(0x6B4226);

    /// <summary>Espresso #3E2723: body text, shadows.</summary>
    public static readonly Color Espresso = Hex(0x3E2723);

    /// <summary>Mint #5DC9A0: the accent of confirming actions.</summary>
    public static readonly Color Mint = Hex(0x5DC9A0);

    /// <summary>Deep mint #3FA27E: mint's shade.</summary>
    public static readonly Color MintShade = Hex(0x3FA27E);

    /// <summary>Berry #E07A5F: warnings and declines, warm rather than alarming.</summary>
    public static readonly Color Berry = Hex(0xE07A5F);

    /// <summary>The dimmer behind popups: espresso at 60 %.</summary>
    public static readonly Color Dim = Hex(0x24150F) with { A = 0.6f };

    /// <summary>Soft shadow under cards: espresso at 30 %.</summary>
    public static readonly Color Shadow = Hex(0x3E2723) with { A = 0.3f };

    /// <summary>Secondary text: espresso at 70 %.</summary>
    public static readonly Color TextSoft = Hex(0x3E2723) with { A = 0.72f };

    /// <summary>A colour from 0xRRGGBB.</summary>
    public static Color Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);
}

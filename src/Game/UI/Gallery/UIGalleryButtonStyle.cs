namespace Velkor.UI.Gallery;

/// <summary>The faces a gallery button can wear.</summary>
public enum UIGalleryButtonStyle
{
    /// <summary>Coffee face, cream label: the main action.</summary>
    Primary,
    /// <summary>Mint face: confirming.</summary>
    Accent,
    /// <summary>Caramel face: secondary actions.</summary>
    Secondary,
    /// <summary>Foam face with a coffee label: quiet actions.</summary>
    Light,
}

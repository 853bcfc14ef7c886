using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>What the UI needs of a sprite: its texture, where it sits in it, its pixel size and nine-slice border.</summary>
internal static class SpriteGeometry
{
    public static Texture? TextureOf(Sprite? sprite) => sprite?.Texture;

    /// <summary>The sprite's region of its texture in normalised coordinates (origin bottom left).</summary>
    public static Rect UvOf(Sprite? sprite)
    {
        var tex = sprite?.Texture;
        if (sprite is null || tex is null || tex.Width <= 0 || tex.Height <= 0) return new Rect(0f, 0f, 1f, 1f);
        var r = sprite.TextureRect;
        return new Rect(r.X / tex.Width, r.Y / tex.Height, r.Width / tex.Width, r.Height / tex.Height);
    }

    /// <summary>Width and height in pixels.</summary>
    public static Vector2 SizeOf(Sprite? sprite) => sprite is null ? Vector2.Zero : sprite.Rect.Size;

    /// <summary>Nine-slice border in pixels: left, bottom, right, top.</summary>
    public static Vector4 BorderOf(Sprite? sprite) => sprite?.Border ?? Vector4.Zero;
}

using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>What the UI needs of a sprite: its texture, where it sits in it, its pixel size and nine-slice border.</summary>
internal static class SpriteGeometry
{
    public static Texture2D TextureOf(Sprite sprite) => null;

    /// <summary>The sprite's region of its texture in normalised coordinates (origin bottom left).</summary>
    public static Rect UvOf(Sprite sprite) => new(0f, 0f, 1f, 1f);

    /// <summary>Width and height in pixels.</summary>
    public static Vector2 SizeOf(Sprite sprite) => Vector2.Zero;

    /// <summary>Nine-slice border in pixels: left, bottom, right, top.</summary>
    public static Vector4 BorderOf(Sprite sprite) => Vector4.Zero;
}

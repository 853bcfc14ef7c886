/*
 * Holds the settings of a drawn sprite and works out its world bounds from them on each read, so a
 * change of sprite, mode or size needs no refresh call. The stored size affects the bounds only in
 * Sliced mode.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>Draws a sprite in the 3D scene, tinted, optionally mirrored, in the XY plane of its object facing -Z.</summary>
public class SpriteRenderer : Renderer, IHasColor, IHasAlpha
{
    private Vector2 _size = Vector2.One;

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    public SpriteDrawMode DrawMode { get; set; } = SpriteDrawMode.Simple;

    /// <summary>Size in local units for <see cref="SpriteDrawMode.Sliced"/>.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            // NaN passes both comparisons with zero, so the finite checks are what reject it.
            if (value.X < 0f || value.Y < 0f || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A sprite size is two non-negative numbers.");
            _size = value;
        }
    }

    protected override Shader DefaultShader => Shader.Sprite;

    public override Bounds Bounds
    {
        get
        {
            var s = Sprite;
            if (s is null) return new Bounds(Transform.Position, default);
            var local = s.Bounds;
            if (DrawMode == SpriteDrawMode.Sliced)
            {
                var pivot = s.NormalizedPivot;
                // The pivot is a fraction of the size, measured from the lower-left corner: pivot
                // (0.5, 0) with size (4, 2) gives min (-2, 0) and centre (0, 1).
                var min = new Vector2(-pivot.X * _size.X, -pivot.Y * _size.Y);
                local = new Bounds(new Vector3(min + _size * 0.5f, 0f), new Vector3(_size, 0f));
            }
            return TransformBounds(local, Transform);
        }
    }
}

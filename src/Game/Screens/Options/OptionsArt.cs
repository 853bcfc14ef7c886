using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Velkor.Scene.MainScene.UI;

/// <summary>The options card's own pictures, painted once in code: the gear of its button and the volume icons (white, tinted by the image).</summary>
public static class OptionsArt
{
    private const int Size = 128;
    private static Sprite s_gear, s_note;

    /// <summary>A cog with eight rounded teeth and a hole.</summary>
    public static Sprite Gear => s_gear ??= Glyph("options-gear", GearShape);

    /// <summary>A pair of quavers for the music volume.</summary>
    public static Sprite Note => s_note ??= Glyph("options-note", NoteShape);

    private static Sprite Glyph(string name, Func<Vector2, float> shape)
        => new SdfPainter(Size, Size).Fill(shape, Color.White).ToSprite(name, new Vector2(0.5f), Size);

    private static float GearShape(Vector2 p)
    {
        var q = p - new Vector2(0.5f);
        float angle = MathF.Atan2(q.Y, q.X);
        // The teeth: the rim steps out where the cosine of eight times the angle is high, softened so the edges are round.
        float tooth = Math.Clamp((MathF.Cos(angle * 8f) - 0.15f) * 3f, 0f, 1f);
        float rim = q.Length() - (0.28f + 0.1f * tooth);
        float hole = q.Length() - 0.11f;
        return MathF.Max(rim, -hole);
    }

    private static float NoteShape(Vector2 p)
    {
        float head1 = SdfPainter.Ellipse(p, new Vector2(0.33f, 0.28f), new Vector2(0.11f, 0.085f));
        float head2 = SdfPainter.Ellipse(p, new Vector2(0.69f, 0.34f), new Vector2(0.11f, 0.085f));
        float stem1 = SdfPainter.Box(p, new Vector2(0.42f, 0.52f), new Vector2(0.025f, 0.24f), 0.01f);
        float stem2 = SdfPainter.Box(p, new Vector2(0.78f, 0.58f), new Vector2(0.025f, 0.24f), 0.01f);
        float beam = SdfPainter.Capsule(p, new Vector2(0.42f, 0.74f), new Vector2(0.78f, 0.8f), 0.05f);
        return MathF.Min(MathF.Min(MathF.Min(head1, head2), MathF.Min(stem1, stem2)), beam);
    }
}

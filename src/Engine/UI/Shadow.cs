using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// Draws a copy of the graphic on the same object behind it, offset by <see cref="EffectDistance"/>
/// (canvas units, y up) in <see cref="EffectColor"/>. The copy's alpha also follows the graphic's.
/// </summary>
public class Shadow : Behaviour
{
    private Graphic? _graphic;

    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    public Vector2 EffectDistance { get; set; } = new(1f, -1f);

    /// <summary>When true the copy's alpha is multiplied by the graphic's own alpha.</summary>
    public bool UseGraphicAlpha { get; set; } = true;

    /// <summary>The offsets of the copies this effect draws (one for a shadow, four for an outline).</summary>
    internal virtual int CopyCount => 1;

    internal virtual Vector2 CopyOffset(int index) => EffectDistance;

    protected override void OnEnable()
    {
        _graphic = GetComponent<Graphic>();
        if (_graphic is null) return;
        (_graphic.Effects ??= new List<Shadow>(2)).Add(this);
    }

    protected override void OnDisable()
    {
        _graphic?.Effects?.Remove(this);
        _graphic = null;
    }
}

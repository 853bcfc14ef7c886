using Engine.Mathematics;

namespace Engine;

/// <summary>Something with a tint colour: UI graphics, sprites, materials. Tweens and animation tracks use it.</summary>
public interface IHasColor
{
    Color Color { get; set; }
}

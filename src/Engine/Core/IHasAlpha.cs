namespace Engine;

/// <summary>Something whose opacity can be faded: UI graphics, canvas groups, sprites. Tweens and animation tracks use it.</summary>
public interface IHasAlpha
{
    float Alpha { get; set; }
}

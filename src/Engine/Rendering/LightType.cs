namespace Engine.Rendering;

/// <summary>Kinds of light the backend's simple lighting knows.</summary>
public enum LightType
{
    /// <summary>Parallel rays along the light's forward (+Z), like the sun.</summary>
    Directional = 0,
    /// <summary>From the light's position in every direction, fading out at <see cref="Light.Range"/>.</summary>
    Point = 1,
}

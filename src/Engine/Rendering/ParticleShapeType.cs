namespace Engine.Rendering;

/// <summary>Where new particles start and which way they go.</summary>
public enum ParticleShapeType
{
    /// <summary>Inside a sphere, outwards from its centre.</summary>
    Sphere = 0,
    /// <summary>The +Z half of a sphere, outwards.</summary>
    Hemisphere = 1,
    /// <summary>From a disc of <see cref="ParticleShapeModule.Radius"/> in the XY plane, along +Z, spreading by <see cref="ParticleShapeModule.Angle"/>.</summary>
    Cone = 2,
    /// <summary>Inside a circle in the XY plane, outwards within the plane.</summary>
    Circle = 3,
    /// <summary>Inside a box of <see cref="ParticleShapeModule.BoxSize"/>, along +Z.</summary>
    Box = 4,
}

using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>Where new particles start and which way they fly, in the system's local space (before <see cref="Position"/> and <see cref="Rotation"/>).</summary>
public sealed class ParticleShapeModule
{
    internal ParticleShapeModule() { }

    /// <summary>Off: particles start at the system's origin and fly along +Z.</summary>
    public bool Enabled { get; set; } = true;

    public ParticleShapeType ShapeType { get; set; } = ParticleShapeType.Cone;

    public float Radius { get; set; } = 1f;

    /// <summary>0 emits from the surface (edge) only, 1 from the whole volume (area).</summary>
    public float RadiusThickness { get; set; } = 1f;

    /// <summary>Cone half-angle in degrees (0 to 90).</summary>
    public float Angle { get; set; } = 25f;

    public Vector3 BoxSize { get; set; } = Vector3.One;

    /// <summary>Offset of the shape in local space.</summary>
    public Vector3 Position { get; set; }

    /// <summary>Rotation of the shape in Euler degrees.</summary>
    public Vector3 Rotation { get; set; }

    /// <summary>Blends every direction toward a random one (0 none, 1 fully random).</summary>
    public float RandomizeDirection { get; set; }

    /// <summary>A start position and unit direction in the system's local space.</summary>
    internal void Sample(out Vector3 position, out Vector3 direction)
    {
        if (!Enabled)
        {
            position = Vector3.Zero;
            direction = Vector3.UnitZ;
            return;
        }
        float radius = MathF.Max(0f, Radius);
        float inner = 1f - Mathf.Clamp01(RadiusThickness);
        switch (ShapeType)
        {
            case ParticleShapeType.Sphere:
            case ParticleShapeType.Hemisphere:
            {
                var dir = GameRandom.OnUnitSphere;
                if (ShapeType == ParticleShapeType.Hemisphere && dir.Z < 0f) dir.Z = -dir.Z;
                float r = radius * MathF.Cbrt(Mathf.Lerp(inner * inner * inner, 1f, GameRandom.Value));
                position = dir * r;
                direction = dir;
                break;
            }
            case ParticleShapeType.Circle:
            {
                float a = GameRandom.Range(0f, MathF.Tau);
                var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                float r = radius * MathF.Sqrt(Mathf.Lerp(inner * inner, 1f, GameRandom.Value));
                position = dir * r;
                direction = dir;
                break;
            }
            case ParticleShapeType.Box:
            {
                var half = BoxSize * 0.5f;
                position = new Vector3(GameRandom.Range(-half.X, half.X), GameRandom.Range(-half.Y, half.Y), GameRandom.Range(-half.Z, half.Z));
                direction = Vector3.UnitZ;
                break;
            }
            default: // cone
            {
                float a = GameRandom.Range(0f, MathF.Tau);
                float k = MathF.Sqrt(Mathf.Lerp(inner * inner, 1f, GameRandom.Value));
                float c = MathF.Cos(a), s = MathF.Sin(a);
                position = new Vector3(c * k * radius, s * k * radius, 0f);
                // Points further out lean further out, up to the cone's angle at the rim.
                float tilt = Mathf.Clamp(Angle, 0f, 90f) * Mathf.Deg2Rad * (radius > 0f ? k : GameRandom.Value);
                direction = new Vector3(c * MathF.Sin(tilt), s * MathF.Sin(tilt), MathF.Cos(tilt));
                break;
            }
        }
        float randomize = Mathf.Clamp01(RandomizeDirection);
        if (randomize > 0f)
        {
            var mixed = Vector3.Lerp(direction, GameRandom.OnUnitSphere, randomize);
            direction = mixed.LengthSquared() > 1e-12f ? Vector3.Normalize(mixed) : direction;
        }
        if (Rotation != Vector3.Zero)
        {
            var q = Mathf.Euler(Rotation);
            position = Vector3.Transform(position, q);
            direction = Vector3.Transform(direction, q);
        }
        position += Position;
    }
}

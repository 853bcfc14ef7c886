using System.Numerics;

namespace Engine.Physics;

/// <summary>Where a ray or sphere cast met a collider.</summary>
public struct RaycastHit
{
    /// <summary>The contact point in world space.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>The surface normal at the contact, facing the caster.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>How far along the cast direction the contact happened (0 for a sphere that started overlapping).</summary>
    public float Distance { get; internal set; }

    /// <summary>The collider that was hit; null in a hit that was never filled.</summary>
    public Collider? Collider { get; internal set; }

    /// <summary>Index of the triangle that was hit on a mesh collider, -1 for other shapes.</summary>
    public int TriangleIndex { get; internal set; }

    /// <summary>Barycentric weights of the contact within the hit triangle (mesh colliders only).</summary>
    public Vector3 BarycentricCoordinate { get; internal set; }

    /// <summary>Texture coordinate at the contact, for a mesh collider given texture coordinates; zero otherwise.</summary>
    public Vector2 TextureCoord { get; internal set; }

    public readonly Transform? Transform => Collider?.Transform;
    public readonly GameObject? GameObject => Collider?.GameObject;

    public override readonly string ToString() => $"RaycastHit({Collider?.Name} at {Point}, distance {Distance})";
}

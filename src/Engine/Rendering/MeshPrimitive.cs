namespace Engine.Rendering;

/// <summary>
/// What a mesh made by a <see cref="Mesh"/> factory is, so the backend may draw it its own way: many
/// (possibly flattened) spheres become one batch of soft tinted quads instead of separate meshes.
/// </summary>
public enum MeshPrimitive
{
    /// <summary>An arbitrary mesh: drawn from its vertices and triangles.</summary>
    None = 0,
    Sphere = 1,
    Quad = 2,
    Disc = 3,
    Cylinder = 4,
}

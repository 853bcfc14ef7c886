using System.Numerics;
using Engine.Rendering;

namespace Velkor;

/// <summary>
/// Turns a sprite's geometry into a mesh: the stencil's collider is built from its tight sprite, so the sheet's
/// cut-outs are holes in the collision surface and a sprinkle above a hole finds nothing under it.
/// </summary>
public static class SpriteToMeshHelper
{
    /// <summary>
    /// A new mesh named after the sprite + "_mesh": the sprite's vertices as (x, y, 0) in its local units, its texture
    /// coordinates, its triangles (as 32-bit indexes) and recomputed normals.
    /// </summary>
    public static Mesh GenerateMeshFromSprite(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        ReadOnlySpan<Vector2> corners = sprite.VertexData;
        ReadOnlySpan<ushort> indexes = sprite.TriangleData;
        var vertices = new Vector3[corners.Length];
        for (int i = 0; i < corners.Length; i++) vertices[i] = new Vector3(corners[i].X, corners[i].Y, 0f);
        var triangles = new int[indexes.Length];
        for (int i = 0; i < indexes.Length; i++) triangles[i] = indexes[i];

        var mesh = new Mesh(sprite.Name + "_mesh");
        mesh.SetVertices(vertices);
        mesh.SetUVs(sprite.UvData);
        mesh.SetTriangles(triangles, 0);
        mesh.RecalculateNormals();
        return mesh;
    }
}

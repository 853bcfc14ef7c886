using System.Numerics;
using Engine.Rendering;

namespace Velkor.Helpers;

/// <summary>Plane rotation and mesh surface area.</summary>
public static class GeometryHelper
{
    /// <summary>The last result of <see cref="Rotate"/>.</summary>
    public static Vector2 m_rotateVectorBuffer { get; private set; }

    /// <summary><paramref name="v"/> turned counter-clockwise by <paramref name="theta"/> degrees.</summary>
    public static Vector2 Rotate(Vector2 v, float theta)
    {
        float radians = theta * 0.017453292f;
        float cos = MathF.Cos(radians);
        float sin = MathF.Sin(radians);
        m_rotateVectorBuffer = new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
        return m_rotateVectorBuffer;
    }

    /// <summary>Total area of the mesh's triangles: those of <paramref name="subMesh"/> when <paramref name="useSubMesh"/>, else all.</summary>
    public static float CalculateMeshSurface(Mesh mesh, bool useSubMesh = false, int subMesh = 0)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (useSubMesh) return CalculateMeshSurface(mesh.VertexData, mesh.GetIndexData(subMesh));
        float area = 0f;
        for (int i = 0; i < mesh.SubMeshCount; i++) area += CalculateMeshSurface(mesh.VertexData, mesh.GetIndexData(i));
        return area;
    }

    /// <summary>Total area of the triangles (three vertex indices each).</summary>
    public static float CalculateMeshSurface(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles)
    {
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"The triangle list has {triangles.Length} indices, not a multiple of three.", nameof(triangles));
        float area = 0f;
        for (int i = 0; i < triangles.Length; i += 3)
        {
            Vector3 a = vertices[triangles[i]];
            Vector3 b = vertices[triangles[i + 1]];
            Vector3 c = vertices[triangles[i + 2]];
            area += Vector3.Cross(b - a, c - a).Length() * 0.5f;
        }
        return area;
    }
}

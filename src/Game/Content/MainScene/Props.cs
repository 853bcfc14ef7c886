using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Velkor.Content.MainScene;

/// <summary>A mesh with its material under a parent: the pieces the table's accessories and decorations are made of.</summary>
internal static class Props
{
    public static GameObject Prop(string name, Transform parent, Mesh mesh, Material material, Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        go.Transform.LocalPosition = localPosition;
        return go;
    }
}

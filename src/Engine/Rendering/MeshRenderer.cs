using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object with its materials, one per sub-mesh.</summary>
public class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    /// <summary>The mesh filter beside this renderer (looked up once, again if it went away).</summary>
    public MeshFilter? MeshFilter
    {
        get
        {
            if (_filter is null || _filter.IsDestroyed || _filter.GameObject != GameObject) _filter = GetComponent<MeshFilter>();
            return _filter;
        }
    }

    /// <summary>The mesh drawn, or null.</summary>
    public Mesh? Mesh => MeshFilter?.SharedMesh;

    public override Bounds Bounds
    {
        get
        {
            var m = Mesh;
            return m is null ? new Bounds(Transform.Position, default) : TransformBounds(m.Bounds, Transform);
        }
    }
}

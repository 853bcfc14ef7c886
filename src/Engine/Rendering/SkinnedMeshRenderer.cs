using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Draws a mesh deformed by blend-shape weights (0 to 100 each). The blended mesh is computed on the CPU
/// by <see cref="BakeMesh"/>; the backend draws <see cref="MeshForDrawing"/>, re-blended only when a
/// weight or the shared mesh changed.
/// </summary>
public class SkinnedMeshRenderer : Renderer
{
    private Mesh? _sharedMesh;
    private float[] _weights = Array.Empty<float>();
    private Mesh? _baked;
    private int _bakedMeshVersion = -1;
    private Mesh? _bakedFrom;
    private bool _dirty = true;

    /// <summary>The undeformed mesh with its blend shapes.</summary>
    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            _dirty = true;
            if (value is not null && _weights.Length != value.BlendShapeCount) Array.Resize(ref _weights, value.BlendShapeCount);
        }
    }

    /// <summary>Sets a blend-shape weight, clamped to 0..100. A bad index or value is logged and ignored.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        if (_sharedMesh is null || (uint)index >= (uint)_sharedMesh.BlendShapeCount)
        {
            Log.Error($"SkinnedMeshRenderer '{Name}': no blend shape {index} (the mesh has {_sharedMesh?.BlendShapeCount ?? 0}).");
            return;
        }
        if (float.IsNaN(weight))
        {
            Log.Error($"SkinnedMeshRenderer '{Name}': blend shape {index} cannot take a weight of NaN.");
            return;
        }
        EnsureWeights();
        weight = Mathf.Clamp(weight, 0f, 100f);
        if (_weights[index] == weight) return;
        _weights[index] = weight;
        _dirty = true;
    }

    /// <summary>The weight of blend shape <paramref name="index"/>, 0 when there is no such shape.</summary>
    public float GetBlendShapeWeight(int index)
    {
        EnsureWeights();
        return (uint)index < (uint)_weights.Length ? _weights[index] : 0f;
    }

    /// <summary>Writes the blended vertices and normals, with the shared mesh's other data, into <paramref name="target"/>.</summary>
    public void BakeMesh(Mesh target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (_sharedMesh is null) { target.Clear(); return; }
        EnsureWeights();
        var src = _sharedMesh;
        int n = src.VertexCount;
        var vertices = new Vector3[n];
        var normals = new Vector3[src.NormalData.Length == n ? n : 0];
        src.Blend(_weights, vertices, normals);
        CopyInto(target, src, vertices, normals, copyTopology: true);
    }

    /// <summary>What the backend draws: the shared mesh when no weight is set, else the cached blended copy.</summary>
    public Mesh? MeshForDrawing
    {
        get
        {
            var src = _sharedMesh;
            if (src is null) return null;
            EnsureWeights();
            bool anyWeight = false;
            for (int i = 0; i < _weights.Length; i++) if (_weights[i] != 0f) { anyWeight = true; break; }
            if (!anyWeight) return src;
            if (!_dirty && _baked is not null && ReferenceEquals(_bakedFrom, src) && _bakedMeshVersion == src.Version) return _baked;
            bool sourceChanged = _baked is null || !ReferenceEquals(_bakedFrom, src) || _bakedMeshVersion != src.Version;
            _baked ??= new Mesh(src.Name + " (Baked)");
            _baked.MarkDynamic();
            BakeInto(_baked, src, sourceChanged);
            _bakedFrom = src;
            _bakedMeshVersion = src.Version;
            _dirty = false;
            return _baked;
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var m = MeshForDrawing;
            return m is null ? new Bounds(Transform.Position, default) : TransformBounds(m.Bounds, Transform);
        }
    }

    private void BakeInto(Mesh target, Mesh src, bool copyTopology)
    {
        // Reuse the cached mesh's arrays frame after frame: only allocate when the vertex count changes.
        int n = src.VertexCount;
        if (_scratchVertices is null || _scratchNormals is null || _scratchVertices.Length != n)
        {
            _scratchVertices = new Vector3[n];
            _scratchNormals = new Vector3[src.NormalData.Length == n ? n : 0];
        }
        src.Blend(_weights, _scratchVertices, _scratchNormals);
        CopyInto(target, src, _scratchVertices, _scratchNormals, copyTopology);
    }

    private Vector3[]? _scratchVertices;
    private Vector3[]? _scratchNormals;

    private static void CopyInto(Mesh target, Mesh src, Vector3[] vertices, Vector3[] normals, bool copyTopology)
    {
        target.SetVertices(vertices);
        target.SetNormals(normals);
        if (copyTopology)
        {
            target.SetUVs(src.UvData);
            target.SetUV2s(src.Uv2Data);
            target.SetColors(src.ColorData);
            target.SetTangents(src.TangentData);
            target.SubMeshCount = src.SubMeshCount;
            for (int s = 0; s < src.SubMeshCount; s++) target.SetTriangles(src.GetIndexData(s), s);
        }
        target.RecalculateBounds();
    }

    private void EnsureWeights()
    {
        int count = _sharedMesh?.BlendShapeCount ?? 0;
        if (_weights.Length != count) Array.Resize(ref _weights, count);
    }
}

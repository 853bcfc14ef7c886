using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Triangles on the CPU: vertices with normals, two texture-coordinate sets, colours and tangents,
/// index lists per sub-mesh (one material each), bounds and blend shapes. <see cref="Version"/> is
/// bumped by every change so the backend re-uploads only meshes that changed.
/// <para>
/// Winding: a triangle's front is the side its normal <c>cross(b - a, c - a)</c> points to, which is
/// clockwise as seen from the front by our cameras (they look along +Z with +X to the right). The
/// factories build outward-facing meshes that way; <see cref="RecalculateNormals"/> uses the same rule.
/// </para>
/// Array properties (<see cref="Vertices"/>...) copy in and out, so callers never alias the mesh's own
/// storage; the <c>...Data</c> spans read without copying.
/// </summary>
public sealed partial class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector4[] _tangents = Array.Empty<Vector4>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Vector2[] _uv2 = Array.Empty<Vector2>();
    private Color32[] _colors = Array.Empty<Color32>();
    private readonly List<int[]> _subMeshes = new() { Array.Empty<int>() };
    private readonly List<BlendShape> _blendShapes = new();
    private Bounds _bounds;

    public Mesh(string name = "Mesh") { Name = name ?? string.Empty; }

    /// <summary>A deep copy of <paramref name="source"/> (blend shapes included).</summary>
    public Mesh(Mesh source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        _vertices = (Vector3[])source._vertices.Clone();
        _normals = (Vector3[])source._normals.Clone();
        _tangents = (Vector4[])source._tangents.Clone();
        _uv = (Vector2[])source._uv.Clone();
        _uv2 = (Vector2[])source._uv2.Clone();
        _colors = (Color32[])source._colors.Clone();
        _subMeshes.Clear();
        foreach (var s in source._subMeshes) _subMeshes.Add((int[])s.Clone());
        foreach (var b in source._blendShapes) _blendShapes.Add(b);
        _bounds = source._bounds;
        Primitive = source.Primitive;
        IsDynamic = source.IsDynamic;
    }

    public string Name { get; set; }

    /// <summary>Bumped by every change of vertices, attributes, triangles or blend shapes.</summary>
    public int Version { get; private set; }

    /// <summary>Set by <see cref="MarkDynamic"/>: the mesh changes often, the backend keeps it in a dynamic buffer.</summary>
    public bool IsDynamic { get; private set; }

    /// <summary>The factory shape this mesh is, or None. Writing new vertices resets it to None.</summary>
    public MeshPrimitive Primitive { get; set; }

    public int VertexCount => _vertices.Length;

    // ------------------------------------------------------------------ vertices and attributes

    public Vector3[] Vertices
    {
        get => (Vector3[])_vertices.Clone();
        set { ArgumentNullException.ThrowIfNull(value); SetVertices(value); }
    }

    public ReadOnlySpan<Vector3> VertexData => _vertices;

    /// <summary>Replaces the vertices. Attributes of another length and triangles that would point past the end are dropped.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        int n = vertices.Length;
        if (n != _vertices.Length)
        {
            _vertices = new Vector3[n];
            if (_normals.Length != n) _normals = Array.Empty<Vector3>();
            if (_tangents.Length != n) _tangents = Array.Empty<Vector4>();
            if (_uv.Length != n) _uv = Array.Empty<Vector2>();
            if (_uv2.Length != n) _uv2 = Array.Empty<Vector2>();
            if (_colors.Length != n) _colors = Array.Empty<Color32>();
            DropStaleTriangles(n);
            if (_blendShapes.Count > 0)
            {
                Log.Warning($"Mesh '{Name}': the vertex count changed to {n}; its blend shapes were removed.");
                _blendShapes.Clear();
            }
        }
        vertices.CopyTo(_vertices);
        // Stale bounds are a classic source of wrong picking and culling: keep them in step with the vertices.
        ComputeBounds();
        Primitive = MeshPrimitive.None;
        Version++;
    }

    public Vector3[] Normals
    {
        get => (Vector3[])_normals.Clone();
        set { ArgumentNullException.ThrowIfNull(value); SetNormals(value); }
    }

    public ReadOnlySpan<Vector3> NormalData => _normals;

    public void SetNormals(ReadOnlySpan<Vector3> normals) { CheckAttribute(normals.Length, "normals"); Store(ref _normals, normals); }

    public Vector4[] Tangents
    {
        get => (Vector4[])_tangents.Clone();
        set { ArgumentNullException.ThrowIfNull(value); SetTangents(value); }
    }

    public ReadOnlySpan<Vector4> TangentData => _tangents;

    public void SetTangents(ReadOnlySpan<Vector4> tangents) { CheckAttribute(tangents.Length, "tangents"); Store(ref _tangents, tangents); }

    /// <summary>First texture coordinates (0,0 the bottom-left of the texture).</summary>
    public Vector2[] Uv
    {
        get => (Vector2[])_uv.Clone();
        set { ArgumentNullException.ThrowIfNull(value); SetUVs(value); }
    }

    public ReadOnlySpan<Vector2> UvData => _uv;

    public void SetUVs(ReadOnlySpan<Vector2> uv) { CheckAttribute(uv.Length, "texture coordinates"); Store(ref _uv, uv); }

    public Vector2[] Uv2
    {
        get => (Vector2[])_uv2.Clone();
        set { ArgumentNullException.ThrowIfNull(value); SetUV2s(value); }
    }

    public ReadOnlySpan<Vector2> Uv2Data => _uv2;

    public void SetUV2s(ReadOnlySpan<Vector2> uv) { CheckAttribute(uv.Length, "second texture coordinates"); Store(ref _uv2, uv); }

    /// <summary>Vertex colours; empty means white.</summary>
    public Color32[] Colors
    {
        get => (Color32[])_colors.Clone();
        set { ArgumentNullException.ThrowIfNull(value); SetColors(value); }
    }

    public ReadOnlySpan<Color32> ColorData => _colors;

    public void SetColors(ReadOnlySpan<Color32> colors) { CheckAttribute(colors.Length, "colours"); Store(ref _colors, colors); }

    // ------------------------------------------------------------------ triangles and sub-meshes

    /// <summary>Every sub-mesh's indices one after the other; writing makes a single sub-mesh.</summary>
    public int[] Triangles
    {
        get
        {
            var all = new int[IndexCount];
            int o = 0;
            foreach (var s in _subMeshes) { s.CopyTo(all, o); o += s.Length; }
            return all;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            SubMeshCount = 1;
            SetTriangles(value, 0);
        }
    }

    /// <summary>Number of index lists, each drawn with its own material slot.</summary>
    public int SubMeshCount
    {
        get => _subMeshes.Count;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "A mesh has at least one sub-mesh.");
            while (_subMeshes.Count > value) _subMeshes.RemoveAt(_subMeshes.Count - 1);
            while (_subMeshes.Count < value) _subMeshes.Add(Array.Empty<int>());
            Version++;
        }
    }

    /// <summary>Total number of indices over every sub-mesh.</summary>
    public int IndexCount
    {
        get
        {
            int n = 0;
            foreach (var s in _subMeshes) n += s.Length;
            return n;
        }
    }

    public void SetTriangles(int[] triangles, int subMesh)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        SetTriangles((ReadOnlySpan<int>)triangles, subMesh);
    }

    /// <summary>Replaces the indices of one sub-mesh (which must exist, see <see cref="SubMeshCount"/>).</summary>
    public void SetTriangles(ReadOnlySpan<int> triangles, int subMesh)
    {
        if ((uint)subMesh >= (uint)_subMeshes.Count)
            throw new ArgumentOutOfRangeException(nameof(subMesh), subMesh, $"Mesh '{Name}' has {_subMeshes.Count} sub-meshes.");
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{Name}': {triangles.Length} indices is not a whole number of triangles.", nameof(triangles));
        for (int i = 0; i < triangles.Length; i++)
            if ((uint)triangles[i] >= (uint)_vertices.Length)
                throw new ArgumentException($"Mesh '{Name}': index {triangles[i]} at position {i} is outside the {_vertices.Length} vertices.", nameof(triangles));
        var existing = _subMeshes[subMesh];
        if (existing.Length != triangles.Length) existing = new int[triangles.Length];
        triangles.CopyTo(existing);
        _subMeshes[subMesh] = existing;
        Version++;
    }

    public int[] GetTriangles(int subMesh) => GetIndexData(subMesh).ToArray();

    public ReadOnlySpan<int> GetIndexData(int subMesh)
    {
        if ((uint)subMesh >= (uint)_subMeshes.Count)
            throw new ArgumentOutOfRangeException(nameof(subMesh), subMesh, $"Mesh '{Name}' has {_subMeshes.Count} sub-meshes.");
        return _subMeshes[subMesh];
    }

    /// <summary>Removes everything: vertices, attributes, triangles (one empty sub-mesh) and blend shapes.</summary>
    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _tangents = Array.Empty<Vector4>();
        _uv = Array.Empty<Vector2>();
        _uv2 = Array.Empty<Vector2>();
        _colors = Array.Empty<Color32>();
        _subMeshes.Clear();
        _subMeshes.Add(Array.Empty<int>());
        _blendShapes.Clear();
        _bounds = default;
        Primitive = MeshPrimitive.None;
        Version++;
    }

    // ------------------------------------------------------------------ derived data

    /// <summary>Local box around the vertices: refitted whenever vertices are written; may be set by hand afterwards.</summary>
    public Bounds Bounds
    {
        get => _bounds;
        set { _bounds = value; Version++; }
    }

    /// <summary>Fits <see cref="Bounds"/> to the vertices (writing vertices already does this).</summary>
    public void RecalculateBounds()
    {
        ComputeBounds();
        Version++;
    }

    private void ComputeBounds()
    {
        if (_vertices.Length == 0) { _bounds = default; return; }
        var min = _vertices[0];
        var max = min;
        for (int i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        _bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles: each vertex gets the area-weighted sum of its faces' normals.</summary>
    public void RecalculateNormals()
    {
        var normals = _normals.Length == _vertices.Length ? _normals : new Vector3[_vertices.Length];
        ComputeNormals(_vertices, normals);
        _normals = normals;
        Version++;
    }

    internal void ComputeNormals(ReadOnlySpan<Vector3> vertices, Span<Vector3> normals)
    {
        normals.Clear();
        foreach (var tris in _subMeshes)
        {
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
                normals[a] += n;
                normals[b] += n;
                normals[c] += n;
            }
        }
        for (int i = 0; i < normals.Length; i++)
        {
            float len = normals[i].Length();
            normals[i] = len > 1e-20f ? normals[i] / len : Vector3.UnitY;
        }
    }

    /// <summary>Tells the backend this mesh changes often (keep it in a dynamic buffer).</summary>
    public void MarkDynamic() => IsDynamic = true;

    /// <summary>Bumps <see cref="Version"/> by hand (after changing data the mesh cannot see).</summary>
    public void MarkModified() => Version++;

    // ------------------------------------------------------------------ blend shapes

    public int BlendShapeCount => _blendShapes.Count;

    /// <summary>
    /// Adds a frame to the blend shape <paramref name="shapeName"/> (made when new). A frame is full at
    /// <paramref name="frameWeight"/> (usually 100); frames of one shape must come in increasing weight.
    /// </summary>
    public void AddBlendShapeFrame(string shapeName, float frameWeight, Vector3[] deltaVertices, Vector3[]? deltaNormals = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(shapeName);
        ArgumentNullException.ThrowIfNull(deltaVertices);
        if (deltaVertices.Length != _vertices.Length)
            throw new ArgumentException($"Blend shape '{shapeName}' of mesh '{Name}' has {deltaVertices.Length} offsets for {_vertices.Length} vertices.", nameof(deltaVertices));
        if (deltaNormals is not null && deltaNormals.Length != _vertices.Length)
            throw new ArgumentException($"Blend shape '{shapeName}' of mesh '{Name}' has {deltaNormals.Length} normal offsets for {_vertices.Length} vertices.", nameof(deltaNormals));
        if (!(frameWeight > 0f) || float.IsInfinity(frameWeight))
            throw new ArgumentOutOfRangeException(nameof(frameWeight), frameWeight, "A blend-shape frame weight is a positive number.");
        int index = GetBlendShapeIndex(shapeName);
        var frame = new BlendFrame(frameWeight, (Vector3[])deltaVertices.Clone(), deltaNormals is null ? null : (Vector3[])deltaNormals.Clone());
        if (index < 0)
        {
            _blendShapes.Add(new BlendShape(shapeName, new[] { frame }));
        }
        else
        {
            var shape = _blendShapes[index];
            var last = shape.Frames[^1];
            if (frameWeight <= last.Weight)
                throw new ArgumentException($"Blend shape '{shapeName}': frame weight {frameWeight} must be above the previous frame's {last.Weight}.", nameof(frameWeight));
            var frames = new BlendFrame[shape.Frames.Length + 1];
            shape.Frames.CopyTo(frames, 0);
            frames[^1] = frame;
            _blendShapes[index] = new BlendShape(shapeName, frames);
        }
        Version++;
    }

    /// <summary>Index of the named blend shape, or -1.</summary>
    public int GetBlendShapeIndex(string shapeName)
    {
        for (int i = 0; i < _blendShapes.Count; i++)
            if (string.Equals(_blendShapes[i].Name, shapeName, StringComparison.Ordinal)) return i;
        return -1;
    }

    public string GetBlendShapeName(int shapeIndex) => Shape(shapeIndex).Name;

    public int GetBlendShapeFrameCount(int shapeIndex) => Shape(shapeIndex).Frames.Length;

    public float GetBlendShapeFrameWeight(int shapeIndex, int frameIndex)
    {
        var frames = Shape(shapeIndex).Frames;
        if ((uint)frameIndex >= (uint)frames.Length) throw new ArgumentOutOfRangeException(nameof(frameIndex), frameIndex, $"Blend shape {shapeIndex} has {frames.Length} frames.");
        return frames[frameIndex].Weight;
    }

    public void ClearBlendShapes()
    {
        _blendShapes.Clear();
        Version++;
    }

    /// <summary>
    /// Writes the vertices and normals blended by <paramref name="weights"/> (one per shape, same scale as
    /// the frame weights). Below the first frame a shape scales its first frame; between frames it
    /// interpolates; past the last it scales the last.
    /// </summary>
    internal void Blend(ReadOnlySpan<float> weights, Span<Vector3> vertices, Span<Vector3> normals)
    {
        _vertices.AsSpan().CopyTo(vertices);
        bool hasNormals = _normals.Length == _vertices.Length;
        if (hasNormals) _normals.AsSpan().CopyTo(normals);
        int n = Math.Min(weights.Length, _blendShapes.Count);
        for (int s = 0; s < n; s++)
        {
            float w = weights[s];
            if (w == 0f) continue;
            var frames = _blendShapes[s].Frames;
            // The one or two frames around w, each with its factor.
            BlendFrame? f0 = null, f1;
            float k0 = 0f, k1;
            if (frames.Length == 1 || w <= frames[0].Weight)
            {
                f1 = frames[0];
                k1 = w / f1.Weight;
            }
            else if (w >= frames[^1].Weight)
            {
                f1 = frames[^1];
                k1 = w / f1.Weight;
            }
            else
            {
                int i = 1;
                while (w > frames[i].Weight) i++;
                f0 = frames[i - 1];
                f1 = frames[i];
                float t = (w - f0.Weight) / (f1.Weight - f0.Weight);
                k0 = 1f - t;
                k1 = t;
            }
            Accumulate(f0, k0, vertices, normals, hasNormals);
            Accumulate(f1, k1, vertices, normals, hasNormals);
        }
        if (hasNormals && n > 0)
        {
            for (int i = 0; i < normals.Length; i++)
            {
                float len = normals[i].Length();
                if (len > 1e-20f) normals[i] /= len;
            }
        }
    }

    private static void Accumulate(BlendFrame? frame, float k, Span<Vector3> vertices, Span<Vector3> normals, bool hasNormals)
    {
        if (frame is null || k == 0f) return;
        var dv = frame.DeltaVertices;
        for (int i = 0; i < vertices.Length; i++) vertices[i] += dv[i] * k;
        if (!hasNormals || frame.DeltaNormals is null) return;
        var dn = frame.DeltaNormals;
        for (int i = 0; i < normals.Length; i++) normals[i] += dn[i] * k;
    }

    private BlendShape Shape(int index)
    {
        if ((uint)index >= (uint)_blendShapes.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Mesh '{Name}' has {_blendShapes.Count} blend shapes.");
        return _blendShapes[index];
    }

    private sealed record BlendFrame(float Weight, Vector3[] DeltaVertices, Vector3[]? DeltaNormals);

    private sealed record BlendShape(string Name, BlendFrame[] Frames);

    // ------------------------------------------------------------------ helpers

    private void CheckAttribute(int length, string what)
    {
        if (length != 0 && length != _vertices.Length)
            throw new ArgumentException($"Mesh '{Name}' has {_vertices.Length} vertices but {length} {what} were given.");
    }

    private void Store<T>(ref T[] field, ReadOnlySpan<T> data)
    {
        if (field.Length != data.Length) field = new T[data.Length];
        data.CopyTo(field);
        Version++;
    }

    private void DropStaleTriangles(int vertexCount)
    {
        foreach (var s in _subMeshes)
            foreach (var i in s)
                if (i >= vertexCount)
                {
                    Log.Warning($"Mesh '{Name}': the new vertex count {vertexCount} is below indices in use; its triangles were cleared.");
                    for (int k = 0; k < _subMeshes.Count; k++) _subMeshes[k] = Array.Empty<int>();
                    return;
                }
    }

    public override string ToString() => $"Mesh({Name}, {_vertices.Length} vertices, {IndexCount / 3} triangles)";
}

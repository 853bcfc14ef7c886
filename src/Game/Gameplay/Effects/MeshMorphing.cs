using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Velkor;

/// <summary>
/// Deforms a mesh by weighted morph targets: it shows a private copy of <see cref="m_MeshBase"/> whose vertices are
/// the base's plus, for each target, the target's offset from the base times its <see cref="MorphTarget.Weight"/>.
/// Targets are meshes with the base's vertex order; one of another vertex count has no effect. The copy is only
/// recomposed in a frame where some weight changed.
/// </summary>
public class MeshMorphing : Behaviour
{
    /// <summary>One morph target: a mesh with the base's vertex order and how much of it is applied.</summary>
    [Serializable]
    public class MorphTarget
    {
        public Mesh MorphMesh;
        /// <summary>Target vertex minus base vertex, per vertex (computed by <see cref="Initialize"/>).</summary>
        public Vector3[] DifVertices = Array.Empty<Vector3>();
        public float Weight;

        /// <summary>
        /// Measures the target against <paramref name="baseVertices"/>. A target of another vertex count (or none)
        /// gets no offsets at all, so it never moves the mesh.
        /// </summary>
        public void Initialize(Vector3[] baseVertices)
        {
            ArgumentNullException.ThrowIfNull(baseVertices);
            if (MorphMesh is null || MorphMesh.VertexCount != baseVertices.Length)
            {
                DifVertices = Array.Empty<Vector3>();
                return;
            }
            if (DifVertices is null || DifVertices.Length != baseVertices.Length) DifVertices = new Vector3[baseVertices.Length];
            ReadOnlySpan<Vector3> target = MorphMesh.VertexData;
            for (int i = 0; i < baseVertices.Length; i++) DifVertices[i] = target[i] - baseVertices[i];
        }
    }

    /// <summary>Kept for the editor's sake; nothing reads it.</summary>
    public float m_LastMorph;
    public Mesh m_MeshBase;
    public MorphTarget[] morphTargets = Array.Empty<MorphTarget>();
    /// <summary>The deformed copy the object's mesh filter shows (made when the component starts).</summary>
    public Mesh m_MorphedMesh;
    public float[] m_LastWeights = Array.Empty<float>();
    /// <summary>Rebuild the copy and recompute its normals at every morph (for targets that bend the surface).</summary>
    public bool m_GenerateNormals;
    public Vector3[] m_VertsBase = Array.Empty<Vector3>();
    public Vector3[] m_VertsCurrent = Array.Empty<Vector3>();

    private bool m_warned;

    /// <summary>How many times the vertices were recomposed (one per frame with a changed weight).</summary>
    public int MorphCount { get; private set; }

    protected override void Start()
    {
        m_MorphedMesh = new Mesh("Morphed Mesh");
        m_MorphedMesh.MarkDynamic();
        var filter = GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        filter.Mesh = m_MorphedMesh;
        ResetMesh();
    }

    /// <summary>
    /// Copies the base mesh into the morphed one (sub-meshes, vertices, triangles, both texture coordinates, normals,
    /// tangents, bounds), measures every target against the base and forgets the weights seen so far.
    /// </summary>
    public void ResetMesh()
    {
        morphTargets ??= Array.Empty<MorphTarget>();
        if (m_LastWeights is null || m_LastWeights.Length != morphTargets.Length) m_LastWeights = new float[morphTargets.Length];
        else Array.Clear(m_LastWeights);
        if (m_MeshBase is null || m_MorphedMesh is null)
        {
            if (m_MeshBase is null && !m_warned)
            {
                m_warned = true;
                Log.Warning($"MeshMorphing '{Name}': no base mesh; nothing to morph.");
            }
            return;
        }

        Mesh source = m_MeshBase, target = m_MorphedMesh;
        int n = source.VertexCount;
        ReadOnlySpan<Vector3> vertices = source.VertexData;
        // New vertices of another count would be checked against the old triangles: clear those first.
        if (target.VertexCount != n) target.Clear();
        target.SubMeshCount = source.SubMeshCount;
        target.SetVertices(vertices);
        for (int s = 0; s < source.SubMeshCount; s++) target.SetTriangles(source.GetIndexData(s), s);
        target.SetUVs(source.UvData);
        target.SetUV2s(source.Uv2Data);
        target.SetNormals(source.NormalData);
        target.SetTangents(source.TangentData);
        target.Bounds = source.Bounds;

        if (m_VertsBase is null || m_VertsBase.Length != n) m_VertsBase = new Vector3[n];
        vertices.CopyTo(m_VertsBase);
        for (int i = 0; i < morphTargets.Length; i++) morphTargets[i]?.Initialize(m_VertsBase);
        if (m_VertsCurrent is null || m_VertsCurrent.Length != n) m_VertsCurrent = new Vector3[n];
    }

    protected override void Update()
    {
        var targets = morphTargets;
        if (targets is null || m_MorphedMesh is null) return;
        if (m_LastWeights is null || m_LastWeights.Length != targets.Length) m_LastWeights = new float[targets.Length];
        bool changed = false;
        for (int i = 0; i < targets.Length; i++)
        {
            float w = targets[i]?.Weight ?? 0f;
            if (m_LastWeights[i] != w) changed = true;
            m_LastWeights[i] = w;
        }
        if (changed) Morph();
    }

    private void Morph()
    {
        if (m_GenerateNormals)
        {
            // The rebuild also forgets the weights, so a non-zero weight morphs again next frame.
            ResetMesh();
        }
        if (m_MeshBase is null) return;
        int n = m_VertsBase.Length;
        Array.Copy(m_VertsBase, m_VertsCurrent, n);
        var targets = morphTargets;
        for (int t = 0; t < targets.Length; t++)
        {
            MorphTarget target = targets[t];
            if (target is null || target.DifVertices is null || target.DifVertices.Length != n) continue;
            float w = target.Weight;
            if (w == 0f) continue;
            Vector3[] dif = target.DifVertices;
            for (int i = 0; i < n; i++) m_VertsCurrent[i] += dif[i] * w;
        }
        m_MorphedMesh.SetVertices(m_VertsCurrent);
        m_MorphedMesh.RecalculateBounds();
        if (m_GenerateNormals) m_MorphedMesh.RecalculateNormals();
        MorphCount++;
    }
}

using System.Numerics;
using Engine.Mathematics;
using RL = Raylib_cs.Raylib;
using EngineMesh = Engine.Rendering.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace Engine.Raylib;

/// <summary>
/// GPU copies of the engine's meshes, one raylib mesh per sub-mesh. A mesh is uploaded when first
/// drawn and again only when its <see cref="EngineMesh.Version"/> moves (in place when its size is
/// unchanged); copies not drawn for a while are freed.
/// </summary>
public sealed class GpuMeshCache : IDisposable
{
    /// <summary>What the GPU holds for one engine mesh.</summary>
    public sealed class Entry : GpuCacheEntry
    {
        public GpuMesh[] Parts = Array.Empty<GpuMesh>();
        internal int VertexCount;
        internal int[] IndexCounts = Array.Empty<int>();
        internal bool Dynamic;
    }

    private readonly GpuCache<EngineMesh, Entry> _cache;
    private Vector3[] _scratchNormals = Array.Empty<Vector3>();

    public GpuMeshCache()
    {
        _cache = new GpuCache<EngineMesh, Entry>(static m => m.Version, Upload, Unload);
    }

    public int Count => _cache.Count;

    /// <summary>Uploads made so far (first uploads, in-place updates and rebuilds).</summary>
    public int Uploads => _cache.Uploads;

    public void BeginFrame() => _cache.BeginFrame();

    /// <summary>The GPU parts of <paramref name="mesh"/> (one per sub-mesh), uploaded or refreshed as needed.</summary>
    public Entry Get(EngineMesh mesh) => _cache.Get(mesh);

    /// <summary>Sends the mesh up: into the buffers it has when its shape is unchanged, else into new ones.</summary>
    private unsafe bool Upload(EngineMesh mesh, Entry e)
    {
        var vertices = mesh.VertexData;
        var normals = mesh.NormalData;
        int n = vertices.Length;
        if (normals.Length != n)
        {
            // No normals given: smooth ones from the triangles, so lighting still works.
            if (_scratchNormals.Length < n) _scratchNormals = new Vector3[n];
            mesh.ComputeNormals(vertices, _scratchNormals.AsSpan(0, n));
            normals = _scratchNormals.AsSpan(0, n);
        }
        var uv = mesh.UvData;
        var colors = mesh.ColorData;
        int subCount = mesh.SubMeshCount;
        bool dynamic = mesh.IsDynamic;

        // Same shape as last time: rewrite the buffers in place instead of making new ones.
        if (e.Parts.Length == subCount && e.VertexCount == n && SameIndexCounts(mesh, e) && n > 0 && n <= ushort.MaxValue + 1)
        {
            for (int s = 0; s < subCount; s++)
            {
                var part = e.Parts[s];
                if (part.VaoId == 0) continue;
                fixed (Vector3* v = vertices) Rlgl.UpdateMeshBuffer(part, 0, v, n * 12);
                fixed (Vector3* nn = normals) Rlgl.UpdateMeshBuffer(part, 2, nn, n * 12);
                if (uv.Length == n) fixed (Vector2* t = uv) Rlgl.UpdateMeshBuffer(part, 1, t, n * 8);
                if (colors.Length == n && part.VboId[3] != 0) fixed (Color32* c = colors) Rlgl.UpdateMeshBuffer(part, 3, c, n * 4);
                var idx = mesh.GetIndexData(s);
                if (idx.Length > 0 && part.VboId[6] != 0)
                {
                    EnsureIndexScratch(idx.Length);
                    for (int i = 0; i < idx.Length; i++) _indexScratch[i] = (ushort)idx[i];
                    fixed (ushort* ip = _indexScratch) Rlgl.UpdateMeshBuffer(part, 6, ip, idx.Length * 2);
                }
            }
            return true;
        }

        Unload(e);
        e.Parts = new GpuMesh[subCount];
        e.IndexCounts = new int[subCount];
        e.VertexCount = n;
        e.Dynamic = dynamic;
        for (int s = 0; s < subCount; s++)
        {
            var idx = mesh.GetIndexData(s);
            e.IndexCounts[s] = idx.Length;
            if (idx.Length < 3 || n == 0) continue;
            e.Parts[s] = n <= ushort.MaxValue + 1
                ? BuildIndexed(vertices, normals, uv, colors, idx)
                : BuildExpanded(vertices, normals, uv, colors, idx);
            RL.UploadMesh(ref e.Parts[s], dynamic);
            FreeCpuCopies(ref e.Parts[s]);
        }
        return true;
    }

    private ushort[] _indexScratch = Array.Empty<ushort>();

    private void EnsureIndexScratch(int n)
    {
        if (_indexScratch.Length < n) _indexScratch = new ushort[n];
    }

    private static bool SameIndexCounts(EngineMesh mesh, Entry e)
    {
        if (e.IndexCounts.Length != mesh.SubMeshCount) return false;
        for (int s = 0; s < e.IndexCounts.Length; s++)
            if (e.IndexCounts[s] != mesh.GetIndexData(s).Length) return false;
        return true;
    }

    private static unsafe GpuMesh BuildIndexed(ReadOnlySpan<Vector3> v, ReadOnlySpan<Vector3> nrm, ReadOnlySpan<Vector2> uv, ReadOnlySpan<Color32> col, ReadOnlySpan<int> idx)
    {
        int n = v.Length;
        var m = new GpuMesh(n, idx.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        v.CopyTo(new Span<Vector3>(m.Vertices, n));
        nrm.CopyTo(new Span<Vector3>(m.Normals, n));
        var t = new Span<Vector2>(m.TexCoords, n);
        if (uv.Length == n) uv.CopyTo(t); else t.Clear();
        if (col.Length == n)
        {
            m.AllocColors();
            col.CopyTo(new Span<Color32>(m.Colors, n));
        }
        var ind = new Span<ushort>(m.Indices, idx.Length);
        for (int i = 0; i < idx.Length; i++) ind[i] = (ushort)idx[i];
        return m;
    }

    /// <summary>Meshes too big for 16-bit indices: one vertex per triangle corner, no indices.</summary>
    private static unsafe GpuMesh BuildExpanded(ReadOnlySpan<Vector3> v, ReadOnlySpan<Vector3> nrm, ReadOnlySpan<Vector2> uv, ReadOnlySpan<Color32> col, ReadOnlySpan<int> idx)
    {
        int n = idx.Length;
        var m = new GpuMesh(n, n / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        var pv = new Span<Vector3>(m.Vertices, n);
        var pn = new Span<Vector3>(m.Normals, n);
        var pt = new Span<Vector2>(m.TexCoords, n);
        bool hasUv = uv.Length == v.Length, hasCol = col.Length == v.Length;
        Span<Color32> pc = default;
        if (hasCol)
        {
            m.AllocColors();
            pc = new Span<Color32>(m.Colors, n);
        }
        for (int i = 0; i < n; i++)
        {
            int k = idx[i];
            pv[i] = v[k];
            pn[i] = nrm[k];
            pt[i] = hasUv ? uv[k] : default;
            if (hasCol) pc[i] = col[k];
        }
        return m;
    }

    /// <summary>
    /// After upload the GPU has the vertex data, so the CPU copies go. The indices stay: raylib's draw
    /// tells indexed meshes from plain triangle lists by whether that pointer is set.
    /// </summary>
    private static unsafe void FreeCpuCopies(ref GpuMesh m)
    {
        RL.MemFree(m.Vertices); m.Vertices = null;
        RL.MemFree(m.Normals); m.Normals = null;
        RL.MemFree(m.TexCoords); m.TexCoords = null;
        RL.MemFree(m.Colors); m.Colors = null;
    }

    private static void Unload(Entry e)
    {
        for (int i = 0; i < e.Parts.Length; i++)
            if (e.Parts[i].VaoId != 0) RL.UnloadMesh(e.Parts[i]);
        e.Parts = Array.Empty<GpuMesh>();
        e.IndexCounts = Array.Empty<int>();
        e.VertexCount = 0;
    }

    public void Dispose() => _cache.Dispose();
}

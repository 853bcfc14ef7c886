/*
 * Answers ray, sphere, box and nearest-point queries against a list of triangles. Store checks and
 * copies the local arrays and marks the shape dirty; the base class's Refresh then calls
 * BeforeRefresh, which recopies an edited mesh, and UpdateWorldShape, which moves the vertices
 * into world space. The queries read only those world vertices, so Refresh must have run after a
 * change or movement. Rays on larger surfaces use a tree that is rebuilt lazily, while the other
 * queries scan the triangles in order.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>
/// A surface of triangles in the object's local space, hit from both sides: a <see cref="SharedMesh"/>
/// (followed when it changes), the mesh of the object's <see cref="MeshFilter"/> when none is given, or
/// arrays passed to <see cref="SetMesh"/>. Texture coordinates, when there are any, are interpolated
/// into ray hits. Two mesh colliders never report a contact with each other.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _sharedMesh;
    /// <summary>
    /// Version of the shared mesh at the last copy; BeforeRefresh compares it with the mesh to
    /// notice edits.
    /// </summary>
    private int _sharedMeshVersion = -1;
    /// <summary>
    /// Store replaces the local vertices, indexes and texture coordinates together after checking
    /// them, which lets the queries index without checks of their own.
    /// </summary>
    private Vector3[] _local = Array.Empty<Vector3>();
    private int[] _triangles = Array.Empty<int>();
    private Vector2[]? _uv;
    /// <summary>
    /// World positions, one for each entry of _local and in the same order, so the triangle indexes
    /// fit both arrays.
    /// </summary>
    private Vector3[] _world = Array.Empty<Vector3>();
    // Rays look through a tree of the world triangles once there are enough of them to be worth it.
    private const int TreeFromTriangles = 32;
    private TriangleTree? _tree;
    /// <summary>
    /// Set whenever the world vertices are rewritten and cleared by the next build, so a moving
    /// collider pays for a tree only when a ray needs it.
    /// </summary>
    private bool _treeStale = true;

    /// <summary>
    /// The mesh whose triangles (every sub-mesh) make the surface. Edits to the mesh are picked up
    /// before the next query. Null clears the surface.
    /// </summary>
    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set => AssignMesh(value);
    }

    /// <summary>Number of triangles in the collision surface.</summary>
    public int TriangleCount => _triangles.Length / 3;

    /// <summary>The local vertices (a copy is kept; call <see cref="SetMesh"/> again after changing them).</summary>
    public ReadOnlySpan<Vector3> Vertices => _local;

    public ReadOnlySpan<int> Triangles => _triangles;

    /// <summary>
    /// Checks come before the first assignment, so input that throws leaves the previous surface
    /// arrays in place.
    /// </summary>
    private void Store(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, ReadOnlySpan<Vector2> uv)
    {
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"The triangle list has {triangles.Length} indexes; it needs three per triangle.", nameof(triangles));
        // The unsigned comparison also catches negative indexes, since -1 becomes 4294967295.
        for (int i = 0; i < triangles.Length; i++)
            if ((uint)triangles[i] >= (uint)vertices.Length)
                throw new ArgumentException($"Triangle index {triangles[i]} at position {i} is outside the {vertices.Length} vertices.", nameof(triangles));
        if (!uv.IsEmpty && uv.Length != vertices.Length)
            throw new ArgumentException($"There are {uv.Length} texture coordinates for {vertices.Length} vertices.", nameof(uv));
        _local = vertices.ToArray();
        _triangles = triangles.ToArray();
        _uv = uv.IsEmpty ? null : uv.ToArray();
        // An array of the right length is reused with its old positions still in it; marking the
        // shape dirty gets them overwritten at the next refresh.
        if (_world.Length != _local.Length) _world = new Vector3[_local.Length];
        MarkShapeDirty();
    }

    /// <summary>
    /// Replaces the collision surface. <paramref name="triangles"/> holds three vertex indexes per
    /// triangle; <paramref name="uv"/>, when given, has one texture coordinate per vertex.
    /// </summary>
    public void SetMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, ReadOnlySpan<Vector2> uv = default)
    {
        // Dropping the mesh link keeps BeforeRefresh from later replacing these arrays with the
        // mesh's data.
        _sharedMesh = null;
        Store(vertices, triangles, uv);
    }

    /// <summary>Removes every triangle.</summary>
    public void ClearMesh() => SetMesh(ReadOnlySpan<Vector3>.Empty, ReadOnlySpan<int>.Empty);

    /// <summary>
    /// The mesh is taken before the base call registers the collider, so it joins the physics
    /// system with its surface in place. An empty surface counts as nothing given, even after
    /// ClearMesh.
    /// </summary>
    protected override void OnEnable()
    {
        // Like a freshly added collider in an editor: with nothing given, take the mesh the object shows.
        if (_sharedMesh is null && _local.Length == 0 && GetComponent<MeshFilter>()?.SharedMesh is { } shown) AssignMesh(shown);
        base.OnEnable();
    }

    private void AssignMesh(Mesh? mesh)
    {
        _sharedMesh = mesh;
        _sharedMeshVersion = -1;
        if (mesh is null) Store(ReadOnlySpan<Vector3>.Empty, ReadOnlySpan<int>.Empty, default);
        else CopyFromMesh(mesh);
    }

    private void CopyFromMesh(Mesh mesh)
    {
        // Recorded before the copy is attempted, so a damaged mesh is tried and logged once per
        // version instead of at each refresh.
        _sharedMeshVersion = mesh.Version;
        var vertices = mesh.VertexData;
        var uv = mesh.UvData;
        int count = mesh.IndexCount;
        // Up to 1024 indexes (4 KB) fit on the stack; larger lists go to the heap to avoid
        // overflowing it.
        Span<int> indices = count <= 1024 ? stackalloc int[count] : new int[count];
        int o = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var part = mesh.GetIndexData(s);
            // Sub-mesh lists are laid end to end, so triangle numbers in hits run across all
            // sub-meshes.
            part.CopyTo(indices.Slice(o));
            o += part.Length;
        }
        // Drops one or two left-over indexes that Store would reject: 11 becomes 9.
        int usable = o - o % 3;
        try
        {
            // Texture coordinates that do not match the vertex count are left out, which keeps the
            // surface usable without them.
            Store(vertices, indices.Slice(0, usable), uv.Length == vertices.Length ? uv : default);
        }
        catch (ArgumentException ex)
        {
            // A damaged mesh gives an empty surface and a log line rather than a crash mid-frame.
            Log.Error($"MeshCollider on '{Name}': mesh '{mesh.Name}' cannot be used: {ex.Message}");
            Store(ReadOnlySpan<Vector3>.Empty, ReadOnlySpan<int>.Empty, default);
        }
    }

    internal override void BeforeRefresh()
    {
        // Store marks the shape dirty, and Refresh calls this before its cache check, so an edit
        // reaches the world shape in the same refresh.
        if (_sharedMesh is not null && _sharedMesh.Version != _sharedMeshVersion) CopyFromMesh(_sharedMesh);
    }

    internal override Bounds UpdateWorldShape(in Matrix4x4 m)
    {
        var local = _local;
        var world = _world;
        _treeStale = true;
        // Without vertices the limits below would stay infinite, so the bounds shrink to a point
        // at the object's position, the translation row of the matrix.
        if (local.Length == 0) return new Bounds(new Vector3(m.M41, m.M42, m.M43), Vector3.Zero);
        // Starting from inverted infinities lets the first vertex set both limits.
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < local.Length; i++)
        {
            var p = Vector3.Transform(local[i], m);
            world[i] = p;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return Bounds.FromMinMax(min, max);
    }

    internal override bool RaycastShape(Vector3 o, Vector3 d, float maxDistance, ref RaycastHit hit)
    {
        var w = _world; var tris = _triangles;
        int bestTri;
        float best, bu, bv;
        // Both paths report the triangle number, distance and the weights of the second and third
        // corners, so the code after them is shared.
        if (tris.Length / 3 >= TreeFromTriangles)
        {
            _tree ??= new TriangleTree();
            if (_treeStale)
            {
                _tree.Build(w, tris);
                _treeStale = false;
            }
            bestTri = _tree.Raycast(w, tris, o, d, maxDistance, out best, out bu, out bv);
        }
        else bestTri = RaycastEveryTriangle(o, d, maxDistance, out best, out bu, out bv);
        if (bestTri < 0) return false;
        var a = w[tris[bestTri * 3]]; var b = w[tris[bestTri * 3 + 1]]; var c = w[tris[bestTri * 3 + 2]];
        var n = FaceNormal(a, b, c, d);
        hit.Point = o + d * best;
        hit.Normal = n;
        hit.Distance = best;
        hit.Collider = this;
        // The first corner takes what the other two weights leave: bu = bv = 0.25 gives (0.5,
        // 0.25, 0.25).
        FillTriangle(ref hit, bestTri, new Vector3(1f - bu - bv, bu, bv));
        return true;
    }

    /// <summary>The nearest triangle the ray hits, looking at every one (the tree's answers are the same).</summary>
    internal int RaycastEveryTriangle(Vector3 o, Vector3 d, float maxDistance, out float best, out float bu, out float bv)
    {
        var w = _world; var tris = _triangles;
        best = maxDistance;
        bu = bv = 0f;
        int bestTri = -1;
        for (int i = 0; i < tris.Length; i += 3)
        {
            if (!ShapeMath.RayTriangle(o, d, w[tris[i]], w[tris[i + 1]], w[tris[i + 2]], out float t, out float u, out float v)) continue;
            // A hit exactly at maxDistance still counts while nothing has been found; after that,
            // ties keep the earlier triangle.
            if (t > best || (t == best && bestTri >= 0)) continue;
            best = t; bestTri = i / 3; bu = u; bv = v;
        }
        return bestTri;
    }

    internal override bool SphereCastShape(Vector3 o, float r, Vector3 d, float maxDistance, ref RaycastHit hit)
    {
        var w = _world; var tris = _triangles;
        float r2 = r * r;
        // This pass must finish before the sweep, because a sphere touching the surface at the
        // start has to be reported at distance 0.
        for (int i = 0; i < tris.Length; i += 3)
        {
            var a = w[tris[i]]; var b = w[tris[i + 1]]; var c = w[tris[i + 2]];
            var q = ShapeMath.ClosestPointOnTriangle(o, a, b, c);
            if ((q - o).LengthSquared() > r2) continue;
            StartOverlapHit(o, d, ref hit);
            // Has to follow StartOverlapHit, which resets the triangle index to -1.
            FillTriangle(ref hit, i / 3, Barycentric(q, a, b, c));
            return true;
        }
        // The best distance starts at the limit and only shrinks, so later triangles must touch
        // sooner to replace it.
        float best = maxDistance;
        int bestTri = -1; var bestContact = Vector3.Zero;
        for (int i = 0; i < tris.Length; i += 3)
        {
            if (!ShapeMath.SphereCastTriangle(o, r, d, w[tris[i]], w[tris[i + 1]], w[tris[i + 2]], out float t, out var contact)) continue;
            if (t > best || (t == best && bestTri >= 0)) continue;
            best = t; bestTri = i / 3; bestContact = contact;
        }
        if (bestTri < 0) return false;
        var centre = o + d * best;
        // Pointing from the contact to the sphere's centre gives an edge or corner touch a slanted
        // normal instead of the face's own. A near-zero length falls back to facing against the
        // cast.
        var n = centre - bestContact;
        float l = n.Length();
        hit.Point = bestContact;
        hit.Normal = l > 1e-6f ? n / l : -d;
        hit.Distance = best;
        hit.Collider = this;
        var ta = w[tris[bestTri * 3]]; var tb = w[tris[bestTri * 3 + 1]]; var tc = w[tris[bestTri * 3 + 2]];
        FillTriangle(ref hit, bestTri, Barycentric(bestContact, ta, tb, tc));
        return true;
    }

    /// <summary>
    /// Only the surface counts: a sphere wholly inside a closed mesh, touching no triangle, does
    /// not overlap.
    /// </summary>
    internal override bool OverlapsSphere(Vector3 c, float r)
    {
        var w = _world; var tris = _triangles;
        float r2 = r * r;
        for (int i = 0; i < tris.Length; i += 3)
        {
            var q = ShapeMath.ClosestPointOnTriangle(c, w[tris[i]], w[tris[i + 1]], w[tris[i + 2]]);
            if ((q - c).LengthSquared() <= r2) return true;
        }
        return false;
    }

    internal bool OverlapsBox(in OrientedBox box, in Bounds boxBounds)
    {
        var w = _world; var tris = _triangles;
        var bmin = boxBounds.Min; var bmax = boxBounds.Max;
        for (int i = 0; i < tris.Length; i += 3)
        {
            var a = w[tris[i]]; var b = w[tris[i + 1]]; var c = w[tris[i + 2]];
            var tmin = Vector3.Min(a, Vector3.Min(b, c));
            var tmax = Vector3.Max(a, Vector3.Max(b, c));
            // A cheap rejection before the costly exact test. It is correct only if boxBounds
            // encloses the box; ranges that merely touch still go on to the exact test.
            if (tmax.X < bmin.X || tmin.X > bmax.X || tmax.Y < bmin.Y || tmin.Y > bmax.Y || tmax.Z < bmin.Z || tmin.Z > bmax.Z) continue;
            if (box.OverlapsTriangle(a, b, c)) return true;
        }
        return false;
    }

    internal override Vector3 ClosestPointOnShape(Vector3 p)
    {
        var w = _world; var tris = _triangles;
        // With no triangles the query point itself is returned. Among equally near triangles the
        // earliest wins.
        var best = p; float bestD = float.PositiveInfinity;
        for (int i = 0; i < tris.Length; i += 3)
        {
            var q = ShapeMath.ClosestPointOnTriangle(p, w[tris[i]], w[tris[i + 1]], w[tris[i + 2]]);
            float dd = (q - p).LengthSquared();
            if (dd < bestD) { bestD = dd; best = q; }
        }
        return best;
    }

    private void FillTriangle(ref RaycastHit hit, int triangle, Vector3 bary)
    {
        hit.TriangleIndex = triangle;
        hit.BarycentricCoordinate = bary;
        if (_uv is null) { hit.TextureCoord = Vector2.Zero; return; }
        var tris = _triangles;
        // Blends the corner coordinates by weight: (0,0), (1,0) and (0,1) with weights (0.5, 0.25,
        // 0.25) give (0.25, 0.25).
        hit.TextureCoord = _uv[tris[triangle * 3]] * bary.X + _uv[tris[triangle * 3 + 1]] * bary.Y + _uv[tris[triangle * 3 + 2]] * bary.Z;
    }

    private static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c, Vector3 towardsAgainst)
    {
        var n = Vector3.Cross(b - a, c - a);
        float l = n.Length();
        // A triangle with almost no area has no usable normal and would divide by about zero, so
        // the reversed ray direction is used.
        if (l < 1e-12f) return -towardsAgainst;
        n /= l;
        // Flipping the normal against the ray makes both sides of a triangle behave as a front,
        // whatever its winding.
        return Vector3.Dot(n, towardsAgainst) > 0f ? -n : n;
    }

    /// <summary>
    /// Solves p - a = v(b - a) + w(c - a) through dot products. For a = (0,0,0), b = (2,0,0), c =
    /// (0,2,0) and p = (0.5,0.5,0), den is 16 and v and w are 4/16, giving (0.5, 0.25, 0.25).
    /// </summary>
    private static Vector3 Barycentric(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var v0 = b - a; var v1 = c - a; var v2 = p - a;
        float d00 = Vector3.Dot(v0, v0), d01 = Vector3.Dot(v0, v1), d11 = Vector3.Dot(v1, v1);
        float d20 = Vector3.Dot(v2, v0), d21 = Vector3.Dot(v2, v1);
        float den = d00 * d11 - d01 * d01;
        // The determinant vanishes when the corners lie on a line or coincide; all the weight then
        // goes to the first corner.
        if (MathF.Abs(den) < 1e-20f) return new Vector3(1f, 0f, 0f);
        float v = (d11 * d20 - d01 * d21) / den;
        float w = (d00 * d21 - d01 * d20) / den;
        return new Vector3(1f - v - w, v, w);
    }
}

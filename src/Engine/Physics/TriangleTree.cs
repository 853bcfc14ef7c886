using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A bounding-box tree over a mesh collider's world triangles, so a ray looks at the few triangles near its path
/// instead of every one (a stencil sheet has thousands, and every falling sprinkle asks). It only narrows the search:
/// each triangle it lets through is tested exactly as a plain walk over all of them would test it, and the nearest hit
/// wins with the same tie rule (the lowest triangle number), so the answers are the same. The boxes are widened a
/// little, so rounding can never leave out a triangle the ray touches. Rebuilt when the world triangles change; the
/// arrays are kept between builds of the same size.
/// </summary>
internal sealed class TriangleTree
{
    private const int LeafSize = 4;

    private int[] _order = Array.Empty<int>();
    private Vector3[] _centroid = Array.Empty<Vector3>();
    private Vector3[] _triMin = Array.Empty<Vector3>(), _triMax = Array.Empty<Vector3>();
    private Vector3[] _nodeMin = Array.Empty<Vector3>(), _nodeMax = Array.Empty<Vector3>();
    // A leaf holds _nodeCount triangles of _order from _nodeStart; an inner node's children are the next node and _nodeStart.
    private int[] _nodeStart = Array.Empty<int>(), _nodeCount = Array.Empty<int>();
    private int _nodes;
    private float _margin;

    /// <summary>Builds the tree over the triangles of <paramref name="triangles"/> (three indexes each) into <paramref name="world"/>.</summary>
    public void Build(ReadOnlySpan<Vector3> world, ReadOnlySpan<int> triangles)
    {
        int n = triangles.Length / 3;
        if (_order.Length != n)
        {
            _order = new int[n];
            _centroid = new Vector3[n];
            _triMin = new Vector3[n];
            _triMax = new Vector3[n];
            // A tree split down to leaves of a few triangles has fewer than 2n / LeafSize + 1 nodes; 2n + 1 always holds.
            int most = 2 * n + 1;
            _nodeMin = new Vector3[most];
            _nodeMax = new Vector3[most];
            _nodeStart = new int[most];
            _nodeCount = new int[most];
        }
        var all = new Vector3(float.PositiveInfinity);
        var allMax = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < n; i++)
        {
            var a = world[triangles[i * 3]]; var b = world[triangles[i * 3 + 1]]; var c = world[triangles[i * 3 + 2]];
            _order[i] = i;
            _triMin[i] = Vector3.Min(a, Vector3.Min(b, c));
            _triMax[i] = Vector3.Max(a, Vector3.Max(b, c));
            _centroid[i] = (a + b + c) / 3f;
            all = Vector3.Min(all, _triMin[i]);
            allMax = Vector3.Max(allMax, _triMax[i]);
        }
        // Far wider than float rounding at the mesh's size, far narrower than any triangle worth hitting.
        float size = n == 0 ? 0f : MathF.Max(Largest(Vector3.Abs(all)), Largest(Vector3.Abs(allMax)));
        _margin = 1e-4f * (1f + size);
        _nodes = 0;
        if (n > 0) BuildNode(0, n);
    }

    private int BuildNode(int start, int count)
    {
        int node = _nodes++;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var cmin = new Vector3(float.PositiveInfinity);
        var cmax = new Vector3(float.NegativeInfinity);
        for (int i = start; i < start + count; i++)
        {
            int t = _order[i];
            min = Vector3.Min(min, _triMin[t]);
            max = Vector3.Max(max, _triMax[t]);
            cmin = Vector3.Min(cmin, _centroid[t]);
            cmax = Vector3.Max(cmax, _centroid[t]);
        }
        _nodeMin[node] = min - new Vector3(_margin);
        _nodeMax[node] = max + new Vector3(_margin);
        var spread = cmax - cmin;
        if (count <= LeafSize || Largest(spread) <= 0f)
        {
            _nodeStart[node] = start;
            _nodeCount[node] = count;
            return node;
        }
        int axis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        _order.AsSpan(start, count).Sort(new ByCentroid(_centroid, axis));
        int half = count / 2;
        _nodeCount[node] = 0;
        BuildNode(start, half);
        _nodeStart[node] = BuildNode(start + half, count - half);
        return node;
    }

    /// <summary>
    /// The nearest triangle the ray <paramref name="o"/> + t <paramref name="d"/> hits with t at most
    /// <paramref name="maxDistance"/>: its number (or -1), t and the barycentric u and v.
    /// </summary>
    public int Raycast(ReadOnlySpan<Vector3> world, ReadOnlySpan<int> triangles, Vector3 o, Vector3 d, float maxDistance,
        out float best, out float bu, out float bv)
    {
        best = maxDistance;
        bu = bv = 0f;
        int bestTri = -1;
        if (_nodes == 0) return -1;
        var inv = new Vector3(1f / d.X, 1f / d.Y, 1f / d.Z);
        Span<int> stack = stackalloc int[64];
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            int node = stack[--top];
            if (!Enters(o, d, inv, _nodeMin[node], _nodeMax[node], best)) continue;
            int count = _nodeCount[node];
            if (count == 0)
            {
                // The stack is deep enough for any tree built here: each level halves the triangles.
                stack[top++] = _nodeStart[node];
                stack[top++] = node + 1;
                continue;
            }
            int end = _nodeStart[node] + count;
            for (int k = _nodeStart[node]; k < end; k++)
            {
                int tri = _order[k];
                int i = tri * 3;
                if (!ShapeMath.RayTriangle(o, d, world[triangles[i]], world[triangles[i + 1]], world[triangles[i + 2]], out float t, out float u, out float v)) continue;
                if (t > best || (t == best && bestTri >= 0 && tri > bestTri)) continue;
                best = t; bestTri = tri; bu = u; bv = v;
            }
        }
        return bestTri;
    }

    /// <summary>Whether the ray meets the box at some t in [0, <paramref name="limit"/>]; an axis the ray runs along is a plain range check.</summary>
    private static bool Enters(Vector3 o, Vector3 d, Vector3 inv, Vector3 min, Vector3 max, float limit)
    {
        float near = 0f, far = limit;
        if (!Slab(o.X, d.X, inv.X, min.X, max.X, ref near, ref far)) return false;
        if (!Slab(o.Y, d.Y, inv.Y, min.Y, max.Y, ref near, ref far)) return false;
        return Slab(o.Z, d.Z, inv.Z, min.Z, max.Z, ref near, ref far);
    }

    private static bool Slab(float o, float d, float inv, float min, float max, ref float near, ref float far)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= min && o <= max;
        float t0 = (min - o) * inv, t1 = (max - o) * inv;
        if (t0 > t1) (t0, t1) = (t1, t0);
        if (t0 > near) near = t0;
        if (t1 < far) far = t1;
        return near <= far;
    }

    private static float Largest(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    private static float Along(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private readonly struct ByCentroid(Vector3[] centroid, int axis) : IComparer<int>
    {
        public int Compare(int x, int y)
        {
            float a = Along(centroid[x], axis), b = Along(centroid[y], axis);
            int c = a.CompareTo(b);
            return c != 0 ? c : x.CompareTo(y);
        }
    }
}

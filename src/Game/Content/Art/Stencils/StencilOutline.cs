using System.Globalization;
using System.Numerics;
using System.Text;
using Velkor.Content.Levels;

namespace Velkor.Content.Art.Stencils;

/// <summary>
/// The cut-out of a stencil as a latte shape in drawing units: where the sprinkles end up on the drink, for the level
/// preview and the zone's shape. The outline is traced from the stencil's distance function (marching squares), so it
/// is the very pattern the sheet is painted with.
/// </summary>
internal static class StencilOutline
{
    /// <summary>Cells across the traced square: about a third of a drawing unit each.</summary>
    private const int Cells = 200;

    private static readonly LatteShape[] s_shapes = new LatteShape[StencilArt.Shapes.Count];

    /// <summary>
    /// The pattern of <paramref name="shape"/> on a sheet <paramref name="sheetWorldSize"/> wide laid centred on the cup,
    /// in drawing units (the 100 x 100 box, y down).
    /// </summary>
    public static LatteShape Of(StencilShape shape, float sheetWorldSize = StencilArt.SheetWorldSize)
    {
        int i = (int)shape;
        if (sheetWorldSize == StencilArt.SheetWorldSize && (uint)i < (uint)s_shapes.Length && s_shapes[i] is { } cached) return cached;
        LatteShape traced = Trace(shape, sheetWorldSize);
        // Levels are read side by side: two readers may trace one shape, and every reader keeps the first tracing.
        if (sheetWorldSize == StencilArt.SheetWorldSize && (uint)i < (uint)s_shapes.Length)
            return Interlocked.CompareExchange(ref s_shapes[i], traced, null) ?? traced;
        return traced;
    }

    /// <summary>A picture point (fractions, y up) in drawing units (y down) for a sheet of the given world size.</summary>
    public static Vector2 ToDrawing(Vector2 picture, float sheetWorldSize)
    {
        float x = (picture.X - 0.5f) * sheetWorldSize / CupDimensions.UnitsPerDrawingUnit;
        float y = (picture.Y - 0.5f) * sheetWorldSize / CupDimensions.UnitsPerDrawingUnit;
        return new Vector2(LevelFileReader.Center.X + x, LevelFileReader.Center.Y - y);
    }

    private static LatteShape Trace(StencilShape shape, float sheetWorldSize)
    {
        float half = StencilArt.PatternRadius * 1.15f;
        float origin = 0.5f - half, step = 2f * half / Cells;
        int n = Cells + 1;
        var values = new float[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                values[y * n + x] = StencilArt.CutOutDistance(shape, new Vector2(origin + x * step, origin + y * step));

        // Each segment joins two cell edges; an edge is shared by the two cells beside it, so segments chain into loops.
        var points = new Dictionary<int, Vector2>();
        var links = new Dictionary<int, List<int>>();
        Vector2 Point(int edge)
        {
            if (points.TryGetValue(edge, out Vector2 p)) return p;
            int cell = edge >> 1;
            int ex = cell % n, ey = cell / n;
            bool vertical = (edge & 1) == 1;
            float a = values[ey * n + ex], b = vertical ? values[(ey + 1) * n + ex] : values[ey * n + ex + 1];
            float t = a / (a - b);
            var q = vertical ? new Vector2(ex, ey + t) : new Vector2(ex + t, ey);
            p = new Vector2(origin, origin) + q * step;
            points[edge] = p;
            return p;
        }
        void Link(int e0, int e1)
        {
            Point(e0);
            Point(e1);
            (links.TryGetValue(e0, out var l0) ? l0 : links[e0] = new List<int>(2)).Add(e1);
            (links.TryGetValue(e1, out var l1) ? l1 : links[e1] = new List<int>(2)).Add(e0);
        }
        for (int y = 0; y < Cells; y++)
        {
            for (int x = 0; x < Cells; x++)
            {
                float bl = values[y * n + x], br = values[y * n + x + 1], tl = values[(y + 1) * n + x], tr = values[(y + 1) * n + x + 1];
                int index = (bl < 0f ? 1 : 0) | (br < 0f ? 2 : 0) | (tr < 0f ? 4 : 0) | (tl < 0f ? 8 : 0);
                int bottom = (y * n + x) << 1, top = ((y + 1) * n + x) << 1;
                int left = ((y * n + x) << 1) | 1, right = ((y * n + x + 1) << 1) | 1;
                bool centreInside = bl + br + tl + tr < 0f;
                switch (index)
                {
                    case 1: case 14: Link(left, bottom); break;
                    case 2: case 13: Link(bottom, right); break;
                    case 3: case 12: Link(left, right); break;
                    case 4: case 11: Link(right, top); break;
                    case 6: case 9: Link(bottom, top); break;
                    case 7: case 8: Link(left, top); break;
                    case 5:
                        if (centreInside) { Link(bottom, right); Link(top, left); }
                        else { Link(left, bottom); Link(right, top); }
                        break;
                    case 10:
                        if (centreInside) { Link(left, bottom); Link(top, right); }
                        else { Link(bottom, right); Link(top, left); }
                        break;
                }
            }
        }

        var svg = new StringBuilder();
        var visited = new HashSet<int>();
        foreach (int start in links.Keys)
        {
            if (visited.Contains(start)) continue;
            var loop = new List<Vector2>();
            int previous = -1, current = start;
            while (visited.Add(current))
            {
                Vector2 p = ToDrawing(points[current], sheetWorldSize);
                if (loop.Count == 0 || Vector2.Distance(loop[^1], p) > 0.2f) loop.Add(p);
                List<int> next = links[current];
                int go = next[0] != previous ? next[0] : next.Count > 1 ? next[1] : -1;
                if (go < 0) break;
                previous = current;
                current = go;
            }
            if (loop.Count < 3) continue;
            svg.Append('M');
            for (int i = 0; i < loop.Count; i++)
            {
                if (i > 0) svg.Append(" L");
                svg.Append(' ').Append(loop[i].X.ToString("0.###", CultureInfo.InvariantCulture))
                   .Append(' ').Append(loop[i].Y.ToString("0.###", CultureInfo.InvariantCulture));
            }
            svg.Append(" Z ");
        }
        return LatteShape.FromPath(SvgPathData.Parse(svg.ToString(), 1f), evenOdd: true);
    }
}

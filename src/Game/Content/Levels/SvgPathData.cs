using System.Globalization;
using System.Numerics;
using SvgPathProperties;
using SvgPathProperties.Base;

namespace Velkor.Content.Levels;

/// <summary>
/// SVG path data ("M 10 20 C ... Z") as the level files write paths and shapes, flattened into polylines.
/// Coordinates are the drawing's own 100 x 100 box (y down, like any SVG editor), centred on the cup.
/// The parser underneath ignores letters it does not know, so the text is checked first: a typo must not
/// silently turn into a straight line across the cup.
/// </summary>
public sealed class SvgPathData
{
    private const string Commands = "MmLlHhVvCcSsQqTtAaZz";

    /// <summary>
    /// How far from the drawing's box a point may lie. Paths stay near the cup; a coordinate beyond this is a typo
    /// (an extra digit), and flattening a curve millions of units long would hold start-up for minutes.
    /// </summary>
    public const float MaxCoordinate = 1000f;

    /// <summary>Most points one path may flatten into; a real path has a few hundred.</summary>
    public const int MaxPoints = 200_000;

    private SvgPathData(string text, List<Subpath> subpaths, float length)
    {
        Text = text;
        Subpaths = subpaths;
        Length = length;
    }

    /// <summary>The path data as written.</summary>
    public string Text { get; }

    /// <summary>The pieces of the path, one per move-to, each flattened to points.</summary>
    public IReadOnlyList<Subpath> Subpaths { get; }

    /// <summary>Length of the whole path (without the jumps between pieces), in drawing units.</summary>
    public float Length { get; }

    /// <summary>One piece of a path: its points in order, and whether it ends with a close-path.</summary>
    public sealed class Subpath
    {
        public Subpath(Vector2[] points, bool closed)
        {
            Points = points;
            Closed = closed;
        }

        public Vector2[] Points { get; }
        public bool Closed { get; }
    }

    /// <summary>
    /// Parses <paramref name="text"/> and flattens every curve into points at most <paramref name="step"/>
    /// drawing units apart; the ends of every command are kept exactly, so corners stay sharp.
    /// Throws <see cref="FormatException"/> with a one-line reason when the data is not a usable path.
    /// </summary>
    public static SvgPathData Parse(string text, float step = 1f)
    {
        if (text is null) throw new FormatException("is missing");
        if (!(step > 0f)) throw new ArgumentOutOfRangeException(nameof(step), step, "The flattening step must be positive.");
        CheckCharacters(text);
        SvgPath path;
        try
        {
            path = new SvgPath(text);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            throw new FormatException($"is not valid SVG path data ({OneLine(ex.Message)})");
        }

        CheckBounds(path, step);
        var subpaths = new List<Subpath>();
        var points = new List<Vector2>();
        bool closed = false;
        double total = 0;
        foreach (ICommand command in path.Segments)
        {
            if (command is MoveCommand move)
            {
                Flush(subpaths, points, closed);
                closed = false;
                points.Add(Check(new Vector2((float)move.X, (float)move.Y)));
                continue;
            }
            double length = command.Length;
            if (double.IsNaN(length) || double.IsInfinity(length)) throw new FormatException($"has a segment of no measurable length ({command})");
            total += length;
            if (command is LineCommand { ClosePath: true }) closed = true;
            int pieces = Math.Max(1, (int)Math.Ceiling(length / step));
            // Straight lines need no inner points: their ends carry the whole shape.
            if (command is LineCommand) pieces = 1;
            for (int i = 1; i <= pieces; i++)
            {
                Point p = command.GetPointAtLength(length * i / pieces);
                Vector2 v = Check(new Vector2((float)p.X, (float)p.Y));
                if (points.Count == 0 || Vector2.DistanceSquared(points[^1], v) > 1e-10f) points.Add(v);
            }
        }
        Flush(subpaths, points, closed);
        if (subpaths.Count == 0) throw new FormatException("draws nothing");
        return new SvgPathData(text, subpaths, (float)total);
    }

    /// <summary>Every point of every piece, in order: the pen's whole journey, jumps included.</summary>
    public List<Vector2> Concatenate()
    {
        var all = new List<Vector2>();
        foreach (Subpath s in Subpaths)
        {
            foreach (Vector2 p in s.Points)
                if (all.Count == 0 || Vector2.DistanceSquared(all[^1], p) > 1e-10f) all.Add(p);
            if (s.Closed && s.Points.Length > 2 && Vector2.DistanceSquared(all[^1], s.Points[0]) > 1e-10f) all.Add(s.Points[0]);
        }
        return all;
    }

    private static void Flush(List<Subpath> subpaths, List<Vector2> points, bool closed)
    {
        if (points.Count == 0) return;
        // A lone move-to draws nothing; a closed piece repeats its first point at the end, which we drop.
        if (points.Count > 1)
        {
            if (closed && Vector2.DistanceSquared(points[0], points[^1]) < 1e-8f) points.RemoveAt(points.Count - 1);
            subpaths.Add(new Subpath(points.ToArray(), closed));
        }
        points.Clear();
    }

    /// <summary>Every command's ends within reach of the drawing, and the whole path short enough to flatten, checked before any point is made.</summary>
    private static void CheckBounds(SvgPath path, float step)
    {
        double pieces = 0;
        foreach (ICommand command in path.Segments)
        {
            if (command is MoveCommand move)
            {
                CheckCoordinate(move.X, move.Y);
                continue;
            }
            double length = command.Length;
            if (double.IsNaN(length) || double.IsInfinity(length)) throw new FormatException($"has a segment of no measurable length ({command})");
            Point end = command.GetPointAtLength(length);
            CheckCoordinate(end.X, end.Y);
            if (command is not LineCommand) pieces += Math.Ceiling(length / step);
            if (pieces > MaxPoints)
                throw new FormatException($"is too long to draw ({command.Length:0} units in one segment; paths stay within the drawing's 100 x 100 box)");
        }
    }

    private static void CheckCoordinate(double x, double y)
    {
        if (Math.Abs(x - 50) > MaxCoordinate || Math.Abs(y - 50) > MaxCoordinate || double.IsNaN(x) || double.IsNaN(y))
            throw new FormatException($"has the point ({x:0.#}, {y:0.#}), far outside the drawing's 100 x 100 box");
    }

    private static void CheckCharacters(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsWhiteSpace(c) || c == ',' || c == '.' || c == '-' || c == '+' || char.IsAsciiDigit(c)) continue;
            // Exponents ("1e-3") are numbers, not commands.
            if ((c == 'e' || c == 'E') && i > 0 && (char.IsAsciiDigit(text[i - 1]) || text[i - 1] == '.')) continue;
            if (Commands.Contains(c)) continue;
            throw new FormatException($"has '{c}' at character {i + 1}, which is not an SVG path command (use M, L, H, V, C, S, Q, T, A or Z)");
        }
        int first = 0;
        while (first < text.Length && (char.IsWhiteSpace(text[first]) || text[first] == ',')) first++;
        if (first == text.Length) throw new FormatException("is empty");
        if (text[first] != 'M' && text[first] != 'm') throw new FormatException("should start with a move-to (M)");
    }

    private static Vector2 Check(Vector2 v)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) throw new FormatException("has a point that is not a finite number");
        return v;
    }

    private static string OneLine(string s) => s.Replace('\r', ' ').Replace('\n', ' ');

    /// <summary>Writes points back as path data (for tools and tests).</summary>
    public static string ToPathData(IReadOnlyList<Vector2> points, bool closed)
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < points.Count; i++)
        {
            sb.Append(i == 0 ? "M " : " L ");
            sb.Append(points[i].X.ToString("0.##", CultureInfo.InvariantCulture)).Append(' ');
            sb.Append(points[i].Y.ToString("0.##", CultureInfo.InvariantCulture));
        }
        if (closed) sb.Append(" Z");
        return sb.ToString();
    }
}

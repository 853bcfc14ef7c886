/*
 * Turns the JSON text of one level into a checked LevelDefinition, or stops at the first problem
 * found. Read parses the text, reads the three floating-element lists, then sends each zone
 * through ReadZone with the list sizes, so a zone's indexes can be checked as they are read. The
 * remaining helpers each handle one kind of field: SVG text, pace curves, progress fractions,
 * index lists. Errors from the SVG and shape code know neither file nor field, so they are caught
 * and rethrown under the field's name. No state is kept between calls.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Mathematics;

namespace Velkor.Content.Levels;

/// <summary>
/// Reads one level file into a <see cref="LevelDefinition"/>, checking everything a designer can get wrong. Every
/// problem is a <see cref="ContentException"/> with one line naming the file and the field ("zones[1].looseWindows[0]").
/// The format is described in content/levels/README.md.
/// </summary>
internal static class LevelFileReader
{
    /// <summary>Radius of the coffee in drawing units: the box is 100 wide and centred on the cup.</summary>
    public const float CoffeeRadius = 50f;
    /// <summary>
    /// Every reach check measures from this point. CheckInsideCup spells it out as (50, 50) in its
    /// message, so the two must change together.
    /// </summary>
    public static readonly Vector2 Center = new(50f, 50f);

    /// <summary>How finely curves are flattened, in drawing units.</summary>
    private const float FlattenStep = 1f;

    /// <summary>
    /// A null text is a caller's mistake and throws ArgumentNullException; problems in the content
    /// itself come out as ContentException.
    /// </summary>
    public static LevelDefinition Read(string json, string file)
    {
        // The JSON elements handed around below are views into this document, which is disposed on
        // return, so nothing in the result may hold on to one.
        ArgumentNullException.ThrowIfNull(json);
        using JsonDocument document = ContentObject.Parse(file, json);
        var root = new ContentObject(file, string.Empty, document.RootElement);
        string stageName = root.String("stageName", null, required: true);

        // Elements are read before zones because the zones point at them by index. The last
        // argument is the diameter used when "size" is absent: 11 for stars, 12 for enemies and
        // chests.
        ElementDefinition[] stars = ReadElements(root, "onCoffeeElements", 11f);
        ElementDefinition[] enemies = ReadElements(root, "onCoffeeEnemies", 12f);
        ElementDefinition[] chests = ReadElements(root, "onCoffeeChests", 12f);

        JsonElement[] zoneItems = root.Array("zones", required: true, minCount: 1);
        var zones = new ZoneDefinition[zoneItems.Length];
        for (int i = 0; i < zoneItems.Length; i++)
        {
            var zone = new ContentObject(file, $"zones[{i}]", zoneItems[i]);
            zones[i] = ReadZone(zone, stars.Length, enemies.Length, chests.Length);
        }
        root.EnsureNoUnknownFields();
        // Both linkers take the complete zone array, so they can run only after the loop has
        // filled it.
        Art.Nail.NailZoneReader.Link(file, zones);
        Art.Stencils.StencilZoneReader.Link(file, zones);
        return new LevelDefinition { File = file, StageName = stageName, Zones = zones, Stars = stars, Enemies = enemies, Chests = chests };
    }

    /// <summary>
    /// Reads the zone in dependency order: type and colour pick the reader, the shape may supply
    /// the path, and the path may supply the shape. By the time the ZoneDefinition is built, both
    /// exist and both fit in the cup.
    /// </summary>
    private static ZoneDefinition ReadZone(ContentObject o, int starCount, int enemyCount, int chestCount)
    {
        // Presence is tested separately because Enum is also handed a fallback value; the explicit
        // test makes leaving the field out an error. The same goes for latteColor below.
        if (!o.Has("zoneType")) throw o.Error("zoneType", "is missing");
        CoffeeZone.StepType type = o.Enum("zoneType", CoffeeZone.StepType.None);
        // The enum has values that are no use in a file, None for one, so a name that parses still
        // has to be one of these five.
        if (type is not (CoffeeZone.StepType.FillMilk or CoffeeZone.StepType.PourMilk or CoffeeZone.StepType.Chocolate or CoffeeZone.StepType.Nail or CoffeeZone.StepType.Sprinkles))
            throw o.Error("zoneType", $"'{type}' zones cannot be written in a level file (use FillMilk, PourMilk, Chocolate, Nail or Sprinkles)");
        if (!o.Has("latteColor")) throw o.Error("latteColor", "is missing");
        CoffeeZone.LatteColor color = o.Enum("latteColor", CoffeeZone.LatteColor.CoffeeLatte);
        // Nail and Sprinkles zones leave here with their own readers, so none of the shape, path,
        // speed or index rules below apply to them.
        if (type == CoffeeZone.StepType.Nail) return Art.Nail.NailZoneReader.Read(o, color);
        if (type == CoffeeZone.StepType.Sprinkles) return Art.Stencils.StencilZoneReader.Read(o, color);

        // The shape first: a fill path can be made from it.
        LatteShape shape = null;
        // Kept for the whole method: shape is filled in later even when none was written, so only
        // this text still tells a drawn shape from one made out of a line.
        string shapeText = o.String("shape", null);
        if (shapeText is not null)
        {
            SvgPathData shapePath = Svg(o, "shape", shapeText);
            string rule = o.String("fillRule", "nonzero");
            if (rule is not ("nonzero" or "evenodd")) throw o.Error("fillRule", $"'{rule}' is not nonzero or evenodd");
            try { shape = LatteShape.FromPath(shapePath, rule == "evenodd"); }
            catch (FormatException ex) { throw o.Error("shape", ex.Message); }
            // The point of a polygon farthest from the centre is one of its corners, so measuring
            // corners covers the whole outline.
            CheckInsideCup(o, "shape", shape.MaxDistanceFrom(Center));
        }

        // Exactly one of the two must be present; both together and neither each have their own
        // error.
        bool hasPath = o.Has("path"), hasSpacing = o.Has("fillSpacing");
        if (hasPath && hasSpacing) throw o.Error("fillSpacing", "cannot be given together with path (the path is made from the shape)");
        Vector2[] path;
        Vector2[] hops = Array.Empty<Vector2>();
        var strokeLines = new List<IReadOnlyList<Vector2>>();
        if (hasSpacing)
        {
            // A spacing of 4 puts the first ring 2 units in from the edge, the next at 6, then 10,
            // until the shape runs out. Hops and stroke lines stay empty for such a zone.
            float spacing = o.Float("fillSpacing", 0f, 1f, 40f);
            if (shape is null) throw o.Error("shape", "is missing (fillSpacing fills the shape)");
            path = shape.FillPath(spacing).ToArray();
        }
        else if (hasPath)
        {
            SvgPathData pathData = Svg(o, "path", o.String("path", null));
            // The path runs through all pieces in one go; the length test also refuses several
            // points that all lie on one spot.
            path = pathData.Concatenate().ToArray();
            if (path.Length < 2 || pathData.Length <= 0f) throw o.Error("path", "has no length");
            hops = HopWindows(pathData);
            // A line shape is drawn piece by piece: the pitcher's jumps between pieces leave no band.
            foreach (SvgPathData.Subpath piece in pathData.Subpaths)
            {
                var line = new List<Vector2>(piece.Points);
                // A closed piece does not repeat its first point, so it is added here; without it
                // the band would have a gap along the closing edge.
                if (piece.Closed) line.Add(piece.Points[0]);
                strokeLines.Add(line);
            }
        }
        else throw o.Error("path", "is missing (give path, or fillSpacing to fill the shape)");
        // Needed even after the shape check, since a hand-written path may leave the shape. The
        // error names the field the designer actually wrote.
        CheckInsideCup(o, hasPath ? "path" : "fillSpacing", MaxDistance(path));

        // Read whether or not it applies, as the default of 5 is used below; the test after it
        // refuses a width written where it would have no effect.
        float strokeWidth = o.Float("strokeWidth", 5f, 0.5f, 40f);
        if (o.Has("strokeWidth") && (shapeText is not null || type == CoffeeZone.StepType.FillMilk))
            throw o.Error("strokeWidth", "only applies to a line drawn without a shape");
        if (shape is null)
        {
            // Only the path branch can arrive here without a shape, because fillSpacing has
            // already demanded one, so strokeLines has been filled.
            if (type == CoffeeZone.StepType.FillMilk) throw o.Error("shape", "is missing (a FillMilk zone fills a shape)");
            try { shape = LatteShape.FromStroke(strokeLines, strokeWidth); }
            catch (FormatException ex) { throw o.Error("path", ex.Message); }
        }

        AnimationCurve speed = ReadSpeed(o);
        // For a bare line the default follows its width: 5 gives 6.5, while 8 would give 10.4 and
        // is capped at 9. A drawn shape gets 9.
        float defaultSize = shapeText is null ? Math.Min(strokeWidth * 1.3f, 9f) : 9f;
        var zone = new ZoneDefinition
        {
            Pieces = strokeLines.Select(l => l.ToArray()).ToArray(),
            ZoneType = type,
            LatteColor = color,
            Path = path,
            Hops = hops,
            Shape = shape,
            SpeedCurve = speed,
            SpeedMultiplier = o.Float("speedMultiplier", 1f, 0.05f, 20f),
            SphereSize = o.Float("sphereSize", defaultSize, 0.5f, 40f),
            ComplexionBeforeAutoPlay = o.Float("complexionBeforeAutoPlay", 0.8f, 0f, 1f),
            LooseWindows = ReadWindows(o),
            LooseHeartTimings = ReadTimings(o),
            StarIndexes = ReadIndexes(o, "onCoffeeElements", starCount, "onCoffeeElements"),
            EnemyIndexes = ReadIndexes(o, "enemies", enemyCount, "onCoffeeEnemies"),
            ChestIndexes = ReadIndexes(o, "chests", chestCount, "onCoffeeChests"),
        };
        // Comes after the last field has been read, optional ones included; a new field has to be
        // read above this line.
        o.EnsureNoUnknownFields();
        return zone;
    }

    private static SvgPathData Svg(ContentObject o, string name, string text)
    {
        try { return SvgPathData.Parse(text, FlattenStep); }
        catch (FormatException ex) { throw o.Error(name, ex.Message); }
    }

    /// <summary>Where along the path (fractions of its whole length) the pen jumps from one piece to the next.</summary>
    private static Vector2[] HopWindows(SvgPathData data)
    {
        // Windows are gathered in drawing units and scaled at the end, when the whole length is
        // known. Pieces from (0,0) to (10,0) and from (20,0) to (30,0) give a window of 10 to 20
        // out of 30, so about 0.333 to 0.667.
        var windows = new List<Vector2>();
        double along = 0;
        Vector2? last = null;
        foreach (SvgPathData.Subpath piece in data.Subpaths)
        {
            Vector2[] points = piece.Points;
            if (last is Vector2 end)
            {
                double gap = Vector2.Distance(end, points[0]);
                // A piece starting where the last one ended makes no window, but even a tiny gap
                // is added to the length so later fractions stay in step.
                if (gap > 1e-4) windows.Add(new Vector2((float)along, (float)(along + gap)));
                along += gap;
            }
            for (int i = 1; i < points.Length; i++) along += Vector2.Distance(points[i - 1], points[i]);
            last = points[^1];
            // A closed piece brings the pen back to its start, so the closing edge counts as drawn
            // length and the next jump is measured from the first point.
            if (piece.Closed && points.Length > 2)
            {
                along += Vector2.Distance(points[^1], points[0]);
                last = points[0];
            }
        }
        // Without a jump there is nothing to scale, and a zero length must not reach the division.
        if (windows.Count == 0 || along <= 0) return Array.Empty<Vector2>();
        return windows.Select(w => new Vector2((float)(w.X / along), (float)(w.Y / along))).ToArray();
    }

    /// <summary>
    /// The 0.01 margin lets through points on the rim that rounding has pushed slightly past 50.
    /// </summary>
    private static void CheckInsideCup(ContentObject o, string name, float distance)
    {
        if (distance > CoffeeRadius + 0.01f)
            throw o.Error(name, $"reaches {distance:0.#} units from the centre (50, 50) but the coffee ends at {CoffeeRadius:0}");
    }

    /// <summary>
    /// Looks at the points only, which is enough: a straight segment is farthest from the centre at
    /// one of its ends. An empty list gives 0.
    /// </summary>
    private static float MaxDistance(IReadOnlyList<Vector2> points)
    {
        float max = 0f;
        foreach (Vector2 p in points) max = MathF.Max(max, Vector2.Distance(p, Center));
        return max;
    }

    /// <summary>Either "duration" (an even pace) or "speedCurve" keys of progress over step time.</summary>
    private static AnimationCurve ReadSpeed(ContentObject o)
    {
        // One of the two is required. A duration of 4 makes a straight line from 0 to 1, so the
        // step is half done at time 2.
        bool hasDuration = o.Has("duration"), hasCurve = o.Has("speedCurve");
        if (hasDuration && hasCurve) throw o.Error("duration", "cannot be given together with speedCurve");
        if (hasDuration)
        {
            float duration = o.Float("duration", 1f, 0.1f, 120f);
            return AnimationCurve.Linear(0f, 0f, duration, 1f);
        }
        if (!hasCurve) throw o.Error("speedCurve", "is missing (give speedCurve, or duration for an even pace)");
        AnimationCurve curve = ReadCurve(o, "speedCurve", requireProgress: true);
        return curve;
    }

    /// <summary>
    /// Keys { "time", "value" } with optional "inTangent" / "outTangent". Without tangents the curve runs straight
    /// from key to key, so a key marks where the pace changes rather than a stop.
    /// </summary>
    internal static AnimationCurve ReadCurve(ContentObject o, string name, bool requireProgress)
    {
        // Two passes: the first checks and stores the keys, the second fills in missing tangents,
        // which needs the following key. The minimum of two keys guarantees that each has a
        // neighbour. With requireProgress, values must lie in 0 to 1.5, never fall, and end at 1
        // or more.
        JsonElement[] items = o.Array(name, required: true, minCount: 2);
        var keys = new Keyframe[items.Length];
        var given = new (bool inGiven, bool outGiven)[items.Length];
        // Negative infinity lets the first key pass both comparisons without a special case.
        float previousTime = float.NegativeInfinity, previousValue = float.NegativeInfinity;
        for (int i = 0; i < items.Length; i++)
        {
            var key = new ContentObject(o.File, $"{o.FieldPath(name)}[{i}]", items[i]);
            if (!key.Has("time")) throw key.Error("time", "is missing");
            if (!key.Has("value")) throw key.Error("value", "is missing");
            float time = key.Float("time", 0f, 0f, 1000f);
            float value = key.Float("value", 0f, requireProgress ? 0f : -1000f, requireProgress ? 1.5f : 1000f);
            // Equal times are refused too, because the slopes below divide by the time between
            // neighbouring keys.
            if (time <= previousTime) throw key.Error("time", "should be later than the key before it");
            if (requireProgress && value < previousValue) throw key.Error("value", "should not be below the key before it (the pitcher would run backwards)");
            previousTime = time;
            previousValue = value;
            // Remembered separately because 0 is a valid tangent, so the stored value cannot tell
            // a written 0 from an absent one.
            given[i] = (key.Has("inTangent"), key.Has("outTangent"));
            keys[i] = new Keyframe(time, value, key.Float("inTangent", 0f, -1000f, 1000f), key.Float("outTangent", 0f, -1000f, 1000f));
            key.EnsureNoUnknownFields();
        }
        // Values never fall, so the last key is the highest and testing it alone is enough.
        if (requireProgress && keys[^1].Value < 1f)
            throw o.Error($"{name}[{keys.Length - 1}].value", $"is {keys[^1].Value:0.###} but the last key must reach 1, or the step never ends");
        for (int i = 0; i < keys.Length; i++)
        {
            Keyframe k = keys[i];
            // Slopes to the neighbours: with keys (0, 0), (2, 0.5), (3, 1) the middle key gets
            // 0.25 in and 0.5 out. The first key has nothing before it and borrows the slope
            // ahead; the last reuses the one behind.
            float before = i > 0 ? (k.Value - keys[i - 1].Value) / (k.Time - keys[i - 1].Time) : (keys[1].Value - k.Value) / (keys[1].Time - k.Time);
            float after = i + 1 < keys.Length ? (keys[i + 1].Value - k.Value) / (keys[i + 1].Time - k.Time) : before;
            if (!given[i].inGiven) k.InTangent = before;
            if (!given[i].outGiven) k.OutTangent = after;
            keys[i] = k;
        }
        return new AnimationCurve(keys);
    }

    /// <summary>
    /// An absent list gives an empty array, not null. Each window may have equal ends, and the list
    /// keeps its written order.
    /// </summary>
    private static Vector2[] ReadWindows(ContentObject o)
    {
        JsonElement[] items = o.Array("looseWindows", required: false);
        if (items is null) return Array.Empty<Vector2>();
        var windows = new Vector2[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            string path = $"{o.FieldPath("looseWindows")}[{i}]";
            JsonElement item = items[i];
            // The kind is tested first because GetArrayLength throws its own exception on anything
            // but an array.
            if (item.ValueKind != JsonValueKind.Array || item.GetArrayLength() != 2)
                throw new ContentException(o.File, path, $"should be a pair [start, end] of progress fractions but is {ContentObject.Describe(item)}");
            float start = Fraction(o.File, path + "[0]", item[0]);
            float end = Fraction(o.File, path + "[1]", item[1]);
            if (end < start) throw new ContentException(o.File, path, $"ends ({end:0.###}) before it starts ({start:0.###})");
            windows[i] = new Vector2(start, end);
        }
        return windows;
    }

    /// <summary>
    /// Equal neighbours are allowed, so 0.2, 0.5, 0.5 passes while 0.5, 0.2 is refused at the
    /// second entry.
    /// </summary>
    private static float[] ReadTimings(ContentObject o)
    {
        JsonElement[] items = o.Array("looseHeartTimings", required: false);
        if (items is null) return Array.Empty<float>();
        var timings = new float[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            string path = $"{o.FieldPath("looseHeartTimings")}[{i}]";
            timings[i] = Fraction(o.File, path, items[i]);
            // The zone consumes them in list order: one out of order would hold back every later one.
            if (i > 0 && timings[i] < timings[i - 1]) throw new ContentException(o.File, path, $"should not be below the timing before it ({timings[i - 1]:0.###})");
        }
        return timings;
    }

    /// <summary>
    /// TryGetDouble throws on anything that is not a number, hence the kind test before it; a
    /// number too large for a double can come out infinite and is refused as well.
    /// </summary>
    private static float Fraction(string file, string path, JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
            throw new ContentException(file, path, $"should be a progress fraction from 0 to 1 but is {ContentObject.Describe(v)}");
        if (d < 0 || d > 1) throw new ContentException(file, path, $"should be from 0 to 1 but is {d:0.###}");
        return (float)d;
    }

    /// <summary>
    /// Here name is the zone's own field and listName the level's list it points into; they differ
    /// for enemies and chests. Fractions such as 1.5 fail TryGetInt32, and repeated indexes are
    /// kept.
    /// </summary>
    private static int[] ReadIndexes(ContentObject o, string name, int count, string listName)
    {
        JsonElement[] items = o.Array(name, required: false);
        if (items is null) return Array.Empty<int>();
        var indexes = new int[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            string path = $"{o.FieldPath(name)}[{i}]";
            if (items[i].ValueKind != JsonValueKind.Number || !items[i].TryGetInt32(out int n))
                throw new ContentException(o.File, path, $"should be an index into {listName} but is {ContentObject.Describe(items[i])}");
            // An empty list gets its own wording, as the usual one would offer indexes 0 to -1.
            if (n < 0 || n >= count)
                throw new ContentException(o.File, path, count == 0 ? $"is {n} but the level has no {listName}" : $"is {n} but {listName} has indexes 0 to {count - 1}");
            indexes[i] = n;
        }
        return indexes;
    }

    /// <summary>
    /// Each element is either fixed or drifting, and the two kinds accept different fields. An
    /// absent list gives an empty array, so zones then have a count of 0 to check against.
    /// </summary>
    private static ElementDefinition[] ReadElements(ContentObject root, string name, float defaultSize)
    {
        JsonElement[] items = root.Array(name, required: false);
        if (items is null) return Array.Empty<ElementDefinition>();
        var elements = new ElementDefinition[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            var o = new ContentObject(root.File, $"{name}[{i}]", items[i]);
            bool hasPosition = o.Has("position"), hasPath = o.Has("path");
            // Equal flags mean both or neither was given; hasPath then tells which message fits.
            if (hasPosition == hasPath) throw o.Error("position", hasPath ? "cannot be given together with path" : "is missing (give position [x, y], or a path to drift along)");
            Vector2 position = default;
            Vector2[] path = null;
            bool closed = false;
            if (hasPosition)
            {
                JsonElement[] xy = o.Array("position", required: true);
                if (xy.Length != 2) throw o.Error("position", $"should be [x, y] but has {xy.Length} numbers");
                position = new Vector2(Coordinate(o, "position[0]", xy[0]), Coordinate(o, "position[1]", xy[1]));
                CheckInsideCup(o, "position", Vector2.Distance(position, Center));
            }
            else
            {
                SvgPathData data = Svg(o, "path", o.String("path", null));
                path = data.Concatenate().ToArray();
                if (path.Length < 2 || data.Length <= 0f) throw o.Error("path", "has no length");
                // Only a path made of a single closed piece counts as closed; with several pieces
                // the end does not lead back to the start.
                closed = data.Subpaths.Count == 1 && data.Subpaths[0].Closed;
                CheckInsideCup(o, "path", MaxDistance(path));
                // A drifting element still gets a position, the start of its path.
                position = path[0];
            }
            float speed = o.Float("moveSpeed", 0.2f, 0f, 20f);
            float delay = o.Float("startDelay", 0f, 0f, 1000f);
            AnimationCurve curve = o.Has("moveCurve") ? ReadCurve(o, "moveCurve", requireProgress: false) : AnimationCurve.Linear(0f, 0f, 1f, 1f);
            // A closed path can start over unseen, while an open one would jump from end to start,
            // so it goes back and forth by default. A written "loop" overrides either.
            CurveWrapMode wrap = closed ? CurveWrapMode.Loop : CurveWrapMode.PingPong;
            string loop = o.String("loop", null);
            if (loop is not null)
            {
                wrap = loop switch
                {
                    "loop" => CurveWrapMode.Loop,
                    "pingPong" => CurveWrapMode.PingPong,
                    "once" => CurveWrapMode.Clamp,
                    _ => throw o.Error("loop", $"'{loop}' is not one of loop, pingPong, once"),
                };
            }
            curve.PostWrapMode = wrap;
            // Motion settings on a fixed element are an error; the message names the first one
            // present in the order speed, curve, loop.
            if (!hasPath && (o.Has("moveSpeed") || o.Has("moveCurve") || o.Has("loop")))
                throw o.Error(o.Has("moveSpeed") ? "moveSpeed" : o.Has("moveCurve") ? "moveCurve" : "loop", "only applies to an element with a path");
            elements[i] = new ElementDefinition
            {
                Position = position,
                Path = path,
                PathClosed = closed,
                MoveSpeed = speed,
                StartDelay = delay,
                MoveCurve = curve,
                Size = o.Float("size", defaultSize, 2f, 40f),
            };
            o.EnsureNoUnknownFields();
        }
        return elements;
    }

    /// <summary>
    /// Checks only that the value is a finite number; the caller judges the distance from the
    /// centre once it has both coordinates.
    /// </summary>
    private static float Coordinate(ContentObject o, string path, JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
            throw new ContentException(o.File, o.FieldPath(path), $"should be a number but is {ContentObject.Describe(v)}");
        return (float)d;
    }
}

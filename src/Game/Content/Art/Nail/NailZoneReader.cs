using System.Numerics;
using System.Text.Json;
using Engine.Mathematics;
using Velkor.Content.Levels;

namespace Velkor.Content.Art.Nail;

/// <summary>
/// The nail step's part of a level file. A <c>Nail</c> zone has a <c>latteColor</c> (its highlight), a <c>path</c> (the
/// drag, SVG path data like every path), and optionally <c>pulls</c> (indexes of earlier zones whose shapes the nail
/// drags through; every earlier zone with a shape when left out), <c>pull</c> (how far the milk is carried under the
/// nail, drawing units, default 8), <c>reach</c> (how far to each side the milk follows, default 6), <c>stagger</c>
/// (true: each piece changes as the nail passes it; false: the whole drawing over the whole drag) and
/// <c>complexionBeforeAutoPlay</c>. Errors are <see cref="ContentException"/>s naming the file and the field.
/// </summary>
internal static class NailZoneReader
{
    /// <summary>Reads the rest of a Nail zone whose type and colour are read already.</summary>
    public static ZoneDefinition Read(ContentObject o, CoffeeZone.LatteColor color)
    {
        string text = o.String("path", null);
        if (text is null) throw o.Error("path", "is missing (the way the nail is dragged through the milk)");
        SvgPathData data;
        try { data = SvgPathData.Parse(text, 1f); }
        catch (FormatException ex) { throw o.Error("path", ex.Message); }
        Vector2[] path = data.Concatenate().ToArray();
        if (path.Length < 2 || data.Length <= 0f) throw o.Error("path", "has no length");
        float reachOut = 0f;
        foreach (Vector2 p in path) reachOut = MathF.Max(reachOut, Vector2.Distance(p, LevelFileReader.Center));
        if (reachOut > LevelFileReader.CoffeeRadius + 0.01f)
            throw o.Error("path", $"reaches {reachOut:0.#} units from the centre (50, 50) but the coffee ends at {LevelFileReader.CoffeeRadius:0}");

        int[] pulls = null;
        JsonElement[] items = o.Array("pulls", required: false);
        if (items is not null)
        {
            if (items.Length == 0) throw o.Error("pulls", "is empty (leave it out to pull every earlier shape)");
            pulls = new int[items.Length];
            for (int i = 0; i < items.Length; i++)
            {
                if (items[i].ValueKind != JsonValueKind.Number || !items[i].TryGetInt32(out int n))
                    throw new ContentException(o.File, $"{o.FieldPath("pulls")}[{i}]", $"should be the index of an earlier zone but is {ContentObject.Describe(items[i])}");
                pulls[i] = n;
            }
        }

        var nail = new NailDefinition
        {
            Pulls = pulls,
            Pull = o.Float("pull", NailDefinition.DefaultPull, 0.5f, 30f),
            Reach = o.Float("reach", NailDefinition.DefaultReach, 1f, 40f),
            Stagger = o.Bool("stagger", true),
        };
        var zone = new ZoneDefinition
        {
            ZoneType = CoffeeZone.StepType.Nail,
            LatteColor = color,
            Path = path,
            Shape = null,
            // The drag, not a clock, moves a nail step; the curve only serves guides that read one.
            SpeedCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f),
            SphereSize = 1f,
            ComplexionBeforeAutoPlay = o.Float("complexionBeforeAutoPlay", 0.8f, 0f, 1f),
            Nail = nail,
        };
        o.EnsureNoUnknownFields();
        return zone;
    }

    /// <summary>
    /// Ties every nail zone of a level to the shapes it pulls and makes their blend shapes, in zone order (so a later
    /// nail pulls the milk where an earlier one left it). Throws when a nail names a zone that is not an earlier
    /// shaped zone, or misses every shape it pulls.
    /// </summary>
    public static void Link(string file, ZoneDefinition[] zones)
    {
        ArgumentNullException.ThrowIfNull(zones);
        var shapes = new Dictionary<int, PulledShape>();
        for (int i = 0; i < zones.Length; i++)
        {
            NailDefinition nail = zones[i].Nail;
            if (nail is null) continue;
            string field = $"zones[{i}].pulls";
            int[] pulls = nail.Pulls;
            if (pulls is null)
            {
                var earlier = new List<int>();
                for (int k = 0; k < i; k++) if (zones[k].Shape is not null) earlier.Add(k);
                if (earlier.Count == 0) throw new ContentException(file, $"zones[{i}].zoneType", "is Nail but no earlier zone has a shape for the nail to pull");
                pulls = earlier.ToArray();
            }
            for (int p = 0; p < pulls.Length; p++)
            {
                int k = pulls[p];
                if (k < 0 || k >= i) throw new ContentException(file, $"{field}[{p}]", $"is {k} but a nail pulls the shapes of zones before it (0 to {i - 1})");
                if (zones[k].Shape is null) throw new ContentException(file, $"{field}[{p}]", $"is {k} but zone {k} ({zones[k].ZoneType}) leaves no shape to pull");
                for (int q = 0; q < p; q++)
                    if (pulls[q] == k) throw new ContentException(file, $"{field}[{p}]", $"names zone {k} twice");
            }
            foreach (int k in pulls)
            {
                if (!shapes.TryGetValue(k, out PulledShape shape))
                {
                    try { shape = new PulledShape(k, zones[k].Shape); }
                    catch (FormatException ex) { throw new ContentException(file, $"zones[{k}].shape", ex.Message); }
                    shapes[k] = shape;
                }
                int first = shape.Blends.Count;
                int added = shape.AddNail(i, zones[i].Path, nail.Pull, nail.Reach, nail.Stagger);
                if (added > 0) nail.Links.Add(new NailDefinition.Link(shape, first, added));
            }
            if (nail.BlendCount == 0) throw new ContentException(file, $"zones[{i}].path", "never comes near the shapes the nail pulls, so the nail would move nothing");
        }
    }

    /// <summary>
    /// The triangles of zone <paramref name="zoneIndex"/> as the finished cup shows them: pulled by every nail that drags
    /// through it, or its own triangles when no nail does; null for a zone without a shape.
    /// </summary>
    public static Vector2[] FinishedTriangles(LevelDefinition level, int zoneIndex)
    {
        ArgumentNullException.ThrowIfNull(level);
        PulledShape pulled = FindPulled(level, zoneIndex);
        if (pulled is not null) return pulled.FinalTriangles();
        return level.Zones[zoneIndex].Shape?.Triangles;
    }

    /// <summary>The pulled shape of zone <paramref name="zoneIndex"/>, or null when no nail pulls it.</summary>
    public static PulledShape FindPulled(LevelDefinition level, int zoneIndex)
    {
        foreach (ZoneDefinition zone in level.Zones)
        {
            if (zone.Nail is null) continue;
            foreach (NailDefinition.Link link in zone.Nail.Links)
                if (link.Shape.ZoneIndex == zoneIndex) return link.Shape;
        }
        return null;
    }
}

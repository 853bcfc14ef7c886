using System.Numerics;
using Engine.Mathematics;
using Velkor.Content.Levels;

namespace Velkor.Content.Art.Stencils;

/// <summary>
/// The sprinkles step's part of a level file. A <c>Sprinkles</c> zone has a <c>latteColor</c> (the colour the pattern
/// shows in the level's preview), a <c>stencil</c> (heart, star, leaf, snowflake, flower, bean, cup, crown or moon: the sheet that drops onto
/// the cup), optionally <c>sprinklesDuration</c> (seconds of dusting, default 1.5) and <c>path</c> (the loop the guide
/// runs along to show where to move the shaker; a circle around the middle when left out). A level has one stencil
/// sheet: its sprinkles zones all name the same stencil and duration. Errors are <see cref="ContentException"/>s naming
/// the file and the field.
/// </summary>
internal static class StencilZoneReader
{
    /// <summary>Radius of the default guide loop, in drawing units (well inside the shaker's reach).</summary>
    public const float GuideRadius = 24f;

    /// <summary>Reads the rest of a Sprinkles zone whose type and colour are read already.</summary>
    public static ZoneDefinition Read(ContentObject o, CoffeeZone.LatteColor color)
    {
        string name = o.String("stencil", null, required: true);
        if (!StencilArt.TryParse(name, out StencilShape shape))
        {
            var known = new List<string>();
            foreach (StencilShape s in StencilArt.Shapes) known.Add(StencilArt.NameOf(s));
            throw o.Error("stencil", $"'{name}' is not one of {string.Join(", ", known)}");
        }
        float duration = o.Float("sprinklesDuration", StencilDefinition.DefaultDuration, 0.2f, 20f);

        Vector2[] path;
        string text = o.String("path", null);
        if (text is null)
        {
            path = Circle(LevelFileReader.Center, GuideRadius);
        }
        else
        {
            SvgPathData data;
            try { data = SvgPathData.Parse(text, 1f); }
            catch (FormatException ex) { throw o.Error("path", ex.Message); }
            path = data.Concatenate().ToArray();
            if (path.Length < 2 || data.Length <= 0f) throw o.Error("path", "has no length");
            foreach (Vector2 p in path)
            {
                float d = Vector2.Distance(p, LevelFileReader.Center);
                if (d > LevelFileReader.CoffeeRadius + 0.01f)
                    throw o.Error("path", $"reaches {d:0.#} units from the centre (50, 50) but the coffee ends at {LevelFileReader.CoffeeRadius:0}");
            }
        }

        var zone = new ZoneDefinition
        {
            ZoneType = CoffeeZone.StepType.Sprinkles,
            LatteColor = color,
            Path = path,
            // What the sprinkles leave on the drink: the stencil's cut-out.
            Shape = StencilOutline.Of(shape),
            // The guide goes once round its loop in the time the gauge lasts.
            SpeedCurve = AnimationCurve.Linear(0f, 0f, duration, 1f),
            SphereSize = 1f,
            Stencil = new StencilDefinition { Shape = shape, Duration = duration },
        };
        o.EnsureNoUnknownFields();
        return zone;
    }

    /// <summary>Checks that a level's sprinkles zones share one stencil sheet (the level holds a single one).</summary>
    public static void Link(string file, ZoneDefinition[] zones)
    {
        ArgumentNullException.ThrowIfNull(zones);
        int first = -1;
        for (int i = 0; i < zones.Length; i++)
        {
            StencilDefinition stencil = zones[i].Stencil;
            if (stencil is null) continue;
            if (first < 0)
            {
                first = i;
                continue;
            }
            StencilDefinition one = zones[first].Stencil;
            if (stencil.Shape != one.Shape)
                throw new ContentException(file, $"zones[{i}].stencil", $"is '{StencilArt.NameOf(stencil.Shape)}' but zones[{first}] uses '{StencilArt.NameOf(one.Shape)}' (a level has one stencil sheet)");
            if (stencil.Duration != one.Duration)
                throw new ContentException(file, $"zones[{i}].sprinklesDuration", $"is {stencil.Duration} but zones[{first}] has {one.Duration} (a level has one dusting time)");
        }
    }

    /// <summary>A closed circle, a point every 2 degrees, starting at the bottom left (where the peel's tab is).</summary>
    private static Vector2[] Circle(Vector2 centre, float radius)
    {
        const int steps = 180;
        var points = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = MathF.PI * 0.75f + i * MathF.Tau / steps;
            points[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return points;
    }
}

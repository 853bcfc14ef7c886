using System.Numerics;
using System.Text.Json;
using Engine.Mathematics;
using Engine.Rendering;

namespace Velkor;

/// <summary>
/// Every particle look of the game by name, authored in <c>content/Particles.json</c>: one object per preset whose
/// fields are those of <see cref="ParticlePreset"/> in camel case. A range is a number or a list [min, max], a
/// colour "#RRGGBB", "#RRGGBBAA" or a list [r, g, b] / [r, g, b, a] of 0 to 1. A wrong type, a value out of range or
/// an unknown field is a <see cref="ContentException"/> naming the file and the field, and so is asking for a
/// preset the file does not have.
/// </summary>
public sealed class ParticlePresets
{
    /// <summary>The content file of the presets, relative to the content folder.</summary>
    public const string ContentFile = "Particles.json";

    private static ParticlePresets s_current;

    private readonly Dictionary<string, ParticlePreset> m_presets;
    private readonly string m_file;

    private ParticlePresets(Dictionary<string, ParticlePreset> presets, string file)
    {
        m_presets = presets;
        m_file = file;
    }

    /// <summary>
    /// The presets the game plays with: read from the content folder on first use (start-up reads them early, so a
    /// broken file stops the game before a window opens); a test may put its own.
    /// </summary>
    public static ParticlePresets Current
    {
        get => s_current ??= LoadFromContent();
        set => s_current = value;
    }

    /// <summary>The names of the presets, in file order.</summary>
    public IReadOnlyCollection<string> Names => m_presets.Keys;

    /// <summary>The preset <paramref name="name"/>; a name the file lacks is a content error.</summary>
    public ParticlePreset Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (m_presets.TryGetValue(name, out var preset)) return preset;
        throw new ContentException(m_file, name, "is missing (the game has a particle effect of that name)");
    }

    /// <summary>The presets authored in the content folder; throws <see cref="ContentException"/> when the file is missing or wrong.</summary>
    public static ParticlePresets LoadFromContent() => FromJson(ContentFiles.ReadText(ContentFile), ContentFiles.DisplayName(ContentFile));

    /// <summary>The presets of <paramref name="json"/>; errors name <paramref name="file"/> and the field.</summary>
    public static ParticlePresets FromJson(string json, string file)
    {
        ArgumentNullException.ThrowIfNull(json);
        file ??= ContentFiles.DisplayName(ContentFile);
        using JsonDocument document = ContentObject.Parse(file, json);
        var root = new ContentObject(file, string.Empty, document.RootElement);
        var presets = new Dictionary<string, ParticlePreset>(StringComparer.Ordinal);
        foreach (JsonProperty p in root.Properties)
        {
            ContentObject o = root.Object(p.Name, required: true);
            presets.Add(p.Name, Read(o));
        }
        return new ParticlePresets(presets, file);
    }

    private static ParticlePreset Read(ContentObject o)
    {
        var preset = new ParticlePreset
        {
            MaxParticles = Int(o, "maxParticles", 0, 100_000),
            Burst = Int(o, "burst", 0, 100_000),
            Bursts = Bursts(o, "bursts"),
            Rate = Float(o, "rate", 0f, 100_000f),
            Duration = Float(o, "duration", 0f, 600f),
            Loop = Bool(o, "loop"),
            PlayOnAwake = Bool(o, "playOnAwake"),
            Emitting = Bool(o, "emitting"),
            Lifetime = Range(o, "lifetime", 0f, 1_000_000f),
            Speed = Range(o, "speed", -100_000f, 100_000f),
            Size = Range(o, "size", 0f, 100_000f),
            StartRotation = Range(o, "startRotation", -3600f, 3600f),
            Colors = Colors(o, "colors"),
            Gravity = Float(o, "gravity", -100_000f, 100_000f),
            Spin = Range(o, "spin", -100_000f, 100_000f),
            SizeOverLife = Vector2Of(o, "sizeOverLife", 0f, 100f),
            FadeIn = Float(o, "fadeIn", 0f, 1f),
            FadeOut = Float(o, "fadeOut", 0f, 1f),
            UnscaledTime = Bool(o, "unscaledTime"),
            Space = EnumOf<ParticleSimulationSpace>(o, "space"),
            RenderMode = EnumOf<ParticleRenderMode>(o, "renderMode"),
            Area = Vector2Of(o, "area", 0f, 100_000f),
            Direction = Float(o, "direction", -360f, 360f),
            Spread = Float(o, "spread", 0f, 360f),
            Drag = Float(o, "drag", 0f, 100f),
            Aspect = Float(o, "aspect", 0.01f, 100f),
            Flutter = Float(o, "flutter", 0f, 100f),
            Sway = Float(o, "sway", 0f, 100_000f),
            PopIn = Bool(o, "popIn"),
        };
        if (preset.Burst is not null && preset.Bursts is not null) throw o.Error("bursts", "cannot go with \"burst\": give one or the other");
        if ((preset.FadeIn ?? 0f) + (preset.FadeOut ?? 0f) > 1f) throw o.Error("fadeOut", "and fadeIn should add up to 1 at most");

        ContentObject shape = o.Object("shape", required: false);
        if (shape is not null)
        {
            preset = preset with
            {
                ShapeType = EnumOf<ParticleShapeType>(shape, "type"),
                ShapeEnabled = Bool(shape, "enabled"),
                ShapeRadius = Float(shape, "radius", 0f, 100_000f),
                ShapeAngle = Float(shape, "angle", 0f, 90f),
                ShapeRotation = Vector3Of(shape, "rotation", -3600f, 3600f),
            };
            shape.EnsureNoUnknownFields();
        }
        o.EnsureNoUnknownFields();
        return preset;
    }

    // ---- fields: null when absent ----

    private static bool? Bool(ContentObject o, string name) => o.Has(name) ? o.Bool(name, false) : null;

    private static int? Int(ContentObject o, string name, int min, int max) => o.Has(name) ? o.Int(name, 0, min, max) : null;

    private static float? Float(ContentObject o, string name, float min, float max) => o.Has(name) ? o.Float(name, 0f, min, max) : null;

    private static TEnum? EnumOf<TEnum>(ContentObject o, string name) where TEnum : struct, Enum
        => o.Has(name) ? o.Enum(name, default(TEnum)) : null;

    private static RandomRange? Range(ContentObject o, string name, float min, float max)
    {
        if (!o.Has(name)) return null;
        if (o.Field(name).ValueKind == JsonValueKind.Number) return o.Float(name, 0f, min, max);
        float[] pair = o.List(name, 2, min, max, "a number or a list [min, max]");
        if (pair[1] < pair[0])
            throw new ContentException(o.File, $"{o.FieldPath(name)}[1]", $"should not be below the minimum {ContentNumbers.Format(pair[0])}");
        return new RandomRange(pair[0], pair[1]);
    }

    private static Vector2? Vector2Of(ContentObject o, string name, float min, float max)
    {
        if (!o.Has(name)) return null;
        float[] v = o.List(name, 2, min, max, "a list [x, y]");
        return new Vector2(v[0], v[1]);
    }

    private static Vector3? Vector3Of(ContentObject o, string name, float min, float max)
    {
        if (!o.Has(name)) return null;
        float[] v = o.List(name, 3, min, max, "a list [x, y, z]");
        return new Vector3(v[0], v[1], v[2]);
    }

    private static Color[] Colors(ContentObject o, string name)
    {
        JsonElement[] items = o.Array(name, required: false, minCount: 1);
        if (items is null) return null;
        var colors = new Color[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            string path = $"{o.FieldPath(name)}[{i}]";
            colors[i] = items[i].ValueKind == JsonValueKind.Array ? ColorFromNumbers(o.File, path, items[i]) : o.Color(path, items[i]);
        }
        return colors;
    }

    /// <summary>A colour written as its channels, for values a hexadecimal colour cannot hold exactly.</summary>
    private static Color ColorFromNumbers(string file, string path, JsonElement list)
    {
        int count = list.GetArrayLength();
        if (count is not (3 or 4)) throw new ContentException(file, path, $"should be a list [r, g, b] or [r, g, b, a] but has {count} entries");
        Span<float> c = stackalloc float[4] { 1f, 1f, 1f, 1f };
        int i = 0;
        foreach (JsonElement e in list.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || d < 0d || d > 1d)
                throw new ContentException(file, $"{path}[{i}]", $"should be a number from 0 to 1 but is {ContentObject.Describe(e)}");
            c[i++] = (float)d;
        }
        return new Color(c[0], c[1], c[2], c[3]);
    }

    private static ParticleBurst[] Bursts(ContentObject o, string name)
    {
        JsonElement[] items = o.Array(name, required: false, minCount: 1);
        if (items is null) return null;
        var bursts = new ParticleBurst[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            var b = new ContentObject(o.File, $"{o.FieldPath(name)}[{i}]", items[i]);
            if (!b.Has("count")) throw b.Error("count", "is missing");
            bursts[i] = new ParticleBurst(
                b.Float("time", 0f, 0f, 600f),
                b.Int("count", 0, 0, 100_000),
                b.Int("cycles", 1, 0, 100_000),
                b.Float("interval", 0.01f, 0f, 600f));
            b.EnsureNoUnknownFields();
        }
        return bursts;
    }
}

/*
 * Wraps a parsed JSON object so that record readers can pull typed, range-checked values out of
 * it. Parse yields the document, a ContentObject is built over its root, and Object builds nested
 * ones whose paths extend the parent's. Each lookup by name records that name, present or not, in
 * a set that EnsureNoUnknownFields later compares with the fields really there, so that call has
 * to come after the reads. Failures surface as ContentException carrying the file and the dotted
 * path.
 */
using System.Globalization;
using System.Text.Json;
using Engine.Mathematics;

namespace Velkor;

/// <summary>
/// One JSON object of a content file, read field by field with the checks a designer needs: a missing field keeps
/// the value it had (the record's default), a present one must have the right type and range, and a field that
/// the game does not know is an error (it is almost always a typo). Every error names the file and the field.
/// </summary>
internal sealed class ContentObject
{
    /// <summary>
    /// A view into the JsonDocument, not a copy: reads work only until that document is disposed.
    /// </summary>
    private readonly JsonElement m_element;
    /// <summary>
    /// Names asked for so far, compared by exact case, so "Version" does not count as "version".
    /// </summary>
    private readonly HashSet<string> m_known = new(StringComparer.Ordinal);

    /// <summary>
    /// File and Path are set first because Error builds its message from them. Repeated names are
    /// refused here since the JSON parser accepts them and a lookup would silently pick one.
    /// </summary>
    public ContentObject(string file, string path, JsonElement element)
    {
        File = file;
        Path = path;
        m_element = element;
        if (element.ValueKind != JsonValueKind.Object)
            throw new ContentException(file, path, $"should be a JSON object but is {Describe(element)}");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty p in element.EnumerateObject())
            if (!seen.Add(p.Name)) throw Error(p.Name, "appears twice");
    }

    public string File { get; }
    public string Path { get; }

    /// <summary>Reads a whole content file; malformed JSON is reported with its line.</summary>
    public static JsonDocument Parse(string file, string text)
    {
        try
        {
            return JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            // The parser counts lines from zero: a fault on the third line arrives as 2 and is
            // reported as 3.
            long line = (ex.LineNumber ?? 0) + 1;
            throw new ContentException(file, string.Empty, $"is not valid JSON near line {line}: {ex.Message}", ex);
        }
    }

    /// <summary>
    /// The root has an empty path, so its field "cups" stays "cups", while "name" under "cups[2]"
    /// becomes "cups[2].name".
    /// </summary>
    public string FieldPath(string name) => string.IsNullOrEmpty(Path) ? name : $"{Path}.{name}";

    public ContentException Error(string name, string problem) => new(File, FieldPath(name), problem);

    /// <summary>
    /// Asking is enough to make the name known, even when the field is absent.
    /// </summary>
    public bool Has(string name)
    {
        m_known.Add(name);
        return m_element.TryGetProperty(name, out _);
    }

    private bool TryGet(string name, out JsonElement value)
    {
        m_known.Add(name);
        return m_element.TryGetProperty(name, out value);
    }

    public bool Bool(string name, bool current)
    {
        if (!TryGet(name, out JsonElement v)) return current;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Error(name, $"should be true or false but is {Describe(v)}"),
        };
    }

    /// <summary>
    /// Parsing as a 64-bit number lets 3000000000 get the range message instead of the wrong-type
    /// one; the int bounds then make the cast lossless.
    /// </summary>
    public int Int(string name, int current, int min, int max)
    {
        if (!TryGet(name, out JsonElement v)) return current;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out long n))
            throw Error(name, $"should be a whole number from {min} to {max} but is {Describe(v)}");
        if (n < min || n > max) throw Error(name, $"should be from {min} to {max} but is {n}");
        return (int)n;
    }

    public ulong ULong(string name, ulong current)
    {
        if (!TryGet(name, out JsonElement v)) return current;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetUInt64(out ulong n))
            throw Error(name, $"should be a whole number of 0 or more but is {Describe(v)}");
        return n;
    }

    /// <summary>
    /// The range is checked on the double, before narrowing to float. The finite test catches
    /// literals too large for a double, such as 1e999.
    /// </summary>
    public float Float(string name, float current, float min, float max)
    {
        if (!TryGet(name, out JsonElement v)) return current;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
            throw Error(name, $"should be a number from {Format(min)} to {Format(max)} but is {Describe(v)}");
        if (d < min || d > max) throw Error(name, $"should be from {Format(min)} to {Format(max)} but is {Format(d)}");
        return (float)d;
    }

    /// <summary>
    /// The emptiness check covers only a value in the file; the fallback is returned unchecked, and
    /// may be null.
    /// </summary>
    public string String(string name, string current, bool required = false)
    {
        if (!TryGet(name, out JsonElement v))
        {
            if (required) throw Error(name, "is missing");
            return current;
        }
        if (v.ValueKind != JsonValueKind.String) throw Error(name, $"should be a text but is {Describe(v)}");
        string s = v.GetString();
        if (string.IsNullOrWhiteSpace(s)) throw Error(name, "should not be empty");
        return s;
    }

    /// <summary>
    /// Comparing with the declared names, rather than parsing, refuses numbers and other casing:
    /// for a member CUP, both "cup" and "0" fail.
    /// </summary>
    public TEnum Enum<TEnum>(string name, TEnum current) where TEnum : struct, System.Enum
    {
        if (!TryGet(name, out JsonElement v)) return current;
        string known = string.Join(", ", System.Enum.GetNames<TEnum>());
        if (v.ValueKind != JsonValueKind.String) throw Error(name, $"should be one of {known} but is {Describe(v)}");
        string s = v.GetString();
        foreach (TEnum value in System.Enum.GetValues<TEnum>())
            if (string.Equals(value.ToString(), s, StringComparison.Ordinal)) return value;
        throw Error(name, $"'{s}' is not one of {known}");
    }

    /// <summary>
    /// Takes a value already fetched, so the caller supplies the full path and marks the field as
    /// known. Lengths 7 and 9 are the # plus six or eight digits.
    /// </summary>
    public Color Color(string path, JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.String && v.GetString() is { } text && text.StartsWith('#')
            && (text.Length == 7 || text.Length == 9) && Engine.Mathematics.Color.TryParseHtml(text, out Color c))
            return c;
        throw new ContentException(File, path, $"should be a colour written #RRGGBB or #RRGGBBAA but is {Describe(v)}");
    }

    /// <summary>
    /// The child tracks its own known names, so it needs its own EnsureNoUnknownFields call. An
    /// explicit null in the file is not absence: the constructor rejects it.
    /// </summary>
    public ContentObject Object(string name, bool required)
    {
        if (!TryGet(name, out JsonElement v))
        {
            if (required) throw Error(name, "is missing");
            return null;
        }
        return new ContentObject(File, FieldPath(name), v);
    }

    /// <summary>The elements of an array field, or null when absent and not required.</summary>
    public JsonElement[] Array(string name, bool required, int minCount = 0)
    {
        if (!TryGet(name, out JsonElement v))
        {
            if (required) throw Error(name, "is missing");
            return null;
        }
        if (v.ValueKind != JsonValueKind.Array) throw Error(name, $"should be a list but is {Describe(v)}");
        var items = new JsonElement[v.GetArrayLength()];
        int i = 0;
        foreach (JsonElement e in v.EnumerateArray()) items[i++] = e;
        // The minimum applies only to a list that is present; an absent optional one has already
        // returned null.
        if (items.Length < minCount) throw Error(name, minCount == 1 ? "should not be empty" : $"should have at least {minCount} entries but has {items.Length}");
        return items;
    }

    /// <summary>Hands this object to a record's reader.</summary>
    public void Apply(Action<ContentObject> read) => read(this);

    /// <summary>Fails on the first field that none of the reads above asked for.</summary>
    public void EnsureNoUnknownFields()
    {
        foreach (JsonProperty p in m_element.EnumerateObject())
            if (!m_known.Contains(p.Name)) throw Error(p.Name, "is not a known field");
    }

    /// <summary>The names of the object's fields, in file order.</summary>
    public IEnumerable<JsonProperty> Properties => m_element.EnumerateObject();

    /// <summary>
    /// Invariant culture keeps the decimal point on every machine; at most three decimals are
    /// shown, so 0.25 prints as "0.25" and 60 as "60".
    /// </summary>
    private static string Format(double d) => d.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Objects and lists are named by kind, other values quoted as written in the file. Beyond 40
    /// characters the text is cut, so 50 characters become 40 plus "...".
    /// </summary>
    public static string Describe(JsonElement v)
    {
        string raw = v.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "a list",
            JsonValueKind.Null => "null",
            _ => v.GetRawText(),
        };
        return raw.Length > 40 ? raw[..40] + "..." : raw;
    }
}

using System.Globalization;
using System.Text.Json;

namespace Velkor;

/// <summary>
/// Fields of a content object written as a short list of numbers ([min, max], [x, y], [x, y, z]), checked with the
/// messages <see cref="ContentObject"/> gives single numbers: every error names the file and the entry.
/// </summary>
internal static class ContentNumbers
{
    /// <summary>
    /// The numbers of list field <paramref name="name"/>, which must have <paramref name="count"/> entries from
    /// <paramref name="min"/> to <paramref name="max"/>; <paramref name="shape"/> says how it is written, for the message.
    /// </summary>
    public static float[] List(this ContentObject o, string name, int count, float min, float max, string shape)
    {
        JsonElement element = o.Field(name);
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() != count)
            throw o.Error(name, $"should be {shape} but is {ContentObject.Describe(element)}");
        var values = new float[count];
        int i = 0;
        foreach (JsonElement e in element.EnumerateArray())
        {
            string path = $"{o.FieldPath(name)}[{i}]";
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || !double.IsFinite(d))
                throw new ContentException(o.File, path, $"should be a number but is {ContentObject.Describe(e)}");
            if (d < min || d > max) throw new ContentException(o.File, path, $"should be from {Format(min)} to {Format(max)} but is {Format(d)}");
            values[i++] = (float)d;
        }
        return values;
    }

    /// <summary>The raw value of field <paramref name="name"/> (marking it read); a missing field is an error.</summary>
    public static JsonElement Field(this ContentObject o, string name)
    {
        if (o.Has(name))
            foreach (JsonProperty p in o.Properties)
                if (p.Name == name) return p.Value;
        throw o.Error(name, "is missing");
    }

    public static string Format(double d) => d.ToString("0.###", CultureInfo.InvariantCulture);
}

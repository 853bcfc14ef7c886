/*
 * Turns one analytics event into a single JSON object and returns it as text without a line break
 * at the end. The Line overloads differ only in where the properties come from, and all lead to
 * Build, which writes the fields in a fixed order. Dictionary values pass through WriteValue and
 * keep their JSON type where there is one; named parameters are written as strings.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Velkor.Analytics;

/// <summary>Builds the one-line JSON records the desktop analytics sinks write: time, session, event and properties.</summary>
internal static class AnalyticsJson
{
    /// <summary>
    /// Without indentation, and with line breaks inside values escaped by the writer, a record
    /// stays on one line.
    /// </summary>
    private static readonly JsonWriterOptions Options = new()
    {
        // The files are read by people, not by a browser: keep accents and symbols readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    /// <summary>
    /// Leaves out the "properties" member altogether.
    /// </summary>
    public static string Line(DateTime utc, string session, string eventName)
        => Build(utc, session, eventName, null, null);

    /// <summary>
    /// A null dictionary leaves out "properties", while an empty one writes an empty object.
    /// </summary>
    public static string Line(DateTime utc, string session, string eventName, IDictionary<string, object> properties)
        => Build(utc, session, eventName, properties, null);

    /// <summary>
    /// Null is replaced by an empty array, so this form writes "properties" even when there is
    /// nothing in it.
    /// </summary>
    public static string Line(DateTime utc, string session, string eventName, AnalyticsParameter[] parameters)
        => Build(utc, session, eventName, null, parameters ?? Array.Empty<AnalyticsParameter>());

    private static string Build(DateTime utc, string session, string eventName, IDictionary<string, object> properties, AnalyticsParameter[] parameters)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        // The block must end before the buffer is read, because disposing the writer flushes its
        // last bytes into it.
        using (var w = new Utf8JsonWriter(buffer, Options))
        {
            w.WriteStartObject();
            // The Z is a quoted literal, so the time has to be converted to UTC first; a value of
            // unspecified kind is taken as local. The invariant culture keeps the separators the
            // same on every machine.
            w.WriteString("time", utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("session", session ?? string.Empty);
            w.WriteString("event", eventName ?? string.Empty);
            if (properties is not null)
            {
                w.WriteStartObject("properties");
                foreach (var pair in properties)
                {
                    w.WritePropertyName(pair.Key ?? string.Empty);
                    WriteValue(w, pair.Value);
                }
                w.WriteEndObject();
            }
            else if (parameters is not null)
            {
                w.WriteStartObject("properties");
                // The writer does not check for repeated names, so two parameters with the same
                // name both appear. A null name would make it throw, hence the empty text.
                foreach (var p in parameters)
                    w.WriteString(p.Name ?? string.Empty, p.Value ?? string.Empty);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteValue(Utf8JsonWriter w, object value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case uint ui: w.WriteNumberValue(ui); break;
            case ulong ul: w.WriteNumberValue(ul); break;
            case short sh: w.WriteNumberValue(sh); break;
            case ushort us: w.WriteNumberValue(us); break;
            case byte by: w.WriteNumberValue(by); break;
            case sbyte sb: w.WriteNumberValue(sb); break;
            case decimal m: w.WriteNumberValue(m); break;
            // JSON has no NaN or infinity and the writer throws on them, so such values fall
            // through to the default case and are written as text.
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            // A boxed enum does not match the integer cases above, so it arrives here and is
            // written by name.
            case Enum e: w.WriteStringValue(e.ToString()); break;
            default: w.WriteStringValue(SafeTextOf(value)); break;
        }
    }

    // A file line must never fail because of one odd value: its text is what the reader gets, or its type.
    private static string SafeTextOf(object value)
    {
        // A value's own conversion to text may throw; the line then carries the type name in
        // brackets, such as "(Widget)". Null never gets here, as WriteValue handles it first.
        try { return TextOf(value); }
        catch (Exception) { return $"({value.GetType().Name})"; }
    }

    /// <summary>The text of a property value as a named-event parameter carries it: invariant culture, so 12 is "12" and 0.5 is "0.5".</summary>
    public static string TextOf(object value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty;
}

using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// A key-value store of device preferences (ints, floats, strings), kept as one small JSON file.
/// The file is read on first use; <see cref="Save"/> writes it only when something changed, through a
/// temporary file that replaces the old one, so a crash mid-save never leaves half a file. A damaged
/// file is moved aside, logged once, and the store starts empty; nothing here throws on bad data.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>The file name inside the data folder.</summary>
    public const string DefaultFileName = "preferences.json";

    private const int FormatVersion = 1;
    private const string TempSuffix = ".tmp";

    private enum Kind : byte { Int, Float, String }

    private readonly struct Entry
    {
        public Entry(int value) { Kind = Kind.Int; Int = value; Float = 0f; String = string.Empty; }
        public Entry(float value) { Kind = Kind.Float; Int = 0; Float = value; String = string.Empty; }
        public Entry(string value) { Kind = Kind.String; Int = 0; Float = 0f; String = value; }
        public readonly Kind Kind;
        public readonly int Int;
        public readonly float Float;
        public readonly string String;
    }

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private bool _loaded;
    private bool _dirty;
    private string? _lastSaveProblem;

    /// <summary>A store kept in <paramref name="filePath"/>; nothing is read until the first use.</summary>
    public PreferenceStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
    }

    public string FilePath { get; }

    /// <summary>True when the store holds changes that are not on disk yet.</summary>
    public bool HasUnsavedChanges { get { lock (_gate) return _dirty; } }

    /// <summary>Number of keys held.</summary>
    public int Count { get { lock (_gate) { EnsureLoaded(); return _entries.Count; } } }

    /// <summary>Where the last damaged file was moved to, or null if none was found.</summary>
    public string? DamagedFileKeptAs { get; private set; }

    /// <summary>Number of times the file was written (a save with nothing changed writes nothing).</summary>
    internal int WriteCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0)
        => TryGet(key, Kind.Int, out var e) ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => TryGet(key, Kind.Float, out var e) ? e.Float : defaultValue;

    [return: NotNullIfNotNull(nameof(defaultValue))]
    public string? GetString(string key, string? defaultValue = "")
        => TryGet(key, Kind.String, out var e) ? e.String : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(value));

    public void SetFloat(string key, float value) => Set(key, new Entry(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(value));
    }

    /// <summary>True when the key holds a value of any type.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            EnsureLoaded();
            return _entries.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            EnsureLoaded();
            if (_entries.Remove(key)) _dirty = true;
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            EnsureLoaded();
            if (_entries.Count == 0) return;
            _entries.Clear();
            _dirty = true;
        }
    }

    /// <summary>
    /// Writes the store to disk if it changed since the last save. Returns false (after a log line) when
    /// the file could not be written; the changes stay in memory and the next save tries again.
    /// </summary>
    public bool Save()
    {
        lock (_gate)
        {
            if (!_dirty) return true;
            string temp = FilePath + TempSuffix;
            try
            {
                var bytes = Serialize();
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    stream.Write(bytes);
                    // The bytes must be on the disk before the rename, or a power cut could leave an empty file behind a completed rename.
                    DurableFile.FlushToDisk(stream);
                }
                File.Move(temp, FilePath, overwrite: true);
                _dirty = false;
                WriteCount++;
                if (_lastSaveProblem != null) Log.Info($"The preferences are saved to '{FilePath}' again.");
                _lastSaveProblem = null;
                return true;
            }
            catch (Exception ex)
            {
                // Said once per kind of trouble: an unwritable folder would otherwise repeat it at every save.
                if (_lastSaveProblem != ex.Message) Log.Error($"Could not save the preferences to '{FilePath}': {ex.Message} (they are kept in memory and saved again later)");
                _lastSaveProblem = ex.Message;
                TryDelete(temp);
                return false;
            }
        }
    }

    private bool TryGet(string key, Kind kind, out Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            EnsureLoaded();
            return _entries.TryGetValue(key, out entry) && entry.Kind == kind;
        }
    }

    private void Set(string key, Entry value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            EnsureLoaded();
            if (_entries.TryGetValue(key, out var old) && SameValue(old, value)) return;
            _entries[key] = value;
            _dirty = true;
        }
    }

    private static bool SameValue(in Entry a, in Entry b)
    {
        if (a.Kind != b.Kind) return false;
        return a.Kind switch
        {
            Kind.Int => a.Int == b.Int,
            // Bitwise, so NaN counts as unchanged and 0 and -0 as different.
            Kind.Float => BitConverter.SingleToInt32Bits(a.Float) == BitConverter.SingleToInt32Bits(b.Float),
            _ => string.Equals(a.String, b.String, StringComparison.Ordinal),
        };
    }

    // ---- loading ----

    private void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        string? problem;
        try
        {
            if (Directory.Exists(FilePath)) problem = "a folder is in the place of the file";
            else if (!File.Exists(FilePath)) return;
            else problem = Parse(File.ReadAllBytes(FilePath));
        }
        catch (Exception ex) { problem = ex.Message; }
        if (problem is null) return;

        _entries.Clear();
        string? kept = KeepAside();
        DamagedFileKeptAs = kept;
        Log.Warning(kept is not null
            ? $"The preferences file '{FilePath}' is damaged ({problem}); starting with empty preferences. The damaged file was kept as '{kept}'."
            : $"The preferences file '{FilePath}' is damaged ({problem}) and could not be moved aside; starting with empty preferences.");
    }

    /// <summary>Fills the store from the file's bytes; returns what is wrong with them, or null when they are fine.</summary>
    private string? Parse(byte[] bytes)
    {
        ReadOnlyMemory<byte> json = bytes;
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) json = json[3..];
        if (json.Length == 0) return "the file is empty";

        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException ex) { return $"not valid JSON: {ex.Message}"; }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return $"expected a JSON object, found {Describe(root.ValueKind)}";
            foreach (var section in root.EnumerateObject())
            {
                switch (section.Name)
                {
                    case "version":
                        if (section.Value.ValueKind != JsonValueKind.Number) return "\"version\" is not a number";
                        break;
                    case "ints":
                    case "floats":
                    case "strings":
                        if (section.Value.ValueKind != JsonValueKind.Object) return $"\"{section.Name}\" is {Describe(section.Value.ValueKind)}, not an object";
                        foreach (var item in section.Value.EnumerateObject())
                        {
                            if (!TryRead(section.Name, item.Value, out var entry))
                                return $"the value of \"{ForLog(item.Name)}\" in \"{section.Name}\" is {Describe(item.Value.ValueKind)}, not {Expected(section.Name)}";
                            _entries[item.Name] = entry;
                        }
                        break;
                    default:
                        // A newer build may add sections; what we know how to read is still good.
                        break;
                }
            }
        }
        return null;
    }

    private static bool TryRead(string section, JsonElement value, out Entry entry)
    {
        entry = default;
        switch (section)
        {
            case "ints":
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int i)) return false;
                entry = new Entry(i);
                return true;
            case "floats":
                if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double d)) { entry = new Entry((float)d); return true; }
                if (value.ValueKind == JsonValueKind.String)
                {
                    switch (value.GetString())
                    {
                        case "NaN": entry = new Entry(float.NaN); return true;
                        case "Infinity": entry = new Entry(float.PositiveInfinity); return true;
                        case "-Infinity": entry = new Entry(float.NegativeInfinity); return true;
                    }
                }
                return false;
            default:
                if (value.ValueKind != JsonValueKind.String) return false;
                entry = new Entry(value.GetString()!);
                return true;
        }
    }

    /// <summary>A key from a damaged file as it may appear in the one log line: control characters escaped, long keys cut.</summary>
    private static string ForLog(string key)
    {
        var sb = new System.Text.StringBuilder();
        foreach (char c in key)
        {
            if (sb.Length >= 80) { sb.Append('…'); break; }
            if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }

    private static string Expected(string section) => section switch
    {
        "ints" => "a whole number that fits an int",
        "floats" => "a number",
        _ => "a string",
    };

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>Renames the damaged file (or folder) out of the way so the next save cannot overwrite it; the kept name, or null.</summary>
    private string? KeepAside()
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{FilePath}.damaged-{stamp}";
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++) target = $"{FilePath}.damaged-{stamp}-{n}";
        try
        {
            if (Directory.Exists(FilePath)) Directory.Move(FilePath, target);
            else File.Move(FilePath, target);
            return target;
        }
        catch (Exception) { return null; }
    }

    // ---- writing ----

    private byte[] Serialize()
    {
        var keys = new List<string>(_entries.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            WriteSection(w, "ints", Kind.Int, keys);
            WriteSection(w, "floats", Kind.Float, keys);
            WriteSection(w, "strings", Kind.String, keys);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private void WriteSection(Utf8JsonWriter w, string name, Kind kind, List<string> keys)
    {
        w.WriteStartObject(name);
        foreach (var key in keys)
        {
            var e = _entries[key];
            if (e.Kind != kind) continue;
            switch (kind)
            {
                case Kind.Int: w.WriteNumber(key, e.Int); break;
                case Kind.Float:
                    // JSON has no NaN or infinities; they are written as the strings the reader accepts back.
                    if (float.IsFinite(e.Float)) w.WriteNumber(key, e.Float);
                    else w.WriteString(key, float.IsNaN(e.Float) ? "NaN" : e.Float > 0 ? "Infinity" : "-Infinity");
                    break;
                default: w.WriteString(key, e.String); break;
            }
        }
        w.WriteEndObject();
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception) { /* the next save overwrites it */ }
    }
}

using System.Buffers;
using System.Text;
using System.Text.Json;
using Engine.Storage;

namespace Velkor;

/// <summary>
/// The player's progress, kept in the save file <see cref="FILENAME"/>. The fields are written to the file's JSON
/// in declaration order, under their own names (a few keys keep historical spellings such as
/// <c>selectedCuplId</c>, so files of every version read the same).
/// </summary>
[Serializable]
public class SavedDatas
{
    public const string FILENAME = "product.sav";

    /// <summary>
    /// The most coins, diamonds, stars or experience a save may hold: far beyond any play, and far enough below the
    /// type's end that an addition cannot wrap round to a handful. A loaded value above it is cut down to it.
    /// </summary>
    public const ulong MaxCurrency = 1_000_000_000_000_000UL;

    public uint lastApplicationLaunchTime;
    public uint consecutiveDaysLaunches;
    public uint lastApplicationQuitTime;
    public uint firstApplicationLaunchTime;
    public uint sessionCount;
    public uint lifetimeCollect;
    public int rateboxShown;
    public ulong coins;
    public ulong diamonds;
    public ulong stars;
    public ulong xp;
    public int levelSelectionPage;
    public int level;
    public int currentLevelBeforeRareRVBtn;
    public int maxLevelReached;
    public int maxLevelUnlocked;
    public float currentUnlockPercentage;
    public int unlockGiftLevel;
    public int environmentLevel;
    public int maxUnlockedWorld = 1;
    public List<int> levelRanks = new();
    public bool haveCompleteTutorial;
    public int selectedCuplId;
    public int selectedSpoonId;
    public int selectedExtralId;
    public List<bool> cupsState = new();
    public List<bool> spoonsState = new();
    public List<bool> extrasState = new();

    /// <summary>The save of the persistent data folder, upgraded to the running game's catalogue.</summary>
    public static SavedDatas LoadDatas() => LoadDatas(DataFolder.Path, ApplicationManager.assets);

    /// <summary>Writes <paramref name="data"/> as the save file of the persistent data folder; false (logged) when it could not.</summary>
    public static bool SaveDatas(SavedDatas data) => SaveDatas(DataFolder.Path, data);

    /// <summary>Grows the lists to the running game's catalogue (see <see cref="UpdateSaveDatas(GameAssets)"/>).</summary>
    public void UpdateSaveDatas() => UpdateSaveDatas(ApplicationManager.assets);

    /// <summary>Reads the save file of <paramref name="folder"/> (or its backup), upgraded to <paramref name="assets"/>.</summary>
    public static SavedDatas LoadDatas(string folder, GameAssets assets)
    {
        SavedDatas data = SaveFile.Load(folder, out bool fromFile) ?? new SavedDatas();
        string clamped = data.ClampToSaneRanges();
        if (clamped is not null) Engine.Log.Warning($"Save file in {folder}: {clamped}.");
        data.UpdateSaveDatas(assets);
        // Every start-up rewrites the file in the current format.
        if (fromFile) SaveFile.Save(folder, data);
        return data;
    }

    /// <summary>Writes <paramref name="data"/> as the save file of <paramref name="folder"/>; false (logged) when it could not.</summary>
    public static bool SaveDatas(string folder, SavedDatas data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return SaveFile.Save(folder, data);
    }

    /// <summary>
    /// Grows the lists to the catalogue: one state per cup, spoon and extra (the first of each kind unlocked from the
    /// start) and one rank per level. Lists are never shortened, so an accessory or level removed from the catalogue
    /// keeps the player's entry should it come back.
    /// </summary>
    public void UpdateSaveDatas(GameAssets assets)
    {
        levelRanks ??= new List<int>();
        cupsState ??= new List<bool>();
        spoonsState ??= new List<bool>();
        extrasState ??= new List<bool>();
        if (assets is null) return;
        Grow(cupsState, assets.CupAccessories?.Length ?? 0);
        Grow(spoonsState, assets.SpoonAccessories?.Length ?? 0);
        Grow(extrasState, assets.ExtraAccessories?.Length ?? 0);
        int levelCount = assets.levels?.Length ?? 0;
        while (levelRanks.Count < levelCount) levelRanks.Add(0);
    }

    /// <summary>
    /// Cuts values no play can reach back into range (currencies above <see cref="MaxCurrency"/>, a negative count of
    /// finished levels); returns what was changed, or null when nothing was.
    /// </summary>
    public string ClampToSaneRanges()
    {
        List<string> changes = null;
        coins = Clamp(coins, nameof(coins), ref changes);
        diamonds = Clamp(diamonds, nameof(diamonds), ref changes);
        stars = Clamp(stars, nameof(stars), ref changes);
        xp = Clamp(xp, nameof(xp), ref changes);
        if (currentLevelBeforeRareRVBtn < 0)
        {
            (changes ??= new()).Add($"{nameof(currentLevelBeforeRareRVBtn)} {currentLevelBeforeRareRVBtn} raised to 0");
            currentLevelBeforeRareRVBtn = 0;
        }
        return changes is null ? null : string.Join(", ", changes);
    }

    private static ulong Clamp(ulong value, string name, ref List<string> changes)
    {
        if (value <= MaxCurrency) return value;
        (changes ??= new()).Add($"{name} {value} cut to {MaxCurrency}");
        return MaxCurrency;
    }

    /// <summary><paramref name="a"/> + <paramref name="b"/>, held at <see cref="MaxCurrency"/>: a balance never wraps.</summary>
    public static ulong AddCurrency(ulong a, ulong b) => a >= MaxCurrency || b >= MaxCurrency - a ? MaxCurrency : a + b;

    private static void Grow(List<bool> states, int count)
    {
        while (states.Count < count) states.Add(states.Count == 0);
    }

    /// <summary>The hook for a remote copy of the record: there is none, so it reports none at once.</summary>
    public static void LoadCloudDatas(Action<SavedDatas> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        callback(null);
    }

    /// <summary>The hook for a remote copy of the record: there is none.</summary>
    public static void SaveCloudDatas(SavedDatas data)
    {
    }

    /// <summary>The record as one compact JSON object, keys in declaration order.</summary>
    public string ToJson() => Encoding.UTF8.GetString(ToJsonUtf8());

    /// <summary>The record as compact UTF-8 JSON, keys in declaration order.</summary>
    public byte[] ToJsonUtf8()
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("lastApplicationLaunchTime", lastApplicationLaunchTime);
            w.WriteNumber("consecutiveDaysLaunches", consecutiveDaysLaunches);
            w.WriteNumber("lastApplicationQuitTime", lastApplicationQuitTime);
            w.WriteNumber("firstApplicationLaunchTime", firstApplicationLaunchTime);
            w.WriteNumber("sessionCount", sessionCount);
            w.WriteNumber("lifetimeCollect", lifetimeCollect);
            w.WriteNumber("rateboxShown", rateboxShown);
            w.WriteNumber("coins", coins);
            w.WriteNumber("diamonds", diamonds);
            w.WriteNumber("stars", stars);
            w.WriteNumber("xp", xp);
            w.WriteNumber("levelSelectionPage", levelSelectionPage);
            w.WriteNumber("level", level);
            w.WriteNumber("currentLevelBeforeRareRVBtn", currentLevelBeforeRareRVBtn);
            w.WriteNumber("maxLevelReached", maxLevelReached);
            w.WriteNumber("maxLevelUnlocked", maxLevelUnlocked);
            // JSON has no NaN or infinity; a broken gauge value must not cost the player the whole save.
            w.WriteNumber("currentUnlockPercentage", float.IsFinite(currentUnlockPercentage) ? currentUnlockPercentage : 0f);
            w.WriteNumber("unlockGiftLevel", unlockGiftLevel);
            w.WriteNumber("environmentLevel", environmentLevel);
            w.WriteNumber("maxUnlockedWorld", maxUnlockedWorld);
            w.WriteStartArray("levelRanks");
            if (levelRanks is not null) for (int i = 0; i < levelRanks.Count; i++) w.WriteNumberValue(levelRanks[i]);
            w.WriteEndArray();
            w.WriteBoolean("haveCompleteTutorial", haveCompleteTutorial);
            w.WriteNumber("selectedCuplId", selectedCuplId);
            w.WriteNumber("selectedSpoonId", selectedSpoonId);
            w.WriteNumber("selectedExtralId", selectedExtralId);
            WriteStates(w, "cupsState", cupsState);
            WriteStates(w, "spoonsState", spoonsState);
            WriteStates(w, "extrasState", extrasState);
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static void WriteStates(Utf8JsonWriter w, string name, List<bool> states)
    {
        w.WriteStartArray(name);
        if (states is not null) for (int i = 0; i < states.Count; i++) w.WriteBooleanValue(states[i]);
        w.WriteEndArray();
    }

    /// <summary>
    /// Reads a record from JSON: fields present in the text are filled, others keep their defaults, unknown keys are
    /// ignored. Any JSON number is accepted for <see cref="currentUnlockPercentage"/>. Throws <see cref="FormatException"/>
    /// when the text is not a JSON object or a known field holds a value of the wrong kind.
    /// </summary>
    public static SavedDatas FromJson(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument document;
        try { document = JsonDocument.Parse(json); }
        catch (JsonException ex) { throw new FormatException($"the text is not valid JSON ({ex.Message})", ex); }
        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new FormatException($"the JSON text is a {root.ValueKind}, not an object");
            var data = new SavedDatas();
            int known = 0;
            foreach (JsonProperty p in root.EnumerateObject())
            {
                JsonElement v = p.Value;
                if (!IsField(p.Name)) continue;
                known++;
                // No version of the game wrote a null; read as a default it would reset the player's progress.
                if (v.ValueKind == JsonValueKind.Null) throw new FormatException($"'{p.Name}' is null");
                switch (p.Name)
                {
                    case "lastApplicationLaunchTime": data.lastApplicationLaunchTime = ReadUInt(p); break;
                    case "consecutiveDaysLaunches": data.consecutiveDaysLaunches = ReadUInt(p); break;
                    case "lastApplicationQuitTime": data.lastApplicationQuitTime = ReadUInt(p); break;
                    case "firstApplicationLaunchTime": data.firstApplicationLaunchTime = ReadUInt(p); break;
                    case "sessionCount": data.sessionCount = ReadUInt(p); break;
                    case "lifetimeCollect": data.lifetimeCollect = ReadUInt(p); break;
                    case "rateboxShown": data.rateboxShown = ReadInt(p); break;
                    case "coins": data.coins = ReadULong(p); break;
                    case "diamonds": data.diamonds = ReadULong(p); break;
                    case "stars": data.stars = ReadULong(p); break;
                    case "xp": data.xp = ReadULong(p); break;
                    case "levelSelectionPage": data.levelSelectionPage = ReadInt(p); break;
                    case "level": data.level = ReadInt(p); break;
                    case "currentLevelBeforeRareRVBtn": data.currentLevelBeforeRareRVBtn = ReadInt(p); break;
                    case "maxLevelReached": data.maxLevelReached = ReadInt(p); break;
                    case "maxLevelUnlocked": data.maxLevelUnlocked = ReadInt(p); break;
                    case "currentUnlockPercentage": data.currentUnlockPercentage = ReadFloat(p); break;
                    case "unlockGiftLevel": data.unlockGiftLevel = ReadInt(p); break;
                    case "environmentLevel": data.environmentLevel = ReadInt(p); break;
                    case "maxUnlockedWorld": data.maxUnlockedWorld = ReadInt(p); break;
                    case "levelRanks": data.levelRanks = ReadIntList(p); break;
                    case "haveCompleteTutorial": data.haveCompleteTutorial = ReadBool(p.Name, v); break;
                    case "selectedCuplId": data.selectedCuplId = ReadInt(p); break;
                    case "selectedSpoonId": data.selectedSpoonId = ReadInt(p); break;
                    case "selectedExtralId": data.selectedExtralId = ReadInt(p); break;
                    case "cupsState": data.cupsState = ReadBoolList(p); break;
                    case "spoonsState": data.spoonsState = ReadBoolList(p); break;
                    case "extrasState": data.extrasState = ReadBoolList(p); break;
                }
            }
            // An older file may lack the newer keys, but every version wrote its coins and levels: an object with no
            // field of the record at all is not a save.
            if (known == 0) throw new FormatException("the JSON object holds none of the save's fields");
            return data;
        }
    }

    private static readonly HashSet<string> FieldNames = new(StringComparer.Ordinal)
    {
        "lastApplicationLaunchTime", "consecutiveDaysLaunches", "lastApplicationQuitTime", "firstApplicationLaunchTime",
        "sessionCount", "lifetimeCollect", "rateboxShown", "coins", "diamonds", "stars", "xp", "levelSelectionPage", "level",
        "currentLevelBeforeRareRVBtn", "maxLevelReached", "maxLevelUnlocked", "currentUnlockPercentage", "unlockGiftLevel",
        "environmentLevel", "maxUnlockedWorld", "levelRanks", "haveCompleteTutorial", "selectedCuplId", "selectedSpoonId",
        "selectedExtralId", "cupsState", "spoonsState", "extrasState",
    };

    private static bool IsField(string name) => FieldNames.Contains(name);

    private static uint ReadUInt(JsonProperty p)
        => p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetUInt32(out uint v) ? v : throw Wrong(p.Name, "a whole number from 0 to 4294967295", p.Value);

    private static int ReadInt(JsonProperty p) => ReadInt(p.Name, p.Value);

    private static int ReadInt(string name, JsonElement e)
        => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int v) ? v : throw Wrong(name, "a 32-bit whole number", e);

    private static ulong ReadULong(JsonProperty p)
        => p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetUInt64(out ulong v) ? v : throw Wrong(p.Name, "a whole number from 0 to 18446744073709551615", p.Value);

    private static float ReadFloat(JsonProperty p)
    {
        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetDouble(out double d))
        {
            float f = (float)d;
            if (float.IsFinite(f)) return f;
        }
        throw Wrong(p.Name, "a finite number", p.Value);
    }

    private static bool ReadBool(string name, JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Wrong(name, "true or false", e),
    };

    private static List<int> ReadIntList(JsonProperty p)
    {
        if (p.Value.ValueKind != JsonValueKind.Array) throw Wrong(p.Name, "an array of whole numbers", p.Value);
        var list = new List<int>(p.Value.GetArrayLength());
        int i = 0;
        foreach (JsonElement e in p.Value.EnumerateArray()) list.Add(ReadInt($"{p.Name}[{i++}]", e));
        return list;
    }

    private static List<bool> ReadBoolList(JsonProperty p)
    {
        if (p.Value.ValueKind != JsonValueKind.Array) throw Wrong(p.Name, "an array of true and false", p.Value);
        var list = new List<bool>(p.Value.GetArrayLength());
        int i = 0;
        foreach (JsonElement e in p.Value.EnumerateArray()) list.Add(ReadBool($"{p.Name}[{i++}]", e));
        return list;
    }

    private static FormatException Wrong(string name, string expected, JsonElement value)
    {
        string text = value.GetRawText();
        if (text.Length > 40) text = text[..40] + "...";
        return new FormatException($"'{name}' should be {expected} but is {text}");
    }
}

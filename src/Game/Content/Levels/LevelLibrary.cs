using System.Buffers;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Engine;
using Engine.Rendering;

namespace Velkor.Content.Levels;

/// <summary>
/// The shipped levels: reads <c>content/levels/levels.json</c> and every level file it lists, checks them all, and
/// makes one level template per file, in play order. A broken file stops the load with a <see cref="ContentException"/>
/// naming the file and the field, so the game never starts on bad content.
/// </summary>
public sealed class LevelLibrary
{
    /// <summary>The folder of the level files, relative to the content folder.</summary>
    public const string Folder = "levels";
    /// <summary>The play-order list inside <see cref="Folder"/>.</summary>
    public const string IndexFile = "levels.json";

    private static readonly ConditionalWeakTable<LevelDefinition, Texture2D> s_previews = new();
    private static readonly ConditionalWeakTable<Prefab, LevelDefinition> s_definitions = new();
    // A listed name is a file of this folder, never a path into another.
    private static readonly SearchValues<char> s_pathSeparators = SearchValues.Create("/\\");

    private LevelLibrary(LevelDefinition[] levels)
    {
        Levels = levels;
        Prefabs = new Prefab[levels.Length];
        for (int i = 0; i < levels.Length; i++)
        {
            Prefabs[i] = LevelPrefabBuilder.Create(levels[i]);
            s_definitions.AddOrUpdate(Prefabs[i], levels[i]);
        }
    }

    /// <summary>The checked level files, in play order.</summary>
    public IReadOnlyList<LevelDefinition> Levels { get; }

    /// <summary>One template per level, in play order: what <see cref="GameAssets.levels"/> holds.</summary>
    public Prefab[] Prefabs { get; }

    /// <summary>The level templates of the shipped content (for <see cref="GameAssets.levels"/>).</summary>
    public static Prefab[] LoadAll() => Load().Prefabs;

    /// <summary>The levels of the content folder (<see cref="GameResources.ContentFolder"/> unless given).</summary>
    public static LevelLibrary Load(string contentFolder = null)
    {
        string folder = Path.Combine(contentFolder ?? GameResources.ContentFolder, Folder);
        string indexName = Display(IndexFile);
        using JsonDocument document = ContentObject.Parse(indexName, ReadFile(folder, IndexFile));
        var root = new ContentObject(indexName, string.Empty, document.RootElement);
        JsonElement[] names = root.Array("levels", required: true, minCount: 1);
        root.EnsureNoUnknownFields();

        var levels = new LevelDefinition[names.Length];
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < names.Length; i++)
        {
            string field = $"levels[{i}]";
            if (names[i].ValueKind != JsonValueKind.String) throw new ContentException(indexName, field, $"should be the name of a level file but is {ContentObject.Describe(names[i])}");
            string name = names[i].GetString() ?? string.Empty;
            if (name.Length == 0 || !name.EndsWith(".json", StringComparison.OrdinalIgnoreCase)
                || name.AsSpan().ContainsAny(s_pathSeparators) || name == IndexFile)
                throw new ContentException(indexName, field, $"'{name}' should be the name of a .json level file of this folder");
            if (!seen.Add(name)) throw new ContentException(indexName, field, $"'{name}' is listed twice");
            levels[i] = LevelFileReader.Read(ReadFile(folder, name), Display(name));
        }
        foreach (string file in Directory.EnumerateFiles(folder, "*.json"))
        {
            string name = Path.GetFileName(file);
            if (name != IndexFile && !seen.Contains(name)) Log.Warning($"{Display(name)} is not listed in {indexName}; the game does not play it.");
        }
        return new LevelLibrary(levels);
    }

    /// <summary>Reads one level file's text; <paramref name="file"/> is how errors name it.</summary>
    public static LevelDefinition ReadLevel(string json, string file) => LevelFileReader.Read(json, file ?? "level");

    /// <summary>The level file a template of this library was made from, or null for a template made elsewhere.</summary>
    public static LevelDefinition DefinitionOf(Prefab template)
        => template is not null && s_definitions.TryGetValue(template, out var level) ? level : null;

    /// <summary>The finished cup as a small picture (made once per level, on first use).</summary>
    public static Texture2D PreviewOf(LevelDefinition level)
        => s_previews.GetValue(level, l => LevelPreview.Render(l, GameplayConfig.Settings.latteColors, 128));

    private static string Display(string name) => $"content/{Folder}/{name}";

    private static string ReadFile(string folder, string name)
    {
        string full = Path.Combine(folder, name);
        try
        {
            return File.ReadAllText(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            string problem = ex is FileNotFoundException or DirectoryNotFoundException ? $"is missing (looked for {full})" : $"could not be read ({ex.Message})";
            throw new ContentException(Display(name), string.Empty, problem, ex);
        }
    }
}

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
    // Templates handed out before their files were read: the read they wait for and their place in it.
    private static readonly ConditionalWeakTable<Prefab, Tuple<Task<LevelLibrary>, int>> s_pending = new();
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
        string folder = FolderOf(contentFolder);
        return new LevelLibrary(ReadLevels(folder, ReadIndex(folder)));
    }

    /// <summary>The level files the index lists, in play order: only the index is read and checked.</summary>
    public static IReadOnlyList<string> ListedFiles(string contentFolder = null) => ReadIndex(FolderOf(contentFolder));

    /// <summary>
    /// Checks the index now and makes a read of the level files for worker threads, so the first frames need not wait
    /// for them; <paramref name="loading"/> is not started yet (the caller starts it when the machine is free for it).
    /// The templates come back at once, one per listed file, in play order; a template waits for its level the first
    /// time it is built (starting the read if nobody has). <paramref name="loading"/> ends with the whole library, or
    /// with the <see cref="ContentException"/> of the first broken file.
    /// </summary>
    public static Prefab[] LoadAllInBackground(out Task<LevelLibrary> loading, string contentFolder = null)
    {
        string folder = FolderOf(contentFolder);
        string[] files = ReadIndex(folder);
        var task = new Task<LevelLibrary>(() => new LevelLibrary(ReadLevels(folder, files)));
        var prefabs = new Prefab[files.Length];
        for (int i = 0; i < files.Length; i++)
        {
            int index = i;
            prefabs[i] = Prefab.Create("Level " + Path.GetFileNameWithoutExtension(files[i]),
                parent => LevelPrefabBuilder.Build(Finish(task).Levels[index], parent));
            s_pending.AddOrUpdate(prefabs[i], Tuple.Create(task, index));
        }
        loading = task;
        return prefabs;
    }

    /// <summary>Starts <paramref name="task"/> if nobody has (a cold read from <see cref="LoadAllInBackground"/>).</summary>
    public static void Start(Task<LevelLibrary> task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.Status != TaskStatus.Created) return;
        try { task.Start(); }
        catch (InvalidOperationException) { } // started by another caller in between
    }

    /// <summary>The library <paramref name="task"/> reads, waited for (and started first if need be).</summary>
    public static LevelLibrary Finish(Task<LevelLibrary> task)
    {
        Start(task);
        return task.GetAwaiter().GetResult();
    }

    private static string FolderOf(string contentFolder) => Path.Combine(contentFolder ?? GameResources.ContentFolder, Folder);

    private static string[] ReadIndex(string folder)
    {
        string indexName = Display(IndexFile);
        using JsonDocument document = ContentObject.Parse(indexName, ReadFile(folder, IndexFile));
        var root = new ContentObject(indexName, string.Empty, document.RootElement);
        JsonElement[] names = root.Array("levels", required: true, minCount: 1);
        root.EnsureNoUnknownFields();

        var files = new string[names.Length];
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
            files[i] = name;
        }
        foreach (string file in Directory.EnumerateFiles(folder, "*.json"))
        {
            string name = Path.GetFileName(file);
            if (name != IndexFile && !seen.Contains(name)) Log.Warning($"{Display(name)} is not listed in {indexName}; the game does not play it.");
        }
        return files;
    }

    /// <summary>
    /// Reads and checks the level files side by side: cutting the shapes of a few dozen levels is most of the game's
    /// start, and every file stands alone. Of several broken files the first in play order is the one reported, as a
    /// reading one after another would.
    /// </summary>
    private static LevelDefinition[] ReadLevels(string folder, string[] files)
    {
        var levels = new LevelDefinition[files.Length];
        var errors = new Exception[files.Length];
        // One core stays with the main thread: it is drawing the splash meanwhile.
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) };
        Parallel.For(0, files.Length, options, i =>
        {
            try { levels[i] = LevelFileReader.Read(ReadFile(folder, files[i]), Display(files[i])); }
            catch (Exception ex) { errors[i] = ex; }
        });
        foreach (Exception error in errors)
            if (error is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(error);
        return levels;
    }

    /// <summary>Reads one level file's text; <paramref name="file"/> is how errors name it.</summary>
    public static LevelDefinition ReadLevel(string json, string file) => LevelFileReader.Read(json, file ?? "level");

    /// <summary>The level file a template of this library was made from, or null for a template made elsewhere.</summary>
    public static LevelDefinition DefinitionOf(Prefab template)
    {
        if (template is null) return null;
        if (s_definitions.TryGetValue(template, out var level)) return level;
        // A template from LoadAllInBackground: its level once the read is done (waited for if need be).
        return s_pending.TryGetValue(template, out var pending) ? Finish(pending.Item1).Levels[pending.Item2] : null;
    }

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

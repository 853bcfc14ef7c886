using Engine;
using Engine.Rendering;

namespace Velkor.Content.Levels;

/// <summary>
/// The gallery's view of the catalogue's level templates: names and previews come from the level files the
/// templates were made from, so nothing is built to list them.
/// </summary>
public sealed class LevelCatalogue : ILevelCatalogue
{
    private const string TemplatePrefix = "Level ";
    private readonly Func<Prefab[]> m_levels;

    /// <summary>A catalogue over the running game's level list.</summary>
    public LevelCatalogue() : this(static () => ApplicationManager.assets?.levels) { }

    public LevelCatalogue(Func<Prefab[]> levels) => m_levels = levels ?? throw new ArgumentNullException(nameof(levels));

    public int Count => m_levels()?.Length ?? 0;

    public string StageName(int index)
    {
        var template = At(index);
        if (template is null) return string.Empty;
        if (LevelLibrary.DefinitionOf(template) is { } level) return level.StageName ?? string.Empty;
        // A template made elsewhere carries the drink in its name.
        string name = template.Name ?? string.Empty;
        return name.StartsWith(TemplatePrefix, StringComparison.Ordinal) ? name[TemplatePrefix.Length..] : name;
    }

    public Texture2D Preview(int index)
        => At(index) is { } template && LevelLibrary.DefinitionOf(template) is { } level ? LevelLibrary.PreviewOf(level) : null;

    private Prefab At(int index)
    {
        var levels = m_levels();
        return levels is not null && index >= 0 && index < levels.Length ? levels[index] : null;
    }
}

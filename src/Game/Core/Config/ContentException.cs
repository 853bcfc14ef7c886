namespace Velkor;

/// <summary>
/// A content file the game cannot start with. The message is one line naming the file and the field, for a
/// designer to fix; the executable prints it and exits.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string field, string problem, Exception inner = null)
        : base(Compose(file, field, problem), inner)
    {
        File = file;
        Field = field;
        Problem = problem;
    }

    /// <summary>The content file, as a path relative to the content folder when it lies there.</summary>
    public string File { get; }

    /// <summary>Dotted path of the field (for example "game.cameraMoveTime" or "cups[2].name"); empty for the whole file.</summary>
    public string Field { get; }

    public string Problem { get; }

    private static string Compose(string file, string field, string problem)
    {
        string text = string.IsNullOrEmpty(field) ? $"{file}: {problem}" : $"{file}: {field}: {problem}";
        // One line, whatever the parser put in its own message.
        return text.Replace('\r', ' ').Replace('\n', ' ');
    }
}

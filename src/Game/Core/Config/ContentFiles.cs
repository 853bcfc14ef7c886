namespace Velkor;

/// <summary>Reads the authored content files, turning a missing or unreadable file into a <see cref="ContentException"/>.</summary>
internal static class ContentFiles
{
    /// <summary>How a content file is named in error messages.</summary>
    public static string DisplayName(string relativePath) => "content/" + relativePath.Replace('\\', '/');

    public static string ReadText(string relativePath)
    {
        string full = Path.Combine(GameResources.ContentFolder, relativePath);
        try
        {
            return File.ReadAllText(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            string problem = ex is FileNotFoundException or DirectoryNotFoundException
                ? $"is missing (looked for {full})"
                : $"could not be read ({ex.Message})";
            throw new ContentException(DisplayName(relativePath), string.Empty, problem, ex);
        }
    }
}

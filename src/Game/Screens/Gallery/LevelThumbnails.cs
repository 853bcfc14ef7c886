using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.Storage;

namespace Velkor;

/// <summary>
/// The player's finished cups, as the level controller's thumbnail writer leaves them in the data folder: one
/// picture per level, the last finish winning. Read back for the gallery's cards.
/// </summary>
public static class LevelThumbnails
{
    /// <summary>The file of level <paramref name="levelIndex"/>'s thumbnail (it may not exist).</summary>
    public static string PathOf(int levelIndex)
        => Path.Combine(DataFolder.Path, CoffeeLevelManager.ThumbnailFolderName,
            "LevelThumbnail_" + levelIndex.ToString(CultureInfo.InvariantCulture) + ".png");

    /// <summary>The player's picture of level <paramref name="levelIndex"/>, or null when there is none or it cannot be read.</summary>
    public static Texture2D Load(int levelIndex)
    {
        if (levelIndex < 0 || Engine.Hosting.GameHost.Current is null) return null;
        string path = PathOf(levelIndex);
        if (!File.Exists(path)) return null;
        try
        {
            var texture = new Texture2D(2, 2) { Name = "LevelThumbnail_" + levelIndex.ToString(CultureInfo.InvariantCulture) };
            if (texture.LoadImage(File.ReadAllBytes(path))) return texture;
            Log.Warning($"LevelThumbnails: {path} is not a picture; the level's preview is shown instead.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"LevelThumbnails: {path} could not be read ({e.Message}).");
        }
        return null;
    }
}

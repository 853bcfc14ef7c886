using System.Globalization;
using Engine;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// "Save picture": the cup on the table as a framed photo (<see cref="CupPhoto"/>) with the drink's name, written as a
/// PNG into the player's pictures folder. The win popup and the studio's result card both save through here.
/// </summary>
public static class CupPictureExport
{
    /// <summary>
    /// Writes the picture of the cup <paramref name="level"/> holds, named after <paramref name="name"/>. Returns the
    /// file, or null when it could not be written (the reason in <paramref name="error"/>); <paramref name="folder"/>
    /// is where it went or would have gone.
    /// </summary>
    public static string Save(CoffeeLevelManager level, string name, out string folder, out string error) => Save(level, name, null, out folder, out error);

    /// <summary>
    /// As above, with the card's own <paramref name="caption"/> (null: the drink's name in the player's language,
    /// or <paramref name="name"/> as authored when it has no text).
    /// </summary>
    public static string Save(CoffeeLevelManager level, string name, string caption, out string folder, out string error)
    {
        var cup = level is not null && level ? level.DrawLevelThumbnail(400) : null;
        name = string.IsNullOrWhiteSpace(name) ? "Latte" : name;
        folder = null;
        error = null;
        try
        {
            folder = PicturesFolder.Path;
            Directory.CreateDirectory(folder);
            string safe = string.Concat(name.Select(c => char.IsLetterOrDigit(c) ? c : '_'));
            string file = Path.Combine(folder, $"Crema_{safe}_{DateTime.Now.ToString("yyyyMMdd_HHmmss", CultureInfo.InvariantCulture)}.png");
            caption ??= Localization.Named(Localization.StageKey(name), name);
            File.WriteAllBytes(file, CupPhoto.Compose(cup, caption).EncodeToPNG());
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            error = e.Message;
            return null;
        }
    }
}

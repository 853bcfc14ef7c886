using System.Globalization;
using Engine;
using Engine.UI;
using Velkor.UI;

namespace Velkor.Scene.MainScene.UI;

/// <summary>The win popup's "Save picture": the finished cup, framed with the order's name, into the user's pictures folder.</summary>
public sealed partial class WinPopup
{
    public PushButton m_savePictureButton;
    /// <summary>Says where the picture went.</summary>
    public Text m_savePictureInfo;

    private string m_pictureOrderName = string.Empty;

    /// <summary>The last picture written, or null.</summary>
    public string lastSavedPicture { get; private set; }

    /// <summary>Writes the framed cup as a PNG into <see cref="PicturesFolder.Path"/> and shows where; the file, or null.</summary>
    public string SavePicture()
    {
        TakeFakeInstagramScreenshot();
        var level = GameManager.Instance?.m_coffeeLevelManager;
        var cup = level is not null && level ? level.DrawLevelThumbnail(400) : null;
        string name = string.IsNullOrWhiteSpace(m_pictureOrderName) ? "Latte" : m_pictureOrderName;
        try
        {
            string folder = PicturesFolder.Path;
            Directory.CreateDirectory(folder);
            string safe = string.Concat(name.Select(c => char.IsLetterOrDigit(c) ? c : '_'));
            string file = Path.Combine(folder, $"Crema_{safe}_{DateTime.Now.ToString("yyyyMMdd_HHmmss", CultureInfo.InvariantCulture)}.png");
            File.WriteAllBytes(file, CupPhoto.Compose(cup, Localization.Named(Localization.StageKey(name), name)).EncodeToPNG());
            lastSavedPicture = file;
            Log.Info($"WinPopup: picture saved to {file}");
            if (m_savePictureInfo) LocalizedLabel.Bind(m_savePictureInfo, "picture_saved", folder);
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"WinPopup: the picture could not be saved ({e.Message}).");
            if (m_savePictureInfo) LocalizedLabel.Bind(m_savePictureInfo, "picture_not_saved");
            return null;
        }
    }

    private void OnClickSavePicture() => SavePicture();

    private void SetPictureOrder(string stageName)
    {
        m_pictureOrderName = stageName ?? string.Empty;
        if (m_savePictureInfo) { LocalizedLabel.Unbind(m_savePictureInfo); m_savePictureInfo.Value = string.Empty; }
    }
}

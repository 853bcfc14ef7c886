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
        string file = CupPictureExport.Save(GameManager.Instance?.m_coffeeLevelManager, m_pictureOrderName, out string folder, out string error);
        if (file is null)
        {
            Log.Warning($"WinPopup: the picture could not be saved ({error}).");
            if (m_savePictureInfo) LocalizedLabel.Bind(m_savePictureInfo, "picture_not_saved");
            return null;
        }
        lastSavedPicture = file;
        Log.Info($"WinPopup: picture saved to {file}");
        if (m_savePictureInfo) LocalizedLabel.Bind(m_savePictureInfo, "picture_saved", folder);
        return file;
    }

    private void OnClickSavePicture() => SavePicture();

    private void SetPictureOrder(string stageName)
    {
        m_pictureOrderName = stageName ?? string.Empty;
        if (m_savePictureInfo) { LocalizedLabel.Unbind(m_savePictureInfo); m_savePictureInfo.Value = string.Empty; }
    }
}

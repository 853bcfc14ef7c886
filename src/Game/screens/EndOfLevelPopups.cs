using Engine;
using Velkor.UI;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// Where the main scene's screens reach the win popup and the gift popup.
/// </summary>
internal static class EndOfLevelPopups
{
    // ---- PENDING: the win popup and the gift popup are being built; until their classes exist the scene looks
    // them up by class name among the registered popups. Once they exist this becomes OpenPopup<WinPopup>() and
    // OpenPopup<UnlockPopup>().Init(...). ----

    /// <summary>Opens the win popup; null when the scene has none.</summary>
    internal static AClosablePopup OpenWinPopup(AUIManager ui)
    {
        var popup = Find(ui, "WinPopup") as AClosablePopup;
        if (popup is null) return null;
        ui.OpenPopup(popup);
        return popup;
    }

    /// <summary>Opens the gift popup with its gift; logs and does nothing when the scene has none.</summary>
    internal static void OpenGiftPopup(AUIManager ui, Accessory accessory, bool hasMultipleChoice, bool isStageUnlock, ulong coin, bool fast)
    {
        var popup = Find(ui, "UnlockPopup");
        if (popup is null)
        {
            Log.Warning($"No gift popup in the scene for {accessory} ({coin} coins).");
            return;
        }
        ui.OpenPopup(popup);
    }

    private static AUIPopup Find(AUIManager ui, string className)
    {
        if (ui is null) return null;
        var list = ui.m_popups;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (p && ((object)p).GetType().Name == className) return p;
        }
        return null;
    }
}

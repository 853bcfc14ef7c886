using Engine.UI;
using Velkor.UI;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// The home panel. Until the home screen with its customer and start button is built, it greets the player
/// and shows the progress kept in the save, so a run can be checked by eye.
/// </summary>
public sealed class MainPanel : AUIPanel
{
    public Text m_statusText;

    protected override void OnEnable()
    {
        Refresh();
        ApplicationManager.onCoinsChange += Refresh;
    }

    protected override void OnDisable() => ApplicationManager.onCoinsChange -= Refresh;

    private void Refresh()
    {
        var d = ApplicationManager.datas;
        if (!m_statusText || d is null) return;
        m_statusText.Value = $"Order #{d.level + 1}\nCoins {d.coins}   Stars {d.stars}\nVisit {d.sessionCount}";
    }
}

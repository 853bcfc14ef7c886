using System.Globalization;
using Engine;
using Engine.UI;

namespace Velkor.Scene.MainScene.UI;

/// <summary>The gallery button's labels: the stars the player has, and the stars the next closed block asks for.</summary>
public sealed class LevelSelectionButton : Behaviour
{
    public Text m_actualStars;
    public Text m_nextUnlockStars;

    protected override void OnEnable() => ShowProgression();

    public void ShowProgression()
    {
        ulong stars = ApplicationManager.datas?.stars ?? 0UL;
        int levelCount = ApplicationManager.assets?.levels?.Length ?? 0;
        if (m_actualStars) m_actualStars.Value = stars.ToString(CultureInfo.InvariantCulture);
        int next = LevelGalleryRules.NextUnlock(levelCount, LevelGalleryRules.StarsForGates(stars));
        if (m_nextUnlockStars) m_nextUnlockStars.Value = next.ToString(CultureInfo.InvariantCulture);
    }
}

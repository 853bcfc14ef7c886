using System.Globalization;
using Engine;
using Engine.UI;

namespace Velkor;

/// <summary>A block of four levels the stars do not open yet: "UNLOCK s/n" and the four drinks waiting behind it.</summary>
public sealed class LockedCoffeeLevelBehaviour : Behaviour
{
    public Text m_levelUnlockText;
    public Text m_levelName1, m_levelName2, m_levelName3, m_levelName4;
    public Text m_levelID1, m_levelID2, m_levelID3, m_levelID4;

    /// <summary>Where the drinks' names come from (set by the panel).</summary>
    public ILevelCatalogue m_catalogue;

    public void SetUnlockCount(int index, int unlockCount)
    {
        ulong stars = ApplicationManager.datas?.stars ?? 0UL;
        if (m_levelUnlockText)
            LocalizedLabel.Bind(m_levelUnlockText, "gallery_unlock", stars, unlockCount);
        int count = m_catalogue?.Count ?? 0;
        Text[] names = { m_levelName1, m_levelName2, m_levelName3, m_levelName4 };
        Text[] ids = { m_levelID1, m_levelID2, m_levelID3, m_levelID4 };
        for (int k = 0; k < 4; k++)
        {
            // A block cut short by the end of the list keeps its slots numbered; names only for levels that exist.
            if (names[k] && index + k < count)
            {
                string name = m_catalogue.StageName(index + k);
                LocalizedLabel.BindNamed(names[k], Localization.StageKey(name), name);
            }
            if (ids[k]) LocalizedLabel.Bind(ids[k], "level_number", index + k + 1);
        }
    }
}

namespace Velkor;

/// <summary>The "hold to pour" overlay of the liquid steps.</summary>
public partial class CoffeeLevelManager
{
    partial void StartTutorialRoutine()
    {
        if (m_fillTutoText is null || m_fillTutoText.IsDestroyed || !m_currentCoffeeZone) return;
        StartCoroutine(TutorialRoutine.Run(m_currentCoffeeZone.zoneType, m_currentZoneIndex, m_fillTutoText));
    }
}

using Engine;
using Engine.Rendering;

namespace Velkor;

/// <summary>
/// One cup of latte art: the root of a level template. It names the drink, holds the ordered zones (the steps of the
/// drawing) and the stars, enemies and chests that float on the coffee, and answers the level-wide questions
/// (total progress, which dashed guides to show together, which zone a collider belongs to).
/// </summary>
public partial class CoffeeLevel : Behaviour
{
    /// <summary>Name of the drink shown to the player.</summary>
    public string m_stageName = string.Empty;
    /// <summary>Coins per heart kept; drawn anew (40..60) each time the level object is created.</summary>
    public int goldPerHeart;
    /// <summary>Authored preview picture of the finished cup.</summary>
    public Texture2D levelTexture;
    /// <summary>Stencil picture of the sprinkles step.</summary>
    public Texture2D pochoirTexture;
    /// <summary>Stencil outline, for the stencil's collision mesh.</summary>
    public Sprite pochoirSprite;
    /// <summary>Seconds of dusting that finish the sprinkles step.</summary>
    public float sprinklesDuration = 1f;
    /// <summary>The steps, played in this order.</summary>
    public CoffeeZone[] m_coffeeZones = Array.Empty<CoffeeZone>();
    public IOnCoffeeElement[] m_onCoffeeElements = Array.Empty<IOnCoffeeElement>();
    public IOnCoffeeElement[] m_onCoffeeEnemies = Array.Empty<IOnCoffeeElement>();
    public IOnCoffeeElement[] m_onCoffeeChests = Array.Empty<IOnCoffeeElement>();

    private MilkSpherePool m_spherePool;

    /// <summary>The drops of this level, reused from zone to zone.</summary>
    public MilkSpherePool SpherePool => m_spherePool ??= new MilkSpherePool(Transform);

    protected override void Awake()
    {
        m_coffeeZones ??= Array.Empty<CoffeeZone>();
        HideAll(m_onCoffeeElements);
        HideAll(m_onCoffeeEnemies);
        HideAll(m_onCoffeeChests);
        for (int i = 0; i < m_coffeeZones.Length; i++)
        {
            if (m_coffeeZones[i]) m_coffeeZones[i].SetZoneGuide(false);
        }
        goldPerHeart = GameRandom.Range(40, 61);
    }

    private static void HideAll(IOnCoffeeElement[] elements)
    {
        if (elements is null) return;
        for (int i = 0; i < elements.Length; i++)
        {
            GameObject go = elements[i]?.GameObject;
            if (go) go.SetActive(false);
        }
    }

    /// <summary>Mean progress of the zones: a finished zone counts its final progress, an unstarted one 0.</summary>
    public float GetTotalProgression()
    {
        var zones = m_coffeeZones;
        if (zones is null || zones.Length == 0) return 0f;
        float sum = 0f;
        for (int i = 0; i < zones.Length; i++)
        {
            if (zones[i]) sum += zones[i].m_currentProgress;
        }
        return sum / zones.Length;
    }

    /// <summary>Shows the dashed guides of the run of milk zones that starts at <paramref name="zoneIndex"/>, or of that zone alone.</summary>
    public void ShowGroupedZoneGuides(int zoneIndex)
    {
        var zones = m_coffeeZones;
        if (zones is null || (uint)zoneIndex >= (uint)zones.Length || !zones[zoneIndex]) return;
        CoffeeZone first = zones[zoneIndex];
        if (IsMilk(first) && zoneIndex < zones.Length - 1)
        {
            for (int i = zoneIndex; i < zones.Length && zones[i] && IsMilk(zones[i]); i++)
            {
                zones[i].SetZoneGuide(true);
                zones[i].LayGuideUnderMilkOf(zoneIndex);
                zones[i].SetMatBlink();
            }
        }
        else
        {
            first.SetZoneGuide(true);
            first.LayGuideUnderMilkOf(zoneIndex);
            first.SetMatBlink();
        }
    }

    public void SetMaterialBlink()
    {
        var zones = m_coffeeZones;
        if (zones is null) return;
        for (int i = 0; i < zones.Length; i++)
        {
            if (zones[i]) zones[i].SetMatBlink();
        }
    }

    /// <summary>The first zone whose collision object is the collider's object; null when none is.</summary>
    public CoffeeZone GetZoneFromCollider(Engine.Physics.Collider collider)
    {
        if (collider is null || m_coffeeZones is null) return null;
        GameObject go = collider.GameObject;
        for (int i = 0; i < m_coffeeZones.Length; i++)
        {
            CoffeeZone zone = m_coffeeZones[i];
            if (zone && zone.m_collider && zone.m_collider == go) return zone;
        }
        return null;
    }

    private static bool IsMilk(CoffeeZone zone)
        => zone.zoneType == CoffeeZone.StepType.FillMilk || zone.zoneType == CoffeeZone.StepType.PourMilk;
}

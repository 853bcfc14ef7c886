using Engine;
using Engine.Animation;
using Engine.Cameras;
using Engine.Physics;
using Engine.Rendering;
using Velkor.Content.Art;

namespace Velkor.Content;

/// <summary>
/// What <see cref="CupSceneBuilder.Build"/> made that the gameplay needs: the level container on the coffee, the
/// tools and their particles, the cameras (home view and game view), the shake, the steam, the spill and finish
/// effects. <see cref="ApplyTo"/> hands them all to the level controller.
/// </summary>
public sealed class CupScene
{
    /// <summary>Priority of the home view: the view of the table while no screen asks for another.</summary>
    public const int HomeViewPriority = 10;
    /// <summary>Priority the game view starts with: below the home view until a level starts and raises it.</summary>
    public const int GameViewIdlePriority = 0;

    public GameObject Root { get; init; }

    /// <summary>Parent of the level object; it sits at the centre of the coffee's surface.</summary>
    public Transform LevelContainer { get; init; }

    /// <summary>Carries every tool; the controller moves it over the target.</summary>
    public Transform ToolParent { get; init; }

    /// <summary>One tool per step type 0..4 (FillMilk, PourMilk, Nail, Chocolate, Sprinkles), each with the bool "active".</summary>
    public Animator[] ToolAnimators { get; init; }

    /// <summary>The stream of each tool, by step type.</summary>
    public ParticleSystem[] ToolParticles { get; init; }

    public Camera MainCamera { get; init; }

    /// <summary>The table and the cup seen from the customer's side (priority <see cref="HomeViewPriority"/>).</summary>
    public VirtualCamera HomeCamera { get; init; }

    /// <summary>Close over the coffee (priority <see cref="GameViewIdlePriority"/>; the game screen raises it to play).</summary>
    public VirtualCamera GameCamera { get; init; }

    /// <summary>The game view's shake (its noise starts still).</summary>
    public ShakeVirtualCam CameraShake { get; init; }

    /// <summary>A top-down camera for level thumbnails, its object hidden.</summary>
    public Camera ThumbnailCamera { get; init; }

    public ParticleSystem Steam { get; init; }

    /// <summary>The wave on the coffee under a working tool (art/nail).</summary>
    public DistortionController Wave { get; init; }
    public ParticleSystem LooseMilk { get; init; }
    public ParticleSystem LooseChocolate { get; init; }

    /// <summary>The celebration shown at the end of a level (hidden until then).</summary>
    public GameObject FinishEffect { get; init; }

    public LayerMask CoffeeZoneMask => CupLayers.Mask(CupLayers.CoffeeZone);
    public LayerMask StarMask => CupLayers.Mask(CupLayers.Star);
    public LayerMask EnemyMask => CupLayers.Mask(CupLayers.Enemy);
    public LayerMask ChestMask => CupLayers.Mask(CupLayers.Chest);

    /// <summary>Gives the level controller its scene references.</summary>
    public void ApplyTo(CoffeeLevelManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        manager.m_levelCoffeeContainerTfm = LevelContainer;
        manager.m_toolparentTfm = ToolParent;
        manager.m_toolsAnimators = ToolAnimators;
        manager.m_toolsParticles = ToolParticles;
        manager.m_finishParticleSystem = FinishEffect;
        manager.m_coffeeZoneMask = CoffeeZoneMask;
        manager.m_starLayerMask = StarMask;
        manager.m_enemyLayerMask = EnemyMask;
        manager.m_chestLayerMask = ChestMask;
        manager.m_thumbnailCamera = ThumbnailCamera;
        manager.m_shakeCam = CameraShake;
        manager.m_coffeeSteamPS = Steam;
        manager.m_looseMilkPS = LooseMilk;
        manager.m_looseChocolatePS = LooseChocolate;
        manager.m_distortionController = Wave;
    }
}

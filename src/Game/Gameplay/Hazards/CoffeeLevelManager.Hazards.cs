using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Engine.UI;
using Velkor.InputControllers;

namespace Velkor;

/// <summary>Stars, enemies and chests under the tool, and the damage an enemy does.</summary>
public partial class CoffeeLevelManager
{
    /// <summary>Coins in one chest.</summary>
    public const int ChestCoins = 100;

    /// <summary>How far below the tool the casts reach.</summary>
    private const float DetectionDistance = 3f;

    /// <summary>The floating "+100" of a chest: an object with a <see cref="Gold"/> (the content's gold label); none, no label.</summary>
    public Prefab m_goldLabelTemplate;

    /// <summary>Where the floating "+100" of a chest is drawn; unset, the canvas of the touch surface.</summary>
    public RectTransform m_goldLabelParent;

    /// <summary>Where in <see cref="m_goldLabelParent"/> the "+100" flies to (the money display), as a fraction of its rectangle.</summary>
    public Vector2 m_goldLabelDestination = new(0.82f, 0.93f);

    private Coroutine m_damageRoutine;

    /// <summary>Whether the damage rewind of an enemy hit is running.</summary>
    public bool isTakingDamage { get; private set; }

    /// <summary>Raised when a star is caught, with the hearts after it.</summary>
    public static event Action<int> OnStarCaught;

    /// <summary>Raised when an enemy hits, with the hearts after it.</summary>
    public static event Action<int> OnEnemyHit;

    /// <summary>Raised when a chest is caught, with its coins.</summary>
    public static event Action<int> OnChestCaught;

    partial void DetectElementsUnderTool()
    {
        GameSettings config = Config;
        if (!m_toolparentTfm) return;
        Vector3 origin = m_toolparentTfm.Position;
        float radius = config.fillSphereCastRadius;
        Vector3 down = -Vector3.UnitY;

        if (config.useCollectibleStar && Physics.SphereCast(origin, radius, down, out m_hit, DetectionDistance, m_starLayerMask))
        {
            Collectible star = m_hit.GameObject?.GetComponent<Collectible>();
            if (star is not null && !star.m_caught)
            {
                star.Catch();
                ResetAllSmileyTimer();
                m_starCaughtCount++;
                m_clientManager?.ShowSmiley(true);
                GameplayConfig.HapticHeavy();
                OnStarCaught?.Invoke(m_starCaughtCount);
            }
        }

        if (config.useEnemies && !m_autoPlayActive && Physics.SphereCast(origin, radius, down, out m_hit, DetectionDistance, m_enemyLayerMask))
        {
            Enemy enemy = m_hit.GameObject?.GetComponent<Enemy>();
            if (enemy is not null)
            {
                enemy.Bounce();
                LoseHeart();
                GameplayConfig.HapticHeavy();
                TakeDamage();
                m_shakeCam?.ShakeCam();
                ResetAllSmileyTimer();
                m_clientManager?.ShowSmiley(false);
                OnEnemyHit?.Invoke(m_starCaughtCount);
            }
        }

        if (config.useChests && Physics.SphereCast(origin, radius, down, out m_hit, DetectionDistance, m_chestLayerMask))
        {
            Collectible chest = m_hit.GameObject?.GetComponent<Collectible>();
            if (chest is not null && !chest.m_caught)
            {
                chest.Catch();
                if (ApplicationManager.datas is not null) ApplicationManager.AddCoins(ChestCoins);
                else Log.Warning("A chest was caught without game data; its coins go nowhere.");
                GameplayConfig.HapticHeavy();
                ResetAllSmileyTimer();
                m_clientManager?.ShowSmiley(true);
                ShowChestGold(chest.Transform.Position);
                OnChestCaught?.Invoke(ChestCoins);
            }
        }
    }

    /// <summary>Starts the damage rewind (an enemy hit): input closes, the drawing runs back along its path, input reopens once the finger is lifted.</summary>
    public void TakeDamage()
    {
        if (m_damageRoutine is not null) StopCoroutine(m_damageRoutine);
        m_damageRoutine = StartCoroutine(DamageRoutine());
    }

    private IEnumerator DamageRoutine()
    {
        GameSettings config = Config;
        isTakingDamage = true;
        float clock = 0f;
        m_canInput = false;
        CoffeeZone zone = m_currentCoffeeZone;
        while (clock < config.rewindTimeOnTakeDamage)
        {
            ActivateCurrentTool(false);
            ActivateCurrentParticles(false);
            clock += Time.DeltaTime;
            if (zone) zone.RewindSplineProgression();
            yield return null;
        }
        if (m_targetTransform) m_lastSpawnPos = m_targetTransform.Position;
        while (InputManager.touchCount > 0) yield return null;
        isTakingDamage = false;
        m_damageRoutine = null;
        // The step may have moved on meanwhile (a reset, the end of the level): only reopen the step that was hit.
        if (zone && zone == m_currentCoffeeZone && isLevelPlaying) m_canInput = true;
    }

    partial void ResetPartsRunState()
    {
        // The rewind routine was stopped with the level it belonged to.
        isTakingDamage = false;
        m_damageRoutine = null;
    }

    private void ShowChestGold(Vector3 worldPosition)
    {
        RectTransform parent = m_goldLabelParent;
        if (parent is null || parent.IsDestroyed)
        {
            var area = InputManager.instance?.m_slideArea;
            parent = area is not null ? area.Canvas?.RectTransform : null;
        }
        var cam = Camera.Main;
        if (m_goldLabelTemplate is null || parent is null || cam is null) return;
        Vector3 screen = cam.WorldToScreenPoint(worldPosition);
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, new Vector2(screen.X, screen.Y), out Vector2 from)) return;
        var rect = parent.Rect;
        var to = new Vector2(rect.X + rect.Width * m_goldLabelDestination.X, rect.Y + rect.Height * m_goldLabelDestination.Y);
        Gold.Spawn(m_goldLabelTemplate, parent, ChestCoins, from, to);
    }
}

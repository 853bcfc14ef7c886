using System.Numerics;
using Engine;
using Engine.Physics;
using Velkor.InputControllers;

namespace Velkor;

/// <summary>The milk fill, milk pour and chocolate steps: the player holds a finger down and the liquid follows the path.</summary>
public partial class CoffeeLevelManager
{
    /// <summary>
    /// Most spheres one frame may drop. A normal frame drops a handful; a frame after a long stall (or a teleported
    /// target) would otherwise drop thousands at once and freeze the game.
    /// </summary>
    public const int MaxSpawnsPerFrame = 256;

    /// <summary>The fill update, each input-open frame of a liquid zone while manual drawing is off.</summary>
    private void UpdateFill(GameSettings config, CoffeeZone zone)
    {
        float dt = Time.DeltaTime;
        ActivateCurrentTool(false);
        ActivateCurrentParticles(false);
        if (InputManager.touchCount == 0 && !m_autoPlayActive)
        {
            m_currentToolDelayBeforeProgress = 0f;
            // No liquid flows: no spill either.
            SetSpillEffect(false, false);
            return;
        }

        ActivateCurrentTool(true);
        m_currentToolDelayBeforeProgress += dt;
        if (m_currentToolDelayBeforeProgress < config.animationToolDelayBeforeProgress)
        {
            SetSpillEffect(false, false);
            return;
        }

        zone.AutoUpdateSplineProgression();

        if (zone.m_inLooseProgression)
        {
            SetSpillEffect(true, zone.zoneType == CoffeeZone.StepType.Chocolate);
            UpdateBadInputTimer();
            m_shakeCam?.ShakeCam();
        }
        else
        {
            UpdateGoodInputTimer();
            SetSpillEffect(false, false);
        }

        if (zone.HasReachedLooseHeartTiming())
        {
            LoseHeart();
            GameplayConfig.HapticHeavy();
            ResetAllSmileyTimer();
            m_clientManager?.ShowSmiley(false);
        }

        UpdateTotalProgression();
        m_autoPlayActive = zone.m_currentProgress > zone.m_complexionBeforeAutoPlay;
        DetectElementsUnderTool();
        ActivateCurrentParticles(true);

        if (zone.m_currentProgress >= 1f)
        {
            m_canInput = false;
            SetSpillEffect(false, false);
            if (zone.m_mesh) zone.FinishFillAndRevealMesh();
            StartZoneSequence();
            return;
        }

        Vector3 target = m_targetTransform ? m_targetTransform.Position : m_lastTargetTfmPos;
        m_currentDistBetweenSpawn += Vector3.Distance(m_lastTargetTfmPos, target);
        SpawnAlongTheWay(config, zone, target, manual: false);
        m_lastTargetTfmPos = target;
    }

    /// <summary>
    /// Drops a sphere every <see cref="SpawnStep"/> of the way gathered in <see cref="m_currentDistBetweenSpawn"/>,
    /// walking from the last drop toward <paramref name="target"/>; the zone's first sphere lands at the target at once.
    /// A frame drops at most <see cref="MaxSpawnsPerFrame"/>.
    /// </summary>
    private void SpawnAlongTheWay(GameSettings config, CoffeeZone zone, Vector3 target, bool manual)
    {
        if (zone.MilkSphereCount == 0)
        {
            Drop(zone, target, manual);
            m_currentDistBetweenSpawn = 0f;
            return;
        }
        float step = SpawnStep(config, zone);
        int spawned = 0;
        while (m_currentDistBetweenSpawn >= step)
        {
            if (++spawned > MaxSpawnsPerFrame)
            {
                m_currentDistBetweenSpawn = 0f;
                break;
            }
            Drop(zone, StepToward(m_lastSpawnPos, target, step), manual);
            m_currentDistBetweenSpawn -= step;
        }
    }

    /// <summary>
    /// A sphere at <paramref name="position"/>: on the path while the tool follows it, or where the finger drew (good or spilt).
    /// </summary>
    private void Drop(CoffeeZone zone, Vector3 position, bool manual)
    {
        if (!manual)
        {
            SpawnAt(zone, position);
            return;
        }
        m_lastSpawnPos = position;
        SpawnManualSphere();
    }

    private static float SpawnStep(GameSettings config, CoffeeZone zone)
    {
        float step = zone.zoneType == CoffeeZone.StepType.Chocolate ? config.distBetweenChocolateSpawn : config.distBetweenMilkSpawn;
        return step > 1e-4f ? step : 1e-4f;
    }

    /// <summary>The point <paramref name="step"/> units from <paramref name="from"/> toward <paramref name="to"/>, not past it.</summary>
    private static Vector3 StepToward(Vector3 from, Vector3 to, float step)
    {
        float distance = Vector3.Distance(from, to);
        if (distance <= 1e-6f) return to;
        float k = step / distance;
        return k >= 1f ? to : Vector3.Lerp(from, to, k);
    }

    private void SpawnAt(CoffeeZone zone, Vector3 position)
    {
        m_lastSpawnPos = position;
        zone.SpawnSphereWithDelay(position);
        StartDelayedHaptic(zone.zoneType);
    }

    /// <summary>The manual drawing update: the finger steers the tool and spheres land where the tool is.</summary>
    private void UpdateManualDrawing(GameSettings config, CoffeeZone zone)
    {
        ActivateCurrentTool(false);
        ActivateCurrentParticles(false);
        Transform tool = m_toolparentTfm;
        if (!tool) return;
        if (InputManager.touchCount == 0)
        {
            m_currentToolDelayBeforeProgress = 0f;
        }
        else
        {
            m_currentToolDelayBeforeProgress += Time.DeltaTime;
            Vector2 move = InputManager.moveDelta;
            tool.LocalPosition += new Vector3(move.X, move.Y, 0f) * 0.5f;
            Vector3 toolPos = tool.Position;
            float surface = m_levelCoffeeContainerTfm ? m_levelCoffeeContainerTfm.Position.Y : toolPos.Y;
            m_spawnPos = new Vector3(toolPos.X, surface, toolPos.Z);

            if (m_currentToolDelayBeforeProgress >= config.animationToolDelayBeforeProgress)
            {
                ActivateCurrentTool(true);
                ActivateCurrentParticles(true);
                m_currentDistBetweenSpawn += Vector3.Distance(m_lastTargetTfmPos, toolPos);
                if (ProbeSpawnSpot(toolPos)) SpawnAlongTheWay(config, zone, m_spawnPos, manual: true);
            }
        }
        m_lastTargetTfmPos = tool.Position;
    }

    /// <summary>
    /// Whether the spot under the tool takes liquid: over the drawing it is correct, over the coffee outside it a
    /// spill; over neither, nothing lands. The answer is kept in <see cref="m_spawnInCorrectZone"/>.
    /// </summary>
    private bool ProbeSpawnSpot(Vector3 toolPos)
    {
        Vector3 down = -Vector3.UnitY;
        if (Physics.Raycast(toolPos, down, out m_hit, 2f, m_starLayerMask))
        {
            m_spawnInCorrectZone = true;
            return true;
        }
        if (Physics.Raycast(toolPos, down, out m_hit, 2f, m_coffeeZoneMask))
        {
            m_spawnInCorrectZone = false;
            return true;
        }
        return false;
    }

    /// <summary>Drops the manual sphere at the last spawn point: a correct one with the step's haptic rhythm, a spill with a light tap.</summary>
    public void SpawnManualSphere()
    {
        CoffeeZone zone = m_currentCoffeeZone;
        if (!zone) return;
        if (m_spawnInCorrectZone)
        {
            zone.SpawnSphereWithDelay(m_lastSpawnPos);
            StartDelayedHaptic(zone.zoneType);
        }
        else
        {
            zone.SpawnBadSphereWithDelay(m_lastSpawnPos);
            GameplayConfig.HapticLight();
        }
    }
}

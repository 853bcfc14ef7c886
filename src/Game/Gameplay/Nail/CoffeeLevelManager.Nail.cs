using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Velkor.InputControllers;

namespace Velkor;

/// <summary>
/// The nail step: the player drags a finger through the milk along the zone's path; only movement close enough to
/// the path's direction counts, and the distance dragged that way pulls the milk drawing's blend shapes from their
/// start weights to their end weights.
/// </summary>
public partial class CoffeeLevelManager
{
    /// <summary>How far the ray from the camera through the finger looks for the coffee.</summary>
    public const float NailRayLength = 20f;

    /// <summary>
    /// Slack on the angle tolerance: a drag made at exactly the tolerance comes back from the ray a few millionths of
    /// a degree off, and must still count.
    /// </summary>
    private const float NailAngleSlack = 1e-3f;

    private bool m_warnedNoNailCamera;

    /// <summary>The nail update, each input-open frame of a <see cref="CoffeeZone.StepType.Nail"/> zone.</summary>
    private void UpdateNail()
    {
        CoffeeZone zone = m_currentCoffeeZone;
        if (!zone) return;
        ActivateCurrentParticles(false);
        ParticleSystem nailParticles = NailParticles;
        if (nailParticles && m_targetTransform) nailParticles.Transform.Position = m_targetTransform.Position;

        if (m_autoPlayActive)
        {
            Distort();
            return;
        }
        // A lifted finger keeps the last hit: the next press measures its first drag from where this one ended.
        if (InputManager.touchCount == 0) return;

        Camera camera = Camera.Main;
        if (!camera)
        {
            GameplayConfig.WarnOnce(ref m_warnedNoNailCamera, "Nail step: no main camera to cast the finger's ray from.");
            return;
        }
        Ray ray = camera.ScreenPointToRay(InputManager.touchPos);
        if (!Physics.Raycast(ray, out m_hit, NailRayLength, m_coffeeZoneMask))
        {
            m_lastHitPointPos.X = NoHitMarker;
            return;
        }

        Vector3 hitPoint = m_hit.Point;
        if (m_lastHitPointPos.X != NoHitMarker)
        {
            m_currentDelta = hitPoint - m_lastHitPointPos;
            m_currentSplineDir = zone.GetCurrentSplineDir();
            if (IsAlongPath(m_currentSplineDir, m_currentDelta, Config.colinearAngleToleranceOnDrag))
            {
                bool finished = Distort();
                // The finishing frame already handed over to the next step, whose autoplay must start off.
                if (!finished) m_autoPlayActive = zone.m_currentProgress > zone.m_complexionBeforeAutoPlay;
            }
        }
        m_lastHitPointPos = hitPoint;
    }

    /// <summary>
    /// Whether a drag of <paramref name="delta"/> counts for a path heading <paramref name="direction"/>: it has a
    /// length and lies at most <paramref name="toleranceDegrees"/> from the direction (so a drag backwards never counts).
    /// </summary>
    public static bool IsAlongPath(Vector3 direction, Vector3 delta, float toleranceDegrees)
    {
        float length = delta.Length();
        if (!(length > 0f)) return false;
        float dirLength = direction.Length();
        // A path without a direction (no length) takes any movement.
        if (!(dirLength > 1e-12f)) return true;
        float cos = Vector3.Dot(direction, delta) / (dirLength * length);
        float angle = MathF.Acos(Mathf.Clamp(cos, -1f, 1f)) * (180f / MathF.PI);
        return angle <= toleranceDegrees + NailAngleSlack;
    }

    /// <summary>
    /// Pulls the drawing by this frame's drag (a fixed amount per frame under autoplay, whatever the frame rate),
    /// moves the markers and the blend shapes, and ends the step once the whole path has been dragged. Returns
    /// whether the step ended.
    /// </summary>
    public bool Distort()
    {
        CoffeeZone zone = m_currentCoffeeZone;
        if (!zone) return false;
        UpdateGoodInputTimer();
        float dragged = m_autoPlayActive ? Config.nailAutoCompletionSpeed : m_currentDelta.Length();
        if (float.IsFinite(dragged) && dragged > 0f) m_currentDistToTarget -= dragged;

        float distance = zone.DistortDistance;
        zone.m_currentProgress = m_currentDistToTarget <= 0f || !(distance > 0f) ? 1f : Mathf.Clamp01(1f - m_currentDistToTarget / distance);

        UpdateTotalProgression();
        zone.UpdateDistortSplineFollowers();
        zone.UpdateDistort();
        UpdateHapticTimer();
        ActivateCurrentParticles(true);

        if (zone.m_currentProgress < 1f) return false;
        zone.HighlightMeshes();
        StartZoneSequence();
        return true;
    }

    /// <summary>The nail's own particles (tool index 2), or null.</summary>
    private ParticleSystem NailParticles
    {
        get
        {
            var particles = m_toolsParticles;
            return particles is not null && particles.Length > NailToolIndex && particles[NailToolIndex] ? particles[NailToolIndex] : null;
        }
    }
}

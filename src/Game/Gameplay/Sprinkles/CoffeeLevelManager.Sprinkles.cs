using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Routines;
using Velkor.InputControllers;

namespace Velkor;

/// <summary>
/// The sprinkles step: the stencil drops onto the cup, the player steers the shaker over it while the gauge empties
/// (sprinkles only fall away from the border band and 0.15 s into a press), then swipes the sheet off diagonally; it
/// peels away by itself at the speed of the last swipe frame, leaving the sprinkles that fell through its cut-outs on
/// the drink. <see cref="SprinklesInputGate"/> and <see cref="SprinklesUpdate"/> hand over to this file.
/// </summary>
public partial class CoffeeLevelManager
{
    /// <summary>Share of a finger movement that moves the shaker.</summary>
    public const float SprinkleToolMoveFactor = 0.35f;
    /// <summary>Width of the band inside the shaker's limits where no sprinkles fall.</summary>
    public const float SprinkleBorderBand = 0.1f;
    /// <summary>Seconds of a press (or since leaving the border band) before sprinkles fall.</summary>
    public const float SprinkleDelayBeforeDust = 0.15f;
    /// <summary>Removal ratio a swipe must reach before the sheet peels off by itself.</summary>
    public const float PochoirSwipeRatio = 0.2f;
    /// <summary>Removal ratio at which the sheet is gone.</summary>
    public const float PochoirRemovedRatio = 0.7f;

    /// <summary>
    /// Fewest seconds the sheet takes to peel off by itself: however fast the swipe, the player sees it fold back.
    /// </summary>
    public const float PochoirPeelMinSeconds = 0.9f;
    /// <summary>Removal ratio per world unit of finger movement along the diagonal.</summary>
    public const float PochoirSwipeFactor = 0.1f;

    /// <summary>Where the current sprinkles step stands.</summary>
    public SprinklesPhase sprinklesPhase { get; private set; }

    /// <summary>The stencil's removal ratio (normalised time of its "Remove" state) during the removal.</summary>
    public float pochoirRemoveRatio { get; private set; }

    private static readonly Vector2 s_swipeDiagonal = Vector2.Normalize(new Vector2(1f, 1f));
    private WaitForSeconds m_pochoirDropDelay;
    private WaitForSeconds m_pochoirRemoveDelay;
    private SlideArea m_twoAxisArea;
    private bool m_warnedNoStencil;
    private bool m_warnedBadDuration;
    private bool m_warnedNoShaker;

    /// <summary>The falling sprinkles: the sprinkles tool's particle system.</summary>
    public ParticleSystem SprinklesParticles
    {
        get
        {
            int i = (int)CoffeeZone.StepType.Sprinkles;
            return m_toolsParticles is not null && (uint)i < (uint)m_toolsParticles.Length && m_toolsParticles[i] ? m_toolsParticles[i] : null;
        }
    }

    /// <summary>The sprinkles step's painter (the scene hands it as a plain component).</summary>
    public TexturePainter SprinklesPainter => m_texturePainter as TexturePainter;

    /// <summary>
    /// The sprinkles input gate: the shaker is hidden, the stencil drops in (its picture, its collider from the stencil
    /// sprite, a fresh copy of the picture to paint on), the gauge shows, and input opens at the next new press with
    /// the shaker back over the middle of the cup.
    /// </summary>
    private IEnumerator SprinklesGate()
    {
        sprinklesPhase = SprinklesPhase.Preparing;
        Animator tool = CurrentToolAnimator;
        if (tool) tool.GameObject.SetActive(false);
        ActivateCurrentTool(false);
        ActivateCurrentParticles(false);
        m_canInput = false;
        m_currentToolDelayBeforeProgress = 0f;
        yield return m_canInputDelay;

        while (!m_targetTransform) yield return null;

        if (m_sprinkleGaugeFill) m_sprinkleGaugeFill.FillAmount = m_sprinklesCompletion;
        ShowPochoir(m_currentCoffeeLevel);
        SetSprinklesEmission(false);
        yield return m_pochoirDropDelay ??= new WaitForSeconds(1f);

        if (m_sprinklesGaugeGO) m_sprinklesGaugeGO.SetActive(true);
        UseTwoAxisInput(true);
        sprinklesPhase = SprinklesPhase.WaitingForPress;
        // The step starts with a new press, not with a finger still down from the step before.
        while (InputManager.touchCount > 0) yield return null;
        while (InputManager.touchCount == 0) yield return null;

        tool = CurrentToolAnimator;
        if (tool)
        {
            Transform t = tool.Transform;
            t.LocalPosition = new Vector3(0f, 0f, t.LocalPosition.Z);
            m_sprinkleToolNewPos = t.LocalPosition;
            if (SprinklesParticles is { } sprinkles) sprinkles.Transform.Position = t.Position;
            tool.GameObject.SetActive(true);
        }
        sprinklesPhase = SprinklesPhase.Dusting;
        m_canInput = true;
    }

    private void ShowPochoir(CoffeeLevel level)
    {
        Texture2D picture = level ? level.pochoirTexture : null;
        Sprite outline = level ? level.pochoirSprite : null;
        if ((picture is null || outline is null) && !m_warnedNoStencil)
        {
            m_warnedNoStencil = true;
            Log.Error($"Level '{(level ? level.m_stageName : "?")}' has a sprinkles step without a stencil picture or sprite; the sheet is blank and lets every sprinkle through.");
        }
        if (m_pochoirRenderer)
        {
            m_pochoirRenderer.GameObject.SetActive(true);
            Material sheet = m_pochoirRenderer.GetSharedMaterial(0);
            if (sheet is not null) sheet.MainTexture = picture;
        }
        if (m_pochoirAnimator) m_pochoirAnimator.SetTrigger(PochoirSheet.AddTrigger);
        if (m_pochoirCollider) m_pochoirCollider.SharedMesh = outline is null ? null : SpriteToMeshHelper.GenerateMeshFromSprite(outline);
        TexturePainter painter = SprinklesPainter;
        // The painter works on a copy: the level's picture is shared by every play of the level.
        if (painter && painter.baseMaterial is not null) painter.baseMaterial.MainTexture = picture is null ? null : new Texture2D(picture);
    }

    /// <summary>The sprinkles update, each input-open frame of a sprinkles zone.</summary>
    private void UpdateSprinkles()
    {
        CoffeeZone zone = m_currentCoffeeZone;
        ActivateCurrentTool(false);
        ActivateCurrentParticles(false);
        bool gaugeShown = !m_sprinklesGaugeGO || m_sprinklesGaugeGO.ActiveInHierarchy;
        if (InputManager.touchCount > 0 && m_sprinklesCompletion > 0f && gaugeShown)
        {
            float dt = Time.DeltaTime;
            UpdateGoodInputTimer();
            zone.SetGuideVisible(false);
            m_currentToolDelayBeforeProgress += dt;

            Animator tool = CurrentToolAnimator;
            Transform toolTfm = tool ? tool.Transform : null;
            Vector3 local = toolTfm ? toolTfm.LocalPosition : m_sprinkleToolNewPos;
            Vector2 move = InputManager.moveDelta * SprinkleToolMoveFactor;
            Vector2 minMaxX = m_sprinkleToolPosMinMaxX, minMaxY = m_sprinkleToolPosMinMaxY;
            local.X = Mathf.Clamp(local.X + move.X, minMaxX.X, minMaxX.Y);
            local.Y = Mathf.Clamp(local.Y + move.Y, minMaxY.X, minMaxY.Y);
            m_sprinkleToolNewPos = local;
            if (toolTfm) toolTfm.LocalPosition = local;
            else GameplayConfig.WarnOnce(ref m_warnedNoShaker, "The sprinkles step has no shaker tool; sprinkles fall where the particle system stands.");

            bool inBorderBand = local.X > minMaxX.Y - SprinkleBorderBand || local.X < minMaxX.X + SprinkleBorderBand
                || local.Y > minMaxY.Y - SprinkleBorderBand || local.Y < minMaxY.X + SprinkleBorderBand;
            if (inBorderBand)
            {
                m_currentToolDelayBeforeProgress = 0f;
            }
            else if (m_currentToolDelayBeforeProgress >= SprinkleDelayBeforeDust)
            {
                ActivateCurrentTool(true);
                ActivateCurrentParticles(true);
                m_sprinklesCompletion -= dt / SprinklesDuration();
                if (toolTfm && SprinklesParticles is { } sprinkles) sprinkles.Transform.Position = toolTfm.Position;
                if (m_sprinkleGaugeFill) m_sprinkleGaugeFill.FillAmount = Mathf.Clamp01(m_sprinklesCompletion);
                zone.m_currentProgress = 1f - m_sprinklesCompletion;
                UpdateTotalProgression();
            }

            if (m_sprinklesCompletion <= 0f) StartCoroutine(FinishSprinkles());
            UpdateHapticTimer();
            return;
        }
        if (m_sprinklesCompletion > 0f)
        {
            zone.SetGuideVisible(true);
            m_currentToolDelayBeforeProgress = 0f;
        }
    }

    /// <summary>The level's seconds of dusting; a value that is not a positive number counts as 1 (and is reported once).</summary>
    private float SprinklesDuration()
    {
        float duration = m_currentCoffeeLevel ? m_currentCoffeeLevel.sprinklesDuration : 1f;
        if (duration > 0f && float.IsFinite(duration)) return duration;
        GameplayConfig.WarnOnce(ref m_warnedBadDuration, $"Level '{m_currentCoffeeLevel?.m_stageName}': sprinklesDuration {duration} is not a positive number of seconds; 1 is used.");
        return 1f;
    }

    /// <summary>
    /// The stencil removal: the swipe tutorial shows, the falling sprinkles go, the sheet's paint is baked, then the sheet
    /// follows diagonal swipes until it is a fifth of the way off and peels off by itself at the last swipe's speed.
    /// </summary>
    private IEnumerator FinishSprinkles()
    {
        sprinklesPhase = SprinklesPhase.Baking;
        float ratio = 0f;
        pochoirRemoveRatio = 0f;
        if (m_sprinklesPochoirTuto) m_sprinklesPochoirTuto.SetActive(true);
        if (m_currentCoffeeZone) m_currentCoffeeZone.SetGuideVisible(false);
        if (m_sprinklesGaugeGO) m_sprinklesGaugeGO.SetActive(false);
        Animator tool = CurrentToolAnimator;
        if (tool) tool.GameObject.SetActive(false);
        // Only the falling ones: those that settled on the coffee (a sub-emitter below) are the pattern.
        if (SprinklesParticles is { } sprinkles) sprinkles.Clear(false);
        yield return m_pochoirRemoveDelay ??= new WaitForSeconds(0.5f);

        SprinklesPainter?.SaveTexture();
        float lastSpeed = 0f;
        sprinklesPhase = SprinklesPhase.WaitingForSwipe;
        while (ratio < PochoirSwipeRatio)
        {
            float speed = Vector2.Dot(InputManager.moveDelta, s_swipeDiagonal) * PochoirSwipeFactor;
            ratio = MathF.Max(ratio + speed, 0f);
            lastSpeed = speed;
            PlayPochoirRemove(ratio);
            yield return null;
        }
        sprinklesPhase = SprinklesPhase.Peeling;
        // The hint has done its work: the fold is what to watch now.
        if (m_sprinklesPochoirTuto) m_sprinklesPochoirTuto.SetActive(false);
        while (ratio < PochoirRemovedRatio)
        {
            // The last swipe's speed, held under the pace that leaves the fold on screen long enough to be seen.
            float fastest = (PochoirRemovedRatio - PochoirSwipeRatio) * Time.DeltaTime / PochoirPeelMinSeconds;
            ratio = MathF.Max(ratio + MathF.Min(lastSpeed, fastest), 0f);
            PlayPochoirRemove(ratio);
            yield return null;
        }

        if (m_sprinklesPochoirTuto) m_sprinklesPochoirTuto.SetActive(false);
        if (m_sprinklesGaugeGO) m_sprinklesGaugeGO.SetActive(false);
        if (m_pochoirRenderer) m_pochoirRenderer.GameObject.SetActive(false);
        UseTwoAxisInput(false);
        sprinklesPhase = SprinklesPhase.None;
        yield return StartCoroutine(ZoneSequence());
    }

    /// <summary>Whether the zone being played is a sprinkles zone.</summary>
    public bool IsPlayingSprinklesZone => m_currentCoffeeZone && m_currentCoffeeZone.zoneType == CoffeeZone.StepType.Sprinkles;

    /// <summary>
    /// Puts the sprinkles step's objects away after its routines were stopped half-way (a level reload): the sheet, the
    /// gauge and the tutorial go, the falling sprinkles stop and the touch surface reads as the scene set it.
    /// </summary>
    public void ForgetSprinklesStep()
    {
        sprinklesPhase = SprinklesPhase.None;
        pochoirRemoveRatio = 0f;
        if (m_pochoirRenderer) m_pochoirRenderer.GameObject.SetActive(false);
        if (m_sprinklesGaugeGO) m_sprinklesGaugeGO.SetActive(false);
        if (m_sprinklesPochoirTuto) m_sprinklesPochoirTuto.SetActive(false);
        SetSprinklesEmission(false);
        UseTwoAxisInput(false);
    }

    private void PlayPochoirRemove(float ratio)
    {
        pochoirRemoveRatio = ratio;
        if (m_pochoirAnimator) m_pochoirAnimator.Play(PochoirSheet.RemoveState, 0, ratio);
    }

    private void SetSprinklesEmission(bool on)
    {
        int i = (int)CoffeeZone.StepType.Sprinkles;
        if ((uint)i < (uint)m_toolsPSEmissions.Length && m_toolsPSEmissions[i] is not null) m_toolsPSEmissions[i].Enabled = on;
    }

    /// <summary>
    /// The shaker moves over the whole stencil and the peel is a diagonal swipe, so while the step runs the touch surface
    /// reads both axes even where the scene reads only sideways movement for the other steps.
    /// </summary>
    private void UseTwoAxisInput(bool on)
    {
        if (on)
        {
            SlideArea area = InputManager.instance?.m_slideArea;
            if (area is null || !area.horizontalOnly || m_twoAxisArea is not null) return;
            area.horizontalOnly = false;
            m_twoAxisArea = area;
            return;
        }
        if (m_twoAxisArea is null) return;
        if (!m_twoAxisArea.IsDestroyed) m_twoAxisArea.horizontalOnly = true;
        m_twoAxisArea = null;
    }
}

using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Rendering;
using Velkor.InputControllers;

namespace Velkor;

/// <summary>
/// The studio's cup: a design (or a blank cup) drawn by hand. The tool goes where the finger is on the coffee, every
/// step stays open until the player says it is done, nothing of it touches the save, and at the end the cup is
/// measured against its design (<see cref="studioScore"/>).
/// </summary>
public partial class CoffeeLevelManager
{
    /// <summary>Seconds between two pinches of sprinkles while the shaker is shaken.</summary>
    public const float StudioDustInterval = 1f / 30f;

    /// <summary>Longest wait at the end of a studio cup for milk still on its way down.</summary>
    public const float StudioLandingTimeout = 2f;

    /// <summary>Radius of the coffee's disc (world units): the tools stay over it.</summary>
    public float m_studioCoffeeRadius = 0.49f;
    /// <summary>How far to each side of the nail the milk follows it (world units).</summary>
    public float m_studioNailReach = 0.055f;
    /// <summary>Size of one sprinkle and the spread of one pinch around the shaker (world units).</summary>
    public float m_studioSprinkleSize = 0.012f, m_studioSprinkleSpread = 0.07f;

    /// <summary>Raised when a studio cup is over (its score measured).</summary>
    public event Action onStudioCupFinished;

    /// <summary>Whether the loaded cup is the studio's (drawn by hand, its end never saved).</summary>
    public bool isStudioCup { get; private set; }

    /// <summary>Whether the studio's blank cup is open-ended: steps are added one by one until the player finishes.</summary>
    public bool isStudioBlank { get; private set; }

    /// <summary>Whether the studio's cup is over and measured.</summary>
    public bool isStudioCupFinished { get; private set; }

    /// <summary>Whether a studio step is open for drawing (its done button may end it).</summary>
    public bool isStudioStepOpen => isStudioCup && !isStudioCupFinished && m_canInput && m_currentCoffeeZone;

    /// <summary>Whether the blank cup is waiting for the player to pick the next tool.</summary>
    public bool isStudioWaitingForTool => isStudioBlank && !isStudioCupFinished && m_studioAwaitingTool;

    /// <summary>The design's shapes and the cup's milk on the score grid.</summary>
    public LatteArtScore studioScore { get; } = new();

    /// <summary>Whether the finger steers the tool (the studio, or the tuning's switch).</summary>
    public bool DrawsManually => isStudioCup || Config.drawManually;

    private bool m_studioSequenceRunning;
    private bool m_studioAwaitingTool;
    private bool m_studioStroke;
    private bool m_studioNailHeld;
    private Vector3 m_studioNailLast;
    private float m_studioDustClock;

    /// <summary>
    /// Puts <paramref name="template"/> on the cup as the studio's: no greeting, no level progress, the save untouched.
    /// With <paramref name="blank"/> the cup starts with no step and takes the tools the player picks. False when the
    /// template makes no level.
    /// </summary>
    public bool LoadStudioCup(Prefab template, bool blank)
    {
        ArgumentNullException.ThrowIfNull(template);
        StopAllCoroutines();
        ResetRunState();
        ForgetStudioCup();
        if (m_looseChocolatePS) m_looseChocolatePS.Clear();
        if (m_looseMilkPS) m_looseMilkPS.Clear();
        if (m_currentCoffeeLevel) Destroy(m_currentCoffeeLevel.GameObject);
        m_currentCoffeeLevel = null;
        if (m_sprinkleParticles) m_sprinkleParticles.Clear();

        GameObject go = Instantiate(template, m_levelCoffeeContainerTfm);
        go.Transform.LocalPosition = Vector3.Zero;
        m_currentCoffeeLevel = go.GetComponent<CoffeeLevel>();
        if (!m_currentCoffeeLevel)
        {
            Log.Error($"Studio: template '{template.Name}' has no CoffeeLevel.");
            Destroy(go);
            return false;
        }
        m_currentCoffeeLevel.m_coffeeZones ??= Array.Empty<CoffeeZone>();
        isStudioCup = true;
        isStudioBlank = blank;
        studioScore.Radius = m_studioCoffeeRadius;
        studioScore.SetTarget(m_currentCoffeeLevel, m_levelCoffeeContainerTfm);
        studioScore.ClearMilk();
        return true;
    }

    /// <summary>Starts drawing the studio's cup: a design goes to its first step; a blank cup waits for a tool.</summary>
    public void StartStudioCup()
    {
        if (!isStudioCup || !m_currentCoffeeLevel) return;
        PlaceToolParent();
        m_canInput = false;
        m_starCaughtCount = 0;
        if (m_finishParticleSystem) m_finishParticleSystem.SetActive(false);
        if (m_coffeeSteamPS) m_coffeeSteamPS.Stop();
        m_currentZoneIndex = -1;
        HideAllTools();
        // No one ordered this cup: the customer and the order bubble step aside (they come back with the next order).
        m_clientManager?.OnStartLevel(false);
        m_clientManager?.HideClient();
        m_studioAwaitingTool = isStudioBlank;
        if (!isStudioBlank) RunStudioSequence();
    }

    /// <summary>
    /// The blank cup's next step: a zone of the tool the player picked, added after the others and started. Only while
    /// the cup waits for a tool; false otherwise.
    /// </summary>
    public bool AddStudioStep(CoffeeZone zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        if (!isStudioWaitingForTool || !m_currentCoffeeLevel) return false;
        CoffeeZone[] zones = m_currentCoffeeLevel.m_coffeeZones ?? Array.Empty<CoffeeZone>();
        var grown = new CoffeeZone[zones.Length + 1];
        Array.Copy(zones, grown, zones.Length);
        grown[^1] = zone;
        m_currentCoffeeLevel.m_coffeeZones = grown;
        m_studioAwaitingTool = false;
        RunStudioSequence();
        return true;
    }

    /// <summary>
    /// The done button: the open step ends and the next one starts (the cup ends after a design's last step; a blank
    /// cup waits for the next tool). False when no step is open.
    /// </summary>
    public bool FinishStudioStep()
    {
        if (!isStudioStepOpen) return false;
        m_canInput = false;
        ActivateCurrentTool(false);
        ActivateCurrentParticles(false);
        RunStudioSequence();
        return true;
    }

    /// <summary>The blank cup's finish: the cup ends whatever step is open. False when there is no studio cup to finish.</summary>
    public bool FinishStudioCup()
    {
        if (!isStudioCup || isStudioCupFinished || m_studioSequenceRunning) return false;
        m_canInput = false;
        m_studioAwaitingTool = false;
        StartCoroutine(StudioCupEnd());
        return true;
    }

    /// <summary>Forgets the studio's state (the cup itself goes with the next level load).</summary>
    private void ForgetStudioCup()
    {
        if (isStudioCup) SwitchOffStudioTools();
        isStudioCup = false;
        isStudioBlank = false;
        isStudioCupFinished = false;
        m_studioSequenceRunning = false;
        m_studioAwaitingTool = false;
        m_studioStroke = false;
        m_studioNailHeld = false;
    }

    private void RunStudioSequence()
    {
        m_studioSequenceRunning = true;
        SwitchOffStudioTools();
        StartZoneSequence();
    }

    /// <summary>The sequencing reached a studio zone: its tool shows, the sprinkles have a size of their own.</summary>
    private void BeginStudioZone(CoffeeZone zone)
    {
        m_studioSequenceRunning = false;
        m_studioStroke = false;
        m_studioNailHeld = false;
        m_currentToolDelayBeforeProgress = 0f;
        if (zone.zoneType == CoffeeZone.StepType.Sprinkles) zone.m_sphereSize = m_studioSprinkleSize;
        // The pitcher is lifted only on the design's own path; by hand, the liquid goes wherever the finger goes.
        zone.m_hopWindows = Array.Empty<Vector2>();
        HideAllTools();
        Animator tool = CurrentToolAnimator;
        if (tool) tool.GameObject.SetActive(true);
    }

    /// <summary>No next zone: a design's cup ends; a blank cup waits for the next tool.</summary>
    private void EndStudioZones()
    {
        m_canInput = false;
        HideAllTools();
        if (m_currentCoffeeZone)
        {
            m_currentCoffeeZone.SetGuideVisible(false);
            m_currentCoffeeZone.SetZoneGuide(false);
        }
        if (isStudioBlank)
        {
            m_studioSequenceRunning = false;
            m_studioAwaitingTool = true;
            return;
        }
        StartCoroutine(StudioCupEnd());
    }

    private IEnumerator StudioCupEnd()
    {
        m_studioSequenceRunning = true;
        m_canInput = false;
        SwitchOffStudioTools();
        HideAllTools();
        CoffeeLevel level = m_currentCoffeeLevel;
        // Milk poured just before the end lands a moment later: it is part of the cup.
        float waited = 0f;
        while (level && AnyPendingDrops(level) && waited < StudioLandingTimeout)
        {
            waited += Time.DeltaTime;
            yield return null;
        }
        studioScore.MeasureMilk(level, m_levelCoffeeContainerTfm);
        if (m_coffeeSteamPS) m_coffeeSteamPS.Play();
        isStudioCupFinished = true;
        m_studioSequenceRunning = false;
        onStudioCupFinished?.Invoke();
    }

    private static bool AnyPendingDrops(CoffeeLevel level)
    {
        if (level.m_coffeeZones is null) return false;
        foreach (CoffeeZone zone in level.m_coffeeZones)
            if (zone && zone.PendingSphereCount > 0) return true;
        return false;
    }

    private void HideAllTools()
    {
        for (int i = 0; i < m_toolsAnimators.Length; i++)
            if (m_toolsAnimators[i]) m_toolsAnimators[i].GameObject.SetActive(false);
    }

    private void SwitchOffStudioTools()
    {
        SwitchOffAllToolEmissions();
        m_distortionController?.SetWaveAmplitude(-1);
        for (int i = 0; i < m_toolsAnimators.Length; i++)
            if (m_toolsAnimators[i]) m_toolsAnimators[i].SetBool("active", false);
    }

    // ---- per frame ----

    private void StudioUpdate(GameSettings config, CoffeeZone zone)
    {
        switch (zone.zoneType)
        {
            case CoffeeZone.StepType.FillMilk:
            case CoffeeZone.StepType.PourMilk:
            case CoffeeZone.StepType.Chocolate:
                UpdateStudioLiquid(config, zone);
                break;
            case CoffeeZone.StepType.Nail:
                UpdateStudioNail();
                break;
            case CoffeeZone.StepType.Sprinkles:
                UpdateStudioSprinkles(zone);
                break;
        }
    }

    /// <summary>
    /// Where the finger is on the coffee, in world space: the ray from the main camera through the finger meets the
    /// coffee's plane inside its disc. False when there is no finger, no camera, or the finger is off the cup.
    /// </summary>
    public bool StudioFingerOnCoffee(out Vector3 point)
    {
        point = default;
        if (InputManager.touchCount == 0 || !m_levelCoffeeContainerTfm) return false;
        Camera camera = Camera.Main;
        if (!camera) return false;
        return CoffeePointUnder(camera.ScreenPointToRay(InputManager.touchPos), out point);
    }

    /// <summary>Where <paramref name="ray"/> meets the coffee's plane inside its disc.</summary>
    public bool CoffeePointUnder(Ray ray, out Vector3 point)
    {
        point = default;
        if (!m_levelCoffeeContainerTfm) return false;
        Vector3 center = m_levelCoffeeContainerTfm.Position;
        float dy = ray.Direction.Y;
        if (!(MathF.Abs(dy) > 1e-6f)) return false;
        float t = (center.Y - ray.Origin.Y) / dy;
        if (!(t > 0f)) return false;
        point = ray.GetPoint(t);
        return studioScore.IsOnCoffee(LatteArtScore.OnPlane(m_levelCoffeeContainerTfm, point));
    }

    /// <summary>
    /// A liquid step by hand: the tool goes to the finger; after the tool's little wind-up each press starts a new
    /// stroke at the finger, and the liquid is laid every spawn distance along the way the finger moves. Over the
    /// design it is milk in place; beside it, a spill.
    /// </summary>
    private void UpdateStudioLiquid(GameSettings config, CoffeeZone zone)
    {
        ActivateCurrentTool(false);
        ActivateCurrentParticles(false);
        Transform tool = m_toolparentTfm;
        if (!tool || !StudioFingerOnCoffee(out Vector3 finger))
        {
            // Lifted, or off the cup: the stroke ends and the next one begins where the finger comes back.
            m_currentToolDelayBeforeProgress = 0f;
            m_studioStroke = false;
            return;
        }
        tool.Position = new Vector3(finger.X, m_toolYPos, finger.Z);
        m_currentToolDelayBeforeProgress += Time.DeltaTime;
        m_spawnPos = finger;
        if (m_currentToolDelayBeforeProgress < config.animationToolDelayBeforeProgress)
        {
            m_lastTargetTfmPos = m_spawnPos;
            return;
        }
        ActivateCurrentTool(true);
        ActivateCurrentParticles(true);
        if (!m_studioStroke)
        {
            m_studioStroke = true;
            m_currentDistBetweenSpawn = 0f;
            DropStudioLiquid(m_spawnPos);
        }
        else
        {
            m_currentDistBetweenSpawn += Vector3.Distance(m_lastTargetTfmPos, m_spawnPos);
            float step = SpawnStep(config, zone);
            int spawned = 0;
            while (m_currentDistBetweenSpawn >= step && ++spawned <= MaxSpawnsPerFrame)
            {
                DropStudioLiquid(StepToward(m_lastSpawnPos, m_spawnPos, step));
                m_currentDistBetweenSpawn -= step;
            }
            if (spawned > MaxSpawnsPerFrame) m_currentDistBetweenSpawn = 0f;
        }
        m_lastTargetTfmPos = m_spawnPos;
    }

    private void DropStudioLiquid(Vector3 at)
    {
        m_lastSpawnPos = at;
        Vector2 onPlane = LatteArtScore.OnPlane(m_levelCoffeeContainerTfm, at);
        // A blank cup has no design: anywhere on the coffee is the drawing.
        m_spawnInCorrectZone = !studioScore.HasTarget || studioScore.IsOnTarget(onPlane);
        SpawnManualSphere();
    }

    /// <summary>
    /// The nail by hand: it goes to the finger, and while it is held down the milk near it is carried along with it,
    /// the more the closer, which pulls lines and dots into hearts, feathers and webs wherever the player drags.
    /// </summary>
    private void UpdateStudioNail()
    {
        Transform tool = m_toolparentTfm;
        if (!tool || !StudioFingerOnCoffee(out Vector3 finger))
        {
            m_studioNailHeld = false;
            ActivateCurrentTool(false);
            ActivateCurrentParticles(false);
            return;
        }
        tool.Position = new Vector3(finger.X, m_toolYPos, finger.Z);
        ActivateCurrentTool(true);
        if (m_studioNailHeld)
        {
            Vector3 delta = finger - m_studioNailLast;
            delta.Y = 0f;
            if (delta.LengthSquared() > 1e-12f)
            {
                PullDrops(finger, delta);
                ActivateCurrentParticles(true);
                UpdateHapticTimer();
            }
            else
            {
                ActivateCurrentParticles(false);
            }
        }
        m_studioNailLast = finger;
        m_studioNailHeld = true;
    }

    /// <summary>Carries every drop within the nail's reach of <paramref name="at"/> by <paramref name="delta"/>, weighted by its nearness.</summary>
    public void PullDrops(Vector3 at, Vector3 delta)
    {
        CoffeeLevel level = m_currentCoffeeLevel;
        if (!level || level.m_coffeeZones is null) return;
        float reach = m_studioNailReach;
        if (!(reach > 0f)) return;
        foreach (CoffeeZone zone in level.m_coffeeZones)
        {
            if (!zone || !LatteArtScore.IsLiquid(zone.zoneType)) continue;
            PullContainer(zone.m_sphereContainer, at, delta, reach);
            PullContainer(zone.m_badSphereContainer, at, delta, reach);
        }
    }

    private static void PullContainer(Transform container, Vector3 at, Vector3 delta, float reach)
    {
        if (!container) return;
        float reach2 = reach * reach;
        for (int i = 0; i < container.ChildCount; i++)
        {
            Transform drop = container.GetChild(i);
            Vector3 p = drop.Position;
            float dx = p.X - at.X, dz = p.Z - at.Z;
            float d2 = dx * dx + dz * dz;
            if (d2 >= reach2) continue;
            float k = 1f - MathF.Sqrt(d2) / reach;
            drop.Position = p + delta * (k * k);
        }
    }

    /// <summary>The shaker by hand: it goes to the finger and, while held there, dusts pinches of sprinkles around it.</summary>
    private void UpdateStudioSprinkles(CoffeeZone zone)
    {
        Animator shaker = CurrentToolAnimator;
        int s = (int)CoffeeZone.StepType.Sprinkles;
        ParticleEmissionModule emission = (uint)s < (uint)m_toolsPSEmissions.Length ? m_toolsPSEmissions[s] : null;
        if (!StudioFingerOnCoffee(out Vector3 finger))
        {
            if (emission is not null) emission.Enabled = false;
            ActivateCurrentTool(false);
            m_studioDustClock = 0f;
            return;
        }
        if (shaker)
        {
            Transform t = shaker.Transform;
            t.Position = new Vector3(finger.X, t.Position.Y, finger.Z);
            shaker.SetBool("active", true);
        }
        ParticleSystem sprinkles = (uint)s < (uint)m_toolsParticles.Length ? m_toolsParticles[s] : null;
        if (sprinkles && shaker) sprinkles.Transform.Position = shaker.Transform.Position;
        if (emission is not null) emission.Enabled = true;
        m_studioDustClock += Time.DeltaTime;
        int pinches = 0;
        while (m_studioDustClock >= StudioDustInterval && ++pinches <= 8)
        {
            m_studioDustClock -= StudioDustInterval;
            float angle = GameRandom.Range(0f, MathF.PI * 2f);
            float r = m_studioSprinkleSpread * MathF.Sqrt(GameRandom.Value);
            var at = new Vector3(finger.X + MathF.Cos(angle) * r, finger.Y, finger.Z + MathF.Sin(angle) * r);
            if (studioScore.IsOnCoffee(LatteArtScore.OnPlane(m_levelCoffeeContainerTfm, at))) zone.SpawnChocolateSphere(at, true);
        }
        if (pinches > 8) m_studioDustClock = 0f;
        UpdateHapticTimer();
    }
}

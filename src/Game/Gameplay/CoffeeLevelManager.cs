using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Engine.UI;
using Velkor.InputControllers;
using Velkor.UI;

namespace Velkor;

/// <summary>
/// The gameplay controller of the main scene: creates the level object of the current level, walks its zones one by
/// one, moves the drawing tool, hands each frame to the current step, keeps the level's hearts and, at the end,
/// records the result, chooses the next level and announces the finished level.
/// <para>
/// The class is split by concern, each part in the folder of what it deals with:
/// <list type="bullet">
/// <item><c>Gameplay/CoffeeLevelManager.cs</c> (this file): scene references and run state, creation, loading and
/// starting a level, the tools, the per-frame dispatch, the zone sequencing and input gate, the end of a level with
/// the star gates and the next level, haptics, hearts.</item>
/// <item><c>Gameplay/CoffeeLevelManager.Hooks.cs</c>: the partial methods through which the parts below plug into the
/// frame and the sequencing (input timers, hazard detection, tutorial, run-state reset).</item>
/// <item><c>Gameplay/CoffeeLevelManager.Liquid.cs</c>: the milk fill, milk pour and chocolate steps: the tool
/// following the path, dropping spheres, manual drawing, spills.</item>
/// <item><c>Gameplay/CoffeeLevelManager.Steps.cs</c>: the overridable entry points of the nail and sprinkles steps.</item>
/// <item><c>Gameplay/CoffeeLevelManager.Thumbnail.cs</c>: the level thumbnail writer (a designer's tool).</item>
/// <item><c>Gameplay/Nail/CoffeeLevelManager.Nail.cs</c>: the nail step: the drag along the path and the distortion
/// it pulls.</item>
/// <item><c>Gameplay/Sprinkles/CoffeeLevelManager.Sprinkles.cs</c>: the sprinkles step: the stencil's drop, the shaker
/// and its gauge, the swipe that peels the sheet off.</item>
/// <item><c>Gameplay/Hazards/CoffeeLevelManager.Hazards.cs</c>: stars, enemies and chests under the tool, the damage
/// rewind and the chest's coin label.</item>
/// <item><c>Gameplay/Customers/CoffeeLevelManager.Customers.cs</c>: the no-input, good-input and bad-input timers that
/// make the customer pull a face.</item>
/// <item><c>Gameplay/Guides/CoffeeLevelManager.Tutorial.cs</c>: starting the "hold to pour" overlay at each step.</item>
/// </list>
/// </para>
/// </summary>
public partial class CoffeeLevelManager : Behaviour, ILevelController
{
    /// <summary>Raised by <see cref="StartLevel"/> with the drink's name.</summary>
    public static event Action<string> OnLevelStartSetName;

    /// <summary>Raised whenever a step advances, with the level's total progress 0..1.</summary>
    public static event Action<float> OnUpdateTotalProgression;

    /// <summary>Raised once per finished level: hearts kept, drink name, coins per heart, index of the level just played.</summary>
    public static event Action<int, string, int, int> OnLevelFinished;

    /// <summary>Index of the tool that the tool loops leave alone (the nail keeps its own visibility).</summary>
    private const int NailToolIndex = (int)CoffeeZone.StepType.Nail;
    /// <summary>Marker of "no previous hit" for the nail drag.</summary>
    public const float NoHitMarker = 999f;

    // ---- scene references and authored values ----
    public IClientManager m_clientManager;
    public Transform m_levelCoffeeContainerTfm;
    /// <summary>The object that carries all tools.</summary>
    public Transform m_toolparentTfm;
    public IWaveDistortion m_distortionController;
    /// <summary>One tool per step type 0..4.</summary>
    public Animator[] m_toolsAnimators = Array.Empty<Animator>();
    /// <summary>One particle system per step type 0..4.</summary>
    public ParticleSystem[] m_toolsParticles = Array.Empty<ParticleSystem>();
    public GameObject m_finishParticleSystem;
    public GameObject m_sprinklesGaugeGO;
    public Image m_sprinkleGaugeFill;
    public GameObject m_sprinklesPochoirTuto;
    public LayerMask m_coffeeZoneMask;
    public LayerMask m_enemyLayerMask;
    public LayerMask m_starLayerMask;
    public LayerMask m_chestLayerMask;
    public Vector2 m_sprinkleToolPosMinMaxX = new(-0.7f, 0.7f);
    public Vector2 m_sprinkleToolPosMinMaxY = new(-1.3f, 1.3f);
    public Camera m_thumbnailCamera;
    public ITutorialHint m_fillTutoText;
    public ICameraShake m_shakeCam;
    public ParticleSystem m_coffeeSteamPS;
    /// <summary>The stencil painter of the sprinkles step (its component arrives with that step).</summary>
    public Component m_texturePainter;
    public SkinnedMeshRenderer m_pochoirRenderer;
    public MeshCollider m_pochoirCollider;
    public Animator m_pochoirAnimator;
    public ParticleSystem m_sprinkleParticles;
    public ParticleSystem m_looseChocolatePS;
    public ParticleSystem m_looseMilkPS;

    // ---- run state ----
    public CoffeeLevel m_currentCoffeeLevel;
    public CoffeeZone m_currentCoffeeZone;
    public Transform m_targetTransform;
    public Vector3 m_lastTargetTfmPos;
    public Vector3 m_toolNewPos;
    public float m_toolYPos;
    public ParticleEmissionModule[] m_toolsPSEmissions = Array.Empty<ParticleEmissionModule>();
    public float m_currentToolDelayBeforeProgress;
    public int m_starCaughtCount;
    public RaycastHit m_hit;
    public float m_currentDistToTarget;
    public Vector3 m_lastHitPointPos;
    public Vector3 m_currentDelta;
    public Vector3 m_currentSplineDir;
    public Vector3 m_lastSpawnPos;
    public Vector3 m_spawnPos;
    public float m_currentDistBetweenSpawn;
    public bool m_spawnInCorrectZone;
    public float m_sprinklesCompletion = 1f;
    public Vector3 m_sprinkleToolNewPos;
    public int m_currentZoneIndex = -1;
    public bool m_canInput;
    public bool m_autoPlayActive;
    public float m_currentHapticTime;
    public float m_currentNoneInputTime;
    public float m_currentGoodInputTime;
    public float m_currentBadInputTime;
    public WaitForSeconds m_canInputDelay;
    public WaitForSeconds m_finishLevelDelay;
    public ParticleEmissionModule m_looseChocolateEmission;
    public ParticleEmissionModule m_looseMilkEmission;

    /// <summary>Moments at which a delayed haptic pulse is due (one per spawned sphere), oldest first.</summary>
    private readonly Queue<float> m_pendingHaptics = new(64);
    private bool m_warnedNoLevels;

    /// <summary>The gameplay tuning (<c>ApplicationManager.config.game</c>).</summary>
    public static GameSettings Config => GameplayConfig.Settings;

    /// <summary>The tool of the current step, or null.</summary>
    public Animator CurrentToolAnimator => ToolAnimator(m_currentCoffeeZone ? m_currentCoffeeZone.zoneType : CoffeeZone.StepType.None);

    /// <summary>Whether the end-of-level routine has run to its end for the current level.</summary>
    public bool isLevelFinished { get; private set; }

    /// <summary>Whether a level has been started and is not finished yet.</summary>
    public bool isLevelPlaying { get; private set; }

    /// <summary>The level templates the controller plays, in order (the catalogue's unless replaced).</summary>
    public Prefab[] Levels
    {
        get => m_levels ?? ApplicationManager.assets?.levels ?? Array.Empty<Prefab>();
        set => m_levels = value;
    }

    private Prefab[] m_levels;

    // ---- creation ----

    protected override void Awake()
    {
        if (m_thumbnailCamera) m_thumbnailCamera.GameObject.SetActive(false);
        m_canInputDelay = new WaitForSeconds(0.25f);
        m_finishLevelDelay = new WaitForSeconds(1f);
        BuildSharedWaits(Config);
        PlaceToolParent();
        m_toolsParticles ??= Array.Empty<ParticleSystem>();
        m_toolsAnimators ??= Array.Empty<Animator>();
        m_toolsPSEmissions = new ParticleEmissionModule[m_toolsParticles.Length];
        for (int i = 0; i < m_toolsParticles.Length; i++) m_toolsPSEmissions[i] = m_toolsParticles[i] ? m_toolsParticles[i].Emission : null;
        m_looseChocolateEmission = m_looseChocolatePS ? m_looseChocolatePS.Emission : null;
        m_looseMilkEmission = m_looseMilkPS ? m_looseMilkPS.Emission : null;
    }

    /// <summary>The waits every gameplay object shares, made from their seconds in the tuning.</summary>
    public static void BuildSharedWaits(GameSettings config)
    {
        ArgumentNullException.ThrowIfNull(config);
        config.fillMilkDelayBeforeSpawn = new WaitForSeconds(config.fillMilkTimeBeforeSpawn);
        config.pourMilkDelayBeforeSpawn = new WaitForSeconds(config.pourMilkTimeBeforeSpawn);
        config.finishMilkZoneDelay = new WaitForSeconds(config.timeBeforeRevealMesh);
        config.beforeNailDelay = new WaitForSeconds(config.timeBeforeNailStep);
        config.cameraMoveDelay = new WaitForSeconds(config.cameraMoveTime);
        config.shakeTime = new WaitForSeconds(config.shakeDuration);
    }

    private void PlaceToolParent()
    {
        if (!m_toolparentTfm) return;
        Vector3 p = m_toolparentTfm.LocalPosition;
        m_toolparentTfm.LocalPosition = new Vector3(p.X, p.Y, -0.5f);
        m_toolYPos = m_toolparentTfm.Position.Y;
    }

    // ---- level life cycle ----

    /// <summary>Creates the level object of <paramref name="levelIndex"/> (wrapping past the last level) behind the home screen.</summary>
    public virtual void LoadLevel(int levelIndex, bool fromGallery)
    {
        if (m_looseChocolatePS) m_looseChocolatePS.Clear();
        if (m_looseMilkPS) m_looseMilkPS.Clear();
        GameDatas datas = ApplicationManager.datas;
        if (datas is not null && datas.maxLevelReached < levelIndex) datas.maxLevelReached = levelIndex;
        Log.Info("LoadLevel");

        // A level may be reloaded while the previous one is still running (the gallery): nothing of it may go on.
        StopAllCoroutines();
        ResetRunState();
        ForgetStudioCup();

        if (m_currentCoffeeLevel) Destroy(m_currentCoffeeLevel.GameObject);
        m_currentCoffeeLevel = null;
        if (m_sprinkleParticles) m_sprinkleParticles.Clear();

        Prefab[] levels = Levels;
        if (levels.Length == 0)
        {
            GameplayConfig.WarnOnce(ref m_warnedNoLevels, "LoadLevel: the catalogue has no level; nothing to play.");
            return;
        }
        int index = ((levelIndex % levels.Length) + levels.Length) % levels.Length;
        Prefab template = levels[index];
        if (template is null)
        {
            Log.Error($"LoadLevel: level {index} has no template.");
            return;
        }
        GameObject go = Instantiate(template, m_levelCoffeeContainerTfm);
        go.Transform.LocalPosition = Vector3.Zero;
        m_currentCoffeeLevel = go.GetComponent<CoffeeLevel>();
        if (!m_currentCoffeeLevel)
        {
            Log.Error($"LoadLevel: template '{template.Name}' has no CoffeeLevel; it cannot be played.");
            Destroy(go);
            return;
        }
        if (!fromGallery) m_clientManager?.OnMainPanelLoadLevel(m_currentCoffeeLevel.m_stageName);
    }

    /// <summary>Starts playing the loaded level.</summary>
    public virtual void StartLevel(bool fromGallery)
    {
        Log.Info("StartLevel");
        if (!m_currentCoffeeLevel)
        {
            Log.Error("StartLevel: no level is loaded.");
            return;
        }
        StopAllCoroutines();
        // A damage rewind stopped above must not leave its flags behind for the new run.
        ResetPartsRunState();
        PlaceToolParent();
        m_clientManager?.OnStartLevel(fromGallery);
        OnLevelStartSetName?.Invoke(m_currentCoffeeLevel.m_stageName);

        GameSettings config = Config;
        m_canInput = false;
        m_starCaughtCount = config.useEnemies ? 3 : 0;
        if (m_finishParticleSystem) m_finishParticleSystem.SetActive(false);
        if (config.useCollectibleStar) ResetElements(m_currentCoffeeLevel.m_onCoffeeElements);
        if (config.useEnemies) ResetElements(m_currentCoffeeLevel.m_onCoffeeEnemies);
        if (config.useChests) ResetElements(m_currentCoffeeLevel.m_onCoffeeChests);

        if (m_coffeeSteamPS) m_coffeeSteamPS.Stop();
        m_currentZoneIndex = -1;
        isLevelFinished = false;
        isLevelPlaying = true;
        StartZoneSequence();
    }

    private void ResetRunState()
    {
        m_canInput = false;
        m_autoPlayActive = false;
        m_currentCoffeeZone = null;
        m_targetTransform = null;
        m_currentZoneIndex = -1;
        m_currentToolDelayBeforeProgress = 0f;
        m_currentDistBetweenSpawn = 0f;
        m_pendingHaptics.Clear();
        isLevelFinished = false;
        isLevelPlaying = false;
        SetSpillEffect(false, false);
        ResetPartsRunState();
    }

    /// <summary>Restarts the current step from its beginning; hearts, collected elements and autoplay stay as they are.</summary>
    public void ResetCurrentStep()
    {
        CoffeeZone zone = m_currentCoffeeZone;
        if (!zone) return;
        zone.ResetSpline();
        switch (zone.zoneType)
        {
            case CoffeeZone.StepType.FillMilk:
            case CoffeeZone.StepType.PourMilk:
            case CoffeeZone.StepType.Chocolate:
                zone.ResetFill();
                break;
            case CoffeeZone.StepType.Nail:
                zone.ResetDistortion();
                m_currentDistToTarget = zone.DistortDistance;
                break;
        }
        StartInputGate();
    }

    private Coroutine m_inputGate;

    /// <summary>Starts the input gate of the current step; a gate still waiting for the step before is dropped first.</summary>
    private void StartInputGate()
    {
        if (m_inputGate is not null) StopCoroutine(m_inputGate);
        m_inputGate = StartCoroutine(InputGate());
    }

    /// <summary>Raises <see cref="OnUpdateTotalProgression"/> with the level's total progress.</summary>
    public void UpdateTotalProgression()
    {
        if (!m_currentCoffeeLevel) return;
        OnUpdateTotalProgression?.Invoke(m_currentCoffeeLevel.GetTotalProgression());
        // The steps of the order as rounds: the step being drawn and how far it is.
        var zones = m_currentCoffeeLevel.m_coffeeZones;
        if (zones is { Length: > 0 })
        {
            int round = Math.Clamp(m_currentZoneIndex, 0, zones.Length - 1);
            GameManager.UpdateProgression(round, zones[round] ? zones[round].m_currentProgress : 0f, zones.Length);
        }
    }

    // ---- tools ----

    public void ActivateCurrentTool(bool active)
    {
        Animator tool = CurrentToolAnimator;
        if (tool) tool.SetBool("active", active);
    }

    public void ActivateCurrentParticles(bool active)
    {
        if (!m_currentCoffeeZone) return;
        CoffeeZone.StepType type = m_currentCoffeeZone.zoneType;
        int i = (int)type;
        if ((uint)i < (uint)m_toolsPSEmissions.Length && m_toolsPSEmissions[i] is not null) m_toolsPSEmissions[i].Enabled = active;
        if (type != CoffeeZone.StepType.Sprinkles) m_distortionController?.SetWaveAmplitude(active ? i : -1);
    }

    private Animator ToolAnimator(CoffeeZone.StepType type)
    {
        int i = (int)type;
        return m_toolsAnimators is not null && (uint)i < (uint)m_toolsAnimators.Length && m_toolsAnimators[i] ? m_toolsAnimators[i] : null;
    }

    private void SwitchOffAllToolEmissions()
    {
        for (int i = 0; i < m_toolsPSEmissions.Length; i++)
        {
            if (m_toolsPSEmissions[i] is not null) m_toolsPSEmissions[i].Enabled = false;
        }
    }

    /// <summary>The spill effect of the current zone type on or off (the other one always off).</summary>
    private void SetSpillEffect(bool on, bool chocolate)
    {
        if (m_looseChocolateEmission is not null) m_looseChocolateEmission.Enabled = on && chocolate;
        if (m_looseMilkEmission is not null) m_looseMilkEmission.Enabled = on && !chocolate;
    }

    // ---- per frame ----

    protected override void Update()
    {
        GameSettings config = Config;
        CoffeeZone zone = m_currentCoffeeZone;
        if (zone && !DrawsManually && zone.zoneType != CoffeeZone.StepType.Sprinkles) MoveTool(config);
        UpdatePendingHaptics();
        if (!m_canInput || !zone) return;
        if (isStudioCup)
        {
            StudioUpdate(config, zone);
            return;
        }
        switch (zone.zoneType)
        {
            case CoffeeZone.StepType.FillMilk:
            case CoffeeZone.StepType.PourMilk:
            case CoffeeZone.StepType.Chocolate:
                UpdateNoneInputTimer();
                if (config.drawManually) UpdateManualDrawing(config, zone);
                else UpdateFill(config, zone);
                break;
            case CoffeeZone.StepType.Nail:
                UpdateNoneInputTimer();
                NailUpdate();
                break;
            case CoffeeZone.StepType.Sprinkles:
                UpdateNoneInputTimer();
                SprinklesUpdate();
                break;
        }
    }

    /// <summary>The tool goes to the target: exactly while input is open, smoothly while a step is being prepared.</summary>
    private void MoveTool(GameSettings config)
    {
        if (!m_targetTransform || !m_toolparentTfm) return;
        Vector3 target = m_targetTransform.Position;
        m_toolNewPos = new Vector3(target.X, m_toolYPos, target.Z);
        if (m_canInput) m_toolparentTfm.Position = m_toolNewPos;
        else m_toolparentTfm.Position = Vector3.Lerp(m_toolparentTfm.Position, m_toolNewPos, Mathf.Clamp01(config.toolDamp * Time.DeltaTime));
    }

    // ---- zone sequencing ----

    /// <summary>Goes on to the next zone (or ends the level); called when a step completes.</summary>
    public void StartZoneSequence() => StartCoroutine(ZoneSequence());

    private IEnumerator ZoneSequence()
    {
        GameSettings config = Config;
        CoffeeLevel level = m_currentCoffeeLevel;
        if (!level) yield break;
        m_canInput = false;
        ResetAllSmileyTimer();
        m_sprinklesCompletion = 1f;
        SwitchOffAllToolEmissions();
        SetSpillEffect(false, false);

        CoffeeZone[] zones = level.m_coffeeZones ?? Array.Empty<CoffeeZone>();
        if (m_currentZoneIndex + 1 >= zones.Length && isStudioCup)
        {
            EndStudioZones();
            yield break;
        }
        if (m_currentZoneIndex + 1 >= zones.Length)
        {
            m_autoPlayActive = false;
            RemovePointerUpAndDownListeners();
            m_clientManager?.HideClient();
            if (m_fillTutoText is { IsDestroyed: false }) m_fillTutoText.Visible = false;
            StartCoroutine(EndLevelRoutine());
            yield break;
        }

        int next;
        CoffeeZone previous = null;
        if (m_currentZoneIndex != -1)
        {
            previous = m_currentCoffeeZone;
            ActivateCurrentParticles(false);
            if (previous)
            {
                previous.SetGuideVisible(false);
                previous.SetZoneGuide(false);
            }
            SetLevelElementsActive(level, false);
            if (!isStudioCup) m_clientManager?.ShowSmiley(true);
            next = m_currentZoneIndex + 1;
        }
        else
        {
            next = 0;
        }

        m_currentZoneIndex = next;
        m_autoPlayActive = false;
        CoffeeZone zone = zones[next];
        m_currentCoffeeZone = zone;
        if (!zone)
        {
            // A hole in the zone list: skip it rather than stall the level.
            Log.Error($"Level '{level.m_stageName}': zone {next} is missing; skipped.");
            StartZoneSequence();
            yield break;
        }
        RemovePointerUpAndDownListeners();
        // The studio's cup has no hazards and no hints: the player draws as they like.
        if (!isStudioCup)
        {
            StartCoroutine(ElementRoutine(level, zone, next));
            StartTutorialRoutine();
        }
        else
        {
            BeginStudioZone(zone);
        }

        if (zone.zoneType == CoffeeZone.StepType.Nail)
        {
            m_currentDistToTarget = zone.DistortDistance;
            m_lastHitPointPos.X = NoHitMarker;
        }

        m_targetTransform = zone.m_targetTfm;
        for (int i = 0; i < m_toolsAnimators.Length; i++)
        {
            if (i == NailToolIndex || !m_toolsAnimators[i]) continue;
            m_toolsAnimators[i].GameObject.SetActive(i == (int)zone.zoneType);
        }

        if (zone.zoneType == CoffeeZone.StepType.Nail && next > 0)
        {
            CoffeeZone.StepType before = zones[next - 1] ? zones[next - 1].zoneType : CoffeeZone.StepType.None;
            // After milk, let the last delayed spheres of that step land before the nail drags through them.
            if (before == CoffeeZone.StepType.FillMilk) yield return config.fillMilkDelayBeforeSpawn;
            else if (before == CoffeeZone.StepType.PourMilk) yield return config.pourMilkDelayBeforeSpawn;
            yield return config.beforeNailDelay;
        }

        zone.SaveDefaultBlendValue();
        zone.m_drawnByHand = isStudioCup;
        zone.SetGuideVisible(true);
        level.ShowGroupedZoneGuides(m_currentZoneIndex);
        if (zone.zoneType == CoffeeZone.StepType.Sprinkles && !isStudioCup) StartCoroutine(SprinklesInputGate());
        else StartInputGate();
    }

    /// <summary>Brings in the stars, enemies and chests of a zone; the first zone waits for the camera to reach the cup.</summary>
    private IEnumerator ElementRoutine(CoffeeLevel level, CoffeeZone zone, int zoneIndex)
    {
        GameSettings config = Config;
        if (zoneIndex == 0) yield return config.cameraMoveDelay;
        if (!level || !zone) yield break;
        if (config.useCollectibleStar) SetListedElementsActive(level.m_onCoffeeElements, zone.m_onCoffeeElementsIndexes);
        if (config.useEnemies) SetListedElementsActive(level.m_onCoffeeEnemies, zone.m_enemiesIndexes);
        if (config.useChests) SetListedElementsActive(level.m_onCoffeeChests, zone.m_chestsIndexes);
    }

    private static void SetListedElementsActive(IOnCoffeeElement[] elements, int[] indexes)
    {
        if (elements is null || indexes is null) return;
        for (int i = 0; i < indexes.Length; i++)
        {
            int k = indexes[i];
            if ((uint)k < (uint)elements.Length && elements[k] is not null) elements[k].SetActive(true);
            else Log.Warning($"Zone element index {k} is outside the level's list of {elements.Length}; ignored.");
        }
    }

    private static void SetLevelElementsActive(CoffeeLevel level, bool active)
    {
        GameSettings config = Config;
        if (config.useCollectibleStar) SetAllElementsActive(level.m_onCoffeeElements, active);
        if (config.useEnemies) SetAllElementsActive(level.m_onCoffeeEnemies, active);
        if (config.useChests) SetAllElementsActive(level.m_onCoffeeChests, active);
    }

    private static void SetAllElementsActive(IOnCoffeeElement[] elements, bool active)
    {
        if (elements is null) return;
        for (int i = 0; i < elements.Length; i++) elements[i]?.SetActive(active);
    }

    private static void ResetElements(IOnCoffeeElement[] elements)
    {
        if (elements is null) return;
        for (int i = 0; i < elements.Length; i++) elements[i]?.ResetElement();
    }

    private static void RemovePointerUpAndDownListeners()
    {
        InputManager input = InputManager.instance;
        if (input is null) return;
        input.OnPointerUpEvent?.RemoveAllListeners();
        input.OnPointerDownEvent?.RemoveAllListeners();
    }

    /// <summary>
    /// Opens input for the current step once the tool has reached its target: 0.25 s, then the tool's arrival, then
    /// (nail) a lifted finger. Started by the zone sequencing and by <see cref="ResetCurrentStep"/>.
    /// </summary>
    private IEnumerator InputGate()
    {
        GameSettings config = Config;
        CoffeeZone zone = m_currentCoffeeZone;
        if (zone && (zone.zoneType == CoffeeZone.StepType.FillMilk || zone.zoneType == CoffeeZone.StepType.PourMilk || zone.zoneType == CoffeeZone.StepType.Chocolate))
            ActivateCurrentTool(false);
        ActivateCurrentParticles(false);
        m_canInput = false;
        m_currentToolDelayBeforeProgress = 0f;
        yield return m_canInputDelay;

        if (!DrawsManually)
        {
            while (!m_targetTransform) yield return null;
            Vector3 arrival = m_targetTransform.Position;
            while (m_toolparentTfm && HorizontalDistance(m_toolparentTfm.Position, arrival) > config.toolMinDistToTargetTfm) yield return null;
        }
        if (m_currentCoffeeZone && m_currentCoffeeZone.zoneType == CoffeeZone.StepType.Nail)
        {
            while (InputManager.touchCount > 0) yield return null;
        }
        m_canInput = true;
        m_inputGate = null;
    }

    private static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    // ---- end of a level ----

    /// <summary>Side of the finished cup's picture kept for the gallery, in pixels.</summary>
    public const int ThumbnailSize = 192;

    private IEnumerator EndLevelRoutine()
    {
        GameDatas datas = ApplicationManager.datas;
        datas?.CountLevelDone();
        m_canInput = false;
        ActivateCurrentParticles(false);
        if (m_finishParticleSystem) m_finishParticleSystem.SetActive(true);
        if (m_currentCoffeeLevel) SetLevelElementsActive(m_currentCoffeeLevel, false);
        for (int i = 0; i < m_toolsAnimators.Length; i++)
        {
            if (i != NailToolIndex && m_toolsAnimators[i]) m_toolsAnimators[i].GameObject.SetActive(false);
        }
        if (m_currentCoffeeZone)
        {
            m_currentCoffeeZone.SetGuideVisible(false);
            m_currentCoffeeZone.SetZoneGuide(false);
        }

        yield return m_finishLevelDelay;

        if (m_coffeeSteamPS) m_coffeeSteamPS.Play();
        GameManager.Instance?.LevelComplete();
        string stageName = m_currentCoffeeLevel ? m_currentCoffeeLevel.m_stageName : string.Empty;
        int goldPerHeart = m_currentCoffeeLevel ? m_currentCoffeeLevel.goldPerHeart : 0;
        if (datas is not null)
        {
            datas.AddStars((ulong)Math.Max(0, m_starCaughtCount));
            UpdateMaxUnlockedLevel();
        }
        int playedLevel = datas?.level ?? 0;
        // The player's own cup, for the gallery's card of this level (written before the next level is chosen).
        if (datas is not null) SaveLevelThumbnail(ThumbnailSize);
        isLevelPlaying = false;
        isLevelFinished = true;
        OnLevelFinished?.Invoke(m_starCaughtCount, stageName, goldPerHeart, playedLevel);
        if (datas is not null) ChooseNextLevel(datas, Levels.Length);
    }

    /// <summary>Recomputes <c>maxLevelUnlocked</c> from the saved stars and the star gate of every fourth level.</summary>
    public void UpdateMaxUnlockedLevel()
    {
        GameDatas datas = ApplicationManager.datas;
        if (datas is null) return;
        int unlocked = ComputeMaxUnlockedLevel(Levels.Length, datas.stars);
        if (unlocked >= 0) datas.maxLevelUnlocked = unlocked;
    }

    /// <summary>
    /// The 0-based index of the last playable level for <paramref name="levelCount"/> levels and <paramref name="stars"/>
    /// stars: the first gate (k = 4, 8, ...) whose requirement exceeds the stars stops there at k - 1. When every gate
    /// is met, every level is playable (levelCount - 1); with no level at all, -1.
    /// </summary>
    public static int ComputeMaxUnlockedLevel(int levelCount, ulong stars)
    {
        if (levelCount <= 0) return -1;
        // The saved counter is read as a 32-bit count; a total past that range still meets every gate.
        int have = stars > int.MaxValue ? int.MaxValue : (int)stars;
        for (int k = 1; k <= levelCount; k++)
        {
            if (k % 4 != 0) continue;
            if (StarGateRequirement(k, levelCount) > have) return k - 1;
        }
        return levelCount - 1;
    }

    /// <summary>Stars needed to open gate level <paramref name="k"/> (1-based) of <paramref name="levelCount"/> levels.</summary>
    public static int StarGateRequirement(int k, int levelCount)
    {
        double n = levelCount;
        if (k < 0.2 * n) return k;
        if (k < 0.4 * n) return (int)MathF.Ceiling(k * 1.5f);
        if (k < 0.6 * n) return 2 * k;
        if (k < 0.8 * n) return (int)MathF.Ceiling(k * 2.5f);
        return 3 * k;
    }

    /// <summary>
    /// Advances the saved level after a finished one: the next level when it is unlocked, else a replay of a level in
    /// 1..maxLevelUnlocked; past the end of the list, any level.
    /// </summary>
    public static void ChooseNextLevel(GameDatas datas, int levelCount)
    {
        ArgumentNullException.ThrowIfNull(datas);
        int level = datas.level;
        int unlocked = datas.maxLevelUnlocked;
        if (level < levelCount)
        {
            level = unlocked < level + 1 ? GameRandom.Range(0, unlocked) + 1 : level + 1;
            datas.level = level;
            if (datas.maxLevelReached < level) datas.maxLevelReached = level;
        }
        else
        {
            datas.level = GameRandom.Range(0, Math.Max(levelCount, 0));
        }
    }

    // ---- haptics ----

    /// <summary>The haptic rhythm: a light pulse every <c>hapticFrq</c> seconds of working tool.</summary>
    public void UpdateHapticTimer()
    {
        float frequency = Config.hapticFrq;
        m_currentHapticTime += Time.DeltaTime;
        if (m_currentHapticTime >= frequency)
        {
            m_currentHapticTime -= frequency;
            GameplayConfig.HapticLight();
        }
    }

    /// <summary>The haptic pulse of a spawned sphere, timed to the moment the sphere lands (after the pour or fill delay).</summary>
    private void StartDelayedHaptic(CoffeeZone.StepType type)
    {
        GameSettings config = Config;
        float delay = type == CoffeeZone.StepType.FillMilk ? config.fillMilkTimeBeforeSpawn
            : type == CoffeeZone.StepType.PourMilk ? config.pourMilkTimeBeforeSpawn : 0f;
        if (delay <= 0f)
        {
            UpdateHapticTimer();
            return;
        }
        m_pendingHaptics.Enqueue(Time.ScaledTime + delay);
    }

    private void UpdatePendingHaptics()
    {
        float now = Time.ScaledTime;
        while (m_pendingHaptics.Count > 0 && m_pendingHaptics.Peek() <= now)
        {
            m_pendingHaptics.Dequeue();
            UpdateHapticTimer();
        }
    }

    // ---- hearts and smiley timers ----

    /// <summary>All three smiley timers back to 0.</summary>
    public void ResetAllSmileyTimer()
    {
        m_currentNoneInputTime = 0f;
        m_currentGoodInputTime = 0f;
        m_currentBadInputTime = 0f;
    }

    /// <summary>
    /// The player loses a heart: the heart feedback appears at the zone target while there is a heart to lose, and the
    /// count goes down, never below 0.
    /// </summary>
    public void LoseHeart()
    {
        GameSettings config = Config;
        if (m_starCaughtCount > 0 && config.heartReduceFeedback is not null)
        {
            Vector3 at = m_targetTransform ? m_targetTransform.Position : Vector3.Zero;
            Instantiate(config.heartReduceFeedback, at, Quaternion.Identity);
        }
        m_starCaughtCount = Math.Max(0, m_starCaughtCount - 1);
    }
}

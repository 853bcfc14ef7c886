using System.Collections;
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Splines;

namespace Velkor;

/// <summary>
/// One step of a cup: a milk fill, a milk line, a nail drag, a chocolate fill or a sprinkles stencil. It sits below
/// the level root, carries the authored path, curve, windows and shapes of the step, and keeps the step's run state
/// (progress, pending heart timings, the spheres it has dropped) for the level controller.
/// </summary>
public partial class CoffeeZone : Behaviour
{
    /// <summary>The kind of step; the value also indexes the controller's per-tool arrays.</summary>
    public enum StepType
    {
        None = -1,
        FillMilk = 0,
        PourMilk = 1,
        Nail = 2,
        Chocolate = 3,
        Sprinkles = 4,
    }

    /// <summary>The colour of a zone's liquid and shape; the value indexes <see cref="GameSettings.latteColors"/>.</summary>
    public enum LatteColor
    {
        CoffeeLatte = 0,
        Chocolate = 1,
        BeetrootLatte = 2,
        MachaLatte = 3,
        BlueSpirulinaLatte = 4,
        YellowTurmericLatte = 5,
    }

    /// <summary>One blend shape the nail step drives from the weight found at the zone's start to <see cref="value"/>.</summary>
    [Serializable]
    public class BlendShapeValue
    {
        public SkinnedMeshRenderer skinMesh;
        public int index;
        /// <summary>Weight reached at the end of the nail step.</summary>
        public float value;
        /// <summary>Progress interval in which the weight moves; (0,0) means the whole step.</summary>
        public Vector2 distortWindow;
        /// <summary>The weight found on the mesh when the zone starts (written at run time).</summary>
        public float startValue;
    }

    // ---- authored ----
    public int[] m_onCoffeeElementsIndexes = Array.Empty<int>();
    public int[] m_enemiesIndexes = Array.Empty<int>();
    public int[] m_chestsIndexes = Array.Empty<int>();
    public StepType zoneType;
    public LatteColor m_latteColor;
    /// <summary>The path of the step. Follower 0 moves <see cref="m_targetTfm"/>, follower 1 the guide, follower 2 the nail's second marker.</summary>
    public Spline m_spline;
    public Vector3 m_currentSplineDir;
    /// <summary>Cached length of the path; 0 until measured.</summary>
    public float m_distanceMax;
    /// <summary>The finished coloured shape, revealed when the step ends.</summary>
    public Renderer m_mesh;
    /// <summary>The moving target the tool follows.</summary>
    public Transform m_targetTfm;
    public float m_complexionBeforeAutoPlay = 0.8f;
    public IGuideTrail m_guideTrail;
    public GameObject m_dashSpline;
    /// <summary>Elapsed step time (seconds x <see cref="m_speedMultiplier"/>) to progress 0..1.</summary>
    public AnimationCurve m_speedCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float m_speedMultiplier = 1f;
    public float m_sphereSize = 1f;

    /// <summary>
    /// Path fractions (x start, y end) where the pitcher hops between two pieces of the path (a move-to): it is
    /// lifted there, so no liquid lands and the pieces are not joined.
    /// </summary>
    public Vector2[] m_hopWindows = Array.Empty<Vector2>();
    public GameObject m_collider;
    public IGuideNail m_fingerGuide;
    public IMaterialBlink m_materialBlink;

    // ---- run state ----
    public List<MilkSphere> m_milkSpheres;
    public Transform m_sphereContainer;
    public Transform m_badSphereContainer;
    public Transform m_distortContainer;
    public BlendShapeValue[] m_skinMeshValues = Array.Empty<BlendShapeValue>();
    public float m_currentProgress;
    public float m_currentTime;
    /// <summary>Progress intervals (x = start, y = end, both inclusive) in which the liquid spills.</summary>
    public Vector2[] m_looseWindows = Array.Empty<Vector2>();
    /// <summary>Progress points at which the player loses a heart, ascending.</summary>
    public float[] m_looseHeartTimings = Array.Empty<float>();
    /// <summary>Heart timings still pending in this run; absent when the zone has none.</summary>
    public List<float> m_looseHeartLists;
    public bool m_inLooseProgression;
    /// <summary>The player steers the tool by hand in this zone (the studio's cup): no trail or finger runs ahead.</summary>
    public bool m_drawnByHand;

    /// <summary>Spheres waiting for the pour or fill delay before they land (milk lands a moment after the tool passes).</summary>
    private readonly Queue<PendingSphere> m_pendingSpheres = new(64);
    private CoffeeLevel m_level;

    private struct PendingSphere
    {
        public float dueTime;
        public int notBeforeFrame;
        public Vector3 position;
        public bool isCorrect;
        public float pathFraction;
    }

    private static GameSettings Config => GameplayConfig.Settings;

    protected override void Awake()
    {
        m_milkSpheres = new List<MilkSphere>(256);
        if (m_guideTrail is not null && m_spline) m_guideTrail.SetParams(m_spline, m_speedCurve, m_speedMultiplier);
        if (m_fingerGuide is not null && m_spline) m_fingerGuide.SetSpline(m_spline);
        if (m_looseHeartTimings is { Length: > 0 }) m_looseHeartLists = new List<float>(m_looseHeartTimings);
    }

    // ---- containers ----

    public Transform SphereContainer => m_sphereContainer ? m_sphereContainer : (m_sphereContainer = CreateContainer("SphereContainer", true));

    public Transform BadSphereContainer => m_badSphereContainer ? m_badSphereContainer : (m_badSphereContainer = CreateContainer("BadSphereContainer", true));

    public Transform DistortContainer => m_distortContainer ? m_distortContainer : (m_distortContainer = CreateContainer("DistortContainer", false));

    private Transform CreateContainer(string suffix, bool flatten)
    {
        Transform own = Transform;
        var container = new GameObject(own.GetSiblingIndex().ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix, own.Parent);
        Transform t = container.Transform;
        if (flatten)
        {
            float h = zoneType == StepType.FillMilk ? Config.milkSphereYSize : Config.chocolateSphereYSize;
            t.LocalScale = new Vector3(1f, h, 1f);
            CreateLiquid(container, zoneType == StepType.Chocolate);
        }
        t.LocalPosition = Vector3.Zero;
        return t;
    }

    // ---- queries ----

    public Vector3 firstSplineAnchorPos => m_spline && m_spline.AnchorCount > 0 ? m_spline.GetWorldAnchor(0) : Transform.Position;

    public Vector3 lastSplineAnchorPos => m_spline && m_spline.AnchorCount > 0 ? m_spline.GetWorldAnchor(m_spline.AnchorCount - 1) : Transform.Position;

    public int MilkSphereCount => m_milkSpheres?.Count ?? 0;

    /// <summary>The path's length, measured once and cached (later moves of the path do not change it).</summary>
    public float DistortDistance
    {
        get
        {
            if (m_distanceMax != 0f) return m_distanceMax;
            m_distanceMax = m_spline ? m_spline.Length : 0f;
            return m_distanceMax;
        }
    }

    /// <summary>The level this zone belongs to (the first <see cref="CoffeeLevel"/> up the hierarchy).</summary>
    public CoffeeLevel Level => m_level ? m_level : (m_level = GetComponentInParent<CoffeeLevel>());

    // ---- progression ----

    public void AutoUpdateSplineProgression()
    {
        m_currentTime += Time.DeltaTime * m_speedMultiplier;
        m_currentProgress = EvaluateSpeedCurve(m_currentTime);
        SetInLooseWindow();
        SetTargetFraction(m_currentProgress);
    }

    public void RewindSplineProgression()
    {
        m_currentTime -= Time.DeltaTime * m_speedMultiplier * Config.rewindSpeedMultiplier;
        if (m_currentTime < 0f) m_currentTime = 0f;
        m_currentProgress = EvaluateSpeedCurve(m_currentTime);
        SetTargetFraction(m_currentProgress);
    }

    public void SetInLooseWindow()
    {
        bool inside = false;
        var windows = m_looseWindows;
        if (windows is not null)
        {
            for (int i = 0; i < windows.Length; i++)
            {
                if (windows[i].X <= m_currentProgress && m_currentProgress <= windows[i].Y) { inside = true; break; }
            }
        }
        m_inLooseProgression = inside;
    }

    /// <summary>Consumes at most one pending heart timing that the progress has reached, so two timings passed in one frame cost a heart on each of two frames.</summary>
    public bool HasReachedLooseHeartTiming()
    {
        if (m_looseHeartLists is null || m_looseHeartLists.Count == 0) return false;
        if (m_currentProgress < m_looseHeartLists[0]) return false;
        m_looseHeartLists.RemoveAt(0);
        return true;
    }

    public void ResetSpline()
    {
        m_currentProgress = 0f;
        m_currentTime = 0f;
        SetTargetFraction(0f);
    }

    /// <summary>Removes the correct spheres of this run; spilt ones stay on the coffee.</summary>
    public void ResetFill()
    {
        m_pendingSpheres.Clear();
        m_onHop = false;
        Transform container = SphereContainer;
        for (int i = container.ChildCount - 1; i >= 0; i--)
        {
            GameObject child = container.GetChild(i).GameObject;
            var sphere = child.GetComponent<MilkSphere>();
            if (sphere is not null && Level) Level.SpherePool.Release(sphere);
            else Destroy(child);
        }
        m_milkSpheres.Clear();
        ClearFill();
    }

    public void ResetDistortion()
    {
        m_currentProgress = 0f;
        m_currentTime = 0f;
        UpdateNailCut(0f);
        var values = m_skinMeshValues;
        if (values is null) return;
        for (int i = 0; i < values.Length; i++)
        {
            if (values[i]?.skinMesh) values[i].skinMesh.SetBlendShapeWeight(values[i].index, values[i].startValue);
        }
    }

    public void SaveDefaultBlendValue()
    {
        var values = m_skinMeshValues;
        if (values is null) return;
        for (int i = 0; i < values.Length; i++)
        {
            if (values[i]?.skinMesh) values[i].startValue = values[i].skinMesh.GetBlendShapeWeight(values[i].index);
        }
    }

    // ---- guides ----

    public void SetZoneGuide(bool visible)
    {
        if ((zoneType == StepType.FillMilk || zoneType == StepType.PourMilk) && m_dashSpline) m_dashSpline.SetActive(visible);
    }

    public void SetGuideVisible(bool visible)
    {
        bool byHand = m_drawnByHand || Config.drawManually;
        if (m_guideTrail is not null && m_guideTrail.GameObject && !byHand) m_guideTrail.GameObject.SetActive(visible);
        if (m_dashSpline && (zoneType == StepType.Nail || zoneType == StepType.Chocolate || zoneType == StepType.Sprinkles))
            m_dashSpline.SetActive(visible);
        if (m_fingerGuide is not null && m_fingerGuide.GameObject)
        {
            // A hand-drawn step has no finger to follow: the guide only ever fades away.
            if (visible && !m_drawnByHand) m_fingerGuide.GameObject.SetActive(true);
            else m_fingerGuide.Hide();
        }
    }

    public void SetMatBlink()
    {
        if (!m_dashSpline || !m_dashSpline.ActiveInHierarchy) return;
        if (zoneType == StepType.FillMilk || zoneType == StepType.PourMilk)
        {
            m_materialBlink = m_dashSpline.GetComponent<IMaterialBlink>();
            if (m_materialBlink is not null) m_materialBlink.m_currentColor = Color.White;
        }
        else if (zoneType == StepType.Chocolate)
        {
            m_materialBlink = m_dashSpline.GetComponent<IMaterialBlink>();
            if (m_materialBlink is not null) m_materialBlink.m_currentColor = GameplayConfig.LatteColor(LatteColor.Chocolate);
        }
    }

    // ---- spawning (liquid steps) ----

    /// <summary>Drops a sphere where the tool passed: chocolate lands at once, milk after the pour or fill delay; inside a loose window it spills.</summary>
    public void SpawnSphereWithDelay(Vector3 position) => SpawnWithDelay(position, !m_inLooseProgression);

    public void SpawnBadSphereWithDelay(Vector3 position) => SpawnWithDelay(position, false);

    private void SpawnWithDelay(Vector3 position, bool isCorrect)
    {
        if (IsOnHop(position, out Vector2 hop))
        {
            // The pitcher lifts: the piece it leaves gets a drop at its very end, the next one at its very start, so
            // pieces shorter than a few drops (veins, rays, dots) are drawn whole and end where they were drawn.
            if (!m_onHop)
            {
                m_onHop = true;
                m_hopLanding = hop;
                SpawnOnPath(OnSurface(hop.X, position.Y), isCorrect, hop.X);
            }
            return;
        }
        if (m_onHop)
        {
            m_onHop = false;
            SpawnOnPath(OnSurface(m_hopLanding.Y, position.Y), isCorrect, m_hopLanding.Y);
        }
        SpawnOnPath(position, isCorrect, m_currentProgress);
    }

    private bool m_onHop;
    private Vector2 m_hopLanding;

    /// <summary>The path's point at <paramref name="fraction"/>, at the height the drops land at.</summary>
    private Vector3 OnSurface(float fraction, float height)
    {
        Vector3 p = m_spline.EvaluatePosition(fraction);
        return new Vector3(p.X, height, p.Z);
    }

    private void SpawnOnPath(Vector3 position, bool isCorrect, float pathFraction)
    {
        if (zoneType == StepType.Chocolate)
        {
            MilkSphere chocolate = SpawnChocolateSphere(position, isCorrect);
            if (chocolate) chocolate.m_pathFraction = pathFraction;
            return;
        }
        float delay = zoneType == StepType.PourMilk ? Config.pourMilkTimeBeforeSpawn
            : zoneType == StepType.FillMilk ? Config.fillMilkTimeBeforeSpawn : 0f;
        // Same timing as a routine waiting that long: resumes after the frame's updates, never in the frame it was asked.
        m_pendingSpheres.Enqueue(new PendingSphere
        {
            dueTime = Time.ScaledTime + delay,
            notBeforeFrame = Time.FrameCount + 1,
            position = position,
            isCorrect = isCorrect,
            pathFraction = pathFraction,
        });
    }

    /// <summary>The spawn delay: lands the milk spheres whose wait is over (after the frame's updates and routines).</summary>
    protected override void LateUpdate()
    {
        LandPendingSpheres();
        RefreshLiquid();
    }

    private void LandPendingSpheres()
    {
        if (m_pendingSpheres.Count == 0) return;
        float now = Time.ScaledTime;
        int frame = Time.FrameCount;
        while (m_pendingSpheres.Count > 0)
        {
            PendingSphere next = m_pendingSpheres.Peek();
            if (frame < next.notBeforeFrame || now < next.dueTime) break;
            m_pendingSpheres.Dequeue();
            MilkSphere landed = SpawnMilkSphere(next.position, next.isCorrect);
            if (landed) landed.m_pathFraction = next.pathFraction;
        }
    }

    /// <summary>Number of milk spheres still waiting for their spawn delay.</summary>
    public int PendingSphereCount => m_pendingSpheres.Count;

    public MilkSphere SpawnMilkSphere(Vector3 position, bool isCorrect)
    {
        MilkSphere sphere = TakeSphere(Config.milkSphereTemplate ?? MilkSpherePool.DefaultMilkTemplate, isCorrect ? SphereContainer : BadSphereContainer, position);
        if (sphere is null) return null;
        TakeOverDrawing(sphere);
        sphere.m_pathFraction = m_currentProgress;
        sphere.SetColor(GameplayConfig.LatteColor(m_latteColor));
        if (isCorrect) m_milkSpheres.Add(sphere);
        sphere.ScaleSlowly(m_sphereSize);
        return sphere;
    }

    public MilkSphere SpawnChocolateSphere(Vector3 position, bool isCorrect)
    {
        MilkSphere sphere = TakeSphere(Config.chocolateSphereTemplate ?? MilkSpherePool.DefaultChocolateTemplate, isCorrect ? SphereContainer : BadSphereContainer, position);
        if (sphere is null) return null;
        TakeOverDrawing(sphere);
        sphere.m_pathFraction = m_currentProgress;
        // Spilt chocolate is counted too: it bounces and takes the shape's colour with the rest at the end.
        m_milkSpheres.Add(sphere);
        sphere.ScaleSlowly(m_sphereSize);
        return sphere;
    }

    private MilkSphere TakeSphere(Prefab template, Transform parent, Vector3 position)
    {
        CoffeeLevel level = Level;
        if (!level)
        {
            GameplayConfig.WarnOnce(ref s_warnedNoLevel, $"Zone '{Name}' is not below a CoffeeLevel; it cannot drop spheres.");
            return null;
        }
        return level.SpherePool.Get(template, parent, position);
    }

    private static bool s_warnedNoLevel;

    /// <summary>Whether <paramref name="position"/> lies on a hop of the path now being walked, clear of the pieces' ends.</summary>
    private bool IsOnHop(Vector3 position, out Vector2 hop)
    {
        hop = default;
        if (m_hopWindows is null || m_hopWindows.Length == 0 || !m_spline) return false;
        // Drops dropped during a hop lie on its straight line; a ray that starts at the hop's end leaves it at an angle,
        // so a tight band and small end margins keep every drop of the pieces themselves.
        float band = 0.1f * m_sphereSize, endMargin = 0.25f * m_sphereSize;
        var p = new Vector2(position.X, position.Z);
        foreach (Vector2 w in m_hopWindows)
        {
            // Only the hop being walked: a later piece may well cross an earlier hop's line.
            float margin = 0.25f * (w.Y - w.X);
            if (m_currentProgress < w.X - margin || m_currentProgress > w.Y + margin) continue;
            Vector3 a3 = m_spline.EvaluatePosition(w.X), b3 = m_spline.EvaluatePosition(w.Y);
            Vector2 a = new(a3.X, a3.Z), ab = new Vector2(b3.X, b3.Z) - a;
            float length = ab.Length();
            if (length <= 2f * endMargin) continue;
            float along = Vector2.Dot(p - a, ab) / length;
            if (along <= endMargin || along >= length - endMargin) continue;
            if (Vector2.Distance(a + ab * (along / length), p) > band) continue;
            hop = w;
            return true;
        }
        return false;
    }

    /// <summary>Whether two drops at these path fractions lie on either side of a hop.</summary>
    private bool CrossesHop(float f0, float f1)
    {
        if (m_hopWindows is null) return false;
        float lo = MathF.Min(f0, f1), hi = MathF.Max(f0, f1);
        foreach (Vector2 w in m_hopWindows)
            if (lo < w.Y && hi > w.X && hi - lo >= 0.5f * (w.Y - w.X)) return true;
        return false;
    }

    /// <summary>Whether a path fraction lies inside a hop (for the finished fill drawn without a pour).</summary>
    private bool InsideHop(float f)
    {
        if (m_hopWindows is null) return false;
        foreach (Vector2 w in m_hopWindows)
            if (f > w.X && f < w.Y) return true;
        return false;
    }

    // ---- finishing ----

    /// <summary>Starts the finish-fill routine: the last delayed spheres land, they bounce away and the shape is revealed.</summary>
    public void FinishFillAndRevealMesh() => StartCoroutine(FinishFillRoutine());

    private IEnumerator FinishFillRoutine()
    {
        GameSettings config = Config;
        if (zoneType == StepType.FillMilk) yield return config.fillMilkDelayBeforeSpawn ?? GameplayConfig.Wait(config.fillMilkTimeBeforeSpawn);
        else if (zoneType == StepType.PourMilk) yield return config.pourMilkDelayBeforeSpawn ?? GameplayConfig.Wait(config.pourMilkTimeBeforeSpawn);
        GameplayConfig.HapticLight();
        yield return config.finishMilkZoneDelay ?? GameplayConfig.Wait(config.timeBeforeRevealMesh);
        GameplayConfig.HapticLight();
        BeginFillCrossFade();
        for (int i = 0; i < m_milkSpheres.Count; i++)
        {
            if (m_milkSpheres[i]) m_milkSpheres[i].Bounce();
        }
        // The reveal's first step recolours the listed spheres, so it must run before the list is emptied.
        IEnumerator reveal = RevealRoutine();
        StartCoroutine(reveal);
        m_milkSpheres.Clear();
    }

    private IEnumerator RevealRoutine()
    {
        GameSettings config = Config;
        Color baseColor = GameplayConfig.LatteColor(m_latteColor);
        Color flash = Color.White;
        Material copy = config.liquidSphereMat is not null ? new Material(config.liquidSphereMat) : GameplayConfig.CreateLiquidMaterial();
        copy.Color = baseColor;
        if (m_mesh) m_mesh.Material = copy;
        for (int i = 0; i < m_milkSpheres.Count; i++)
        {
            if (m_milkSpheres[i]) m_milkSpheres[i].SetMat(copy);
        }

        float clock = 0f;
        AnimationCurve curve = config.bounceColorCurve;
        while (clock < 0.15f)
        {
            clock += Time.DeltaTime;
            copy.Color = Color.Lerp(baseColor, flash, curve?.Evaluate(clock) ?? 0f);
            yield return null;
        }
        if (m_mesh) m_mesh.GameObject.SetActive(true);
        while (clock < 1f)
        {
            clock += Time.DeltaTime;
            Color c = Color.Lerp(baseColor, flash, curve?.Evaluate(clock) ?? 0f);
            copy.Color = c;
            if (m_mesh && m_mesh.SharedMaterial is not null) m_mesh.SharedMaterial.Color = c;
            yield return null;
        }
        copy.Color = baseColor;
    }

    /// <summary>Shows the finished state at once: no spheres, progress 1, the shape visible in its colour.</summary>
    public void SetFinalFill()
    {
        ResetFill();
        m_currentProgress = 1f;
        SetTargetFraction(1f);
        FillAlongPath();
        if (!m_mesh) return;
        m_mesh.GameObject.SetActive(true);
        Material mat = Config.liquidSphereMat ?? GameplayConfig.CreateLiquidMaterial();
        m_mesh.SharedMaterial = mat;
        mat.Color = GameplayConfig.LatteColor(m_latteColor);
    }

    /// <summary>Manual drawing has no completion rule of its own.</summary>
    public void SetManualFillCompletion()
    {
    }

    // ---- helpers ----

    private float EvaluateSpeedCurve(float time) => m_speedCurve is null ? Mathf.Clamp01(time) : m_speedCurve.Evaluate(time);

    private void SetTargetFraction(float fraction)
    {
        if (m_spline) m_spline.SetFollowerFraction(0, fraction);
    }
}

using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;

namespace Velkor;

/// <summary>
/// A drop of milk or chocolate on the coffee. It grows in along its slow-scale curve when it lands and, when its zone
/// is finished, bounces along its bounce curve and goes away. Both animations run in <see cref="Update"/> on the
/// sphere's own clock (no routine per drop), and a drop that goes away returns to its level's pool. A drop at rest
/// takes no updates: a full cup holds thousands of them.
/// </summary>
public class MilkSphere : Behaviour
{
    public float m_targetScale = 1f;
    public AnimationCurve m_slowScaleCurve = DefaultGrowCurve();
    public AnimationCurve m_bounceCurve = DefaultBounceCurve();
    public Renderer m_mesh;
    /// <summary>Clock and end time of the running animation.</summary>
    public float t, tMax;
    /// <summary>Current scale.</summary>
    public Vector3 s;
    /// <summary>How far along its zone's path the drop fell (0..1); a pour's tail drops are drawn thinner.</summary>
    public float m_pathFraction;

    private enum Phase { Idle, Growing, Bouncing }

    private Phase m_phase;
    private Material m_ownMaterial;

    /// <summary>The pool this drop goes back to, and the template it was made from (set by the pool).</summary>
    internal MilkSpherePool m_pool;
    internal Prefab m_template;

    /// <summary>Whether the drop is growing in.</summary>
    public bool IsGrowing => m_phase == Phase.Growing;

    /// <summary>Whether the drop is bouncing away.</summary>
    public bool IsBouncing => m_phase == Phase.Bouncing;

    protected override void Awake()
    {
        UpdatesEachFrame = m_phase != Phase.Idle;
        if (!m_mesh) m_mesh = GetComponent<Renderer>();
        // Each drop tints its own material; keep it, since the reveal hands the drop a shared one for the flash.
        if (m_mesh) m_ownMaterial = m_mesh.Material;
    }

    public void SetMat(Material material)
    {
        if (m_mesh) m_mesh.Material = material;
    }

    public void SetColor(Color color)
    {
        if (!m_mesh) return;
        if (m_ownMaterial is not null && !ReferenceEquals(m_mesh.SharedMaterial, m_ownMaterial)) m_mesh.Material = m_ownMaterial;
        Material mat = m_mesh.Material;
        if (mat is not null) mat.Color = color;
    }

    /// <summary>Grows from nothing to <paramref name="scale"/> along the slow-scale curve.</summary>
    public void ScaleSlowly(float scale)
    {
        m_targetScale = scale;
        s = Vector3.Zero;
        Transform.LocalScale = s;
        t = 0f;
        tMax = m_slowScaleCurve?.EndTime ?? 0f;
        SetPhase(Phase.Growing);
    }

    /// <summary>Cuts the growth short and bounces away; the drop leaves when the bounce curve ends.</summary>
    public void Bounce()
    {
        StopAllCoroutines();
        t = 0f;
        tMax = m_bounceCurve?.EndTime ?? 0f;
        SetPhase(Phase.Bouncing);
    }

    private void SetPhase(Phase phase)
    {
        m_phase = phase;
        UpdatesEachFrame = phase != Phase.Idle;
    }

    protected override void Update()
    {
        switch (m_phase)
        {
            case Phase.Growing:
                if (!ScaleAlong(m_slowScaleCurve)) SetPhase(Phase.Idle);
                break;
            case Phase.Bouncing:
                if (!ScaleAlong(m_bounceCurve))
                {
                    SetPhase(Phase.Idle);
                    Leave();
                }
                break;
        }
    }

    /// <summary>Scales the sphere by <paramref name="curve"/> at the clock and moves the clock on; false once the curve is over.</summary>
    private bool ScaleAlong(AnimationCurve curve)
    {
        if (t >= tMax)
        {
            // The last frame fell short of the curve's end: the drop comes to rest at the end's size, not near it.
            SetScale(curve?.Evaluate(tMax) ?? 1f);
            return false;
        }
        SetScale(curve.Evaluate(t));
        t += Time.DeltaTime;
        return true;
    }

    private void SetScale(float k)
    {
        k *= m_targetScale;
        s = new Vector3(k, k, k);
        Transform.LocalScale = s;
    }

    /// <summary>Readies a drop handed out again by the pool.</summary>
    internal void ResetForReuse()
    {
        SetPhase(Phase.Idle);
        t = tMax = 0f;
        m_pathFraction = 0f;
        if (m_mesh && m_ownMaterial is not null) m_mesh.Material = m_ownMaterial;
    }

    internal void Stop() => SetPhase(Phase.Idle);

    private void Leave()
    {
        if (m_pool is not null) m_pool.Release(this);
        else Destroy(GameObject);
    }

    private static AnimationCurve DefaultGrowCurve()
        => new(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(0.25f, 1.08f), new Keyframe(0.4f, 1f));

    private static AnimationCurve DefaultBounceCurve()
        => new(new Keyframe(0f, 1f), new Keyframe(0.12f, 1.25f), new Keyframe(0.35f, 0f));

    private static Mesh s_sphereMesh;

    /// <summary>
    /// A plain drop template: the shared sphere mesh (drawn in one batch by the window) with its own material.
    /// Used when the configuration brings no sphere template of its own.
    /// </summary>
    public static Prefab CreateTemplate(string name, Color color)
    {
        return Prefab.Create(name, parent =>
        {
            var go = new GameObject(name, parent);
            s_sphereMesh ??= Mesh.CreateSphere(0.5f, 10, 6);
            go.AddComponent<MeshFilter>().SharedMesh = s_sphereMesh;
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = new Material(Shader.Standard) { Name = name, Color = color };
            var sphere = go.AddComponent<MilkSphere>();
            sphere.m_mesh = renderer;
            return go;
        });
    }
}

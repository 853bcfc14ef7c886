using System.Numerics;
using Engine;
using Engine.Mathematics;

namespace Velkor;

/// <summary>
/// The drops of one level, kept for reuse: a drop that bounces away (or is wiped by a reset) waits under an inactive
/// holder and is handed out again by the next spawn, so a cup of thousands of drops does not create and destroy
/// thousands of objects. The pool lives under the level object and goes with it.
/// </summary>
public sealed class MilkSpherePool
{
    private readonly Transform m_holder;
    private readonly Dictionary<Prefab, Stack<MilkSphere>> m_free = new();
    private static Prefab s_defaultMilk, s_defaultChocolate;
    private static bool s_warnedBadTemplate;

    public MilkSpherePool(Transform owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var holder = new GameObject("SpherePool", owner);
        holder.SetActive(false);
        m_holder = holder.Transform;
    }

    /// <summary>Drops waiting to be reused.</summary>
    public int FreeCount
    {
        get
        {
            int n = 0;
            foreach (var stack in m_free.Values) n += stack.Count;
            return n;
        }
    }

    /// <summary>The drop template used when the configuration has none: a plain milk drop.</summary>
    public static Prefab DefaultMilkTemplate => s_defaultMilk ??= MilkSphere.CreateTemplate("MilkSphere", Color.White);

    /// <summary>The chocolate drop used when the configuration has none.</summary>
    public static Prefab DefaultChocolateTemplate => s_defaultChocolate ??= MilkSphere.CreateTemplate("ChocolateSphere", new Color(0.36f, 0.22f, 0.14f));

    /// <summary>
    /// Makes <paramref name="count"/> free drops of a template ahead of time. They are created awake (under the pool's
    /// owner) so that handing one out later does no first-time work.
    /// </summary>
    public void Prewarm(Prefab template, int count)
    {
        Transform awakeParent = m_holder.Parent;
        for (int i = 0; i < count; i++)
        {
            MilkSphere sphere = Create(template ?? DefaultMilkTemplate, awakeParent);
            if (sphere is null) return;
            Release(sphere);
        }
    }

    /// <summary>A drop of <paramref name="template"/> placed at <paramref name="worldPosition"/> under <paramref name="parent"/>.</summary>
    public MilkSphere Get(Prefab template, Transform parent, Vector3 worldPosition)
    {
        template ??= DefaultMilkTemplate;
        MilkSphere sphere = null;
        if (m_free.TryGetValue(template, out Stack<MilkSphere> stack))
        {
            while (stack.Count > 0 && sphere is null)
            {
                MilkSphere candidate = stack.Pop();
                if (candidate) sphere = candidate;
            }
        }
        if (sphere is null)
        {
            sphere = Create(template, parent);
            if (sphere is null) return null;
        }
        sphere.ResetForReuse();
        Transform t = sphere.Transform;
        t.SetParent(parent, false);
        t.LocalRotation = Quaternion.Identity;
        t.Position = worldPosition;
        return sphere;
    }

    /// <summary>Takes a drop back; it stops animating and waits, hidden, for the next spawn.</summary>
    public void Release(MilkSphere sphere)
    {
        if (!sphere) return;
        sphere.Stop();
        if (sphere.Transform.Parent == m_holder) return;
        if (!m_holder)
        {
            Engine.Object.Destroy(sphere.GameObject);
            return;
        }
        sphere.Transform.SetParent(m_holder, false);
        Prefab key = sphere.m_template ?? DefaultMilkTemplate;
        if (!m_free.TryGetValue(key, out Stack<MilkSphere> stack)) m_free[key] = stack = new Stack<MilkSphere>(256);
        stack.Push(sphere);
    }

    private MilkSphere Create(Prefab template, Transform parent)
    {
        GameObject go = Engine.Object.Instantiate(template, parent);
        MilkSphere sphere = go.GetComponent<MilkSphere>() ?? go.GetComponentInChildren<MilkSphere>(true);
        if (sphere is null)
        {
            GameplayConfig.WarnOnce(ref s_warnedBadTemplate, $"Sphere template '{template.Name}' carries no MilkSphere; no drop is made.");
            Engine.Object.Destroy(go);
            return null;
        }
        sphere.m_pool = this;
        sphere.m_template = template;
        return sphere;
    }
}

using Engine;

namespace Velkor.Utils;

/// <summary>
/// Copies of one or more templates made ahead of time and handed out and taken back, so effects that come and go
/// (coin images, feedback effects) do not create and destroy objects while the game runs.
/// </summary>
public class ObjectPool
{
    protected int m_Size;
    protected bool m_DynamicSize;
    protected bool m_Recycle = true;
    protected List<Prefab> m_models;
    protected List<GameObject> m_pooledObjects;
    protected List<GameObject> m_usedObjects;
    protected Transform m_parent;

    private readonly PoolEvent m_askToDismissHandler;

    public ObjectPool(List<Prefab> models, int size, bool dynamicSize = false, Transform parent = null)
    {
        ArgumentNullException.ThrowIfNull(models);
        m_askToDismissHandler = PooledObject_AskToDismiss;
        m_models = new List<Prefab>(models);
        ValidateModels();
        m_Size = Math.Max(m_models.Count, size);
        m_DynamicSize = dynamicSize;
        m_parent = parent;
        CreatePool();
    }

    public ObjectPool(Prefab[] models, int size, bool dynamicSize = false, Transform parent = null)
        : this(new List<Prefab>(models ?? throw new ArgumentNullException(nameof(models))), size, dynamicSize, parent)
    {
    }

    public ObjectPool(Prefab model, int size, bool dynamicSize = false, Transform parent = null)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        m_askToDismissHandler = PooledObject_AskToDismiss;
        m_models = new List<Prefab> { model };
        m_Size = size;
        m_DynamicSize = dynamicSize;
        m_parent = parent;
        CreatePool();
    }

    /// <summary>Get: the first template. Set: adds a template.</summary>
    public Prefab Model
    {
        get => m_models.Count > 0 ? m_models[0] : null;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            m_models.Add(value);
        }
    }

    /// <summary>Whether a dry pool makes a new copy.</summary>
    public bool DynamicSize { get => m_DynamicSize; set => m_DynamicSize = value; }

    /// <summary>Whether a dry pool takes back the copy that has been out the longest.</summary>
    public bool Recycle { get => m_Recycle; set => m_Recycle = value; }

    /// <summary>Copies now handed out, oldest first (a copy of the list).</summary>
    public GameObject[] UsedObjects => m_usedObjects.ToArray();

    /// <summary>Number of copies ready to be handed out.</summary>
    public int FreeCount => m_pooledObjects.Count;

    /// <summary>Number of copies handed out.</summary>
    public int UsedCount => m_usedObjects.Count;

    public virtual void CreatePool()
    {
        m_usedObjects = new List<GameObject>();
        m_pooledObjects = new List<GameObject>(m_Size);
        if (m_models.Count == 0) return;
        for (int i = 0; i < m_Size; i++) AddToPool(m_models[i % m_models.Count]);
    }

    /// <summary>Makes one more free copy of <paramref name="model"/> (inactive) and returns it.</summary>
    public GameObject AddToPool(Prefab model)
    {
        ArgumentNullException.ThrowIfNull(model);
        GameObject copy = Engine.Object.Instantiate(model, m_parent);
        copy.SetActive(false);
        m_pooledObjects.Add(copy);
        return copy;
    }

    /// <summary>
    /// Hands out the free copy at <paramref name="poolIndex"/>; when there is none there, a new copy (dynamic pools),
    /// else the oldest copy in use (recycling pools), else null.
    /// </summary>
    public GameObject Get(int poolIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(poolIndex);
        GameObject taken;
        if (poolIndex < m_pooledObjects.Count)
        {
            taken = m_pooledObjects[poolIndex];
        }
        else if (m_DynamicSize && m_models.Count > 0)
        {
            taken = AddToPool(m_models[GameRandom.Range(0, m_models.Count)]);
        }
        else if (m_Recycle && m_usedObjects.Count > 0)
        {
            taken = m_usedObjects[0];
            Dismiss(taken);
        }
        else
        {
            return null;
        }

        m_usedObjects.Add(taken);
        m_pooledObjects.Remove(taken);
        IPooledObject pooled = taken.GetComponent<IPooledObject>();
        if (pooled is not null)
        {
            // A copy dismissed directly (not through its own request) is still subscribed; never listen twice.
            pooled.AskToDismiss -= m_askToDismissHandler;
            pooled.AskToDismiss += m_askToDismissHandler;
            pooled.OnAdmit(poolIndex, m_pooledObjects.Count);
        }
        else
        {
            taken.SetActive(true);
        }
        return taken;
    }

    public virtual GameObject Get() => Get(0);

    public virtual GameObject GetRandom() => Get(GameRandom.Range(0, m_pooledObjects.Count));

    /// <summary>Takes a copy back: it becomes free, then hears <c>OnDismiss</c> or is deactivated.</summary>
    public void Dismiss(GameObject instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (m_usedObjects.Remove(instance)) m_pooledObjects.Add(instance);
        IPooledObject pooled = instance.GetComponent<IPooledObject>();
        if (pooled is not null) pooled.OnDismiss();
        else instance.SetActive(false);
    }

    /// <summary>Takes back every copy in use, oldest first.</summary>
    public void DismissAll()
    {
        while (m_usedObjects.Count > 0) Dismiss(m_usedObjects[0]);
    }

    public void PooledObject_AskToDismiss(IPooledObject caller)
    {
        ArgumentNullException.ThrowIfNull(caller);
        caller.AskToDismiss -= m_askToDismissHandler;
        Dismiss(caller.gameObject);
    }

    private void ValidateModels()
    {
        for (int i = 0; i < m_models.Count; i++)
            if (m_models[i] is null) throw new ArgumentException($"Model {i} of the pool is null.", "models");
    }
}

using System.Diagnostics.CodeAnalysis;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine;

/// <summary>
/// A thing in a scene: a name, a transform, a layer and tag, and the components that give it behaviour.
/// </summary>
public sealed class GameObject : Object
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private Scene _scene;

    /// <summary>Creates an active object at the root of the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, false) { }

    /// <summary>Creates an object whose transform is a <see cref="UI.RectTransform"/> when <paramref name="rect"/> is true.</summary>
    public GameObject(string name, bool rect)
    {
        Name = name;
        Transform = rect ? new UI.RectTransform() : new Transform();
        Transform.GameObject = this;
        _components.Add(Transform);
        ActiveInHierarchy = true;
        _scene = World.Current.Scenes.ActiveScene;
        World.Current.Register(this);
    }

    /// <summary>Creates an object under <paramref name="parent"/>.</summary>
    public GameObject(string name, Transform parent, bool rect = false) : this(name, rect)
    {
        if (parent is not null) Transform.SetParent(parent, false);
    }

    public Transform Transform { get; private set; }

    /// <summary>The transform as a rect transform, or null for 3D objects.</summary>
    public UI.RectTransform? RectTransform => Transform as UI.RectTransform;

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics and camera layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            _layer = value;
        }
    }
    private int _layer;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>The scene the object's root belongs to.</summary>
    public Scene Scene
    {
        get => Transform.Parent is null ? _scene : Transform.Root.GameObject._scene;
        internal set => _scene = value;
    }

    internal List<Component> ComponentList => _components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Adds a component; behaviours get their creation call at once unless a prefab or scene is being built.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    /// <summary>Adds an already constructed component.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.GameObject is not null) throw new InvalidOperationException($"Component {component.GetType().Name} already belongs to '{component.GameObject.Name}'.");
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        if (component is Transform t)
        {
            // A rect transform replaces the plain one, keeping the place in the hierarchy.
            if (Transform.GetType() == t.GetType()) throw new InvalidOperationException($"'{Name}' already has a {t.GetType().Name}.");
            t.GameObject = this;
            t.TakeOver(Transform);
            _components[0] = t;
            Transform = t;
            return component;
        }
        component.GameObject = this;
        _components.Add(component);
        Transform.NoteSubtreeChange();
        World.Current.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T match && !list[i].IsDestroyRequested) return match;
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class => (component = GetComponent<T>()) is not null;

    public Component? GetComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyRequested) return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (var c in _components)
            if (c is T match && !c.IsDestroyRequested) results.Add(match);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        GetComponentsInChildren(result, includeInactive);
        return result.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.ChildList)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Activates or deactivates the object; enable and disable calls follow through the subtree.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        Transform.NoteSubtreeChange();
        World.Current.RefreshActive(this);
    }

    /// <summary>Calls a parameterless or one-argument method named <paramref name="method"/> on this object's behaviours and then on every parent's.</summary>
    public void SendMessageUpwards(string method, object? argument = null)
    {
        for (var t = Transform; t is not null; t = t.Parent)
            t.GameObject.SendMessage(method, argument);
    }

    /// <summary>Calls the named message on every behaviour of this object that handles it.</summary>
    public void SendMessage(string method, object? argument = null)
    {
        // Index loop over the live list: a handler may add components (seen next time) or remove some.
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Behaviour b && !b.IsDestroyRequested) b.CallReceiveMessage(method, argument);
    }

    /// <summary>Finds an active object by name anywhere in the loaded scenes.</summary>
    public static GameObject? Find(string name) => World.Current.FindByName(name);

    internal void RemoveComponent(Component c)
    {
        if (_components.Remove(c)) Transform.NoteSubtreeChange();
    }
}

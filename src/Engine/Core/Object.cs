using System.Diagnostics.CodeAnalysis;
using Engine.Hosting;

namespace Engine;

/// <summary>
/// Base of everything that lives in a scene. Destruction is deferred to the end of the frame so that
/// code running this frame never sees a half-torn object.
/// </summary>
public abstract class Object
{
    private string _name = string.Empty;

    /// <summary>The object's name, as shown in logs and found by name look-ups.</summary>
    public virtual string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>Flags that keep an object out of the scene's object list or out of saves.</summary>
    public HideFlags HideFlags { get; set; }

    /// <summary>True once the object has left the scene (after its end-of-frame destruction).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment <see cref="Destroy(Object)"/> was called on it.</summary>
    public bool IsDestroyRequested { get; internal set; }

    /// <summary>False for null and for destroyed objects, so game code can test an object as a condition.</summary>
    public static implicit operator bool([NotNullWhen(true)] Object? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Destroys a game object (with its children) or a component at the end of this frame.</summary>
    public static void Destroy(Object? obj)
    {
        if (obj is null || obj.IsDestroyRequested || obj.IsDestroyed) return;
        obj.IsDestroyRequested = true;
        // Look-ups skip what is about to go: the subtree it belongs to reads differently from now on.
        (obj as GameObject ?? (obj as Component)?.GameObject)?.Transform?.NoteSubtreeChange();
        World.Current.QueueDestroy(obj, 0f);
    }

    /// <summary>Destroys the object after <paramref name="delay"/> seconds of scaled game time.</summary>
    public static void Destroy(Object? obj, float delay)
    {
        if (obj is null || obj.IsDestroyRequested || obj.IsDestroyed) return;
        if (delay <= 0f) { Destroy(obj); return; }
        World.Current.QueueDestroy(obj, delay);
    }

    /// <summary>Destroys at once, outside the frame order. Meant for tools and tests.</summary>
    public static void DestroyImmediate(Object? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.IsDestroyRequested = true;
        World.Current.DestroyNow(obj);
    }

    /// <summary>Keeps a root object (or the root of the given object) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(Object? obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.GameObject;
        if (go is null) return;
        go.Transform.Root.GameObject.Scene = Scenes.Scene.DontDestroyOnLoadScene;
    }

    /// <summary>Builds a prefab under <paramref name="parent"/>, then runs the creation calls of what it made.</summary>
    public static GameObject Instantiate(Prefab prefab, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        return prefab.Instantiate(parent);
    }

    /// <summary>Builds a prefab at a world position and rotation.</summary>
    public static GameObject Instantiate(Prefab prefab, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        return prefab.Instantiate(parent, position, rotation);
    }

    /// <summary>Finds the first live component of type <typeparamref name="T"/> in the loaded scenes.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component
        => World.Current.FindObjectOfType<T>(includeInactive);

    /// <summary>Finds every live component of type <typeparamref name="T"/> in the loaded scenes.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : Component
        => World.Current.FindObjectsOfType<T>(includeInactive);

    public override string ToString() => $"{Name} ({GetType().Name})";
}

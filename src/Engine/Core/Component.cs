using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>A part of a game object. Components reach their object and its transform directly.</summary>
public abstract class Component : Object
{
    /// <summary>The object the component is on; set when it is added, before any of its code runs.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject?.Transform!;

    public override string Name
    {
        get => GameObject?.Name ?? base.Name;
        set { if (GameObject is not null) GameObject.Name = value; else base.Name = value; }
    }

    public string Tag => GameObject?.Tag!;

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class => GameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();
    public void SendMessageUpwards(string method, object? argument = null) => GameObject.SendMessageUpwards(method, argument);
}

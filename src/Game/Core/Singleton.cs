using System.Diagnostics.CodeAnalysis;
using Engine;

namespace Velkor;

/// <summary>
/// A scene component that keeps one live instance: later copies destroy their whole object at creation.
/// An instance whose object was destroyed (with its scene) counts as absent, so a reloaded scene installs its new copy.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    private static T instance;

    /// <summary>The first live instance, or null.</summary>
    // Read as GameManager.Instance, EnvironmentManager.Instance...: the derived type names the instance it gives.
    [SuppressMessage("Design", "CA1000:Do not declare static members on generic types",
        Justification = "Each singleton is reached through its own type.")]
    public static T Instance => instance is not null && !instance.IsDestroyed && !instance.IsDestroyRequested ? instance : null;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = (T)this;
    }
}

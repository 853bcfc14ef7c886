using System.Numerics;
using Engine.Hosting;

namespace Engine;

/// <summary>
/// A named factory of game objects. Instantiating runs the factory under the given parent with creation
/// calls held back, then runs them, so a factory can wire fields before any <c>Awake</c> sees them.
/// </summary>
public sealed class Prefab
{
    private readonly Func<Transform?, GameObject> _factory;

    private Prefab(string name, Func<Transform?, GameObject> factory)
    {
        Name = name;
        _factory = factory;
    }

    public string Name { get; }

    public static Prefab Create(string name, Func<Transform?, GameObject> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(factory);
        return new Prefab(name, factory);
    }

    public GameObject Instantiate(Transform? parent = null) => Build(parent, null);

    public GameObject Instantiate(Transform? parent, Vector3 position, Quaternion rotation) => Build(parent, (position, rotation));

    /// <summary>Runs the factory and places what it made, all before the held-back creation calls run.</summary>
    private GameObject Build(Transform? parent, (Vector3 Position, Quaternion Rotation)? pose)
    {
        var world = World.Current;
        world.BeginDeferredCreation();
        GameObject go;
        try
        {
            go = _factory(parent) ?? throw new InvalidOperationException($"Prefab '{Name}' returned no object.");
            if (parent is not null && go.Transform.Parent != parent && go.Transform.Root != parent.Root)
                go.Transform.SetParent(parent, false);
            if (pose is { } p)
            {
                go.Transform.Position = p.Position;
                go.Transform.Rotation = p.Rotation;
            }
        }
        finally
        {
            world.EndDeferredCreation();
        }
        return go;
    }

    public override string ToString() => $"Prefab {Name}";
}

namespace Engine.Physics;

/// <summary>
/// Marks an object (and the colliders on it and below it) as a moving body, so that touching another
/// solid collider is reported through <see cref="ICollisionHandler"/>. The engine simulates no
/// dynamics: objects move only where code or animation puts them.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    protected override void OnEnable() => PhysicsSystem.Current?.RigidbodiesChanged();

    protected override void OnDisable() => PhysicsSystem.Current?.RigidbodiesChanged();
}

using Engine;
using Engine.Physics;
using Engine.UI;

/// <summary>
/// Turns the contact notifications the physics engine sends to its object (solid contacts and trigger
/// overlaps, each entering, staying and leaving) into events that other components subscribe to.
/// </summary>
public class CollisionEventTrigger : Behaviour, ICollisionHandler, ITriggerHandler
{
    /// <summary>An event carrying the contact record.</summary>
    public sealed class CollisionEvent : UIEvent<Collision> { }

    /// <summary>An event carrying the other collider.</summary>
    public sealed class ColliderEvent : UIEvent<Collider> { }

    public readonly CollisionEvent onCollisionEnter = new();
    public readonly CollisionEvent onCollisionStay = new();
    public readonly CollisionEvent onCollisionExit = new();
    public readonly ColliderEvent onTriggerEnter = new();
    public readonly ColliderEvent onTriggerStay = new();
    public readonly ColliderEvent onTriggerExit = new();

    /// <summary>Which of the events an inspector unfolds; no meaning at run time.</summary>
    public int showedEventsMask;

    public void OnCollisionEnter(Collision collision) => onCollisionEnter.Invoke(collision);
    public void OnCollisionStay(Collision collision) => onCollisionStay.Invoke(collision);
    public void OnCollisionExit(Collision collision) => onCollisionExit.Invoke(collision);
    public void OnTriggerEnter(Collider other) => onTriggerEnter.Invoke(other);
    public void OnTriggerStay(Collider other) => onTriggerStay.Invoke(other);
    public void OnTriggerExit(Collider other) => onTriggerExit.Invoke(other);
}

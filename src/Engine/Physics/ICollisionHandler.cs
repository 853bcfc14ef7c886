namespace Engine.Physics;

/// <summary>
/// Implemented by behaviours that want to hear solid contacts: two non-trigger colliders touching, at
/// least one of them on a <see cref="Rigidbody"/>. The record describes the other side and is reused
/// while the contact lasts, so keep what you need rather than the record.
/// </summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision);
    void OnCollisionStay(Collision collision);
    void OnCollisionExit(Collision collision);
}

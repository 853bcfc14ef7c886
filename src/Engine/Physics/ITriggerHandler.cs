namespace Engine.Physics;

/// <summary>
/// Implemented by behaviours that want to hear when a trigger collider on their object starts, keeps
/// and stops overlapping another collider. Both objects of the pair hear it; the argument is the other one.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);
    void OnTriggerStay(Collider other);
    void OnTriggerExit(Collider other);
}

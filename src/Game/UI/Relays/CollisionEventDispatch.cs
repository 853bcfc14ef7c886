using Engine;
using Engine.Physics;

/// <summary>
/// Passes the contact notifications of its object on, as messages of the same name, to each listener
/// and that listener's parents: a child collider can report to its parent's scripts. Nobody handling a
/// message is fine.
/// </summary>
public class CollisionEventDispatch : Behaviour, ICollisionHandler, ITriggerHandler
{
    public List<GameObject> listeners = new();

    // A listener at or below this object sends the message back up through it; the echo is dropped
    // instead of going round for ever.
    private bool _dispatching;

    public void OnCollisionEnter(Collision collision) => Dispatch(nameof(OnCollisionEnter), collision);
    public void OnCollisionStay(Collision collision) => Dispatch(nameof(OnCollisionStay), collision);
    public void OnCollisionExit(Collision collision) => Dispatch(nameof(OnCollisionExit), collision);
    public void OnTriggerEnter(Collider other) => Dispatch(nameof(OnTriggerEnter), other);
    public void OnTriggerStay(Collider other) => Dispatch(nameof(OnTriggerStay), other);
    public void OnTriggerExit(Collider other) => Dispatch(nameof(OnTriggerExit), other);

    private void Dispatch(string message, object argument)
    {
        if (_dispatching || listeners is null) return;
        _dispatching = true;
        try
        {
            for (int i = 0; i < listeners.Count; i++)
            {
                var listener = listeners[i];
                if (listener && !listener.IsDestroyRequested) listener.SendMessageUpwards(message, argument);
            }
        }
        finally { _dispatching = false; }
    }
}

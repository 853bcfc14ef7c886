using Engine;

namespace Velkor.Utils;

/// <summary>
/// A component on a pooled copy that wants to hear when the pool hands it out and takes it back, instead of
/// being simply activated and deactivated.
/// </summary>
public interface IPooledObject
{
    /// <summary>The pool hands this copy out; <paramref name="objectsCount"/> is the number of free copies left.</summary>
    void OnAdmit(int objectIndex, int objectsCount);

    /// <summary>The pool took this copy back.</summary>
    void OnDismiss();

    /// <summary>The engine object of the copy.</summary>
    GameObject gameObject { get; }

    /// <summary>Raised by the copy when it is done and wants to go back to its pool.</summary>
    event PoolEvent AskToDismiss;
}

/*
 * Keeps the listeners in an array that is replaced, not edited, on each add or remove, so an
 * Invoke already running finishes over the list it started with. Listeners run in the order they
 * were added.
 */
using Engine.Hosting;

namespace Engine.UI;

/// <summary>A <see cref="UIEvent"/> whose listeners receive one argument.</summary>
public class UIEvent<T>
{
    private Action<T>[] _listeners = Array.Empty<Action<T>>();

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var a = new Action<T>[_listeners.Length + 1];
        _listeners.CopyTo(a, 0);
        a[^1] = listener;
        _listeners = a;
    }

    /// <summary>Removes the most recently added occurrence of <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(Action<T> listener)
    {
        if (listener is null) return;
        var old = _listeners;
        for (int i = old.Length - 1; i >= 0; i--)
        {
            if (!old[i].Equals(listener)) continue;
            var a = new Action<T>[old.Length - 1];
            Array.Copy(old, 0, a, 0, i);
            // Closes the gap: removing index 1 of 4 copies one entry from before it and two from
            // after it.
            Array.Copy(old, i + 1, a, i, old.Length - i - 1);
            _listeners = a;
            return;
        }
    }

    public void RemoveAllListeners() => _listeners = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        var list = _listeners;
        for (int i = 0; i < list.Length; i++)
        {
            // A GameCodeException leaves the loop at once, so later listeners do not run; other
            // exceptions are logged, reported and passed over.
            try { list[i](value); }
            catch (GameCodeException) { throw; }
            catch (Exception ex) { Log.Exception(ex); World.Current.ReportError(ex); }
        }
    }
}

using Engine.Hosting;

namespace Engine.UI;

/// <summary>
/// A plain multicast event that can be a field: <see cref="AddListener"/>, <see cref="RemoveListener"/>,
/// <see cref="RemoveAllListeners"/>, <see cref="Invoke"/>. Listeners added or removed during an
/// invoke take effect from the next one; a listener that throws is logged and the others still run.
/// Invoking allocates nothing.
/// </summary>
public class UIEvent
{
    private Action[] _listeners = Array.Empty<Action>();

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var a = new Action[_listeners.Length + 1];
        _listeners.CopyTo(a, 0);
        a[^1] = listener;
        _listeners = a;
    }

    /// <summary>Removes the most recently added occurrence of <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(Action listener)
    {
        if (listener is null) return;
        var old = _listeners;
        for (int i = old.Length - 1; i >= 0; i--)
        {
            if (!old[i].Equals(listener)) continue;
            var a = new Action[old.Length - 1];
            Array.Copy(old, 0, a, 0, i);
            Array.Copy(old, i + 1, a, i, old.Length - i - 1);
            _listeners = a;
            return;
        }
    }

    public void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    public void Invoke()
    {
        var list = _listeners;
        for (int i = 0; i < list.Length; i++)
        {
            try { list[i](); }
            catch (GameCodeException) { throw; }
            catch (Exception ex) { Log.Exception(ex); World.Current.ReportError(ex); }
        }
    }
}

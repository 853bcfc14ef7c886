/*
 * Keeps one-off and repeating calls in one list, which Run walks once a frame to fire those that
 * are due. Cancelling only flags an entry; removal waits for the end of a pass, so callbacks can
 * add or cancel without shifting the indices.
 */
namespace Engine.Hosting;

/// <summary>Calls scheduled with <see cref="Behaviour.Invoke"/>, counted in scaled game time.</summary>
internal sealed class DelayedCalls
{
    private struct Entry
    {
        public Behaviour Owner;
        public Action Action;
        public float Due;
        /// <summary>
        /// Scaled seconds between calls; zero or less means a single call.
        /// </summary>
        public float Repeat;
        public bool Cancelled;
    }

    private readonly List<Entry> _entries = new();

    public void Add(Behaviour owner, Action action, float delay, float repeat)
    {
        ArgumentNullException.ThrowIfNull(action);
        _entries.Add(new Entry { Owner = owner, Action = action, Due = Time.ScaledTime + MathF.Max(0f, delay), Repeat = repeat });
    }

    public void Cancel(Behaviour owner, Action? action)
    {
        // The span reaches the stored structs themselves, so the flag is not lost on a copy.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        for (int i = 0; i < span.Length; i++)
            if (span[i].Owner == owner && (action is null || span[i].Action == action)) span[i].Cancelled = true;
    }

    public bool IsPending(Behaviour owner, Action? action)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner && (action is null || e.Action == action)) return true;
        return false;
    }

    public void Run(World world)
    {
        if (_entries.Count == 0) return;
        float now = Time.ScaledTime;
        // Calls added by a callback lie past this count and wait for the next pass, even with zero
        // delay.
        int count = _entries.Count;
        bool removed = false;
        for (int i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || !e.Owner.Live) { MarkCancelled(i); removed = true; continue; }
            if (now < e.Due) continue;
            // Stored before the call, so this copy cannot overwrite a Cancel from the callback.
            // With Due 1.0, Repeat 0.5 and now 1.7, it fires once, and the new Due of 1.5 fires
            // next pass.
            if (e.Repeat > 0f) { e.Due += e.Repeat; _entries[i] = e; }
            else { MarkCancelled(i); removed = true; }
            world.Call(e.Action);
        }
        if (removed) _entries.RemoveAll(static e => e.Cancelled);
    }

    private void MarkCancelled(int i)
    {
        var e = _entries[i];
        e.Cancelled = true;
        _entries[i] = e;
    }
}

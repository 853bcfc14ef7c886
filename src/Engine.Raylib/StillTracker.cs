using System.Runtime.InteropServices;
using Engine.Rendering;

namespace Engine.Raylib;

/// <summary>
/// Remembers, for every thing drawn, what it looked like last frame and for how many frames in a row it has looked the
/// same: a thing unchanged for <see cref="StillAfter"/> frames counts as still and may go into a <see cref="StillLayer"/>.
/// Things not drawn for a while are forgotten.
/// </summary>
internal sealed class StillTracker
{
    /// <summary>Frames a thing must stay unchanged before it counts as still: a thing moving every frame never does.</summary>
    public const int StillAfter = 3;

    private const int ForgetAfter = 120;

    private sealed class Track
    {
        public StillState State;
        public int SameFrames;
        public int LastSeen;
        public int ChangedFrame;
        public LiquidBlob[] Blobs = Array.Empty<LiquidBlob>();
        public int BlobCount;
        public int BlobVersion = -1;
    }

    private readonly Dictionary<StillItem, Track> _tracks = new();
    private int _frame;
    private readonly List<StillItem> _forget = new();

    /// <summary>Called once a frame, before anything is observed.</summary>
    public void BeginFrame()
    {
        _frame++;
        if ((_frame & 255) != 0) return;
        foreach (var (key, track) in _tracks)
            if (_frame - track.LastSeen > ForgetAfter) _forget.Add(key);
        foreach (var key in _forget) _tracks.Remove(key);
        _forget.Clear();
    }

    /// <summary>Number of things remembered.</summary>
    public int Count => _tracks.Count;

    /// <summary>Frames begun so far.</summary>
    public int Frame => _frame;

    /// <summary>Whether <paramref name="item"/> is remembered and has looked the same since before frame <paramref name="frame"/>.</summary>
    public bool UnchangedSince(StillItem item, int frame) => _tracks.TryGetValue(item, out var track) && track.ChangedFrame < frame;

    /// <summary>Notes how <paramref name="item"/> looks this frame; true when it has looked so for long enough to be still.</summary>
    public bool Observe(StillItem item, in StillState state)
    {
        var track = Get(item, out bool seenThisFrame);
        if (seenThisFrame) return track.SameFrames >= StillAfter;
        bool same = track.State.Equals(state);
        track.State = state;
        track.SameFrames = same ? track.SameFrames + 1 : 0;
        if (!same) track.ChangedFrame = _frame;
        return track.SameFrames >= StillAfter;
    }

    /// <summary>
    /// As <see cref="Observe"/>, for a liquid: its blobs are compared as well as <paramref name="state"/>, unless the
    /// liquid's <paramref name="version"/> (<see cref="LiquidRenderer.Version"/>) says its list has not changed since.
    /// </summary>
    public bool ObserveLiquid(StillItem item, in StillState state, ReadOnlySpan<LiquidBlob> blobs, int version)
    {
        var track = Get(item, out bool seenThisFrame);
        if (seenThisFrame) return track.SameFrames >= StillAfter;
        bool same = track.State.Equals(state);
        if (same && track.BlobVersion != version)
        {
            // Listed anew: perhaps the very same blobs again.
            var before = track.Blobs.AsSpan(0, track.BlobCount);
            same = MemoryMarshal.AsBytes(before).SequenceEqual(MemoryMarshal.AsBytes(blobs));
        }
        if (!same)
        {
            if (track.Blobs.Length < blobs.Length) track.Blobs = new LiquidBlob[Math.Max(blobs.Length, track.Blobs.Length * 2)];
            blobs.CopyTo(track.Blobs);
            track.BlobCount = blobs.Length;
        }
        track.BlobVersion = version;
        track.State = state;
        track.SameFrames = same ? track.SameFrames + 1 : 0;
        if (!same) track.ChangedFrame = _frame;
        return track.SameFrames >= StillAfter;
    }

    private Track Get(StillItem item, out bool seenThisFrame)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_tracks, item, out bool existed);
        if (!existed || slot is null)
        {
            // A new thing starts as moving: it must prove it is still.
            slot = new Track { SameFrames = -1, ChangedFrame = _frame };
        }
        seenThisFrame = slot.LastSeen == _frame;
        slot.LastSeen = _frame;
        return slot;
    }
}

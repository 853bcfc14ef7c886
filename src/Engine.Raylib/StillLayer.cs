using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The part of one camera's picture that has not changed for a few frames (the table, the saucer, the cup, the milk
/// already poured), kept with its depth in an off-screen picture. While the camera, the light and those things stay
/// as they are, a frame starts by copying it (colour and depth) instead of drawing them again, and draws only what
/// moves on top: the depth makes what moves pass behind and in front of the still things as if they had been drawn
/// with it. Anything in it that changes, or a change of view, has it drawn anew.
/// </summary>
internal sealed class StillLayer : IDisposable
{
    private RenderTexture2D _target;
    private RenderTexture2D _filtered;
    private bool _filteredReady;
    private StillView _view;
    private StillItem[] _items = new StillItem[32];
    private int _count;
    private bool _valid;

    /// <summary>The framebuffer the still things are drawn into.</summary>
    public uint Framebuffer => _target.Id;

    /// <summary>The still picture itself (filtered bilinear, clamped at its edges, as the edge filter reads it).</summary>
    public Texture2D Picture => _target.Texture;

    /// <summary>
    /// The still picture as it comes out of the edge filter, kept beside it: wherever nothing moves, the filtered frame
    /// is this, so only the part of the screen where things move needs filtering. Made when first wanted after each
    /// drawing of the still picture (<see cref="FilteredReady"/> says whether it is up to date).
    /// </summary>
    public RenderTexture2D Filtered
    {
        get
        {
            int w = _target.Texture.Width, h = _target.Texture.Height;
            if (_filtered.Id == 0 || _filtered.Texture.Width != w || _filtered.Texture.Height != h)
            {
                if (_filtered.Id != 0) RL.UnloadRenderTexture(_filtered);
                _filtered = RL.LoadRenderTexture(w, h);
                _filteredReady = false;
            }
            return _filtered;
        }
    }

    /// <summary>Whether <see cref="Filtered"/> holds the filtered copy of the picture as it is now.</summary>
    public bool FilteredReady
    {
        get => _filteredReady && _filtered.Id != 0 && _valid;
        set => _filteredReady = value;
    }

    /// <summary>The frame this layer was last used in (layers of cameras gone are freed).</summary>
    public int LastUsedFrame { get; set; }

    /// <summary>The tracker's frame the picture was drawn in (see <see cref="Store"/>).</summary>
    public int BuiltFrame { get; private set; }

    /// <summary>Whether none of the things in the picture has changed since it was drawn, as <paramref name="tracker"/> saw them.</summary>
    public bool UnchangedSinceBuilt(StillTracker tracker)
    {
        for (int i = 0; i < _count; i++)
            if (!tracker.UnchangedSince(_items[i], BuiltFrame)) return false;
        return true;
    }

    /// <summary>Whether the picture holds exactly <paramref name="items"/>, drawn in that order, seen as <paramref name="view"/>.</summary>
    public bool Holds(in StillView view, ReadOnlySpan<StillItem> items, int width, int height)
    {
        if (!_valid || _target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height) return false;
        if (!view.Equals(_view) || items.Length != _count) return false;
        for (int i = 0; i < items.Length; i++)
            if (!items[i].Equals(_items[i])) return false;
        return true;
    }

    /// <summary>Makes the picture <paramref name="width"/> x <paramref name="height"/> pixels and forgets what it held.</summary>
    public void Prepare(int width, int height)
    {
        _valid = false;
        _filteredReady = false;
        if (_target.Id != 0 && _target.Texture.Width == width && _target.Texture.Height == height) return;
        if (_target.Id != 0) RL.UnloadRenderTexture(_target);
        _target = RL.LoadRenderTexture(width, height);
        // The edge filter reads between pixels when it makes the filtered copy: bilinear, clamped, as its own picture.
        RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
    }

    /// <summary>Notes what the picture now holds (after drawing it in the tracker's frame <paramref name="frame"/>).</summary>
    public void Store(in StillView view, ReadOnlySpan<StillItem> items, int frame)
    {
        BuiltFrame = frame;
        if (_items.Length < items.Length) _items = new StillItem[Math.Max(items.Length, _items.Length * 2)];
        // Entries past the new count would keep renderers gone from the scene alive: drop them.
        Array.Clear(_items, items.Length, Math.Max(0, _count - items.Length));
        items.CopyTo(_items);
        _count = items.Length;
        _view = view;
        _valid = _target.Id != 0;
    }

    /// <summary>Copies the block (<paramref name="x"/>, <paramref name="y"/>, <paramref name="width"/>, <paramref name="height"/>) into <paramref name="framebuffer"/>, colour and depth.</summary>
    public void CopyTo(uint framebuffer, int x, int y, int width, int height)
    {
        Rlgl.BindFramebuffer(Rlgl.ReadFramebuffer, _target.Id);
        Rlgl.BindFramebuffer(Rlgl.DrawFramebuffer, framebuffer);
        Rlgl.BlitFramebuffer(x, y, width, height, Rlgl.ColorBufferBit | Rlgl.DepthBufferBit);
        Rlgl.EnableFramebuffer(framebuffer);
    }

    public void Dispose()
    {
        if (_target.Id != 0) RL.UnloadRenderTexture(_target);
        if (_filtered.Id != 0) RL.UnloadRenderTexture(_filtered);
        _target = default;
        _filtered = default;
        _valid = false;
        _filteredReady = false;
        Array.Clear(_items);
    }
}

/// <summary>Everything about a camera's view that the still picture depends on besides the things in it.</summary>
internal struct StillView : IEquatable<StillView>
{
    public Matrix4x4 View, Projection;
    public int X, Y, Width, Height;
    public Vector4 Background;
    public Vector3 LightDirection, LightColor, Ambient;

    public readonly bool Equals(StillView o)
        => View == o.View && Projection == o.Projection && X == o.X && Y == o.Y && Width == o.Width && Height == o.Height
           && Background == o.Background && LightDirection == o.LightDirection && LightColor == o.LightColor && Ambient == o.Ambient;

    public override readonly bool Equals(object? obj) => obj is StillView v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(View, Projection, X, Y, Width, Height);
}

/// <summary>One thing drawn (a renderer, and which part of it), by identity.</summary>
internal readonly struct StillItem : IEquatable<StillItem>
{
    public StillItem(object source, int part)
    {
        Source = source;
        Part = part;
    }

    public object Source { get; }
    public int Part { get; }

    public bool Equals(StillItem o) => ReferenceEquals(Source, o.Source) && Part == o.Part;
    public override bool Equals(object? obj) => obj is StillItem i && Equals(i);
    public override int GetHashCode() => RuntimeHelpers.GetHashCode(Source) * 31 + Part;
}

/// <summary>What a thing looked like when drawn: the objects and versions it was drawn from, where and in what colour.</summary>
internal struct StillState : IEquatable<StillState>
{
    public object? A, B, C;
    public int V0, V1, V2, V3;
    public Matrix4x4 World;
    public Vector4 Color, Extra;

    public readonly bool Equals(StillState o)
        => ReferenceEquals(A, o.A) && ReferenceEquals(B, o.B) && ReferenceEquals(C, o.C)
           && V0 == o.V0 && V1 == o.V1 && V2 == o.V2 && V3 == o.V3
           && World == o.World && Color == o.Color && Extra == o.Extra;

    public override readonly bool Equals(object? obj) => obj is StillState s && Equals(s);
    public override readonly int GetHashCode() => HashCode.Combine(A, V0, World);
}

/// <summary>
/// A camera's still pictures: two, so that a view flipping between two sets of still things (a moving thing that sorts
/// now before, now after a still one it overlaps) keeps a picture of each instead of drawing one anew at every flip.
/// </summary>
internal sealed class StillPictures : IDisposable
{
    private StillLayer? _first, _second;

    /// <summary>The frame these pictures were last used in (pictures of cameras gone are freed).</summary>
    public int LastUsedFrame { get; set; }

    /// <summary>
    /// The picture that holds <paramref name="items"/> seen as <paramref name="view"/> (<paramref name="holds"/> true), or
    /// else the one to draw them into: a picture not made yet, or the one used longer ago. A thing that changes leaves
    /// the still things the frame it changes, so the picture in use cannot miss a change; the other one, back in use
    /// after a while, is checked against <paramref name="tracker"/> for things of it that changed meanwhile.
    /// </summary>
    public StillLayer Pick(in StillView view, ReadOnlySpan<StillItem> items, int width, int height, StillTracker tracker, int frame, out bool holds)
    {
        holds = true;
        if (_first != null && _first.Holds(in view, items, width, height))
        {
            if (_first.LastUsedFrame == frame - 1 || _first.UnchangedSinceBuilt(tracker)) return _first;
            holds = false;
            return _first;
        }
        if (_second != null && _second.Holds(in view, items, width, height))
        {
            if (_second.LastUsedFrame == frame - 1 || _second.UnchangedSinceBuilt(tracker)) return _second;
            holds = false;
            return _second;
        }
        holds = false;
        if (_first == null) return _first = new StillLayer();
        // The second picture is made only once the first has been drawn: a view that never flips needs one.
        if (_second == null) return _second = new StillLayer();
        return _first.LastUsedFrame <= _second.LastUsedFrame ? _first : _second;
    }

    public void Dispose()
    {
        _first?.Dispose();
        _second?.Dispose();
        _first = _second = null;
    }
}

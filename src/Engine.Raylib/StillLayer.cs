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
    private StillView _view;
    private StillItem[] _items = new StillItem[32];
    private int _count;
    private bool _valid;

    /// <summary>The framebuffer the still things are drawn into.</summary>
    public uint Framebuffer => _target.Id;

    /// <summary>The frame this layer was last used in (layers of cameras gone are freed).</summary>
    public int LastUsedFrame { get; set; }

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
        if (_target.Id != 0 && _target.Texture.Width == width && _target.Texture.Height == height) return;
        if (_target.Id != 0) RL.UnloadRenderTexture(_target);
        _target = RL.LoadRenderTexture(width, height);
    }

    /// <summary>Notes what the picture now holds (after drawing it).</summary>
    public void Store(in StillView view, ReadOnlySpan<StillItem> items)
    {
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
        _target = default;
        _valid = false;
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

namespace Engine.Platform;

/// <summary>
/// A rectangle on the desktop in the operating system's screen pixels (origin at the top left of the primary
/// monitor, y down): a window's position and size, or a monitor's area.
/// </summary>
public readonly record struct WindowBounds(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    /// <summary>Pixels of this rectangle that lie inside <paramref name="other"/>.</summary>
    public long OverlapArea(WindowBounds other)
    {
        long w = Math.Min(Right, other.Right) - (long)Math.Max(X, other.X);
        long h = Math.Min(Bottom, other.Bottom) - (long)Math.Max(Y, other.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }

    /// <summary>A rectangle of this size centred on <paramref name="area"/>.</summary>
    public WindowBounds CentredOn(WindowBounds area)
        => this with { X = area.X + (area.Width - Width) / 2, Y = area.Y + (area.Height - Height) / 2 };

    public override string ToString() => $"{Width} x {Height} at ({X}, {Y})";
}

using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// A liquid poured onto a flat surface, drawn as one fluid: its drops are summed into a density field and the
/// field is cut at <see cref="Threshold"/> with a soft edge, so neighbouring drops merge into ribbons with round
/// ends instead of a chain of beads. The blob list is the draw list: the window draws exactly what is listed
/// here, and a test without a window reads the same list (see <see cref="DensityAt"/>).
/// </summary>
public sealed class LiquidRenderer : Renderer
{
    /// <summary>How far a blob's falloff reaches, in multiples of its radius.</summary>
    public const float Reach = 1.6f;

    private LiquidBlob[] _blobs = new LiquidBlob[64];
    private int _count;
    private Color _color = Color.White;
    private LiquidStyle _style = LiquidStyle.Milk;
    private float _opacity = 1f;
    private Bounds _bounds;
    private int _boundsVersion = -1;

    /// <summary>
    /// Bumped whenever the list or the look changes (a blob added or changed, the list cleared, the colour, style or
    /// opacity set to another value). While it stays the same, so do <see cref="Blobs"/> and everything drawn from them.
    /// </summary>
    public int Version { get; private set; }

    /// <summary>The colour of the liquid (its alpha scales <see cref="Opacity"/>).</summary>
    public Color Color
    {
        get => _color;
        set { if (_color != value) { _color = value; Version++; } }
    }

    public LiquidStyle Style
    {
        get => _style;
        set { if (_style != value) { _style = value; Version++; } }
    }

    /// <summary>The whole surface's opacity, for cross-fades between two surfaces.</summary>
    public float Opacity
    {
        get => _opacity;
        set { if (BitConverter.SingleToInt32Bits(_opacity) != BitConverter.SingleToInt32Bits(value)) { _opacity = value; Version++; } }
    }

    /// <summary>
    /// Density at which the liquid's edge lies. With the falloff used (see <see cref="Falloff"/>), a lone blob of
    /// density 1 is cut exactly at its radius, so a drop covers what the sphere it stands for covers.
    /// </summary>
    public float Threshold => Falloff(1f / Reach);

    /// <summary>
    /// The density to give blobs of radius <paramref name="radius"/> laid <paramref name="spacing"/> apart along a
    /// line so that the ribbon they make is cut at <paramref name="radius"/> from the line, as wide as one of them
    /// alone: densities add up, so a ribbon of full-density blobs comes out wider than its drops, and the closer they
    /// lie the wider. The sum across a line of blobs with the falloff (1 - x²)² over the reach R is
    /// density × 16/15 × R / spacing × (1 - d²/R²)^(5/2) at distance d; this density puts the threshold at d = radius.
    /// At most 1 (blobs too far apart for a ribbon keep their own size).
    /// </summary>
    public static float RibbonDensity(float spacing, float radius)
    {
        if (!(radius > 0f)) return 1f;
        // Blobs lying on one another (a pitcher standing still) share the density of a short piece of line.
        spacing = MathF.Max(spacing, radius * 0.02f);
        float k = 15f / 16f * spacing / (radius * MathF.Sqrt(Reach * Reach - 1f));
        return MathF.Min(1f, k);
    }

    /// <summary>Changes the density of blob <paramref name="index"/> of this frame's list.</summary>
    public void SetDensity(int index, float density)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        _blobs[index] = _blobs[index] with { Density = density };
        Version++;
    }

    /// <summary>The blobs listed this frame.</summary>
    public ReadOnlySpan<LiquidBlob> Blobs => _blobs.AsSpan(0, _count);

    public int BlobCount => _count;

    public void Clear()
    {
        if (_count == 0) return;
        _count = 0;
        Version++;
    }

    /// <summary>Makes room for <paramref name="count"/> blobs at once, so a list rebuilt every frame never grows mid-step.</summary>
    public void EnsureCapacity(int count)
    {
        if (count > _blobs.Length) Array.Resize(ref _blobs, count);
    }

    public void Add(in LiquidBlob blob)
    {
        if (!(blob.Radius > 0f) || !(blob.Density > 0f)) return;
        if (_count == _blobs.Length) Array.Resize(ref _blobs, _blobs.Length * 2);
        _blobs[_count++] = blob;
        Version++;
    }

    /// <summary>Replaces the list with <paramref name="blobs"/>.</summary>
    public void SetBlobs(ReadOnlySpan<LiquidBlob> blobs)
    {
        Clear();
        for (int i = 0; i < blobs.Length; i++) Add(blobs[i]);
    }

    /// <summary>
    /// The falloff of one blob at <paramref name="x"/> = distance / (radius × <see cref="Reach"/>): smooth, compact,
    /// 1 in the middle and 0 at the reach. The window's blob texture holds the same curve.
    /// </summary>
    public static float Falloff(float x)
    {
        if (x >= 1f) return 0f;
        float k = 1f - x * x;
        return k * k;
    }

    /// <summary>The summed density at a point of the surface's plane (x and z; the height is ignored).</summary>
    public float DensityAt(Vector3 point)
    {
        float sum = 0f;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var b = ref _blobs[i];
            float dx = point.X - b.Position.X, dz = point.Z - b.Position.Z;
            float reach = b.Radius * Reach;
            float d2 = dx * dx + dz * dz;
            if (d2 >= reach * reach) continue;
            sum += b.Density * Falloff(MathF.Sqrt(d2) / reach);
        }
        return sum;
    }

    /// <summary>Whether the liquid covers a point (its density reaches the edge).</summary>
    public bool Covers(Vector3 point) => _count > 0 && Opacity > 0f && DensityAt(point) >= Threshold;

    /// <summary>World box of every blob's reach (worked out again only after the list changed).</summary>
    public override Bounds Bounds
    {
        get
        {
            if (_count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            if (_boundsVersion != Version)
            {
                _bounds = BlobBounds();
                _boundsVersion = Version;
            }
            return _bounds;
        }
    }

    private Bounds BlobBounds()
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < _count; i++)
        {
            ref readonly var b = ref _blobs[i];
            var r = new Vector3(b.Radius * Reach, 0f, b.Radius * Reach);
            min = Vector3.Min(min, b.Position - r);
            max = Vector3.Max(max, b.Position + r);
        }
        return new Bounds((min + max) * 0.5f, max - min);
    }
}

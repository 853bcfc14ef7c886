using System.Diagnostics.CodeAnalysis;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Base of everything drawn with materials: mesh, skinned-mesh, sprite and trail renderers. While
/// enabled on an active object it is listed in the <see cref="RenderRegistry"/> the backend draws.
/// <para>
/// <see cref="Material"/> gives this renderer its own material: on first read it copies the shared
/// one, so tinting one sphere leaves the others alone. A material assigned through <see cref="Material"/>
/// is taken as this renderer's own (no further copy), so several renderers handed the same material
/// that way keep sharing it. <see cref="SharedMaterial"/> never copies.
/// </para>
/// </summary>
public abstract class Renderer : Behaviour, IRegistrySlot
{
    private Material?[] _shared = new Material?[1];
    private Material?[] _owned = new Material?[1];
    private RenderRegistry? _registry;
    internal int RegistrySlot = -1;

    int IRegistrySlot.Slot { get => RegistrySlot; set => RegistrySlot = value; }

    /// <summary>Draw order among renderers of the same camera: higher draws later (on top).</summary>
    public int SortingOrder { get; set; }

    /// <summary>Coarser draw order than <see cref="SortingOrder"/>; layers draw in ascending order.</summary>
    public int SortingLayer { get; set; }

    /// <summary>The camera layer of the object (see <see cref="Camera.CullingMask"/>).</summary>
    public int Layer => GameObject?.Layer ?? 0;

    /// <summary>The first material, shared with whoever else uses it.</summary>
    public Material? SharedMaterial
    {
        get => _shared.Length > 0 ? _shared[0] : null;
        set
        {
            if (_shared.Length == 0) Resize(1);
            _shared[0] = value;
            _owned[0] = null;
        }
    }

    /// <summary>All materials, one per sub-mesh. Reading returns a copy of the array, not of the materials.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])_shared.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _shared = (Material?[])value.Clone();
            _owned = new Material?[_shared.Length];
        }
    }

    /// <summary>This renderer's own first material (copied from the shared one on first read).</summary>
    [AllowNull]
    public Material Material
    {
        get => OwnMaterial(0);
        set
        {
            if (_shared.Length == 0) Resize(1);
            _shared[0] = value;
            _owned[0] = value;
        }
    }

    /// <summary>This renderer's own materials (each copied on first read).</summary>
    public Material[] Materials
    {
        get
        {
            var result = new Material[_shared.Length];
            for (int i = 0; i < result.Length; i++) result[i] = OwnMaterial(i);
            return result;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _shared = (Material?[])value.Clone();
            _owned = (Material?[])value.Clone();
        }
    }

    /// <summary>Number of material slots.</summary>
    public int MaterialCount => _shared.Length;

    /// <summary>The material drawn in slot <paramref name="index"/> (no copy); null when the slot is empty or missing.</summary>
    public Material? GetSharedMaterial(int index) => (uint)index < (uint)_shared.Length ? _shared[index] : null;

    /// <summary>World-space box around what this renderer draws.</summary>
    public abstract Bounds Bounds { get; }

    private Material OwnMaterial(int index)
    {
        if (index >= _shared.Length) Resize(index + 1);
        var shared = _shared[index];
        if (shared is null)
        {
            shared = new Material(DefaultShader) { Name = "Default" };
            _shared[index] = shared;
            _owned[index] = shared;
            return shared;
        }
        if (!ReferenceEquals(_owned[index], shared))
        {
            var copy = new Material(shared) { Name = shared.Name + " (Instance)" };
            _shared[index] = copy;
            _owned[index] = copy;
            return copy;
        }
        return shared;
    }

    /// <summary>The shader of a material made for an empty slot.</summary>
    protected virtual Shader DefaultShader => Shader.Standard;

    private void Resize(int count)
    {
        Array.Resize(ref _shared, count);
        Array.Resize(ref _owned, count);
    }

    protected sealed override void OnEnable()
    {
        _registry = RenderRegistry.Current;
        _registry.Add(this);
        OnRendererEnabled();
    }

    protected sealed override void OnDisable()
    {
        _registry?.Remove(this);
        _registry = null;
        OnRendererDisabled();
    }

    /// <summary>Hook for subclasses, after the renderer joined the registry.</summary>
    protected virtual void OnRendererEnabled() { }

    /// <summary>Hook for subclasses, after the renderer left the registry.</summary>
    protected virtual void OnRendererDisabled() { }

    /// <summary>The world box of a local box under <paramref name="t"/>'s matrix.</summary>
    protected static Bounds TransformBounds(Bounds local, Transform t)
    {
        var m = t.LocalToWorldMatrix;
        var c = System.Numerics.Vector3.Transform(local.Center, m);
        var e = local.Extents;
        // Extents of a transformed box: sum of the absolute matrix columns scaled by the extents.
        var ex = new System.Numerics.Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c, ex * 2f);
    }
}

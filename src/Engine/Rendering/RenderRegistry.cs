using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>
/// Everything the window backend draws this frame: enabled, active renderers, cameras (by depth),
/// lights, particle systems and trails. Kept up to date by the components' enable and disable calls,
/// so drawing never searches the scene. The spans are valid until the next enable or disable.
/// </summary>
public sealed class RenderRegistry
{
    private static RenderRegistry? _fallback;

    private readonly List<Renderer> _renderers = new(1024);
    private readonly List<TrailRenderer> _trails = new(16);
    private readonly List<Camera> _cameras = new(8);
    private readonly List<Light> _lights = new(4);
    private readonly List<ParticleSystem> _particleSystems = new(32);
    private RenderTexture? _active;

    /// <summary>The registry of the running host (or a process-wide one when objects live without a host).</summary>
    public static RenderRegistry Current => EffectsSystem.Current?.Registry ?? (_fallback ??= new RenderRegistry());

    /// <summary>Bumped whenever something joins or leaves; the backend can keep sorted copies against it.</summary>
    public int Version { get; private set; }

    /// <summary>Mesh, skinned-mesh and sprite renderers (not trails), in no particular order.</summary>
    public ReadOnlySpan<Renderer> Renderers => CollectionsMarshal.AsSpan(_renderers);

    public ReadOnlySpan<TrailRenderer> Trails => CollectionsMarshal.AsSpan(_trails);

    /// <summary>Enabled cameras, lowest <see cref="Camera.Depth"/> first (drawn first); equal depths keep their enable order.</summary>
    public ReadOnlySpan<Camera> Cameras => CollectionsMarshal.AsSpan(_cameras);

    public ReadOnlySpan<Light> Lights => CollectionsMarshal.AsSpan(_lights);

    /// <summary>Particle systems on active objects, playing or not (stopped systems still age their particles).</summary>
    public ReadOnlySpan<ParticleSystem> ParticleSystems => CollectionsMarshal.AsSpan(_particleSystems);

    /// <summary>No renderer, trail or particle system: a camera's picture is its clear colour alone.</summary>
    public bool HasNothingToDraw => _renderers.Count == 0 && _trails.Count == 0 && _particleSystems.Count == 0;

    /// <summary>Ambient light added to every lit surface (see <see cref="Light.Ambient"/>).</summary>
    public Engine.Mathematics.Color AmbientLight { get; set; } = new(0.35f, 0.35f, 0.38f, 1f);

    internal List<Camera> CameraList => _cameras;

    private System.Collections.ObjectModel.ReadOnlyCollection<Camera>? _cameraView;
    internal IReadOnlyList<Camera> CameraListView => _cameraView ??= _cameras.AsReadOnly();

    /// <summary>The render texture that <see cref="Texture2D.ReadPixels"/> reads from.</summary>
    internal RenderTexture? ActiveRenderTexture
    {
        get => _active is not null && _active.IsReleased ? null : _active;
        set => _active = value;
    }

    internal void Add(Renderer r)
    {
        if (r is TrailRenderer t) AddSlot(_trails, t, ref t.RegistrySlot);
        else AddSlot(_renderers, r, ref r.RegistrySlot);
    }

    internal void Remove(Renderer r)
    {
        if (r is TrailRenderer t) RemoveSlot(_trails, ref t.RegistrySlot);
        else RemoveSlot(_renderers, ref r.RegistrySlot);
    }

    internal void Add(Light l) => AddSlot(_lights, l, ref l.RegistrySlot);
    internal void Remove(Light l) => RemoveSlot(_lights, ref l.RegistrySlot);
    internal void Add(ParticleSystem p) => AddSlot(_particleSystems, p, ref p.RegistrySlot);
    internal void Remove(ParticleSystem p) => RemoveSlot(_particleSystems, ref p.RegistrySlot);

    internal void Add(Camera c)
    {
        if (_cameras.Contains(c)) return;
        // Few cameras exist, so an ordered insert is cheaper than sorting on every read.
        int i = _cameras.Count;
        while (i > 0 && _cameras[i - 1].Depth > c.Depth) i--;
        _cameras.Insert(i, c);
        Version++;
    }

    internal void Remove(Camera c)
    {
        if (_cameras.Remove(c)) Version++;
    }

    internal void Resort(Camera c)
    {
        if (!_cameras.Remove(c)) return;
        Add(c);
    }

    private void AddSlot<T>(List<T> list, T item, ref int slot) where T : class, IRegistrySlot
    {
        if (slot >= 0) return;
        slot = list.Count;
        list.Add(item);
        Version++;
    }

    private void RemoveSlot<T>(List<T> list, ref int slot) where T : class, IRegistrySlot
    {
        int i = slot;
        if (i < 0 || i >= list.Count) { slot = -1; return; }
        // Swap with the last entry: O(1) even when thousands of spheres leave in one frame.
        int last = list.Count - 1;
        if (i != last)
        {
            var moved = list[last];
            list[i] = moved;
            moved.Slot = i;
        }
        list.RemoveAt(last);
        slot = -1;
        Version++;
    }
}

/// <summary>A component's place in one of the registry's lists.</summary>
internal interface IRegistrySlot
{
    int Slot { get; set; }
}

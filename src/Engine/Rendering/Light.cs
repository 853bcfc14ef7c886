using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>A light for the backend's simple lighting: directional or point, a colour and an intensity.</summary>
public class Light : Behaviour, IRegistrySlot
{
    private RenderRegistry? _registry;
    internal int RegistrySlot = -1;

    int IRegistrySlot.Slot { get => RegistrySlot; set => RegistrySlot = value; }

    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Distance at which a point light has faded out.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Direction the light travels (its forward) for a directional light.</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>Colour of the ambient light added to every lit surface (kept per host).</summary>
    public static Color Ambient
    {
        get => RenderRegistry.Current.AmbientLight;
        set => RenderRegistry.Current.AmbientLight = value;
    }

    protected override void OnEnable()
    {
        _registry = RenderRegistry.Current;
        _registry.Add(this);
    }

    protected override void OnDisable()
    {
        _registry?.Remove(this);
        _registry = null;
    }
}

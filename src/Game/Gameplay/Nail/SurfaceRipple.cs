using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;

namespace Velkor;

/// <summary>
/// The ripple the player sees on the coffee around a working tool. The wave material's shader bends the picture
/// behind it, which a window without a grab pass cannot draw; this draws the same wave as light rings on the coffee
/// instead, read every frame from the wave material's "_force" (how strong) and "_texture" offset (how far the rings
/// have travelled). The rings are a scrolling texture on a disc that follows the tool; the disc's vertices swell
/// along the wave through two morph targets in quadrature (<see cref="m_waveCos"/>, <see cref="m_waveSin"/>), and a
/// <see cref="BrushFillMorph"/> lets the whole ripple breathe while it shows.
/// </summary>
public class SurfaceRipple : Behaviour
{
    /// <summary>The material whose "_force" and "_texture" offset drive the ripple (the wave controller's or a one-shot wave's).</summary>
    public Material m_source;
    public MeshRenderer m_renderer;
    /// <summary>The ripple's own material (colour alpha and main texture offset are written every frame).</summary>
    public Material m_material;
    public MeshMorphing m_morph;
    /// <summary>Index of the morph target that moves the vertices by cos of the wave's phase, and the one for sin.</summary>
    public int m_waveCos = 1;
    public int m_waveSin = 2;
    public BrushFillMorph m_breath;
    /// <summary>What the ripple centres on (x and z); null leaves it where it is.</summary>
    public Transform m_follow;
    /// <summary>The coffee's surface (its height follows the cup in use); null keeps the ripple's own height.</summary>
    public Transform m_surface;
    /// <summary>Height of the ripple above <see cref="m_surface"/>: over the drawing on the coffee, under the tools.</summary>
    public float m_lift = 0.022f;
    /// <summary>Ring opacity per unit of "_force".</summary>
    public float m_alphaPerForce = 0.5f;
    public float m_maxAlpha = 0.5f;
    /// <summary>Vertex swing per unit of "_force" (morph weight).</summary>
    public float m_swellPerForce = 1f;
    /// <summary>Texture repeats between the centre and the rim: the wave's phase turns once per repeat of the offset.</summary>
    public float m_rings = 4f;

    /// <summary>Whether the ripple was drawn this frame.</summary>
    public bool IsShowing => m_renderer && m_renderer.Enabled;

    protected override void LateUpdate()
    {
        float force = m_source?.GetFloat(DistortionController.ForceProperty) ?? 0f;
        Vector2 offset = m_source?.GetTextureOffset(DistortionController.TextureProperty) ?? Vector2.Zero;
        if (!float.IsFinite(force)) force = 0f;
        float strength = MathF.Abs(force);
        bool show = strength > 1e-3f;
        if (m_renderer && m_renderer.Enabled != show) m_renderer.Enabled = show;
        if (!show)
        {
            SetWave(0f, 0f);
            return;
        }

        if (m_follow)
        {
            Vector3 at = m_follow.Position;
            float height = m_surface ? m_surface.Position.Y + m_lift : Transform.Position.Y;
            Transform.Position = new Vector3(at.X, height, at.Z);
        }
        if (m_material is not null)
        {
            Color c = m_material.Color;
            float alpha = Mathf.Clamp(strength * m_alphaPerForce, 0f, m_maxAlpha);
            if (c.A != alpha) m_material.Color = c with { A = alpha };
            // The rings travel outward as the offset grows.
            m_material.MainTextureOffset = new Vector2(0f, -offset.Y * m_rings);
        }
        float phase = offset.Y * m_rings * 2f * MathF.PI;
        float swell = force * m_swellPerForce;
        SetWave(swell * MathF.Cos(phase), swell * MathF.Sin(phase));
        if (m_breath) m_breath.UpdateMorph();
    }

    private void SetWave(float cos, float sin)
    {
        var targets = m_morph ? m_morph.morphTargets : null;
        if (targets is null) return;
        if ((uint)m_waveCos < (uint)targets.Length && targets[m_waveCos] is not null) targets[m_waveCos].Weight = cos;
        if ((uint)m_waveSin < (uint)targets.Length && targets[m_waveSin] is not null) targets[m_waveSin].Weight = sin;
    }
}

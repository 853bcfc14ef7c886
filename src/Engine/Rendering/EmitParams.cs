using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Overrides for <see cref="ParticleSystem.Emit(EmitParams, int)"/>: every value set here replaces the
/// system's own for the emitted particles; the rest come from the system. The position is in the
/// simulation space and replaces the shape's position unless <see cref="ApplyShapeToPosition"/> is set.
/// </summary>
public struct EmitParams
{
    private Vector3 _position, _velocity;
    private float _startSize, _startLifetime, _rotation, _angularVelocity;
    private Color32 _startColor;

    public bool HasPosition { get; private set; }
    public bool HasVelocity { get; private set; }
    public bool HasStartSize { get; private set; }
    public bool HasStartLifetime { get; private set; }
    public bool HasStartColor { get; private set; }
    public bool HasRotation { get; private set; }
    public bool HasAngularVelocity { get; private set; }

    /// <summary>Adds the shape's random position to <see cref="Position"/> instead of replacing it.</summary>
    public bool ApplyShapeToPosition { get; set; }

    public Vector3 Position { readonly get => _position; set { _position = value; HasPosition = true; } }
    public Vector3 Velocity { readonly get => _velocity; set { _velocity = value; HasVelocity = true; } }
    public float StartSize { readonly get => _startSize; set { _startSize = value; HasStartSize = true; } }
    public float StartLifetime { readonly get => _startLifetime; set { _startLifetime = value; HasStartLifetime = true; } }
    public Color32 StartColor { readonly get => _startColor; set { _startColor = value; HasStartColor = true; } }
    /// <summary>Degrees.</summary>
    public float Rotation { readonly get => _rotation; set { _rotation = value; HasRotation = true; } }
    public float AngularVelocity { readonly get => _angularVelocity; set { _angularVelocity = value; HasAngularVelocity = true; } }

    public void ResetPosition() => HasPosition = false;
    public void ResetVelocity() => HasVelocity = false;
    public void ResetStartSize() => HasStartSize = false;
    public void ResetStartLifetime() => HasStartLifetime = false;
    public void ResetStartColor() => HasStartColor = false;
    public void ResetRotation() => HasRotation = false;
}

using System.Numerics;
using Engine;
using Velkor.InputControllers;

namespace Velkor;

/// <summary>
/// Moves an object with the finger inside fixed bounds (local space). The bounds are applied to where the
/// object is before this frame's movement is added, so a fast swipe may overshoot a bound for a frame.
/// </summary>
public class ToolController : Behaviour
{
    public float m_sensibility = 0.35f;
    /// <summary>Min and max local x.</summary>
    public Vector2 m_clampX = new(-0.7f, 0.7f);
    /// <summary>Min and max local y.</summary>
    public Vector2 m_clampY = new(-1.3f, 1.3f);
    public Vector3 m_defaultPosition;

    protected override void Awake()
    {
        m_defaultPosition = Transform.LocalPosition;
    }

    protected override void Update()
    {
        if (!InputManager.isMoving) return;
        var move = InputManager.moveDelta;
        if (move.X * move.X + move.Y * move.Y <= 0.00001f) return;
        var p = Transform.LocalPosition;
        float x = Math.Clamp(p.X, Math.Min(m_clampX.X, m_clampX.Y), Math.Max(m_clampX.X, m_clampX.Y));
        float y = Math.Clamp(p.Y, Math.Min(m_clampY.X, m_clampY.Y), Math.Max(m_clampY.X, m_clampY.Y));
        Transform.LocalPosition = new Vector3(x + move.X * m_sensibility, y + move.Y * m_sensibility, m_defaultPosition.Z);
    }

    public void ResetPosition() => Transform.LocalPosition = m_defaultPosition;
}

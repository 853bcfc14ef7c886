using System.Numerics;
using Engine;

namespace Velkor.UI;

/// <summary>Turns its object steadily about the screen's axis (a busy indicator); it keeps turning while the game is paused.</summary>
public sealed class UISpinner : Behaviour
{
    /// <summary>Degrees per second, clockwise when positive.</summary>
    public float m_degreesPerSecond = 300f;

    private float m_angle;

    protected override void OnEnable()
    {
        m_angle = 0f;
        Transform.LocalRotation = Quaternion.Identity;
    }

    protected override void Update()
    {
        m_angle = (m_angle - m_degreesPerSecond * Time.UnscaledDeltaTime) % 360f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, m_angle * (MathF.PI / 180f));
    }
}

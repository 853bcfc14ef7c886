using Engine;
using Engine.Animation;

namespace Velkor;

/// <summary>
/// A floating enemy (a grumpy bean, a fly). It is never caught: every time the tool runs into it once input is
/// open again it bounces and costs a heart.
/// </summary>
public class Enemy : Behaviour
{
    /// <summary>Animator with the trigger "Bounce".</summary>
    public Animator m_animator;

    public void Bounce()
    {
        if (m_animator is not null && !m_animator.IsDestroyed) m_animator.SetTrigger("Bounce");
    }
}

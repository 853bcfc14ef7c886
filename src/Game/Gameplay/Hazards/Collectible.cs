using Engine;
using Engine.Animation;

namespace Velkor;

/// <summary>
/// The catchable part of a star or a chest: caught once, it plays its "Catch" animation, whose last event
/// (<see cref="DisableAE"/>) switches the element off. Without an animator the element goes at once.
/// </summary>
public class Collectible : Behaviour
{
    public bool m_caught;
    /// <summary>Animator with the trigger "Catch".</summary>
    public Animator m_animator;
    /// <summary>The floating element that carries it.</summary>
    public OnCoffeeElement m_onCoffeeElement;

    public void Catch()
    {
        if (m_caught) return;
        if (m_onCoffeeElement is not null && !m_onCoffeeElement.IsDestroyed) m_onCoffeeElement.OnCatch();
        m_caught = true;
        if (m_animator is not null && !m_animator.IsDestroyed && m_animator.Controller is not null) m_animator.SetTrigger("Catch");
        else DisableAE();
    }

    /// <summary>Called at the end of the catch animation.</summary>
    public void DisableAE()
    {
        if (m_onCoffeeElement is not null && !m_onCoffeeElement.IsDestroyed) m_onCoffeeElement.GameObject.SetActive(false);
    }
}

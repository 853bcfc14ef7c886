using System.Collections;
using System.Numerics;
using Engine;

namespace Velkor;

/// <summary>
/// Something floating on the coffee (a star, an enemy, a chest): it grows in when it is wanted, shrinks away and
/// switches itself off when it is not, and freezes where it is once caught. <see cref="SetActive"/> is the wish;
/// the scale routine follows it, so an element asked back while shrinking simply grows again.
/// </summary>
public class OnCoffeeElement : Behaviour, IOnCoffeeElement
{
    /// <summary>The transform scaled for appearing and disappearing.</summary>
    public Transform m_containerScaled;
    public bool m_isCaught;
    /// <summary>Wanted visibility.</summary>
    public bool m_active;
    /// <summary>0 hidden .. 1 full size.</summary>
    public float m_currentScale;

    private static float ScaleSpeed => GameplayConfig.Settings.onCoffeeElementScaleSpeed;

    protected override void OnEnable()
    {
        m_currentScale = 0f;
        m_isCaught = false;
        m_active = true;
        ApplyScale();
        StartCoroutine(ScaleRoutine());
    }

    /// <summary>Back to hidden and not caught, at once (level start).</summary>
    public virtual void ResetElement()
    {
        if (GameObject.ActiveSelf)
        {
            StopAllCoroutines();
            GameObject.SetActive(false);
        }
        m_currentScale = 0f;
        m_isCaught = false;
        ApplyScale();
    }

    /// <summary>Asks the element to appear or disappear; a caught element stays as it is.</summary>
    public void SetActive(bool active)
    {
        if (m_isCaught) return;
        if (GameObject.ActiveSelf) m_active = active;
        else if (active) GameObject.SetActive(true);
    }

    /// <summary>Caught: stops growing or shrinking where it is (the catch animation takes over).</summary>
    public void OnCatch()
    {
        m_isCaught = true;
        StopAllCoroutines();
    }

    private IEnumerator ScaleRoutine()
    {
        while (true)
        {
            while (m_active && m_currentScale < 1f)
            {
                m_currentScale += Time.DeltaTime * ScaleSpeed;
                if (m_currentScale > 1f) m_currentScale = 1f;
                ApplyScale();
                yield return null;
            }
            // Told to go while still growing: shrink from where it is rather than popping to full size first.
            if (m_active)
            {
                m_currentScale = 1f;
                ApplyScale();
            }
            while (m_active && !m_isCaught) yield return null;
            if (m_isCaught) yield break;

            while (!m_active && m_currentScale > 0f && !m_isCaught)
            {
                m_currentScale -= Time.DeltaTime * ScaleSpeed;
                if (m_currentScale < 0f) m_currentScale = 0f;
                ApplyScale();
                yield return null;
            }
            if (m_isCaught) yield break;
            // Asked back before it vanished: grow again from the current size, still active.
            if (m_active) continue;
            m_currentScale = 0f;
            ApplyScale();
            GameObject.SetActive(false);
            yield break;
        }
    }

    private void ApplyScale()
    {
        if (m_containerScaled is not null && !m_containerScaled.IsDestroyed) m_containerScaled.LocalScale = new Vector3(m_currentScale);
    }
}

using Engine;
using Engine.Rendering;

namespace Velkor;

/// <summary>The scene's money celebration: a shower of coin particles, bigger when the coins came with a video.</summary>
public sealed class FXManager : Behaviour
{
    public ParticleSystem m_moneyPS;

    private static FXManager s_instance;

    // The two showers are the game's rule, not a look: a plain collect is one burst of 10 particles, 8 times
    // 0.05 s apart; a collect with a video two such bursts of 20, a quarter second apart. The look of the
    // particles themselves is the system's own preset.
    private static readonly ParticlePreset PlainShower = new() { Bursts = new[] { new ParticleBurst(0f, 10, 8, 0.05f) } };
    private static readonly ParticlePreset RewardedShower = new()
    {
        Bursts = new[] { new ParticleBurst(0f, 20, 8, 0.05f), new ParticleBurst(0.25f, 20, 8, 0.05f) },
    };

    /// <summary>The scene's first effects manager, or null.</summary>
    public static FXManager Instance => s_instance is not null && !s_instance.IsDestroyed && !s_instance.IsDestroyRequested ? s_instance : null;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        s_instance = this;
    }

    /// <summary>Plays the coin shower: one burst for a plain collect, two bigger ones for a collect with a video.</summary>
    public void PlayMoney(bool isRewarded)
    {
        if (!m_moneyPS) return;
        (isRewarded ? RewardedShower : PlainShower).ApplyTo(m_moneyPS);
        m_moneyPS.Play();
    }
}

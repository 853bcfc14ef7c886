using Engine;
using Engine.Audio;

/// <summary>The scene's shared interface sounds: the click every push button plays.</summary>
public sealed class UISounds : Behaviour
{
    private static UISounds s_singleton;

    public AudioSource m_clicSound;

    /// <summary>The scene's first sounds component, or null.</summary>
    public static UISounds singleton => s_singleton is not null && !s_singleton.IsDestroyed && !s_singleton.IsDestroyRequested ? s_singleton : null;

    protected override void Start()
    {
        if (singleton is not null && singleton != this)
        {
            Destroy(GameObject);
            return;
        }
        s_singleton = this;
    }

    /// <summary>Plays the click, when the scene has its sounds.</summary>
    public static void PlayClickSound()
    {
        var sounds = singleton;
        if (sounds is null || sounds.m_clicSound is null || sounds.m_clicSound.IsDestroyed) return;
        sounds.m_clicSound.Play();
    }
}

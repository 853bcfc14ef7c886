using Engine;
using Engine.Audio;
using Velkor.UI;

/// <summary>The scene's shared interface sounds: the click every push button plays.</summary>
public sealed class UISounds : Behaviour, IClickSound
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
        // The push buttons live below the screens and cannot look for us: they are handed the click.
        PushButtonLinks.ClickSound = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(PushButtonLinks.ClickSound, this)) PushButtonLinks.ClickSound = null;
    }

    /// <summary>Plays the click, when the scene has its sounds.</summary>
    public static void PlayClickSound()
    {
        var sounds = singleton;
        if (sounds is null || sounds.m_clicSound is null || sounds.m_clicSound.IsDestroyed) return;
        sounds.m_clicSound.Play();
    }

    void IClickSound.PlayClickSound() => PlayClickSound();
}

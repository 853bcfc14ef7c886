namespace Velkor;

/// <summary>
/// A hint the gameplay shows and hides while the player learns a step (the interface's TutoRect, "Hold to pour"):
/// writing <see cref="Visible"/> sets where its fade is heading. <see cref="IsDestroyed"/> tells a hint that went
/// with its scene.
/// </summary>
public interface ITutorialHint
{
    bool Visible { get; set; }

    bool IsDestroyed { get; }

    void Show();

    void Hide();
}

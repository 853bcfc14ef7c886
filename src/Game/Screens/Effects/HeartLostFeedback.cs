using Engine;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// What the level controller spawns where a heart is lost (the configuration's <c>heartReduceFeedback</c>): it
/// tells the hearts counter to show the loss and goes away after a moment.
/// </summary>
public sealed class HeartLostFeedback : Behaviour
{
    /// <summary>Seconds the spawned object lives.</summary>
    public float m_lifetime = 1f;

    protected override void Awake()
    {
        HeartsCounter.Instance?.OnHeartLost();
        Destroy(GameObject, m_lifetime);
    }
}

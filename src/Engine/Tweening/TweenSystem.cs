using Engine.Hosting;

namespace Engine.Tweening;

/// <summary>Frame system that advances every running tween and sequence.</summary>
public sealed class TweenSystem : IFrameSystem
{
    internal static TweenSystem Current => GameHost.Current?.GetSystem<TweenSystem>();

    public void Run(FramePhase phase)
    {
    }
}

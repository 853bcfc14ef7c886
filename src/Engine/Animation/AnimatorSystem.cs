using Engine.Hosting;

namespace Engine.Animation;

/// <summary>Frame system that advances every animator and fires clip events.</summary>
public sealed class AnimatorSystem : IFrameSystem
{
    internal static AnimatorSystem Current => GameHost.Current?.GetSystem<AnimatorSystem>();

    public void Run(FramePhase phase)
    {
    }
}

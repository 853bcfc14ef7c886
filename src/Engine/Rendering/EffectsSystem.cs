using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>Frame system that simulates particle systems and trail renderers.</summary>
public sealed class EffectsSystem : IFrameSystem
{
    internal static EffectsSystem Current => GameHost.Current?.GetSystem<EffectsSystem>();

    public void Run(FramePhase phase)
    {
    }
}

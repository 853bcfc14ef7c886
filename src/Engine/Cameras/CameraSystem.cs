using Engine.Hosting;

namespace Engine.Cameras;

/// <summary>Frame system that picks the live virtual camera and applies blends and noise to the main camera.</summary>
public sealed class CameraSystem : IFrameSystem
{
    internal static CameraSystem Current => GameHost.Current?.GetSystem<CameraSystem>();

    public void Run(FramePhase phase)
    {
    }
}

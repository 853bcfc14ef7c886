using Engine.Hosting;

namespace Engine.Physics;

/// <summary>Frame system that finds overlapping colliders and sends contact enter, stay and exit.</summary>
public sealed class PhysicsSystem : IFrameSystem
{
    internal static PhysicsSystem Current => GameHost.Current?.GetSystem<PhysicsSystem>();

    public void Run(FramePhase phase)
    {
    }
}

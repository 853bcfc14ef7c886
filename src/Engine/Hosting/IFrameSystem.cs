namespace Engine.Hosting;

/// <summary>An engine system that the host runs at fixed points of every frame.</summary>
public interface IFrameSystem
{
    void Run(FramePhase phase);
}

using Engine.Hosting;

namespace Engine.UI;

/// <summary>Frame system that routes pointer events to the top-most UI target and rebuilds layouts before drawing.</summary>
public sealed class UISystem : IFrameSystem
{
    internal static UISystem Current => GameHost.Current?.GetSystem<UISystem>();

    public void Run(FramePhase phase)
    {
    }
}

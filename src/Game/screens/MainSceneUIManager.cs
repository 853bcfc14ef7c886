using Velkor.UI;

namespace Velkor.Scene.MainScene.UI;

/// <summary>The main scene's UI manager: its panels, popups and top canvases are registered by the scene builder.</summary>
public sealed class MainSceneUIManager : AUIManager
{
}

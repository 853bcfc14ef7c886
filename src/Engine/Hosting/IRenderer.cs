namespace Engine.Hosting;

/// <summary>Draws a frame: the 3D cameras, then the UI canvas. The window backend provides one; the headless host has none.</summary>
public interface IRenderer
{
    void Render();
}

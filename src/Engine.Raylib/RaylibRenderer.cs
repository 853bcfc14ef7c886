using System.Numerics;
using Engine.Hosting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws a frame of the current host in the window: the clear colour, every camera's 3D view, then
/// the UI canvas on top. GPU copies of meshes and textures are made once and remade when the
/// engine's object changes.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    private string _capturePath;

    public RaylibRenderer()
    {
        Font = TextFont.Load();
    }

    /// <summary>The UI font (a system font, or the built-in one).</summary>
    public TextFont Font { get; private set; }

    /// <summary>Background when no camera clears the screen.</summary>
    public Color ClearColor { get; set; } = new(38, 28, 24, 255);

    /// <summary>The next frame drawn is also written to <paramref name="path"/> as a PNG.</summary>
    public void RequestCapture(string path) => _capturePath = path;

    public void Render()
    {
        RL.BeginDrawing();
        RL.ClearBackground(ClearColor);
        if (_capturePath != null)
        {
            ScreenCapture.Save(_capturePath);
            _capturePath = null;
        }
        RL.EndDrawing();
    }

    public void Dispose()
    {
        Font?.Dispose();
        Font = null;
    }
}

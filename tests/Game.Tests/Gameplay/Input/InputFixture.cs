using System.Numerics;
using Crema.TestSupport;
using Engine;
using Engine.Hosting;
using Velkor.InputControllers;

namespace Game.Tests.Gameplay.Input;

/// <summary>A headless host with an orthographic main camera and a full-screen slide area wired to an input manager.</summary>
internal sealed class InputFixture : IDisposable
{
    public const float OrthoSize = GameplayStage.OrthographicSize;

    public InputFixture(float dpi = 96f)
    {
        Log.ConsoleEnabled = false;
        Host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        Host.ScriptedInput.Dpi = dpi;
        GameplayStage.MainCamera(orthographicSize: OrthoSize);
        var surface = GameplayStage.AddTouchSurface();
        Area = surface.Area;
        Manager = surface.Input;
        Host.Step();
    }

    public GameHost Host { get; }
    public SlideArea Area { get; }
    public InputManager Manager { get; }

    public static Vector2 Center => new(270f, 480f);

    /// <summary>World units that a movement of <paramref name="pixels"/> becomes on the 960-pixel-high test screen.</summary>
    public static Vector2 ToWorld(Vector2 pixels) => pixels / 960f * 2f * OrthoSize;

    public void Dispose()
    {
        Host.Dispose();
        Log.ConsoleEnabled = true;
    }
}

using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Tweening;

namespace Crema.Benchmarks;

/// <summary>
/// A headless host with <see cref="Count"/> spinners (each with a routine and a tween), and the same
/// work written by hand over plain arrays, for the side-by-side frame figure.
/// </summary>
public sealed class FrameWorkload : IDisposable
{
    public const int Count = 1000;
    public const float DeltaTime = 1f / 60f;

    public GameHost Host { get; }

    public FrameWorkload()
    {
        Log.ConsoleEnabled = false;
        Host = new GameHost(new GameHostOptions { Seed = 1, Strict = true });
        SceneManager.Register("Spinners", static () =>
        {
            for (int i = 0; i < Count; i++)
            {
                var go = new GameObject("Spinner");
                go.Transform.LocalPosition = new Vector3(i % 40, 0f, i / 40);
                go.AddComponent<Spinner>();
            }
        });
        Host.LoadScene("Spinners");
        // Past the first frames: starts, first tween and routine steps, pools grown.
        Host.Run(300, DeltaTime);
    }

    public void Step() => Host.Step(DeltaTime);

    public void Dispose() => Host.Dispose();
}

using BenchmarkDotNet.Attributes;

namespace Crema.Benchmarks;

/// <summary>
/// 3,000 flattened spheres and 200 UI elements drawn through the engine's backend, against a bare
/// Raylib-cs loop drawing the same primitives, in one window. Needs a display (run under xvfb-run).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15, invocationCount: 32)]
public class DrawBenchmarks : IDisposable
{
    private DrawWorkload _draw;

    [GlobalSetup]
    public void Setup() => _draw = new DrawWorkload();

    [GlobalCleanup]
    public void Cleanup() => Dispose();

    /// <summary>Closes the window; a run stopped before its cleanup still lets it go.</summary>
    public void Dispose()
    {
        _draw?.Dispose();
        _draw = null;
        GC.SuppressFinalize(this);
    }

    [Benchmark(Baseline = true, Description = "bare Raylib-cs loop")]
    public void Bare() => _draw.DrawBare();

    [Benchmark(Description = "Engine.Raylib renderer")]
    public void Engine() => _draw.DrawEngine();
}

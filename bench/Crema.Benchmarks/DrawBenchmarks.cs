using BenchmarkDotNet.Attributes;

namespace Crema.Benchmarks;

/// <summary>
/// 3,000 flattened spheres and 200 UI elements drawn through the engine's backend, against a bare
/// Raylib-cs loop drawing the same primitives, in one window. Needs a display (run under xvfb-run).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15, invocationCount: 32)]
public class DrawBenchmarks
{
    private DrawWorkload _draw;

    [GlobalSetup]
    public void Setup() => _draw = new DrawWorkload();

    [GlobalCleanup]
    public void Cleanup() => _draw.Dispose();

    [Benchmark(Baseline = true, Description = "bare Raylib-cs loop")]
    public void Bare() => _draw.DrawBare();

    [Benchmark(Description = "Engine.Raylib renderer")]
    public void Engine() => _draw.DrawEngine();
}

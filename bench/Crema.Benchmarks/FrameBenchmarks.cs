using BenchmarkDotNet.Attributes;

namespace Crema.Benchmarks;

/// <summary>A headless frame of 1,000 behaviours with routines and tweens, against the same work by hand.</summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class FrameBenchmarks
{
    private FrameWorkload _engine;
    private HandWrittenFrame _hand;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new FrameWorkload();
        _hand = new HandWrittenFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Baseline = true, Description = "1,000 spinners by hand")]
    public void HandWritten() => _hand.Step();

    [Benchmark(Description = "1,000 behaviours, routines and tweens: engine frame")]
    public void EngineFrame() => _engine.Step();
}

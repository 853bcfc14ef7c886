using BenchmarkDotNet.Attributes;

namespace Crema.Benchmarks;

/// <summary>A headless frame of 1,000 behaviours with routines and tweens, against the same work by hand.</summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class FrameBenchmarks : IDisposable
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
    public void Cleanup() => Dispose();

    /// <summary>Lets the workload's host go; a run stopped before its cleanup still lets it go.</summary>
    public void Dispose()
    {
        _engine?.Dispose();
        _engine = null;
        GC.SuppressFinalize(this);
    }

    [Benchmark(Baseline = true, Description = "1,000 spinners by hand")]
    public void HandWritten() => _hand.Step();

    [Benchmark(Description = "1,000 behaviours, routines and tweens: engine frame")]
    public void EngineFrame() => _engine.Step();
}

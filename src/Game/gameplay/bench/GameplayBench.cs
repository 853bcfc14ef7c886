using Engine.Hosting;

namespace Velkor;

/// <summary>
/// Ready-made gameplay scenes for the benchmarks: each builds a headless host with one step of a cup in full swing,
/// so a benchmark measures exactly one frame of it (<see cref="FillFrameBench.Frame"/>) and its allocations.
/// </summary>
public static class GameplayBench
{
    /// <summary>
    /// A milk fill step with the finger held down and <paramref name="spheres"/> live drops on the cup. The caller owns
    /// (and disposes) the returned bench; it becomes the host's current scene.
    /// </summary>
    public static FillFrameBench CreateFillFrame(int spheres = 3000, GameHostOptions options = null)
    {
        if (spheres < 1 || spheres > 100_000) throw new ArgumentOutOfRangeException(nameof(spheres), spheres, "A fill bench holds 1 to 100000 drops.");
        return new FillFrameBench(spheres, options);
    }
}

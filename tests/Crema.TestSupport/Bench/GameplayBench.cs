using Engine.Hosting;

namespace Crema.TestSupport;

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

    /// <summary>The level the nail bench plays: a shipped level whose nail step pulls a chain of hearts.</summary>
    public const string NailLevelFile = "14_heart_chain.json";

    /// <summary>The level the sprinkles bench plays: a shipped level dusted through a heart stencil.</summary>
    public const string SprinklesLevelFile = "19_cocoa_heart.json";

    /// <summary>
    /// The nail step of <see cref="NailLevelFile"/> in the real main scene with the finger dragging the nail. The
    /// caller owns (and disposes) the returned bench. With <paramref name="pinNetwork"/> the machine's network state is
    /// read once and pinned, so the once-a-second reachability poll (which lists the network interfaces) stays out of
    /// the measured frames.
    /// </summary>
    public static NailFrameBench CreateNailFrame(GameHostOptions options = null, bool pinNetwork = true) => new(NailLevelFile, options, pinNetwork);

    /// <summary>
    /// The sprinkles step of <see cref="SprinklesLevelFile"/> in the real main scene with the shaker dusting. The
    /// caller owns (and disposes) the returned bench. <paramref name="pinNetwork"/> as for <see cref="CreateNailFrame"/>.
    /// </summary>
    public static SprinklesFrameBench CreateSprinklesFrame(GameHostOptions options = null, bool pinNetwork = true) => new(SprinklesLevelFile, options, pinNetwork);

    /// <summary>
    /// The real main scene holding <paramref name="screen"/> (the home panel, or the win popup of a finished order).
    /// The caller owns (and disposes) the returned bench. <paramref name="pinNetwork"/> as for <see cref="CreateNailFrame"/>.
    /// </summary>
    public static ScreenFrameBench CreateScreenFrame(ScreenFrameBench.Screen screen, GameHostOptions options = null, bool pinNetwork = true) => new(screen, options, pinNetwork);
}

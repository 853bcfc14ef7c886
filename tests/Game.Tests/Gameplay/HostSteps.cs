using Engine.Hosting;

namespace Game.Tests.Gameplay;

/// <summary>Stepping a host until something happens, failing the test with what did not.</summary>
internal static class HostSteps
{
    /// <summary>Steps until <paramref name="condition"/> holds and returns the frames it took; fails the test if it never does.</summary>
    public static int StepUntil(this GameHost host, Func<bool> condition, int maxFrames = 3000, string what = "the condition")
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            host.Step();
        }
        if (condition()) return maxFrames;
        throw new Xunit.Sdk.XunitException($"{what} did not happen within {maxFrames} frames");
    }
}

using System.Numerics;
using Engine.Rendering;
using Xunit;

namespace Game.Tests.Gameplay.Nail;

/// <summary>The nail's cut: the milk it drags is seen along the whole way it has come, and only that far.</summary>
public class NailCutTests
{
    private static bool Covered(LiquidRenderer liquid, float x, float height)
        => liquid.Covers(new Vector3(x, height, 0f)) || liquid.Covers(new Vector3(x, height + 0.004f, 0f));

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.6f)]
    public void The_cut_runs_from_where_the_nail_went_in_to_where_it_is(float progress)
    {
        using var f = new NailFixture(new[] { NailLevels.Level("Nail", new NailSpec()) });
        f.StartAndWaitForInput();
        f.PressAt(-1f, 0f);
        // The path runs from x = -1 to x = 1 (2 long): drag in small steps to the wanted share of it.
        float end = -1f + 2f * progress;
        for (float x = -1f + 0.05f; x <= end + 1e-4f; x += 0.05f) f.MoveTo(x, 0f);
        Assert.Equal(progress, f.Progress, 2);

        var zone = f.Current;
        Assert.NotNull(zone.NailThread);
        float height = zone.NailThread.Blobs[0].Position.Y;
        // Every point of the path behind the nail is covered by the thread (so is the groove, finer, on top of it)...
        for (float x = -0.98f; x < end - 0.02f; x += 0.01f)
        {
            Assert.True(Covered(zone.NailThread, x, height), $"the thread has a gap at x = {x:0.00}");
            Assert.True(zone.NailGroove.Covers(new Vector3(x, zone.NailGroove.Blobs[0].Position.Y, 0f)), $"the groove has a gap at x = {x:0.00}");
        }
        // ...it is a thin line, not a band...
        Assert.False(zone.NailThread.Covers(new Vector3((end - 1f) * 0.5f, height, 0.05f)), "the thread is wider than a line");
        // ...and nothing lies ahead of the nail.
        Assert.False(Covered(zone.NailThread, end + 0.05f, height), "the thread runs ahead of the nail");

        // A reset takes the cut back with the pull.
        f.Release();
        f.Controller.ResetCurrentStep();
        Assert.Equal(0, zone.NailThread.BlobCount);
        Assert.Equal(0, zone.NailGroove.BlobCount);
    }
}

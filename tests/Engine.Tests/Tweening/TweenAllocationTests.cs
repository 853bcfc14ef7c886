/*
 * Checks that running tweens, and making recyclable ones, leaves the managed heap alone once
 * things are warm. Each test fills a host with work, runs some frames so that first-time
 * allocations are over, then lets AssertNoAllocationPerFrame measure three windows. Callbacks go
 * through one cached delegate that counts into a static field, which also shows that the tweens
 * really ran.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Tweening;
using Xunit;

namespace Engine.Tests.Tweening;

public class TweenAllocationTests
{
    /// <summary>
    /// Static so that Tick captures nothing. Both tests add to it, so a test that needs an exact
    /// amount compares with an earlier reading.
    /// </summary>
    private static int _ticks;
    private static readonly Action Tick = static () => _ticks++;

    /// <summary>Makes short recyclable tweens every frame, as buttons do on press and release.</summary>
    private sealed class Presser : Behaviour
    {
        public int PerFrame = 20;
        private bool _flip;

        protected override void Update()
        {
            // Switching the target every frame keeps the scale moving, as a button pressed and
            // released would.
            _flip = !_flip;
            for (int i = 0; i < PerFrame; i++)
                Transform.TweenScale(_flip ? 0.85f : 1f, 0.1f).WithEase(Ease.OutCubic).Recyclable().OnComplete(Tick);
        }
    }

    /// <summary>
    /// Three windows of 100 frames. Something allocated every frame shows in every window; the runtime
    /// may rarely allocate once on its own (tiering), which shows in one window only.
    /// </summary>
    private static void AssertNoAllocationPerFrame(GameHost host)
    {
        var windows = new long[3];
        for (int w = 0; w < windows.Length; w++)
        {
            // Counts the calling thread only, so allocations by tests on other threads don't
            // disturb the result.
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Run(100);
            windows[w] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // Built after the last window, because the text itself allocates.
        string seen = string.Join(", ", windows);
        Assert.True(windows.Count(b => b == 0) >= 2, $"bytes allocated per 100 frames: {seen}");
        // Limits the one window that may be above zero, so a single large allocation still fails.
        Assert.True(windows.Max() < 1024, $"bytes allocated per 100 frames: {seen}");
    }

    [Fact]
    public void A_thousand_running_tweens_and_sequences_allocate_nothing_per_frame()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        var values = new float[250];
        for (int i = 0; i < 1000; i++)
        {
            var go = new GameObject("o" + i);
            var t = go.Transform;
            switch (i % 4)
            {
                case 0:
                    t.TweenScale(1.2f, 0.5f + i * 0.001f).WithEase(Ease.OutElastic, 1.3f).WithLoops(-1, LoopMode.Yoyo);
                    break;
                case 1:
                    t.TweenLocalPosition(new Vector3(i, 1f, 0f), 0.7f).WithEase(Ease.InOutQuad).WithLoops(-1).OnUpdate(Tick);
                    break;
                case 2:
                    go.AddComponent<FadeProbe>().TweenAlpha(0.2f, 0.4f).WithEase(Ease.Linear).WithLoops(-1, LoopMode.Yoyo).IgnoreTimeScale();
                    break;
                default:
                    // A copy made per pass gives each pair of lambdas its own slot; capturing i
                    // would make them share the loop variable, which ends at 1000.
                    int slot = i / 4;
                    Tween.To(() => values[slot], v => values[slot] = v, 10f, 0.3f).WithLoops(-1, LoopMode.Incremental);
                    break;
            }
            // Picks 50 of the objects, half of them with Yoyo sequences and half with Restart.
            if (i % 20 == 0)
            {
                Tween.Sequence()
                    .Append(t.TweenPunchScale(new Vector3(0.1f), 0.25f, 10, 0.6f))
                    .Join(t.TweenLocalRotation(new Vector3(0f, 0f, 90f), 0.25f))
                    .AppendCallback(Tick)
                    .AppendInterval(0.1f)
                    .WithLoops(-1, i % 40 == 0 ? LoopMode.Yoyo : LoopMode.Restart);
            }
        }
        // 1000 single tweens plus 50 sequences; the punch and rotation inside a sequence are not
        // counted.
        Assert.Equal(1050, host.GetSystem<TweenSystem>().ActiveCount);

        host.Run(120);
        AssertNoAllocationPerFrame(host);
        Assert.Equal(1050, host.GetSystem<TweenSystem>().ActiveCount);
        Assert.True(_ticks > 0);
    }

    [Fact]
    public void Making_short_recyclable_tweens_every_frame_allocates_nothing_once_the_pool_is_warm()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        var presser = new GameObject("button").AddComponent<Presser>();
        // Long enough for the first 0.1 s tweens to finish and return to the pool, so later ones
        // can reuse them.
        host.Run(60);
        int ticksBefore = _ticks;
        AssertNoAllocationPerFrame(host);
        // 300 frames should complete about 300 * 20 tweens; the ten frames of slack cover those
        // still running at the edges.
        Assert.True(_ticks - ticksBefore >= 290 * presser.PerFrame, $"{_ticks - ticksBefore} completions");
        Assert.True(host.GetSystem<TweenSystem>().PooledCount > 0);
    }
}

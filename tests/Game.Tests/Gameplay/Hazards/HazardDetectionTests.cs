/*
 * Plays short levels with stars, chests and enemies placed at chosen points of step progress, and
 * checks what the tool's passage does to hearts, coins, faces and input. A press makes progress
 * run, and each test then steps until an event or the level's end. An enemy hit closes input and
 * runs the step back for a while; input opens again only once the finger is lifted. Late in a step
 * autoplay takes over from the finger, so the positions relative to that point decide which
 * elements are met by hand.
 */
using Velkor;
using Xunit;

namespace Game.Tests.Gameplay.Hazards;

public class HazardDetectionTests
{
    [Fact]
    public void Without_enemies_hearts_start_at_zero_and_each_star_adds_one_with_no_cap()
    {
        using var f = new HazardFixture(c => c.useEnemies = false);
        // All four lie before 0.8, where autoplay starts, so they are caught while the finger is
        // drawing.
        var stars = new[] { new ElementSpec('S', 0.2f), new ElementSpec('S', 0.4f), new ElementSpec('S', 0.6f), new ElementSpec('S', 0.75f) };
        f.Play(HazardFixture.MakeLevel(3f, returnTrip: false, autoPlayAfter: 0.8f, stars));
        Assert.Equal(0, f.Hearts);
        f.Press();
        f.StepUntil(() => f.Controller.isLevelFinished, what: "the level's end");
        Assert.Equal(4, f.Hearts);
        // At least four, since each star brings a good face and steady drawing can add more.
        Assert.True(f.Client.goodSmileyCount >= 4);
    }

    [Fact]
    public void With_enemies_on_hearts_start_at_three_and_stars_go_beyond_it()
    {
        using var f = new HazardFixture();
        // Enemies are enabled but none is placed. The switch alone sets the three starting hearts,
        // and two stars make five.
        f.Play(HazardFixture.MakeLevel(2f, false, 0.8f, new ElementSpec('S', 0.3f), new ElementSpec('S', 0.6f)));
        Assert.Equal(3, f.Hearts);
        f.Press();
        f.StepUntil(() => f.Controller.isLevelFinished, what: "the level's end");
        Assert.Equal(5, f.Hearts);
    }

    [Fact]
    public void A_star_already_caught_is_not_counted_again_when_the_tool_passes_over_it_a_second_time()
    {
        using var f = new HazardFixture(c => c.useEnemies = false);
        // There and back: the tool crosses x = 0.5 at 0.25 and again at 0.75.
        f.Play(HazardFixture.MakeLevel(4f, returnTrip: true, autoPlayAfter: 0.95f, new ElementSpec('S', 0.25f)));
        f.Press();
        // Stopping just after 0.25 separates the first pass from the second, so a star that is
        // counted late or twice can be told apart.
        f.StepUntil(() => f.Zone.m_currentProgress > 0.3f, what: "the first pass");
        Assert.Equal(1, f.Hearts);
        f.StepUntil(() => f.Controller.isLevelFinished, what: "the level's end");
        Assert.Equal(1, f.Hearts);
    }

    [Fact]
    public void A_chest_gives_exactly_one_hundred_coins_once_and_a_floating_label()
    {
        using var f = new HazardFixture();
        f.Play(HazardFixture.MakeLevel(2f, true, 0.95f, new ElementSpec('C', 0.25f)));
        // Coins are kept in shared application data, so the test compares with the amount before
        // the press and not with a fixed total.
        ulong before = Velkor.ApplicationManager.datas.coins;
        f.Press();
        f.StepUntil(() => f.Zone.m_currentProgress > 0.3f, what: "the pass over the chest");
        Assert.Equal(before + 100, Velkor.ApplicationManager.datas.coins);
        Assert.NotNull(Engine.Object.FindObjectOfType<Gold>());
        f.StepUntil(() => f.Controller.isLevelFinished, what: "the level's end");
        Assert.Equal(before + 100, Velkor.ApplicationManager.datas.coins);
        // The label reached the money display and went.
        Assert.Null(Engine.Object.FindObjectOfType<Gold>());
        // A chest pays in coins only; the hearts stay at their starting three.
        Assert.Equal(3, f.Hearts);
    }

    [Fact]
    public void Two_enemy_hits_bring_three_hearts_to_one_and_four_leave_zero_with_no_feedback_for_the_fourth()
    {
        using var f = new HazardFixture();
        // All four come before autoplay at 0.9, because enemies are not tested after it starts.
        var enemies = new[] { new ElementSpec('E', 0.15f), new ElementSpec('E', 0.35f), new ElementSpec('E', 0.55f), new ElementSpec('E', 0.72f) };
        f.Play(HazardFixture.MakeLevel(4f, false, 0.9f, enemies));
        var hearts = new List<int>();
        // The event is static and outlives the fixture, so the handler is removed in the finally
        // block; a handler left behind would go on collecting hits from other tests.
        CoffeeLevelManager.OnEnemyHit += hearts.Add;
        try
        {
            for (int hit = 1; hit <= 4; hit++)
            {
                f.Press();
                f.StepUntil(() => hearts.Count == hit, what: $"enemy hit {hit}");
                // Input stays closed until the finger is lifted after the rewind.
                f.Release();
                f.StepUntil(() => f.Controller.m_canInput, what: "input reopening");
            }
        }
        finally { CoffeeLevelManager.OnEnemyHit -= hearts.Add; }
        // The event passes the hearts left after the hit. The fourth hit still raises it, but with
        // no heart to lose the count stays at zero and no feedback is played, hence four entries
        // and three feedbacks.
        Assert.Equal(new[] { 2, 1, 0, 0 }, hearts);
        Assert.Equal(3, f.HeartFeedbacks);
        Assert.Equal(0, f.Hearts);
        Assert.True(f.Client.badSmileyCount >= 4);
    }

    [Fact]
    public void Enemies_are_not_tested_under_autoplay_but_stars_and_chests_are()
    {
        using var f = new HazardFixture();
        // All three elements lie after 0.5, where autoplay starts, so it is autoplay that carries
        // the tool over them.
        f.Play(HazardFixture.MakeLevel(2f, false, 0.5f, new ElementSpec('E', 0.7f), new ElementSpec('S', 0.8f), new ElementSpec('C', 0.9f)));
        ulong before = Velkor.ApplicationManager.datas.coins;
        int hits = 0;
        void Count(int _) => hits++;
        CoffeeLevelManager.OnEnemyHit += Count;
        try
        {
            f.Press();
            f.StepUntil(() => f.Controller.m_autoPlayActive, what: "autoplay");
            // Lift the finger: autoplay finishes the step by itself, over the enemy, the star and the chest.
            f.Release();
            f.StepUntil(() => f.Controller.isLevelFinished, what: "the level's end");
        }
        finally { CoffeeLevelManager.OnEnemyHit -= Count; }
        Assert.Equal(0, hits);
        // Three starting hearts and one from the star, none lost to the enemy.
        Assert.Equal(4, f.Hearts);
        Assert.Equal(before + 100, Velkor.ApplicationManager.datas.coins);
    }

    [Fact]
    public void The_damage_rewind_closes_input_runs_the_drawing_back_spawns_nothing_and_reopens_after_the_finger_is_lifted()
    {
        using var f = new HazardFixture();
        f.Play(HazardFixture.MakeLevel(2f, false, 0.9f, new ElementSpec('E', 0.5f)));
        f.Press();
        // Stops on the very frame of the hit, so the values noted below are those from which the
        // rewind starts.
        f.StepUntil(() => f.Controller.isTakingDamage, what: "the enemy hit");
        Assert.False(f.Controller.m_canInput);
        float hitProgress = f.Zone.m_currentProgress;
        float hitTime = f.Zone.m_currentTime;
        int spheres = f.Zone.SphereContainer.ChildCount;
        // Half a second of rewind at 1.2 times the normal pace.
        f.Host.Run(30);
        Assert.True(f.Zone.m_currentProgress < hitProgress);
        // 29 of the 30 frames count towards the rewind: 29/60 s x 1.2 takes about 0.58 s off the
        // step time.
        Assert.Equal(hitTime - 29f / 60f * 1.2f, f.Zone.m_currentTime, 2);
        float rewound = f.Zone.m_currentProgress;
        // Still holding: the step waits, nothing moves, nothing is spawned or detected.
        f.Host.Run(60);
        Assert.True(f.Controller.isTakingDamage);
        Assert.False(f.Controller.m_canInput);
        Assert.Equal(rewound, f.Zone.m_currentProgress);
        f.Host.Run(40); // the last delayed spheres of before the hit land; no new one starts
        int settled = f.Zone.SphereContainer.ChildCount;
        f.Host.Run(30);
        Assert.Equal(settled, f.Zone.SphereContainer.ChildCount);
        // Spheres already on their way at the hit may still arrive, so the count can be higher
        // than before but not lower.
        Assert.True(settled >= spheres);

        // The rewind ended long ago; the lifted finger is all that was missing, and one frame is
        // enough to reopen input.
        f.Release();
        f.Host.Step();
        Assert.True(f.Controller.m_canInput);
        Assert.False(f.Controller.isTakingDamage);
    }

    [Fact]
    public void The_rewind_never_takes_the_step_time_below_zero()
    {
        // A 3 s rewind asks for far more than there is: at 0.12 of a 2 s step only about 0.24 s
        // have been drawn.
        using var f = new HazardFixture(c => c.rewindTimeOnTakeDamage = 3f);
        f.Play(HazardFixture.MakeLevel(2f, false, 0.9f, new ElementSpec('E', 0.12f)));
        f.Press();
        f.StepUntil(() => f.Controller.isTakingDamage, what: "the enemy hit");
        // 200 frames are 3.33 s, so the whole rewind has been played out and has had time to go
        // below zero if nothing stopped it.
        f.Host.Run(200);
        Assert.Equal(0f, f.Zone.m_currentTime);
        Assert.Equal(0f, f.Zone.m_currentProgress);
        // The tool's target must be back at the start of its path, near X = -1, so the position
        // follows the rewound time as well.
        Assert.True(f.Zone.m_targetTfm.Position.X <= -0.999f);
    }

    [Fact]
    public void An_enemy_hit_shakes_the_camera_for_the_shake_length_and_costs_a_bad_face()
    {
        using var f = new HazardFixture(c => { c.shakeAmp = 2f; c.shakefrq = 3f; c.shakeDuration = 0.25f; });
        f.Play(HazardFixture.MakeLevel(2f, false, 0.9f, new ElementSpec('E', 0.4f)));
        int badBefore = f.Client.badSmileyCount;
        f.Press();
        f.StepUntil(() => f.Controller.isTakingDamage, what: "the enemy hit");
        var noise = f.VirtualCam.Noise;
        // The configured strength and frequency are on the camera noise in the frame of the hit,
        // without a build-up.
        Assert.Equal(2f, noise.AmplitudeGain);
        Assert.Equal(3f, noise.FrequencyGain);
        Assert.Equal(badBefore + 1, f.Client.badSmileyCount);
        Assert.True(f.Client.lastSmileyIndex >= ClientManager.FirstBadSmiley);
        // 16 frames are 0.267 s, just over the 0.25 s shake, after which both values must be back
        // at exactly zero.
        f.Host.Run(16);
        Assert.Equal(0f, noise.AmplitudeGain);
        Assert.Equal(0f, noise.FrequencyGain);
    }
}

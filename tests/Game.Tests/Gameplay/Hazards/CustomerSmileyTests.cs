/*
 * Checks which face the customer shows, how long it stays up and which input brings it on. Direct
 * calls to ShowSmiley cover the choice of picture and the pop in, hold and pop out. The timer
 * tests play a level, then attach a recorder to the client's event and steer the run by pressing,
 * lifting or marking stretches of progress as spills. Times are taken from the scaled game clock
 * and compared with a start noted in the test, with a few frames of slack. Order matters: the
 * recorder only knows faces shown after it was attached.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Velkor;
using Xunit;

namespace Game.Tests.Gameplay.Hazards;

/// <summary>The customer's faces: which one is chosen, how it shows, and when the controller's input timers call for one.</summary>
public class CustomerSmileyTests
{
    private sealed class Faces
    {
        public readonly List<(float time, int index)> Shown = new();
        /// <summary>
        /// The event passes only the index, so the game time is read here, at the moment the face
        /// is shown. Indices below FirstBadSmiley count as good, the rest as bad.
        /// </summary>
        public Faces(ClientManager client) => client.onSmileyShown += i => Shown.Add((Time.ScaledTime, i));
        public int Good => Shown.Count(s => s.index < ClientManager.FirstBadSmiley);
        public int Bad => Shown.Count(s => s.index >= ClientManager.FirstBadSmiley);
        public IEnumerable<float> BadTimes => Shown.Where(s => s.index >= ClientManager.FirstBadSmiley).Select(s => s.time);
        public IEnumerable<float> GoodTimes => Shown.Where(s => s.index < ClientManager.FirstBadSmiley).Select(s => s.time);
    }

    [Fact]
    public void Good_faces_are_drawn_among_the_four_good_ones_and_bad_among_the_two_bad_ones_shown_with_the_drawn_pictures()
    {
        using var f = new HazardFixture();
        var good = new HashSet<int>();
        var bad = new HashSet<int>();
        // The choice is random, so it is repeated until a missing face is practically impossible:
        // with even odds, one of four good faces stays unseen in 200 draws with a chance of 0.75
        // to the power of 200.
        for (int i = 0; i < 200; i++)
        {
            f.Client.ShowSmiley(true);
            good.Add(f.Client.lastSmileyIndex);
            Assert.Same(SmileyArt.Faces[f.Client.lastSmileyIndex], f.Client.m_smileyImg.Sprite);
            f.Client.ShowSmiley(false);
            bad.Add(f.Client.lastSmileyIndex);
        }
        Assert.Equal(new[] { 0, 1, 2, 3 }, good.OrderBy(i => i));
        Assert.Equal(new[] { 4, 5 }, bad.OrderBy(i => i));
        Assert.Equal(6, SmileyArt.Faces.Length);
        Assert.Equal(6, SmileyArt.Faces.Select(s => s.Name).Distinct().Count());
    }

    [Fact]
    public void Configured_faces_win_over_the_drawn_ones()
    {
        // Each sprite is a separate object, so the check by reference below can tell a configured
        // face from a drawn one.
        var own = Enumerable.Range(0, 6).Select(i => Sprite.Create(Texture2D.CreateSolid(4, 4, new Color32(255, 255, 255, 255), $"face{i}"))).ToArray();
        using var f = new HazardFixture(c => c.smileySprites = own);
        f.Client.ShowSmiley(false);
        Assert.Same(own[f.Client.lastSmileyIndex], f.Client.m_smileyImg.Sprite);
    }

    [Fact]
    public void The_simple_display_pops_the_face_in_holds_it_and_pops_it_out()
    {
        using var f = new HazardFixture();
        var face = f.Client.m_smileyImg.GameObject;
        Assert.False(face.ActiveSelf);
        f.Client.ShowSmiley(true);
        Assert.True(face.ActiveSelf);
        // No frame has run yet: the face is active at once but starts at scale zero.
        Assert.Equal(0f, face.Transform.LocalScale.X);
        // 10 frames are 0.17 s of the 0.3 s pop in. Even growth would reach only about 0.56, so a
        // scale above 0.8 shows that it starts fast.
        f.Host.Run(10);
        Assert.True(face.Transform.LocalScale.X > 0.8f);
        // 110 frames are 1.83 s, just short of the end of the hold at 0.3 + 1.6 = 1.9 s. The 30
        // frames that follow reach 2.33 s, past the pop out that ends near 2.12 s.
        f.Host.Run(100);
        Assert.True(f.Client.isSmileyVisible);
        f.Host.Run(30);
        Assert.False(face.ActiveSelf);

        f.Client.ShowSmiley(false);
        f.Host.Run(30);
        // Hidden by hand after 0.5 s, in the middle of the hold; 20 frames, 0.33 s, cover the 0.22
        // s pop out.
        f.Client.HideSmiley();
        f.Host.Run(20);
        Assert.False(face.ActiveSelf);
    }

    [Theory]
    // 50 frames: in (0.3 s) and a short hold and out (0.2 s + 0.22 s) are over; the shipped 1.6 s hold is not.
    [InlineData(0.2f, false)]
    [InlineData(1.6f, true)]
    public void The_simple_display_holds_the_face_as_long_as_the_feel_settings_say(float hold, bool stillUp)
    {
        using var f = new HazardFixture(feel: s => s.smileyHoldTime = hold);
        f.Client.ShowSmiley(true);
        f.Host.Run(50);
        Assert.Equal(stillUp, f.Client.isSmileyVisible);
    }

    /// <summary>
    /// With four customers, 3 + 1 goes back to 0, while 0 and 2 simply move one on.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    public void The_next_customer_wraps_round_the_list(int from, int expected)
    {
        var avatars = Enumerable.Range(0, 4).Select(i => Sprite.Create(Texture2D.CreateSolid(4, 4, new Color32(255, 255, 255, 255), $"Customer{i}"))).ToArray();
        using var f = new HazardFixture(c => c.avatarSprites = avatars);
        f.Client.m_currentClientIndex = from;
        f.Client.SetNewClientIndex();
        Assert.Equal(expected, f.Client.m_currentClientIndex);
        Assert.Same(avatars[expected], f.Client.GetCurrentClientSprite());
    }

    /// <summary>
    /// The rows fit a need of three levels for each upgrade, the next one included: at environment
    /// level 1 that is 6, so 5 is too few. The third row has enough levels but only one upgrade,
    /// which is already owned, so nothing remains to buy.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 4, false)]
    [InlineData(6, 1, 4, true)]
    [InlineData(6, 1, 1, false)]
    [InlineData(0, 0, 4, false)]
    [InlineData(3, 0, 4, true)]
    public void The_upgrade_button_is_seen_when_upgrades_remain_and_enough_levels_were_reached(int maxLevelReached, int environmentLevel, int upgrades, bool visible)
    {
        using var f = new HazardFixture();
        // The upgrade count comes from a static hook, so it is cleared in the finally block even
        // when the assertion fails; otherwise it would reach into other tests.
        ClientManager.EnvironmentUpgradeCount = () => upgrades;
        try
        {
            ApplicationManager.datas.maxLevelReached = maxLevelReached;
            ApplicationManager.datas.environmentLevel = environmentLevel;
            Assert.Equal(visible, f.Client.UpgradeButtonIsVisible);
        }
        finally { ClientManager.EnvironmentUpgradeCount = null; }
    }

    [Fact]
    public void Holding_still_without_touching_gives_a_bad_face_after_five_seconds_and_again_every_five_seconds()
    {
        using var f = new HazardFixture();
        f.Play(HazardFixture.MakeLevel(2f, false, 0.8f));
        var faces = new Faces(f.Client);
        float open = Time.ScaledTime;
        // 16 s have room for faces at about 5, 10 and 15 s but not for a fourth at 20 s.
        f.Host.Run(60 * 16);
        var times = faces.BadTimes.Select(t => t - open).ToArray();
        Assert.Equal(3, times.Length);
        Assert.Equal(0, faces.Good);
        Assert.InRange(times[0], 4.99f, 5.05f);
        Assert.InRange(times[1] - times[0], 4.99f, 5.05f);
        Assert.InRange(times[2] - times[1], 4.99f, 5.05f);
    }

    [Fact]
    public void A_touch_restarts_the_no_input_count()
    {
        using var f = new HazardFixture();
        f.Play(HazardFixture.MakeLevel(30f, false, 0.8f));
        var faces = new Faces(f.Client);
        f.Host.Run(60 * 4);
        // The touch comes 4 s in and lasts one frame. The next 4 s bring the total to 8 s without
        // a face, although an unbroken count would have ended at 5 s.
        f.Press();
        f.Host.Step();
        f.Release();
        f.Host.Run(60 * 4);
        Assert.Equal(0, faces.Bad);
        // 70 more frames make about 5.17 s since the touch, so the restarted count has run out
        // exactly once.
        f.Host.Run(70);
        Assert.Equal(1, faces.Bad);
    }

    [Fact]
    public void Drawing_correctly_for_just_over_three_seconds_gives_a_good_face()
    {
        using var f = new HazardFixture();
        f.Play(HazardFixture.MakeLevel(10f, false, 0.95f));
        var faces = new Faces(f.Client);
        float pressed = Time.ScaledTime;
        f.Press();
        f.StepUntil(() => faces.Good == 1, 60 * 5, "a good face");
        // The liquid flows after the tool's 0.35 s start, then 3 s of correct drawing.
        Assert.InRange(faces.GoodTimes.First() - pressed, 3.35f, 3.42f);
        Assert.Equal(0, faces.Bad);
    }

    [Fact]
    public void Spilling_for_two_seconds_gives_a_bad_face_and_clears_the_good_count()
    {
        using var f = new HazardFixture();
        var level = HazardFixture.MakeLevel(10f, false, 0.95f);
        f.Play(level);
        // Correct for 2.5 s, a short spill, then correct again: the good count starts over after the spill.
        f.Zone.m_looseWindows = new[] { new Vector2(0.25f, 0.27f), new Vector2(0.6f, 0.9f) };
        var faces = new Faces(f.Client);
        float pressed = Time.ScaledTime;
        f.Press();
        f.StepUntil(() => faces.Shown.Count >= 2, 60 * 12, "two faces");
        var first = faces.Shown[0];
        Assert.True(first.index < ClientManager.FirstBadSmiley);
        // Flow starts at 0.35 s; the spill ends at progress 0.27 (3.05 s); 3 s of correct drawing later, a good face.
        Assert.InRange(first.time - pressed, 6.03f, 6.1f);
        // The long spill from progress 0.6 (6 s of flow, 6.35 s after the press): 2 s later a bad face.
        var second = faces.Shown[1];
        Assert.True(second.index >= ClientManager.FirstBadSmiley);
        Assert.InRange(second.time - pressed, 8.3f, 8.42f);
    }

    [Fact]
    public void A_correct_frame_in_the_middle_of_a_spill_restarts_the_bad_count()
    {
        using var f = new HazardFixture();
        f.Play(HazardFixture.MakeLevel(10f, false, 0.95f));
        // 1.5 s of spill, a moment of correct pouring, 1.4 s of spill: never 2 s in a row.
        f.Zone.m_looseWindows = new[] { new Vector2(0f, 0.15f), new Vector2(0.16f, 0.3f) };
        var faces = new Faces(f.Client);
        f.Press();
        f.StepUntil(() => f.Zone.m_currentProgress > 0.31f, 60 * 5, "the end of the spills");
        Assert.Equal(0, faces.Bad);

        // Now everything counts as a spill. The bad face that follows proves that spills are
        // noticed in this setup, so the zero above is not empty.
        f.Zone.m_looseWindows = new[] { new Vector2(0f, 1f) };
        f.StepUntil(() => faces.Bad == 1, 60 * 3, "a bad face for a long spill");
    }
}

/*
 * Checks PushButton through simulated input: clicks, repeats while held, usability, advert
 * availability, fades, check marks and the idle animations. Each test opens a WidgetFixture, gets
 * a button from it with settings applied in a callback, then drives time with Run, RunSeconds or
 * Host.Step and reads the result. Tests that need vibration or adverts call StartApplication
 * first, and where the network matters from the start it is set before that call. Whether a button
 * is usable rests on two things, the game's own wish in m_isInteractable and, for advert buttons,
 * whether a rewarded video is available; Interactable gives the combined answer.
 */
using Xunit;
using System.Numerics;
using Engine;
using Engine.UI;
using Velkor;
using Velkor.UI;

namespace Game.Tests.UI.Widgets;

public class PushButtonTests
{
    /// <summary>
    /// Reads the scale of the animated face, not of the button's root, because the squeeze and the
    /// bounce act on the face.
    /// </summary>
    private static float ScaleOf(PushButton b) => b.m_animationTransform.LocalScale.X;

    [Fact]
    public void A_tap_squeezes_the_face_bounces_it_back_and_clicks_once()
    {
        using var f = new WidgetFixture();
        var button = f.Button(b => b.m_bounceOnClick = true);
        int clicks = 0, presses = 0;
        button.onClick += () => clicks++;
        // onStartHolding is a plain delegate that gets assigned, whereas onClick collects
        // subscribers with +=.
        button.onStartHolding = () => presses++;

        f.Press(button);
        f.Run(6);
        Assert.Equal(1, presses);
        Assert.Equal(0, clicks);
        // Six frames into the press the face has shrunk to about 0.85. The upper bound leaves room
        // for the last bit of the animation.
        Assert.InRange(ScaleOf(button), 0.849f, 0.86f);

        // The click comes with the release, not with the press. The half second that follows shows
        // that the bounce back to 1 doesn't raise a second one.
        f.Release();
        Assert.Equal(1, clicks);
        f.RunSeconds(0.5f);
        Assert.Equal(1, clicks);
        Assert.Equal(1f, ScaleOf(button), 3);
    }

    [Fact]
    public void A_press_on_an_unusable_button_does_nothing_but_its_release_still_restores_the_face()
    {
        using var f = new WidgetFixture();
        // With no delay and no interval, a press that was accepted would click on each frame, so a
        // count of zero over ten frames shows that it was refused.
        var button = f.Button(b => { b.m_bounceOnClick = true; b.m_repeatOnHold = true; b.m_holdDelay = 0f; b.m_holdFrequency = 0f; });
        button.isInteractable = false;
        Assert.False(button.Interactable);
        int clicks = 0, presses = 0;
        button.onClick += () => clicks++;
        button.onStartHolding = () => presses++;
        // The face is set to 0.5 by hand. The press must leave it there, and the release must
        // bring it back to 1 even though the press was refused; otherwise a button switched off in
        // the middle of a press would stay squeezed.
        button.m_animationTransform.LocalScale = new Vector3(0.5f);

        f.Press(button);
        f.Run(10);
        Assert.Equal(0, presses);
        Assert.False(button.isHolding);
        Assert.Equal(0.5f, ScaleOf(button), 4);

        f.Release();
        f.RunSeconds(0.3f);
        Assert.Equal(0, clicks);
        Assert.Equal(1f, ScaleOf(button), 3);
        Assert.Equal(0, f.Haptics.LightCount);
    }

    /// <summary>
    /// The delay counts as over when it is reached, but a repeat needs strictly more than the
    /// frequency. With frames of 0.125 s, a delay of 0.5 is reached on frame 4. Two frames later
    /// exactly 0.25 has passed, which is not enough, so the next repeat is on frame 7. With delay 1
    /// and frequency 0.5 the first comes on frame 8 and the next would be on 13, after the ten
    /// frames watched.
    /// </summary>
    public static TheoryData<float, float, int[]> HoldCases => new()
    {
        // delay, frequency (s); frames (1-based, the press frame is 1, frames of 1/8 s) that repeat.
        { 0.5f, 0.25f, new[] { 4, 7, 10 } },
        { 0f, 0.25f, new[] { 1, 4, 7, 10 } },
        { 0.25f, 0f, new[] { 2, 3, 4, 5, 6, 7, 8, 9, 10 } },
        { 1f, 0.5f, new[] { 8 } },
    };

    [Theory]
    [MemberData(nameof(HoldCases))]
    public void Holding_repeats_from_the_hold_delay_then_each_time_more_than_the_frequency_has_gone_by(float delay, float frequency, int[] expected)
    {
        const float dt = 0.125f; // exact in binary, so the timers land exactly on the boundaries
        using var f = new WidgetFixture();
        var button = f.Button(b => { b.m_repeatOnHold = true; b.m_holdDelay = delay; b.m_holdFrequency = frequency; });
        var frames = new List<int>();
        int frame = 0;
        button.onClick += () => frames.Add(frame);

        // The number is set before the press because the press runs a frame itself, and with a
        // delay of 0 that frame already repeats.
        frame = 1;
        f.Press(button, dt);
        // The handler captures the variable frame, so using it as the loop counter is what stamps
        // each click with its frame.
        for (frame = 2; frame <= 10; frame++) f.Host.Step(dt);
        Assert.Equal(expected, frames.ToArray());
        Assert.True(button.isHolding);

        // Letting go ends the repeats; the release itself is the ordinary click.
        frames.Clear();
        frame = 11;
        f.Release(dt);
        for (frame = 12; frame <= 20; frame++) f.Host.Step(dt);
        Assert.Equal(new[] { 11 }, frames.ToArray());
        Assert.False(button.isHolding);
    }

    [Fact]
    public void Holding_stops_when_the_application_pauses_or_the_button_becomes_unusable()
    {
        using var f = new WidgetFixture();
        // Zero delay and zero frequency make a click on each held frame, so a hold that went on by
        // even one frame would show in the count.
        var button = f.Button(b => { b.m_repeatOnHold = true; b.m_holdDelay = 0f; b.m_holdFrequency = 0f; });
        int clicks = 0;
        button.onClick += () => clicks++;

        f.Press(button);
        Assert.True(button.isHolding);
        f.Host.Pause();
        // Sampled after the pause call, so that only clicks raised while paused would count
        // against the button.
        int atPause = clicks;
        f.Run(5);
        Assert.False(button.isHolding);
        Assert.Equal(atPause, clicks);
        // The first press has to be ended and the application resumed before the second half,
        // which needs a fresh hold.
        f.Host.Resume();
        f.Release();

        f.Press(button);
        Assert.True(button.isHolding);
        // Switching the button off during a hold ends it without a release.
        button.isInteractable = false;
        int atOff = clicks;
        f.Run(5);
        Assert.False(button.isHolding);
        Assert.Equal(atOff, clicks);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_click_taps_the_haptics_only_when_vibration_is_on(bool vibration, int expectedTaps)
    {
        using var f = new WidgetFixture();
        f.StartApplication(vibration: vibration);
        var button = f.Button();
        int clicks = 0;
        button.onClick += () => clicks++;

        f.Tap(button);
        Assert.Equal(1, clicks);
        Assert.Equal(expectedTaps, f.Haptics.LightCount);
        // The other kinds of haptic are summed to show that a click uses the light one alone.
        Assert.Equal(0, f.Haptics.MediumCount + f.Haptics.HeavyCount + f.Haptics.SuccessCount);
    }

    /// <summary>
    /// StartApplication is left out here, so the click handler has to cope with there being no
    /// manager to ask about vibration.
    /// </summary>
    [Fact]
    public void Without_an_application_manager_a_click_still_works_and_stays_silent()
    {
        using var f = new WidgetFixture();
        var button = f.Button();
        int clicks = 0;
        button.onClick += () => clicks++;
        f.Tap(button);
        Assert.Equal(1, clicks);
        Assert.Equal(0, f.Haptics.LightCount);
    }

    [Fact]
    public void InvokeOnClick_raises_the_event_alone_and_ResetOnClick_removes_every_subscriber()
    {
        using var f = new WidgetFixture();
        f.StartApplication(vibration: true);
        var button = f.Button(b => b.m_bounceOnClick = true);
        int a = 0, b2 = 0;
        button.onClick += () => a++;
        button.onClick += () => b2++;

        // InvokeOnClick calls the subscribers and nothing else: no haptic tap, and after three
        // frames the face is still at 1 although bounce on click is set.
        button.InvokeOnClick();
        f.Run(3);
        Assert.Equal((1, 1), (a, b2));
        Assert.Equal(0, f.Haptics.LightCount);
        Assert.Equal(1f, ScaleOf(button), 5);

        // Only the subscribers are gone. The tap itself is still handled, which the single haptic
        // shows.
        button.ResetOnClick();
        f.Tap(button);
        Assert.Equal((1, 1), (a, b2));
        Assert.Equal(1, f.Haptics.LightCount);
    }

    [Fact]
    public void An_advert_button_follows_rewarded_video_availability_whatever_the_game_wants()
    {
        using var f = new WidgetFixture();
        // The network goes down before the application starts, so no rewarded video is available
        // when the button is made.
        f.SetNetwork(false);
        f.StartApplication(ads: true);
        Assert.False(ApplicationManager.canWatchRewardedVideo);

        var ad = f.Button(b => b.m_adButton = true, "Ad");
        var disabled = new GameObject("Disabled", ad.Transform, rect: true).AddComponent<Image>();
        ad.m_disableImage = disabled;
        // The wish is recorded, but with no video the button remains unusable and a tap on it
        // raises nothing.
        ad.isInteractable = true;
        Assert.False(ad.Interactable);
        int clicks = 0;
        ad.onClick += () => clicks++;
        f.Tap(ad);
        Assert.Equal(0, clicks);

        // The application checks availability once a second and tells every advert button.
        f.SetNetwork(true);
        Assert.True(f.Host.RunUntil(() => ad.Interactable, 90));
        Assert.False(disabled.GameObject.ActiveSelf);
        f.Tap(ad);
        Assert.Equal(1, clicks);

        f.SetNetwork(false);
        Assert.True(f.Host.RunUntil(() => !ad.Interactable, 90));
        Assert.True(disabled.GameObject.ActiveSelf);
        // Losing the video must not overwrite the wish, or the button could not come back by
        // itself when a video does.
        Assert.True(ad.m_isInteractable);

        // What the game wants still counts: switched off, the button stays off when a video comes back.
        ad.isInteractable = false;
        f.SetNetwork(true);
        // Long enough for at least one of the checks made each second to notice the network.
        f.RunSeconds(1.5f);
        Assert.True(ApplicationManager.canWatchRewardedVideo);
        Assert.False(ad.Interactable);
        ad.isInteractable = true;
        Assert.True(ad.Interactable);
    }

    [Fact]
    public void An_advert_button_that_becomes_active_reads_the_availability_at_once()
    {
        using var f = new WidgetFixture();
        f.SetNetwork(true);
        f.StartApplication(ads: true);
        Assert.True(f.Host.RunUntil(() => ApplicationManager.canWatchRewardedVideo, 90));
        var ad = f.Button(b => b.m_adButton = true, "Ad");
        Assert.True(ad.Interactable);

        // The network changes while the button is inactive. No frame runs between the activation
        // and the assert, so the button has to read availability as it wakes and cannot wait for
        // the next notice.
        ad.GameObject.SetActive(false);
        f.SetNetwork(false);
        ad.GameObject.SetActive(true);
        Assert.False(ad.Interactable);
    }

    public static TheoryData<bool, bool, bool> HideShowCases => new()
    {
        // advert button, video available, usable afterwards
        { false, false, true },
        { true, true, true },
        { true, false, false },
    };

    [Theory]
    [MemberData(nameof(HideShowCases))]
    public void Hide_then_Show_leaves_the_button_usable_and_opaque(bool adButton, bool video, bool usable)
    {
        using var f = new WidgetFixture();
        if (adButton)
        {
            f.SetNetwork(video);
            f.StartApplication(ads: true);
            // Lets one availability check pass, so the advert rows start from a settled state.
            f.RunSeconds(1.2f);
        }
        var fadeGo = new GameObject("Fade", f.Canvas, rect: true);
        var group = fadeGo.AddComponent<CanvasGroup>();
        // The fade group sits on a separate object, so the asserts on it show that Hide and Show
        // use m_fadeGroup when it is given.
        var button = f.Button(b => { b.m_adButton = adButton; b.m_fadeGroup = group; });

        button.Hide(0.3f);
        // Input is cut off at once, before the fade has moved, so a button on its way out can't be
        // clicked.
        Assert.False(button.Interactable);
        Assert.False(group.BlocksRaycasts);
        f.RunSeconds(0.4f);
        Assert.Equal(0f, group.Alpha, 4);

        button.Show(0.3f);
        Assert.True(group.BlocksRaycasts);
        f.RunSeconds(0.4f);
        Assert.Equal(1f, group.Alpha, 4);
        // Show gives back the game's wish but not a missing video: the advert button without one
        // is opaque, wanted and still unusable.
        Assert.Equal(usable, button.Interactable);
        Assert.True(button.m_isInteractable);
    }

    [Fact]
    public void A_quick_Show_after_a_slow_Hide_is_not_undone_by_the_hide_still_fading()
    {
        using var f = new WidgetFixture();
        var group = new GameObject("Fade", f.Canvas, rect: true).AddComponent<CanvasGroup>();
        var button = f.Button(b => b.m_fadeGroup = group);
        // The hide would end at 1 s, and the show is over by about 0.3 s. Running on for 1.5 s
        // passes the moment when a hide left running would pull the alpha to 0 and switch the
        // button off.
        button.Hide(1f);
        f.RunSeconds(0.2f);
        button.Show(0.1f);
        f.RunSeconds(1.5f);
        Assert.Equal(1f, group.Alpha, 4);
        Assert.True(button.Interactable);
    }

    [Fact]
    public void Fade_moves_the_buttons_own_group_and_is_skipped_without_one()
    {
        using var f = new WidgetFixture();
        var button = f.Button();
        // Without an m_fadeGroup, the CanvasGroup on the button itself is faded, here to an alpha
        // of 0.25.
        button.Fade(0.25f, 0.2f);
        f.RunSeconds(0.3f);
        Assert.Equal(0.25f, button.GetComponent<CanvasGroup>().Alpha, 4);

        var bare = new GameObject("Bare", f.Canvas, rect: true);
        bare.AddComponent<Image>();
        // This button has no CanvasGroup at all. Fade, Show and Hide must run without throwing,
        // and the last call still decides usability, even with NaN as its duration.
        var plain = bare.AddComponent<PushButton>();
        plain.Fade(0f, 0.1f);
        plain.Show(0.1f);
        plain.Hide(float.NaN);
        f.RunSeconds(0.2f);
        Assert.False(plain.Interactable);
    }

    [Fact]
    public void Checking_a_button_that_is_not_checkable_logs_and_changes_nothing()
    {
        using var f = new WidgetFixture();
        var mark = new GameObject("Mark", f.Canvas, rect: true);
        mark.SetActive(false);
        var button = f.Button(b => b.m_selectorTfm = mark.Transform, "Plain");
        // Setting IsChecked without m_isCheckable logs one error and leaves both the state and the
        // mark as they were.
        button.IsChecked = true;
        Assert.False(button.IsChecked);
        Assert.False(mark.ActiveSelf);
        Assert.Equal(1, f.Logged("Plain n'est pas un push btn Checkable ", LogType.Error));
    }

    [Fact]
    public void Checking_twice_replays_the_check_mark_pop_and_unchecking_hides_it()
    {
        using var f = new WidgetFixture();
        var mark = new GameObject("Mark", f.Canvas, rect: true);
        var button = f.Button(b => { b.m_isCheckable = true; b.m_selectorTfm = mark.Transform; });

        // The second round sets true while it is already true. The pop must start again from 0, so
        // the setter may not return early when the value is unchanged.
        for (int round = 0; round < 2; round++)
        {
            button.IsChecked = true;
            Assert.True(button.IsChecked);
            Assert.True(mark.ActiveSelf);
            // Scale 0 is wanted before any frame has run, otherwise the mark would flash at its
            // full size before popping.
            Assert.Equal(0f, mark.Transform.LocalScale.X);
            f.Run(3);
            Assert.InRange(mark.Transform.LocalScale.X, 0.05f, 0.99f);
            f.RunSeconds(0.2f);
            Assert.Equal(1f, mark.Transform.LocalScale.X, 4);
        }
        button.IsChecked = false;
        Assert.False(button.IsChecked);
        Assert.False(mark.ActiveSelf);
    }

    [Fact]
    public void The_idle_bounce_starts_after_its_delay_while_usable_and_stops_with_the_face_at_rest()
    {
        using var f = new WidgetFixture();
        var button = f.Button(b => { b.m_isBouncing = true; b.m_bounceStartDelay = 0.5f; b.m_bounceDuration = 0.4f; b.m_bouncePauseDuration = 0.2f; });
        // Still 0.05 s short of the start delay, so the face must not have moved.
        f.RunSeconds(0.45f);
        Assert.Equal(1f, ScaleOf(button), 5);

        float furthest = 0f;
        // Keeps the largest distance from 1 in either direction. The bounce may reach 0.1, and the
        // bound adds a little for rounding.
        for (int i = 0; i < 30; i++) { f.Host.Step(); furthest = MathF.Max(furthest, MathF.Abs(ScaleOf(button) - 1f)); }
        Assert.InRange(furthest, 0.02f, 0.1001f);

        // A second round comes after the pause: the sequence loops.
        furthest = 0f;
        for (int i = 0; i < 36; i++) { f.Host.Step(); furthest = MathF.Max(furthest, MathF.Abs(ScaleOf(button) - 1f)); }
        Assert.True(furthest > 0.02f);

        // The face returns to exactly 1 in the setter itself, with no frame in between. Three
        // seconds is longer than delay, bounce and pause together (1.1 s), so a bounce still
        // running or started again would show.
        button.isInteractable = false;
        Assert.Equal(1f, ScaleOf(button));
        f.RunSeconds(3f);
        Assert.Equal(1f, ScaleOf(button));

        // Switched off before the button becomes usable again, since being usable with isBouncing
        // set would start the bounce anew.
        button.isBouncing = false;
        button.isInteractable = true;
        f.RunSeconds(3f);
        Assert.Equal(1f, ScaleOf(button));
    }

    [Fact]
    public void The_shine_sweeps_across_the_face_and_a_stop_during_its_start_delay_keeps_it_parked()
    {
        using var f = new WidgetFixture();
        Image shine = null;
        var button = f.Button(b =>
        {
            shine = new GameObject("Shine", b.Transform, rect: true).AddComponent<Image>();
            shine.RectTransform.SizeDelta = new Vector2(60, 120);
            shine.RectTransform.AnchorMin = shine.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
            shine.RectTransform.Pivot = new Vector2(0f, 0.5f);
            // The parked position. The last asserts want exactly these numbers back whenever the
            // shine is stopped.
            shine.RectTransform.AnchoredPosition = new Vector2(-30, -60);
            b.m_isShining = true;
            b.m_shineImage = shine;
            b.m_shineStartDelay = 0.5f;
            b.m_shineDuration = 1f;
            b.m_shinePauseDuration = 0.5f;
        });
        float x0 = shine.RectTransform.LocalPosition.X;
        // The delay, the one-second sweep and 0.05 s of the pause, so the shine is read while it
        // rests at the far end, 60 + 300 = 360 from its start.
        f.RunSeconds(0.5f + 1.05f);
        // Swept by its own width plus the button's: from outside the left edge to past the right one.
        Assert.Equal(x0 + 60f + 300f, shine.RectTransform.LocalPosition.X, 1);
        // The pause ends 2 s in and the reading is at 2.05 s, so the next sweep has barely begun:
        // at an even speed 0.05 of 360 is 18, within the 20 allowed.
        f.RunSeconds(0.5f);
        Assert.InRange(shine.RectTransform.LocalPosition.X, x0 - 0.01f, x0 + 20f);

        button.isInteractable = false;
        Assert.Equal(new Vector2(-30, -60), shine.RectTransform.AnchoredPosition);

        // Usable again, then off before the delay is over: the sweep must not start later.
        button.isInteractable = true;
        // Only 0.2 s of the 0.5 s delay has gone by when the button is switched off. The two
        // seconds after it would reveal a delayed start that had not been cancelled.
        f.RunSeconds(0.2f);
        button.isInteractable = false;
        f.RunSeconds(2f);
        Assert.Equal(new Vector2(-30, -60), shine.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void Blinking_fades_the_group_back_and_forth_and_a_click_with_blink_on_click_flashes_it()
    {
        using var f = new WidgetFixture();
        // m_blinkFrequency works as the time of one fade: 0.5 s takes the alpha from 1 to 0.3, and
        // another 0.5 s takes it back.
        var button = f.Button(b => { b.m_isBlinking = true; b.m_blinkFrequency = 0.5f; b.m_blinkMinAlpha = 0.3f; });
        var group = button.GetComponent<CanvasGroup>();
        f.RunSeconds(0.5f);
        Assert.Equal(0.3f, group.Alpha, 2);
        f.RunSeconds(0.5f);
        Assert.Equal(1f, group.Alpha, 2);

        button.m_blinkOnClick = true;
        button.m_blinkOnClicLoopCount = 2;
        f.Tap(button);
        // The idle blink is gone; the click flash runs twice from 1 down to the minimum.
        float low = 1f;
        bool backToOne = false;
        for (int i = 0; i < 30; i++)
        {
            f.Host.Step();
            low = MathF.Min(low, group.Alpha);
            // A high alpha counts only after a low one has been seen, because the group starts
            // near 1. That makes it proof of a second flash.
            if (low < 0.5f && group.Alpha > 0.9f) backToOne = true;
        }
        Assert.True(backToOne);
        Assert.Equal(0.3f, group.Alpha, 3);
        f.RunSeconds(1f);
        // The group stays at the minimum a second later: no idle blink resumes, and the flash
        // doesn't restore full alpha.
        Assert.Equal(0.3f, group.Alpha, 3);
    }

    [Fact]
    public void The_icon_shows_only_while_it_has_a_sprite_and_the_label_properties_reach_the_text()
    {
        using var f = new WidgetFixture();
        var icon = new GameObject("Icon", f.Canvas, rect: true).AddComponent<Image>();
        var button = f.Button(b => b.m_icon = icon);
        // A null sprite switches off the icon's whole object, and setting one switches it on
        // again.
        button.icon = null;
        Assert.False(icon.GameObject.ActiveSelf);
        var sprite = Velkor.UI.UIArt.Circle;
        button.icon = sprite;
        Assert.True(icon.GameObject.ActiveSelf);
        Assert.Same(sprite, button.icon);
        button.iconColor = Engine.Mathematics.Color.Red;
        Assert.Equal(Engine.Mathematics.Color.Red, icon.Color);
        button.text = "Play";
        button.textColor = Engine.Mathematics.Color.Blue;
        Assert.Equal("Play", button.m_text.Value);
        Assert.Equal(Engine.Mathematics.Color.Blue, button.m_text.Color);
    }

    [Fact]
    public void A_destroyed_advert_button_stops_listening_to_availability()
    {
        using var f = new WidgetFixture();
        f.SetNetwork(false);
        f.StartApplication(ads: true);
        var ad = f.Button(b => b.m_adButton = true, "Ad");
        Engine.Object.Destroy(ad.GameObject);
        // One frame lets the destruction take effect before the network returns. A handler still
        // subscribed would then run on a destroyed button when availability changes, and the host
        // would record the error.
        f.Run(1);
        f.SetNetwork(true);
        f.RunSeconds(1.5f);
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void The_scale_loop_runs_while_the_button_is_usable_and_winds_down_when_it_is_not()
    {
        using var f = new WidgetFixture();
        AutoScaleLoop loop = null;
        var button = f.Button(b =>
        {
            var glow = new GameObject("Glow", b.Transform, rect: true);
            loop = glow.AddComponent<AutoScaleLoop>();
            b.m_autoScaleLoop = loop;
        });
        Assert.True(loop.active);
        f.RunSeconds(0.5f);
        Assert.NotEqual(1f, loop.Transform.LocalScale.X);

        // The flag drops at once but the scale doesn't jump: the loop is given 1.2 s to ease back,
        // and must then rest on exactly 1.
        button.isInteractable = false;
        Assert.False(loop.active);
        f.RunSeconds(1.2f);
        Assert.Equal(1f, loop.Transform.LocalScale.X);

        button.isInteractable = true;
        Assert.True(loop.active);
    }
}

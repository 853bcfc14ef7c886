/*
 * Checks the autoplay finger and the driver that owns it, without the real game. The first tests
 * wrap the host's ScriptedInput, which plays the person's mouse and keyboard, in an
 * AutoplayInputDevice and set that as the host's device. The later ones let AutoplayDriver.Attach
 * do the wiring and watch how it handles replaced devices, an unknown screen and being switched
 * off. Input set on a device is read back through the static Input class after the next step.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Velkor.Autoplay;
using Xunit;

namespace Game.Tests.Autoplay;

/// <summary>The player's finger and its safety net, on small scenes of their own.</summary>
public class AutoplayDriverTests
{
    private static GameHost Host() => new(new GameHostOptions { Strict = true, Seed = 1 });

    [Fact]
    public void The_finger_is_reported_as_pointer_0_and_a_person_pressing_the_real_pointer_wins()
    {
        using var host = Host();
        var finger = new AutoplayInputDevice(host.ScriptedInput);
        host.Device = finger;

        // While the finger is up, the wrapped device's hover position passes straight through.
        host.ScriptedInput.MoveTo(10f, 10f);
        host.Step();
        Assert.False(Input.GetMouseButton(0));
        Assert.Equal(new Vector2(10f, 10f), Input.MousePosition);

        finger.Press(new Vector2(200f, 300f));
        host.Step();
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Equal(new Vector2(200f, 300f), Input.MousePosition);

        finger.MoveTo(new Vector2(220f, 310f));
        host.Step();
        Assert.True(Input.GetMouseButton(0));
        Assert.Equal(new Vector2(220f, 310f), Input.MousePosition);

        // A person presses the real pointer: theirs is the touch the game sees.
        host.ScriptedInput.Press(50f, 60f);
        // The finger is still held at (220, 310) at this point, so two presses compete and the
        // person's must be the one reported.
        host.Step();
        Assert.True(finger.PersonTouching);
        Assert.Equal(new Vector2(50f, 60f), Input.MousePosition);
        host.ScriptedInput.Release();
        host.Step();
        Assert.False(finger.PersonTouching);

        // Our release is seen where our finger was; afterwards the real pointer's hover position is left alone.
        finger.Release();
        host.Step();
        Assert.False(Input.GetMouseButton(0));
        host.ScriptedInput.MoveTo(5f, 7f);
        host.Step();
        Assert.Equal(new Vector2(5f, 7f), Input.MousePosition);
    }

    [Fact]
    public void A_key_tap_is_seen_for_one_frame_beside_the_real_keyboard()
    {
        using var host = Host();
        var finger = new AutoplayInputDevice(host.ScriptedInput);
        host.Device = finger;
        host.ScriptedInput.HoldKey(Key.A);
        // HoldKey lasts until it is released, while TapKey must end by itself: nothing is called
        // between the two steps, yet only the held key is left after the second.
        finger.TapKey(Key.Escape);
        host.Step();
        Assert.True(Input.BackPressed);
        Assert.True(Input.GetKey(Key.A));
        host.Step();
        Assert.False(Input.BackPressed);
        Assert.True(Input.GetKey(Key.A));
    }

    [Theory]
    [InlineData(float.NaN, 5f)]
    [InlineData(float.PositiveInfinity, float.NegativeInfinity)]
    public void A_point_that_is_not_a_number_puts_the_finger_at_the_corner_rather_than_poisoning_the_pointer(float x, float y)
    {
        using var host = Host();
        // A null inner device is allowed: the finger then works with no real pointer behind it.
        var finger = new AutoplayInputDevice(null);
        host.Device = finger;
        finger.Press(new Vector2(x, y));
        host.Step();
        // NaN must not get this far, because comparisons with it are false and any delta computed
        // from it is NaN again, which would break hit tests and drags.
        Vector2 at = Input.MousePosition;
        Assert.True(float.IsFinite(at.X) && float.IsFinite(at.Y), at.ToString());
    }

    [Fact]
    public void A_device_the_window_installs_later_is_read_through_the_players_finger()
    {
        using var host = Host();
        var driver = AutoplayDriver.Attach(host, seed: 1);
        // Attaching twice to one host returns the driver that is already there, and the second
        // seed does not produce a new one.
        Assert.Same(driver, AutoplayDriver.Attach(host, seed: 2));
        Assert.Same(driver.Device, host.Device);

        // What the window backend does when it opens.
        var window = new ScriptedInputDevice();
        host.Device = window;
        // The driver needs a step to notice that its device was replaced. It then puts itself back
        // in front and keeps the window's device as the inner one.
        host.Step();
        Assert.Same(driver.Device, host.Device);
        Assert.Same(window, driver.Device.Inner);
        window.MoveTo(33f, 44f);
        host.Step();
        Assert.Equal(new Vector2(33f, 44f), Input.MousePosition);
    }

    [Fact]
    public void When_nothing_it_knows_moves_on_the_player_says_so_once_and_taps_the_middle_of_the_screen()
    {
        using var host = Host();
        SceneManager.Register("AutoplayUnknownScreen", () =>
        {
            var canvas = new GameObject("Canvas", rect: true).AddComponent<Canvas>();
            var rt = new GameObject("Middle", canvas.Transform, rect: true).RectTransform;
            rt.SizeDelta = new Vector2(200f, 200f);
            rt.GameObject.AddComponent<Image>();
            rt.GameObject.AddComponent<Button>();
        });
        host.LoadScene("AutoplayUnknownScreen");
        // Found without stepping first, so the registered builder has to have run by the time
        // LoadScene returns.
        var button = Engine.Object.FindObjectOfType<Button>();
        int clicks = 0;
        button.Clicked.AddListener(() => clicks++);
        var lines = new List<string>();
        // Kept in a variable so that the finally block removes the same delegate. The event is
        // static and would otherwise carry this listener into later tests.
        Action<string, string, LogType> listen = (m, s, t) => { if (m.StartsWith("Autoplay: nothing", StringComparison.Ordinal)) lines.Add(m); };
        Log.MessageReceived += listen;
        try
        {
            var driver = AutoplayDriver.Attach(host, seed: 1);
            // Stops one second short of the stuck limit, and the next run ends one second past it.
            // If StuckSeconds were 10, that would be frame 540 with no click yet and frame 660
            // with exactly one.
            host.Run((int)(AutoplayDriver.StuckSeconds * 60f) - 60);
            Assert.Equal(0, clicks);
            host.Run(120);
            Assert.Equal(1, clicks);
            Assert.Single(lines);
            Assert.Contains("tapping the screen", lines[0]);
            Assert.Equal(1, driver.Stats.StuckRecoveries);
            Assert.Equal(AutoplayDriver.Situation.None, driver.Current);
        }
        finally
        {
            Log.MessageReceived -= listen;
        }
    }

    [Fact]
    public void Switched_off_the_player_lifts_its_finger_and_leaves_the_screen_alone()
    {
        using var host = Host();
        var driver = AutoplayDriver.Attach(host, seed: 1);
        // The finger is down when the driver is switched off, so the lift has to come from the
        // driver, as the test never releases it.
        driver.Device.Press(new Vector2(100f, 100f));
        driver.Enabled = false;
        // Runs a second past the stuck limit, long enough for a rescue tap if the disabled driver
        // were still counting.
        host.Run((int)(AutoplayDriver.StuckSeconds * 60f) + 60);
        Assert.False(driver.Device.IsDown);
        Assert.False(Input.GetMouseButton(0));
        Assert.Equal(0, driver.Stats.StuckRecoveries);
    }
}

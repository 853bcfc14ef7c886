/*
 * Follows a tutorial label through its cycle: off, fading in, pulsing along a looping curve,
 * fading out and off again. Show and Hide record a wish that the running routine reads on its next
 * frame, so a change of mind is taken up by the fade in progress and not by a second one. The
 * fixture sets the component up while its object is inactive and then activates it. The tests read
 * the alpha from the label's colour and compare it with the curve at the component's own clock.
 */
using Engine;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.UI;
using Velkor.UI;
using Xunit;

namespace Game.Tests.Gameplay.Guides;

public class TutoTextBlinkTests
{
    private sealed class Fixture : IDisposable
    {
        public Fixture()
        {
            Log.ConsoleEnabled = false;
            Host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
            var canvas = UIKit.Canvas("Tuto", 0);
            Label = UIKit.Label(canvas.Transform, "Hint", "Hold to pour", 60, new Color(0.2f, 0.1f, 0.05f, 1f));
            // Kept inactive until the text, speed and curve are assigned, because activation is
            // what prepares the label: it stores the colour, clears the alpha and disables the
            // text.
            Label.GameObject.SetActive(false);
            Blink = Label.GameObject.AddComponent<TutoTextBlink>();
            Blink.m_tutoText = Label;
            Blink.m_fadeSpeed = 6f;
            // One pulse lasts 2 s on the curve's clock, from 1 down to 0.4 and back to 1. Both
            // ends have the same value, so the loop has no jump.
            Blink.m_tutoAlphaCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 0.4f), new Keyframe(2f, 1f)) { PostWrapMode = CurveWrapMode.Loop };
            Label.GameObject.SetActive(true);
        }

        public GameHost Host { get; }
        public Text Label { get; }
        public TutoTextBlink Blink { get; }
        public float Alpha => Label.Color.A;

        public void Dispose()
        {
            Host.Dispose();
            Log.ConsoleEnabled = true;
        }
    }

    [Fact]
    public void Created_it_keeps_the_label_colour_at_alpha_zero_and_the_label_off()
    {
        using var f = new Fixture();
        Assert.False(f.Label.Enabled);
        Assert.Equal(0f, f.Alpha);
        Assert.Equal(0.2f, f.Blink.m_tutoTextColor.R, 4);
        Assert.False(f.Blink.m_animated);
    }

    [Fact]
    public void Show_fades_in_then_pulses_and_hide_fades_out_and_switches_the_label_off()
    {
        using var f = new Fixture();
        f.Blink.Show();
        Assert.True(f.Label.Enabled);
        Assert.True(f.Blink.m_animated);
        float last = 0f;
        // The alpha must rise on each frame of the fade-in. The loop stops at 0.95, before the
        // pulse takes over and may lower it, and after 60 frames at the latest, so a stuck fade
        // fails below and does not hang.
        for (int i = 0; i < 60 && f.Alpha < 0.95f; i++)
        {
            f.Host.Step();
            Assert.True(f.Alpha > last);
            last = f.Alpha;
        }
        Assert.True(last >= 0.95f);
        // A few frames let the fade-in finish and the pulse begin.
        f.Host.Run(3);
        // Pulsing: the alpha follows the curve's clock from 0.
        Assert.Equal(f.Blink.m_tutoAlphaCurve.Evaluate(f.Blink.t), f.Alpha, 4);
        f.Host.Run(30);
        Assert.Equal(f.Blink.m_tutoAlphaCurve.Evaluate(f.Blink.t), f.Alpha, 4);
        // The curve starts at 1, so a value under 0.95 shows that its clock has moved on and the
        // match above is not just a label resting at full alpha.
        Assert.True(f.Alpha < 0.95f);

        f.Blink.Hide();
        f.Host.Run(120);
        Assert.Equal(0f, f.Alpha);
        Assert.False(f.Label.Enabled);
        Assert.False(f.Blink.m_animated);
        Assert.False(f.Blink.m_loop);
    }

    [Fact]
    public void Hide_while_fading_in_turns_to_a_fade_out_from_the_current_alpha()
    {
        using var f = new Fixture();
        f.Blink.Show();
        f.Host.Run(3);
        float reached = f.Alpha;
        // After three frames the fade must be under way but not finished, or the test would not
        // hide in the middle of it.
        Assert.InRange(reached, 0.1f, 0.8f);
        f.Blink.Hide();
        f.Host.Step(); // the fade-in sees the wish gone and hands over to the fade-out
        f.Host.Step();
        Assert.True(f.Alpha < reached);
        // Still above zero after two frames, so the label fades out from where it was and is not
        // cut off.
        Assert.True(f.Alpha > 0f);
        f.Host.Run(120);
        Assert.False(f.Label.Enabled);
        Assert.False(f.Blink.m_animated);
    }

    [Fact]
    public void Show_while_fading_out_turns_back_to_a_fade_in_and_pulses_again()
    {
        using var f = new Fixture();
        f.Blink.Show();
        // 40 frames are enough to get through the fade-in and into the pulse, so this Hide has to
        // leave the loop and not a fade.
        f.Host.Run(40);
        f.Blink.Hide();
        f.Host.Run(4);
        float low = f.Alpha;
        // The label must still be partly visible here; at zero the fade-out would be over and Show
        // would start afresh.
        Assert.InRange(low, 0.06f, 0.9f);
        f.Blink.Show();
        f.Host.Run(60);
        Assert.True(f.Label.Enabled);
        Assert.True(f.Blink.m_animated);
        Assert.True(f.Blink.m_loop);
        Assert.Equal(f.Blink.m_tutoAlphaCurve.Evaluate(f.Blink.t), f.Alpha, 4);
        // And it can still be sent away.
        f.Blink.Hide();
        f.Host.Run(120);
        Assert.False(f.Label.Enabled);
        Assert.False(f.Blink.m_animated);
    }
}

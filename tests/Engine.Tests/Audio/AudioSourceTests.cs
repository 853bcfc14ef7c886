/*
 * Drives AudioSource through a running host and checks both the source's state and the calls that
 * reach the audio output. NewHost creates the host and hands back its SilentAudioOutput, which
 * records calls and counts active voices; NewSource then adds a source to a new object. Tests
 * start sounds and step the host, where a default step is 1/60 s, so the expected times are frame
 * counts divided by 60. The host has to exist before the sources, and disposing it ends whatever
 * still plays.
 */
using Engine.Audio;
using Engine.Hosting;
using Engine.Tests.Storage;
using Xunit;

namespace Engine.Tests.Audio;

public class AudioSourceTests
{
    private const int Rate = 48000;

    /// <summary>
    /// No samples are supplied, because the timing under test needs only the clip's length. The
    /// sample count is seconds times rate, cut to a whole number.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, (int)(seconds * Rate), 1, Rate);

    private static (GameHost Host, SilentAudioOutput Output) NewHost()
    {
        var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        // The cast also checks that a new host starts with the silent output; another type would
        // throw here.
        return (host, (SilentAudioOutput)host.Audio.Output);
    }

    private static AudioSource NewSource(AudioClip clip = null)
    {
        // The clip is assigned after AddComponent, so play-on-awake finds nothing to start and
        // each test decides when sound begins.
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    [Fact]
    public void A_played_clip_stops_by_itself_at_its_end()
    {
        var (host, output) = NewHost();
        using var _ = host;
        var source = NewSource(Clip("click", 0.5f));
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(1, output.ActiveVoiceCount);

        // 29 frames are 0.483 s of a 0.5 s clip; the 30th reaches the end, which stops the voice
        // with a single Stop call.
        host.Run(29);
        Assert.True(source.IsPlaying);
        Assert.Equal(29 / 60f, source.PlaybackTime, 3);
        host.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, output.ActiveVoiceCount);
        Assert.Equal(1, output.StopCount);
        Assert.Equal(0, host.Audio.ActiveSourceCount);
    }

    /// <summary>
    /// Starts the source from inside a frame's Update, which a test cannot do from outside. The
    /// flag limits it to the first update, as a repeated Play would disturb the timing.
    /// </summary>
    private sealed class PlayInFirstUpdate : Behaviour
    {
        public AudioSource Source;
        private bool _done;
        protected override void Update()
        {
            if (_done) return;
            _done = true;
            Source.Play();
        }
    }

    [Fact]
    public void Play_during_a_frame_counts_from_the_next_frame_and_pitch_changes_the_pace()
    {
        var (host, _) = NewHost();
        using var h = host;
        var source = NewSource(Clip("tone", 0.5f));
        source.Pitch = 2f;
        // Source must be set before the first step, because Update uses it there.
        source.GameObject.AddComponent<PlayInFirstUpdate>().Source = source;
        host.Step(); // the start frame: no time passes for the voice
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackTime);
        host.Run(14); // 14 frames at twice the pace: 0.467 s of a 0.5 s clip
        Assert.True(source.IsPlaying);
        // The 15th counted frame brings the position to 15 * 2 / 60 = 0.5 s, the clip's end.
        host.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_plays_on_past_its_length_until_stopped()
    {
        var (host, output) = NewHost();
        using var h = host;
        var source = NewSource(Clip("music", 0.25f));
        source.Loop = true;
        source.Play();
        host.Run(40);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.PlaybackTime, 0f, 0.25f);
        // 40 frames are 0.667 s; two full passes of 0.25 s leave a position of 0.167 s.
        Assert.Equal(40 / 60f % 0.25f, source.PlaybackTime, 3);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, output.ActiveVoiceCount);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_played_clip_and_end_on_their_own()
    {
        var (host, output) = NewHost();
        using var h = host;
        var source = NewSource(Clip("music", 10f));
        var shortShot = Clip("tick", 0.1f);
        var longShot = Clip("whoosh", 0.3f);
        source.Play();
        source.PlayOneShot(shortShot);
        source.PlayOneShot(longShot, 0.5f);
        source.PlayOneShot(shortShot);
        // One-shots are counted apart from the played clip: three of them plus the music make four
        // voices at the output.
        Assert.Equal(3, source.ActiveOneShotCount);
        Assert.Equal(4, output.ActiveVoiceCount);

        host.Run(7); // 0.117 s: both ticks are over
        Assert.Equal(1, source.ActiveOneShotCount);
        Assert.True(source.IsPlaying);
        host.Run(12); // 0.317 s: the whoosh too
        Assert.Equal(0, source.ActiveOneShotCount);
        Assert.Equal(1, output.ActiveVoiceCount);

        // A one-shot plays at the source's volume times its scale.
        source.Volume = 0.8f;
        source.PlayOneShot(longShot, 0.5f);
        // The last recorded call is the Play just made, with volume 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, output.Calls[^1].Value, 4);
        Assert.Same(longShot, output.Calls[^1].Clip);
    }

    [Fact]
    public void A_source_without_a_clip_a_null_one_shot_or_a_disabled_source_plays_nothing_and_says_so()
    {
        var (host, output) = NewHost();
        using var h = host;
        using var log = new LogCapture();
        var source = NewSource();
        source.Play();
        source.PlayOneShot(null);
        source.Enabled = false;
        source.PlayOneShot(Clip("x", 1f));
        Assert.False(source.IsPlaying);
        Assert.Equal(0, output.PlayCount);
        // One warning for each refused call: Play without a clip, a null one-shot, and a one-shot
        // on a disabled source.
        Assert.Equal(3, log.OfType(LogType.Warning).Count);
    }

    [Fact]
    public void The_mixer_group_and_mute_reach_the_output_volume_while_playing()
    {
        var (host, output) = NewHost();
        using var h = host;
        var mixer = new AudioMixer("Main");
        var sfx = mixer.CreateGroup("Sfx");
        mixer.ExposeVolume("Master", mixer.Master);
        mixer.ExposeVolume("Sfx", sfx);
        mixer.SetFloat("Sfx", AudioMixer.LinearToDecibels(0.5f));

        var source = NewSource(Clip("loop", 5f));
        source.OutputAudioMixerGroup = sfx;
        source.Volume = 0.5f;
        source.Play();
        // The source's 0.5 times the group's 0.5 gives 0.25; the master is still at a factor of 1.
        Assert.Equal(0.25f, output.Calls[^1].Value, 4);

        mixer.SetFloat("Master", -80f);
        // A step is run so that the voice already playing picks up the new mixer level.
        host.Step();
        var set = output.Calls[^1];
        Assert.Equal(nameof(IAudioOutput.SetVolume), set.Method);
        Assert.Equal(0f, set.Value);

        mixer.SetFloat("Master", 0f);
        host.Step();
        Assert.Equal(0.25f, output.Calls[^1].Value, 4);
        // The count is taken after the level has settled, so any further call would come from a
        // frame that resent an unchanged volume.
        int calls = output.Calls.Count;
        host.Run(5);
        Assert.Equal(calls, output.Calls.Count); // nothing changed, nothing sent

        source.Mute = true;
        host.Step();
        Assert.Equal(0f, output.Calls[^1].Value);
        // Mute only sends volume 0; the voice keeps running and the source still counts as
        // playing.
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_goes_on_from_it()
    {
        var (host, _) = NewHost();
        using var h = host;
        var source = NewSource(Clip("a", 1f));
        source.Play();
        host.Run(30);
        source.Pause();
        Assert.False(source.IsPlaying);
        // The 120 paused frames must not count. With 0.5 s of the 1 s clip left, playback lasts 30
        // more frames: still on after 29, over after the next.
        host.Run(120);
        Assert.Equal(0.5f, source.PlaybackTime, 3);
        source.UnPause();
        host.Run(29);
        Assert.True(source.IsPlaying);
        host.Run(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Switching_the_object_off_or_destroying_it_stops_its_sounds()
    {
        var (host, output) = NewHost();
        using var h = host;
        var a = NewSource(Clip("a", 5f));
        var b = NewSource(Clip("b", 5f));
        // One source uses Play and the other a one-shot, so both kinds of voice are covered, one
        // by switching off and one by destroying.
        a.Play();
        b.PlayOneShot(b.Clip);
        Assert.Equal(2, output.ActiveVoiceCount);
        a.GameObject.SetActive(false);
        Object.Destroy(b.GameObject);
        host.Step();
        Assert.Equal(0, output.ActiveVoiceCount);
        Assert.Equal(0, host.Audio.ActiveSourceCount);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_when_the_source_is_switched_on()
    {
        var (host, output) = NewHost();
        using var h = host;
        var go = new GameObject("music");
        go.SetActive(false);
        // The object is inactive when the prepared component is added, so nothing sounds until
        // SetActive(true) switches the source on.
        var source = go.AddComponent(new AudioSource { Clip = Clip("theme", 2f), Loop = true });
        Assert.False(source.IsPlaying);
        go.SetActive(true);
        Assert.True(source.IsPlaying);
        Assert.Equal("theme", output.Calls[^1].Clip.Name);

        // This object is active from the start, so only PlayOnAwake = false keeps the clip from
        // playing.
        var quiet = new GameObject("quiet").AddComponent(new AudioSource { Clip = Clip("x", 1f), PlayOnAwake = false });
        Assert.False(quiet.IsPlaying);
    }

    [Fact]
    public void A_broken_output_is_replaced_by_silence_after_one_log_line_and_timing_goes_on()
    {
        var (host, _) = NewHost();
        using var h = host;
        var broken = new ThrowingOutput();
        host.Audio.Output = broken;
        using var log = new LogCapture();
        var source = NewSource(Clip("a", 0.1f));

        source.Play();
        // The failed Play does not reach the caller: the source counts as playing on the silent
        // output that took over, so the clip still ends after 6 frames, 0.1 s.
        Assert.True(source.IsPlaying);
        Assert.IsType<SilentAudioOutput>(host.Audio.Output);
        Assert.Single(log.OfType(LogType.Warning));
        host.Run(6);
        Assert.False(source.IsPlaying);
        // Only the first Play reached the broken output; later calls, such as the stop at the
        // clip's end, went to its replacement.
        Assert.Equal(1, broken.Calls);
    }

    [Fact]
    public void Disposing_the_host_stops_every_voice()
    {
        // No using here, since Dispose is the step under test; the output is kept so that its
        // voices can be counted afterwards.
        var (host, output) = NewHost();
        NewSource(Clip("a", 5f)).Play();
        NewSource(Clip("b", 5f)).PlayOneShot(Clip("c", 5f));
        host.Dispose();
        Assert.Equal(0, output.ActiveVoiceCount);
    }
}

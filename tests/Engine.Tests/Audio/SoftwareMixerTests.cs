/*
 * Feeds constant-valued clips to SoftwareMixer and checks the mixed samples. A steady level makes
 * the expected sum easy to state at any index. Each Advance call mixes the given span of time and
 * passes it to a sink: Collect keeps the samples in memory, while the last test writes them
 * through WavFileSink and reads the file back.
 */
using Engine.Audio;
using Xunit;

namespace Engine.Tests.Audio;

/// <summary>The software mix behind --audio-out: voices summed at their volume, in step with the frames, into a WAV that reads back.</summary>
public class SoftwareMixerTests
{
    private sealed class Collect : IAudioSink
    {
        public readonly List<float> Samples = new();
        /// <summary>
        /// The samples are copied because a span is only usable during the call.
        /// </summary>
        public void Write(ReadOnlySpan<float> samples, int sampleRate) => Samples.AddRange(samples.ToArray());
    }

    private static AudioClip Constant(float value, int frames, int rate = 8000) => AudioClip.Create("dc", Enumerable.Repeat(value, frames).ToArray(), 1, rate);

    [Theory]
    [InlineData(1f, false, 0.25f)]
    [InlineData(0.5f, false, 0.125f)]
    [InlineData(0f, false, 0f)]
    [InlineData(1f, true, 0.25f)]
    public void A_voice_sounds_at_its_volume_until_its_clip_ends_unless_it_loops(float volume, bool loop, float level)
    {
        var sink = new Collect();
        var mixer = new SoftwareMixer(sink, 8000);
        // A quarter of a second of a steady 0.25.
        mixer.Play(Constant(0.25f, 2000), volume, 1f, loop);
        // A frame is 133.33 samples at 8000 Hz. The fraction has to carry over: rounding each
        // frame down would give 7980 samples, not 8000.
        for (int frame = 0; frame < 60; frame++) mixer.Advance(1.0 / 60.0);
        Assert.Equal(8000, sink.Samples.Count);
        Assert.Equal(level, sink.Samples[1000], 3);
        // Sample 6000 is at 0.75 s, well past the 0.25 s clip, so only a looping voice still
        // sounds there.
        Assert.Equal(loop ? level : 0f, sink.Samples[6000], 3);
        Assert.Equal(loop ? 1 : 0, mixer.VoiceCount);
    }

    [Fact]
    public void Paused_and_stopped_voices_are_silent_and_voices_add_up()
    {
        var sink = new Collect();
        var mixer = new SoftwareMixer(sink, 8000);
        int a = mixer.Play(Constant(0.2f, 8000), 1f, 1f, false);
        int b = mixer.Play(Constant(0.3f, 8000), 1f, 1f, false);
        mixer.Advance(0.1);
        Assert.Equal(0.5f, sink.Samples[^1], 3);
        mixer.Pause(a);
        mixer.Advance(0.1);
        Assert.Equal(0.3f, sink.Samples[^1], 3);
        mixer.Stop(b);
        mixer.Advance(0.1);
        Assert.Equal(0f, sink.Samples[^1]);
        mixer.Resume(a);
        mixer.SetVolume(a, 0.5f);
        mixer.Advance(0.1);
        // Only a is heard again, at 0.2 * 0.5 = 0.1.
        Assert.Equal(0.1f, sink.Samples[^1], 3);
        // Four advances of 0.1 s at 8000 Hz make 3200 samples, so silence is written too. The two
        // cues match the two Play calls; pausing, resuming and volume changes add none.
        Assert.Equal(3200, mixer.SamplesWritten);
        Assert.Equal(2, mixer.Cues.Count);
    }

    [Fact]
    public void The_wav_file_holds_the_mix_and_reads_back_as_a_clip()
    {
        string path = Path.Combine(Path.GetTempPath(), "crema-mix-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            // The inner block disposes the mixer before the file is read, so the sink has finished
            // writing it.
            using (var mixer = new SoftwareMixer(new WavFileSink(path)))
            {
                mixer.Play(Constant(0.5f, 44100, 44100), 1f, 1f, false);
                for (int i = 0; i < 30; i++) mixer.Advance(1.0 / 60.0);
            }
            var clip = AudioClip.FromWav("mix", File.ReadAllBytes(path));
            Assert.Equal(44100, clip.Frequency);
            // 30 frames are 0.5 s, which at 44100 Hz is 22050 samples, although the clip itself
            // lasts 1 s.
            Assert.Equal(22050, clip.SampleCount);
            Assert.Equal(0.5f, clip.Samples[10000], 3);
        }
        finally
        {
            File.Delete(path);
        }
    }
}

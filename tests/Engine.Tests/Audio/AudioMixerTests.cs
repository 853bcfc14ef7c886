/*
 * Checks the volume arithmetic of AudioMixer without playing a sound. Two theories cover the
 * conversions between linear volume and decibels; the facts then expose named parameters on
 * groups, set them in decibels and read the resulting linear volume. A group's volume multiplies
 * its own parameters with those of the groups above it, so a change on the master reaches its
 * children.
 */
using Engine.Audio;
using Engine.Hosting;
using Engine.Tests.Storage;
using Xunit;

namespace Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// The level is 20 * log10(linear), held between -80 and 20: 0.5 gives -6.0206, and 100 would
    /// give 40 but stops at 20. Zero, negative and NaN input give the floor.
    /// </summary>
    [Theory]
    [InlineData(0f, -80f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0.0001f, -80f)]
    [InlineData(-1f, -80f)]
    [InlineData(float.NaN, -80f)]
    [InlineData(100f, 20f)]
    public void Linear_volume_converts_to_decibels(float linear, float expected)
        => Assert.Equal(expected, AudioMixer.LinearToDecibels(linear), 3);

    /// <summary>
    /// The floor maps to exactly 0, not to the 0.0001 the formula would give, so -80 means true
    /// silence. Above 20 dB the result stays at 10.
    /// </summary>
    [Theory]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(20f, 10f)]
    [InlineData(40f, 10f)]
    public void Decibels_convert_to_linear_volume(float db, float expected)
        => Assert.Equal(expected, AudioMixer.DecibelsToLinear(db), 4);

    [Fact]
    public void A_groups_volume_is_the_product_of_its_parameters_and_those_above_it()
    {
        var mixer = new AudioMixer("Main");
        var music = mixer.CreateGroup("Music");
        var sfx = mixer.CreateGroup("Sfx");
        mixer.ExposeVolume("Master", mixer.Master);
        mixer.ExposeVolume("Music", music);
        mixer.ExposeVolume("Sfx", sfx);
        Assert.Equal(new[] { "Master", "Music", "Sfx" }, mixer.ExposedParameters);
        Assert.Equal("Master/Music", music.Path);
        Assert.Same(sfx, mixer.FindGroup("Sfx"));

        // Parameters exposed without a level start at 0 dB, a factor of 1.
        Assert.Equal(1f, music.EffectiveVolume);
        Assert.True(mixer.SetFloat("Master", AudioMixer.LinearToDecibels(0.5f)));
        Assert.True(mixer.SetFloat("Music", AudioMixer.LinearToDecibels(0.5f)));
        Assert.Equal(0.25f, music.EffectiveVolume, 4);
        Assert.Equal(0.5f, sfx.EffectiveVolume, 4);

        // How the game turns sound off: the master at -80 silences every group.
        mixer.SetFloat("Master", -80f);
        Assert.Equal(0f, music.EffectiveVolume);
        Assert.Equal(0f, sfx.EffectiveVolume);

        // Clearing returns the master to a factor of 1, while Music keeps its own 0.5.
        Assert.True(mixer.ClearFloat("Master"));
        Assert.Equal(0.5f, music.EffectiveVolume, 4);
    }

    [Fact]
    public void Two_parameters_on_one_group_multiply()
    {
        var mixer = new AudioMixer();
        var g = mixer.CreateGroup("Voice");
        mixer.ExposeVolume("A", g, -6.0206f);
        mixer.ExposeVolume("B", g, -20f);
        // -6.0206 dB is 0.5 and -20 dB is 0.1, so the product is 0.05.
        Assert.Equal(0.05f, g.EffectiveVolume, 4);
    }

    [Fact]
    public void Parameters_read_back_clamped_and_bad_names_or_values_are_refused_with_a_log_line()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true });
        var mixer = new AudioMixer("Main");
        mixer.ExposeVolume("Music", mixer.CreateGroup("Music"));
        using var log = new LogCapture();

        Assert.True(mixer.SetFloat("Music", -40f));
        Assert.True(mixer.GetFloat("Music", out float db));
        Assert.Equal(-40f, db);

        // The game writes v * 80 - 80 without checking v; out-of-range levels are held at the ends.
        mixer.SetFloat("Music", -160f);
        mixer.GetFloat("Music", out db);
        Assert.Equal(-80f, db);
        mixer.SetFloat("Music", 55f);
        mixer.GetFloat("Music", out db);
        Assert.Equal(20f, db);

        Assert.False(mixer.SetFloat("Nope", 0f));
        Assert.False(mixer.SetFloat("Music", float.NaN));
        // The refused NaN must leave the earlier level in place.
        mixer.GetFloat("Music", out db);
        Assert.Equal(20f, db);
        Assert.False(mixer.GetFloat("Nope", out db));
        Assert.Equal(0f, db);
        // Three calls were refused but two warnings are expected, so not every refusal logs one of
        // its own.
        Assert.Equal(2, log.OfType(LogType.Warning).Count);

        // A parameter name can be exposed once per mixer, and a parent group must belong to the
        // mixer that creates the child.
        Assert.Throws<ArgumentException>(() => mixer.ExposeVolume("Music", mixer.Master));
        Assert.Throws<ArgumentException>(() => mixer.CreateGroup("X", new AudioMixer("Other").Master));
    }
}

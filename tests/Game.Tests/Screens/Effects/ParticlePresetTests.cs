using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Tests.Screens.Home;
using Velkor;
using Velkor.Scene.MainScene;
using Velkor.Scene.MainScene.UI;
using Velkor.UI;
using Xunit;

namespace Game.Tests.Screens.Effects;

/// <summary>The particle presets: the content file, what a preset does to a 3D system and to canvas particles.</summary>
public sealed class ParticlePresetTests
{
    private const string File = "content/Particles.json";

    [Theory]
    [InlineData("{ \"a\": 3 }", "a", "should be a JSON object")]
    [InlineData("{ \"a\": { \"gravty\": 1 } }", "a.gravty", "is not a known field")]
    [InlineData("{ \"a\": { \"gravity\": \"down\" } }", "a.gravity", "should be a number")]
    [InlineData("{ \"a\": { \"maxParticles\": -1 } }", "a.maxParticles", "should be from 0 to 100000")]
    [InlineData("{ \"a\": { \"lifetime\": [2, 1] } }", "a.lifetime[1]", "should not be below the minimum 2")]
    [InlineData("{ \"a\": { \"lifetime\": [1, 2, 3] } }", "a.lifetime", "should be a number or a list [min, max]")]
    [InlineData("{ \"a\": { \"speed\": [1, \"fast\"] } }", "a.speed[1]", "should be a number")]
    [InlineData("{ \"a\": { \"area\": 5 } }", "a.area", "should be a list [x, y]")]
    [InlineData("{ \"a\": { \"colors\": [] } }", "a.colors", "should not be empty")]
    [InlineData("{ \"a\": { \"colors\": [\"red\"] } }", "a.colors[0]", "should be a colour")]
    [InlineData("{ \"a\": { \"colors\": [[1, 2, 0]] } }", "a.colors[0][1]", "should be a number from 0 to 1")]
    [InlineData("{ \"a\": { \"colors\": [[1, 1]] } }", "a.colors[0]", "should be a list [r, g, b] or [r, g, b, a]")]
    [InlineData("{ \"a\": { \"space\": \"Screen\" } }", "a.space", "'Screen' is not one of Local, World")]
    [InlineData("{ \"a\": { \"shape\": { \"type\": \"Cube\" } } }", "a.shape.type", "'Cube' is not one of")]
    [InlineData("{ \"a\": { \"shape\": { \"radius\": 1, \"size\": 2 } } }", "a.shape.size", "is not a known field")]
    [InlineData("{ \"a\": { \"shape\": { \"rotation\": [90, 0] } } }", "a.shape.rotation", "should be a list [x, y, z]")]
    [InlineData("{ \"a\": { \"burst\": 3, \"bursts\": [ { \"count\": 1 } ] } }", "a.bursts", "cannot go with \"burst\"")]
    [InlineData("{ \"a\": { \"bursts\": [ { \"time\": 1 } ] } }", "a.bursts[0].count", "is missing")]
    [InlineData("{ \"a\": { \"bursts\": [ { \"count\": 1, \"delay\": 1 } ] } }", "a.bursts[0].delay", "is not a known field")]
    [InlineData("{ \"a\": { \"fadeIn\": 0.6, \"fadeOut\": 0.6 } }", "a.fadeOut", "add up to 1 at most")]
    public void A_bad_preset_names_the_file_and_the_field(string json, string field, string problem)
    {
        var ex = Assert.Throws<ContentException>(() => ParticlePresets.FromJson(json, File));
        Assert.Equal(field, ex.Field);
        Assert.StartsWith($"{File}: {field}: ", ex.Message);
        Assert.Contains(problem, ex.Message);
    }

    [Fact]
    public void Asking_for_a_preset_the_file_lacks_is_a_content_error()
    {
        var presets = ParticlePresets.FromJson("{ \"confetti\": { \"burst\": 3 } }", File);
        Assert.Equal(3, presets.Get("confetti").Burst);
        var ex = Assert.Throws<ContentException>(() => presets.Get("sparkles"));
        Assert.StartsWith($"{File}: sparkles: is missing", ex.Message);
    }

    [Fact]
    public void A_preset_dresses_a_system_with_what_it_sets_and_leaves_the_rest()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        var presets = ParticlePresets.FromJson("""
            {
              "dust": {
                "maxParticles": 30, "loop": false, "duration": 0.8, "playOnAwake": false, "emitting": false, "rate": 12,
                "lifetime": [0.5, 0.9], "speed": 2, "size": [0.1, 0.2], "startRotation": [0, 90], "spin": [-45, 45],
                "colors": ["#FF0000", [0, 0, 1, 0.5]], "gravity": -0.5, "space": "World", "renderMode": "HorizontalBillboard",
                "shape": { "type": "Cone", "radius": 0.3, "angle": 12, "rotation": [90, 0, 0] },
                "sizeOverLife": [1, 0.25], "fadeIn": 0.25, "fadeOut": 0.5,
                "bursts": [ { "time": 0.5, "count": 7, "cycles": 2, "interval": 0.1 } ]
              },
              "quiet": { "rate": 3 }
            }
            """, File);
        var ps = new GameObject("Dust").AddComponent<ParticleSystem>();
        presets.Get("dust").ApplyTo(ps);

        Assert.Equal(30, ps.Main.MaxParticles);
        Assert.False(ps.Main.Loop);
        Assert.Equal(0.8f, ps.Main.Duration);
        Assert.False(ps.Main.PlayOnAwake);
        Assert.False(ps.Emission.Enabled);
        Assert.Equal(12f, ps.Emission.RateOverTime);
        Assert.Equal(new RandomRange(0.5f, 0.9f), ps.Main.StartLifetime);
        Assert.Equal(new RandomRange(2f), ps.Main.StartSpeed);
        Assert.Equal(new RandomRange(0.1f, 0.2f), ps.Main.StartSize);
        Assert.Equal(new RandomRange(0f, 90f), ps.Main.StartRotation);
        Assert.True(ps.RotationOverLifetime.Enabled);
        Assert.Equal(new RandomRange(-45f, 45f), ps.RotationOverLifetime.AngularVelocity);
        // A 3D particle blends from the first colour to the last.
        Assert.Equal(new ColorRange(new Color(1f, 0f, 0f, 1f), new Color(0f, 0f, 1f, 0.5f)), ps.Main.StartColor);
        Assert.Equal(new RandomRange(-0.5f), ps.Main.GravityModifier);
        Assert.Equal(ParticleSimulationSpace.World, ps.Main.SimulationSpace);
        Assert.Equal(ParticleRenderMode.HorizontalBillboard, ps.RenderMode);
        Assert.Equal(ParticleShapeType.Cone, ps.Shape.ShapeType);
        Assert.Equal(0.3f, ps.Shape.Radius);
        Assert.Equal(12f, ps.Shape.Angle);
        Assert.Equal(new Vector3(90f, 0f, 0f), ps.Shape.Rotation);
        Assert.True(ps.SizeOverLifetime.Enabled);
        Assert.Equal(0.25f, ps.SizeOverLifetime.EndFactor);
        Assert.Equal(1, ps.Emission.BurstCount);
        Assert.Equal(new ParticleBurst(0.5f, 7, 2, 0.1f), ps.Emission.GetBurst(0));
        // The fades tint the particles over their life the way canvas particles fade.
        Assert.True(ps.ColorOverLifetime.Enabled);
        foreach (float age in new[] { 0f, 0.1f, 0.25f, 0.4f, 0.5f, 0.75f, 0.9f, 1f })
            Assert.Equal(ParticlePreset.FadeAlpha(age, 0.25f, 0.5f), ps.ColorOverLifetime.Gradient.Evaluate(age).A, 4);

        // A preset that sets one field changes that one only.
        presets.Get("quiet").ApplyTo(ps);
        Assert.Equal(3f, ps.Emission.RateOverTime);
        Assert.Equal(30, ps.Main.MaxParticles);
        Assert.Equal(new RandomRange(0.5f, 0.9f), ps.Main.StartLifetime);
        Assert.Equal(1, ps.Emission.BurstCount);
    }

    [Fact]
    public void Canvas_particles_take_a_preset_and_shrink_fade_and_pick_its_colours()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        var preset = ParticlePresets.FromJson("""
            { "sparks": { "maxParticles": 12, "burst": 12, "lifetime": 1, "speed": [0, 0], "gravity": 0, "spin": [0, 0],
                          "fadeIn": 0, "fadeOut": 0.5, "sizeOverLife": [1, 0], "colors": ["#FF0000", "#00FF00"] } }
            """, File).Get("sparks");
        var go = new GameObject("Sparks", rect: true);
        var particles = UIParticles.AddTo(go, preset, null, UIArt.Circle);
        host.Step(1f / 60f);
        // The pool follows the preset's limit at once, before the first play.
        Assert.Equal(12, go.Transform.ChildCount);
        Assert.Equal(new Vector2(1f, 0f), particles.m_sizeOverLife);

        particles.Play();
        Assert.Equal(12, particles.ParticleCount);
        host.Run(45); // three quarters of the life
        var images = go.GetComponentsInChildren<Engine.UI.Image>();
        Assert.Equal(12, images.Length);
        foreach (var image in images)
        {
            var rt = image.GameObject.RectTransform;
            Assert.InRange(rt.LocalScale.Y, 0.2f, 0.3f);
            Assert.InRange(image.Color.A, 0.45f, 0.55f);
            Assert.True(image.Color.R > 0.99f ^ image.Color.G > 0.99f, $"colour {image.Color} is not one of the preset's");
        }
        host.Run(20);
        Assert.Equal(0, particles.ParticleCount);
    }

    [Fact]
    public void The_popups_play_their_presets_from_the_content_file()
    {
        using var f = new Rewards.RewardsFixture();
        var presets = ParticlePresets.Current;
        var win = f.Win;
        AssertTook(presets.Get(WinPopupPrefab.ConfettiPreset), win.m_finishConfettiPS);
        AssertTook(presets.Get(WinPopupPrefab.CoinSprayPreset), win.m_claimRVGoldPS);
        AssertTook(presets.Get(WinPopupPrefab.CoinSprayPreset), win.m_normalGoldPS);
        AssertTook(presets.Get(WinPopupPrefab.GiftBurstPreset), win.m_unlockPS);
        AssertTook(presets.Get(WinPopupPrefab.GaugeSparklesPreset), win.m_upScalePS);
        AssertTook(presets.Get(UnlockPopupPrefab.ConfettiPreset), f.Gift.m_confettiPS);
    }

    [Fact]
    public void Each_3D_preset_is_the_look_its_scene_builder_gives()
    {
        using var run = new HomeRun().Start();
        var rig = Engine.Object.FindObjectsOfType<SprinklesRig>().Single();
        var cup = run.Scene.Cup;
        var built = new (string Preset, ParticleSystem[] Systems)[]
        {
            ("steam", new[] { cup.Steam }),
            // The sprinkles rig takes over the last tool's slot with its own falling sprinkles.
            ("toolStream", cup.ToolParticles.Where(p => p.GameObject.Name == "Stream").ToArray()),
            ("spill", new[] { cup.LooseMilk, cup.LooseChocolate }),
            ("finishSparkles", new[] { cup.FinishEffect.GetComponent<ParticleSystem>() }),
            ("counterSparkles", new[] { run.Scene.Money.m_particleSystem }),
            ("moneyShower", new[] { FXManager.Instance.m_moneyPS }),
            ("decorSparkles", EnvironmentManager.Instance.m_environmentObjectsPS.ToArray()),
            ("sprinklesFalling", new[] { rig.m_sprinkles }),
            ("sprinklesSettled", new[] { rig.m_settled }),
        };
        foreach (var (name, systems) in built)
        {
            var preset = ParticlePresets.Current.Get(name);
            var expected = new GameObject("Expected " + name).AddComponent<ParticleSystem>();
            preset.ApplyTo(expected);
            Assert.NotEmpty(systems);
            foreach (var ps in systems)
            {
                try { AssertSameLook(expected, ps, compareColour: preset.Colors is not null); }
                catch (Xunit.Sdk.XunitException e) { throw new Xunit.Sdk.XunitException($"{name} ({ps.GameObject.Name}): {e.Message}"); }
            }
        }
    }

    private static void AssertTook(ParticlePreset preset, UIParticles particles)
    {
        Assert.NotNull(particles);
        Assert.Equal(preset.MaxParticles, particles.m_maxParticles);
        Assert.Equal(preset.Burst, particles.m_burst);
        Assert.Equal(preset.Rate ?? 0f, particles.m_rate);
        Assert.Equal(preset.Area, particles.m_emitArea);
        Assert.Equal(preset.Spread, particles.m_spread);
        Assert.Equal(preset.Gravity, particles.m_gravity);
        Assert.Equal(new Vector2(preset.Lifetime.Value.Min, preset.Lifetime.Value.Max), particles.m_lifetime);
        Assert.Equal(new Vector2(preset.Size.Value.Min, preset.Size.Value.Max), particles.m_size);
        Assert.Equal(preset.FadeOut, particles.m_fadeOut);
        if (preset.Colors is not null) Assert.Same(preset.Colors, particles.m_colors);
    }

    /// <summary>Every setting a preset can make, the same on both systems (the start colour only when the preset has one).</summary>
    private static void AssertSameLook(ParticleSystem expected, ParticleSystem actual, bool compareColour)
    {
        Assert.Equal(expected.Main.MaxParticles, actual.Main.MaxParticles);
        Assert.Equal(expected.Main.Loop, actual.Main.Loop);
        Assert.Equal(expected.Main.Duration, actual.Main.Duration);
        Assert.Equal(expected.Main.PlayOnAwake, actual.Main.PlayOnAwake);
        Assert.Equal(expected.Main.StartLifetime, actual.Main.StartLifetime);
        Assert.Equal(expected.Main.StartSpeed, actual.Main.StartSpeed);
        Assert.Equal(expected.Main.StartSize, actual.Main.StartSize);
        Assert.Equal(expected.Main.StartRotation, actual.Main.StartRotation);
        if (compareColour) Assert.Equal(expected.Main.StartColor, actual.Main.StartColor);
        Assert.Equal(expected.Main.GravityModifier, actual.Main.GravityModifier);
        Assert.Equal(expected.Main.SimulationSpace, actual.Main.SimulationSpace);
        Assert.Equal(expected.Main.UseUnscaledTime, actual.Main.UseUnscaledTime);
        Assert.Equal(expected.Emission.RateOverTime, actual.Emission.RateOverTime);
        Assert.Equal(expected.Emission.Enabled, actual.Emission.Enabled);
        Assert.Equal(expected.Emission.BurstCount, actual.Emission.BurstCount);
        for (int i = 0; i < expected.Emission.BurstCount; i++) Assert.Equal(expected.Emission.GetBurst(i), actual.Emission.GetBurst(i));
        Assert.Equal(expected.Shape.Enabled, actual.Shape.Enabled);
        Assert.Equal(expected.Shape.ShapeType, actual.Shape.ShapeType);
        Assert.Equal(expected.Shape.Radius, actual.Shape.Radius);
        Assert.Equal(expected.Shape.Angle, actual.Shape.Angle);
        Assert.Equal(expected.Shape.Rotation, actual.Shape.Rotation);
        Assert.Equal(expected.SizeOverLifetime.Enabled, actual.SizeOverLifetime.Enabled);
        Assert.Equal(expected.SizeOverLifetime.StartFactor, actual.SizeOverLifetime.StartFactor);
        Assert.Equal(expected.SizeOverLifetime.EndFactor, actual.SizeOverLifetime.EndFactor);
        Assert.Equal(expected.ColorOverLifetime.Enabled, actual.ColorOverLifetime.Enabled);
        if (expected.ColorOverLifetime.Enabled)
            foreach (float age in new[] { 0f, 0.2f, 0.5f, 0.8f, 1f })
                Assert.Equal(expected.ColorOverLifetime.Gradient.Evaluate(age), actual.ColorOverLifetime.Gradient.Evaluate(age));
        Assert.Equal(expected.RotationOverLifetime.Enabled, actual.RotationOverLifetime.Enabled);
        if (expected.RotationOverLifetime.Enabled) Assert.Equal(expected.RotationOverLifetime.AngularVelocity, actual.RotationOverLifetime.AngularVelocity);
        Assert.Equal(expected.RenderMode, actual.RenderMode);
    }
}

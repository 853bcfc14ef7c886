/*
 * Checks how particle presets are read from JSON and what they put on a 3D ParticleSystem and on
 * pooled canvas UIParticles. The first tests feed small inline documents to
 * ParticlePresets.FromJson, while the later ones build the real popups and home scene and compare
 * them with ParticlePresets.Current through AssertTook and AssertCarries. The last test points the
 * static GameResources.ContentFolder at an edited copy of the content, so it has to put the folder
 * and the cached settings back for the tests that run after it.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Tests.Screens.Home;
using Velkor;
using Velkor.Content;
using Velkor.Content.Art;
using Velkor.Content.MainScene;
using Velkor.Scene.MainScene;
using Velkor.Scene.MainScene.UI;
using Velkor.UI;
using Xunit;

namespace Game.Tests.Screens.Effects;

/// <summary>The particle presets: the content file, what a preset does to a 3D system and to canvas particles.</summary>
public sealed class ParticlePresetTests
{
    /// <summary>
    /// FromJson gets this only as the name its error messages start with; the JSON comes from the
    /// string argument. Inside this class the name hides System.IO.File, so file calls have to be
    /// written out in full.
    /// </summary>
    private const string File = "content/Particles.json";

    /// <summary>
    /// Each row breaks one rule and expects the narrowest path to the culprit. A lifetime of [2, 1]
    /// blames lifetime[1], because the maximum 1 is below the minimum 2, while a list of three
    /// numbers blames the whole field. Two fades of 0.6 make 1.2 of a life, and the second one,
    /// fadeOut, is blamed.
    /// </summary>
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
        // Throws accepts exactly ContentException, so an exception of another type escaping from
        // the parsing would fail the row.
        var ex = Assert.Throws<ContentException>(() => ParticlePresets.FromJson(json, File));
        Assert.Equal(field, ex.Field);
        // File and path must open the message exactly. The problem is only searched for, so the
        // wording may go on after it, as with the list of names that follows "is not one of".
        Assert.StartsWith($"{File}: {field}: ", ex.Message);
        Assert.Contains(problem, ex.Message);
    }

    [Fact]
    public void Asking_for_a_preset_the_file_lacks_is_a_content_error()
    {
        // The file itself is valid and its one preset can be fetched, so the exception below comes
        // from the lookup and not from the parsing.
        var presets = ParticlePresets.FromJson("{ \"confetti\": { \"burst\": 3 } }", File);
        Assert.Equal(3, presets.Get("confetti").Burst);
        var ex = Assert.Throws<ContentException>(() => presets.Get("sparkles"));
        Assert.StartsWith($"{File}: sparkles: is missing", ex.Message);
    }

    [Fact]
    public void A_preset_dresses_a_system_with_what_it_sets_and_leaves_the_rest()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        // The values mix the accepted spellings: a single number or a [min, max] pair, a hex
        // colour or a list of channels. "quiet" sets a single field so that it can be applied over
        // "dust" afterwards.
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
        // Both presets go onto this one system, so what "dust" leaves behind is the baseline for
        // "quiet".
        var ps = new GameObject("Dust").AddComponent<ParticleSystem>();
        presets.Get("dust").ApplyTo(ps);

        Assert.Equal(30, ps.Main.MaxParticles);
        Assert.False(ps.Main.Loop);
        Assert.Equal(0.8f, ps.Main.Duration);
        Assert.False(ps.Main.PlayOnAwake);
        // Turning emission off does not drop its settings: the rate and the burst are still
        // expected on the module below.
        Assert.False(ps.Emission.Enabled);
        Assert.Equal(12f, ps.Emission.RateOverTime);
        Assert.Equal(new RandomRange(0.5f, 0.9f), ps.Main.StartLifetime);
        // A single number becomes a range with one value, so "speed": 2 equals RandomRange(2f).
        Assert.Equal(new RandomRange(2f), ps.Main.StartSpeed);
        Assert.Equal(new RandomRange(0.1f, 0.2f), ps.Main.StartSize);
        Assert.Equal(new RandomRange(0f, 90f), ps.Main.StartRotation);
        // The preset has no switch for this module; giving "spin" must both turn it on and set the
        // velocity.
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
        // The second number of "sizeOverLife" is the factor at the end of life, so these particles
        // shrink to a quarter.
        Assert.Equal(0.25f, ps.SizeOverLifetime.EndFactor);
        Assert.Equal(1, ps.Emission.BurstCount);
        // The arguments are time, count, cycles and interval, in that order.
        Assert.Equal(new ParticleBurst(0.5f, 7, 2, 0.1f), ps.Emission.GetBurst(0));
        // The fades tint the particles over their life the way canvas particles fade.
        Assert.True(ps.ColorOverLifetime.Enabled);
        // The ages cover all three stretches: fading in up to 0.25, full between 0.25 and 0.5, and
        // fading out over the last half, which starts at 1 - 0.5 = 0.5. The corner ages are
        // included because a misplaced gradient key shows there first.
        foreach (float age in new[] { 0f, 0.1f, 0.25f, 0.4f, 0.5f, 0.75f, 0.9f, 1f })
            Assert.Equal(ParticlePreset.FadeAlpha(age, 0.25f, 0.5f), ps.ColorOverLifetime.Gradient.Evaluate(age).A, 4);

        // A preset that sets one field changes that one only.
        presets.Get("quiet").ApplyTo(ps);
        // Only the rate moves, from 12 to 3. The limit, lifetime and burst asserted next are still
        // those of "dust", so applying a preset merges into the system and does not reset it.
        Assert.Equal(3f, ps.Emission.RateOverTime);
        Assert.Equal(30, ps.Main.MaxParticles);
        Assert.Equal(new RandomRange(0.5f, 0.9f), ps.Main.StartLifetime);
        Assert.Equal(1, ps.Emission.BurstCount);
    }

    [Fact]
    public void Canvas_particles_take_a_preset_and_shrink_fade_and_pick_its_colours()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        // Zero speed and spin and a single lifetime value keep all twelve particles in step, so
        // one expected size and alpha fits each of them.
        var preset = ParticlePresets.FromJson("""
            { "sparks": { "maxParticles": 12, "burst": 12, "lifetime": 1, "speed": [0, 0], "gravity": 0, "spin": [0, 0],
                          "fadeIn": 0, "fadeOut": 0.5, "sizeOverLife": [1, 0], "colors": ["#FF0000", "#00FF00"] } }
            """, File).Get("sparks");
        var go = new GameObject("Sparks", rect: true);
        var particles = UIParticles.AddTo(go, preset, null, UIArt.Circle);
        host.Step(1f / 60f);
        // The pool follows the preset's limit at once, before the first play.
        Assert.Equal(12, go.Transform.ChildCount);
        // The [start, end] pair arrives as a Vector2, with the start factor in X and the end
        // factor in Y.
        Assert.Equal(new Vector2(1f, 0f), particles.m_sizeOverLife);

        // The burst equals the limit, so it fills the pool. The count is read without a step in
        // between, which means Play has to emit the burst itself.
        particles.Play();
        Assert.Equal(12, particles.ParticleCount);
        host.Run(45); // three quarters of the life
        var images = go.GetComponentsInChildren<Engine.UI.Image>();
        Assert.Equal(12, images.Length);
        foreach (var image in images)
        {
            var rt = image.GameObject.RectTransform;
            // At 0.75 of the life a size going from 1 to 0 stands at 0.25; the range leaves room
            // for a frame or so either way.
            Assert.InRange(rt.LocalScale.Y, 0.2f, 0.3f);
            // The fade takes the last half of the life, so at 0.75 half of it is done: (1 - 0.75)
            // / 0.5 = 0.5.
            Assert.InRange(image.Color.A, 0.45f, 0.55f);
            // The exclusive or wants either full red or full green. A mix of the two fails,
            // because a canvas particle picks one of the colours where a 3D one blends between
            // them.
            Assert.True(image.Color.R > 0.99f ^ image.Color.G > 0.99f, $"colour {image.Color} is not one of the preset's");
        }
        // 45 + 20 = 65 frames, a little past the 60 that a life of one second lasts.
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
        // One preset serves both coin sprays, so an edit to it in the file changes the two
        // together.
        AssertTook(presets.Get(WinPopupPrefab.CoinSprayPreset), win.m_claimRVGoldPS);
        AssertTook(presets.Get(WinPopupPrefab.CoinSprayPreset), win.m_normalGoldPS);
        AssertTook(presets.Get(WinPopupPrefab.GiftBurstPreset), win.m_unlockPS);
        AssertTook(presets.Get(WinPopupPrefab.GaugeSparklesPreset), win.m_upScalePS);
        AssertTook(presets.Get(UnlockPopupPrefab.ConfettiPreset), f.Gift.m_confettiPS);
    }

    [Fact]
    public void Each_3D_effect_of_the_scene_carries_its_preset()
    {
        using var run = new HomeRun().Start();
        // Single throws unless the scene holds exactly one rig, so a missing or doubled rig stops
        // the test here.
        var rig = Engine.Object.FindObjectsOfType<SprinklesRig>().Single();
        var cup = run.Scene.Cup;
        // The sprinkles rig takes over the last tool's slot with its own falling sprinkles.
        var streams = cup.ToolParticles.Where(p => p.GameObject.Name == "Stream").ToArray();
        // Pairs each preset name with the systems that must carry it. Nothing here discovers
        // effects by itself, so a new 3D effect is checked only once it has a row.
        var built = new (string Preset, ParticleSystem[] Systems, bool OwnColour)[]
        {
            (CupSceneBuilder.SteamPreset, new[] { cup.Steam }, false),
            (CupSceneBuilder.ToolStreamPreset, streams, true),
            (CupSceneBuilder.SpillPreset, new[] { cup.LooseMilk, cup.LooseChocolate }, true),
            (CupSceneBuilder.FinishSparklesPreset, new[] { cup.FinishEffect.GetComponent<ParticleSystem>() }, false),
            (EffectsBuilder.CounterSparklesPreset, new[] { run.Scene.Money.m_particleSystem }, false),
            (EffectsBuilder.MoneyShowerPreset, new[] { FXManager.Instance.m_moneyPS }, false),
            (EnvironmentBuilder.DecorSparklesPreset, EnvironmentManager.Instance.m_environmentObjectsPS.ToArray(), false),
            (SprinklesRigBuilder.FallingSprinklesPreset, new[] { rig.m_sprinkles }, true),
            (SprinklesRigBuilder.SettledSprinklesPreset, new[] { rig.m_settled }, false),
        };
        // The loop below passes silently over an empty array. These two counts make sure that a
        // renamed "Stream" object or an empty decor list fails instead of going unchecked.
        Assert.Equal(4, streams.Length);
        Assert.Equal(4, EnvironmentManager.Instance.m_environmentObjectsPS.Count);
        foreach (var (name, systems, ownColour) in built)
        {
            // A colour list in the file may not be empty, so null is how a preset without colours
            // looks.
            var preset = ParticlePresets.Current.Get(name);
            // A builder that paints its own colour would hide one the file gives: such a preset has none.
            if (ownColour) Assert.True(preset.Colors is null, $"{name}: the builder colours it, so the preset's colours would never show");
            foreach (var ps in systems)
            {
                // The failure is thrown again with the preset and object name in front, since a
                // bare mismatch would not tell which of the many systems it came from.
                try { AssertCarries(preset, ps); }
                catch (Xunit.Sdk.XunitException e) { throw new Xunit.Sdk.XunitException($"{name} ({ps.GameObject.Name}): {e.Message}"); }
            }
        }
        // Where the builder colours the particles, each keeps what it pours.
        Assert.NotEqual(cup.LooseMilk.Main.StartColor, cup.LooseChocolate.Main.StartColor);
        // The first stream must match the loose milk, so a pour and its spill have the same
        // colour.
        Assert.Equal(cup.LooseMilk.Main.StartColor, streams[0].Main.StartColor);
        Assert.Equal(new ColorRange(SprinklesArt.DarkChocolate, SprinklesArt.MilkChocolate), rig.m_sprinkles.Main.StartColor);
    }

    [Fact]
    public void The_game_reads_the_particle_file_at_start_up_and_builds_with_what_it_says()
    {
        // Kept before anything changes, as the finally block needs it to restore the static
        // folder.
        string shipped = GameResources.ContentFolder;
        using var folder = new Game.Tests.Core.TempFolder();
        // ContentFolder is switched as a whole, so the copy needs the other content files beside
        // the edited one.
        CopyFolder(shipped, folder.Path);
        var json = JsonNode.Parse(System.IO.File.ReadAllText(Path.Combine(shipped, ParticlePresets.ContentFile)));
        // These numbers must differ from the shipped ones; if the shipped file took the same
        // values, the test would pass without the copy being read.
        json[CupSceneBuilder.SteamPreset]["rate"] = 21;
        json[CupSceneBuilder.SteamPreset]["maxParticles"] = 77;
        // "burst" cannot stand beside "bursts", so this edit relies on the decor preset having no
        // "bursts" list.
        json[EnvironmentBuilder.DecorSparklesPreset]["burst"] = 9;
        System.IO.File.WriteAllText(Path.Combine(folder.Path, ParticlePresets.ContentFile), json.ToJsonString());
        // Has to happen before HomeRun starts, because the presets are read at start-up and the
        // scene is built from them.
        GameResources.ContentFolder = folder.Path;
        try
        {
            // Declared inside the try, so the run is disposed before the finally block switches
            // the folder back.
            using var run = new HomeRun().Start();
            Assert.Equal(21f, run.Scene.Cup.Steam.Emission.RateOverTime);
            Assert.Equal(77, run.Scene.Cup.Steam.Main.MaxParticles);
            // The short form "burst": 9 stands for one burst of nine at time 0.
            Assert.All(EnvironmentManager.Instance.m_environmentObjectsPS, ps => Assert.Equal(new ParticleBurst(0f, 9), ps.Emission.GetBurst(0)));
        }
        finally
        {
            // The folder goes back before the caches are cleared, so that a reload cannot pick up
            // the temporary copy.
            GameResources.ContentFolder = shipped;
            // The next run reads the shipped files again.
            ParticlePresets.Current = null;
            // Cleared as well, since it may hold values read while the folder was switched.
            ScreenTuning.Current = null;
        }
    }

    /// <summary>
    /// Copies a whole tree into a folder that already exists; a file already present at the target
    /// makes File.Copy throw.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        // Directories come first because File.Copy does not create missing ones. The relative path
        // keeps the nesting: Art/a.json under the source lands at Art/a.json under the target.
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            System.IO.File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    /// <summary>
    /// Compares a canvas effect with its preset field by field. The preset must set a lifetime and
    /// a size, because .Value throws on null.
    /// </summary>
    private static void AssertTook(ParticlePreset preset, UIParticles particles)
    {
        Assert.NotNull(particles);
        Assert.Equal(preset.MaxParticles, particles.m_maxParticles);
        Assert.Equal(preset.Burst, particles.m_burst);
        // A preset without a rate expects 0, meaning no continuous emission.
        Assert.Equal(preset.Rate ?? 0f, particles.m_rate);
        Assert.Equal(preset.Area, particles.m_emitArea);
        Assert.Equal(preset.Spread, particles.m_spread);
        Assert.Equal(preset.Gravity, particles.m_gravity);
        // Canvas particles hold a range as a Vector2, with the minimum in X and the maximum in Y.
        Assert.Equal(new Vector2(preset.Lifetime.Value.Min, preset.Lifetime.Value.Max), particles.m_lifetime);
        Assert.Equal(new Vector2(preset.Size.Value.Min, preset.Size.Value.Max), particles.m_size);
        Assert.Equal(preset.FadeOut, particles.m_fadeOut);
        // Same compares references: the particles must hold the preset's own colour array, not an
        // equal copy.
        if (preset.Colors is not null) Assert.Same(preset.Colors, particles.m_colors);
    }

    /// <summary>Every field <paramref name="preset"/> sets has its value on <paramref name="ps"/> (the start colour when it has colours).</summary>
    private static void AssertCarries(ParticlePreset preset, ParticleSystem ps)
    {
        // Each pattern matches only when the preset gives the field, so an unset field stays the
        // builder's choice and is not compared.
        if (preset.MaxParticles is int max) Assert.Equal(max, ps.Main.MaxParticles);
        if (preset.Duration is float duration) Assert.Equal(duration, ps.Main.Duration);
        if (preset.Loop is bool loop) Assert.Equal(loop, ps.Main.Loop);
        if (preset.PlayOnAwake is bool playOnAwake) Assert.Equal(playOnAwake, ps.Main.PlayOnAwake);
        if (preset.Lifetime is { } lifetime) Assert.Equal(lifetime, ps.Main.StartLifetime);
        if (preset.Speed is { } speed) Assert.Equal(speed, ps.Main.StartSpeed);
        if (preset.Size is { } size) Assert.Equal(size, ps.Main.StartSize);
        if (preset.StartRotation is { } rotation) Assert.Equal(rotation, ps.Main.StartRotation);
        // Only the first and last colours count, so a middle one of three is ignored and a single
        // colour gives both ends of the range. The list has at least one entry, as an empty one is
        // rejected on reading.
        if (preset.Colors is { } colors) Assert.Equal(new ColorRange(colors[0], colors[^1]), ps.Main.StartColor);
        if (preset.Gravity is float gravity) Assert.Equal(new RandomRange(gravity), ps.Main.GravityModifier);
        if (preset.Space is { } space) Assert.Equal(space, ps.Main.SimulationSpace);
        if (preset.UnscaledTime is bool unscaled) Assert.Equal(unscaled, ps.Main.UseUnscaledTime);
        if (preset.Rate is float rate) Assert.Equal(rate, ps.Emission.RateOverTime);
        // The home screen pours nothing: an emission the preset leaves off is still off.
        if (preset.Emitting is bool emitting) Assert.Equal(emitting, ps.Emission.Enabled);
        // The file allows only one of "bursts" and "burst", so checking one branch is enough.
        if (preset.Bursts is { } bursts)
        {
            // Comparing the counts first catches surplus bursts, which the loop over the preset's
            // own list would miss.
            Assert.Equal(bursts.Length, ps.Emission.BurstCount);
            for (int i = 0; i < bursts.Length; i++) Assert.Equal(bursts[i], ps.Emission.GetBurst(i));
        }
        else if (preset.Burst is int burst)
        {
            // An explicit 0 expects no burst at all, while 7 expects exactly one, of seven
            // particles at time 0.
            Assert.Equal(burst > 0 ? 1 : 0, ps.Emission.BurstCount);
            if (burst > 0) Assert.Equal(new ParticleBurst(0f, burst), ps.Emission.GetBurst(0));
        }
        if (preset.ShapeEnabled is bool shapeEnabled) Assert.Equal(shapeEnabled, ps.Shape.Enabled);
        if (preset.ShapeType is { } shapeType) Assert.Equal(shapeType, ps.Shape.ShapeType);
        if (preset.ShapeRadius is float radius) Assert.Equal(radius, ps.Shape.Radius);
        if (preset.ShapeAngle is float angle) Assert.Equal(angle, ps.Shape.Angle);
        if (preset.ShapeRotation is { } shapeRotation) Assert.Equal(shapeRotation, ps.Shape.Rotation);
        if (preset.SizeOverLife is { } sizeOverLife)
        {
            Assert.True(ps.SizeOverLifetime.Enabled);
            Assert.Equal(sizeOverLife.X, ps.SizeOverLifetime.StartFactor);
            Assert.Equal(sizeOverLife.Y, ps.SizeOverLifetime.EndFactor);
        }
        if (preset.FadeIn is not null || preset.FadeOut is not null)
        {
            // A side the preset leaves out counts as 0. With fadeOut 0.3 alone the module must be
            // on; with both given as 0 it must be off.
            float fadeIn = preset.FadeIn ?? 0f, fadeOut = preset.FadeOut ?? 0f;
            Assert.Equal(fadeIn > 0f || fadeOut > 0f, ps.ColorOverLifetime.Enabled);
            // With both fades at 0 there is no curve to compare, so the gradient is sampled only
            // when the module is on.
            if (ps.ColorOverLifetime.Enabled)
                foreach (float age in new[] { 0f, 0.2f, 0.5f, 0.8f, 1f })
                    Assert.Equal(ParticlePreset.FadeAlpha(age, fadeIn, fadeOut), ps.ColorOverLifetime.Gradient.Evaluate(age).A, 4);
        }
        // As with the size, giving a spin must also switch its module on, or the velocity would
        // have no effect.
        if (preset.Spin is { } spin)
        {
            Assert.True(ps.RotationOverLifetime.Enabled);
            Assert.Equal(spin, ps.RotationOverLifetime.AngularVelocity);
        }
        if (preset.RenderMode is { } renderMode) Assert.Equal(renderMode, ps.RenderMode);
    }
}

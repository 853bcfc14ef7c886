/*
 * Follows sprinkles steps from level text to the finished drink. Level writes small level files as
 * text, which the reader tests parse for good and bad fields, while the tests on shipped content
 * use the one Library loaded for the class. Stencil pictures are checked pixel by pixel against
 * the distance functions of their outlines. The slow test plays one shipped level with a scripted
 * pointer and compares where the particles settle with the shape the reader produced for that
 * zone.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Game.Tests.Gameplay.Controller;
using Velkor;
using Velkor.Content.Art.Stencils;
using Velkor.Content.Levels;
using Xunit;

namespace Game.Tests.Gameplay.Sprinkles;

/// <summary>Sprinkles zones in level files, the shipped sprinkles levels, and one of them played start to end.</summary>
public class SprinklesContentTests
{
    /// <summary>
    /// Shared by the tests, which only read it. Levels and Prefabs run in parallel: the same index
    /// gives a level's definition and its template.
    /// </summary>
    private static readonly LevelLibrary Library = LevelLibrary.Load();

    /// <summary>
    /// A circle of radius 42 around the middle (50, 50), drawn as two half arcs from x = 8 to x =
    /// 92 and back.
    /// </summary>
    private const string Disc = "M 8 50 A 42 42 0 1 0 92 50 A 42 42 0 1 0 8 50 Z";

    /// <summary>
    /// The extra fields are pasted in as raw text, so they must start with a comma or be empty. The
    /// milk zone comes first, which puts the sprinkles at zones[1] and the optional second one at
    /// zones[2]. A null second adds no zone, whereas an empty string adds one without extra fields.
    /// </summary>
    private static string Level(string sprinklesFields, string second = null)
    {
        string milk = $"{{ \"zoneType\": \"FillMilk\", \"latteColor\": \"CoffeeLatte\", \"shape\": \"{Disc}\", \"fillSpacing\": 7, \"duration\": 3 }}";
        string zones = milk + $", {{ \"zoneType\": \"Sprinkles\", \"latteColor\": \"Chocolate\"{sprinklesFields} }}";
        if (second is not null) zones += $", {{ \"zoneType\": \"Sprinkles\", \"latteColor\": \"Chocolate\"{second} }}";
        return $"{{ \"stageName\": \"Test\", \"zones\": [ {zones} ] }}";
    }

    [Fact]
    public void A_sprinkles_zone_reads_its_stencil_its_time_and_its_guide()
    {
        // The text is parsed directly; the path serves as the name that errors report.
        LevelDefinition level = LevelLibrary.ReadLevel(Level(", \"stencil\": \"Star\", \"sprinklesDuration\": 2.5"), "content/levels/test.json");
        ZoneDefinition zone = level.Zones[1];
        Assert.Equal(CoffeeZone.StepType.Sprinkles, zone.ZoneType);
        Assert.Equal(StencilShape.Star, zone.Stencil.Shape);
        Assert.Equal(2.5f, zone.Stencil.Duration);
        // The curve reaches full progress at exactly the dusting time, here 2.5 seconds.
        Assert.Equal(1f, zone.SpeedCurve.Evaluate(2.5f), 3);
        // Without a path the guide is a closed circle round the middle.
        Assert.True(Vector2.Distance(zone.Path[0], zone.Path[^1]) < 1e-3f);
        foreach (Vector2 p in zone.Path) Assert.Equal(StencilZoneReader.GuideRadius, Vector2.Distance(p, new Vector2(50f, 50f)), 2);
        // The zone's shape is the cut-out, where the sprinkles end up: inside the coffee, around the middle.
        Assert.InRange(zone.Shape.TriangleArea, 200f, 2500f);
        Assert.InRange(zone.Shape.MaxDistanceFrom(new Vector2(50f, 50f)), 20f, 40f);

        // The name is in lower case here and capitalised above, and both are accepted. With no
        // time given the default applies.
        LevelDefinition byDefault = LevelLibrary.ReadLevel(Level(", \"stencil\": \"heart\""), "content/levels/test.json");
        Assert.Equal(StencilDefinition.DefaultDuration, byDefault.Zones[1].Stencil.Duration);
    }

    /// <summary>
    /// Each row holds the first sprinkles zone's fields, the second zone's fields or null, the
    /// field to be blamed and a piece of the message. The path to (95, 80) fails because it ends
    /// sqrt(45² + 30²), about 54, from the middle, beyond the coffee's 50. The last two rows show
    /// that stencil and time are shared by the whole level, so a differing later zone is the one
    /// reported.
    /// </summary>
    public static TheoryData<string, string, string, string> BadSprinkles => new()
    {
        { "", null, "zones[1].stencil", "missing" },
        { ", \"stencil\": \"teapot\"", null, "zones[1].stencil", "'teapot' is not one of heart, star, leaf, snowflake, flower, bean, cup, crown, moon" },
        { ", \"stencil\": \"heart\", \"sprinklesDuration\": 0", null, "zones[1].sprinklesDuration", "from 0.2 to 20" },
        { ", \"stencil\": \"heart\", \"path\": \"M 50 50 L 50 50\"", null, "zones[1].path", "draws nothing" },
        { ", \"stencil\": \"heart\", \"path\": \"M 50 50 L 95 80\"", null, "zones[1].path", "coffee ends at 50" },
        { ", \"stencil\": \"heart\", \"shape\": \"M 1 1 Z\"", null, "zones[1].shape", "not a known field" },
        { ", \"stencil\": \"heart\"", ", \"stencil\": \"star\"", "zones[2].stencil", "one stencil sheet" },
        { ", \"stencil\": \"heart\"", ", \"stencil\": \"heart\", \"sprinklesDuration\": 3", "zones[2].sprinklesDuration", "one dusting time" },
    };

    [Theory]
    [MemberData(nameof(BadSprinkles))]
    public void A_bad_sprinkles_zone_names_the_file_and_the_field(string fields, string second, string field, string problem)
    {
        var error = Assert.Throws<ContentException>(() => LevelLibrary.ReadLevel(Level(fields, second), "content/levels/broken.json"));
        Assert.Equal("content/levels/broken.json", error.File);
        Assert.Equal(field, error.Field);
        Assert.Contains(problem, error.Message);
        // The message has to fit on one line.
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void At_least_four_shipped_levels_have_a_sprinkles_step_and_their_templates_carry_the_stencil()
    {
        var sprinkled = new List<int>();
        for (int i = 0; i < Library.Levels.Count; i++)
            if (Library.Levels[i].Zones.Any(z => z.ZoneType == CoffeeZone.StepType.Sprinkles)) sprinkled.Add(i);
        Assert.True(sprinkled.Count >= 4, $"only {sprinkled.Count} sprinkles levels");
        // Counts different shapes, so four levels that share one stencil would not pass.
        Assert.True(sprinkled.Select(i => Library.Levels[i].Zones.First(z => z.Stencil is not null).Stencil.Shape).Distinct().Count() >= 4, "the stencils should vary");

        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        foreach (int i in sprinkled)
        {
            var parent = new GameObject("Container");
            GameObject go = Library.Prefabs[i].Instantiate(parent.Transform);
            host.Step();
            var level = go.GetComponent<CoffeeLevel>();
            StencilDefinition stencil = Library.Levels[i].Zones.First(z => z.Stencil is not null).Stencil;
            // The same object, not merely an equal picture: a template takes the picture
            // StencilArt hands out for that shape.
            Assert.Same(StencilArt.Picture(stencil.Shape), level.pochoirTexture);
            Assert.Same(StencilArt.Sprite(stencil.Shape), level.pochoirSprite);
            Assert.Equal(stencil.Duration, level.sprinklesDuration);
            foreach (CoffeeZone zone in level.m_coffeeZones.Where(z => z.zoneType == CoffeeZone.StepType.Sprinkles))
            {
                // Its guides run above the resting sheet, which would hide them otherwise.
                Assert.True(zone.m_spline.EvaluatePosition(0.3f).Y - go.Transform.Position.Y > SprinklesRig.SheetHeight, Library.Levels[i].File);
                Assert.NotNull(zone.m_targetTfm);
                // Sprinkles come last or before other steps, never before a nail that would pull their pattern.
                int index = Array.IndexOf(level.m_coffeeZones, zone);
                Assert.DoesNotContain(level.m_coffeeZones.Skip(index + 1), z => z.zoneType == CoffeeZone.StepType.Nail);
            }
            // Removed, with a frame to carry it out, before the next level is built.
            Engine.Object.Destroy(parent);
            host.Step();
        }
    }

    [Fact]
    public void Every_stencil_picture_is_a_card_with_its_pattern_cut_out_and_a_sprite_with_holes()
    {
        foreach (StencilShape shape in StencilArt.Shapes)
        {
            Texture2D picture = StencilArt.Picture(shape);
            Assert.Equal(StencilArt.Size, picture.Width);
            // The middle of the card outside the pattern is opaque, the pattern's inside is clear, the corners are clear.
            int inside = 0, clearInside = 0;
            // Every fourth pixel in both directions, so one in sixteen is looked at.
            for (int y = 0; y < picture.Height; y += 4)
            {
                for (int x = 0; x < picture.Width; x += 4)
                {
                    // The pixel's centre, scaled to 0 to 1, which is the space the distance
                    // functions work in.
                    var p = new Vector2((x + 0.5f) / picture.Width, (y + 0.5f) / picture.Height);
                    byte alpha = picture.GetPixel32(x, y).A;
                    // Both distances are negative inside their outline and positive outside.
                    // Pixels within 0.01 of an edge are left out of the checks, since their alpha
                    // may lie between clear and opaque.
                    float hole = StencilArt.CutOutDistance(shape, p), card = StencilArt.CardDistance(p);
                    if (card > 0.01f) Assert.Equal(0, alpha);
                    else if (card < -0.01f && hole > 0.01f) Assert.Equal(255, alpha);
                    if (hole < -0.01f)
                    {
                        inside++;
                        if (alpha == 0) clearInside++;
                    }
                }
            }
            // Guards the comparison below, which would also hold if no sample fell inside the
            // pattern. 200 samples stand for about 3200 pixels.
            Assert.True(inside > 200, $"{shape}: the pattern is too small");
            Assert.Equal(inside, clearInside);
            Sprite sprite = StencilArt.Sprite(shape);
            Assert.Equal(1f, sprite.Bounds.Size.X, 4);
            // Six indices make two triangles, a plain rectangle. A card with a hole needs more.
            Assert.True(sprite.TriangleData.Length > 6, $"{shape}: the sprite has no holes");
        }
    }

    [Fact]
    [Trait("Category", "Slow")]
    public void The_cocoa_heart_level_plays_through_the_scripted_pointer_and_leaves_its_heart_on_the_foam()
    {
        // Found by file name, so adding or reordering levels does not change which one is played.
        int index = Library.Levels.ToList().FindIndex(l => l.File.EndsWith("19_cocoa_heart.json", StringComparison.Ordinal));
        Assert.True(index >= 0, "the cocoa heart level is shipped");
        using var f = new SprinklesFixture(new[] { Library.Prefabs[index] }, null);
        var input = f.Host.ScriptedInput;
        f.Controller.StartGame();
        // The milk: a finger held on the cup until the foam is drawn and the sprinkles step comes.
        f.StepUntil(() =>
        {
            // Pressed again before each frame, which keeps the finger down until the milk is
            // finished.
            input.Press(SprinklesFixture.Center);
            return f.C.IsPlayingSprinklesZone;
        }, 2000, "the sprinkles step");
        // The autoplay moves the pointer for the rest of the dusting; the level's end is awaited
        // separately because it comes some frames later.
        f.PlayWithAutoplay();
        f.StepUntil(() => f.Controller.Finished.Count == 1, 200, "the end of the level");
        Assert.Equal(1f, f.C.m_currentCoffeeLevel.GetTotalProgression(), 2);
        Assert.True(f.C.m_currentCoffeeLevel.m_coffeeZones[0].m_mesh.GameObject.ActiveSelf, "the foam is revealed");

        // The sprinkles on the drink lie in the heart: the level's own outline of the cut-out, in drawing units.
        LatteShape heart = Library.Levels[index].Zones[1].Shape;
        ReadOnlySpan<Particle> settled = f.Rig.m_settled.ParticleData;
        // Without a minimum, the check that none lies outside would also pass on an empty drink.
        Assert.True(settled.Length > 300, $"only {settled.Length} sprinkles on the drink");
        float coffeeY = f.Coffee.Position.Y + SprinklesRig.SettleHeight;
        int outside = 0;
        for (int i = 0; i < settled.Length; i++)
        {
            Vector3 local = settled[i].Position - f.Coffee.Position;
            // Turns a world offset from the cup's middle back into drawing units. The drawing's y
            // runs downwards, hence the minus: a sprinkle ten units towards +z lands at (50, 40).
            var drawing = new Vector2(50f + local.X / Velkor.Content.Art.CupDimensions.UnitsPerDrawingUnit, 50f - local.Z / Velkor.Content.Art.CupDimensions.UnitsPerDrawingUnit);
            // The 0.6 units of slack let a sprinkle lie just over the edge of the cut-out.
            if (!Near(heart, drawing, 0.6f)) outside++;
            Assert.Equal(coffeeY, settled[i].Position.Y, 3);
        }
        Assert.Equal(0, outside);
    }

    /// <summary>Inside the shape or within <paramref name="tolerance"/> of it.</summary>
    private static bool Near(LatteShape shape, Vector2 p, float tolerance)
    {
        if (shape.Contains(p)) return true;
        // Tries eight points, 45 degrees apart, on a circle of the tolerance's radius; one of them
        // inside the shape is enough to count as near.
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4f;
            if (shape.Contains(p + new Vector2(MathF.Cos(a), MathF.Sin(a)) * tolerance)) return true;
        }
        return false;
    }
}

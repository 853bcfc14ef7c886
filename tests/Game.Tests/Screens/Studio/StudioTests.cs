/*
 * Plays whole studio cups with the scripted pointer and checks steps, score, result card, saved
 * picture and the return home. The usual path is open, pick, then FinishEveryStep, which waits for
 * each step, draws what a callback gives for it and taps done; the score is read once the cup is
 * finished. Independent recounts coverage and spill from the design's shapes and the drops on the
 * cup, so the game's own figures are compared with a second method.
 */
using System.Numerics;
using Engine.Input;
using Velkor;
using Velkor.Content.Levels;
using Velkor.Scene.MainScene.UI;
using Xunit;

namespace Game.Tests.Screens.Studio;

public sealed class StudioTests
{
    /// <summary>
    /// Receives the measured figures of the scoring tests, so they can be read when a test passes
    /// too.
    /// </summary>
    private readonly Xunit.Abstractions.ITestOutputHelper m_output;

    public StudioTests(Xunit.Abstractions.ITestOutputHelper output) => m_output = output;

    private const int Heart = 0;

    private static LevelDefinition HeartDesign => LevelLibrary.Load().Levels[Heart];

    /// <summary>The points along a zone's path, a drawing unit or so apart.</summary>
    private static List<Vector2> Trace(ZoneDefinition zone, float step = 1.2f)
    {
        // A path of length 10 gives 10 / 1.2 = 8.33, rounded up to 9 intervals and so 10 points
        // about 1.11 apart, both ends included. The minimum of 2 gives even a very short path a
        // middle point.
        int n = Math.Max(2, (int)MathF.Ceiling(zone.PathLength / step));
        var points = new List<Vector2>(n + 1);
        for (int i = 0; i <= n; i++) points.Add(zone.PointAt(i / (float)n));
        return points;
    }

    /// <summary>
    /// Coverage and spill measured apart from the game's grid: a fine lattice of points in drawing units, each tested
    /// against the design's shapes (their own geometry) and the drops' discs.
    /// </summary>
    private static (float coverage, float spill) Independent(LevelDefinition design, List<(Vector2 center, float radius)> drops)
    {
        // Point counts for the whole lattice. Each milk point is either covered or spilt, so
        // covered + spilt equals milk.
        int target = 0, milk = 0, covered = 0, spilt = 0;
        const float step = 0.5f;
        for (float y = step / 2f; y < 100f; y += step)
        {
            for (float x = step / 2f; x < 100f; x += step)
            {
                var p = new Vector2(x, y);
                // Points run from 0.25 to 99.75 in both directions, 200 a side. Those outside the
                // circle of radius 50 around the centre are left out, so the corners of the box
                // count neither as target nor as spill.
                if (Vector2.Distance(p, new Vector2(50f)) > 50f) continue;
                // Any makes this a union: a point under two overlapping shapes, or under several
                // drops, is counted once.
                bool inTarget = design.Zones.Any(z => LatteArtScore.IsLiquid(z.ZoneType) && z.Shape is not null && z.Shape.Contains(p));
                bool inMilk = drops.Any(d => Vector2.DistanceSquared(d.center, p) <= d.radius * d.radius);
                if (inTarget) target++;
                if (inMilk) milk++;
                if (inTarget && inMilk) covered++;
                if (inMilk && !inTarget) spilt++;
            }
        }
        // Coverage is a share of the target and spill a share of the milk. With target 1000, milk
        // 900 and covered 850, spilt is 50, giving 0.85 and about 0.056. A cup without milk has
        // spill 0; the design must have a liquid zone with a shape, as target is the divisor.
        return (covered / (float)target, milk == 0 ? 0f : spilt / (float)milk);
    }

    /// <summary>
    /// Takes a picked design from its first step to the finished cup. The callback gets the step's
    /// index and returns the points to draw, or null to end that step with nothing drawn.
    /// </summary>
    private static void FinishEveryStep(StudioRun run, Func<int, IReadOnlyList<Vector2>> drawing)
    {
        int steps = run.Controller.m_currentCoffeeLevel.m_coffeeZones.Length;
        for (int step = 0; step < steps; step++)
        {
            Assert.True(run.Home.Host.RunUntil(() => run.Controller.isStudioStepOpen, 120), $"step {step} never opened");
            // Checked before drawing, because the callback chooses its points by this index and a
            // skipped step would put them on the wrong zone.
            Assert.Equal(step, run.Controller.m_currentZoneIndex);
            IReadOnlyList<Vector2> points = drawing(step);
            if (points is not null) run.Draw(points, framesPerPoint: 1);
            run.Tap(run.Panel.m_doneButton);
        }
        Assert.True(run.Home.Host.RunUntil(() => run.Controller.isStudioCupFinished, 240), "the cup never finished");
        run.Home.Run(3);
    }

    [Fact]
    public void Tracing_the_hearts_own_paths_earns_three_stars_and_the_numbers_match_an_independent_count()
    {
        using var run = new StudioRun();
        run.Open();
        run.Pick(Heart);
        LevelDefinition design = HeartDesign;
        // Steps and design zones are matched by index, so the cup's zones must keep the order of
        // the level definition.
        FinishEveryStep(run, step => Trace(design.Zones[step]));

        LatteArtScore score = run.Controller.studioScore;
        (float coverage, float spill) = Independent(design, run.Drops());
        m_output.WriteLine($"grid: covered {score.coverage:0.000}, spilt {score.spill:0.000}; lattice: covered {coverage:0.000}, spilt {spill:0.000}");
        // The two counts sample the cup at different points, so they may differ along edges; 0.03
        // allows three hundredths either way.
        Assert.InRange(score.coverage, coverage - 0.03f, coverage + 0.03f);
        Assert.InRange(score.spill, spill - 0.03f, spill + 0.03f);
        // Tested ahead of the stars, so a failure reports the figures behind the rating.
        Assert.True(score.coverage >= LatteArtScore.ThreeStarCoverage, $"coverage {score.coverage:0.000}, spill {score.spill:0.000}");
        Assert.Equal(3, score.stars);
        Assert.True(run.Panel.m_resultView.ActiveSelf);
        Assert.Equal("Perfect", run.Panel.m_verdictLabel.Value);
        Assert.Equal(design.StageName, run.Panel.m_resultTitle.Value);
        // Lit stars are told from unlit ones by their sprite, so this counts what the card shows
        // and not what the score says.
        Assert.Equal(3, run.Panel.m_resultStars.Count(s => s.Sprite == run.Panel.m_starOn));
    }

    [Fact]
    public void A_drawing_beside_the_heart_covers_little_spills_most_and_earns_one_star()
    {
        using var run = new StudioRun();
        run.Open();
        run.Pick(Heart);
        // A zigzag in the lower left of the cup, well away from the heart and its tail.
        var zigzag = StudioRun.Along(new[] { new Vector2(12f, 62f), new Vector2(30f, 66f), new Vector2(14f, 72f), new Vector2(32f, 76f), new Vector2(18f, 82f) });
        // The other steps are ended empty, so the milk measured below comes from the zigzag alone.
        FinishEveryStep(run, step => step == 0 ? zigzag : null);

        LatteArtScore score = run.Controller.studioScore;
        (float coverage, float spill) = Independent(HeartDesign, run.Drops());
        m_output.WriteLine($"grid: covered {score.coverage:0.000}, spilt {score.spill:0.000}; lattice: covered {coverage:0.000}, spilt {spill:0.000}");
        // An empty cup would also have low coverage, so this tells a pour that failed from a
        // drawing that missed.
        Assert.True(score.milkCells > 0, "nothing was poured");
        Assert.InRange(score.coverage, coverage - 0.03f, coverage + 0.03f);
        Assert.InRange(score.spill, spill - 0.03f, spill + 0.03f);
        Assert.True(score.coverage < 0.1f, $"coverage {score.coverage:0.000}");
        Assert.True(score.spill > 0.9f, $"spill {score.spill:0.000}");
        Assert.Equal(1, score.stars);
        Assert.Equal("Not bad", run.Panel.m_verdictLabel.Value);
        Assert.Equal(1, run.Panel.m_resultStars.Count(s => s.Sprite == run.Panel.m_starOn));
    }

    [Fact]
    public void A_step_ends_only_on_the_done_button_however_long_the_player_draws()
    {
        using var run = new StudioRun();
        run.Open();
        run.Pick(Heart);
        Assert.True(run.Home.Host.RunUntil(() => run.Controller.isStudioStepOpen, 120));
        CoffeeZone first = run.Controller.m_currentCoffeeZone;

        // Twelve seconds of circles round the heart, twice the time its guided pour takes.
        var input = run.Home.Host.ScriptedInput;
        input.Press(run.Screen(new Vector2(50f, 45f)));
        // The angle grows by 0.05 radians a frame, 36 radians in all or about 5.7 turns, on an
        // ellipse 22 units wide and 18 high to each side of (50, 48).
        for (int frame = 0; frame < 720; frame++)
        {
            float a = frame * 0.05f;
            input.MoveTo(run.Screen(new Vector2(50f + 22f * MathF.Cos(a), 48f + 18f * MathF.Sin(a))));
            run.Home.Run(1);
        }
        Assert.Equal(0, run.Controller.m_currentZoneIndex);
        Assert.Same(first, run.Controller.m_currentCoffeeZone);
        Assert.True(run.Controller.isStudioStepOpen);
        // Shows that milk kept flowing all the while; a tool that had stopped would make the open
        // step prove little.
        Assert.True(first.MilkSphereCount > 50, $"only {first.MilkSphereCount} drops in twelve seconds");
        input.Release();
        // Lifting the finger and then waiting must not end the step either.
        run.Home.RunSeconds(3f);
        Assert.Equal(0, run.Controller.m_currentZoneIndex);
        Assert.False(run.Controller.isStudioCupFinished);

        run.Tap(run.Panel.m_doneButton);
        Assert.True(run.Home.Host.RunUntil(() => run.Controller.isStudioStepOpen, 120));
        Assert.Equal(1, run.Controller.m_currentZoneIndex);
        Assert.Equal(CoffeeZone.StepType.PourMilk, run.Controller.m_currentCoffeeZone.zoneType);
        // The first step's milk stays as drawn: no reveal of the design's own shape.
        Assert.False(first.m_mesh.GameObject.ActiveSelf);
        // The drops counted before done must still be there once the next step is open.
        Assert.True(first.MilkSphereCount > 50);
    }

    [Fact]
    public void Leaving_the_studio_returns_home_with_the_order_back_and_the_progress_untouched()
    {
        using var run = new StudioRun(finishedLevels: 3);
        GameDatas datas = run.Home.Datas;
        // Values are copied into a tuple, and the ranks into a new list, because datas is the live
        // object and would otherwise be compared with itself.
        var before = (datas.level, datas.maxLevelReached, datas.maxLevelUnlocked, datas.stars, datas.levelDoneCount, datas.coins);
        var ranks = datas.levelRanks.ToList();
        string order = run.Controller.m_currentCoffeeLevel.m_stageName;

        run.Open();
        // The blank cup comes first as -1, then one card for each of the three finished levels.
        Assert.Equal(new[] { -1, 0, 1, 2 }, run.Panel.designIndexes);
        run.Pick(1);
        // An arbitrary stroke in each step is enough here, since the test is about what a finished
        // studio cup leaves behind and not about its score.
        FinishEveryStep(run, step => StudioRun.Along(new[] { new Vector2(35f, 40f), new Vector2(65f, 40f), new Vector2(65f, 60f) }));
        Assert.True(run.Panel.m_resultView.ActiveSelf);

        run.Home.Host.ScriptedInput.PressKey(Key.Escape);
        run.Home.RunSeconds(1f);
        Assert.IsType<MainPanel>(run.Home.UI.currentPanel);
        Assert.False(run.Panel.IsActiveAndEnabled);
        Assert.False(run.Controller.isStudioCup);
        // Drawing by hand was the studio cup's alone: the order back on the cup follows its paths again.
        Assert.False(run.Controller.DrawsManually);
        Assert.All(run.Controller.m_currentCoffeeLevel.m_coffeeZones, z => Assert.False(z.m_drawnByHand));
        // The studio puts its own cup in m_currentCoffeeLevel, so finding the earlier stage name
        // there shows that the order was put back.
        Assert.Equal(order, run.Controller.m_currentCoffeeLevel.m_stageName);
        Assert.Equal(before, (datas.level, datas.maxLevelReached, datas.maxLevelUnlocked, datas.stars, datas.levelDoneCount, datas.coins));
        Assert.Equal(ranks, datas.levelRanks);
        // A studio cup has its own start and finish, and neither may be logged as a level's.
        Assert.Equal(0, run.Home.Logged("Level_Complete"));
        Assert.Equal(0, run.Home.Logged("Level_Started"));
        Assert.False(run.Home.Scene.WinPopup.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_blank_cup_takes_the_tools_one_by_one_and_has_no_stars()
    {
        using var run = new StudioRun();
        run.Open();
        run.Pick(-1);
        Assert.True(run.Controller.isStudioWaitingForTool);
        Assert.True(run.Panel.m_toolRow.ActiveSelf);
        Assert.False(run.Panel.m_doneButton.GameObject.ActiveSelf);

        // Milk, then the nail through it: the drops under the nail's drag are carried along.
        run.Tap(run.Panel.m_toolButtons[0]);
        Assert.True(run.Home.Host.RunUntil(() => run.Controller.isStudioStepOpen, 120));
        Assert.False(run.Panel.m_toolRow.ActiveSelf);
        run.Draw(StudioRun.Along(new[] { new Vector2(30f, 50f), new Vector2(70f, 50f) }), framesPerPoint: 1);
        run.Home.RunSeconds(0.5f);
        CoffeeZone milk = run.Controller.m_currentCoffeeZone;
        Assert.Equal(CoffeeZone.StepType.PourMilk, milk.zoneType);
        Assert.True(milk.MilkSphereCount > 5);
        run.Tap(run.Panel.m_doneButton);
        Assert.True(run.Home.Host.RunUntil(() => run.Controller.isStudioWaitingForTool, 120));

        // Y grows towards the bottom of the cup. The milk line is poured at 50, so centres beyond
        // 53 belong to drops that were moved; the count must be 0 before the nail for the later
        // check to mean anything.
        float BelowLine() => run.Drops().Count(d => d.center.Y > 53f);
        Assert.Equal(0, BelowLine());
        run.Tap(run.Panel.m_toolButtons[2]);
        Assert.True(run.Home.Host.RunUntil(() => run.Controller.isStudioStepOpen, 120));
        Assert.Equal(CoffeeZone.StepType.Nail, run.Controller.m_currentCoffeeZone.zoneType);
        // The nail goes from 42 down to 66, crossing the milk at 50. A step of 0.5 gives 49
        // points, a slow drag with the pointer moving half a unit a frame.
        run.Draw(StudioRun.Along(new[] { new Vector2(50f, 42f), new Vector2(50f, 66f) }, 0.5f), framesPerPoint: 1);
        Assert.True(BelowLine() > 0, "the nail carried no milk along");
        run.Tap(run.Panel.m_doneButton);
        Assert.True(run.Home.Host.RunUntil(() => run.Controller.isStudioWaitingForTool, 120));

        run.Tap(run.Panel.m_finishButton);
        Assert.True(run.Home.Host.RunUntil(() => run.Controller.isStudioCupFinished, 240));
        run.Home.Run(3);
        // No design was picked, so there is nothing to cover: the score has no target, and the
        // card shows a text in place of the stars.
        Assert.False(run.Controller.studioScore.HasTarget);
        Assert.Equal(0, run.Controller.studioScore.stars);
        Assert.True(run.Panel.m_resultView.ActiveSelf);
        Assert.Equal(Localization.Get(StudioTexts.NoStars), run.Panel.m_measuresLabel.Value);
        // The star objects themselves must be hidden; a row of unlit stars would read as a bad
        // score.
        Assert.All(run.Panel.m_resultStars, s => Assert.False(s.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_designs_sprinkles_step_is_dusted_freely_without_its_stencil_and_ends_on_done()
    {
        const int cocoaHeart = 18;
        // The picker offers finished levels from index 0 on, so index 18 needs 19 of them.
        using var run = new StudioRun(finishedLevels: cocoaHeart + 1);
        // Guards the fixed index: if the level list changes so that this design no longer ends in
        // sprinkles, the test stops here and not in a later, less telling check.
        Assert.Equal(CoffeeZone.StepType.Sprinkles, LevelLibrary.Load().Levels[cocoaHeart].Zones[^1].ZoneType);
        run.Open();
        run.Pick(cocoaHeart);
        CoffeeZone[] zones = run.Controller.m_currentCoffeeLevel.m_coffeeZones;
        // Ends all steps but the last with nothing drawn, leaving the sprinkles step for the test
        // itself.
        for (int step = 0; step < zones.Length - 1; step++)
        {
            Assert.True(run.Home.Host.RunUntil(() => run.Controller.isStudioStepOpen, 120));
            run.Tap(run.Panel.m_doneButton);
        }
        Assert.True(run.Home.Host.RunUntil(() => run.Controller.isStudioStepOpen, 120));
        CoffeeZone sprinkles = run.Controller.m_currentCoffeeZone;
        Assert.Equal(CoffeeZone.StepType.Sprinkles, sprinkles.zoneType);
        // Three legs of 20 units at a step of 0.4 make 151 points, held for two frames each, so
        // the dusting has time to drop its grains.
        run.Draw(StudioRun.Along(new[] { new Vector2(40f, 40f), new Vector2(60f, 40f), new Vector2(60f, 60f), new Vector2(40f, 60f) }, 0.4f), framesPerPoint: 2);
        Assert.True(sprinkles.MilkSphereCount > 20, $"only {sprinkles.MilkSphereCount} sprinkles");
        // No stencil and no gauge: nothing runs out, the player decides when the dusting is done.
        Assert.False(run.Controller.m_pochoirRenderer.GameObject.ActiveInHierarchy);
        Assert.False(run.Controller.m_sprinklesGaugeGO.ActiveInHierarchy);
        Assert.False(run.Controller.isStudioCupFinished);
        run.Tap(run.Panel.m_doneButton);
        Assert.True(run.Home.Host.RunUntil(() => run.Controller.isStudioCupFinished, 240));
        // The sprinkles decorate the cup; the score counts the milk only.
        Assert.True(run.Controller.studioScore.HasTarget);
        // Drops reads only zones that IsLiquid accepts, so a grain smaller than 1.5 units in
        // radius would turn up here if sprinkles were treated as milk.
        Assert.DoesNotContain(run.Drops(), d => d.radius < 1.5f);
    }

    [Fact]
    public void Save_picture_on_the_result_card_writes_the_framed_cup_as_a_png()
    {
        // A new name for each run keeps the folder apart from the user's pictures and from other
        // runs; the variable points the game to it.
        string pictures = Path.Combine(Path.GetTempPath(), "crema-studio-pictures-" + Guid.NewGuid().ToString("N"));
        string previous = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", pictures);
        try
        {
            using var run = new StudioRun();
            run.Open();
            run.Pick(Heart);
            FinishEveryStep(run, step => step == 0 ? StudioRun.Along(new[] { new Vector2(40f, 40f), new Vector2(60f, 40f) }) : null);
            run.Tap(run.Panel.m_savePictureButton);

            string file = run.Panel.lastSavedPicture;
            Assert.NotNull(file);
            Assert.Equal(Path.Combine(pictures, PicturesFolder.SubFolder), Path.GetDirectoryName(file));
            byte[] bytes = File.ReadAllBytes(file);
            // The first four bytes of the PNG signature, checked on the raw file before any
            // decoder sees it.
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes.Take(4).ToArray());
            // The starting size of 2 by 2 differs from the photo's, so the size check below passes
            // only if LoadImage took its dimensions from the file.
            var picture = new Engine.Rendering.Texture2D(2, 2);
            Assert.True(picture.LoadImage(bytes));
            Assert.Equal((CupPhoto.Width, CupPhoto.Height), (picture.Width, picture.Height));
            Assert.Equal(Localization.Format("picture_saved", Path.Combine(pictures, PicturesFolder.SubFolder)), run.Panel.m_savePictureInfo.Value);
        }
        finally
        {
            // Restored even after a failed check, as the variable holds for the whole process;
            // null removes it.
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", previous);
            if (Directory.Exists(pictures)) Directory.Delete(pictures, recursive: true);
        }
    }
}

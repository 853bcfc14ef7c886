/*
 * Plays two shipped levels from the home panel's start button to the end of the level, with a
 * scripted finger as the only input. A callback run by the host looks at the current zone each
 * time and decides what the finger does: it holds still through the pours, lifts while a nail step
 * is not listening, and follows generated points once it is. Along the way it collects the nail
 * zones and counts the dragged frames, which the checks after the run rely on.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Tests.Screens.Home;
using Velkor;
using Velkor.Content;
using Velkor.Content.Levels;
using Velkor.InputControllers;
using Xunit;

namespace Game.Tests.Gameplay.Nail;

/// <summary>Shipped nail levels played in the real main scene through the scripted pointer.</summary>
[Trait("Category", "Slow")]
public class NailEndToEndTests
{
    [Theory]
    [InlineData("14_heart_chain.json")]
    [InlineData("18_spider_web.json")]
    public void A_nail_level_is_played_to_its_end_by_holding_the_pours_and_dragging_the_nail(string file)
    {
        int index = LevelLibrary.Load().Levels.ToList().FindIndex(l => l.File.EndsWith(file, StringComparison.Ordinal));
        Assert.True(index >= 0, file);
        var finished = new List<int>();
        Action<int, string, int, int> record = (stars, _, _, _) => finished.Add(stars);
        // The event is static and outlives this run, so the finally block must unsubscribe, or
        // later tests would add to this list.
        CoffeeLevelManager.OnLevelFinished += record;
        try
        {
            // The real game on a save whose current order is this level; the home panel's start button plays it.
            using var run = new HomeRun(save: s => { s.level = index; s.maxLevelReached = index; s.maxLevelUnlocked = index; }).Start();
            CoffeeLevelManager controller = run.Scene.LevelManager;
            run.Tap(run.Home.m_startButton);
            Assert.True(controller.isLevelPlaying, "the start button did not start the level");

            var input = run.Host.ScriptedInput;
            IEnumerator<Vector2> drag = null;
            CoffeeZone dragged = null;
            int nailFrames = 0;
            var nailZones = new HashSet<CoffeeZone>();
            // The callback both steers the finger and reports whether the level is over. The limit
            // of 6000 keeps a stuck level from hanging the test.
            bool done = run.Host.RunUntil(() =>
            {
                CoffeeZone zone = controller.m_currentCoffeeZone;
                if (zone && zone.zoneType == CoffeeZone.StepType.Nail)
                {
                    nailZones.Add(zone);
                    if (!controller.m_canInput)
                    {
                        // Between steps the finger comes off; the nail only listens after a lifted finger.
                        input.Release();
                        // Dropping the points makes the next open gate start a new drag with a
                        // fresh press, even in the same zone.
                        drag = null;
                        return controller.isLevelFinished;
                    }
                    if (drag is null || dragged != zone)
                    {
                        // Points are made for this zone as the main camera sees it. The first one
                        // presses and each later call moves one point further; when they run out,
                        // the finger stays down at the last point.
                        drag = NailAutoplay.DragPoints(zone, Camera.Main).GetEnumerator();
                        dragged = zone;
                        if (drag.MoveNext()) input.Press(drag.Current);
                    }
                    else if (drag.MoveNext()) input.MoveTo(drag.Current);
                    nailFrames++;
                }
                else
                {
                    // A person holds the finger down through the pours.
                    input.Press(270f, 480f);
                }
                return controller.isLevelFinished;
            }, 6000);
            input.Release();
            run.Host.Step();
            Assert.True(done, $"{file} never finished (zone {controller.m_currentZoneIndex}, progress {controller.m_currentCoffeeZone?.m_currentProgress})");
            Assert.Single(finished);
            Assert.NotEmpty(nailZones);
            // More than 20 steered frames per nail zone on average shows that the finger did the
            // work, rather than the steps ending almost at once.
            Assert.True(nailFrames > 20 * nailZones.Count, $"the nail was dragged only {nailFrames} frames");

            // Every nail step ran to its end and left its drawing fully pulled, on show.
            foreach (CoffeeZone zone in nailZones)
            {
                Assert.Equal(1f, zone.m_currentProgress);
                Assert.NotEmpty(zone.m_skinMeshValues);
                foreach (CoffeeZone.BlendShapeValue value in zone.m_skinMeshValues)
                {
                    // Compared to three decimals because the weight is a computed float, while the
                    // progress above must be exactly 1.
                    Assert.Equal(100f, value.skinMesh.GetBlendShapeWeight(value.index), 3);
                    Assert.True(value.skinMesh.GameObject.ActiveInHierarchy);
                }
            }
            Assert.Equal(1, ApplicationManager.datas.levelDoneCount);
        }
        finally
        {
            CoffeeLevelManager.OnLevelFinished -= record;
        }
    }
}

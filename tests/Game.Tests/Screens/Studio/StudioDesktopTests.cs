/*
 * Drives the studio as a desktop player would, through the Enter key, window sizes, languages and
 * a quit in the middle of a cup. Each test builds a StudioRun, opens the studio, picks a design or
 * the blank cup, and steps frames until the controller reports the state it needs; DrawToResult
 * carries a picked design on to the result card. Language, pictures folder and log handler are
 * process-wide, so the tests that touch them restore them in a finally block.
 */
using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Input;
using Engine.Mathematics;
using Engine.UI;
using Game.Tests.Core;
using Velkor;
using Velkor.Scene.MainScene.UI;
using Xunit;

namespace Game.Tests.Screens.Studio;

/// <summary>The studio on a desktop: Enter, quitting the window in the middle of a cup, and the result card's layout.</summary>
public sealed class StudioDesktopTests
{
    private const int Heart = 0;

    /// <summary>
    /// Two legs of 20 drawing units each, which StudioRun.Along turns into 41 points at its default
    /// step of 1.
    /// </summary>
    private static readonly Vector2[] Stroke = { new(40f, 40f), new(60f, 40f), new(60f, 60f) };

    /// <summary>
    /// Presses Enter and runs three frames, so the checks that follow see what the key did.
    /// </summary>
    private static void PressEnter(StudioRun run)
    {
        run.Home.Host.ScriptedInput.PressKey(Key.Enter);
        run.Home.Run(3);
    }

    /// <summary>
    /// Ends each step of the picked design with the done button and waits for the result card. The
    /// stroke is drawn in the first step alone; the later ones are ended empty. A step that is
    /// already open when this is called meets the first wait at once, so callers may come here in
    /// the middle of step 0.
    /// </summary>
    private static void DrawToResult(StudioRun run)
    {
        int steps = run.Controller.m_currentCoffeeLevel.m_coffeeZones.Length;
        for (int step = 0; step < steps; step++)
        {
            Assert.True(run.Home.Host.RunUntil(() => run.Controller.isStudioStepOpen, 120), $"step {step} never opened");
            if (step == 0) run.Draw(StudioRun.Along(Stroke), framesPerPoint: 1);
            run.Tap(run.Panel.m_doneButton);
        }
        Assert.True(run.Home.Host.RunUntil(() => run.Controller.isStudioCupFinished, 240), "the cup never finished");
        run.Home.Run(3);
        Assert.True(run.Panel.m_resultView.ActiveSelf);
    }

    [Fact]
    public void Enter_ends_the_open_step_as_done_does_and_nothing_on_the_picker_between_steps_or_on_the_card()
    {
        using var run = new StudioRun();
        run.Open();
        PressEnter(run);
        Assert.True(run.Panel.m_pickView.ActiveSelf, "Enter on the picker left it");
        Assert.False(run.Controller.isStudioCup);

        run.Pick(Heart);
        Assert.True(run.Home.Host.RunUntil(() => run.Controller.isStudioStepOpen, 120));
        // Enter acts through the panel's mainButton, which is the done button while a step is open
        // and null between steps.
        Assert.Same(run.Panel.m_doneButton, run.Panel.mainButton);
        run.Draw(StudioRun.Along(Stroke), framesPerPoint: 1);
        PressEnter(run);
        Assert.False(run.Controller.isStudioStepOpen);
        // Between the steps the button stays in place but Enter has nothing to end.
        Assert.Null(run.Panel.mainButton);
        // This press must be lost: if it were kept for the next step, step 1 would not be found
        // open below.
        PressEnter(run);
        Assert.True(run.Home.Host.RunUntil(() => run.Controller.isStudioStepOpen, 120));
        Assert.Equal(1, run.Controller.m_currentZoneIndex);

        PressEnter(run);
        Assert.True(run.Home.Host.RunUntil(() => run.Controller.isStudioCupFinished, 240), "Enter did not end the last step");
        run.Home.Run(3);
        Assert.True(run.Panel.m_resultView.ActiveSelf);
        PressEnter(run);
        Assert.True(run.Panel.m_resultView.ActiveSelf, "Enter on the result card left it");
        // Saving a picture is an action on the card too, so a null here shows that Enter did not
        // trigger it.
        Assert.Null(run.Panel.lastSavedPicture);
    }

    [Fact]
    public void Enter_while_the_blank_cup_waits_for_a_tool_adds_no_step_and_ends_nothing()
    {
        using var run = new StudioRun();
        run.Open();
        // Index -1 is the blank cup, which starts without steps and gets one for each tool picked.
        run.Pick(-1);
        Assert.True(run.Controller.isStudioWaitingForTool);
        PressEnter(run);
        run.Home.RunSeconds(0.5f);
        Assert.True(run.Controller.isStudioWaitingForTool);
        Assert.False(run.Controller.isStudioCupFinished);
        Assert.Empty(run.Controller.m_currentCoffeeLevel.m_coffeeZones);
    }

    /// <summary>
    /// The test compares these strings by hand and treats any value it does not name as "result",
    /// so a new point needs its own branch there.
    /// </summary>
    public static TheoryData<string> QuitPoints => new() { "picker", "drawing", "between steps", "result" };

    [Theory]
    [MemberData(nameof(QuitPoints))]
    public void Quitting_the_window_in_the_studio_leaves_the_save_as_it_was_and_logs_no_error(string when)
    {
        // Made outside the run and handed to it, so that the save file can still be read after the
        // run is disposed.
        var folder = new TempFolder();
        var errors = new List<string>();
        void OnMessage(string message, string stack, LogType type)
        {
            // Warnings and plain messages pass. The handler is attached before the game starts, so
            // errors during start-up count as well.
            if (type is LogType.Error or LogType.Exception) errors.Add(message);
        }
        Log.MessageReceived += OnMessage;
        try
        {
            string before;
            using (var run = new StudioRun(finishedLevels: 3, folder: folder))
            {
                // Writes the save before the studio opens, to give a file to compare with. Both
                // sides go through LoadDatas and ToJson, so a difference lies in the data and not
                // in the formatting.
                run.Home.Datas.SaveDatas();
                before = SavedDatas.LoadDatas(folder.Path, null).ToJson();
                run.Open();
                if (when != "picker")
                {
                    run.Pick(1);
                    Assert.True(run.Home.Host.RunUntil(() => run.Controller.isStudioStepOpen, 120));
                    if (when == "drawing")
                    {
                        // The finger is still down on the cup when the window goes.
                        var input = run.Home.Host.ScriptedInput;
                        input.Press(run.Screen(new Vector2(40f, 45f)));
                        // The press is held while the tool winds up; without this wait the drag
                        // could end before any milk flows. No release follows, on purpose.
                        run.Home.RunSeconds(0.45f);
                        foreach (Vector2 point in StudioRun.Along(Stroke))
                        {
                            input.MoveTo(run.Screen(point));
                            run.Home.Run(1);
                        }
                        Assert.True(run.Controller.m_currentCoffeeZone.MilkSphereCount > 0, "nothing was poured before the quit");
                    }
                    else if (when == "between steps")
                    {
                        run.Tap(run.Panel.m_doneButton);
                        Assert.False(run.Controller.isStudioStepOpen);
                    }
                    else
                    {
                        DrawToResult(run);
                    }
                }
                // What the window's close button does: the loop is asked to stop, then the game quits as a player's would.
                run.Home.Host.RequestQuit();
                // Quit comes before the using block disposes the run, and the file is read again
                // after both, so it holds whatever either of them wrote.
                run.Home.Host.Quit();
            }

            string after = SavedDatas.LoadDatas(folder.Path, null).ToJson();
            Assert.Equal(WithoutQuitTime(before), WithoutQuitTime(after));
            Assert.Empty(errors);
        }
        finally
        {
            Log.MessageReceived -= OnMessage;
            folder.Dispose();
        }
    }

    /// <summary>The save's fields, but the moment of the quit (which every quit writes).</summary>
    private static Dictionary<string, string> WithoutQuitTime(string json)
    {
        using var document = JsonDocument.Parse(json);
        var fields = new Dictionary<string, string>();
        // Raw JSON text is kept for each field, so lists and nested objects are compared in full.
        foreach (JsonProperty p in document.RootElement.EnumerateObject())
            if (p.Name != "lastApplicationQuitTime") fields[p.Name] = p.Value.GetRawText();
        // Two empty objects would compare as equal, so a minimum number of fields keeps the
        // comparison meaningful.
        Assert.True(fields.Count > 10, "the save file holds no fields");
        return fields;
    }

    /// <summary>
    /// Two upright and two wide windows, since the card and buttons must find room beside the
    /// drawing in both shapes.
    /// </summary>
    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 960, 540 }, { 1280, 720 }, { 720, 1280 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_result_card_and_its_buttons_stay_clear_of_the_drawing_and_of_each_other(int width, int height)
    {
        using var run = new StudioRun(screen: new Vector2(width, height));
        run.Open();
        run.Pick(Heart);
        DrawToResult(run);
        run.Home.RunSeconds(0.5f);

        // The design's box on the screen: every point of the coffee inside one of its shapes.
        var design = Velkor.Content.Levels.LevelLibrary.Load().Levels[Heart];
        // The lattice has 100 by 100 points at the centres of one-unit squares. Each hit is
        // projected to the screen, because the camera and window size decide where the drawing
        // lands in pixels.
        var inside = new List<Vector2>();
        for (float y = 0.5f; y < 100f; y += 1f)
            for (float x = 0.5f; x < 100f; x += 1f)
                if (design.Zones.Any(z => z.Shape is not null && z.Shape.Contains(new Vector2(x, y)))) inside.Add(run.Screen(new Vector2(x, y)));
        // Each hit stands for one square unit, so this asks for more than 1% of the 100 by 100
        // box.
        Assert.True(inside.Count > 100, "the design has no shape to keep clear of");
        // The bounding box also takes in the empty corners around the shape, so pieces must keep
        // clear of more than the milk itself.
        var art = new Rect(inside.Min(p => p.X), inside.Min(p => p.Y), inside.Max(p => p.X) - inside.Min(p => p.X), inside.Max(p => p.Y) - inside.Min(p => p.Y));
        var screen = new Rect(0f, 0f, width, height);
        var pieces = new (string name, Rect rect)[]
        {
            ("card", run.Panel.m_resultView.Transform.Find("ResultCard").GameObject.RectTransform.GetScreenRect()),
            ("save", run.Panel.m_savePictureButton.GameObject.RectTransform.GetScreenRect()),
            ("another", run.Panel.m_anotherCupButton.GameObject.RectTransform.GetScreenRect()),
            ("home", run.Panel.m_resultHomeButton.GameObject.RectTransform.GetScreenRect()),
        };
        foreach (var (name, rect) in pieces)
        {
            Assert.True(rect.Width > 0f && rect.Height > 0f, $"{name} has no size");
            Assert.True(rect.X >= screen.X && rect.Y >= screen.Y && rect.XMax <= screen.XMax && rect.YMax <= screen.YMax, $"{name} {rect} runs off the {width}x{height} window");
            Assert.False(rect.Overlaps(art), $"{name} {rect} lies over the drawing {art}");
        }
        // Starting j after i tests each pair once: four pieces give six pairs. The card is one of
        // them, so the buttons must lie outside it and not on it.
        for (int i = 0; i < pieces.Length; i++)
            for (int j = i + 1; j < pieces.Length; j++)
                Assert.False(pieces[i].rect.Overlaps(pieces[j].rect), $"{pieces[i].name} {pieces[i].rect} overlaps {pieces[j].name} {pieces[j].rect}");
    }

    [Theory]
    [MemberData(nameof(Core.LocalizationTests.AllLanguages), MemberType = typeof(Core.LocalizationTests))]
    public void No_studio_text_runs_out_of_its_box_while_drawing_or_on_the_result_card(string language)
    {
        // Set before the run is built, so that the game starts in this language; the check on
        // CurrentLanguage confirms that it took.
        Localization.RunLanguage = language;
        string pictures = Path.Combine(Path.GetTempPath(), "crema-studio-pictures-" + Guid.NewGuid().ToString("N"));
        string previous = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", pictures);
        try
        {
            using var run = new StudioRun(finishedLevels: 2, screen: new Vector2(960, 540));
            Assert.Equal(language, Localization.CurrentLanguage);
            var overflowing = new List<string>();
            int seen = 0;
            void Check(string where)
            {
                foreach (var text in run.Panel.GetComponentsInChildren<Text>(true))
                {
                    // The search includes inactive objects, so hidden views and empty labels are
                    // passed over here and do not raise the count of labels seen.
                    if (!text.GameObject.ActiveInHierarchy || text.Value.Length == 0) continue;
                    seen++;
                    if (text.IsOverflowing) overflowing.Add($"{where}: {text.GameObject.Name} '{text.Value}' at {text.AppliedFontSize:0}");
                }
            }
            run.Open();
            Check("picker");
            run.Pick(1);
            Assert.True(run.Home.Host.RunUntil(() => run.Controller.isStudioStepOpen, 120));
            Check("drawing");
            DrawToResult(run);
            Check("result");
            // Saving fills in a message formatted with the folder's path, a long text that was not
            // there at the earlier check.
            run.Tap(run.Panel.m_savePictureButton);
            Assert.NotNull(run.Panel.lastSavedPicture);
            Check("picture saved");
            Assert.True(seen > 10, $"only {seen} labels with text were looked at");
            Assert.True(overflowing.Count == 0, string.Join(Environment.NewLine, overflowing.Distinct()));
        }
        finally
        {
            Localization.RunLanguage = null;
            // A null previous value removes the variable again. The run is disposed at the end of
            // the try block, before the folder is deleted.
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", previous);
            if (Directory.Exists(pictures)) Directory.Delete(pictures, recursive: true);
        }
    }
}

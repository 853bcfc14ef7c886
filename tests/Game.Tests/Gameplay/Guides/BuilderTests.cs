/*
 * Builds the touch surface, the hold-to-pour hint and the simple customer display on a bare canvas
 * and runs them in a GameHost with scripted input. One test presses at fixed screen points and
 * reads InputManager.touchCount to learn whether the press reached the surface or was taken by
 * something above it. The other checks the state the hint and the customer start in. Input and
 * layout only move on when the host steps, so each action is followed by a step before its result
 * is read.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Velkor;
using Velkor.Content.Prefabs;
using Velkor.InputControllers;
using Velkor.UI;
using Xunit;

namespace Game.Tests.Gameplay.Guides;

/// <summary>The ready-made touch surface, tutorial hint and simple customer display, as a scene would use them.</summary>
public class BuilderTests
{
    [Fact]
    public void Presses_go_through_a_shown_hint_and_the_smiley_to_the_touch_surface_but_not_through_a_button()
    {
        // Console logging is a static switch shared with other tests, so the finally block turns
        // it back on even when an assertion fails.
        Log.ConsoleEnabled = false;
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        try
        {
            var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            cam.Orthographic = true;
            var canvas = UIKit.Canvas("Gameplay", 0);
            var button = UIKit.Image(canvas.Transform, "Button", null, Color.White, raycastTarget: true);
            button.RectTransform.Place(new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(200f, 200f), new Vector2(0f, 1f));
            var input = InputManager.CreateTouchSurface(canvas.Transform);
            var hint = GuidePrefabs.CreateHoldToPourHint(canvas.Transform);
            var client = ClientManager.CreateSimple(canvas.Transform);
            host.Step();
            Assert.Same(input, InputManager.instance);
            // The surface was created after the button yet must be the first sibling. That puts it
            // behind the others, so a button gets its press before the surface does.
            Assert.Equal(0, input.Transform.GetSiblingIndex());
            // The hint starts hidden, and a hidden hint would prove nothing about presses passing
            // through it. The 30 frames let it and the smiley appear.
            hint.Visible = true;
            client.ShowSmiley(true);
            host.Run(30);

            // Over the hint's finger and pill, and over the smiley.
            foreach (var at in new[] { new Vector2(270f, 135f), new Vector2(270f, 55f), new Vector2(420f, 770f) })
            {
                host.ScriptedInput.Press(at);
                host.Step();
                // One touch means the press went through to the surface. The release must bring
                // the count back to 0, so that the next point starts from nothing.
                Assert.Equal(1, InputManager.touchCount);
                host.ScriptedInput.Release();
                host.Step();
                Assert.Equal(0, InputManager.touchCount);
            }
            // A button on the same canvas still takes its own presses.
            host.ScriptedInput.Press(new Vector2(30f, 930f));
            host.Step();
            // Zero touches here means the button kept the press from the surface behind it.
            Assert.Equal(0, InputManager.touchCount);
            host.ScriptedInput.Release();
            host.Step();
        }
        finally { Log.ConsoleEnabled = true; }
    }

    [Fact]
    public void The_hold_hint_starts_hidden_and_the_simple_customer_starts_without_a_face()
    {
        Log.ConsoleEnabled = false;
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        try
        {
            var canvas = UIKit.Canvas("Gameplay", 0);
            var hint = GuidePrefabs.CreateHoldToPourHint(canvas.Transform, "Hold to fill the cup");
            var client = ClientManager.CreateSimple(canvas.Transform);
            host.Step();
            Assert.False(hint.GameObject.ActiveSelf);
            Assert.False(hint.Visible);
            // The hint's object is inactive at this point, so the search has to include inactive
            // children to find the label.
            Assert.Equal("Hold to fill the cup", hint.GetComponentInChildren<Engine.UI.Text>(includeInactive: true).Value);
            Assert.False(client.isSmileyVisible);
            // No smiley has been shown yet, and -1 can't be mistaken for the index of a real one.
            Assert.Equal(-1, client.lastSmileyIndex);
        }
        finally { Log.ConsoleEnabled = true; }
    }
}

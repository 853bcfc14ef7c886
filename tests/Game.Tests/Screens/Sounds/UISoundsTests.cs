/*
 * Checks the handover of the click sound through the static PushButtonLinks.ClickSound: the
 * UISounds component puts itself there once a frame has run, a tapped button plays its source, and
 * destroying its object clears the link again.
 */
using Engine;
using Engine.Audio;
using Game.Tests.UI.Widgets;
using Velkor.Scene.MainScene.UI;
using Velkor.UI;
using Xunit;

namespace Game.Tests.Screens.Sounds;

/// <summary>The scene's interface sounds and the push buttons below them.</summary>
public sealed class UISoundsTests : IDisposable
{
    private readonly WidgetFixture _f = new();

    public void Dispose()
    {
        // The link is static, so it is cleared here even when a test fails halfway and leaves its
        // component in place.
        PushButtonLinks.ClickSound = null;
        _f.Dispose();
    }

    [Fact]
    public void The_scene_sounds_hand_themselves_to_the_buttons_and_take_themselves_back()
    {
        PushButtonLinks.ClickSound = null;
        var go = new GameObject("UISounds");
        var source = go.AddComponent<AudioSource>();
        source.Clip = ClickSound.Create();
        var sounds = go.AddComponent<UISounds>();
        sounds.m_clicSound = source;
        _f.Run(1);
        Assert.Same(sounds, PushButtonLinks.ClickSound);

        var button = _f.Button();
        _f.Run(1);
        _f.Tap(button);
        Assert.True(source.IsPlaying);

        Engine.Object.Destroy(go);
        _f.Run(1);
        Assert.Null(PushButtonLinks.ClickSound);
        _f.Tap(button);
    }
}

using Engine;
using Velkor.UI;
using Xunit;

namespace Game.Tests.UI.Widgets;

/// <summary>The push button's click, reached through the interface the UI owns and the scene's sounds fill in.</summary>
public sealed class ClickSoundTests : IDisposable
{
    private readonly WidgetFixture _f = new();

    public void Dispose()
    {
        PushButtonLinks.ClickSound = null;
        _f.Dispose();
    }

    private sealed class CountingClick : IClickSound
    {
        public int Plays;
        public void PlayClickSound() => Plays++;
    }

    [Fact]
    public void Each_click_plays_the_click_it_is_handed_and_a_scene_without_one_stays_silent()
    {
        PushButtonLinks.ClickSound = null;
        var button = _f.Button();
        _f.Run(1);
        _f.Tap(button);
        Assert.DoesNotContain(_f.Lines, l => l.Type is LogType.Error or LogType.Exception);

        var click = new CountingClick();
        PushButtonLinks.ClickSound = click;
        _f.Tap(button);
        _f.Tap(button);
        Assert.Equal(2, click.Plays);
        // A click raised without feedback makes no sound.
        button.InvokeOnClick();
        Assert.Equal(2, click.Plays);
    }
}

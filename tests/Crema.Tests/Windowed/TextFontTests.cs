using Engine.Raylib;
using Xunit;

namespace Crema.Tests.Windowed;

/// <summary>The UI font: the system's when there is one, raylib's built-in one otherwise, and measured as drawn.</summary>
public class TextFontTests
{
    [SkippableTheory]
    [InlineData("/no/such/folder/NoSuchFont.ttf")]
    [InlineData("/etc/hostname")]
    public void A_missing_or_unreadable_font_falls_back_to_the_built_in_one(string path)
    {
        using var window = TestWindow.Open();
        using var font = TextFont.Load(path);
        Assert.True(font.IsBuiltIn);
        Assert.True(font.MeasureWidth("Crema", 20f, bold: false) > 0f);
    }

    [SkippableFact]
    public void The_system_font_is_used_where_one_exists_and_measures_what_it_draws()
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        string path = FontLocator.Find();
        Skip.If(path is null, "no TrueType font on this machine");
        using var window = TestWindow.Open();
        var font = window.Renderer.Font;
        Assert.False(font.IsBuiltIn);
        Assert.Equal(path, font.Description);

        float measured = font.MeasureWidth("Latte art", 32f, bold: false);
        Raylib_cs.Raylib.BeginDrawing();
        float drawn = font.DrawLine("Latte art", default, System.Numerics.Vector2.UnitX, System.Numerics.Vector2.UnitY, 32f, 0f, Raylib_cs.Color.White);
        Raylib_cs.Raylib.EndDrawing();
        Assert.Equal(measured, drawn, 3);
        // Wider text measures wider, bold a little wider still, and size scales width.
        Assert.True(font.MeasureWidth("Latte art!", 32f, false) > measured);
        Assert.True(font.MeasureWidth("Latte art", 32f, true) > measured);
        Assert.Equal(measured * 0.5f, font.MeasureWidth("Latte art", 16f, false), 2);
        // The UI lays text out with this font.
        Assert.Same(font, window.Host.GetSystem<Engine.UI.UISystem>().TextMeasurer);
    }
}

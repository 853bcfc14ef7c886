/*
 * Lays out the options card from both ends: title, sliders, language row and shortcuts are
 * measured from the top, the toggles from the bottom. The card's height is what keeps the two
 * groups apart, so a change in any block's height must also reach the card's size. Slider and
 * Caption build the repeated pieces, and the returned popup holds the controls. It also holds the
 * matching buttons of the options bar, so the bar has to be built first.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using Velkor.Scene.MainScene.UI;
using Velkor.UI;

namespace Velkor.Content.MainScene;

/// <summary>
/// The options card: a title, the music and effects sliders with their percentages, the sound and vibration toggles
/// with captions, the language row and the close cross.
/// </summary>
internal static class OptionsPopupBuilder
{
    /// <summary>
    /// Length of the track. Rows are 60 wider, which leaves 30 at each end, the same inset the icon
    /// and the percentage use.
    /// </summary>
    private const float SliderWidth = 620f;

    /// <summary>
    /// The bar may be null: the popup is still built, with its two bar references left null.
    /// </summary>
    public static OptionsPopup Build(Transform canvas, OptionsTopCanvas bar)
    {
        // The card grows by the language row and the shortcuts block, which sit between the sliders and the toggles.
        var (root, card) = PopupFrame.Build(canvas, "OptionsPopup", new Vector2(880f, 1080f + LanguageRowBuilder.Height + ShortcutsListBuilder.Height), OptionsArt.Gear, UIPalette.Caramel, "Gear", 36f, 36f, 36f, 36f);
        var popup = root.GameObject.AddComponent<OptionsPopup>();

        var close = ScreenKit.RoundButton(card, "CloseButton", UIArt.Cross, ScreenKit.Light, 104f);
        close.GameObject.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-28f, -28f), new Vector2(104f), new Vector2(1f, 1f));
        popup.m_closeButton = close;
        UIKit.Label(card, "Title", string.Empty, 66, UIPalette.Coffee, TextAnchor.MiddleCenter, bold: true).Localized("options_title")
            .RectTransform.TopBand(140f, 90f, 60f);

        // Each row is 170 tall, so the sliders cover 290 to 460 and 480 to 650 below the card's
        // top, and the language row follows at 660.
        popup.m_musicSlider = Slider(card, "MusicSlider", "options_music", OptionsArt.Note, -290f);
        popup.m_sfxSlider = Slider(card, "SfxSlider", "options_effects", ScreenArt.SoundOn, -480f);
        // The top is given as a positive distance here, while the sliders and the language row
        // take a negative offset. It includes the language row's height, so it comes to 680 + 130
        // = 810.
        ShortcutsListBuilder.Build(card, 680f + LanguageRowBuilder.Height, SliderWidth + 60f);

        // Anchored to the bottom edge, so the block stays 70 above it however much the card grows.
        var toggles = UIKit.Rect("Toggles", card).Place(new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(560f, 240f), new Vector2(0.5f, 0f));
        var sound = ScreenKit.RoundButton(toggles, "SoundButton", ScreenArt.SoundOn, ScreenKit.Caramel, 150f, UIPalette.Foam);
        sound.GameObject.RectTransform.Place(new Vector2(0f, 1f), new Vector2(60f, 0f), new Vector2(150f), new Vector2(0f, 1f));
        // Sits on the same object as the button it drives and picks between two sprites and two
        // tooltip keys. The popup receives this state component and not the bare button.
        var soundState = sound.GameObject.AddComponent<UISettingsButton>();
        soundState.m_button = sound;
        soundState.m_enabledImage = ScreenArt.SoundOn;
        soundState.m_disableImage = ScreenArt.SoundOff;
        soundState.m_enableTooltip = "sound_on";
        soundState.m_disableTooltip = "sound_off";
        Caption(toggles, "SoundCaption", "options_sound", new Vector2(135f, 40f));
        popup.m_soundButton = soundState;

        var vibrate = ScreenKit.RoundButton(toggles, "VibrateButton", ScreenArt.VibrationOn, ScreenKit.Caramel, 150f, UIPalette.Foam);
        vibrate.GameObject.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-60f, 0f), new Vector2(150f), new Vector2(1f, 1f));
        var vibration = vibrate.GameObject.AddComponent<VibrateButton>();
        vibration.m_pushButton = vibrate;
        // The button's own icon, so that swapping the vibration sprites changes the picture the
        // player sees.
        vibration.m_image = vibrate.m_icon;
        vibration.m_vibration = ScreenArt.VibrationOn;
        vibration.m_noVibration = ScreenArt.VibrationOff;
        // Captions are measured from the left, but this button hangs 60 from the right edge of a
        // 560 block. Its middle is therefore 560 - 60 - 75 = 425, written as -135 + 560.
        Caption(toggles, "VibrationCaption", "options_vibration", new Vector2(-135f + 560f, 40f));
        popup.m_vibrateButton = vibration;

        LanguageRowBuilder.Build(card, -660f);

        // Takes the first match under the bar, which is enough because BuildOptions puts one
        // button of each kind there. A second one would make the result depend on the search
        // order.
        popup.m_barSoundButton = bar ? bar.GetComponentInChildren<UISettingsButton>() : null;
        popup.m_barVibrateButton = bar ? bar.GetComponentInChildren<VibrateButton>() : null;
        return popup;
    }

    /// <summary>A labelled slider row: icon and name on the left, the percentage on the right, the track below.</summary>
    private static VolumeSlider Slider(RectTransform card, string name, string labelKey, Engine.Rendering.Sprite icon, float top)
    {
        // The icon and texts use the top 64 of the 170 and the touch band the lower 110, so the
        // two overlap by only 4.
        var row = UIKit.Rect(name, card).Place(new Vector2(0.5f, 1f), new Vector2(0f, top), new Vector2(SliderWidth + 60f, 170f), new Vector2(0.5f, 1f));
        var iconImage = UIKit.Image(row, "Icon", icon, UIPalette.Coffee);
        iconImage.RectTransform.Place(new Vector2(0f, 1f), new Vector2(30f, 0f), new Vector2(64f), new Vector2(0f, 1f));
        UIKit.Label(row, "Label", string.Empty, 48, UIPalette.Coffee, TextAnchor.MiddleLeft, bold: true).Localized(labelKey)
            .RectTransform.Place(new Vector2(0f, 1f), new Vector2(110f, 0f), new Vector2(360f, 64f), new Vector2(0f, 1f));
        var valueText = UIKit.Label(row, "Value", string.Empty, 44, UIPalette.TextSoft, TextAnchor.MiddleRight);
        valueText.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-30f, 0f), new Vector2(200f, 64f), new Vector2(1f, 1f));

        // The whole lower band takes the touch, so a thumb that lands a little off the thin track still moves it.
        var hit = UIKit.Image(row, "HitArea", null, UIPalette.Cream with { A = 0f }, raycastTarget: true);
        hit.RectTransform.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(SliderWidth + 60f, 110f), new Vector2(0.5f, 0f));
        var track = UIKit.Pill(hit.RectTransform, "Track", UIPalette.Latte, 30f);
        track.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SliderWidth, 30f), new Vector2(0.5f, 0.5f));
        var fill = UIKit.Pill(track.RectTransform, "Fill", UIPalette.Caramel, 30f);
        // Anchored and pivoted at the left end, so a change of width moves only the right end. It
        // starts at the full 620, which matches the value of 1 set below.
        fill.RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(SliderWidth, 30f), new Vector2(0f, 0.5f));
        // Anchored to the track's left end but pivoted at its own middle: x = 0 centres the knob
        // on the start of the track, 310 on its middle and 620 on its end.
        var knob = UIKit.Rect("Knob", track.RectTransform).Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(84f), new Vector2(0.5f, 0.5f));
        // Drawn from back to front. The negative insets let the shadow spread past the 84 knob,
        // and the face is inset to 70 so that a rim of the edge shows around it.
        UIKit.Image(knob, "Shadow", UIArt.Glow, UIPalette.Espresso with { A = 0.35f }).RectTransform.Stretch(-14f, -20f, -14f, 2f);
        UIKit.Image(knob, "Edge", UIArt.Circle, UIPalette.CaramelShade).RectTransform.Stretch();
        UIKit.Image(knob, "Face", UIArt.Circle, UIPalette.Foam).RectTransform.Stretch(7f, 9f, 7f, 5f);

        // Goes on the touch band and not on the track, because the band is the image that receives
        // the pointer.
        var slider = hit.GameObject.AddComponent<VolumeSlider>();
        slider.m_track = track.RectTransform;
        slider.m_fill = fill.RectTransform;
        slider.m_knob = knob;
        slider.m_valueText = valueText;
        // Comes after the parts are assigned, so the slider has its track, fill, knob and text
        // when the value arrives.
        slider.SetValueWithoutNotify(1f);
        return slider;
    }

    /// <summary>
    /// The centre is measured from the parent's bottom left corner.
    /// </summary>
    private static void Caption(RectTransform parent, string name, string key, Vector2 centre)
        => UIKit.Label(parent, name, string.Empty, 40, UIPalette.TextSoft, TextAnchor.MiddleCenter).Localized(key)
            .RectTransform.Place(Vector2.Zero, centre, new Vector2(280f, 60f), new Vector2(0.5f, 0.5f));
}

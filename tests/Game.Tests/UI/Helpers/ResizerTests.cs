/*
 * Checks components that adapt cameras, images and texts to the shape of the screen or of a parent
 * area. A test opens a host with a screen size, builds the objects through a helper, and then
 * steps the host so the component under test can react. Changing ScriptedInput.ScreenSize between
 * steps plays the part of a resized window. The text sizer and the image fitter need no step: the
 * former is called directly, the latter reacts to activation, property changes and SetDirty.
 * Expected values are worked out from width ÷ height ratios, so most asserts allow a small
 * rounding tolerance.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Velkor.UI;
using Xunit;
using static Game.Tests.UI.Helpers.HelpersFixture;

namespace Game.Tests.UI.Helpers;

public class ResizerTests
{
    /// <summary>
    /// The modes and the target are assigned after AddComponent, so callers must step the host
    /// before they read any framing. Orthographic is switched on because zooming in 2D is measured
    /// through OrthographicSize, which starts at 5 in these tests.
    /// </summary>
    private static Camera2DResizer Resizer2D(ResizeMode wide, ResizeMode narrow, Vector2 target)
    {
        var go = new GameObject("camera2d");
        go.AddComponent<Camera>().Orthographic = true;
        var r = go.AddComponent<Camera2DResizer>();
        r.largestResizeMode = wide;
        r.narrowResizeMode = narrow;
        r.targetAspectRatio = target;
        return r;
    }

    /// <summary>
    /// Leaves the camera in perspective, so zooming shows up in FieldOfView, which starts at 30. As
    /// with the 2D helper, nothing is framed until the host steps.
    /// </summary>
    private static Camera3DResizer Resizer3D(ResizeMode wide, ResizeMode narrow, Vector2 target)
    {
        var go = new GameObject("camera3d");
        go.AddComponent<Camera>();
        var r = go.AddComponent<Camera3DResizer>();
        r.largestResizeMode = wide;
        r.narrowResizeMode = narrow;
        r.targetAspectRatio = target;
        return r;
    }

    /// <summary>
    /// The screen ratio is 2 and the target 16 ÷ 9 = 1.7778, so the picture may use 1.7778 ÷ 2 =
    /// 0.8889 of the width. The remaining 0.1111 is split evenly, which puts X at 0.0556. Cropping
    /// must leave the orthographic size at 5.
    /// </summary>
    [Fact]
    public void A_16_by_9_camera_on_a_2_by_1_screen_in_crop_mode_gets_the_centred_viewport_to_four_decimals()
    {
        using var host = Host(2000, 1000);
        var r = Resizer2D(ResizeMode.Crop, ResizeMode.Crop, new Vector2(16, 9));
        host.Step();
        var v = r.camera.ViewportRect;
        Assert.Equal(0.0556, Math.Round(v.X, 4));
        Assert.Equal(0.0, Math.Round(v.Y, 4));
        Assert.Equal(0.8889, Math.Round(v.Width, 4));
        Assert.Equal(1.0, Math.Round(v.Height, 4));
        Assert.Equal(5f, r.camera.OrthographicSize);
        Assert.Equal(new Vector2(2000, 1000), r.screenSize);
    }

    /// <summary>
    /// Here k is the smaller ratio divided by the larger. At 2000 × 1000 it is 0.8889, so zooming
    /// in gives 5 × 0.8889 = 4.444. At 1200 × 900 it is 1.3333 ÷ 1.7778 = 0.75, so zooming out
    /// gives 5 ÷ 0.75 = 6.667, and cropping leaves a height of 0.75 with bars of 0.125. Rows with
    /// two different modes also fail if the resizer reads the mode meant for the other shape.
    /// </summary>
    public static TheoryData<float, float, ResizeMode, ResizeMode, float, float, float, float, float> Cases2D => new()
    {
        // screen w, h, wider mode, narrower mode, expected size, viewport x, y, w, h (target 16:9, size 5)
        { 1600, 900, ResizeMode.Crop, ResizeMode.Crop, 5f, 0f, 0f, 1f, 1f },                    // the target shape: untouched
        { 2000, 1000, ResizeMode.Zoom, ResizeMode.Crop, 5f * (16f / 9f) / 2f, 0f, 0f, 1f, 1f },  // wider, zoom: size × k
        { 2000, 1000, ResizeMode.None, ResizeMode.Zoom, 5f, 0f, 0f, 1f, 1f },                    // wider, none
        { 1200, 900, ResizeMode.Zoom, ResizeMode.Zoom, 5f / ((4f / 3f) / (16f / 9f)), 0f, 0f, 1f, 1f }, // narrower, zoom: size ÷ k
        { 1200, 900, ResizeMode.Zoom, ResizeMode.Crop, 5f, 0f, 0.125f, 1f, 0.75f },             // narrower, crop: bars top and bottom
        { 1200, 900, ResizeMode.Crop, ResizeMode.None, 5f, 0f, 0f, 1f, 1f },                    // narrower, none
    };

    [Theory]
    [MemberData(nameof(Cases2D))]
    public void The_2D_resizer_zooms_crops_or_leaves_the_camera_by_the_screen_shape(float w, float h, ResizeMode wide, ResizeMode narrow, float size, float vx, float vy, float vw, float vh)
    {
        using var host = Host(w, h);
        var r = Resizer2D(wide, narrow, new Vector2(16, 9));
        host.Step();
        Assert.Equal(size, r.camera.OrthographicSize, 4);
        var v = r.camera.ViewportRect;
        Assert.Equal(vx, v.X, 4); Assert.Equal(vy, v.Y, 4); Assert.Equal(vw, v.Width, 4); Assert.Equal(vh, v.Height, 4);
    }

    [Fact]
    public void The_3D_resizer_changes_the_field_of_view_and_keeps_the_last_ratio()
    {
        using var host = Host(540, 1920);   // narrower than the 1242 : 2208 phone it was framed for
        var r = Resizer3D(ResizeMode.Crop, ResizeMode.Zoom, new Vector2(1242, 2208));
        host.Step();
        // 0.28125 ÷ 0.5625 is 0.5, so the field of view doubles from 30 to 60.
        float current = 540f / 1920f, target = 1242f / 2208f;
        Assert.Equal(30f / (current / target), r.camera.FieldOfView, 3);
        Assert.Equal(current, r.lastAspectRatio, 5);

        // Turned to landscape: now wider, and cropped at the sides.
        host.ScriptedInput.ScreenSize = new Vector2(1920, 1080);
        host.Step();
        // k is 0.5625 ÷ 1.7778 = 0.3164, which leaves about 0.3418 on each side. The field of view
        // must be back at 30 as well: a crop that follows a zoom has to undo the zoom, or both
        // would act at once.
        float k = target / (1920f / 1080f);
        Assert.Equal(30f, r.camera.FieldOfView, 4);
        Assert.Equal((1f - k) / 2f, r.camera.ViewportRect.X, 4);
        Assert.Equal(k, r.camera.ViewportRect.Width, 4);
        Assert.Equal(1920f / 1080f, r.lastAspectRatio, 5);
    }

    /// <summary>
    /// Each new shape must be framed from the camera's starting values, not from the result of the
    /// previous one. Otherwise errors would build up with every resize, and the last step could not
    /// return exactly to size 5 and a full viewport.
    /// </summary>
    [Fact]
    public void Resizing_the_window_reframes_the_camera_in_the_same_frame_and_back_again()
    {
        using var host = Host(1600, 900);
        var r = Resizer2D(ResizeMode.Crop, ResizeMode.Zoom, new Vector2(16, 9));
        host.Step();
        Assert.Equal(new Rect(0, 0, 1, 1), r.camera.ViewportRect);

        host.ScriptedInput.ScreenSize = new Vector2(2000, 1000);
        host.Step();
        Assert.Equal(0.8889f, r.camera.ViewportRect.Width, 4);
        Assert.Equal(new Vector2(2000, 1000), r.screenSize);

        // The narrow mode is Zoom, so the side bars of the previous step have to go and the size
        // becomes 5 ÷ (0.5625 ÷ 1.7778), about 15.8.
        host.ScriptedInput.ScreenSize = new Vector2(900, 1600);   // portrait
        host.Step();
        Assert.Equal(new Rect(0, 0, 1, 1), r.camera.ViewportRect);
        Assert.Equal(5f / ((900f / 1600f) / (16f / 9f)), r.camera.OrthographicSize, 3);

        host.ScriptedInput.ScreenSize = new Vector2(1600, 900);
        host.Step();
        Assert.Equal(new Rect(0, 0, 1, 1), r.camera.ViewportRect);
        Assert.Equal(5f, r.camera.OrthographicSize);
    }

    [Fact]
    public void A_window_folded_to_nothing_keeps_the_framing_and_a_resizer_without_camera_only_warns()
    {
        using var host = Host(2000, 1000);
        using var warnings = new LogCapture(LogType.Warning);
        var r = Resizer2D(ResizeMode.Crop, ResizeMode.Crop, new Vector2(16, 9));
        host.Step();
        var framed = r.camera.ViewportRect;
        // A height of 0 gives no usable ratio. The resizer has to skip such frames silently and
        // keep its last viewport, hence three frames and an empty warning list.
        host.ScriptedInput.ScreenSize = new Vector2(2000, 0);
        host.Run(3);
        Assert.Equal(framed, r.camera.ViewportRect);
        Assert.Empty(warnings.Lines);

        // Without a Camera beside it the resizer must survive three frames and warn once in all,
        // not once per frame. The message has to contain "no camera", which is also the object's
        // name.
        var lonely = new GameObject("no camera").AddComponent<Camera3DResizer>();
        host.Run(3);
        Assert.Null(lonely.camera);
        Assert.Single(warnings.Lines);
        Assert.Contains("no camera", warnings.Lines[0]);
    }

    /// <summary>
    /// The scale is scaler ratio × (screen ratio − drawn ratio) + 1.1, cut off at 1.35. In the
    /// second row 0.4 × (0.75 − 0.5625) + 1.1 = 1.175. In the third 1.7778 − 0.5625 + 1.1 = 2.315,
    /// which the cap brings down to 1.35. The last row gives 0.81875, so 1.1 is the value at the
    /// drawn shape and not a lower limit.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> ScalerCases => new()
    {
        // screen w, h, drawn w, h, scaler ratio, expected scale
        { 1080, 1920, 1080, 1920, 0.5f, 1.1f },                              // the drawn shape
        { 1440, 1920, 1080, 1920, 0.4f, 0.4f * (0.75f - 0.5625f) + 1.1f },   // a little wider
        { 1920, 1080, 1080, 1920, 1f, 1.35f },                               // far wider: capped
        { 3840, 1080, 1080, 1920, 50f, 1.35f },
        { 540, 1920, 1080, 1920, 1f, 1f * (540f / 1920f - 0.5625f) + 1.1f }, // narrower: below 1.1
    };

    [Theory]
    [MemberData(nameof(ScalerCases))]
    public void ImageScaler_grows_with_the_screen_ratio_and_never_beyond_1_35(float w, float h, float dw, float dh, float ratio, float expected)
    {
        using var host = Host(w, h);
        var rt = Box(Canvas().RectTransform, "art", Vector2.Zero, new Vector2(100, 100));
        rt.GameObject.AddComponent<Image>();
        var scaler = rt.GameObject.AddComponent<ImageScaler>();
        // The drawn size has to be in place before the step, because the base ratio checked below
        // is derived from it.
        scaler.m_width = dw;
        scaler.m_height = dh;
        scaler.m_scalerRatio = ratio;
        host.Step();
        Assert.Equal(dw / dh, scaler.m_baseRatio, 5);
        Assert.NotNull(scaler.m_image);
        Assert.Equal(expected, rt.LocalScale.X, 4);
        Assert.Equal(expected, rt.LocalScale.Y, 4);
        // Only the two screen axes are scaled; depth stays at 1.
        Assert.Equal(1f, rt.LocalScale.Z);
        Assert.True(rt.LocalScale.X <= ImageScaler.MaximumScale);
    }

    [Fact]
    public void ImageScaler_rescales_when_the_window_changes_shape_and_stays_capped()
    {
        using var host = Host(1080, 1920);
        var rt = Box(Canvas().RectTransform, "art", Vector2.Zero, new Vector2(100, 100));
        rt.GameObject.AddComponent<Image>();
        var scaler = rt.GameObject.AddComponent<ImageScaler>();
        scaler.m_width = 1080; scaler.m_height = 1920; scaler.m_scalerRatio = 1f;
        host.Step();
        Assert.Equal(1.1f, rt.LocalScale.X, 4);
        float max = 0f;
        // The cap is reached where w ÷ 1920 exceeds the drawn ratio by 0.25, at w = 1560. The
        // sweep therefore starts with uncapped widths up to 1468, and from 1565 on it must stay
        // flat. Scaling on top of the previous scale would break the equality at the second width.
        for (int w = 1080; w <= 4000; w += 97)
        {
            host.ScriptedInput.ScreenSize = new Vector2(w, 1920);
            host.Step();
            max = MathF.Max(max, rt.LocalScale.X);
            Assert.Equal(MathF.Min(w / 1920f - 0.5625f + 1.1f, 1.35f), rt.LocalScale.X, 4);
        }
        // Shows that the sweep really reached the cap, and did not just stay below it.
        Assert.Equal(1.35f, max, 5);
    }

    /// <summary>
    /// The limit of 1.5 itself belongs to the big size, so the 1500 × 1000 row guards against a
    /// strict comparison.
    /// </summary>
    public static TheoryData<float, float, int> TextCases => new()
    {
        { 540, 960, 20 },     // portrait: small
        { 1400, 1000, 20 },   // 1.4 : 1, still below 1.5
        { 1500, 1000, 36 },   // exactly 3 : 2 is wide
        { 1920, 1080, 36 },
    };

    [Theory]
    [MemberData(nameof(TextCases))]
    public void TextResizer_picks_the_small_size_below_3_by_2_and_the_big_one_from_there(float w, float h, int expected)
    {
        using var host = Host(w, h);
        var canvas = Canvas();
        var a = Box(canvas.RectTransform, "a", Vector2.Zero, new Vector2(100, 30)).GameObject.AddComponent<Text>();
        var b = Box(canvas.RectTransform, "b", Vector2.Zero, new Vector2(100, 30)).GameObject.AddComponent<Text>();
        // The null in the middle stands for an empty slot. It must be skipped without ending the
        // loop, which the check on b after it proves.
        var resizer = new TextResizer { texts = new[] { a, null, b }, bigSize = 36, smallSize = 20 };
        resizer.Resize();
        Assert.Equal(expected, a.FontSize);
        Assert.Equal(expected, b.FontSize);
    }

    /// <summary>
    /// Returns the picture inactive, so the fitter does not fit before the caller has chosen a
    /// custom size; callers must activate it themselves. With a zero SizeDelta the rectangle equals
    /// its anchored area, which is the parent's size × (anchorMax − anchorMin).
    /// </summary>
    private static (UIImageFitter fitter, RectTransform rt) Fitter(Vector2 parentSize, Vector2 anchorMin, Vector2 anchorMax)
    {
        var parent = Box(Canvas().RectTransform, "frame", Vector2.Zero, parentSize);
        var rt = new GameObject("picture", parent, rect: true).RectTransform;
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.SizeDelta = Vector2.Zero;
        rt.GameObject.AddComponent<Image>();
        rt.GameObject.SetActive(false);
        var fitter = rt.GameObject.AddComponent<UIImageFitter>();
        fitter.TargetType = UIImageFitter.ETargetType.Custom;
        return (fitter, rt);
    }

    /// <summary>
    /// The side that runs out first controls the other. A 400 × 200 area has ratio 2; a square has
    /// ratio 1, so its height fills up first and the width becomes 200 × 1. A 400 × 100 picture has
    /// ratio 4, so its width fills up first and the height becomes 400 ÷ 4 = 100.
    /// </summary>
    public static TheoryData<float, float, float, float, UIImageFitter.ERatioMode, float, float> FitCases => new()
    {
        // area w, h, custom w, h, mode chosen, fitted w, h
        { 400, 200, 100, 100, UIImageFitter.ERatioMode.HeightControlsWidth, 200, 200 },  // square in a wide area
        { 200, 400, 100, 100, UIImageFitter.ERatioMode.WidthControlsHeight, 200, 200 },  // square in a tall area
        { 400, 200, 400, 100, UIImageFitter.ERatioMode.WidthControlsHeight, 400, 100 },  // wider than the area
        { 300, 300, 150, 150, UIImageFitter.ERatioMode.WidthControlsHeight, 300, 300 },  // equal ratios: mode unchanged
    };

    [Theory]
    [MemberData(nameof(FitCases))]
    public void UIImageFitter_fits_the_ratio_inside_the_anchored_area(float aw, float ah, float cw, float ch, UIImageFitter.ERatioMode mode, float fw, float fh)
    {
        using var host = Host();
        var (fitter, rt) = Fitter(new Vector2(aw, ah), Vector2.Zero, Vector2.One);
        fitter.CustomSize = new Vector2(cw, ch);
        // Activation alone triggers the fit; no frame is stepped before the asserts.
        rt.GameObject.SetActive(true);
        Assert.Equal(mode, fitter.RatioMode);
        Assert.Equal(fw, rt.Size.X, 3);
        Assert.Equal(fh, rt.Size.Y, 3);
    }

    [Fact]
    public void UIImageFitter_refits_when_the_area_changes_and_follows_the_sprite()
    {
        using var host = Host();
        var (fitter, rt) = Fitter(new Vector2(400, 200), Vector2.Zero, Vector2.One);
        // CustomSize is left at its default here, and the 200 × 200 result shows that this default
        // is square.
        rt.GameObject.SetActive(true);
        Assert.Equal(new Vector2(200, 200), rt.Size);

        ((RectTransform)rt.Parent).SizeDelta = new Vector2(100, 300);
        // The area is now 100 × 300, narrower than a square, so the controlling side switches to
        // the width. This must happen without a step or a call to SetDirty.
        Assert.Equal(UIImageFitter.ERatioMode.WidthControlsHeight, fitter.RatioMode);
        Assert.Equal(new Vector2(100, 100), rt.Size);

        // The texture is 64 × 32 but the sprite cuts a 32 × 32 square from it, so the two target
        // types give different ratios and cannot be confused.
        var texture = new Texture2D(64, 32);
        fitter.CurrentImage.Sprite = Sprite.Create(texture, new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f));
        fitter.TargetType = UIImageFitter.ETargetType.Texture;   // 2 : 1
        Assert.Equal(new Vector2(100, 50), rt.Size);
        fitter.TargetType = UIImageFitter.ETargetType.Sprite;    // 1 : 1
        Assert.Equal(new Vector2(100, 100), rt.Size);

        // No sprite: no ratio, nothing done.
        fitter.CurrentImage.Sprite = null;
        fitter.SetDirty();
        Assert.Equal(new Vector2(100, 100), rt.Size);
    }

    [Fact]
    public void UIImageFitter_does_nothing_without_a_parent_rectangle_or_with_a_negative_area()
    {
        using var host = Host();
        var lone = new GameObject("lone", rect: true);
        lone.RectTransform.SizeDelta = new Vector2(40, 10);
        var f = lone.AddComponent<UIImageFitter>();
        f.TargetType = UIImageFitter.ETargetType.Custom;
        // With no parent there is no area to fit into, so even an explicit request must leave 40 ×
        // 10 alone.
        f.SetDirty();
        Assert.Equal(new Vector2(40, 10), lone.RectTransform.Size);

        // The minimum anchor lies to the right of the maximum, so the width is 100 × (0.2 − 0.8) =
        // −60. Fitting a ratio into that would spread the negative value to the height.
        var (fitter, rt) = Fitter(new Vector2(100, 100), new Vector2(0.8f, 0f), new Vector2(0.2f, 1f));
        rt.GameObject.SetActive(true);
        Assert.Equal(-60f, rt.Size.X, 3);
        Assert.Equal(100f, rt.Size.Y, 3);   // untouched: the anchors cross
    }
}

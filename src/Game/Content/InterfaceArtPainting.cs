using Engine.Rendering;
using Velkor.Scene.MainScene.UI;
using Velkor.UI;

namespace Velkor.Content;

/// <summary>
/// The screens' own pictures (buttons, icons, rewards, gift boxes, tool cursors, hazards, guides) are painted on the
/// CPU the first time they are asked for. Asked for by the main scene's build, they held its one frame for a good
/// part of a second; here they are painted on worker threads while the splash shows, one task per family, and the
/// main scene waits for them with the rest of the content work.
/// </summary>
public static class InterfaceArtPainting
{
    private static Task s_painting;

    /// <summary>Starts the painting if it is not running or done yet.</summary>
    public static void Start() => s_painting ??= Task.WhenAll(
        Task.Run(static () => Touch(UIArt.RoundedRect, UIArt.RoundedOutline, UIArt.Pill, UIArt.SoftShadow, UIArt.Circle, UIArt.Glow,
            UIArt.SpinnerArc, UIArt.CheckMark, UIArt.Cross, UIArt.Chevron, UIArt.Heart, UIArt.Background)),
        Task.Run(static () => Touch(RewardArt.Coin, RewardArt.Heart, RewardArt.HeartSlot, RewardArt.Rays, RewardArt.Sparkle, RewardArt.Play,
            RewardArt.GaugeFill, RewardArt.Ribbon, RewardArt.CoinPile())),
        // The three gift boxes are the largest pictures: one task each.
        Task.Run(static () => Touch(RewardArt.GiftBox(0))),
        Task.Run(static () => Touch(RewardArt.GiftBox(1))),
        Task.Run(static () => Touch(RewardArt.GiftBox(2))),
        Task.Run(static () => Touch(ScreenArt.Coin, ScreenArt.Star, ScreenArt.StarEmpty, ScreenArt.Video, ScreenArt.SoundOn, ScreenArt.SoundOff,
            ScreenArt.VibrationOn, ScreenArt.VibrationOff, ScreenArt.Upgrade, ScreenArt.Redo, ScreenArt.Finger, ScreenArt.Gallery,
            ScreenArt.Shop, ScreenArt.Sparkle, ScreenArt.Ring)),
        Task.Run(static () => Touch(HazardArt.Star, HazardArt.Bean, HazardArt.Fly, HazardArt.Chest, HazardArt.Shadow,
            GuideArt.Finger, GuideArt.Glow, SprinklesArt.SprinkleSprite, SprinklesArt.SwipeArrow)),
        Task.Run(static () =>
        {
            Touch(InputControllers.ToolCursorArt.MilkJug, InputControllers.ToolCursorArt.ChocolateBottle, InputControllers.ToolCursorArt.Nail,
                InputControllers.ToolCursorArt.Shaker);
            Touch(GuideArt.TrailTexture, GuideArt.DashTexture, SprinklesArt.SprinkleTexture);
        }));

    /// <summary>Whether the painting has ended (or never started), so waiting for it costs nothing.</summary>
    public static bool IsDone => s_painting is null or { IsCompleted: true };

    /// <summary>Waits for the painting started by <see cref="Start"/>; a picture that failed to paint fails here, on the main thread.</summary>
    public static void Finish()
    {
        var painting = s_painting;
        if (painting is null) return;
        painting.GetAwaiter().GetResult();
    }

    private static void Touch(params Sprite[] sprites) => GC.KeepAlive(sprites);

    private static void Touch(params Texture2D[] textures) => GC.KeepAlive(textures);
}

using System.Numerics;
using System.Text.Json;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// How the reward screens feel, authored in <c>content/ScreenTuning.json</c>: the gift gauge's steps and the gift's
/// swell, the pop of an offer button, the pulses and spins of the win popup, the idle bounce of the video offers.
/// The prefabs read it when they build. The fields carry today's values as defaults; a field the file leaves out
/// keeps its default, and a wrong type, a value out of range or an unknown field is a <see cref="ContentException"/>
/// naming the file and the field.
/// </summary>
public sealed class ScreenTuning
{
    /// <summary>The content file of the values, relative to the content folder.</summary>
    public const string ContentFile = "ScreenTuning.json";

    private static ScreenTuning s_current;

    public WinPopupTuning winPopup = new();
    public GiftPopupTuning giftPopup = new();
    public RewardButtonsTuning rewardButtons = new();

    /// <summary>
    /// The values the screens are built with: read from the content folder on first use (start-up reads them early,
    /// so a broken file stops the game before a window opens); a test may put its own.
    /// </summary>
    public static ScreenTuning Current
    {
        get => s_current ??= LoadFromContent();
        set => s_current = value;
    }

    /// <summary>The values authored in the content folder; throws <see cref="ContentException"/> when the file is missing or wrong.</summary>
    public static ScreenTuning LoadFromContent() => FromJson(ContentFiles.ReadText(ContentFile), ContentFiles.DisplayName(ContentFile));

    /// <summary>The defaults overwritten by the values of <paramref name="json"/>; errors name <paramref name="file"/> and the field.</summary>
    public static ScreenTuning FromJson(string json, string file)
    {
        ArgumentNullException.ThrowIfNull(json);
        file ??= ContentFiles.DisplayName(ContentFile);
        var tuning = new ScreenTuning();
        using JsonDocument document = ContentObject.Parse(file, json);
        var root = new ContentObject(file, string.Empty, document.RootElement);
        root.Object(nameof(winPopup), required: false)?.Apply(tuning.winPopup.ReadFrom);
        root.Object(nameof(giftPopup), required: false)?.Apply(tuning.giftPopup.ReadFrom);
        root.Object(nameof(rewardButtons), required: false)?.Apply(tuning.rewardButtons.ReadFrom);
        root.EnsureNoUnknownFields();
        return tuning;
    }

    /// <summary>The win popup: gauge steps, the gift's swell before it bursts, the offer buttons' pop, pulses and the rays' spin.</summary>
    public sealed class WinPopupTuning
    {
        /// <summary>Gauge step for finishing a level, and for the fill video.</summary>
        public float stageBonusFillValue = 0.1f;
        public float RVBonusFillValue = 0.3f;
        /// <summary>The gift box's playback speed gain per second once the gauge is full, and its top speed, where it bursts.</summary>
        public float giftSpeedAccel = 3f;
        public float giftSpeedMax = 4f;
        /// <summary>The gift's scale at an empty gauge (X) and a full one (Y).</summary>
        public Vector2 giftScaleMinMax = new(0.8f, 1.05f);
        /// <summary>An offer button appears from this scale to its own over this many seconds.</summary>
        public float buttonPopScale = 0.6f;
        public float buttonPopTime = 0.28f;
        /// <summary>The gauge's pulse while it fills: the far end of the scale and curve time per second.</summary>
        public Vector2 gaugePulseScale = new(1.04f, 1.1f);
        public float gaugePulseSpeed = 4f;
        /// <summary>The pulse of a coin button's coin and amount while its coins count down.</summary>
        public float coinPulseScale = 1.18f;
        public float coinPulseSpeed = 5f;
        /// <summary>Degrees per second the rays behind the gift turn.</summary>
        public float raysSpin = 28f;

        internal void ReadFrom(ContentObject o)
        {
            stageBonusFillValue = o.Float(nameof(stageBonusFillValue), stageBonusFillValue, 0.001f, 1f);
            RVBonusFillValue = o.Float(nameof(RVBonusFillValue), RVBonusFillValue, 0.001f, 1f);
            giftSpeedAccel = o.Float(nameof(giftSpeedAccel), giftSpeedAccel, 0f, 100f);
            giftSpeedMax = o.Float(nameof(giftSpeedMax), giftSpeedMax, 0.01f, 100f);
            giftScaleMinMax = Pair(o, nameof(giftScaleMinMax), giftScaleMinMax, 0.01f, 10f);
            buttonPopScale = o.Float(nameof(buttonPopScale), buttonPopScale, 0f, 10f);
            buttonPopTime = o.Float(nameof(buttonPopTime), buttonPopTime, 0f, 10f);
            gaugePulseScale = Pair(o, nameof(gaugePulseScale), gaugePulseScale, 0.01f, 10f);
            gaugePulseSpeed = o.Float(nameof(gaugePulseSpeed), gaugePulseSpeed, 0f, 100f);
            coinPulseScale = o.Float(nameof(coinPulseScale), coinPulseScale, 0.01f, 10f);
            coinPulseSpeed = o.Float(nameof(coinPulseSpeed), coinPulseSpeed, 0f, 100f);
            raysSpin = o.Float(nameof(raysSpin), raysSpin, -3600f, 3600f);
            o.EnsureNoUnknownFields();
        }
    }

    /// <summary>The gift popup: the rays' spin and how long the collect button waits before its idle bounce.</summary>
    public sealed class GiftPopupTuning
    {
        public float raysSpin = 18f;
        public float collectBounceDelay = 0.8f;

        internal void ReadFrom(ContentObject o)
        {
            raysSpin = o.Float(nameof(raysSpin), raysSpin, -3600f, 3600f);
            collectBounceDelay = o.Float(nameof(collectBounceDelay), collectBounceDelay, 0f, 60f);
            o.EnsureNoUnknownFields();
        }
    }

    /// <summary>The video offers' idle bounce: seconds before the first, and the pause between two.</summary>
    public sealed class RewardButtonsTuning
    {
        public float videoBounceDelay = 1.2f;
        public float videoBouncePause = 1.6f;

        internal void ReadFrom(ContentObject o)
        {
            videoBounceDelay = o.Float(nameof(videoBounceDelay), videoBounceDelay, 0f, 60f);
            videoBouncePause = o.Float(nameof(videoBouncePause), videoBouncePause, 0f, 60f);
            o.EnsureNoUnknownFields();
        }
    }

    /// <summary>A pair written [x, y].</summary>
    private static Vector2 Pair(ContentObject o, string name, Vector2 current, float min, float max)
    {
        if (!o.Has(name)) return current;
        float[] pair = o.List(name, 2, min, max, "a list [x, y]");
        return new Vector2(pair[0], pair[1]);
    }
}

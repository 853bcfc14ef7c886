using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;

namespace Velkor.UI.Gallery;

/// <summary>
/// The gallery's widget card: push buttons with their attention effects (idle bounce with a shine sweep,
/// hold-to-repeat, a check mark, an advert button that waits for a video), a currency counter that the
/// buttons make count, and a gauge with a sweet-spot span and a tracked marker.
/// </summary>
public static class WidgetGallery
{
    public const float ButtonRowHeight = 118f;
    public const float CounterRowHeight = 96f;
    public const float GaugeRowHeight = 88f;

    /// <summary>Hands <see cref="Build"/> to the gallery scene, which calls it each time it is built.</summary>
    public static void Register() => UIGalleryScene.AddWidgetBuilder(Build);

    /// <summary>Fills the widget stack <paramref name="area"/> with the three rows.</summary>
    public static void Build(RectTransform area)
    {
        ArgumentNullException.ThrowIfNull(area);
        var counter = CounterRow(area, out var pair, out var counterRow);
        ButtonRows(area, counter, pair);
        GaugeRow(area);
        // Built before the buttons that feed it, shown under them.
        counterRow.SetSiblingIndex(2);
    }

    // ---- buttons ----

    private static void ButtonRows(RectTransform area, UICurrencyUpdater counter, UILabelledValue pair)
    {
        var row = Row(area, "ButtonRow", ButtonRowHeight);
        const int count = 2;
        const float gap = 30f;

        var bounce = Cell(row, 0, count, gap, "Bounce", "Bounce", UIGalleryButtonStyle.Primary, out var bounceFace);
        Configure(bounce, b =>
        {
            b.m_isBouncing = true;
            b.m_bounceStartDelay = 0.6f;
            b.m_bouncePauseDuration = 1.6f;
            b.m_isShining = true;
            b.m_shineImage = Shine(bounceFace);
            b.m_shineStartDelay = 0.3f;
            b.m_shineDuration = 1.1f;
            b.m_shinePauseDuration = 1.8f;
        });
        int total = 1250;
        counter.UpdateValue(0, total);
        bounce.onClick += () =>
        {
            int from = total;
            total += GameRandom.Range(120, 980);
            counter.UpdateValue(from, total);
            counter.TriggerUpdate(1.2f);
        };

        var hold = Cell(row, 1, count, gap, "Hold", "Hold +25", UIGalleryButtonStyle.Accent, out _);
        Configure(hold, b =>
        {
            b.m_repeatOnHold = true;
            b.m_holdDelay = 0.4f;
            b.m_holdFrequency = 0.07f;
        });
        hold.onClick += () =>
        {
            int from = total;
            total += 25;
            counter.UpdateValue(from, total);
            counter.TriggerUpdate(0.25f);
        };

        row = Row(area, "ButtonRow2", ButtonRowHeight);
        var check = Cell(row, 0, count, gap, "Check", "Check", UIGalleryButtonStyle.Light, out var checkFace);
        var badge = CheckBadge(check.GameObject.RectTransform);
        Configure(check, b =>
        {
            b.m_isCheckable = true;
            b.m_selectorTfm = badge;
        });
        check.IsChecked = false;
        check.onClick += () =>
        {
            check.IsChecked = !check.IsChecked;
            if (pair) pair.label = check.IsChecked ? "Tips (checked)" : "Tips";
        };

        var ad = Cell(row, 1, count, gap, "Ad", "Watch ad", UIGalleryButtonStyle.Secondary, out var adFace);
        var veil = UIKit.Pill(adFace, "NoVideo", UIPalette.Espresso with { A = 0.38f }, ButtonRowHeight - 16f);
        veil.RectTransform.Stretch();
        Configure(ad, b =>
        {
            b.m_adButton = true;
            b.m_disableImage = veil;
            b.m_blinkOnClick = true;
        });
    }

    /// <summary>One of <paramref name="count"/> equal cells of the row, holding a gallery button.</summary>
    private static PushButton Cell(RectTransform row, int index, int count, float gap, string name, string label, UIGalleryButtonStyle style, out RectTransform face)
    {
        var button = UIGalleryKit.Button(row, name, label, style, new Vector2(200f, ButtonRowHeight - 16f));
        var rt = button.GameObject.RectTransform;
        float share = 1f / count;
        rt.AnchorMin = new Vector2(index * share, 0f);
        rt.AnchorMax = new Vector2((index + 1) * share, 1f);
        rt.OffsetMin = new Vector2(index == 0 ? 0f : gap * 0.5f, 8f);
        rt.OffsetMax = new Vector2(index == count - 1 ? 0f : -gap * 0.5f, -8f);
        face = button.m_animationTransform;
        return button;
    }

    /// <summary>
    /// Sets a button's flags as a scene would before it wakes: the button is switched off while they
    /// change, so becoming active again starts its effects and links.
    /// </summary>
    private static void Configure(PushButton button, Action<PushButton> flags)
    {
        var go = button.GameObject;
        bool wasActive = go.ActiveSelf;
        go.SetActive(false);
        flags(button);
        go.SetActive(wasActive);
    }

    /// <summary>A soft band of light parked just outside the face's left edge, clipped to the face.</summary>
    private static Image Shine(RectTransform face)
    {
        var clip = UIKit.Rect("ShineClip", face).Stretch(18f, UIGalleryKit.EdgeDepth, 18f, 0f);
        clip.GameObject.AddComponent<RectMask2D>();
        var shine = UIKit.Image(clip, "Shine", UIArt.Glow, Color.White with { A = 0.55f });
        var rt = shine.RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(70f, 150f);
        rt.AnchoredPosition = -rt.SizeDelta * 0.5f;
        return shine;
    }

    /// <summary>A round mint badge with a check mark at the button's top-right corner, hidden until checked.</summary>
    private static RectTransform CheckBadge(RectTransform button)
    {
        var badge = UIKit.Rect("CheckBadge", button);
        badge.Place(new Vector2(1f, 1f), new Vector2(-10f, -6f), new Vector2(50f, 50f));
        UIKit.Image(badge, "Disc", UIArt.Circle, UIPalette.Mint).RectTransform.Stretch();
        UIKit.Image(badge, "Mark", UIArt.CheckMark, Color.White).RectTransform.Stretch(8f, 8f, 8f, 8f);
        badge.GameObject.SetActive(false);
        return badge;
    }

    // ---- counter ----

    private static UICurrencyUpdater CounterRow(RectTransform area, out UILabelledValue pair, out RectTransform row)
    {
        row = Row(area, "CounterRow", CounterRowHeight);
        var face = UIKit.Pill(row, "Plate", UIPalette.Cream, CounterRowHeight - 12f);
        face.RectTransform.Stretch(0f, 6f, 0f, 6f);

        var coin = UIKit.Image(row, "Coin", UIArt.Circle, UIPalette.Caramel);
        coin.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(62f, 62f));
        UIKit.Image(coin.RectTransform, "Shade", UIArt.Circle, UIPalette.CaramelShade).RectTransform.Stretch(12f, 12f, 12f, 12f);

        var pairGo = UIKit.Rect("Tips", row).Stretch(120f, 6f, 40f, 6f).GameObject;
        pairGo.SetActive(false);
        var caption = UIKit.Label(pairGo.Transform, "Label", "Tips", 38, UIPalette.TextSoft, TextAnchor.MiddleLeft);
        caption.RectTransform.Stretch(0f, 0f, 0f, 0f);
        var value = UIKit.Label(pairGo.Transform, "Value", "0", 56, UIPalette.Coffee, TextAnchor.MiddleRight, bold: true);
        value.RectTransform.Stretch(0f, 0f, 0f, 0f);
        pair = pairGo.AddComponent<UILabelledValue>();
        pair.m_label = caption;
        pair.m_value = value;
        var updater = value.GameObject.AddComponent<UICurrencyUpdater>();
        updater.animDuration = 1.2f;
        pairGo.SetActive(true);
        return updater;
    }

    // ---- gauge ----

    private static void GaugeRow(RectTransform area)
    {
        var row = Row(area, "GaugeRow", GaugeRowHeight);
        var label = UIKit.Label(row, "Caption", "Pour", 36, UIPalette.TextSoft, TextAnchor.MiddleLeft);
        label.RectTransform.Stretch(0f, 0f, 0f, 0f);
        label.RectTransform.AnchorMax = new Vector2(0f, 1f);
        label.RectTransform.SizeDelta = new Vector2(110f, 0f);
        label.RectTransform.Pivot = new Vector2(0f, 0.5f);

        var stripGo = UIKit.Rect("Strip", row).GameObject;
        stripGo.SetActive(false);
        var strip = stripGo.RectTransform.Stretch(130f, 30f, 40f, 30f);
        UIKit.Pill(strip, "Groove", UIPalette.Latte, GaugeRowHeight - 60f).RectTransform.Stretch();
        var gauge = stripGo.AddComponent<UIGauge>();
        gauge.m_container = strip;
        gauge.axis = UIGauge.EAxis.Horizontal;
        gauge.min = 0f;
        gauge.max = 100f;

        var spanGo = UIKit.Rect("SweetSpot", strip).GameObject;
        spanGo.RectTransform.AnchorMin = new Vector2(0f, 0f);
        spanGo.RectTransform.AnchorMax = new Vector2(0f, 1f);
        spanGo.RectTransform.SizeDelta = Vector2.Zero;
        UIKit.Pill(spanGo.Transform, "Fill", UIPalette.Mint with { A = 0.75f }, GaugeRowHeight - 60f).RectTransform.Stretch();
        var span = spanGo.AddComponent<UIGaugeRect>();

        var markerGo = UIKit.Rect("Needle", strip).GameObject;
        markerGo.RectTransform.AnchorMin = markerGo.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        markerGo.RectTransform.SizeDelta = new Vector2(70f, 70f);
        UIKit.Image(markerGo.Transform, "Shadow", UIArt.Circle, UIPalette.Shadow).RectTransform.Stretch(-4f, -8f, -4f, 0f);
        UIKit.Image(markerGo.Transform, "Knob", UIArt.Circle, UIPalette.Foam).RectTransform.Stretch();
        UIKit.Image(markerGo.Transform, "Heart", UIArt.Heart, UIPalette.Coffee).RectTransform.Stretch(14f, 14f, 14f, 14f);
        var marker = markerGo.AddComponent<UIGaugeMarker>();

        var demo = stripGo.AddComponent<SweetSpotGauge>();
        demo.m_gauge = gauge;
        demo.m_span = span;
        stripGo.SetActive(true);
        marker.Setup(-1, Pour);
    }

    /// <summary>
    /// Keeps the gallery gauge right: the strip gets its length from the stack's layout after it was
    /// built, and every set-up of the gauge gives the span the whole range again, so after either the
    /// gauge is measured anew and the sweet spot put back.
    /// </summary>
    private sealed class SweetSpotGauge : Behaviour
    {
        public UIGauge m_gauge;
        public UIGaugeRect m_span;
        public float m_low = 40f, m_high = 70f;
        private bool m_pending;
        private RectTransform m_strip;
        private readonly Action m_onResize;

        public SweetSpotGauge() => m_onResize = () => m_pending = true;

        protected override void OnEnable()
        {
            m_pending = true;
            m_strip = m_gauge ? m_gauge.m_container : null;
            if (m_strip is not null) m_strip.DimensionsChanged += m_onResize;
        }

        protected override void OnDisable()
        {
            if (m_strip is not null) m_strip.DimensionsChanged -= m_onResize;
        }

        protected override void Update()
        {
            if (!m_pending || !m_gauge || !m_span) return;
            m_pending = false;
            m_gauge.Init();
            m_span.min = m_low;
            m_span.max = m_high;
        }
    }

    /// <summary>A pour that swings across the gauge and lingers a little at each end.</summary>
    private static float Pour() => 50f + 52f * MathF.Sin(Time.ScaledTime * 1.1f);

    private static RectTransform Row(RectTransform area, string name, float height)
    {
        var row = UIKit.Rect(name, area);
        row.GameObject.AddComponent<LayoutElement>().PreferredHeight = height;
        return row;
    }
}

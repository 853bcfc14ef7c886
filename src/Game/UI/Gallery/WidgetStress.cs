using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;

namespace Velkor.UI.Gallery;

/// <summary>
/// A canvas crowded with animating widgets, for measuring what a busy screen costs per frame: push
/// buttons bouncing, shining and blinking on their idle sequences, currency counters counting back and
/// forth, scale loops pulsing and tracked gauge markers sliding. Every widget is built once; afterwards
/// a frame only animates them.
/// </summary>
public static class WidgetStress
{
    /// <summary>Seconds of one count of the stress counters (they turn round when it ends).</summary>
    public const float CountSeconds = 2f;

    /// <summary>The largest value the stress counters reach.</summary>
    public const int CountTop = 48_000;

    /// <summary>How the 300 widgets are split.</summary>
    public const int Buttons = 120, Counters = 100, ScaleLoops = 50, GaugeMarkers = 30;

    /// <summary>
    /// Builds the canvas with <see cref="Buttons"/> push buttons, <see cref="Counters"/> counters,
    /// <see cref="ScaleLoops"/> scale loops and <see cref="GaugeMarkers"/> gauges with a tracked marker
    /// (300 widgets), all started. Needs a running game host.
    /// </summary>
    public static GameObject Build()
    {
        var canvasGo = UIKit.Canvas("WidgetStress Canvas", 0);
        var canvas = canvasGo.RectTransform;
        UIKit.Image(canvas, "Backdrop", UIArt.Background, Color.White).RectTransform.Stretch();

        // A grid of 12 columns: every widget gets a cell of the reference screen.
        const int columns = 12;
        int cell = 0;
        var size = UIKit.ReferenceResolution;
        float w = size.X / columns;
        int rows = (Buttons + Counters + ScaleLoops + GaugeMarkers + columns - 1) / columns;
        float h = size.Y / rows;
        RectTransform Next(string name)
        {
            int c = cell % columns, r = cell / columns;
            cell++;
            var rt = UIKit.Rect(name, canvas);
            rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.SizeDelta = new Vector2(w - 6f, h - 6f);
            rt.AnchoredPosition = new Vector2((c + 0.5f) * w, -(r + 0.5f) * h);
            return rt;
        }

        for (int i = 0; i < Buttons; i++) StressButton(Next("Button " + i), i);
        for (int i = 0; i < Counters; i++) StressCounter(Next("Counter " + i), i);
        for (int i = 0; i < ScaleLoops; i++) StressLoop(Next("Loop " + i), i);
        for (int i = 0; i < GaugeMarkers; i++) StressGauge(Next("Gauge " + i), i);
        return canvasGo;
    }

    private static void StressButton(RectTransform cell, int i)
    {
        var style = (UIGalleryButtonStyle)(i % 4);
        var button = UIGalleryKit.Button(cell, "Push", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), style, cell.SizeDelta);
        button.GameObject.RectTransform.Stretch();
        var go = button.GameObject;
        go.SetActive(false);
        button.m_isBouncing = true;
        button.m_bounceStartDelay = 0.01f * (i % 17);
        button.m_bounceDuration = 0.4f;
        button.m_bouncePauseDuration = 0.3f;
        if (i % 3 == 0)
        {
            var clip = UIKit.Rect("ShineClip", button.m_animationTransform).Stretch();
            clip.GameObject.AddComponent<RectMask2D>();
            var shine = UIKit.Image(clip, "Shine", UIArt.Glow, Color.White with { A = 0.5f });
            shine.RectTransform.AnchorMin = shine.RectTransform.AnchorMax = new Vector2(0f, 1f);
            shine.RectTransform.SizeDelta = new Vector2(20f, cell.SizeDelta.Y);
            shine.RectTransform.AnchoredPosition = -shine.RectTransform.SizeDelta * 0.5f;
            button.m_isShining = true;
            button.m_shineImage = shine;
            button.m_shineStartDelay = 0.05f;
            button.m_shineDuration = 0.8f;
            button.m_shinePauseDuration = 0.4f;
        }
        if (i % 5 == 1)
        {
            go.AddComponent<CanvasGroup>();
            button.m_isBlinking = true;
            button.m_blinkFrequency = 0.6f;
        }
        go.SetActive(true);
    }

    private static void StressCounter(RectTransform cell, int i)
    {
        var go = cell.GameObject;
        go.SetActive(false);
        UIKit.Pill(cell, "Plate", UIPalette.Cream, cell.SizeDelta.Y).RectTransform.Stretch();
        var labelGo = UIKit.Rect("Value", cell).Stretch(4f, 0f, 4f, 0f).GameObject;
        Text label = i % 2 == 0 ? labelGo.AddComponent<Text>() : labelGo.AddComponent<RichTextLabel>();
        label.FontSize = 18;
        label.Color = UIPalette.Coffee;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        var pingPong = go.AddComponent<CounterPingPong>();
        if (i % 2 == 0) pingPong.m_updater = labelGo.AddComponent<UICurrencyUpdater>();
        else pingPong.m_richUpdater = labelGo.AddComponent<UIRichTextCurrencyUpdater>();
        go.SetActive(true);
    }

    private static void StressLoop(RectTransform cell, int i)
    {
        var go = cell.GameObject;
        go.SetActive(false);
        UIKit.Image(cell, "Disc", UIArt.Circle, i % 2 == 0 ? UIPalette.Caramel : UIPalette.Mint).RectTransform.Stretch(6f, 6f, 6f, 6f);
        var loop = go.AddComponent<AutoScaleLoop>();
        loop.speed = 1f + 0.05f * (i % 9);
        loop.loopOnEnable = true;
        go.SetActive(true);
    }

    private static void StressGauge(RectTransform cell, int i)
    {
        var go = cell.GameObject;
        go.SetActive(false);
        UIKit.Pill(cell, "Groove", UIPalette.Latte, cell.SizeDelta.Y * 0.4f).RectTransform.Stretch(0f, cell.SizeDelta.Y * 0.3f, 0f, cell.SizeDelta.Y * 0.3f);
        var gauge = go.AddComponent<UIGauge>();
        gauge.m_container = cell;
        gauge.min = 0f;
        gauge.max = 100f;
        gauge.direction = i % 2 == 0 ? UIGauge.EDirection.Default : UIGauge.EDirection.Invert;
        var pin = UIKit.Rect("Pin", cell);
        pin.AnchorMin = pin.AnchorMax = new Vector2(0f, 0.5f);
        pin.SizeDelta = new Vector2(cell.SizeDelta.Y * 0.6f, cell.SizeDelta.Y * 0.6f);
        UIKit.Image(pin, "Knob", UIArt.Circle, UIPalette.Coffee).RectTransform.Stretch();
        var marker = pin.GameObject.AddComponent<UIGaugeMarker>();
        var sweep = go.AddComponent<GaugeSweep>();
        sweep.m_phase = i * 0.37f;
        go.SetActive(true);
        marker.Setup(-1, sweep.Value);
    }

    /// <summary>Turns a stress counter round each time its count ends, so it counts for ever.</summary>
    private sealed class CounterPingPong : Behaviour
    {
        public UICurrencyUpdater m_updater;
        public UIRichTextCurrencyUpdater m_richUpdater;
        private bool m_up = true;
        private readonly Action m_turn;

        public CounterPingPong() => m_turn = Turn;

        protected override void Start()
        {
            if (m_updater) m_updater.onAnimationEndEvent += m_turn;
            if (m_richUpdater) m_richUpdater.onAnimationEndEvent += m_turn;
            Count(0, CountTop);
        }

        private void Turn()
        {
            m_up = !m_up;
            if (m_up) Count(0, CountTop);
            else Count(CountTop, 0);
        }

        private void Count(int from, int to)
        {
            if (m_updater) { m_updater.UpdateValue(from, to); m_updater.TriggerUpdate(CountSeconds); }
            if (m_richUpdater) { m_richUpdater.UpdateValue(from, to); m_richUpdater.TriggerUpdate(CountSeconds); }
        }
    }

    /// <summary>The live value a stress gauge marker tracks: a slow swing across the whole range and past it.</summary>
    private sealed class GaugeSweep : Behaviour
    {
        public float m_phase;
        public float Value() => 50f + 60f * MathF.Sin(Time.ScaledTime * 1.7f + m_phase);
    }
}

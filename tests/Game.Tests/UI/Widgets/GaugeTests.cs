/*
 * Checks how a UIGauge turns distances into places along its strip and how it keeps its list of
 * markers and spans. Each test opens its own WidgetFixture, builds a gauge with the Gauge helper
 * and puts objects in it, through Add or from a template. Positions are recomputed as frames go
 * by, so a test changes a value, calls f.Host.Step() and only then reads the rectangle. With the
 * default strip of 400 and range 0..100, one unit of distance is 4 units of strip, which is where
 * the expected numbers come from.
 */
using Xunit;
using System.Numerics;
using Engine;
using Engine.UI;
using Velkor.UI;

namespace Game.Tests.UI.Widgets;

public class GaugeTests
{
    /// <summary>A marker kind of its own, to show that clearing by class is exact.</summary>
    private sealed class SpecialMarker : UIGaugeMarker { }

    /// <summary>A gauge whose strip is 400 long along <paramref name="axis"/> (40 across), range 0..100.</summary>
    private static UIGauge Gauge(WidgetFixture f, UIGauge.EAxis axis = UIGauge.EAxis.Horizontal, UIGauge.EDirection direction = UIGauge.EDirection.Default, float min = 0f, float max = 100f)
    {
        // The object stays inactive until the container, axis, direction and range are set,
        // because the gauge measures its strip when it becomes active. Switching it on earlier
        // would have it start without a container.
        var go = new GameObject("Gauge", f.Canvas, rect: true);
        go.SetActive(false);
        go.RectTransform.SizeDelta = axis == UIGauge.EAxis.Horizontal ? new Vector2(400, 40) : new Vector2(40, 400);
        var gauge = go.AddComponent<UIGauge>();
        gauge.m_container = go.RectTransform;
        gauge.axis = axis;
        gauge.direction = direction;
        gauge.min = min;
        gauge.max = max;
        go.SetActive(true);
        return gauge;
    }

    /// <summary>
    /// Builds a 20 by 20 gauge object inside the strip. The setup callback runs while the object is
    /// still inactive, so what it writes is in place when the component wakes. Nothing here calls
    /// Register: being activated under the container is enough to get the object listed.
    /// </summary>
    private static T Add<T>(UIGauge gauge, string name, Action<T> setup = null) where T : UIGaugeObject, new()
    {
        var go = new GameObject(name, gauge.m_container, rect: true);
        go.SetActive(false);
        go.RectTransform.SizeDelta = new Vector2(20, 20);
        var o = go.AddComponent<T>();
        setup?.Invoke(o);
        go.SetActive(true);
        return o;
    }

    /// <summary>
    /// The ratio is left unbounded while the position is held to 0..400. Distance 150 gives ratio
    /// 1.5 but position 400. Invert takes the ratio from 1: distance 25 gives 0.75 and so 300, and
    /// distance 150 gives -0.5, held at 0.
    /// </summary>
    public static TheoryData<UIGauge.EAxis, UIGauge.EDirection, float, float, float> MarkerCases => new()
    {
        // axis, direction, distance, expected position along the strip, expected ratio
        { UIGauge.EAxis.Horizontal, UIGauge.EDirection.Default, 25f, 100f, 0.25f },
        { UIGauge.EAxis.Horizontal, UIGauge.EDirection.Default, 150f, 400f, 1.5f },
        { UIGauge.EAxis.Horizontal, UIGauge.EDirection.Default, -20f, 0f, -0.2f },
        { UIGauge.EAxis.Horizontal, UIGauge.EDirection.Default, 100f, 400f, 1f },
        { UIGauge.EAxis.Horizontal, UIGauge.EDirection.Invert, 25f, 300f, 0.75f },
        { UIGauge.EAxis.Horizontal, UIGauge.EDirection.Invert, 150f, 0f, -0.5f },
        { UIGauge.EAxis.vertical, UIGauge.EDirection.Default, 60f, 240f, 0.6f },
        { UIGauge.EAxis.vertical, UIGauge.EDirection.Invert, 60f, 160f, 0.4f },
    };

    [Theory]
    [MemberData(nameof(MarkerCases))]
    public void A_marker_sits_along_the_strip_at_its_distance_held_inside_the_strip(UIGauge.EAxis axis, UIGauge.EDirection direction, float distance, float expected, float ratio)
    {
        using var f = new WidgetFixture();
        var gauge = Gauge(f, axis, direction);
        var marker = Add<UIGaugeMarker>(gauge, "Marker", m => m.m_distance = distance);
        // The anchors start at 0.3 along the axis on purpose. The asserts below want 0 there and
        // an untouched 0.5 across, so they show that the marker resets only the anchor of its own
        // axis.
        marker.rect.AnchorMax = marker.rect.AnchorMin = axis == UIGauge.EAxis.Horizontal ? new Vector2(0.3f, 0.5f) : new Vector2(0.5f, 0.3f);
        marker.Init();
        f.Host.Step();

        Assert.Equal(400f, gauge.size);
        Assert.Equal(ratio, marker.ratio, 4);
        var p = marker.rect.AnchoredPosition;
        var a = marker.rect.AnchorMin;
        if (axis == UIGauge.EAxis.Horizontal)
        {
            Assert.Equal(expected, p.X, 3);
            Assert.Equal(new Vector2(0f, 0.5f), a);
        }
        else
        {
            Assert.Equal(expected, p.Y, 3);
            Assert.Equal(new Vector2(0.5f, 0f), a);
        }
        Assert.Equal(a, marker.rect.AnchorMax);

        // On screen: measured from the start of the strip.
        Canvas.ForceUpdateCanvases();
        var strip = gauge.m_container.GetScreenRect();
        var m = marker.rect.GetScreenRect();
        // The middle of the marker is compared, not its edge, since the marker is 20 wide and its
        // position refers to its centre.
        float along = axis == UIGauge.EAxis.Horizontal ? m.X + m.Width / 2f - strip.X : m.Y + m.Height / 2f - strip.Y;
        Assert.Equal(expected, along, 2);
    }

    [Fact]
    public void A_marker_moves_every_frame_with_its_distance_and_a_not_a_number_value_parks_it_at_the_start()
    {
        using var f = new WidgetFixture();
        var gauge = Gauge(f);
        var marker = Add<UIGaugeMarker>(gauge, "Marker");
        // Steps of 20 in distance must show as steps of 80 on the strip, each after a single
        // frame.
        for (int d = 0; d <= 100; d += 20)
        {
            marker.distance = d;
            f.Host.Step();
            Assert.Equal(d * 4f, marker.rect.AnchoredPosition.X, 3);
        }
        // NaN fails every ordinary comparison, so a plain range check can let it through into the
        // layout. The marker has to land on exactly 0 and the host must have recorded no error.
        marker.distance = float.NaN;
        f.Host.Step();
        Assert.Equal(0f, marker.rect.AnchoredPosition.X);
        Assert.Empty(f.Host.Errors);
    }

    /// <summary>
    /// A tracker is a callback read anew on each frame, so changing the captured local is enough to
    /// move the marker. It also owns the value: writing distance is refused with a warning.
    /// </summary>
    [Fact]
    public void A_tracked_marker_follows_its_tracker_and_refuses_a_written_distance()
    {
        using var f = new WidgetFixture();
        var gauge = Gauge(f);
        var marker = Add<UIGaugeMarker>(gauge, "Needle");
        float live = 10f;
        marker.Setup(-1, () => live);
        Assert.True(marker.isTracked);

        for (int i = 0; i < 5; i++)
        {
            // Runs through 10, 25, 40, 55 and 70, so the marker goes from 40 to 280 along the
            // strip.
            live = 10f + i * 15f;
            f.Host.Step();
            Assert.Equal(live * 4f, marker.rect.AnchoredPosition.X, 3);
            Assert.Equal(live, marker.distance);
        }

        // The refused write must leave the backing field m_distance at 0 and log exactly one
        // warning. The following frame shows that the tracker still drives the marker: 50 gives
        // 200.
        marker.distance = 90f;
        Assert.Equal(1, f.Logged("UIGaugeMarker - Trying to change 'distance' field of 'Needle' but this filed is marked as tracked", LogType.Warning));
        Assert.Equal(0f, marker.m_distance);
        live = 50f;
        f.Host.Step();
        Assert.Equal(200f, marker.rect.AnchoredPosition.X, 3);
    }

    /// <summary>
    /// Each end is held to 0..1 separately, so -50..30 becomes 0..0.3. Under Invert the ends change
    /// places: 20..60 gives 1 - 0.6 = 0.4 as the low anchor and 1 - 0.2 = 0.8 as the high one.
    /// </summary>
    public static TheoryData<UIGauge.EDirection, float, float, float, float> SpanCases => new()
    {
        // direction, span min, span max, expected low and high anchors along the axis
        { UIGauge.EDirection.Default, 20f, 60f, 0.2f, 0.6f },
        { UIGauge.EDirection.Default, -50f, 30f, 0f, 0.3f },
        { UIGauge.EDirection.Default, 80f, 250f, 0.8f, 1f },
        { UIGauge.EDirection.Invert, 20f, 60f, 0.4f, 0.8f },
        { UIGauge.EDirection.Invert, -50f, 30f, 0.7f, 1f },
    };

    [Theory]
    [MemberData(nameof(SpanCases))]
    public void A_span_anchors_between_its_two_values_held_inside_the_strip(UIGauge.EDirection direction, float min, float max, float low, float high)
    {
        using var f = new WidgetFixture();
        var gauge = Gauge(f, UIGauge.EAxis.Horizontal, direction);
        var span = Add<UIGaugeRect>(gauge, "Span");
        // Set-up takes the gauge's whole range, centres the pivot and zeroes the position.
        Assert.Equal((0f, 100f), (span.min, span.max));
        Assert.Equal(new Vector2(0.5f, 0.5f), span.rect.Pivot);
        Assert.Equal(Vector2.Zero, span.rect.AnchoredPosition);

        // Along the axis both anchors start at 0 and must be rewritten. The values across it, 0.25
        // and 0.75, are unusual enough to show if the span overwrote them too.
        span.rect.AnchorMin = new Vector2(0f, 0.25f);
        span.rect.AnchorMax = new Vector2(0f, 0.75f);
        span.min = min;
        span.max = max;
        f.Host.Step();
        Assert.Equal(low, span.rect.AnchorMin.X, 4);
        Assert.Equal(high, span.rect.AnchorMax.X, 4);
        Assert.Equal(0.25f, span.rect.AnchorMin.Y);
        Assert.Equal(0.75f, span.rect.AnchorMax.Y);
        // minRatio goes with min and ratio with max whatever the direction, so under Invert
        // minRatio belongs to the high anchor.
        Assert.Equal(gauge.RatioOf(min), span.minRatio, 4);
        Assert.Equal(gauge.RatioOf(max), span.ratio, 4);

        // On screen the span covers that stretch of the strip (plus its own 20 units of size).
        Canvas.ForceUpdateCanvases();
        var strip = gauge.m_container.GetScreenRect();
        var r = span.rect.GetScreenRect();
        // A centred pivot spreads the 20 units of size evenly, 10 beyond each anchor. For 20..60
        // the span starts at 80 - 10 = 70 from the strip's left edge and is 160 + 20 = 180 wide.
        Assert.Equal(strip.X + low * 400f - 10f, r.X, 2);
        Assert.Equal((high - low) * 400f + 20f, r.Width, 2);
    }

    [Fact]
    public void Objects_register_once_on_their_own_gauge_and_unregister_when_destroyed()
    {
        using var f = new WidgetFixture();
        var gauge = Gauge(f);
        var other = Gauge(f);
        var a = Add<UIGaugeMarker>(gauge, "A");
        var b = Add<UIGaugeRect>(gauge, "B");
        Assert.Equal(new UIGaugeObject[] { a, b }, gauge.objects);
        Assert.Same(gauge, a.compass);

        // Register answers false and leaves both lists alone for an object already listed, one
        // that belongs to another gauge, and null.
        Assert.False(gauge.Register(a));
        Assert.False(other.Register(a));
        Assert.False(gauge.Register(null));
        Assert.Empty(other.objects);
        Assert.Equal(2, gauge.objects.Count);

        gauge.Unregister(b);
        Assert.Equal(new UIGaugeObject[] { a }, gauge.objects);
        // An engine object converts to true while it is alive, so this shows that Unregister takes
        // the span off the list without destroying it.
        Assert.True(b);

        // Here the object goes away without a call to the gauge. Its entry must be gone once the
        // frame has run.
        Engine.Object.Destroy(a.GameObject);
        f.Host.Step();
        Assert.Empty(gauge.objects);
    }

    [Fact]
    public void Clearing_by_class_removes_only_that_exact_class_and_keeps_the_others_in_order()
    {
        using var f = new WidgetFixture();
        var gauge = Gauge(f);
        var m1 = Add<UIGaugeMarker>(gauge, "M1");
        var s1 = Add<SpecialMarker>(gauge, "S1");
        var r1 = Add<UIGaugeRect>(gauge, "R1");
        var m2 = Add<UIGaugeMarker>(gauge, "M2");
        var r2 = Add<UIGaugeRect>(gauge, "R2");

        // SpecialMarker derives from UIGaugeMarker, so a test by "is" would remove it as well. The
        // list shrinks at once, whereas the destroyed markers are checked after a frame.
        gauge.Clear(typeof(UIGaugeMarker));
        Assert.Equal(new UIGaugeObject[] { s1, r1, r2 }, gauge.objects);
        f.Host.Step();
        Assert.False(m1);
        Assert.False(m2);
        Assert.True(s1);

        gauge.Remove(r1);
        // m1 is already destroyed and off the list, so removing it again must change nothing and
        // throw nothing.
        gauge.Remove(m1);
        Assert.Equal(new UIGaugeObject[] { s1, r2 }, gauge.objects);
        gauge.Clear();
        Assert.Empty(gauge.objects);
        f.Host.Step();
        Assert.False(s1);
        Assert.False(r2);
    }

    [Fact]
    public void Markers_added_from_a_template_land_in_the_strip_in_order_and_listed_once()
    {
        using var f = new WidgetFixture();
        var gauge = Gauge(f);
        var template = Prefab.Create("Pin", parent =>
        {
            var go = new GameObject("Pin", parent, rect: true);
            go.RectTransform.SizeDelta = new Vector2(16, 16);
            go.AddComponent<Image>();
            go.AddComponent<UIGaugeMarker>();
            return go;
        });
        var first = gauge.AddMarker(template);
        var second = gauge.AddMarker(template);
        float live = 75f;
        var tracked = gauge.AddMarker(template, 0, () => live);

        // The list follows the order of adding, even though the tracked marker asked for order 0
        // and so sits first among the strip's children. Comparing the whole list also rules out a
        // marker registered twice.
        Assert.Equal(new[] { first, second, tracked }, gauge.objects);
        Assert.Same(gauge.m_container, first.Transform.Parent);
        Assert.Equal(0, tracked.Transform.GetSiblingIndex());
        Assert.Equal(0, tracked.order);
        Assert.True(tracked.isTracked);
        Assert.False(first.isTracked);
        f.Host.Step();
        Assert.Equal(300f, tracked.rect.AnchoredPosition.X, 3);

        // A template without a marker component yields null, and the list keeps its three entries.
        var empty = Prefab.Create("Empty", parent => new GameObject("Empty", parent, rect: true));
        Assert.Null(gauge.AddMarker(empty));
        Assert.Equal(3, gauge.objects.Count);
    }

    [Fact]
    public void The_gauge_measures_its_strip_when_it_becomes_active_again()
    {
        using var f = new WidgetFixture();
        var gauge = Gauge(f);
        var marker = Add<UIGaugeMarker>(gauge, "Marker", m => m.m_distance = 50f);
        f.Host.Step();
        Assert.Equal(200f, marker.rect.AnchoredPosition.X, 3);

        // Resizing an active strip has no effect on its own: the size measured at activation stays
        // in use, so distance 50 remains at 200. After switching off and on the size is 600 and
        // the same distance gives 300.
        gauge.m_container.SizeDelta = new Vector2(600, 40);
        f.Host.Step();
        Assert.Equal(200f, marker.rect.AnchoredPosition.X, 3);

        gauge.GameObject.SetActive(false);
        gauge.GameObject.SetActive(true);
        f.Host.Step();
        Assert.Equal(600f, gauge.size);
        Assert.Equal(300f, marker.rect.AnchoredPosition.X, 3);
    }
}

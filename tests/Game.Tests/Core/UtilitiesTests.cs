/*
 * Holds the small shared helpers to exact results: number notation, Fibonacci numbers, range
 * mapping, counters, listenable values, colours, rotation, heart distance, mesh area and the
 * object pool. Most cases are direct calls compared with numbers that can be worked out by hand,
 * with a tolerance where floats are rounded. The pool tests at the end need more: each opens a
 * GameHost before creating objects, and they build their models with Plain or WithPooled, the
 * latter adding a Pooled component that records the calls the pool makes on it.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Velkor.Helpers;
using Velkor.Utils;
using Xunit;

namespace Game.Tests.Core;

public class UtilitiesTests
{
    /// <summary>
    /// Digits beyond the limits are cut, never rounded: 12,345 is 12.345K, and four significant
    /// digits leave 12.34K. A value that already fits the significant digits is written whole, so
    /// 1,000 stays "1000" with four and becomes "1K" with three. Trailing zeros go, and the
    /// decimals limit applies as well: 45,678 gives 45.6K with one decimal. The largest ulong
    /// checks the top of the range.
    /// </summary>
    [Theory]
    [InlineData(12_345UL, 4, 3, "12.34K")]
    [InlineData(1_000UL, 4, 3, "1000")]
    [InlineData(1_234UL, 4, 3, "1234")]
    [InlineData(10_000UL, 4, 3, "10K")]
    [InlineData(1_999_999UL, 4, 3, "1.999M")]
    [InlineData(123_456_789UL, 4, 3, "123.4M")]
    [InlineData(1_200_000_000UL, 4, 3, "1.2B")]
    [InlineData(1_000UL, 3, 3, "1K")]
    [InlineData(1_050UL, 3, 3, "1.05K")]
    [InlineData(0UL, 3, 3, "0")]
    [InlineData(999UL, 3, 3, "999")]
    [InlineData(999_999UL, 3, 3, "999K")]
    [InlineData(1_000_000UL, 3, 3, "1M")]
    [InlineData(1_234_567_890_123UL, 4, 3, "1.234T")]
    [InlineData(18_446_744_073_709_551_615UL, 4, 3, "18.44Qi")]
    [InlineData(45_678UL, 4, 1, "45.6K")]
    [InlineData(45_678UL, 2, 3, "45K")]
    public void Engineering_notation_cuts_digits_and_adds_the_suffix(ulong value, int significant, int decimals, string expected)
    {
        Assert.Equal(expected, MathHelper.ConvertToEngineeringNotation(value, significant, decimals, CultureInfo.GetCultureInfo("en-US")));
    }

    [Fact]
    public void Engineering_notation_uses_the_culture_decimal_separator()
    {
        Assert.Equal("12,34K", MathHelper.ConvertToEngineeringNotation(12_345UL, 4, 3, CultureInfo.GetCultureInfo("fr-FR")));
        Assert.Equal("1,05K", MathHelper.ConvertToEngineeringNotation(1_050UL, 3, 3, CultureInfo.GetCultureInfo("de-DE")));
        // Short values have no group separator in any culture.
        Assert.Equal("9999", MathHelper.ConvertToEngineeringNotation(9_999UL, 4, 3, CultureInfo.GetCultureInfo("de-DE")));
    }

    [Fact]
    public void Without_a_chosen_culture_the_notation_is_invariant()
    {
        // The machine's own culture (a comma for decimals here) must not reach the game's numbers.
        var machine = CultureInfo.CurrentCulture;
        // The current culture outlives this method on its thread, so the finally block must
        // restore it even when the assertion fails, or later tests would format with a comma.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
#pragma warning disable CA1304 // The overload that takes no culture is what this test is about.
            Assert.Equal("12.34K", MathHelper.ConvertToEngineeringNotation(12_345UL, 4, 3));
#pragma warning restore CA1304
        }
        finally
        {
            CultureInfo.CurrentCulture = machine;
        }
    }

    [Fact]
    public void Suffixes_table_has_fourteen_entries()
    {
        // The position in the table is the power of one thousand: K is 1, M is 2, and Qi is 6, the
        // highest a ulong can reach. Moving an entry would mislabel numbers.
        Assert.Equal(new[] { "", "K", "M", "B", "T", "Qa", "Qi", "Sx", "Sp", "Oc", "No", "Dc", "Un", "Du" }, MathHelper.EndLetters);
    }

    /// <summary>
    /// Index 0 gives 1 here, not the usual 0; from index 1 on the values follow the common
    /// sequence. The value for 50 is too large for 32 bits, so it also checks the width of the sum.
    /// </summary>
    [Theory]
    [InlineData(0, 1UL)]
    [InlineData(1, 1UL)]
    [InlineData(2, 1UL)]
    [InlineData(3, 2UL)]
    [InlineData(10, 55UL)]
    [InlineData(50, 12_586_269_025UL)]
    public void Fibonacci_numbers(int lv, ulong expected) => Assert.Equal(expected, MathHelper.Fibonnaci(lv));

    /// <summary>
    /// Computes c + (v - a) / (b - a) * (d - c). An input of 15 on 0 to 10 maps to 150 on 0 to 100,
    /// past the end, and the third case has a target range that runs downwards.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 0f, 100f, 50f)]
    [InlineData(15f, 0f, 10f, 0f, 100f, 150f)]
    [InlineData(0f, 0f, 10f, 1f, -1f, 1f)]
    [InlineData(2f, 1f, 3f, 10f, 20f, 15f)]
    public void MapBetween_is_linear_and_unclamped(float v, float a, float b, float c, float d, float expected)
        => Assert.Equal(expected, MathHelper.MapBetween(v, a, b, c, d), 4);

    [Fact]
    public void Counter_ends_its_period_and_refills()
    {
        var counter = new Counter(2f);
        Assert.Equal(0f, counter.completion);
        Assert.False(counter.isStarted);
        // One tick of 0.5 out of 2 leaves 1.5, so a quarter of the period is complete.
        counter.Tick(0.5f);
        Assert.True(counter.isStarted);
        Assert.Equal(0.25f, counter.completion);
        counter.Tick(0.5f);
        counter.Tick(0.5f);
        Assert.False(counter.isEnd);
        // The fourth tick uses up the period. The counter refills at once and returns the full 2,
        // while isEnd and a completion of 1 still report the end.
        float rest = counter.Tick(0.5f);
        Assert.True(counter.isEnd);
        Assert.Equal(2f, rest);
        Assert.Equal(1f, counter.completion);
        // The end is reported for one tick: this one clears isEnd and starts the next period,
        // leaving 1.5.
        counter.Tick(0.5f);
        Assert.False(counter.isEnd);
        Assert.Equal(1.5f, counter.rest);

        // Stop counts as reaching the end, with the period refilled, whereas Reset clears both
        // flags.
        counter.Stop();
        Assert.True(counter.isEnd);
        Assert.Equal(2f, counter.rest);
        counter.Reset();
        Assert.False(counter.isStarted || counter.isEnd);
    }

    [Fact]
    public void Counter_converts_from_and_to_float_and_ticks_through_operators()
    {
        Counter counter = 3f;
        Assert.Equal(3f, (float)counter);
        // Both operators advance the counter as a side effect, and in the same direction: 3 goes
        // to 2 with plus and then to 1 with minus. The last plus reaches the end, so the result is
        // the refilled 3.
        Assert.Equal(2f, counter + 1f);
        Assert.Equal(1f, counter - 1f);
        Assert.Equal(3f, counter + 1f);
        Assert.True(counter.isEnd);
    }

    [Fact]
    public void ListenableProperty_tells_listeners_only_about_changes()
    {
        var heard = new List<int>();
        // The starting value is not announced, and neither is assigning an equal one, so the list
        // is still empty after the next line.
        var property = new ListenableProperty<int>(1, heard.Add);
        property.value = 1;
        Assert.Empty(heard);
        property.value = 2;
        void Second(int v) => heard.Add(v * 10);
        property.AddListener(Second);
        property.value = 3;
        // Delegates made from the same local function and the same captured variables compare
        // equal, which lets the removal find the listener added above.
        property.RemoveListener(Second);
        property.value = 4;
        // At value 3 both listeners were registered, and they ran in the order they were added: 3,
        // then 30.
        Assert.Equal(new[] { 2, 3, 30, 4 }, heard);
        property.RemoveAllListeners();
        property.value = 5;
        Assert.Equal(4, heard.Count);
        int read = property;
        Assert.Equal(5, read);
    }

    [Fact]
    public void Colour_helpers()
    {
        // Each colour channel becomes 255 minus itself, 10 giving 245, and the result is opaque
        // whatever alpha came in.
        Assert.Equal(new Color32(245, 55, 0, 255), ColorHelper.GetComplementaryColor(new Color32(10, 200, 255, 7)));
        Assert.Equal(new Color(0.75f, 0.5f, 0f, 1f), ColorHelper.GetComplementaryColor(new Color(0.25f, 0.5f, 1f, 0.2f)));
        Assert.Equal(1f, ColorHelper.GetBrightness(Color.White), 3);
        // Brightness is the root of a weighted sum of squared channels. Pure green leaves its
        // weight of 0.691 under the root, and the zero alpha has no effect.
        Assert.Equal(MathF.Sqrt(0.691f), ColorHelper.GetBrightness(new Color(0f, 1f, 0f, 0f)), 5);
        // 51, 102 and 153 are 0.2, 0.4 and 0.6 of 255, so both overloads see the same colour.
        Assert.Equal(ColorHelper.GetBrightness(new Color(0.2f, 0.4f, 0.6f)), ColorHelper.GetBrightness(new Color32(51, 102, 153)), 4);

        var texture = new Texture2D(2, 1);
        texture.SetPixel32(0, 0, new Color32(255, 0, 0, 10));
        texture.SetPixel32(1, 0, new Color32(0, 0, 255, 10));
        // The result is the mean of the pixels: one red and one blue give half of each. The low
        // alpha of the pixels is not averaged in, since the result is opaque.
        Color mean = ColorHelper.GetDominantColor(texture);
        Assert.Equal(0.5f, mean.R, 4);
        Assert.Equal(0f, mean.G, 4);
        Assert.Equal(0.5f, mean.B, 4);
        Assert.Equal(1f, mean.A);
    }

    [Fact]
    public void Rotate_turns_counter_clockwise_in_degrees_and_keeps_the_result()
    {
        Vector2 r = GeometryHelper.Rotate(new Vector2(1f, 0f), 90f);
        Assert.Equal(0f, r.X, 5);
        Assert.Equal(1f, r.Y, 5);
        // The helper also keeps its last result in a static field, so this comparison has to come
        // before the next call to Rotate.
        Assert.Equal(r, GeometryHelper.m_rotateVectorBuffer);
        Vector2 back = GeometryHelper.Rotate(new Vector2(2f, 3f), -180f);
        Assert.Equal(-2f, back.X, 4);
        Assert.Equal(-3f, back.Y, 4);
    }

    [Theory]
    // Tip, cleft and the top of a lobe lie on the outline; the middle is inside; below the tip and above the cleft are outside.
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.25f, 1.1036f, 0f)]
    [InlineData(-0.6036f, 0.75f, 0f)]
    [InlineData(0f, 0.5f, -0.3536f)]
    [InlineData(0f, -0.5f, 0.5f)]
    [InlineData(0f, 1.05f, 0.037f)]
    public void The_heart_measures_from_its_outline_tip_down(float x, float y, float expected)
    {
        // Distances are negative inside. The outline points fit lobes of radius 0.3536 around
        // (0.25, 0.75) and its mirror image. For the last case, (0, 1.05) is 0.3905 from that
        // centre, and 0.3905 - 0.3536 gives 0.037.
        Assert.Equal(expected, HeartShape.UnitDistance(new Vector2(x, y)), 3);
        // Placed and sized, the distance scales with the heart.
        var tip = new Vector2(40f, 10f);
        // Multiplying by 20 also enlarges the rounding in the listed values, so two decimals are
        // compared here instead of three.
        Assert.Equal(expected * 20f, HeartShape.Distance(tip + new Vector2(x, y) * 20f, tip, 20f), 2);
    }

    [Fact]
    public void A_turned_heart_is_the_upright_one_rotated_about_its_tip()
    {
        var tip = new Vector2(3f, -2f);
        foreach (var offset in new[] { new Vector2(0f, 0.5f), new Vector2(0.4f, 1f), new Vector2(-0.7f, 0.2f), new Vector2(0.1f, -0.3f) })
        {
            float upright = HeartShape.Distance(tip + offset, tip, 2f);
            // Turned half-way round, the lobes point down: the mirrored point measures the same.
            Assert.Equal(upright, HeartShape.Distance(tip - offset, tip, 2f, 180f), 4);
            // Turned a quarter counter-clockwise, the lobes point to -x.
            Assert.Equal(upright, HeartShape.Distance(tip + new Vector2(-offset.Y, offset.X), tip, 2f, 90f), 4);
        }
        // These two fix the sign as well as the size: after half a turn the body hangs below the
        // tip, so a point under it is inside and one above it is outside.
        Assert.True(HeartShape.Distance(tip + new Vector2(0f, -0.5f), tip, 1f, 180f) < 0f);
        Assert.True(HeartShape.Distance(tip + new Vector2(0f, 0.5f), tip, 1f, 180f) > 0f);
    }

    [Fact]
    public void Mesh_surface_is_the_sum_of_triangle_areas()
    {
        // A rectangle of 2 by 3, split along its diagonal into two triangles of area 3.
        Vector3[] vertices = { new(0, 0, 0), new(2, 0, 0), new(2, 3, 0), new(0, 3, 0) };
        int[] quad = { 0, 1, 2, 0, 2, 3 };
        Assert.Equal(6f, GeometryHelper.CalculateMeshSurface(vertices, quad), 5);
        Assert.Equal(3f, GeometryHelper.CalculateMeshSurface(vertices, quad.AsSpan(0, 3)), 5);
        // Indices are read in threes, so a count that is not a multiple of three is refused and
        // not cut down.
        Assert.Throws<ArgumentException>(() => GeometryHelper.CalculateMeshSurface(vertices, new[] { 0, 1 }));

        var mesh = new Mesh("quad") { Vertices = vertices };
        mesh.SubMeshCount = 2;
        mesh.SetTriangles(new[] { 0, 1, 2 }, 0);
        mesh.SetTriangles(new[] { 0, 2, 3 }, 1);
        // With false the submesh number is ignored and both triangles are summed; with true the
        // given submesh alone is measured.
        Assert.Equal(6f, GeometryHelper.CalculateMeshSurface(mesh, false, 0), 5);
        Assert.Equal(3f, GeometryHelper.CalculateMeshSurface(mesh, true, 1), 5);
    }

    // ---- pool ----

    private sealed class Pooled : Behaviour, IPooledObject
    {
        public readonly List<string> Calls = new();
        public GameObject gameObject => GameObject;
        public event PoolEvent AskToDismiss;
        public void OnAdmit(int objectIndex, int objectsCount) => Calls.Add($"admit {objectIndex} {objectsCount}");
        public void OnDismiss() => Calls.Add("dismiss");
        /// <summary>
        /// With no listener this does nothing, which is why a copy already back in the pool can
        /// call it without effect.
        /// </summary>
        public void Done() => AskToDismiss?.Invoke(this);
    }

    private static Prefab Plain(string name) => Prefab.Create(name, parent => new GameObject(name, parent));

    private static Prefab WithPooled(string name) => Prefab.Create(name, parent =>
    {
        var go = new GameObject(name, parent);
        go.AddComponent<Pooled>();
        return go;
    });

    [Fact]
    public void A_pool_of_three_models_and_size_two_holds_one_copy_of_each()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        var pool = new ObjectPool(new[] { Plain("A"), Plain("B"), Plain("C") }, 2);
        // Three models do not fit in a size of two, so the pool grows to hold one copy of each.
        Assert.Equal(3, pool.FreeCount);
        var names = new List<string>();
        for (int i = 0; i < 3; i++) names.Add(pool.Get().Name);
        // Sorted before comparing, because the order in which the pool hands out its models is not
        // part of this check.
        Assert.Equal(new[] { "A", "B", "C" }, names.OrderBy(n => n));
    }

    [Fact]
    public void Get_activates_and_Dismiss_deactivates_plain_copies()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        var parent = new GameObject("Parent");
        var pool = new ObjectPool(Plain("Coin"), 2, false, parent.Transform);
        GameObject first = pool.Get();
        Assert.True(first.ActiveSelf);
        Assert.Same(parent.Transform, first.Transform.Parent);
        Assert.Equal(new[] { first }, pool.UsedObjects);
        pool.Dismiss(first);
        Assert.False(first.ActiveSelf);
        Assert.Equal(2, pool.FreeCount);
        Assert.Empty(pool.UsedObjects);
    }

    [Fact]
    public void A_dry_pool_recycles_the_oldest_copy_grows_when_dynamic_or_gives_none()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        var recycling = new ObjectPool(Plain("R"), 2);
        GameObject a = recycling.Get();
        GameObject b = recycling.Get();
        Assert.Same(a, recycling.Get());
        // Used copies are listed oldest first. Recycling moves the copy to the end, so b is now
        // the next one to be taken back.
        Assert.Equal(new[] { b, a }, recycling.UsedObjects);

        var dynamic = new ObjectPool(Plain("D"), 1, dynamicSize: true);
        dynamic.Get();
        Assert.NotNull(dynamic.Get());
        Assert.Equal(2, dynamic.UsedCount);

        var fixedPool = new ObjectPool(Plain("F"), 1) { Recycle = false };
        Assert.NotNull(fixedPool.Get());
        // With neither growth nor recycling allowed, an empty pool answers null, and callers have
        // to be ready for it.
        Assert.Null(fixedPool.Get());
        Assert.Null(fixedPool.GetRandom());
        fixedPool.DismissAll();
        Assert.Equal(1, fixedPool.FreeCount);
    }

    [Fact]
    public void Pooled_components_hear_admit_and_dismiss_and_can_ask_to_go_back()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        var pool = new ObjectPool(WithPooled("P"), 3);
        GameObject go = pool.Get(1);
        var pooled = go.GetComponent<Pooled>();
        // The copy is told the index it was taken from, 1, and a count of 2, which equals the
        // copies still free out of three.
        Assert.Equal(new[] { "admit 1 2" }, pooled.Calls);

        pooled.Done();
        Assert.Equal(new[] { "admit 1 2", "dismiss" }, pooled.Calls);
        Assert.Equal(0, pool.UsedCount);
        // The pool stopped listening when the copy went back.
        pooled.Done();
        Assert.Equal(new[] { "admit 1 2", "dismiss" }, pooled.Calls);

        // Dismissed directly and taken again: it is listened to once, not twice.
        pool.Get(2);
        GameObject again = pool.UsedObjects[0];
        pool.Dismiss(again);
        // A dismissed copy goes to the end of the free list, so the last index brings back the
        // same one.
        GameObject third = pool.Get(pool.FreeCount - 1);
        Assert.Same(again, third);
        var p3 = third.GetComponent<Pooled>();
        int before = p3.Calls.Count;
        p3.Done();
        // One request must add one dismissal. A subscription left over from the earlier use would
        // make the pool answer twice.
        Assert.Equal(before + 1, p3.Calls.Count);
    }
}

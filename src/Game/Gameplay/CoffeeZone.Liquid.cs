using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;

namespace Velkor;

/// <summary>
/// How a liquid zone is seen: its drops are not drawn one by one but listed on a <see cref="LiquidRenderer"/> per
/// container, which draws them as one surface. When the step ends, the drops' footprint is kept as the zone's fill
/// (a second liquid surface that fades in while the drops fade out), so what the player poured becomes the cup.
/// </summary>
public partial class CoffeeZone
{
    /// <summary>Seconds the drops and the fill take to cross-fade at the reveal.</summary>
    public const float FillCrossFadeTime = 0.18f;

    /// <summary>Where along the path a pour starts to thin, and how thin and faint its very end is.</summary>
    private const float TaperStart = 0.6f, TaperEndRadius = 0.22f, TaperEndDensity = 0.55f;

    /// <summary>
    /// Blobs closer than this many radii apart merge into an even ribbon; drops further apart along one stroke get
    /// blobs in between, so a thin pour is a line and not a string of beads.
    /// </summary>
    private const float RibbonSpacing = 0.55f;

    /// <summary>Drops further apart than this many radii are not one stroke (a new press, a jump): no ribbon between them.</summary>
    private const float StrokeBreak = 6f;

    private LiquidRenderer m_fill;
    private LiquidBlob m_lastBlob;
    private float m_lastFraction;
    private bool m_hasLastBlob;
    private int m_lastBlobIndex;
    private bool m_lastBlobStartsStroke;
    private float m_lastSpacing;
    private float m_fillFade = 1f;
    private bool m_fillFading;

    /// <summary>The finished fill drawn from the drops (null until the zone has one).</summary>
    public LiquidRenderer FillLiquid => m_fill;

    /// <summary>The surface the correct drops are drawn on.</summary>
    public LiquidRenderer DropLiquid => SphereContainer.GameObject.GetComponent<LiquidRenderer>();

    /// <summary>The surface the spilt drops are drawn on.</summary>
    public LiquidRenderer SpillLiquid => BadSphereContainer.GameObject.GetComponent<LiquidRenderer>();

    private void CreateLiquid(GameObject container, bool chocolate)
    {
        var liquid = container.AddComponent<LiquidRenderer>();
        liquid.Style = chocolate ? LiquidStyle.Chocolate : LiquidStyle.Milk;
        liquid.Color = GameplayConfig.LatteColor(m_latteColor);
        // Liquid lies on the coffee under the guides and tools, which draw later.
        liquid.SortingOrder = -10;
    }

    private static void TakeOverDrawing(MilkSphere sphere)
    {
        // The surface draws the drop; its own sphere stays for the rules (scale, colour, bounce) but is not drawn.
        if (sphere.m_mesh) sphere.m_mesh.Enabled = false;
    }

    /// <summary>How far into the pour's tail a path fraction is (0 before it): the tail is the end of the last piece only,
    /// so the rays of a sun drawn piece by piece stay full and only the last one thins.</summary>
    private float TaperAmount(float fraction)
    {
        if (zoneType != StepType.PourMilk) return 0f;
        float lastPiece = m_hopWindows is { Length: > 0 } hops ? hops[^1].Y : 0f;
        float start = lastPiece + TaperStart * (1f - lastPiece);
        if (fraction <= start) return 0f;
        return Mathf.Clamp01((fraction - start) / (1f - start));
    }

    private float TaperRadius(float fraction)
    {
        float k = TaperAmount(fraction);
        return k <= 0f ? 1f : Mathf.Lerp(1f, TaperEndRadius, k * k * (3f - 2f * k));
    }

    private float TaperDensity(float fraction)
    {
        float k = TaperAmount(fraction);
        return k <= 0f ? 1f : Mathf.Lerp(1f, TaperEndDensity, k);
    }

    private static float DropRadius(MilkSphere drop, bool atTarget)
    {
        Vector3 s = drop.Transform.LossyScale;
        float r = 0.5f * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
        if (atTarget && drop.IsGrowing)
        {
            // Mid-growth drops are kept at the size they are growing to, so the fill does not freeze a half-grown bead.
            float current = MathF.Max(MathF.Abs(drop.Transform.LocalScale.X), 1e-5f);
            r *= MathF.Max(1f, drop.m_targetScale / current);
        }
        return r;
    }

    /// <summary>Lists every drop of the zone's containers on their surfaces, and runs the reveal's cross-fade.</summary>
    private void RefreshLiquid()
    {
        float dropOpacity = 1f;
        if (m_fillFading)
        {
            m_fillFade = MathF.Min(1f, m_fillFade + Time.DeltaTime / FillCrossFadeTime);
            if (m_fill) m_fill.Opacity = m_fillFade;
            dropOpacity = 1f - m_fillFade;
            if (m_fillFade >= 1f) m_fillFading = false;
        }
        if (m_sphereContainer) ListDrops(m_sphereContainer, dropOpacity, ref m_listedDrops);
        if (m_badSphereContainer) ListDrops(m_badSphereContainer, 1f, ref m_listedSpills);
        if (m_fill && m_mesh && m_mesh.SharedMaterial is not null) m_fill.Color = m_mesh.SharedMaterial.Color;
    }

    /// <summary>What a container's list was made from: while all of it stays, the list made last time stands.</summary>
    private struct DropListing
    {
        public Transform container;
        public LiquidRenderer liquid;
        public int subtreeVersion;
        public int liquidVersion;
        public StepType zoneType;
        public Vector2[] hopWindows;

        public readonly bool Holds(Transform c, LiquidRenderer l, StepType type, Vector2[] hops)
            => ReferenceEquals(container, c) && ReferenceEquals(liquid, l) && subtreeVersion == c.SubtreeVersion
               && liquidVersion == l.Version && zoneType == type && ReferenceEquals(hopWindows, hops);
    }

    private DropListing m_listedDrops, m_listedSpills;

    /// <summary>Whether <paramref name="drop"/> has a colour to give its liquid: the first such drop of a container does.</summary>
    private static bool ShowsColour(MilkSphere drop) => drop.m_mesh && drop.m_mesh.SharedMaterial is not null;

    private void ListDrops(Transform container, float opacity, ref DropListing listed)
    {
        var liquid = container.GameObject.GetComponent<LiquidRenderer>();
        if (!liquid) return;
        // A drop's blob comes from its place, its scale and its path fraction (set as it lands, when it joins the
        // container): nothing moved, landed, left or switched under the container and nobody touched the list, so
        // last frame's list is this frame's. The colour and the opacity are looked at every frame all the same.
        if (listed.Holds(container, liquid, zoneType, m_hopWindows))
        {
            liquid.Opacity = opacity;
            for (int i = 0; i < container.ChildCount; i++)
            {
                Transform child = container.GetChild(i);
                if (!child.GameObject.ActiveSelf) continue;
                var drop = child.GameObject.GetComponent<MilkSphere>();
                if (drop is null || !ShowsColour(drop)) continue;
                liquid.Color = drop.m_mesh.SharedMaterial.Color;
                break;
            }
            listed.liquidVersion = liquid.Version;
            return;
        }
        liquid.Clear();
        liquid.Opacity = opacity;
        m_hasLastBlob = false;
        bool colored = false;
        for (int i = 0; i < container.ChildCount; i++)
        {
            Transform child = container.GetChild(i);
            if (!child.GameObject.ActiveSelf) continue;
            var drop = child.GameObject.GetComponent<MilkSphere>();
            if (drop is null) continue;
            float f = drop.m_pathFraction;
            AddStroke(liquid, new LiquidBlob(child.Position, DropRadius(drop, false) * TaperRadius(f), TaperDensity(f)), f);
            if (!colored && ShowsColour(drop))
            {
                liquid.Color = drop.m_mesh.SharedMaterial.Color;
                colored = true;
            }
        }
        EndStroke(liquid);
        listed = new DropListing
        {
            container = container, liquid = liquid, subtreeVersion = container.SubtreeVersion, liquidVersion = liquid.Version,
            zoneType = zoneType, hopWindows = m_hopWindows,
        };
    }

    /// <summary>
    /// Adds <paramref name="blob"/> after the previous one of the same stroke, with in-between blobs where they are far
    /// apart. A poured line's blobs share their density along it (<see cref="LiquidRenderer.RibbonDensity"/>), so the
    /// ribbon is as wide as its drops however closely they lie; a lone drop keeps its full density and its size.
    /// </summary>
    private void AddStroke(LiquidRenderer liquid, in LiquidBlob blob, float fraction)
    {
        if (!(blob.Radius > 0f)) return;
        bool ribbon = zoneType == StepType.PourMilk;
        float spacing = -1f;
        if (m_hasLastBlob && !CrossesHop(m_lastFraction, fraction))
        {
            LiquidBlob a = m_lastBlob;
            float gap = Vector3.Distance(a.Position, blob.Position);
            float r = MathF.Min(a.Radius, blob.Radius);
            if (gap < (a.Radius + blob.Radius) * StrokeBreak)
            {
                int between = gap > r * RibbonSpacing ? Math.Min(64, (int)MathF.Ceiling(gap / (r * RibbonSpacing)) - 1) : 0;
                spacing = gap / (between + 1);
                for (int k = 1; k <= between; k++)
                {
                    float t = k / (float)(between + 1);
                    float radius = Mathf.Lerp(a.Radius, blob.Radius, t);
                    float density = Mathf.Lerp(a.Density, blob.Density, t);
                    if (ribbon) density *= LiquidRenderer.RibbonDensity(spacing, radius);
                    liquid.Add(new LiquidBlob(Vector3.Lerp(a.Position, blob.Position, t), radius, density));
                }
                // The stroke's first blob was listed alone at full density; it is part of the ribbon now, with the
                // extra that rounds the ribbon's end to its width.
                if (ribbon && m_lastBlobStartsStroke && m_lastBlobIndex < liquid.BlobCount)
                    liquid.SetDensity(m_lastBlobIndex, a.Density * EndCapDensity(spacing, a.Radius));
            }
            else EndStroke(liquid);
        }
        else EndStroke(liquid);
        float own = ribbon && spacing >= 0f ? blob.Density * LiquidRenderer.RibbonDensity(spacing, blob.Radius) : blob.Density;
        int before = liquid.BlobCount;
        liquid.Add(blob with { Density = own });
        m_lastBlobIndex = liquid.BlobCount > before ? liquid.BlobCount - 1 : int.MaxValue;
        m_lastBlobStartsStroke = spacing < 0f;
        m_lastSpacing = spacing;
        m_lastBlob = blob;
        m_lastFraction = fraction;
        m_hasLastBlob = true;
    }

    /// <summary>
    /// A ribbon's end has only half a line of blobs beside it and would pinch; its end blob carries this much more
    /// density than the rest, which keeps the ribbon within a few hundredths of its width up to its end and rounds it there.
    /// </summary>
    private const float EndCapExtra = 0.45f;

    private static float EndCapDensity(float spacing, float radius) => MathF.Min(1f, LiquidRenderer.RibbonDensity(spacing, radius) + EndCapExtra);

    /// <summary>Rounds the end of the stroke listed last on <paramref name="liquid"/> (call when the list is complete or a stroke breaks).</summary>
    private void EndStroke(LiquidRenderer liquid)
    {
        if (zoneType != StepType.PourMilk || !m_hasLastBlob || m_lastBlobStartsStroke || m_lastBlobIndex >= liquid.BlobCount) return;
        liquid.SetDensity(m_lastBlobIndex, m_lastBlob.Density * EndCapDensity(m_lastSpacing, m_lastBlob.Radius));
        m_lastBlobStartsStroke = true;
    }

    private LiquidRenderer EnsureFill()
    {
        if (m_fill) return m_fill;
        var go = new GameObject("Fill", Transform);
        m_fill = go.AddComponent<LiquidRenderer>();
        m_fill.Style = zoneType == StepType.Chocolate ? LiquidStyle.Chocolate : LiquidStyle.Milk;
        m_fill.Color = GameplayConfig.LatteColor(m_latteColor);
        m_fill.SortingOrder = FillSortingOrder;
        return m_fill;
    }

    /// <summary>Sorting order of the first zone's fill; each later zone's lies two above (a guide fits between), all of them under the drops (-10).</summary>
    private const int FirstFillSortingOrder = -1000;

    /// <summary>Under every zone's fill and every guide: what lies on the bare coffee only (the milk thread a nail drags).</summary>
    internal const int UnderFillsSortingOrder = FirstFillSortingOrder - 2;

    /// <summary>
    /// Later zones are painted over earlier ones: the liquid draws without depth and equal orders are sorted far to
    /// near, so with one shared order a small late zone behind a big earlier one (ears, an eye, veins) went under it.
    /// </summary>
    private int FillSortingOrder => FillSortingOrderAt(LevelIndex);

    private static int FillSortingOrderAt(int index) => FirstFillSortingOrder + 2 * Math.Clamp(index, 0, 480);

    /// <summary>The sorting order of a guide shown while the zone at <paramref name="currentIndex"/> is being made:
    /// over the fills of the zones before it, under its own milk and every later zone's.</summary>
    internal static int GuideSortingOrderDuring(int currentIndex) => FillSortingOrderAt(currentIndex) - 1;

    private int LevelIndex
    {
        get
        {
            CoffeeZone[] zones = Level ? Level.m_coffeeZones : null;
            int index = zones is null ? -1 : Array.IndexOf(zones, this);
            return index < 0 ? Transform.GetSiblingIndex() : index;
        }
    }

    /// <summary>
    /// Lays this zone's dashed guide under the milk of the zone at <paramref name="currentIndex"/> (the step being
    /// made) and of every later zone, and over what the earlier steps left: the pitcher's stream covers the dashes
    /// as it goes, and a line to pour on a finished fill stays readable on it.
    /// </summary>
    public void LayGuideUnderMilkOf(int currentIndex)
    {
        if (zoneType != StepType.FillMilk && zoneType != StepType.PourMilk && zoneType != StepType.Chocolate) return;
        if (!m_dashSpline) return;
        var renderer = m_dashSpline.GetComponent<MeshRenderer>();
        if (renderer) renderer.SortingOrder = GuideSortingOrderDuring(currentIndex);
    }

    /// <summary>Whether the zone's finished look is its own fill (a nail-pulled shape keeps its mesh).</summary>
    private bool FillReplacesShape => m_mesh && m_mesh.GetComponentInChildren<SkinnedMeshRenderer>(true) is null;

    /// <summary>Keeps the listed drops' footprint as the fill and starts fading it in over the drops.</summary>
    private void BeginFillCrossFade()
    {
        if (!FillReplacesShape) return;
        LiquidRenderer fill = EnsureFill();
        fill.Clear();
        m_hasLastBlob = false;
        for (int i = 0; i < m_milkSpheres.Count; i++)
        {
            MilkSphere drop = m_milkSpheres[i];
            if (!drop || !drop.GameObject.ActiveInHierarchy) continue;
            float f = drop.m_pathFraction;
            AddStroke(fill, new LiquidBlob(drop.Transform.Position, DropRadius(drop, true) * TaperRadius(f), TaperDensity(f)), f);
        }
        EndStroke(fill);
        fill.Opacity = 0f;
        m_fillFade = 0f;
        m_fillFading = true;
        m_mesh.Enabled = false;
    }

    /// <summary>The finished fill without a pour: the drops a full run along the path would have left.</summary>
    private void FillAlongPath()
    {
        if (!FillReplacesShape || !m_spline) return;
        LiquidRenderer fill = EnsureFill();
        fill.Clear();
        m_hasLastBlob = false;
        float length = m_spline.Length;
        float step = zoneType == StepType.Chocolate ? Config.distBetweenChocolateSpawn : Config.distBetweenMilkSpawn;
        if (step < 1e-4f) step = 1e-4f;
        int n = Math.Clamp((int)(length / step) + 1, 1, 20000);
        float radius = 0.5f * m_sphereSize;
        for (int i = 0; i < n; i++)
        {
            float f = n == 1 ? 1f : i / (float)(n - 1);
            if (InsideHop(f)) continue;
            Vector3 p = m_spline.EvaluatePosition(f);
            AddStroke(fill, new LiquidBlob(p, radius * TaperRadius(f), TaperDensity(f)), f);
        }
        EndStroke(fill);
        fill.Opacity = 1f;
        m_fillFading = false;
        m_mesh.Enabled = false;
    }

    private void ClearFill()
    {
        if (!m_fill) return;
        m_fill.Clear();
        m_fillFading = false;
        if (m_mesh && FillReplacesShape) m_mesh.Enabled = true;
    }
}

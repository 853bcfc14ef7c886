using System.Collections;
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;

namespace Velkor;

/// <summary>The nail step's side of a zone: the path's direction at the progress, the markers and the pulled blend shapes.</summary>
public partial class CoffeeZone
{
    /// <summary>Follower of the path that marks the nail's progress beside the target (follower 0).</summary>
    public const int NailMarkerFollower = 2;

    /// <summary>Past this progress the direction stops following the path: the last hundredth of a path is too short to aim with.</summary>
    public const float SplineDirFreezeProgress = 0.95f;

    /// <summary>How far ahead on the path the direction is measured, as a fraction of its length.</summary>
    public const float SplineDirLookAhead = 0.01f;

    private static bool s_warnedWindow;

    /// <summary>Half-width of the thread of milk the nail drags through the coffee, and of the groove it cuts, in world units.</summary>
    private const float NailThreadRadius = 0.0095f, NailGrooveRadius = 0.0048f;

    /// <summary>Share of the path over which the thread swells from a point where the nail went in.</summary>
    private const float NailThreadTaper = 0.06f;

    private const int MaxCutBlobs = 800;

    private LiquidRenderer m_nailThread, m_nailGroove;

    /// <summary>The thread of milk the nail has dragged so far (null before a nail step has moved).</summary>
    public LiquidRenderer NailThread => m_nailThread;

    /// <summary>The groove the nail has cut across the foam so far (null before a nail step has moved).</summary>
    public LiquidRenderer NailGroove => m_nailGroove;

    /// <summary>
    /// The unit direction of the path at the current progress (from the point at the progress to the point a
    /// hundredth of the path further on), kept in <see cref="m_currentSplineDir"/>; from progress 0.95 on the kept
    /// direction is returned unchanged.
    /// </summary>
    public Vector3 GetCurrentSplineDir()
    {
        if (m_currentProgress < SplineDirFreezeProgress && m_spline)
        {
            Vector3 from = m_spline.EvaluatePosition(m_currentProgress);
            Vector3 to = m_spline.EvaluatePosition(m_currentProgress + SplineDirLookAhead);
            Vector3 d = to - from;
            float length = d.Length();
            if (length > 1e-9f) m_currentSplineDir = d / length;
        }
        return m_currentSplineDir;
    }

    /// <summary>Places the target (follower 0) and the nail's marker (follower 2) at the progress.</summary>
    public void UpdateDistortSplineFollowers() => PlaceNailFollowers(m_currentProgress);

    /// <summary>
    /// Writes each driven blend shape's weight for the progress: across the whole step for a window of (0, 0),
    /// otherwise from the window's start to its end, holding the end weight after it and not touching the weight
    /// before it.
    /// </summary>
    public void UpdateDistort()
    {
        var values = m_skinMeshValues;
        if (values is null) return;
        float p = m_currentProgress;
        for (int i = 0; i < values.Length; i++)
        {
            BlendShapeValue entry = values[i];
            if (entry is null || !entry.skinMesh) continue;
            Vector2 window = entry.distortWindow;
            float t;
            if (window.X == 0f && window.Y == 0f)
            {
                t = p;
            }
            else if (p >= window.X)
            {
                float span = window.Y - window.X;
                if (!(span > 0f))
                {
                    // A window that ends where (or before) it starts snaps at its start.
                    GameplayConfig.WarnOnce(ref s_warnedWindow, $"Zone '{Name}': a distort window ({window.X}, {window.Y}) ends before it starts; it snaps at {window.X}.");
                    t = 1f;
                }
                else
                {
                    t = MathF.Min(1f, (p - window.X) / span);
                }
            }
            else
            {
                continue;
            }
            entry.skinMesh.SetBlendShapeWeight(entry.index, Mathf.Lerp(entry.startValue, entry.value, t));
        }
    }

    /// <summary>Shows the finished distortion at once: progress 1, markers at the end, every weight at its end value.</summary>
    public void SetFinalDistort()
    {
        m_currentProgress = 1f;
        PlaceNailFollowers(1f);
        SetAllDistortWeightsToEnd();
    }

    /// <summary>Shows the finished drawing (every weight at its end value) without touching the progress.</summary>
    public void SetPreviewDistortion() => SetAllDistortWeightsToEnd();

    /// <summary>
    /// Flashes the pulled drawing in the zone's latte colour: one colour routine per driven mesh (several blend shapes
    /// of one mesh share its flash).
    /// </summary>
    public void HighlightMeshes()
    {
        var values = m_skinMeshValues;
        if (values is null) return;
        for (int i = 0; i < values.Length; i++)
        {
            SkinnedMeshRenderer mesh = values[i]?.skinMesh;
            if (!mesh || !mesh.GameObject.ActiveInHierarchy) continue;
            bool seen = false;
            for (int k = 0; k < i; k++)
            {
                if (ReferenceEquals(values[k]?.skinMesh, mesh)) { seen = true; break; }
            }
            if (!seen) StartCoroutine(MeshColorRoutine(mesh));
        }
    }

    /// <summary>
    /// The highlight of one mesh: it gets its own copy of its material in the zone's latte colour, which flashes
    /// toward white along the bounce curve and the highlight curve for one second. The colour is left where the curve
    /// ends, not restored.
    /// </summary>
    public IEnumerator MeshColorRoutine(Renderer mesh)
    {
        if (!mesh) yield break;
        GameSettings config = Config;
        Color baseColor = GameplayConfig.LatteColor(m_latteColor);
        Color flash = Color.White;
        Material source = mesh.SharedMaterial;
        var copy = source is not null ? new Material(source) : GameplayConfig.CreateLiquidMaterial();
        copy.Color = baseColor;
        mesh.Material = copy;

        float clock = 0f;
        AnimationCurve bounce = config.bounceColorCurve;
        AnimationCurve highlight = config.HighlightColorCurve;
        while (clock < 1f)
        {
            clock += Time.DeltaTime;
            copy.Color = Color.Lerp(baseColor, flash, bounce?.Evaluate(clock) ?? 0f);
            if (mesh) mesh.Material.Color = Color.Lerp(baseColor, flash, highlight?.Evaluate(clock) ?? 0f);
            yield return null;
        }
    }

    private void SetAllDistortWeightsToEnd()
    {
        var values = m_skinMeshValues;
        if (values is null) return;
        for (int i = 0; i < values.Length; i++)
        {
            if (values[i]?.skinMesh) values[i].skinMesh.SetBlendShapeWeight(values[i].index, values[i].value);
        }
    }

    /// <summary>
    /// The nail's cut, drawn from where it went in to where it is now: a thin thread of milk dragged through the
    /// coffee (under the foam, so it shows between the shapes) and a fine darker groove on top (so it shows across
    /// them). Rebuilt from the progress, so a reset or a finished step leaves the right length.
    /// </summary>
    private void UpdateNailCut(float fraction)
    {
        if (zoneType != StepType.Nail || !m_spline) return;
        if (!m_nailThread)
        {
            m_nailThread = CreateCutLiquid("Nail thread", LiquidStyle.Milk, GameplayConfig.LatteColor(m_latteColor), UnderFillsSortingOrder);
            m_nailGroove = CreateCutLiquid("Nail groove", LiquidStyle.Chocolate, new Color(0.36f, 0.22f, 0.13f), 5);
            m_nailGroove.Opacity = 0.5f;
        }
        m_nailThread.Clear();
        m_nailGroove.Clear();
        float length = m_spline.Length;
        if (!(fraction > 0f) || !(length > 0f)) return;
        float covered = length * fraction;
        int count = Math.Clamp((int)MathF.Ceiling(covered / (NailGrooveRadius * 0.5f)), 2, MaxCutBlobs);
        for (int i = 0; i <= count; i++)
        {
            float f = fraction * i / count;
            Vector3 at = m_spline.EvaluatePosition(f);
            float swell = Mathf.Clamp01(f / NailThreadTaper);
            float r = Mathf.Lerp(0.35f, 1f, swell * swell * (3f - 2f * swell));
            m_nailThread.Add(new LiquidBlob(at, NailThreadRadius * r, 0.95f));
            m_nailGroove.Add(new LiquidBlob(at + new Vector3(0f, 0.004f, 0f), NailGrooveRadius * r, 1f));
        }
    }

    private LiquidRenderer CreateCutLiquid(string name, LiquidStyle style, Color color, int order)
    {
        var liquid = new GameObject(name, Transform).AddComponent<LiquidRenderer>();
        liquid.Style = style;
        liquid.Color = color;
        liquid.SortingOrder = order;
        liquid.EnsureCapacity(MaxCutBlobs + 1);
        return liquid;
    }

    private void PlaceNailFollowers(float fraction)
    {
        UpdateNailCut(fraction);
        if (!m_spline) return;
        m_spline.SetFollowerFraction(0, fraction);
        // The marker is optional content: a path without it simply has nothing to move there.
        if (m_spline.Followers.Count > NailMarkerFollower) m_spline.SetFollowerFraction(NailMarkerFollower, fraction);
    }
}

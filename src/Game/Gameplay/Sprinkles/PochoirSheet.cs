using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Rendering;

namespace Velkor;

/// <summary>
/// The stencil sheet's look: a flexible square of card in its object's local XY plane (-0.5..0.5, its front toward
/// local -Z) whose "Peel" blend shape folds it back from the bottom-left corner, drawn twice: the sheet picture
/// (material 0) and, over it, the painter's live canvas (material 1) so landing sprinkles show at once. Also makes the
/// sheet's animator states: "Add" (the sheet drops onto the cup) and "Remove" (the peel, scrubbed by normalised time).
/// The part folded back lies on top with its back up: it is drawn as plain card (material 2), not as the picture seen
/// through the card.
/// </summary>
public class PochoirSheet : Behaviour
{
    /// <summary>Name of the peel blend shape of <see cref="CreateMesh"/>.</summary>
    public const string PeelShapeName = "Peel";
    /// <summary>Trigger of the drop-in state.</summary>
    public const string AddTrigger = "Add";
    /// <summary>State of the peel; the stencil removal plays it at the swipe's normalised time.</summary>
    public const string RemoveState = "Remove";
    /// <summary>Length of the peel clip in seconds; the removal ends at 0.7 of it.</summary>
    public const float RemoveLength = 1f;

    /// <summary>Grid cells across the sheet: enough for a smooth bend.</summary>
    private const int Cells = 32;
    /// <summary>Frames of the peel shape (its weight 0..100 is cut into this many exact poses).</summary>
    private const int PeelFrames = 12;

    public SkinnedMeshRenderer m_renderer;
    /// <summary>Shows the sheet picture (the level's stencil).</summary>
    public Material m_pictureMaterial;
    /// <summary>Shows the painter's canvas over the picture.</summary>
    public Material m_paintMaterial;
    public TexturePainter m_painter;
    /// <summary>The card's back, shown where the sheet is folded over.</summary>
    public Material m_backMaterial;

    /// <summary>The colour of the card's back: paler and greyer than its printed front.</summary>
    public static readonly Color BackColor = new(0.9f, 0.92f, 0.95f, 1f);

    private float m_alpha = 1f;
    private int m_foldedCells = -1;

    /// <summary>The sheet's opacity (the drop fades it in, the peel fades it out).</summary>
    public float Alpha => m_alpha;

    /// <summary>Sets how far the sheet is peeled off, 0 (flat) to 1 (held up by its far corner).</summary>
    public void SetPeel(float amount)
    {
        if (m_renderer && m_renderer.SharedMesh is { BlendShapeCount: > 0 }) m_renderer.SetBlendShapeWeight(0, Mathf.Clamp01(amount) * 100f);
        if (m_renderer && m_renderer.SharedMesh is { SubMeshCount: >= 3 } mesh) SplitFold(mesh, Mathf.Clamp01(amount));
    }

    /// <summary>
    /// Moves the triangles behind the fold line (those that have turned over) from the picture and paint sub-meshes to
    /// the back's. Rebuilt only when the fold crosses a row of cells.
    /// </summary>
    private void SplitFold(Mesh mesh, float amount)
    {
        // Past a quarter turn of the roll the card shows its back.
        float fold = FoldLine(amount) - MathF.PI * RollRadius * 0.5f;
        // Both triangles of a cell lie in bands across the diagonal (their shared edge runs along it), so the fold is a
        // straight line of triangles; a triangle has turned over once its middle is that far behind the fold. Bands count in
        // thirds of a cell along x + y.
        int bands = 0;
        for (int k = 0; k < 6 * Cells; k++)
        {
            float middle = (k / 3f / Cells - 1f) * MathF.Sqrt(0.5f);
            if (middle < fold) bands = k + 1;
        }
        if (bands == m_foldedCells) return;
        m_foldedCells = bands;
        var front = new List<int>(Cells * Cells * 6);
        var back = new List<int>();
        int side = Cells + 1;
        for (int y = 0; y < Cells; y++)
        {
            for (int x = 0; x < Cells; x++)
            {
                int a = y * side + x, b = a + 1, c = a + side, d = c + 1;
                // Middles at x + y + 2/3 and x + y + 4/3 cells.
                List<int> first = 3 * (x + y) + 2 < bands ? back : front;
                first.Add(a); first.Add(c); first.Add(b);
                List<int> second = 3 * (x + y) + 4 < bands ? back : front;
                second.Add(b); second.Add(c); second.Add(d);
            }
        }
        int[] frontTriangles = front.ToArray();
        mesh.SetTriangles(frontTriangles, 0);
        mesh.SetTriangles(frontTriangles, 1);
        mesh.SetTriangles(back.ToArray(), 2);
    }

    /// <summary>Radius the card rolls over at the fold.</summary>
    private const float RollRadius = 0.035f;

    /// <summary>Where the fold line lies along the diagonal (from -0.72 at the corner) when the sheet is peeled by <paramref name="amount"/>.</summary>
    private static float FoldLine(float amount) => -0.72f + amount * 0.87f;

    public void SetAlpha(float alpha)
    {
        m_alpha = Mathf.Clamp01(alpha);
        if (m_pictureMaterial is not null) m_pictureMaterial.Alpha = m_alpha;
        if (m_backMaterial is not null)
        {
            m_backMaterial.Alpha = m_alpha;
            // Solid card hides the sprinkles lying beneath it (drawn after it among the see-through things); it turns
            // see-through only to fade away.
            m_backMaterial.RenderQueue = m_alpha >= 0.999f ? 2000 : 3000;
        }
        UpdatePaint();
    }

    protected override void LateUpdate() => UpdatePaint();

    /// <summary>The overlay follows the painter's canvas; without one it stays invisible (an untextured material would draw white).</summary>
    private void UpdatePaint()
    {
        if (m_paintMaterial is null) return;
        RenderTexture canvas = m_painter ? m_painter.canvasTexture : null;
        if (!ReferenceEquals(m_paintMaterial.MainTexture, canvas)) m_paintMaterial.MainTexture = canvas;
        float alpha = canvas is null ? 0f : m_alpha;
        if (m_paintMaterial.Alpha != alpha) m_paintMaterial.Alpha = alpha;
    }

    /// <summary>
    /// The sheet: a grid over -0.5..0.5 with texture coordinates 0..1, two sub-meshes on the same triangles (picture and
    /// paint), a third for the card's back (empty while the sheet lies flat) and the "Peel" blend shape.
    /// </summary>
    public static Mesh CreateMesh(string name = "PochoirSheet")
    {
        int side = Cells + 1;
        var vertices = new Vector3[side * side];
        var uv = new Vector2[vertices.Length];
        var normals = new Vector3[vertices.Length];
        for (int y = 0; y < side; y++)
        {
            for (int x = 0; x < side; x++)
            {
                int i = y * side + x;
                float u = x / (float)Cells, v = y / (float)Cells;
                vertices[i] = new Vector3(u - 0.5f, v - 0.5f, 0f);
                uv[i] = new Vector2(u, v);
                normals[i] = -Vector3.UnitZ;
            }
        }
        var triangles = new int[Cells * Cells * 6];
        int t = 0;
        for (int y = 0; y < Cells; y++)
        {
            for (int x = 0; x < Cells; x++)
            {
                int a = y * side + x, b = a + 1, c = a + side, d = c + 1;
                triangles[t++] = a; triangles[t++] = c; triangles[t++] = b;
                triangles[t++] = b; triangles[t++] = c; triangles[t++] = d;
            }
        }
        var mesh = new Mesh(name);
        mesh.SetVertices(vertices);
        mesh.SetUVs(uv);
        mesh.SetNormals(normals);
        mesh.SubMeshCount = 3;
        mesh.SetTriangles(triangles, 0);
        mesh.SetTriangles(triangles, 1);
        mesh.SetTriangles(Array.Empty<int>(), 2);
        var delta = new Vector3[vertices.Length];
        for (int f = 1; f <= PeelFrames; f++)
        {
            float amount = f / (float)PeelFrames;
            for (int i = 0; i < vertices.Length; i++) delta[i] = PeelPosition(vertices[i], amount) - vertices[i];
            mesh.AddBlendShapeFrame(PeelShapeName, amount * 100f, delta);
        }
        return mesh;
    }

    /// <summary>
    /// Where a point of the flat sheet goes when it is peeled by <paramref name="amount"/>: a fold line sweeps along the
    /// diagonal from the bottom-left corner toward the middle; behind it the card rolls over a small radius and lies
    /// back on top of the sheet, its corner leading toward the far corner, as a stencil does when its tab is pulled
    /// up and to the right.
    /// </summary>
    public static Vector3 PeelPosition(Vector3 flat, float amount)
    {
        const float radius = RollRadius;
        var diagonal = new Vector2(MathF.Sqrt(0.5f), MathF.Sqrt(0.5f));
        var p = new Vector2(flat.X, flat.Y);
        float s = Vector2.Dot(p, diagonal);
        float fold = FoldLine(amount);
        float behind = fold - s;
        if (behind <= 0f) return flat;
        float along, height;
        float roll = MathF.PI * radius;
        if (behind <= roll)
        {
            float phi = behind / radius;
            along = fold - radius * MathF.Sin(phi);
            height = radius * (1f - MathF.Cos(phi));
        }
        else
        {
            along = fold + (behind - roll);
            height = 2f * radius;
        }
        Vector2 moved = p + diagonal * (along - s);
        // Up is the sheet's front side, local -Z.
        return new Vector3(moved.X, moved.Y, flat.Z - height);
    }

    /// <summary>
    /// The sheet's states: "Idle" (flat, in place), "Add" (drops in from above and settles, fired by the "Add" trigger
    /// from any state, then Idle) and "Remove" (peels off toward the far corner, rises and fades by 0.7 of its length).
    /// The clips animate the object the animator sits on, which carries this component.
    /// </summary>
    public static AnimatorController CreateController()
    {
        var controller = new AnimatorController("Pochoir");
        controller.AddParameter(AddTrigger, AnimatorControllerParameterType.Trigger);

        var idle = new AnimationClip("PochoirIdle", 0.1f)
            .LocalPosition("", (0f, Vector3.Zero))
            .LocalEulerAngles("", (0f, Vector3.Zero))
            .Float("", static (t, v) => Sheet(t)?.SetPeel(v), (0f, 0f))
            .Float("", static (t, v) => Sheet(t)?.SetAlpha(v), (0f, 1f));
        var add = new AnimationClip("PochoirAdd", 0.75f)
            .LocalPosition("", TrackInterpolation.Smooth, (0f, new Vector3(-0.05f, 0.08f, -0.6f)), (0.45f, new Vector3(0f, 0f, 0.012f)), (0.6f, new Vector3(0f, 0f, -0.006f)), (0.75f, Vector3.Zero))
            .LocalEulerAngles("", TrackInterpolation.Smooth, (0f, new Vector3(10f, -8f, 6f)), (0.45f, new Vector3(-1f, 0.5f, 0f)), (0.75f, Vector3.Zero))
            .Float("", static (t, v) => Sheet(t)?.SetPeel(v), (0f, 0f))
            .Float("", static (t, v) => Sheet(t)?.SetAlpha(v), (0f, 0f), (0.25f, 1f));
        var remove = new AnimationClip("PochoirRemove", RemoveLength)
            .Float("", static (t, v) => Sheet(t)?.SetPeel(v), TrackInterpolation.Smooth, (0f, 0f), (0.5f, 1f))
            .LocalPosition("", TrackInterpolation.Smooth, (0f, Vector3.Zero), (0.3f, new Vector3(0.02f, 0.02f, -0.04f)), (0.7f, new Vector3(0.42f, 0.42f, -0.55f)))
            .LocalEulerAngles("", TrackInterpolation.Smooth, (0f, Vector3.Zero), (0.3f, Vector3.Zero), (0.7f, new Vector3(-18f, 18f, 10f)))
            .Float("", static (t, v) => Sheet(t)?.SetAlpha(v), (0f, 1f), (0.5f, 1f), (0.7f, 0f));

        var idleState = controller.AddState("Idle", idle);
        controller.DefaultState = idleState;
        var addState = controller.AddState("Add", add);
        controller.AddState(RemoveState, remove);
        controller.AddAnyStateTransition(addState).When(AddTrigger);
        addState.TransitionOnEnd(idleState);
        return controller;
    }

    private static PochoirSheet Sheet(Transform t) => t.GameObject.GetComponent<PochoirSheet>();
}

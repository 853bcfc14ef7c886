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

    private float m_alpha = 1f;

    /// <summary>The sheet's opacity (the drop fades it in, the peel fades it out).</summary>
    public float Alpha => m_alpha;

    /// <summary>Sets how far the sheet is peeled off, 0 (flat) to 1 (held up by its far corner).</summary>
    public void SetPeel(float amount)
    {
        if (m_renderer && m_renderer.SharedMesh is { BlendShapeCount: > 0 }) m_renderer.SetBlendShapeWeight(0, Mathf.Clamp01(amount) * 100f);
    }

    public void SetAlpha(float alpha)
    {
        m_alpha = Mathf.Clamp01(alpha);
        if (m_pictureMaterial is not null) m_pictureMaterial.Alpha = m_alpha;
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
    /// paint) and the "Peel" blend shape.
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
        mesh.SubMeshCount = 2;
        mesh.SetTriangles(triangles, 0);
        mesh.SetTriangles(triangles, 1);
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
        const float radius = 0.035f;
        var diagonal = new Vector2(MathF.Sqrt(0.5f), MathF.Sqrt(0.5f));
        var p = new Vector2(flat.X, flat.Y);
        float s = Vector2.Dot(p, diagonal);
        float fold = -0.72f + amount * 0.87f;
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

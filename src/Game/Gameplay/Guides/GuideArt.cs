using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Splines;
using Engine.UI;
using Velkor.UI;

namespace Velkor;

/// <summary>
/// The guides' looks, drawn in code once per run, and ready-made guide objects for level content: the dashed
/// line along a zone's path (with its <see cref="MaterialBlink"/>), the glowing trail that runs along it
/// (<see cref="GuideTrail"/>) and the finger that traces it (<see cref="GuideNail"/>). Guides ride follower 1
/// of the zone's path: build the zone's target follower (0) first.
/// </summary>
public static class GuideArt
{
    private static Sprite s_finger, s_glow;
    private static Texture2D s_trail, s_dash;

    /// <summary>A white pointing hand with a dark outline, its pivot on the fingertip. Named <see cref="GuideNail.DefaultFingerName"/>.</summary>
    public static Sprite Finger => s_finger ??= MakeFinger();

    /// <summary>A soft round light.</summary>
    public static Sprite Glow => s_glow ??= MakeGlow();

    /// <summary>A strip that is opaque along its middle and fades at both edges (trails run along u).</summary>
    public static Texture2D TrailTexture => s_trail ??= MakeTrail();

    /// <summary>One dash: a capsule across the whole texture (u along the dash).</summary>
    public static Texture2D DashTexture => s_dash ??= MakeDash();

    /// <summary>
    /// A dashed line along <paramref name="spline"/>, lying on the path's plane (its local y up), as a child of the
    /// path's object, with its own material and a <see cref="MaterialBlink"/>.
    /// </summary>
    public static GameObject CreateDashedGuide(Spline spline, float width = 0.05f, float dash = 0.09f, float gap = 0.06f, string name = "DashGuide")
    {
        ArgumentNullException.ThrowIfNull(spline);
        if (!(width > 0f) || !(dash > 0f) || !(gap >= 0f)) throw new ArgumentOutOfRangeException(nameof(width), "Dash width and length must be positive and the gap 0 or more.");
        var go = new GameObject(name, spline.Transform);
        var filter = go.AddComponent<MeshFilter>();
        filter.SharedMesh = BuildDashMesh(spline, width, dash, gap);
        var renderer = go.AddComponent<MeshRenderer>();
        var mat = new Material(Shader.Unlit) { Name = name, MainTexture = DashTexture, RenderQueue = 3000 };
        renderer.SharedMaterial = mat;
        var blink = go.AddComponent<MaterialBlink>();
        blink.m_mat = mat;
        blink.m_speed = 1.2f;
        return go;
    }

    /// <summary>A trail guide that runs along <paramref name="spline"/> (it attaches a follower to the path).</summary>
    public static GuideTrail CreateGuideTrail(Spline spline, Color color, float width = 0.08f, string name = "GuideTrail")
    {
        ArgumentNullException.ThrowIfNull(spline);
        var go = new GameObject(name, spline.Transform.Parent);
        var follower = go.AddComponent<SplineFollower>();
        follower.Spline = spline;
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.2f;
        trail.StartWidth = width;
        trail.EndWidth = width * 0.2f;
        trail.StartColor = color;
        trail.EndColor = color with { A = 0f };
        trail.SharedMaterial = new Material(Shader.Particle) { Name = name, MainTexture = TrailTexture };
        trail.Enabled = false;
        // The head: a small light that the loop shrinks away at the end of each run.
        var head = new GameObject("Head", go.Transform);
        head.Transform.LocalScale = new Vector3(width * 2.2f / 1.28f);
        var headSprite = head.AddComponent<SpriteRenderer>();
        headSprite.Sprite = Glow;
        headSprite.Color = color;
        head.AddComponent<LookAt>();
        var guide = go.AddComponent<GuideTrail>();
        guide.m_trail = trail;
        guide.m_spline = spline;
        return guide;
    }

    /// <summary>A finger guide that traces <paramref name="spline"/> (it attaches a follower to the path).</summary>
    public static GuideNail CreateFingerGuide(Spline spline, float fingerSize = 0.45f, Sprite finger = null, string name = "FingerGuide")
    {
        ArgumentNullException.ThrowIfNull(spline);
        var go = new GameObject(name, spline.Transform.Parent);
        var follower = go.AddComponent<SplineFollower>();
        follower.Spline = spline;
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.StartWidth = fingerSize * 0.12f;
        trail.EndWidth = 0f;
        trail.StartColor = new Color(1f, 1f, 1f, 0.9f);
        trail.EndColor = new Color(1f, 1f, 1f, 0f);
        trail.SharedMaterial = new Material(Shader.Particle) { Name = name, MainTexture = TrailTexture };
        trail.Enabled = false;
        var hand = new GameObject("Finger", go.Transform);
        var sprite = finger ?? Finger;
        float spriteHeight = sprite.Rect.Height / sprite.PixelsPerUnit;
        hand.Transform.LocalScale = new Vector3(fingerSize / spriteHeight);
        var renderer = hand.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = 10;
        hand.AddComponent<LookAt>();
        var guide = go.AddComponent<GuideNail>();
        guide.m_spline = spline;
        guide.m_trail = trail;
        guide.m_finger = renderer;
        return guide;
    }

    /// <summary>
    /// The "hold to pour" overlay of the liquid steps: a finger pressing above a pill with <paramref name="text"/>,
    /// in the lower part of the screen. It never takes a touch, so presses still reach the touch surface beneath.
    /// Starts hidden.
    /// </summary>
    public static TutoRect CreateHoldToPourHint(Transform parent, string text = "Hold to pour")
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = UIKit.Rect("FillTutoText", parent).Stretch();
        var back = root.GameObject.AddComponent<CanvasGroup>();
        back.BlocksRaycasts = false;
        back.Interactable = false;
        back.Alpha = 0f;
        var content = UIKit.Rect("Content", root).Place(new Vector2(0.5f, 0.1f), Vector2.Zero, new Vector2(620f, 360f));
        var container = content.GameObject.AddComponent<CanvasGroup>();
        container.BlocksRaycasts = false;
        var glow = UIKit.Image(content, "Touch", UIArt.Glow, UIPalette.Foam with { A = 0.75f });
        glow.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(-18f, -42f), new Vector2(150f, 150f), new Vector2(0.5f, 0.5f));
        var finger = UIKit.Image(content, "Finger", Finger, Color.White);
        finger.PreserveAspect = true;
        finger.RectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(210f, 210f), new Vector2(0.42f, 0.92f));
        finger.RectTransform.AnchoredPosition = new Vector2(-18f, -42f);
        var pill = UIKit.Pill(content, "Pill", UIPalette.Espresso with { A = 0.78f }, 112f);
        pill.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(520f, 112f), new Vector2(0.5f, 0f));
        var label = UIKit.Label(pill.RectTransform, "Label", text, 56, UIPalette.Cream, bold: true);
        label.RectTransform.Stretch(30f, 6f, 30f, 6f);
        var hint = root.GameObject.AddComponent<TutoRect>();
        hint.m_canvasGroupBack = back;
        hint.m_canvasGroupContainer = container;
        hint.m_fadeSpeed = 5f;
        hint.m_loopSpeed = 0.7f;
        root.GameObject.SetActive(false);
        return hint;
    }

    /// <summary>Dash quads along the path in the path's local space, each bent along the curve and lifted a hair off the surface.</summary>
    public static Mesh BuildDashMesh(Spline spline, float width, float dash, float gap)
    {
        ArgumentNullException.ThrowIfNull(spline);
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        float length = spline.LocalLength;
        if (length > 0f)
        {
            float half = width * 0.5f;
            int steps = Math.Max(2, (int)MathF.Ceiling(dash / (width * 0.5f)));
            for (float s = 0f; s < length; s += dash + gap)
            {
                float end = MathF.Min(s + dash, length);
                if (end - s < width * 0.5f) break;
                int first = vertices.Count;
                for (int i = 0; i <= steps; i++)
                {
                    float d = s + (end - s) * i / steps;
                    float f = d / length;
                    var p = spline.EvaluateLocalPosition(f) + new Vector3(0f, 0.004f, 0f);
                    var t = spline.EvaluateLocalTangent(f);
                    var side = Vector3.Cross(Vector3.UnitY, t);
                    side = side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) * half : new Vector3(half, 0f, 0f);
                    float u = i / (float)steps;
                    vertices.Add(p - side);
                    vertices.Add(p + side);
                    uv.Add(new Vector2(u, 0f));
                    uv.Add(new Vector2(u, 1f));
                    if (i == 0) continue;
                    int a = first + (i - 1) * 2;
                    triangles.Add(a); triangles.Add(a + 2); triangles.Add(a + 1);
                    triangles.Add(a + 1); triangles.Add(a + 2); triangles.Add(a + 3);
                }
            }
        }
        var mesh = new Mesh("DashGuide");
        mesh.SetVertices(vertices.ToArray());
        mesh.SetUVs(uv.ToArray());
        var normals = new Vector3[vertices.Count];
        Array.Fill(normals, Vector3.UnitY);
        mesh.SetNormals(normals);
        mesh.SetTriangles(triangles.ToArray(), 0);
        mesh.RecalculateBounds();
        return mesh;
    }

    // ---- pictures ----

    private static Sprite MakeFinger()
    {
        static float Hand(Vector2 p)
        {
            float finger = SdfPainter.Capsule(p, new Vector2(0.42f, 0.48f), new Vector2(0.42f, 0.84f), 0.085f);
            float palm = SdfPainter.Box(p, new Vector2(0.52f, 0.33f), new Vector2(0.2f, 0.17f), 0.11f);
            float thumb = SdfPainter.Capsule(p, new Vector2(0.36f, 0.34f), new Vector2(0.21f, 0.47f), 0.068f);
            float k1 = SdfPainter.Circle(p, new Vector2(0.585f, 0.465f), 0.075f);
            float k2 = SdfPainter.Circle(p, new Vector2(0.69f, 0.43f), 0.07f);
            float d = SdfPainter.Union(finger, palm, 0.05f);
            d = SdfPainter.Union(d, thumb, 0.035f);
            return SdfPainter.Union(d, MathF.Min(k1, k2), 0.02f);
        }
        var outline = new Color(0.24f, 0.18f, 0.16f, 1f);
        var crease = outline with { A = 0.55f };
        var painter = new SdfPainter(128, 128)
            .Fill(p => Hand(p) - 0.028f, outline)
            .Fill(Hand, p => Color.Lerp(new Color(0.88f, 0.9f, 0.95f), Color.White, Math.Clamp(p.Y * 1.5f - 0.1f, 0f, 1f)))
            // Creases between the folded fingers and along the thumb.
            .Fill(p => SdfPainter.Capsule(p, new Vector2(0.64f, 0.39f), new Vector2(0.635f, 0.47f), 0.008f), crease)
            .Fill(p => SdfPainter.Capsule(p, new Vector2(0.5f, 0.41f), new Vector2(0.52f, 0.475f), 0.008f), crease)
            .Fill(p => SdfPainter.Capsule(p, new Vector2(0.33f, 0.3f), new Vector2(0.4f, 0.26f), 0.008f), crease)
            .Fill(p => SdfPainter.Box(p, new Vector2(0.42f, 0.825f), new Vector2(0.045f, 0.055f), 0.042f), new Color(1f, 0.87f, 0.85f))
            .Fill(p => SdfPainter.Box(p, new Vector2(0.54f, 0.1f), new Vector2(0.17f, 0.075f), 0.03f) - 0.02f, outline)
            .Fill(p => SdfPainter.Box(p, new Vector2(0.54f, 0.1f), new Vector2(0.17f, 0.075f), 0.03f), new Color(0.55f, 0.78f, 0.9f));
        return painter.ToSprite(GuideNail.DefaultFingerName, new Vector2(0.42f, 0.92f), 128f);
    }

    private static Sprite MakeGlow()
    {
        var painter = new SdfPainter(64, 64)
            .Fill(p => SdfPainter.Circle(p, new Vector2(0.5f), 0.48f), p =>
            {
                float r = Vector2.Distance(p, new Vector2(0.5f)) / 0.48f;
                float a = Math.Clamp(1f - r, 0f, 1f);
                return new Color(1f, 1f, 1f, a * a * (3f - 2f * a));
            })
            .Fill(p => SdfPainter.Circle(p, new Vector2(0.5f), 0.16f), Color.White);
        return painter.ToSprite("guide-glow", new Vector2(0.5f), 64f);
    }

    private static Texture2D MakeTrail()
    {
        const int w = 4, h = 32;
        var tex = new Texture2D(w, h) { Name = "guide-trail", FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < h; y++)
        {
            float v = (y + 0.5f) / h;
            float a = 1f - MathF.Abs(v - 0.5f) * 2f;
            a = Math.Clamp(a * 1.6f, 0f, 1f);
            a = a * a * (3f - 2f * a);
            for (int x = 0; x < w; x++) tex.SetPixel(x, y, new Color(1f, 1f, 1f, a));
        }
        tex.Apply();
        return tex;
    }

    private static Texture2D MakeDash()
    {
        return new SdfPainter(64, 16)
            .Fill(p => SdfPainter.Box(new Vector2(p.X * 4f, p.Y), new Vector2(2f, 0.5f), new Vector2(1.96f, 0.44f), 0.44f) / 1f, Color.White)
            .ToTexture("guide-dash");
    }
}

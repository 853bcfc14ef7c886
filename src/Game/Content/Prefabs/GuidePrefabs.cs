using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Splines;
using Engine.UI;
using Velkor.UI;

namespace Velkor.Content.Prefabs;

/// <summary>
/// Ready-made guide objects for level content and the main scene: the dashed line along a zone's path (with its
/// <see cref="MaterialBlink"/>), the glowing trail that runs along it (<see cref="GuideTrail"/>), the finger that
/// traces it (<see cref="GuideNail"/>) and the "hold to pour" overlay. Guides ride follower 1 of the zone's path:
/// build the zone's target follower (0) first. Their pictures are <see cref="GuideArt"/>'s.
/// </summary>
public static class GuidePrefabs
{
    /// <summary>
    /// A dashed line along <paramref name="spline"/>, lying on the path's plane (its local y up), as a child of the
    /// path's object, with its own material and a <see cref="MaterialBlink"/>.
    /// </summary>
    public static GameObject CreateDashedGuide(Spline spline, float width = 0.05f, float dash = 0.09f, float gap = 0.06f, string name = "DashGuide", float lift = GuideArt.DefaultLift)
    {
        ArgumentNullException.ThrowIfNull(spline);
        CheckDashes(width, dash, gap);
        return DashedGuide(spline.Transform, GuideArt.BuildDashMesh(spline, width, dash, gap, lift), name);
    }

    /// <summary>
    /// A dashed line around each closed outline (points in <paramref name="parent"/>'s space on its xz plane), as a
    /// child of <paramref name="parent"/>, with its own material and a <see cref="MaterialBlink"/>: the guide of a
    /// filled shape.
    /// </summary>
    public static GameObject CreateDashedOutline(Transform parent, IReadOnlyList<Vector3[]> outlines, float width = 0.05f, float dash = 0.09f, float gap = 0.06f, string name = "DashGuide", float lift = GuideArt.DefaultLift, bool closed = true)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(outlines);
        CheckDashes(width, dash, gap);
        return DashedGuide(parent, GuideArt.BuildDashMesh(outlines, width, dash, gap, lift, closed), name);
    }

    private static void CheckDashes(float width, float dash, float gap)
    {
        if (!(width > 0f) || !(dash > 0f) || !(gap >= 0f)) throw new ArgumentOutOfRangeException(nameof(width), "Dash width and length must be positive and the gap 0 or more.");
    }

    private static GameObject DashedGuide(Transform parent, Mesh mesh, string name)
    {
        var go = new GameObject(name, parent);
        var filter = go.AddComponent<MeshFilter>();
        filter.SharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        // Drawn with the liquids, in sorting order: a milk zone lays its guide between the milk poured before its
        // step and the milk of its step (CoffeeZone.LayGuideUnderMilkOf); any other guide stays over the liquid.
        var mat = new Material(Shader.Unlit) { Name = name, MainTexture = GuideArt.DashTexture };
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
        trail.SharedMaterial = new Material(Shader.Particle) { Name = name, MainTexture = GuideArt.TrailTexture };
        trail.Enabled = false;
        // The head: a small light that the loop shrinks away at the end of each run.
        var head = new GameObject("Head", go.Transform);
        head.Transform.LocalScale = new Vector3(width * 2.2f / 1.28f);
        var headSprite = head.AddComponent<SpriteRenderer>();
        headSprite.Sprite = GuideArt.Glow;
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
        trail.SharedMaterial = new Material(Shader.Particle) { Name = name, MainTexture = GuideArt.TrailTexture };
        trail.Enabled = false;
        var hand = new GameObject("Finger", go.Transform);
        var sprite = finger ?? GuideArt.Finger;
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
    public static TutoRect CreateHoldToPourHint(Transform parent, string textKey = "hint_hold_to_pour")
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
        var finger = UIKit.Image(content, "Finger", GuideArt.Finger, Color.White);
        finger.PreserveAspect = true;
        finger.RectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(210f, 210f), new Vector2(0.42f, 0.92f));
        finger.RectTransform.AnchoredPosition = new Vector2(-18f, -42f);
        var pill = UIKit.Pill(content, "Pill", UIPalette.Espresso with { A = 0.78f }, 112f);
        pill.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(520f, 112f), new Vector2(0.5f, 0f));
        var label = UIKit.Label(pill.RectTransform, "Label", string.Empty, 56, UIPalette.Cream, bold: true).Localized(textKey);
        label.RectTransform.Stretch(30f, 6f, 30f, 6f);
        var hint = root.GameObject.AddComponent<TutoRect>();
        hint.m_canvasGroupBack = back;
        hint.m_canvasGroupContainer = container;
        FeelSettings feel = GameplayConfig.Feel;
        hint.m_fadeSpeed = feel.pourHintFadeSpeed;
        hint.m_loopSpeed = feel.pourHintPulseSpeed;
        root.GameObject.SetActive(false);
        return hint;
    }
}

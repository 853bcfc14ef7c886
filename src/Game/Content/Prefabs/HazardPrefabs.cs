using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Splines;
using Engine.UI;
using Velkor.UI;

namespace Velkor.Content.Prefabs;

/// <summary>
/// Ready-made floating elements for level content (a star, an enemy bean or fly, a chest), each with its picture
/// facing the camera, a soft shadow on the coffee, an idle wobble, its catch or bounce animation and a collider on
/// the layer the controller casts against; and the floating "+100" label of a chest (<see cref="GoldLabel"/>, the
/// template the level controller spawns).
/// </summary>
public static class HazardPrefabs
{
    public const string StarLayerName = "Star";
    public const string EnemyLayerName = "Enemy";
    public const string ChestLayerName = "Chest";

    /// <summary>How high above the coffee the elements float, as a fraction of their size.</summary>
    private const float FloatHeight = 0.45f;

    public enum EnemyKind { Bean, Fly }

    private static AnimatorController s_starStates, s_chestStates, s_beanStates, s_flyStates;

    /// <summary>The physics layer of stars (named on first use).</summary>
    public static int StarLayer => EnsureLayer(StarLayerName, 9);
    public static int EnemyLayer => EnsureLayer(EnemyLayerName, 10);
    public static int ChestLayer => EnsureLayer(ChestLayerName, 11);

    public static LayerMask StarMask => new(1 << StarLayer);
    public static LayerMask EnemyMask => new(1 << EnemyLayer);
    public static LayerMask ChestMask => new(1 << ChestLayer);

    /// <summary>A gold star worth a heart, floating at <paramref name="localPosition"/>; it drifts along <paramref name="path"/> when given one.</summary>
    public static MovingElement CreateStar(Transform parent, Vector3 localPosition, float size = 0.3f, Spline path = null)
        => CreateCollectible("Star", parent, localPosition, size, path, StarLayer, HazardArt.Star,
            ref s_starStates, jump: 0f);

    /// <summary>A chest of coins.</summary>
    public static MovingElement CreateChest(Transform parent, Vector3 localPosition, float size = 0.34f, Spline path = null)
        => CreateCollectible("Chest", parent, localPosition, size, path, ChestLayer, HazardArt.Chest,
            ref s_chestStates, jump: 0.6f);

    /// <summary>An enemy: a grumpy coffee bean or a fly.</summary>
    public static MovingElement CreateEnemy(Transform parent, Vector3 localPosition, EnemyKind kind = EnemyKind.Bean, float size = 0.32f, Spline path = null)
    {
        var sprite = kind == EnemyKind.Fly ? HazardArt.Fly : HazardArt.Bean;
        var element = CreateElement(kind == EnemyKind.Fly ? "Fly" : "Bean", parent, localPosition, size, path, EnemyLayer, sprite, out var body);
        var animator = body.AddComponent<Animator>();
        animator.Controller = kind == EnemyKind.Fly ? s_flyStates ??= BounceStates("Fly", buzz: true) : s_beanStates ??= BounceStates("Bean", buzz: false);
        body.AddComponent<Enemy>().m_animator = animator;
        return element;
    }

    /// <summary>The chest's floating "+coins" label, centred on its parent; <see cref="Gold.SetText"/> starts its flight.</summary>
    public static readonly Prefab GoldLabel = Prefab.Create("Gold", parent =>
    {
        var label = UIKit.Label(parent, "Gold", string.Empty, 64, UIPalette.Caramel, bold: true);
        label.RaycastTarget = false;
        label.WithShadow(UIPalette.Espresso with { A = 0.6f }, 4f);
        var rt = label.GameObject.RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(360f, 110f);
        label.GameObject.AddComponent<Gold>().m_text = label;
        return label.GameObject;
    });

    /// <summary>A "+coins" label under <paramref name="parent"/> that flies from <paramref name="from"/> to <paramref name="to"/> (local points) and removes itself.</summary>
    public static Gold SpawnGold(RectTransform parent, int coins, Vector2 from, Vector2 to)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return Gold.Spawn(GoldLabel, parent, coins, from, to);
    }

    // ---- building ----

    /// <summary>An element the tool catches (a star, a chest): its "Catch" pops it up by <paramref name="jump"/> and shrinks it away.</summary>
    private static MovingElement CreateCollectible(string name, Transform parent, Vector3 localPosition, float size, Spline path,
        int layer, Sprite sprite, ref AnimatorController states, float jump)
    {
        var element = CreateElement(name, parent, localPosition, size, path, layer, sprite, out var body);
        var animator = body.AddComponent<Animator>();
        animator.Controller = states ??= CatchStates(name, jump);
        var collectible = body.AddComponent<Collectible>();
        collectible.m_animator = animator;
        collectible.m_onCoffeeElement = element;
        return element;
    }

    private static MovingElement CreateElement(string name, Transform parent, Vector3 localPosition, float size, Spline path, int layer, Sprite sprite, out GameObject body)
    {
        if (!(size > 0f)) throw new ArgumentOutOfRangeException(nameof(size), size, "An element's size must be positive.");
        var root = new GameObject(name, parent);
        root.Transform.LocalPosition = localPosition;
        var element = root.AddComponent<MovingElement>();
        if (path)
        {
            root.AddComponent<SplineFollower>().Spline = path;
            element.m_spline = path;
        }
        var scaled = new GameObject("Scaled", root.Transform);
        element.m_containerScaled = scaled.Transform;

        var shadow = new GameObject("Shadow", scaled.Transform);
        shadow.Transform.LocalPosition = new Vector3(0f, 0.004f, 0f);
        shadow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        shadow.Transform.LocalScale = new Vector3(size * 1.1f);
        shadow.AddComponent<SpriteRenderer>().Sprite = HazardArt.Shadow;

        body = new GameObject("Body", scaled.Transform) { Layer = layer };
        body.Transform.LocalPosition = new Vector3(0f, size * FloatHeight, 0f);
        body.Transform.LocalScale = new Vector3(size);
        body.AddComponent<SphereCollider>().Radius = 0.5f;
        var facing = new GameObject("Visual", body.Transform);
        facing.AddComponent<LookAt>();
        var spin = new GameObject("Spin", facing.Transform);
        var renderer = spin.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = 5;
        return element;
    }

    private static AnimationClip Idle(string name, float bob, float wobble, float period)
        => new AnimationClip(name + "Idle", period)
            .LocalPosition("Visual/Spin", TrackInterpolation.Smooth, (0f, Vector3.Zero), (period * 0.5f, new Vector3(0f, bob, 0f)), (period, Vector3.Zero))
            .LocalEulerAngles("Visual/Spin", TrackInterpolation.Smooth, (0f, new Vector3(0f, 0f, -wobble)), (period * 0.5f, new Vector3(0f, 0f, wobble)), (period, new Vector3(0f, 0f, -wobble)));

    /// <summary>Idle wobble, then on "Catch" a pop and a shrink to nothing, ending with <see cref="Collectible.DisableAE"/>.</summary>
    private static AnimatorController CatchStates(string name, float jump)
    {
        var states = new AnimatorController(name);
        states.AddState("Idle", Idle(name, 0.12f, 8f, 1.8f), loop: true);
        const float length = 0.45f;
        var catchClip = new AnimationClip(name + "Catch", length)
            .LocalScale("Visual/Spin", TrackInterpolation.Smooth, (0f, Vector3.One), (0.14f, new Vector3(1.55f)), (length, Vector3.Zero))
            .LocalPosition("Visual/Spin", TrackInterpolation.Smooth, (0f, Vector3.Zero), (0.2f, new Vector3(0f, 0.35f + jump, 0f)), (length, new Vector3(0f, 0.6f + jump, 0f)))
            .LocalEulerAngles("Visual/Spin", (0f, Vector3.Zero), (length, new Vector3(0f, 0f, 200f)))
            .AddEvent(length, static a => a.GetComponent<Collectible>()?.DisableAE());
        states.AddState("Catch", catchClip);
        states.AddAnyStateTransition("Catch").When("Catch");
        return states;
    }

    /// <summary>Idle wobble (a buzz for a fly), and on "Bounce" a squash and stretch back to idle.</summary>
    private static AnimatorController BounceStates(string name, bool buzz)
    {
        var states = new AnimatorController(name);
        states.AddState("Idle", buzz ? Idle(name, 0.2f, 14f, 0.5f) : Idle(name, 0.06f, 6f, 2.4f), loop: true);
        const float length = 0.4f;
        var bounce = new AnimationClip(name + "Bounce", length)
            .LocalScale("Visual/Spin", TrackInterpolation.Smooth, (0f, Vector3.One), (0.08f, new Vector3(1.35f, 0.7f, 1f)), (0.2f, new Vector3(0.8f, 1.25f, 1f)), (0.3f, new Vector3(1.08f, 0.95f, 1f)), (length, Vector3.One))
            .LocalPosition("Visual/Spin", TrackInterpolation.Smooth, (0f, Vector3.Zero), (0.2f, new Vector3(0f, 0.3f, 0f)), (length, Vector3.Zero));
        var state = states.AddState("Bounce", bounce);
        state.TransitionOnEnd("Idle");
        states.AddAnyStateTransition("Bounce").When("Bounce");
        return states;
    }

    /// <summary>The layer named <paramref name="name"/>; unnamed yet, the cup scene's number for it when that is free, else the first free one.</summary>
    private static int EnsureLayer(string name, int preferred)
    {
        int layer = LayerMask.NameToLayer(name);
        if (layer >= 0) return layer;
        if (LayerMask.LayerToName(preferred).Length == 0)
        {
            LayerMask.SetLayerName(preferred, name);
            return preferred;
        }
        for (int i = 8; i < LayerMask.LayerCount; i++)
        {
            if (LayerMask.LayerToName(i).Length != 0) continue;
            LayerMask.SetLayerName(i, name);
            return i;
        }
        Log.Error($"No free physics layer for '{name}'; it shares the default layer.");
        return 0;
    }
}

using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.UI;
using Velkor.UI;

namespace Velkor.Content.MainScene;

/// <summary>
/// The customer block of the main canvas: the portrait with its name tag, the order bubble, the smiley and the
/// positions the block glides between at home and in game.
/// </summary>
internal static class CustomerBuilder
{
    private const float PortraitSize = 300f;
    /// <summary>The order's type size in the bubble, and the smallest it may shrink to.</summary>
    internal const int BubbleFontSize = 52, BubbleMinFontSize = 42;

    public static ClientManager Build(Transform canvas)
    {
        var block = UIKit.Rect("Customer", canvas).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 560f), new Vector2(860f, 330f), new Vector2(0.5f, 0.5f));
        var client = block.GameObject.AddComponent<ClientManager>();

        var portrait = UIKit.Rect("Portrait", block).Place(new Vector2(0f, 0.5f), new Vector2(160f, 10f), new Vector2(300f), new Vector2(0.5f, 0.5f));
        UIKit.Image(portrait, "Shadow", UIArt.Glow, UIPalette.Espresso with { A = 0.45f }).RectTransform.Stretch(-40f, -60f, -40f, -10f);
        UIKit.Image(portrait, "Frame", UIArt.Circle, UIPalette.Caramel).RectTransform.Stretch(6f, 6f, 6f, 6f);
        UIKit.Image(portrait, "Backdrop", UIArt.Circle, UIPalette.Hex(0xFBE7CC)).RectTransform.Stretch(18f, 18f, 18f, 18f);
        var avatar = UIKit.Image(portrait, "Avatar", null, Color.White);
        avatar.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(280f), new Vector2(0.5f, 0.5f));
        avatar.PreserveAspect = true;
        client.m_avatarImg = avatar;
        // The customer's size lerp drives an empty rectangle; the whole portrait, name tag included, scales with it.
        var sizeProxy = UIKit.Rect("PortraitSize", block).Place(new Vector2(0f, 0.5f), new Vector2(160f, 10f), new Vector2(PortraitSize), new Vector2(0.5f, 0.5f));
        var size = sizeProxy.GameObject.AddComponent<RectTransformSizeLerp>();
        size.m_rect = sizeProxy;
        size.m_sizes = new[] { Vector2.Zero, new Vector2(PortraitSize) };
        size.m_damp = 7f;
        client.m_avatarSizeLerp = size;
        var portraitScale = block.GameObject.AddComponent<PortraitScale>();
        portraitScale.m_size = sizeProxy;
        portraitScale.m_fullSize = PortraitSize;
        portraitScale.m_portrait = portrait;

        var nameTag = UIKit.Rect("NameTag", portrait).Place(new Vector2(0.5f, 0f), new Vector2(0f, -30f), new Vector2(200f, 66f), new Vector2(0.5f, 0f));
        UIKit.Pill(nameTag, "Edge", UIPalette.CaramelShade, 66f).RectTransform.Stretch();
        UIKit.Pill(nameTag, "Pill", UIPalette.Caramel, 60f).RectTransform.Stretch(0f, 6f, 0f, 0f);
        var name = UIKit.Label(nameTag, "Name", "", 38, UIPalette.Foam, TextAnchor.MiddleCenter, bold: true);
        name.RectTransform.Stretch(18f, 4f, 18f, 2f);
        client.m_clientNameTxt = name;

        var bubble = UIKit.Card(block, "Bubble", UIPalette.Foam);
        bubble.Place(new Vector2(1f, 0.5f), new Vector2(0f, 30f), new Vector2(520f, 236f), new Vector2(1f, 0.5f));
        var tail = UIKit.Image(bubble, "Tail", UIArt.Circle, UIPalette.Foam);
        tail.RectTransform.Place(new Vector2(0f, 0.3f), new Vector2(-18f, 0f), new Vector2(54f), new Vector2(0.5f, 0.5f));
        var tail2 = UIKit.Image(bubble, "TailDot", UIArt.Circle, UIPalette.Foam);
        tail2.RectTransform.Place(new Vector2(0f, 0.2f), new Vector2(-52f, -14f), new Vector2(26f), new Vector2(0.5f, 0.5f));
        // A long order ("Golden Star Turmeric Latte,") takes two lines at a readable size rather than one of small print.
        var drink = UIKit.Label(bubble, "Order", "", BubbleFontSize, UIPalette.Coffee, TextAnchor.MiddleCenter, bold: true);
        drink.ResizeTextMinSize = BubbleMinFontSize;
        drink.RectTransform.TopBand(18f, 132f, 28f);
        var please = UIKit.Label(bubble, "Please", string.Empty, 40, UIPalette.TextSoft, TextAnchor.MiddleCenter).Localized("order_please");
        please.RectTransform.TopBand(160f, 56f, 30f);
        client.m_bubbleCoffeeTitleTxt = drink;
        client.m_bubbleAnimator = BubbleAnimator(bubble.GameObject);
        // The order is read when the view has settled on the table, not while the cup still glides away.
        bubble.GameObject.AddComponent<CameraSettleFade>();

        var smiley = UIKit.Image(block, "Smiley", null, Color.White);
        smiley.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(290f, 120f), new Vector2(150f), new Vector2(0.5f, 0.5f));
        client.m_smileyImg = smiley;

        var lerp = block.GameObject.AddComponent<RectTransformPositionsLerp>();
        lerp.m_rect = block;
        // 0: home beside the upgrade button (raised above it), 1: in game (bottom left, small corner), 2: home without it.
        lerp.m_poses = new[] { new Vector2(0f, 600f), new Vector2(-112f, -720f), new Vector2(0f, 520f) };
        lerp.m_damp = 5f;
        lerp.m_minOffsetToValidate = 0.5f;
        client.m_posLerp = lerp;
        // Landscape: the larger cup comes up to the bubble, so the customer waits higher at home (the upgrade button is beside the cup);
        // in game the saucer reaches the bottom of the window, so the portrait waits left of it, clear of the saucer
        // and of the window's edge down to a 4:3 window, with its smiley between it and the saucer.
        var landscape = block.GameObject.AddComponent<LandscapePlacement>();
        landscape.m_lerp = lerp;
        landscape.m_portraitPoses = lerp.m_poses;
        landscape.m_landscapePoses = new[] { new Vector2(0f, 700f), new Vector2(-810f, -660f), new Vector2(0f, 700f) };
        block.GameObject.AddComponent<CustomerUpgradeRelay>().m_client = client;
        return client;
    }

    /// <summary>The order bubble pops in when it is shown and shrinks away on "Hide", switching itself off at the end.</summary>
    private static Animator BubbleAnimator(GameObject bubble)
    {
        var controller = new AnimatorController("Bubble");
        controller.AddParameter("Hide", AnimatorControllerParameterType.Trigger);
        var show = controller.AddState("Show", new AnimationClip("BubbleShow", 0.4f).LocalScale("", TrackInterpolation.Smooth,
            // From most of its size: popping from a speck shows the order as unreadable specks of text.
            (0f, new Vector3(0.82f)), (0.2f, new Vector3(1.05f)), (0.3f, new Vector3(0.98f)), (0.4f, Vector3.One)));
        var hide = controller.AddState("Hide", new AnimationClip("BubbleHide", 0.22f)
            .LocalScale("", TrackInterpolation.Smooth, (0f, Vector3.One), (0.08f, new Vector3(1.06f)), (0.22f, Vector3.Zero))
            .Active("", (0f, true), (0.22f, false)));
        controller.DefaultState = show;
        show.AddTransition(hide).When("Hide");
        var animator = bubble.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }
}

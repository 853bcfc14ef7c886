/*
 * Builds the four table decorations from simple meshes and registers each with an
 * EnvironmentManager. Build makes the manager and passes it through AddDecor once per decoration;
 * the builder methods only make geometry, while AddDecor adds the animator and the particle
 * system. The manager's three lists are filled together, so one index means the same decoration in
 * each of them, and the order of the calls in Build sets that index. Nothing here plays an
 * animation or hides a decoration; that is left to the code that uses the manager.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Rendering;
using Velkor.Content.Art;
using Velkor.Scene.MainScene;
using static Velkor.Content.MainScene.Props;

namespace Velkor.Content.MainScene;

/// <summary>
/// The café's environment upgrades around the table, in upgrade order (a plant, a sugar jar, a vase, a cake), each
/// with its appear animation and its puff of sparkles.
/// </summary>
internal static class EnvironmentBuilder
{
    /// <summary>The look of the puff of sparkles in <c>content/Particles.json</c>.</summary>
    internal const string DecorSparklesPreset = "decorSparkles";

    /// <summary>
    /// The order of the AddDecor calls is data: the plant gets index 0, the jar 1, the vase 2 and
    /// the cake 3. Moving a call changes which upgrade a number refers to, even though the table
    /// looks the same.
    /// </summary>
    public static EnvironmentManager Build(Transform root)
    {
        var go = new GameObject("EnvironmentManager", root);
        var manager = go.AddComponent<EnvironmentManager>();
        // In upgrade order: the back corners beside the cup first, then the front corners of the table.
        AddDecor(manager, Plant(root, new Vector3(-1.0f, 0f, 1.05f)));
        AddDecor(manager, SugarJar(root, new Vector3(1.0f, 0f, 0.95f)));
        AddDecor(manager, Vase(root, new Vector3(0.78f, 0f, -1.22f)));
        AddDecor(manager, Cake(root, new Vector3(-0.8f, 0f, -1.12f)));
        return manager;
    }

    /// <summary>
    /// Expects a finished decoration whose root is free to be scaled, because the clip writes the
    /// scale of that root.
    /// </summary>
    private static void AddDecor(EnvironmentManager manager, GameObject decor)
    {
        var controller = new AnimatorController(decor.Name);
        var idle = controller.AddState("Idle");
        // The scale overshoots and settles: from zero up to 1.15 at 0.32 s, down to 0.95 at 0.45
        // s, then exactly one at 0.55 s. The last key time matches the clip length, so the
        // decoration ends at its modelled size.
        var appear = new AnimationClip("Appear", 0.55f).LocalScale("", TrackInterpolation.Smooth,
            (0f, Vector3.Zero), (0.32f, new Vector3(1.15f)), (0.45f, new Vector3(0.95f)), (0.55f, Vector3.One));
        controller.AddState("Appear", appear);
        // Idle has no clip, so the decoration does not pop up by itself when the scene starts;
        // something has to play "Appear" on the animator.
        controller.DefaultState = idle;
        var animator = decor.AddComponent<Animator>();
        animator.Controller = controller;

        // The emitter is a child of the decoration, 0.3 above its base, so it follows the
        // decoration wherever that is placed.
        var sparkles = new GameObject("Sparkles", decor.Transform);
        sparkles.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        var ps = sparkles.AddComponent<ParticleSystem>();
        ParticlePresets.Current.Get(DecorSparklesPreset).ApplyTo(ps);
        ps.Material = new Material(Shader.Particle) { Name = "Decor sparkle" };

        // These three adds belong together. Skipping one for a decoration would shift the later
        // entries of that list and pair an object with another one's animator or sparkles.
        manager.m_environmentObjects.Add(decor);
        manager.m_environmentObjectsAnimators.Add(animator);
        manager.m_environmentObjectsPS.Add(ps);
    }

    /// <summary>
    /// Sets a world position, so an offset on root does not move the plant, while its parts are
    /// placed locally around its own origin. The other three decorations follow the same pattern.
    /// </summary>
    private static GameObject Plant(Transform root, Vector3 at)
    {
        var go = new GameObject("Decor plant", root);
        go.Transform.Position = at;
        // Each point is a radius and a height, turned around the vertical axis. The outline climbs
        // the outer wall to the rim at 0.37, then steps inwards and down to 0.33, which closes the
        // pot with a surface just below the rim.
        var pot = new Vector2[] { new(0f, 0f), new(0.17f, 0f), new(0.2f, 0.05f), new(0.23f, 0.3f), new(0.26f, 0.32f), new(0.26f, 0.37f), new(0.2f, 0.37f), new(0.2f, 0.33f), new(0f, 0.33f) };
        Prop("Pot", go.Transform, Mesh.CreateLathe(pot, 32, true, "Pot"), CupArt.Lit("Terracotta", new Color(0.8f, 0.45f, 0.3f)), Vector3.Zero).Transform.LocalPosition = Vector3.Zero;
        var leaf = CupArt.Lit("Leaf", new Color(0.36f, 0.62f, 0.36f));
        var leafDark = CupArt.Lit("Leaf shade", new Color(0.26f, 0.5f, 0.3f));
        for (int i = 0; i < 7; i++)
        {
            // Seven leaves share the full circle, about 51.4 degrees apart. Heights cycle through
            // 0.5, 0.56 and 0.62 so that neighbours do not line up; with an odd count, leaves 6
            // and 0 are neighbours of the same colour.
            float a = i * MathF.PI * 2f / 7f;
            var l = Prop("Leaf", go.Transform, Mesh.CreateSphere(0.5f, 16, 10), i % 2 == 0 ? leaf : leafDark, Vector3.Zero);
            l.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 0.13f, 0.5f + 0.06f * (i % 3), MathF.Sin(a) * 0.13f);
            // The angle is in radians for Cos and Sin but in degrees here. The minus sign turns
            // the leaf's long x axis to point away from the centre, and the 35 degrees tilt it.
            l.Transform.LocalRotation = Mathf.Euler(0f, -a * 180f / MathF.PI, 35f);
            // A sphere of radius 0.5 is one unit across, so the scale is simply the finished size:
            // 0.34 long, 0.08 thick and 0.16 wide.
            l.Transform.LocalScale = new Vector3(0.34f, 0.08f, 0.16f);
        }
        var top = Prop("Leaf top", go.Transform, Mesh.CreateSphere(0.5f, 16, 10), leaf, Vector3.Zero);
        top.Transform.LocalPosition = new Vector3(0f, 0.62f, 0f);
        top.Transform.LocalScale = new Vector3(0.16f, 0.24f, 0.16f);
        return go;
    }

    private static GameObject SugarJar(Transform root, Vector3 at)
    {
        var go = new GameObject("Decor sugar jar", root);
        go.Transform.Position = at;
        var jar = new Vector2[] { new(0f, 0f), new(0.17f, 0f), new(0.19f, 0.03f), new(0.19f, 0.3f), new(0.16f, 0.34f), new(0f, 0.34f) };
        Prop("Jar", go.Transform, Mesh.CreateLathe(jar, 32, true, "Jar"), CupArt.Lit("Jar", new Color(0.58f, 0.78f, 0.8f)), Vector3.Zero).Transform.LocalPosition = Vector3.Zero;
        // The lid starts at 0.33, slightly below the jar's top at 0.34, so the two overlap and
        // show no gap. Its radius of 0.18 is wider than the jar at that height, which gives it a
        // small overhang.
        var lid = new Vector2[] { new(0f, 0.33f), new(0.18f, 0.33f), new(0.18f, 0.37f), new(0.1f, 0.4f), new(0.05f, 0.43f), new(0.04f, 0.47f), new(0f, 0.48f) };
        Prop("Lid", go.Transform, Mesh.CreateLathe(lid, 32, true, "Lid"), CupArt.Lit("Lid", new Color(0.97f, 0.92f, 0.84f)), Vector3.Zero).Transform.LocalPosition = Vector3.Zero;
        return go;
    }

    private static GameObject Vase(Transform root, Vector3 at)
    {
        var go = new GameObject("Decor vase", root);
        go.Transform.Position = at;
        var vase = new Vector2[] { new(0f, 0f), new(0.1f, 0f), new(0.14f, 0.1f), new(0.13f, 0.22f), new(0.06f, 0.34f), new(0.05f, 0.42f), new(0.075f, 0.46f), new(0f, 0.46f) };
        Prop("Vase", go.Transform, Mesh.CreateLathe(vase, 32, true, "Vase"), CupArt.Lit("Vase", new Color(0.95f, 0.76f, 0.55f)), Vector3.Zero).Transform.LocalPosition = Vector3.Zero;
        var stem = Prop("Stem", go.Transform, Mesh.CreateCylinder(0.012f, 0.35f, 8), CupArt.Lit("Stem", new Color(0.35f, 0.58f, 0.3f)), Vector3.Zero);
        // The cylinder is centred on its position, so it runs from 0.425 to 0.775: its foot is
        // hidden below the vase's top at 0.46 and its tip meets the underside of the petals.
        stem.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        var petal = CupArt.Lit("Petal", new Color(0.95f, 0.45f, 0.5f));
        for (int i = 0; i < 5; i++)
        {
            // Five petals stand 72 degrees apart, 0.06 from the stem. Each is 0.09 wide, so they
            // reach inwards past the centre far enough for the flower heart to cover where they
            // meet.
            float a = i * MathF.PI * 2f / 5f;
            var p = Prop("Petal", go.Transform, Mesh.CreateSphere(0.5f, 12, 8), petal, Vector3.Zero);
            p.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 0.06f, 0.8f, MathF.Sin(a) * 0.06f);
            p.Transform.LocalScale = new Vector3(0.09f, 0.05f, 0.09f);
        }
        var heart = Prop("Flower heart", go.Transform, Mesh.CreateSphere(0.5f, 12, 8), CupArt.Lit("Flower heart", new Color(1f, 0.85f, 0.35f)), Vector3.Zero);
        heart.Transform.LocalPosition = new Vector3(0f, 0.81f, 0f);
        heart.Transform.LocalScale = new Vector3(0.06f);
        return go;
    }

    private static GameObject Cake(Transform root, Vector3 at)
    {
        var go = new GameObject("Decor cake", root);
        go.Transform.Position = at;
        // A small cake: the model is scaled under the object the appear animation scales.
        var model = new GameObject("Model", go.Transform);
        // The appear clip ends at scale one and would overwrite a 0.78 set on the decoration
        // itself. On this child it multiplies instead, so the cherry's top at 0.445 ends up about
        // 0.35 above the table.
        model.Transform.LocalScale = new Vector3(0.78f);
        var stand = new Vector2[] { new(0f, 0f), new(0.14f, 0f), new(0.14f, 0.02f), new(0.04f, 0.04f), new(0.04f, 0.16f), new(0.3f, 0.17f), new(0.3f, 0.19f), new(0f, 0.19f) };
        Prop("Stand", model.Transform, Mesh.CreateLathe(stand, 40, true, "Cake stand"), CupArt.Lit("Stand", CupArt.Porcelain), Vector3.Zero).Transform.LocalPosition = Vector3.Zero;
        var sponge = Prop("Sponge", model.Transform, Mesh.CreateCylinder(0.22f, 0.16f, 32), CupArt.Lit("Sponge", new Color(0.55f, 0.33f, 0.2f)), Vector3.Zero);
        // The layers are stacked by their centres: the sponge spans 0.19 to 0.35 and rests on the
        // stand's top, the icing spans 0.34 to 0.38 and sinks slightly into it. Changing one
        // height means moving those above.
        sponge.Transform.LocalPosition = new Vector3(0f, 0.27f, 0f);
        var icing = Prop("Icing", model.Transform, Mesh.CreateCylinder(0.225f, 0.04f, 32), CupArt.Lit("Icing", new Color(0.99f, 0.93f, 0.88f)), Vector3.Zero);
        icing.Transform.LocalPosition = new Vector3(0f, 0.36f, 0f);
        var cherry = Prop("Cherry", model.Transform, Mesh.CreateSphere(0.5f, 14, 10), CupArt.Lit("Cherry", new Color(0.85f, 0.12f, 0.18f)), Vector3.Zero);
        cherry.Transform.LocalPosition = new Vector3(0f, 0.41f, 0f);
        cherry.Transform.LocalScale = new Vector3(0.07f);
        return go;
    }
}

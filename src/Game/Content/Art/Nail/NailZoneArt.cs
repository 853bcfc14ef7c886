using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Splines;
using Velkor.Content.Levels;
using Velkor.Content.Prefabs;

namespace Velkor.Content.Art.Nail;

/// <summary>
/// The nail step's objects in a level template: the coffee's surface for the finger's ray, the finger guide
/// (follower 1), the progress marker with the steel pick (follower 2), the dashed guide, and for every shape a nail
/// pulls, its finely cut skinned copy with one blend shape per piece of foam the nail moves.
/// </summary>
public static class NailZoneArt
{
    /// <summary>Height of the finger's surface above the coffee (the path's own height).</summary>
    public const float SurfaceLift = 0.004f;
    /// <summary>The finger guide's size on the cup, in world units.</summary>
    public const float FingerSize = 0.2f;
    /// <summary>How far the laid finger floats over the path, clear of the drawing.</summary>
    public const float FingerLift = 0.014f;
    /// <summary>How far the pick leans back from upright, in degrees.</summary>
    public const float PickLean = 18f;

    private static Mesh s_surface, s_pick;

    /// <summary>
    /// Adds the nail step's own parts to <paramref name="zone"/>, whose path <paramref name="spline"/> already carries
    /// the target as follower 0.
    /// </summary>
    public static void BuildNailZone(CoffeeZone zone, ZoneDefinition def, Spline spline)
    {
        ArgumentNullException.ThrowIfNull(zone);
        ArgumentNullException.ThrowIfNull(spline);
        if (spline.Followers.Count != 1) Log.Warning($"Nail zone '{zone.Name}': its path has {spline.Followers.Count} followers before the guide; the guide and the marker expect to be followers 1 and 2.");
        GameObject go = zone.GameObject;

        // The surface the finger's ray lands on: the whole coffee, so a drag is measured wherever the finger is.
        var surface = new GameObject("Coffee surface", go.Transform) { Layer = CupLayers.CoffeeZone };
        surface.Transform.LocalPosition = new Vector3(0f, SurfaceLift, 0f);
        surface.AddComponent<MeshCollider>().SharedMesh = s_surface ??= Mesh.CreateDisc(CupDimensions.CoffeeRadius, 64);
        zone.m_collider = surface;

        // Follower 1: the finger that shows the drag.
        GuideNail finger = GuidePrefabs.CreateFingerGuide(spline, FingerSize);
        // The finger's pivot is its tip, the hand hangs below it: standing up, the hand would sink into the coffee.
        // Laid on the cup instead, the hand reaches in from the player's side with its tip on the path.
        if (finger.m_finger)
        {
            Transform hand = finger.m_finger.Transform;
            var facing = hand.GetComponent<LookAt>();
            if (facing) facing.Enabled = false;
            hand.LocalRotation = Mathf.Euler(90f, 0f, 0f);
            hand.LocalPosition = new Vector3(0f, FingerLift, 0f);
        }
        finger.GameObject.SetActive(false);
        zone.m_fingerGuide = finger;

        // Follower 2: the nail's progress, with the pick riding it, its point in the milk.
        var marker = new GameObject("Nail marker", go.Transform);
        var follower = marker.AddComponent<SplineFollower>();
        follower.Spline = spline;
        follower.AlignToPath = true;
        var pick = new GameObject("Pick", marker.Transform);
        pick.Transform.LocalRotation = Mathf.Euler(-PickLean, 0f, 0f);
        pick.AddComponent<MeshFilter>().SharedMesh = s_pick ??= CupArt.Nail();
        var renderer = pick.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = CupArt.Lit("Nail pick", CupArt.Steel);
        renderer.Enabled = false;

        GameObject dash = GuidePrefabs.CreateDashedGuide(spline, 0.012f, 0.03f, 0.022f);
        dash.SetActive(false);
        zone.m_dashSpline = dash;

        var view = pick.AddComponent<NailPick>();
        view.m_showWhile = dash;
        view.m_renderer = renderer;

        zone.m_guideTrail = null;
        zone.m_mesh = null;
        zone.m_skinMeshValues = Array.Empty<CoffeeZone.BlendShapeValue>();
    }

    /// <summary>
    /// Gives every shape a nail of <paramref name="level"/> pulls its skinned copy (under the shape's renderer, which
    /// is switched off) and fills each nail zone's blend-shape list, with the windows in which each piece changes.
    /// </summary>
    public static void LinkPulledShapes(LevelDefinition level, CoffeeZone[] zones)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(zones);
        var skins = new Dictionary<PulledShape, SkinnedMeshRenderer>();
        for (int i = 0; i < level.Zones.Length && i < zones.Length; i++)
        {
            NailDefinition nail = level.Zones[i].Nail;
            if (nail is null || !zones[i]) continue;
            var values = new List<CoffeeZone.BlendShapeValue>(nail.BlendCount);
            foreach (NailDefinition.Link link in nail.Links)
            {
                if (!skins.TryGetValue(link.Shape, out SkinnedMeshRenderer skin))
                {
                    skin = CreateSkin(link.Shape, zones[link.Shape.ZoneIndex]);
                    if (!skin) continue;
                    skins[link.Shape] = skin;
                }
                for (int b = link.FirstBlend; b < link.FirstBlend + link.BlendCount; b++)
                {
                    PulledShape.Blend blend = link.Shape.Blends[b];
                    values.Add(new CoffeeZone.BlendShapeValue { skinMesh = skin, index = blend.Index, value = 100f, distortWindow = blend.Window });
                }
            }
            zones[i].m_skinMeshValues = values.ToArray();
        }
    }

    private static SkinnedMeshRenderer CreateSkin(PulledShape shape, CoffeeZone zone)
    {
        if (!zone || !zone.m_mesh)
        {
            Log.Error($"A nail pulls zone {shape.ZoneIndex}, which has no revealed shape in the level template.");
            return null;
        }
        Renderer source = zone.m_mesh;
        var go = new GameObject("Pulled", source.Transform);
        go.Transform.LocalPosition = Vector3.Zero;
        var skin = go.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = shape.Mesh;
        skin.SharedMaterial = source.SharedMaterial;
        source.Enabled = false;
        var view = go.AddComponent<PulledShapeView>();
        view.m_source = source;
        view.m_skin = skin;
        return skin;
    }
}

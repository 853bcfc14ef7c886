/*
 * Checks the arguments of each query, fills in defaults and passes the work to the PhysicsSystem
 * of the running host. With no system running, queries report nothing and settings are not stored.
 * The calls that return several hits collect them in a list kept per thread, sort it by distance,
 * copy the result out and empty the list again. A bad distance or direction counts as a miss,
 * whereas a bad radius or a null result array throws.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Physics;

/// <summary>
/// Queries against the live colliders of the running game: ray casts, sphere casts and overlaps,
/// filtered by a layer mask. Casts return the nearest hit. A ray that starts inside a solid shape
/// does not hit it; a sphere cast whose sphere already touches a collider reports it at distance 0.
/// </summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    /// <summary>
    /// This is a mask, not a layer number: layer 2 is bit 2, so the value is 4, and its complement
    /// above leaves that one bit out.
    /// </summary>
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int AllLayers = -1;

    /// <summary>
    /// Thread-static fields are created on first use, because an initializer would run for one
    /// thread only. Several queries share each list, so its content must be copied out before the
    /// same thread starts another query.
    /// </summary>
    [ThreadStatic] private static List<RaycastHit>? _hitScratch;
    [ThreadStatic] private static List<Collider>? _colliderScratch;
    [ThreadStatic] private static Collider?[]? _oneCollider;

    /// <summary>
    /// Looked up on each use, so callers take it into a local once and test that local for null.
    /// Inside this class the name System means this property, not the namespace.
    /// </summary>
    private static PhysicsSystem? System => PhysicsSystem.Current;

    /// <summary>Whether queries report trigger colliders unless told otherwise (true by default).</summary>
    public static bool QueriesHitTriggers
    {
        // With no system the getter answers true, the same default a new system starts with, and
        // the setter drops the value.
        get => System?.QueriesHitTriggers ?? true;
        set { if (System is { } s) s.QueriesHitTriggers = value; }
    }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        var s = System;
        // Distance 0 and infinity are both accepted; a negative or NaN distance returns false with
        // an empty hit.
        if (s is null || !ValidDistance(maxDistance)) return false;
        return s.Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, queryTriggerInteraction, out hit);
    }

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>A ray from <paramref name="origin"/> along <paramref name="direction"/> (any length but zero, which hits nothing).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!ValidDirection(direction)) return false;
        return Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, queryTriggerInteraction);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along the ray, nearest first. Allocates the array; per-frame code should use <see cref="RaycastNonAlloc"/>.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var s = System;
        if (s is null || !ValidDistance(maxDistance)) return Array.Empty<RaycastHit>();
        var list = Scratch();
        // The system adds hits in collider order, so the nearest-first order comes only from the
        // sort in SortedArray.
        s.RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, queryTriggerInteraction, list);
        return SortedArray(list);
    }

    /// <summary>Fills <paramref name="results"/> with the nearest hits along the ray, nearest first, and returns how many it wrote.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // Checked before the system lookup, so a null array throws even when no host is running.
        ArgumentNullException.ThrowIfNull(results);
        var s = System;
        if (s is null || !ValidDistance(maxDistance)) return 0;
        var list = Scratch();
        // All hits are gathered before any are copied, so a short array still gets the nearest
        // ones. With five hits and an array of two, the two closest are written and 2 is returned;
        // array slots past the returned count keep their old content.
        s.RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, queryTriggerInteraction, list);
        return CopySorted(list, results);
    }

    /// <summary>Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along <paramref name="direction"/>; the nearest collider it touches.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        CheckRadius(radius);
        var s = System;
        if (s is null || !ValidDistance(maxDistance) || !ValidDirection(direction)) return false;
        // The sweep places the sphere's centre at origin + direction * t, so a unit direction is
        // what makes t a distance comparable with maxDistance. ValidDirection has already refused
        // the zero vector, which Normalize would turn into NaN.
        return s.SphereCast(origin, radius, Vector3.Normalize(direction), maxDistance, layerMask, queryTriggerInteraction, out hit);
    }

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => SphereCast(ray.Origin, radius, ray.Direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider the swept sphere touches, nearest first. Allocates the array.</summary>
    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CheckRadius(radius);
        var s = System;
        if (s is null || !ValidDistance(maxDistance) || !ValidDirection(direction)) return Array.Empty<RaycastHit>();
        var list = Scratch();
        s.SphereCastAll(origin, radius, Vector3.Normalize(direction), maxDistance, layerMask, queryTriggerInteraction, list);
        return SortedArray(list);
    }

    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        CheckRadius(radius);
        var s = System;
        if (s is null || !ValidDistance(maxDistance) || !ValidDirection(direction)) return 0;
        var list = Scratch();
        s.SphereCastAll(origin, radius, Vector3.Normalize(direction), maxDistance, layerMask, queryTriggerInteraction, list);
        return CopySorted(list, results);
    }

    /// <summary>The colliders touching the sphere. Allocates the array; see <see cref="OverlapSphereNonAlloc"/>.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CheckRadius(radius);
        var s = System;
        if (s is null) return Array.Empty<Collider>();
        var list = _colliderScratch ??= new List<Collider>(16);
        list.Clear();
        // Passing a list makes the system collect each match there and ignore the span, so the
        // result has no size limit.
        s.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, Span<Collider?>.Empty, list);
        var result = list.ToArray();
        // Emptied after the copy too, so the list kept for this thread does not hold on to
        // colliders between queries.
        list.Clear();
        return result;
    }

    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider?[] results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        CheckRadius(radius);
        var s = System;
        if (s is null) return 0;
        // With no list the system writes straight into the array in collider order, not by
        // distance, and stops once a match no longer fits. A full array may therefore lack
        // colliders that are closer.
        return s.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, results, null);
    }

    /// <summary>True when any collider touches the sphere.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CheckRadius(radius);
        var s = System;
        if (s is null) return false;
        var one = _oneCollider ??= new Collider[1];
        // One slot is enough for a yes or no, and the search ends early at the second match. The
        // default mask here leaves out the Ignore Raycast layer, unlike the OverlapSphere calls,
        // which default to all layers.
        bool any = s.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, one, null) > 0;
        // The array lives as long as the thread, so the slot is cleared to release the collider.
        one[0] = null;
        return any;
    }

    /// <summary>Stops (or restarts) contacts between colliders of two layers. Queries are not affected.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => System?.IgnoreLayerCollision(layer1, layer2, ignore);

    /// <summary>
    /// With no system no pair counts as ignored. A change made through IgnoreLayerCollision at such
    /// a time is lost, because the masks live in the system.
    /// </summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => System?.GetIgnoreLayerCollision(layer1, layer2) ?? false;

    private static bool ValidDistance(float d) => !float.IsNaN(d) && d >= 0f;

    /// <summary>
    /// The limit applies to the squared length, so 1e-24 stands for a length of 1e-12. The sum
    /// becomes NaN when any component is NaN, which tests all three at once.
    /// </summary>
    private static bool ValidDirection(Vector3 d) => d.LengthSquared() > 1e-24f && !float.IsNaN(d.X + d.Y + d.Z);

    private static void CheckRadius(float radius)
    {
        // Zero passes and turns the sphere into a point. NaN needs its own test because NaN < 0 is
        // false.
        if (float.IsNaN(radius) || radius < 0f) throw new ArgumentOutOfRangeException(nameof(radius), radius, "The radius must be zero or positive.");
    }

    private static List<RaycastHit> Scratch()
    {
        var list = _hitScratch ??= new List<RaycastHit>(16);
        list.Clear();
        return list;
    }

    /// <summary>
    /// List.Sort is not stable, so hits at equal distance come out in no promised order.
    /// </summary>
    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);

    private static RaycastHit[] SortedArray(List<RaycastHit> list)
    {
        list.Sort(ByDistance);
        var result = list.ToArray();
        list.Clear();
        return result;
    }

    private static int CopySorted(List<RaycastHit> list, RaycastHit[] results)
    {
        list.Sort(ByDistance);
        // The smaller count bounds the copy, so an empty array gives 0 and a long one is filled
        // only in part.
        int n = Math.Min(list.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = list[i];
        list.Clear();
        return n;
    }
}

using System.Numerics;
using Engine.Mathematics;

namespace Engine.Physics;

/// <summary>
/// A shape on its object for ray casts, sphere casts, overlap queries and contacts. Its layer is its
/// object's layer; it follows the object's world position, rotation and scale. A disabled collider, or
/// one on an inactive object, is invisible to every query and leaves its contacts.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private int _cachedTransformVersion = -1;
    private Transform? _cachedTransform;
    private bool _shapeDirty = true;
    private Bounds _bounds;

    /// <summary>Handed out when the collider joins the physics system; unique per registration, never reused.</summary>
    internal int Id;
    internal int Slot = -1;
    internal PhysicsSystem? Owner;
    internal Rigidbody? BodyCache;
    internal int BodyStamp = -1;
    internal float SweepMinX;

    /// <summary>A trigger reports overlaps (enter, stay, exit) rather than solid contacts.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>Whether the collider takes part in queries and contacts: enabled, on an active object.</summary>
    public bool IsLive => IsActiveAndEnabled && !IsDestroyRequested && GameObject is not null && !GameObject.IsDestroyRequested;

    /// <summary>The enabled body on this object or the nearest parent, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var body = t.GameObject.GetComponent<Rigidbody>();
                if (body is not null && body.IsActiveAndEnabled) return body;
            }
            return null;
        }
    }

    /// <summary>The world-space box around the shape.</summary>
    public Bounds Bounds
    {
        get { Refresh(); return _bounds; }
    }

    /// <summary>The point of the shape nearest to <paramref name="position"/> (the position itself when inside a solid shape).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        Refresh();
        return ClosestPointOnShape(position);
    }

    /// <summary>Casts a ray against this collider alone, ignoring layers and its enabled state.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (GameObject is null || float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        Refresh();
        return RaycastShape(ray.Origin, ray.Direction, maxDistance, ref hit);
    }

    protected override void OnEnable() => PhysicsSystem.Current?.Register(this);

    protected override void OnDisable() => Owner?.Unregister(this);

    /// <summary>Shape properties changed: the world shape is rebuilt before the next query.</summary>
    protected void MarkShapeDirty() => _shapeDirty = true;

    /// <summary>Brings the cached world shape up to date with the transform.</summary>
    internal void Refresh()
    {
        var t = Transform;
        if (t is null) return;
        BeforeRefresh();
        if (!_shapeDirty && ReferenceEquals(t, _cachedTransform) && t.Version == _cachedTransformVersion) return;
        _cachedTransform = t;
        _cachedTransformVersion = t.Version;
        _shapeDirty = false;
        _bounds = UpdateWorldShape(t.LocalToWorldMatrix);
    }

    /// <summary>Lets a shape notice changes of its source data (a mesh collider's mesh) before the cache check.</summary>
    internal virtual void BeforeRefresh() { }

    /// <summary>Rebuilds the world shape from the object's matrix and returns its world bounds.</summary>
    internal abstract Bounds UpdateWorldShape(in Matrix4x4 localToWorld);

    /// <summary>Entry of a ray (unit direction) into the shape within <paramref name="maxDistance"/>; a ray starting inside a solid shape reports nothing.</summary>
    internal abstract bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, ref RaycastHit hit);

    /// <summary>First touch of a swept sphere; a sphere that overlaps at the start is reported at distance 0.</summary>
    internal abstract bool SphereCastShape(Vector3 origin, float radius, Vector3 direction, float maxDistance, ref RaycastHit hit);

    internal abstract bool OverlapsSphere(Vector3 center, float radius);

    internal abstract Vector3 ClosestPointOnShape(Vector3 position);

    /// <summary>Fills a hit for a sphere that already touches the shape where the cast starts.</summary>
    internal void StartOverlapHit(Vector3 origin, Vector3 direction, ref RaycastHit hit)
    {
        var p = ClosestPointOnShape(origin);
        var n = origin - p;
        float l = n.Length();
        hit.Point = p;
        hit.Normal = l > 1e-6f ? n / l : -direction;
        hit.Distance = 0f;
        hit.Collider = this;
        hit.TriangleIndex = -1;
    }
}

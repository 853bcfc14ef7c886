/*
 * Keeps the registered colliders in a dense list that queries scan from end to end, and in a
 * second list ordered by lowest X that contact finding sweeps. In the physics phase Run first
 * updates contacts, then delivers a pointer press. UpdateContacts refreshes bounds, sorts, stamps
 * each overlapping pair with the frame number, and reads enter, stay or exit from those stamps.
 * Handlers are called only after the scan is complete. Queries work directly on the dense list and
 * refresh each collider they test, so they do not depend on the sweep order.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;

namespace Engine.Physics;

/// <summary>
/// Frame system that keeps the live colliders, finds overlapping pairs and sends contact enter, stay
/// and exit, and turns a pointer press into <see cref="IMouseDownHandler.OnMouseDown"/> on the 3D
/// object under it. Queries go through the static <see cref="Physics"/> facade.
/// </summary>
public sealed class PhysicsSystem : IFrameSystem
{
    private enum ContactEvent : byte { Enter, Stay, Exit }

    private sealed class Contact
    {
        // Pooled: set before a contact is used, cleared on the way back so the pool holds no destroyed collider.
        public Collider A = null!, B = null!;
        /// <summary>
        /// Decided when the contact is made and kept until it ends, so the exit goes to the same
        /// kind of handler as the enter did.
        /// </summary>
        public bool IsTrigger;
        public bool IsNew;
        /// <summary>
        /// Frame number of the last scan that found the pair overlapping; any other value than the
        /// current frame means the contact has ended.
        /// </summary>
        public int Stamp;
        /// <summary>
        /// The contact as A sees it, with B as the other collider. The object is reused for each
        /// event and cleared when the contact is recycled, so a handler that keeps it will see its
        /// content change.
        /// </summary>
        public readonly Collision ForA = new();
        public readonly Collision ForB = new();
    }

    /// <summary>
    /// Each collider's Slot is its index here, which lets Unregister remove it without a search.
    /// The order is not meaningful.
    /// </summary>
    private readonly List<Collider> _colliders = new(256);
    /// <summary>
    /// Holds the same colliders sorted by SweepMinX once an update has sorted it. Registry changes
    /// only mark it dirty, so between updates it can lag behind.
    /// </summary>
    private readonly List<Collider> _sweep = new(256);
    private readonly Dictionary<long, Contact> _contacts = new(128);
    private readonly Stack<Contact> _contactPool = new(32);
    /// <summary>
    /// Filled completely before any handler runs, so game code is never called while the contact
    /// table is being walked.
    /// </summary>
    private readonly List<(Contact Contact, ContactEvent Kind)> _events = new(128);
    /// <summary>
    /// Bit b of entry a is set when layers a and b may touch. Both directions are always written
    /// together, so reading one is enough.
    /// </summary>
    private readonly int[] _layerCollisionMasks = new int[LayerMask.LayerCount];
    private bool _sweepDirty;
    /// <summary>
    /// Ids are not reused. A collider that is unregistered and registered again gets a new id, so
    /// its old contacts exit and new ones enter instead of being confused with each other.
    /// </summary>
    private int _nextId = 1;
    private int _frame;
    /// <summary>
    /// Version number for the cached rigidbodies: a collider whose BodyStamp differs looks its body
    /// up again at the next update.
    /// </summary>
    private int _bodyStamp;

    public PhysicsSystem()
    {
        // All bits set, so at first every layer touches every other.
        for (int i = 0; i < _layerCollisionMasks.Length; i++) _layerCollisionMasks[i] = -1;
    }

    /// <summary>The physics system of the running host (null when there is none).</summary>
    internal static PhysicsSystem? Current => HostSystem<PhysicsSystem>.Current;

    /// <summary>Whether queries report trigger colliders unless told otherwise (true by default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>
    /// Makes the ray for a pointer press at a screen point (pixels, origin bottom-left). When null the
    /// main camera's ray is used. Return null for "no ray" (for example no camera).
    /// </summary>
    public Func<Vector2, Ray?>? PointerRay { get; set; }

    /// <summary>Whether a pointer press looks for a 3D object under it (on by default).</summary>
    public bool PointerPressEnabled { get; set; } = true;

    /// <summary>Number of live colliders.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Number of pairs touching now.</summary>
    public int ContactCount => _contacts.Count;

    /// <summary>
    /// The live list, not a copy. Changing its order or content from outside would break the match
    /// between Slot and index.
    /// </summary>
    internal List<Collider> Colliders => _colliders;

    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.Physics) return;
        UpdateContacts();
        if (PointerPressEnabled) DeliverPointerPress();
    }

    // ---- registry ----

    internal void Register(Collider c)
    {
        // Registering twice is harmless: the second call must not add another entry, since a
        // collider has only one Slot.
        if (c.Owner == this) return;
        c.Owner = this;
        c.Id = _nextId++;
        c.Slot = _colliders.Count;
        // The system's stamp starts at 0 and counts up, so -1 forces a body lookup at the next
        // update.
        c.BodyStamp = -1;
        _colliders.Add(c);
        _sweepDirty = true;
    }

    internal void Unregister(Collider c)
    {
        if (c.Owner != this) return;
        // Removal moves the last collider into the gap, so nothing else shifts. Removing slot 1 of
        // four puts the collider from slot 3 there and then drops the last entry. Existing
        // contacts are left alone; the next update does not stamp them and so sends their exits.
        int slot = c.Slot;
        int last = _colliders.Count - 1;
        if (slot != last)
        {
            var moved = _colliders[last];
            _colliders[slot] = moved;
            moved.Slot = slot;
        }
        _colliders.RemoveAt(last);
        c.Slot = -1;
        c.Owner = null;
        _sweepDirty = true;
    }

    internal void RigidbodiesChanged() => _bodyStamp++;

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        if (ignore)
        {
            // Layers 3 and 5 clear bit 5 in entry 3 and bit 3 in entry 5. A pair already touching
            // is then no longer stamped, so it gets an exit at the next update.
            _layerCollisionMasks[layer1] &= ~(1 << layer2);
            _layerCollisionMasks[layer2] &= ~(1 << layer1);
        }
        else
        {
            _layerCollisionMasks[layer1] |= 1 << layer2;
            _layerCollisionMasks[layer2] |= 1 << layer1;
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        return (_layerCollisionMasks[layer1] & (1 << layer2)) == 0;
    }

    private static void CheckLayer(int layer, string name)
    {
        // The cast turns a negative number into a very large one, so one comparison covers both
        // ends. Without the check a bad layer could pick a wrong bit, since C# uses only the low
        // five bits of an int shift count.
        if ((uint)layer >= LayerMask.LayerCount) throw new ArgumentOutOfRangeException(name, layer, "A layer is a number from 0 to 31.");
    }

    // ---- contacts ----

    private sealed class MinXComparer : IComparer<Collider>
    {
        public static readonly MinXComparer Instance = new();
        /// <summary>
        /// Reads the value stored by UpdateContacts, so that loop must run before the sort.
        /// </summary>
        public int Compare(Collider? a, Collider? b) => a!.SweepMinX.CompareTo(b!.SweepMinX);
    }

    private void UpdateContacts()
    {
        // Advanced first, so stamps from the previous update no longer match and each pair has to
        // be found again.
        _frame++;
        var all = _colliders;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            c.Refresh();
            c.SweepMinX = c.Bounds.Min.X;
            if (c.BodyStamp != _bodyStamp)
            {
                c.BodyStamp = _bodyStamp;
                // The lookup is repeated only when the stamp has moved, not each frame.
                c.BodyCache = c.AttachedRigidbody;
            }
        }

        var sweep = _sweep;
        if (_sweepDirty)
        {
            sweep.Clear();
            // Colliders were added or removed, so the list is rebuilt in full. The branch below
            // may only reorder, as it relies on the members being unchanged.
            sweep.AddRange(all);
            sweep.Sort(MinXComparer.Instance);
            _sweepDirty = false;
        }
        else
        {
            // Between frames the order barely changes, so an insertion sort is close to linear.
            for (int i = 1; i < sweep.Count; i++)
            {
                var item = sweep[i];
                float key = item.SweepMinX;
                int j = i - 1;
                // Shifts larger keys right until the item fits. Lowest X values 1, 4, 3 need a
                // single shift to become 1, 3, 4.
                while (j >= 0 && sweep[j].SweepMinX > key) { sweep[j + 1] = sweep[j]; j--; }
                sweep[j + 1] = item;
            }
        }

        for (int i = 0; i < sweep.Count; i++)
        {
            var a = sweep[i];
            // A collider about to be destroyed is left out, so its contacts miss this frame's
            // stamp and end with an exit.
            if (a.IsDestroyRequested || a.GameObject.IsDestroyRequested) continue;
            var ab = a.Bounds;
            float maxX = ab.Max.X;
            for (int j = i + 1; j < sweep.Count; j++)
            {
                var b = sweep[j];
                // The list is sorted by lowest X, so once one collider starts beyond a's far side,
                // all later ones do too. If a spans 0 to 2, a collider starting at 1.5 is tested
                // and one at 2.5 ends the loop.
                if (b.SweepMinX > maxX) break;
                if (b.IsDestroyRequested || b.GameObject.IsDestroyRequested) continue;
                bool trigger = a.IsTrigger || b.IsTrigger;
                // Two solid colliders need at least one rigidbody between them to make a contact;
                // a trigger needs none.
                if (!trigger && a.BodyCache is null && b.BodyCache is null) continue;
                if (ReferenceEquals(a.GameObject, b.GameObject)) continue;
                // Colliders that belong to the same rigidbody form one compound shape and do not
                // touch each other.
                if (a.BodyCache is not null && ReferenceEquals(a.BodyCache, b.BodyCache)) continue;
                if ((_layerCollisionMasks[a.GameObject.Layer] & (1 << b.GameObject.Layer)) == 0) continue;
                // The cheap bounds test comes before the exact shape test, which costs far more.
                if (!ab.Intersects(b.Bounds)) continue;
                if (!Overlap(a, b)) continue;
                Touch(a, b, trigger);
            }
        }

        _events.Clear();
        foreach (var pair in _contacts)
        {
            var c = pair.Value;
            if (c.Stamp == _frame)
            {
                _events.Add((c, c.IsNew ? ContactEvent.Enter : ContactEvent.Stay));
                c.IsNew = false;
            }
            else
            {
                _events.Add((c, ContactEvent.Exit));
                // Dictionary in current .NET allows Remove during enumeration, whereas adding
                // would invalidate it. The contact itself lives on in the event list until its
                // exit has been delivered.
                _contacts.Remove(pair.Key);
            }
        }

        for (int i = 0; i < _events.Count; i++)
        {
            var (c, kind) = _events[i];
            if (c.IsTrigger)
            {
                DeliverTrigger(c.A, c.B, kind);
                DeliverTrigger(c.B, c.A, kind);
            }
            else
            {
                if (kind != ContactEvent.Exit)
                {
                    // Each side gets the point on the other collider nearest to the centre of its
                    // own bounds. An exit skips this and keeps the last point computed.
                    c.ForA.Point = c.B.ClosestPoint(c.A.Bounds.Center);
                    c.ForB.Point = c.A.ClosestPoint(c.B.Bounds.Center);
                }
                DeliverCollision(c.A, c.ForA, kind);
                DeliverCollision(c.B, c.ForB, kind);
            }
            // Must follow both deliveries, because recycling clears the colliders and records they
            // read.
            if (kind == ContactEvent.Exit) Recycle(c);
        }
        _events.Clear();
    }

    private void Touch(Collider a, Collider b, bool trigger)
    {
        // The smaller id goes in the upper half, so the pair has one key whichever collider the
        // sweep meets first: ids 7 and 3 give 3 * 2^32 + 7 both ways.
        long key = a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
        if (_contacts.TryGetValue(key, out var c))
        {
            // Only the stamp changes, so A and B keep their roles even if the sweep order of the
            // two has swapped.
            c.Stamp = _frame;
            return;
        }
        // A pooled contact still carries old flags and stamps, so each of them is set again below.
        c = _contactPool.Count > 0 ? _contactPool.Pop() : new Contact();
        c.A = a; c.B = b;
        c.IsTrigger = trigger;
        c.IsNew = true;
        c.Stamp = _frame;
        c.ForA.ThisCollider = a; c.ForA.Collider = b; c.ForA.Rigidbody = b.BodyCache;
        c.ForB.ThisCollider = b; c.ForB.Collider = a; c.ForB.Rigidbody = a.BodyCache;
        _contacts.Add(key, c);
    }

    private void Recycle(Contact c)
    {
        c.A = c.B = null!;
        c.ForA.Collider = c.ForA.ThisCollider = c.ForB.Collider = c.ForB.ThisCollider = null!;
        c.ForA.Rigidbody = c.ForB.Rigidbody = null;
        _contactPool.Push(c);
    }

    private static bool Overlap(Collider a, Collider b)
    {
        // Spheres come first because any collider can test itself against a sphere, which leaves
        // only boxes and meshes to pair up.
        if (a is SphereCollider sa) return b.OverlapsSphere(sa.WorldCenter, sa.WorldRadius);
        if (b is SphereCollider sb) return a.OverlapsSphere(sb.WorldCenter, sb.WorldRadius);
        bool aBox = TryGetBox(a, out var boxA);
        bool bBox = TryGetBox(b, out var boxB);
        if (aBox && bBox) return boxA.Overlaps(boxB);
        if (aBox && b is MeshCollider mb) return mb.OverlapsBox(boxA, a.Bounds);
        if (bBox && a is MeshCollider ma) return ma.OverlapsBox(boxB, b.Bounds);
        // Pairs with no test above, such as two mesh colliders, never make a contact.
        return false;
    }

    private static bool TryGetBox(Collider c, out OrientedBox box)
    {
        switch (c)
        {
            case BoxShapedCollider bc: box = bc.World; return true;
            default: box = default; return false;
        }
    }

    private static void DeliverTrigger(Collider self, Collider other, ContactEvent kind)
        => Deliver<ITriggerHandler, (Collider Other, ContactEvent Kind)>(self.GameObject, (other, kind), static (h, a) =>
        {
            switch (a.Kind)
            {
                case ContactEvent.Enter: h.OnTriggerEnter(a.Other); break;
                case ContactEvent.Stay: h.OnTriggerStay(a.Other); break;
                default: h.OnTriggerExit(a.Other); break;
            }
        });

    private static void DeliverCollision(Collider self, Collision record, ContactEvent kind)
        => Deliver<ICollisionHandler, (Collision Record, ContactEvent Kind)>(self.GameObject, (record, kind), static (h, a) =>
        {
            switch (a.Kind)
            {
                case ContactEvent.Enter: h.OnCollisionEnter(a.Record); break;
                case ContactEvent.Stay: h.OnCollisionStay(a.Record); break;
                default: h.OnCollisionExit(a.Record); break;
            }
        });

    /// <summary>
    /// Calls every live handler on <paramref name="go"/>; one that throws is logged and the others still
    /// hear it. The calls are static lambdas, so a contact that stays allocates nothing.
    /// </summary>
    private static void Deliver<THandler, TArg>(GameObject? go, TArg arg, Action<THandler, TArg> call) where THandler : class
    {
        if (go is null || go.IsDestroyed) return;
        var comps = go.ComponentList;
        // Indexing and reading Count on each pass tolerates a handler that adds or removes
        // components, where an enumerator would throw.
        for (int i = 0; i < comps.Count; i++)
        {
            // Tested just before the call, so a component disabled by an earlier handler is
            // skipped.
            if (comps[i] is not THandler h || comps[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try { call(h, arg); }
            catch (GameCodeException) { throw; }
            catch (Exception ex) { Log.Exception(ex); World.Current.ReportError(ex); }
        }
    }

    // ---- pointer press on 3D objects ----

    private void DeliverPointerPress()
    {
        if (!Input.Input.GetMouseButtonDown(0)) return;
        var position = Input.Input.MousePosition;
        float maxDistance = float.PositiveInfinity;
        int mask = Physics.DefaultRaycastLayers;
        Ray? ray;
        // A custom ray is cast with no distance limit and without the camera's culling mask; it
        // replaces the camera entirely.
        if (PointerRay is not null) ray = PointerRay(position);
        else
        {
            var camera = Rendering.Camera.Main;
            if (camera is null) return;
            ray = camera.ScreenPointToRay(position);
            // Only what that camera shows, up to its far plane, can be pressed.
            maxDistance = camera.FarClipPlane;
            // Both masks must allow a layer, so one that the camera does not draw cannot be
            // pressed.
            mask &= camera.CullingMask;
        }
        if (ray is null) return;
        if (!Raycast(ray.Value.Origin, ray.Value.Direction, maxDistance, mask, QueryTriggerInteraction.UseGlobal, out var hit)) return;
        // Only the nearest hit object is told. One without a handler still blocks whatever lies
        // behind it.
        Deliver<IMouseDownHandler, object?>(hit.GameObject, null, static (h, _) => h.OnMouseDown());
    }

    // ---- queries ----

    private bool Accepts(Collider c, int layerMask, QueryTriggerInteraction triggers)
    {
        if (c.IsDestroyRequested) return false;
        var go = c.GameObject;
        if (go is null || go.IsDestroyRequested || (layerMask & (1 << go.Layer)) == 0) return false;
        if (c.IsTrigger)
        {
            // Ignore refuses triggers outright and UseGlobal follows the system setting; any other
            // value accepts them whatever that setting is.
            if (triggers == QueryTriggerInteraction.Ignore) return false;
            if (triggers == QueryTriggerInteraction.UseGlobal && !QueriesHitTriggers) return false;
        }
        return true;
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out RaycastHit best)
        => CastNearest(origin, null, direction, maxDistance, layerMask, triggers, out best);

    internal int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, List<RaycastHit> into)
        => CastAll(origin, null, direction, maxDistance, layerMask, triggers, into);

    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out RaycastHit best)
        => CastNearest(origin, radius, direction, maxDistance, layerMask, triggers, out best);

    internal int SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, List<RaycastHit> into)
        => CastAll(origin, radius, direction, maxDistance, layerMask, triggers, into);

    /// <summary>The nearest hit of a ray (no <paramref name="radius"/>) or of a swept sphere; each hit shortens the search.</summary>
    private bool CastNearest(Vector3 origin, float? radius, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out RaycastHit best)
    {
        best = default;
        bool found = false;
        float limit = maxDistance;
        var all = _colliders;
        for (int i = 0; i < all.Count; i++)
        {
            if (!TryCast(all[i], origin, radius, direction, limit, layerMask, triggers, out var hit)) continue;
            // After a hit at 8 the search is limited to 8, and a hit at 5 then replaces it. On a
            // tie the collider found first stays.
            if (found && hit.Distance >= best.Distance) continue;
            best = hit;
            limit = hit.Distance;
            found = true;
        }
        return found;
    }

    /// <summary>Every hit of a ray (no <paramref name="radius"/>) or of a swept sphere, in collider order.</summary>
    private int CastAll(Vector3 origin, float? radius, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, List<RaycastHit> into)
    {
        int count = 0;
        var all = _colliders;
        for (int i = 0; i < all.Count; i++)
        {
            if (!TryCast(all[i], origin, radius, direction, maxDistance, layerMask, triggers, out var hit)) continue;
            // Appends without clearing, so the caller must pass an empty list. Each collider is
            // tested against the full distance and adds at most one hit.
            into.Add(hit);
            count++;
        }
        return count;
    }

    /// <summary>Casts against one collider the query accepts, after a cheap test against its bounds (grown by the radius).</summary>
    private bool TryCast(Collider c, Vector3 origin, float? radius, Vector3 direction, float limit, int layerMask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        hit = default;
        if (!Accepts(c, layerMask, triggers)) return false;
        // Has to come before Bounds is read, since a query can run at any time between two contact
        // updates.
        c.Refresh();
        var b = c.Bounds;
        var grow = new Vector3(radius ?? 0f);
        // A sphere can reach the bounds only if its centre path meets them grown by the radius:
        // with radius 0.5, a lower side at 2 is tested at 1.5.
        if (!ShapeMath.RayAabb(origin, direction, b.Min - grow, b.Max + grow, limit)) return false;
        return radius is { } r
            ? c.SphereCastShape(origin, r, direction, limit, ref hit)
            : c.RaycastShape(origin, direction, limit, ref hit);
    }

    internal int OverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers, Span<Collider?> results, List<Collider>? overflow)
    {
        int count = 0;
        // Bounds takes a full size, so the radius is doubled.
        var box = new Bounds(center, new Vector3(radius * 2f));
        var all = _colliders;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!Accepts(c, layerMask, triggers)) continue;
            c.Refresh();
            if (!c.Bounds.Intersects(box) || !c.OverlapsSphere(center, radius)) continue;
            // With a list each match is added and the span is not used. Without one the span fills
            // up, and the first match that does not fit ends the search, so the count never
            // exceeds the span's length.
            if (overflow is not null) overflow.Add(c);
            else if (count < results.Length) results[count] = c;
            else return count;
            count++;
        }
        return count;
    }
}

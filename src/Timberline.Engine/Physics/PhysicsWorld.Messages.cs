using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Timberline.Engine.Core;

namespace Timberline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly TriggerFilter _triggerFilter;
    private readonly Dictionary<long, TriggerPair> _triggerPairs = new();
    private readonly List<TriggerPair> _triggerList = new();
    private HashSet<long> _touchNow = new();
    private HashSet<long> _touchPrev = new();
    private readonly List<(Collider a, Collider b, int contact)> _newTouches = new();
    private readonly Dictionary<long, (Vector3 va, Vector3 vb)> _beginVelocities = new();
    private readonly List<Behaviour> _receivers = new();
    private readonly List<IDynamicTreeProxy> _queryHits = new();
    private readonly List<ContactPoint> _contactScratch = new();
    private long _currentStep;
    private static readonly Comparison<(Collider a, Collider b, int contact)> s_touchOrder =
        static (x, y) => PairKey(x.a, x.b).CompareTo(PairKey(y.a, y.b));

    private sealed class TriggerPair
    {
        public TriggerPair(Collider a, Collider b, long key) { A = a; B = b; Key = key; }
        public readonly long Key;
        public readonly Collider A;
        public readonly Collider B;
        public long LastStep;
        public bool Entered;
        public bool Gone;
    }

    private static long PairKey(Collider a, Collider b)
    {
        int x = a.InstanceId, y = b.InstanceId;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    /// <summary>Called from the narrow phase (inside the step) for an overlap involving a trigger.</summary>
    internal void RecordTrigger(Collider a, Collider b)
    {
        if (a.InstanceId > b.InstanceId) (a, b) = (b, a);
        long key = PairKey(a, b);
        if (!_triggerPairs.TryGetValue(key, out TriggerPair? p))
        {
            p = new TriggerPair(a, b, key);
            _triggerPairs.Add(key, p);
            // Kept in the order of the pair key: the broad phase meets pairs in an order that can change
            // from run to run, and handlers that count or pick (the cargo zone, say) must see the same
            // sequence every time for a run to replay.
            int at = _triggerList.Count;
            while (at > 0 && _triggerList[at - 1].Key > key) at--;
            _triggerList.Insert(at, p);
        }
        p.LastStep = _currentStep;
    }

    /// <summary>Triggers between a kinematic body and static or kinematic colliders: Jitter tests no pair
    /// without a dynamic side, so these overlaps are looked for after the step.</summary>
    private void DetectKinematicTriggers()
    {
        foreach (Rigidbody rb in _bodies)
        {
            RigidBody? body = rb.Body;
            if (body is null || !rb.isKinematic || !body.IsActive || !rb.detectCollisions) continue;
            JQuaternion oa = body.Orientation;
            JVector pa = body.Position;
            foreach (Collider c in rb.Colliders)
            {
                // A collider on a layer that meets no layer overlaps nothing: no need to look.
                if (_layerMasks[c.gameObject.layer] == 0) continue;
                foreach (RigidBodyShape s in c.Shapes)
                {
                    _queryHits.Clear();
                    JBoundingBox box = s.WorldBoundingBox;
                    Jitter.DynamicTree.Query(_queryHits, in box);
                    foreach (IDynamicTreeProxy proxy in _queryHits)
                    {
                        if (proxy is not RigidBodyShape o || proxy is not IColliderShape oc || IsStreamedTriangle(oc)) continue;
                        RigidBody ob = o.RigidBody;
                        if (ob is null || ReferenceEquals(ob, body) || ob.MotionType == MotionType.Dynamic) continue;
                        Collider other = oc.Owner;
                        if (!c.isTrigger && !other.isTrigger) continue;
                        if (!MayTouch(c, other)) continue;
                        JQuaternion ob2 = ob.Orientation;
                        JVector pb = ob.Position;
                        RigidBodyShape sa = s;
                        bool overlap = o is TerrainChunkShape chunk ? ChunkOverlaps(chunk, sa) : NarrowPhase.Overlap(in sa, in o, in oa, in ob2, in pa, in pb);
                        if (overlap) RecordTrigger(c, other);
                    }
                }
            }
        }
        _queryHits.Clear();
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref ContactData cd = ref arbiter.Handle.Data;
        if (!_shapeOwners.TryGetValue(cd.Key.Key1, out Collider? a) || !_shapeOwners.TryGetValue(cd.Key.Key2, out Collider? b)) return;
        long key = PairKey(a, b);
        if (_beginVelocities.ContainsKey(key)) return;
        Vector3 va = arbiter.Body1.Velocity, vb = arbiter.Body2.Velocity;
        // Stored in the order of the pair key, so either side can read it back.
        _beginVelocities[key] = a.InstanceId < b.InstanceId ? (va, vb) : (vb, va);
    }

    /// <summary>Frame step 5, after the physics step: trigger enter/stay/exit, then collision enter.</summary>
    public void DeliverMessages()
    {
        if (_disposed) return;
        DeliverTriggers();
        DeliverCollisions();
        _beginVelocities.Clear();
    }

    private bool Live(Collider c) => c.World == this && !c.IsDestroyed && c.gameObject.activeInHierarchy;

    private static bool Resting(Collider c)
    {
        RigidBody? b = c.Owner?.Body ?? c.StaticBody;
        return b is null || b.MotionType == MotionType.Static || !b.IsActive;
    }

    private void DeliverTriggers()
    {
        int count = _triggerList.Count;
        for (int i = 0; i < count; i++)
        {
            TriggerPair p = _triggerList[i];
            bool aLive = Live(p.A), bLive = Live(p.B);
            bool overlapping = p.LastStep == _currentStep;
            // A body asleep inside a volume is not tested by the narrow phase; the overlap goes on.
            if (!overlapping && aLive && bLive && p.Entered && Resting(p.A) && Resting(p.B) && MayTouch(p.A, p.B))
            {
                overlapping = true;
                p.LastStep = _currentStep;
            }
            if (overlapping && aLive && bLive)
            {
                if (!p.Entered)
                {
                    p.Entered = true;
                    SendTrigger(p, 0);
                }
                else
                {
                    SendTrigger(p, 1);
                }
            }
            else
            {
                if (p.Entered) SendTrigger(p, 2);
                p.Gone = true;
            }
        }
        int w = 0;
        for (int i = 0; i < _triggerList.Count; i++)
        {
            TriggerPair p = _triggerList[i];
            if (p.Gone) { _triggerPairs.Remove(PairKey(p.A, p.B)); continue; }
            _triggerList[w++] = p;
        }
        _triggerList.RemoveRange(w, _triggerList.Count - w);
    }

    /// <summary>kind: 0 enter, 1 stay, 2 exit.</summary>
    private void SendTrigger(TriggerPair p, int kind)
    {
        SendTriggerTo(p.A, p.B, kind);
        SendTriggerTo(p.B, p.A, kind);
    }

    private void SendTriggerTo(Collider self, Collider other, int kind)
    {
        if (self.IsDestroyed) return;
        CollectReceivers(self, HookMask.Triggers);
        // Handlers never re-enter the delivery, so the scratch list can be walked directly.
        int n = _receivers.Count;
        for (int i = 0; i < n; i++)
        {
            Behaviour b = _receivers[i];
            switch (kind)
            {
                case 0: _host.Lifecycle.RunGuarded(b, static (x, o) => x.OnTriggerEnter(o), other, "OnTriggerEnter"); break;
                case 1: _host.Lifecycle.RunGuarded(b, static (x, o) => x.OnTriggerStay(o), other, "OnTriggerStay"); break;
                default: _host.Lifecycle.RunGuarded(b, static (x, o) => x.OnTriggerExit(o), other, "OnTriggerExit"); break;
            }
        }
        _receivers.Clear();
    }

    /// <summary>The behaviours that hear a message for a collider: those on its object and, when the
    /// body sits on another object, those on the body's object. Messages reach a behaviour whether or
    /// not it is enabled (so it can enable itself in response), as long as its object is active.</summary>
    private void CollectReceivers(Collider c, HookMask mask)
    {
        _receivers.Clear();
        AddReceivers(c.gameObject, mask);
        Rigidbody? rb = c.Owner;
        if (rb is not null && !rb.IsDestroyed && !ReferenceEquals(rb.gameObject, c.gameObject)) AddReceivers(rb.gameObject, mask);
    }

    private void AddReceivers(GameObject go, HookMask mask)
    {
        if (go.IsDestroyed || !go.activeInHierarchy) return;
        foreach (Component comp in go.ComponentList)
            if (comp is Behaviour b && !b.IsDestroyed && b.Woken && (HookMasks.Of(b.GetType()) & mask) != 0) _receivers.Add(b);
    }

    private bool Listens(Collider c)
    {
        CollectReceivers(c, HookMask.Collisions);
        bool any = _receivers.Count > 0;
        _receivers.Clear();
        return any;
    }

    private void DeliverCollisions()
    {
        _newTouches.Clear();
        Span<ContactData> contacts = Jitter.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref ContactData cd = ref contacts[i];
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (!_shapeOwners.TryGetValue(cd.Key.Key1, out Collider? a) || !_shapeOwners.TryGetValue(cd.Key.Key2, out Collider? b)) continue;
            if (ReferenceEquals(a, b)) continue;
            long key = PairKey(a, b);
            if (_touchNow.Add(key) && !_touchPrev.Contains(key)) _newTouches.Add((a, b, i));
        }
        (_touchPrev, _touchNow) = (_touchNow, _touchPrev);
        _touchNow.Clear();
        // The contact store's order follows its history, not the pairs: deliver in pair order.
        if (_newTouches.Count > 1) _newTouches.Sort(s_touchOrder);

        foreach ((Collider a, Collider b, int index) in _newTouches)
        {
            bool la = Live(a) && Listens(a), lb = Live(b) && Listens(b);
            if (!la && !lb) continue;
            long key = PairKey(a, b);
            Vector3 va, vb;
            if (_beginVelocities.TryGetValue(key, out (Vector3 low, Vector3 high) v))
            {
                (va, vb) = a.InstanceId < b.InstanceId ? (v.low, v.high) : (v.high, v.low);
            }
            else
            {
                va = VelocityOf(a);
                vb = VelocityOf(b);
            }
            ContactData cd = Jitter.RawData.Contacts[index];
            if (la) SendCollision(a, b, vb - va, Points(cd, a, b, bodyOneIsSelf: true));
            if (lb) SendCollision(b, a, va - vb, Points(cd, a, b, bodyOneIsSelf: false));
        }
        _newTouches.Clear();
    }

    private void SendCollision(Collider self, Collider other, Vector3 relativeVelocity, ContactPoint[] points)
    {
        var collision = new Collision(other, relativeVelocity, points);
        CollectReceivers(self, HookMask.Collisions);
        int n = _receivers.Count;
        for (int i = 0; i < n; i++)
            _host.Lifecycle.RunGuarded(_receivers[i], static (x, c) => x.OnCollisionEnter(c), collision, "OnCollisionEnter");
        _receivers.Clear();
    }

    private static Vector3 VelocityOf(Collider c)
    {
        RigidBody? b = c.Owner?.Body;
        return b is null ? Vector3.Zero : b.Velocity;
    }

    /// <summary>Contact points of an arbiter as seen from one side; <paramref name="a"/> is the collider
    /// of the arbiter's first body.</summary>
    private ContactPoint[] Points(ContactData cd, Collider a, Collider b, bool bodyOneIsSelf)
    {
        _contactScratch.Clear();
        RigidBody? body1 = a.Owner?.Body ?? a.StaticBody;
        RigidBody? body2 = b.Owner?.Body ?? b.StaticBody;
        if (body1 is null || body2 is null) return Array.Empty<ContactPoint>();
        AddPoint(cd.Contact0, cd.UsageMask & ContactData.MaskContact0, body1, body2, a, b, bodyOneIsSelf);
        AddPoint(cd.Contact1, cd.UsageMask & ContactData.MaskContact1, body1, body2, a, b, bodyOneIsSelf);
        AddPoint(cd.Contact2, cd.UsageMask & ContactData.MaskContact2, body1, body2, a, b, bodyOneIsSelf);
        AddPoint(cd.Contact3, cd.UsageMask & ContactData.MaskContact3, body1, body2, a, b, bodyOneIsSelf);
        ContactPoint[] result = _contactScratch.ToArray();
        _contactScratch.Clear();
        return result;
    }

    private void AddPoint(in ContactData.Contact c, uint used, RigidBody body1, RigidBody body2, Collider a, Collider b, bool bodyOneIsSelf)
    {
        if (used == 0) return;
        Vector3 p1 = (Vector3)body1.Position + (Vector3)c.RelativePosition1;
        Vector3 p2 = (Vector3)body2.Position + (Vector3)c.RelativePosition2;
        Vector3 n = c.Normal;
        float separation = Vector3.Dot(p2 - p1, n);
        if (bodyOneIsSelf) _contactScratch.Add(new ContactPoint(p1, -n, a, b, separation));
        else _contactScratch.Add(new ContactPoint(p2, n, b, a, separation));
    }
}

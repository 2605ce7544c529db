using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace DuneRush.Engine;

/// <summary>
/// Turns Jitter2's per-shape-pair contacts into one enter, stay and exit per collider pair. Contact
/// callbacks may come from worker threads, so they only touch state under the lock.
/// </summary>
internal sealed class ContactTracker
{
    sealed class Pair
    {
        public readonly Collider a, b;
        public readonly List<Arbiter> arbiters = new(2);
        public int count;
        public bool entered, removed;
        public Vector3 relVel; // velocity of a minus velocity of b at first touch
        public Pair(Collider a, Collider b) { this.a = a; this.b = b; }
    }

    enum Kind { Enter, Stay, Exit }

    readonly PhysicsSystem _sys;
    readonly object _lock = new();
    readonly Dictionary<Arbiter, Pair> _byArbiter = new();
    readonly Dictionary<(int, int), Pair> _pairs = new();
    readonly List<Pair> _list = new();
    List<(Collider target, Kind kind, Collision data)> _events = new(), _delivering = new();
    readonly List<Component> _receivers = new();

    public ContactTracker(PhysicsSystem sys) { _sys = sys; }

    public void OnBegin(Arbiter arb)
    {
        lock (_lock)
        {
            ref var cd = ref arb.Handle.Data;
            if (!_sys.shapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !_sys.shapeOwners.TryGetValue(cd.Key.Key2, out var c2)) return;
            if (c1 == c2) return;
            var (a, b) = c1.id < c2.id ? (c1, c2) : (c2, c1);
            if (_byArbiter.TryGetValue(arb, out var old))
            {
                if (old.a == a && old.b == b) return; // the other body's report of the same contact
                // Jitter2 reused an arbiter that left without an end report.
                old.arbiters.Remove(arb);
                old.count--;
                _byArbiter.Remove(arb);
            }
            if (!_pairs.TryGetValue((a.id, b.id), out var p))
            {
                p = new Pair(a, b);
                _pairs[(a.id, b.id)] = p;
                _list.Add(p);
            }
            if (p.count == 0 && !p.entered) p.relVel = PointVelocity(a.host, arb, ref cd) - PointVelocity(b.host, arb, ref cd);
            p.count++;
            p.arbiters.Add(arb);
            _byArbiter[arb] = p;
        }
    }

    public void OnEnd(Arbiter arb)
    {
        lock (_lock)
        {
            if (!_byArbiter.Remove(arb, out var p)) return;
            p.count--;
            p.arbiters.Remove(arb);
        }
    }

    static Vector3 PointVelocity(JBody? body, Arbiter arb, ref ContactData cd)
    {
        if (body == null || body.MotionType == MotionType.Static) return Vector3.Zero;
        var v = body.Velocity.ToN();
        if ((cd.UsageMask & ContactData.MaskContact0) == 0) return v;
        var p = arb.Body1.Position.ToN() + cd.Contact0.RelativePosition1.ToN();
        return v + Vector3.Cross(body.AngularVelocity.ToN(), p - body.Position.ToN());
    }

    /// <summary>The collider's shapes left the world without end-of-contact callbacks: drop their contacts.</summary>
    public void Purge(Collider c)
    {
        lock (_lock)
        {
            foreach (var p in _list)
            {
                if (p.a != c && p.b != c) continue;
                foreach (var arb in p.arbiters) _byArbiter.Remove(arb);
                p.arbiters.Clear();
                p.count = 0;
            }
        }
    }

    public void Forget(Collider c) => Purge(c);

    /// <summary>After a step: works out enters, stays and exits and snapshots what they report.</summary>
    public void Update()
    {
        _events.Clear();
        lock (_lock)
        {
            bool prune = false;
            foreach (var p in _list)
            {
                if (p.count > 0 && IsAwake(p)) Validate(p);
                if (p.count > 0)
                {
                    var kind = p.entered ? Kind.Stay : Kind.Enter;
                    p.entered = true;
                    if (kind == Kind.Stay && !IsAwake(p)) continue;
                    Queue(p, kind);
                }
                else
                {
                    if (p.entered) Queue(p, Kind.Exit);
                    p.removed = true;
                    _pairs.Remove((p.a.id, p.b.id));
                    prune = true;
                }
            }
            if (prune) _list.RemoveAll(p => p.removed);
        }
    }

    /// <summary>Drops arbiters that ended without a report (teleports, kinematic or static pairs, removed contacts).</summary>
    void Validate(Pair p)
    {
        for (int i = p.arbiters.Count - 1; i >= 0; i--)
        {
            var arb = p.arbiters[i];
            // A recycled arbiter has no bodies; its contact data must not be read then.
            bool alive = arb.Body1 != null && arb.Body2 != null && arb.Body1.Contacts.Contains(arb)
                         && (arb.Handle.Data.UsageMask & ContactData.MaskContactAll) != 0
                         && (arb.Body1.MotionType == MotionType.Dynamic || arb.Body2.MotionType == MotionType.Dynamic);
            if (alive) continue;
            p.arbiters.RemoveAt(i);
            _byArbiter.Remove(arb);
            p.count--;
        }
    }

    static bool IsAwake(Pair p) => (p.a.host?.IsActive ?? false) || (p.b.host?.IsActive ?? false);

    void Queue(Pair p, Kind kind)
    {
        int bit = kind switch { Kind.Enter => ListenerCache.CollisionEnter, Kind.Stay => ListenerCache.CollisionStay, _ => ListenerCache.CollisionExit };
        bool wantA = (Listeners(p.a) & bit) != 0, wantB = (Listeners(p.b) & bit) != 0;
        if (!wantA && !wantB) return;
        if (wantA) _events.Add((p.a, kind, Describe(p, p.a, p.b, -p.relVel, kind)));
        if (wantB) _events.Add((p.b, kind, Describe(p, p.b, p.a, p.relVel, kind)));
    }

    internal static int Listeners(Collider c)
    {
        var go = c._gameObject;
        if (go == null) return 0;
        int m = c.listeners.Mask(go);
        var rb = c.owner ?? c.lastOwner;
        if (rb != null && rb.gameObject != go) m |= rb.listeners.Mask(rb.gameObject);
        return m;
    }

    Collision Describe(Pair p, Collider self, Collider other, Vector3 relVel, Kind kind)
    {
        var points = new List<ContactPoint>(4);
        var impulse = Vector3.Zero;
        if (kind != Kind.Exit)
        {
            foreach (var arb in p.arbiters)
            {
                ref var cd = ref arb.Handle.Data;
                bool selfIsBody2 = arb.Body2 == self.host;
                var origin = arb.Body1.Position.ToN();
                AddContact(ref cd.Contact0, ContactData.MaskContact0);
                AddContact(ref cd.Contact1, ContactData.MaskContact1);
                AddContact(ref cd.Contact2, ContactData.MaskContact2);
                AddContact(ref cd.Contact3, ContactData.MaskContact3);

                void AddContact(ref ContactData.Contact ct, uint mask)
                {
                    if ((arb.Handle.Data.UsageMask & mask) == 0) return;
                    // Jitter2's normal points from the first body to the second.
                    var n = ct.Normal.ToN();
                    if (!selfIsBody2) n = -n;
                    var pt = origin + ct.RelativePosition1.ToN();
                    var pt2 = arb.Body2.Position.ToN() + ct.RelativePosition2.ToN();
                    points.Add(new ContactPoint(pt, n, self, other, Vector3.Dot(pt2 - pt, selfIsBody2 ? -n : n)));
                    impulse += n * (ct.Impulse * PhysicsSystem.SubSteps);
                }
            }
        }
        return new Collision
        {
            collider = other,
            rigidbody = other.owner,
            contacts = points.ToArray(),
            relativeVelocity = relVel,
            impulse = impulse,
        };
    }

    public void Deliver()
    {
        if (_events.Count == 0) return;
        // Swapped, not copied: stays arrive every step while bodies touch.
        var events = _events;
        (_events, _delivering) = (_delivering, _events);
        try
        {
            foreach (var (target, kind, data) in events)
            {
                var go = target._gameObject;
                if (go == null) continue;
                Send(go, kind, data);
                var rb = target.owner ?? target.lastOwner;
                if (rb != null && rb._gameObject != null && rb.gameObject != go) Send(rb.gameObject, kind, data);
            }
        }
        finally { events.Clear(); }
    }

    void Send(GameObject go, Kind kind, Collision data)
    {
        if (go.IsDestroyed || !go.activeInHierarchy) return;
        // A handler may add or remove components; walk a copy.
        _receivers.Clear();
        _receivers.AddRange(go.components);
        foreach (var c in _receivers)
        {
            if (c is not Behaviour b || c.destroyPending) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Enter: b.OnCollisionEnter(data); break;
                    case Kind.Stay: b.OnCollisionStay(data); break;
                    default: b.OnCollisionExit(data); break;
                }
            }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}

/// <summary>
/// Trigger volumes: after each step, every trigger's overlaps are tested against the colliders near it
/// and compared with the last step's to give enter, stay and exit.
/// </summary>
internal sealed class TriggerTracker
{
    readonly PhysicsSystem _sys;
    HashSet<(Collider trigger, Collider other)> _current = new(), _previous = new();
    readonly List<(Collider trigger, Collider other)> _order = new(), _prevOrder = new();
    List<(Collider to, Collider about, int kind)> _events = new(), _delivering = new();
    readonly List<Component> _receivers = new();
    readonly List<IDynamicTreeProxy> _hits = new();
    readonly List<RigidBodyShape> _awake = new();

    public TriggerTracker(PhysicsSystem sys) { _sys = sys; }

    public void Clear() { _current.Clear(); _previous.Clear(); _order.Clear(); _prevOrder.Clear(); }

    public void Update()
    {
        (_previous, _current) = (_current, _previous);
        _prevOrder.Clear(); _prevOrder.AddRange(_order);
        _current.Clear(); _order.Clear();
        // Shapes of awake bodies: the only ones that can start or end an overlap with static triggers.
        _awake.Clear();
        foreach (var rb in _sys.bodies)
        {
            if (rb.body == null || !rb.body.IsActive) continue;
            foreach (var c in rb.colliders)
                foreach (var s in c.shapes) _awake.Add(s);
        }
        foreach (var t in _sys.triggers)
        {
            if (!t.registered || t.shapes.Count == 0 || t.host == null) continue;
            var box = t.shapes[0].WorldBoundingBox;
            for (int i = 1; i < t.shapes.Count; i++) { var bb = t.shapes[i].WorldBoundingBox; JBoundingBox.CreateMerged(in box, in bb, out box); }
            _hits.Clear();
            if (t.owner == null)
            {
                foreach (var s in _awake) { var sb = s.WorldBoundingBox; if (!JBoundingBox.Disjoint(in box, in sb)) _hits.Add(s); }
                // Sleeping bodies cannot have moved: they stay inside.
                foreach (var key in _prevOrder)
                    if (key.trigger == t && key.other is not WheelCollider && key.other.registered && key.other.host != null && !key.other.host.IsActive && _current.Add(key))
                        _order.Add(key);
            }
            else _sys.world.DynamicTree.Query(_hits, in box);
            foreach (var proxy in _hits)
            {
                if (proxy is not RigidBodyShape os || proxy is not IColliderShape ocs) continue;
                var o = ocs.collider;
                if (o == t || !o.registered || o.host == null) continue;
                if (o.owner == null && t.owner == null) continue;
                if (o.owner != null && o.owner == t.owner) continue;
                // Two triggers: the pair is seen from the moving one (the lower id of two moving ones).
                if (o.isTrigger && (t.owner == null || (o.owner != null && o.id < t.id))) continue;
                var key = (t, o);
                if (_current.Contains(key)) continue;
                if (Overlaps(t, os)) { _current.Add(key); _order.Add(key); }
            }
            foreach (var w in _sys.wheels)
            {
                if (!w.registered || w.owner == null || w.owner == t.owner) continue;
                var key = (t, (Collider)w);
                if (_current.Contains(key)) continue;
                w.GetProbeSphere(out var center, out float radius);
                var wb = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
                if (JBoundingBox.Disjoint(in box, in wb)) continue;
                var sphere = SupportPrimitives.CreateSphere(radius);
                var id = JQuaternion.Identity; var cp = center.ToJ();
                foreach (var ts in t.shapes)
                {
                    var tb = ts.RigidBody; if (tb == null) continue;
                    var to = tb.Orientation; var tp = tb.Position;
                    var s = ts;
                    if (NarrowPhase.Overlap(in sphere, in s, in id, in to, in cp, in tp)) { _current.Add(key); _order.Add(key); break; }
                }
            }
        }
        _events.Clear();
        foreach (var key in _order)
        {
            int kind = _previous.Contains(key) ? ListenerCache.TriggerStay : ListenerCache.TriggerEnter;
            Queue(key.trigger, key.other, kind);
        }
        foreach (var key in _prevOrder)
            if (!_current.Contains(key)) Queue(key.trigger, key.other, ListenerCache.TriggerExit);
    }

    bool Overlaps(Collider t, RigidBodyShape other)
    {
        var ob = other.RigidBody;
        if (ob == null) return false;
        var oo = ob.Orientation; var op = ob.Position;
        foreach (var ts in t.shapes)
        {
            var tb = ts.RigidBody; if (tb == null) continue;
            var to = tb.Orientation; var tp = tb.Position;
            var a = ts; var b = other;
            if (NarrowPhase.Overlap(in a, in b, in to, in oo, in tp, in op)) return true;
        }
        return false;
    }

    void Queue(Collider trigger, Collider other, int kind)
    {
        if ((ContactTracker.Listeners(trigger) & kind) != 0) _events.Add((trigger, other, kind));
        if ((ContactTracker.Listeners(other) & kind) != 0) _events.Add((other, trigger, kind));
    }

    public void Deliver()
    {
        if (_events.Count == 0) return;
        // Swapped, not copied: stays arrive every step while a body is inside.
        var events = _events;
        (_events, _delivering) = (_delivering, _events);
        try
        {
            foreach (var (to, about, kind) in events)
            {
                var go = to._gameObject;
                if (go == null) continue;
                Send(go, kind, about);
                var rb = to.owner ?? to.lastOwner;
                if (rb != null && rb._gameObject != null && rb.gameObject != go) Send(rb.gameObject, kind, about);
            }
        }
        finally { events.Clear(); }
    }

    void Send(GameObject go, int kind, Collider other)
    {
        if (go.IsDestroyed || !go.activeInHierarchy) return;
        // A handler may add or remove components; walk a copy.
        _receivers.Clear();
        _receivers.AddRange(go.components);
        foreach (var c in _receivers)
        {
            if (c is not Behaviour b || c.destroyPending) continue;
            try
            {
                if (kind == ListenerCache.TriggerEnter) b.OnTriggerEnter(other);
                else if (kind == ListenerCache.TriggerStay) b.OnTriggerStay(other);
                else b.OnTriggerExit(other);
            }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}

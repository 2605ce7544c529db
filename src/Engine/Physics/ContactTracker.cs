using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace DuneRush.Engine;

/// <summary>
/// Turns Jitter2's per-shape-pair contacts into one enter, stay and exit per collider pair. Contact
/// callbacks may come from worker threads, so they only touch state under the lock. Jitter2 reports new
/// contacts in an order that changes from one process to the next, so pairs are kept in collider-id
/// order and each pair's contacts in shape-id order: scripts then see the same events, contact points
/// and impulses on every run. Arbiters are found by their shape pair's key, never by the object: a
/// hash in an arbiter's header would send every lock Jitter2 takes on it down the slow path.
/// </summary>
internal sealed class ContactTracker
{
    sealed class Pair
    {
        public readonly Collider a, b;
        public readonly List<Arbiter> arbiters = new(2);
        public readonly List<ArbiterKey> keys = new(2);   // each arbiter's key when it began
        public int count;
        public bool entered, removed;
        public Vector3 relVel; // velocity of a minus velocity of b at first touch
        public ArbiterKey relVelFrom; // the contact it was measured at: the lowest of those that began together
        // Refilled every step while the pair touches, so a resting contact costs no garbage.
        public Collision? stayA, stayB;
        public Pair(Collider a, Collider b) { this.a = a; this.b = b; }
    }

    readonly PhysicsSystem _sys;
    readonly PhysicsEventQueue _queue;
    readonly object _lock = new();
    readonly Dictionary<ArbiterKey, Pair> _byKey = new(new KeyComparer());

    // Compares the two ids: nothing boxed, whatever the key type offers.
    sealed class KeyComparer : IEqualityComparer<ArbiterKey>
    {
        public bool Equals(ArbiterKey x, ArbiterKey y) => Same(x, y);
        public int GetHashCode(ArbiterKey k) => HashCode.Combine(k.Key1, k.Key2);
    }

    static bool Same(in ArbiterKey x, in ArbiterKey y) => x.Key1 == y.Key1 && x.Key2 == y.Key2;
    readonly Dictionary<(int, int), Pair> _pairs = new();
    readonly List<Pair> _list = new();
    readonly List<ContactPoint> _points = new(8);

    public ContactTracker(PhysicsSystem sys, PhysicsEventQueue queue) { _sys = sys; _queue = queue; }

    public void OnBegin(Arbiter arb)
    {
        lock (_lock)
        {
            ref var cd = ref arb.Handle.Data;
            if (!_sys.shapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !_sys.shapeOwners.TryGetValue(cd.Key.Key2, out var c2)) return;
            if (c1 == c2) return;
            var (a, b) = c1.id < c2.id ? (c1, c2) : (c2, c1);
            var key = cd.Key;
            if (_byKey.TryGetValue(key, out var old))
            {
                if (old.a == a && old.b == b) return; // the other body's report of the same contact
                Drop(old, key);
            }
            if (!_pairs.TryGetValue((a.id, b.id), out var p))
            {
                p = new Pair(a, b);
                _pairs[(a.id, b.id)] = p;
                _list.Insert(InsertionPoint(a.id, b.id), p);
            }
            if (!p.entered && (p.count == 0 || Less(key, p.relVelFrom)))
            {
                p.relVel = PointVelocity(a.host, arb, ref cd) - PointVelocity(b.host, arb, ref cd);
                p.relVelFrom = key;
            }
            p.count++;
            int at = p.keys.Count;
            while (at > 0 && Less(key, p.keys[at - 1])) at--;
            p.arbiters.Insert(at, arb);
            p.keys.Insert(at, key);
            _byKey[key] = p;
        }
    }

    // The pair lets go of the arbiter that began under this key.
    void Drop(Pair p, ArbiterKey key)
    {
        int i = p.keys.Count - 1;
        while (i >= 0 && !Same(p.keys[i], key)) i--;
        if (i < 0) return;
        p.keys.RemoveAt(i);
        p.arbiters.RemoveAt(i);
        p.count--;
        _byKey.Remove(key);
    }

    static bool Less(in ArbiterKey x, in ArbiterKey y) => x.Key1 != y.Key1 ? x.Key1 < y.Key1 : x.Key2 < y.Key2;

    /// <summary>Where a new pair goes so that the list stays in (a.id, b.id) order.</summary>
    int InsertionPoint(int a, int b)
    {
        int lo = 0, hi = _list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            var m = _list[mid];
            if (m.a.id < a || (m.a.id == a && m.b.id < b)) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    public void OnEnd(Arbiter arb)
    {
        lock (_lock)
        {
            // Still whole during its end report: its key says which pair it served.
            var key = arb.Handle.Data.Key;
            if (_byKey.TryGetValue(key, out var p) && p.arbiters.Contains(arb)) Drop(p, key);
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
                foreach (var key in p.keys) _byKey.Remove(key);
                p.arbiters.Clear();
                p.keys.Clear();
                p.count = 0;
            }
        }
    }

    public void Forget(Collider c) => Purge(c);

    /// <summary>After a step: works out enters, stays and exits and snapshots what they report.</summary>
    public void Update()
    {
        lock (_lock)
        {
            bool prune = false;
            foreach (var p in _list)
            {
                if (p.count > 0 && IsAwake(p)) Validate(p);
                if (p.count > 0)
                {
                    int kind = p.entered ? ListenerCache.CollisionStay : ListenerCache.CollisionEnter;
                    p.entered = true;
                    if (kind == ListenerCache.CollisionStay && !IsAwake(p)) continue;
                    Queue(p, kind);
                }
                else
                {
                    if (p.entered) Queue(p, ListenerCache.CollisionExit);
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
                         && Same(arb.Handle.Data.Key, p.keys[i])
                         && (arb.Handle.Data.UsageMask & ContactData.MaskContactAll) != 0
                         && (arb.Body1.MotionType == MotionType.Dynamic || arb.Body2.MotionType == MotionType.Dynamic);
            if (alive) continue;
            Drop(p, p.keys[i]);
        }
    }

    static bool IsAwake(Pair p) => (p.a.host?.IsActive ?? false) || (p.b.host?.IsActive ?? false);

    void Queue(Pair p, int kind)
    {
        bool wantA = (Listeners(p.a) & kind) != 0, wantB = (Listeners(p.b) & kind) != 0;
        if (wantA) _queue.Add(p.a, kind, p.b, Describe(p, p.a, p.b, -p.relVel, kind, ref p.stayA));
        if (wantB) _queue.Add(p.b, kind, p.a, Describe(p, p.b, p.a, p.relVel, kind, ref p.stayB));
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

    /// <summary>
    /// What <paramref name="self"/> learns about the pair. Enters and exits get their own object (a
    /// script may keep one); a stay reuses the pair's, and its contact array while the count holds.
    /// </summary>
    Collision Describe(Pair p, Collider self, Collider other, Vector3 relVel, int kind, ref Collision? stay)
    {
        _points.Clear();
        var impulse = Vector3.Zero;
        if (kind != ListenerCache.CollisionExit)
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
                    _points.Add(new ContactPoint(pt, n, self, other, Vector3.Dot(pt2 - pt, selfIsBody2 ? -n : n)));
                    impulse += n * (ct.Impulse * PhysicsSystem.SubSteps);
                }
            }
        }
        Collision col;
        if (kind == ListenerCache.CollisionStay) col = stay ??= new Collision();
        else col = new Collision();
        var contacts = col.contacts;
        if (contacts.Length != _points.Count) contacts = _points.Count == 0 ? Array.Empty<ContactPoint>() : new ContactPoint[_points.Count];
        _points.CopyTo(contacts);
        col.collider = other;
        col.rigidbody = other.owner;
        col.contacts = contacts;
        col.relativeVelocity = relVel;
        col.impulse = impulse;
        return col;
    }
}

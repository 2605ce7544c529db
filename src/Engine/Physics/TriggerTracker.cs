using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace DuneRush.Engine;

/// <summary>
/// Trigger volumes: after each step, every trigger's overlaps are tested against the colliders near it
/// and compared with the last step's to give enter, stay and exit.
/// </summary>
internal sealed class TriggerTracker
{
    readonly PhysicsSystem _sys;
    readonly PhysicsEventQueue _queue;
    HashSet<(Collider trigger, Collider other)> _current = new(), _previous = new();
    readonly List<(Collider trigger, Collider other)> _order = new(), _prevOrder = new();
    readonly List<IDynamicTreeProxy> _hits = new();
    readonly List<RigidBodyShape> _awake = new();

    public TriggerTracker(PhysicsSystem sys, PhysicsEventQueue queue) { _sys = sys; _queue = queue; }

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
        if ((ContactTracker.Listeners(trigger) & kind) != 0) _queue.Add(trigger, kind, other, null);
        if ((ContactTracker.Listeners(other) & kind) != 0) _queue.Add(other, kind, trigger, null);
    }
}

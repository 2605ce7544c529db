using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace DuneRush.Engine;

/// <summary>
/// The one path by which collision and trigger callbacks reach scripts: queued during the step's
/// bookkeeping, delivered after it to the collider's object and to its body's object.
/// </summary>
internal sealed class PhysicsEventQueue
{
    readonly record struct Event(Collider to, int kind, Collider about, Collision? data);

    List<Event> _events = new(), _delivering = new();
    readonly List<Component> _receivers = new();

    public void Add(Collider to, int kind, Collider about, Collision? data) => _events.Add(new Event(to, kind, about, data));

    public void Deliver()
    {
        if (_events.Count == 0) return;
        // Swapped, not copied: stays arrive every step while bodies touch. Events a handler causes wait for the next step.
        var events = _events;
        (_events, _delivering) = (_delivering, _events);
        try
        {
            foreach (var e in events)
            {
                var go = e.to._gameObject;
                if (go == null) continue;
                Send(go, e);
                var rb = e.to.owner ?? e.to.lastOwner;
                if (rb != null && rb._gameObject != null && rb.gameObject != go) Send(rb.gameObject, e);
            }
        }
        finally { events.Clear(); }
    }

    void Send(GameObject go, in Event e)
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
                switch (e.kind)
                {
                    case ListenerCache.CollisionEnter: b.OnCollisionEnter(e.data!); break;
                    case ListenerCache.CollisionStay: b.OnCollisionStay(e.data!); break;
                    case ListenerCache.CollisionExit: b.OnCollisionExit(e.data!); break;
                    case ListenerCache.TriggerEnter: b.OnTriggerEnter(e.about); break;
                    case ListenerCache.TriggerStay: b.OnTriggerStay(e.about); break;
                    default: b.OnTriggerExit(e.about); break;
                }
            }
            catch (Exception ex) { Debug.LogException(ex); }
        }
    }
}

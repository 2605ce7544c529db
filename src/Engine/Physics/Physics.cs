using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace DuneRush.Engine;

/// <summary>Scene-wide physics settings and queries (of the running host's simulation).</summary>
public static class Physics
{
    static PhysicsSystem? Sys => PhysicsSystem.Current;

    /// <summary>m/s², default (0, −9.81, 0).</summary>
    public static Vector3 gravity
    {
        get => Sys?.gravity ?? new Vector3(0f, -9.81f, 0f);
        set { var s = Sys; if (s != null) s.gravity = value; }
    }

    /// <summary>Constraint solver iterations per sub-step (default 6); may change at any time.</summary>
    public static int defaultSolverIterations
    {
        get => Sys?.solverIterations ?? 6;
        set { var s = Sys; if (s != null) s.solverIterations = value; }
    }

    /// <summary>Whether queries that do not say otherwise hit trigger volumes (default true).</summary>
    public static bool queriesHitTriggers { get; set; } = true;

    /// <summary>Nearest hit along the ray within <paramref name="maxDistance"/>. Colliders that contain the origin are not hit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
                               bool ignoreTriggers = false, Rigidbody? ignoreBody = null)
    {
        var s = Sys;
        if (s == null) { hit = default; return false; }
        return s.Raycast(origin, direction, maxDistance, queriesHitTriggers && !ignoreTriggers, ignoreBody, out hit);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity)
        => Raycast(origin, direction, out _, maxDistance);

    /// <summary>Every collider along the ray (one hit each), nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
                                          bool ignoreTriggers = false, Rigidbody? ignoreBody = null)
        => Sys?.RaycastAll(origin, direction, maxDistance, queriesHitTriggers && !ignoreTriggers, ignoreBody) ?? Array.Empty<RaycastHit>();

    /// <summary>As above into the caller's list (cleared first), so a per-frame query allocates nothing; returns the count.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
                                 bool ignoreTriggers = false, Rigidbody? ignoreBody = null)
    {
        results.Clear();
        Sys?.RaycastAll(origin, direction, maxDistance, queriesHitTriggers && !ignoreTriggers, ignoreBody, results);
        return results.Count;
    }

    /// <summary>Colliders touching or inside the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, bool ignoreTriggers = false)
        => Sys?.OverlapSphere(center, radius, queriesHitTriggers && !ignoreTriggers) ?? Array.Empty<Collider>();
}

/// <summary>
/// Ray casts through Jitter2's tree. Triangles are tested here rather than by Jitter2, whose test lets
/// rays slip through shared edges and vertices; ours is two-sided with a small tolerance.
/// </summary>
internal sealed class RayQuery
{
    readonly PhysicsSystem _sys;
    readonly DynamicTree.RayCastFilterPre _pre;
    readonly DynamicTree.RayCastFilterPost _post;
    bool _hitTriggers;
    Rigidbody? _ignore;
    List<RaycastHit>? _all;
    JVector _origin, _dir;
    float _max;
    float _triBest;
    Vector3 _triNormal;
    Collider? _triCollider;

    public RayQuery(PhysicsSystem sys)
    {
        _sys = sys;
        _pre = Pre;
        _post = Post;
    }

    public bool Cast(Vector3 origin, Vector3 direction, float maxDistance, bool hitTriggers, Rigidbody? ignore, List<RaycastHit>? all, out RaycastHit hit)
    {
        hit = default;
        float len = direction.Length();
        if (!origin.IsFinite() || !direction.IsFinite() || len < 1e-12f || !(maxDistance > 0f)) return false;
        var d = direction / len;
        _hitTriggers = hitTriggers; _ignore = ignore; _all = all;
        _origin = origin.ToJ(); _dir = d.ToJ();
        _max = float.IsFinite(maxDistance) ? maxDistance : 1e7f;
        _triBest = float.MaxValue; _triCollider = null;
        bool found = _sys.world.DynamicTree.RayCast(_origin, _dir, _max, _pre, _post, out var proxy, out var n, out float lambda);
        if (all != null) return all.Count > 0;
        if (found && proxy is IColliderShape cs && (_triCollider == null || lambda <= _triBest))
        {
            hit = new RaycastHit { point = origin + d * lambda, normal = n.ToN(), distance = lambda, collider = cs.collider };
            return true;
        }
        if (_triCollider != null)
        {
            hit = new RaycastHit { point = origin + d * _triBest, normal = _triNormal, distance = _triBest, collider = _triCollider };
            return true;
        }
        return false;
    }

    bool Pre(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape cs) return false;
        var c = cs.collider;
        if (!c.registered || (c.isTrigger && !_hitTriggers)) return false;
        if (_ignore != null && c.owner == _ignore) return false;
        if (proxy is TriangleStream stream)
        {
            _streamCollider = c;
            stream.RayCast(_origin.ToN(), _dir.ToN(), _max, _streamHit ??= StreamHit);
            return false;
        }
        // A streamed mesh's triangles in the simulation are answered by its own entry.
        if (c is MeshCollider { stream: not null }) return false;
        if (proxy is TriangleShape tri)
        {
            tri.GetWorldVertices(out var a, out var b, out var cc);
            if (RayTriangle(_origin.ToN(), _dir.ToN(), a.ToN(), b.ToN(), cc.ToN(), out float t, out var n) && t < _max)
            {
                if (_all != null) Collect(c, t, n);
                else if (t < _triBest) { _triBest = t; _triNormal = n; _triCollider = c; }
            }
            return false;
        }
        if (_all != null)
        {
            if (proxy is RigidBodyShape s && s.RayCast(in _origin, in _dir, out var n, out float t) && t > 0f && t < _max)
                Collect(c, t, n.ToN());
            return false;
        }
        return true;
    }

    Action<float, Vector3>? _streamHit;
    Collider? _streamCollider;

    void StreamHit(float t, Vector3 n)
    {
        var c = _streamCollider!;
        if (_all != null) Collect(c, t, n);
        else if (t < _triBest) { _triBest = t; _triNormal = n; _triCollider = c; }
    }

    bool Post(DynamicTree.RayCastResult r) => r.Lambda > 0f && (_triCollider == null || r.Lambda < _triBest);

    void Collect(Collider c, float t, Vector3 n)
    {
        var list = _all!;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].collider != c) continue;
            if (t < list[i].distance) list[i] = Make(c, t, n);
            return;
        }
        list.Add(Make(c, t, n));
    }

    RaycastHit Make(Collider c, float t, Vector3 n) => new() { point = _origin.ToN() + _dir.ToN() * t, normal = n, distance = t, collider = c };

    /// <summary>Two-sided ray-triangle test with a tolerance on the edges, so neighbouring triangles leave no gap.</summary>
    internal static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t, out Vector3 normal)
    {
        const float Eps = 1e-5f;
        t = 0f; normal = default;
        var e1 = b - a; var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < -Eps || u > 1f + Eps) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < -Eps || u + v > 1f + Eps) return false;
        t = Vector3.Dot(e2, q) * inv;
        if (t <= 0f) return false;
        normal = Vector3.Normalize(Vector3.Cross(e1, e2));
        if (Vector3.Dot(normal, d) > 0f) normal = -normal;
        return true;
    }
}

using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace DuneRush.Engine;

/// <summary>
/// A big static triangle mesh as one broad-phase entry with its own grid of triangles. Rays and
/// overlap queries walk the grid; for contacts, only the triangles near a moving body are handed to
/// the simulation, as the same triangle shapes a small mesh gets, and are taken back once no body has
/// been near them for a while. So contacts come out of the simulation's own collision code exactly as
/// before, while loading and unloading touch a few dozen triangles instead of tens of thousands.
/// </summary>
internal sealed class TriangleStream : IDynamicTreeProxy, IRayCastable, IColliderShape
{
    /// <summary>Meshes with more triangles than this stream them.</summary>
    public const int Threshold = 512;
    const int KeepSteps = 50;       // a triangle no body came near for a second goes back
    // Every this many steps all bodies, sleeping ones too, renew their triangles and the unused
    // ones leave. Renewal comes before the leaving in the same step, so a triangle under a body is
    // never taken away whatever the period; a longer one only walks the sleeping bodies less often.
    const int SweepSteps = 25;
    const float Margin = 1.5f;      // metres round a body's box, plus what it travels in two steps

    public Collider collider { get; }
    public int NodePtr { get; set; }
    public int SetIndex { get; set; } = -1;
    public JVector Velocity => JVector.Zero;
    public JBoundingBox WorldBoundingBox { get; private set; }

    readonly PhysicsSystem _sys;
    readonly JBody _host;
    readonly TriangleMesh _mesh;
    readonly JVector[] _verts;          // the mesh's points in the host body's frame
    readonly JBoundingBox[] _triBox;    // per triangle, host frame
    readonly JBoundingBox _localBox;
    // Grid over x and z of the host frame: triangles listed per cell.
    readonly float _minX, _minZ, _cell;
    readonly int _nx, _nz;
    readonly int[] _cellStart, _cellTris;
    readonly ColliderTriangleShape?[] _shapes;
    readonly int[] _lastNeeded, _stamp;
    readonly bool[] _isLive;
    readonly List<int> _live = new();
    readonly List<RigidBodyShape> _add = new();
    readonly List<RigidBodyShape> _remove = new();
    int _step, _query;
    Action<int>? _need;
    Predicate<RigidBodyShape>? _leaving;
    // By body id: a body used as a key would carry a hash in its header, and every lock Jitter2
    // takes on it would then go the slow way.
    readonly Dictionary<ulong, JBoundingBox> _filled = new();

    public TriangleStream(PhysicsSystem sys, Collider collider, JBody host, TriangleMesh mesh)
    {
        _sys = sys;
        this.collider = collider;
        _host = host;
        _mesh = mesh;
        _verts = mesh.Vertices.ToArray();
        int n = mesh.Indices.Length;
        _triBox = new JBoundingBox[n];
        var min = new JVector(float.MaxValue); var max = new JVector(float.MinValue);
        double area = 0;
        for (int i = 0; i < n; i++)
        {
            Corners(i, out var a, out var b, out var c);
            var tmin = JVector.Min(JVector.Min(a, b), c);
            var tmax = JVector.Max(JVector.Max(a, b), c);
            _triBox[i] = new JBoundingBox(tmin, tmax);
            min = JVector.Min(min, tmin); max = JVector.Max(max, tmax);
            area += Math.Max(tmax.X - tmin.X, 1e-3) * Math.Max(tmax.Z - tmin.Z, 1e-3);
        }
        _localBox = new JBoundingBox(min, max);
        // Cells about two triangles across: a body's box touches a handful of cells.
        _cell = (float)Math.Max(0.25, Math.Sqrt(area / n) * 2.0);
        _minX = min.X; _minZ = min.Z;
        _nx = Math.Clamp((int)((max.X - min.X) / _cell) + 1, 1, 4096);
        _nz = Math.Clamp((int)((max.Z - min.Z) / _cell) + 1, 1, 4096);
        var counts = new int[_nx * _nz + 1];
        for (int i = 0; i < n; i++) { CellRange(_triBox[i], out int x0, out int x1, out int z0, out int z1); for (int z = z0; z <= z1; z++) for (int x = x0; x <= x1; x++) counts[z * _nx + x + 1]++; }
        for (int k = 1; k < counts.Length; k++) counts[k] += counts[k - 1];
        _cellStart = counts;
        _cellTris = new int[counts[^1]];
        var fill = (int[])counts.Clone();
        for (int i = 0; i < n; i++) { CellRange(_triBox[i], out int x0, out int x1, out int z0, out int z1); for (int z = z0; z <= z1; z++) for (int x = x0; x <= x1; x++) _cellTris[fill[z * _nx + x]++] = i; }
        _shapes = new ColliderTriangleShape?[n];
        _lastNeeded = new int[n];
        _stamp = new int[n];
        _isLive = new bool[n];
        Moved();
    }

    // The tree only offers ray-castable entries to the query's filter, which walks the grid itself.
    bool IRayCastable.RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero; lambda = 0f;
        return false;
    }

    public int triangleCount => _triBox.Length;
    public int liveCount => _live.Count;

    void Corners(int i, out JVector a, out JVector b, out JVector c)
    {
        var t = _mesh.Indices[i];
        a = _verts[t.IndexA]; b = _verts[t.IndexB]; c = _verts[t.IndexC];
    }

    void CellRange(in JBoundingBox box, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = Math.Clamp((int)MathF.Floor((box.Min.X - _minX) / _cell), 0, _nx - 1);
        x1 = Math.Clamp((int)MathF.Floor((box.Max.X - _minX) / _cell), 0, _nx - 1);
        z0 = Math.Clamp((int)MathF.Floor((box.Min.Z - _minZ) / _cell), 0, _nz - 1);
        z1 = Math.Clamp((int)MathF.Floor((box.Max.Z - _minZ) / _cell), 0, _nz - 1);
    }

    /// <summary>The host moved (a script moved the object): the world box follows.</summary>
    public void Moved()
    {
        WorldBoundingBox = ToWorld(_localBox);
        _filled.Clear(); // the boxes filled before were filled at the old place
    }

    JBoundingBox ToWorld(in JBoundingBox local)
    {
        var o = _host.Orientation; var p = _host.Position;
        var min = new JVector(float.MaxValue); var max = new JVector(float.MinValue);
        for (int k = 0; k < 8; k++)
        {
            var v = new JVector((k & 1) == 0 ? local.Min.X : local.Max.X, (k & 2) == 0 ? local.Min.Y : local.Max.Y, (k & 4) == 0 ? local.Min.Z : local.Max.Z);
            var w = JVector.Transform(v, o) + p;
            min = JVector.Min(min, w); max = JVector.Max(max, w);
        }
        return new JBoundingBox(min, max);
    }

    JBoundingBox ToLocal(in JBoundingBox world)
    {
        var inv = JQuaternion.Conjugate(_host.Orientation); var p = _host.Position;
        var min = new JVector(float.MaxValue); var max = new JVector(float.MinValue);
        for (int k = 0; k < 8; k++)
        {
            var v = new JVector((k & 1) == 0 ? world.Min.X : world.Max.X, (k & 2) == 0 ? world.Min.Y : world.Max.Y, (k & 4) == 0 ? world.Min.Z : world.Max.Z);
            var l = JVector.Transform(v - p, inv);
            min = JVector.Min(min, l); max = JVector.Max(max, l);
        }
        return new JBoundingBox(min, max);
    }

    static bool Inside(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X >= b.Min.X && a.Min.Y >= b.Min.Y && a.Min.Z >= b.Min.Z && a.Max.X <= b.Max.X && a.Max.Y <= b.Max.Y && a.Max.Z <= b.Max.Z;

    static bool Overlaps(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    /// <summary>Calls <paramref name="visit"/> once for each triangle whose box meets the local box.</summary>
    void ForEach(in JBoundingBox local, Action<int> visit)
    {
        if (!Overlaps(local, _localBox)) return;
        int q = ++_query;
        CellRange(local, out int x0, out int x1, out int z0, out int z1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int cell = z * _nx + x;
                for (int k = _cellStart[cell]; k < _cellStart[cell + 1]; k++)
                {
                    int i = _cellTris[k];
                    if (_stamp[i] == q) continue;
                    _stamp[i] = q;
                    if (Overlaps(_triBox[i], local)) visit(i);
                }
            }
    }

    /// <summary>Before a step: the triangles near every moving body are in the simulation; long-unused ones leave.</summary>
    public void Feed(IReadOnlyList<Rigidbody> bodies, float dt)
    {
        _step++;
        bool sweep = _step % SweepSteps == 0;
        _need ??= Need;
        // Indexed: a foreach over the read-only list would box its enumerator every step.
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body;
            if (b == null || rb.isKinematic || b.Shapes.Count == 0) continue;
            // A sleeping body does not move: its triangles only need renewing before old ones go.
            if (!b.IsActive && !sweep) continue;
            var box = b.Shapes[0].WorldBoundingBox;
            for (int k = 1; k < b.Shapes.Count; k++) { var o = b.Shapes[k].WorldBoundingBox; box = new JBoundingBox(JVector.Min(box.Min, o.Min), JVector.Max(box.Max, o.Max)); }
            // Still inside the box last filled for it: nothing new to hand over until the next sweep.
            if (!sweep && _filled.TryGetValue(b.RigidBodyId, out var filled) && Inside(box, filled)) continue;
            float reach = Margin + b.Velocity.Length() * dt * 2f;
            var grown = new JBoundingBox(box.Min - new JVector(reach), box.Max + new JVector(reach));
            ForEach(ToLocal(grown), _need);
            // Shrunk by what it may travel before the next look, so contacts never run ahead of it.
            float lead = b.Velocity.Length() * dt * 2f;
            _filled[b.RigidBodyId] = new JBoundingBox(grown.Min + new JVector(lead), grown.Max - new JVector(lead));
        }
        if (_add.Count > 0)
        {
            // One by one: the list form takes an enumerable and costs garbage every time.
            foreach (var s in _add) _host.AddShape(s, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
            foreach (var s in _add) { collider.shapes.Add(s); _sys.shapeOwners[s.ShapeId] = collider; }
            // The new triangles never move: at rest in the broad phase, which then only checks
            // them against moving bodies. (Switching the host's motion type instead would wake
            // every body resting on the mesh.)
            var tree = _sys.world.DynamicTree;
            foreach (var s in _add) if (tree.IsActive(s)) tree.DeactivateProxy(s);
            _add.Clear();
        }
        if (!sweep) return;
        if (_filled.Count > bodies.Count * 2) _filled.Clear(); // bodies that left the simulation
        for (int k = _live.Count - 1; k >= 0; k--)
        {
            int i = _live[k];
            if (_step - _lastNeeded[i] < KeepSteps) continue;
            _live.RemoveAt(k);
            _isLive[i] = false;
            _remove.Add(_shapes[i]!);
        }
        if (_remove.Count == 0) return;
        // In one pass over the collider's shapes: removing them one by one searched the list each time.
        collider.shapes.RemoveAll(_leaving ??= s => s is ColliderTriangleShape t && !_isLive[t.Index]);
        foreach (var s in _remove) _sys.shapeOwners.Remove(s.ShapeId);
        foreach (var s in _remove) _host.RemoveShape(s, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
        _remove.Clear();
    }

    void Need(int i)
    {
        _lastNeeded[i] = _step;
        if (_isLive[i]) return;
        _isLive[i] = true;
        var shape = _shapes[i] ??= new ColliderTriangleShape(collider, _mesh, i);
        _add.Add(shape);
        _live.Add(i);
    }

    /// <summary>The world corners of a triangle, placed as the simulation places its triangle shapes.</summary>
    void WorldCorners(int i, out JVector a, out JVector b, out JVector c)
    {
        Corners(i, out a, out b, out c);
        var o = _host.Orientation; var p = _host.Position;
        a = JVector.Transform(a, o) + p;
        b = JVector.Transform(b, o) + p;
        c = JVector.Transform(c, o) + p;
    }

    /// <summary>Every triangle the ray meets within <paramref name="max"/>: calls <paramref name="hit"/> with the distance and normal.</summary>
    public void RayCast(Vector3 origin, Vector3 dir, float max, Action<float, Vector3> hit)
    {
        // The ray's box in the host frame, clipped to the mesh's: a long ray still visits only its cells.
        var end = origin + dir * MathF.Min(max, 1e6f);
        var wb = new JBoundingBox(Vector3.Min(origin, end).ToJ(), Vector3.Max(origin, end).ToJ());
        var lb = ToLocal(wb);
        if (!Overlaps(lb, _localBox)) return;
        var inv = JQuaternion.Conjugate(_host.Orientation);
        var lo = JVector.Transform(origin.ToJ() - _host.Position, inv).ToN();
        var ld = JVector.Transform(dir.ToJ(), inv).ToN();
        // Walk the ray's cells in slabs along its longer ground axis so a slanted ray skips the rest.
        float t0 = 0f, t1 = MathF.Min(max, 1e6f);
        ClipToBox(lo, ld, ref t0, ref t1);
        if (t0 > t1) return;
        const int Slabs = 64;
        float seg = (t1 - t0) / Slabs;
        float reachXZ = MathF.Sqrt(ld.X * ld.X + ld.Z * ld.Z) * seg;
        int pieces = reachXZ < _cell * 2f ? 1 : Slabs;
        float step = (t1 - t0) / pieces;
        int q = ++_query;
        for (int s = 0; s < pieces; s++)
        {
            var p0 = lo + ld * (t0 + s * step);
            var p1 = lo + ld * (t0 + (s + 1) * step);
            var box = new JBoundingBox(Vector3.Min(p0, p1).ToJ(), Vector3.Max(p0, p1).ToJ());
            CellRange(box, out int x0, out int x1, out int z0, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int cell = z * _nx + x;
                    for (int k = _cellStart[cell]; k < _cellStart[cell + 1]; k++)
                    {
                        int i = _cellTris[k];
                        if (_stamp[i] == q) continue;
                        _stamp[i] = q;
                        WorldCorners(i, out var a, out var b, out var c);
                        if (RayQuery.RayTriangle(origin, dir, a.ToN(), b.ToN(), c.ToN(), out float t, out var n) && t < max) hit(t, n);
                    }
                }
        }
    }

    void ClipToBox(Vector3 o, Vector3 d, ref float t0, ref float t1)
    {
        // A little slack so rays grazing the outer faces still test the edge triangles.
        var min = _localBox.Min.ToN() - new Vector3(0.01f); var max = _localBox.Max.ToN() + new Vector3(0.01f);
        for (int axis = 0; axis < 3; axis++)
        {
            float oo = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float dd = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(dd) < 1e-12f) { if (oo < lo || oo > hi) { t0 = 1f; t1 = 0f; return; } continue; }
            float a = (lo - oo) / dd, b = (hi - oo) / dd;
            if (a > b) (a, b) = (b, a);
            t0 = MathF.Max(t0, a); t1 = MathF.Min(t1, b);
        }
    }

    /// <summary>Whether any triangle touches the sphere.</summary>
    public bool OverlapsSphere(Vector3 center, float radius)
    {
        var wb = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        bool found = false;
        var sphere = SupportPrimitives.CreateSphere(radius);
        var ori = JQuaternion.Identity;
        var pos = center.ToJ();
        var ho = _host.Orientation; var hp = _host.Position;
        ForEach(ToLocal(wb), i =>
        {
            if (found) return;
            var shape = _shapes[i] ??= new ColliderTriangleShape(collider, _mesh, i);
            if (NarrowPhase.Overlap(in sphere, in shape, in ori, in ho, in pos, in hp)) found = true;
        });
        return found;
    }
}

using System.Numerics;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace DuneRush.Engine;

/// <summary>
/// Runs the rigid-body simulation (Jitter2) at the fixed step, keeps it in step with the scene's
/// transforms, and delivers collision and trigger events after each step: to every behaviour on the
/// collider's object and on its rigid body's object, disabled behaviours included (so a script can
/// switch itself on in response), never to inactive or destroyed objects. Collisions need a dynamic
/// body on one side; triggers need a rigid body (kinematic will do) on one side. A collider that is
/// disabled, deactivated or destroyed while touching gets its exit at the next step.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The host shuts its systems down: Shutdown disposes the world.")]
public sealed class PhysicsSystem : EngineSystem
{
    /// <summary>Solver sub-steps per 0.02 s step; the wheel suspension is integrated per sub-step.</summary>
    public const int SubSteps = 4;
    /// <summary>Bodies slower than this (m/s and rad/s) for a second fall asleep.</summary>
    public const float SleepSpeed = 0.08f;

    internal readonly JWorld world;
    internal readonly List<Rigidbody> bodies = new();
    internal readonly List<Collider> colliders = new();
    internal readonly List<Collider> triggers = new();
    internal readonly List<WheelCollider> wheels = new();
    readonly HashSet<Collider> _dirtyColliders = new();
    readonly HashSet<Rigidbody> _dirtyBodies = new();
    bool _dirty;
    internal readonly Dictionary<ulong, Collider> shapeOwners = new();
    readonly ContactTracker _contacts;
    readonly TriggerTracker _triggers;
    readonly PhysicsEventQueue _events = new();
    readonly RayQuery _ray;
    readonly List<Rigidbody> _vehicles = new();
    readonly List<TriangleStream> _streams = new();
    Vector3 _gravity = new(0f, -9.81f, 0f);
    int _solverIterations = 6;
    bool _stepping;

    internal static PhysicsSystem? Current => GameHost.Current?.GetOrAddSystem<PhysicsSystem>();

    public PhysicsSystem()
    {
        world = new JWorld();
        world.SubstepCount = SubSteps;
        // Jitter2's regular solve order is not repeatable from one process to the next (the same run
        // drifts apart within a step of the first contacts); its deterministic order is, threaded or not.
        world.SolveMode = SolveMode.Deterministic;
        world.SolverIterations = (_solverIterations, 4);
        world.Gravity = _gravity.ToJ();
        world.BroadPhaseFilter = new PairFilter();
        world.PreSubStep += OnPreSubStep;
        _contacts = new ContactTracker(this, _events);
        _triggers = new TriggerTracker(this, _events);
        _ray = new RayQuery(this);
    }

    /// <summary>Jitter2's own threads for the step; the solve order stays the repeatable one, so results do not change.</summary>
    public bool multiThreaded
    {
        get => _multiThreaded;
        set => _multiThreaded = value;
    }
    bool _multiThreaded;

    public Vector3 gravity
    {
        get => _gravity;
        set { if (!value.IsFinite()) return; _gravity = value; world.Gravity = value.ToJ(); foreach (var b in bodies) b.body?.SetActivationState(true); }
    }

    public int solverIterations
    {
        get => _solverIterations;
        set { _solverIterations = Math.Clamp(value, 1, 64); world.SolverIterations = (_solverIterations, 4); }
    }

    /// <summary>Bodies in the simulation, in the order they joined it.</summary>
    public int bodyCount => bodies.Count;

    /// <summary>
    /// A fingerprint of every simulated pose (position and rotation bits, in the order bodies joined):
    /// two runs of the same scene and inputs must give the same value, in one process or in two.
    /// </summary>
    public ulong PoseHash()
    {
        ulong h = 1469598103934665603UL;
        void Mix(float f) { h ^= BitConverter.SingleToUInt32Bits(f); h *= 1099511628211UL; }
        foreach (var rb in bodies)
        {
            var p = rb.curPos; var q = rb.curRot;
            Mix(p.X); Mix(p.Y); Mix(p.Z); Mix(q.X); Mix(q.Y); Mix(q.Z); Mix(q.W);
        }
        return h;
    }

    // ---- registration -------------------------------------------------------------------------

    internal void AddCollider(Collider c)
    {
        c.system = this;
        c.registered = true;
        c.owner = null;
        c.seenVersion = int.MinValue;
        if (c is WheelCollider w) { wheels.Add(w); }
        else
        {
            colliders.Add(c);
            if (c.isTrigger) triggers.Add(c);
            if (c is TerrainCollider tc) _terrains.Add(tc);
        }
        MarkColliderDirty(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.registered) return;
        DetachCollider(c);
        c.registered = false;
        if (c is WheelCollider w) wheels.Remove(w);
        else { colliders.Remove(c); triggers.Remove(c); if (c is TerrainCollider tc) _terrains.Remove(tc); }
        _dirtyColliders.Remove(c);
        _contacts.Forget(c);
    }

    internal void AddBody(Rigidbody rb)
    {
        rb.system = this;
        rb.registered = true;
        var t = rb.transform;
        var b = world.CreateRigidBody();
        b.Tag = rb;
        b.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = rb.useGravity;
        b.EnableCcd = rb.continuousCollision;
        b.DeactivationThreshold = (SleepSpeed, SleepSpeed);
        b.Friction = 0.6f;
        b.BeginCollide += _contacts.OnBegin;
        b.EndCollide += _contacts.OnEnd;
        rb.body = b;
        rb.curPos = rb.prevPos = t.position;
        rb.curRot = rb.prevRot = t.rotation;
        rb.writtenVersion = t.version;
        rb.ApplyDamping();
        bodies.Add(rb);
        rb.massDirty = true;
        // Colliders of the subtree that were static (or on a parent body) move over to this one.
        foreach (var c in colliders) if (c.transform.IsChildOf(t)) MarkColliderDirty(c);
        foreach (var w in wheels) if (w.transform.IsChildOf(t)) MarkColliderDirty(w);
        MarkBodyDirty(rb);
        Sync();
        if (!rb.isKinematic)
        {
            b.Velocity = rb.storedVelocity.ToJ();
            b.AngularVelocity = rb.storedAngularVelocity.ToJ();
        }
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (!rb.registered) return;
        foreach (var c in rb.colliders.ToArray()) { DetachCollider(c); if (c.registered) MarkColliderDirty(c); }
        foreach (var w in rb.wheels.ToArray()) { DetachCollider(w); if (w.registered) MarkColliderDirty(w); }
        rb.colliders.Clear();
        rb.wheels.Clear();
        if (rb.body != null)
        {
            rb.body.BeginCollide -= _contacts.OnBegin;
            rb.body.EndCollide -= _contacts.OnEnd;
            world.Remove(rb.body);
            rb.body = null;
        }
        int i = bodies.IndexOf(rb);
        if (i >= 0) bodies.RemoveAt(i);
        if (_reported.Count > 0) _reported.RemoveWhere(k => k.Item1 == rb);
        rb.registered = false;
        _dirtyBodies.Remove(rb);
        _vehicles.Remove(rb);
    }

    internal void MarkColliderDirty(Collider c)
    {
        c.dirty = true;
        _dirtyColliders.Add(c);
        _dirty = true;
    }

    internal void MarkBodyDirty(Rigidbody rb)
    {
        rb.massDirty = true;
        _dirtyBodies.Add(rb);
        _dirty = true;
    }

    /// <summary>The nearest rigid body up the hierarchy that is in the simulation.</summary>
    internal static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            foreach (var comp in t.gameObject.components)
                if (comp is Rigidbody rb && !rb.destroyPending && (rb.registered || !rb.awoken)) return rb.registered ? rb : null;
        }
        return null;
    }

    static Rigidbody? FindRegisteredOwner(Collider c)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            foreach (var comp in t.gameObject.components)
                if (comp is Rigidbody rb && rb.registered) return rb;
        }
        return null;
    }

    void DetachCollider(Collider c)
    {
        RemoveShapes(c);
        if (c.ownStatic != null) { world.Remove(c.ownStatic); c.ownStatic = null; }
        if (c.owner != null)
        {
            if (c is WheelCollider w) c.owner.wheels.Remove(w); else c.owner.colliders.Remove(c);
            if (c.owner.registered) MarkBodyDirty(c.owner);
            if (c.owner.wheels.Count == 0) _vehicles.Remove(c.owner);
            c.owner = null;
        }
        c.host = null;
    }

    void RemoveShapes(Collider c)
    {
        if (c is MeshCollider { stream: { } st })
        {
            world.DynamicTree.RemoveProxy(st);
            _streams.Remove(st);
            ((MeshCollider)c).stream = null;
        }
        if (c.shapes.Count == 0) return;
        if (c.host != null && c.host.IsValid)
        {
            if (c.shapes.Count == c.host.Shapes.Count) c.host.ClearShapes(MassInertiaUpdateMode.Preserve);
            else c.host.RemoveShapes(c.shapes, MassInertiaUpdateMode.Preserve);
        }
        foreach (var s in c.shapes) shapeOwners.Remove(s.ShapeId);
        c.shapes.Clear();
        _contacts.Purge(c);
    }

    // ---- keeping the simulation in step with the scene ------------------------------------------

    /// <summary>Applies pending collider and body changes (before every step and query).</summary>
    internal void Sync()
    {
        if (!_dirty || _stepping) return;
        _dirty = false;
        if (_dirtyColliders.Count > 0)
        {
            var cs = _dirtyColliders.ToArray();
            _dirtyColliders.Clear();
            foreach (var c in cs)
            {
                if (!c.registered) continue;
                c.dirty = false;
                var o = FindRegisteredOwner(c);
                if (o != c.owner || c.owner == null) DetachCollider(c);
                if (o != null)
                {
                    if (c.owner != o)
                    {
                        c.owner = o;
                        c.lastOwner = o;
                        if (c is WheelCollider w) { o.wheels.Add(w); if (!_vehicles.Contains(o)) _vehicles.Add(o); }
                        else o.colliders.Add(c);
                    }
                    _dirtyBodies.Add(o);
                }
                else if (c is not WheelCollider) BuildStatic(c);
                if (c.isTrigger && c is not WheelCollider) { if (!triggers.Contains(c)) triggers.Add(c); }
                else triggers.Remove(c);
            }
        }
        if (_dirtyBodies.Count > 0)
        {
            var bs = _dirtyBodies.ToArray();
            _dirtyBodies.Clear();
            foreach (var rb in bs) if (rb.registered) RebuildBody(rb);
        }
    }

    void BuildStatic(Collider c)
    {
        var t = c.transform;
        var b = c.ownStatic;
        if (b == null)
        {
            b = world.CreateRigidBody();
            b.Tag = c;
            b.MotionType = MotionType.Static;
            c.ownStatic = b;
        }
        b.Position = t.position.ToJ();
        b.Orientation = t.rotation.ToJ();
        ApplyMaterial(b, c.material);
        var scale = t.lossyScale;
        var f = new ShapeFrame(Quaternion.Identity, Vector3.Zero, scale);
        if (c is MeshCollider mc && mc.StreamedMesh(f) is { } mesh)
        {
            // One entry in the broad phase; the triangles near moving bodies join before each step.
            var st = new TriangleStream(this, c, b, mesh);
            mc.stream = st;
            _streams.Add(st);
            world.DynamicTree.AddProxy(st, false);
            c.host = b;
        }
        else AddShapes(c, b, f);
        // Re-entering the static state puts the new shapes to rest in the broad phase, which then skips them.
        b.MotionType = MotionType.Kinematic;
        b.MotionType = MotionType.Static;
        c.builtScale = scale;
        c.seenVersion = t.version;
    }

    void AddShapes(Collider c, JBody host, in ShapeFrame f)
    {
        var list = new List<RigidBodyShape>();
        try { c.BuildShapes(f, list); }
        catch (Exception e) { Debug.LogWarning($"Collider on '{c.name}' could not be built: {e.Message}"); list.Clear(); }
        if (list.Count == 0) { c.host = host; return; }
        host.AddShapes(list, MassInertiaUpdateMode.Preserve);
        c.shapes.AddRange(list);
        foreach (var s in list) shapeOwners[s.ShapeId] = c;
        c.host = host;
    }

    static void ApplyMaterial(JBody b, PhysicMaterial? m)
    {
        b.Friction = m == null ? 0.6f : MathF.Max(0f, m.dynamicFriction);
        b.Restitution = m == null ? 0f : Math.Clamp(m.bounciness, 0f, 1f);
    }

    static void RelativePose(Transform body, Transform child, out Quaternion rot, out Vector3 pos)
    {
        var inv = Quaternion.Inverse(body.rotation);
        rot = Quaternion.Normalize(inv * child.rotation);
        pos = Vector3.Transform(child.position - body.position, inv);
    }

    /// <summary>Recomputes a body's centre of mass and inertia from its colliders and rebuilds their shapes around it.</summary>
    void RebuildBody(Rigidbody rb)
    {
        var b = rb.body!;
        rb.massDirty = false;
        var t = rb.transform;
        int n = rb.colliders.Count;
        var frames = new ShapeFrame[n];
        float vol = 0f;
        var centroid = Vector3.Zero;
        var vols = new float[n];
        var cents = new Vector3[n];
        var inertias = new Mat3[n];
        for (int i = 0; i < n; i++)
        {
            var c = rb.colliders[i];
            RelativePose(t, c.transform, out var rr, out var rp);
            c.builtRelRot = rr; c.builtRelPos = rp; c.builtScale = c.transform.lossyScale;
            c.seenVersion = c.transform.version;
            frames[i] = new ShapeFrame(rr, rp, c.builtScale);
            if (c.isTrigger) continue;
            c.MassProperties(frames[i], out vols[i], out cents[i], out inertias[i]);
            vol += vols[i];
            centroid += cents[i] * vols[i];
        }
        var autoCom = vol > 0f ? centroid / vol : Vector3.Zero;
        var com = rb.autoCenterOfMass ? autoCom : rb.userCenterOfMass;
        Mat3 inertia;
        if (vol > 0f)
        {
            var sum = Mat3.Zero;
            for (int i = 0; i < n; i++)
            {
                if (vols[i] <= 0f) continue;
                sum = sum + inertias[i] + Mat3.PointMass(vols[i], cents[i] - autoCom);
            }
            inertia = (sum * (rb.mass / vol)).Symmetrized;
        }
        else inertia = Mat3.Identity * (0.1f * rb.mass);
        // Keep every axis turnable: thin plates would otherwise spin without limit.
        float floor = 1e-4f * rb.mass;
        inertia = new Mat3(MathF.Max(inertia.m11, floor), inertia.m12, inertia.m13, inertia.m21, MathF.Max(inertia.m22, floor), inertia.m23, inertia.m31, inertia.m32, MathF.Max(inertia.m33, floor));
        rb.inertiaLocal = inertia;
        rb.com = com;

        foreach (var c in rb.colliders) RemoveShapes(c);
        PhysicMaterial? mat = null;
        for (int i = 0; i < n; i++)
        {
            var c = rb.colliders[i];
            AddShapes(c, b, frames[i].Shifted(-com));
            mat ??= c.material;
        }
        ApplyMaterial(b, mat);
        var jI = inertia.ToJSymmetric();
        b.SetMassInertia(in jI, rb.mass);
        // The body origin is the centre of mass; keep the simulated transform pose where it was.
        b.Position = (rb.curPos + Vector3.Transform(com, rb.curRot)).ToJ();
        b.Orientation = rb.curRot.ToJ();
        foreach (var w in rb.wheels) w.OnBodyRebuilt();
    }

    /// <summary>Moves the body to where its transform now is, keeping its velocity.</summary>
    internal void Teleport(Rigidbody rb)
    {
        if (!rb.registered || rb.body == null) return;
        Sync();
        var t = rb.transform;
        rb.curPos = rb.prevPos = t.position;
        rb.curRot = rb.prevRot = t.rotation;
        rb.writtenVersion = t.version;
        rb.hasMoveTarget = false;
        var b = rb.body;
        b.Position = (rb.curPos + Vector3.Transform(rb.com, rb.curRot)).ToJ();
        b.Orientation = rb.curRot.ToJ();
    }

    /// <summary>Picks up what scripts did to transforms since the last step.</summary>
    void SyncFromTransforms()
    {
        foreach (var rb in bodies)
        {
            var t = rb.transform;
            if (t.version == rb.writtenVersion) continue;
            Teleport(rb);
        }
        foreach (var c in colliders)
        {
            var t = c.transform;
            if (t.version == c.seenVersion) continue;
            c.seenVersion = t.version;
            var o = c.owner;
            if (o == null)
            {
                if (FindRegisteredOwner(c) != null) { MarkColliderDirty(c); continue; }
                if (c.ownStatic == null) continue;
                if (t.lossyScale != c.builtScale) { MarkColliderDirty(c); continue; }
                c.ownStatic.Position = t.position.ToJ();
                c.ownStatic.Orientation = t.rotation.ToJ();
                if (c is MeshCollider { stream: { } st }) { st.Moved(); world.DynamicTree.Update(st); }
                continue;
            }
            if (c.gameObject == o.gameObject)
            {
                if (t.lossyScale != c.builtScale) MarkBodyDirty(o);
                continue;
            }
            if (FindRegisteredOwner(c) != o) { MarkColliderDirty(c); continue; }
            RelativePose(o.transform, c.transform, out var rr, out var rp);
            if (Vector3.DistanceSquared(rp, c.builtRelPos) > 1e-10f || MathF.Abs(Quaternion.Dot(rr, c.builtRelRot)) < 0.9999999f
                || t.lossyScale != c.builtScale)
                MarkBodyDirty(o);
        }
        foreach (var w in wheels)
        {
            if (w.owner == null) continue;
            if (FindRegisteredOwner(w) != w.owner) MarkColliderDirty(w);
        }
        Sync();
    }

    // ---- the step -----------------------------------------------------------------------------

    protected internal override void FixedStep(float dt)
    {
        if (dt <= 0f) return;
        Sync();
        SyncFromTransforms();
        PreStep(dt);
        foreach (var st in _streams) st.Feed(bodies, dt);
        _stepping = true;
        try { world.Step(dt, _multiThreaded); }
        finally { _stepping = false; }
        PostStep(dt);
        var clock = Time.clock;
        bool more = clock.fixedAccumulator >= clock.fixedDeltaTime - 1e-7;
        if (!more) WritePoses((float)(clock.fixedAccumulator / clock.fixedDeltaTime));
        else WriteUninterpolated();
        _triggers.Update();
        _contacts.Update();
        _events.Deliver();
    }

    protected internal override void BeginFrame()
    {
        // Frames without a physics step still move the drawn pose along.
        var clock = Time.clock;
        double acc = clock.fixedAccumulator + clock.deltaTime;
        if (acc < clock.fixedDeltaTime - 1e-7 && clock.deltaTime > 0f)
            WritePoses((float)(acc / clock.fixedDeltaTime));
    }

    void PreStep(float dt)
    {
        foreach (var rb in bodies)
        {
            var b = rb.body;
            if (b == null) continue;
            if (rb.isKinematic)
            {
                if (rb.hasMoveTarget) StartKinematicMove(rb, b, dt);
                continue;
            }
            if (rb.force != Vector3.Zero || rb.torque != Vector3.Zero)
            {
                b.Velocity += (rb.force * (dt / rb.mass)).ToJ();
                var dw = rb.WorldInverseInertia() * (rb.torque * dt);
                b.AngularVelocity += dw.ToJ();
                rb.force = rb.torque = Vector3.Zero;
            }
        }
        foreach (var v in _vehicles) WheelCollider.PreStep(v, dt);
    }

    static void StartKinematicMove(Rigidbody rb, JBody b, float dt)
    {
        var targetCom = rb.movePos + Vector3.Transform(rb.com, rb.moveRot);
        b.Velocity = ((targetCom - b.Position.ToN()) / dt).ToJ();
        if (rb.moveRotation)
        {
            var dq = Quaternion.Normalize(rb.moveRot * Quaternion.Inverse(b.Orientation.ToN()));
            if (dq.W < 0) dq = -dq;
            float angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
            float s = MathF.Sqrt(MathF.Max(0f, 1f - dq.W * dq.W));
            var axis = s > 1e-6f ? new Vector3(dq.X, dq.Y, dq.Z) / s : Vector3.Zero;
            b.AngularVelocity = (axis * (angle / dt)).ToJ();
        }
        else b.AngularVelocity = JVector.Zero;
    }

    void OnPreSubStep(TimeStep ts)
    {
        foreach (var v in _vehicles) WheelCollider.SubStep(v, ts.SubstepDt);
    }

    void PostStep(float dt)
    {
        foreach (var rb in bodies)
        {
            var b = rb.body;
            if (b == null) continue;
            if (!rb.isKinematic && b.IsActive) Guard(rb, b);
            rb.prevPos = rb.curPos;
            rb.prevRot = rb.curRot;
            if (rb.isKinematic && rb.hasMoveTarget)
            {
                rb.hasMoveTarget = false;
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
            }
            if (!b.IsActive && !rb.isKinematic) continue;
            var rot = b.Orientation.ToN();
            rb.curRot = Quaternion.Normalize(rot);
            rb.curPos = b.Position.ToN() - Vector3.Transform(rb.com, rb.curRot);
        }
        foreach (var v in _vehicles) WheelCollider.PostStep(v, dt);
    }

    /// <summary>
    /// What the solver must never hand back, caught after each step: a pose or motion that is not
    /// a number (the body goes back to its last pose, at rest), a speed past <see cref="MaxSpeed"/>
    /// (held at it), a body gone through a terrain (put back on top). Each body is reported once.
    /// </summary>
    void Guard(Rigidbody rb, JBody b)
    {
        var pos = b.Position.ToN();
        var rot = b.Orientation.ToN();
        var v = b.Velocity.ToN();
        var w = b.AngularVelocity.ToN();
        if (!pos.IsFinite() || !float.IsFinite(rot.X + rot.Y + rot.Z + rot.W) || !v.IsFinite() || !w.IsFinite())
        {
            b.Position = (rb.curPos + Vector3.Transform(rb.com, rb.curRot)).ToJ();
            b.Orientation = rb.curRot.ToJ();
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            Report(rb, GuardKind.NotANumber, $"Physics: '{rb.name}' got a position or speed that is not a number; put back where it was, at rest");
            return;
        }
        float speed = v.Length();
        if (speed > MaxSpeed)
        {
            b.Velocity = (v * (MaxSpeed / speed)).ToJ();
            Report(rb, GuardKind.Speed, $"Physics: '{rb.name}' reached {speed:F0} m/s; held at {MaxSpeed:F0} m/s");
        }
        float spin = w.Length();
        if (spin > MaxSpin) b.AngularVelocity = (w * (MaxSpin / spin)).ToJ();
        foreach (var t in _terrains)
        {
            if (!t.registered || !t.Covers(pos)) continue;
            float ground = t.SampleHeight(pos);
            if (pos.Y >= ground - ThroughGround) continue;
            // Below a height field there is nothing to stand on: lift the body until its lowest
            // point is on the surface, and stop its fall.
            float bottom = pos.Y;
            foreach (var sh in b.Shapes) bottom = MathF.Min(bottom, sh.WorldBoundingBox.Min.Y);
            b.Position = (pos + new Vector3(0f, ground - bottom, 0f)).ToJ();
            if (v.Y < 0f) b.Velocity = new JVector(v.X, 0f, v.Z);
            Report(rb, GuardKind.Ground, $"Physics: '{rb.name}' went through the ground at ({pos.X:F1}, {pos.Y:F1}, {pos.Z:F1}); put back on it");
            break;
        }
    }

    /// <summary>Bodies never go faster than this, m/s.</summary>
    public const float MaxSpeed = 200f;
    /// <summary>Nor spin faster than this, rad/s.</summary>
    public const float MaxSpin = 200f;
    /// <summary>How far below a terrain's surface a body's centre may be before it counts as through it, m.</summary>
    const float ThroughGround = 0.05f;

    internal enum GuardKind { NotANumber, Speed, Ground }

    readonly HashSet<(Rigidbody, GuardKind)> _reported = new();
    readonly List<TerrainCollider> _terrains = new();

    /// <summary>How often each guard has stepped in, by <see cref="GuardKind"/> (tests and soaks read it).</summary>
    internal readonly int[] guardCounts = new int[3];

    void Report(Rigidbody rb, GuardKind kind, string message)
    {
        guardCounts[(int)kind]++;
        if (!_reported.Add((rb, kind))) return;
        // A barrage of shots into a dune would otherwise write a line per shot.
        if (++_reportLines > MaxReportLines) return;
        Debug.LogWarning(_reportLines == MaxReportLines ? message + " (further ones are not reported)" : message);
    }

    const int MaxReportLines = 12;
    int _reportLines;

    /// <summary>Another step follows in this frame: its scripts see the simulated pose.</summary>
    void WriteUninterpolated()
    {
        foreach (var rb in bodies) WritePose(rb, rb.curPos, rb.curRot);
    }

    void WritePoses(float alpha)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        foreach (var rb in bodies)
        {
            if (rb.body == null) continue;
            if (rb.interpolation == RigidbodyInterpolation.None || rb.prevPos == rb.curPos && rb.prevRot == rb.curRot)
            {
                WritePose(rb, rb.curPos, rb.curRot);
                continue;
            }
            WritePose(rb, Vector3.Lerp(rb.prevPos, rb.curPos, alpha), Quaternion.Slerp(rb.prevRot, rb.curRot, alpha));
        }
    }

    static void WritePose(Rigidbody rb, Vector3 pos, Quaternion rot)
    {
        var t = rb.transform;
        if (t.version != rb.writtenVersion) return; // a script moved it: the next step picks that up
        if (t.position == pos && t.rotation == rot) return;
        t.SetPositionAndRotation(pos, rot);
        rb.writtenVersion = t.version;
    }

    // ---- queries --------------------------------------------------------------------------------

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, bool hitTriggers, Rigidbody? ignore, out RaycastHit hit)
    {
        Sync();
        return _ray.Cast(origin, direction, maxDistance, hitTriggers, ignore, null, out hit);
    }

    internal RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, bool hitTriggers, Rigidbody? ignore)
    {
        var list = new List<RaycastHit>();
        RaycastAll(origin, direction, maxDistance, hitTriggers, ignore, list);
        return list.ToArray();
    }

    internal void RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, bool hitTriggers, Rigidbody? ignore, List<RaycastHit> into)
    {
        Sync();
        _ray.Cast(origin, direction, maxDistance, hitTriggers, ignore, into, out _);
        into.Sort(static (a, b) => a.distance.CompareTo(b.distance));
    }

    internal Collider[] OverlapSphere(Vector3 center, float radius, bool hitTriggers)
    {
        Sync();
        if (!center.IsFinite() || !(radius > 0f)) return Array.Empty<Collider>();
        var hits = new List<IDynamicTreeProxy>();
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        world.DynamicTree.Query(hits, in box);
        var found = new List<Collider>();
        var sphere = SupportPrimitives.CreateSphere(radius);
        var ori = JQuaternion.Identity;
        var pos = center.ToJ();
        foreach (var p in hits)
        {
            if (p is TriangleStream ts)
            {
                var tc = ts.collider;
                if (tc.registered && (hitTriggers || !tc.isTrigger) && !found.Contains(tc) && ts.OverlapsSphere(center, radius)) found.Add(tc);
                continue;
            }
            if (p is not RigidBodyShape s || p is not IColliderShape cs) continue;
            var c = cs.collider;
            if (c is MeshCollider { stream: not null }) continue; // the stream's own entry answers for it
            if (!c.registered || (!hitTriggers && c.isTrigger) || found.Contains(c)) continue;
            var b = s.RigidBody;
            if (b == null) continue;
            var bo = b.Orientation; var bp = b.Position;
            if (NarrowPhase.Overlap(in sphere, in s, in ori, in bo, in pos, in bp)) found.Add(c);
        }
        return found.ToArray();
    }

    protected internal override void OnSceneLoaded(Scene scene)
    {
        _triggers.Clear();
        _reportLines = 0;
    }

    protected internal override void Shutdown()
    {
        world.Dispose();
    }

    /// <summary>Keeps triggers, disabled colliders and wheel probes out of contact generation (runs on worker threads).</summary>
    sealed class PairFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
        {
            // A streamed mesh's own entry never collides: its triangles near bodies do.
            if (a is TriangleStream || b is TriangleStream) return false;
            if (a is IColliderShape ca && (ca.collider.isTrigger || !ca.collider.registered)) return false;
            if (b is IColliderShape cb && (cb.collider.isTrigger || !cb.collider.registered)) return false;
            return true;
        }
    }
}

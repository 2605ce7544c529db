using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace DuneRush.Engine;

/// <summary>
/// A body moved by the physics simulation (or, when kinematic, by scripts). Its colliders are the
/// colliders on its object and its children (down to the next rigid body). The transform shows the
/// drawn pose; <see cref="position"/> and <see cref="rotation"/> give the simulated one. Moving the
/// transform from a script teleports the body.
/// </summary>
public class Rigidbody : Component
{
    float _mass = 1f, _drag, _angularDrag = 0.05f;
    bool _useGravity = true, _isKinematic;
    Vector3 _velocity, _angularVelocity;
    Vector3 _centerOfMass;
    bool _autoCenterOfMass = true;
    bool _continuous;

    internal PhysicsSystem? system;
    internal bool registered;
    internal JBody? body;
    internal readonly List<Collider> colliders = new();
    internal readonly List<WheelCollider> wheels = new();
    internal bool massDirty = true;
    internal Vector3 com;                   // centre of mass in the transform's (unscaled) local frame
    internal Mat3 inertiaLocal = Mat3.Identity;
    internal Vector3 force, torque;         // accumulated for the next step, world frame
    internal Vector3 prevPos, curPos;       // transform-origin poses for interpolation
    internal Quaternion prevRot = Quaternion.Identity, curRot = Quaternion.Identity;
    internal int writtenVersion = int.MinValue;
    internal bool hasMoveTarget;
    internal Vector3 movePos;
    internal Quaternion moveRot;
    internal bool moveRotation;
    internal ListenerCache listeners;

    public RigidbodyInterpolation interpolation { get; set; } = RigidbodyInterpolation.Interpolate;

    /// <summary>Kilograms; at least 1e-4.</summary>
    public float mass
    {
        get => _mass;
        set
        {
            value = float.IsFinite(value) ? MathF.Max(1e-4f, value) : 1f;
            if (_mass == value) return;
            float old = _mass;
            _mass = value;
            if (body == null || massDirty) { MarkMassDirty(); return; }
            // Same shapes, same centre: scale the inertia and keep the contacts.
            inertiaLocal = inertiaLocal * (value / old);
            var jI = inertiaLocal.ToJSymmetric();
            body.SetMassInertia(in jI, value);
        }
    }

    /// <summary>Linear drag per second: each step slows the body by the factor 1 / (1 + drag × dt).</summary>
    public float drag
    {
        get => _drag;
        set { _drag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; ApplyDamping(); }
    }

    public float angularDrag
    {
        get => _angularDrag;
        set { _angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; ApplyDamping(); }
    }

    public bool useGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (body != null) body.AffectedByGravity = value; }
    }

    /// <summary>A kinematic body stops, ignores forces and follows its transform or <see cref="MovePosition"/>.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (value) { _velocity = Vector3.Zero; _angularVelocity = Vector3.Zero; force = torque = Vector3.Zero; }
            if (body != null)
            {
                body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                body.Velocity = Jitter2.LinearMath.JVector.Zero;
                body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
                body.SetActivationState(true);
            }
            // Convex-only meshes depend on whether the body moves on its own.
            foreach (var c in colliders) if (c is MeshCollider) system?.MarkColliderDirty(c);
        }
    }

    /// <summary>Continuous collision detection for fast bodies (projectiles).</summary>
    public bool continuousCollision
    {
        get => _continuous;
        set { _continuous = value; if (body != null) body.EnableCcd = value; }
    }

    public Vector3 velocity
    {
        get => body != null ? body.Velocity.ToN() : _velocity;
        set
        {
            if (!value.IsFinite()) return;
            _velocity = value;
            if (body != null && !_isKinematic) body.Velocity = value.ToJ();
        }
    }

    /// <summary>Radians per second, world axes.</summary>
    public Vector3 angularVelocity
    {
        get => body != null ? body.AngularVelocity.ToN() : _angularVelocity;
        set
        {
            if (!value.IsFinite()) return;
            _angularVelocity = value;
            if (body != null && !_isKinematic) body.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>Centre of mass in the object's local frame (metres, not scaled). Set it to move it; <see cref="ResetCenterOfMass"/> goes back to the colliders' centroid.</summary>
    public Vector3 centerOfMass
    {
        get { if (registered) system!.Sync(); return _autoCenterOfMass ? com : _centerOfMass; }
        set
        {
            if (!value.IsFinite()) return;
            _centerOfMass = value;
            _autoCenterOfMass = false;
            MarkMassDirty();
        }
    }

    public void ResetCenterOfMass() { _autoCenterOfMass = true; MarkMassDirty(); }

    public Vector3 worldCenterOfMass
    {
        get { if (registered) system!.Sync(); return body != null ? body.Position.ToN() : transform.TransformPoint(centerOfMass); }
    }

    internal bool autoCenterOfMass => _autoCenterOfMass;
    internal Vector3 userCenterOfMass => _centerOfMass;

    /// <summary>The simulated position of the transform's origin (the transform itself may show an interpolated pose).</summary>
    public Vector3 position
    {
        get { if (registered) system!.Sync(); return body != null ? curPos : transform.position; }
        set
        {
            if (!value.IsFinite()) return;
            transform.position = value;
            system?.Teleport(this);
        }
    }

    public Quaternion rotation
    {
        get { if (registered) system!.Sync(); return body != null ? curRot : transform.rotation; }
        set
        {
            transform.rotation = value;
            system?.Teleport(this);
        }
    }

    public bool IsSleeping() => body != null && !body.IsActive;

    public void Sleep()
    {
        if (body?.Island != null && body.IsActive && system != null) system.world.ForceSleepIsland(body.Island);
    }

    public void WakeUp() => body?.SetActivationState(true);

    public void AddForce(Vector3 f, ForceMode mode = ForceMode.Force)
    {
        if (!f.IsFinite() || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: force += f; break;
            case ForceMode.Acceleration: force += f * _mass; break;
            case ForceMode.Impulse: velocity += f / _mass; break;
            case ForceMode.VelocityChange: velocity += f; break;
        }
        WakeUp();
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    public void AddRelativeForce(Vector3 f, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(f, rotation), mode);

    /// <summary>Torque in N·m about world axes (Impulse: N·m·s; VelocityChange: rad/s).</summary>
    public void AddTorque(Vector3 t, ForceMode mode = ForceMode.Force)
    {
        if (!t.IsFinite() || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: torque += t; break;
            case ForceMode.Acceleration: torque += WorldInertia() * t; break;
            case ForceMode.Impulse: angularVelocity += WorldInverseInertia() * t; break;
            case ForceMode.VelocityChange: angularVelocity += t; break;
        }
        WakeUp();
    }

    public void AddRelativeTorque(Vector3 t, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(t, rotation), mode);

    public void AddForceAtPosition(Vector3 f, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!f.IsFinite() || !worldPoint.IsFinite() || _isKinematic) return;
        var r = worldPoint - worldCenterOfMass;
        AddForce(f, mode);
        AddTorque(Vector3.Cross(r, f), mode);
    }

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
        => velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(transform.TransformPoint(localPoint));

    /// <summary>Moves a kinematic body to the position during the next step, pushing what is in the way; a dynamic body is teleported there.</summary>
    public void MovePosition(Vector3 target)
    {
        if (!target.IsFinite()) return;
        if (!_isKinematic || body == null) { position = target; return; }
        movePos = target;
        if (!hasMoveTarget) { moveRot = curRot; moveRotation = false; }
        hasMoveTarget = true;
    }

    public void MoveRotation(Quaternion target)
    {
        if (!_isKinematic || body == null) { rotation = target; return; }
        if (!hasMoveTarget) movePos = curPos;
        moveRot = Quaternion.Normalize(target);
        moveRotation = true;
        hasMoveTarget = true;
    }

    internal Mat3 WorldInverseInertia()
    {
        if (body == null) return Mat3.Identity * (1f / _mass);
        return body.Data.InverseInertiaWorld.ToN();
    }

    internal Mat3 WorldInertia()
    {
        var r = Mat3.FromRotation(rotation);
        return r * inertiaLocal * r.Transposed;
    }

    internal void MarkMassDirty()
    {
        massDirty = true;
        if (registered) system?.MarkBodyDirty(this);
    }

    internal void ApplyDamping()
    {
        if (body == null) return;
        float dt = Time.fixedDeltaTime;
        float lin = _drag * dt / (1f + _drag * dt);
        float ang = _angularDrag * dt / (1f + _angularDrag * dt);
        body.Damping = (Math.Clamp(lin, 0f, 1f), Math.Clamp(ang, 0f, 1f));
    }

    internal Vector3 storedVelocity => _velocity;
    internal Vector3 storedAngularVelocity => _angularVelocity;

    internal override void InternalActivate()
    {
        if (registered) return;
        system = PhysicsSystem.Current;
        system?.AddBody(this);
    }

    internal override void InternalDeactivate()
    {
        if (!registered) return;
        // Keep the motion so a body switched off and on again carries on.
        if (body != null) { _velocity = body.Velocity.ToN(); _angularVelocity = body.AngularVelocity.ToN(); }
        system?.RemoveBody(this);
    }

    internal override void InternalDestroy() => InternalDeactivate();
}

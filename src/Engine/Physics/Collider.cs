using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace DuneRush.Engine;

/// <summary>
/// Base of every collider. A collider moves with the nearest <see cref="Rigidbody"/> up its hierarchy;
/// without one it is static scenery. Triggers report overlaps instead of colliding. The collider takes
/// the object's scale into account and follows changes of its size, centre or transform at the next
/// physics step.
/// </summary>
public abstract class Collider : Component
{
    bool _enabled = true;
    bool _isTrigger;
    PhysicMaterial? _material;

    internal PhysicsSystem? system;
    internal bool registered;
    internal Rigidbody? owner;
    internal Rigidbody? lastOwner;          // exits after leaving the simulation still reach the body's object
    internal JBody? host;
    internal JBody? ownStatic;
    internal readonly List<RigidBodyShape> shapes = new();
    internal bool dirty = true;
    internal int seenVersion = int.MinValue;
    internal Vector3 builtScale;
    internal Quaternion builtRelRot = Quaternion.Identity;
    internal Vector3 builtRelPos;
    internal readonly int id = System.Threading.Interlocked.Increment(ref s_nextId);
    internal ListenerCache listeners;
    static int s_nextId;

    public bool isTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; MarkDirty(); }
    }

    /// <summary>Friction and bounce; null uses the default material (friction 0.6, no bounce).</summary>
    public PhysicMaterial? material
    {
        get => _material;
        set { _material = value; MarkDirty(); }
    }

    public PhysicMaterial? sharedMaterial { get => material; set => material = value; }

    public bool enabled
    {
        get => _enabled;
        set { if (_enabled == value) return; _enabled = value; OnEnabledChanged(); }
    }

    /// <summary>The rigid body this collider moves with: the nearest one up the hierarchy.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (!registered) return PhysicsSystem.FindOwner(this);
            system?.Sync();
            return owner;
        }
    }

    /// <summary>World-space box around the collider (a point at the object when it is not in the simulation).</summary>
    public Bounds bounds
    {
        get
        {
            system?.Sync();
            var b = new Bounds(transform.position, Vector3.Zero);
            if (this is MeshCollider { stream: { } st })
            {
                var wb = st.WorldBoundingBox;
                b.SetMinMax(wb.Min.ToN(), wb.Max.ToN());
                return b;
            }
            if (shapes.Count == 0) return b;
            var box = shapes[0].WorldBoundingBox;
            b.SetMinMax(box.Min.ToN(), box.Max.ToN());
            for (int i = 1; i < shapes.Count; i++)
            {
                var sb = shapes[i].WorldBoundingBox;
                b.Encapsulate(sb.Min.ToN());
                b.Encapsulate(sb.Max.ToN());
            }
            return b;
        }
    }

    protected virtual void OnEnabledChanged()
    {
        if (_gameObject == null || !awoken || !_gameObject.activeInHierarchy || destroyPending) return;
        if (_enabled) Register(); else Unregister();
    }

    /// <summary>Shape parameters changed: rebuild at the next physics step.</summary>
    protected void MarkDirty()
    {
        dirty = true;
        if (registered && system != null) system.MarkColliderDirty(this);
    }

    internal override void InternalActivate() { if (_enabled) Register(); }
    internal override void InternalDeactivate() => Unregister();
    internal override void InternalDestroy() => Unregister();

    void Register()
    {
        if (registered) return;
        system = PhysicsSystem.Current;
        system?.AddCollider(this);
    }

    void Unregister()
    {
        if (!registered) return;
        system?.RemoveCollider(this);
    }

    internal virtual bool isWheel => false;

    /// <summary>Appends the Jitter2 shapes of this collider, placed by <paramref name="f"/> in its body.</summary>
    internal abstract void BuildShapes(in ShapeFrame f, List<RigidBodyShape> into);

    /// <summary>Volume, centroid and inertia (unit density, about the centroid) in the frame <paramref name="f"/>.</summary>
    internal abstract void MassProperties(in ShapeFrame f, out float volume, out Vector3 centroid, out Mat3 inertia);

    /// <summary>Wraps a primitive centred at <paramref name="localCenter"/> so it sits where <paramref name="f"/> puts it.</summary>
    internal RigidBodyShape Place(in ShapeFrame f, Vector3 localCenter, Quaternion localRotation, RigidBodyShape owned, Func<RigidBodyShape> plain)
    {
        var pos = f.Point(localCenter);
        var rot = f.rotation * localRotation;
        bool offset = pos.LengthSquared() > 1e-12f;
        bool rotated = MathF.Abs(rot.W) < 0.9999999f;
        if (!offset && !rotated) return owned;
        return new ColliderTransformedShape(this, plain(), pos.ToJ(), Quaternion.Normalize(rot).ToJMatrix());
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}

/// <summary>Where a collider's local space lands in its Jitter2 body: scale, then rotation, then translation.</summary>
internal readonly struct ShapeFrame
{
    public readonly Quaternion rotation;
    public readonly Vector3 translation;
    public readonly Vector3 scale;

    public ShapeFrame(Quaternion rotation, Vector3 translation, Vector3 scale)
    {
        this.rotation = rotation; this.translation = translation; this.scale = scale;
    }

    public Vector3 Point(Vector3 local) => translation + Vector3.Transform(local * scale, rotation);
    public ShapeFrame Shifted(Vector3 by) => new(rotation, translation + by, scale);
}

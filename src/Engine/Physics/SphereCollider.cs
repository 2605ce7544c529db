using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace DuneRush.Engine;

/// <summary>A sphere of <see cref="radius"/> (scaled by the largest axis of the object's scale).</summary>
public sealed class SphereCollider : Collider
{
    float _radius = 0.5f;
    Vector3 _center;

    public float radius { get => _radius; set { if (_radius == value) return; _radius = value; MarkDirty(); } }
    public Vector3 center { get => _center; set { if (_center == value) return; _center = value; MarkDirty(); } }

    float WorldRadius(in ShapeFrame f) => MathF.Max(1e-3f, MathF.Abs(_radius) * MaxAbs(f.scale));

    internal override void BuildShapes(in ShapeFrame f, List<RigidBodyShape> into)
    {
        float r = WorldRadius(f);
        into.Add(Place(f, _center, Quaternion.Identity, new ColliderSphereShape(this, r), () => new SphereShape(r)));
    }

    internal override void MassProperties(in ShapeFrame f, out float volume, out Vector3 centroid, out Mat3 inertia)
    {
        float r = WorldRadius(f);
        volume = 4f / 3f * MathF.PI * r * r * r;
        centroid = f.Point(_center);
        inertia = Mat3.Identity * (0.4f * volume * r * r);
    }
}

using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace DuneRush.Engine;

/// <summary>A box of <see cref="size"/> (full extents, local units) around <see cref="center"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One;
    Vector3 _center;

    public Vector3 size { get => _size; set { if (_size == value) return; _size = value; MarkDirty(); } }
    public Vector3 center { get => _center; set { if (_center == value) return; _center = value; MarkDirty(); } }

    Vector3 WorldSize(in ShapeFrame f)
    {
        var s = Vector3.Abs(_size * f.scale);
        return Vector3.Max(s, new Vector3(1e-3f));
    }

    internal override void BuildShapes(in ShapeFrame f, List<RigidBodyShape> into)
    {
        var s = WorldSize(f).ToJ();
        into.Add(Place(f, _center, Quaternion.Identity, new ColliderBoxShape(this, s), () => new BoxShape(s)));
    }

    internal override void MassProperties(in ShapeFrame f, out float volume, out Vector3 centroid, out Mat3 inertia)
    {
        var s = WorldSize(f);
        volume = s.X * s.Y * s.Z;
        centroid = f.Point(_center);
        var local = Mat3.Diagonal(s.Y * s.Y + s.Z * s.Z, s.X * s.X + s.Z * s.Z, s.X * s.X + s.Y * s.Y) * (volume / 12f);
        var r = Mat3.FromRotation(f.rotation);
        inertia = r * local * r.Transposed;
    }
}

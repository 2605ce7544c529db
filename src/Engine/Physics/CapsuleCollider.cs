using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace DuneRush.Engine;

/// <summary>A capsule: total <see cref="height"/> including the caps, along local X, Y or Z (<see cref="direction"/> 0, 1, 2).</summary>
public sealed class CapsuleCollider : Collider
{
    float _radius = 0.5f, _height = 2f;
    int _direction = 1;
    Vector3 _center;

    public float radius { get => _radius; set { if (_radius == value) return; _radius = value; MarkDirty(); } }
    public float height { get => _height; set { if (_height == value) return; _height = value; MarkDirty(); } }
    public int direction { get => _direction; set { if (_direction == value) return; _direction = Math.Clamp(value, 0, 2); MarkDirty(); } }
    public Vector3 center { get => _center; set { if (_center == value) return; _center = value; MarkDirty(); } }

    void WorldDims(in ShapeFrame f, out float r, out float len, out Quaternion axis)
    {
        var s = Vector3.Abs(f.scale);
        float along = _direction == 0 ? s.X : _direction == 2 ? s.Z : s.Y;
        float across = _direction == 0 ? MathF.Max(s.Y, s.Z) : _direction == 2 ? MathF.Max(s.X, s.Y) : MathF.Max(s.X, s.Z);
        r = MathF.Max(1e-3f, MathF.Abs(_radius) * across);
        len = MathF.Max(0f, MathF.Abs(_height) * along - 2f * r);
        // Jitter2 capsules run along Y.
        axis = _direction == 0 ? VecMath.AngleAxis(90f, Vector3.UnitZ) : _direction == 2 ? VecMath.AngleAxis(90f, Vector3.UnitX) : Quaternion.Identity;
    }

    internal override void BuildShapes(in ShapeFrame f, List<RigidBodyShape> into)
    {
        WorldDims(f, out float r, out float len, out var axis);
        into.Add(Place(f, _center, axis, new ColliderCapsuleShape(this, r, len), () => new CapsuleShape(r, len)));
    }

    internal override void MassProperties(in ShapeFrame f, out float volume, out Vector3 centroid, out Mat3 inertia)
    {
        WorldDims(f, out float r, out float len, out var axis);
        float mc = MathF.PI * r * r * len, ms = 4f / 3f * MathF.PI * r * r * r;
        volume = mc + ms;
        centroid = f.Point(_center);
        float iy = mc * r * r / 2f + ms * 0.4f * r * r;
        float ix = mc * (3f * r * r + len * len) / 12f + ms * (0.4f * r * r + len * len / 4f + 3f * len * r / 8f);
        var rot = Mat3.FromRotation(f.rotation * axis);
        inertia = rot * Mat3.Diagonal(ix, iy, ix) * rot.Transposed;
    }
}

using System;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace DuneRush.Engine;

/// <summary>A Jitter2 shape that knows which collider it was made for.</summary>
internal interface IColliderShape
{
    Collider collider { get; }
}

internal sealed class ColliderBoxShape : BoxShape, IColliderShape
{
    public Collider collider { get; }
    public ColliderBoxShape(Collider c, JVector size) : base(size) { collider = c; }
}

internal sealed class ColliderSphereShape : SphereShape, IColliderShape
{
    public Collider collider { get; }
    public ColliderSphereShape(Collider c, float radius) : base(radius) { collider = c; }
}

internal sealed class ColliderCapsuleShape : CapsuleShape, IColliderShape
{
    public Collider collider { get; }
    public ColliderCapsuleShape(Collider c, float radius, float length) : base(radius, length) { collider = c; }
}

internal sealed class ColliderPointCloudShape : PointCloudShape, IColliderShape
{
    public Collider collider { get; }
    public ColliderPointCloudShape(Collider c, JVector[] points) : base((ReadOnlySpan<JVector>)points) { collider = c; }
}

internal sealed class ColliderTriangleShape : TriangleShape, IColliderShape
{
    public Collider collider { get; }
    public ColliderTriangleShape(Collider c, TriangleMesh mesh, int index) : base(mesh, index) { collider = c; }
}

/// <summary>An offset or rotated primitive inside its body.</summary>
internal sealed class ColliderTransformedShape : TransformedShape, IColliderShape
{
    public Collider collider { get; }
    public ColliderTransformedShape(Collider c, RigidBodyShape inner, JVector translation, JMatrix rotation)
        : base(inner, translation, rotation) { collider = c; }
}

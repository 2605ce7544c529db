using System.Numerics;
using Jitter2.Collision.Shapes;

namespace DuneRush.Engine;

internal sealed class WheelCollider : Collider
{
    internal override bool isWheel => true;
    internal override void BuildShapes(in ShapeFrame f, List<RigidBodyShape> into) { }
    internal override void MassProperties(in ShapeFrame f, out float volume, out Vector3 centroid, out Mat3 inertia)
    { volume = 0; centroid = default; inertia = Mat3.Zero; }
    internal void OnBodyRebuilt() { }
    internal void GetProbeSphere(out Vector3 center, out float radius) { center = transform.position; radius = 0.5f; }
    internal static void PreStep(Rigidbody rb, float dt) { }
    internal static void SubStep(Rigidbody rb, float dt) { }
    internal static void PostStep(Rigidbody rb, float dt) { }
}

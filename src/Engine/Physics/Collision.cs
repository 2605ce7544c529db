using System.Numerics;

namespace DuneRush.Engine;

/// <summary>
/// What a script learns about a collision: the other side and how hard they met. The object passed
/// to a stay callback is refilled every step while the pair touches: copy what must outlive the call.
/// </summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider collider { get; internal set; } = null!;
    /// <summary>The other collider's rigid body, null for static scenery.</summary>
    public Rigidbody? rigidbody { get; internal set; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public ContactPoint[] contacts { get; internal set; } = Array.Empty<ContactPoint>();
    public int contactCount => contacts.Length;
    /// <summary>Velocity of the other side minus this side's at first touch (m/s); its length is the impact speed.</summary>
    public Vector3 relativeVelocity { get; internal set; }
    /// <summary>Total impulse of the contact during the last step (N·s), pushing this side.</summary>
    public Vector3 impulse { get; internal set; }
    public ContactPoint GetContact(int i) => contacts[i];
}

using System.Numerics;

namespace DuneRush.Engine;

public readonly record struct ContactPoint(Vector3 point, Vector3 normal, Collider thisCollider, Collider otherCollider, float separation);

/// <summary>What a script learns about a collision: the other side and how hard they met.</summary>
public sealed class Collision
{
    public Collider collider { get; init; } = null!;
    public Rigidbody? rigidbody { get; init; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public ContactPoint[] contacts { get; init; } = Array.Empty<ContactPoint>();
    public int contactCount => contacts.Length;
    public Vector3 relativeVelocity { get; init; }
    public Vector3 impulse { get; init; }
    public ContactPoint GetContact(int i) => contacts[i];
}

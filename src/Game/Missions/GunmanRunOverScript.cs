using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game;

/// <summary>On a gunman's body volume: the bus running into him brings him down and knocks him aside.</summary>
public class GunmanRunOverScript : Behaviour
{
    public ShootigScript? gunman;

    protected override void OnTriggerEnter(Collider other)
    {
        if (gunman == null || gunman.IsDead) return;
        var root = other.transform.root.gameObject;
        if (!root.CompareTag(Tags.Car)) return;
        gunman.Dead();
        // Loose, so the bus pushes the body away instead of stopping against it.
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.isKinematic = false;
            var v = root.GetComponent<Rigidbody>()?.velocity ?? Vector3.Zero;
            body.velocity = v * 0.7f + new Vector3(0f, 2.5f, 0f);
        }
    }
}

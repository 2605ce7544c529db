using DuneRush.Engine;

namespace DuneRush.Game.Missions;

/// <summary>On a gunman's body volume: the bus running into him brings him down.</summary>
public class GunmanRunOverScript : Behaviour
{
    public ShootigScript? gunman;

    protected override void OnTriggerEnter(Collider other)
    {
        if (gunman == null || gunman.IsDead) return;
        if (!other.transform.root.gameObject.CompareTag(Tags.Car)) return;
        gunman.Dead();
        // His body turns solid as he dies, but the bus is already inside it: a solid box there
        // throws the bus into the air, so the volume goes.
        if (GetComponent<BoxCollider>() is { } body) body.enabled = false;
    }
}

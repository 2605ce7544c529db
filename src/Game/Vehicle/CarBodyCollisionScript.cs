using DuneRush.Engine;

namespace DuneRush.Game.Vehicle;

/// <summary>A plain checkpoint reporter for vehicle bodies: removes the gate and reports it without a number.</summary>
public class CarBodyCollisionScript : Behaviour
{
    public AudioSource? checkpointSound;

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.gameObject;
        if (!go.name.Contains("CheckPoint")) return;
        var group = go.transform.parent?.gameObject;
        Destroy(go);
        group?.SendMessage("CheckPointReached");
        if (StoredSettings.Get(StoredKeys.Sfx) == 0) checkpointSound?.Play();
    }
}

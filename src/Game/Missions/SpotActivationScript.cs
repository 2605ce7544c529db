using DuneRush.Engine;

namespace DuneRush.Game.Missions;

/// <summary>Shows its objects while the player's vehicle is inside the trigger, hides them when it leaves.</summary>
public class SpotActivationScript : Behaviour
{
    public GameObject[] thingsToActivate = Array.Empty<GameObject>();

    // The vehicle's colliders inside: each reports on its own, and the markers stay while any is in.
    readonly HashSet<Collider> _inside = new();

    static bool IsCar(Collider c) => c.transform.root.gameObject.CompareTag(Tags.Car);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsCar(other)) return;
        _inside.RemoveWhere(c => c == null || c.IsDestroyed);
        _inside.Add(other);
        foreach (var go in thingsToActivate) go?.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsCar(other)) return;
        _inside.Remove(other);
        _inside.RemoveWhere(c => c == null || c.IsDestroyed);
        if (_inside.Count > 0) return;
        foreach (var go in thingsToActivate) go?.SetActive(false);
    }
}

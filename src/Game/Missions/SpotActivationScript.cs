using DuneRush.Engine;

namespace DuneRush.Game.Missions;

/// <summary>Shows its objects while the player's vehicle is inside the trigger, hides them when it leaves.</summary>
public class SpotActivationScript : Behaviour
{
    public GameObject[] thingsToActivate = Array.Empty<GameObject>();

    static bool IsCar(Collider c) => c.transform.root.gameObject.CompareTag(Tags.Car);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsCar(other)) return;
        foreach (var go in thingsToActivate) go?.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsCar(other)) return;
        foreach (var go in thingsToActivate) go?.SetActive(false);
    }
}

using System.Collections;
using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Missions;

/// <summary>
/// "PassengersSpawner": when the level is won, opens the bus door and lets every passenger out one
/// by one, 2 s apart, in random order, each walking 15 units along the spawner's forward axis.
/// </summary>
public class PassengerSpawnerScript : Behaviour
{
    public Template[] passengers = Array.Empty<Template>();
    public GameObject? busDoor;
    public Material? busGlass;
    readonly List<int> indexArray = new();
    bool _spawning;

    public const float SpawnGapSeconds = 2f;
    public const float WalkSpeed = 0.9f;

    public IReadOnlyList<int> Spawned => indexArray;

    public void SpawnPassengers()
    {
        // A second call while they are coming out (or after all have) would draw forever for an
        // index not yet used; it starts nothing.
        if (_spawning || indexArray.Count >= passengers.Length) return;
        _spawning = true;
        if (busGlass != null) busGlass.color = new Color(0f, 0f, 0f, 1f);
        if (busDoor != null) Tween.RotateLocal(busDoor, new Vector3(0f, PickSpotColliderScript.DoorOpenDegrees, 0f), 1f).SetEase(Ease.Linear);
        StartCoroutine(Spawn(0f));
    }

    IEnumerator Spawn(float delay)
    {
        yield return new WaitForSeconds(delay);
        int index;
        do index = GameRandom.Range(0, passengers.Length);
        while (indexArray.Contains(index));
        indexArray.Add(index);
        var p = Instantiate(passengers[index], transform.position, transform.rotation, transform);
        p.GetComponent<Animator>()?.SetBool(PassengersWalkInScript.WalkParameter, true);
        float seconds = MathF.Abs(PassengersWalkInScript.DoorZ - p.transform.localPosition.Z) / WalkSpeed;
        Tween.MoveLocalZ(p, PassengersWalkInScript.DoorZ, seconds).SetEase(Ease.Linear);
        if (indexArray.Count < passengers.Length) StartCoroutine(Spawn(SpawnGapSeconds));
        else _spawning = false;
    }
}

using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Missions;

/// <summary>
/// Fits the bus route to the vehicle the player drives: with a bus, the stops' door, windows,
/// waiting passengers and check-in volumes are set to that bus and the opening briefing gives the
/// route; with a jeep the route stays away and the map is for roaming. At the end it stands the
/// passengers' spawner at the parked bus's door.
/// </summary>
public class FreeRideRoute : Behaviour
{
    public GameObject? route;
    public ObjectiveDialogScript? objDialog;
    public string busBriefing = "";
    public string jeepBriefing = "";
    public PickSpotColliderScript[] spots = Array.Empty<PickSpotColliderScript>();
    public PassengerCheckInColliderScript[] checkIns = Array.Empty<PassengerCheckInColliderScript>();
    public PassengerSpawnerScript? spawner;
    public LookAtTargetScript? blastLens;
    public GameObject? bombProp;
    public LevelManagerScript? levelManager;
    /// <summary>The police backup's countdown, put away once the route is won.</summary>
    public GameObject? policePanel;

    /// <summary>Metres beside the door where the waiting passengers' walk ends.</summary>
    const float DoorStep = 0.3f;

    public bool isBusRoute { get; private set; }
    Vector3 _doorLocal;
    bool _spawnerPlaced;

    protected override void Start()
    {
        var car = GameObject.FindWithTag(Tags.Car);
        var door = car?.transform.FindDeep("Door");
        isBusRoute = door != null && door.GetComponent<BusDoor>() != null;
        if (!isBusRoute || car == null || door == null)
        {
            route?.SetActive(false);
            bombProp?.SetActive(false);
            if (levelManager != null) levelManager.showPassengersOnLevelComplete = false;
            if (objDialog != null) objDialog.openingText = jeepBriefing;
            return;
        }
        if (objDialog != null) objDialog.openingText = busBriefing;
        var glass = FindGlass(car);
        _doorLocal = car.transform.InverseTransformPoint(door.position);
        for (int i = 0; i < spots.Length; i++)
        {
            var spot = spots[i];
            spot.busDoor = door.gameObject;
            spot.busGlass = glass;
            var walkIn = spot.passengersWalkInScript;
            if (walkIn != null) walkIn.busDoor = door.gameObject;
            if (spot.repositionPoint is not { } at) continue;
            var (doorAt, right) = DoorBeside(at.position, at.rotation);
            if (walkIn != null)
            {
                walkIn.transform.position = doorAt + right * (PassengersWalkInScript.DoorZ + DoorStep);
                walkIn.transform.rotation = VecMath.LookRotation(-right);
            }
            if (i < checkIns.Length) checkIns[i].transform.position = doorAt + right * 1.0f + new Vector3(0f, 1f, 0f);
        }
        if (spawner != null)
        {
            spawner.busDoor = door.gameObject;
            spawner.busGlass = glass;
        }
        if (blastLens != null) blastLens.target = car.transform.Find(ObjectNames.COM) ?? car.transform;
        // The level-complete camera comes round to the door side, where the passengers walk out.
        if (car.transform.Find(ObjectNames.LevelCompleteCameraPos) is { } pose)
        {
            var p = pose.localPosition;
            pose.localPosition = new Vector3(MathF.Abs(p.X), p.Y, p.Z * 0.6f);
            pose.LookAt(car.transform.TransformPoint(new Vector3(_doorLocal.X + 2f, 1f, _doorLocal.Z - 2f)));
        }
    }

    /// <summary>The door's foot on the ground for the bus standing at this pose, and the bus's right.</summary>
    (Vector3 door, Vector3 right) DoorBeside(Vector3 position, Quaternion rotation)
    {
        var d = position + Vector3.Transform(_doorLocal, rotation);
        return (new Vector3(d.X, position.Y, d.Z), Vector3.Transform(Vector3.UnitX, rotation));
    }

    static Material? FindGlass(GameObject car)
    {
        foreach (var r in car.GetComponentsInChildren<MeshRenderer>(true))
            foreach (var m in r.sharedMaterials)
                if (m.name == "Glass") return m;
        return null;
    }

    protected override void Update()
    {
        // The passengers come out where the bus stopped: put the spawner at its door once the route is won.
        if (!isBusRoute || _spawnerPlaced || spawner == null || !Constants.isLevelComplete) return;
        policePanel?.SetActive(false);
        var car = GameObject.FindWithTag(Tags.Car);
        if (car == null) return;
        _spawnerPlaced = true;
        var (door, right) = DoorBeside(car.transform.position, car.transform.rotation);
        door.Y = car.transform.position.Y - VehicleGroundOffset(car);
        spawner.transform.position = door + right * 0.4f;
        spawner.transform.rotation = VecMath.LookRotation(right);
    }

    // The vehicle's origin stands about its wheels' radius above the ground.
    static float VehicleGroundOffset(GameObject car)
    {
        var w = car.GetComponentInChildren<WheelCollider>();
        if (w == null) return 0f;
        return car.transform.position.Y - (w.transform.position.Y - w.suspensionDistance - w.radius);
    }
}

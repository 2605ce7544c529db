using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Missions;

/// <summary>
/// A group of waiting passengers: opens the bus door and walks every passenger along the group's
/// forward axis to the door (local z = 15), then shuts the door after <see cref="doorCloseDelay"/>.
/// </summary>
public class PassengersWalkInScript : Behaviour
{
    public float speed = 0.65f;
    public bool walkOnStart;
    public GameObject? busDoor;
    public float doorCloseDelay;

    /// <summary>Local z of the bus door, where the walk ends.</summary>
    public const float DoorZ = 15f;
    public const string WalkParameter = "Walk";

    protected override void Start()
    {
        if (walkOnStart) WalkInPassengers();
    }

    public void WalkInPassengers()
    {
        if (busDoor != null) Tween.RotateLocal(busDoor, new Vector3(0f, PickSpotColliderScript.DoorOpenDegrees, 0f), 1f).SetEase(Ease.Linear);
        for (int i = 0; i < transform.childCount; i++)
        {
            var p = transform.GetChild(i);
            p.GetComponent<Animator>()?.SetBool(WalkParameter, true);
            float distance = MathF.Abs(DoorZ - p.localPosition.Z);
            float seconds = speed > 0f ? distance / speed : 0f;
            Tween.MoveLocalZ(p.gameObject, DoorZ, seconds).SetEase(Ease.Linear);
        }
        if (busDoor != null) Tween.RotateLocal(busDoor, Vector3.Zero, 1f).SetDelay(doorCloseDelay).SetEase(Ease.Linear);
    }
}

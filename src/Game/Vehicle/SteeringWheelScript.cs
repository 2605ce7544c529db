using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Vehicle;

/// <summary>Turns a cabin steering-wheel model with the steer angle of a front wheel.</summary>
public class SteeringWheelScript : Behaviour
{
    public WheelCollider? wheel;
    public float multiplierValue = 2f;
    public Vector3 origionalRotation;

    protected override void Start() => origionalRotation = transform.localEulerAngles;

    protected override void Update()
    {
        if (wheel == null) return;
        var e = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(e.X, e.Y, origionalRotation.Z + wheel.steerAngle * multiplierValue);
    }
}

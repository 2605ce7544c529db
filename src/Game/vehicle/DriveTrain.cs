using DuneRush.Engine;

namespace DuneRush.Game;

/// <summary>
/// The engine and gearbox turning with the driven wheels: their spin mass makes the vehicle gather
/// speed gradually and coast on gently. While the front brakes or the handbrake are on, the clutch
/// lets go and the wheels are light again, so the brakes stop the vehicle and the handbrake locks the rear.
/// </summary>
public sealed class DriveTrain : Behaviour
{
    public CarControl? car;
    public WheelCollider? frontLeft, rearLeft, rearRight;
    public float coupledMass = 2800f;
    public float freeMass = 40f;

    public bool coupled { get; private set; }

    protected override void FixedUpdate()
    {
        if (rearLeft == null || rearRight == null) return;
        bool braking = frontLeft != null && frontLeft.brakeTorque > 0f;
        bool c = !braking && !(car != null && car.isHandBrakePressed) && rearLeft.brakeTorque == 0f;
        if (c == coupled && rearLeft.mass == (c ? coupledMass : freeMass)) return;
        coupled = c;
        rearLeft.mass = c ? coupledMass : freeMass;
        rearRight.mass = c ? coupledMass : freeMass;
    }
}

using DuneRush.Engine;

namespace DuneRush.Game.Vehicle;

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

    /// <summary>How far past the road speed, in m/s, the driven wheels may spin up while off the ground.</summary>
    public float airSpinMargin = 2f;

    Rigidbody? _body;

    protected override void FixedUpdate()
    {
        if (rearLeft == null || rearRight == null) return;
        LimitAirSpin(rearLeft);
        LimitAirSpin(rearRight);
        bool braking = frontLeft != null && frontLeft.brakeTorque > 0f;
        bool c = !braking && !(car != null && car.isHandBrakePressed) && rearLeft.brakeTorque == 0f;
        if (c == coupled && rearLeft.mass == (c ? coupledMass : freeMass)) return;
        coupled = c;
        rearLeft.mass = c ? coupledMass : freeMass;
        rearRight.mass = c ? coupledMass : freeMass;
    }

    // With no load the engine would rev out at once; without that limit the heavy drive train spins
    // the wheels far past the road speed during a jump and flings the car forward when it lands.
    // Runs after the drive model has set this step's torque; only the gas is held back, as that is
    // what the player keeps pressed over a jump.
    void LimitAirSpin(WheelCollider w)
    {
        if (w.isGrounded || w.motorTorque <= 0f) return;
        _body ??= GetComponent<Rigidbody>();
        if (_body == null) return;
        float road = System.Numerics.Vector3.Dot(_body.velocity, transform.forward);
        float surface = w.rpm * (2f * MathF.PI / 60f) * w.radius;
        if (surface > road + airSpinMargin) w.motorTorque = 0f;
    }
}

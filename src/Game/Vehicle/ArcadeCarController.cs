using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Vehicle;

/// <summary>
/// The stand-alone car controller a vehicle may carry instead of <see cref="CarControl"/>: its own
/// automatic gearbox, brakes and steering, driven by the keyboard and gamepad axes and by the
/// on-screen controls, which call its handlers. The pause menu switches it between on-screen
/// buttons and the steering wheel with <see cref="UseButtonControls"/> and <see cref="UseSteeringWheelControls"/>.
/// </summary>
public class ArcadeCarController : Behaviour
{
    public WheelCollider frontLeft = null!, frontRight = null!, rearLeft = null!, rearRight = null!;
    public Transform? centerOfMass;
    public float engineTorque = 600f;
    /// <summary>Torque multiplier per gear, first gear first.</summary>
    public float[] gearRatios = { 5.5f, 4f, 3f, 2.3f, 1.9f };
    /// <summary>km/h at which each gear hands over to the next.</summary>
    public float[] shiftSpeeds = { 25f, 50f, 80f, 110f };
    public float maxSpeed = 140f;
    public float maxReverseSpeed = 35f;
    public float maxSteerAngle = 32f;
    public float highSpeedSteerAngle = 12f;
    public float brakeTorque = 8000f;
    public float handbrakeTorque = 25000f;
    /// <summary>Steering-button travel per second, and the return to centre.</summary>
    public float steerSpeed = 3.5f, steerReturn = 5f;
    /// <summary>Linear drag per km/h, like the drive model's.</summary>
    public float dragPerSpeed = 0.01f / 3.6f;
    public ArcadeInputMode inputMode = ArcadeInputMode.Buttons;
    public SoundScript? sound;

    public float throttle { get; private set; }
    public float steer { get; private set; }
    public bool handbrake { get; private set; }
    public int gear { get; private set; }
    public float speed { get; private set; }

    bool _left, _right, _gas, _brake, _hand;
    float _wheelValue;
    Rigidbody? _body;

    public void UseButtonControls() { inputMode = ArcadeInputMode.Buttons; _wheelValue = 0f; }
    public void UseSteeringWheelControls() { inputMode = ArcadeInputMode.SteeringWheel; _left = _right = false; }

    public void SteerLeftDown() => _left = true;
    public void SteerLeftUp() => _left = false;
    public void SteerRightDown() => _right = true;
    public void SteerRightUp() => _right = false;
    public void AcceleratorDown() => _gas = true;
    public void AcceleratorUp() => _gas = false;
    public void ReverseDown() => _brake = true;
    public void ReverseUp() => _brake = false;
    public void HandbrakeDown() => _hand = true;
    public void HandbrakeUp() => _hand = false;
    /// <summary>The on-screen steering wheel's value, -1 (left) .. 1 (right).</summary>
    public void SetSteerValue(float value) => _wheelValue = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    protected override void Start()
    {
        _body = GetComponent<Rigidbody>();
        if (_body != null && centerOfMass != null) _body.centerOfMass = centerOfMass.localPosition;
    }

    protected override void FixedUpdate()
    {
        if (frontLeft == null || frontRight == null || rearLeft == null || rearRight == null) return;
        float dt = Time.deltaTime;
        ReadInput(dt);

        var v = _body?.velocity ?? Vector3.Zero;
        speed = v.Length() * 3.6f;
        float forward = Vector3.Dot(v, transform.forward) * 3.6f;
        if (_body != null) _body.drag = speed * dragPerSpeed;

        int newGear = 0;
        while (newGear < shiftSpeeds.Length && newGear < gearRatios.Length - 1 && speed >= shiftSpeeds[newGear]) newGear++;
        if (newGear != gear) { gear = newGear; sound?.ChangeGear(); }

        float limit = speed > 60f ? highSpeedSteerAngle : maxSteerAngle;
        frontLeft.steerAngle = steer * limit;
        frontRight.steerAngle = steer * limit;

        float drive = 0f, brake = 0f;
        if (throttle > 0f)
        {
            if (forward < -1f) brake = brakeTorque * throttle;
            else if (speed < maxSpeed) drive = throttle;
        }
        else if (throttle < 0f)
        {
            if (forward > 1f) brake = brakeTorque * -throttle;
            else if (speed < maxReverseSpeed) drive = throttle;
        }
        float torque = drive * engineTorque * gearRatios[Math.Clamp(gear, 0, gearRatios.Length - 1)];
        rearLeft.motorTorque = torque;
        rearRight.motorTorque = torque;
        frontLeft.brakeTorque = brake;
        frontRight.brakeTorque = brake;
        rearLeft.brakeTorque = handbrake ? handbrakeTorque : brake;
        rearRight.brakeTorque = handbrake ? handbrakeTorque : brake;

        sound?.InputValues(throttle, throttle > 0f);
    }

    void ReadInput(float dt)
    {
        float axisV = Input.GetAxis("Vertical"), axisH = Input.GetAxis("Horizontal");
        float t = (_gas ? 1f : 0f) - (_brake ? 1f : 0f);
        throttle = axisV != 0f ? Math.Clamp(axisV, -1f, 1f) : t;
        handbrake = _hand || Input.GetAxis("Jump") > 0f;

        if (axisH != 0f) { steer = Math.Clamp(axisH, -1f, 1f); return; }
        if (inputMode == ArcadeInputMode.SteeringWheel) { steer = _wheelValue; return; }
        float target = (_right ? 1f : 0f) - (_left ? 1f : 0f);
        float rate = target == 0f ? steerReturn : steerSpeed;
        steer = Mathf.MoveTowards(steer, target, rate * dt);
    }
}

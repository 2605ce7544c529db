/*
 * Puts one catalog vehicle on flat ground and gives tests ways to drive and measure it. The
 * DriveRig constructor loads the scene and, unless told not to, adds a TestDriver, whose Update
 * copies throttle, steer and handbrake to the car each frame. Tests set those fields, advance with
 * Step, Seconds or Until, and read speed, heading and the worst values gathered on the way.
 */
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Game;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Vehicle;

/// <summary>Feeds a drive model the way the player input does: throttle ramps at 10 per second, steering set directly.</summary>
public sealed class TestDriver : Behaviour
{
    public CarControl car = null!;
    public float throttle, steer, handbrake;
    float _motor;

    protected override void Update()
    {
        // Throttle ramps while steering does not: 0 to 1 takes 0.1 s, and full reverse to full
        // forward 0.2 s.
        _motor = Mathf.MoveTowards(_motor, throttle, 10f * Time.deltaTime);
        car.steerValue = steer;
        car.handbrakeValue = handbrake;
        car.isHandBrakePressed = handbrake > 0.1f;
        car.motorInput = _motor;
        car.isAcceleratorPressed = _motor > 0f;
        car.isReversePressed = _motor < 0f;
    }
}

/// <summary>A vehicle template on a wide flat test ground, and ways to drive it.</summary>
public sealed class DriveRig
{
    public GameObject vehicle = null!;
    public CarControl car = null!;
    public Rigidbody body = null!;
    public TestDriver driver = null!;
    readonly TestHost _t;

    public DriveRig(TestHost t, int index, bool withSkidmarks = true, bool withDriver = true)
    {
        _t = t;
        if (!Resources.Has(VehicleCatalog.Path(index))) VehicleCatalog.Register();
        t.LoadScene(() =>
        {
            var g = new GameObject("Ground");
            g.transform.position = new Vector3(0, -0.5f, 0);
            // One metre thick and centred at -0.5, so the surface lies at y = 0, from which the
            // ride height is measured.
            g.AddComponent<BoxCollider>().size = new Vector3(6000f, 1f, 6000f);
            if (withSkidmarks) new GameObject("Skidmarks").AddComponent<Skidmarks>();
            var entry = VehicleCatalog.All[index];
            vehicle = Engine.Object.Instantiate(Resources.Load(VehicleCatalog.Path(index))!,
                new Vector3(0f, VehicleFactory.RideHeight(entry) + 0.05f, 0f), Quaternion.Identity);
            car = vehicle.GetComponent<CarControl>()!;
            body = vehicle.GetComponent<Rigidbody>()!;
            if (withDriver)
            {
                driver = vehicle.AddComponent<TestDriver>();
                driver.car = car;
            }
        });
    }

    /// <summary>
    /// Found by name, with the suffix of an instantiated copy removed. Renaming the vehicle to
    /// something outside the catalog makes the index -1 and the lookup throw.
    /// </summary>
    public VehicleBlueprint entry => VehicleCatalog.All[Array.FindIndex(VehicleCatalog.All, s => s.name == vehicle.name.Replace("(Clone)", "").Trim())];
    public float kmh => body.velocity.Length() * 3.6f;
    /// <summary>
    /// Negative when rolling backwards, whereas kmh is the full speed, sideways and vertical motion
    /// included.
    /// </summary>
    public float forwardKmh => Vector3.Dot(body.velocity, vehicle.transform.forward) * 3.6f;
    /// <summary>
    /// Degrees from +Z towards +X: 0 facing +Z, 90 facing +X, -90 facing -X.
    /// </summary>
    public float heading => MathF.Atan2(vehicle.transform.forward.X, vehicle.transform.forward.Z) * 57.29578f;
    public float uprightness => vehicle.transform.up.Y;
    public bool allGrounded => car.Wheel_FL.isGrounded && car.Wheel_FR.isGrounded && car.Wheel_RL.isGrounded && car.Wheel_RR.isGrounded;

    /// <summary>Worst values seen while stepping.</summary>
    public float minUpright = 1f;
    public int airborneSteps;

    public void Step(int physicsSteps = 1)
    {
        // The small margin keeps rounding in the clock from costing an extra step: from 1.00,
        // three steps aim for 1.0599 and stop once the clock reads 1.06.
        double target = Time.fixedTime + physicsSteps * 0.02 - 1e-4;
        while (Time.fixedTime < target)
        {
            _t.Host.Step(1);
            minUpright = MathF.Min(minUpright, uprightness);
        }
        // Wheels are checked once, after the whole batch: Step(50) adds 50 or nothing. Step one at
        // a time for an exact count.
        if (!allGrounded) airborneSteps += physicsSteps;
    }

    public void Seconds(float s) => Step((int)MathF.Round(s / 0.02f));

    /// <summary>Steps until <paramref name="done"/> holds or the time runs out; returns the seconds taken (NaN on time-out).</summary>
    public float Until(Func<bool> done, float limit)
    {
        float time = 0f;
        while (!done())
        {
            // The condition is tested before the limit, so one met by the last step still counts,
            // and one already true returns 0.
            if (time >= limit) return float.NaN;
            Step();
            time += 0.02f;
        }
        return time;
    }
}

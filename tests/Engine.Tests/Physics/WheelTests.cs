using System.Numerics;
using DuneRush.Engine;
using DuneRush.Tests;
using Xunit.Abstractions;

namespace DuneRush.Engine.Tests.PhysicsLayer;

[Collection("Host")]
public class WheelTests
{
    readonly ITestOutputHelper _out;
    public WheelTests(ITestOutputHelper output) { _out = output; }

    public static TheoryData<string> Setups => new() { "Car", "Bus" };
    static VehicleSetup Setup(string n) => n == "Car" ? VehicleSetup.Car : VehicleSetup.Bus;

    static Vehicle OnFlat(TestHost t, VehicleSetup s, Vector3? at = null)
    {
        Vehicle v = null!;
        t.LoadScene(() => { PhysicsScene.Ground(2000f); v = Vehicle.Build(s, at ?? new Vector3(0, 1.2f, 0)); });
        return v;
    }

    [Theory, MemberData(nameof(Setups))]
    public void Stands_still_on_flat_ground_without_jitter(string name)
    {
        using var t = new TestHost();
        var v = OnFlat(t, Setup(name));
        v.Brake(100f);
        t.Run(3f);
        Assert.True(v.all.All(w => w.isGrounded));
        var start = v.body.position;
        float worst = 0f;
        for (int i = 0; i < 500; i++)
        {
            t.Steps(1);
            worst = MathF.Max(worst, Vector3.Distance(start, v.body.position));
        }
        _out.WriteLine($"{name}: largest drift at rest over 10 s {worst * 1000f:0.000} mm, ride height {start.Y:0.000} m");
        Assert.True(worst < 0.001f, $"moved {worst * 1000f} mm");
    }

    [Theory, MemberData(nameof(Setups))]
    public void Accelerates_to_60_with_rpm_matching_speed_and_brakes_within_20_to_40_m(string name)
    {
        using var t = new TestHost();
        var s = Setup(name);
        var v = OnFlat(t, s);
        t.Run(1f);
        v.Drive(s.motorTorque);
        float time = 0f;
        float rpmErrorFront = 0f, rpmErrorRear = 0f;
        while (v.speed < 60f / 3.6f && time < 60f)
        {
            t.Steps(1);
            time += 0.02f;
            if (v.speed > 5f)
            {
                float expected = v.forwardSpeed / (2f * MathF.PI * s.wheelRadius) * 60f;
                rpmErrorFront = MathF.Max(rpmErrorFront, MathF.Abs(v.fl.rpm / expected - 1f));
                rpmErrorRear = MathF.Max(rpmErrorRear, MathF.Abs(v.rr.rpm / expected - 1f));
            }
        }
        _out.WriteLine($"{name}: 0-60 km/h in {time:0.00} s; rpm error front {rpmErrorFront:P1}, driven rear {rpmErrorRear:P1}");
        float tunedTime = name == "Car" ? 8.86f : 12.02f; // as tuned; the margin is for float drift
        Assert.InRange(time, tunedTime - 0.3f, tunedTime + 0.3f);
        Assert.True(rpmErrorFront < 0.05f && rpmErrorRear < 0.05f);
        Assert.True(MathF.Abs(v.body.position.X) < 0.2f, "pulled to one side");

        v.Drive(0f);
        v.Brake(7000f);
        var from = v.body.position;
        t.Run(8f);
        float distance = Vector3.Distance(from, v.body.position);
        _out.WriteLine($"{name}: stops from 60 km/h in {distance:0.0} m");
        Assert.True(v.speed < 0.05f);
        Assert.InRange(distance, 20f, 40f);
        float tunedStop = name == "Car" ? 24.3f : 28.5f;
        Assert.InRange(distance, tunedStop - 1f, tunedStop + 1f);
        Assert.True(v.all.All(w => MathF.Abs(w.rpm) < 1f));
    }

    [Theory, MemberData(nameof(Setups))]
    public void Braked_on_a_10_degree_slope_it_stays_put(string name)
    {
        using var t = new TestHost();
        var s = Setup(name);
        Vehicle v = null!;
        t.LoadScene(() =>
        {
            var slope = PhysicsScene.StaticBox("Slope", Vector3.Zero, new Vector3(60, 1, 200));
            slope.transform.rotation = VecMath.Euler(-10f, 0, 0); // rises towards +Z
            // Place the car above the slope surface facing uphill.
            v = Vehicle.Build(s, new Vector3(0, 2.2f, 0), pitchDegrees: -10f);
        });
        v.Brake(7000f);
        t.Run(3f);
        var start = v.body.position;
        t.Run(10f);
        float drift = Vector3.Distance(start, v.body.position);
        _out.WriteLine($"{name}: drift on a 10° slope over 10 s with brakes on {drift * 1000f:0.00} mm");
        Assert.True(drift < 0.05f, $"drifted {drift} m");

        v.Brake(0f);
        t.Run(2f);
        Assert.True(v.body.position.Z < start.Z - 1f, "released brakes should let it roll back");
    }

    [Theory, MemberData(nameof(Setups))]
    public void Turns_the_circle_its_wheelbase_and_steer_angle_give(string name)
    {
        using var t = new TestHost();
        var s = Setup(name);
        var v = OnFlat(t, s);
        const float steer = 20f, target = 3f;
        v.Steer(steer);
        var path = new List<Vector3>();
        for (int i = 0; i < 2500; i++)
        {
            v.Drive(Math.Clamp((target - v.forwardSpeed) * s.mass * 0.5f, -s.motorTorque, s.motorTorque));
            t.Steps(1);
            if (i > 1000) path.Add(v.rearAxle);
        }
        var c = path.Aggregate(Vector3.Zero, (a, p) => a + p) / path.Count;
        float radius = path.Average(p => MathF.Sqrt((p.X - c.X) * (p.X - c.X) + (p.Z - c.Z) * (p.Z - c.Z)));
        float expected = s.wheelbase / MathF.Tan(steer * Mathf.Deg2Rad);
        _out.WriteLine($"{name}: circle radius {radius:0.00} m, geometry gives {expected:0.00} m ({radius / expected - 1f:P1})");
        Assert.InRange(radius / expected, 0.85f, 1.15f);
        float tuned = name == "Car" ? 7.42f : 16.39f; // as the tyres are tuned today
        Assert.InRange(radius, tuned - 0.15f, tuned + 0.15f);
    }

    // A landing loads the tyres several times over (spring, damper, bump stop); grip that grew with
    // that load spun a car landing with the wheels turned. It must turn no harder than on the flat.
    [Theory]
    [InlineData("Car", 1.5f)]
    [InlineData("Car", 3f)]
    [InlineData("Bus", 1.5f)]
    public void Landing_with_the_wheels_turned_turns_no_harder_than_on_flat_ground(string name, float drop)
    {
        using var t = new TestHost();
        var s = Setup(name);
        var v = OnFlat(t, s);
        const float speed = 15f, steer = 25f;
        void Cruise() => v.Drive(Math.Clamp((speed - v.forwardSpeed) * s.mass * 0.05f, -s.motorTorque, s.motorTorque));
        while (v.forwardSpeed < speed) { v.Drive(s.motorTorque); t.Steps(1); }
        v.Steer(steer);
        float flat = 0f;
        for (int i = 0; i < 75; i++) { Cruise(); t.Steps(1); flat = MathF.Max(flat, MathF.Abs(v.body.angularVelocity.Y)); }
        v.Steer(0f);
        for (int i = 0; i < 100; i++) { Cruise(); t.Steps(1); }

        v.body.position += new Vector3(0, drop, 0);
        v.body.angularVelocity = Vector3.Zero;
        v.Steer(steer);
        t.Steps(3);
        while (!v.all.Any(w => w.isGrounded)) t.Steps(1);
        float landing = 0f;
        for (int i = 0; i < 15; i++) { t.Steps(1); landing = MathF.Max(landing, MathF.Abs(v.body.angularVelocity.Y)); }
        _out.WriteLine($"{name}: yaw rate at {steer} degrees of steer, {speed} m/s: {flat * Mathf.Rad2Deg:0.0} deg/s on the flat, {landing * Mathf.Rad2Deg:0.0} deg/s in the 0.3 s after a {drop} m drop");
        Assert.True(landing < flat * 1.3f, $"landing {landing * Mathf.Rad2Deg:0.0} deg/s against {flat * Mathf.Rad2Deg:0.0} on the flat");
    }

    [Fact]
    public void Sideways_slip_is_near_zero_straight_and_beyond_the_skid_thresholds_in_a_hard_turn()
    {
        using var t = new TestHost();
        var s = VehicleSetup.Car;
        var v = OnFlat(t, s);
        t.Run(1f);
        v.Drive(s.motorTorque);
        float straightSlip = 0f;
        while (v.speed < 60f / 3.6f)
        {
            t.Steps(1);
            foreach (var w in v.all) { Assert.True(w.GetGroundHit(out var h)); straightSlip = MathF.Max(straightSlip, MathF.Abs(h.sidewaysSlip)); }
        }
        v.Steer(20f); // a hard turn at 60 km/h, throttle held
        float rearSlip = 0f, frontSlip = 0f;
        for (int i = 0; i < 150; i++)
        {
            t.Steps(1);
            if (v.rr.GetGroundHit(out var h)) rearSlip = MathF.Max(rearSlip, MathF.Abs(h.sidewaysSlip));
            if (v.fr.GetGroundHit(out var hf)) frontSlip = MathF.Max(frontSlip, MathF.Abs(hf.sidewaysSlip));
        }
        _out.WriteLine($"straight: max sideways slip {straightSlip:0.00}; hard turn at 60 km/h: rear right {rearSlip:0.0}, front right {frontSlip:0.0}");
        Assert.True(straightSlip < 0.5f);
        Assert.True(rearSlip > 5f, $"rear slip {rearSlip}");   // the drive model's skid sound threshold
        Assert.True(frontSlip > 10f, $"front slip {frontSlip}"); // above every skid-mark and smoke threshold
    }
}

/// <summary>Counts the wheel colliders inside its trigger, as a parking spot does.</summary>
public class WheelCounter : Behaviour
{
    public int inside, enters;
    protected internal override void OnTriggerEnter(Collider other) { if (other is WheelCollider) { inside++; enters++; } }
    protected internal override void OnTriggerExit(Collider other) { if (other is WheelCollider) inside--; }
}

[Collection("Host")]
public class WheelContactTests
{
    [Fact]
    public void Wheels_enter_and_leave_trigger_volumes_one_by_one()
    {
        using var t = new TestHost();
        Vehicle v = null!;
        WheelCounter spot = null!;
        t.LoadScene(() =>
        {
            PhysicsScene.Ground(400f);
            var s = PhysicsScene.StaticBox("Spot", new Vector3(0, 0.5f, 12f), new Vector3(4, 1, 5), trigger: true);
            spot = s.gameObject.AddComponent<WheelCounter>();
            v = Vehicle.Build(VehicleSetup.Car, new Vector3(0, 1.2f, 0));
        });
        t.Run(1f);
        v.Drive(400f);
        int most = 0;
        for (int i = 0; i < 400 && v.body.position.Z < 30f; i++)
        {
            t.Steps(1);
            most = Math.Max(most, spot.inside);
            if (v.body.position.Z > 11f && v.body.position.Z < 13f) Assert.Equal(4, spot.inside);
        }
        Assert.Equal(4, most);
        Assert.Equal(4, spot.enters);
        Assert.Equal(0, spot.inside);
    }

    [Fact]
    public void World_pose_follows_suspension_steer_and_spin()
    {
        using var t = new TestHost();
        Vehicle v = null!;
        t.LoadScene(() => { PhysicsScene.Ground(400f); v = Vehicle.Build(VehicleSetup.Car, new Vector3(0, 1.2f, 0)); });
        t.Run(2f);
        v.fl.GetWorldPose(out var pos, out _);
        Assert.True(v.fl.GetGroundHit(out var hit));
        Assert.Equal(hit.point.Y + v.fl.radius, pos.Y, 0.02f); // the wheel sits on the ground
        Assert.Same("Ground", hit.collider.name);
        v.Steer(30f);
        v.fl.GetWorldPose(out _, out var rot);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        Assert.Equal(30f, MathF.Atan2(fwd.X, fwd.Z) * Mathf.Rad2Deg, 0.5f);
        v.Steer(0f);
        v.Drive(300f);
        t.Run(1f);
        Assert.True(v.rl.rpm > 10f);
    }

    [Fact]
    public void Parked_car_falls_asleep_and_wakes_for_the_throttle()
    {
        using var t = new TestHost();
        Vehicle v = null!;
        t.LoadScene(() => { PhysicsScene.Ground(400f); v = Vehicle.Build(VehicleSetup.Car, new Vector3(0, 1.2f, 0)); });
        v.Brake(100f);
        t.Run(4f);
        Assert.True(v.body.IsSleeping());
        v.Brake(0f);
        v.Drive(600f);
        t.Run(1f);
        Assert.True(v.forwardSpeed > 1f, $"speed {v.forwardSpeed}");
    }
}

[Collection("Host")]
public class SolverTests
{
    [Fact]
    public void Solver_iterations_and_gravity_change_at_run_time()
    {
        using var t = new TestHost();
        Rigidbody rb = null!;
        t.LoadScene(() => { rb = PhysicsScene.Box("Box", new Vector3(0, 10, 0)); });
        Assert.Equal(6, DuneRush.Engine.Physics.defaultSolverIterations);
        DuneRush.Engine.Physics.defaultSolverIterations = 3;
        Assert.Equal(3, DuneRush.Engine.Physics.defaultSolverIterations);
        DuneRush.Engine.Physics.gravity = new Vector3(0, 0, 0);
        rb.velocity = Vector3.Zero;
        t.Steps(10);
        Assert.Equal(Vector3.Zero, rb.velocity);
        DuneRush.Engine.Physics.gravity = new Vector3(0, -20f, 0);
        t.Steps(11);
        Assert.Equal(-4f, rb.velocity.Y, 0.45f);
    }
}

[Collection("Host")]
public class RoughGroundTests
{
    [Fact]
    public void Drives_over_rolling_terrain_and_fast_turns_without_losing_the_ground_or_blowing_up()
    {
        using var t = new TestHost();
        Vehicle v = null!;
        t.LoadScene(() =>
        {
            PhysicsScene.FlatTerrain(120, 2f, height: (x, z) => 0.6f * MathF.Sin(x * 0.15f) * MathF.Cos(z * 0.11f));
            v = Vehicle.Build(VehicleSetup.Car, new Vector3(0.5f, 2.5f, -60f));
        });
        t.Run(1f);
        v.Drive(1200f);
        int airborneSteps = 0;
        float topSpeed = 0f;
        for (int i = 0; i < 900; i++)
        {
            if (i == 450) v.Steer(12f);
            t.Steps(1);
            Assert.True(float.IsFinite(v.body.position.X) && float.IsFinite(v.body.velocity.X));
            Assert.True(v.body.transform.up.Y > 0.7f, $"tipped at step {i}: up {v.body.transform.up}");
            if (v.all.Count(w => w.isGrounded) < 2) airborneSteps++;
            topSpeed = MathF.Max(topSpeed, v.speed);
            if (MathF.Abs(v.body.position.X) > 110f || MathF.Abs(v.body.position.Z) > 110f) break;
        }
        Assert.True(topSpeed > 20f, $"top speed {topSpeed}");
        Assert.True(airborneSteps < 20, $"{airborneSteps} steps with fewer than two wheels down");
    }

    /// <summary>
    /// Debris under a wheel is ground that moves: driving over light boxes lifts the vehicle over
    /// them, and neither the boxes nor the vehicle are thrown (it once sent both off at km/s).
    /// </summary>
    [Theory, MemberData(nameof(WheelTests.Setups), MemberType = typeof(WheelTests))]
    public void Driving_over_light_boxes_throws_nothing(string name)
    {
        using var t = new TestHost();
        var s = name == "Car" ? VehicleSetup.Car : VehicleSetup.Bus;
        var boxes = new List<Rigidbody>();
        Vehicle v = null!;
        t.LoadScene(() =>
        {
            PhysicsScene.Ground(400f);
            v = Vehicle.Build(s, new Vector3(0, 1.2f, 0));
            // Under both front wheels' path, a few metres ahead: crate pieces of 10 kg.
            for (int i = 0; i < 6; i++)
                boxes.Add(PhysicsScene.Box("Piece " + i, new Vector3((i % 2 == 0 ? -1 : 1) * s.track / 2f, 0.28f, s.wheelbase / 2f + 4f + (i / 2) * 0.8f), 10f, new Vector3(0.55f)));
        });
        t.Run(1f);
        v.Drive(s.motorTorque);
        float fastest = 0f;
        for (int i = 0; i < 250; i++)
        {
            t.Steps(1);
            foreach (var rb in boxes.Append(v.body))
            {
                Assert.True(rb.position.IsFinite() && rb.velocity.IsFinite(), $"{rb.name} is not a number");
                fastest = MathF.Max(fastest, rb.velocity.Length());
            }
        }
        Assert.True(fastest < 30f, $"a body reached {fastest:0.0} m/s");
        Assert.True(v.body.position.Z > s.wheelbase / 2f + 8f, "the vehicle did not get over the boxes");
        Assert.Equal(0, PhysicsSystem.Current!.guardCounts.Sum());
    }
}

using System.Numerics;
using DuneRush.Engine;
using DuneRush.Game;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Vehicle;

[Collection("Host")]
public class CarControlTests
{
    static (CarControl car, Rigidbody body) Floating(TestHost t)
    {
        GameObject go = null!;
        t.LoadScene(() => go = VehicleFixtures.FloatingVehicle(0));
        t.Step(2);
        return (go.GetComponent<CarControl>()!, go.GetComponent<Rigidbody>()!);
    }

    [Theory]
    [InlineData(0f, 35f)]
    [InlineData(60f, 35f)]
    [InlineData(60.0001f, 15f)]
    [InlineData(120f, 15f)]
    public void Steer_limit_is_the_wide_one_up_to_exactly_60_kmh(float kmh, float expected)
    {
        using var t = new TestHost();
        var (car, _) = Floating(t);
        car.steerValue = 1f;
        car.Speed = kmh;
        car.DriveAtSpeed();
        Assert.Equal(expected, car.SteerAngle);
        Assert.Equal(expected, car.Wheel_FL.steerAngle);
        Assert.Equal(expected, car.Wheel_FR.steerAngle);
    }

    [Fact]
    public void Measured_speed_either_side_of_60_kmh_picks_the_limit()
    {
        // |v| × 3.6 in floats never lands on 60.0 itself; the nearest speeds on each side do.
        using var t = new TestHost();
        var (car, body) = Floating(t);
        t.StepAt(body, new Vector3(0f, 0f, 16.666666f));
        Assert.True(car.Speed < 60f);
        Assert.Equal(35f, car.SteerAngle);
        t.StepAt(body, new Vector3(0f, 0f, 16.666668f));
        Assert.True(car.Speed > 60f);
        Assert.Equal(15f, car.SteerAngle);
    }

    [Fact]
    public void Handbrake_turns_the_narrow_limit_into_the_handbrake_limit_and_release_restores_the_speed_rule()
    {
        using var t = new TestHost();
        var (car, body) = Floating(t);
        var fast = VehicleFixtures.Kmh(90f);
        t.StepAt(body, fast);
        Assert.Equal(15f, car.SteerAngle);
        car.isHandBrakePressed = true;
        t.StepAt(body, fast);
        Assert.Equal(20f, car.SteerAngle);
        t.StepAt(body, VehicleFixtures.Kmh(40f));
        Assert.Equal(20f, car.SteerAngle);        // held: the speed rule is skipped
        car.isHandBrakePressed = false;
        t.StepAt(body, VehicleFixtures.Kmh(40f));
        Assert.Equal(35f, car.SteerAngle);

        t.StepAt(body, VehicleFixtures.Kmh(50f));
        car.isHandBrakePressed = true;
        t.StepAt(body, VehicleFixtures.Kmh(50f));
        Assert.Equal(35f, car.SteerAngle);        // 35 is not below 35: stays
        Assert.All(new[] { car.Wheel_FL, car.Wheel_FR, car.Wheel_RL, car.Wheel_RR }, w => Assert.Equal(car.brakeTorque, w.brakeTorque));
    }

    [Fact]
    public void Speed_limiter_cuts_forward_torque_above_max_speed_and_reverse_torque_above_max_reverse_speed()
    {
        using var t = new TestHost();
        var (car, body) = Floating(t);
        float full = car.EngineTorque / car.GearRatio[car.CurrentGear];
        car.motorInput = 1f;
        t.StepAt(body, VehicleFixtures.ExactKmh(car.maxSpeed));
        Assert.Equal(full, car.Wheel_RL.motorTorque, 3);
        t.StepAt(body, VehicleFixtures.Kmh(car.maxSpeed + 1f));
        Assert.Equal(0f, car.Wheel_RL.motorTorque);
        Assert.Equal(0f, car.Wheel_RR.motorTorque);

        car.motorInput = -1f;
        t.StepAt(body, VehicleFixtures.ExactKmh(car.maxReverseSpeed));
        Assert.Equal(-full, car.Wheel_RR.motorTorque, 3);
        // The reverse limit compares the speed, whichever way the vehicle moves.
        t.StepAt(body, -VehicleFixtures.Kmh(car.maxReverseSpeed + 1f));
        Assert.Equal(0f, car.Wheel_RR.motorTorque);
    }

    [Fact]
    public void Reverse_at_80_kmh_brakes_the_fronts_with_7000_releases_the_rears_and_keeps_the_brakes_when_throttle_settles_at_0()
    {
        using var t = new TestHost();
        var rig = new DriveRig(t, 0, withDriver: false);
        var car = rig.car;
        t.Step(30);
        car.motorInput = 1f; car.isAcceleratorPressed = true;
        Assert.False(float.IsNaN(rig.Until(() => car.Speed >= 80f, 30f)));
        car.motorInput = -1f; car.isAcceleratorPressed = false; car.isReversePressed = true;
        rig.Step();
        Assert.True(car.Speed > car.maxReverseSpeed);
        Assert.True(car.Wheel_RR.rpm > 0f);
        Assert.Equal(0f, car.Wheel_RL.motorTorque);
        Assert.Equal(0f, car.Wheel_RR.motorTorque);
        Assert.Equal(7000f, car.Wheel_FL.brakeTorque);
        Assert.Equal(7000f, car.Wheel_FR.brakeTorque);
        Assert.Equal(0f, car.Wheel_RL.brakeTorque);
        Assert.Equal(0f, car.Wheel_RR.brakeTorque);
        Assert.True(car.brakeLightsOn!.activeSelf);

        car.motorInput = 0f; car.isReversePressed = false;
        rig.Step(10);
        Assert.Equal(7000f, car.Wheel_FL.brakeTorque);
        Assert.Equal(7000f, car.Wheel_FR.brakeTorque);

        car.motorInput = 0.5f;
        rig.Step();
        Assert.Equal(0f, car.Wheel_FL.brakeTorque);
        Assert.Equal(0f, car.Wheel_FR.brakeTorque);
    }

    [Fact]
    public void Gear_counter_with_one_entry_never_moves()
    {
        using var t = new TestHost();
        var (car, body) = Floating(t);
        car.GearRatio = new[] { 0.2f };
        foreach (float kmh in new[] { 0f, 30f, 90f, 140f, 10f })
            t.StepAt(body, VehicleFixtures.Kmh(kmh));
        Assert.Equal(0, car.CurrentGearNum);
        Assert.False(t.LogContains("lkndlk"));
    }

    [Fact]
    public void Gear_counter_climbs_one_gear_a_step_falls_back_and_stops_for_good_at_the_top_entry()
    {
        using var t = new TestHost();
        var (car, body) = Floating(t);
        car.GearRatio = new[] { 0.2f, 20f, 40f, 60f };
        car.CurrentGear = 0;
        var seen = new List<int>();
        foreach (float kmh in new[] { 45f, 45f, 45f, 30f, 10f, 10f, 70f, 70f, 70f, 70f, 5f, 5f })
        {
            t.StepAt(body, VehicleFixtures.Kmh(kmh));
            seen.Add(car.CurrentGearNum);
        }
        Assert.Equal(new[] { 1, 2, 2, 1, 0, 0, 1, 2, 3, 3, 3, 3 }, seen);
        Assert.Equal(0, car.CurrentGear);
        // Up-shifts are not console noise: the marker is developer detail, off by default.
        Assert.DoesNotContain(t.Host.Log, l => l.Message.Contains("lkndlk"));
    }

    [Theory]
    [InlineData(36f, true)]
    [InlineData(34f, false)]
    public void Held_handbrake_above_skid_speed_sounds_the_skid(float kmh, bool skids)
    {
        using var t = new TestHost();
        var (car, body) = Floating(t);
        car.isHandBrakePressed = true;
        t.StepAt(body, VehicleFixtures.Kmh(kmh));
        Assert.Equal(skids, car.skidAudio!.gameObject.activeSelf);
    }

    [Fact]
    public void A_skid_that_lets_go_keeps_screeching_for_its_hold_then_fades_out()
    {
        using var t = new TestHost();
        var (car, body) = Floating(t);
        var skid = car.skidAudio!;
        float full = skid.volume;
        car.isHandBrakePressed = true;
        for (int i = 0; i < 10; i++) t.StepAt(body, VehicleFixtures.Kmh(50f));
        Assert.True(skid.gameObject.activeSelf);
        Assert.Equal(full, skid.volume, 3);
        car.isHandBrakePressed = false;
        var volumes = new List<float>();
        for (int i = 0; i < 30 && skid.gameObject.activeSelf; i++)
        {
            t.StepAt(body, VehicleFixtures.Kmh(20f));
            volumes.Add(skid.gameObject.activeSelf ? skid.volume : 0f);
        }
        float sounded = (volumes.Count - 1) * Time.fixedDeltaTime;
        Assert.InRange(sounded, SkidEnvelope.HoldSeconds + SkidEnvelope.FadeSeconds - 0.03f, SkidEnvelope.HoldSeconds + SkidEnvelope.FadeSeconds + 0.03f);
        Assert.All(volumes.Take((int)(SkidEnvelope.HoldSeconds / Time.fixedDeltaTime)), v => Assert.Equal(full, v, 3));
        Assert.Equal(volumes.OrderByDescending(v => v), volumes); // the fade only falls
        Assert.False(skid.gameObject.activeSelf);
    }

    [Fact]
    public void Slow_motion_freezes_the_wheels_and_game_over_holds_the_fronts()
    {
        using var t = new TestHost();
        var (car, body) = Floating(t);
        car.motorInput = 1f;
        t.StepAt(body, Vector3.Zero);
        float torque = car.Wheel_RL.motorTorque;
        Constants.isSlowMotion = true;
        car.motorInput = -1f;
        t.StepAt(body, Vector3.Zero);
        Assert.Equal(torque, car.Wheel_RL.motorTorque);

        car.GameOver();
        Assert.False(Constants.isSlowMotion);
        Assert.Equal(0f, car.Wheel_RL.motorTorque);
        Assert.Equal(0f, car.motorInput);
        Constants.isGameOver = true;
        car.motorInput = 1f;
        t.StepAt(body, Vector3.Zero);
        Assert.Equal(100f, car.Wheel_FL.brakeTorque);
        Assert.Equal(0f, car.Wheel_RL.motorTorque);
    }

    [Fact]
    public void Engine_start_opens_the_sounds_and_starts_the_loop_after_2_3_s()
    {
        using var t = new TestHost();
        var (car, body) = Floating(t);
        var sounds = car.transform.Find("Sounds")!.gameObject;
        var engine = sounds.transform.Find("Engine")!.gameObject;
        sounds.SetActive(false);
        engine.SetActive(false);
        body.isKinematic = true;
        car.EnableSounds();
        Assert.True(sounds.activeSelf);
        Assert.False(body.isKinematic);
        t.Seconds(2.2f);
        Assert.False(engine.activeSelf);
        t.Seconds(0.2f);
        Assert.True(engine.activeSelf);
    }
}

using System.Numerics;
using DuneRush.Engine;
using DuneRush.Game;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Vehicle;

[Collection("Host")]
public class VehicleControlTests
{
    static (VehicleControl vc, Rigidbody body) Rig(TestHost t)
    {
        VehicleControl vc = null!;
        t.LoadScene(() =>
        {
            var go = VehicleFixtures.FloatingVehicle(0, arcade: true);
            go.GetComponent<ArcadeCarController>()!.enabled = false;
            vc = go.AddComponent<VehicleControl>();
            var w = go.GetComponentsInChildren<WheelCollider>();
            vc.FL = w[0]; vc.FR = w[1]; vc.RL = w[2]; vc.RR = w[3];
            vc.bhp = 300; vc.brakeTorque = 5000; vc.gearRatio = new[] { 3f, 2f, 1.4f, 1f };
            vc.maxSpeed = 200; vc.maxRevSpeed = -1; vc.gearUpRPM = 3000f; vc.gearDownRPM = 1200f;
            vc.IgnBeep = Sound(go, "Beep");
            vc.IgnMain = Sound(go, "Start");
            vc.idleSound = Sound(go, "Idle", loop: true);
        });
        t.Step(2);
        return (vc, vc.GetComponent<Rigidbody>()!);
    }

    static GameObject Sound(GameObject parent, string name, bool loop = false)
    {
        var go = new GameObject(name, parent.transform);
        var s = go.AddComponent<AudioSource>();
        s.clip = AudioClip.Create(name, new float[44100], 1, 44100);
        s.playOnAwake = false;
        s.loop = loop;
        return go;
    }

    static void Tap(TestHost t, KeyCode key)
    {
        t.Host.Input.Press(key);
        t.Step(1);
        t.Host.Input.Release(key);
        t.Step(1);
    }

    [Fact]
    public void Ignition_beeps_then_starts_then_stops_and_beeps_again()
    {
        using var t = new TestHost();
        var (vc, _) = Rig(t);
        var beep = vc.IgnBeep!.GetComponent<AudioSource>()!;
        var idle = vc.idleSound!.GetComponent<AudioSource>()!;

        Tap(t, KeyCode.I);
        Assert.True(vc.ignP1);
        Assert.False(vc.engineIsOn);
        Assert.True(beep.isPlaying);
        Assert.Equal(0f, vc.torque);

        Tap(t, KeyCode.I);
        Assert.True(vc.IgnP2);
        Assert.True(vc.engineIsOn);
        Assert.False(beep.isPlaying);
        Assert.True(vc.IgnMain!.GetComponent<AudioSource>()!.isPlaying);
        Assert.Equal(3f * 300f, vc.torque);
        Assert.True(idle.isPlaying);

        Tap(t, KeyCode.I);
        Assert.False(vc.engineIsOn);
        Assert.False(vc.ignP1);
        Assert.False(vc.IgnP2);
        Assert.Equal(0f, vc.torque);
        Assert.False(idle.isPlaying);

        Tap(t, KeyCode.I);
        Assert.True(vc.ignP1);
        Assert.False(vc.engineIsOn);
        Assert.True(beep.isPlaying);
    }

    [Theory]
    [InlineData(0f, 13f)]
    [InlineData(50f, 8f)]
    [InlineData(99.9f, 3.01f)]
    [InlineData(100f, 2f)]
    [InlineData(150f, 2f)]
    public void Steering_limit_narrows_with_speed_and_steps_to_2_degrees_at_100_kmh(float kmh, float expected)
    {
        using var t = new TestHost();
        var (vc, body) = Rig(t);
        t.Host.Input.SetAxis("Horizontal", 1f);
        var v = VehicleFixtures.ExactKmh(kmh);
        // The limit follows the speed measured the frame before.
        for (int i = 0; i < 3; i++) { body.velocity = v; t.Step(1); }
        body.velocity = v;
        t.Step(1);
        Assert.Equal(kmh, vc.currentSpeed);
        Assert.Equal(expected, vc.SteerAngle, 4);
        Assert.Equal(expected, vc.FL.steerAngle, 4);
    }

    [Fact]
    public void Manual_gears_stay_inside_the_table_and_automatic_holds_between_the_shift_points()
    {
        using var t = new TestHost();
        var (vc, _) = Rig(t);
        Tap(t, KeyCode.M);
        Assert.True(vc.isManual);
        Tap(t, KeyCode.Z);
        Assert.Equal(0, vc.currentGear);
        for (int i = 0; i < 6; i++) Tap(t, KeyCode.A);
        Assert.Equal(3, vc.currentGear);

        // rpm between the shift points: no change; above: the lowest gear that brings it under.
        Assert.Equal(1, Gearbox.Automatic(1, vc.gearRatio, 1000f, 3000f, 1200f, engineRpm: 2000f));
        Assert.Equal(2, Gearbox.Automatic(1, vc.gearRatio, 1600f, 3000f, 1200f, engineRpm: 3200f));
        Assert.Equal(0, Gearbox.Automatic(2, vc.gearRatio, 500f, 3000f, 1200f, engineRpm: 700f));
        Assert.Equal(3, Gearbox.Automatic(3, vc.gearRatio, 5000f, 3000f, 1200f, engineRpm: 5000f));
    }

    [Fact]
    public void Switching_the_engine_off_takes_the_drive_off_the_wheels()
    {
        using var t = new TestHost();
        var (vc, _) = Rig(t);
        Tap(t, KeyCode.I);
        Tap(t, KeyCode.I);
        t.Host.Input.SetAxis("Vertical", 1f);
        t.Step(2);
        Assert.True(vc.engineIsOn);
        Assert.True(vc.RL.motorTorque > 0f && vc.RR.motorTorque > 0f);

        // Off with the accelerator still held: nothing drives the wheels.
        Tap(t, KeyCode.I);
        t.Step(2);
        Assert.False(vc.engineIsOn);
        Assert.Equal(0f, vc.RL.motorTorque);
        Assert.Equal(0f, vc.RR.motorTorque);
    }
}

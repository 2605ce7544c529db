using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Engine.Tests.PhysicsLayer;

/// <summary>The numbers that make a test vehicle: a jeep-like car or a bus.</summary>
public sealed record VehicleSetup(
    string name, float mass, float wheelbase, float track, float wheelRadius, float suspension,
    float spring, float damper, float target, float motorTorque, Vector3 bodySize, float comHeight)
{
    /// <summary>1,500 kg, 600 N·m per driven wheel, 1.5 Hz suspension.</summary>
    public static readonly VehicleSetup Car = new("Car", 1500f, 2.6f, 1.6f, 0.4f, 0.3f, 33000f, 2800f, 0.5f, 600f, new Vector3(1.8f, 0.7f, 4.2f), 0.1f);
    /// <summary>10,000 kg on a 6 m wheelbase, 1.2 Hz suspension, its own drive torque.</summary>
    public static readonly VehicleSetup Bus = new("Bus", 10000f, 6f, 2.2f, 0.55f, 0.4f, 142000f, 15000f, 0.7f, 4000f, new Vector3(2.5f, 2.6f, 11f), 0.4f);
    public override string ToString() => name;
}

/// <summary>A box body on four wheel colliders: fronts steer, rears drive, all brake.</summary>
public sealed class Vehicle
{
    public Rigidbody body = null!;
    public WheelCollider fl = null!, fr = null!, rl = null!, rr = null!;
    public VehicleSetup setup = null!;
    public IEnumerable<WheelCollider> all => new[] { fl, fr, rl, rr };

    public static Vehicle Build(VehicleSetup s, Vector3 position, float yawDegrees = 0f, float pitchDegrees = 0f)
    {
        var v = new Vehicle { setup = s };
        var root = new GameObject(s.name);
        root.transform.position = position;
        root.transform.rotation = VecMath.Euler(pitchDegrees, yawDegrees, 0f);
        var box = root.AddComponent<BoxCollider>();
        box.size = s.bodySize;
        box.center = new Vector3(0, 0.3f + s.bodySize.Y / 2f, 0);
        v.body = root.AddComponent<Rigidbody>();
        v.body.mass = s.mass;
        v.body.centerOfMass = new Vector3(0, s.comHeight, 0);
        WheelCollider Wheel(string n, float x, float z)
        {
            var go = new GameObject("Wheel_" + n, root.transform);
            go.transform.localPosition = new Vector3(x, 0f, z);
            var w = go.AddComponent<WheelCollider>();
            w.radius = s.wheelRadius;
            w.suspensionDistance = s.suspension;
            w.suspensionSpring = new JointSpring(s.spring, s.damper, s.target);
            w.mass = s.mass / 75f;
            return w;
        }
        v.fl = Wheel("FL", -s.track / 2, s.wheelbase / 2);
        v.fr = Wheel("FR", s.track / 2, s.wheelbase / 2);
        v.rl = Wheel("RL", -s.track / 2, -s.wheelbase / 2);
        v.rr = Wheel("RR", s.track / 2, -s.wheelbase / 2);
        return v;
    }

    public float speed => body.velocity.Length();
    public float forwardSpeed => Vector3.Dot(body.velocity, body.transform.forward);
    /// <summary>Midpoint of the rear axle in world space (the point that turns about the circle's centre).</summary>
    public Vector3 rearAxle => body.position + Vector3.Transform(new Vector3(0, 0, -setup.wheelbase / 2), body.rotation);

    public void Drive(float torque) { rl.motorTorque = torque; rr.motorTorque = torque; }
    public void Brake(float torque) { foreach (var w in all) w.brakeTorque = torque; }
    public void Steer(float degrees) { fl.steerAngle = degrees; fr.steerAngle = degrees; }
}

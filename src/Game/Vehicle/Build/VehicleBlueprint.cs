using DuneRush.Game.Scenes;
using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Vehicle;

/// <summary>Everything that makes one vehicle of the garage: its rig, its drive tuning and its look.</summary>
public sealed class VehicleBlueprint
{
    public string name = "";
    public VehicleKind kind;
    /// <summary>Garage price in coins.</summary>
    public int price;

    // rig
    /// <summary>kg.</summary>
    public float mass;
    /// <summary>Axle to axle and wheel to wheel across, wheel radius and width, m.</summary>
    public float wheelbase, track, wheelRadius, wheelWidth;
    /// <summary>Suspension travel (m), spring (N/m), damper (N·s/m) and the spring's rest point (fraction of the travel extended).</summary>
    public float suspension, spring, damper, springTarget = 0.9f;
    /// <summary>Centre of mass in the vehicle's frame (its origin sits at the top of the suspension).</summary>
    public Vector3 com;
    /// <summary>Metres up the suspension from the contact where the tyre forces act (less roll higher up).</summary>
    public float forceAppPoint;
    /// <summary>Collision box of the body, m.</summary>
    public Vector3 bodySize, bodyCenter;
    /// <summary>Body length and roof height above the ground (buses), m.</summary>
    public float length = 4.1f, height = 1.9f;

    // drive
    /// <summary>N·m at the wheels in first gear, before the gear's ratio.</summary>
    public float engineTorque = 600f;
    /// <summary>The first gear's ratio, then the gear counter's shift speeds in km/h.</summary>
    public float[] gearRatio = { 1f };
    /// <summary>km/h.</summary>
    public float maxSpeed = 150f, maxReverseSpeed = 50f;
    /// <summary>Hand brake torque, N·m.</summary>
    public float brakeTorque = 19500f;
    /// <summary>Spin mass of each driven wheel, kg: stands for the engine and gearbox turning with it, so the car gathers speed gradually.</summary>
    public float driveInertiaMass;
    /// <summary>kg of each front wheel's spin.</summary>
    public float frontWheelMass = 25f;
    /// <summary>Stiffness of the tyres' friction curves (grip multipliers): forward at the rear and front axle, sideways at the front and rear.</summary>
    public float rearGrip, frontGrip, sideGrip, rearSideGrip;
    /// <summary>Degrees of steer at full lock, slow and fast.</summary>
    public float steerMax = 35f, steerMin = 15f;

    // look
    public Color paint, trim;
    public int style;

    public bool isBus => kind == VehicleKind.Bus;
}

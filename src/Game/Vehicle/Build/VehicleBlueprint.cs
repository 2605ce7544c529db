using DuneRush.Game.Scenes;
using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Vehicle;

/// <summary>Everything that makes one vehicle of the garage: its rig, its drive tuning and its look.</summary>
public sealed class VehicleBlueprint
{
    public string name = "";
    public VehicleKind kind;
    public int price;

    // rig
    public float mass;
    public float wheelbase, track, wheelRadius, wheelWidth;
    public float suspension, spring, damper, springTarget = 0.9f;
    /// <summary>Centre of mass in the vehicle's frame (its origin sits at the top of the suspension).</summary>
    public Vector3 com;
    public float forceAppPoint;
    /// <summary>Collision box of the body.</summary>
    public Vector3 bodySize, bodyCenter;
    /// <summary>Body length and roof height above the ground (buses).</summary>
    public float length = 4.1f, height = 1.9f;

    // drive
    public float engineTorque = 600f;
    public float[] gearRatio = { 1f };
    public float maxSpeed = 150f, maxReverseSpeed = 50f;
    public float brakeTorque = 19500f;
    /// <summary>Spin mass of each driven wheel: stands for the engine and gearbox turning with it, so the car gathers speed gradually.</summary>
    public float driveInertiaMass;
    public float frontWheelMass = 25f;
    public float rearGrip, frontGrip, sideGrip, rearSideGrip;
    public float steerMax = 35f, steerMin = 15f;

    // look
    public Color paint, trim;
    public int style;

    public bool isBus => kind == VehicleKind.Bus;
}

using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.PlayerInput;

/// <summary>
/// A point the scripted driver passes on its way (round a building, over a ramp). It counts as
/// passed once the vehicle tagged "Car" has come within <see cref="radius"/> metres.
/// </summary>
public class AutopilotWaypoint : Behaviour, IAutopilotTarget
{
    public int order;
    public float radius = 6f;
    public float speedKmh;
    public bool passed;

    Transform? _car;

    protected override void Update()
    {
        if (passed) return;
        _car ??= GameObject.FindWithTag(Tags.Car)?.transform;
        if (_car == null) return;
        var d = _car.position - transform.position;
        d.Y = 0f;
        if (d.Length() <= radius) passed = true;
    }

    public bool autopilotPending => !passed;
    public Vector3 autopilotPosition => transform.position;
    public AutopilotApproach autopilotApproach => AutopilotApproach.PassThrough;
    public int autopilotOrder => order;
    public float autopilotRadius => radius;
    public float autopilotSpeedKmh => speedKmh;
}

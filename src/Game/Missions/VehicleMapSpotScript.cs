using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Missions;

/// <summary>The vehicle's marker on the mini-map: its ground position and heading, at the marker's own height and tilt.</summary>
public class VehicleMapSpotScript : Behaviour
{
    public Transform? target;
    float yPos, xRot, zRot;

    protected override void Start()
    {
        target = GameObject.FindWithTag(Tags.Car)?.transform ?? target;
        yPos = transform.position.Y;
        var e = transform.eulerAngles;
        xRot = e.X;
        zRot = e.Z;
    }

    protected override void Update()
    {
        if (target == null) return;
        var p = target.position;
        transform.position = new Vector3(p.X, yPos, p.Z);
        transform.eulerAngles = new Vector3(xRot, target.eulerAngles.Y, zRot);
    }
}

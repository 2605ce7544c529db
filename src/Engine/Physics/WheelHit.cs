using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace DuneRush.Engine;

/// <summary>Where and how a wheel touches the ground.</summary>
public struct WheelHit
{
    public Vector3 point;
    public Vector3 normal;
    public Vector3 forwardDir;
    public Vector3 sidewaysDir;
    /// <summary>Suspension force in newtons.</summary>
    public float force;
    /// <summary>Slip ratio: (wheel surface speed − ground speed) / ground speed; 0 rolling, −1 locked, positive when spinning.</summary>
    public float forwardSlip;
    /// <summary>Slip angle in degrees between where the tyre points and where it moves; positive when sliding to the right.</summary>
    public float sidewaysSlip;
    public Collider collider;
}

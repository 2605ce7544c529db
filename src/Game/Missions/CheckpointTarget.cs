using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Missions;

/// <summary>Tells the scripted driver where a checkpoint gate is and in which order it comes.</summary>
public class CheckpointTarget : Behaviour, IAutopilotTarget
{
    public int order;
    public float speedKmh;

    public bool autopilotPending => !gameObject.IsDestroyed && gameObject.activeInHierarchy;
    public Vector3 autopilotPosition => transform.position;
    public AutopilotApproach autopilotApproach => AutopilotApproach.PassThrough;
    public int autopilotOrder => order;
    public float autopilotRadius => 4f;
    public float autopilotSpeedKmh => speedKmh;
}

using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Missions;

/// <summary>Tells the scripted driver where a crate, barrel, coin or ring is and in which order to take it.</summary>
public class CollectibleTarget : Behaviour, IAutopilotTarget
{
    public int order;
    public float speedKmh;

    public bool autopilotPending => !gameObject.IsDestroyed && gameObject.CompareTag(Tags.Collectible);
    public Vector3 autopilotPosition => transform.position;
    public AutopilotApproach autopilotApproach => AutopilotApproach.PassThrough;
    public int autopilotOrder => order;
    public float autopilotRadius => 2.5f;
    public float autopilotSpeedKmh => speedKmh;
}

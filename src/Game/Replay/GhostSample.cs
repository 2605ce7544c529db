using System.Numerics;

namespace DuneRush.Game.Replay;

/// <summary>One pose of a recorded run: timer seconds, the vehicle's position and rotation, front steer and wheel spin in degrees.</summary>
public struct GhostSample
{
    public float time;
    public Vector3 position;
    public Quaternion rotation;
    public float steer;
    public float spin;

    public GhostSample(float time, Vector3 position, Quaternion rotation, float steer, float spin)
    {
        this.time = time; this.position = position; this.rotation = rotation; this.steer = steer; this.spin = spin;
    }
}

using System.Numerics;

namespace DuneRush.Game.CutScene;

/// <summary>One timed node of a path: where, how turned, when, and the easing of the segment it starts.</summary>
public sealed class SplineNode
{
    public Vector3 Point;
    public Quaternion Rot;
    public float Time;
    public Vector2 EaseIO;

    public SplineNode(Vector3 p, Quaternion q, float t, Vector2 io) { Point = p; Rot = q; Time = t; EaseIO = io; }
    public SplineNode(SplineNode o) : this(o.Point, o.Rot, o.Time, o.EaseIO) { }
}

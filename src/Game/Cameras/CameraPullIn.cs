using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Cameras;

/// <summary>
/// Keeps a chase camera out of buildings: when static scenery stands between the vehicle and the
/// camera, the camera moves in along that line to just in front of it, and eases back out when the
/// view clears.
/// </summary>
public sealed class CameraPullIn
{
    /// <summary>Metres the camera keeps in front of the wall it would otherwise sit behind.</summary>
    public float margin = 0.6f;
    /// <summary>Closest the camera comes to the look point.</summary>
    public float minDistance = 1.6f;
    /// <summary>Metres per second the camera moves back out once clear.</summary>
    public float easeOutSpeed = 6f;
    /// <summary>Height above the vehicle's origin of the point the camera must see.</summary>
    public float pivotHeight = 1.3f;

    float _distance = float.PositiveInfinity;
    readonly List<RaycastHit> _hits = new();

    /// <summary>How far the camera sits from the look point now (infinity when not pulled in).</summary>
    public float Distance => _distance;

    /// <summary>The camera position to use this frame, given where it would like to be.</summary>
    public Vector3 Apply(Vector3 pivot, Vector3 wanted, Rigidbody? ignore, float dt)
    {
        var delta = wanted - pivot;
        float full = delta.Length();
        if (full < 1e-3f) return wanted;
        var dir = delta / full;
        float allowed = full;
        Physics.RaycastAll(pivot, dir, _hits, full + margin, ignoreTriggers: true, ignoreBody: ignore);
        foreach (var hit in _hits)
        {
            // Only scenery that stays put: moving props and debris come and go too fast to dodge.
            if (hit.rigidbody != null && !hit.rigidbody.isKinematic) continue;
            allowed = MathF.Max(minDistance, hit.distance - margin);
            break;
        }
        if (allowed < _distance) _distance = allowed;                 // snap in: never show the wall
        else _distance = MathF.Min(allowed, _distance + easeOutSpeed * dt);
        if (_distance >= full) { _distance = float.PositiveInfinity; return wanted; }
        return pivot + dir * _distance;
    }

    public void Reset() => _distance = float.PositiveInfinity;
}

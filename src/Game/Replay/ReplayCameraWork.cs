using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Replay;

/// <summary>
/// Where the replay camera stands and looks for each view, worked out from the recorded run alone
/// (so a view is the same whatever the speed or a pause), kept clear of walls and above the ground.
/// </summary>
public sealed class ReplayCameraWork
{
    /// <summary>Run seconds each view lasts before the cut to the next.</summary>
    public const float ShotSeconds = 3.5f;
    const float ChaseBack = 7f, ChaseUp = 3f;
    const float TracksideSide = 7.5f, TracksideAhead = 2f, TracksideUp = 1.6f;
    const float LowSide = 3.2f, LowAhead = 3.4f, LowUp = 0.35f;
    /// <summary>The car's half size the trackside zoom keeps in frame (metres).</summary>
    const float FrameHalf = 3.4f;
    const float Clearance = 0.4f;

    readonly GhostRun _run;
    readonly Rigidbody? _ignore;
    int _hint, _lagHint, _shot = -1;
    Vector3 _fixedPoint;

    public ReplayCameraWork(GhostRun run, Rigidbody? ignore)
    {
        _run = run;
        _ignore = ignore;
    }

    public float start => _run.samples[0].time;
    public float end => _run.samples[_run.count - 1].time;

    public static ReplayShot ShotOf(int index) => (ReplayShot)(index % 3);

    public int ShotIndexAt(float t) => Math.Max(0, (int)MathF.Floor((t - start) / ShotSeconds));

    /// <summary>The camera's position, the point it looks at and its field of view at run time <paramref name="t"/>.</summary>
    public (Vector3 position, Vector3 target, float fov, ReplayShot shot) At(float t)
    {
        int index = ShotIndexAt(t);
        var shot = ShotOf(index);
        var now = _run.PoseAt(t, ref _hint);
        var car = now.position;
        // Half a second behind, the heading swings round curves instead of snapping.
        var heading = Flat(Forward(_run.PoseAt(t - 0.4f, ref _lagHint).rotation) + Forward(now.rotation), Forward(now.rotation));
        var right = new Vector3(heading.Z, 0f, -heading.X);
        var eye = car + Vector3.UnitY * 0.6f;
        switch (shot)
        {
            case ReplayShot.Trackside:
            {
                if (index != _shot) { _shot = index; _fixedPoint = TracksidePoint(index); }
                float dist = Vector3.Distance(_fixedPoint, eye);
                float fov = Math.Clamp(2f * MathF.Atan(FrameHalf / MathF.Max(dist, 0.1f)) * Mathf.Rad2Deg, 16f, 58f);
                return (_fixedPoint, eye, fov, shot);
            }
            case ReplayShot.Low:
            {
                var p = Clear(eye, car + right * LowSide + heading * LowAhead);
                p.Y = MathF.Max(Ground(p, car.Y) + LowUp, car.Y - 0.3f);
                return (p, car + Vector3.UnitY * 0.4f - heading * 0.6f, 50f, shot);
            }
            default:
            {
                var p = Clear(eye, car - heading * ChaseBack + Vector3.UnitY * ChaseUp);
                p.Y = MathF.Max(p.Y, Ground(p, p.Y) + 1f);
                return (p, car + Vector3.UnitY * 0.8f + heading * 3f, 55f, shot);
            }
        }
    }

    // Beside the path a little after the view starts, so the car comes up to it, passes and drives off.
    Vector3 TracksidePoint(int index)
    {
        int hint = 0;
        float t = Math.Min(start + (index + 0.6f) * ShotSeconds, end);
        var a = _run.PoseAt(t, ref hint);
        var before = _run.PoseAt(t - 0.25f, ref hint).position;
        var after = _run.PoseAt(t + 0.25f, ref hint).position;
        var dir = Flat(after - before, Forward(a.rotation));
        var right = new Vector3(dir.Z, 0f, -dir.X);
        var from = a.position + Vector3.UnitY * 0.8f;
        // Alternate sides from one pass to the next; the other side when a wall is in the way.
        float side = index % 2 == 0 ? 1f : -1f;
        Vector3 best = from;
        float bestRoom = -1f;
        for (int k = 0; k < 2; k++, side = -side)
        {
            var want = a.position + right * (side * TracksideSide) + dir * TracksideAhead + Vector3.UnitY * TracksideUp;
            var p = Clear(from, want);
            float room = Vector3.Distance(from, p);
            if (room > bestRoom) { bestRoom = room; best = p; }
            if (room > TracksideSide * 0.9f) break;
        }
        best.Y = MathF.Max(best.Y, Ground(best, best.Y) + 1.1f);
        return best;
    }

    // The wanted point, or short of the first solid thing between the car and it.
    Vector3 Clear(Vector3 from, Vector3 want)
    {
        var d = want - from;
        float len = d.Length();
        if (len < 1e-3f) return want;
        d /= len;
        if (Physics.Raycast(from, d, out var hit, len, ignoreTriggers: true, ignoreBody: _ignore))
            return from + d * MathF.Max(hit.distance - Clearance, 1.2f);
        return want;
    }

    // The ground's height under a point (or the fallback where nothing is hit).
    float Ground(Vector3 p, float fallback)
    {
        var top = new Vector3(p.X, p.Y + 30f, p.Z);
        if (Physics.Raycast(top, -Vector3.UnitY, out var hit, 80f, ignoreTriggers: true, ignoreBody: _ignore)) return hit.point.Y;
        return fallback - LowUp;
    }

    static Vector3 Forward(Quaternion q) => Vector3.Transform(Vector3.UnitZ, q);

    static Vector3 Flat(Vector3 v, Vector3 fallback)
    {
        v.Y = 0f;
        if (v.LengthSquared() > 1e-6f) return Vector3.Normalize(v);
        fallback.Y = 0f;
        return fallback.LengthSquared() > 1e-6f ? Vector3.Normalize(fallback) : Vector3.UnitZ;
    }
}

using System.Numerics;

namespace DuneRush.Game.Replay;

/// <summary>
/// A completed run as the ghost drives it: the level, the vehicle, the finishing time, the time at
/// each objective taken, and the poses in time order.
/// </summary>
public sealed class GhostRun
{
    public int level;
    public int vehicle;
    /// <summary>Samples per second the run was recorded at.</summary>
    public int rate;
    /// <summary>The timer's seconds at the finish.</summary>
    public float time;
    public float[] splits = Array.Empty<float>();
    public GhostSample[] samples = Array.Empty<GhostSample>();
    public int count;

    /// <summary>The pose at <paramref name="t"/> timer seconds, between the two samples around it; the ends hold still.</summary>
    public GhostSample PoseAt(float t, ref int hint)
    {
        if (count == 0) return default;
        if (t <= samples[0].time) { hint = 0; return samples[0]; }
        if (t >= samples[count - 1].time) { hint = count - 1; return samples[count - 1]; }
        int i = Math.Clamp(hint, 0, count - 2);
        // Usually the next frame's time is in the same or the next segment; a rewind can send it back.
        while (i > 0 && samples[i].time > t) i--;
        while (i < count - 2 && samples[i + 1].time <= t) i++;
        hint = i;
        var a = samples[i];
        var b = samples[i + 1];
        float span = b.time - a.time;
        float k = span > 1e-6f ? Math.Clamp((t - a.time) / span, 0f, 1f) : 0f;
        return new GhostSample(t, Vector3.Lerp(a.position, b.position, k), Quaternion.Slerp(a.rotation, b.rotation, k),
            a.steer + (b.steer - a.steer) * k, LerpAngle(a.spin, b.spin, k));
    }

    static float LerpAngle(float a, float b, float k)
    {
        float d = ((b - a) % 360f + 540f) % 360f - 180f;
        return a + d * k;
    }
}

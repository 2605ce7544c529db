using System.Numerics;

namespace DuneRush.Engine;

/// <summary>Colours at points of a particle's life (0 born, 1 gone), blended in between.</summary>
public sealed class Gradient
{
    public readonly List<(float t, Color color)> keys = new();

    public Gradient() { }
    public Gradient(params (float t, Color color)[] keys) { this.keys.AddRange(keys); this.keys.Sort((a, b) => a.t.CompareTo(b.t)); }

    public Color Evaluate(float t)
    {
        if (keys.Count == 0) return Color.white;
        if (t <= keys[0].t) return keys[0].color;
        for (int i = 1; i < keys.Count; i++)
            if (t <= keys[i].t)
            {
                var (t0, c0) = keys[i - 1];
                var (t1, c1) = keys[i];
                return Color.Lerp(c0, c1, t1 > t0 ? (t - t0) / (t1 - t0) : 1f);
            }
        return keys[^1].color;
    }
}

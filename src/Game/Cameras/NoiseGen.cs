using System.Numerics;

namespace DuneRush.Game.Cameras;

/// <summary>Fractal noise with a burst envelope, for the chase camera's road shake.</summary>
public static class NoiseGen
{
    /// <summary>A 2D shake offset at <paramref name="time"/> seconds.</summary>
    public static Vector2 Shake2D(float amplitude, float frequency, int octaves, float persistance, float lacunarity,
                                  float burstFrequency, int burstContrast, float time)
    {
        // No layers means nothing to average: no shake rather than a division by zero.
        if (octaves < 1) return Vector2.Zero;

        float tb = time / (1f - burstFrequency);
        float burst = MathF.Pow(PerlinNoise.Sample(tb, tb), burstContrast);

        float f = frequency, a = 1f, total = 0f;
        Vector2 sum = Vector2.Zero;
        for (int i = 0; i < octaves; i++)
        {
            float t = time / (1f - f) / 10f;
            float nx = PerlinNoise.Sample(t, 0.5f);
            float ny = PerlinNoise.Sample(0.5f, t);
            sum.X += a * (2f * (nx + 0.0352f) - 1f);
            sum.Y += a * (2f * (ny + 0.0345f) - 1f);
            total += a;
            f *= lacunarity;
            a *= persistance;
        }
        if (total == 0f || !float.IsFinite(total)) return Vector2.Zero;
        var r = sum * burst / total * amplitude;
        return float.IsFinite(r.X) && float.IsFinite(r.Y) ? r : Vector2.Zero;
    }
}

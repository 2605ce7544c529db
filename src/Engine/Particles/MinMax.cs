using System.Numerics;

namespace DuneRush.Engine;

/// <summary>A value picked at random between two bounds for each particle.</summary>
public struct MinMax
{
    public float min, max;
    public MinMax(float min, float max) { this.min = min; this.max = max; }
    public static implicit operator MinMax(float v) => new(v, v);
    public float Pick() => min == max ? min : GameRandom.Range(min, max);
}

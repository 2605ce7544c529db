namespace DuneRush.Engine;

/// <summary>The one seeded random source of the game; tests fix the seed through the host.</summary>
public static class GameRandom
{
    static Random s_rng = new(12345);

    public static void Seed(int seed) => s_rng = new Random(seed);

    /// <summary>Float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)s_rng.NextDouble() * (max - min);

    /// <summary>Integer in [min, max) like a die roll.</summary>
    public static int Range(int min, int max) => max <= min ? min : s_rng.Next(min, max);

    public static float value => (float)s_rng.NextDouble();

    public static System.Numerics.Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static System.Numerics.Vector3 onUnitSphere => VecMath.Normalized(insideUnitSphere) is var n && n != default ? n : System.Numerics.Vector3.UnitY;
}

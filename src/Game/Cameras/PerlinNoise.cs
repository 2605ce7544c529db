namespace DuneRush.Game.Cameras;

/// <summary>
/// Two-dimensional gradient (Perlin) noise with values of about 0..1, 0.5 at lattice points.
/// The permutation is fixed, so the same input gives the same value in every run.
/// </summary>
public static class PerlinNoise
{
    static readonly int[] s_perm = BuildPermutation();

    static int[] BuildPermutation()
    {
        var p = new int[256];
        for (int i = 0; i < 256; i++) p[i] = i;
        // A fixed shuffle (linear congruential steps) keeps the noise the same across runs.
        uint state = 0x9E3779B9u;
        for (int i = 255; i > 0; i--)
        {
            state = state * 1664525u + 1013904223u;
            int j = (int)(state % (uint)(i + 1));
            (p[i], p[j]) = (p[j], p[i]);
        }
        var perm = new int[512];
        for (int i = 0; i < 512; i++) perm[i] = p[i & 255];
        return perm;
    }

    static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    static float Grad(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };

    /// <summary>Noise at (x, y), about 0..1. Non-finite input gives the middle value 0.5.</summary>
    public static float Sample(float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y)) return 0.5f;
        float fx = MathF.Floor(x), fy = MathF.Floor(y);
        // Wrap the lattice in doubles so huge inputs do not overflow the index.
        int xi = (int)(((double)fx % 256 + 256) % 256);
        int yi = (int)(((double)fy % 256 + 256) % 256);
        float xf = x - fx, yf = y - fy;
        float u = Fade(xf), v = Fade(yf);
        int aa = s_perm[s_perm[xi] + yi], ab = s_perm[s_perm[xi] + yi + 1];
        int ba = s_perm[s_perm[xi + 1] + yi], bb = s_perm[s_perm[xi + 1] + yi + 1];
        float x1 = Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1f, yf), u);
        float x2 = Lerp(Grad(ab, xf, yf - 1f), Grad(bb, xf - 1f, yf - 1f), u);
        // The raw value lies within about ±1; map it to 0..1.
        return (Lerp(x1, x2, v) + 1f) * 0.5f;
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}

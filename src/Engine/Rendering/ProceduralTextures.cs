using System.Runtime.CompilerServices;

namespace DuneRush.Engine;

/// <summary>
/// Textures painted in code. Each is the same for the same seed, and tiles seamlessly
/// (the noise wraps at the texture's edge). A texture is painted once per recipe and shared by every
/// later call with the same arguments (scene loads repaint nothing, and the GPU copy carries over too):
/// treat what these return as read-only, and copy the pixels before painting on them.
/// </summary>
public static class ProceduralTextures
{
    static readonly Dictionary<string, Texture2D> s_cache = new();

    /// <summary>How many distinct recipes have been painted so far.</summary>
    public static int cachedCount { get { lock (s_cache) return s_cache.Count; } }

    /// <summary>The texture painted under this recipe name, painting it the first time (for textures made outside the engine too).</summary>
    public static Texture2D Cached(string recipe, Func<Texture2D> paint)
    {
        lock (s_cache)
        {
            if (s_cache.TryGetValue(recipe, out var t)) return t;
        }
        // Painted outside the lock so a loader thread never holds up another recipe; its smaller
        // levels are made by the same thread.
        var made = paint();
        made.PrepareMipmaps();
        lock (s_cache)
        {
            if (s_cache.TryGetValue(recipe, out var t)) return t;
            s_cache[recipe] = made;
            return made;
        }
    }

    static string Key(Color c) => FormattableString.Invariant($"{c.r:R},{c.g:R},{c.b:R},{c.a:R}");

    // ---- tileable value noise ---------------------------------------------------------------
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static uint Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
            h = (h ^ (h >> 13)) * 1274126177u;
            return h ^ (h >> 16);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float Lattice(int x, int y, int period, int seed)
    {
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        return (Hash(x, y, seed) & 0xFFFFFF) / (float)0xFFFFFF;
    }

    /// <summary>Smooth noise in 0..1 at (u, v) in texture units (0..1), <paramref name="cells"/> cells across.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Noise(float u, float v, int cells, int seed)
    {
        float x = u * cells, y = v * cells;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float tx = x - x0, ty = y - y0;
        tx = tx * tx * (3 - 2 * tx); ty = ty * ty * (3 - 2 * ty);
        float a = Lattice(x0, y0, cells, seed), b = Lattice(x0 + 1, y0, cells, seed);
        float c = Lattice(x0, y0 + 1, cells, seed), d = Lattice(x0 + 1, y0 + 1, cells, seed);
        return Mathf.LerpUnclamped(Mathf.LerpUnclamped(a, b, tx), Mathf.LerpUnclamped(c, d, tx), ty);
    }

    /// <summary>Several octaves of <see cref="Noise"/>, 0..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Fbm(float u, float v, int cells, int seed, int octaves = 4)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += Noise(u, v, cells << o, seed + o * 131) * amp;
            norm += amp;
            amp *= 0.5f;
        }
        return sum / norm;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float White(int x, int y, int seed) => (Hash(x, y, seed ^ 0x5bd1e995) & 0xFFFF) / 65535f;

    /// <summary>A square texture whose every pixel is <paramref name="f"/>(x, y, u, v).</summary>
    public static Texture2D Paint(int size, string name, Func<int, int, float, float, Color> f, FilterMode filter = FilterMode.Trilinear)
    {
        var t = new Texture2D(size, size, name) { filterMode = filter };
        var px = t.GetPixels32();
        // Rows in parallel: every painter is a pure function of the pixel.
        Parallel.For(0, size, y =>
        {
            for (int x = 0; x < size; x++)
                px[y * size + x] = f(x, y, (x + 0.5f) / size, (y + 0.5f) / size).ToColor32();
        });
        t.Apply();
        return t;
    }

    public static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    // ---- surfaces ---------------------------------------------------------------------------
    /// <summary>Warm desert sand with wind ripples and grains.</summary>
    public static Texture2D Sand(int seed = 1, int size = 256) => Cached($"Sand/{seed}/{size}", () => PaintSand(seed, size));

    static Texture2D PaintSand(int seed, int size)
    {
        var light = new Color(0.93f, 0.80f, 0.58f);
        var dark = new Color(0.80f, 0.63f, 0.41f);
        return Paint(size, "Sand", (x, y, u, v) =>
        {
            float n = Fbm(u, v, 4, seed);
            float warp = Fbm(u, v, 2, seed + 7) * 6f;
            float ripple = 0.5f + 0.5f * MathF.Sin((v * 10f + u * 2f + warp) * MathF.Tau);
            float grain = White(x, y, seed) * 0.12f - 0.06f;
            var c = Color.Lerp(dark, light, n * 0.75f + ripple * 0.25f);
            return Shade(c, 1f + grain);
        });
    }

    /// <summary>Dark road surface with stones and a few cracks.</summary>
    public static Texture2D Asphalt(int seed = 2, int size = 256) => Cached($"Asphalt/{seed}/{size}", () => PaintAsphalt(seed, size));

    static Texture2D PaintAsphalt(int seed, int size)
    {
        return Paint(size, "Asphalt", (x, y, u, v) =>
        {
            float n = Fbm(u, v, 8, seed);
            float stone = White(x, y, seed);
            float g = 0.20f + n * 0.10f;
            if (stone > 0.93f) g += 0.12f * (stone - 0.93f) / 0.07f;
            else if (stone < 0.05f) g -= 0.05f;
            // Thin, faint cracks and a few tar seams.
            float crack = MathF.Abs(Fbm(u, v, 4, seed + 11, 3) - 0.5f);
            if (crack < 0.006f) g *= 0.78f;
            return new Color(g, g, g * 1.04f);
        });
    }

    /// <summary>Planks with grain and dark seams.</summary>
    public static Texture2D Wood(int seed = 3, int size = 256, int planks = 4) => Cached($"Wood/{seed}/{size}/{planks}", () => PaintWood(seed, size, planks));

    static Texture2D PaintWood(int seed, int size, int planks)
    {
        var light = new Color(0.72f, 0.52f, 0.31f);
        var dark = new Color(0.48f, 0.31f, 0.17f);
        return Paint(size, "Wood", (x, y, u, v) =>
        {
            int plank = (int)(v * planks);
            float pv = v * planks - plank;
            float tone = Lattice(plank, 0, 64, seed) * 0.25f;
            float warp = Fbm(u, v, 4, seed + plank * 17) * 3f;
            float grain = 0.5f + 0.5f * MathF.Sin((pv * 6f + warp) * MathF.Tau);
            float fine = Fbm(u * 8f % 1f, v, 8, seed + 5, 2);
            var c = Color.Lerp(dark, light, 0.35f + grain * 0.35f + fine * 0.2f - tone);
            if (pv < 0.035f || pv > 0.965f) c = Shade(c, 0.45f);
            return c;
        });
    }

    /// <summary>Brushed steel with streaks and faint scratches.</summary>
    public static Texture2D Metal(int seed = 5, int size = 256, Color? tint = null)
        => Cached($"Metal/{seed}/{size}/{(tint.HasValue ? Key(tint.Value) : "-")}", () => PaintMetal(seed, size, tint));

    static Texture2D PaintMetal(int seed, int size, Color? tint)
    {
        var baseColor = tint ?? new Color(0.62f, 0.64f, 0.67f);
        return Paint(size, "Metal", (x, y, u, v) =>
        {
            float streak = Fbm(u * 0.05f, v, 64, seed, 2);
            float blot = Fbm(u, v, 4, seed + 3);
            float scratch = White(x / 3, y, seed) > 0.995f ? 0.12f : 0f;
            return Shade(baseColor, 0.82f + streak * 0.22f + blot * 0.1f + scratch);
        });
    }

    /// <summary>Stripes of two colours along u (across v when <paramref name="alongV"/>, or diagonal), e.g. red and white for gates.</summary>
    public static Texture2D Stripes(Color a, Color b, int count = 8, bool diagonal = false, int size = 128, bool alongV = false)
        => Cached($"Stripes/{Key(a)}/{Key(b)}/{count}/{diagonal}/{size}/{alongV}", () => PaintStripes(a, b, count, diagonal, size, alongV));

    static Texture2D PaintStripes(Color a, Color b, int count, bool diagonal, int size, bool alongV)
    {
        return Paint(size, "Stripes", (x, y, u, v) =>
        {
            float s = diagonal ? (u + v) * count * 0.5f : (alongV ? v : u) * count;
            float f = s - MathF.Floor(s);
            // A soft edge keeps the stripes clean when minified.
            float k = Mathf.SmoothStep(0f, 1f, Mathf.Clamp01((MathF.Abs(f - 0.5f) - 0.23f) / 0.04f));
            return Color.Lerp(a, b, k);
        });
    }

    public static Texture2D Checker(Color a, Color b, int cells = 8, int size = 128)
        => Cached($"Checker/{Key(a)}/{Key(b)}/{cells}/{size}", () => Paint(size, "Checker", (x, y, u, v) => (((int)(u * cells) + (int)(v * cells)) & 1) == 0 ? a : b, FilterMode.Bilinear));

    /// <summary>Weathered sandstone with strata and cracks.</summary>
    public static Texture2D Rock(int seed = 6, int size = 256) => Cached($"Rock/{seed}/{size}", () => PaintRock(seed, size));

    static Texture2D PaintRock(int seed, int size)
    {
        var light = new Color(0.70f, 0.55f, 0.42f);
        var dark = new Color(0.45f, 0.34f, 0.27f);
        return Paint(size, "Rock", (x, y, u, v) =>
        {
            float n = Fbm(u, v, 4, seed, 5);
            float strata = 0.5f + 0.5f * MathF.Sin((v * 7f + n * 1.5f) * MathF.Tau);
            float crack = MathF.Abs(Fbm(u, v, 3, seed + 4, 3) - 0.5f);
            var c = Color.Lerp(dark, light, n * 0.7f + strata * 0.3f);
            if (crack < 0.015f) c = Shade(c, 0.55f);
            return Shade(c, 0.94f + White(x, y, seed) * 0.12f);
        });
    }

    /// <summary>A white dot fading out to the edge (particles, glows).</summary>
    public static Texture2D SoftDot(int size = 64)
        => Cached($"SoftDot/{size}", () => Paint(size, "SoftDot", (x, y, u, v) =>
        {
            float d = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f;
            float a = Mathf.Clamp01(1f - d);
            return new Color(1, 1, 1, a * a * (3 - 2 * a));
        }, FilterMode.Bilinear));
}

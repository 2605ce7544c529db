using System.Runtime.CompilerServices;
using DuneRush.Engine;

namespace DuneRush.Game.Art;

/// <summary>
/// The menus' desert backdrops, painted in code at the window's own resolution (plus the margin a
/// slideshow pans over), so they are sharp at any size. Painted once per size and kept, the few
/// sizes used last: a run of window resizes leaves only those, and the pictures of old sizes are
/// dropped (their GPU copies go with them).
/// </summary>
public static class MenuBackdrops
{
    public enum Mood { Dawn, Noon, Dusk, Night }

    /// <summary>How much larger than the screen a picture is, for the pan.</summary>
    public const float Margin = 1.12f;

    // Keyed by mood and size packed in a number: a tuple key's comparer is made and compiled at run
    // time, on the window's thread, before the splash's first frame.
    static readonly Dictionary<long, (Lazy<Texture2D> picture, long used)> s_cache = new();
    static long s_uses;
    /// <summary>Sizes kept: one screen's four moods, the full-screen backdrop and the small cards.</summary>
    const int Kept = 8;

    static long Key(Mood mood, int width, int height) => ((long)mood << 32) | ((long)width << 16) | (uint)height;

    /// <summary>The picture at this size, painted now unless it is kept (or being painted ahead, which it then waits for).</summary>
    public static Texture2D Get(Mood mood, int width, int height)
    {
        width = Math.Clamp(width, 64, 7680);
        height = Math.Clamp(height, 36, 4320);
        Lazy<Texture2D> t;
        long key = Key(mood, width, height);
        lock (s_cache)
        {
            if (s_cache.TryGetValue(key, out var kept)) t = kept.picture;
            else
            {
                // The size used longest ago makes room; the pictures in use stay.
                if (s_cache.Count >= Kept) s_cache.Remove(s_cache.MinBy(e => e.Value.used).Key);
                int w = width, h = height;
                t = new Lazy<Texture2D>(() => Paint(mood, w, h));
            }
            s_cache[key] = (t, ++s_uses);
        }
        return t.Value;
    }

    /// <summary>A picture for a screen of this size, with the slideshow's margin.</summary>
    public static Texture2D ForScreen(Mood mood) => Get(mood, (int)(Screen.width * Margin), (int)(Screen.height * Margin));

    /// <summary>The slideshow's pictures for a screen of this size, painted on a worker thread, so the menu finds them ready.</summary>
    public static Task PaintAhead(int screenWidth, int screenHeight, params Mood[] moods) => Task.Run(() =>
    {
        foreach (var m in moods) Get(m, (int)(screenWidth * Margin), (int)(screenHeight * Margin));
    });

    static readonly Color s_roadTar = Color.Hex("#4A3B33"), s_roadDash = Color.Hex("#F2D27A");

    readonly record struct Palette(Color skyTop, Color skyLow, Color sun, float sunX, float sunY, float sunR, Color far, Color mid, Color near, Color haze);

    static Palette For(Mood m) => m switch
    {
        Mood.Dawn => new(Color.Hex("#3D5A98"), Color.Hex("#F6B67A"), Color.Hex("#FFE2A8"), 0.28f, 0.50f, 0.075f,
            Color.Hex("#C98B6B"), Color.Hex("#DE9B5E"), Color.Hex("#B66B3A"), Color.Hex("#F4C08E")),
        Mood.Noon => new(Color.Hex("#2F6DB8"), Color.Hex("#CFE0EA"), Color.Hex("#FFF8E0"), 0.72f, 0.18f, 0.06f,
            Color.Hex("#D9B98A"), Color.Hex("#E5B874"), Color.Hex("#C98A45"), Color.Hex("#E8DCC8")),
        Mood.Dusk => new(Color.Hex("#2A1E4F"), Color.Hex("#F07A4A"), Color.Hex("#FFD07A"), 0.62f, 0.52f, 0.09f,
            Color.Hex("#7B4A5E"), Color.Hex("#A65A45"), Color.Hex("#6E3424"), Color.Hex("#E98A5E")),
        _ => new(Color.Hex("#0B1430"), Color.Hex("#3B3F6E"), Color.Hex("#F1F0DA"), 0.80f, 0.16f, 0.04f,
            Color.Hex("#2E2F4F"), Color.Hex("#3D3650"), Color.Hex("#231F33"), Color.Hex("#4A4C7A")),
    };

    static float Smooth(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    static Color Mix(Color a, Color b, float t) => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, 1f);

    static Texture2D Paint(Mood mood, int w, int h)
    {
        var p = For(mood);
        var tex = new Texture2D(w, h, "Backdrop " + mood);
        tex.filterMode = FilterMode.Bilinear;
        tex.wrapMode = TextureWrapMode.Clamp;
        var px = tex.GetPixels32();
        float aspect = w / (float)h;
        float pxv = 1f / h; // one pixel in v, for soft edges
        // Ridges: (base height, amplitude, frequency, phase, colour)
        var ridges = new (float b, float a, float f, float ph, Color c)[]
        {
            (0.56f, 0.05f, 1.3f, 0.7f, p.far),
            (0.66f, 0.07f, 0.9f, 2.3f, p.mid),
            (0.80f, 0.08f, 0.6f, 4.0f, p.near),
        };
        bool night = mood == Mood.Night;
        // Painted while a menu loads: compiled optimised at once rather than warming up per pixel.
        Parallel.For(0, h, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (int y) =>
        {
            float v = y / (float)h;
            for (int x = 0; x < w; x++)
            {
                float u = x / (float)w;
                var c = Mix(p.skyTop, p.skyLow, MathF.Pow(Math.Clamp(v / 0.6f, 0f, 1f), 1.4f));
                // Sun (or moon) with a glow.
                float dx = (u - p.sunX) * aspect, dy = v - p.sunY;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                c = Mix(c, p.sun, 0.45f * MathF.Exp(-d / (p.sunR * 2.2f)));
                c = Mix(c, p.sun, 1f - Smooth(p.sunR - pxv * 1.5f, p.sunR + pxv * 1.5f, d));
                if (night)
                {
                    // A sprinkle of stars from a hash of the pixel.
                    uint hsh = (uint)(x * 73856093) ^ (uint)(y * 19349663);
                    hsh = (hsh ^ (hsh >> 13)) * 1274126177u;
                    if ((hsh & 1023) == 0 && v < 0.5f) c = Mix(c, Color.white, 0.8f);
                }
                // Mesa on the horizon.
                float mesa = 0.52f - 0.09f * (Smooth(0.08f, 0.1f, u) - Smooth(0.2f, 0.22f, u)) - 0.06f * (Smooth(0.83f, 0.845f, u) - Smooth(0.9f, 0.92f, u));
                if (v > mesa) c = Mix(c, Mix(p.far, p.skyLow, 0.45f), Smooth(mesa, mesa + pxv * 2f, v));
                foreach (var r in ridges)
                {
                    float ridge = r.b - r.a * (0.6f * MathF.Sin(u * r.f * MathF.Tau * aspect * 0.56f + r.ph) + 0.4f * MathF.Sin(u * r.f * 2.7f * MathF.Tau * aspect * 0.56f + r.ph * 1.7f));
                    float cover = Smooth(ridge - pxv, ridge + pxv, v);
                    if (cover <= 0f) continue;
                    // Sunlit crest fading into the dune's shaded body.
                    float body = Math.Clamp((v - ridge) * 9f, 0f, 1f);
                    var dune = Mix(Mix(r.c, Color.white, 0.14f), Mix(r.c, Color.black, 0.12f), body);
                    c = Mix(c, dune, cover);
                }
                // A road winding into the distance on the nearest dune.
                float roadC = 0.5f + 0.18f * MathF.Sin(v * 9f + 1.3f) * (v - 0.82f) * 4f;
                float roadW = Math.Max(0f, (v - 0.86f)) * 0.9f;
                if (v > 0.86f)
                {
                    float edge = MathF.Abs(u - roadC) - roadW;
                    float on = 1f - Smooth(-pxv * 2f, pxv * 2f, edge * aspect * 0.5f);
                    c = Mix(c, s_roadTar, on * 0.9f);
                    float dash = MathF.Abs(u - roadC) < roadW * 0.05f && ((int)(v * 80f) & 1) == 0 ? 1f : 0f;
                    c = Mix(c, s_roadDash, dash * on);
                }
                // Heat haze near the horizon.
                c = Mix(c, p.haze, 0.22f * MathF.Exp(-MathF.Abs(v - 0.58f) * 14f));
                px[y * w + x] = c.ToColor32();
            }
        });
        tex.Apply();
        return tex;
    }
}

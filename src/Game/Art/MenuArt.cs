using System.Runtime.CompilerServices;
using DuneRush.Engine;

namespace DuneRush.Game.Art;

/// <summary>Pictures of the menus painted in code: the logo's emblem, and level-number plates.</summary>
public static class MenuArt
{
    static readonly Lazy<Sprite> s_emblem = new(PaintEmblem);

    static float Smooth(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    static Color Mix(Color a, Color b, float t) => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    /// <summary>A sun setting behind dunes and a road, in a rounded gold frame: the logo's picture.</summary>
    public static Sprite Emblem => s_emblem.Value;

    static Sprite PaintEmblem()
    {
        const int W = 640, H = 240;
        var tex = new Texture2D(W, H, "Logo Emblem");
        tex.filterMode = FilterMode.Bilinear;
        tex.wrapMode = TextureWrapMode.Clamp;
        var px = tex.GetPixels32();
        Parallel.For(0, H, y => EmblemRow(px, y, W, H));
        tex.Apply();
        return new Sprite(tex, null, default, "Logo Emblem");
    }

    static readonly Color s_sunLow = Color.Hex("#FF8A3D"), s_sunHigh = Color.Hex("#FFD36B"), s_sunCore = Color.Hex("#FFF3C4"),
        s_ridgeFar = Color.Hex("#C4672E"), s_ridgeNear = Color.Hex("#8E3F1C"), s_road = Color.Hex("#3A2A22"), s_rim = Color.Hex("#5A2A12");

    // Painted at start-up, before the first frame: compiled optimised at once rather than warming up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void EmblemRow(Color32[] px, int y, int W, int H)
    {
        var clear = new Color(0, 0, 0, 0).ToColor32();
        for (int x = 0; x < W; x++)
        {
            // Rows are stored top row first.
            float u = x / (float)W, v = y / (float)H;
            // Rounded-rectangle plate.
            float rx = MathF.Max(MathF.Abs(x - W / 2f) - (W / 2f - 40f), 0f), ry = MathF.Max(MathF.Abs(y - H / 2f) - (H / 2f - 40f), 0f);
            float dist = MathF.Sqrt(rx * rx + ry * ry) - 36f;
            float inside = 1f - Smooth(-1f, 1f, dist);
            if (inside <= 0f) { px[y * W + x] = clear; continue; }
            var sky = Mix(s_sunLow, s_sunHigh, v);
            float sd = MathF.Sqrt(MathF.Pow((u - 0.5f) * W / H, 2) + MathF.Pow(v - 0.62f, 2));
            var c = Mix(sky, s_sunCore, 1f - Smooth(0.27f, 0.285f, sd));
            for (int s = 0; s < 4; s++)
            {
                // Sun stripes, as retro sunsets have.
                float sy = 0.5f + s * 0.055f;
                if (sd < 0.285f && MathF.Abs(v - sy) < 0.008f + s * 0.003f) c = sky;
            }
            float ridge1 = 0.70f - 0.06f * MathF.Sin(u * 7f + 0.4f);
            float ridge2 = 0.80f - 0.07f * MathF.Sin(u * 4.4f + 2.1f);
            c = Mix(c, s_ridgeFar, Smooth(ridge1 - 0.004f, ridge1 + 0.004f, v));
            c = Mix(c, s_ridgeNear, Smooth(ridge2 - 0.004f, ridge2 + 0.004f, v));
            float road = MathF.Abs(u - 0.5f) - (v - 0.8f) * 0.9f;
            if (v > 0.8f) c = Mix(c, s_road, 1f - Smooth(-0.003f, 0.003f, road));
            // Frame rim.
            c = Mix(c, s_rim, Smooth(-9f, -6f, dist));
            c.a = inside;
            px[y * W + x] = c.ToColor32();
        }
    }

    static Sprite? s_choiceOn, s_choiceOff;

    /// <summary>The selected look of a choice button: warm orange with a bright rim.</summary>
    public static Sprite ChoiceOn => s_choiceOn ??= Rounded("Choice On", Color.Hex("#F29D38"), Color.Hex("#FFE29A"));
    /// <summary>The unselected look: dark, with a dim rim.</summary>
    public static Sprite ChoiceOff => s_choiceOff ??= Rounded("Choice Off", Color.Hex("#3A2C22"), Color.Hex("#6B5443"));

    static Sprite Rounded(string name, Color fill, Color rim)
    {
        const int N = 64;
        var tex = new Texture2D(N, N, name);
        tex.wrapMode = TextureWrapMode.Clamp;
        var px = tex.GetPixels32();
        for (int y = 0; y < N; y++)
            for (int x = 0; x < N; x++)
            {
                float rx = MathF.Max(MathF.Abs(x + 0.5f - N / 2f) - (N / 2f - 18f), 0f), ry = MathF.Max(MathF.Abs(y + 0.5f - N / 2f) - (N / 2f - 18f), 0f);
                float d = MathF.Sqrt(rx * rx + ry * ry) - 16f;
                var c = Mix(fill, rim, Smooth(-5f, -3f, d));
                c.a = 1f - Smooth(-1f, 1f, d);
                px[y * N + x] = c.ToColor32();
            }
        tex.Apply();
        return new Sprite(tex, null, new System.Numerics.Vector4(20, 20, 20, 20), name);
    }
}

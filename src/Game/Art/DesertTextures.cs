using System.Reflection;
using DuneRush.Engine;

namespace DuneRush.Game.Art;

/// <summary>
/// The painted textures the driving grounds share (test ground and career levels). Each is painted
/// once; <see cref="PaintAhead"/> paints them all on a worker thread at start-up, so the first
/// drive does not wait for them.
/// </summary>
public static class DesertTextures
{
    public static Texture2D cliffRock => ProceduralTextures.Rock(31);
    public static Texture2D concrete => ProceduralTextures.Rock(14);
    public static Texture2D barrierRock => ProceduralTextures.Rock(21);
    public static Texture2D gravel => ProceduralTextures.Rock(9);
    public static Texture2D testSand => ProceduralTextures.Sand(11);
    public static Texture2D adobe => ProceduralTextures.Sand(51);
    public static Texture2D plaster => ProceduralTextures.Sand(52);
    public static Texture2D clay => ProceduralTextures.Sand(53);
    public static Texture2D asphalt => ProceduralTextures.Asphalt(5);
    public static Texture2D roadLine => ProceduralTextures.Stripes(new Color(0.96f, 0.86f, 0.3f), new Color(0.96f, 0.86f, 0.3f, 0f), 1);
    public static Texture2D rampStripes => ProceduralTextures.Stripes(Color.Hex("#E8A33A"), Color.Hex("#2B2622"), 10, diagonal: true);
    public static Texture2D startLine => ProceduralTextures.Checker(Color.Hex("#1B1B1E"), Color.white, 8);
    public static Texture2D crate => Crate(4);
    public static Texture2D barrelMetal => ProceduralTextures.Metal(5, tint: Color.Hex("#D9452E"));

    /// <summary>A wooden crate face: planks inside a thick frame with a diagonal brace.</summary>
    public static Texture2D Crate(int seed = 4, int size = 256) => ProceduralTextures.Cached($"Crate/{seed}/{size}", () => PaintCrate(seed, size));

    static Texture2D PaintCrate(int seed, int size)
    {
        var wood = ProceduralTextures.Wood(seed, size, 5);
        var px = wood.GetPixels32();
        var frame = new Color(0.55f, 0.36f, 0.2f);
        var t = ProceduralTextures.Paint(size, "Crate", (x, y, u, v) =>
        {
            var c = px[y * size + x].ToColor();
            float border = MathF.Min(MathF.Min(u, 1 - u), MathF.Min(v, 1 - v));
            float diag = MathF.Abs(u - v) / 1.4142f;
            float grainN = ProceduralTextures.Fbm(u, v, 16, seed + 9, 2) * 0.2f;
            if (border < 0.11f) c = ProceduralTextures.Shade(frame, 0.9f + grainN) * (border < 0.015f || MathF.Abs(border - 0.11f) < 0.01f ? 0.55f : 1f);
            else if (diag < 0.07f) c = ProceduralTextures.Shade(frame, 1f + grainN) * (MathF.Abs(diag - 0.07f) < 0.01f ? 0.6f : 1f);
            // Nail heads in the frame corners.
            foreach (var (nu, nv) in s_nails)
                if ((u - nu) * (u - nu) + (v - nv) * (v - nv) < 0.0004f) c = new Color(0.25f, 0.25f, 0.27f);
            return c.WithAlpha(1f);
        });
        return t;
    }

    static readonly (float u, float v)[] s_nails = { (0.055f, 0.055f), (0.945f, 0.055f), (0.055f, 0.945f), (0.945f, 0.945f) };

    /// <summary>A career level's own sand.</summary>
    public static Texture2D LevelSand(int level) => ProceduralTextures.Sand(11 + level);

    /// <summary>Town walls by their index: adobe, plaster, clay in turn.</summary>
    public static Texture2D Wall(int index) => (index % 3) switch { 0 => adobe, 1 => plaster, _ => clay };

    /// <summary>Paints every shared texture on one worker thread (each painter spreads its rows over the cores).</summary>
    public static Task PaintAhead() => Task.Factory.StartNew(() =>
    {
        foreach (var p in typeof(DesertTextures).GetProperties(BindingFlags.Public | BindingFlags.Static))
        {
            if (p.PropertyType != typeof(Texture2D)) continue;
            try { p.GetValue(null); }
            catch (TargetInvocationException e) { Debug.LogWarning($"Texture {p.Name} could not be painted ahead: {e.InnerException?.Message}"); }
        }
    }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
}

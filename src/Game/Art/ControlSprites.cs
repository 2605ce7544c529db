using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;
using static DuneRush.Engine.UI.SpritePainter;

namespace DuneRush.Game.Art;

/// <summary>Art of the driving controls that the shared UI set lacks: the gear letters and the handbrake sign.</summary>
public static class ControlSprites
{
    const float Px = 2f;
    static readonly Dictionary<string, Sprite> s_cache = new();

    static Sprite Get(string name, Action<SpritePainter> draw)
    {
        lock (s_cache)
        {
            if (s_cache.TryGetValue(name, out var s)) return s;
            var p = new SpritePainter(64, 64, Px);
            draw(p);
            s = new Sprite(p.ToTexture("ui-" + name), null, default, name) { pixelsPerUnit = Px };
            s_cache[name] = s;
            return s;
        }
    }

    static void Plate(SpritePainter p, Color top, Color bottom)
    {
        p.Fill(Box(new(32, 33.5f), new(29, 29), 12), new Color(0, 0, 0, 0.45f));
        p.Fill(Box(new(32, 32), new(29, 29), 12), Vertical(top, bottom, 3, 61));
        p.Fill(Outline(Box(new(32, 32), new(27, 27), 10.5f), 1.5f), new Color(1, 1, 1, 0.35f));
    }

    static Sdf LetterD => Union(
        Capsule(new(22, 15), new(22, 49), 8),
        Capsule(new(22, 15), new(30, 15), 8),
        Capsule(new(22, 49), new(30, 49), 8),
        Arc(new(30, 32), 17, 90, 8, 90));

    static Sdf LetterR => Union(
        Capsule(new(22, 15), new(22, 49), 8),
        Capsule(new(22, 15), new(32, 15), 8),
        Capsule(new(22, 32), new(32, 32), 8),
        Arc(new(32, 23.5f), 8.5f, 90, 8, 90),
        Capsule(new(31, 33), new(43, 49), 8));

    static Sdf LetterP(Vector2 at, float s) => Union(
        Capsule(at + new Vector2(-6, -11) * s, at + new Vector2(-6, 12) * s, 6 * s),
        Capsule(at + new Vector2(-6, -11) * s, at + new Vector2(1, -11) * s, 6 * s),
        Capsule(at + new Vector2(-6, 1) * s, at + new Vector2(1, 1) * s, 6 * s),
        Arc(at + new Vector2(1, -5) * s, 6 * s, 90, 6 * s, 90));

    /// <summary>Drive gear: a white D on green.</summary>
    public static Sprite gearDrive => Get("gearDrive", p =>
    {
        Plate(p, Color.Hex("#6FD06F"), Color.Hex("#2E8B3A"));
        p.Fill(LetterD, Color.white);
    });

    /// <summary>Reverse gear: a white R on red.</summary>
    public static Sprite gearReverse => Get("gearReverse", p =>
    {
        Plate(p, Color.Hex("#F0765F"), Color.Hex("#B3301F"));
        p.Fill(LetterR, Color.white);
    });

    /// <summary>The parking-brake sign: a P in a circle between two arcs, white (tint it).</summary>
    public static Sprite handbrake => Get("handbrake", p =>
    {
        var c = new Vector2(32, 32);
        p.Fill(Ring(c, 17, 5), Color.white);
        p.Fill(Arc(c, 26, 38, 5, 90), Color.white);
        p.Fill(Arc(c, 26, 38, 5, -90), Color.white);
        p.Fill(LetterP(c + new Vector2(1.5f, 0), 0.8f), Color.white);
    });
}

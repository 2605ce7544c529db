using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;
using static DuneRush.Engine.UI.SpritePainter;

namespace DuneRush.Game.Art;

/// <summary>
/// The game's code-drawn icons and pedals, in the UI's shared sprite texture. Icons are white so an
/// Image's colour tints them; the coin and the pedals carry their own colours. Each property draws
/// its sprite once; <see cref="names"/> and <see cref="Get"/> list them.
/// </summary>
public static class GameSprites
{
    static readonly Color White = Color.white;

    static Sprite Get(string name, Func<Sprite> make) => SpriteAtlas.Get(name, make);
    static Sprite Make(string name, float w, float h, Action<SpritePainter> draw, Vector4 borderUnits = default) => SpriteAtlas.Make(name, w, h, draw, borderUnits);

    /// <summary>A sprite by name (see <see cref="names"/>); null for an unknown name.</summary>
    public static Sprite? Get(string name) => SpriteAtlas.Find(typeof(GameSprites), name);

    public static readonly string[] names = SpriteAtlas.Names(typeof(GameSprites));

    // ---- icons (64 × 64 units, white) ------------------------------------------------------------

    public static Sprite pause => Icon("pause", p =>
    {
        p.Fill(Box(new(22, 32), new(6.5f, 20), 3.5f), White);
        p.Fill(Box(new(42, 32), new(6.5f, 20), 3.5f), White);
    });

    public static Sprite play => Icon("play", p => p.Fill(Inflate(Polygon(new(22, 14), new(50, 32), new(22, 50)), 3.5f), White));

    static void Speaker(SpritePainter p)
    {
        p.Fill(Inflate(Polygon(new(8, 24), new(18, 24), new(31, 12), new(31, 52), new(18, 40), new(8, 40)), 2f), White);
    }

    public static Sprite soundOn => Icon("soundOn", p =>
    {
        Speaker(p);
        p.Fill(Arc(new(31, 32), 10, 42, 4.5f, 90), White);
        p.Fill(Arc(new(31, 32), 19, 46, 4.5f, 90), White);
    });

    public static Sprite soundOff => Icon("soundOff", p =>
    {
        Speaker(p);
        p.Fill(Capsule(new(40, 24), new(56, 40), 5), White);
        p.Fill(Capsule(new(56, 24), new(40, 40), 5), White);
    });

    static SpritePainter.Sdf Notes => Union(
        Ellipse(new(18, 47), 7.5f, 5.5f, -22),
        Ellipse(new(44, 42), 7.5f, 5.5f, -22),
        Capsule(new(24.5f, 46), new(24.5f, 14), 4),
        Capsule(new(50.5f, 41), new(50.5f, 9), 4),
        Polygon(new(22.5f, 11), new(52.5f, 4), new(52.5f, 13), new(22.5f, 20)));

    public static Sprite musicOn => Icon("musicOn", p => p.Fill(Notes, White));

    public static Sprite musicOff => Icon("musicOff", p =>
    {
        var slash = Capsule(new(8, 8), new(56, 56), 5);
        p.Fill(Subtract(Notes, Capsule(new(8, 8), new(56, 56), 11)), White);
        p.Fill(slash, White);
    });

    public static Sprite camera => Icon("camera", p =>
    {
        var body = Union(Box(new(32, 36), new(27, 18), 6), Box(new(32, 18), new(10, 6), 3));
        p.Fill(Subtract(body, Circle(new(32, 36), 12.5f)), White);
        p.Fill(Circle(new(32, 36), 8), White);
        p.Erase(Circle(new(29, 33), 2.5f));
    });

    /// <summary>A framed landscape: the snapshot button.</summary>
    public static Sprite photo => Icon("photo", p =>
    {
        p.Fill(Subtract(Box(new(32, 32), new(27, 22), 5), Box(new(32, 32), new(21, 16), 2)), White);
        p.Fill(Inflate(Polygon(new(13, 46), new(27, 26), new(36, 38), new(42, 31), new(51, 46)), 1f), White);
        p.Fill(Circle(new(42, 21), 4.5f), White);
    });

    /// <summary>An arrow down into a tray: save.</summary>
    public static Sprite save => Icon("save", p =>
    {
        p.Fill(Capsule(new(32, 8), new(32, 34), 5), White);
        p.Fill(Inflate(Polygon(new(19, 28), new(45, 28), new(32, 42)), 2.5f), White);
        p.Fill(Union(Capsule(new(10, 40), new(10, 54), 4.5f), Capsule(new(10, 54), new(54, 54), 4.5f), Capsule(new(54, 54), new(54, 40), 4.5f)), White);
    });

    /// <summary>Three joined dots: share.</summary>
    public static Sprite share => Icon("share", p =>
    {
        p.Fill(Capsule(new(18, 32), new(46, 16), 3.5f), White);
        p.Fill(Capsule(new(18, 32), new(46, 48), 3.5f), White);
        p.Fill(Circle(new(18, 32), 9), White);
        p.Fill(Circle(new(46, 16), 9), White);
        p.Fill(Circle(new(46, 48), 9), White);
    });

    static SpritePainter.Sdf ArrowShape => Inflate(Polygon(new(18, 12), new(52, 32), new(18, 52)), 4f);

    public static Sprite arrowRight => Icon("arrowRight", p => p.Fill(ArrowShape, White));
    public static Sprite arrowLeft => Icon("arrowLeft", p => p.Fill(Turned(ArrowShape, new(32, 32), 180), White));
    public static Sprite arrowUp => Icon("arrowUp", p => p.Fill(Turned(ArrowShape, new(32, 32), -90), White));
    public static Sprite arrowDown => Icon("arrowDown", p => p.Fill(Turned(ArrowShape, new(32, 32), 90), White));

    static void Pedal(SpritePainter p, Vector2 half, int ribs, Color top, Color bottom)
    {
        var c = new Vector2(32, 32 + (32 - half.Y) * 0f);
        p.Fill(Box(c + new Vector2(0, 1.5f), half, 7), new Color(0.1f, 0.1f, 0.1f, 0.9f));
        p.Fill(Box(c, half - new Vector2(0.5f, 1f), 6.5f), Vertical(top, bottom, c.Y - half.Y, c.Y + half.Y));
        float span = half.Y * 2 - 14;
        for (int i = 0; i < ribs; i++)
        {
            float y = c.Y - half.Y + 7 + span * (i + 0.5f) / ribs;
            p.Fill(Capsule(new(c.X - half.X + 7, y), new(c.X + half.X - 7, y), 3.2f), new Color(0.16f, 0.16f, 0.17f, 1f));
            p.Fill(Capsule(new(c.X - half.X + 7, y + 1.6f), new(c.X + half.X - 7, y + 1.6f), 1.2f), new Color(1, 1, 1, 0.35f));
        }
    }

    /// <summary>Tall ribbed metal pedal (64 × 96 units).</summary>
    public static Sprite accelerator => Get("accelerator", () => Make("accelerator", 64, 96, p =>
    {
        var c = new Vector2(32, 48); var half = new Vector2(24, 44);
        p.Fill(Box(c + new Vector2(0, 2), half, 9), new Color(0.08f, 0.08f, 0.08f, 0.9f));
        p.Fill(Box(c, half - new Vector2(0.5f, 1), 8.5f), Vertical(new Color(0.86f, 0.86f, 0.88f, 1), new Color(0.52f, 0.53f, 0.56f, 1), 4, 92));
        for (int i = 0; i < 7; i++)
        {
            float y = 15 + i * 11;
            p.Fill(Capsule(new(17, y), new(47, y), 3.4f), new Color(0.2f, 0.2f, 0.22f, 1));
            p.Fill(Capsule(new(17, y + 1.8f), new(47, y + 1.8f), 1.1f), new Color(1, 1, 1, 0.4f));
        }
    }));

    /// <summary>Wide ribbed brake pedal (96 × 64 units).</summary>
    public static Sprite brake => Get("brake", () => Make("brake", 96, 64, p =>
    {
        var c = new Vector2(48, 32); var half = new Vector2(44, 28);
        p.Fill(Box(c + new Vector2(0, 2), half, 10), new Color(0.08f, 0.08f, 0.08f, 0.9f));
        p.Fill(Box(c, half - new Vector2(0.5f, 1), 9.5f), Vertical(new Color(0.86f, 0.86f, 0.88f, 1), new Color(0.52f, 0.53f, 0.56f, 1), 4, 60));
        for (int i = 0; i < 4; i++)
        {
            float y = 15 + i * 11;
            p.Fill(Capsule(new(16, y), new(80, y), 3.4f), new Color(0.2f, 0.2f, 0.22f, 1));
            p.Fill(Capsule(new(16, y + 1.8f), new(80, y + 1.8f), 1.1f), new Color(1, 1, 1, 0.4f));
        }
    }));

    /// <summary>Three-spoke wheel (128 × 128 units) for the steering-wheel controls.</summary>
    public static Sprite steeringWheel => Get("steeringWheel", () => Make("steeringWheel", 128, 128, p =>
    {
        var c = new Vector2(64, 64);
        var rim = Ring(c, 55, 12);
        var spokes = Union(
            Capsule(c, new(12, 60), 11),
            Capsule(c, new(116, 60), 11),
            Capsule(c, new(64, 116), 13));
        var hub = Circle(c, 17);
        p.Fill(Union(rim, spokes, hub), White);
        p.Fill(Ring(c, 55, 3f), new Color(0.82f, 0.82f, 0.82f, 1f));
        p.Erase(Circle(c, 7));
        p.Fill(Capsule(new(64, 6), new(64, 14), 5), new Color(0.95f, 0.55f, 0.2f, 1f)); // top marker
    }));

    public static Sprite starFilled => Icon("starFilled", p => p.Fill(Star(new(32, 34), 30, 14.5f, 3), White));

    public static Sprite starEmpty => Icon("starEmpty", p => p.Fill(Outline(Star(new(32, 34), 27.5f, 13, 3), 5), White));

    public static Sprite lockIcon => Icon("lockIcon", p =>
    {
        p.Fill(Arc(new(32, 26), 12.5f, 90, 6, 0), White);
        p.Fill(Capsule(new(19.5f, 26), new(19.5f, 32), 6), White);
        p.Fill(Capsule(new(44.5f, 26), new(44.5f, 32), 6), White);
        p.Fill(Box(new(32, 43), new(21, 16), 5), White);
        p.Erase(Union(Circle(new(32, 40), 4.5f), Box(new(32, 47), new(2.2f, 6), 1.5f)));
    });

    /// <summary>Gold coin with a rim and an embossed star.</summary>
    public static Sprite coin => Icon("coin", p =>
    {
        var c = new Vector2(32, 32);
        p.Fill(Circle(c + new Vector2(0, 1.5f), 29.5f), Color.Hex("#9A5A0E"));
        p.Fill(Circle(c, 29), Vertical(Color.Hex("#FFE37A"), Color.Hex("#E39A1C"), 3, 61));
        p.Fill(Ring(c, 23, 2.2f), Color.Hex("#B8720F").WithAlpha(0.85f));
        p.Fill(Circle(c, 21.9f), Vertical(Color.Hex("#FFD95A"), Color.Hex("#F0AA2A"), 10, 54));
        p.Fill(Star(c + new Vector2(0, 1.8f), 13, 6.3f, 1.5f), Color.Hex("#B8720F"));
        p.Fill(Star(c + new Vector2(0, 0.6f), 13, 6.3f, 1.5f), Color.Hex("#FFF1B0"));
        p.Fill(Arc(c, 25.5f, 38, 2.2f, -40), new Color(1, 1, 1, 0.6f));
    });

    public static Sprite close => Icon("close", p =>
    {
        p.Fill(Capsule(new(16, 16), new(48, 48), 8), White);
        p.Fill(Capsule(new(48, 16), new(16, 48), 8), White);
    });

    public static Sprite check => Icon("check", p => p.Fill(Union(Capsule(new(12, 34), new(26, 48), 8), Capsule(new(26, 48), new(52, 18), 8)), White));

    public static Sprite gear => Icon("gear", p =>
    {
        var c = new Vector2(32, 32);
        var teeth = new List<SpritePainter.Sdf> { Circle(c, 21) };
        for (int i = 0; i < 8; i++)
        {
            float a = i * 45f;
            var off = Rotate(new Vector2(0, -24), a);
            teeth.Add(Box(c + off, new(5.5f, 6), 2, a));
        }
        p.Fill(Subtract(Union(teeth.ToArray()), Circle(c, 9)), White);
    });

    public static Sprite home => Icon("home", p =>
    {
        var roof = Inflate(Polygon(new(32, 9), new(57, 31), new(7, 31)), 2.5f);
        var body = Box(new(32, 42), new(17, 14), 3);
        var chimney = Box(new(46, 16), new(3.5f, 8), 1);
        p.Fill(Subtract(Union(roof, body, chimney), Box(new(32, 49), new(5.5f, 9), 2)), White);
    });

    public static Sprite restart => Icon("restart", p =>
    {
        var c = new Vector2(32, 34);
        // Open ring from the top going clockwise most of the way round, with an arrow head at its start.
        p.Fill(Arc(c, 19, 140, 6.5f, 200), White);
        p.Fill(Inflate(Polygon(new(22, 6), new(38, 15), new(22, 24)), 1.5f), White);
    });

    /// <summary>A film camera: the instant replay.</summary>
    public static Sprite replay => Icon("replay", p =>
    {
        p.Fill(Box(new(25, 35), new(17, 13), 4), White);
        p.Fill(Inflate(Polygon(new(44, 35), new(58, 24), new(58, 46)), 2f), White);
        p.Fill(Circle(new(17, 16), 6), White);
        p.Fill(Circle(new(33, 16), 6), White);
    });

    /// <summary>Two arrow heads against a bar: skip to the end.</summary>
    public static Sprite skip => Icon("skip", p =>
    {
        p.Fill(Inflate(Polygon(new(10, 17), new(29, 32), new(10, 47)), 2.5f), White);
        p.Fill(Inflate(Polygon(new(29, 17), new(48, 32), new(29, 47)), 2.5f), White);
        p.Fill(Box(new(53, 32), new(3.5f, 15), 1.5f), White);
    });

    static Sprite Icon(string name, Action<SpritePainter> draw) => Get(name, () => Make(name, 64, 64, draw));
}

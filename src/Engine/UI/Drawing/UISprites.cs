using System.Numerics;
using static DuneRush.Engine.UI.SpritePainter;

namespace DuneRush.Engine.UI;

/// <summary>
/// The UI's generic code-drawn shapes (panels, buttons, bars), white so an Image's colour tints
/// them. Each property draws its sprite once; <see cref="names"/> and <see cref="Get"/> list them.
/// </summary>
public static class UISprites
{
    static readonly Color White = Color.white;

    static Sprite Get(string name, Func<Sprite> make) => SpriteAtlas.Get(name, make);
    static Sprite Make(string name, float w, float h, Action<SpritePainter> draw, Vector4 borderUnits = default) => SpriteAtlas.Make(name, w, h, draw, borderUnits);

    /// <summary>A sprite by name (see <see cref="names"/>); null for an unknown name.</summary>
    public static Sprite? Get(string name) => SpriteAtlas.Find(typeof(UISprites), name);

    public static readonly string[] names = SpriteAtlas.Names(typeof(UISprites));

    // ---- panels and controls (nine-sliced) -------------------------------------------------------

    /// <summary>Rounded panel, white; tint it (UIColors.panel for the dark translucent look).</summary>
    public static Sprite panel => Get("panel", () => Make("panel", 64, 64, p =>
        p.Fill(Box(new(32, 32), new(32, 32), 18), White), new Vector4(20)));

    /// <summary>The rim of <see cref="panel"/> only, to outline it in an accent colour.</summary>
    public static Sprite panelBorder => Get("panelBorder", () => Make("panelBorder", 64, 64, p =>
        p.Fill(Outline(Box(new(32, 32), new(31, 31), 17), 2.5f), White), new Vector4(20)));

    /// <summary>Raised rounded button: light top, darker lip at the bottom.</summary>
    public static Sprite button => Get("button", () => Make("button", 64, 64, p =>
    {
        p.Fill(Box(new(32, 33), new(32, 31), 16), new Color(0.62f, 0.62f, 0.62f, 1f));
        p.Fill(Box(new(32, 30.5f), new(32, 29.5f), 16), Vertical(White, new Color(0.84f, 0.84f, 0.84f, 1f), 1, 60));
        p.Fill(Intersect(Outline(Box(new(32, 30.5f), new(30.5f, 28), 14.5f), 1.2f), Box(new(32, 10), new(32, 10))), new Color(1, 1, 1, 0.55f));
    }, new Vector4(20)));

    /// <summary>Flat rounded rectangle for chips, bars and tabs.</summary>
    public static Sprite buttonFlat => Get("buttonFlat", () => Make("buttonFlat", 64, 64, p =>
        p.Fill(Box(new(32, 32), new(32, 32), 12), White), new Vector4(16)));

    public static Sprite circle => Get("circle", () => Make("circle", 64, 64, p => p.Fill(Circle(new(32, 32), 31.5f), White)));

    /// <summary>A round button with a shaded lip.</summary>
    public static Sprite circleButton => Get("circleButton", () => Make("circleButton", 64, 64, p =>
    {
        p.Fill(Circle(new(32, 33), 31), new Color(0.62f, 0.62f, 0.62f, 1f));
        p.Fill(Circle(new(32, 31), 30), Vertical(White, new Color(0.84f, 0.84f, 0.84f, 1f), 1, 61));
    }));

    /// <summary>Pill shape for slider tracks and gauges.</summary>
    public static Sprite roundedBar => Get("roundedBar", () => Make("roundedBar", 64, 32, p =>
        p.Fill(Box(new(32, 16), new(32, 16), 16), White), new Vector4(16, 15, 16, 15)));

    /// <summary>Soft dark blur to put under panels.</summary>
    public static Sprite softShadow => Get("softShadow", () => Make("softShadow", 96, 96, p =>
        p.Fill(Everywhere, pt =>
        {
            float d = Box(new(48, 48), new(24, 24), 16)(pt);
            return new Color(0, 0, 0, 0.5f * Math.Clamp(1f - (d + 24f) / 24f, 0f, 1f));
        }), new Vector4(44)));

    // The shadow's falloff needs the area outside the box painted too.
    static SpritePainter.Sdf Everywhere => _ => -1000f;
}

using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Art;

/// <summary>
/// Textures and materials of the mission objects, painted in code: gate looks and icons (the current
/// gate and the next differ in colour and in shape), parking marking, map markers, crate and barrel.
/// </summary>
public static class MissionArt
{
    public static readonly Color Green = Color.Hex("#37D05A");
    public static readonly Color Orange = Color.Hex("#FF9A1F");
    public static readonly Color LightOrange = Color.Hex("#FFD9A0");
    public static readonly Color ParkBlue = Color.Hex("#2F7DE1");

    static readonly Dictionary<string, object> s_cache = new();

    static T Cached<T>(string key, Func<T> make) where T : class
    {
        lock (s_cache)
        {
            if (s_cache.TryGetValue(key, out var o)) return (T)o;
            var v = make();
            s_cache[key] = v;
            return v;
        }
    }

    /// <summary>A square texture painted pixel by pixel from (u, v) in 0..1, v up.</summary>
    public static Texture2D Paint(string name, int size, Func<float, float, Color> f)
    {
        var tex = new Texture2D(size, size, name) { filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                tex.SetPixel(x, y, f((x + 0.5f) / size, (y + 0.5f) / size));
        tex.Apply();
        return tex;
    }

    static float Smooth(float edge, float d, float w = 0.02f) => Mathf.Clamp01((edge - d) / w + 0.5f);

    /// <summary>Current gate: a filled disc with a chevron ("drive on through here").</summary>
    public static Sprite CurrentIcon => Cached("icon-current", () => Sprite.Create(Paint("Gate Current", 128, (u, v) =>
    {
        float dx = u - 0.5f, dy = v - 0.5f, r = MathF.Sqrt(dx * dx + dy * dy);
        float disc = Smooth(0.47f, r);
        // Chevron: two bars meeting at a point.
        float ax = MathF.Abs(dx);
        float chevron = Smooth(0.07f, MathF.Abs((dy + 0.12f) - ax * 1.1f)) * Smooth(0.26f, ax) * Smooth(0.3f, MathF.Abs(dy));
        var c = Color.Lerp(Green, Color.white, chevron);
        c.a = MathF.Max(disc, 0f);
        return c;
    }), "Gate Current"));

    /// <summary>Next gate: a hollow ring with a centre dot — not filled, so it reads apart from the current one in any colour.</summary>
    public static Sprite NextIcon => Cached("icon-next", () => Sprite.Create(Paint("Gate Next", 128, (u, v) =>
    {
        float dx = u - 0.5f, dy = v - 0.5f, r = MathF.Sqrt(dx * dx + dy * dy);
        float ring = Smooth(0.08f, MathF.Abs(r - 0.38f));
        float dot = Smooth(0.1f, r);
        var c = Orange;
        c.a = MathF.Max(ring, dot);
        return c;
    }), "Gate Next"));

    /// <summary>A gate further on: a thin pale ring.</summary>
    public static Sprite LaterIcon => Cached("icon-later", () => Sprite.Create(Paint("Gate Later", 128, (u, v) =>
    {
        float dx = u - 0.5f, dy = v - 0.5f, r = MathF.Sqrt(dx * dx + dy * dy);
        var c = LightOrange;
        c.a = Smooth(0.035f, MathF.Abs(r - 0.36f)) * 0.85f;
        return c;
    }), "Gate Later"));

    /// <summary>The gate curtain: bold chevrons scrolled sideways by the checkpoint animation.</summary>
    static Texture2D Curtain => Cached("curtain", () => Paint("Gate Curtain", 128, (u, v) =>
    {
        float s = (u * 4f + MathF.Abs(v - 0.5f) * 1.6f) % 1f;
        float a = s < 0.45f ? 0.85f : 0.25f;
        return new Color(1f, 1f, 1f, a);
    }));

    static Material GateMaterial(string name, Color c, float glow) => new(c, Curtain, name)
    {
        transparent = true, doubleSided = true, unlit = true, mainTextureScale = new Vector2(2f, 1f), emission = c * glow,
    };

    public static Material GateGreen => Cached("gate-green", () => GateMaterial("Gate Green", new Color(Green.r, Green.g, Green.b, 0.62f), 0.4f));
    public static Material GateOrange => Cached("gate-orange", () => GateMaterial("Gate Orange", new Color(Orange.r, Orange.g, Orange.b, 0.42f), 0.2f));
    public static Material GateLightOrange => Cached("gate-light", () => GateMaterial("Gate Light Orange", new Color(LightOrange.r, LightOrange.g, LightOrange.b, 0.22f), 0f));

    public static Material Icon(Sprite s) => new(Color.white, s.texture, s.name) { transparent = true, doubleSided = true, unlit = true };

    /// <summary>A parking bay: blue with a white frame and a big "P".</summary>
    public static Material Parking => Cached("parking", () => new Material(Color.white, Paint("Parking", 256, (u, v) =>
    {
        bool frame = u < 0.06f || u > 0.94f || v < 0.04f || v > 0.96f;
        // "P": a stem and a bowl.
        float x = (u - 0.5f) * 1.8f, y = (v - 0.5f) * 1.2f;
        bool stem = x > -0.32f && x < -0.16f && y > -0.42f && y < 0.42f;
        float bx = x + 0.02f, by = y - 0.18f;
        float br = MathF.Sqrt(bx * bx * 1.2f + by * by);
        bool bowl = x > -0.2f && br < 0.26f && br > 0.12f;
        bool top = x > -0.2f && x < 0f && MathF.Abs(y - 0.18f) < 0.25f && (MathF.Abs(y - 0.43f) < 0.07f || MathF.Abs(y + 0.07f) < 0.07f);
        return frame || stem || bowl || top ? Color.white : ParkBlue;
    }), "Parking")
    { unlit = true });

    public static Material Unlit(Color c, string name) => new(c, null, name) { unlit = true };

    /// <summary>A round marker for the mini-map.</summary>
    public static Texture2D Dot => Cached("dot", () => Paint("Map Dot", 64, (u, v) =>
    {
        float dx = u - 0.5f, dy = v - 0.5f, r = MathF.Sqrt(dx * dx + dy * dy);
        var c = r < 0.36f ? Color.white : new Color(0.1f, 0.1f, 0.1f, 1f);
        c.a = Smooth(0.47f, r, 0.04f);
        return c;
    }));

    /// <summary>The vehicle's arrow on the mini-map, pointing up the texture (+v is forward).</summary>
    public static Texture2D Arrow => Cached("arrow", () => Paint("Map Arrow", 64, (u, v) =>
    {
        float x = MathF.Abs(u - 0.5f);
        bool inside = v > 0.08f && v < 0.94f && x < (0.94f - v) * 0.48f && !(v < 0.3f && x < (0.3f - v) * 1.6f);
        bool rim = v > 0.02f && v < 0.99f && x < (0.99f - v) * 0.5f + 0.03f;
        var c = inside ? Color.white : new Color(0.05f, 0.05f, 0.05f, 1f);
        c.a = rim ? 1f : 0f;
        return c;
    }));

    public static Material MapMarker(Color c) => new(c, Dot, "Map Marker") { transparent = true, unlit = true, noFog = true, doubleSided = true };

    public static Material Crate => Cached("crate", () => new Material(Color.white, DesertTextures.crate, "Crate"));
    public static Material BarrelRed => Cached("barrel", () => new Material(Color.Hex("#C8341F"), DesertTextures.barrelMetal, "Oil Barrel"));
    public static Material BarrelBand => Cached("band", () => new Material(Color.Hex("#F2C14E"), null, "Barrel Band"));
    public static Material Gold => Cached("gold", () => new Material(Color.Hex("#FFC93C"), null, "Coin") { emission = Color.Hex("#6B4A00") });
    public static Material RingBlue => Cached("ring", () => new Material(Color.Hex("#35C8FF"), null, "Ring") { emission = Color.Hex("#0F5A80") });
    public static Material Post => Cached("post", () => new Material(Color.Hex("#F2F0EA"), null, "Gate Post"));
    public static Material Rock => Cached("rock", () => new Material(new Color(0.66f, 0.5f, 0.38f), DesertTextures.cliffRock, "Rock") { mainTextureScale = new Vector2(2f, 2f) });
}

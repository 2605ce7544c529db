using DuneRush.Engine;
using DuneRush.Engine.Platform;

namespace DuneRush.Game.Ads;

/// <summary>The game's own promotions that the simulated networks serve: its vehicles and levels.</summary>
public static class HouseAds
{
    public static readonly IReadOnlyList<HouseAd> All = new[]
    {
        Ad("Desert Jeep",
           "Tough springs, big tyres. Unlock it in the garage and own the dunes.",
           "Dune Rush Garage", "Get the Jeep", Vehicle.Jeep),
        // Only what the game has today: an ad for a mode still being built would promise nothing to play.
        Ad("Coach Bus",
           "Room for forty and a long wheelbase. Buy it in the garage for the career.",
           "Dune Rush Garage", "Drive the Bus", Vehicle.Bus),
        Ad("Smash and Collect",
           "Crates that fall apart, barrels that blow up, coins and rings over ramps.",
           "Dune Rush", "Play Now", Vehicle.None),
        Ad("Ten Levels, Thirty Stars",
           "Checkpoints, crates, coins and rings. Beat the best times for three stars.",
           "Dune Rush", "Play Now", Vehicle.Stars),
    };

    enum Vehicle { None, Jeep, Bus, Stars }

    static HouseAd Ad(string headline, string body, string advertiser, string callToAction, Vehicle art) => new()
    {
        headline = headline,
        body = body,
        advertiser = advertiser,
        callToAction = callToAction,
        image = () => Scene(512, 256, art),
        icon = () => Icon(art),
        adChoices = AdChoices,
    };

    static readonly Color Sky = Color.Bytes(250, 196, 120), SkyTop = Color.Bytes(236, 120, 70);
    static readonly Color Sand = Color.Bytes(226, 170, 96), SandDark = Color.Bytes(190, 128, 64);
    static readonly Color Body = Color.Bytes(200, 40, 36), BusBody = Color.Bytes(244, 190, 40);
    static readonly Color Glass = Color.Bytes(120, 190, 230), Tyre = Color.Bytes(34, 30, 28), Sun = Color.Bytes(255, 236, 170);

    static Texture2D Scene(int w, int h, Vehicle v)
    {
        var t = new Texture2D(w, h, "house ad");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float dune1 = h * 0.62f + MathF.Sin(x * 0.035f) * h * 0.08f;
                float dune2 = h * 0.74f + MathF.Sin(x * 0.05f + 2f) * h * 0.06f;
                Color c = y > dune2 ? Sand : y > dune1 ? SandDark : Color.Lerp(SkyTop, Sky, y / (h * 0.6f));
                t.SetPixel(x, y, c);
            }
        Disc(t, w * 0.8f, h * 0.25f, h * 0.13f, Sun);
        float ground = h * 0.8f;
        switch (v)
        {
            case Vehicle.Jeep: Jeep(t, w * 0.5f, ground, h / 128f); break;
            case Vehicle.Bus: Bus(t, w * 0.5f, ground, h / 128f); break;
            case Vehicle.Stars:
                for (int i = 0; i < 3; i++) Star(t, w * (0.32f + i * 0.18f), h * 0.45f, h * (i == 1 ? 0.2f : 0.15f), Sun);
                break;
            default:
                for (int i = 0; i < 5; i++) Disc(t, w * (0.1f + i * 0.2f), ground - 8 + (i % 2) * 12, 6, SandDark);
                Jeep(t, w * 0.3f, ground, h / 200f);
                break;
        }
        t.Apply();
        return t;
    }

    static Texture2D Icon(Vehicle v)
    {
        const int s = 128;
        var t = new Texture2D(s, s, "house ad icon");
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
                t.SetPixel(x, y, y > 88 ? Sand : Color.Lerp(SkyTop, Sky, y / 88f));
        if (v == Vehicle.Bus) Bus(t, 64, 100, 0.76f);
        else if (v == Vehicle.Stars) Star(t, 64, 60, 36, Sun);
        else Jeep(t, 64, 100, 1f);
        t.Apply();
        return t;
    }

    static Texture2D AdChoices()
    {
        var t = new Texture2D(16, 16, "ad choices");
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
                t.SetPixel(x, y, Color.Bytes(255, 255, 255, 220));
        // A small play-style triangle, as ad marks usually show.
        for (int y = 4; y < 12; y++)
            for (int x = 5; x < 5 + (y < 8 ? y - 3 : 12 - y) * 2; x++)
                t.SetPixel(x, y, Color.Bytes(40, 150, 220));
        t.Apply();
        return t;
    }

    static void Jeep(Texture2D t, float cx, float ground, float k)
    {
        Box(t, cx - 46 * k, ground - 34 * k, 92 * k, 20 * k, Body);
        Box(t, cx - 20 * k, ground - 52 * k, 38 * k, 20 * k, Body);
        Box(t, cx - 14 * k, ground - 48 * k, 12 * k, 13 * k, Glass);
        Box(t, cx + 2 * k, ground - 48 * k, 12 * k, 13 * k, Glass);
        Disc(t, cx - 28 * k, ground - 12 * k, 13 * k, Tyre);
        Disc(t, cx + 28 * k, ground - 12 * k, 13 * k, Tyre);
        Disc(t, cx - 28 * k, ground - 12 * k, 5 * k, Color.gray);
        Disc(t, cx + 28 * k, ground - 12 * k, 5 * k, Color.gray);
    }

    static void Bus(Texture2D t, float cx, float ground, float k)
    {
        Box(t, cx - 80 * k, ground - 62 * k, 160 * k, 48 * k, BusBody);
        for (int i = 0; i < 6; i++) Box(t, cx - 72 * k + i * 24 * k, ground - 56 * k, 18 * k, 16 * k, Glass);
        Box(t, cx - 80 * k, ground - 30 * k, 160 * k, 4 * k, Body);
        Disc(t, cx - 50 * k, ground - 12 * k, 12 * k, Tyre);
        Disc(t, cx + 50 * k, ground - 12 * k, 12 * k, Tyre);
    }

    static void Box(Texture2D t, float x, float y, float w, float h, Color c)
    {
        for (int yy = (int)y; yy < (int)(y + h); yy++)
            for (int xx = (int)x; xx < (int)(x + w); xx++)
                t.SetPixel(xx, yy, c);
    }

    static void Disc(Texture2D t, float cx, float cy, float r, Color c)
    {
        for (int y = (int)(cy - r); y <= (int)(cy + r); y++)
            for (int x = (int)(cx - r); x <= (int)(cx + r); x++)
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r) t.SetPixel(x, y, c);
    }

    static void Star(Texture2D t, float cx, float cy, float r, Color c)
    {
        // Ten corners, alternating outer and inner; filled by the even-odd rule.
        var pts = new (float x, float y)[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / 5f, rr = i % 2 == 0 ? r : r * 0.42f;
            pts[i] = (cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
        }
        for (int y = (int)(cy - r); y <= (int)(cy + r); y++)
            for (int x = (int)(cx - r); x <= (int)(cx + r); x++)
            {
                bool inside = false;
                for (int i = 0, j = 9; i < 10; j = i++)
                {
                    var (xi, yi) = pts[i];
                    var (xj, yj) = pts[j];
                    if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
                }
                if (inside) t.SetPixel(x, y, c);
            }
    }
}

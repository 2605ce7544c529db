using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;
using static DuneRush.Engine.UI.SpritePainter;

namespace DuneRush.Game.Art;

/// <summary>
/// The game's icon, painted in code at any size: a jeep's front before a low sun over dunes, on a
/// rounded tile. Used for the window and for the desktop's menu entry.
/// </summary>
public static class GameIcon
{
    /// <summary>Sizes the desktop entry installs (the window takes the largest).</summary>
    public static readonly int[] Sizes = { 64, 128, 256 };

    const float D = 64f; // design units across

    public static Texture2D Paint(int size)
    {
        var p = new SpritePainter(D, D, size / D);
        var tile = Box(new Vector2(32, 32), new Vector2(30, 30), 12f);
        // Sky from dusk blue into the sun's orange, then the sand.
        p.Fill(tile, Vertical(Color.Hex("#2B4C7E"), Color.Hex("#FF9A4A"), 4, 40));
        p.Fill(Intersect(tile, Circle(new Vector2(32, 35), 15f)), Vertical(Color.Hex("#FFF1B8"), Color.Hex("#FFC25A"), 20, 40));
        p.Fill(Intersect(tile, Ellipse(new Vector2(14, 52), 30, 14)), Color.Hex("#A9542A"));
        p.Fill(Intersect(tile, Ellipse(new Vector2(52, 56), 30, 15)), Color.Hex("#D7893F"));
        // The road running into the distance.
        p.Fill(Intersect(tile, Polygon(new(28, 41), new(36, 41), new(50, 62), new(14, 62))), Color.Hex("#4A3428"));
        p.Fill(Intersect(tile, Polygon(new(31.4f, 43), new(32.6f, 43), new(33.6f, 50), new(30.4f, 50))), Color.Hex("#F3D38A"));
        // The jeep from the front: body, windscreen, lights, wheels.
        var ink = Color.Hex("#22160F");
        p.Fill(Box(new Vector2(20, 49), new Vector2(3.2f, 4.2f), 1.4f), ink);
        p.Fill(Box(new Vector2(44, 49), new Vector2(3.2f, 4.2f), 1.4f), ink);
        p.Fill(Box(new Vector2(32, 44), new Vector2(12.5f, 5.5f), 2.2f), Color.Hex("#D9482B"));
        p.Fill(Box(new Vector2(32, 36), new Vector2(9.5f, 4f), 1.6f), Color.Hex("#B8321B"));
        p.Fill(Box(new Vector2(32, 36.4f), new Vector2(7.5f, 2.6f), 1f), Color.Hex("#9FD4F0"));
        p.Fill(Circle(new Vector2(24.5f, 44.5f), 2.2f), Color.Hex("#FFF6D0"));
        p.Fill(Circle(new Vector2(39.5f, 44.5f), 2.2f), Color.Hex("#FFF6D0"));
        p.Fill(Box(new Vector2(32, 45), new Vector2(4f, 1.8f), 0.6f), Color.Hex("#7A2412"));
        // A thin rim keeps the tile readable on light and dark menus alike.
        p.Fill(Outline(tile, 1.6f), Color.Hex("#5A2A12"));
        var tex = p.ToTexture("Dune Rush icon");
        tex.filterMode = FilterMode.Bilinear;
        return tex;
    }
}

using System.Numerics;

namespace DuneRush.Engine.UI;

/// <summary>The game's UI palette: warm desert accents on dark translucent panels.</summary>
public static class UIColors
{
    public static Color panel => new(0.09f, 0.07f, 0.06f, 0.78f);
    public static Color panelLight => new(0.22f, 0.17f, 0.13f, 0.85f);
    public static Color accent => Color.Hex("#F29D38");
    public static Color accentDark => Color.Hex("#C8661E");
    public static Color sand => Color.Hex("#E9CE98");
    public static Color gold => Color.Hex("#FFC93C");
    public static Color green => Color.Hex("#5DBB63");
    public static Color red => Color.Hex("#E0513E");
    public static Color text => Color.white;
    public static Color textDim => new(1f, 0.93f, 0.82f, 0.75f);
}

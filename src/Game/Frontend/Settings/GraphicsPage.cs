/*
 * Steps the window and picture settings through their choices, one per click. RowClicked takes a
 * row number, works out the next value from the stored one, writes it and has Refresh rewrite the
 * labels from storage through Describe. Settings live in GraphicsSettings, apart from the ghost
 * switch, which is kept in Prefs. A reset key reads as Auto.
 */
using System.Globalization;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Frontend;

/// <summary>
/// The settings page for the window and the picture: each row's button steps through its choices
/// and stores them as graphics settings; "Auto" lets the game pick for this machine.
/// </summary>
public class GraphicsPage : Behaviour
{
    /// <summary>
    /// The order is a contract: RowClicked casts a button's number to this enum, and Refresh pairs
    /// valueLabels with the rows by position. Moving or inserting a member means rewiring both.
    /// </summary>
    public enum Row { WindowSize, Fullscreen, VSync, AntiAliasing, Shadows, FrameCap, Ghost }

    public static readonly (int w, int h)[] WindowSizes = { (1280, 720), (1600, 900), (1920, 1080), (2560, 1440) };

    public Text[] valueLabels = Array.Empty<Text>();
    public Sfx? sfx;

    protected override void OnEnable() => Refresh();

    public void RowClicked(int row)
    {
        sfx?.PlayButtonSound();
        switch ((Row)row)
        {
            case Row.WindowSize:
            {
                // A size not in the list gives -1, so the next index is 0, 1280 × 720. From the
                // last entry, index 3, (3 + 1) % 4 wraps to 0 as well, so clicking goes round the
                // fixed sizes and only the reset returns to Auto.
                int i = Array.FindIndex(WindowSizes, s => s.w == GraphicsSettings.WindowWidth && s.h == GraphicsSettings.WindowHeight);
                var next = WindowSizes[(i + 1) % WindowSizes.Length];
                GraphicsSettings.Set(GraphicsSettings.WindowWidthKey, next.w);
                GraphicsSettings.Set(GraphicsSettings.WindowHeightKey, next.h);
                break;
            }
            case Row.Fullscreen:
            {
                // Under Auto the window's present state decides, so the first click visibly
                // changes it: Auto while fullscreen gives off, Auto in a window gives on. A stored
                // 1 gives off and a stored 0 gives on.
                bool on = GraphicsSettings.Fullscreen != 1 && !(GraphicsSettings.Fullscreen == GraphicsSettings.Auto && Screen.fullScreen);
                GraphicsSettings.Set(GraphicsSettings.FullscreenKey, on ? 1 : 0);
                Screen.SetFullScreen(on);
                break;
            }
            case Row.VSync: CycleFlag(GraphicsSettings.VSyncKey, GraphicsSettings.VSync); break;
            case Row.Shadows: CycleFlag(GraphicsSettings.ShadowsKey, GraphicsSettings.Shadows); break;
            case Row.AntiAliasing: CycleChoice(GraphicsSettings.MsaaKey, GraphicsSettings.Msaa, GraphicsSettings.MsaaChoices); break;
            case Row.FrameCap: CycleChoice(GraphicsSettings.FpsCapKey, GraphicsSettings.FpsCap, GraphicsSettings.FpsCapChoices); break;
            case Row.Ghost: Prefs.SetInt(StoredKeys.Ghosts, StoredSettings.Ghosts ? 0 : 1); break;
        }
        Refresh();
    }

    public void ResetClicked()
    {
        sfx?.PlayButtonSound();
        // Only the GraphicsSettings keys are cleared; the ghost switch keeps its value.
        foreach (var key in new[] { GraphicsSettings.WindowWidthKey, GraphicsSettings.WindowHeightKey, GraphicsSettings.FullscreenKey,
                     GraphicsSettings.VSyncKey, GraphicsSettings.ShadowsKey, GraphicsSettings.MsaaKey, GraphicsSettings.FpsCapKey })
            GraphicsSettings.Reset(key);
        Refresh();
    }

    // Auto → On → Off → Auto
    static void CycleFlag(string key, int current)
    {
        if (current == GraphicsSettings.Auto) GraphicsSettings.Set(key, 1);
        else if (current == 1) GraphicsSettings.Set(key, 0);
        else GraphicsSettings.Reset(key);
    }

    // Auto → each choice in turn → Auto
    static void CycleChoice(string key, int current, int[] choices)
    {
        // Auto counts as the place before the first choice. With three choices the index runs -1,
        // 0, 1, 2, and at 2 the next would be 3, past the end, so the key is reset to Auto. A
        // stored value missing from the choices also gives -1 and moves on to the first one.
        int i = current == GraphicsSettings.Auto ? -1 : Array.IndexOf(choices, current);
        if (i + 1 >= choices.Length) GraphicsSettings.Reset(key);
        else GraphicsSettings.Set(key, choices[i + 1]);
    }

    public static string Describe(Row row) => row switch
    {
        Row.WindowSize => GraphicsSettings.WindowWidth == GraphicsSettings.Auto || GraphicsSettings.WindowHeight == GraphicsSettings.Auto
            ? "Auto" : $"{GraphicsSettings.WindowWidth} × {GraphicsSettings.WindowHeight}",
        Row.Fullscreen => OnOff(GraphicsSettings.Fullscreen, "Window", "Fullscreen"),
        Row.VSync => OnOff(GraphicsSettings.VSync, "Off", "On"),
        Row.Shadows => OnOff(GraphicsSettings.Shadows, "Off", "On"),
        Row.Ghost => StoredSettings.Ghosts ? "On" : "Off",
        Row.AntiAliasing => GraphicsSettings.Msaa switch { GraphicsSettings.Auto => "Auto", 0 => "Off", var n => n.ToString(CultureInfo.InvariantCulture) + "× MSAA" },
        _ => GraphicsSettings.FpsCap switch { GraphicsSettings.Auto => "Auto", 0 => "Unlimited", var n => n.ToString(CultureInfo.InvariantCulture) + " fps" },
    };

    /// <summary>
    /// Any value other than Auto and 1 reads as off, which matches how CycleFlag treats it.
    /// </summary>
    static string OnOff(int v, string off, string on) => v == GraphicsSettings.Auto ? "Auto" : v == 1 ? on : off;

    public static string Label(Row row) => row switch
    {
        Row.WindowSize => "Window size",
        Row.Fullscreen => "Display",
        Row.VSync => "Vertical sync",
        Row.AntiAliasing => "Anti-aliasing",
        Row.Shadows => "Shadows",
        Row.Ghost => "Best run's ghost",
        _ => "Frame rate cap",
    };

    void Refresh()
    {
        var rows = Enum.GetValues<Row>();
        // Stops at the shorter of the two, so a page with fewer labels than rows still refreshes.
        for (int i = 0; i < valueLabels.Length && i < rows.Length; i++) valueLabels[i].text = Describe(rows[i]);
    }
}

namespace DuneRush.Engine;

/// <summary>
/// The player's graphics choices, kept in the stored settings under keys of their own. A key that
/// was never set means "pick for this machine" (<see cref="Auto"/>); the window and renderer read
/// these at start and follow <see cref="Changed"/> at run time.
/// </summary>
public static class GraphicsSettings
{
    public const int Auto = -1;

    public const string MsaaKey = "Gfx Msaa";              // 0, 2 or 4 samples
    public const string ShadowsKey = "Gfx Shadows";        // 0 off, 1 on
    public const string TerrainDetailKey = "Gfx Terrain";  // 0 light, 1 full
    public const string VSyncKey = "Gfx VSync";            // 0 off, 1 on
    public const string FpsCapKey = "Gfx Fps";             // 60, 120 or 0 for uncapped
    public const string FullscreenKey = "Gfx Fullscreen";  // 0 window, 1 borderless fullscreen
    public const string WindowWidthKey = "Gfx Width";      // window size in pixels
    public const string WindowHeightKey = "Gfx Height";

    public static readonly int[] MsaaChoices = { 0, 2, 4 };
    public static readonly int[] FpsCapChoices = { 60, 120, 0 };

    /// <summary>Raised after any of the values above is set through this class.</summary>
    public static event Action<string>? Changed;

    public static int Msaa => Choice(MsaaKey, MsaaChoices);
    public static int Shadows => Flag(ShadowsKey);
    public static int TerrainDetail => Flag(TerrainDetailKey);
    public static int VSync => Flag(VSyncKey);
    public static int FpsCap => Choice(FpsCapKey, FpsCapChoices);
    public static int Fullscreen => Flag(FullscreenKey);
    public static int WindowWidth => Size(WindowWidthKey, 320, 7680);
    public static int WindowHeight => Size(WindowHeightKey, 240, 4320);

    public static void Set(string key, int value)
    {
        Prefs.SetInt(key, value);
        Changed?.Invoke(key);
    }

    /// <summary>Forgets a choice, so the machine's default applies again.</summary>
    public static void Reset(string key)
    {
        Prefs.DeleteKey(key);
        Changed?.Invoke(key);
    }

    // A value outside what the key allows reads as Auto, said once in the log like any stored setting.
    static int Flag(string key)
    {
        if (!Prefs.HasKey(key)) return Auto;
        return Prefs.GetIntInRange(key, Auto, 0, 1);
    }

    static int Choice(string key, int[] choices)
    {
        if (!Prefs.HasKey(key)) return Auto;
        int v = Prefs.GetInt(key);
        if (Array.IndexOf(choices, v) >= 0) return v;
        Prefs.WarnOutOfRange(key, v, "one of " + string.Join(", ", choices), Auto);
        return Auto;
    }

    static int Size(string key, int min, int max)
    {
        if (!Prefs.HasKey(key)) return Auto;
        return Prefs.GetIntInRange(key, Auto, min, max);
    }
}

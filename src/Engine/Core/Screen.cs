namespace DuneRush.Engine;

/// <summary>Size of the drawing surface in pixels (the window, or 1280 × 720 headless).</summary>
public static class Screen
{
    public static int width { get; internal set; } = 1280;
    public static int height { get; internal set; } = 720;
    public static bool fullScreen { get; set; }
    public static float dpi => 96f;
    /// <summary>Set by the window backend so a fullscreen toggle reaches the window.</summary>
    internal static Action<bool>? fullScreenSetter;

    public static void SetFullScreen(bool on)
    {
        fullScreen = on;
        fullScreenSetter?.Invoke(on);
    }
}

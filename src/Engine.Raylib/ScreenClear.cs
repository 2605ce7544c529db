namespace DuneRush.Engine.Rendering;

/// <summary>
/// The window's clear at the start of a frame, done only when something draws and no camera clears
/// the whole screen first: on a software renderer a full-screen clear costs as much as a draw.
/// </summary>
internal static class ScreenClear
{
    static readonly Raylib_cs.Color Backdrop = new(222, 196, 150, 255);
    static bool s_pending;

    public static void Begin() => s_pending = true;

    /// <summary>A camera clears the whole screen next: the window's clear is not needed.</summary>
    public static void Skip() => s_pending = false;

    public static void IfPending()
    {
        if (!s_pending) return;
        s_pending = false;
        Raylib_cs.Raylib.ClearBackground(Backdrop);
    }
}

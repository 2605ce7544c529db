using System.Runtime.InteropServices;

namespace DuneRush.Engine.Rendering;

/// <summary>
/// Whether there is an X display to open the window on. The window library crashes the process
/// when there is none, so this is asked first and the game can say what is missing.
/// </summary>
public static partial class DisplayCheck
{
    const string Headless = "Start the game from a desktop session, or run with --headless to play without a window.";

    /// <summary>What is missing for a window, or null when a display can be opened.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            // The window library here speaks X only; a Wayland session serves it through XWayland.
            var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            return string.IsNullOrWhiteSpace(wayland)
                ? $"no display: DISPLAY is not set. {Headless}"
                : $"no X display: DISPLAY is not set (Wayland needs XWayland for this game). {Headless}";
        }
        try
        {
            // The window library calls this before any other Xlib call; so must the first caller.
            XInitThreads();
            if (s_probe != IntPtr.Zero) return null;
            var handle = XOpenDisplay(IntPtr.Zero);
            if (handle == IntPtr.Zero) return $"cannot open the X display \"{display}\" (is the X server running?). {Headless}";
            // Held until the window has its own connection: an X server left without clients
            // resets, and a window opened during the reset fails.
            s_probe = handle;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"the X11 library (libX11.so.6) is not installed. {Headless}";
        }
    }

    static IntPtr s_probe;

    /// <summary>Lets go of the checking connection (once the window is open).</summary>
    public static void Release()
    {
        if (s_probe == IntPtr.Zero) return;
        XCloseDisplay(s_probe);
        s_probe = IntPtr.Zero;
    }

    /// <summary>Throws with <see cref="Problem"/> when there is no display.</summary>
    public static void Require()
    {
        var problem = Problem();
        if (problem != null) throw new InvalidOperationException(problem);
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}

using System.Diagnostics;
using System.Runtime.InteropServices;
using DuneRush.Engine;
using DuneRush.Engine.Rendering;

namespace DuneRush.Tests;

/// <summary>
/// Window tests need a display. Each test process starts an Xvfb server of its own when one is
/// installed, else uses DISPLAY; if neither can be had the test is skipped with the reason, unless
/// DUNERUSH_REQUIRE_DISPLAY=1 (CI), where it runs and fails. Window tests go in the "Host"
/// collection: one window at a time in a process.
/// </summary>
public static class WindowTest
{
    static readonly Lazy<string?> s_unavailable = new(PrepareAndTell);
    static Process? s_xvfb;

    [DllImport("libc", SetLastError = true)]
    static extern int setenv(string name, string value, int overwrite);

    public static bool Required => Environment.GetEnvironmentVariable("DUNERUSH_REQUIRE_DISPLAY") == "1";

    /// <summary>Why no window can be opened, or null when a display is ready.</summary>
    public static string? UnavailableReason => s_unavailable.Value;

    /// <summary>Where the reason for skipping is left for the build to print (WindowTests.targets).</summary>
    static string SkipNote => Path.Combine(AppContext.BaseDirectory, "window-tests-skipped.txt");

    // The test runner shows a skip's reason only when asked for detail; a green run that opened no
    // window must say why in the plain output too, so the build prints this note as a warning.
    static string? PrepareAndTell()
    {
        var reason = Prepare();
        try
        {
            if (reason != null) File.WriteAllText(SkipNote, $"needs a display: {reason}");
            else File.Delete(SkipNote);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return reason;
    }

    static string? Prepare()
    {
        if (!OperatingSystem.IsLinux()) return null;
        // A screen of our own when Xvfb is there: the test projects run side by side, each in its
        // own process, and one window's pictures must never be another's.
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        string? xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
        if (xvfb == null)
            return !string.IsNullOrEmpty(display) && Reachable(display) ? null : "no DISPLAY and Xvfb is not installed";
        try
        {
            // Xvfb picks a free display and prints its number. The shell stops it when our end of
            // its input closes, so it goes away with this process however that ends.
            var p = Process.Start(new ProcessStartInfo("/bin/sh",
                new[] { "-c", "\"$0\" -displayfd 1 -screen 0 1920x1080x24 -nolisten tcp & x=$!; cat >/dev/null; kill $x", xvfb })
            {
                RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            });
            if (p == null) return "Xvfb could not start";
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            var line = p.StandardOutput.ReadLineAsync();
            // A loaded machine can take many seconds to start it.
            if (!line.Wait(30000) || !int.TryParse(line.Result, out int n))
            {
                try { p.StandardInput.Close(); } catch (IOException) { }
                return "Xvfb did not report a display within 30 s";
            }
            s_xvfb = p;
            // The window library reads the native environment, not .NET's copy.
            setenv("DISPLAY", $":{n}", 1);
            Environment.SetEnvironmentVariable("DISPLAY", $":{n}");
            return null;
        }
        catch (System.ComponentModel.Win32Exception e) { return $"Xvfb could not start: {e.Message}"; }
    }

    // A local display ":N" is there when its socket is; remote ones are taken on trust.
    static bool Reachable(string display)
    {
        if (!display.StartsWith(':')) return true;
        var n = display[1..].Split('.')[0];
        return File.Exists($"/tmp/.X11-unix/X{n}") || Directory.Exists("/tmp/.X11-unix") && new DirectoryInfo("/tmp/.X11-unix").GetFileSystemInfos($"X{n}").Length > 0;
    }

    /// <summary>A windowed host with fixed 1/60 s frames and no vsync, in a fresh data folder.</summary>
    public static GameHost Open(int width = 320, int height = 240)
    {
        RaylibWindow.Install();
        RaylibWindow.KeepOpenBetweenHosts = true;
        return GameHost.CreateWindowed(new HostOptions
        {
            DataDir = Path.Combine(Path.GetTempPath(), "dunerush-wtest-" + Guid.NewGuid().ToString("N")),
            Width = width, Height = height, VSync = false, FixedFrames = true, EchoLog = false, Mute = true,
            Title = "Dune Rush test",
        });
    }

    /// <summary>Steps frames and returns the picture of the last one, read before it is presented.</summary>
    public static Texture2D StepAndCapture(GameHost host, int frames = 3)
    {
        Texture2D? shot = null;
        int target = host.Frames + frames;
        void Grab() { if (host.Frames == target) shot = ScreenCapture.CaptureScreenshotAsTexture(); }
        host.FrameDrawn += Grab;
        try { host.Step(frames); }
        finally { host.FrameDrawn -= Grab; }
        return shot ?? throw new InvalidOperationException("no frame was drawn");
    }

    /// <summary>With DUNERUSH_UI_SHOTS=dir, writes the picture there to look at; otherwise nothing.</summary>
    public static void Save(Texture2D shot, string name)
    {
        var dir = Environment.GetEnvironmentVariable("DUNERUSH_UI_SHOTS");
        if (string.IsNullOrEmpty(dir)) return;
        Directory.CreateDirectory(dir);
        Assert.True(ImageConversion.WriteFile(shot, Path.Combine(dir, name)), $"could not write {name}");
    }

    /// <summary>Mean colour of a small square around a pixel (origin top-left).</summary>
    public static Color Sample(Texture2D tex, int x, int y, int radius = 2)
    {
        float r = 0, g = 0, b = 0; int n = 0;
        for (int dy = -radius; dy <= radius; dy++)
            for (int dx = -radius; dx <= radius; dx++)
            {
                var c = tex.GetPixel(x + dx, y + dy);
                r += c.r; g += c.g; b += c.b; n++;
            }
        return new Color(r / n, g / n, b / n);
    }
}

/// <summary>A fact that needs a window: skipped with the reason when no display can be had (unless required).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        var reason = WindowTest.UnavailableReason;
        if (reason != null && !WindowTest.Required) Skip = "needs a display: " + reason;
    }
}

/// <summary>A theory that needs a window: skipped with the reason when no display can be had (unless required).</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        var reason = WindowTest.UnavailableReason;
        if (reason != null && !WindowTest.Required) Skip = "needs a display: " + reason;
    }
}

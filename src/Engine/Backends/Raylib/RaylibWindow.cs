using System.Diagnostics;
using Raylib_cs;

namespace DuneRush.Engine.Rendering;

/// <summary>The raylib window: opens it, pumps events, paces frames and presents.</summary>
public sealed class RaylibWindow : IWindowBackend
{
    readonly Stopwatch _clock = Stopwatch.StartNew();
    double _lastPresent;
    static bool s_open;
    bool _disposed, _fixedFrames;
    int _appliedFps = -1;

    // Fixed-frame runs (tests, benchmarks) go as fast as they can; others pace to the target rate.
    void ApplyFrameRate()
    {
        int fps = _fixedFrames ? 0 : Math.Max(0, Application.targetFrameRate);
        if (fps == _appliedFps) return;
        Raylib.SetTargetFPS(fps);
        _appliedFps = fps;
    }

    /// <summary>
    /// Keeps the native window open when a host ends, for the next host to reuse. Test runs set it:
    /// closing and reopening GL windows many times in one process is fragile on some drivers.
    /// </summary>
    public static bool KeepOpenBetweenHosts { get; set; }

    public RaylibWindow(HostOptions o)
    {
        if (s_open && Raylib.IsWindowReady())
        {
            Raylib.SetWindowTitle(o.Title);
            SetFullscreen(o.Fullscreen);
            if (Raylib.GetScreenWidth() != o.Width || Raylib.GetScreenHeight() != o.Height)
            {
                Raylib.SetWindowSize(o.Width, o.Height);
                // The size arrives with the window events.
                for (int i = 0; i < 50 && (Raylib.GetScreenWidth() != o.Width || Raylib.GetScreenHeight() != o.Height); i++)
                {
                    Raylib.PollInputEvents();
                    Thread.Sleep(2);
                }
            }
        }
        else
        {
            // With no display the window library crashes inside its GL set-up; say what is missing instead.
            DisplayCheck.Require();
            var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
            if (o.VSync) flags |= ConfigFlags.VSyncHint;
            Raylib.SetConfigFlags(flags);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(o.Width, o.Height, o.Title);
            DisplayCheck.Release();
            if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (no display?).");
            s_open = true;
            Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
            if (o.Fullscreen) SetFullscreen(true);
        }
        _fixedFrames = o.FixedFrames;
        ApplyFrameRate();
        Screen.width = Raylib.GetScreenWidth();
        Screen.height = Raylib.GetScreenHeight();
        Screen.fullScreen = IsFullscreen;
        Screen.fullScreenSetter = SetFullscreen;
    }

    public static void Install() => GameHost.WindowFactory = o => new RaylibWindow(o);

    // Fullscreen is a borderless window over the whole monitor: no mode switch, and leaving it
    // gives back the window's own size and place.
    static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    static void SetFullscreen(bool on)
    {
        if (IsFullscreen == on) return;
        if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        else Raylib.ToggleBorderlessWindowed();
        Screen.fullScreen = IsFullscreen;
    }

    public bool ShouldClose => Raylib.WindowShouldClose();

    public void PollEvents()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Screen.SetFullScreen(!IsFullscreen);
        ApplyFrameRate();
        Screen.width = Raylib.GetScreenWidth();
        Screen.height = Raylib.GetScreenHeight();
    }

    public void BeginDraw()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(222, 196, 150, 255));
    }

    public float EndDraw()
    {
        Raylib.EndDrawing();
        double now = _clock.Elapsed.TotalSeconds;
        float dt = (float)(now - _lastPresent);
        _lastPresent = now;
        return dt;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Screen.fullScreenSetter = null;
        if (KeepOpenBetweenHosts || !Raylib.IsWindowReady()) return;
        Raylib.CloseWindow();
        s_open = false;
        GpuTextures.ForgetAll();
    }
}

using System.Diagnostics;
using Raylib_cs;

namespace DuneRush.Engine.Rendering;

/// <summary>The raylib window: opens it, pumps events, paces frames and presents.</summary>
public sealed class RaylibWindow : IWindowBackend
{
    readonly Stopwatch _clock = Stopwatch.StartNew();
    double _lastPresent;

    public RaylibWindow(HostOptions o)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (o.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(o.Width, o.Height, o.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (no display?).");
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        Raylib.SetTargetFPS(Application.targetFrameRate);
        if (o.Fullscreen) Raylib.ToggleFullscreen();
        Screen.width = Raylib.GetScreenWidth();
        Screen.height = Raylib.GetScreenHeight();
        Screen.fullScreenSetter = on => { if (Raylib.IsWindowFullscreen() != on) Raylib.ToggleFullscreen(); };
    }

    public static void Install() => GameHost.WindowFactory = o => new RaylibWindow(o);

    public bool ShouldClose => Raylib.WindowShouldClose();

    public void PollEvents()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleFullscreen();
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
        Screen.fullScreenSetter = null;
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}

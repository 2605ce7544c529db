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

    // Fixed-frame runs (tests, benchmarks) go as fast as they can; others pace to the frame cap, or
    // the game's target rate when no cap was chosen.
    void ApplyFrameRate()
    {
        int fps = _fixedFrames ? 0 : Math.Max(0, GraphicsProfile.fpsCap ?? Application.targetFrameRate);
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
            DuneRush.Engine.UI.FontLibrary.BeginLookup();
            Texture2D.uploadsWanted = true;
            Open(o);
            if (o.Fullscreen) SetFullscreen(true);
        }
        _fixedFrames = o.FixedFrames;
        _vsyncAllowed = o.VSync;
        ApplyFrameRate();
        GraphicsProfile.Changed += OnGraphicsChanged;
        Screen.width = Raylib.GetScreenWidth();
        Screen.height = Raylib.GetScreenHeight();
        Screen.fullScreen = IsFullscreen;
        Screen.fullScreenSetter = SetFullscreen;
    }

    // The machine's kind from the last run, so a GPU machine opens with anti-aliasing at once.
    const string MachineKey = "Gfx Machine";   // 1 software renderer, 2 GPU
    bool _vsyncAllowed;
    static bool s_logged;

    static void Open(HostOptions o)
    {
        int remembered = Prefs.GetInt(MachineKey, 0);
        int? chosen = GraphicsProfile.chosenMsaa;
        // Not chosen: what the machine was last time, or none until the renderer has been seen.
        int samples = chosen ?? (remembered == 2 ? 4 : 0);
        OpenWith(o, samples);
        var renderer = GlInfo.Renderer();
        GraphicsProfile.rendererName = renderer;
        // An unknown renderer keeps what the window opened with.
        GraphicsProfile.softwareRenderer = renderer.Length > 0 ? GraphicsProfile.IsSoftware(renderer) : samples == 0;
        int kind = GraphicsProfile.softwareRenderer ? 1 : 2;
        if (renderer.Length > 0 && kind != remembered) Prefs.SetInt(MachineKey, kind);
        if (chosen == null && renderer.Length > 0 && GraphicsProfile.msaa != samples)
        {
            // A GPU seen for the first time: open again with the anti-aliasing it is worth.
            Raylib.CloseWindow();
            OpenWith(o, GraphicsProfile.msaa);
        }
        if (samples == 2 || chosen == 2) Debug.Log("Graphics: the window system offers 4x anti-aliasing, not 2x; using 4x.");
        if (!s_logged) { s_logged = true; Debug.Log(GraphicsProfile.Describe()); }
    }

    static void OpenWith(HostOptions o, int samples)
    {
        // With no display the window library crashes inside its GL set-up; say what is missing instead.
        DisplayCheck.Require();
        var flags = ConfigFlags.ResizableWindow;
        if (samples > 0) flags |= ConfigFlags.Msaa4xHint;
        if (o.VSync && GraphicsProfile.vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(o.Width, o.Height, o.Title);
        DisplayCheck.Release();
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (no display?).");
        s_open = true;
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        if (o.Icon != null) SetIcon(o.Icon());
        KeepBuiltInCapturesOutOfTheWorkingFolder();
    }

    // The window library saves a picture of its own on F12 (the game's screenshot key) into the
    // folder it started in. It keeps that folder in the buffer its working-folder query fills, so
    // asking once from inside the captures folder sends those pictures there instead.
    static void KeepBuiltInCapturesOutOfTheWorkingFolder()
    {
        if (string.IsNullOrEmpty(Application.persistentDataPath)) return;
        string? back = null;
        try
        {
            var captures = Path.Combine(Application.persistentDataPath, "captures");
            Directory.CreateDirectory(captures);
            back = Directory.GetCurrentDirectory();
            Directory.SetCurrentDirectory(captures);
            unsafe { Raylib.GetWorkingDirectory(); }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Debug.LogWarning($"Window: cannot make a captures folder ({e.Message}); F12 may also leave a picture in the working folder");
        }
        finally
        {
            if (back != null) try { Directory.SetCurrentDirectory(back); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    static unsafe void SetIcon(Texture2D icon)
    {
        var img = Raylib.GenImageColor(icon.width, icon.height, Raylib_cs.Color.Blank);
        var px = icon.GetPixels32();
        fixed (Color32* src = px) Buffer.MemoryCopy(src, img.Data, px.Length * 4L, px.Length * 4L);
        Raylib.SetWindowIcon(img);
        Raylib.UnloadImage(img);
    }

    void OnGraphicsChanged(string key)
    {
        if (_disposed || !Raylib.IsWindowReady()) return;
        switch (key)
        {
            case GraphicsSettings.VSyncKey:
                if (_vsyncAllowed && GraphicsProfile.vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
                else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
                break;
            case GraphicsSettings.FpsCapKey:
                ApplyFrameRate();
                break;
            case GraphicsSettings.MsaaKey:
                Debug.Log("Graphics: anti-aliasing changes when the game next starts.");
                break;
            case GraphicsSettings.FullscreenKey:
                if (GraphicsSettings.Fullscreen != GraphicsSettings.Auto) Screen.SetFullScreen(GraphicsSettings.Fullscreen == 1);
                break;
        }
    }

    /// <summary>Windowed hosts from now on open a raylib window and draw, sound and read input through raylib.</summary>
    public static void Install()
    {
        RaylibBackend.Install();
        GameHost.WindowFactory = o => new RaylibWindow(o);
    }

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
        if (RaylibInput.TakeF11()) Screen.SetFullScreen(!IsFullscreen);
        ApplyFrameRate();
        Screen.width = Raylib.GetScreenWidth();
        Screen.height = Raylib.GetScreenHeight();
    }

    public void BeginDraw()
    {
        RaylibInput.PumpEvents();
        Raylib.BeginDrawing();
        ScreenClear.Begin();
    }

    public float EndDraw()
    {
        ScreenClear.IfPending();
        Raylib.EndDrawing();
        GpuTextures.Sweep();
        double now = _clock.Elapsed.TotalSeconds;
        float dt = (float)(now - _lastPresent);
        _lastPresent = now;
        return dt;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        GraphicsProfile.Changed -= OnGraphicsChanged;
        Screen.fullScreenSetter = null;
        if (KeepOpenBetweenHosts || !Raylib.IsWindowReady()) return;
        Raylib.CloseWindow();
        s_open = false;
        GpuTextures.ForgetAll();
    }
}

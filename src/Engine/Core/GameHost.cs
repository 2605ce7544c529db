using System.Diagnostics;
using System.Numerics;

namespace DuneRush.Engine;

/// <summary>
/// Runs the game: the frame loop, the clock, the world and the engine systems. Tests, benchmarks
/// and tools drive it headless with fixed frames; the executable runs it in a window.
/// </summary>
public sealed class GameHost : IDisposable
{
    public static GameHost? Current { get; private set; }

    readonly Clock _clock = new();
    readonly List<EngineSystem> _systems = new();
    // Frames walk a copy, so a system first asked for inside another system's hook (a click
    // handler starting a tween, a collision playing a sound) joins without breaking the frame.
    EngineSystem[] _systemsInOrder = Array.Empty<EngineSystem>();
    readonly Stopwatch _wall = Stopwatch.StartNew();
    // Last frames' wall times; preallocated so the steady state allocates nothing.
    readonly float[] _frameMs = new float[1 << 16];
    long _frameSamples;
    internal readonly World world;
    IWindowBackend? _window;
    bool _disposed;
    bool _inFrame;
    float _lastPresent;

    public HostOptions Options { get; }
    public VirtualInput Input { get; } = new();
    public bool IsHeadless => _window == null;
    public IWindowBackend? Window => _window;
    public string DataDir { get; }
    public IReadOnlyList<LogLine> Log => Debug.lines;
    /// <summary>Wall milliseconds of the most recent frames (up to 65,536).</summary>
    public float[] FrameTimesMs
    {
        get
        {
            int n = (int)Math.Min(_frameSamples, _frameMs.Length);
            var copy = new float[n];
            Array.Copy(_frameMs, copy, n);
            return copy;
        }
    }
    public double WallSeconds => _wall.Elapsed.TotalSeconds;
    public int Frames => _clock.frameCount;
    public double GameSeconds => _clock.time;

    /// <summary>
    /// Wall seconds the frames so far spent in each part: physics steps (with the scripts' physics
    /// step), drawing (the systems' draw calls), handing the frame to the driver (present), and the
    /// rest (input, scripts, sequences, systems' updates, destroys, scene loads).
    /// </summary>
    public (double update, double physics, double draw, double present) PhaseSeconds
    {
        get
        {
            double f = Stopwatch.Frequency;
            return ((_frameTicks - _physicsTicks - _drawTicks - _presentTicks) / f, _physicsTicks / f, _drawTicks / f, _presentTicks / f);
        }
    }
    long _frameTicks, _physicsTicks, _drawTicks, _presentTicks;
    public IReadOnlyList<EngineSystem> Systems => _systems;

    /// <summary>Called when the frame's drawing is done, before presenting (screen capture reads here).</summary>
    public event Action? FrameDrawn;

    GameHost(HostOptions options, bool windowed)
    {
        if (Current != null && !Current._disposed)
            throw new InvalidOperationException("Another host is running; dispose it first.");
        Options = options;
        Current = this;
        DataDir = Path.GetFullPath(options.DataDir ?? Platform.DataFolders.DefaultDataDir(options.AppFolder));
        Application.persistentDataPath = DataDir;
        Application.ResetQuit();
        Application.targetFrameRate = 60;
        Debug.echoToConsole = options.EchoLog ?? windowed;
        Debug.Open(Path.Combine(DataDir, "logs", options.AppFolder + ".log"));
        Time.clock = _clock;
        GameRandom.Seed(options.Seed);
        SceneManager.Reset();
        Resources.Clear();
        Engine.Input.Reset();
        Engine.Input.AddDevice(Input);
        Screen.width = options.Width;
        Screen.height = options.Height;
        Screen.fullScreen = options.Fullscreen;
        world = new World(_clock);
        World.SetCurrent(world);
        Prefs.Open(DataDir, options.Title);
    }

    public static GameHost CreateHeadless(HostOptions? options = null) => new(options ?? new HostOptions(), windowed: false);

    public static GameHost CreateWindowed(HostOptions? options = null)
    {
        var host = new GameHost(options ?? new HostOptions(), windowed: true);
        try
        {
            host.Backend = BackendFactory?.Invoke()
                ?? throw new InvalidOperationException("a windowed host needs a device backend; the program installs one before opening a window");
            host._window = WindowFactory?.Invoke(host.Options) ?? host.Backend.CreateWindow(host.Options);
            if (host.Options.DeviceInput) Engine.Input.AddDevice(host.Backend.CreateInputDevice());
        }
        catch
        {
            host.Dispose();
            throw;
        }
        return host;
    }

    /// <summary>Builds the window for windowed hosts in place of the backend's own (set by <c>RaylibWindow.Install</c>).</summary>
    public static Func<HostOptions, IWindowBackend>? WindowFactory { get; set; }

    /// <summary>Makes the device backend of windowed hosts (window, drawing, sound, input); the program sets it (RaylibBackend.Install).</summary>
    internal static Func<IHostBackend>? BackendFactory { get; set; }

    /// <summary>The device side of a windowed host (drawing, sound, clipboard); null when headless.</summary>
    internal IHostBackend? Backend { get; private set; }

    // ---- systems -----------------------------------------------------------------------------
    public T AddSystem<T>(T system) where T : EngineSystem
    {
        // Inserted after every system of the same order: List.Sort is not stable, and past 16
        // systems it would shuffle equal orders each time one is added.
        int at = _systems.Count;
        while (at > 0 && _systems[at - 1].order > system.order) at--;
        _systems.Insert(at, system);
        _systemsInOrder = _systems.ToArray();
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    public T GetOrAddSystem<T>() where T : EngineSystem, new() => GetSystem<T>() ?? AddSystem(new T());

    // ---- scenes ------------------------------------------------------------------------------
    /// <summary>Loads a scene now (outside a frame) or at the end of the running frame.</summary>
    public void LoadScene(string name)
    {
        SceneManager.LoadScene(name);
        if (!_inFrame) ApplyPendingLoad();
    }

    void ApplyPendingLoad()
    {
        var name = SceneManager.pendingLoad;
        if (name == null) return;
        SceneManager.pendingLoad = null;
        int index = SceneManager.registry.FindIndex(r => r.name == name);
        if (index < 0) return;
        Prefs.SaveSoon();
        foreach (var s in _systemsInOrder) { try { s.OnSceneUnloading(); } catch (Exception e) { Debug.LogException(e); } }
        world.UnloadScene();
        var scene = new Scene(name, index);
        world.scene = scene;
        SceneManager.active = scene;
        using (world.BeginConstruction())
        {
            try { SceneManager.registry[index].build(scene); }
            catch (Exception e) { Debug.LogException(e); }
        }
        foreach (var s in _systems.ToArray()) { try { s.OnSceneLoaded(scene); } catch (Exception e) { Debug.LogException(e); } }
        ShowPrefsNotice();
        SceneManager.RaiseLoaded(scene);
    }

    // Told once: over the first screen that has loaded, or over the screen up when it happens.
    void ShowPrefsNotice()
    {
        var notice = Prefs.TakeNotice();
        if (notice == null) return;
        Platform.Toasts.ForCurrentHost().Show(notice, 6f);
    }

    // ---- frames ------------------------------------------------------------------------------
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !_disposed; i++) Frame(Options.FixedFrameSeconds);
    }

    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Round(seconds / Options.FixedFrameSeconds)));

    /// <summary>Steps frames until the condition holds; gives up after that many seconds of frames.</summary>
    public bool RunUntil(Func<bool> condition, float seconds)
    {
        int max = Math.Max(1, (int)MathF.Ceiling(seconds / Options.FixedFrameSeconds));
        for (int i = 0; i < max; i++)
        {
            if (condition()) return true;
            Frame(Options.FixedFrameSeconds);
        }
        return condition();
    }

    /// <summary>Presses and releases the pointer on a UI element, one frame each.</summary>
    public void Click(object target)
    {
        var t = target as IPointerTarget ?? (target as Component)?.gameObject.GetComponent<IPointerTarget>()
                ?? (target as GameObject)?.GetComponent<IPointerTarget>();
        if (t == null || !t.TryGetScreenPoint(out var p))
            throw new InvalidOperationException($"{target} cannot be clicked: it has no place on screen.");
        Input.PointerMove(p);
        Input.PointerDown(p);
        Step(1);
        Input.PointerUp(p);
        Step(1);
    }

    /// <summary>One frame: physics steps, scripts, engine systems, drawing, end of frame.</summary>
    public void Frame(float dt)
    {
        if (_disposed) return;
        var start = _wall.ElapsedTicks;
        _inFrame = true;
        try
        {
            var c = _clock;
            c.frameCount++;
            c.unscaledDeltaTime = dt;
            c.deltaTime = MathF.Min(dt, c.maximumDeltaTime) * c.timeScale;
            c.realtime += dt;
            c.time += c.deltaTime;

            _window?.PollEvents();
            // Saving that starts or stops failing is told at once, over whatever screen is up.
            if (Prefs.hasNotice) ShowPrefsNotice();
            // Each system's hook is guarded on its own: one that throws must not cost the others
            // their turn, nor the frame its drawing, destroys and scene load.
            foreach (var s in _systemsInOrder) { try { s.BeginFrame(); } catch (Exception e) { Debug.LogException(e); } }
            Engine.Input.Poll(dt);
            world.RunStarts();

            c.fixedAccumulator += c.deltaTime;
            long physicsFrom = Stopwatch.GetTimestamp();
            int steps = 0;
            while (c.fixedAccumulator >= c.fixedDeltaTime - 1e-7 && steps < 16)
            {
                c.fixedAccumulator -= c.fixedDeltaTime;
                c.fixedTime += c.fixedDeltaTime;
                c.inFixedTimeStep = true;
                try
                {
                    world.RunFixedUpdate();
                    foreach (var s in _systemsInOrder) { try { s.FixedStep(c.fixedDeltaTime); } catch (Exception e) { Debug.LogException(e); } }
                    world.Coroutines.RunFixed();
                }
                finally { c.inFixedTimeStep = false; }
                steps++;
            }
            if (steps == 16) c.fixedAccumulator = 0;
            _physicsTicks += Stopwatch.GetTimestamp() - physicsFrom;

            world.RunStarts();
            world.RunUpdate();
            world.Invokes.Run();
            world.Coroutines.RunFrame();
            foreach (var s in _systemsInOrder) { try { s.Update(); } catch (Exception e) { Debug.LogException(e); } }
            world.RunLateUpdate();
            foreach (var s in _systemsInOrder) { try { s.LateUpdate(); } catch (Exception e) { Debug.LogException(e); } }

            if (_window != null)
            {
                long drawFrom = Stopwatch.GetTimestamp();
                _window.BeginDraw();
                foreach (var s in _systemsInOrder) { try { s.Render(); } catch (Exception e) { Debug.LogException(e); } }
                _drawTicks += Stopwatch.GetTimestamp() - drawFrom;
            }
            world.Coroutines.RunEndOfFrame();
            foreach (var s in _systemsInOrder) { try { s.EndOfFrame(); } catch (Exception e) { Debug.LogException(e); } }
            // A failing capture must not leave the frame begun but never presented.
            try { FrameDrawn?.Invoke(); } catch (Exception e) { Debug.LogException(e); }
            if (_window != null)
            {
                long presentFrom = Stopwatch.GetTimestamp();
                _lastPresent = _window.EndDraw();
                _presentTicks += Stopwatch.GetTimestamp() - presentFrom;
            }

            world.ProcessDestroys();
            if (SceneManager.pendingLoad != null) ApplyPendingLoad();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
        finally
        {
            _inFrame = false;
            Debug.FlushIfDue(Stopwatch.GetTimestamp());
            long ticks = _wall.ElapsedTicks - start;
            _frameTicks += ticks;
            var ms = (float)(ticks * 1000.0 / Stopwatch.Frequency);
            _frameMs[(int)(_frameSamples++ & (_frameMs.Length - 1))] = ms;
        }
    }

    /// <summary>True while <see cref="Run"/> draws the frame at its frame or second limit.</summary>
    public bool IsLastFrame { get; private set; }

    /// <summary>Windowed loop: runs until the window closes, the game quits, or a frame/second limit.</summary>
    public void Run(int maxFrames = 0, float maxSeconds = 0f)
    {
        float dt = Options.FixedFrameSeconds;
        int frames = 0;
        while (!_disposed && !Application.isQuitting)
        {
            if (_window != null && _window.ShouldClose) break;
            if (maxFrames > 0 && frames >= maxFrames) break;
            if (maxSeconds > 0f && _clock.realtime >= maxSeconds) break;
            // Known before the frame runs, so that what is drawn last can be kept (a screenshot at exit).
            IsLastFrame = (maxFrames > 0 && frames + 1 >= maxFrames) || (maxSeconds > 0f && _clock.realtime + dt >= maxSeconds - 1e-4f);
            Frame(dt);
            frames++;
            if (_window != null && !Options.FixedFrames)
            {
                dt = _lastPresent > 0f ? MathF.Min(_lastPresent, 0.1f) : Options.FixedFrameSeconds;
            }
        }
    }


    public void Dispose()
    {
        if (_disposed) return;
        try
        {
            world.DestroyAll();
            foreach (var s in _systems) { try { s.Shutdown(); } catch (Exception e) { Debug.LogException(e); } }
            _systems.Clear();
            _systemsInOrder = Array.Empty<EngineSystem>();
            _window?.Dispose();
        }
        finally
        {
            Prefs.Close();
            _disposed = true;
            Engine.Input.Reset();
            Debug.CloseFile();
            if (Current == this) Current = null;
            World.SetCurrent(null);
        }
    }
}

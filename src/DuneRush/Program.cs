using System.Globalization;
using System.Text.Json;
using DuneRush.Engine;
using DuneRush.Engine.Rendering;
using DuneRush.Game;

namespace DuneRush;

public static class Program
{
    static readonly JsonSerializerOptions s_indented = new() { WriteIndented = true };

    const string Usage = """
        Dune Rush — a desert driving game.

        Usage: DuneRush [options]
          --headless            run without a window or sound (fixed 1/60 s frames)
          --scene NAME          start in this scene instead of the boot scene (any letter case)
          --level N             start level N, 1 to 10 (or set it for --scene)
          --vehicle K           vehicle index from 0 (stored as the chosen vehicle)
          --data-dir DIR        folder for settings, logs and captures
          --frames N            quit after N frames
          --seconds S           quit after S seconds (up to 1000000)
          --screenshot FILE.png save the last frame (windowed only)
          --report FILE.json    write a run report at exit
          --autopilot           the scripted driver plays the level (with --headless it
                                stops at the level's result, or after 5 x its best time)
          --no-ghost            play without the ghost of the level's best run
          --benchmark           play the fixed benchmark run (levels 8 and 5, Prop Yard) and
                                print its frame times (with --headless: the game's speed)
          --mute                no sound
          --record-audio FILE.wav  write the game's mix to a WAV file (32-bit float,
                                44.1 kHz stereo) in step with the frames, instead of
                                the sound device; works with --headless
          --fullscreen          start fullscreen (F11 toggles)
          --size WxH            window size, e.g. 1600x900
          --msaa N              anti-aliasing samples for this run: 0, 2 or 4
          --no-vsync            do not wait for the display's refresh
          --fps N               frame cap for this run (0 uncapped)
          --render-intro-images DIR  draw the level intro pictures and the free-ride
                                preview frames into DIR (windowed), then quit
          --version             print the game's version
          --install-desktop-entry    add the game to the desktop's application menu
                                (a .desktop file and icons in the XDG data folders)
          --uninstall-desktop-entry  remove that entry and its icons
          --help                show this text
        """;

    public static int Main(string[] args)
    {
        CommandLine cl;
        try { cl = CommandLine.Parse(args); }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"dune-rush: {e.Message}");
            Console.Error.WriteLine("Try --help.");
            return 2;
        }
        if (cl.Help) { Console.WriteLine(Usage); return 0; }
        if (cl.Version) { Console.WriteLine($"{DuneRushGame.Title} {DuneRushGame.Version}"); return 0; }
        if (cl.InstallDesktopEntry || cl.UninstallDesktopEntry) return DesktopMenu(cl.InstallDesktopEntry);
        return Run(cl);
    }

    static int DesktopMenu(bool install)
    {
        var home = DesktopEntry.DataHome();
        try
        {
            if (install)
            {
                var path = DesktopEntry.Install(home, DesktopEntry.DefaultCommand());
                Console.WriteLine($"dune-rush: added to the application menu: {path}");
            }
            else
            {
                int n = DesktopEntry.Uninstall(home);
                Console.WriteLine(n > 0 ? $"dune-rush: removed the menu entry and its icons ({n} files) from {home}" : "dune-rush: no menu entry was installed");
            }
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            Console.Error.WriteLine($"dune-rush: cannot {(install ? "install" : "remove")} the menu entry: {e.Message}");
            return 1;
        }
    }

    static int Run(CommandLine cl)
    {
        // This run only: the stored graphics settings stay as the player left them.
        GraphicsProfile.msaaOverride = cl.Msaa;
        GraphicsProfile.fpsOverride = cl.Fps;
        GraphicsProfile.vsyncOverride = cl.NoVSync ? false : null;
        // A run can be long; a path that cannot take the file fails now, not at the end.
        foreach (var (path, what) in new[] { (cl.Report, "report"), (cl.Screenshot, "screenshot"), (cl.RecordAudio, "sound recording") })
        {
            if (path == null) continue;
            var why = CannotWrite(path);
            if (why == null) continue;
            Console.Error.WriteLine($"dune-rush: cannot write the {what} {path}: {why}");
            return 1;
        }
        if (cl.DataDir != null && NotAFolder(cl.DataDir) is { } notFolder)
        {
            Console.Error.WriteLine($"dune-rush: --data-dir {cl.DataDir} cannot hold the game's data: {notFolder}");
            return 1;
        }

        var options = new HostOptions
        {
            DataDir = cl.Benchmark ? BenchmarkMode.DataDir(cl.DataDir, DuneRushGame.AppFolder) : cl.DataDir,
            Mute = cl.Mute || cl.Headless,
            AudioRecordPath = cl.RecordAudio,
            Fullscreen = cl.Fullscreen,
            Width = cl.Width,
            Height = cl.Height,
            EchoLog = true,
            Title = DuneRushGame.Title,
            AppFolder = DuneRushGame.AppFolder,
            DeviceInput = true,
            // The benchmark's frames are the same in every run: fixed steps, no frame cap.
            FixedFrames = cl.Benchmark,
            Icon = () => GameIcon.Paint(GameIcon.Sizes[^1]),
        };
        if (!cl.Headless && cl.Scene == null && !cl.Level.HasValue && !cl.Benchmark) DuneRushGame.StartEarly(options);
        GameHost host;
        try
        {
            if (cl.Headless) host = GameHost.CreateHeadless(options);
            else
            {
                // The window, drawing, sound and input devices are raylib's.
                RaylibWindow.Install();
                host = GameHost.CreateWindowed(options);
            }
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"dune-rush: cannot start: {e.Message}");
            return 1;
        }

        using (host)
        {
            Debug.Log($"{DuneRushGame.Title} {DuneRushGame.Version} ({System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version})");
            ReportFirstFrame(host);
            DuneRushGame.Register(host);
            // A recording may run faster than real time: the music, made in the background, would
            // still be silent when the menu starts it.
            if (cl.RecordAudio != null) SoundBank.Preload().Wait();
            if (cl.RenderIntroImages != null)
            {
                if (host.IsHeadless) { Console.Error.WriteLine("dune-rush: --render-intro-images needs a window."); return 2; }
                return IntroPictureRenderer.Render(host, cl.RenderIntroImages) ? 0 : 1;
            }
            if (cl.Benchmark) return BenchmarkMode.Run(host, cl.Report);
            var scene = cl.Scene ?? (cl.Level.HasValue && SceneManager.Exists(SceneNames.Level) ? SceneNames.Level : DuneRushGame.FirstScene);
            // Scene names as a player types them: "mainmenu" opens "MainMenu".
            scene = SceneManager.sceneNames.FirstOrDefault(n => string.Equals(n, scene, StringComparison.OrdinalIgnoreCase)) ?? scene;
            if (cl.Level.HasValue) Constants.levelNum = cl.Level.Value;
            else if (scene == SceneNames.Level) Constants.levelNum = 1;
            Autopilot.enabledForRun = cl.Autopilot;
            GhostRace.enabledForRun = !cl.NoGhost;
            if (cl.Vehicle.HasValue)
            {
                Constants.carNum = cl.Vehicle.Value;
                Prefs.SetInt(StoredKeys.Car, cl.Vehicle.Value);
            }
            if (!SceneManager.Exists(scene))
            {
                Console.Error.WriteLine($"dune-rush: unknown scene '{scene}'. Scenes: {string.Join(", ", SceneManager.sceneNames)}");
                return 2;
            }
            var shot = cl.Screenshot != null && !host.IsHeadless ? ScreenCapture.SaveLastFrameOnExit(host, cl.Screenshot, cl.Frames) : null;
            host.LoadScene(scene);
            string? outcome = null;

            if (host.IsHeadless && cl.Autopilot)
            {
                float limit = LevelOutcome.TimeoutSeconds(scene, Constants.levelNum);
                int frames = cl.Frames ?? (int)MathF.Ceiling((cl.Seconds ?? limit) * 60f);
                for (int i = 0; i < frames && !Application.isQuitting; i++)
                {
                    host.Step(1);
                    outcome = LevelOutcome.Current();
                    if (outcome != null) break;
                }
                outcome ??= LevelOutcome.Timeout;
            }
            else if (host.IsHeadless)
            {
                int frames = cl.Frames ?? (cl.Seconds.HasValue ? (int)MathF.Ceiling(cl.Seconds.Value * 60f) : 600);
                for (int i = 0; i < frames && !Application.isQuitting; i++) host.Step(1);
            }
            else host.Run(cl.Frames ?? 0, cl.Seconds ?? 0f);

            if (cl.Autopilot) outcome ??= LevelOutcome.Current() ?? LevelOutcome.Timeout;
            int rc = 0;
            // A best run's ghost is written off the frame; let it land before the process ends.
            if (!GhostRace.lastSave.Wait(TimeSpan.FromSeconds(10))) Console.Error.WriteLine("dune-rush: the ghost was still being written at exit");
            if (shot?.failure is { } why)
            {
                Console.Error.WriteLine($"dune-rush: could not write the screenshot {cl.Screenshot}: {why}");
                rc = 1;
            }
            if (cl.Report != null && !WriteReport(host, cl.Report, outcome)) rc = 1;
            return rc;
        }
    }

    /// <summary>
    /// For the start-up benchmark: with its start time in the environment, the first drawn frame
    /// prints how long the process took to get there.
    /// </summary>
    static void ReportFirstFrame(GameHost host)
    {
        var t0 = Environment.GetEnvironmentVariable("DUNERUSH_BENCH_T0");
        if (host.IsHeadless || !long.TryParse(t0, NumberStyles.Integer, CultureInfo.InvariantCulture, out var start)) return;
        void Once()
        {
            host.FrameDrawn -= Once;
            double ms = (System.Diagnostics.Stopwatch.GetTimestamp() - start) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
            Console.WriteLine(FormattableString.Invariant($"FIRST {ms:F1}"));
        }
        host.FrameDrawn += Once;
    }

    /// <summary>
    /// Why a data folder cannot be one (it is a file, a device, or lies inside a file), or null. A
    /// folder that exists but is read-only still runs: the game says on screen that nothing is saved.
    /// </summary>
    static string? NotAFolder(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return null;
            if (File.Exists(full)) return "it is a file, not a folder";
            Directory.CreateDirectory(full);
            return null;
        }
        catch (UnauthorizedAccessException) { return null; }
        catch (Exception e) when (e is IOException or ArgumentException or NotSupportedException) { return e.Message; }
    }

    /// <summary>Why a file cannot be written at <paramref name="path"/>, or null when it can.</summary>
    static string? CannotWrite(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return "it is a folder";
            var dir = Path.GetDirectoryName(full)!;
            Directory.CreateDirectory(dir);
            if (File.Exists(full))
            {
                using var _ = new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            }
            else
            {
                // A probe beside it shows the folder takes new files; it is gone when closed.
                var probe = Path.Combine(dir, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.probe");
                using var _ = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    static bool WriteReport(GameHost host, string path, string? outcome)
    {
        var ms = host.FrameTimesMs.ToArray();
        Array.Sort(ms);
        double mean = ms.Length > 0 ? ms.Average() : 0;
        double p99 = ms.Length > 0 ? ms[Math.Min(ms.Length - 1, (int)Math.Ceiling(ms.Length * 0.99) - 1)] : 0;
        double max = ms.Length > 0 ? ms[^1] : 0;
        var report = new Dictionary<string, object?>
        {
            ["scene"] = SceneManager.GetActiveScene().name,
            ["frames"] = host.Frames,
            ["gameSeconds"] = Math.Round(host.GameSeconds, 4),
            ["wallSeconds"] = Math.Round(host.WallSeconds, 4),
            ["frameMs"] = new Dictionary<string, double> { ["mean"] = Math.Round(mean, 4), ["p99"] = Math.Round(p99, 4), ["max"] = Math.Round(max, 4) },
            ["warnings"] = Debug.warningCount,
            ["errors"] = Debug.errorCount,
            ["exceptions"] = Debug.exceptionCount,
            ["constants"] = Constants.Snapshot(),
            // Interstitials and rewarded videos that covered the screen during the run.
            ["fullScreenAds"] = host.GetSystem<AdOverlay>()?.fullScreenAdsShown ?? 0,
            // Two runs of the same scene and frames must agree on this (see the determinism tests).
            ["physics"] = host.GetSystem<PhysicsSystem>() is { } ps
                ? new Dictionary<string, object> { ["bodies"] = ps.bodyCount, ["poseHash"] = ps.PoseHash().ToString("x16", CultureInfo.InvariantCulture) }
                : null,
            // Which libraries the run loaded: a headless run must not touch the device backend.
            ["assemblies"] = AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetName().Name).OrderBy(n => n, StringComparer.Ordinal).ToArray(),
        };
        if (outcome != null)
        {
            report["outcome"] = outcome;
            report["ghost"] = GhostRace.ghostShown;
            report["splits"] = GhostRace.splits.Select(t => Math.Round(t, 3)).ToArray();
            report["splitDeltas"] = GhostRace.splitDeltas.Select(t => Math.Round(t, 3)).ToArray();
            report["time"] = Math.Round(LevelOutcome.TimerSeconds(), 3);
            report["stars"] = LevelOutcome.Stars();
            report["money"] = StoredSettings.Get(StoredKeys.Money);
        }
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, JsonSerializer.Serialize(report, s_indented));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"dune-rush: cannot write the report {path}: {e.Message}");
            return false;
        }
    }
}

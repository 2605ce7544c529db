using System.Globalization;
using System.Text.Json;
using DuneRush.Engine;
using DuneRush.Engine.Rendering;
using DuneRush.Game;

namespace DuneRush;

public static class Program
{
    const string Usage = """
        Dune Rush — a desert driving game.

        Usage: DuneRush [options]
          --headless            run without a window or sound (fixed 1/60 s frames)
          --scene NAME          start in this scene instead of the boot scene
          --level N             level to play, 1 to 10
          --vehicle K           vehicle index from 0 (stored as the chosen vehicle)
          --data-dir DIR        folder for settings, logs and captures
          --frames N            quit after N frames
          --seconds S           quit after S seconds (up to 1000000)
          --screenshot FILE.png save the last frame (windowed only)
          --report FILE.json    write a run report at exit
          --autopilot           the scripted driver plays the level (with --headless it
                                stops at the level's result, or after 5 x its best time)
          --mute                no sound
          --fullscreen          start fullscreen (F11 toggles)
          --size WxH            window size, e.g. 1600x900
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
        return Run(cl);
    }

    static int Run(CommandLine cl)
    {
        var options = new HostOptions
        {
            DataDir = cl.DataDir,
            Mute = cl.Mute || cl.Headless,
            Fullscreen = cl.Fullscreen,
            Width = cl.Width,
            Height = cl.Height,
            EchoLog = true,
        };
        GameHost host;
        try
        {
            if (cl.Headless) host = GameHost.CreateHeadless(options);
            else
            {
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
            if (!host.IsHeadless) Input.AddDevice(new RaylibInput());
            DuneRushGame.Register(host);
            if (cl.Level.HasValue) Constants.levelNum = cl.Level.Value;
            else if (scene0(cl) == SceneNames.Level) Constants.levelNum = 1;
            Autopilot.enabledForRun = cl.Autopilot;
            if (cl.Vehicle.HasValue)
            {
                Constants.carNum = cl.Vehicle.Value;
                Prefs.SetInt(StoredKeys.Car, cl.Vehicle.Value);
            }
            var scene = cl.Scene ?? DuneRushGame.FirstScene;
            if (!SceneManager.Exists(scene))
            {
                Console.Error.WriteLine($"dune-rush: unknown scene '{scene}'. Scenes: {string.Join(", ", SceneManager.sceneNames)}");
                return 2;
            }
            if (cl.Screenshot != null && !host.IsHeadless)
                ScreenCapture.SaveLastFrameOnExit(host, cl.Screenshot, cl.Frames);
            host.LoadScene(scene);
            string? outcome = null;

            if (host.IsHeadless && cl.Autopilot)
            {
                float limit = LevelOutcome.TimeoutSeconds(Constants.levelNum);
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

            if (cl.Screenshot != null && host.IsHeadless)
                Console.Error.WriteLine("dune-rush: --screenshot needs a window; no picture written.");
            if (cl.Autopilot) outcome ??= LevelOutcome.Current() ?? LevelOutcome.Timeout;
            if (cl.Report != null && !WriteReport(host, cl.Report, outcome)) return 1;
        }
        return 0;
    }

    static string scene0(CommandLine cl) => cl.Scene ?? DuneRushGame.FirstScene;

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
        };
        if (outcome != null)
        {
            report["outcome"] = outcome;
            report["time"] = Math.Round(LevelOutcome.TimerSeconds(), 3);
            report["stars"] = LevelOutcome.Stars();
            report["money"] = Prefs.GetInt(StoredKeys.Money, StoredKeys.MoneyDefaultInLevelComplete);
        }
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, JsonSerializer.Serialize(report, new JsonSerializerOptions { WriteIndented = true }));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"dune-rush: cannot write the report {path}: {e.Message}");
            return false;
        }
    }
}

public sealed class CommandLineException(string message) : Exception(message);

public sealed class CommandLine
{
    public bool Headless, Mute, Fullscreen, Help, Autopilot;
    public string? Scene, DataDir, Screenshot, Report;
    public int? Level, Vehicle, Frames;
    public float? Seconds;
    public int Width = 1280, Height = 720;

    public static CommandLine Parse(string[] args)
    {
        var c = new CommandLine();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal) || string.IsNullOrWhiteSpace(args[i + 1]))
                    throw new CommandLineException($"{a} needs a value");
                return args[++i];
            }
            int IntValue(int min, int max)
            {
                var v = Value();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
                    throw new CommandLineException($"{a} takes a whole number from {min} to {max}, not '{v}'");
                return n;
            }
            switch (a)
            {
                case "--headless": c.Headless = true; break;
                case "--mute": c.Mute = true; break;
                case "--autopilot": c.Autopilot = true; break;
                case "--fullscreen": c.Fullscreen = true; break;
                case "--help": case "-h": c.Help = true; break;
                case "--scene": c.Scene = Value(); break;
                case "--data-dir": c.DataDir = Value(); break;
                case "--screenshot":
                    c.Screenshot = Value();
                    if (!c.Screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        throw new CommandLineException("--screenshot writes a .png file");
                    break;
                case "--report": c.Report = Value(); break;
                case "--level": c.Level = IntValue(1, 10); break;
                case "--vehicle": c.Vehicle = IntValue(0, 5); break;
                case "--frames": c.Frames = IntValue(1, int.MaxValue); break;
                case "--seconds":
                {
                    var v = Value();
                    // "NaN" parses and is not <= 0; a huge value would overflow the frame count.
                    if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !(s > 0) || s > 1e6f)
                        throw new CommandLineException($"--seconds takes a positive number of seconds up to 1000000, not '{v}'");
                    c.Seconds = s;
                    break;
                }
                case "--size":
                {
                    var v = Value();
                    var parts = v.Split('x', 'X');
                    if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h) || w < 320 || h < 240 || w > 7680 || h > 4320)
                        throw new CommandLineException($"--size takes WIDTHxHEIGHT (at least 320x240), not '{v}'");
                    c.Width = w; c.Height = h;
                    break;
                }
                default: throw new CommandLineException($"unknown option '{a}'");
            }
        }
        return c;
    }
}

using System.Globalization;
using System.Text.Json;
using DuneRush.Engine;
using DuneRush.Engine.Rendering;
using DuneRush.Game;

namespace DuneRush;

public sealed class CommandLine
{
    public bool Headless, Mute, Fullscreen, Help, Autopilot, NoVSync, Benchmark, Version, InstallDesktopEntry, UninstallDesktopEntry;
    public bool NoGhost;
    public string? Scene, DataDir, Screenshot, Report, RenderIntroImages, RecordAudio;
    public int? Level, Vehicle, Frames, Msaa, Fps;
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
                case "--no-vsync": c.NoVSync = true; break;
                case "--msaa":
                    c.Msaa = IntValue(0, 4);
                    if (c.Msaa is 1 or 3) throw new CommandLineException($"--msaa takes 0, 2 or 4, not {c.Msaa}");
                    break;
                case "--fps": c.Fps = IntValue(0, 1000); break;
                case "--autopilot": c.Autopilot = true; break;
                case "--no-ghost": c.NoGhost = true; break;
                case "--benchmark": c.Benchmark = true; break;
                case "--fullscreen": c.Fullscreen = true; break;
                case "--help": case "-h": c.Help = true; break;
                case "--version": c.Version = true; break;
                case "--install-desktop-entry": c.InstallDesktopEntry = true; break;
                case "--uninstall-desktop-entry": c.UninstallDesktopEntry = true; break;
                case "--scene": c.Scene = Value(); break;
                case "--data-dir": c.DataDir = Value(); break;
                case "--screenshot":
                    c.Screenshot = Value();
                    if (!c.Screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        throw new CommandLineException("--screenshot writes a .png file");
                    break;
                case "--report": c.Report = Value(); break;
                case "--record-audio": c.RecordAudio = Value(); break;
                case "--render-intro-images": c.RenderIntroImages = Value(); break;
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
        if (c.Benchmark && (c.Scene != null || c.Level.HasValue || c.Autopilot || c.Frames.HasValue || c.Seconds.HasValue || c.RenderIntroImages != null))
            throw new CommandLineException("--benchmark plays its own fixed run; it takes no --scene, --level, --autopilot, --frames, --seconds or --render-intro-images");
        if (c.Headless && c.Screenshot != null)
            throw new CommandLineException("--screenshot needs a window; it cannot be used with --headless");
        return c;
    }
}

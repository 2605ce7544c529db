using System.Diagnostics;
using System.Reflection;
using DuneRush.Engine;
using DuneRush.Game;

namespace DuneRush.Bench;

/// <summary>
/// Scene loads: every scene, cold (the first load in a fresh process, one process per scene) and warm
/// (reloads in the same process), headless, and with a display also windowed up to the first drawn
/// frame. The Level scene is measured once per career level. `--scene TestDrive` picks a scene
/// (repeatable), `--level N` one level of the Level scene; `--rounds N` sets the fresh processes per scene.
/// </summary>
public sealed class LoadBench : IBenchmark
{
    public string Name => "load";
    const int WarmLoads = 5;

    public void Run(string[] args)
    {
        int child = Array.IndexOf(args, "--child");
        if (child >= 0 && child + 1 < args.Length) { Child(args[child + 1], LevelArg(args) ?? 0, args.Contains("--windowed")); return; }

        int rounds = 3;
        int r = Array.IndexOf(args, "--rounds");
        if (r >= 0 && r + 1 < args.Length && int.TryParse(args[r + 1], out var rr)) rounds = Math.Clamp(rr, 1, 50);
        var names = SceneList();
        var pick = args.Select((a, i) => (a, i)).Where(p => p.a == "--scene" && p.i + 1 < args.Length).Select(p => args[p.i + 1]).ToList();
        var unknown = pick.Where(n => !names.Contains(n)).ToList();
        if (unknown.Count > 0) { Console.WriteLine($"load: unknown scene {string.Join(", ", unknown)}; scenes: {string.Join(", ", names)}"); return; }
        if (pick.Count > 0) names = pick;
        int? onlyLevel = LevelArg(args);
        if (args.Contains("--level") && onlyLevel == null) { Console.WriteLine($"load: --level takes 1 to {Levels}"); return; }
        if (onlyLevel != null && pick.Count == 0) names = new List<string> { LevelScene };
        // The Level scene builds whichever career level is set: one row each (level 0 = not a level).
        var rows = names.SelectMany(n => n != LevelScene ? new[] { (n, 0) }
            : onlyLevel is { } one ? new[] { (n, one) } : Enumerable.Range(1, Levels).Select(l => (n, l)).ToArray()).ToList();
        bool display = !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

        Console.WriteLine($"scene loads, {rounds} fresh processes per scene (min / median / max ms; warm = median of {WarmLoads} reloads)");
        Console.WriteLine($"  {"scene",-16} {"headless cold",-22} {"headless warm",-22} {"MB per reload",-14} {(display ? "windowed load to first frame / first frame alone" : "")}");
        foreach (var (name, level) in rows)
        {
            var cold = new List<double>(); var warm = new List<double>(); var mb = new List<double>();
            var wLoad = new List<double>(); var wFirst = new List<double>();
            // Headless and windowed runs interleave so a busy spell on the machine hits both alike.
            for (int i = 0; i < rounds; i++)
            {
                var h = RunChild(name, level, windowed: false);
                if (h != null) { cold.Add(h[0]); warm.Add(h[1]); mb.Add(h[2]); }
                if (!display) continue;
                var w = RunChild(name, level, windowed: true);
                if (w != null) { wLoad.Add(w[0]); wFirst.Add(w[1]); }
            }
            string label = level > 0 ? $"{name} {level}" : name;
            Console.WriteLine($"  {label,-16} {Fmt(cold),-22} {Fmt(warm),-22} {Med(mb),-14:F1} {(display ? Fmt(wLoad) + " / " + Fmt(wFirst) : "")}");
        }
    }

    const string LevelScene = SceneNames.Level;
    const int Levels = 10;

    static int? LevelArg(string[] args)
    {
        int i = Array.IndexOf(args, "--level");
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n >= 1 && n <= Levels ? n : null;
    }

    static List<string> SceneList()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dunerush-bench-" + Guid.NewGuid().ToString("N"));
        using var host = GameHost.CreateHeadless(new HostOptions { DataDir = dir, EchoLog = false });
        DuneRushGame.Register(host);
        var list = SceneManager.sceneNames.ToList();
        host.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return list;
    }

    static string Fmt(List<double> xs)
    {
        if (xs.Count == 0) return "-";
        var s = xs.OrderBy(x => x).ToArray();
        return $"{s[0]:F0} / {s[s.Length / 2]:F0} / {s[^1]:F0}";
    }

    static double Med(List<double> xs) => xs.Count == 0 ? double.NaN : xs.OrderBy(x => x).ElementAt(xs.Count / 2);

    /// <summary>Runs this program again for one scene and reads back its figures.</summary>
    static double[]? RunChild(string scene, int level, bool windowed)
    {
        var exe = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            psi.ArgumentList.Add(Assembly.GetExecutingAssembly().Location);
        foreach (var a in new[] { "load", "--child", scene }) psi.ArgumentList.Add(a);
        if (windowed) psi.ArgumentList.Add("--windowed");
        if (level > 0) { psi.ArgumentList.Add("--level"); psi.ArgumentList.Add(level.ToString(System.Globalization.CultureInfo.InvariantCulture)); }
        using var p = Process.Start(psi)!;
        var errTask = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("LOAD "));
        if (line == null)
        {
            Console.WriteLine($"  {scene}: the {(windowed ? "windowed" : "headless")} run gave no figures (exit {p.ExitCode}) {errTask.Result.Split('\n').FirstOrDefault()}");
            return null;
        }
        return line[5..].Split(' ').Select(s => double.Parse(s, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
    }

    static void Child(string scene, int level, bool windowed)
    {
        var dir = Path.Combine(Path.GetTempPath(), "dunerush-bench-" + Guid.NewGuid().ToString("N"));
        var opts = new HostOptions { DataDir = dir, EchoLog = false, Mute = true, FixedFrames = true, VSync = false, Width = 1280, Height = 720 };
        var sw = new Stopwatch();
        if (windowed) BenchWindow.Install();
        using (var host = windowed ? GameHost.CreateWindowed(opts) : GameHost.CreateHeadless(opts))
        {
            DuneRushGame.Register(host);
            // Registering resets the game's state, the level number with it.
            if (level > 0) Constants.levelNum = level;
            sw.Start();
            host.LoadScene(scene);
            double loadMs = sw.Elapsed.TotalMilliseconds;
            host.Step(1);
            double firstMs = sw.Elapsed.TotalMilliseconds - loadMs;
            if (windowed)
            {
                Console.WriteLine(FormattableString.Invariant($"LOAD {loadMs + firstMs:F1} {firstMs:F1}"));
            }
            else
            {
                host.Step(30);
                var times = new List<double>();
                long bytes = 0;
                for (int i = 0; i < WarmLoads; i++)
                {
                    long a0 = GC.GetAllocatedBytesForCurrentThread();
                    sw.Restart();
                    host.LoadScene(scene);
                    times.Add(sw.Elapsed.TotalMilliseconds);
                    bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
                    host.Step(10);
                }
                times.Sort();
                Console.WriteLine(FormattableString.Invariant($"LOAD {loadMs:F1} {times[times.Count / 2]:F1} {bytes / WarmLoads / 1e6:F2}"));
            }
        }
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}

using System.Diagnostics;
using System.Reflection;
using DuneRush.Engine;
using DuneRush.Game;
using Raylib_cs;

namespace DuneRush.Bench;

/// <summary>
/// Start-up: from starting a process to its first drawn frame, the game's boot scene beside a bare
/// raylib program that opens the same window and clears it, in alternating fresh processes, with the
/// medians of each part (to Main, the window, the boot scene, the first frame). Needs a display.
/// `--rounds N` sets the pairs (default 5).
/// </summary>
public sealed class StartupBench : IBenchmark
{
    public string Name => "startup";
    const string T0 = "DUNERUSH_BENCH_T0";

    public void Run(string[] args)
    {
        int child = Array.IndexOf(args, "--child");
        if (child >= 0 && child + 1 < args.Length) { Child(args[child + 1] == "bare"); return; }
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("startup: needs a display; run under Xvfb");
            return;
        }
        int rounds = 5;
        int r = Array.IndexOf(args, "--rounds");
        if (r >= 0 && r + 1 < args.Length && int.TryParse(args[r + 1], out var rr)) rounds = Math.Clamp(rr, 1, 50);
        int pub = Array.IndexOf(args, "--published");
        if (pub >= 0) { Published(pub + 1 < args.Length ? args[pub + 1] : null, rounds); return; }
        var game = new List<double>(); var bare = new List<double>(); var ratios = new List<double>();
        var jitMethods = new List<double>(); var jitMs = new List<double>();
        RunChild(false); RunChild(true); // warm the disk cache for both
        for (int i = 0; i < rounds; i++)
        {
            double g = RunChild(false, jitMethods, jitMs, record: true), b = RunChild(true, record: true);
            if (g <= 0 || b <= 0) continue;
            game.Add(g); bare.Add(b); ratios.Add(g / b);
        }
        Console.WriteLine($"start-up, process start to first drawn frame, {game.Count} pairs (min / median / max):");
        Console.WriteLine($"  game (boot scene): {Fmt(game, "F0")} ms");
        Console.WriteLine($"  bare raylib:       {Fmt(bare, "F0")} ms");
        Console.WriteLine($"  ratio game/bare:   {Fmt(ratios, "F2")} (goal < 2)");
        Console.WriteLine($"  game's window thread compiled {Fmt(jitMethods, "F0")} methods in {Fmt(jitMs, "F1")} ms before its first frame");
        // Where the time goes, medians: what the game adds to the bare program shows part by part.
        string Parts(List<double[]> l) => l.Count == 0 ? "-" : string.Join(", ", new[] { "to Main", "window", "boot scene", "first frame" }
            .Select((n, k) => $"{n} {l.Select(p => p[k]).OrderBy(x => x).ElementAt(l.Count / 2):F0}"));
        Console.WriteLine($"  median ms, game: {Parts(s_parts[0])}");
        Console.WriteLine($"  median ms, bare: {Parts(s_parts[1])}");
    }

    /// <summary>
    /// The release folder's start script beside the play command (`dotnet run --project src/DuneRush`),
    /// both timed from process start to the game's first drawn frame, in alternating pairs.
    /// </summary>
    static void Published(string? dir, int rounds)
    {
        var start = dir == null ? null : Path.Combine(Path.GetFullPath(dir), "dune-rush");
        if (start == null || !File.Exists(start)) { Console.WriteLine("startup --published DIR: DIR is an unpacked release (with its dune-rush start script)"); return; }
        var root = Path.GetDirectoryName(AppContext.BaseDirectory.TrimEnd('/'));
        while (root != null && !File.Exists(Path.Combine(root, "src", "DuneRush", "DuneRush.csproj"))) root = Path.GetDirectoryName(root);
        if (root == null) { Console.WriteLine("startup --published: run the benchmark from the source tree"); return; }
        var data = Path.Combine(Path.GetTempPath(), "dunerush-bench-" + Guid.NewGuid().ToString("N"));
        string[] gameArgs = { "--frames", "2", "--mute", "--data-dir", data };
        (string, string[]) released = (start, gameArgs);
        (string, string[]) play = ("dotnet", new[] { "run", "--project", Path.Combine(root, "src", "DuneRush"), "--" }.Concat(gameArgs).ToArray());
        var a = new List<double>(); var b = new List<double>(); var ratios = new List<double>();
        Timed(released); Timed(play); // warm the disk cache and the build's up-to-date state
        for (int i = 0; i < rounds; i++)
        {
            double x = Timed(released), y = Timed(play);
            if (x <= 0 || y <= 0) continue;
            a.Add(x); b.Add(y); ratios.Add(x / y);
        }
        try { Directory.Delete(data, true); } catch (IOException) { }
        Console.WriteLine($"start-up, process start to first drawn frame, {a.Count} pairs (min / median / max):");
        Console.WriteLine($"  release ({start}): {Fmt(a, "F0")} ms");
        Console.WriteLine($"  play command (dotnet run): {Fmt(b, "F0")} ms");
        Console.WriteLine($"  ratio release/play: {Fmt(ratios, "F2")}");
    }

    static double Timed((string exe, string[] args) cmd)
    {
        var psi = new ProcessStartInfo(cmd.exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var x in cmd.args) psi.ArgumentList.Add(x);
        psi.Environment[T0] = Stopwatch.GetTimestamp().ToString(System.Globalization.CultureInfo.InvariantCulture);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var line = p.StandardOutput.ReadToEnd().Split('\n').FirstOrDefault(l => l.StartsWith("FIRST ", StringComparison.Ordinal));
        p.WaitForExit();
        if (line == null) { Console.WriteLine($"  {cmd.exe} gave no figure (exit {p.ExitCode}) {err.Result.Split('\n').FirstOrDefault()}"); return -1; }
        return double.Parse(line[6..], System.Globalization.CultureInfo.InvariantCulture);
    }

    static string Fmt(List<double> xs, string f)
    {
        if (xs.Count == 0) return "-";
        var s = xs.OrderBy(x => x).ToArray();
        return $"{s[0].ToString(f)} / {s[s.Length / 2].ToString(f)} / {s[^1].ToString(f)}";
    }

    // Per side: process start to Main, opening the window, registering and loading the boot scene, the first frame.
    static readonly List<double[]>[] s_parts = { new(), new() };

    static double RunChild(bool bare, List<double>? jitMethods = null, List<double>? jitMs = null, bool record = false)
    {
        var exe = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            psi.ArgumentList.Add(Assembly.GetExecutingAssembly().Location);
        foreach (var a in new[] { "startup", "--child", bare ? "bare" : "game" }) psi.ArgumentList.Add(a);
        psi.Environment[T0] = Stopwatch.GetTimestamp().ToString(System.Globalization.CultureInfo.InvariantCulture);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("FIRST "));
        var jit = output.Split('\n').FirstOrDefault(l => l.StartsWith("JIT "))?.Split(' ');
        if (record)
            if (output.Split('\n').FirstOrDefault(l => l.StartsWith("PARTS ")) is { } parts)
                s_parts[bare ? 1 : 0].Add(parts.Split(' ')[1..].Select(x => double.Parse(x, System.Globalization.CultureInfo.InvariantCulture)).ToArray());
        if (line != null && jit is { Length: 3 })
        {
            jitMethods?.Add(double.Parse(jit[1], System.Globalization.CultureInfo.InvariantCulture));
            jitMs?.Add(double.Parse(jit[2], System.Globalization.CultureInfo.InvariantCulture));
        }
        if (line == null) { Console.WriteLine($"  {(bare ? "bare" : "game")} run gave no figure (exit {p.ExitCode}) {err.Result.Split('\n').FirstOrDefault()}"); return -1; }
        return double.Parse(line[6..], System.Globalization.CultureInfo.InvariantCulture);
    }

    // The clock is the machine's monotonic one, shared by parent and child.
    static double SinceStart() =>
        (Stopwatch.GetTimestamp() - long.Parse(Environment.GetEnvironmentVariable(T0) ?? "0", System.Globalization.CultureInfo.InvariantCulture))
        * 1000.0 / Stopwatch.Frequency;

    static void Child(bool bare)
    {
        double ms;
        if (bare)
        {
            double main = SinceStart();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(1280, 720, "bare");
            double window = SinceStart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndDrawing();
            ms = SinceStart();
            Console.WriteLine(FormattableString.Invariant($"PARTS {main:F1} {window - main:F1} 0 {ms - window:F1}"));
            Raylib.CloseWindow();
        }
        else
        {
            var dir = Path.Combine(Path.GetTempPath(), "dunerush-bench-" + Guid.NewGuid().ToString("N"));
            BenchWindow.Install();
            var options = new HostOptions { DataDir = dir, EchoLog = false, Width = 1280, Height = 720 };
            // As the game's own start does.
            double main = SinceStart();
            DuneRushGame.StartEarly(options);
            using (var host = GameHost.CreateWindowed(options))
            {
                double window = SinceStart();
                DuneRushGame.Register(host);
                host.LoadScene(DuneRushGame.FirstScene);
                double loaded = SinceStart();
                host.Step(1);
                ms = SinceStart();
                Console.WriteLine(FormattableString.Invariant($"PARTS {main:F1} {window - main:F1} {loaded - window:F1} {ms - loaded:F1}"));
                // What the window's thread compiled on the way: code the ahead-of-time build could not hold.
                Console.WriteLine(FormattableString.Invariant($"JIT {System.Runtime.JitInfo.GetCompiledMethodCount(true)} {System.Runtime.JitInfo.GetCompilationTime(true).TotalMilliseconds:F1}"));
            }
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        Console.WriteLine(FormattableString.Invariant($"FIRST {ms:F1}"));
    }
}

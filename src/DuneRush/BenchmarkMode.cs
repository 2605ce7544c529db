/*
 * Runs the benchmark and turns its measurements into console lines and an optional JSON report.
 * DataDir comes first: its folder goes into the options the host is created from, so the run has
 * its own settings and progress. Run then hands the finished host to BenchmarkRun, sorts the frame
 * times it returns and reduces them to mean, median, 99th percentile and worst. Console and report
 * share those figures, and Run's result becomes the process's exit code.
 */
using System.Globalization;
using System.Text.Json;
using DuneRush.Engine;
using DuneRush.Engine.Rendering;
using DuneRush.Game;

namespace DuneRush;

/// <summary>`--benchmark`: plays the fixed run, prints what it measured and writes it with `--report`.</summary>
public static class BenchmarkMode
{
    static readonly JsonSerializerOptions s_indented = new() { WriteIndented = true };

    /// <summary>
    /// About 16.67 ms, one frame at 60 per second. The report's key framesOver16_7ms names this
    /// limit, so the two have to change together.
    /// </summary>
    const float FrameBudgetMs = 1000f / 60f;

    /// <summary>
    /// Where the benchmark keeps its data: the folder asked for, or else a fresh temporary one holding
    /// a copy of the player's settings, so the run draws at their graphics settings and leaves their
    /// progress as it was (the run completes levels and earns money). Gone when the process ends.
    /// </summary>
    public static string DataDir(string? asked, string appFolder)
    {
        // A folder the caller names is used as it stands: no settings are copied into it and it is
        // not deleted at exit.
        if (asked != null) return asked;
        // The GUID gives each process its own folder, so two benchmarks at once do not share data.
        var dir = Path.Combine(Path.GetTempPath(), "dune-rush-benchmark-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var settings = Path.Combine(Engine.Platform.DataFolders.DefaultDataDir(appFolder), Prefs.FileName);
        // A player without a settings file is no error, and the copy is skipped without a message.
        // A copy that fails is reported, and the run goes on without it.
        try { if (File.Exists(settings)) File.Copy(settings, Path.Combine(dir, Prefs.FileName)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"dune-rush: the benchmark runs at the default settings: cannot read {settings}: {e.Message}");
        }
        // Deletion waits for process exit because the host uses the folder until then. If it
        // fails, the folder stays behind and the exit code is unaffected.
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(dir, true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        };
        return dir;
    }

    public static int Run(GameHost host, string? reportPath)
    {
        var r = BenchmarkRun.Run(host);
        // Sorted ascending into a new array, which the index lookups below depend on.
        var ms = r.frameMs.OrderBy(x => x).ToArray();
        int n = ms.Length;
        // With an even count this takes the upper of the two middle frames: for 4 frames, index 2.
        // No frames gives 0 instead of an exception.
        double mean = n > 0 ? ms.Average() : 0, median = n > 0 ? ms[n / 2] : 0;
        // Nearest rank: 250 frames give ceil(247.5) - 1 = index 247, which leaves two slower
        // frames above it. A single frame gives index 0.
        double p99 = n > 0 ? ms[Math.Min(n - 1, (int)Math.Ceiling(n * 0.99) - 1)] : 0, worst = n > 0 ? ms[^1] : 0;
        int over = ms.Count(x => x > FrameBudgetMs);
        var (update, physics, draw, present) = r.phaseSeconds;
        // Phase totals are in seconds for the whole run: 1.2 s over 600 frames is 2 ms per frame.
        double PerFrame(double seconds) => n > 0 ? seconds * 1000.0 / n : 0;
        // 60 game seconds played in 2 wall seconds give 30. Printed for headless runs only, but
        // written to every report.
        double speed = r.FrameWallSeconds > 0 ? r.GameSeconds / r.FrameWallSeconds : 0;
        // The settings' frame cap is not applied here: the run's frames are fixed, not paced.
        string graphics = host.IsHeadless ? "none (headless)" : GraphicsProfile.Describe() + " The benchmark's frames are not capped.";
        // Keeps a point as the decimal separator whatever the player's locale.
        var inv = CultureInfo.InvariantCulture;

        Console.WriteLine(string.Create(inv, $"benchmark: {string.Join(", ", r.stages.Select(s => $"{s.name} {s.outcome} after {s.gameSeconds:F1} s"))}; {n} frames"));
        Console.WriteLine(string.Create(inv, $"frame time: mean {mean:F2} ms, median {median:F2} ms, 99th percentile {p99:F2} ms, worst {worst:F2} ms; {over} frames over {FrameBudgetMs:F1} ms"));
        Console.WriteLine(string.Create(inv, $"per frame: update {PerFrame(update):F2} ms, physics {PerFrame(physics):F2} ms, drawing {PerFrame(draw):F2} ms, waiting for the driver {PerFrame(present):F2} ms"));
        Console.WriteLine(graphics);
        if (host.IsHeadless) Console.WriteLine(string.Create(inv, $"game seconds per wall second: {speed:F0}"));

        if (reportPath == null) return 0;
        var report = new Dictionary<string, object?>
        {
            ["benchmark"] = r.stages.Select(s => new Dictionary<string, object>
            {
                ["stage"] = s.name, ["outcome"] = s.outcome, ["frames"] = s.frames,
                ["gameSeconds"] = Math.Round(s.gameSeconds, 3), ["wallSeconds"] = Math.Round(s.wallSeconds, 3),
            }).ToArray(),
            ["frames"] = n,
            ["frameMs"] = new Dictionary<string, double>
            {
                ["mean"] = Math.Round(mean, 3), ["median"] = Math.Round(median, 3), ["p99"] = Math.Round(p99, 3), ["max"] = Math.Round(worst, 3),
            },
            ["framesOver16_7ms"] = over,
            ["msPerFrame"] = new Dictionary<string, double>
            {
                ["update"] = Math.Round(PerFrame(update), 3), ["physics"] = Math.Round(PerFrame(physics), 3),
                ["drawing"] = Math.Round(PerFrame(draw), 3), ["driver"] = Math.Round(PerFrame(present), 3),
            },
            ["gameSecondsPerWallSecond"] = Math.Round(speed, 1),
            ["graphics"] = graphics,
            // The same in every run of the benchmark: its frames are fixed.
            ["poseHash"] = r.poseHash,
        };
        try
        {
            // The full path gives a bare file name such as run.json a parent folder to create.
            var full = Path.GetFullPath(reportPath);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, JsonSerializer.Serialize(report, s_indented));
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The figures are already on the console by now, so a failed write loses just the file
            // and turns the exit code to 1.
            Console.Error.WriteLine($"dune-rush: cannot write the report {reportPath}: {e.Message}");
            return 1;
        }
    }
}

using System.Diagnostics;
using System.Text.Json;

namespace DuneRush.Game.Tests.App;

public class ProcessDeterminismTests
{
    /// <summary>
    /// The same headless run in two fresh processes: the car drives into the crate wall over the break
    /// pads, props fall, collide and burst into pooled pieces. Every pose hash along the way must agree;
    /// anything that orders work by a per-process value (hash seeds, object hashes) shows up here and
    /// not in one process.
    /// </summary>
    [Fact]
    public async Task A_prop_yard_drive_is_identical_in_two_processes()
    {
        var runs = await Task.WhenAll(Run("PropYard", 300, "Vertical=1"), Run("PropYard", 300, "Vertical=1"));
        var (a, b) = (runs[0], runs[1]);
        Assert.Equal(a.Length, b.Length);
        for (int i = 0; i < a.Length; i++) Assert.True(a[i] == b[i], $"the runs part at \"{a[i]}\" / \"{b[i]}\"");
        Assert.Equal("errors 0 exceptions 0", a[^1]);
        // The drive reached the props: pieces came out of their pools.
        Assert.True(Bodies(a[^2]) > Bodies(a[0]) + 20, $"{a[0]} -> {a[^2]}");
    }

    /// <summary>The game itself, twice: the scripted driver plays level 1 and both reports agree on the poses and the result.</summary>
    [Fact]
    public async Task A_level_autopilot_run_reports_the_same_in_two_processes()
    {
        var reports = await Task.WhenAll(RunGame(), RunGame());
        foreach (var field in new[] { "physics", "outcome", "time", "stars", "frames" })
            Assert.Equal(reports[0].GetProperty(field).GetRawText(), reports[1].GetProperty(field).GetRawText());
        Assert.Equal("complete", reports[0].GetProperty("outcome").GetString());
    }

    /// <summary>
    /// The benchmark mode headless, twice: it plays its fixed run (levels 8 and 5 to their result, then
    /// the prop yard), prints the game's speed, and both reports agree frame for frame.
    /// </summary>
    [Fact]
    public async Task The_benchmark_run_is_the_same_in_two_processes()
    {
        var runs = await Task.WhenAll(RunBenchmark(), RunBenchmark());
        foreach (var field in new[] { "benchmark", "frames", "poseHash" })
            Assert.Equal(StageFrames(runs[0].report, field), StageFrames(runs[1].report, field));
        var stages = runs[0].report.GetProperty("benchmark").EnumerateArray().Select(s => (s.GetProperty("stage").GetString() ?? "", s.GetProperty("outcome").GetString() ?? "")).ToArray();
        Assert.Equal(new[] { ("level 8", "complete"), ("level 5", "complete"), ("Prop Yard", "done") }, stages);
        Assert.Matches(@"(?m)^game seconds per wall second: \d+$", runs[0].output);
        Assert.Contains("frames over 16.7 ms", runs[0].output);
    }

    // The report's field, wall times left out (they differ run to run).
    static string StageFrames(JsonElement report, string field) => field != "benchmark" ? report.GetProperty(field).GetRawText()
        : string.Join(";", report.GetProperty(field).EnumerateArray().Select(s => $"{s.GetProperty("stage")} {s.GetProperty("outcome")} {s.GetProperty("frames")} {s.GetProperty("gameSeconds")}"));

    static async Task<(JsonElement report, string output)> RunBenchmark()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dunerush-det-" + Guid.NewGuid().ToString("N"));
        var report = Path.Combine(dir, "b.json");
        var app = typeof(DuneRush.Program).Assembly.Location;
        try
        {
            var output = await Start(app, "--benchmark", "--headless", "--report", report, "--data-dir", Path.Combine(dir, "data"));
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            return (doc.RootElement.Clone(), output);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static async Task<JsonElement> RunGame()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dunerush-det-" + Guid.NewGuid().ToString("N"));
        var report = Path.Combine(dir, "r.json");
        var app = typeof(DuneRush.Program).Assembly.Location;
        try
        {
            await Start(app, "--headless", "--scene", "Level", "--level", "1", "--autopilot", "--report", report, "--data-dir", Path.Combine(dir, "data"));
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            return doc.RootElement.Clone();
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static int Bodies(string line) => int.Parse(line.Split(' ')[3], System.Globalization.CultureInfo.InvariantCulture);

    static async Task<string[]> Run(string scene, int frames, params string[] axes)
    {
        var dir = Path.Combine(Path.GetTempPath(), "dunerush-det-" + Guid.NewGuid().ToString("N"));
        var runner = Path.Combine(AppContext.BaseDirectory, "DuneRush.SceneRunner.dll");
        try
        {
            var output = await Start(new[] { runner, dir, scene, frames.ToString(System.Globalization.CultureInfo.InvariantCulture) }.Concat(axes).ToArray());
            return output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Runs a .NET program to its end and gives its output; a non-zero exit fails the test with its error output.</summary>
    static async Task<string> Start(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using (var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2))) await p.WaitForExitAsync(limit.Token);
        var output = await stdout;
        var err = await stderr;
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {err}");
        return output;
    }
}

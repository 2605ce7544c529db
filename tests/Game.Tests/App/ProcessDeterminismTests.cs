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

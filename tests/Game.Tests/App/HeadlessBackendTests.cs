using System.Diagnostics;
using System.Text.Json;

namespace DuneRush.Game.Tests.App;

public class HeadlessBackendTests
{
    /// <summary>
    /// A fresh process, as this one may have opened a window already: a headless drive through the
    /// game's own start-up must load the engine and the game but no raylib.
    /// </summary>
    [Fact]
    public async Task A_headless_run_loads_no_raylib()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dunerush-nolib-" + Guid.NewGuid().ToString("N"));
        var report = Path.Combine(dir, "r.json");
        var app = typeof(DuneRush.Program).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { app, "--headless", "--scene", "TestDrive", "--frames", "120", "--report", report, "--data-dir", Path.Combine(dir, "data") })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using (var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2))) await p.WaitForExitAsync(limit.Token);
        await stdout;
        var err = await stderr;
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {err}");
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var loaded = doc.RootElement.GetProperty("assemblies").EnumerateArray().Select(e => e.GetString()).ToList();
        Assert.Contains("DuneRush.Engine", loaded);
        Assert.Contains("DuneRush.Game", loaded);
        Assert.DoesNotContain(loaded, n => n != null && n.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}

using System.Diagnostics;

namespace DuneRush.Game.Tests.App;

public class NoDisplayTests
{
    [Theory]
    // DISPLAY, WAYLAND_DISPLAY (null: unset), what the line names
    [InlineData(null, null, "DISPLAY is not set")]
    [InlineData(null, "wayland-0", "XWayland")]
    [InlineData(":987", null, "cannot open the X display \":987\"")]
    public async Task Windowed_start_without_a_display_exits_1_saying_what_is_missing_and_how_to_run_headless(string? display, string? wayland, string missing)
    {
        var dir = Path.Combine(Path.GetTempPath(), "dunerush-nodisplay-" + Guid.NewGuid().ToString("N"));
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "DuneRush.dll"));
        foreach (var a in new[] { "--frames", "1", "--mute", "--data-dir", dir }) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display != null) psi.Environment["DISPLAY"] = display;
        if (wayland != null) psi.Environment["WAYLAND_DISPLAY"] = wayland;
        try
        {
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            await p.StandardOutput.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(60_000);
            await p.WaitForExitAsync(timeout.Token);
            Assert.Equal(1, p.ExitCode);
            var line = Assert.Single((await err).Split('\n'), l => l.StartsWith("dune-rush: cannot start:", StringComparison.Ordinal));
            Assert.Contains(missing, line);
            Assert.Contains("--headless", line);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}

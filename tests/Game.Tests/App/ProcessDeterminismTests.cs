using System.Diagnostics;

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

    static int Bodies(string line) => int.Parse(line.Split(' ')[3], System.Globalization.CultureInfo.InvariantCulture);

    static async Task<string[]> Run(string scene, int frames, params string[] axes)
    {
        var dir = Path.Combine(Path.GetTempPath(), "dunerush-det-" + Guid.NewGuid().ToString("N"));
        var runner = Path.Combine(AppContext.BaseDirectory, "DuneRush.SceneRunner.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { runner, dir, scene, frames.ToString(System.Globalization.CultureInfo.InvariantCulture) }.Concat(axes))
            psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            using (var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2))) await p.WaitForExitAsync(limit.Token);
            var output = await stdout;
            var err = await stderr;
            Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {err}");
            return output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}

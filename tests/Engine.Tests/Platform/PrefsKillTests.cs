using System.Diagnostics;
using System.Text.Json;
using DuneRush.Engine;
using DuneRush.Tests;

namespace DuneRush.Engine.Tests.Platform;

[Collection("Host")]
public class PrefsKillTests
{
    [Fact]
    public void A_writer_killed_fifty_times_always_leaves_a_whole_file_with_the_old_or_the_new_value()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dunerush-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, Prefs.FileName);
        var writer = Path.Combine(AppContext.BaseDirectory, "DuneRush.PrefsWriter.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var rng = new Random(7);
        int last = 0, advanced = 0;
        try
        {
            for (int run = 0; run < 50; run++)
            {
                var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, UseShellExecute = false };
                psi.ArgumentList.Add(writer);
                psi.ArgumentList.Add(dir);
                using var p = Process.Start(psi)!;
                var ready = p.StandardOutput.ReadLine();
                // Each run starts from what the last one left: nothing that reached the disk is lost.
                Assert.Equal($"ready {last}", ready);
                Thread.Sleep(rng.Next(2, 30));
                p.Kill();
                p.WaitForExit();

                var values = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(file))!;
                int counter = values["Counter"], mirror = values["Mirror"];
                Assert.InRange(counter - mirror, 0, 1);
                Assert.True(counter >= last, $"run {run}: counter went back from {last} to {counter}");
                if (counter > last) advanced++;
                last = counter;
            }
            Assert.True(advanced >= 40, $"only {advanced} of 50 runs got a write to disk");

            // The next normal start reads the last value and clears the temporary files the kills left.
            using (new TestHost(dataDir: dir))
                Assert.Equal(last, Prefs.GetInt("Counter"));
            Assert.Empty(Directory.GetFiles(dir, Prefs.FileName + ".*.tmp"));
        }
        finally { Directory.Delete(dir, true); }
    }
}

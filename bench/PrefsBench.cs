using System.Diagnostics;
using DuneRush.Engine;

namespace DuneRush.Bench;

/// <summary>
/// What a stored-settings write costs the frame that makes it: a burst of changes on the main
/// thread, beside the synchronous save it replaces (a flush per change), and how many files the
/// background writer made of the burst. A large file (5,000 keys) makes each save dear.
/// </summary>
public sealed class PrefsBench : IBenchmark
{
    public string Name => "prefs";

    public void Run(string[] args)
    {
        var dir = Path.Combine(Path.GetTempPath(), "dunerush-bench-prefs-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = GameHost.CreateHeadless(new HostOptions { DataDir = dir, EchoLog = false });
            for (int k = 0; k < 5000; k++) Prefs.SetInt("Key " + k, k);
            Prefs.Flush();
            int writesBefore = Prefs.writeCount;

            const int burst = 200;
            var sw = Stopwatch.StartNew();
            double worst = 0;
            for (int i = 0; i < burst; i++)
            {
                var t0 = sw.Elapsed.TotalMilliseconds;
                Prefs.SetInt("Money", i);
                worst = Math.Max(worst, sw.Elapsed.TotalMilliseconds - t0);
            }
            double setMs = sw.Elapsed.TotalMilliseconds / burst;
            SpinWait.SpinUntil(() => !Prefs.hasUnsavedChanges, 10_000);
            int files = Prefs.writeCount - writesBefore;

            // The old way: every change saved at once on the calling thread.
            sw.Restart();
            for (int i = 0; i < 20; i++) { Prefs.SetInt("Money", 1000 + i); Prefs.Flush(); }
            double syncMs = sw.Elapsed.TotalMilliseconds / 20;

            Console.WriteLine($"  set in a burst:      {setMs:F4} ms per change (worst {worst:F3} ms), {burst} changes -> {files} file writes");
            Console.WriteLine($"  baseline, save each: {syncMs:F2} ms per change");
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}

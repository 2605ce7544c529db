using System.Diagnostics;
using System.Text.Json.Nodes;
using DuneRush.Engine;
using DuneRush.Game;
using DuneRush.Game.Level;

namespace DuneRush.Bench;

/// <summary>
/// A level's load time against the number of objects in its file: level 3 (a coin level) on one
/// ground large enough for all of them, with 12 coins as the baseline, then 1,000 and 10,000,
/// headless, best of three loads each. Load time must grow in step with the coins: ten times the coins, about
/// ten times the time (more than that points at work that grows with the square of the count).
/// </summary>
public sealed class LevelObjectsBench : IBenchmark
{
    public string Name => "level-objects";
    const int Level = 3;

    public void Run(string[] args)
    {
        var dir = Path.Combine(Path.GetTempPath(), "dunerush-bench-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            foreach (var f in Directory.GetFiles(LevelFiles.Folder, "*.json")) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
            var shipped = File.ReadAllText(Path.Combine(dir, LevelFiles.FileName(Level)));
            Console.WriteLine($"level {Level} loaded headless with more coins on a {2 * Half:F0} m square ground (best of 3 loads; 12 coins is the baseline)");
            Console.WriteLine($"  {"coins",8} {"load ms",9} {"ms per 1,000 coins",20} {"x the 1,000-coin load",22}");
            double? per1000 = null;
            double baseline = 0;
            foreach (int n in new[] { 12, 1000, 10000 })
            {
                File.WriteAllText(Path.Combine(dir, LevelFiles.FileName(Level)), WithCoins(shipped, n));
                double best = double.MaxValue;
                for (int round = 0; round < 3; round++) best = Math.Min(best, LoadMs(dir));
                if (n == 12) { baseline = best; Console.WriteLine($"  {n,8} {best,9:F0} {"",20} {"(baseline)",22}"); continue; }
                double extra = Math.Max(0.0, best - baseline);
                string ratio = per1000 is { } p ? $"{extra / p:F1}x (linear: 10x)" : "1x";
                per1000 ??= extra;
                Console.WriteLine($"  {n,8:N0} {best,9:F0} {extra / n * 1000.0,20:F1} {ratio,22}");
            }
        }
        finally
        {
            LevelFiles.folderOverride = null;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    const float Spacing = 3f;
    /// <summary>Half the ground's side: room for 10,000 coins 3 m apart, and a margin.</summary>
    const float Half = 100 * Spacing / 2f + 20f;

    /// <summary>The level's file with its coins replaced by a grid of <paramref name="n"/>, on the one large ground.</summary>
    static string WithCoins(string json, int n)
    {
        var root = JsonNode.Parse(json)!.AsObject();
        int side = (int)Math.Ceiling(Math.Sqrt(n));
        const float spacing = Spacing;
        root["halfSize"] = new JsonArray(Half, Half);
        var items = new JsonArray();
        for (int i = 0; i < n; i++)
            items.Add(new JsonArray((i % side) * spacing - side * spacing / 2f, 1.2f, (i / side) * spacing - side * spacing / 2f));
        root["items"] = items;
        return root.ToJsonString();
    }

    static double LoadMs(string folder)
    {
        var data = Path.Combine(Path.GetTempPath(), "dunerush-bench-data-" + Guid.NewGuid().ToString("N"));
        LevelFiles.folderOverride = folder;
        using var host = GameHost.CreateHeadless(new HostOptions { DataDir = data, EchoLog = false });
        try
        {
            Constants.ResetToInitial();
            DuneRushGame.Register(host);
            Constants.levelNum = Level;
            var sw = Stopwatch.StartNew();
            host.LoadScene(SceneNames.Level);
            host.Step(1);
            return sw.Elapsed.TotalMilliseconds;
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}

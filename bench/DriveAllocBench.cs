using System.Diagnostics;
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Game;
using DuneRush.Game.Replay;
using DuneRush.Game.Scenes;

namespace DuneRush.Bench;

/// <summary>
/// Bytes allocated per steady frame, the whole game headless (scripts, HUD, UI, physics, audio
/// mixing), after a warm-up: a vehicle driving round the test ground with each control set; a career
/// level, driven along the road and back after the briefing (the run recorded for its ghost), again
/// against a best run's ghost, and then parked with the handbrake on; and the main menu left alone.
/// Each case also gives the game seconds run per wall second.
/// `--level N` (repeatable) picks the levels (default 1 and 4); `--case TEXT` runs only the cases whose
/// name contains TEXT (`--case MainMenu`); BENCH_ALLOC_TYPES=1 prints which types were allocated,
/// BENCH_ALLOC_FRAMES=1 each frame that allocated (warm-up included) and how much.
/// </summary>
public sealed class DriveAllocBench : IBenchmark
{
    public string Name => "drive-alloc";

    const int Frames = 10_000, Warmup = 1200;

    public void Run(string[] args)
    {
        var levels = args.Select((a, i) => (a, i)).Where(p => p.a == "--level" && p.i + 1 < args.Length)
            .Select(p => int.TryParse(args[p.i + 1], out var n) ? n : 0).ToList();
        if (levels.Any(l => l < 1 || l > LevelScene.LevelCount)) { Console.WriteLine($"drive-alloc: --level takes 1 to {LevelScene.LevelCount}"); return; }
        if (levels.Count == 0) levels = new List<int> { 1, 4 };
        int at = Array.IndexOf(args, "--case");
        _only = at >= 0 && at + 1 < args.Length ? args[at + 1] : null;

        foreach (int controls in new[] { 1, 2 })
            Case($"TestDrive, control set {controls}", host =>
            {
                Prefs.SetInt(StoredKeys.Controls, controls);
                Prefs.SetInt(StoredKeys.Car, 0);
                host.LoadScene(TestDriveScene.Name);
                return Circle(host, Body());
            });
        foreach (int level in levels)
        {
            Case($"Level {level}, driving", host => ToAndFro(host, StartLevel(host, level)));
            Case($"Level {level}, driving against a ghost", host => ToAndFro(host, StartLevel(host, level, ghost: true)));
            Case($"Level {level}, parked", host =>
            {
                StartLevel(host, level);
                return () => { host.Input.SetAxis("Vertical", 0f); host.Input.SetAxis("Horizontal", 0f); host.Input.SetAxis("Jump", 1f); };
            });
        }
        Case("MainMenu", host =>
        {
            host.LoadScene(SceneNames.MainMenu);
            return () => { };
        });
    }

    static Rigidbody Body() => GameObject.Find(ObjectNames.InputManager)!.GetComponent<InputManager>()!.activeCar!.GetComponent<Rigidbody>()!;

    // A wide circle at about 40 km/h: the gas goes on and off, the wheels turn, the timer runs.
    static Action Circle(GameHost host, Rigidbody body) => () =>
    {
        host.Input.SetAxis("Horizontal", 0.35f);
        host.Input.SetAxis("Vertical", body.velocity.Length() * 3.6f < 40f ? 1f : 0f);
    };

    // Along the road from the start and back, two seconds each way: gas, braking, reversing, the
    // wheels and the timer, without leaving the road or running into the level's barriers.
    static Action ToAndFro(GameHost host, Rigidbody body)
    {
        int frame = 0;
        return () =>
        {
            host.Input.SetAxis("Horizontal", 0f);
            host.Input.SetAxis("Vertical", frame++ % 240 < 120 ? 1f : -1f);
        };
    }

    // The level as a player meets it, then the bench has the wheel; with a best run's ghost (a
    // minute along the road from the start) when asked.
    static Rigidbody StartLevel(GameHost host, int level, bool ghost = false)
    {
        if (ghost)
        {
            var run = new GhostRun { level = level, vehicle = 0, rate = GhostRace.SamplesPerSecond, time = 60f, count = 1200, samples = new GhostSample[1200] };
            for (int i = 0; i < run.count; i++)
                run.samples[i] = new GhostSample(i / 20f, new Vector3(0f, 0.5f, i * 0.4f), Quaternion.Identity, 10f * MathF.Sin(i * 0.1f), i * 17f % 360f);
            var path = GhostFile.PathFor(host.DataDir, level);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, GhostFile.Encode(run));
        }
        if (!BenchLevels.Start(host, level)) Console.WriteLine($"  level {level}: the briefing did not close within 90 s");
        if (ghost && !GhostRace.ghostShown) Console.WriteLine($"  level {level}: no ghost came");
        return Body();
    }

    static string? _only;
    static readonly bool s_listFrames = Environment.GetEnvironmentVariable("BENCH_ALLOC_FRAMES") != null;

    // The sprites, sounds and textures painted on worker threads after the first frame take longer
    // than the warm-up's frames: the process column is about steady frames once they are done.
    static void Settle()
    {
        var wall = Stopwatch.StartNew();
        for (long before = GC.GetTotalAllocatedBytes(); wall.Elapsed.TotalSeconds < 30;)
        {
            Thread.Sleep(200);
            long now = GC.GetTotalAllocatedBytes();
            if (now - before < 64 * 1024) return;
            before = now;
        }
        Console.WriteLine("  the worker threads were still allocating after 30 s");
    }

    static void Case(string name, Func<GameHost, Action> setUp)
    {
        if (_only != null && !name.Contains(_only, StringComparison.OrdinalIgnoreCase)) return;
        var dir = Path.Combine(Path.GetTempPath(), "dunerush-bench-" + Guid.NewGuid().ToString("N"));
        using (var host = GameHost.CreateHeadless(new HostOptions { DataDir = dir, EchoLog = false }))
        {
            Constants.ResetToInitial();
            DuneRushGame.Register(host);
            var input = setUp(host);
            int allocating = 0;
            long worst = 0;
            void Run(int frames)
            {
                for (int i = 0; i < frames; i++)
                {
                    input();
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    host.Step(1);
                    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                    if (bytes > 0)
                    {
                        allocating++;
                        worst = Math.Max(worst, bytes);
                        if (s_listFrames) Console.WriteLine($"    frame {host.Frames} ({host.GameSeconds:F2} game s): {bytes} B");
                    }
                }
            }
            Run(Warmup); // JIT, pools, caches, first contacts
            Settle();
            allocating = 0; worst = 0;

            long thread0 = GC.GetAllocatedBytesForCurrentThread();
            long all0 = GC.GetTotalAllocatedBytes(precise: true);
            int gc0 = GC.CollectionCount(0);
            double game0 = host.GameSeconds;
            var wall = Stopwatch.StartNew();
            using var probe = Environment.GetEnvironmentVariable("BENCH_ALLOC_TYPES") != null ? new AllocProbe() : null;
            probe?.Start();
            Run(Frames);
            probe?.Print();
            double speed = (host.GameSeconds - game0) / wall.Elapsed.TotalSeconds;
            double thread = (GC.GetAllocatedBytesForCurrentThread() - thread0) / (double)Frames;
            double all = (GC.GetTotalAllocatedBytes(precise: true) - all0) / (double)Frames;
            int gcs = GC.CollectionCount(0) - gc0;
            var car = GameObject.FindWithTag(Tags.Car)?.GetComponent<Rigidbody>();
            string end = car != null ? $"; {car.velocity.Length() * 3.6f:F0} km/h at the end" : "";
            if (Constants.isLevelFail || Constants.isLevelComplete) end += $" (the level {(Constants.isLevelFail ? "failed" : "was won")} on the way)";
            Console.WriteLine($"{name}, {Frames:N0} frames: {thread:F2} B/frame on the game thread, {all:F2} B/frame in the process (goal 0), {gcs} gen-0 collections; {allocating} frames allocated (at most {worst} B){end}; {speed:F0} game seconds per wall second");
        }
        Constants.ResetToInitial();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}

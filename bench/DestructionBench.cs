using System.Diagnostics;
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Game;

namespace DuneRush.Bench;

/// <summary>
/// A barrel prop with 8 drums as level-0 chunks and all its pools, on flat ground: a drum is
/// broken every 0.12 s with breakage passed down to level 3, so within a second all 8 drums are
/// staves, bands and 192 scraps. Reports the peak and mean frame time (scripts and physics,
/// headless) and the scene objects made while breaking, beside the same prop left standing.
/// </summary>
public sealed class DestructionBench : IBenchmark
{
    public string Name => "destruction";

    const int Chunks = 8;
    const float Gap = 0.12f;           // seconds between two drums
    const int Frames = 90;             // 1.5 s: the last drum at 0.84 s, its scraps 0.2 s later

    public void Run(string[] args)
    {
        int rounds = 5;
        var broken = new List<Result>();
        var standing = new List<Result>();
        for (int r = 0; r < rounds; r++)
        {
            standing.Add(Measure(breakThem: false));
            broken.Add(Measure(breakThem: true));
        }
        var b = broken.OrderBy(x => x.peakMs).First();
        var s = standing.OrderBy(x => x.peakMs).First();
        Console.WriteLine($"8 drums broken to level 3 within 1 s: peak frame {b.peakMs:F2} ms (goal <= 16.7), mean {b.meanMs:F3} ms; best of {rounds}");
        Console.WriteLine($"  scene objects made while breaking: {b.made} (goal 0 besides break effects: {b.effects} effects); pooled before: {b.pooled}; scraps at the end: {b.scraps} of {Chunks * 24}");
        Console.WriteLine($"  managed allocation while breaking: {b.bytes / 1024.0:F0} KiB");
        Console.WriteLine($"baseline, the same prop standing: peak frame {s.peakMs:F2} ms, mean {s.meanMs:F3} ms; peak ratio {b.peakMs / Math.Max(1e-6, s.peakMs):F1}");
        Console.WriteLine($"  peaks by round (the first one pays for the JIT): {string.Join(", ", broken.Select(x => x.peakMs.ToString("F2")))} ms");
    }

    readonly record struct Result(double peakMs, double meanMs, int made, int effects, int pooled, int scraps, long bytes);

    static Result Measure(bool breakThem)
    {
        var dir = Path.Combine(Path.GetTempPath(), "dunerush-bench-" + Guid.NewGuid().ToString("N"));
        using var host = GameHost.CreateHeadless(new HostOptions { DataDir = dir, EchoLog = false });
        BreakableProps.Register();
        int effects = 0;
        var fx = Resources.Load("Props/BreakFx/Barrel")!;
        var counted = Resources.Register("Bench/Counted Fx", () => { effects++; return fx.Instantiate(); });
        // Far enough apart that one drum's flying staves do not knock the next one over before its turn.
        Resources.Register("Bench/Drums", () => BreakableProps.BuildBarrel(Chunks, spacing: 3.5f));
        PhysicsController? pc = null;
        SceneManager.Register("Bench", _ =>
        {
            new GameObject(FPSController_Singleton.ObjectName).AddComponent<FPSController_Singleton>();
            var ground = new GameObject("Ground");
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().size = new Vector3(60f, 1f, 60f);
        });
        host.LoadScene("Bench");
        pc = Engine.Object.Instantiate(Resources.Load("Bench/Drums")!, Vector3.Zero, Quaternion.Identity).GetComponent<PhysicsController>()!;
        pc.breakThoughLevel = 2;
        pc.breakParticleSystem = counted;
        host.Step(60);   // settle, let the JIT warm up
        int pooled = Engine.Object.FindObjectsOfType<PhysicsController_Child>(includeInactive: true).Count;

        var chunks = Enumerable.Range(0, Chunks).Select(i => pc.transform.GetChild(i).GetComponent<PhysicsController_DL0>()!).ToArray();
        int before = Stamp();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        double peak = 0, total = 0;
        int next = 0;
        float start = Time.time;
        for (int f = 0; f < Frames; f++)
        {
            sw.Restart();
            if (breakThem && next < Chunks && Time.time - start >= next * Gap) chunks[next++].breakObject(true);
            host.Step();
            double ms = sw.Elapsed.TotalMilliseconds;
            peak = Math.Max(peak, ms);
            total += ms;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        int made = Stamp() - before - 1;
        int fxObjects = effects * 1;   // one object per effect
        int scraps = Engine.Object.FindObjectsOfType<PhysicsController_DL3>().Count;
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return new Result(peak, total / Frames, made - fxObjects, effects, pooled, scraps, bytes);
    }

    // Objects made so far: a probe takes the next creation number and goes at once.
    static int Stamp()
    {
        var probe = new GameObject("Stamp");
        int id = probe.creationId;
        Engine.Object.DestroyImmediate(probe);
        return id;
    }
}

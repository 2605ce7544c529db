using System.Diagnostics;
using DuneRush.Engine;

namespace DuneRush.Bench;

/// <summary>One frame of the core loop: 1,000 objects with three behaviours each (update, late update, physics step).</summary>
public sealed class CoreLoopBench : IBenchmark
{
    public string Name => "core";

    sealed class Spinner : Behaviour
    {
        float _angle;
        protected override void Update() { _angle += Time.deltaTime; }
    }

    sealed class Follower : Behaviour
    {
        float _lag;
        protected override void LateUpdate() { _lag = Mathf.Lerp(_lag, 1f, Time.deltaTime); }
    }

    sealed class Pusher : Behaviour
    {
        float _v;
        protected override void FixedUpdate() { _v += Time.fixedDeltaTime; }
    }

    public void Run(string[] args)
    {
        var dir = Path.Combine(Path.GetTempPath(), "dunerush-bench-" + Guid.NewGuid().ToString("N"));
        using var host = GameHost.CreateHeadless(new HostOptions { DataDir = dir, EchoLog = false });
        SceneManager.Register("Bench", _ =>
        {
            for (int i = 0; i < 1000; i++)
            {
                var go = new GameObject("o" + i);
                go.AddComponent<Spinner>();
                go.AddComponent<Follower>();
                go.AddComponent<Pusher>();
            }
        });
        host.LoadScene("Bench");
        host.Step(300); // warm up, let the JIT settle

        // Baseline: the same 3,000 virtual calls in a plain loop, no engine.
        var plain = new List<Action>();
        float acc = 0;
        for (int i = 0; i < 3000; i++) plain.Add(() => acc += 0.016f);
        const int frames = 5000;
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++) foreach (var a in plain) a();
        double baseMs = sw.Elapsed.TotalMilliseconds / frames;

        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        host.Step(frames);
        double ms = sw.Elapsed.TotalMilliseconds / frames;
        long bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - alloc0) / frames;

        Console.WriteLine($"core frame, 1,000 objects x 3 behaviours: {ms:F4} ms/frame (goal < 0.25), allocated {bytesPerFrame} B/frame (goal 0)");
        Console.WriteLine($"baseline, 3,000 plain delegate calls:      {baseMs:F4} ms/frame; ratio {ms / baseMs:F2}");
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}

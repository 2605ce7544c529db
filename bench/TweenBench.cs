using System.Diagnostics;
using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Bench;

/// <summary>
/// Cost per frame of 1000 running tweens and 200 walking animators, beside a baseline that writes
/// the same positions directly, and the bytes allocated per frame while they run.
/// </summary>
public sealed class TweenBench : IBenchmark
{
    public string Name => "tweens";

    public void Run(string[] args)
    {
        using var host = GameHost.CreateHeadless(new HostOptions { DataDir = Path.Combine(Path.GetTempPath(), "dunerush-bench-tweens"), EchoLog = false });
        var objs = new List<GameObject>();
        SceneManager.Register("T", _ =>
        {
            for (int i = 0; i < 1000; i++) objs.Add(new GameObject("t" + i));
            for (int i = 0; i < 200; i++)
            {
                var a = new GameObject("walker" + i).AddComponent<Animator>();
                a.Bind("Walk", AnimClip.WalkBob());
            }
        });
        host.LoadScene("T");
        foreach (var a in DuneRush.Engine.Object.FindObjectsOfType<Animator>()) a.SetBool("Walk", true);
        foreach (var (go, i) in objs.Select((g, i) => (g, i)))
            Tween.MoveLocal(go, new Vector3(i, 1, 0), 1000f).SetEase(Ease.OutExpo).SetLoops(-1, LoopType.PingPong);
        host.Step(10);
        var sys = host.GetSystem<TweenSystem>()!;
        var anims = host.GetSystem<AnimatorSystem>()!;
        const int frames = 600;
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++)
        {
            host.Step(1); // whole frame, for the allocation count
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - before;
        // Time only the two systems' updates.
        var update = typeof(EngineSystem).GetMethod("Update", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        sw.Restart();
        for (int f = 0; f < frames; f++) { update.Invoke(sys, null); update.Invoke(anims, null); }
        double ours = sw.Elapsed.TotalMilliseconds / frames;
        sw.Restart();
        float t = 0f;
        for (int f = 0; f < frames; f++)
        {
            t += 1f / 60f;
            float k = Easing.Evaluate(Ease.OutExpo, t / 1000f);
            for (int i = 0; i < objs.Count; i++) objs[i].transform.localPosition = Vector3.Lerp(Vector3.Zero, new Vector3(i, 1, 0), k);
            for (int i = 0; i < 200; i++) objs[i].transform.localPosition += new Vector3(0, 0.001f, 0);
        }
        double baseline = sw.Elapsed.TotalMilliseconds / frames;
        Console.WriteLine($"1000 tweens + 200 animators: {ours:F3} ms per frame; baseline direct writes: {baseline:F3} ms; ratio {ours / baseline:F2}");
        Console.WriteLine($"allocated over {frames} whole frames: {alloc} bytes");
    }
}

using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.Rendering;
using DuneRush.Engine.UI;
using DuneRush.Game;
using DuneRush.Game.Scenes;
using Raylib_cs;
using Image = DuneRush.Engine.UI.Image;

namespace DuneRush.Bench;

/// <summary>
/// Frame time in the free ride's heaviest stretch, the ambush, windowed at 1280 × 720: the bus on
/// the road among the gunmen, who fire their bursts (muzzle flashes, shots) while the police cars'
/// lights flash and the countdown runs, the whole map around. The bus is held still so the view
/// stays the same, and rounds alternate with a bare raylib loop replaying what our renderer drew for
/// that view (as the render benchmark does). Then, unpaired, the scripted driver runs the gunmen
/// down (the camera moving through the ambush). Needs a display (Xvfb for the software figure).
/// </summary>
public sealed class FreeRideBench : IBenchmark
{
    public string Name => "freeride";
    const int Warmup = 120, Frames = 900, Rounds = 30, W = 1280, H = 720, BusVehicle = 3;

    public void Run(string[] args)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("freeride: needs a display; run under Xvfb");
            return;
        }
        var dir = Path.Combine(Path.GetTempPath(), "dunerush-bench-" + Guid.NewGuid().ToString("N"));
        BenchWindow.Install();
        RaylibWindow.KeepOpenBetweenHosts = true;
        var ours = new List<float>();
        var bareTimes = new List<float>();
        var driven = new List<float>();
        int drawCalls;
        using (var host = GameHost.CreateWindowed(new HostOptions { DataDir = dir, Width = W, Height = H, VSync = false, FixedFrames = true, EchoLog = false, Mute = true }))
        {
            DuneRushGame.Register(host);
            Prefs.SetInt(StoredKeys.Car, BusVehicle);
            Constants.carNum = BusVehicle;
            host.LoadScene(FreeModeScene.Name);
            host.StepSeconds(1f);
            var ambush = Ambush(host, out var health);
            host.Step(Warmup);
            var rec = DrawRecording.active = new DrawRecording();
            host.Step(3);
            DrawRecording.active = null;
            using (var bare = new RenderBench.BareLoop(rec))
            {
                bare.Frames(Warmup / 2);
                for (int round = 0; round < Rounds; round++)
                {
                    int from = host.FrameTimesMs.Length;
                    // The gunfire would wear the bus out before the rounds are done.
                    health.fillAmount = 1f;
                    host.Step(Frames / Rounds);
                    ours.AddRange(host.FrameTimesMs.Skip(from));
                    bareTimes.AddRange(bare.Frames(Frames / Rounds));
                }
            }
            drawCalls = RenderSystem.drawCalls;

            // Driven: the bus let go and the scripted driver sent through the gang.
            var body = GameObject.FindWithTag(Tags.Car)!.GetComponent<Rigidbody>()!;
            body.isKinematic = false;
            Autopilot.enabledForRun = true;
            new GameObject("Autopilot").AddComponent<Autopilot>();
            int start = host.FrameTimesMs.Length;
            for (int i = 0; i < 60 * 25 && !Constants.isLevelFail; i++)
            {
                health.fillAmount = MathF.Max(health.fillAmount, 0.5f);
                host.Step(1);
                if (ambush.GetComponentsInChildren<ShootigScript>().Length == 0) break;
            }
            driven.AddRange(host.FrameTimesMs.Skip(start));
            Autopilot.enabledForRun = false;
        }
        RaylibWindow.KeepOpenBetweenHosts = false;
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
        var (m, med, p99) = RenderBench.Stats(ours.ToArray());
        var (bm, bmed, bp99) = RenderBench.Stats(bareTimes.ToArray());
        var (dm, dmed, dp99) = RenderBench.Stats(driven.ToArray());
        Console.WriteLine($"free ride, the ambush at {W}x{H}, {GraphicsProfile.Describe()}, load average {LoadAverage()}");
        Console.WriteLine($"  ours, bus held:   mean {m:F2} ms, median {med:F2} ms, p99 {p99:F2} ms, {ours.Count} frames ({drawCalls} draw calls in the last frame)");
        Console.WriteLine($"  bare raylib loop: mean {bm:F2} ms, median {bmed:F2} ms, p99 {bp99:F2} ms, same view");
        Console.WriteLine($"  ratio ours/bare:  mean {m / bm:F2}, median {med / bmed:F2}, p99 {p99 / bp99:F2}");
        Console.WriteLine($"  ours, driven through the gang: mean {dm:F2} ms, median {dmed:F2} ms, p99 {dp99:F2} ms, {driven.Count} frames (goal: mean < 12, p99 < 16.7)");
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>Skips to the ambush: the bus on the road short of the second gunman, the gang firing.</summary>
    static GameObject Ambush(GameHost host, out Image health)
    {
        GameObject.Find("Pick Up 1")?.SetActive(false);
        var stage = GameObject.Find("Route")!.transform.Find("Ambush")!.gameObject;
        var men = stage.GetComponentsInChildren<ShootigScript>(true);
        var a = men[0].transform.position;
        var b = men[1].transform.position;
        var car = GameObject.FindWithTag(Tags.Car)!;
        var dir = Vector3.Normalize(b - a);
        var at = a + dir * 6f;
        car.transform.position = new Vector3(at.X, car.transform.position.Y, at.Z);
        car.transform.rotation = VecMath.LookRotation(new Vector3(dir.X, 0f, dir.Z));
        car.GetComponent<Rigidbody>()!.isKinematic = true;
        stage.SetActive(true);
        health = stage.GetComponentInChildren<VehicleHealthScript>()!.healthImage!;
        host.RunUntil(() => men.Any(s => s.IsFiring), 8f);
        return stage;
    }

    static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "?"; }
    }
}

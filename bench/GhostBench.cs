using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.Rendering;
using DuneRush.Game;
using DuneRush.Game.Replay;
using DuneRush.Game.Scenes;

namespace DuneRush.Bench;

/// <summary>
/// What a best run's ghost adds to a windowed frame of a career level (default level 3) at 1280 × 720:
/// the level as a player meets it, the car parked at its start, and a ghost of the same vehicle
/// standing beside it a little ahead, about as large on screen as the car. Rounds with the ghost
/// shown and hidden alternate in the same window (so load on a shared machine hits both alike), and
/// the figure is the median of the rounds' differences. Needs a display (Xvfb for the software
/// renderer). `--level N`, `--rounds N` (default 40); BENCH_SHOTS=DIR keeps a picture of the view.
/// </summary>
public sealed class GhostBench : IBenchmark
{
    public string Name => "ghost";
    const int W = 1280, H = 720, Warmup = 120, FramesPerRound = 30;

    public void Run(string[] args)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("ghost: needs a display; run under Xvfb, e.g. xvfb-run -s '-screen 0 1920x1080x24' dotnet run -c Release --project bench -- ghost");
            return;
        }
        int level = 3, rounds = 40;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--level" && (!int.TryParse(args[i + 1], out level) || level < 1 || level > LevelScene.LevelCount))
            {
                Console.WriteLine($"ghost: --level takes 1 to {LevelScene.LevelCount}");
                return;
            }
            if (args[i] == "--rounds" && (!int.TryParse(args[i + 1], out rounds) || rounds < 2))
            {
                Console.WriteLine("ghost: --rounds takes a whole number from 2");
                return;
            }
        }
        var dir = Path.Combine(Path.GetTempPath(), "dunerush-bench-" + Guid.NewGuid().ToString("N"));
        BenchWindow.Install();
        var with = new List<float>();
        var without = new List<float>();
        var diffs = new List<float>();
        var phWith = new double[4];
        var phWithout = new double[4];
        int callsWith, callsWithout;
        using (var host = GameHost.CreateWindowed(new HostOptions { DataDir = dir, Width = W, Height = H, VSync = false, FixedFrames = true, EchoLog = false, Mute = true }))
        {
            Constants.ResetToInitial();
            DuneRushGame.Register(host);
            if (!BenchLevels.Start(host, level)) Console.WriteLine($"ghost: level {level}'s briefing did not close within 90 s; measuring it as it is");
            host.Input.SetAxis("Jump", 1f);
            host.Step(Warmup);
            var car = GameObject.FindWithTag(Tags.Car)!.transform;
            var at = car.position + car.right * 3.2f + car.forward * 4f;
            var run = new GhostRun
            {
                level = level,
                vehicle = Math.Clamp(Constants.carNum, 0, VehicleCatalog.All.Length - 1),
                rate = GhostRace.SamplesPerSecond,
                samples = new[] { new GhostSample(0f, at, car.rotation, 0f, 0f) },
                count = 1,
            };
            var ghost = GhostCar.Build(run).gameObject;
            host.Step(Warmup);
            callsWith = RenderSystem.drawCalls;
            ghost.SetActive(false);
            host.Step(Warmup);
            callsWithout = RenderSystem.drawCalls;
            // BENCH_SHOTS=dir keeps a picture of the measured view with the ghost, to look at.
            if (Environment.GetEnvironmentVariable("BENCH_SHOTS") is { Length: > 0 } shots)
            {
                Directory.CreateDirectory(shots);
                ghost.SetActive(true);
                host.Step(1);
                var img = Raylib_cs.Raylib.LoadImageFromScreen();
                Raylib_cs.Raylib.ExportImage(img, Path.Combine(shots, "ghost-bench.png"));
                Raylib_cs.Raylib.UnloadImage(img);
            }
            for (int r = 0; r < rounds; r++)
            {
                // Half the rounds start with the ghost, half without, so neither side always follows the other.
                bool first = r % 2 == 0;
                float a = 0f, b = 0f;
                for (int side = 0; side < 2; side++)
                {
                    bool shown = (side == 0) == first;
                    ghost.SetActive(shown);
                    host.Step(2);   // the switch's own frame is left out
                    int from = host.FrameTimesMs.Length;
                    var ph0 = host.PhaseSeconds;
                    host.Step(FramesPerRound);
                    var ph1 = host.PhaseSeconds;
                    var acc = shown ? phWith : phWithout;
                    acc[0] += ph1.update - ph0.update; acc[1] += ph1.physics - ph0.physics; acc[2] += ph1.draw - ph0.draw; acc[3] += ph1.present - ph0.present;
                    var ms = host.FrameTimesMs.Skip(from).ToArray();
                    (shown ? with : without).AddRange(ms);
                    if (shown) a = ms.Average(); else b = ms.Average();
                }
                diffs.Add(a - b);
            }
        }
        Constants.ResetToInitial();
        var (wm, wmed, wp) = RenderBench.Stats(with.ToArray());
        var (om, omed, op) = RenderBench.Stats(without.ToArray());
        var d = diffs.OrderBy(x => x).ToArray();
        Console.WriteLine($"ghost, level {level} at {W}x{H}, {rounds} rounds of {FramesPerRound} frames each side, {GraphicsProfile.Describe()}");
        Console.WriteLine($"  with the ghost:    mean {wm:F2} ms, median {wmed:F2} ms, p99 {wp:F2} ms ({callsWith} draw calls a frame)");
        Console.WriteLine($"  without:           mean {om:F2} ms, median {omed:F2} ms, p99 {op:F2} ms ({callsWithout} draw calls a frame)");
        static string Signed(float ms) => (ms >= 0f ? "+" : "") + ms.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
        Console.WriteLine($"  added by the ghost: median of the rounds {Signed(d[d.Length / 2])} ms (quartiles {Signed(d[d.Length / 4])} to {Signed(d[d.Length * 3 / 4])}; goal < 0.30)");
        double n = rounds * FramesPerRound / 1000.0;
        Console.WriteLine($"  per frame, with/without (ms): update {phWith[0] / n:F2}/{phWithout[0] / n:F2}, physics {phWith[1] / n:F2}/{phWithout[1] / n:F2}, draw {phWith[2] / n:F2}/{phWithout[2] / n:F2}, present {phWith[3] / n:F2}/{phWithout[3] / n:F2}");
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}

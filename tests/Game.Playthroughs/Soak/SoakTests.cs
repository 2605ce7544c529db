using System.Runtime.InteropServices;
using DuneRush.Engine;
using DuneRush.Game;
using DuneRush.Game.Scenes;
using DuneRush.Game.Tests.Level;
using DuneRush.Tests;
using Xunit.Abstractions;

namespace DuneRush.Game.Tests.Soak;

/// <summary>
/// Long stretches of rough play, headless: every vehicle rammed into the prop yard's crate wall
/// with both launchers firing, and every career level driven by random input. Nothing may come
/// out of the physics that is not a number or faster than its bound, nothing may be logged as an
/// error, and no frame may take 100 ms. CI plays a short stretch of each; set DUNERUSH_SOAK_SECONDS
/// (game seconds per run) for a long one.
/// </summary>
[Collection("Host")]
public class SoakTests(ITestOutputHelper output)
{
    const double FrameBudgetMs = 100.0;

    static float Seconds(float ci) =>
        float.TryParse(Environment.GetEnvironmentVariable("DUNERUSH_SOAK_SECONDS"), System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0f ? s : ci;

    public static TheoryData<int> Vehicles => new() { 0, 1, 2, 3, 4, 5 };
    public static TheoryData<int> Levels => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };

    [Theory, MemberData(nameof(Vehicles))]
    public void Every_vehicle_rams_the_prop_yard_with_both_launchers_firing(int vehicle)
    {
        using var t = new TestHost(registerGame: true);
        Prefs.SetInt(StoredKeys.Car, vehicle);
        Prefs.SetInt(StoredKeys.Controls, 2);
        t.Host.LoadScene(PropYardScene.Name);
        t.Step(30);
        var input = t.Host.Input;
        input.SetAxis("Vertical", 1f);
        var watch = new Watch(t);
        int frames = (int)(Seconds(60f) * 60f);
        for (int f = 0; f < frames; f++)
        {
            // Straight into the wall; later round the yard; shots and explosive shots all along.
            switch (f % 40)
            {
                case 0: input.Press(KeyCode.LeftControl); break;
                case 1: input.Release(KeyCode.LeftControl); break;
                case 20: input.Press(KeyCode.LeftAlt); break;
                case 21: input.Release(KeyCode.LeftAlt); break;
            }
            if (f % 900 == 600) input.SetAxis("Horizontal", (f / 900) % 2 == 0 ? 0.6f : -0.6f);
            if (f % 900 == 780) input.SetAxis("Horizontal", 0f);
            watch.Frame();
        }
        watch.Check(output, $"prop yard, vehicle {vehicle}");
    }

    [Theory, MemberData(nameof(Levels))]
    public void Every_level_holds_under_random_input(int level)
    {
        using var t = LevelRig.Open(level);
        var input = t.Host.Input;
        var rng = new Random(level * 7919);
        var watch = new Watch(t);
        int frames = (int)(Seconds(180f) * 60f);
        for (int f = 0; f < frames; f++)
        {
            // A restless player: throttle mostly on, steering all over, Enter for every dialog.
            if (f % 45 == 0)
            {
                input.SetAxis("Vertical", rng.NextSingle() < 0.8f ? rng.NextSingle() * 0.6f + 0.4f : -rng.NextSingle());
                input.SetAxis("Horizontal", rng.NextSingle() * 2f - 1f);
            }
            if (f % 150 == 0) input.Press(KeyCode.Return);
            if (f % 150 == 1) input.Release(KeyCode.Return);
            watch.Frame();
            // A level won on the way moves on to the next; play on from wherever the game is.
            if (f % 60 == 0 && SceneManager.GetActiveScene().name != LevelScene.Name)
            {
                Constants.ResetToInitial();
                Constants.levelNum = level;
                t.Host.LoadScene(LevelScene.Name);
            }
        }
        watch.Check(output, $"level {level}");
    }

    /// <summary>Steps frames, timing each on the thread's own clock, and checks every body now and then.</summary>
    sealed class Watch
    {
        readonly TestHost t;
        readonly PhysicsSystem _physics = PhysicsSystem.Current!;
        readonly int[] _guards0 = PhysicsSystem.Current!.guardCounts.ToArray();
        int _loads;
        double _worstMs;
        int _frames, _worstFrame;
        string? _bad;

        public Watch(TestHost host)
        {
            t = host;
            SceneManager.sceneLoaded += _ => _loads++;
        }

        public void Frame()
        {
            int loads = _loads;
            double start = ThreadClock.Milliseconds();
            t.Step();
            double ms = ThreadClock.Milliseconds() - start;
            // A frame that builds a scene is a loading screen's, not play.
            if (_loads == loads && ms > _worstMs) { _worstMs = ms; _worstFrame = _frames; }
            if (_frames++ % 10 != 0 || _bad != null) return;
            foreach (var rb in Engine.Object.FindObjectsOfType<Rigidbody>())
            {
                var v = rb.velocity;
                if (!rb.transform.position.IsFinite() || !v.IsFinite()) _bad = $"'{rb.name}' is not a number at frame {_frames}";
                else if (v.Length() > PhysicsSystem.MaxSpeed + 1f) _bad = $"'{rb.name}' at {v.Length():F0} m/s at frame {_frames}";
                if (_bad != null) break;
            }
        }

        public void Check(ITestOutputHelper output, string what)
        {
            var g = _physics.guardCounts;
            output.WriteLine($"{what}: {_frames} frames, slowest {_worstMs:F1} ms ({ThreadClock.Kind}) at frame {_worstFrame}, " +
                $"put right: {g[0] - _guards0[0]} not a number, {g[1] - _guards0[1]} too fast, {g[2] - _guards0[2]} through the ground");
            Assert.Null(_bad);
            Assert.Equal(0, g[(int)PhysicsSystem.GuardKind.NotANumber] - _guards0[(int)PhysicsSystem.GuardKind.NotANumber]);
            Assert.Equal(0, g[(int)PhysicsSystem.GuardKind.Speed] - _guards0[(int)PhysicsSystem.GuardKind.Speed]);
            Assert.DoesNotContain(t.Host.Log, l => l.Level is LogLevel.Error or LogLevel.Exception);
            Assert.True(_worstMs < FrameBudgetMs, $"{what}: frame {_worstFrame} took {_worstMs:F0} ms");
        }
    }

    /// <summary>
    /// CPU time of the calling thread: a frame is measured by the work it does, not by how long a
    /// busy machine kept the thread waiting. Wall time where the system offers no thread clock.
    /// </summary>
    static class ThreadClock
    {
        [StructLayout(LayoutKind.Sequential)]
        struct Timespec { public long sec, nsec; }

        [DllImport("libc", EntryPoint = "clock_gettime")]
        static extern int ClockGetTime(int clock, out Timespec ts);

        const int ThreadCpuClock = 3;
        static readonly bool s_thread = Probe();
        static readonly System.Diagnostics.Stopwatch s_wall = System.Diagnostics.Stopwatch.StartNew();

        public static string Kind => s_thread ? "thread CPU time" : "wall time";

        static bool Probe()
        {
            try { return OperatingSystem.IsLinux() && ClockGetTime(ThreadCpuClock, out _) == 0; }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
        }

        public static double Milliseconds()
        {
            if (s_thread && ClockGetTime(ThreadCpuClock, out var ts) == 0) return ts.sec * 1000.0 + ts.nsec / 1e6;
            return s_wall.Elapsed.TotalMilliseconds;
        }
    }
}

using System.Diagnostics;
using System.Numerics;
using DuneRush.Engine;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace DuneRush.Bench;

/// <summary>
/// One 0.02 s physics step of a level-sized world: a 40,000-triangle terrain, one car on four wheels,
/// 300 dynamic boxes and 50 triggers; beside a bare Jitter2 world holding the same bodies.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    public string Name => "physics";

    const int CellsX = 100, CellsZ = 200;   // 100 × 200 cells × 2 triangles = 40,000
    const float Cell = 2f;
    const int Boxes = 300, Triggers = 50;
    const int Awake = 150, Resting = 450;   // steps measured while the boxes fall and tumble, then once they rest

    static float Height(float x, float z) => 1.5f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.04f) + 0.02f * z;

    public void Run(string[] args)
    {
        bool mt = args.Contains("--mt");
        int rounds = 5;
        var layer = new List<(double awake, double rest, long bytes, double cpu)>();
        var bare = new List<(double awake, double rest, long bytes, double cpu)>();
        for (int r = 0; r < rounds; r++)
        {
            bare.Add(RunBare(mt));
            layer.Add(RunLayer(mt));
        }
        // Best of the rounds: the least disturbed by the rest of the machine.
        var l = (layer.Min(x => x.awake), layer.Min(x => x.rest));
        var b = (bare.Min(x => x.awake), bare.Min(x => x.rest));
        double lMean = (l.Item1 * Awake + l.Item2 * Resting) / (Awake + Resting);
        double bMean = (b.Item1 * Awake + b.Item2 * Resting) / (Awake + Resting);
        Console.WriteLine($"threads: {(mt ? "Jitter2 worker threads" : "single")}; best of {rounds} rounds; ms per 0.02 s step");
        Console.WriteLine($"  boxes falling ({Awake} steps):  layer {l.Item1,6:0.000}   bare Jitter2 {b.Item1,6:0.000}   ratio {l.Item1 / b.Item1:0.00}");
        Console.WriteLine($"  boxes resting ({Resting} steps): layer {l.Item2,6:0.000}   bare Jitter2 {b.Item2,6:0.000}   ratio {l.Item2 / b.Item2:0.00}");
        Console.WriteLine($"  mean over {Awake + Resting} steps:      layer {lMean,6:0.000}   bare Jitter2 {bMean,6:0.000}   ratio {lMean / bMean:0.00}   (goal: layer < 1.5 ms, ratio < 1.25)");
        // Main-thread bytes per step at rest (worker threads are not counted).
        Console.WriteLine($"  allocated per resting step: layer {layer.Min(x => x.bytes)} B   bare Jitter2 {bare.Min(x => x.bytes)} B");
        // The stepping thread's own CPU time: what other work on a busy machine takes from the wall
        // clock does not count here (single-threaded runs only; with workers the work is elsewhere).
        if (!mt)
        {
            double lc = layer.Min(x => x.cpu), bc = bare.Min(x => x.cpu);
            Console.WriteLine($"  thread CPU per step over all {Awake + Resting}: layer {lc,6:0.000}   bare Jitter2 {bc,6:0.000}   ratio {lc / bc:0.00}");
        }
    }

    static Vector3 BoxSpot(Random rng, out Quaternion rot)
    {
        float x = (float)(rng.NextDouble() * 160 - 80), z = (float)(rng.NextDouble() * 360 - 180);
        rot = Quaternion.Normalize(new Quaternion((float)rng.NextDouble(), (float)rng.NextDouble(), (float)rng.NextDouble(), 1f));
        return new Vector3(x, Height(x, z) + 2f + (float)rng.NextDouble() * 4f, z);
    }

    static (double, double, long, double) RunLayer(bool mt)
    {
        var dir = Path.Combine(Path.GetTempPath(), "dunerush-bench-" + Guid.NewGuid().ToString("N"));
        using var host = GameHost.CreateHeadless(new HostOptions { DataDir = dir, EchoLog = false });
        WheelCollider[] driven = Array.Empty<WheelCollider>();
        SceneManager.Register("PhysicsBench", _ =>
        {
            var terrain = new GameObject("Terrain");
            terrain.transform.position = new Vector3(-CellsX * Cell / 2, 0, -CellsZ * Cell / 2);
            var h = new float[CellsZ + 1, CellsX + 1];
            for (int z = 0; z <= CellsZ; z++)
                for (int x = 0; x <= CellsX; x++)
                    h[z, x] = Height(x * Cell - CellsX * Cell / 2, z * Cell - CellsZ * Cell / 2);
            terrain.AddComponent<TerrainCollider>().SetHeights(h, Cell);

            driven = BuildCar(new Vector3(0, Height(0, 0) + 1.2f, 0));
            var rng = new Random(7);
            for (int i = 0; i < Boxes; i++)
            {
                var go = new GameObject("Box" + i);
                go.transform.position = BoxSpot(rng, out var rot);
                go.transform.rotation = rot;
                go.AddComponent<BoxCollider>().size = new Vector3(1f, 0.8f, 1.2f);
                go.AddComponent<Rigidbody>().mass = 20f;
            }
            for (int i = 0; i < Triggers; i++)
            {
                var go = new GameObject("Trigger" + i);
                float x = (float)(rng.NextDouble() * 160 - 80), z = (float)(rng.NextDouble() * 360 - 180);
                go.transform.position = new Vector3(x, Height(x, z) + 1f, z);
                var c = go.AddComponent<BoxCollider>();
                c.size = new Vector3(4, 2, 4);
                c.isTrigger = true;
            }
        });
        host.LoadScene("PhysicsBench");
        var sys = host.GetSystem<PhysicsSystem>()!;
        sys.multiThreaded = mt;
        foreach (var w in driven) w.motorTorque = 300f;
        foreach (var w in driven) if (w.name.Contains('F')) w.steerAngle = 10f;
        return Measure(() => sys.FixedStep(0.02f));
    }

    static WheelCollider[] BuildCar(Vector3 at)
    {
        var root = new GameObject("Car");
        root.transform.position = at;
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(1.8f, 0.7f, 4.2f);
        box.center = new Vector3(0, 0.65f, 0);
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 1500f;
        rb.centerOfMass = new Vector3(0, 0.1f, 0);
        var list = new List<WheelCollider>();
        foreach (var (n, x, z) in new[] { ("FL", -0.8f, 1.3f), ("FR", 0.8f, 1.3f), ("RL", -0.8f, -1.3f), ("RR", 0.8f, -1.3f) })
        {
            var go = new GameObject("Wheel_" + n, root.transform);
            go.transform.localPosition = new Vector3(x, 0, z);
            var w = go.AddComponent<WheelCollider>();
            w.radius = 0.4f;
            w.suspensionSpring = new JointSpring(33000f, 2800f, 0.5f);
            list.Add(w);
        }
        return list.ToArray();
    }

    static (double, double, long, double) RunBare(bool mt)
    {
        var world = new JWorld { SubstepCount = PhysicsSystem.SubSteps };
        world.SolverIterations = (6, 4);
        world.SolveMode = Jitter2.SolveMode.Deterministic; // as the layer always runs it
        var verts = new JVector[(CellsX + 1) * (CellsZ + 1)];
        for (int z = 0; z <= CellsZ; z++)
            for (int x = 0; x <= CellsX; x++)
            {
                float wx = x * Cell - CellsX * Cell / 2, wz = z * Cell - CellsZ * Cell / 2;
                verts[z * (CellsX + 1) + x] = new JVector(wx, Height(wx, wz), wz);
            }
        var idx = new List<int>();
        for (int z = 0; z < CellsZ; z++)
            for (int x = 0; x < CellsX; x++)
            {
                int i00 = z * (CellsX + 1) + x, i10 = i00 + 1, i01 = i00 + CellsX + 1, i11 = i01 + 1;
                idx.AddRange(new[] { i00, i01, i10, i10, i01, i11 });
            }
        var ground = world.CreateRigidBody();
        ground.AddShapes(TriangleShape.CreateAllShapes(new TriangleMesh(verts, idx.ToArray())), MassInertiaUpdateMode.Preserve);
        ground.MotionType = MotionType.Static;
        ground.Friction = 0.6f;

        var car = world.CreateRigidBody();
        car.AddShape(new BoxShape(1.8f, 0.7f, 4.2f));
        car.SetMassInertia(1500f);
        // The layer's car drives on its wheels with its body box just above the ground; here the box
        // glides along the mean slope at that height, so it stays awake and near the terrain too.
        car.Position = new JVector(0, Height(0, 0) + 1.1f, 0);
        car.MotionType = MotionType.Kinematic;
        car.Velocity = new JVector(0, 0.1f, 5f);

        var rng = new Random(7);
        for (int i = 0; i < Boxes; i++)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new BoxShape(1f, 0.8f, 1.2f));
            b.SetMassInertia(20f);
            // the layer's defaults: friction 0.6, angular drag 0.05, sleep below 0.08 m/s
            b.Friction = 0.6f;
            b.Damping = (0f, 0.001f);
            b.DeactivationThreshold = (PhysicsSystem.SleepSpeed, PhysicsSystem.SleepSpeed);
            var p = BoxSpot(rng, out var rot);
            b.Position = new JVector(p.X, p.Y, p.Z);
            b.Orientation = new JQuaternion(rot.X, rot.Y, rot.Z, rot.W);
        }
        for (int i = 0; i < Triggers; i++)
        {
            var t = world.CreateRigidBody();
            t.AddShape(new BoxShape(4, 2, 4));
            float x = (float)(rng.NextDouble() * 160 - 80), z = (float)(rng.NextDouble() * 360 - 180);
            t.Position = new JVector(x, Height(x, z) + 1f, z);
            t.MotionType = MotionType.Static;
        }
        try { return Measure(() => world.Step(0.02f, mt)); }
        finally { world.Dispose(); }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out Timespec time);

    struct Timespec { public long sec, nsec; }

    // This thread's CPU milliseconds (0 where the clock is not offered).
    static double ThreadCpuMs()
    {
        const int ThreadCpuClock = 3;
        try { return OperatingSystem.IsLinux() && ClockGetTime(ThreadCpuClock, out var t) == 0 ? t.sec * 1e3 + t.nsec / 1e6 : 0; }
        catch (DllNotFoundException) { return 0; }
    }

    static (double awake, double rest, long bytes, double cpu) Measure(Action step)
    {
        for (int i = 0; i < 5; i++) step();
        var sw = new Stopwatch();
        double Time(int n)
        {
            sw.Restart();
            for (int i = 0; i < n; i++) step();
            return sw.Elapsed.TotalMilliseconds / n;
        }
        double cpu0 = ThreadCpuMs();
        double awake = Time(Awake);
        using var probe = Environment.GetEnvironmentVariable("BENCH_ALLOC_TYPES") != null ? new AllocProbe() : null;
        probe?.Start();
        long before = GC.GetAllocatedBytesForCurrentThread();
        double rest = Time(Resting);
        long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / Resting;
        double cpu = (ThreadCpuMs() - cpu0) / (Awake + Resting);
        probe?.Print();
        return (awake, rest, bytes, cpu);
    }
}

using DuneRush.Engine;
using DuneRush.Game;
using DuneRush.Game.Scenes;

namespace DuneRush.Bench;

/// <summary>
/// Bytes allocated per frame while a vehicle drives round the test ground, with each control set:
/// the whole game headless (scripts, HUD, UI, physics, audio mixing), after a warm-up.
/// </summary>
public sealed class DriveAllocBench : IBenchmark
{
    public string Name => "drive-alloc";

    const int Frames = 10_000;

    public void Run(string[] args)
    {
        foreach (int controls in new[] { 1, 2 })
        {
            var dir = Path.Combine(Path.GetTempPath(), "dunerush-bench-" + Guid.NewGuid().ToString("N"));
            using (var host = GameHost.CreateHeadless(new HostOptions { DataDir = dir, EchoLog = false }))
            {
                Constants.ResetToInitial();
                DuneRushGame.Register(host);
                Prefs.SetInt(StoredKeys.Controls, controls);
                Prefs.SetInt(StoredKeys.Car, 0);
                host.LoadScene(TestDriveScene.Name);
                var car = GameObject.Find(ObjectNames.InputManager)!.GetComponent<InputManager>()!.activeCar!;
                var body = car.GetComponent<Rigidbody>()!;

                // A wide circle at about 40 km/h: the gas goes on and off, the wheels turn, the timer runs.
                int allocating = 0;
                long worst = 0;
                void Drive(int frames)
                {
                    for (int i = 0; i < frames; i++)
                    {
                        host.Input.SetAxis("Horizontal", 0.35f);
                        host.Input.SetAxis("Vertical", body.velocity.Length() * 3.6f < 40f ? 1f : 0f);
                        long before = GC.GetAllocatedBytesForCurrentThread();
                        host.Step(1);
                        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                        if (bytes > 0) { allocating++; worst = Math.Max(worst, bytes); }
                    }
                }
                Drive(1200); // warm up: JIT, pools, caches, first contacts
                allocating = 0; worst = 0;

                long thread0 = GC.GetAllocatedBytesForCurrentThread();
                long all0 = GC.GetTotalAllocatedBytes(precise: true);
                int gc0 = GC.CollectionCount(0);
                Drive(Frames);
                double thread = (GC.GetAllocatedBytesForCurrentThread() - thread0) / (double)Frames;
                double all = (GC.GetTotalAllocatedBytes(precise: true) - all0) / (double)Frames;
                int gcs = GC.CollectionCount(0) - gc0;
                Console.WriteLine($"TestDrive, control set {controls}, {Frames:N0} frames: {thread:F2} B/frame on the game thread, {all:F2} B/frame in the process (goal 0), {gcs} gen-0 collections; {allocating} frames allocated (at most {worst} B; the timer's text changes once a second); {body.velocity.Length() * 3.6f:F0} km/h at the end");
            }
            Constants.ResetToInitial();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

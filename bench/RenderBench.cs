using System.Diagnostics;
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.Rendering;
using DuneRush.Game.Scenes;
using Raylib_cs;
using DuneRush.Engine.UI;

namespace DuneRush.Bench;

/// <summary>
/// Frame time of the showcase scaled to 500 extra meshes (two materials) and 50 UI elements at
/// 1280 × 720, beside a bare raylib loop drawing the same 500 meshes with one call each and the same
/// rectangles and texts. Needs a display (run under Xvfb for the software-rendering figure).
/// BENCH_OFF=name,name switches parts of the scene off by object name ("shadows" for the sun's
/// shadows) to see what each costs.
/// </summary>
public sealed class RenderBench : IBenchmark
{
    public string Name => "render";
    const int Meshes = 500, UiElements = 50, Warmup = 60, Frames = 600, Rounds = 30, W = 1280, H = 720;

    public void Run(string[] args)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("render: needs a display; run under Xvfb, e.g. xvfb-run -s '-screen 0 1920x1080x24' dotnet run --project bench -- render");
            return;
        }
        var dir = Path.Combine(Path.GetTempPath(), "dunerush-bench-" + Guid.NewGuid().ToString("N"));
        RaylibWindow.Install();
        RaylibWindow.KeepOpenBetweenHosts = true;   // the bare loop runs in the same window afterwards

        // Both run in the same window, in alternating rounds, so load on a shared machine hits both alike.
        var crowd = new List<(Vector3 pos, float yaw, bool cube)>();
        var ours = new List<float>();
        var bareTimes = new List<float>();
        int drawCalls;
        long allocPerFrame;
        using (var host = GameHost.CreateWindowed(new HostOptions { DataDir = dir, Width = W, Height = H, VSync = false, FixedFrames = true, EchoLog = false, Mute = true }))
        {
            SceneManager.Register("RenderBench", s => { ShowcaseScene.Build(s, Meshes); BenchUi.Build(UiElements); });
            host.LoadScene("RenderBench");
            foreach (var off in (Environment.GetEnvironmentVariable("BENCH_OFF") ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                if (off == "shadows") Light.sun!.shadows = false;
                else GameObject.Find(off)?.SetActive(false);
            }
            host.Step(Warmup);
            var cam = Camera.main!;
            foreach (var t in GameObject.Find("Crowd")!.transform.children)
            {
                if (t.GetComponent<MeshRenderer>() is not { batched: true }) continue;
                crowd.Add((t.position, t.eulerAngles.Y, t.GetComponent<MeshFilter>()!.sharedMesh == Primitives.Shared(PrimitiveType.Cube)));
            }
            using var bare = new BareLoop(crowd, cam.transform.position, cam.transform.position + cam.transform.forward * 10f);
            bare.Frames(Warmup);
            long bytes = 0;
            for (int round = 0; round < Rounds; round++)
            {
                int from = host.FrameTimesMs.Length;
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                host.Step(Frames / Rounds);
                bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
                ours.AddRange(host.FrameTimesMs.Skip(from));
                bareTimes.AddRange(bare.Frames(Frames / Rounds));
            }
            drawCalls = RenderSystem.drawCalls;
            allocPerFrame = bytes / Frames;
        }
        RaylibWindow.KeepOpenBetweenHosts = false;
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
        var (ourMean, ourMedian, ourP99) = Stats(ours.ToArray());
        var (bareMean, bareMedian, bareP99) = Stats(bareTimes.ToArray());

        Console.WriteLine($"render frame, showcase + {crowd.Count} meshes (2 materials) + {UiElements} UI elements at {W}x{H}, {Frames} frames:");
        Console.WriteLine($"  ours:             mean {ourMean:F2} ms, median {ourMedian:F2} ms, p99 {ourP99:F2} ms ({drawCalls} draw calls in the last frame, {allocPerFrame} B allocated per frame)");
        Console.WriteLine($"  bare raylib loop: mean {bareMean:F2} ms, median {bareMedian:F2} ms, p99 {bareP99:F2} ms ({crowd.Count} mesh calls, {UiElements} rectangles and texts)");
        Console.WriteLine($"  ratio ours/bare:  mean {ourMean / bareMean:F2}, median {ourMedian / bareMedian:F2}, p99 {ourP99 / bareP99:F2} (goal <= 1.0)");
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    // The median shrugs off the load spikes of a shared machine that swing the mean.
    static (float mean, float median, float p99) Stats(float[] ms)
    {
        Array.Sort(ms);
        return (ms.Average(), ms[ms.Length / 2], ms[Math.Min(ms.Length - 1, (int)Math.Ceiling(ms.Length * 0.99) - 1)]);
    }

    // raylib's own convention is right-handed; the layout is mirrored in z so the same objects are seen.
    sealed class BareLoop : IDisposable
    {
        readonly Raylib_cs.Mesh _cube, _cyl;
        readonly Raylib_cs.Material _matA, _matB;
        readonly Raylib_cs.Texture2D _texA, _texB;
        readonly Matrix4x4[] _transforms;
        readonly bool[] _isCube;
        readonly Camera3D _camera;
        readonly string[] _labels = Enumerable.Range(0, UiElements / 2).Select(i => "Label " + i).ToArray();

        public BareLoop(List<(Vector3 pos, float yaw, bool cube)> crowd, Vector3 camPos, Vector3 camTarget)
        {
            static Vector3 M(Vector3 v) => new(v.X, v.Y, -v.Z);
            _cube = Raylib.GenMeshCube(1, 1, 1);
            _cyl = Raylib.GenMeshCylinder(0.5f, 1f, 24);
            _matA = Raylib.LoadMaterialDefault();
            _matB = Raylib.LoadMaterialDefault();
            _texA = Upload(ProceduralTextures.Crate(9));
            _texB = Upload(ProceduralTextures.Metal(4));
            Raylib.SetMaterialTexture(ref _matA, MaterialMapIndex.Albedo, _texA);
            Raylib.SetMaterialTexture(ref _matB, MaterialMapIndex.Albedo, _texB);
            _transforms = crowd.Select(c => Matrix4x4.Transpose(
                Matrix4x4.CreateRotationY(-c.yaw * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(M(c.pos) - new Vector3(0, c.cube ? 0 : 0.5f, 0)))).ToArray();
            _isCube = crowd.Select(c => c.cube).ToArray();
            _camera = new Camera3D(M(camPos), M(camTarget), Vector3.UnitY, 55f, CameraProjection.Perspective);
        }

        public List<float> Frames(int n)
        {
            var times = new List<float>(n);
            var sw = new Stopwatch();
            for (int f = 0; f < n; f++)
            {
                sw.Restart();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(87, 148, 219, 255));
                Raylib.BeginMode3D(_camera);
                for (int i = 0; i < _transforms.Length; i++)
                    Raylib.DrawMesh(_isCube[i] ? _cube : _cyl, _isCube[i] ? _matA : _matB, _transforms[i]);
                Raylib.EndMode3D();
                for (int i = 0; i < _labels.Length; i++)
                {
                    int x = 20 + (i % 5) * 150, y = 20 + (i / 5) * 60;
                    Raylib.DrawRectangle(x, y, 140, 50, new Raylib_cs.Color(30, 30, 40, 200));
                    Raylib.DrawText(_labels[i], x + 10, y + 15, 20, Raylib_cs.Color.White);
                }
                Raylib.EndDrawing();
                times.Add((float)sw.Elapsed.TotalMilliseconds);
            }
            return times;
        }

        public void Dispose()
        {
            Raylib.UnloadTexture(_texA); Raylib.UnloadTexture(_texB);
            Raylib.UnloadMesh(_cube); Raylib.UnloadMesh(_cyl);
        }
    }

    static unsafe Raylib_cs.Texture2D Upload(DuneRush.Engine.Texture2D t)
    {
        fixed (Color32* p = t.GetPixels32())
        {
            var img = new Raylib_cs.Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(img);
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            return tex;
        }
    }
}

/// <summary>Tops the showcase's own UI up to the benchmark's element count with panels and labels.</summary>
static class BenchUi
{
    public static void Build(int elements)
    {
        var canvas = UIFactory.Canvas("Bench UI", 1);
        int have = CountGraphics();
        for (int i = 0; have < elements; i++)
        {
            var panel = UIFactory.Image("Tile " + i, canvas.transform, new Vector2(140, 44), UIColors.panel, UISprites.panel,
                new Vector2(-560 + (i % 8) * 150, -300 + (i / 8) * 52));
            have++;
            if (have >= elements) break;
            UIFactory.Text("Label", panel.transform, "Label " + i, 20, new Vector2(130, 40));
            have++;
        }
    }

    // Graphics built so far in this scene (the showcase hud); creation steps are still pending here.
    static int CountGraphics()
    {
        int n = 0;
        foreach (var go in World.Current!.AllObjects()) n += go.GetComponents<Graphic>().Length;
        return n;
    }
}

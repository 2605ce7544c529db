using System.Diagnostics;
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.Rendering;
using DuneRush.Game.Scenes;
using Raylib_cs;
using Color = DuneRush.Engine.Color;
using DuneRush.Engine.UI;
using Image = DuneRush.Engine.UI.Image;

namespace DuneRush.Bench;

/// <summary>
/// Frame time of the showcase scaled to 500 extra meshes (two materials) and 50 UI elements at
/// 1280 × 720, beside a bare raylib loop drawing the same content: every mesh our renderer draws in
/// that view (terrain pieces, batches, props; the same GPU meshes, textures, colours and places, one
/// DrawMesh call each with raylib's default shader) and every UI panel and text at the same place and
/// size. The camera holds still so both see the same view; rounds alternate. Needs a display (run
/// under Xvfb for the software-rendering figure). BENCH_OFF=name,name switches parts of the scene off
/// by object name ("shadows" for the sun's shadows) to see what each costs.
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
        BenchWindow.Install();
        RaylibWindow.KeepOpenBetweenHosts = true;   // the bare loop runs in the same window afterwards

        var ours = new List<float>();
        var bareTimes = new List<float>();
        int drawCalls, bareMeshes, bareUi;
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
            foreach (var orbit in All<ShowcaseOrbit>()) orbit.enabled = false;
            host.Step(2);
            using var bare = new BareLoop(cam);
            bareMeshes = bare.meshCalls; bareUi = bare.uiCalls;
            bare.Frames(Warmup);
            long bytes = 0;
            // Both run in the same window, in alternating rounds, so load on a shared machine hits both alike.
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

        Console.WriteLine($"render frame, showcase + {Meshes} meshes (2 materials) + {UiElements} UI elements at {W}x{H}, {Frames} frames, {GraphicsProfile.Describe()}");
        Console.WriteLine($"  ours:             mean {ourMean:F2} ms, median {ourMedian:F2} ms, p99 {ourP99:F2} ms ({drawCalls} draw calls in the last frame, {allocPerFrame} B allocated per frame)");
        Console.WriteLine($"  bare raylib loop: mean {bareMean:F2} ms, median {bareMedian:F2} ms, p99 {bareP99:F2} ms ({bareMeshes} mesh calls, {bareUi} UI rectangles and texts)");
        Console.WriteLine($"  ratio ours/bare:  mean {ourMean / bareMean:F2}, median {ourMedian / bareMedian:F2}, p99 {ourP99 / bareP99:F2} (goal <= 1.0)");
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    static IEnumerable<T> All<T>() where T : Component
    {
        foreach (var go in World.Current!.AllObjects())
            if (go.activeInHierarchy) foreach (var c in go.GetComponents<T>()) yield return c;
    }

    // The median shrugs off the load spikes of a shared machine that swing the mean.
    static (float mean, float median, float p99) Stats(float[] ms)
    {
        Array.Sort(ms);
        return (ms.Average(), ms[ms.Length / 2], ms[Math.Min(ms.Length - 1, (int)Math.Ceiling(ms.Length * 0.99) - 1)]);
    }

    /// <summary>What the scene draws from the camera's place, taken once, drawn with plain raylib calls.</summary>
    sealed class BareLoop : IDisposable
    {
        readonly List<(Raylib_cs.Mesh mesh, int mat, Matrix4x4 model)> _draws = new();
        readonly List<Raylib_cs.Material> _mats = new();
        readonly List<(Rectangle dst, Rectangle src, Raylib_cs.Texture2D tex, Raylib_cs.Color tint)> _panels = new();
        readonly List<(string text, Vector2 pos, float size, Raylib_cs.Color tint)> _texts = new();
        readonly Matrix4x4 _proj, _view;
        readonly Raylib_cs.Color _clear;
        readonly Font _font;

        public int meshCalls => _draws.Count;
        public int uiCalls => _panels.Count + _texts.Count;

        public BareLoop(Camera cam)
        {
            var matIndex = new Dictionary<(Texture? tex, Color color), int>();
            foreach (var r in All<MeshRenderer>())
            {
                if (!r.isVisible || r.batched || r.filter?.sharedMesh is not { vertexCount: > 0 } mesh || !cam.MayShow(r.bounds)) continue;
                var gpu = GpuMeshes.Get(mesh, 0);
                var model = Matrix4x4.Transpose(r.transform.localToWorldMatrix);
                var mats = r.sharedMaterials;
                for (int sub = 0; sub < gpu.Length && sub < mats.Length; sub++)
                {
                    var m = mats[sub];
                    if (m == null) continue;
                    if (!matIndex.TryGetValue((m.mainTexture, m.color), out int mi))
                    {
                        var rm = Raylib.LoadMaterialDefault();
                        if (m.mainTexture is DuneRush.Engine.Texture2D t) Raylib.SetMaterialTexture(ref rm, MaterialMapIndex.Albedo, GpuTextures.Get(t));
                        unsafe { rm.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(m.color); }
                        _mats.Add(rm);
                        mi = _mats.Count - 1;
                        matIndex[(m.mainTexture, m.color)] = mi;
                    }
                    foreach (var chunk in gpu[sub]) _draws.Add((chunk, mi, model));
                }
            }
            foreach (var g in All<Graphic>())
            {
                if (!g.isActiveAndEnabled) continue;
                var rect = g.rectTransform.GetScreenRect();
                var dst = new Rectangle(rect.x, rect.y, rect.width, rect.height);
                var tint = ToRaylib(g.color);
                if (g is Text text)
                {
                    if (text.text.Length > 0) _texts.Add((text.text, new Vector2(rect.x, rect.y), text.fontSize * (H / 720f), tint));
                }
                else if (g is Image img && g.color.a > 0f)
                {
                    var sp = img.sprite;
                    var tex = sp != null ? GpuTextures.Get(sp.texture) : default;
                    var src = sp != null ? new Rectangle(sp.rect.x, sp.rect.y, sp.rect.w, sp.rect.h) : default;
                    _panels.Add((dst, src, tex, tint));
                }
            }
            var font = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
            _font = File.Exists(font) ? Raylib.LoadFontEx(font, 32, null, 0) : Raylib.GetFontDefault();
            _proj = Matrix4x4.Transpose(GlSpace.Perspective(cam.fieldOfView, cam.aspect, cam.nearClipPlane, cam.farClipPlane));
            _view = Matrix4x4.Transpose(GlSpace.View(cam.transform.position, cam.transform.rotation));
            _clear = ToRaylib(cam.backgroundColor);
        }

        static Raylib_cs.Color ToRaylib(Color c) => new((byte)(Math.Clamp(c.r, 0f, 1f) * 255), (byte)(Math.Clamp(c.g, 0f, 1f) * 255), (byte)(Math.Clamp(c.b, 0f, 1f) * 255), (byte)(Math.Clamp(c.a, 0f, 1f) * 255));

        public List<float> Frames(int n)
        {
            var times = new List<float>(n);
            var sw = new Stopwatch();
            for (int f = 0; f < n; f++)
            {
                sw.Restart();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(_clear);
                Rlgl.DrawRenderBatchActive();
                Rlgl.MatrixMode(MatrixMode.Projection);
                Rlgl.PushMatrix();
                Rlgl.SetMatrixProjection(_proj);
                Rlgl.SetMatrixModelView(_view);
                Rlgl.EnableDepthTest();
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(0);
                foreach (var (mesh, mat, model) in _draws) Raylib.DrawMesh(mesh, _mats[mat], model);
                Rlgl.DrawRenderBatchActive();
                Rlgl.MatrixMode(MatrixMode.Projection);
                Rlgl.PopMatrix();
                Rlgl.MatrixMode(MatrixMode.ModelView);
                Rlgl.LoadIdentity();
                Rlgl.SetCullFace(1);
                Rlgl.DisableDepthTest();
                Rlgl.DisableBackfaceCulling();
                foreach (var (dst, src, tex, tint) in _panels)
                {
                    if (tex.Id == 0) Raylib.DrawRectangleRec(dst, tint);
                    else Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, tint);
                }
                foreach (var (text, pos, size, tint) in _texts) Raylib.DrawTextEx(_font, text, pos, size, 0f, tint);
                Rlgl.EnableBackfaceCulling();
                Raylib.EndDrawing();
                times.Add((float)sw.Elapsed.TotalMilliseconds);
            }
            return times;
        }

        public void Dispose()
        {
            if (_font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(_font);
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

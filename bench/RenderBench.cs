using System.Diagnostics;
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.Rendering;
using DuneRush.Game;
using DuneRush.Game.Scenes;
using Raylib_cs;
using Color = DuneRush.Engine.Color;
using DuneRush.Engine.UI;
using Image = DuneRush.Engine.UI.Image;

namespace DuneRush.Bench;

/// <summary>
/// Frame time of the showcase scaled to 500 extra meshes (two materials) and 50 UI elements at
/// 1280 × 720, beside a bare raylib loop drawing the same content: what our renderer sent for that
/// view (terrain pieces, batches, props, the sun's shadows, the camp fire's particle quads and the
/// mini-map's own view into its texture, redrawn as often as ours), replayed with one DrawMesh call
/// each and raylib's default shader, and every UI panel, picture and text at the same place and size.
/// The camera holds still so both see the same view; rounds alternate. Needs a display (run under
/// Xvfb for the software-rendering figure). BENCH_OFF=name,name switches parts of the scene off by
/// object name ("shadows" for the sun's shadows) to see what each costs; BENCH_DETAIL=1 prints the
/// spread; BENCH_SHOTS=dir keeps a picture of each side. `--scene NAME` (with `--level N` for a
/// career level) measures one of the game's scenes instead, as a player sees it standing still: the
/// fly-through skipped and the briefing closed, the car at its start. BENCH_FLUSH=off,camera,N sets
/// when a software renderer is handed the work (never before the frame ends, after each camera, or
/// also every N draws); several, comma-separated, take turns round by round.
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
        string? scene = null;
        int level = 1;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--scene") scene = args[i + 1];
            if (args[i] == "--level" && (!int.TryParse(args[i + 1], out level) || level < 1 || level > LevelScene.LevelCount))
            {
                Console.WriteLine($"render: --level takes 1 to {LevelScene.LevelCount}");
                return;
            }
        }
        // BENCH_FLUSH=6,camera,off: each policy gets its own rounds, all alternating with the bare loop's.
        var policies = new List<(string label, int every, bool perCamera)>();
        foreach (var f in (Environment.GetEnvironmentVariable("BENCH_FLUSH") ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (f == "off") policies.Add(("none", 0, false));
            else if (f == "camera") policies.Add(("each camera", 0, true));
            else if (int.TryParse(f, out var every) && every > 0) policies.Add(($"every {every} draws and each camera", every, true));
            else { Console.WriteLine("render: BENCH_FLUSH takes off, camera or a number of draws, comma-separated"); return; }
        }
        if (policies.Count == 0)
            policies.Add((RaylibRenderer.flushPerCamera ? (RaylibRenderer.flushEveryDraws > 0 ? $"every {RaylibRenderer.flushEveryDraws} draws and each camera" : "each camera") : "none",
                RaylibRenderer.flushEveryDraws, RaylibRenderer.flushPerCamera));
        static void Use((string label, int every, bool perCamera) p) { RaylibRenderer.flushEveryDraws = p.every; RaylibRenderer.flushPerCamera = p.perCamera; }

        var dir = Path.Combine(Path.GetTempPath(), "dunerush-bench-" + Guid.NewGuid().ToString("N"));
        BenchWindow.Install();
        RaylibWindow.KeepOpenBetweenHosts = true;   // the bare loop runs in the same window afterwards

        var ours = policies.Select(_ => new List<float>()).ToArray();
        var bareTimes = new List<float>();
        int drawCalls, bareMeshes, bareQuads, bareUi;
        var allocPerFrame = new long[policies.Count];
        string what = $"showcase + {Meshes} meshes (2 materials) + {UiElements} UI elements";
        using (var host = GameHost.CreateWindowed(new HostOptions { DataDir = dir, Width = W, Height = H, VSync = false, FixedFrames = true, EchoLog = false, Mute = true }))
        {
            Use(policies[0]);
            if (scene == null)
            {
                SceneManager.Register("RenderBench", s => { ShowcaseScene.Build(s, Meshes); BenchUi.Build(UiElements); });
                host.LoadScene("RenderBench");
            }
            else
            {
                var name = GameScene(host, scene, level);
                if (name == null) return;
                what = name == SceneNames.Level ? $"Level {level}" : name;
            }
            foreach (var off in (Environment.GetEnvironmentVariable("BENCH_OFF") ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                if (off == "shadows") Light.sun!.shadows = false;
                else GameObject.Find(off)?.SetActive(false);
            }
            host.Step(Warmup);
            foreach (var orbit in All<ShowcaseOrbit>()) orbit.enabled = false;
            host.Step(2);
            // Record what ours sends for this still view, over enough frames to include the mini-map.
            var rec = DrawRecording.active = new DrawRecording();
            host.Step(3);
            DrawRecording.active = null;
            using var bare = new BareLoop(rec);
            bareMeshes = bare.meshCalls; bareQuads = bare.quads; bareUi = bare.uiCalls;
            bare.Frames(Warmup);
            var bytes = new long[policies.Count];
            // Both run in the same window, in alternating rounds, so load on a shared machine hits both alike.
            for (int round = 0; round < Rounds; round++)
            {
                for (int p = 0; p < policies.Count; p++)
                {
                    Use(policies[p]);
                    int from = host.FrameTimesMs.Length;
                    long a0 = GC.GetAllocatedBytesForCurrentThread();
                    host.Step(Frames / Rounds);
                    bytes[p] += GC.GetAllocatedBytesForCurrentThread() - a0;
                    ours[p].AddRange(host.FrameTimesMs.Skip(from));
                }
                bareTimes.AddRange(bare.Frames(Frames / Rounds));
            }
            drawCalls = RenderSystem.drawCalls;
            // BENCH_SHOTS=dir keeps a picture of each side's last frame, to see they draw the same.
            if (Environment.GetEnvironmentVariable("BENCH_SHOTS") is { Length: > 0 } shots)
            {
                Directory.CreateDirectory(shots);
                host.Step(1);
                Shot(Path.Combine(shots, "render-ours.png"));
                bare.Frames(1);
                Shot(Path.Combine(shots, "render-bare.png"));
            }
            for (int p = 0; p < policies.Count; p++) allocPerFrame[p] = bytes[p] / Frames;
        }
        RaylibWindow.KeepOpenBetweenHosts = false;
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
        var (bareMean, bareMedian, bareP99) = Stats(bareTimes.ToArray());
        Console.WriteLine($"render frame, {what} at {W}x{H}, {Frames} frames each, {GraphicsProfile.Describe()}");
        for (int p = 0; p < policies.Count; p++)
        {
            var (ourMean, ourMedian, ourP99) = Stats(ours[p].ToArray());
            string label = policies.Count > 1 || Environment.GetEnvironmentVariable("BENCH_FLUSH") != null ? $" (work to the driver: {policies[p].label})" : "";
            Console.WriteLine($"  ours{label}: mean {ourMean:F2} ms, median {ourMedian:F2} ms, p99 {ourP99:F2} ms ({drawCalls} draw calls in the last frame, {allocPerFrame[p]} B allocated per frame)");
            Console.WriteLine($"    ratio ours/bare: mean {ourMean / bareMean:F2}, median {ourMedian / bareMedian:F2}, p99 {ourP99 / bareP99:F2} (goal <= 1.0)");
            // BENCH_DETAIL=1: percentiles, and the means by frame phase, as the mini-map redraws every third frame at the light setting.
            if (Environment.GetEnvironmentVariable("BENCH_DETAIL") != null)
            {
                var o = ours[p];
                Console.WriteLine($"    percentiles 5/25/50/75/95/99: ours {Pct(o)}; bare {Pct(bareTimes)}");
                for (int k = 0; k < 3; k++)
                    Console.WriteLine($"    frames {k} mod 3: ours {o.Where((_, i) => i % 3 == k).Average():F2} ms, bare {bareTimes.Where((_, i) => i % 3 == k).Average():F2} ms");
            }
        }
        Console.WriteLine($"  bare raylib loop: mean {bareMean:F2} ms, median {bareMedian:F2} ms, p99 {bareP99:F2} ms ({bareMeshes} mesh calls, {bareQuads} particle quads, {bareUi} UI rectangles, pictures and texts)");
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    static string Pct(List<float> l)
    {
        var a = l.OrderBy(x => x).ToArray();
        return string.Join(" / ", new[] { 0.05, 0.25, 0.5, 0.75, 0.95, 0.99 }.Select(q => a[(int)(q * (a.Length - 1))].ToString("F1")));
    }

    /// <summary>
    /// One of the game's scenes as a player sees it standing still: a career level with its
    /// fly-through skipped (SKIP) and its briefing closed (OK) by the scripted driver, which then lets go.
    /// </summary>
    static string? GameScene(GameHost host, string scene, int level)
    {
        DuneRushGame.Register(host);
        var name = SceneManager.sceneNames.FirstOrDefault(n => string.Equals(n, scene, StringComparison.OrdinalIgnoreCase));
        if (name == null)
        {
            Console.WriteLine($"render: unknown scene {scene}; scenes: {string.Join(", ", SceneManager.sceneNames)}");
            return null;
        }
        if (name != SceneNames.Level)
        {
            host.LoadScene(name);
            return name;
        }
        if (!BenchLevels.Start(host, level)) Console.WriteLine($"render: level {level}'s briefing did not close within 90 s; measuring it as it is");
        host.Input.SetAxis("Jump", 1f);
        return name;
    }

    // Reads what the last frame left in the window's buffer (kept after the swap by the software
    // renderer here): a picture to look at, not a test.
    static void Shot(string path)
    {
        var img = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
    }

    static IEnumerable<T> All<T>() where T : Component
    {
        foreach (var go in World.Current!.AllObjects())
            if (go.activeInHierarchy) foreach (var c in go.GetComponents<T>()) yield return c;
    }

    // The median shrugs off the load spikes of a shared machine that swing the mean.
    internal static (float mean, float median, float p99) Stats(float[] ms)
    {
        Array.Sort(ms);
        return (ms.Average(), ms[ms.Length / 2], ms[Math.Min(ms.Length - 1, (int)Math.Ceiling(ms.Length * 0.99) - 1)]);
    }

    /// <summary>
    /// What our renderer sent for a still view (the same meshes, shadows, particle quads and
    /// mini-map, recorded once), drawn back with plain raylib calls and its default shader, one
    /// DrawMesh per mesh, plus the same UI panels, pictures and texts.
    /// </summary>
    internal sealed class BareLoop : IDisposable
    {
        readonly DrawRecording _rec;
        readonly Dictionary<(Texture? tex, Color color), Raylib_cs.Material> _mats = new();
        readonly Dictionary<RenderTexture, RenderTexture2D> _targets = new();
        readonly List<(Rectangle dst, Rectangle src, Raylib_cs.Texture2D tex, Raylib_cs.Color tint)> _panels = new();
        readonly List<(string text, Vector2 pos, float size, Raylib_cs.Color tint)> _texts = new();
        readonly Font _font;
        int _frame;

        public int meshCalls => _rec.views.Sum(v => v.meshes.Count);
        public int quads => _rec.views.Sum(v => v.quads.Count);
        public int uiCalls => _panels.Count + _texts.Count;

        public BareLoop(DrawRecording rec)
        {
            _rec = rec;
            foreach (var v in rec.views)
                if (v.target is { } rt) _targets[rt] = Raylib.LoadRenderTexture(rt.width, rt.height);
            foreach (var g in All<Graphic>())
            {
                float alpha = g.color.a * GroupAlpha(g);
                if (!g.isActiveAndEnabled || alpha <= 0f) continue;
                var rect = g.rectTransform.GetScreenRect();
                var dst = new Rectangle(rect.x, rect.y, rect.width, rect.height);
                var tint = ToRaylib(g.color with { a = alpha });
                if (g is Text text)
                {
                    if (text.text.Length > 0) _texts.Add((text.text, new Vector2(rect.x, rect.y), text.fontSize * (H / 720f), tint));
                }
                else if (g is Image img)
                {
                    var sp = img.sprite;
                    var tex = sp != null ? GpuTextures.Get(sp.texture) : default;
                    var src = sp != null ? new Rectangle(sp.rect.x, sp.rect.y, sp.rect.w, sp.rect.h) : default;
                    _panels.Add((dst, src, tex, tint));
                }
                else if (g is RawImage raw && raw.texture is RenderTexture rt && _targets.TryGetValue(rt, out var target))
                    _panels.Add((dst, new Rectangle(0, 0, rt.width, -rt.height), target.Texture, tint));   // targets are stored bottom row first
                else if (g is RawImage pic && pic.texture is DuneRush.Engine.Texture2D t)
                    _panels.Add((dst, new Rectangle(0, 0, t.width, t.height), GpuTextures.Get(t), tint));
            }
            var font = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
            _font = File.Exists(font) ? Raylib.LoadFontEx(font, 32, null, 0) : Raylib.GetFontDefault();
        }

        // What the canvas groups above a graphic (faded-out pedals, a hidden panel) leave of its alpha.
        static float GroupAlpha(Graphic g)
        {
            float alpha = 1f;
            for (var t = g.transform; t != null; t = t.parent)
                foreach (var group in t.GetComponents<CanvasGroup>())
                {
                    if (!group.enabled) continue;
                    alpha *= group.alpha;
                    if (group.ignoreParentGroups) return alpha;
                }
            return alpha;
        }

        static Raylib_cs.Color ToRaylib(Color c) => new((byte)(Math.Clamp(c.r, 0f, 1f) * 255), (byte)(Math.Clamp(c.g, 0f, 1f) * 255), (byte)(Math.Clamp(c.b, 0f, 1f) * 255), (byte)(Math.Clamp(c.a, 0f, 1f) * 255));

        Raylib_cs.Material MaterialFor(Texture? tex, Color color)
        {
            if (_mats.TryGetValue((tex, color), out var m)) return m;
            m = Raylib.LoadMaterialDefault();
            if (tex is DuneRush.Engine.Texture2D t) Raylib.SetMaterialTexture(ref m, MaterialMapIndex.Albedo, GpuTextures.Get(t));
            unsafe { m.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(color); }
            return _mats[(tex, color)] = m;
        }

        public List<float> Frames(int n)
        {
            var times = new List<float>(n);
            var sw = new Stopwatch();
            for (int f = 0; f < n; f++)
            {
                sw.Restart();
                // The mini-map redraws as often as ours does.
                if (_frame++ % _rec.textureEvery == 0)
                    foreach (var v in _rec.views)
                    {
                        if (v.target == null) continue;
                        Raylib.BeginTextureMode(_targets[v.target]);
                        Clear(v);
                        DrawView(v);
                        Raylib.EndTextureMode();
                    }
                Raylib.BeginDrawing();
                foreach (var v in _rec.views)
                {
                    if (v.target != null) continue;
                    Clear(v);
                    DrawView(v);
                }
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

        // The background colour, then the sky's gradient down to the horizon where ours drew one.
        static void Clear(DrawRecording.View v)
        {
            Raylib.ClearBackground(ToRaylib(v.clear));
            var (x, y, w, h, top, bottom) = v.sky;
            if (h > 0) Raylib.DrawRectangleGradientV(x, y, w, h, ToRaylib(top), ToRaylib(bottom));
        }

        void DrawView(DrawRecording.View v)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.SetMatrixProjection(v.projection);
            Rlgl.SetMatrixModelView(v.view);
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(0);
            var pass = DrawRecording.Pass.Opaque;
            foreach (var d in v.meshes)
            {
                if (d.pass != pass)
                {
                    Rlgl.DrawRenderBatchActive();
                    if (pass == DrawRecording.Pass.Opaque) { Rlgl.DisableDepthMask(); Raylib.BeginBlendMode(BlendMode.Alpha); }
                    pass = d.pass;
                }
                Raylib.DrawMesh(d.mesh, MaterialFor(d.texture, d.color), d.model);
            }
            if (pass != DrawRecording.Pass.Opaque) Raylib.EndBlendMode();
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            Texture? tex = null;
            bool? additive = null;
            foreach (var q in v.quads)
            {
                if (additive != q.additive || !ReferenceEquals(tex, q.texture))
                {
                    Rlgl.DrawRenderBatchActive();
                    if (additive != q.additive)
                    {
                        if (additive != null) Raylib.EndBlendMode();
                        Raylib.BeginBlendMode(q.additive ? BlendMode.Additive : BlendMode.Alpha);
                        additive = q.additive;
                    }
                    tex = q.texture;
                    Rlgl.SetTexture(tex is DuneRush.Engine.Texture2D t ? GpuTextures.Get(t).Id : 0);
                }
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(q.color.r, q.color.g, q.color.b, q.color.a);
                Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(q.a.X, q.a.Y, q.a.Z);
                Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(q.b.X, q.b.Y, q.b.Z);
                Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(q.c.X, q.c.Y, q.c.Z);
                Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(q.d.X, q.d.Y, q.d.Z);
                Rlgl.End();
            }
            Rlgl.DrawRenderBatchActive();
            if (additive != null) Raylib.EndBlendMode();
            Rlgl.SetTexture(0);
            Rlgl.EnableDepthMask();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.SetCullFace(1);
            Rlgl.EnableBackfaceCulling();
        }

        public void Dispose()
        {
            foreach (var t in _targets.Values) Raylib.UnloadRenderTexture(t);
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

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
/// view (terrain pieces, batches, props, the sun's shadows, the camp fire's particle quads, the
/// mini-map's own view into its texture, redrawn as often as ours, and every UI graphic's quads),
/// replayed with plain raylib calls: one DrawMesh per mesh and instance with the game's own lit
/// programs and each draw's uniforms and face culling, the shadows with the same program and
/// blending, the UI graphic by graphic in hierarchy order through raylib's batch. Ours is the whole
/// frame (scripts and physics included); the bare loop only draws.
/// The camera holds still so both see the same view; rounds alternate. Needs a display (run under
/// Xvfb for the software-rendering figure). BENCH_OFF=name,name switches parts of the scene off by
/// object name ("shadows" for the sun's shadows) to see what each costs; BENCH_DETAIL=1 prints the
/// spread; BENCH_SHOTS=dir keeps a picture of each side. `--scene NAME` (with `--level N` for a
/// career level) measures one of the game's scenes instead, as a player sees it standing still: the
/// fly-through skipped and the briefing closed, the car at its start, ten seconds after for the
/// opening hints to fade. BENCH_FLUSH=off,camera,N sets
/// when a software renderer is handed the work (never before the frame ends, after each camera, or
/// also every N draws); several, comma-separated, take turns round by round. BENCH_PROFILE=ours|bare
/// draws one side alone for 20 s (for a profiler) and prints its wall and CPU time per frame.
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
        int bareQuads, bareUi;
        double ourCallsPerFrame, bareMeshes;
        var allocPerFrame = new long[policies.Count];
        var phases = new (double update, double physics, double draw, double present)[policies.Count];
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
            // A game scene first lets its opening hints fade (the level's key list), so both sides
            // draw the screen a player then keeps looking at.
            host.Step(scene == null ? Warmup : 10 * Warmup);
            foreach (var orbit in All<ShowcaseOrbit>()) orbit.enabled = false;
            host.Step(2);
            // Record what ours sends for this still view, over enough frames to include the mini-map.
            var rec = DrawRecording.active = new DrawRecording();
            int recordedCalls = 0;
            for (int f = 0; f < 3; f++) { host.Step(1); recordedCalls += RenderSystem.drawCalls; }
            DrawRecording.active = null;
            using var bare = new BareLoop(rec);
            ourCallsPerFrame = recordedCalls / 3.0;
            bareMeshes = bare.meshCallsPerFrame; bareQuads = bare.quads; bareUi = bare.uiGraphics;
            bare.Frames(Warmup);
            // BENCH_PROFILE=ours|bare: one side alone for a while, for a profiler to attach to.
            if (Environment.GetEnvironmentVariable("BENCH_PROFILE") is { Length: > 0 } side)
            {
                Console.WriteLine($"render: drawing {side} alone for 20 s (pid {Environment.ProcessId})");
                var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
                int n = 0;
                var sw = Stopwatch.StartNew();
                for (; sw.Elapsed.TotalSeconds < 20; n += 10)
                    if (side == "bare") bare.Frames(10); else host.Step(10);
                var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpu0;
                Console.WriteLine($"render: {n} frames, {sw.Elapsed.TotalMilliseconds / n:F2} ms each, {cpu.TotalMilliseconds / n:F2} ms of CPU (all threads) each");
                return;
            }
            var bytes = new long[policies.Count];
            // Both run in the same window, in alternating rounds, so load on a shared machine hits both alike.
            for (int round = 0; round < Rounds; round++)
            {
                for (int p = 0; p < policies.Count; p++)
                {
                    Use(policies[p]);
                    int from = host.FrameTimesMs.Length;
                    long a0 = GC.GetAllocatedBytesForCurrentThread();
                    var ph0 = host.PhaseSeconds;
                    host.Step(Frames / Rounds);
                    var ph1 = host.PhaseSeconds;
                    phases[p] = (phases[p].update + ph1.update - ph0.update, phases[p].physics + ph1.physics - ph0.physics,
                        phases[p].draw + ph1.draw - ph0.draw, phases[p].present + ph1.present - ph0.present);
                    bytes[p] += GC.GetAllocatedBytesForCurrentThread() - a0;
                    ours[p].AddRange(host.FrameTimesMs.Skip(from));
                }
                bareTimes.AddRange(bare.Frames(Frames / Rounds));
            }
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
            Console.WriteLine($"  ours{label}: mean {ourMean:F2} ms, median {ourMedian:F2} ms, p99 {ourP99:F2} ms ({ourCallsPerFrame:F0} draw calls a frame, {allocPerFrame[p]} B allocated per frame)");
            Console.WriteLine($"    ratio ours/bare: mean {ourMean / bareMean:F2}, median {ourMedian / bareMedian:F2}, p99 {ourP99 / bareP99:F2} (goal <= 1.0)");
            var ph = phases[p];
            Console.WriteLine($"    ms per frame: scripts and systems {ph.update * 1000 / Frames:F2}, physics {ph.physics * 1000 / Frames:F2}, drawing {ph.draw * 1000 / Frames:F2}, handing the frame to the driver {ph.present * 1000 / Frames:F2}");
            // BENCH_DETAIL=1: percentiles, and the means by frame phase, as the mini-map redraws every third frame at the light setting.
            if (Environment.GetEnvironmentVariable("BENCH_DETAIL") != null)
            {
                var o = ours[p];
                Console.WriteLine($"    percentiles 5/25/50/75/95/99: ours {Pct(o)}; bare {Pct(bareTimes)}");
                for (int k = 0; k < 3; k++)
                    Console.WriteLine($"    frames {k} mod 3: ours {o.Where((_, i) => i % 3 == k).Average():F2} ms, bare {bareTimes.Where((_, i) => i % 3 == k).Average():F2} ms");
            }
        }
        Console.WriteLine($"  bare raylib loop: mean {bareMean:F2} ms, median {bareMedian:F2} ms, p99 {bareP99:F2} ms ({bareMeshes:F0} DrawMesh calls a frame, {bareQuads} particle quads, {bareUi} UI graphics)");
        Console.WriteLine("  (ours draws a run of three or more alike meshes as one instanced call, the bare loop each by itself; texture views count at the rate they redraw)");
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
    /// What our renderer sent for a still view (the same meshes with the same lit programs and
    /// uniforms, shadows, particle quads and mini-map, recorded once), drawn back with plain raylib
    /// calls: one DrawMesh per mesh and instance, raylib's blend modes, and the UI's quads graphic by
    /// graphic in hierarchy order through raylib's batch.
    /// </summary>
    internal sealed class BareLoop : IDisposable
    {
        const int GlZero = 0, GlOne = 1, GlDstAlpha = 0x0304, GlOneMinusDstAlpha = 0x0305, GlDstColor = 0x0306, GlFuncAdd = 0x8006;

        /// <summary>A lit program compiled from the game's own sources, with its uniform places.</summary>
        sealed class Lit
        {
            public readonly Shader shader;
            readonly int _uv, _sunDir, _sunColor, _ambient, _emission, _unlit, _viewPos, _fogColor, _fogRange;

            public Lit(string vs, string fs)
            {
                shader = Raylib.LoadShaderFromMemory(vs, fs);
                _uv = Raylib.GetShaderLocation(shader, "uvTransform");
                _sunDir = Raylib.GetShaderLocation(shader, "sunDir");
                _sunColor = Raylib.GetShaderLocation(shader, "sunColor");
                _ambient = Raylib.GetShaderLocation(shader, "ambient");
                _emission = Raylib.GetShaderLocation(shader, "emission");
                _unlit = Raylib.GetShaderLocation(shader, "unlit");
                _viewPos = Raylib.GetShaderLocation(shader, "viewPos");
                _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
                _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
            }

            public void Light(in DrawRecording.Lighting l)
            {
                Raylib.SetShaderValue(shader, _sunDir, l.sunDir, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(shader, _sunColor, l.sunColor, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(shader, _ambient, l.ambient, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(shader, _viewPos, l.viewPos, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(shader, _fogRange, l.fogRange, ShaderUniformDataType.Vec2);
            }

            // The colour goes with the material, as DrawMesh sets it.
            public void Surface(in DrawRecording.Surface s)
            {
                Raylib.SetShaderValue(shader, _uv, s.uv, ShaderUniformDataType.Vec4);
                Raylib.SetShaderValue(shader, _emission, s.emission, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(shader, _unlit, s.unlit, ShaderUniformDataType.Float);
                Raylib.SetShaderValue(shader, _fogColor, s.fog, ShaderUniformDataType.Vec4);
            }
        }

        readonly DrawRecording _rec;
        readonly Dictionary<(Texture? tex, Vector4 color, bool perPixel), Raylib_cs.Material> _mats = new();
        readonly Dictionary<RenderTexture, RenderTexture2D> _targets = new();
        readonly Dictionary<uint, uint> _uiTextures = new();   // our render targets' textures → the bare loop's own
        readonly Lit _vertexLit, _pixelLit;
        readonly Shader _shadow;
        readonly int _shadowColor;
        Raylib_cs.Material _shadowMat;
        int _frame;

        public double meshCallsPerFrame => _rec.views.Sum(v => v.target == null ? v.meshes.Count : v.meshes.Count / (double)_rec.textureEvery);
        public int quads => _rec.views.Sum(v => v.quads.Count);
        public int uiGraphics => _rec.uiGraphics.Count;

        public BareLoop(DrawRecording rec)
        {
            _rec = rec;
            foreach (var v in rec.views)
                if (v.target is { } rt)
                {
                    var own = _targets[rt] = Raylib.LoadRenderTexture(rt.width, rt.height);
                    _uiTextures[GpuTextures.GetTarget(rt).Texture.Id] = own.Texture.Id;
                }
            _vertexLit = new Lit(Shaders.VertexLit(Shaders.LitVertex), Shaders.VertexLitFragment);
            _pixelLit = new Lit(Shaders.LitVertex, Shaders.LitFragment);
            _shadow = Raylib.LoadShaderFromMemory(Shaders.ShadowVertex, Shaders.ShadowFragment);
            _shadowColor = Raylib.GetShaderLocation(_shadow, "shadowColor");
            _shadowMat = Raylib.LoadMaterialDefault();
            _shadowMat.Shader = _shadow;
        }

        static Raylib_cs.Color ToRaylib(Color c) => new((byte)(Math.Clamp(c.r, 0f, 1f) * 255), (byte)(Math.Clamp(c.g, 0f, 1f) * 255), (byte)(Math.Clamp(c.b, 0f, 1f) * 255), (byte)(Math.Clamp(c.a, 0f, 1f) * 255));

        Raylib_cs.Material MaterialFor(Texture? tex, in DrawRecording.Surface s, Lit lit)
        {
            var key = (tex, s.color, lit == _pixelLit);
            if (_mats.TryGetValue(key, out var m)) return m;
            m = Raylib.LoadMaterialDefault();
            m.Shader = lit.shader;
            if (tex is DuneRush.Engine.Texture2D t) Raylib.SetMaterialTexture(ref m, MaterialMapIndex.Albedo, GpuTextures.Get(t));
            var c = s.color;
            unsafe { m.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color((byte)MathF.Round(c.X * 255), (byte)MathF.Round(c.Y * 255), (byte)MathF.Round(c.Z * 255), (byte)MathF.Round(c.W * 255)); }
            return _mats[key] = m;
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
                        DrawView(v, v.target.height);
                        Raylib.EndTextureMode();
                    }
                Raylib.BeginDrawing();
                foreach (var v in _rec.views)
                {
                    if (v.target != null) continue;
                    Clear(v);
                    DrawView(v, Raylib.GetScreenHeight());
                }
                DrawUi();
                Raylib.EndDrawing();
                times.Add((float)sw.Elapsed.TotalMilliseconds);
            }
            return times;
        }

        void DrawUi()
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthTest();
            var verts = _rec.uiVertices;
            foreach (var g in _rec.uiGraphics)
            {
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.SetTexture(_uiTextures.TryGetValue(g.texture, out var own) ? own : g.texture);
                for (int i = g.first; i + 3 < g.first + g.count; i += 4)
                {
                    Rlgl.CheckRenderBatchLimit(4);
                    for (int k = 0; k < 4; k++)
                    {
                        var v = verts[i + k];
                        Rlgl.Color4ub(v.r, v.g, v.b, v.a);
                        Rlgl.TexCoord2f(v.u, v.v);
                        Rlgl.Vertex2f(v.x, v.y);
                    }
                }
                Rlgl.End();
            }
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }

        // The background colour, then the sky's gradient down to the horizon where ours drew one.
        static void Clear(DrawRecording.View v)
        {
            Raylib.ClearBackground(ToRaylib(v.clear));
            var (x, y, w, h, top, bottom) = v.sky;
            if (h > 0) Raylib.DrawRectangleGradientV(x, y, w, h, ToRaylib(top), ToRaylib(bottom));
        }

        void DrawView(DrawRecording.View v, int fbH)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.SetMatrixProjection(v.projection);
            Rlgl.SetMatrixModelView(v.view);
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(0);
            var lit = v.lighting.perPixel ? _pixelLit : _vertexLit;
            lit.Light(v.lighting);
            Raylib.SetShaderValue(_shadow, _shadowColor, v.shadowColor, ShaderUniformDataType.Vec4);
            var pass = DrawRecording.Pass.Opaque;
            DrawRecording.Surface? set = null;
            bool? culling = null;
            foreach (var d in v.meshes)
            {
                if (d.pass != pass)
                {
                    Rlgl.DrawRenderBatchActive();
                    if (pass != DrawRecording.Pass.Opaque) Raylib.EndBlendMode();
                    Rlgl.DisableDepthMask();
                    if (d.pass == DrawRecording.Pass.Shadow)
                    {
                        if (v.shadowOnePass) Rlgl.SetBlendFactorsSeparate(GlDstColor, GlOneMinusDstAlpha, GlOne, GlZero, GlFuncAdd, GlFuncAdd);
                        else Rlgl.SetBlendFactorsSeparate(GlZero, GlOne, GlOne, GlZero, GlFuncAdd, GlFuncAdd);
                        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
                        Rlgl.EnableBackfaceCulling();
                        culling = true;
                    }
                    else
                    {
                        if (pass == DrawRecording.Pass.Shadow) Darken(v, fbH);
                        Raylib.BeginBlendMode(BlendMode.Alpha);
                    }
                    pass = d.pass;
                }
                if (d.pass == DrawRecording.Pass.Shadow)
                {
                    Raylib.DrawMesh(d.mesh, _shadowMat, d.model);
                    continue;
                }
                if (culling != !d.surface.doubleSided)
                {
                    culling = !d.surface.doubleSided;
                    if (d.surface.doubleSided) Rlgl.DisableBackfaceCulling(); else Rlgl.EnableBackfaceCulling();
                }
                if (set != d.surface) { lit.Surface(d.surface); set = d.surface; }
                Raylib.DrawMesh(d.mesh, MaterialFor(d.texture, d.surface, lit), d.model);
            }
            if (pass != DrawRecording.Pass.Opaque) Raylib.EndBlendMode();
            if (pass == DrawRecording.Pass.Shadow) Darken(v, fbH);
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

        // Two-pass shadows (into a texture): darken the marked pixels of the shadows' rectangle by
        // their alpha and make them opaque again, as ours does.
        static void Darken(DrawRecording.View v, int fbH)
        {
            if (v.shadowDarken is not var (x, y, w, h)) return;
            Rlgl.DrawRenderBatchActive();
            var proj = Rlgl.GetMatrixProjection();
            var view = Rlgl.GetMatrixModelview();
            Rlgl.SetMatrixProjection(Matrix4x4.Identity);
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h);
            Rlgl.DisableDepthTest();
            Rlgl.DisableBackfaceCulling();
            Rlgl.SetBlendFactorsSeparate(GlZero, GlDstAlpha, GlOne, GlZero, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            Rlgl.Vertex3f(-1, -1, 0); Rlgl.Vertex3f(1, -1, 0); Rlgl.Vertex3f(1, 1, 0); Rlgl.Vertex3f(-1, 1, 0);
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            Raylib.EndBlendMode();
            Rlgl.DisableScissorTest();
            Rlgl.SetMatrixProjection(proj);
            Rlgl.SetMatrixModelView(view);
            Rlgl.EnableDepthTest();
        }

        public void Dispose()
        {
            foreach (var t in _targets.Values) Raylib.UnloadRenderTexture(t);
            Raylib.UnloadShader(_vertexLit.shader);
            Raylib.UnloadShader(_pixelLit.shader);
            Raylib.UnloadShader(_shadow);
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

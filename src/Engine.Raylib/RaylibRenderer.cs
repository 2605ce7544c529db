using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace DuneRush.Engine.Rendering;

/// <summary>The windowed drawing of <see cref="RenderSystem"/>: cameras, meshes, shadows, particles.</summary>
sealed unsafe class RaylibRenderer : IRenderBackend
{
    const int CullFront = 0, CullBack = 1;
    const int GlZero = 0, GlOne = 1, GlDstAlpha = 0x0304, GlOneMinusDstAlpha = 0x0305, GlDstColor = 0x0306, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;
    const float ShadowLift = 0.08f;      // metres above the ground: clears z-fighting and thin decals such as roads
    const float ShadowMaxHeight = 25f;   // casters higher than this above the ground cast none
    const int SweepEveryFrames = 600;
    // A software renderer can be handed the work every this many draw calls (0: never mid-camera)
    // and at the end of each camera (see GlCalls.Flush). Off by default: measured across the levels,
    // the menu and the test scenes, handing work over early cost more than it saved, by 2-4x on a
    // busy machine. The render bench sets these to compare.
    internal static int flushEveryDraws = 0;
    internal static bool flushPerCamera = false;
    // At the light setting, cameras drawing into textures (the mini-map) draw every this many frames.
    const int LightTextureCameraFrames = 3;
    // At the light setting, shadows far off (a few fogged pixels) and of small parts (inside their
    // object's own shadow) are left out: every caster is a full extra draw of its mesh.
    const float LightShadowDistance = 70f, LightShadowMinSize = 0.35f;

    /// <summary>One compiled lit program and its uniform places.</summary>
    sealed class Program
    {
        public Shader shader;
        public int color, uv, sunDir, sunColor, ambient, emission, unlit, viewPos, fogColor, fogRange;

        public Program(string vs, string fs, bool instanced)
        {
            shader = Raylib.LoadShaderFromMemory(vs, fs);
            if (!Raylib.IsShaderValid(shader)) Debug.LogError("A lit shader did not compile; surfaces draw with the default shader.");
            // raylib feeds per-instance matrices through the model-matrix slot.
            if (instanced) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            color = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
            uv = Raylib.GetShaderLocation(shader, "uvTransform");
            sunDir = Raylib.GetShaderLocation(shader, "sunDir");
            sunColor = Raylib.GetShaderLocation(shader, "sunColor");
            ambient = Raylib.GetShaderLocation(shader, "ambient");
            emission = Raylib.GetShaderLocation(shader, "emission");
            unlit = Raylib.GetShaderLocation(shader, "unlit");
            viewPos = Raylib.GetShaderLocation(shader, "viewPos");
            fogColor = Raylib.GetShaderLocation(shader, "fogColor");
            fogRange = Raylib.GetShaderLocation(shader, "fogRange");
        }

        public void Vec3(int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);
    }

    const int InstanceFrom = 3;          // this many alike draws in a row go as one instanced call
    Program _lit = null!, _inst = null!;            // the pair in use this frame
    bool _clearOnly;                                 // nothing to draw but the cameras' backgrounds
    Program? _litPixel, _instPixel, _litVertex, _instVertex;
    Raylib_cs.Texture2D _white;
    Matrix4x4[] _instances = new Matrix4x4[64];
    readonly MeshCalls _calls = new();
    bool _ready;
    int _frame;
    Vector4 _fogColor;

    struct Item
    {
        public Raylib_cs.Mesh[] chunks;
        public Material mat;
        public Matrix4x4 model;   // raylib layout
        public float dist;
        public int meshKey;
        public int order;
        public bool ground;       // a piece of a height-field ground: drawn after the rest
    }

    bool _flushes;                // this frame hands work to the driver every few draws
    int _sinceFlush;

    readonly List<Item> _opaque = new(), _transparent = new();
    readonly List<Renderer> _casters = new();
    readonly List<Camera> _cams = new(), _screenCams = new();
    readonly Material _shadowMat = new(Color.black) { unlit = true, noFog = true, name = "Shadow" };
    Shader _shadowShader;
    int _shadowColorLoc = -1;

    void EnsureShadowProgram()
    {
        if (_shadowShader.Id != 0) return;
        _shadowShader = Raylib.LoadShaderFromMemory(Shaders.ShadowVertex, Shaders.ShadowFragment);
        if (!Raylib.IsShaderValid(_shadowShader)) Debug.LogError("The shadow shader did not compile; shadows draw with the default shader.");
        _shadowColorLoc = Raylib.GetShaderLocation(_shadowShader, "shadowColor");
    }

    void Init()
    {
        _white = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _ready = true;
    }

    /// <summary>
    /// After a scene load: shaders compiled and every mesh and texture on the GPU now, so the first
    /// drawn frame of the scene only draws.
    /// </summary>
    public void Prepare()
    {
        if (!_ready) Init();
        foreach (var r in RenderSystem.Registry.renderers)
        {
            if (r.IsDestroyed) continue;
            if (r is MeshRenderer mr && !r.batched && mr.filter?.sharedMesh is { vertexCount: > 0 } mesh) GpuMeshes.Get(mesh, _frame);
            foreach (var m in r.sharedMaterials)
                if (m?.mainTexture is Texture2D tex) GpuTextures.Get(tex);
        }
        // One unseen pass over the scene: the driver builds its shader variants and the draw code
        // warms up now; the first real frame clears it away.
        Render();
        Rlgl.DrawRenderBatchActive();
    }

    // Per-pixel lighting at full detail, per-vertex at the light setting; each pair compiled when first wanted.
    void ChoosePrograms()
    {
        if (GraphicsProfile.lightTerrain)
        {
            _litVertex ??= new Program(Shaders.VertexLit(Shaders.LitVertex), Shaders.VertexLitFragment, instanced: false);
            _instVertex ??= new Program(Shaders.VertexLit(Shaders.LitInstancedVertex), Shaders.VertexLitFragment, instanced: true);
            _lit = _litVertex; _inst = _instVertex;
        }
        else
        {
            _litPixel ??= new Program(Shaders.LitVertex, Shaders.LitFragment, instanced: false);
            _instPixel ??= new Program(Shaders.LitInstancedVertex, Shaders.LitFragment, instanced: true);
            _lit = _litPixel; _inst = _instPixel;
        }
    }

    public void Render()
    {
        if (!_ready) Init();
        _frame++;
        RenderSystem.drawCalls = 0;
        Prune(RenderSystem.Registry.renderers);
        Prune(RenderSystem.Registry.particles);
        // A screen of only pictures and text (the splash, most menus) needs no lighting programs:
        // they are compiled with the first scene that has something to light.
        _clearOnly = RenderSystem.Registry.renderers.Count == 0 && RenderSystem.Registry.particles.Count == 0;
        if (!_clearOnly) ChoosePrograms();

        _cams.Clear();
        foreach (var c in Camera.s_enabled) if (c.isActiveAndEnabled) _cams.Add(c);
        // Insertion sort is stable: cameras of equal depth keep their enabling order.
        for (int i = 1; i < _cams.Count; i++)
        {
            var c = _cams[i];
            int j = i - 1;
            while (j >= 0 && _cams[j].depth > c.depth) { _cams[j + 1] = _cams[j]; j--; }
            _cams[j + 1] = c;
        }
        _flushes = GraphicsProfile.softwareRenderer;
        _sinceFlush = 0;
        int textureEvery = GraphicsProfile.lightTerrain ? LightTextureCameraFrames : 1;
        if (DrawRecording.active is { } rec) rec.textureEvery = textureEvery;
        foreach (var c in _cams)
            if (c.targetTexture is { } rt && (_frame % textureEvery == 0 || !GpuTextures.HasTarget(rt))) DrawToTexture(c);

        var screen = _screenCams;
        screen.Clear();
        foreach (var c in _cams) if (c.targetTexture == null) screen.Add(c);
        // A full-screen camera that clears hides every camera below it: skip those.
        int first = 0;
        bool cleared = false;
        for (int i = screen.Count - 1; i >= 0; i--)
        {
            var c = screen[i];
            if (c.rect == (0f, 0f, 1f, 1f) && c.clearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor) { first = i; cleared = true; break; }
        }
        // The window's own clear is wasted under a camera that clears it all.
        if (cleared) ScreenClear.Skip(); else ScreenClear.IfPending();
        for (int i = first; i < screen.Count; i++) DrawCamera(screen[i], Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), toTexture: false);

        if (_frame % SweepEveryFrames == 0) GpuMeshes.Sweep(_frame, SweepEveryFrames);
    }

    static void Prune<T>(List<T> list) where T : Component => list.RemoveAll(x => x.IsDestroyed);

    void DrawToTexture(Camera cam)
    {
        var rt = cam.targetTexture!;
        var target = GpuTextures.GetTarget(rt);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(target);
        DrawCamera(cam, rt.width, rt.height, toTexture: true);
        Raylib.EndTextureMode();
        rt.MarkDrawn();
    }

    void DrawCamera(Camera cam, int fbW, int fbH, bool toTexture)
    {
        int pw = cam.pixelWidth, ph = cam.pixelHeight;
        int px = (int)MathF.Round(cam.rect.x * fbW), py = (int)MathF.Round(cam.rect.y * fbH);
        bool full = px == 0 && py == 0 && pw == fbW && ph == fbH;
        // GL counts rows from the bottom, in windows and render targets alike (the UI flips targets when it shows them).
        int glY = fbH - py - ph;

        Rlgl.DrawRenderBatchActive();
        if (!full) { Rlgl.EnableScissorTest(); Rlgl.Scissor(px, glY, pw, ph); }
        Clear(cam, px, py, pw, ph);
        Rlgl.DrawRenderBatchActive();
        if (_clearOnly)
        {
            if (!full) Rlgl.DisableScissorTest();
            return;
        }

        var savedProj = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        if (!full) Rlgl.Viewport(px, glY, pw, ph);
        var proj = cam.orthographic
            ? GlSpace.Orthographic(MathF.Max(1e-4f, cam.orthographicSize), cam.aspect, cam.safeNear, cam.safeFar)
            : GlSpace.Perspective(cam.safeFieldOfView, cam.aspect, cam.safeNear, cam.safeFar);
        var camPos = cam.transform.position;
        var camRot = cam.transform.rotation;
        var viewMatrix = GlSpace.View(camPos, camRot);
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(proj));
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(viewMatrix));
        if (DrawRecording.active is { } rec)
        {
            rec.BeginView(cam, RaylibConvert.ToRaylib(proj), RaylibConvert.ToRaylib(viewMatrix));
            if (_recordedSky is var (sx, sy, sw, sh, top, bottom)) rec.Sky(sx, sy, sw, sh, top, bottom);
        }
        _recordedSky = null;
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        const int cullNormal = CullFront;
        Rlgl.SetCullFace(cullNormal);

        SetFrameUniforms(camPos);
        Collect(cam, camPos);
        DrawOpaque(cullNormal);
        if (cam.renderShadows && GraphicsProfile.shadows) DrawShadows(cam, cullNormal, px, py, pw, ph, fbH, full, toTexture);
        DrawTransparent(cullNormal);
        Rlgl.DisableBackfaceCulling();
        ParticleDrawing.Draw(cam, camPos, camRot);
        if (_flushes && flushPerCamera) { GlCalls.Flush(); _sinceFlush = 0; }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(savedProj);
        Rlgl.SetMatrixModelView(savedView);
        if (!full)
        {
            Rlgl.Viewport(0, 0, fbW, fbH);
            Rlgl.DisableScissorTest();
        }
    }

    (int x, int y, int w, int h, Color top, Color bottom)? _recordedSky;   // for the draw record only

    void Clear(Camera cam, int x, int y, int w, int h)
    {
        switch (cam.clearFlags)
        {
            case CameraClearFlags.Skybox:
            {
                var top = RaylibConvert.ToRaylib(cam.backgroundColor);
                var haze = RenderSettings.fog ? RenderSettings.fogColor : Color.Lerp(cam.backgroundColor, Color.white, 0.55f);
                var bottom = RaylibConvert.ToRaylib(haze);
                Raylib.ClearBackground(bottom);
                // The gradient runs down to the horizon; below it the haze colour of the clear shows.
                float horizon = HorizonY(cam, y, h);
                int skyH = (int)MathF.Ceiling(horizon - y);
                if (DrawRecording.active != null) _recordedSky = (x, y, w, skyH, cam.backgroundColor, haze);
                if (horizon > y)
                {
                    // Opaque colours: no blending, so the sky is written without reading what is there.
                    Rlgl.DisableColorBlend();
                    Raylib.DrawRectangleGradientV(x, y, w, skyH, top, bottom);
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.EnableColorBlend();
                }
                break;
            }
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(RaylibConvert.ToRaylib(cam.backgroundColor));
                break;
            // Depth-only clears are not offered by the drawing layer; such cameras draw over what is there.
            default: break;
        }
    }

    // Screen row of the horizon (top-left origin), clamped to the view; the view's bottom when tilted or rolled too far to tell.
    static float HorizonY(Camera cam, int y, int h)
    {
        var f = cam.transform.forward;
        var flat = new Vector3(f.X, 0, f.Z);
        if (flat.LengthSquared() < 1e-4f || MathF.Abs(cam.transform.up.Y) < 0.2f) return y + h;
        var p = cam.WorldToScreenPoint(cam.transform.position + Vector3.Normalize(flat) * cam.farClipPlane);
        return Math.Clamp(p.Y + h * 0.04f, y, y + h);
    }

    void SetFrameUniforms(Vector3 camPos)
    {
        var sun = Light.sun;
        var dir = sun != null ? VecMath.Normalized(sun.direction) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        var sc = sun != null ? sun.color * sun.intensity : Color.black;
        var amb = RenderSettings.ambientLight;
        var fc = RenderSettings.fogColor;
        _fogColor = new Vector4(fc.r, fc.g, fc.b, RenderSettings.fog ? 1f : 0f);
        for (int i = 0; i < 2; i++)
        {
            var p = i == 0 ? _lit : _inst; // no array per camera per frame
            p.Vec3(p.sunDir, dir);
            p.Vec3(p.sunColor, new Vector3(sc.r, sc.g, sc.b));
            p.Vec3(p.ambient, new Vector3(amb.r, amb.g, amb.b));
            p.Vec3(p.viewPos, camPos);
            Raylib.SetShaderValue(p.shader, p.fogRange, new Vector2(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance), ShaderUniformDataType.Vec2);
        }
        DrawRecording.active?.Light(new DrawRecording.Lighting(!GraphicsProfile.lightTerrain, dir, new Vector3(sc.r, sc.g, sc.b),
            new Vector3(amb.r, amb.g, amb.b), camPos, new Vector2(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance)));
    }


    // At the light setting, what would span less than this many pixels is not drawn: distant cones,
    // and the mini-map's props, cost the driver as much as anything else and show as next to nothing.
    const float SmallestPixels = 1.5f;

    /// <summary>Pixels per metre at unit distance (perspective) or at any distance (orthographic); 0 draws everything.</summary>
    static float PixelScale(Camera cam)
    {
        if (!GraphicsProfile.lightTerrain) return 0f;
        float ph = cam.pixelHeight;
        return cam.orthographic ? ph / (2f * MathF.Max(1e-4f, cam.orthographicSize))
                                : ph / (2f * MathF.Tan(cam.safeFieldOfView * MathF.PI / 360f));
    }

    internal static bool TooSmall(in Bounds b, Vector3 camPos, float pixelScale, bool orthographic)
    {
        if (pixelScale <= 0f) return false;
        float size = 2f * b.extents.Length();
        if (orthographic) return size * pixelScale < SmallestPixels;
        float d = Vector3.Distance(b.center, camPos);
        return d > size && size * pixelScale < SmallestPixels * d;
    }

    void Collect(Camera cam, Vector3 camPos)
    {
        _opaque.Clear(); _transparent.Clear(); _casters.Clear();
        float pixelScale = PixelScale(cam);
        foreach (var r in RenderSystem.Registry.renderers)
        {
            if (!r.isVisible || (cam.cullingMask & (1 << (r.gameObject.layer & 31))) == 0) continue;
            if (r is not MeshRenderer mr) continue;
            var mesh = mr.filter?.sharedMesh;
            if (mesh == null || mesh.vertexCount == 0) continue;
            var mats = r.sharedMaterials;
            if (mats.Length == 0) continue;
            if (r.castShadows) _casters.Add(r);
            // Part of a static batch: the batch draws it (its box is not wanted here).
            if (r.batched) continue;
            var b = r.bounds;
            if (!cam.MayShow(b) || TooSmall(b, camPos, pixelScale, cam.orthographic)) continue;
            var gpu = GpuMeshes.Get(mesh, _frame);
            var model = RaylibConvert.ToRaylib(r.transform.localToWorldMatrix);
            float dist = Vector3.DistanceSquared(b.center, camPos);
            int key = RuntimeHelpers.GetHashCode(mesh);
            for (int s = 0; s < gpu.Length && s < mats.Length; s++)
            {
                var m = mats[s];
                if (m == null || gpu[s].Length == 0) continue;
                var item = new Item { chunks = gpu[s], mat = m, model = model, dist = dist, meshKey = key, order = r.sortingOrder, ground = r.ground };
                (m.transparent || m.color.a < 0.999f ? _transparent : _opaque).Add(item);
            }
        }
        // Few state changes: group by material, then by mesh. The ground goes last, nearest piece
        // first: what stands on it is in the depth buffer by then, and the hidden ground is never shaded.
        _opaque.Sort(s_opaqueOrder);
        _transparent.Sort((a, b) => a.order != b.order ? a.order.CompareTo(b.order) : b.dist.CompareTo(a.dist));
    }

    static readonly Comparison<Item> s_opaqueOrder = (a, b) =>
        a.ground != b.ground ? a.ground.CompareTo(b.ground)
        : a.ground ? a.dist.CompareTo(b.dist)
        : a.mat.id != b.mat.id ? a.mat.id.CompareTo(b.mat.id) : a.meshKey.CompareTo(b.meshKey);

    // A material's per-program uniforms (and its face culling), as set and as recorded for the bench.
    DrawRecording.Surface SurfaceOf(Material m)
    {
        // Quantised as raylib's own material colour is, so the picture is the same.
        var c = RaylibConvert.ToRaylib(m.color);
        return new DrawRecording.Surface(new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f),
            new Vector4(m.mainTextureOffset.X, m.mainTextureOffset.Y, m.mainTextureScale.X, m.mainTextureScale.Y),
            new Vector3(m.emission.r, m.emission.g, m.emission.b), m.unlit ? 1f : 0f,
            m.noFog ? _fogColor with { W = 0f } : _fogColor, m.doubleSided);
    }

    // Per-program uniforms of a material; the texture and face culling are the GL state of the draw itself.
    void Apply(Material m, Program p)
    {
        var s = SurfaceOf(m);
        Raylib.SetShaderValue(p.shader, p.color, s.color, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(p.shader, p.uv, s.uv, ShaderUniformDataType.Vec4);
        p.Vec3(p.emission, s.emission);
        Raylib.SetShaderValue(p.shader, p.unlit, s.unlit, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(p.shader, p.fogColor, s.fog, ShaderUniformDataType.Vec4);
    }

    void Bind(Material m, int cullNormal)
    {
        var tex = m.mainTexture != null ? GpuTextures.Get(m.mainTexture) : _white;
        _calls.Texture(tex.Id);
        if (m.doubleSided) Rlgl.DisableBackfaceCulling();
        else { Rlgl.EnableBackfaceCulling(); Rlgl.SetCullFace(cullNormal); }
    }

    // Runs of the same mesh and material are drawn as one instanced call; the rest one by one, the
    // program changing only between the two kinds and each program's uniforms only with the material.
    void DrawList(List<Item> items, int cullNormal, bool instancing, DrawRecording.Pass pass)
    {
        var rec = DrawRecording.active;
        Material? litMat = null, instMat = null, bound = null;
        Program? inUse = null;
        for (int i = 0; i < items.Count;)
        {
            var it = items[i];
            int run = 1;
            if (instancing)
                while (i + run < items.Count && ReferenceEquals(items[i + run].mat, it.mat) && ReferenceEquals(items[i + run].chunks, it.chunks)) run++;
            bool inst = run >= InstanceFrom;
            var p = inst ? _inst : _lit;
            if (!ReferenceEquals(p, inUse))
            {
                _calls.End();
                if (inst) _calls.BeginInstanced(p.shader); else _calls.Begin(p.shader);
                inUse = p;
            }
            ref var applied = ref inst ? ref instMat : ref litMat;
            if (!ReferenceEquals(it.mat, applied)) { Apply(it.mat, p); applied = it.mat; }
            if (!ReferenceEquals(it.mat, bound)) { Bind(it.mat, cullNormal); bound = it.mat; }
            if (inst)
            {
                if (_instances.Length < run) _instances = new Matrix4x4[Math.Max(run, _instances.Length * 2)];
                for (int k = 0; k < run; k++) _instances[k] = items[i + k].model;
                foreach (var chunk in it.chunks)
                {
                    _calls.DrawInstanced(chunk, _instances, run);
                    RenderSystem.drawCalls++;
                    if (rec != null) for (int k = 0; k < run; k++) rec.Mesh(pass, chunk, it.mat, _instances[k], SurfaceOf(it.mat));
                }
            }
            else
            {
                for (int k = 0; k < run; k++)
                    foreach (var chunk in items[i + k].chunks)
                    {
                        _calls.Draw(chunk, items[i + k].model);
                        RenderSystem.drawCalls++;
                        rec?.Mesh(pass, chunk, it.mat, items[i + k].model, SurfaceOf(it.mat));
                    }
            }
            i += run;
            Submitted();
        }
        _calls.End();
    }

    void Submitted()
    {
        if (!_flushes || flushEveryDraws <= 0 || ++_sinceFlush < flushEveryDraws) return;
        _sinceFlush = 0;
        GlCalls.Flush(drawBatch: false);
    }

    void DrawOpaque(int cullNormal) => DrawList(_opaque, cullNormal, instancing: true, DrawRecording.Pass.Opaque);

    void DrawTransparent(int cullNormal)
    {
        if (_transparent.Count == 0) return;
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        DrawList(_transparent, cullNormal, instancing: false, DrawRecording.Pass.Transparent);
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    // Shadows are the casters flattened onto the ground along the sun, each shadowed pixel darkened
    // once however many shadows overlap there, the mark being the pixel's alpha. On the window
    // under a camera that cleared it opaque, one pass darkens a pixel whose alpha is still 1 and
    // leaves its alpha at the shadow's (nothing reads the window's alpha; the next clear restores
    // it). Into a texture, whose alpha the UI shows, the first pass marks shadowed pixels and a
    // second darkens them and makes them opaque again.
    void DrawShadows(Camera cam, int cullNormal, int px, int py, int pw, int ph, int fbH, bool full, bool toTexture)
    {
        var sun = Light.sun;
        if (_casters.Count == 0 || sun == null || !sun.shadows) return;
        var L = VecMath.Normalized(sun.direction);
        if (L.Y > -0.05f) return;
        Rlgl.DrawRenderBatchActive();
        EnsureShadowProgram();
        float k = 1f - Mathf.Clamp01(sun.shadowStrength);
        _shadowMat.color = new Color(0, 0, 0, k);
        bool onePass = !toTexture && ClearsOpaque(cam);
        // One pass: colour = shadow × destination + destination × (1 − its alpha), so k × colour
        // where the alpha is 1 and the colour unchanged where an earlier shadow left alpha k.
        var shadowColor = onePass ? new Vector4(k, k, k, k) : new Vector4(0f, 0f, 0f, k);
        Raylib.SetShaderValue(_shadowShader, _shadowColorLoc, shadowColor, ShaderUniformDataType.Vec4);
        DrawRecording.active?.Shadows(onePass, shadowColor);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(cullNormal);
        Rlgl.DisableDepthMask();
        if (onePass) Rlgl.SetBlendFactorsSeparate(GlDstColor, GlOneMinusDstAlpha, GlOne, GlZero, GlFuncAdd, GlFuncAdd);
        else Rlgl.SetBlendFactorsSeparate(GlZero, GlOne, GlOne, GlZero, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        _calls.Begin(_shadowShader);
        int drawn = 0;
        bool light = GraphicsProfile.lightTerrain;
        var camPos = cam.transform.position;
        float farSq = LightShadowDistance * LightShadowDistance;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var r in _casters)
        {
            if (r is not MeshRenderer mr || mr.filter?.sharedMesh is not { } mesh) continue;
            var b = r.bounds;
            if (light)
            {
                var size = b.size;
                if (MathF.Max(size.X, MathF.Max(size.Y, size.Z)) < LightShadowMinSize) continue;
                if (Vector3.DistanceSquared(b.center, camPos) > farSq) continue;
            }
            var ground = RenderSettings.Ground(b.center);
            if (ground == null) continue;
            var (h, n) = ground.Value;
            if (b.min.Y - h > ShadowMaxHeight) continue;
            float nl = Vector3.Dot(n, L);
            if (nl > -0.05f) continue;
            var g = new Vector3(b.center.X, h, b.center.Z);
            float d = -Vector3.Dot(n, g) - ShadowLift;
            var flat = Flatten(n, d, L, nl);
            var model = RaylibConvert.ToRaylib(r.transform.localToWorldMatrix * flat);
            var gpu = GpuMeshes.Get(mesh, _frame);
            // Where the shadow lies: the caster's box flattened along the sun.
            var shadowBounds = new Bounds(Vector3.Transform(b.min, flat), Vector3.Zero);
            for (int i = 1; i < 8; i++)
                shadowBounds.Encapsulate(Vector3.Transform(new Vector3((i & 1) == 0 ? b.min.X : b.max.X, (i & 2) == 0 ? b.min.Y : b.max.Y, (i & 4) == 0 ? b.min.Z : b.max.Z), flat));
            shadowBounds.Expand(0.1f);
            if (!cam.MayShow(shadowBounds)) continue;
            if (!onePass) Extend(cam, shadowBounds, ref minX, ref minY, ref maxX, ref maxY);
            foreach (var sub in gpu)
                foreach (var chunk in sub)
                {
                    _calls.Draw(chunk, model);
                    RenderSystem.drawCalls++;
                    DrawRecording.active?.Mesh(DrawRecording.Pass.Shadow, chunk, _shadowMat, model);
                }
            drawn++;
            Submitted();
        }
        _calls.End();
        Raylib.EndBlendMode();
        if (drawn > 0 && !onePass)
        {
            // Darken marked pixels by their alpha and make every pixel opaque again.
            var proj = Rlgl.GetMatrixProjection();
            var view = Rlgl.GetMatrixModelview();
            Rlgl.SetMatrixProjection(Matrix4x4.Identity);
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
            // Only the part of the view the shadows can cover.
            int x0 = Math.Max(px, (int)MathF.Floor(minX)), x1 = Math.Min(px + pw, (int)MathF.Ceiling(maxX));
            int y0 = Math.Max(py, (int)MathF.Floor(minY)), y1 = Math.Min(py + ph, (int)MathF.Ceiling(maxY));
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x0, fbH - y1, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
            DrawRecording.active?.ShadowDarken(x0, fbH - y1, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
            Rlgl.DisableDepthTest();
            Rlgl.DisableBackfaceCulling();
            Rlgl.SetBlendFactorsSeparate(GlZero, GlDstAlpha, GlOne, GlZero, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            Rlgl.SetTexture(_white.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            Rlgl.Vertex3f(-1, -1, 0); Rlgl.Vertex3f(1, -1, 0); Rlgl.Vertex3f(1, 1, 0); Rlgl.Vertex3f(-1, 1, 0);
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(0);
            Raylib.EndBlendMode();
            Rlgl.SetMatrixProjection(proj);
            Rlgl.SetMatrixModelView(view);
            if (full) Rlgl.DisableScissorTest(); else Rlgl.Scissor(px, fbH - py - ph, pw, ph);
            Rlgl.EnableDepthTest();
            RenderSystem.drawCalls++;
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(cullNormal);
    }

    // Whether the camera's clear leaves its view opaque (alpha 1), which the one-pass shadows need.
    static bool ClearsOpaque(Camera cam) => cam.clearFlags switch
    {
        CameraClearFlags.SolidColor => cam.backgroundColor.a >= 0.999f,
        CameraClearFlags.Skybox => cam.backgroundColor.a >= 0.999f && (!RenderSettings.fog || RenderSettings.fogColor.a >= 0.999f),
        _ => false,
    };

    // Grows a screen rectangle (top-left origin) by a box; a box reaching behind the camera takes the whole view.
    static void Extend(Camera cam, Bounds b, ref float minX, ref float minY, ref float maxX, ref float maxY)
    {
        var mn = b.min; var mx = b.max;
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) == 0 ? mn.X : mx.X, (i & 2) == 0 ? mn.Y : mx.Y, (i & 4) == 0 ? mn.Z : mx.Z);
            var s = cam.WorldToScreenPoint(p);
            if (s.Z <= cam.nearClipPlane * 0.5f) { minX = minY = float.MinValue / 2; maxX = maxY = float.MaxValue / 2; return; }
            minX = MathF.Min(minX, s.X); maxX = MathF.Max(maxX, s.X);
            minY = MathF.Min(minY, s.Y); maxY = MathF.Max(maxY, s.Y);
        }
    }

    /// <summary>Projects points along <paramref name="l"/> onto the plane n·p + d = 0 (row-vector matrix).</summary>
    internal static Matrix4x4 Flatten(Vector3 n, float d, Vector3 l, float nl)
    {
        float k = 1f / nl;
        return new Matrix4x4(
            1 - n.X * l.X * k, -n.X * l.Y * k, -n.X * l.Z * k, 0,
            -n.Y * l.X * k, 1 - n.Y * l.Y * k, -n.Y * l.Z * k, 0,
            -n.Z * l.X * k, -n.Z * l.Y * k, 1 - n.Z * l.Z * k, 0,
            -d * l.X * k, -d * l.Y * k, -d * l.Z * k, 1);
    }

    public void Dispose()
    {
        GpuMeshes.ReleaseAll();
        if (!_ready) return;
        _calls.Dispose();
        foreach (var p in new[] { _litPixel, _instPixel, _litVertex, _instVertex })
            if (p != null) Raylib.UnloadShader(p.shader);
        if (_shadowShader.Id != 0) Raylib.UnloadShader(_shadowShader);
        _shadowShader = default;
        _litPixel = _instPixel = _litVertex = _instVertex = null;
        _ready = false;
    }
}

using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.Rendering;
using DuneRush.Engine.UI;

namespace DuneRush.Tests.Rendering;

/// <summary>Pixels of frames drawn in a real window.</summary>
[Collection("Host")]
public class WindowRenderTests
{
    static void Scene(GameHost host, Action build)
    {
        SceneManager.Register("Window Test", _ => build());
        host.LoadScene("Window Test");
    }

    static Camera CameraAlongZ()
    {
        var go = new GameObject("Camera") { tag = "MainCamera" };
        var c = go.AddComponent<Camera>();
        c.clearFlags = CameraClearFlags.SolidColor;
        c.backgroundColor = Color.black;
        return c;
    }

    static GameObject Box(Vector3 at, Color color, bool lit = false)
    {
        var b = Primitives.Create(PrimitiveType.Cube, "Box", new Material(color) { unlit = !lit });
        b.transform.position = at;
        return b;
    }

    static bool Is(Color c, Color want) => MathF.Abs(c.r - want.r) < 0.15f && MathF.Abs(c.g - want.g) < 0.15f && MathF.Abs(c.b - want.b) < 0.15f;

    [WindowFact]
    public void A_red_box_ahead_is_red_at_the_centre_and_plus_x_is_on_the_right()
    {
        using var host = WindowTest.Open(320, 240);
        Scene(host, () =>
        {
            CameraAlongZ();
            Box(new Vector3(0, 0, 5), Color.red);
            Box(new Vector3(2.5f, 0, 8), Color.green);
            Box(new Vector3(0, 2.5f, 8), Color.blue);
        });
        var shot = WindowTest.StepAndCapture(host);
        Assert.Equal((320, 240), (shot.width, shot.height));
        Assert.True(Is(WindowTest.Sample(shot, 160, 120), Color.red), $"centre is {WindowTest.Sample(shot, 160, 120)}");
        // +X (green) right of centre, +Y (blue) above it; the opposite sides show the background.
        var cam = Camera.main!;
        var g = cam.WorldToScreenPoint(new Vector3(2.5f, 0, 8));
        var b = cam.WorldToScreenPoint(new Vector3(0, 2.5f, 8));
        Assert.True(g.X > 200 && b.Y < 80);
        Assert.True(Is(WindowTest.Sample(shot, (int)g.X, (int)g.Y), Color.green), "green box where +X projects, on the right");
        Assert.True(Is(WindowTest.Sample(shot, (int)b.X, (int)b.Y), Color.blue), "blue box where +Y projects, at the top");
        Assert.True(Is(WindowTest.Sample(shot, 320 - (int)g.X, (int)g.Y), Color.black), "nothing mirrored on the left");
    }

    [WindowFact]
    public void Sun_lights_faces_turned_to_it_and_fog_hides_distant_boxes()
    {
        using var host = WindowTest.Open(320, 240);
        Scene(host, () =>
        {
            CameraAlongZ();
            var sun = new GameObject("Sun").AddComponent<Light>();
            sun.transform.rotation = VecMath.LookRotation(new Vector3(0, 0, 1)); // shines along +Z: onto the faces we see
            sun.color = Color.white;
            RenderSettings.ambientLight = new Color(0.2f, 0.2f, 0.2f);
            RenderSettings.fog = true;
            RenderSettings.fogColor = Color.blue;
            RenderSettings.fogStartDistance = 40f;
            RenderSettings.fogEndDistance = 60f;
            Box(new Vector3(-1, 0, 5), Color.white, lit: true);
            var far = Box(new Vector3(0, 0, 80), Color.white, lit: true);
            far.transform.localScale = new Vector3(30, 30, 1);
        });
        var shot = WindowTest.StepAndCapture(host);
        var near = WindowTest.Sample(shot, 120, 120);
        Assert.True(near.r > 0.8f && near.b > 0.8f, $"the lit face is bright, got {near}");
        var far = WindowTest.Sample(shot, 185, 100);
        Assert.True(Is(far, Color.blue), $"far box is lost in the blue fog, got {far}");
    }

    [WindowFact]
    public void An_unchanged_mesh_is_uploaded_once_and_again_only_after_a_change()
    {
        using var host = WindowTest.Open(160, 120);
        Mesh mesh = Primitives.Box(Vector3.One);
        Scene(host, () =>
        {
            CameraAlongZ();
            var go = Primitives.Create(mesh, "Changing", null, new Material(Color.red) { unlit = true });
            go.transform.position = new Vector3(0, 0, 4);
        });
        host.Step(2);
        int after = RenderSystem.meshUploads;
        host.Step(5);
        Assert.Equal(after, RenderSystem.meshUploads);
        var v = mesh.vertices;
        for (int i = 0; i < v.Length; i++) v[i] *= 0.5f;
        mesh.vertices = v;
        host.Step(3);
        Assert.Equal(after + 1, RenderSystem.meshUploads);
    }

    [WindowFact]
    public void A_camera_with_a_target_draws_into_it_and_the_highest_screen_camera_is_on_top()
    {
        using var host = WindowTest.Open(160, 120);
        RenderTexture rt = null!;
        Scene(host, () =>
        {
            var low = CameraAlongZ();
            low.depth = 0;
            var top = CameraAlongZ();
            top.depth = 5;
            top.backgroundColor = Color.green;
            top.gameObject.transform.position = new Vector3(100, 0, 0); // sees nothing but its background
            rt = new RenderTexture(64, 64);
            var mini = CameraAlongZ();
            mini.targetTexture = rt;
            mini.depth = 10;
            Box(new Vector3(0, 0, 5), Color.red);
        });
        var before = rt.contentVersion;
        var shot = WindowTest.StepAndCapture(host);
        Assert.True(Is(WindowTest.Sample(shot, 80, 60), Color.green), "the top camera covers the one below");
        Assert.True(rt.contentVersion > before, "the target camera drew into its texture");
    }

    [WindowFact]
    public void A_shadow_caster_darkens_the_ground_below_it_along_the_sun()
    {
        using var host = WindowTest.Open(320, 240);
        Scene(host, () =>
        {
            var cam = CameraAlongZ();
            cam.transform.position = new Vector3(0, 12, 0);
            cam.transform.rotation = VecMath.Euler(90, 0, 0);   // looking straight down, +Z up the screen
            var sun = new GameObject("Sun").AddComponent<Light>();
            sun.transform.rotation = VecMath.Euler(90, 0, 0);   // straight down
            sun.shadowStrength = 0.5f;
            var ground = Primitives.Create(PrimitiveType.Plane, "Ground", new Material(Color.white) { unlit = true });
            ground.transform.localScale = new Vector3(3, 1, 3);
            var box = Box(new Vector3(3, 2, 0), Color.red);
            box.GetComponent<MeshRenderer>()!.castShadows = true;
        });
        var shot = WindowTest.StepAndCapture(host);
        var cam = Camera.main!;
        // The box hides its own shadow from straight above; tilt the sun and look beside it.
        var open = WindowTest.Sample(shot, 60, 120);
        Assert.True(open.r > 0.9f && open.g > 0.9f, $"open ground is white, got {open}");

        var sunT = Light.sun!.transform;
        sunT.rotation = VecMath.Euler(45, 90, 0);   // shining towards +X at 45 degrees: the shadow falls 2 m to the right
        shot = WindowTest.StepAndCapture(host);
        var p = cam.WorldToScreenPoint(new Vector3(5.2f, 0, 0));
        var shade = WindowTest.Sample(shot, (int)p.X, (int)p.Y);
        Assert.True(shade.r < 0.7f && shade.r > 0.3f, $"the shadow halves the light, got {shade}");
        var q = cam.WorldToScreenPoint(new Vector3(-2f, 0, 0));
        Assert.True(WindowTest.Sample(shot, (int)q.X, (int)q.Y).r > 0.9f, "no shadow on the sunny side");
    }

    [WindowFact]
    public void A_ui_image_draws_over_the_3d_view()
    {
        using var host = WindowTest.Open(320, 240);
        Scene(host, () =>
        {
            CameraAlongZ();
            var box = Box(new Vector3(0, 0, 3), Color.red);
            box.transform.localScale = new Vector3(4, 4, 1);
            var canvas = UIFactory.Canvas("UI");
            UIFactory.Image("Patch", canvas.transform, new Vector2(200, 200), Color.blue);   // reference pixels: 1280 x 720
        });
        var shot = WindowTest.StepAndCapture(host);
        Assert.True(Is(WindowTest.Sample(shot, 160, 120), Color.blue), $"centre shows the UI, got {WindowTest.Sample(shot, 160, 120)}");
        Assert.True(Is(WindowTest.Sample(shot, 160, 60), Color.red), $"the box shows around it, got {WindowTest.Sample(shot, 160, 60)}");
    }

    [WindowFact]
    public void Many_objects_sharing_mesh_and_material_draw_in_one_call_each_in_its_place()
    {
        using var host = WindowTest.Open(320, 240);
        var shared = new Material(Color.red) { unlit = true };
        var lone = new Material(Color.green) { unlit = true };
        Scene(host, () =>
        {
            CameraAlongZ();
            for (int i = 0; i < 5; i++)
            {
                var b = Primitives.Create(PrimitiveType.Cube, "Box " + i, shared);
                b.transform.position = new Vector3(-4 + i * 2, i % 2 == 0 ? 1 : -1, 10);
                b.transform.rotation = VecMath.Euler(0, i * 20, 0);
                b.transform.localScale = new Vector3(1, 1 + i * 0.2f, 1);
            }
            var g = Primitives.Create(PrimitiveType.Cube, "Lone", lone);
            g.transform.position = new Vector3(0, 3, 10);
        });
        var shot = WindowTest.StepAndCapture(host);
        Assert.Equal(2, RenderSystem.drawCalls);
        var cam = Camera.main!;
        for (int i = 0; i < 5; i++)
        {
            var p = cam.WorldToScreenPoint(new Vector3(-4 + i * 2, i % 2 == 0 ? 1 : -1, 10));
            Assert.True(Is(WindowTest.Sample(shot, (int)p.X, (int)p.Y, 1), Color.red), $"box {i} at {p}");
            var gap = cam.WorldToScreenPoint(new Vector3(-4 + i * 2, i % 2 == 0 ? -1 : 1, 10));
            Assert.True(Is(WindowTest.Sample(shot, (int)gap.X, (int)gap.Y, 1), Color.black), $"nothing where box {i} is not");
        }
        var q = cam.WorldToScreenPoint(new Vector3(0, 3, 10));
        Assert.True(Is(WindowTest.Sample(shot, (int)q.X, (int)q.Y, 1), Color.green));
    }

    [WindowFact]
    public void A_render_texture_shown_in_the_ui_keeps_its_up_and_right()
    {
        using var host = WindowTest.Open(320, 240);
        Scene(host, () =>
        {
            var rt = new RenderTexture(128, 96);
            var cam = CameraAlongZ();
            cam.targetTexture = rt;
            Box(new Vector3(0, 1.2f, 5), Color.red);     // above
            Box(new Vector3(1.8f, -1.2f, 5), Color.green); // below, right
            var canvas = UIFactory.Canvas("UI");
            var raw = new GameObject("Map", canvas.transform).AddComponent<RawImage>();
            raw.texture = rt;
            raw.rectTransform.Stretch();
        });
        var shot = WindowTest.StepAndCapture(host);
        var cam = Camera.main!;
        var up = cam.WorldToViewportPoint(new Vector3(0, 1.2f, 5));
        var low = cam.WorldToViewportPoint(new Vector3(1.8f, -1.2f, 5));
        Assert.True(Is(WindowTest.Sample(shot, (int)(up.X * 320), (int)(up.Y * 240)), Color.red), "the upper box shows at the top");
        Assert.True(Is(WindowTest.Sample(shot, (int)(low.X * 320), (int)(low.Y * 240)), Color.green), "the lower right box shows at the bottom right");
        Assert.True(Is(WindowTest.Sample(shot, (int)((1 - low.X) * 320), (int)(low.Y * 240)), Color.black), "not mirrored");
    }

    [WindowFact]
    public void The_ground_drawn_after_what_stands_on_it_still_shows_it_and_hides_what_is_buried()
    {
        using var host = WindowTest.Open(320, 240);
        Scene(host, () =>
        {
            var cam = CameraAlongZ();
            cam.transform.position = new Vector3(10, 12, 10);
            cam.transform.rotation = VecMath.Euler(90, 0, 0);   // straight down on the middle of the ground
            Terrain.Create("Ground", HeightField.FromFunction(9, 9, 20, 20, (_, _) => 0f), new Material(Color.green) { unlit = true });
            Box(new Vector3(10, 0.5f, 10), Color.red);           // standing on it
            Box(new Vector3(13, -1.5f, 10), Color.blue);         // wholly under it
        });
        var shot = WindowTest.StepAndCapture(host);
        var cam = Camera.main!;
        var onTop = cam.WorldToScreenPoint(new Vector3(10, 1, 10));
        var buried = cam.WorldToScreenPoint(new Vector3(13, 0, 10));
        var open = cam.WorldToScreenPoint(new Vector3(7, 0, 10));
        Assert.True(Is(WindowTest.Sample(shot, (int)onTop.X, (int)onTop.Y), Color.red), $"the box on the ground shows, got {WindowTest.Sample(shot, (int)onTop.X, (int)onTop.Y)}");
        Assert.True(Is(WindowTest.Sample(shot, (int)buried.X, (int)buried.Y), Color.green), $"the ground covers the buried box, got {WindowTest.Sample(shot, (int)buried.X, (int)buried.Y)}");
        Assert.True(Is(WindowTest.Sample(shot, (int)open.X, (int)open.Y), Color.green), "open ground");
    }

    [WindowFact]
    public void A_camera_over_part_of_the_screen_leaves_the_rest_cleared_every_frame()
    {
        using var host = WindowTest.Open(320, 240);
        Camera cam = null!;
        Scene(host, () =>
        {
            cam = CameraAlongZ();
            cam.backgroundColor = Color.red;
        });
        WindowTest.StepAndCapture(host);   // red over the whole window first
        cam.rect = (0f, 0f, 0.5f, 1f);
        var shot = WindowTest.StepAndCapture(host);
        Assert.True(Is(WindowTest.Sample(shot, 80, 120), Color.red), "the camera's half");
        // The window's own backdrop, not what an earlier frame left there.
        var rest = WindowTest.Sample(shot, 240, 120);
        Assert.True(Is(rest, new Color(222 / 255f, 196 / 255f, 150 / 255f)), $"the other half shows the backdrop, got {rest}");
    }

    // A mini-map at the light setting is redrawn every third frame; at full detail every frame; a
    // new one is drawn before its first frame is shown either way.
    [WindowTheory]
    [InlineData(0, 2)]
    [InlineData(1, 6)]
    public void A_camera_drawing_into_a_texture_redraws_at_the_rate_the_setting_allows(int terrainDetail, int drawsIn6Frames)
    {
        using var host = WindowTest.Open(160, 120);
        try
        {
            GraphicsSettings.Set(GraphicsSettings.TerrainDetailKey, terrainDetail);
            RenderTexture rt = null!;
            Scene(host, () =>
            {
                CameraAlongZ();
                rt = new RenderTexture(64, 64);
                CameraAlongZ().targetTexture = rt;
                Box(new Vector3(0, 0, 5), Color.red);
            });
            Assert.True(rt.contentVersion >= 1, "drawn during the load, before the first frame");
            int before = rt.contentVersion;
            host.Step(6);
            Assert.Equal(drawsIn6Frames, rt.contentVersion - before);
        }
        finally { GraphicsSettings.Reset(GraphicsSettings.TerrainDetailKey); }
    }
    // The render benchmark replays this record with plain raylib calls: it must hold every view and
    // pass the frame drew, or the comparison leaves work out of one side.
    [WindowFact]
    public void The_draw_record_holds_each_view_with_its_meshes_shadows_particle_quads_and_ui()
    {
        using var host = WindowTest.Open(160, 120);
        RenderTexture rt = null!;
        Scene(host, () =>
        {
            var cam = CameraAlongZ();
            cam.clearFlags = CameraClearFlags.Skybox;
            cam.backgroundColor = new Color(0.2f, 0.4f, 0.9f);
            cam.transform.position = new Vector3(0, 6, -6);
            cam.transform.rotation = VecMath.Euler(10, 0, 0);
            var sun = new GameObject("Sun").AddComponent<Light>();
            sun.transform.rotation = VecMath.Euler(50, 30, 0);
            var ground = Primitives.Create(PrimitiveType.Plane, "Ground", new Material(Color.white) { mainTextureScale = new Vector2(4, 4), doubleSided = true });
            ground.transform.localScale = new Vector3(2, 1, 2);
            Box(new Vector3(0, 1, 0), Color.red).GetComponent<MeshRenderer>()!.castShadows = true;
            var canvas = UIFactory.Canvas("Canvas");
            UIFactory.Image("Panel", canvas.transform, new Vector2(40, 20), Color.white);
            UIFactory.Text("Label", canvas.transform, "AB", 12, new Vector2(60, 20)).outlineWidth = 1;
            var ps = new GameObject("Sparks").AddComponent<ParticleSystem>();
            ps.playOnAwake = false; ps.emissionRate = 0; ps.startLifetime = 5f; ps.startSpeed = 0f;
            ps.Emit(7);
            rt = new RenderTexture(32, 32);
            var mini = CameraAlongZ();
            mini.tag = "Untagged";
            mini.targetTexture = rt;
            mini.renderShadows = false;
            mini.transform.position = new Vector3(0, 10, 0);
            mini.transform.rotation = VecMath.Euler(90, 0, 0);
        });
        host.Step(2);
        var rec = DrawRecording.active = new DrawRecording();
        try { host.Step(3); }
        finally { DrawRecording.active = null; }

        Assert.Equal(2, rec.views.Count);
        var screen = rec.views.Single(v => v.target == null);
        var map = rec.views.Single(v => v.target == rt);
        Assert.Equal(2, screen.meshes.Count(d => d.pass == DrawRecording.Pass.Opaque));
        Assert.Contains(screen.meshes, d => d.pass == DrawRecording.Pass.Shadow);
        // Each draw keeps the uniforms and culling it was drawn with: the ground tiled and two-sided, the box red.
        var opaque = screen.meshes.Where(d => d.pass == DrawRecording.Pass.Opaque).ToList();
        Assert.Contains(opaque, d => d.surface.uv == new Vector4(0, 0, 4, 4) && d.surface.doubleSided);
        Assert.Contains(opaque, d => d.surface.color == new Vector4(1, 0, 0, 1) && !d.surface.doubleSided);
        Assert.True(Vector3.Distance(screen.lighting.sunDir, VecMath.Normalized(Light.sun!.direction)) < 1e-4f);
        Assert.True(screen.shadowOnePass);
        // The UI of the last frame only, graphic by graphic: the text's eight outline copies and itself, two glyphs each.
        Assert.Equal(2, rec.uiGraphics.Count);
        Assert.Equal(4, rec.uiGraphics[0].count);
        Assert.Equal(9 * 2 * 4, rec.uiGraphics[1].count);
        Assert.Equal(7, screen.quads.Count);
        // The sky's gradient down to the horizon (47 px of this view), in the camera's colour; a solid clear has none.
        Assert.InRange(screen.sky.h, 45, 49);
        Assert.Equal(new Color(0.2f, 0.4f, 0.9f), screen.sky.top);
        Assert.Equal(0, map.sky.h);
        Assert.DoesNotContain(map.meshes, d => d.pass == DrawRecording.Pass.Shadow);
        Assert.Equal(2, map.meshes.Count);
    }
    // Where shadows overlap the ground is darkened once, on the window and in a texture, frame after frame.
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Overlapping_shadows_darken_the_ground_once_on_the_window_and_in_a_texture(bool toTexture)
    {
        using var host = WindowTest.Open(320, 240);
        RenderTexture? rt = null;
        Scene(host, () =>
        {
            var cam = CameraAlongZ();
            cam.transform.position = new Vector3(0, 12, 0);
            cam.transform.rotation = VecMath.Euler(90, 0, 0);
            if (toTexture)
            {
                rt = new RenderTexture(320, 240);
                cam.targetTexture = rt;
                var canvas = UIFactory.Canvas("Canvas");
                var raw = new GameObject("Shown", canvas.transform).AddComponent<RawImage>();
                raw.texture = rt;
                raw.rectTransform.Stretch();
            }
            var sun = new GameObject("Sun").AddComponent<Light>();
            sun.transform.rotation = VecMath.Euler(45, 90, 0);   // towards +X at 45 degrees
            sun.shadowStrength = 0.5f;
            var ground = Primitives.Create(PrimitiveType.Plane, "Ground", new Material(Color.white) { unlit = true });
            ground.transform.localScale = new Vector3(3, 1, 3);
            // Two boxes one behind the other along the sun: their shadows overlap on the ground.
            foreach (float x in new[] { 0f, 1.2f })
            {
                var box = Box(new Vector3(x, 1, 0), Color.red);
                box.transform.localScale = new Vector3(0.5f, 2, 0.5f);
                box.GetComponent<MeshRenderer>()!.castShadows = true;
            }
        });
        var cam = Camera.main!;
        Color At(Texture2D shot, float x) { var p = cam.WorldToScreenPoint(new Vector3(x, 0, 0)); return WindowTest.Sample(shot, (int)p.X, (int)p.Y); }
        for (int frame = 0; frame < 3; frame++)
        {
            var shot = WindowTest.StepAndCapture(host);
            // Between the second box and the end of the first one's shadow both shadows lie; on the other side, open ground.
            var both = At(shot, 1.85f);
            Assert.True(both.r is > 0.35f and < 0.65f, $"frame {frame}: overlapping shadows halve the light once, got {both}");
            Assert.True(At(shot, -2.5f).r > 0.9f, $"frame {frame}: open ground is white");
        }
    }
}

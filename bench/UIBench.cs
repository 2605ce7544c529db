using System.Diagnostics;
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.Rendering;
using DuneRush.Engine.UI;
using DuneRush.Game;
using Raylib_cs;
using Color = DuneRush.Engine.Color;

namespace DuneRush.Bench;

/// <summary>
/// 50 UI elements (sliced panels, filled gauges, icons, texts, buttons): the headless frame cost of
/// layout, hit testing and looks, and, with a display, the drawn frame beside a bare raylib loop that
/// draws the same textures and texts one call each.
/// </summary>
public sealed class UIBench : IBenchmark
{
    public string Name => "ui";

    static void Build()
    {
        var c = UIFactory.Canvas("Bench");
        for (int i = 0; i < 10; i++)
        {
            var pos = new Vector2(-560 + (i % 5) * 280, i < 5 ? 180 : -180);
            var panel = UIFactory.Image("Panel" + i, c.transform, new Vector2(260, 320), UIColors.panel, UISprites.panel, pos);
            var gauge = UIFactory.Image("Gauge" + i, panel.transform, new Vector2(200, 24), UIColors.accent, UISprites.roundedBar, new Vector2(0, 100));
            gauge.type = ImageType.Filled; gauge.fillMethod = FillMethod.Horizontal; gauge.fillAmount = 0.1f * i;
            UIFactory.Image("Icon" + i, panel.transform, new Vector2(64, 64), Color.white, GameSprites.Get(GameSprites.names[i])!, new Vector2(0, 30));
            UIFactory.Text("Label" + i, panel.transform, "Level " + (i + 1) + " — 1,500", 24, new Vector2(240, 40), Color.white, position: new Vector2(0, -40));
            if (i % 2 == 0) UIFactory.Button("Go" + i, panel.transform, new Vector2(180, 56), null, position: new Vector2(0, -115));
            else UIFactory.Text("Small" + i, panel.transform, "Best 00:15", 16, new Vector2(240, 30), UIColors.textDim, position: new Vector2(0, -115));
        }
    }

    public void Run(string[] args)
    {
        var dir = Path.Combine(Path.GetTempPath(), "dunerush-bench-" + Guid.NewGuid().ToString("N"));
        const int frames = 3000;
        double emptyMs, uiMs; long bytes;
        using (var host = GameHost.CreateHeadless(new HostOptions { DataDir = dir, EchoLog = false }))
        {
            SceneManager.Register("Empty", _ => new GameObject("nothing"));
            SceneManager.Register("UI", _ => Build());
            host.LoadScene("Empty");
            host.Step(200);
            var sw = Stopwatch.StartNew();
            host.Step(frames);
            emptyMs = sw.Elapsed.TotalMilliseconds / frames;
            host.LoadScene("UI");
            host.Input.PointerMove(640, 360);
            host.Step(200);
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            host.Step(frames);
            uiMs = sw.Elapsed.TotalMilliseconds / frames;
            bytes = (GC.GetAllocatedBytesForCurrentThread() - a0) / frames;
        }
        int elements = 50;
        Console.WriteLine($"ui headless, {elements} elements: {uiMs:F4} ms/frame, allocated {bytes} B/frame; empty scene {emptyMs:F4} ms/frame");

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("ui drawn: skipped (no DISPLAY)");
            return;
        }
        RaylibWindow.Install();
        using var win = GameHost.CreateWindowed(new HostOptions { DataDir = dir, EchoLog = false, VSync = false, FixedFrames = true, Mute = true, Width = 1280, Height = 720 });
        Raylib.SetTargetFPS(0);
        SceneManager.Register("UI2", _ => Build());
        win.LoadScene("UI2");
        win.Step(120);

        // Bare loop: the same sprites and texts, one raylib call each, in the same window.
        var font = Raylib.LoadFontEx("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", 28, null, 0);
        var panelTex = GpuTextures.Get(UISprites.panel.texture);
        var barTex = GpuTextures.Get(UISprites.roundedBar.texture);
        var icons = Enumerable.Range(0, 10).Select(i => GpuTextures.Get(GameSprites.Get(GameSprites.names[i])!.texture)).ToArray();
        var clock = Stopwatch.StartNew();
        void BareFrames(int n, List<float>? into)
        {
            for (int f = 0; f < n; f++)
            {
                double t0 = clock.Elapsed.TotalMilliseconds;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(222, 196, 150, 255));
                for (int i = 0; i < 10; i++)
                {
                    int x = 130 + (i % 5) * 280 - 130 + 20, y = i < 5 ? 20 : 380;
                    Raylib.DrawTexturePro(panelTex, new Rectangle(0, 0, panelTex.Width, panelTex.Height), new Rectangle(x, y, 260, 320), Vector2.Zero, 0, new Raylib_cs.Color(23, 18, 15, 200));
                    Raylib.DrawTexturePro(barTex, new Rectangle(0, 0, barTex.Width * 0.1f * i, barTex.Height), new Rectangle(x + 30, y + 48, 20 * i, 24), Vector2.Zero, 0, new Raylib_cs.Color(242, 157, 56, 255));
                    Raylib.DrawTexturePro(icons[i], new Rectangle(0, 0, icons[i].Width, icons[i].Height), new Rectangle(x + 98, y + 98, 64, 64), Vector2.Zero, 0, Raylib_cs.Color.White);
                    Raylib.DrawTextEx(font, "Level " + (i + 1) + " - 1,500", new Vector2(x + 40, y + 185), 28, 0, Raylib_cs.Color.White);
                    if (i % 2 == 0) Raylib.DrawTexturePro(panelTex, new Rectangle(0, 0, panelTex.Width, panelTex.Height), new Rectangle(x + 40, y + 247, 180, 56), Vector2.Zero, 0, Raylib_cs.Color.White);
                    else Raylib.DrawTextEx(font, "Best 00:15", new Vector2(x + 80, y + 265), 18, 0, Raylib_cs.Color.LightGray);
                }
                Raylib.EndDrawing();
                into?.Add((float)(clock.Elapsed.TotalMilliseconds - t0));
            }
        }
        BareFrames(120, null);
        // Alternating rounds of 20 frames each, so a busy spell on the shared machine hits both alike.
        var oursList = new List<float>();
        var bare = new List<float>();
        for (int round = 0; round < 30; round++)
        {
            int start = win.FrameTimesMs.Length;
            win.Step(20);
            oursList.AddRange(win.FrameTimesMs.Skip(start));
            BareFrames(20, bare);
        }
        var ours = oursList.ToArray();
        Raylib.UnloadFont(font);
        static (double mean, double p99) Stats(IReadOnlyList<float> xs)
        {
            var s = xs.OrderBy(x => x).ToArray();
            return (s.Average(), s[(int)(s.Length * 0.99)]);
        }
        var (om, op) = Stats(ours);
        var (bm, bp) = Stats(bare);
        Console.WriteLine($"ui drawn at 1280x720, {elements} elements: mean {om:F2} ms, p99 {op:F2} ms per frame (whole host frame)");
        Console.WriteLine($"bare raylib loop, same sprites and texts:  mean {bm:F2} ms, p99 {bp:F2} ms; ratio {om / bm:F2} (goal <= 1.0)");
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}

using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Tests;

namespace DuneRush.Engine.Tests.UI;

[Collection("Host")]
public class UIWindowTests
{
    static void Load(GameHost host, Action build)
    {
        SceneManager.Register("UI", _ => build());
        host.LoadScene("UI");
    }

    static bool Near(Color c, Color want, float tol = 0.08f)
        => MathF.Abs(c.r - want.r) < tol && MathF.Abs(c.g - want.g) < tol && MathF.Abs(c.b - want.b) < tol;

    [WindowFact]
    public void Images_draw_their_colour_where_their_rect_is_and_later_siblings_on_top()
    {
        using var host = WindowTest.Open(640, 360); // canvas scale 0.5
        Load(host, () =>
        {
            var c = UIFactory.Canvas("C");
            var red = UIFactory.Image("Red", c.transform, new Vector2(200, 100), Color.red);
            red.rectTransform.anchorMin = red.rectTransform.anchorMax = red.rectTransform.pivot = Vector2.Zero;
            red.rectTransform.anchoredPosition = new Vector2(20, 20);
            var blue = UIFactory.Image("Blue", red.transform, new Vector2(100, 100), Color.blue);
            blue.rectTransform.anchorMin = blue.rectTransform.anchorMax = blue.rectTransform.pivot = new Vector2(1, 0);
            var faded = UIFactory.Image("Faded", c.transform, new Vector2(100, 100), Color.green);
            faded.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        });
        var shot = WindowTest.StepAndCapture(host);
        // Red spans window x 10..110, y 300..350; its right half is covered by blue.
        Assert.True(Near(WindowTest.Sample(shot, 35, 325), Color.red), $"red at the left half, got {WindowTest.Sample(shot, 35, 325)}");
        Assert.True(Near(WindowTest.Sample(shot, 85, 325), Color.blue), "blue on top at the right half");
        Assert.False(Near(WindowTest.Sample(shot, 160, 325), Color.red), "nothing right of the rect");
        Assert.False(Near(WindowTest.Sample(shot, 35, 280), Color.red), "nothing above the rect");
        Assert.False(Near(WindowTest.Sample(shot, 320, 180), Color.green), "a group at alpha 0 hides its images");
    }

    [WindowFact]
    public void The_ui_draws_over_the_3d_view()
    {
        using var host = WindowTest.Open(320, 180);
        host.GetOrAddSystem<RenderSystem>();
        Load(host, () =>
        {
            var cam = new GameObject("Main Camera").AddComponent<Camera>();
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.backgroundColor = Color.red;
            var c = UIFactory.Canvas("C");
            UIFactory.Image("Blue", c.transform, new Vector2(200, 200), Color.blue);
        });
        var shot = WindowTest.StepAndCapture(host);
        Assert.True(Near(WindowTest.Sample(shot, 160, 90), Color.blue), "the image in the middle");
        Assert.True(Near(WindowTest.Sample(shot, 20, 20), Color.red), "the camera's view around it");
    }

    [WindowFact]
    public void Text_draws_glyphs_inside_its_rect_with_the_real_font_and_best_fit_shrinks_to_fit()
    {
        using var host = WindowTest.Open(640, 360); // canvas scale 0.5
        Text? fit = null;
        Load(host, () =>
        {
            var c = UIFactory.Canvas("C");
            UIFactory.Image("Back", c.transform, new Vector2(1280, 720), Color.black);
            UIFactory.Text("Label", c.transform, "HELLO", 96, new Vector2(600, 160), Color.white, position: new Vector2(0, 200), bold: true);
            fit = UIFactory.Text("Fit", c.transform, "A caption far too long for its little box", 60, new Vector2(400, 120), Color.white, position: new Vector2(0, -150));
            fit.resizeTextForBestFit = true;
            fit.resizeTextMinSize = 10;
            fit.resizeTextMaxSize = 60;
        });
        var shot = WindowTest.StepAndCapture(host);
        // Window rects: the label spans x 170..470, y 40..120; the fitted text x 220..420, y 225..285.
        int label = 0, fitted = 0, stray = 0;
        for (int y = 0; y < 360; y++)
            for (int x = 0; x < 640; x++)
            {
                if (shot.GetPixel(x, y).r < 0.6f) continue;
                if (x >= 170 && x < 470 && y >= 40 && y < 120) label++;
                else if (x >= 219 && x <= 421 && y >= 224 && y <= 286) fitted++;
                else stray++;
            }
        Assert.True(label > 1500, $"glyph pixels in the label: {label}");
        Assert.True(fitted > 300, $"glyph pixels in the fitted text: {fitted}");
        Assert.Equal(0, stray);
        Assert.InRange(fit!.cachedFontSize, 10, 40);
        Assert.DoesNotContain(host.Log, l => l.Message.Contains("built-in font"));
    }

    [WindowFact]
    public void An_image_over_a_text_covers_it_though_it_shares_an_earlier_image_texture()
    {
        using var host = WindowTest.Open(640, 360); // canvas scale 0.5
        Load(host, () =>
        {
            var c = UIFactory.Canvas("C");
            UIFactory.Image("Back", c.transform, new Vector2(1280, 720), Color.black);
            UIFactory.Image("Under", c.transform, new Vector2(500, 200), Color.red, position: new Vector2(-300, 0));
            UIFactory.Text("Label", c.transform, "HELLO", 96, new Vector2(1200, 160), Color.white, TextAnchor.MiddleCenter, bold: true);
            UIFactory.Image("Over", c.transform, new Vector2(300, 200), Color.blue, position: new Vector2(100, 0));
        });
        var shot = WindowTest.StepAndCapture(host);
        // "Over" spans window x 295..445, y 130..230; the text's left end shows beside it.
        int covered = 0, shown = 0;
        for (int y = 132; y < 228; y++)
            for (int x = 200; x < 443; x++)
            {
                var p = shot.GetPixel(x, y);
                if (p.r < 0.6f || p.g < 0.6f) continue;
                if (x >= 297) covered++;
                else if (x < 293) shown++;
            }
        Assert.Equal(0, covered);
        Assert.True(shown > 300, $"glyph pixels left of the covering image: {shown}");
    }

    // Layout runs on glyph data without a picture; it must measure exactly as the drawn face does.
    [WindowFact]
    public void The_layout_face_measures_every_glyph_as_the_drawn_face_of_its_size()
    {
        using var host = WindowTest.Open(320, 180);
        var fonts = new FontLibrary();
        try
        {
            foreach (var style in new[] { FontStyle.Normal, FontStyle.Bold })
            {
                var layout = fonts.MetricsFace(style)!;
                var drawn = fonts.Face(style, layout.pixelSize)!;
                Assert.NotSame(drawn, layout);
                Assert.Equal(drawn.glyphs.Count, layout.glyphs.Count);
                Assert.Equal(drawn.lineHeightEm, layout.lineHeightEm);
                foreach (var (cp, d) in drawn.glyphs)
                {
                    var m = layout.glyphs[cp];
                    Assert.True((d.offsetX, d.offsetY, d.width, d.height, d.advance) == (m.offsetX, m.offsetY, m.width, m.height, m.advance), $"glyph {cp} in {style}");
                }
            }
        }
        finally { fonts.Dispose(); }
    }

    [WindowFact]
    public void Without_the_system_font_texts_use_the_built_in_one_and_say_so_once()
    {
        FontLibrary.fcMatch = "/nonexistent/fc-match";
        try
        {
            using var host = WindowTest.Open(640, 360);
            Load(host, () =>
            {
                var c = UIFactory.Canvas("C");
                UIFactory.Image("Back", c.transform, new Vector2(1280, 720), Color.black);
                UIFactory.Text("A", c.transform, "HELLO", 64, new Vector2(600, 100), Color.white, position: new Vector2(0, 100));
                UIFactory.Text("B", c.transform, "WORLD", 32, new Vector2(600, 100), Color.white, position: new Vector2(0, -100), bold: true);
            });
            var shot = WindowTest.StepAndCapture(host, 5);
            int bright = 0;
            for (int y = 0; y < 360; y++) for (int x = 0; x < 640; x++) if (shot.GetPixel(x, y).r > 0.6f) bright++;
            Assert.True(bright > 300, $"text still drawn: {bright} bright pixels");
            Assert.Single(host.Log, l => l.Message.Contains("built-in font"));
        }
        finally { FontLibrary.fcMatch = "fc-match"; }
    }

    [WindowFact]
    public void A_raw_image_shows_a_render_texture_the_right_way_up()
    {
        using var host = WindowTest.Open(320, 180); // canvas scale 0.25
        host.GetOrAddSystem<RenderSystem>();
        Load(host, () =>
        {
            var camGo = new GameObject("MapCamera");
            var cam = camGo.AddComponent<Camera>();
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.backgroundColor = Color.blue;
            cam.targetTexture = new RenderTexture(64, 64, "map");
            // A red slab filling the top of the camera's view.
            var slab = Primitives.Create(PrimitiveType.Cube, "Slab", new Material(Color.red) { unlit = true });
            slab.transform.position = new Vector3(0, 2.5f, 5);
            slab.transform.localScale = new Vector3(20, 4, 1);
            var c = UIFactory.Canvas("C");
            UIFactory.Image("Back", c.transform, new Vector2(1280, 720), Color.black);
            var raw = UIFactory.Element("Map", c.transform, new Vector2(400, 400)).gameObject.AddComponent<RawImage>();
            raw.texture = cam.targetTexture;
        });
        var shot = WindowTest.StepAndCapture(host, 4);
        // The image spans window x 110..210, y 40..140.
        var top = WindowTest.Sample(shot, 160, 55);
        var bottom = WindowTest.Sample(shot, 160, 125);
        Assert.True(Near(top, Color.red, 0.2f), $"top of the map shows the slab, got {top} (bottom {bottom})");
        Assert.True(Near(bottom, Color.blue, 0.2f), $"bottom of the map shows the clear colour, got {bottom}");
    }
}

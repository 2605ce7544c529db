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
    public void Text_draws_glyphs_inside_its_rect_with_the_real_font()
    {
        using var host = WindowTest.Open(640, 360);
        Load(host, () =>
        {
            var c = UIFactory.Canvas("C");
            UIFactory.Image("Back", c.transform, new Vector2(1280, 720), Color.black);
            UIFactory.Text("Label", c.transform, "HELLO", 96, new Vector2(600, 160), Color.white, bold: true);
        });
        var shot = WindowTest.StepAndCapture(host);
        int bright = 0, outside = 0;
        for (int y = 0; y < 360; y++)
            for (int x = 0; x < 640; x++)
            {
                if (shot.GetPixel(x, y).r < 0.7f) continue;
                if (x >= 170 && x < 470 && y >= 140 && y < 220) bright++; else outside++;
            }
        Assert.True(bright > 1500, $"glyph pixels in the label: {bright}");
        Assert.Equal(0, outside);
        Assert.DoesNotContain(host.Log, l => l.Message.Contains("built-in font"));
    }
}

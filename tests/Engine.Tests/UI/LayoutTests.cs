using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Tests;

namespace DuneRush.Engine.Tests.UI;

[Collection("Host")]
public class LayoutTests
{
    sealed class WideHost : IDisposable
    {
        public readonly GameHost host;
        readonly string _dir = Path.Combine(Path.GetTempPath(), "dunerush-ui-" + Guid.NewGuid().ToString("N"));
        public WideHost(int w, int h) => host = GameHost.CreateHeadless(new HostOptions { DataDir = _dir, Width = w, Height = h, EchoLog = false });
        public void Load(Action build) { SceneManager.Register("T", _ => build()); host.LoadScene("T"); }
        public void Dispose() { host.Dispose(); try { Directory.Delete(_dir, true); } catch (IOException) { } }
    }

    static Rect Screen(RectTransform rt) => rt.GetScreenRect();

    [Theory]
    // window, anchors/pivot/position/size → expected screen rect (origin top-left)
    [InlineData(1280, 720, 0f, 0f, 0f, 0f, 10f, 10f, 100f, 50f, 10f, 660f, 100f, 50f)]      // bottom-left corner
    [InlineData(1920, 1080, 0f, 0f, 0f, 0f, 10f, 10f, 100f, 50f, 15f, 990f, 150f, 75f)]     // same at 1.5×
    [InlineData(1920, 1080, 1f, 1f, 1f, 1f, -20f, -20f, 200f, 100f, 1590f, 30f, 300f, 150f)] // top-right, pivot top-right
    [InlineData(2560, 720, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 100f, 1209.29f, 289.29f, 141.42f, 141.42f)] // twice as wide: scale √2
    public void Anchors_pivot_and_position_place_the_rect_on_any_window(int w, int h, float ax, float ay, float px, float py,
        float x, float y, float sw, float sh, float ex, float ey, float ew, float eh)
    {
        using var t = new WideHost(w, h);
        RectTransform? rt = null;
        t.Load(() =>
        {
            var c = UIFactory.Canvas("C");
            rt = UIFactory.Element("E", c.transform, new Vector2(sw, sh));
            rt.anchorMin = rt.anchorMax = new Vector2(ax, ay);
            rt.pivot = new Vector2(px, py);
            rt.anchoredPosition = new Vector2(x, y);
        });
        var r = Screen(rt!);
        Assert.Equal(ex, r.x, 0.2f);
        Assert.Equal(ey, r.y, 0.2f);
        Assert.Equal(ew, r.width, 0.2f);
        Assert.Equal(eh, r.height, 0.2f);
    }

    [Fact]
    public void Stretched_children_follow_a_resized_parent_and_keep_their_anchored_position()
    {
        using var t = new WideHost(1280, 720);
        RectTransform? panel = null, bar = null, corner = null;
        t.Load(() =>
        {
            var c = UIFactory.Canvas("C");
            panel = UIFactory.Element("Panel", c.transform, new Vector2(400, 300));
            bar = UIFactory.Element("Bar", panel.transform, Vector2.Zero);
            bar.Stretch(10, 20, 30, 40);
            corner = UIFactory.Element("Corner", panel.transform, new Vector2(20, 20));
            corner.anchorMin = corner.anchorMax = Vector2.One;
            corner.anchoredPosition = new Vector2(-15, -15);
        });
        Assert.Equal(new Rect(-180, -120, 360, 240), bar!.rect); // pivot-centred; the margins move the pivot
        Assert.Equal(new Vector3(-10, -10, 0), bar.transform.localPosition);

        panel!.sizeDelta = new Vector2(600, 500);
        t.host.Step();
        Assert.Equal(new Rect(-280, -220, 560, 440), bar.rect);
        Assert.Equal(new Vector3(-10, -10, 0), bar.transform.localPosition);
        Assert.Equal(new Vector2(-15, -15), corner!.anchoredPosition);
        Assert.Equal(new Vector3(285, 235, 0), corner.transform.localPosition);
    }

    [Fact]
    public void Local_position_and_anchored_position_are_one_value_so_dialogs_slide_below_the_screen()
    {
        using var t = new WideHost(1280, 720);
        RectTransform? dialog = null;
        t.Load(() =>
        {
            var c = UIFactory.Canvas("C");
            dialog = UIFactory.Element("Dialog", c.transform, new Vector2(700, 400));
        });
        dialog!.transform.localPosition = new Vector3(0, -650, 0);
        Assert.Equal(new Vector2(0, -650), dialog.anchoredPosition);
        Assert.False(dialog.GetScreenRect().y < 720); // wholly below the window
        dialog.anchoredPosition = new Vector2(0, -100);
        Assert.Equal(new Vector3(0, -100, 0), dialog.transform.localPosition);

        // Scale and rotation of the transform count too.
        dialog.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        dialog.anchoredPosition = Vector2.Zero;
        Assert.Equal(new Rect(640 - 175, 360 - 100, 350, 200), dialog.GetScreenRect());
        dialog.transform.localEulerAngles = new Vector3(0, 0, 90);
        var r = dialog.GetScreenRect();
        Assert.Equal(200f, r.width, 0.01f);
        Assert.Equal(350f, r.height, 0.01f);
    }

    [Fact]
    public void Layout_groups_place_active_children_in_rows_columns_and_grids()
    {
        using var t = new WideHost(1280, 720);
        RectTransform[] cells = null!, row = null!;
        t.Load(() =>
        {
            var c = UIFactory.Canvas("C");
            var panel = UIFactory.Element("Grid", c.transform, new Vector2(400, 300));
            var g = panel.gameObject.AddComponent<GridLayoutGroup>();
            g.cellSize = new Vector2(100, 80);
            g.cellSpacing = new Vector2(10, 20);
            g.columns = 3;
            g.padding = new RectOffset(10, 10, 10, 10);
            cells = Enumerable.Range(0, 6).Select(i => UIFactory.Element("Cell" + i, panel.transform, Vector2.One)).ToArray();
            cells[2].gameObject.SetActive(false); // hidden children leave no gap

            var bar = UIFactory.Element("Row", c.transform, new Vector2(600, 100), new Vector2(0, -250));
            var h = bar.gameObject.AddComponent<HorizontalLayoutGroup>();
            h.spacing = 20;
            h.childAlignment = TextAnchor.MiddleCenter;
            row = new[] { UIFactory.Element("A", bar.transform, new Vector2(100, 60)), UIFactory.Element("B", bar.transform, new Vector2(200, 40)) };
        });
        t.host.Step();
        // The grid's top-left is window (440, 210); padding 10.
        Assert.Equal(new Rect(450, 220, 100, 80), cells[0].GetScreenRect());
        Assert.Equal(new Rect(560, 220, 100, 80), cells[1].GetScreenRect());
        Assert.Equal(new Rect(670, 220, 100, 80), cells[3].GetScreenRect());
        Assert.Equal(new Rect(450, 320, 100, 80), cells[4].GetScreenRect());
        // Row content 320 wide, centred in 600: starts at 640 − 160; each child centred vertically.
        Assert.Equal(new Rect(480, 610 - 30, 100, 60), row[0].GetScreenRect());
        Assert.Equal(new Rect(600, 610 - 20, 200, 40), row[1].GetScreenRect());
    }
}

/*
 * Builds two screens from UIFactory parts, renders them in a window and checks pixels of the
 * second. The test registers BuildSheet and BuildHud as scenes, loads the sheet, holds one of its
 * buttons down for the picture, then loads the HUD and samples it at the places where its objects
 * report themselves. Panel, Label and Backdrop are shared building helpers. The HUD checks find
 * objects by name and use offsets that follow from the sizes in BuildHud, so the two must change
 * together.
 */
using Xunit.Abstractions;
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Game;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Art;

/// <summary>
/// Two demo screens (a widget sheet and a driving HUD) drawn in a window. They also check that the
/// sheet draws without errors; with DUNERUSH_UI_SHOTS=dir the pictures are saved there to look at.
/// </summary>
[Collection("Host")]
public class UIDemoShots(ITestOutputHelper _out)
{
    /// <summary>
    /// Makes a vertical gradient: sky at row 0, haze at 55% of the height, sand at the last row.
    /// Both halves reach pure haze at t = 0.55, so there is no seam. Row 140 (t about 0.549) is the
    /// last of the first half and row 141 (about 0.553) starts the second. Four equal columns are
    /// enough, since the colour changes only with y.
    /// </summary>
    static Texture2D Backdrop()
    {
        // Clamping keeps the sky and sand edges from blending into each other when the texture is
        // stretched over the screen.
        var tex = new Texture2D(4, 256, "demo-sky") { wrapMode = TextureWrapMode.Clamp };
        Color sky = Color.Hex("#7DB6DC"), haze = Color.Hex("#F3D9A8"), sand = Color.Hex("#D9A45E");
        for (int y = 0; y < 256; y++)
        {
            float t = y / 255f;
            var c = t < 0.55f ? Color.Lerp(sky, haze, t / 0.55f) : Color.Lerp(haze, sand, (t - 0.55f) / 0.45f);
            for (int x = 0; x < 4; x++) tex.SetPixel(x, y, c);
        }
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// Returns the panel, not its rim, so callers can parent their content to it. Positions of that
    /// content are then relative to the panel's centre.
    /// </summary>
    static Image Panel(Transform parent, string name, Vector2 size, Vector2 pos)
    {
        var p = UIFactory.Image(name, parent, size, UIColors.panel, UISprites.panel, pos);
        var rim = UIFactory.Image("Rim", p.transform, Vector2.Zero, UIColors.accent.WithAlpha(0.55f), UISprites.panelBorder);
        rim.rectTransform.Stretch();
        // The rim covers the whole panel, so it is taken out of pointer hit testing.
        rim.raycastTarget = false;
        return p;
    }

    /// <summary>
    /// The text doubles as the object's name. Colour is nullable because Color.white is no
    /// compile-time constant and cannot be a default value; null therefore means white.
    /// </summary>
    static Text Label(Transform parent, string text, int size, Vector2 boxSize, Vector2 pos, TextAnchor a = TextAnchor.MiddleLeft, bool bold = false, Color? color = null)
        => UIFactory.Text(text, parent, text, size, boxSize, color ?? Color.white, a, pos, bold);

    /// <summary>
    /// Lays out three panels side by side for a canvas 1280 wide: type spans x -630 to -110,
    /// controls -100 to 280, icons 290 to 630, which leaves gaps and margins of 10. Widening one
    /// means moving its neighbours. The button is returned so that the test can press it.
    /// </summary>
    internal static (Button pressed, Canvas canvas) BuildSheet()
    {
        var c = UIFactory.Canvas("Sheet");
        var bg = UIFactory.Element("Backdrop", c.transform, Vector2.Zero);
        bg.Stretch();
        bg.gameObject.AddComponent<RawImage>().texture = Backdrop();

        // Typography
        var type = Panel(c.transform, "Type", new Vector2(520, 680), new Vector2(-370, 0));
        var title = Label(type.transform, "Dune Rush", 64, new Vector2(480, 80), new Vector2(0, 280), TextAnchor.MiddleCenter, true, UIColors.gold);
        title.outlineWidth = 2.5f; title.outlineColor = new Color(0.35f, 0.16f, 0.02f, 0.9f);
        // Tracks the top of the next line, going down. Size 16 is centred at 205 - 9.6 = 195.4 and
        // moves y by 20 + 12 to 173. After size 96 y is -217, still above the paragraph, whose box
        // starts at -265.
        float y = 205;
        foreach (var s in new[] { 16, 24, 32, 48, 64, 96 })
        {
            // The sample text gets shorter as the size grows, to suit the fixed 480 width.
            var t = Label(type.transform, s >= 64 ? $"{s} Ag" : (s >= 48 ? $"{s} px: Dunes" : $"{s} px: Sand, sun & speed"), s, new Vector2(480, s * 1.25f), new Vector2(0, y - s * 0.6f));
            y -= s * 1.25f + 12;
        }
        var para = Label(type.transform, "Drive through every checkpoint before the fuel runs out. Wrapped, centred body text.", 20,
            new Vector2(470, 60), new Vector2(0, -295), TextAnchor.MiddleCenter, false, UIColors.textDim);

        // Controls
        var ctl = Panel(c.transform, "Controls", new Vector2(380, 680), new Vector2(90, 0));
        Label(ctl.transform, "Buttons", 26, new Vector2(340, 40), new Vector2(0, 300), TextAnchor.MiddleLeft, true, UIColors.sand);
        UIFactory.Button("Play", ctl.transform, new Vector2(300, 72), "PLAY", color: UIColors.accent, position: new Vector2(0, 235));
        var pressed = UIFactory.Button("Pressed", ctl.transform, new Vector2(300, 72), "PRESSED", color: UIColors.accent, position: new Vector2(0, 150));
        var locked = UIFactory.Button("Locked", ctl.transform, new Vector2(300, 72), "LOCKED", color: UIColors.accent, position: new Vector2(0, 65));
        locked.interactable = false;
        Label(ctl.transform, "Music 60%", 22, new Vector2(340, 30), new Vector2(0, 5), TextAnchor.MiddleLeft, false, UIColors.textDim);
        UIFactory.Slider("Slider", ctl.transform, new Vector2(320, 36), 0, 1, 0.6f, new Vector2(0, -30));
        Label(ctl.transform, "Fills", 26, new Vector2(340, 40), new Vector2(0, -80), TextAnchor.MiddleLeft, true, UIColors.sand);
        var track = UIFactory.Image("FuelTrack", ctl.transform, new Vector2(320, 30), new Color(0, 0, 0, 0.45f), UISprites.roundedBar, new Vector2(0, -125));
        var fuel = UIFactory.Image("Fuel", track.transform, Vector2.Zero, UIColors.green, UISprites.roundedBar);
        // The inset of 3 on each side leaves the dark track showing as a border around the fill.
        fuel.rectTransform.Stretch(3, 3, 3, 3);
        fuel.type = ImageType.Filled; fuel.fillMethod = FillMethod.Horizontal; fuel.fillAmount = 0.7f;
        var vtrack = UIFactory.Image("VTrack", ctl.transform, new Vector2(40, 150), new Color(0, 0, 0, 0.45f), UISprites.buttonFlat, new Vector2(-120, -240));
        var vfill = UIFactory.Image("VFill", vtrack.transform, Vector2.Zero, UIColors.red, UISprites.buttonFlat);
        vfill.rectTransform.Stretch(3, 3, 3, 3);
        vfill.type = ImageType.Filled; vfill.fillMethod = FillMethod.Vertical; vfill.fillAmount = 0.4f;
        var ring = UIFactory.Image("RadialBack", ctl.transform, new Vector2(150, 150), new Color(0, 0, 0, 0.45f), UISprites.circle, new Vector2(60, -240));
        var radial = UIFactory.Image("Radial", ring.transform, new Vector2(150, 150), UIColors.accent, UISprites.circle);
        // The gauge is stacked from back disc, filled disc, smaller opaque disc and label, in that
        // order. The 104 disc over the 150 one leaves a band 23 wide. The label's 65% is typed by
        // hand and has to be kept equal to fillAmount.
        radial.type = ImageType.Filled; radial.fillMethod = FillMethod.Radial360; radial.fillOrigin = Origin360.Top; radial.fillAmount = 0.65f;
        UIFactory.Image("Hole", ring.transform, new Vector2(104, 104), new Color(0.12f, 0.09f, 0.07f, 1f), UISprites.circle);
        Label(ring.transform, "65%", 30, new Vector2(100, 40), Vector2.Zero, TextAnchor.MiddleCenter, true);

        // Icons
        var ic = Panel(c.transform, "Icons", new Vector2(340, 680), new Vector2(460, 0));
        Label(ic.transform, "Icons", 26, new Vector2(300, 40), new Vector2(0, 300), TextAnchor.MiddleLeft, true, UIColors.sand);
        // These three are left out of the grid because they are drawn larger, at sizes of their
        // own, below it.
        var icons = GameSprites.names.Where(n => n is not ("accelerator" or "brake" or "steeringWheel")).ToArray();
        for (int i = 0; i < icons.Length; i++)
        {
            // Fills rows of four from the top left. Icon 5 gets column 1, row 1 and so position
            // (-39, 153).
            int col = i % 4, row = i / 4;
            var pos = new Vector2(-117 + col * 78, 235 - row * 82);
            var back = UIFactory.Image("Back " + icons[i], ic.transform, new Vector2(58, 58), new Color(1, 1, 1, 0.1f), UISprites.circle, pos);
            var tint = icons[i] switch { "starFilled" => UIColors.gold, "starEmpty" => UIColors.gold, _ => Color.white };
            var img = UIFactory.Image(icons[i], back.transform, new Vector2(40, 40), tint, GameSprites.Get(icons[i]));
            img.preserveAspect = true;
            Label(back.transform, icons[i], 12, new Vector2(78, 16), new Vector2(0, -39), TextAnchor.MiddleCenter, false, UIColors.textDim);
        }
        var pedals = new[] { ("accelerator", new Vector2(48, 72), new Vector2(-110, -250)), ("brake", new Vector2(84, 56), new Vector2(-20, -258)), ("steeringWheel", new Vector2(110, 110), new Vector2(100, -240)) };
        foreach (var (n, size, pos) in pedals) UIFactory.Image(n, ic.transform, size, Color.white, GameSprites.Get(n), pos).preserveAspect = true;
        return (pressed, c);
    }

    /// <summary>
    /// Places a mock driving HUD with fixed values; nothing here reads game state. Timer, Star0,
    /// Next and Fuel are looked up by name in the test, so those names must stay.
    /// </summary>
    static void BuildHud()
    {
        var c = UIFactory.Canvas("HUD");
        var bg = UIFactory.Element("Backdrop", c.transform, Vector2.Zero);
        bg.Stretch();
        bg.gameObject.AddComponent<RawImage>().texture = Backdrop();
        // Collapses both anchors to one point, so pos is the offset from that point of the canvas
        // and the element stays by its corner at other window sizes. Anchor (1, 1) is the top
        // right, hence the negative offsets there.
        RectTransform Corner(Component x, Vector2 anchor, Vector2 pos) { var r = ((Component)x).GetComponent<RectTransform>()!; r.anchorMin = r.anchorMax = anchor; r.anchoredPosition = pos; return r; }

        Corner(UIFactory.IconButton("Pause", c.transform, GameSprites.pause, new Vector2(84, 84)), new(1, 1), new(-60, -60));
        Corner(UIFactory.IconButton("Camera", c.transform, GameSprites.camera, new Vector2(84, 84)), new(1, 1), new(-160, -60));
        Corner(UIFactory.IconButton("Sound", c.transform, GameSprites.soundOn, new Vector2(84, 84)), new(1, 1), new(-260, -60));
        var timer = UIFactory.Image("Timer", c.transform, new Vector2(220, 64), UIColors.panel, UISprites.buttonFlat);
        Corner(timer, new(0.5f, 1), new(0, -50));
        UIFactory.Text("Time", timer.transform, "01:24", 40, new Vector2(200, 60), Color.white, TextAnchor.MiddleCenter, bold: true);
        var coins = UIFactory.Image("Coins", c.transform, new Vector2(230, 64), UIColors.panel, UISprites.buttonFlat);
        Corner(coins, new(0, 1), new(140, -50));
        UIFactory.Image("CoinIcon", coins.transform, new Vector2(50, 50), Color.white, GameSprites.coin, new Vector2(-80, 0));
        UIFactory.Text("Money", coins.transform, "1,500", 34, new Vector2(140, 60), Color.white, TextAnchor.MiddleLeft, new Vector2(30, 0), true);
        var fuelBack = UIFactory.Image("FuelGauge", c.transform, new Vector2(260, 28), new Color(0, 0, 0, 0.5f), UISprites.roundedBar);
        Corner(fuelBack, new(0, 1), new(155, -110));
        var fuel = UIFactory.Image("Fuel", fuelBack.transform, Vector2.Zero, UIColors.accent, UISprites.roundedBar);
        fuel.rectTransform.Stretch(3, 3, 3, 3);
        // The fill area is 260 - 6 = 254 wide, from -127 to 127 around the centre. At 0.55 it
        // covers about 140 and ends near +13, so the test expects colour at -100 and none at +100.
        fuel.type = ImageType.Filled; fuel.fillMethod = FillMethod.Horizontal; fuel.fillAmount = 0.55f;

        var wheel = UIFactory.Image("SteeringWheel", c.transform, new Vector2(250, 250), new Color(1, 1, 1, 0.85f), GameSprites.steeringWheel);
        Corner(wheel, new(0, 0), new(190, 190));
        wheel.transform.localEulerAngles = new Vector3(0, 0, -25);
        Corner(UIFactory.IconButton("Left", c.transform, GameSprites.arrowLeft, new Vector2(110, 110)), new(0, 0), new(420, 90));
        Corner(UIFactory.IconButton("Right", c.transform, GameSprites.arrowRight, new Vector2(110, 110)), new(0, 0), new(545, 90));
        var acc = UIFactory.Image("Accelerator", c.transform, new Vector2(110, 165), Color.white, GameSprites.accelerator);
        Corner(acc, new(1, 0), new(-90, 120));
        var brake = UIFactory.Image("Brake", c.transform, new Vector2(150, 100), Color.white, GameSprites.brake);
        Corner(brake, new(1, 0), new(-250, 90));

        var stars = UIFactory.Image("Result", c.transform, new Vector2(420, 200), UIColors.panel, UISprites.panel, new Vector2(0, 40));
        UIFactory.Text("Title", stars.transform, "Level 3 Complete", 36, new Vector2(400, 50), UIColors.gold, TextAnchor.MiddleCenter, new Vector2(0, 60), true);
        // Stars stand at x -90, 0 and 90, the first two filled and the last empty. The test
        // samples Star0, which has to stay a filled one.
        for (int i = 0; i < 3; i++)
            UIFactory.Image("Star" + i, stars.transform, new Vector2(72, 72), UIColors.gold, i < 2 ? GameSprites.starFilled : GameSprites.starEmpty, new Vector2(-90 + 90 * i, -20));
        // The panel's lower edge is at -100 and the button spans -102 to -158, so it hangs just
        // below the panel.
        UIFactory.Button("Next", stars.transform, new Vector2(180, 56), "NEXT", color: UIColors.green, position: new Vector2(0, -130), fontSize: 26);
    }


    [WindowFact]
    public void Widget_sheet_and_hud_draw_cleanly()
    {
        // A variable that is unset or not a whole number falls back to 1280 by 720. The dx offsets
        // used in the checks are window pixels and do not scale with these sizes.
        int w = int.TryParse(Environment.GetEnvironmentVariable("DUNERUSH_UI_SHOTS_W"), out var ww) ? ww : 1280;
        int h = int.TryParse(Environment.GetEnvironmentVariable("DUNERUSH_UI_SHOTS_H"), out var hh) ? hh : 720;
        using var host = WindowTest.Open(w, h);
        // Assigned by the scene's builder, so it is null until the sheet has been loaded.
        Button? pressed = null;
        SceneManager.Register("Sheet", _ => pressed = BuildSheet().pressed);
        SceneManager.Register("Hud", _ => BuildHud());
        host.LoadScene("Sheet");
        host.Step(2);
        Assert.True(pressed!.TryGetScreenPoint(out var p));
        // The pointer stays down through the 12 captured frames so the button is drawn in its
        // pressed state. It is released before the next scene loads, so the press does not carry
        // over into the HUD.
        host.Input.PointerMove(p);
        host.Input.PointerDown(p);
        var shot = WindowTest.StepAndCapture(host, 12);
        WindowTest.Save(shot, "ui-sheet.png");
        host.Input.PointerUp(p);
        host.LoadScene("Hud");
        var hud = WindowTest.StepAndCapture(host, 3);
        WindowTest.Save(hud, "ui-hud.png");
        // What must be on the HUD: the timer's panel, a gold star, the green NEXT button, the fuel bar
        // filled from the left only.
        Color At(string name, float dx = 0f)
        {
            // The position comes from the live object and the colour from the picture already
            // taken, so the HUD scene must still be loaded and unmoved. A missing object or a
            // failed screen lookup fails the test.
            Assert.True(RectTransform.Of(GameObject.Find(name)!).TryGetScreenPoint(out var q), name);
            var c = WindowTest.Sample(hud, (int)(q.X + dx), (int)q.Y);
            _out.WriteLine($"{name}{(dx != 0 ? $" {dx:+0;-0}" : "")}: {c}");
            return c;
        }
        // The timer is 220 wide, so 95 left of its centre is 15 inside the edge, beside the
        // centred digits and on the panel itself.
        var panel = At("Timer", -95f);
        Assert.True(MathF.Max(panel.r, MathF.Max(panel.g, panel.b)) < 0.3f, $"the timer's dark panel over the sky, got {panel}");
        AssertNear(UIColors.gold, At("Star0"), "first star");
        // The button reaches 90 to each side, so -75 hits its face and misses the caption in the
        // middle.
        AssertNear(UIColors.green, At("Next", -75f), "NEXT button");
        AssertNear(UIColors.accent, At("Fuel", -100f), "fuel filled");
        Assert.False(Near(UIColors.accent, At("Fuel", 100f)), "fuel bar filled past its amount");
        // Stricter than looking for errors alone: a single warning from either screen fails the
        // test.
        Assert.DoesNotContain(host.Log, l => l.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Compares the summed red, green and blue differences and ignores alpha. The limit of 0.2
    /// allows about 0.066 per channel when all three are off.
    /// </summary>
    static bool Near(Color a, Color b) => MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b) < 0.2f;
    static void AssertNear(Color expected, Color actual, string what) => Assert.True(Near(expected, actual), $"{what}: expected {expected}, got {actual}");
}

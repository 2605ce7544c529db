using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Replay;

/// <summary>
/// Builds the instant replay's screen: cinema bands above and below the picture, "REPLAY" with the
/// view's name and the keys in the top band, and in the bottom one the bar: pause/play, the three
/// speeds, the run's progress and time, and Skip. It answers the menu keys as a dialog does
/// (Escape and Enter skip) over the level-complete dialog it belongs to.
/// </summary>
public static class ReplayBar
{
    public const int SortingOrder = 13;
    /// <summary>Above the level-complete dialog's keys.</summary>
    public const int MenuPriority = 22;
    const float TopBand = 56f, BottomBand = 86f, Track = 440f;
    static readonly Color Band = new(0.03f, 0.025f, 0.02f, 0.88f);
    /// <summary>The dialog's REPLAY button: a blue of its own beside the green and orange ones.</summary>
    public static Color ButtonColor => Color.Hex("#3B86C9");

    public static InstantReplay Build(LevelCompleteScript dialog, Sfx? sfx)
    {
        var canvas = UIFactory.Canvas("Replay Canvas", SortingOrder);
        var root = UIFactory.Element("Replay", canvas.transform, Vector2.Zero);
        root.Stretch();
        var replay = root.gameObject.AddComponent<InstantReplay>();
        replay.dialog = dialog;
        replay.sfx = sfx;

        var top = Strip("Top Band", root.transform, TopBand, 1f);
        var dot = UIFactory.Image("Rec Dot", top.transform, new Vector2(16, 16), UIColors.red, UISprites.circle);
        Left(dot.rectTransform, 34);
        var title = UIFactory.Text("Replay Title", top.transform, "REPLAY", 28, new Vector2(160, 40), Color.white, TextAnchor.MiddleLeft, bold: true);
        Left(title.rectTransform, 56);
        var shot = UIFactory.Text("Shot Name", top.transform, "", 20, new Vector2(260, 32), UIColors.sand, TextAnchor.MiddleLeft, bold: true);
        Left(shot.rectTransform, 186);
        var keys = UIFactory.Text("Replay Keys", top.transform, "Space  pause     1 2 3  speed     Enter / Esc  skip", 18, new Vector2(520, 30),
                                  UIColors.textDim, TextAnchor.MiddleRight);
        var krt = keys.rectTransform;
        krt.anchorMin = krt.anchorMax = new Vector2(1f, 0.5f);
        krt.pivot = new Vector2(1f, 0.5f);
        krt.anchoredPosition = new Vector2(-30, 0);

        var bottom = Strip("Bottom Band", root.transform, BottomBand, 0f);
        var bar = UIFactory.Element("Bar", bottom.transform, new Vector2(1200, 70));
        var pause = UIFactory.IconButton("Pause", bar.transform, GameSprites.pause, new Vector2(60, 60), replay.PauseClicked, UIColors.accent, new Vector2(-560, 0));
        var speeds = new Button[InstantReplay.Speeds.Length];
        for (int i = 0; i < speeds.Length; i++)
        {
            int k = i;
            string label = InstantReplay.Speeds[i].ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + "×";
            speeds[i] = UIFactory.Button("Speed " + label, bar.transform, new Vector2(78, 48), label, () => replay.SpeedClicked(k),
                                         color: UIColors.panelLight, position: new Vector2(-464 + 86 * i, 0), fontSize: 22);
        }

        var trackBack = UIFactory.Image("Progress", bar.transform, new Vector2(Track, 12), new Color(1f, 1f, 1f, 0.16f), UISprites.roundedBar, new Vector2(0, 0));
        trackBack.raycastTarget = false;
        var fill = UIFactory.Image("Progress Fill", trackBack.transform, new Vector2(0, 12), UIColors.gold, UISprites.roundedBar);
        fill.raycastTarget = false;
        var frt = fill.rectTransform;
        frt.anchorMin = frt.anchorMax = new Vector2(0f, 0.5f);
        frt.pivot = new Vector2(0f, 0.5f);
        frt.anchoredPosition = Vector2.Zero;
        var time = UIFactory.Text("Replay Time", bar.transform, "0:00.0 / 0:00.0", 22, new Vector2(190, 36), Color.white, TextAnchor.MiddleLeft,
                                  new Vector2(330, 0), bold: true);

        var skip = UIFactory.Button("Skip", bar.transform, new Vector2(150, 56), "Skip", replay.SkipClicked, color: UIColors.green,
                                    position: new Vector2(540, 0), fontSize: 26);
        RectTransform.Of(skip.transform.Find("Text")!.gameObject).anchoredPosition += new Vector2(-14, 0);
        var skipIcon = UIFactory.Image("Icon", skip.transform, new Vector2(28, 28), Color.white, GameSprites.skip, new Vector2(44, 1));
        skipIcon.raycastTarget = false;

        var layer = root.gameObject.AddComponent<MenuLayer>();
        layer.priority = MenuPriority;
        layer.firstFocus = skip;
        layer.back = replay.Close;

        replay.pauseButton = pause;
        replay.pauseIcon = pause.transform.Find("Icon")?.GetComponent<Image>();
        replay.speedButtons = speeds;
        replay.skipButton = skip;
        replay.progressFill = frt;
        replay.progressWidth = Track;
        replay.timeText = time;
        replay.shotText = shot;
        root.gameObject.SetActive(false);
        return replay;
    }

    // A full-width band along the top (y 1) or the bottom (y 0) of the screen.
    static Image Strip(string name, Transform parent, float height, float y)
    {
        var img = UIFactory.Image(name, parent, Vector2.Zero, Band);
        var rt = img.rectTransform;
        rt.anchorMin = new Vector2(0f, y);
        rt.anchorMax = new Vector2(1f, y);
        rt.pivot = new Vector2(0.5f, y);
        rt.sizeDelta = new Vector2(0f, height);
        rt.anchoredPosition = Vector2.Zero;
        // The picture between the bands is for watching; the bands themselves take no clicks.
        img.raycastTarget = false;
        return img;
    }

    static void Left(RectTransform rt, float x)
    {
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 0.5f);
        rt.pivot = new Vector2(0f, 0.5f);
        rt.anchoredPosition = new Vector2(x, 0);
    }
}

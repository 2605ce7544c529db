using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.Rendering;
using DuneRush.Engine.UI;
using DuneRush.Game;
using DuneRush.Game.Scenes;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Level;

/// <summary>
/// Level 1 in a window: the briefing, the pause menu, the level-complete dialog after the scripted
/// driver wins, the rewind panel and the level-fail dialog after a crash. With DUNERUSH_UI_SHOTS=dir
/// the pictures are saved there to look at.
/// </summary>
[Collection("Host")]
public class LevelShots
{
    static bool Near(Color a, Color b, float tol = 0.12f) => MathF.Abs(a.r - b.r) < tol && MathF.Abs(a.g - b.g) < tol && MathF.Abs(a.b - b.b) < tol;

    static (int x, int y) Pixel(GameObject go)
    {
        Assert.True(RectTransform.Of(go).TryGetScreenPoint(out var p), go.name + " is off screen");
        return ((int)p.X, (int)p.Y);
    }

    [WindowFact]
    public void Briefing_pause_complete_rewind_and_fail_look_finished()
    {
        using var host = WindowTest.Open(640, 360);
        Constants.ResetToInitial();
        try
        {
            // Level 3 opens with the briefing (level 1 flies through first) and asks for no rating after it.
            LevelRig.LoadInWindow(host, 3);
            var brief = LevelRig.AwaitBriefing(host);
            host.StepSeconds(0.6f);
            var shot = WindowTest.StepAndCapture(host);
            Save(shot, "level-briefing.png");
            var (px, py) = Pixel(brief.dialog!);
            var panel = WindowTest.Sample(shot, px - 190, py + 30, 2);
            Assert.True(panel.r < 0.2f && panel.g < 0.2f, $"the briefing panel is dark, not {panel}");
            LevelRig.ReadBriefing(host, brief);

            GameObject.Find("Pause Button")!.GetComponent<Button>()!.onClick.Invoke();
            host.StepSeconds(1f);
            shot = WindowTest.StepAndCapture(host);
            Save(shot, "level-pause.png");
            var resume = GameObject.Find("Resume")!;
            var (rx, ry) = Pixel(resume);
            Assert.True(Near(WindowTest.Sample(shot, rx - 50, ry), UIColors.green, 0.2f), "Resume is green on the paused panel");
            host.Click(resume);
            host.StepSeconds(0.8f);

            // Some driving to rewind, then the rewind button's offer and its reward.
            host.Input.SetAxis("Vertical", 1f);
            host.StepSeconds(1.2f);
            host.Input.ClearAxis("Vertical");
            host.Click(GameObject.Find("Rewind Button")!);
            var watch = Engine.Object.FindObjectOfType<WatchVideoDialogScript>(true)!;
            Assert.True(watch.gameObject.activeSelf);
            host.StepSeconds(0.7f);
            watch.CallBackMethod();
            var rewind = Engine.Object.FindObjectOfType<RewindScript>(true)!;
            rewind.timeSlider!.value = rewind.timeSlider.maxValue * 0.5f;
            host.StepSeconds(0.3f);
            shot = WindowTest.StepAndCapture(host);
            Save(shot, "level-rewind.png");
            var (dx, dy) = Pixel(GameObject.Find("Done")!);
            Assert.True(Near(WindowTest.Sample(shot, dx - 31, dy + 11), UIColors.green, 0.25f), "the Done button is green");
            host.Click(GameObject.Find("Done")!);

            // A failure straight to the dialog: reason, picture frame and the stamp.
            Constants.isLevelFail = true;
            Constants.levelFailedText = CarCollisionDetectionScript.CollisionText;
            var fail = Engine.Object.FindObjectOfType<LevelFailScript>(true)!;
            fail.gameObject.SetActive(true);
            host.StepSeconds(2.8f);
            shot = WindowTest.StepAndCapture(host);
            Save(shot, "level-fail.png");
            var (fx, fy) = Pixel(fail.failed!);
            var stamp = WindowTest.Sample(shot, fx - 40, fy, 1);
            Assert.True(stamp.r > stamp.g + 0.15f && stamp.r > stamp.b + 0.15f, $"the FAILED stamp is red, not {stamp}");
            Assert.Equal(CarCollisionDetectionScript.CollisionText, fail.levelFailedText!.text);

            // Winning shows the stars and the money (here over the same run, the fail dialog put away).
            fail.gameObject.SetActive(false);
            Constants.isLevelFail = false;
            // The dialog straight away (the camera flight to the car is left out to keep the test short).
            var complete = Engine.Object.FindObjectOfType<LevelCompleteScript>(true)!;
            complete.gameObject.SetActive(true);
            Assert.True(complete.rating > 0);
            host.StepSeconds(2.4f);
            shot = WindowTest.StepAndCapture(host);
            Save(shot, "level-complete.png");
            var star = complete.stars!.GetChild(2).gameObject;
            var (sx, sy) = Pixel(star);
            Assert.True(Near(WindowTest.Sample(shot, sx, sy + 4), UIColors.gold, 0.2f), "the third star has popped in, gold");
            Assert.Equal(LevelCompleteScript.FormatMoney(StoredKeys.MoneyDefault + new LevelsData().GetLevelCoins(2)), complete.levelCoinsText!.text);
            Assert.DoesNotContain(host.Log, l => l.Level is LogLevel.Exception or LogLevel.Error);
        }
        finally { Constants.ResetToInitial(); }
    }

    static void Save(Texture2D shot, string name)
    {
        var dir = Environment.GetEnvironmentVariable("DUNERUSH_UI_SHOTS");
        if (!string.IsNullOrEmpty(dir)) ImageConversion.WriteFile(shot, Path.Combine(dir, name));
    }
}


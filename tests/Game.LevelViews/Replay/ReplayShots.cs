/*
 * Wins level 1 with the scripted driver, opens the instant replay from the level-complete dialog
 * and judges the screen by sampling pixels of captured frames. The one test is a single chain:
 * dialog picture, click on Replay, three camera views in turn, pause, then skip back to the
 * dialog. Each view is checked for its dark bands, its lit buttons and a visible car. The button's
 * pixel found before the replay is sampled again at the end, to tell that the dialog is back. Game
 * state lives in static Constants, so it is reset before and after.
 */
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.Rendering;
using DuneRush.Engine.UI;
using DuneRush.Game.Scenes;
using DuneRush.Game.Tests.Level;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Replay;

/// <summary>
/// The instant replay of level 1 in a window, one picture per view (chase, trackside, low) with the
/// bar. With DUNERUSH_UI_SHOTS=dir the pictures are saved there to look at.
/// </summary>
[Collection("Host")]
public class ReplayShots
{
    /// <summary>
    /// Cuts the object's screen point down to whole pixels, and fails the test with the object's
    /// name if it has none.
    /// </summary>
    static (int x, int y) Pixel(GameObject go)
    {
        Assert.True(RectTransform.Of(go).TryGetScreenPoint(out var p), go.name + " is off screen");
        return ((int)p.X, (int)p.Y);
    }

    /// <summary>
    /// All three channels must be low, so a dark but saturated colour such as (0.1, 0.1, 0.5) does
    /// not pass for a band.
    /// </summary>
    static bool Dark(Color c) => c.r < 0.2f && c.g < 0.2f && c.b < 0.2f;

    [WindowFact]
    public void Each_view_shows_the_replay_car_between_the_bands_with_the_bar()
    {
        using var host = WindowTest.Open(640, 360);
        Constants.ResetToInitial();
        try
        {
            DuneRushGame.Register(host);
            LevelRig.Quiet();
            Prefs.SetInt(StoredKeys.Controls, 1);
            Prefs.SetInt(StoredKeys.Car, 0);
            Constants.levelNum = 1;
            // Fills in the two menu scenes only where registration left them out, each as one
            // empty object, so their names can be resolved without building real menus.
            foreach (var name in new[] { SceneNames.MainMenu, SceneNames.LevelSelection })
                if (!SceneManager.Exists(name)) SceneManager.Register(name, _ => new GameObject(name + " Stand-in"));
            host.LoadScene(LevelScene.Name);
            new GameObject("Autopilot").AddComponent<Autopilot>();
            // The fly-through is skipped as a player may, to keep the window test short.
            var cut = Engine.Object.FindObjectOfType<SplinePathManager>();
            if (cut?.skipButton != null)
            {
                // The button has to be active before it is clicked; a level without a fly-through
                // or button goes straight on.
                Assert.True(host.RunUntil(() => cut.skipButton.activeInHierarchy, 4f), "the fly-through's skip button never came up");
                host.Click(cut.skipButton);
            }
            // The dialog is inactive until the level is won, so the search must include inactive
            // objects; its activation then marks the win.
            var complete = Engine.Object.FindObjectOfType<LevelCompleteScript>(true)!;
            Assert.True(host.RunUntil(() => complete.gameObject.activeSelf, 60f), "the scripted driver did not finish level 1");
            host.StepSeconds(2.5f);
            var dialogShot = WindowTest.StepAndCapture(host);
            WindowTest.Save(dialogShot, "replay-button.png");
            var button = LevelRig.ButtonIn(complete.gameObject, "Replay");
            var (bx, by) = Pixel(button.gameObject);
            // Sampled a little away from the button's own point; the same offset is used again
            // after the skip, so change both together.
            var blue = WindowTest.Sample(dialogShot, bx + 40, by + 8, 1);
            Assert.True(blue.b > blue.r + 0.2f, $"the REPLAY button is blue, not {blue}");

            host.Click(button.gameObject);
            var replay = complete.replay!;
            Assert.True(replay.playing);
            foreach (var (view, into) in new[] { (ReplayShot.Chase, 1.5f), (ReplayShot.Trackside, 2.2f), (ReplayShot.Low, 1.5f) })
            {
                // On to the view at twice the speed, then the picture at 1×.
                replay.SetSpeed(2f);
                // The remainder is how far the current view's turn has run: 2.2 for Trackside
                // waits until 2.2 s into it. The view is compared too, since the remainder alone
                // would be met in any view. At double speed the 15 s limit covers about 30 s of
                // the run.
                Assert.True(host.RunUntil(() => replay.shot == view && (replay.time - replay.run!.samples[0].time) % ReplayCameraWork.ShotSeconds >= into, 15f), $"no {view} view");
                // Back to 1× before the capture, because the speed button checked below is lit
                // only for the speed playing.
                replay.SetSpeed(1f);
                var shot = WindowTest.StepAndCapture(host, 1);
                WindowTest.Save(shot, $"replay-{view.ToString().ToLowerInvariant()}.png");
                int w = shot.width, h = shot.height;
                // One point in the middle of the top band and one near the left end of the bottom
                // band: (320, 6) and (12, 356) in a 640 by 360 picture.
                Assert.True(Dark(WindowTest.Sample(shot, w / 2, 6)) && Dark(WindowTest.Sample(shot, 12, h - 4)), "the cinema bands frame the picture");
                var (sx, sy) = Pixel(replay.skipButton!.gameObject);
                // Offsets are given for a picture 1280 wide and scaled to the real one: 62 becomes
                // 31 pixels at a width of 640.
                var skip = WindowTest.Sample(shot, sx - 62 * w / 1280, sy, 1);
                Assert.True(skip.g > skip.r + 0.15f && skip.g > skip.b + 0.15f, $"Skip is green, not {skip}");
                var (ox, oy) = Pixel(replay.speedButtons[1].gameObject);
                var one = WindowTest.Sample(shot, ox - 30 * w / 1280, oy, 1);
                Assert.True(one.r > one.b + 0.3f, $"1× is lit as the speed playing, not {one}");

                // The car is in the picture where the camera looks: gone when its model is hidden.
                replay.PauseClicked();
                var at = replay.view!.WorldToScreenPoint(replay.model!.transform.position + Vector3.UnitY * 0.5f);
                // The car must be well inside the frame: x from 128 to 512 and y from 54 to 306 at
                // 640 by 360.
                Assert.InRange(at.X, w * 0.2f, w * 0.8f);
                Assert.InRange(at.Y, h * 0.15f, h * 0.85f);
                var with = WindowTest.StepAndCapture(host, 1);
                replay.model.gameObject.SetActive(false);
                var without = WindowTest.StepAndCapture(host, 1);
                replay.model.gameObject.SetActive(true);
                var a = WindowTest.Sample(with, (int)at.X, (int)at.Y, 3);
                var b = WindowTest.Sample(without, (int)at.X, (int)at.Y, 3);
                // Sum of the three channel differences, from 0 to 3; 0.15 is as little as 0.05 on
                // each channel.
                float diff = MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b);
                Assert.True(diff > 0.15f, $"{view}: the replay car does not show where the camera looks ({a} against {b})");
                // PauseClicked toggles, so this second call sets the replay running again for the
                // next view's wait.
                replay.PauseClicked();
            }
            replay.PauseClicked();
            var paused = WindowTest.StepAndCapture(host, 2);
            WindowTest.Save(paused, "replay-paused.png");
            // Skipped while still paused, so leaving the replay must work from that state as well.
            replay.SkipClicked();
            var back = WindowTest.StepAndCapture(host, 2);
            WindowTest.Save(back, "replay-back.png");
            Assert.True(WindowTest.Sample(back, bx + 40, by + 8, 1).b > WindowTest.Sample(back, bx + 40, by + 8, 1).r + 0.2f, "the dialog is back");
            Assert.DoesNotContain(host.Log, l => l.Level is LogLevel.Exception or LogLevel.Error);
        }
        finally { Constants.ResetToInitial(); }
    }
}

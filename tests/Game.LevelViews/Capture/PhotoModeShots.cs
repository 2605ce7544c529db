/*
 * Drives photo mode from the pause menu of a loaded level and judges it by pixels. Three frames
 * are compared at the place of the Resume button: paused, in photo mode and back again. The
 * picture written by P is then read from disk and held against the photo mode frame, which must
 * match it in the middle but not along the bottom, where the key bar is.
 */
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Game;
using DuneRush.Game.Scenes;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Capture;

/// <summary>The photo mode in a window: the world with the key bar alone, and its picture without the bar.</summary>
[Collection("Host")]
public class PhotoModeShots
{
    /// <summary>
    /// Strong red and green with little blue: (0.9, 0.7, 0.2) counts, while white fails on its
    /// blue.
    /// </summary>
    static bool Gold(Color c) => c.r > 0.85f && c.g > 0.6f && c.b < 0.35f;

    /// <summary>
    /// Counts gold pixels from x0, y0 up to but not including x1, y1, so a texture's width and
    /// height can be passed as they are.
    /// </summary>
    static int GoldPixels(Texture2D tex, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (Gold(tex.GetPixel(x, y))) n++;
        return n;
    }

    [WindowFact]
    public void Photo_mode_shows_the_world_and_its_key_bar_and_the_picture_leaves_the_bar_out()
    {
        using var host = WindowTest.Open(640, 360);
        // Constants is static and outlives the host, so it is reset here and again in the finally
        // block.
        Constants.ResetToInitial();
        try
        {
            Level.LevelRig.LoadInWindow(host, 3);
            var brief = Level.LevelRig.AwaitBriefing(host);
            Level.LevelRig.ReadBriefing(host, brief);
            GameObject.Find("Pause Button")!.GetComponent<Button>()!.onClick.Invoke();
            host.StepSeconds(1f);
            var paused = WindowTest.StepAndCapture(host);
            // Resume's position is taken while its panel is up; the same point is sampled in the
            // later frames.
            Assert.True(RectTransform.Of(GameObject.Find("Resume")!).TryGetScreenPoint(out var resume));

            host.Click(GameObject.Find("Photo Mode")!);
            var photo = Engine.Object.FindObjectOfType<PhotoMode>(true)!;
            Assert.True(photo.isOn);
            // Up and back a little, to look over the car.
            host.Input.Press(KeyCode.E);
            host.Step(20);
            host.Input.Release(KeyCode.E);
            host.Input.SetAxis("Vertical", -1f);
            host.Step(30);
            host.Input.ClearAxis("Vertical");
            // Idle steps after the axis is cleared: the view must be still, since the saved
            // picture is compared with this shot.
            host.Step(10);
            var shot = WindowTest.StepAndCapture(host);
            WindowTest.Save(paused, "photo-mode-paused.png");
            WindowTest.Save(shot, "photo-mode.png");

            var green = WindowTest.Sample(paused, (int)resume.X - 40, (int)resume.Y, 1);
            var there = WindowTest.Sample(shot, (int)resume.X - 40, (int)resume.Y, 1);
            Assert.True(MathF.Abs(green.g - there.g) > 0.15f || MathF.Abs(green.r - there.r) > 0.15f, $"the pause panel is gone: {green} then {there}");
            // The key bar along the bottom carries its gold title.
            int barTop = shot.height - 40;
            Assert.True(GoldPixels(shot, 0, barTop, shot.width, shot.height) > 20, "no key bar at the bottom");

            // P: the picture is the view without the bar.
            host.Input.Press(KeyCode.P);
            // The key is held over one step so that the game sees it down, and two more steps pass
            // before the file is read.
            host.Step(1);
            host.Input.Release(KeyCode.P);
            host.Step(2);
            var saved = ImageConversion.LoadFile(Path.Combine(host.DataDir, "captures", "Screenshot1.png"));
            Assert.NotNull(saved);
            Assert.Equal((shot.width, shot.height), (saved!.width, saved.height));
            WindowTest.Save(saved, "photo-mode-picture.png");
            // The rows that held more than 20 gold pixels on screen must hold none here, so the
            // scene itself must show no gold there either.
            Assert.Equal(0, GoldPixels(saved, 0, barTop, saved.width, saved.height));
            // Without this check a blank picture of the right size would pass too.
            var mid = WindowTest.Sample(shot, 320, 120, 0);
            var midSaved = WindowTest.Sample(saved, 320, 120, 0);
            Assert.True(MathF.Abs(mid.r - midSaved.r) < 0.03f && MathF.Abs(mid.g - midSaved.g) < 0.03f && MathF.Abs(mid.b - midSaved.b) < 0.03f,
                        $"the picture is the view: {midSaved} against {mid}");

            host.Input.Press(KeyCode.Escape);
            host.Step(1);
            host.Input.Release(KeyCode.Escape);
            host.Step(2);
            Assert.False(photo.isOn);
            var back = WindowTest.StepAndCapture(host);
            var greenAgain = WindowTest.Sample(back, (int)resume.X - 40, (int)resume.Y, 1);
            Assert.True(MathF.Abs(green.g - greenAgain.g) < 0.05f, $"the pause panel is back: {greenAgain}");
            Assert.DoesNotContain(host.Log, l => l.Level is LogLevel.Exception or LogLevel.Error);
        }
        finally { Constants.ResetToInitial(); }
    }
}

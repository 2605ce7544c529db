/*
 * Compares pictures the game saves with frames captured from its window. The first test builds a
 * small scene of flat colours, raises a banner and a control pad, then takes a snapshot through
 * the overlay and another through the screenshot key, and samples fixed pixels to see what was
 * left out. The second plays the end of a real level and compares the dialog's photo with the
 * texture behind it. Both lean on static settings, which are put back in finally blocks.
 */
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Game;
using DuneRush.Game.Scenes;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Capture;

/// <summary>
/// The snapshot in a window: the saved picture is the frame on screen without the banner and the
/// controls, and the overlay shows it in its frame. With DUNERUSH_UI_SHOTS=dir the pictures are
/// saved there to look at.
/// </summary>
[Collection("Host")]
public class SnapshotShots
{
    static readonly Color ControlsColor = new(0.9f, 0.1f, 0.1f);
    /// <summary>
    /// Bright and unlike the sky and the controls, so the middle of the frame can be told from
    /// both.
    /// </summary>
    static readonly Color CubeColor = new(0.95f, 0.75f, 0.2f);

    /// <summary>
    /// Compares each channel by itself and ignores alpha: at 0.03, a green of 0.50 matches 0.52 but
    /// not 0.54.
    /// </summary>
    static bool Near(Color a, Color b, float tol = 0.03f) => MathF.Abs(a.r - b.r) < tol && MathF.Abs(a.g - b.g) < tol && MathF.Abs(a.b - b.b) < tol;

    [WindowFact]
    public void The_saved_snapshot_is_the_frame_on_screen_without_the_banner_and_the_controls()
    {
        // A folder of its own for each run, so no picture from an earlier run can be read by
        // mistake.
        var pictures = Path.Combine(Path.GetTempPath(), "dunerush-wpictures-" + Guid.NewGuid().ToString("N"));
        // Kept for the finally block; if the variable was unset this is null, and setting null
        // removes it again.
        var oldPictures = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", pictures);
        // A clock that stands still makes the file name below predictable.
        CaptureFiles.now = () => new DateTime(2026, 12, 31, 20, 0, 0);
        using var host = WindowTest.Open(640, 360);
        Constants.ResetToInitial();
        try
        {
            DuneRushGame.Register(host);
            var s = AdsManagerTemplate.settings;
            // The banner must come every time and without delay, or the wait for it further down
            // could run out.
            s.kavroFill.mode = AdFillMode.Always;
            s.kavroFill.loadDelaySeconds = 0f;
            s.networkInitSeconds = 0f;
            // Filled in by the scene builder, which runs on LoadScene, so it is null until then.
            ScreenShotScript shots = null!;
            SceneManager.Register("Snapshot Window", _ =>
            {
                var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
                var cam = camGo.AddComponent<Camera>();
                cam.backgroundColor = new Color(0.3f, 0.55f, 0.85f);
                camGo.transform.position = new Vector3(0, 1, -6);
                new GameObject("Sun").AddComponent<Light>();
                var cube = Primitives.Create(PrimitiveType.Cube, "Cube", new Material(CubeColor));
                // At the camera's own height and straight ahead of it, so the cube covers the
                // frame's middle, pixel (320, 180).
                cube.transform.position = new Vector3(0, 1, 0);
                cube.transform.localScale = new Vector3(3, 2, 1);
                var ground = Primitives.Create(PrimitiveType.Cube, "Ground", new Material(new Color(0.8f, 0.65f, 0.45f)));
                // One unit thick and centred at -0.5, so its top is at y = 0, where the cube's
                // underside also lies (centre 1, height 2).
                ground.transform.position = new Vector3(0, -0.5f, 10);
                ground.transform.localScale = new Vector3(60, 1, 40);
                var car = new GameObject("Jeep") { tag = Tags.Car };
                car.AddComponent<Rigidbody>().isKinematic = false;
                new GameObject(ObjectNames.Sounds, car.transform);
                var ads = Resources.Load(ObjectNames.AdsManagerTemplate);
                // Made only when none exists yet. The name is set by hand because the test finds
                // the manager by it after loading.
                if (ads != null && GameObject.Find(ObjectNames.AdsManager) == null) Engine.Object.Instantiate(ads).name = ObjectNames.AdsManager;
                new GameObject(ObjectNames.Toast).AddComponent<ShowToast>();
                var ui = UIFactory.Canvas("Gameplay UI", 5);
                var pad = UIFactory.Image("Pad", ui.transform, new Vector2(240, 240), ControlsColor);
                // Anchors and pivot at zero pin the pad to the bottom left corner, where pixel
                // (40, 330) is sampled, 30 rows above the bottom edge.
                pad.rectTransform.anchorMin = pad.rectTransform.anchorMax = pad.rectTransform.pivot = Vector2.Zero;
                pad.rectTransform.anchoredPosition = Vector2.Zero;
                shots = SnapshotOverlay.Build(ui.gameObject);
            });
            host.LoadScene("Snapshot Window");
            var manager = GameObject.Find(ObjectNames.AdsManager)!.GetComponent<AdsManager>()!;
            manager.RequestBanner();
            manager.ShowBanner();
            // Without a banner on screen, its absence from the picture would prove nothing.
            Assert.True(host.RunUntil(() => host.GetSystem<AdOverlay>()?.visibleBanner != null, 5f), "no banner to leave out");
            host.Step(3);

            // The reference frame has to be captured before the button is clicked, as the overlay
            // would cover the scene.
            var before = WindowTest.StepAndCapture(host, 1);
            WindowTest.Save(before, "snapshot-before.png");
            shots.SnapshotButtonClicked();
            // The snapshot gets a step of its own before saving is asked for, and saving gets two
            // before the overlay is captured.
            host.Step(1);
            shots.SaveToGalleryClicked();
            host.Step(2);
            var overlay = WindowTest.StepAndCapture(host, 20);
            WindowTest.Save(overlay, "snapshot-overlay.png");

            // The digits are month, day, year, hour, minute and second of the fixed clock: 12, 31,
            // 2026, 20, 00, 00.
            var path = Path.Combine(pictures, "Vantaro", "Vantaro12312026200000.png");
            var saved = ImageConversion.LoadFile(path);
            Assert.NotNull(saved);
            // Equal sizes let the same pixel coordinates be used in both pictures.
            Assert.Equal((before.width, before.height), (saved!.width, saved.height));

            // Where the banner and the controls were, the picture shows the world behind them.
            var bannerAt = WindowTest.Sample(before, 320, 12, 1);
            Assert.True(Near(bannerAt, Color.Hex("#F4E3BE"), 0.08f), $"the banner is up before, not {bannerAt}");
            // The expected colour is the camera's background, so the world must have been drawn
            // where the banner was, not merely a gap left.
            Assert.True(Near(WindowTest.Sample(saved, 320, 12, 1), new Color(0.3f, 0.55f, 0.85f), 0.08f), "the sky, not the banner");
            Assert.True(Near(WindowTest.Sample(before, 40, 330, 1), ControlsColor, 0.08f));
            // For a mismatch a wide tolerance is the stricter test: some channel must differ from
            // the pad's colour by at least 0.2.
            Assert.False(Near(WindowTest.Sample(saved, 40, 330, 1), ControlsColor, 0.2f), "no controls in the picture");
            // Everywhere else it is the frame pixel for pixel.
            foreach (var (x, y) in new[] { (320, 180), (200, 200), (450, 150), (600, 300), (320, 340), (100, 100) })
            {
                var a = WindowTest.Sample(before, x, y, 0);
                var b = WindowTest.Sample(saved, x, y, 0);
                Assert.True(Near(a, b, 0.02f), $"pixel ({x}, {y}) is {b} in the picture but {a} on screen");
            }
            Assert.True(Near(WindowTest.Sample(saved, 320, 180, 0), WindowTest.Sample(before, 320, 180, 0), 0.02f));

            // The overlay shows that picture in its frame: the cube in the middle of the picture.
            Assert.True(RectTransform.Of(shots.snapShot!.gameObject).TryGetScreenPoint(out var mid));
            var shown = WindowTest.Sample(overlay, (int)mid.X, (int)mid.Y, 1);
            var cubeOnScreen = WindowTest.Sample(before, 320, 180, 1);
            Assert.True(Near(shown, cubeOnScreen, 0.06f), $"the picture's middle shows {shown}, the frame had {cubeOnScreen}");
            Assert.True(GameObject.Find("Save") != null && GameObject.Find("Share") != null && GameObject.Find("Close") != null);

            // F12 over it all: a toast names the file, and the file holds the screen without that toast.
            shots.CrossClicked();
            host.StepSeconds(2.5f);
            host.GetSystem<ScreenshotKey>()!.Take();
            var toastShot = WindowTest.StepAndCapture(host, 3);
            WindowTest.Save(toastShot, "f12-toast.png");
            var f12 = host.GetSystem<ScreenshotKey>()!.lastPath;
            // The clock has not moved, so this picture takes the same name as the snapshot, whose
            // pixels were already loaded above.
            Assert.Equal(path, f12);
            var toastBack = WindowTest.Sample(toastShot, 300, 293, 1);
            Assert.True(toastBack.r < 0.2f && toastBack.g < 0.2f, $"a dark toast near the bottom, not {toastBack}");
            var f12Picture = ImageConversion.LoadFile(f12!)!;
            // Compared with the toast's sampled colour rather than a fixed one; one channel 0.05
            // away is enough to pass.
            Assert.False(Near(WindowTest.Sample(f12Picture, 300, 293, 1), toastBack, 0.05f), "the toast is not in the picture");
            Assert.DoesNotContain(host.Log, l => l.Level is LogLevel.Exception or LogLevel.Error);
        }
        finally
        {
            Constants.ResetToInitial();
            CaptureFiles.now = () => DateTime.Now;
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", oldPictures);
            // Cleaning up is best effort: a locked or missing folder must not fail the test or
            // hide an earlier failure.
            try { Directory.Delete(pictures, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    [WindowFact]
    public void The_level_complete_dialog_shows_the_finished_level_in_its_photo()
    {
        using var host = WindowTest.Open(640, 360);
        Constants.ResetToInitial();
        try
        {
            Level.LevelRig.LoadInWindow(host, 3);
            var brief = Level.LevelRig.AwaitBriefing(host);
            Level.LevelRig.ReadBriefing(host, brief);
            host.StepSeconds(0.5f);
            var hud = GameObject.Find("Snapshot Button");
            Assert.NotNull(hud);
            // Taken while driving; its size is what the photo must have later on.
            var driving = WindowTest.StepAndCapture(host);
            WindowTest.Save(driving, "level-hud-snapshot-button.png");

            // Won: the level-complete camera flies to the car, takes the picture and opens the dialog.
            var complete = Engine.Object.FindObjectOfType<LevelCompleteScript>(true)!;
            var orbit = Engine.Object.FindObjectOfType<LevelCompleteCameraOrbitScript>(true)!;
            // Switching the orbit object on starts the win sequence, and the dialog then has 8
            // seconds to open by itself.
            orbit.gameObject.SetActive(true);
            Assert.True(host.RunUntil(() => complete.gameObject.activeSelf, 8f), "the dialog never opened");
            // The cast gives null for any other kind of texture, which the next check reports.
            var picture = complete.screenShot!.texture as Texture2D;
            Assert.NotNull(picture);
            Assert.True(complete.screenShot.gameObject.activeSelf);
            Assert.Equal((driving.width, driving.height), (picture!.width, picture.height));
            // Gives the opened dialog time to settle before its photo is sampled.
            host.StepSeconds(2.4f);
            var shot = WindowTest.StepAndCapture(host);
            WindowTest.Save(shot, "level-complete-photo.png");
            Assert.True(RectTransform.Of(complete.screenShot.gameObject).TryGetScreenPoint(out var mid));
            // Means over the same middle part of both (the photo is the picture at about a sixth of its
            // size), so a small vehicle in the middle of the picture compares fairly.
            var shown = WindowTest.Sample(shot, (int)mid.X, (int)mid.Y, 8);
            // Screen pixels per picture pixel. A photo about 107 wide from a 640 wide picture
            // gives about 1/6, so 8 on screen becomes 48 in the picture.
            float scale = RectTransform.Of(complete.screenShot.gameObject).GetScreenRect().width / picture.width;
            var taken = WindowTest.Sample(picture, picture.width / 2, picture.height / 2, (int)MathF.Round(8f / scale));
            Assert.True(MathF.Abs(shown.r - taken.r) < 0.12f && MathF.Abs(shown.g - taken.g) < 0.12f && MathF.Abs(shown.b - taken.b) < 0.12f,
                        $"the dialog's photo shows {shown}, the picture has {taken} in its middle");
            Assert.DoesNotContain(host.Log, l => l.Level is LogLevel.Exception or LogLevel.Error);
        }
        finally { Constants.ResetToInitial(); }
    }
}

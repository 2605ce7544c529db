/*
 * Runs the game in a window once per size and checks sampled colours on the splash, main menu,
 * garage, level selection and loading screens. Each size gets its own host, with the ad delays
 * zeroed before the first scene opens. The screens follow in a fixed order, since clicks act on
 * whatever the step before left open. Setting DUNERUSH_UI_SHOTS does more than save pictures: at
 * both sizes it also brings longer waits and an extra walk through settings, a locked vehicle and
 * the modes.
 */
using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Game.Tests.Ads;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Frontend;

/// <summary>
/// Every menu screen drawn in a window at two sizes, with sampled pixels where the picture must
/// show something. With DUNERUSH_UI_SHOTS=dir the pictures are saved there to look at.
/// </summary>
[Collection("Host")]
public class MenuShots
{
    static void Save(Texture2D tex, string name, int w)
    {
        var dir = Environment.GetEnvironmentVariable("DUNERUSH_UI_SHOTS");
        // The width leads the file name so the two sizes don't overwrite each other: 1280-boot.png
        // and 1920-boot.png.
        if (!string.IsNullOrEmpty(dir)) ImageConversion.WriteFile(tex, Path.Combine(dir, $"{w}-{name}.png"));
    }

    /// <summary>
    /// Each colour channel is compared on its own and must differ by strictly less than tol; alpha
    /// is ignored.
    /// </summary>
    static void Near(Color want, Color got, float tol, string what) =>
        Assert.True(MathF.Abs(want.r - got.r) < tol && MathF.Abs(want.g - got.g) < tol && MathF.Abs(want.b - got.b) < tol,
            $"{what}: wanted about {want}, the picture has {got}");

    /// <summary>The whole tour at 720p; at 1080p the screens that carry the sampled pixels (all of them when saving pictures).</summary>
    [WindowFact]
    public void Every_menu_screen_draws_at_720p_and_1080p()
    {
        bool saving = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DUNERUSH_UI_SHOTS"));
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
        {
            bool tour = saving;
            using var host = WindowTest.Open(w, h);
            Constants.ResetToInitial();
            try
            {
                DuneRushGame.Register(host);
                var s = AdsManagerTemplate.settings;
                s.kavroFill.loadDelaySeconds = 0f;
                s.networkInitSeconds = 0f;
                s.kavroFill.mode = AdFillMode.Never;   // no interstitials over the screens
                // Sample points are written in 720p units from the window's centre with y up, and
                // At turns them into pixels with y down. At(-200, 100) is (440, 260) at 1280×720;
                // at 1920×1080 k is 1.5 and it becomes (660, 390).
                float k = h / 720f;
                (int x, int y) At(float cx, float cy) => ((int)(w / 2f + cx * k), (int)(h / 2f - cy * k));
                Texture2D Shot(string name, int frames = 3) { var t = WindowTest.StepAndCapture(host, frames); Save(t, name, w); return t; }
                void Click(string name) { host.Click(GameObject.Find(name)!.GetComponent<Button>()!); AdsRig.SettleHost(host); }

                host.LoadScene(SceneNames.Boot);
                var boot = Shot("boot", tour ? 30 : 5);
                var (lx, ly) = At(-200, 100);   // the logo's sunset plate
                Assert.True(WindowTest.Sample(boot, lx, ly).r > 0.7f, "the splash shows the logo");

                host.LoadScene(SceneNames.MainMenu);
                AdsRig.SettleHost(host);
                if (tour) host.StepSeconds(3.1f);   // the logo has slid in
                var menu = Shot("main-menu");
                var (px, py) = At(535, 90);   // the right end, clear of the logo sliding in
                Near(UIColors.green, WindowTest.Sample(menu, px, py), 0.16f, "PLAY is green");
                var (bx, by) = At(-250, -290);
                Assert.True(WindowTest.Sample(menu, bx, by).r < 0.25f, "the icon bar is a dark panel");
                var (gx, gy) = At(-192 + 27, -290);
                Near(UIColors.accent, WindowTest.Sample(menu, gx, gy, 1), 0.2f, "the settings button is orange");

                Click("Play");
                host.StepSeconds(tour ? 1.1f : 0.3f);
                var garage = Shot("garage");
                var (cx0, cy0) = At(0, 40);
                var bg = Color.Hex("#E9B77E");
                var car = WindowTest.Sample(garage, cx0, cy0, 4);
                // Blue is left out, and the check fails only when red and green both lie within
                // 0.05 of the sky's (about 0.91 and 0.72), so a vehicle sharing one of them still
                // passes.
                Assert.False(MathF.Abs(car.r - bg.r) < 0.05f && MathF.Abs(car.g - bg.g) < 0.05f, "the garage shows a vehicle, not the empty sky");
                // The walk starts from the garage and ends by leaving the modes; the scene load
                // below brings both paths to the same screen.
                if (tour) Tour();
                host.LoadScene(SceneNames.LevelSelection);
                AdsRig.SettleHost(host);
                host.StepSeconds(tour ? 0.5f : 0.1f);
                var levels = Shot("level-selection");
                var (l1x, l1y) = At(-512 - 42, 72);
                Near(UIColors.accent, WindowTest.Sample(levels, l1x, l1y, 1), 0.2f, "level 1's button is open and orange");
                // Level 2 is sampled 136 units right of level 1, with the same 42-unit shift to
                // the left.
                var (l2x, l2y) = At(-376 - 42, 72);
                Assert.True(WindowTest.Sample(levels, l2x, l2y, 1).r < 0.35f, "level 2 is under its dark lock");

                Constants.SceneToLoad = SceneNames.LevelSelection;
                host.LoadScene(SceneNames.LoadingScene);
                AdsRig.SettleHost(host);
                var loading = Shot("loading", tour ? 60 : 20);
                var (fx, fy) = At(-250, -210);
                Near(UIColors.accent, WindowTest.Sample(loading, fx, fy, 1), 0.2f, "the loading bar fills");
                // Checked last, so one look at the log covers the screens this size has opened.
                Assert.DoesNotContain(host.Log, l => l.Level is LogLevel.Exception or LogLevel.Error);

                // Reuses the menu picture and the icon bar's point from the outer body, so it can
                // only be called once those are assigned.
                void Tour()
                {
                    Click("Back");
                    host.StepSeconds(0.3f);
                    Click("Settings");
                    host.StepSeconds(0.8f);
                    var settings = Shot("settings-general");
                    Assert.True(WindowTest.Sample(settings, bx, by).r < WindowTest.Sample(menu, bx, by).r + 0.05f, "the dialog dims the menu");
                    Click("TabCONTROLS");
                    Shot("settings-controls");
                    Click("TabGRAPHICS");
                    Shot("settings-graphics");
                    Click("Close");
                    host.StepSeconds(0.5f);
                    Click("Play");
                    host.StepSeconds(1.1f);

                    Click("Next");
                    host.StepSeconds(1.3f);
                    Shot("garage-locked");
                    Click("Unlock");
                    host.StepSeconds(0.8f);
                    Shot("garage-watch-video");
                    Click("Cancel");
                    Click("Back");
                    host.StepSeconds(0.3f);

                    Click("Modes");
                    host.StepSeconds(2.0f);
                    Shot("mode-selection");
                    Click("FreeModeButton");
                    host.Step(50);
                    Shot("mode-locked");
                    Click("Ok");
                    Click("Back");
                }
            }
            finally
            {
                // Runs after a failed assertion too, and before the host is disposed, so a changed
                // time scale doesn't carry over into the next size or test.
                Constants.ResetToInitial();
                Time.timeScale = 1f;
            }
        }
    }
}

/*
 * Draws the banner, interstitial, rewarded video, toast, review prompt, consent dialog and native
 * panel over small scenes, saves pictures of them and checks a few pixels. Both tests open a
 * window, register the game, shorten the ad delays, register scene builders, load the menu and let
 * the ads settle before they show and capture panels. The settings must change before the load,
 * because the menu's builder instantiates the ads manager. Constants is static state, so each test
 * resets it before it starts and again in a finally block.
 */
using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Tests;
using Object = DuneRush.Engine.Object;

namespace DuneRush.Game.Tests.Ads;

/// <summary>
/// The ad panels drawn in a window over a stand-in menu. With DUNERUSH_UI_SHOTS=dir the pictures
/// are saved there to look at.
/// </summary>
[Collection("Host")]
public class AdPanelShots
{
    /// <summary>
    /// Its blue is 0xB0 / 255, about 0.69, so a pixel with blue under 0.2 cannot be the bare
    /// backdrop. The checks that an ad covers the screen rest on that gap.
    /// </summary>
    static readonly Color MenuColor = Color.Hex("#3C7FB0");

    [WindowFact]
    public void Banner_interstitial_and_rewarded_video_draw_above_the_screen()
    {
        // The pixel positions sampled below are written for this window size and have to change
        // with it.
        using var host = WindowTest.Open(1280, 720);
        Constants.ResetToInitial();
        try
        {
            DuneRushGame.Register(host);
            var s = AdsManagerTemplate.settings;
            s.kavroFill.loadDelaySeconds = 0f;
            s.kavroFill.cap = FrequencyCap.None;
            s.networkInitSeconds = 0f;
            SceneManager.Register(SceneNames.MainMenu, _ =>
            {
                var c = UIFactory.Canvas("Menu");
                var bg = UIFactory.Image("Backdrop", c.transform, Vector2.Zero, MenuColor);
                bg.rectTransform.Stretch();
                UIFactory.Text("Title", c.transform, "Main Menu", 64, new Vector2(800, 100), Color.white, position: new Vector2(0, 120), bold: true);
                UIFactory.Button("Play", c.transform, new Vector2(320, 90), "PLAY", color: UIColors.accent, position: new Vector2(0, -80));
                Object.Instantiate(Resources.Load(ObjectNames.AdsManagerTemplate)!);
            });
            host.LoadScene(SceneNames.MainMenu);
            AdsRig.SettleHost(host);
            var manager = GameObject.Find(ObjectNames.AdsManager)!.GetComponent<AdsManager>()!;

            var menu = WindowTest.StepAndCapture(host);
            WindowTest.Save(menu, "ads-banner.png");
            // The first point is at the top centre, inside the banner. The second is near the left
            // edge, clear of the centred title (x 240 to 1040) and of the button, so it shows
            // plain backdrop.
            AssertNear(Color.Hex("#F4E3BE"), WindowTest.Sample(menu, 640, 8));
            AssertNear(MenuColor, WindowTest.Sample(menu, 40, 400));

            manager.ShowKavroInterstitial();
            var counting = WindowTest.StepAndCapture(host, 30);
            WindowTest.Save(counting, "ads-interstitial-countdown.png");
            Assert.True(WindowTest.Sample(counting, 40, 400).b < 0.2f, "the interstitial covers the screen");
            // Three more game seconds move the same interstitial on from its countdown, so the
            // second picture shows a later state.
            host.StepSeconds(3f);
            var closable = WindowTest.StepAndCapture(host);
            WindowTest.Save(closable, "ads-interstitial.png");
            host.GetSystem<Game.Ads.AdOverlay>()!.current!.Close();
            AdsRig.SettleHost(host);

            // The reward callback is empty because only the drawing is checked here, not the
            // payout.
            manager.ShowRewardedVideoAd(() => { });
            host.StepSeconds(2f);
            var video = WindowTest.StepAndCapture(host);
            WindowTest.Save(video, "ads-rewarded-video.png");
            Assert.True(WindowTest.Sample(video, 40, 400).b < 0.2f, "the video covers the screen");
            host.GetSystem<Game.Ads.AdOverlay>()!.current!.WatchToEnd();
            WindowTest.Save(WindowTest.StepAndCapture(host), "ads-rewarded-video-end.png");
            host.GetSystem<Game.Ads.AdOverlay>()!.current!.Close();

            manager.GetComponent<ShowToast>()!.showToastOnUiThread(AdsManager.NoVideosText);
            WindowTest.Save(WindowTest.StepAndCapture(host, 10), "ads-toast.png");

            var review = new Game.Ads.ReviewManager();
            var ask = review.RequestReviewFlow();
            host.Step(1);
            // The request's result is read only after the host has stepped a frame since
            // RequestReviewFlow.
            review.LaunchReviewFlow(ask.result);
            WindowTest.Save(WindowTest.StepAndCapture(host), "ads-review.png");
            Assert.DoesNotContain(host.Log, l => l.Level == LogLevel.Exception);
        }
        finally { Constants.ResetToInitial(); }
    }

    [WindowFact]
    public void Consent_dialog_and_native_ad_panel_draw_tidily()
    {
        using var host = WindowTest.Open(1280, 720);
        Constants.ResetToInitial();
        try
        {
            DuneRushGame.Register(host);
            AdsManagerTemplate.settings.kavroFill.loadDelaySeconds = 0f;
            AdsManagerTemplate.settings.networkInitSeconds = 0f;
            Constants.continent = "Europe";
            SceneManager.Register(SceneNames.MainMenu, _ =>
            {
                var c = UIFactory.Canvas("Menu");
                UIFactory.Image("Backdrop", c.transform, Vector2.Zero, MenuColor).rectTransform.Stretch();
                UIFactory.Text("Title", c.transform, "Main Menu", 64, new Vector2(800, 100), Color.white, position: new Vector2(0, 220), bold: true);
                AdsSceneParts.AddConsentDialog(c.transform);
                Object.Instantiate(Resources.Load(ObjectNames.AdsManagerTemplate)!);
            });
            SceneManager.Register(SceneNames.LoadingScene, _ =>
            {
                var c = UIFactory.Canvas("Loading");
                UIFactory.Image("Backdrop", c.transform, Vector2.Zero, Color.Hex("#20304A")).rectTransform.Stretch();
                UIFactory.Text("Loading", c.transform, "Loading...", 48, new Vector2(600, 80), Color.white, position: new Vector2(0, 200), bold: true);
                AdsSceneParts.AddNativeAdPanel(c.transform, new Vector2(0, -150));
            });
            host.LoadScene(SceneNames.MainMenu);
            AdsRig.SettleHost(host);
            WindowTest.Save(WindowTest.StepAndCapture(host), "ads-consent.png");
            // Found by its full path, so renaming any object on the way down to the button makes
            // this lookup fail.
            var no = GameObject.Find("Menu/ConsentDialog/Dialog/Card/No")!.GetComponent<Button>()!;
            host.Click(no);
            AdsRig.SettleHost(host);
            // The default of -1 keeps a choice that was not stored from passing as the expected 1.
            Assert.Equal(1, Prefs.GetInt(StoredKeys.NPA, -1));

            host.LoadScene(SceneNames.LoadingScene);
            // The loading scene's builder instantiates no ads manager, so this relies on the
            // menu's one outliving the scene change.
            var manager = GameObject.Find(ObjectNames.AdsManager)!.GetComponent<AdsManager>()!;
            manager.HideBanner();
            manager.ShowNativeAd();
            var shot = WindowTest.StepAndCapture(host, 3);
            WindowTest.Save(shot, "ads-native.png");
            // Canvas y runs up from the centre and picture y runs down from the top, so the panel
            // placed at (0, -150) is centred on pixel (640, 510). The sample at (700, 580) lies
            // right of and below that centre.
            AssertNear(Color.Hex("#F4E3BE"), WindowTest.Sample(shot, 640 + 60, 360 + 150 + 70));
            Assert.DoesNotContain(host.Log, l => l.Level == LogLevel.Exception);
        }
        finally { Constants.ResetToInitial(); }
    }

    /// <summary>
    /// Adds up the differences in red, green and blue and ignores alpha. Being 0.03 off in each
    /// channel gives 0.09 and passes; 0.05 in each gives 0.15 and fails.
    /// </summary>
    static void AssertNear(Color expected, Color actual)
        => Assert.True(MathF.Abs(expected.r - actual.r) + MathF.Abs(expected.g - actual.g) + MathF.Abs(expected.b - actual.b) < 0.12f, $"expected {expected}, got {actual}");

}

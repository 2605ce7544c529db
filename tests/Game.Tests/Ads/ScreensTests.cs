using DuneRush.Engine;
using DuneRush.Engine.Platform;

namespace DuneRush.Game.Tests.Ads;

[Collection("Host")]
public class ScreensTests
{
    [Fact]
    public void Banner_reappears_on_menu_scenes_and_is_left_alone_in_gameplay()
    {
        using var rig = new AdsRig();
        var manager = rig.OpenMenu();
        Assert.NotNull(rig.Overlay.visibleBanner);
        Assert.True(rig.Overlay.visibleBanner!.smartSize);

        // The loading screen hides it and shows the native ad; loading it changes nothing.
        rig.Load(SceneNames.LoadingScene);
        manager.HideBanner();
        manager.ShowNativeAd();
        rig.Settle();
        var native = rig.Manager.GetComponent<NativeAdScript>()!.Ad!;
        Assert.True(Engine.Object.FindObjectOfType<KavroNativeAd>()!.nativeAdPanel!.activeSelf);

        rig.Load(SceneNames.Level);
        Assert.Null(rig.Overlay.visibleBanner);
        Assert.True(native.isDestroyed);
        manager.ShowBanner();
        rig.Load(SceneNames.Level);
        Assert.NotNull(rig.Overlay.visibleBanner);

        manager.HideBanner();
        rig.Load(SceneNames.LoadingScene);
        Assert.Null(rig.Overlay.visibleBanner);
        rig.Load(SceneNames.MainMenu);
        Assert.NotNull(rig.Overlay.visibleBanner);
        Assert.Single(Engine.Object.FindObjectsOfType<AdsManager>());
        Assert.True(rig.NoExceptions);
    }

    [Fact]
    public void A_new_banner_replaces_the_old_one_on_screen()
    {
        using var rig = new AdsRig();
        var manager = rig.OpenMenu();
        manager.RequestBanner();
        rig.Settle();
        Assert.Single(rig.Overlay.banners);
        manager.HideBanner();
        Assert.Null(rig.Overlay.visibleBanner);
        manager.DestroyBanner();
        manager.ShowBanner();
        Assert.Null(rig.Overlay.visibleBanner);
    }

    [Fact]
    public void Interstitial_stops_the_game_clock_and_closes_only_after_its_countdown()
    {
        using var rig = new AdsRig();
        var manager = rig.OpenMenu();
        Assert.True(rig.KavroScript.IsInterLoaded());
        double gameTime = rig.Host.GameSeconds;

        manager.ShowKavroInterstitial();
        var panel = rig.Overlay.current!;
        Assert.Equal(AdPanelKind.Interstitial, panel.kind);
        Assert.Equal(3, panel.countdown);
        Assert.False(panel.Close());
        rig.Host.StepSeconds(2.1f);
        Assert.Equal(1, panel.countdown);
        Assert.False(panel.Close());
        Assert.Equal(gameTime, rig.Host.GameSeconds, 6);
        Assert.True(AudioListener.pause);
        rig.Host.StepSeconds(1f);
        Assert.True(panel.Close());
        rig.Settle();

        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioListener.pause);
        Assert.True(rig.Host.GameSeconds > gameTime);
        Assert.Equal(1, rig.Lines("HandleInterstitialOpened event received"));
        Assert.Equal(1, rig.Lines("HandleInterstitialClosed event received"));
        Assert.Equal(2, rig.Requests("interstitial")); // the next one preloads
        Assert.True(rig.KavroScript.IsInterLoaded());
    }

    [Fact]
    public void An_interstitial_that_is_not_loaded_is_silently_skipped_by_the_manager()
    {
        using var rig = new AdsRig(s => s.kavroFill.mode = AdFillMode.Never);
        var manager = rig.OpenMenu();
        Assert.Equal(1, rig.Lines("HandleInterstitialFailedToLoad event received with message: No fill."));
        manager.ShowKavroInterstitial();
        manager.ShowNimbla(true);
        rig.Settle();
        Assert.Null(rig.Overlay.current);
        Assert.Equal(1, rig.Requests("interstitial"));
        // The adapter's own show asks again and says so.
        rig.KavroScript.ShowInterstitial();
        Assert.Equal(1, rig.Lines("Interstitial is not ready yet."));
        Assert.Equal(2, rig.Requests("interstitial"));
    }

    [Fact]
    public void A_native_show_with_nothing_loaded_hides_the_panel_and_a_later_show_displays_it()
    {
        using var rig = new AdsRig(s => s.kavroFill.loadDelaySeconds = 0.2f);
        var manager = rig.OpenMenu();
        rig.Host.LoadScene(SceneNames.LoadingScene);
        var panel = Engine.Object.FindObjectOfType<KavroNativeAd>()!;
        panel.nativeAdPanel!.SetActive(true);
        manager.DismissNativeAd(); // the next one is on its way
        manager.ShowNativeAd();
        Assert.False(panel.nativeAdPanel.activeSelf);
        int nativeRequests = rig.Requests("native");

        rig.Settle();
        manager.ShowNativeAd();
        Assert.False(panel.nativeAdPanel.activeSelf); // drawn on the next frame
        rig.Host.Step(1);
        Assert.True(panel.nativeAdPanel.activeSelf);
        var shown = HouseAds.All.Single(h => h.headline == panel.adHeadline!.text);
        Assert.Equal(shown.callToAction, panel.adCallToAction!.text);
        Assert.Same(shown.Image, panel.adImage!.texture);
        Assert.Same(panel.adHeadline!.gameObject, panel.Ad!.registered["headline"]);
        Assert.Equal(nativeRequests, rig.Requests("native"));
    }

    [Fact]
    public void Nothing_happens_before_Init()
    {
        using var rig = new AdsRig();
        Constants.continent = "Europe";
        var manager = rig.OpenMenu();
        rig.Host.LoadScene(SceneNames.LoadingScene);
        manager.RequestBanner(); manager.ShowBanner(); manager.HideBanner(); manager.DestroyBanner();
        manager.RequestKavroInterstitial(); manager.ShowKavroInterstitial(); manager.ShowNimbla();
        manager.RequestNativeAd(); manager.ShowNativeAd(); manager.DismissNativeAd();
        manager.RequestVideoAd(); manager.ShowVideoAd(); manager.ShowKavroRewardedInterstitial(() => { });
        var k = rig.KavroScript;
        k.RequestRewardedInter(); k.ShowRewardedVideo(); k.ShowRewardedInter(manager.gameObject);
        rig.Settle();

        Assert.Empty(rig.Kavro.requests);
        Assert.False(k.IsInterLoaded() || k.IsVideoAdLoaded() || k.IsAdLoaded() || k.IsBannerLoaded());
        Assert.Null(rig.Overlay.current);
        Assert.Empty(rig.Overlay.banners);
        Assert.True(rig.NoExceptions);
    }

    [Fact]
    public void Events_are_written_as_json_lines_and_a_failed_write_is_only_logged()
    {
        using var rig = new AdsRig();
        var manager = rig.OpenMenu();
        var analytics = rig.Host.GetSystem<Analytics>()!;
        manager.LogEvent("Level 3 Clicked");
        manager.LogEvent("SnapShot \"Clicked\"");
        Assert.True(SpinWait.SpinUntil(() => File.Exists(analytics.path) && File.ReadAllLines(analytics.path).Length == 2, 5000));
        var events = File.ReadAllLines(analytics.path)
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .OrderBy(e => e.GetProperty("event").GetString())
            .ToArray();
        Assert.Equal("Level 3 Clicked", events[0].GetProperty("event").GetString());
        Assert.Equal("SnapShot \"Clicked\"", events[1].GetProperty("event").GetString());
        Assert.True(DateTime.TryParse(events[0].GetProperty("time").GetString(), out _));

        analytics.path = rig.T.DataDir; // a folder: the write fails
        manager.LogEvent("Lost");
        Assert.True(SpinWait.SpinUntil(() => rig.Host.Log.Any(l => l.Level == LogLevel.Warning && l.Message.Contains("Cannot write analytics event \"Lost\"")), 5000));
        rig.Host.Step(2);
        Assert.True(rig.NoExceptions);
    }

    [Fact]
    public void Toasts_run_on_the_next_frame_and_a_quick_second_one_shows_the_newer_text()
    {
        using var rig = new AdsRig();
        var manager = rig.OpenMenu();
        var toast = manager.GetComponent<ShowToast>()!;
        toast.showToastOnUiThread("one");
        toast.showToastOnUiThread("two");
        Assert.Null(rig.Toasts.current);
        rig.Host.Step(1);
        Assert.Equal("two", rig.Toasts.current);
        rig.Host.StepSeconds(4.2f);
        Assert.Equal(new[] { "two", "two" }, rig.Toasts.history);
        Assert.Null(rig.Toasts.current);

        toast.ToAndroidClipBoard("DUNE-42");
        rig.Host.Step(1);
        Assert.Equal("DUNE-42", Clipboard.text);
        rig.Host.Step(1);
        Assert.Equal("Copied to clipboard: DUNE-42", rig.Toasts.current);
        Assert.Equal(4, rig.Lines("AdsManager: Running on UI thread"));
    }

    [Fact]
    public void Review_prompt_asks_and_closes_with_the_answer()
    {
        using var rig = new AdsRig();
        rig.OpenMenu();
        var review = new ReviewManager();
        var request = review.RequestReviewFlow();
        rig.Host.Step(1);
        Assert.True(request.isDone && request.error == null);
        var launch = review.LaunchReviewFlow(request.result);
        Assert.NotNull(rig.Overlay.review);
        Assert.Equal("Enjoying Dune Rush?", ReviewPanel.Question);
        rig.Overlay.review!.Rate(5);
        Assert.True(launch.isDone);
        Assert.Null(rig.Overlay.review);
        Assert.Equal(5, launch.result!.stars);
    }
}

[Collection("Host")]
public class AdPanelInputTests
{
    [Fact]
    public void The_open_ad_swallows_presses_and_its_close_button_works_after_the_countdown()
    {
        using var rig = new AdsRig();
        int played = 0;
        Engine.UI.Button play = null!;
        SceneManager.Register(SceneNames.MainMenu, _ =>
        {
            var c = Engine.UI.UIFactory.Canvas("Menu");
            play = Engine.UI.UIFactory.Button("Play", c.transform, new System.Numerics.Vector2(300, 90), "PLAY", () => played++);
            Engine.Object.Instantiate(Resources.Load(ObjectNames.AdsManagerTemplate)!);
        });
        var manager = rig.OpenMenu();
        var view = AdOverlayView.EnsureForWindow(evenHeadless: true)!;
        rig.Host.Click(play);
        Assert.Equal(1, played);

        manager.ShowKavroInterstitial();
        rig.Host.Step(1);
        rig.Host.Click(play);
        Assert.Equal(1, played);
        var close = view.transform.Find("FullScreenAd/Card/Close")!.GetComponent<Engine.UI.Button>()!;
        Assert.False(close.gameObject.activeInHierarchy);

        rig.Host.StepSeconds(3.1f);
        Assert.True(close.gameObject.activeInHierarchy);
        rig.Host.Click(close);
        Assert.Null(rig.Overlay.current);
        rig.Host.Click(play);
        Assert.Equal(2, played);
    }
}

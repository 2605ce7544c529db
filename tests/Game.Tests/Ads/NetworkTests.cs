using DuneRush.Engine;
using DuneRush.Engine.Platform;

namespace DuneRush.Game.Tests.Ads;

[Collection("Host")]
public class NetworkTests
{
    [Fact]
    public void Work_posted_from_other_threads_runs_on_the_main_thread_next_frame_in_order()
    {
        using var rig = new AdsRig();
        var ran = new List<(int n, bool main)>();
        var d = rig.Dispatcher;
        var poster = new Thread(() =>
        {
            for (int i = 0; i < 3; i++) { int n = i; d.Post(() => ran.Add((n, d.IsMainThread))); }
            d.Post(() => d.Post(() => ran.Add((9, d.IsMainThread))));
        });
        poster.Start();
        poster.Join();
        Assert.Empty(ran);
        rig.Host.Step(1);
        Assert.Equal(new[] { (0, true), (1, true), (2, true) }, ran);
        rig.Host.Step(1);
        Assert.Equal((9, true), ran[^1]);
    }

    [Fact]
    public void Every_nth_request_fills_and_a_late_load_sends_the_video_to_the_second_network()
    {
        using var rig = new AdsRig(s =>
        {
            s.kavroFill.mode = AdFillMode.EveryNth;
            s.kavroFill.everyNth = 3;
        });
        var manager = rig.OpenMenu();
        // The menu's native reload goes first, then the four first requests: only the third fills.
        Assert.Equal(new[] { "native", "banner", "interstitial", "rewarded", "native" }, rig.Kavro.requests.Select(r => r.format));
        Assert.True(rig.KavroScript.IsInterLoaded());
        Assert.False(rig.KavroScript.IsVideoAdLoaded());
        Assert.Null(rig.Overlay.visibleBanner);

        rig.Kavro.fill.mode = AdFillMode.Always;
        rig.Kavro.fill.loadDelaySeconds = 0.3f;
        manager.RequestVideoAd();
        manager.ShowRewardedVideoAd(() => { });     // still loading
        Assert.Equal("Orvel", rig.Overlay.current!.network);
        rig.Overlay.current.Close();
        rig.Settle();
        Assert.True(rig.KavroScript.IsVideoAdLoaded());
    }
}

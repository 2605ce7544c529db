using DuneRush.Engine;
using DuneRush.Engine.Platform;

namespace DuneRush.Game.Tests.Ads;

[Collection("Host")]
public class RewardedVideoTests
{
    public enum Expect { Kavro, Orvel, NoVideo }

    [Theory]
    [InlineData(AdFillMode.Always, AdFillMode.Always, Expect.Kavro)]
    [InlineData(AdFillMode.Never, AdFillMode.Always, Expect.Orvel)]
    [InlineData(AdFillMode.Never, AdFillMode.Never, Expect.NoVideo)]
    public void Rewarded_video_falls_back_from_the_first_network_to_the_second_then_to_the_toast(AdFillMode kavroFill, AdFillMode orvelFill, Expect expect)
    {
        using var rig = new AdsRig(s => { s.kavroFill.mode = kavroFill; s.orvelFill.mode = orvelFill; });
        var manager = rig.OpenMenu();
        int rewards = 0, rewardedRequests = rig.Requests("rewarded");
        bool onMainThread = false;

        manager.ShowRewardedVideoAd(() => { rewards++; onMainThread = rig.Dispatcher.IsMainThread; });
        var panel = rig.Overlay.current;
        if (expect == Expect.NoVideo)
        {
            Assert.Null(panel);
            rig.Settle();
            Assert.Equal(AdsManager.NoVideosText, rig.Toasts.current);
            Assert.Equal(1, rig.Lines("AdsManager: Running on UI thread"));
            Assert.Equal(rewardedRequests + 1, rig.Requests("rewarded"));
            Assert.Equal(0, rewards);
            return;
        }
        Assert.NotNull(panel);
        Assert.Equal(expect.ToString(), panel!.network);
        Assert.Equal(0f, Time.timeScale);
        panel.WatchToEnd();
        Assert.True(panel.Close());
        rig.Settle();

        Assert.Equal(1, rewards);
        Assert.True(onMainThread);
        Assert.Equal(1f, Time.timeScale);
        Assert.Empty(rig.Toasts.history);
        if (expect == Expect.Kavro) Assert.Equal(rewardedRequests + 1, rig.Requests("rewarded")); // the next one preloads
        else Assert.Equal(1, rig.Lines("Video completed. User rewarded 250 credits."));
    }

    /// <summary>Asks for a rewarded video in the frame Enter goes down, as the dialogs' Enter does.</summary>
    sealed class EnterAsksForVideo : Behaviour
    {
        public AdsManager manager = null!;
        protected override void Update()
        {
            if (Input.GetKeyDown(KeyCode.Return)) manager.ShowRewardedVideoAd(() => { });
        }
    }

    // Enter on "Watch Video" opened the video, and the same key press skipped it in that frame.
    [Fact]
    public void The_Enter_that_asks_for_a_video_does_not_skip_it()
    {
        using var rig = new AdsRig();
        var manager = rig.OpenMenu();
        new GameObject("Asker").AddComponent<EnterAsksForVideo>().manager = manager;
        rig.Host.Input.Press(KeyCode.Return);
        rig.Host.Step(1);
        rig.Host.Input.Release(KeyCode.Return);
        rig.Host.Step(3);
        Assert.NotNull(rig.Overlay.current);
        Assert.Equal(0, rig.Lines("Video was skipped."));
    }

    [Fact]
    public void Without_the_toast_flag_a_missing_video_shows_nothing_and_requests_nothing()
    {
        using var rig = new AdsRig(s => { s.kavroFill.mode = AdFillMode.Never; s.orvelFill.mode = AdFillMode.Never; });
        var manager = rig.OpenMenu();
        int before = rig.Kavro.requests.Count;
        manager.ShowRewardedVideoAd(() => { }, false);
        rig.Settle();
        Assert.Empty(rig.Toasts.history);
        Assert.Equal(before, rig.Kavro.requests.Count);
    }

    [Fact]
    public void The_reward_is_earned_on_the_network_thread_and_granted_on_the_main_thread()
    {
        using var rig = new AdsRig();
        var manager = rig.OpenMenu();
        int earnedOn = 0, grantedOn = 0;
        var ad = rig.KavroScript.RewardedVideoObject!.Ad!;
        ad.OnUserEarnedReward += _ => earnedOn = Environment.CurrentManagedThreadId;

        manager.ShowRewardedVideoAd(() => grantedOn = Environment.CurrentManagedThreadId);
        rig.Overlay.current!.WatchToEnd();
        Assert.True(rig.Kavro.events.WaitIdle(TimeSpan.FromSeconds(5)));
        Assert.Equal(rig.Kavro.events.ThreadId, earnedOn);
        Assert.Equal(0, grantedOn); // waits for the next frame
        rig.Host.Step(1);
        Assert.Equal(Environment.CurrentManagedThreadId, grantedOn);
    }

    [Fact]
    public void Closing_a_video_early_grants_nothing()
    {
        using var rig = new AdsRig();
        var manager = rig.OpenMenu();
        int rewards = 0;
        manager.ShowRewardedVideoAd(() => rewards++);
        var panel = rig.Overlay.current!;
        rig.Host.Step(60);
        Assert.InRange(panel.progress, 0.1f, 0.9f);
        Assert.True(panel.Close());
        rig.Settle();
        Assert.Equal(0, rewards);
        Assert.Equal(1, rig.Lines("HandleRewardedAdClosed event received"));
    }

    // The stored reward action was never cleared: a later reward message, the same one again or one
    // for another screen, paid the garage's +500 once more.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_reward_pays_once_and_only_to_the_screen_that_asked_for_it(bool leaveFirst)
    {
        using var rig = new AdsRig();
        var manager = rig.OpenMenu();
        int rewards = 0;
        manager.ShowRewardedVideoAd(() => rewards++);
        var panel = rig.Overlay.current!;
        if (leaveFirst)
        {
            panel.Close();                          // closed early: no reward yet
            rig.Settle();
            rig.Load(SceneNames.LevelSelection);
        }
        else
        {
            panel.WatchToEnd();
            panel.Close();
            rig.Settle();
            Assert.Equal(1, rewards);
        }
        manager.CallBackMethod(true);               // a late or repeated reward message
        rig.Settle();
        Assert.Equal(leaveFirst ? 0 : 1, rewards);
    }

    [Fact]
    public void Only_the_last_stored_callback_runs_and_only_once_per_video()
    {
        using var rig = new AdsRig(s => s.orvelFill.mode = AdFillMode.Never);
        var manager = rig.OpenMenu();
        var ran = new List<string>();
        manager.ShowRewardedVideoAd(() => ran.Add("first"));
        var shownAd = rig.KavroScript.RewardedVideoObject!.Ad!;
        manager.ShowRewardedVideoAd(() => ran.Add("second"));
        var panel = rig.Overlay.current!;
        panel.WatchToEnd();
        // The network repeats the earned-reward event for the same video.
        shownAd.RaiseEarnedReward();
        panel.Close();
        rig.Settle();
        Assert.Equal(new[] { "second" }, ran);
    }

    [Fact]
    public void Rewarded_interstitial_rewards_at_its_end_and_loads_the_next_one()
    {
        using var rig = new AdsRig();
        var manager = rig.OpenMenu();
        int rewards = 0;
        manager.ShowKavroRewardedInterstitial(() => rewards++);
        Assert.Equal(1, rig.Lines("Rewarded inter ad is not ready yet."));

        rig.KavroScript.RequestRewardedInter();
        rig.Settle();
        Assert.True(rig.KavroScript.IsAdLoaded());
        manager.ShowKavroRewardedInterstitial(() => rewards++);
        var panel = rig.Overlay.current!;
        Assert.Equal(AdPanelKind.RewardedInterstitial, panel.kind);
        panel.WatchToEnd();
        panel.Close();
        rig.Settle();

        Assert.Equal(1, rewards);
        Assert.Equal(2, rig.Requests("rewarded interstitial"));
        foreach (var line in new[] { "Rewarded interstitial ad has presented.", "Rewarded interstitial ad has received a paid event.", "Rewarded interstitial ad has dismissed presentation." })
            Assert.Equal(1, rig.Lines(line));
    }

    [Fact]
    public void ShowAd_counts_one_two_three_then_two_three()
    {
        using var rig = new AdsRig(s => { s.kavroFill.mode = AdFillMode.Never; s.orvelFill.mode = AdFillMode.Never; });
        var manager = rig.OpenMenu();
        var seen = new List<int>();
        for (int i = 0; i < 5; i++) { manager.ShowAd(); seen.Add(Constants.adCount); }
        Assert.Equal(new[] { 1, 2, 3, 2, 3 }, seen);
        Assert.Equal(5, manager.VideoAdCount);
        rig.Settle();
        Assert.Empty(rig.Toasts.history);
    }

    [Fact]
    public void Ads_off_fill_nothing_and_grant_nothing()
    {
        using var rig = new AdsRig(s => s.adsOff = true);
        var manager = rig.OpenMenu();
        int rewards = 0;
        manager.ShowRewardedVideoAd(() => rewards++);
        manager.ShowOrvelAd(() => rewards++, true);
        manager.ShowKavroInterstitial();
        manager.CallBackMethod(true);
        rig.Settle();
        Assert.Null(rig.Overlay.current);
        Assert.Null(rig.Overlay.visibleBanner);
        Assert.Equal(0, rewards);
        rig.Host.StepSeconds(2.5f); // toasts queue, one at a time
        Assert.Equal(new[] { AdsManager.NoVideosText, AdsManager.NoVideosText }, rig.Toasts.history);
    }
}

using DuneRush.Engine;
using DuneRush.Engine.Platform;

namespace DuneRush.Game.Tests.Ads;

[Collection("Host")]
public class OrvelTests
{
    public enum Outcome { Finished, Skipped, Failed }

    [Theory]
    [InlineData(Outcome.Finished, "Video completed. User rewarded 250 credits.", LogLevel.Info, 1)]
    [InlineData(Outcome.Skipped, "Video was skipped.", LogLevel.Warning, 0)]
    [InlineData(Outcome.Failed, "Video failed to show.", LogLevel.Error, 0)]
    public void Second_network_results_decide_the_reward(Outcome outcome, string line, LogLevel level, int expectedRewards)
    {
        using var rig = new AdsRig();
        var manager = rig.OpenMenu();
        Assert.Contains(rig.Host.Log, l => l.Message == "Initializing Orvel Ads with game ID 3917461 and test mode enabled.");
        Assert.True(manager.IsOrvelAdAvailabe());
        if (outcome == Outcome.Failed) rig.Orvel.fill.showFails = true;
        int rewards = 0;

        manager.ShowOrvelAd(() => rewards++, true);
        var panel = rig.Overlay.current;
        if (outcome == Outcome.Finished) panel!.WatchToEnd();
        panel?.Close();
        rig.Settle();

        Assert.Equal(expectedRewards, rewards);
        Assert.Single(rig.Host.Log, l => l.Message == line && l.Level == level);
        Assert.Equal(outcome == Outcome.Failed ? 0 : 1, rig.Orvel.shownPlacements.Count(p => p == "rewardedVideo"));
    }

    [Fact]
    public void A_plain_video_never_rewards_even_when_watched_to_the_end()
    {
        using var rig = new AdsRig();
        var manager = rig.OpenMenu();
        int rewards = 0;
        manager.ShowOrvelAd(() => rewards++, false);
        var panel = rig.Overlay.current!;
        panel.WatchToEnd();
        panel.Close();
        rig.Settle();
        Assert.Equal(new[] { "video" }, rig.Orvel.shownPlacements);
        Assert.Equal(0, rewards);
    }

    [Fact]
    // The reward of a caller that asked for no action used to pay whatever an earlier call had stored.
    public void The_caller_form_runs_no_callback_an_earlier_rewarded_call_stored()
    {
        using var rig = new AdsRig(s => s.kavroFill.mode = AdFillMode.Never);
        var manager = rig.OpenMenu();
        int earlier = 0;
        manager.ShowRewardedVideoAd(() => earlier++);   // Orvel shows; closed early
        rig.Overlay.current!.Close();
        rig.Settle();
        var caller = new GameObject("TestScreen");
        manager.ShowOrvelAd(caller, true);
        rig.Overlay.current!.WatchToEnd();
        rig.Overlay.current!.Close();
        rig.Settle();
        Assert.Same(caller, manager.CallSender);
        Assert.Equal(0, earlier);
    }

    [Fact]
    public void With_an_empty_game_id_nothing_starts_and_every_show_ends_in_the_toast()
    {
        using var rig = new AdsRig(s => { s.androidGameId = ""; s.kavroFill.mode = AdFillMode.Never; });
        var manager = rig.OpenMenu();
        Assert.Single(rig.Host.Log, l => l.Level == LogLevel.Error && l.Message.Contains("game ID is missing or empty"));
        Assert.False(rig.Orvel.isInitialized);
        Assert.False(manager.IsOrvelAdAvailabe());
        manager.ShowOrvelAd(() => { }, true);
        rig.Settle();
        Assert.Equal(AdsManager.NoVideosText, rig.Toasts.current);
    }
}

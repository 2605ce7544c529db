using DuneRush.Engine;
using DuneRush.Engine.Platform;

namespace DuneRush.Game.Tests.Ads;

/// <summary>The simulated networks cap how often one player sees an interstitial, as real ones do.</summary>
[Collection("Host")]
public class FrequencyCapTests
{
    [Theory]
    [InlineData(179.9f, null, false, false)]   // the first three minutes of a session
    [InlineData(180f, null, false, true)]
    [InlineData(400f, 250f, false, false)]     // less than three minutes after the last one
    [InlineData(430f, 250f, false, true)]
    [InlineData(600f, null, true, false)]      // a dialog of the game's own is sliding in
    public void An_interstitial_fills_only_outside_the_cap(float now, float? last, bool ownDialog, bool fills)
    {
        Assert.Equal(fills, new FrequencyCap().Allows(now, last, ownDialog));
        Assert.True(FrequencyCap.None.Allows(now, last, ownDialog));
    }

    // A player's 15 minutes: every 20 s the game asks for an interstitial, as the level flow does
    // (level start, pause, restart, fail, retry, complete, next...), every other time over a dialog
    // of its own. Each ad shown is closed when its countdown allows.
    [Fact]
    public void A_fifteen_minute_session_asks_at_every_step_and_shows_one_ad_in_three_minutes_at_most()
    {
        using var rig = new AdsRig(s => s.kavroFill.cap = new FrequencyCap());
        var manager = rig.OpenMenu();
        var shownAt = new List<float>();
        int asks = 0;
        for (int step = 1; step * 20 <= 900; step++)
        {
            while (Time.realtimeSinceStartup < step * 20f)
            {
                rig.Host.Step(1);
                if (rig.Overlay.current is { } panel && panel.Close()) rig.Settle();
            }
            asks++;
            bool ownDialog = step % 2 == 0;
            if (ownDialog) AdOverlay.OwnDialogOpens();
            int before = rig.Overlay.fullScreenAdsShown;
            manager.ShowKavroInterstitial();
            if (rig.Overlay.fullScreenAdsShown > before)
            {
                Assert.False(ownDialog, "an ad covered a dialog that was opening");
                shownAt.Add(Time.realtimeSinceStartup);
            }
        }
        Assert.Equal(45, asks);
        Assert.Equal(new[] { 180f, 380f, 580f, 780f }, shownAt.Select(t => MathF.Round(t)));
        Assert.Equal(1 + shownAt.Count, rig.Requests("interstitial")); // the first load and one after each close
        Assert.Equal(4, rig.Overlay.fullScreenAdsShown);
        Assert.Equal(41, rig.Kavro.cappedInterstitials);
    }
}

/*
 * Holds the current rewarded video, shows it, and passes an earned reward to the last asker.
 * RequestRewardedVideo builds a new ad with its own handlers and puts it in the slot; the ad's
 * reward event leads to HandleUserEarnedReward, which requests the next video and then sends the
 * reward.
 */
using DuneRush.Engine;
using DuneRush.Engine.Platform;
using Object = DuneRush.Engine.Object;

namespace DuneRush.Game.Ads;

/// <summary>The rewarded video; an earned reward preloads the next one and tells the asker.</summary>
public class RewardedVideo
{
    readonly KavroAdNetwork _net;
    string videoID;
    volatile RewardedAd? rewardBasedVideo;
    volatile bool isRewarded;
    volatile GameObject? callSender;

    internal RewardedAd? Ad => rewardBasedVideo;

    public RewardedVideo(KavroAdNetwork network, string videoID)
    {
        _net = network;
        this.videoID = videoID;
    }

    public void RequestRewardedVideo()
    {
        var ad = new RewardedAd(_net, videoID);
        // One video grants at most one reward, even if its network repeats the event.
        int rewarded = 0;
        ad.OnAdLoaded += () => Debug.Log("HandleRewardedAdLoaded event received");
        ad.OnAdFailedToLoad += e => Debug.Log("HandleRewardedAdFailedToLoad event received with message: " + e.GetMessage());
        ad.OnAdOpening += () => Debug.Log("HandleRewardedAdOpening event received");
        ad.OnAdFailedToShow += e => Debug.Log("HandleRewardedAdFailedToShow event received with message: " + e.GetMessage());
        ad.OnUserEarnedReward += r =>
        {
            // Exchange returns the old value: the first event reads 0 and goes on, a repeat reads
            // 1 and stops. The counter belongs to this ad's closure, so a new request does not
            // reset it.
            if (Interlocked.Exchange(ref rewarded, 1) == 1) return;
            HandleUserEarnedReward(r);
        };
        ad.OnAdClosed += () => Debug.Log("HandleRewardedAdClosed event received");
        // The ad enters the slot before it has loaded, so a non-null slot does not mean ready;
        // callers also check IsLoaded.
        rewardBasedVideo = ad;
        ad.LoadAd(KavroScript.createAdRequest());
        isRewarded = false;
    }

    void HandleUserEarnedReward(Reward reward)
    {
        if (isRewarded) return;
        // Stays true only until the request below sets it back to false for the next video.
        isRewarded = true;
        var receiver = callSender;
        RequestRewardedVideo();
        KavroScript.SendReward(_net, receiver);
    }

    public void ShowVideoAd(GameObject sender)
    {
        callSender = sender;
        var ad = rewardBasedVideo;
        if (ad != null && ad.IsLoaded()) ad.Show();
    }

    public void ShowRewardedVideo()
    {
        var ad = rewardBasedVideo;
        if (ad == null || !ad.IsLoaded())
        {
            Debug.Log("Reward based video ad is not ready yet.");
            return;
        }
        isRewarded = false;
        ad.Show();
    }

    public bool IsVideoAdLoaded() => rewardBasedVideo?.IsLoaded() ?? false;
}

/*
 * Keeps at most one loaded rewarded interstitial and reports its earned reward to the object that
 * asked for the show. RequestRewardedInter empties the slot and the load callback refills it on
 * success, which is what IsAdLoaded reports. ShowRewardedInter stores the asker, and its reward
 * callback starts the next load before the reward is sent.
 */
using DuneRush.Engine;
using DuneRush.Engine.Platform;
using Object = DuneRush.Engine.Object;

namespace DuneRush.Game.Ads;

/// <summary>The rewarded interstitial; nothing in the game requests one, the manager can show it.</summary>
public class RewardedInter
{
    readonly KavroAdNetwork _net;
    string rewardedInterID;
    volatile RewardedInterstitialAd? rewardedInter;
#pragma warning disable CS0414 // the adapter's record of a granted reward; the reward goes to the caller by message
    volatile bool isRewarded;
#pragma warning restore CS0414
    volatile GameObject? callSender;

    public RewardedInter(KavroAdNetwork network, string rewardedInterID)
    {
        _net = network;
        this.rewardedInterID = rewardedInterID;
    }

    public void RequestRewardedInter()
    {
        // Emptied before loading, so a show during the load takes the not-ready path, and a failed
        // load leaves the slot empty until the next request.
        rewardedInter = null;
        RewardedInterstitialAd.Load(_net, rewardedInterID, KavroScript.createAdRequest(), (ad, error) =>
        {
            if (error != null || ad == null) return;
            ad.OnAdFailedToPresent += _ => Debug.Log("Rewarded interstitial ad has failed to present.");
            ad.OnAdPresented += () => Debug.Log("Rewarded interstitial ad has presented.");
            ad.OnAdDismissed += () => Debug.Log("Rewarded interstitial ad has dismissed presentation.");
            ad.OnPaidEvent += _ => Debug.Log("Rewarded interstitial ad has received a paid event.");
            rewardedInter = ad;
        });
        isRewarded = false;
    }

    public void ShowRewardedInter(GameObject sender)
    {
        callSender = sender;
        // One read into a local, so the ad checked for null is the ad shown even if a request
        // clears the field meanwhile.
        var ad = rewardedInter;
        if (ad == null)
        {
            Debug.Log("Rewarded inter ad is not ready yet.");
            return;
        }
        ad.Show(_ =>
        {
            isRewarded = true;
            var receiver = callSender;
            RequestRewardedInter();
            KavroScript.SendReward(_net, receiver);
        });
    }

    public bool IsAdLoaded() => rewardedInter != null;
}

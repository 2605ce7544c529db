using DuneRush.Engine;
using DuneRush.Engine.Platform;
using Object = DuneRush.Engine.Object;

namespace DuneRush.Game.Ads;

/// <summary>
/// The first network's adapter on the ads manager's object: starts the network, owns one object
/// per ad format and forwards the manager's calls. Before <see cref="Init"/> every call is a no-op.
/// </summary>
public class KavroScript : Behaviour
{
    public string appID = "";
    public string bannerID = "";
    public string interID = "";
    public string nativeAdID = "";
    public string videoID = "";
    public string rewardedInterID = "";
    Banner? banner;
    Interstitial? interstitial;
    RewardedVideo? rewardedVideo;
    RewardedInter? rewardedInter;
    NativeAdScript? nativeAd;
#pragma warning disable CS0169 // kept with the adapter's state; nothing reads it
    bool bannerFailedAtFirst;
#pragma warning restore CS0169
    GameObject? callSender;

    /// <summary>The test device the network serves test ads to (a template setting).</summary>
    public string testDeviceId = "";

    internal Banner? BannerObject => banner;
    internal Interstitial? InterstitialObject => interstitial;
    internal RewardedVideo? RewardedVideoObject => rewardedVideo;
    internal RewardedInter? RewardedInterObject => rewardedInter;

    public void Init()
    {
        // A second start would leave the first set of ads (and its banner) running.
        if (banner != null) return;
        var net = KavroAdNetwork.ForCurrentHost();
        var config = new RequestConfiguration();
        config.testDeviceIds.Add(testDeviceId);
        net.SetRequestConfiguration(config);

        banner = new Banner(net, bannerID);
        interstitial = new Interstitial(net, interID);
        rewardedVideo = new RewardedVideo(net, videoID);
        rewardedInter = new RewardedInter(net, rewardedInterID);

        nativeAd = GetComponent<NativeAdScript>();
        nativeAd?.Init(nativeAdID);

        var b = banner; var i = interstitial; var v = rewardedVideo; var n = nativeAd;
        // The completion arrives on the network's thread; the first requests go out on the main thread.
        net.Initialize(_ => net.RunOnMainThreadNextFrame(() =>
        {
            b.RequestBanner();
            i.RequestInterstitial();
            v.RequestRewardedVideo();
            if (Object.Alive(n)) n!.LoadAd();
        }));
    }

    /// <summary>The consent-aware request every load uses.</summary>
    public static AdRequest createAdRequest()
    {
        var builder = new AdRequest.Builder();
        if (Constants.continent == "Europe" && Constants.nonPersonalizedAds == 1) builder.AddExtra("npa", "1");
        return builder.Build();
    }

    public void RequestBanner() => banner?.RequestBanner();
    public void ShowBanner() => banner?.ShowBanner();
    public void HideBanner() => banner?.HideBanner();
    public void DestroyBanner() => banner?.DestroyBanner();
    public bool IsBannerLoaded() => banner?.IsBannerLoaded() ?? false;

    public void RequestInterstitial() => interstitial?.RequestInterstitial();
    public void ShowInterstitial() => interstitial?.ShowInterstitial();
    public bool IsInterLoaded() => interstitial?.IsInterLoaded() ?? false;

    public void RequestNativeAd() { if (banner != null) nativeAd?.LoadAd(); }
    public void ShowNativeAd() { if (banner != null) nativeAd?.ShowAd(); }
    public void DismissNativeAd() { if (banner != null) nativeAd?.DismissAd(); }

    public void RequestRewardedVideo() => rewardedVideo?.RequestRewardedVideo();
    public void ShowRewardedVideo() => rewardedVideo?.ShowRewardedVideo();
    public bool IsVideoAdLoaded() => rewardedVideo?.IsVideoAdLoaded() ?? false;

    public void ShowVideoAd(GameObject sender)
    {
        callSender = sender;
        rewardedVideo?.ShowVideoAd(sender);
    }

    public void RequestRewardedInter() => rewardedInter?.RequestRewardedInter();
    public bool IsAdLoaded() => rewardedInter?.IsAdLoaded() ?? false;

    public void ShowRewardedInter(GameObject sender)
    {
        callSender = sender;
        rewardedInter?.ShowRewardedInter(sender);
    }

    /// <summary>Sends the reward message to <paramref name="receiver"/> on the main thread, whatever thread earned it.</summary>
    internal static void SendReward(KavroAdNetwork net, GameObject? receiver)
    {
        net.dispatcher.Post(() =>
        {
            if (Object.Alive(receiver)) receiver!.SendMessage("CallBackMethod", true);
        });
    }
}

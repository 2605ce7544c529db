using DuneRush.Engine;
using DuneRush.Engine.Platform;
using Object = DuneRush.Engine.Object;

namespace DuneRush.Game;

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

/// <summary>The banner: a strip at the top of the screen.</summary>
public class Banner
{
    readonly KavroAdNetwork _net;
    string bannerID;
    volatile BannerView? bannerView;
    bool isBannerLoaded;

    internal BannerView? View => bannerView;

    public Banner(KavroAdNetwork network, string bannerID)
    {
        _net = network;
        this.bannerID = bannerID;
    }

    public void RequestBanner() => Request(AdSize.SmartBanner);
    public void RequestSimpleBanner() => Request(AdSize.Banner);

    void Request(AdSize size)
    {
        if (isBannerLoaded) return;
        // A replaced view would stay on screen with nothing left to hide it.
        bannerView?.Destroy();
        var view = new BannerView(_net, bannerID, size, AdPosition.Top);
        view.OnAdLoaded += () => Debug.Log("HandleAdLoaded event received.");
        view.OnAdOpening += () => Debug.Log("HandleAdOpened event received");
        view.OnAdFailedToLoad += e => Debug.Log("HandleFailedToReceiveAd event received with message: " + e.GetMessage());
        view.OnAdClosed += () => Debug.Log("HandleAdClosed event received");
        view.OnAdLeavingApplication += () => Debug.Log("HandleAdLeftApplication event received");
        bannerView = view;
        view.LoadAd(KavroScript.createAdRequest());
    }

    public void ShowBanner() => bannerView?.Show();
    public void HideBanner() => bannerView?.Hide();

    public void DestroyBanner()
    {
        var view = bannerView;
        if (view == null) return;
        isBannerLoaded = false;
        view.Destroy();
    }

    public bool IsBannerLoaded() => isBannerLoaded;
}

/// <summary>The full-screen interstitial; a closed one is replaced at once.</summary>
public class Interstitial
{
    readonly KavroAdNetwork _net;
    volatile InterstitialAd? interstitial;
    string interID;

    internal InterstitialAd? Ad => interstitial;

    public Interstitial(KavroAdNetwork network, string interID)
    {
        _net = network;
        this.interID = interID;
    }

    public void RequestInterstitial()
    {
        interstitial?.Destroy();
        var ad = new InterstitialAd(_net, interID);
        ad.OnAdLoaded += () => Debug.Log("HandleInterstitialLoaded event received.");
        ad.OnAdFailedToLoad += e => Debug.Log("HandleInterstitialFailedToLoad event received with message: " + e.GetMessage());
        ad.OnAdOpening += () => Debug.Log("HandleInterstitialOpened event received");
        ad.OnAdClosed += () =>
        {
            Debug.Log("HandleInterstitialClosed event received");
            RequestInterstitial();
        };
        ad.OnAdLeavingApplication += () => Debug.Log("HandleInterstitialLeftApplication event received");
        interstitial = ad;
        ad.LoadAd(KavroScript.createAdRequest());
    }

    public void ShowInterstitial()
    {
        var ad = interstitial;
        if (ad == null) return;
        if (ad.IsLoaded()) ad.Show();
        else
        {
            RequestInterstitial();
            Debug.Log("Interstitial is not ready yet.");
        }
    }

    public bool IsInterLoaded() => interstitial?.IsLoaded() ?? false;
}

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
            if (Interlocked.Exchange(ref rewarded, 1) == 1) return;
            HandleUserEarnedReward(r);
        };
        ad.OnAdClosed += () => Debug.Log("HandleRewardedAdClosed event received");
        rewardBasedVideo = ad;
        ad.LoadAd(KavroScript.createAdRequest());
        isRewarded = false;
    }

    void HandleUserEarnedReward(Reward reward)
    {
        if (isRewarded) return;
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

/// <summary>The rewarded interstitial; nothing in the game requests one, the manager can show it.</summary>
public class RewardedInter
{
    readonly KavroAdNetwork _net;
    string rewardedInterID;
    volatile RewardedInterstitialAd? rewardedInter;
    volatile bool isRewarded;
    volatile GameObject? callSender;

    public RewardedInter(KavroAdNetwork network, string rewardedInterID)
    {
        _net = network;
        this.rewardedInterID = rewardedInterID;
    }

    public void RequestRewardedInter()
    {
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

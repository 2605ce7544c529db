/*
 * Owns one banner view and replaces it on each request that goes through. A request destroys the
 * old view, builds a new one with logging handlers and starts its load. Before the first request,
 * showing, hiding and destroying do nothing.
 */
using DuneRush.Engine;
using DuneRush.Engine.Platform;
using Object = DuneRush.Engine.Object;

namespace DuneRush.Game.Ads;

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

    /// <summary>
    /// Both request methods share one field, so a banner of either size replaces the other.
    /// </summary>
    public void RequestBanner() => Request(AdSize.SmartBanner);
    public void RequestSimpleBanner() => Request(AdSize.Banner);

    void Request(AdSize size)
    {
        if (isBannerLoaded) return;
        // A replaced view would stay on screen with nothing left to hide it.
        bannerView?.Destroy();
        var view = new BannerView(_net, bannerID, size, AdPosition.Top);
        // Handlers are attached before LoadAd so that an early event is not missed.
        view.OnAdLoaded += () => Debug.Log("HandleAdLoaded event received.");
        view.OnAdOpening += () => Debug.Log("HandleAdOpened event received");
        view.OnAdFailedToLoad += e => Debug.Log("HandleFailedToReceiveAd event received with message: " + e.GetMessage());
        view.OnAdClosed += () => Debug.Log("HandleAdClosed event received");
        view.OnAdLeavingApplication += () => Debug.Log("HandleAdLeftApplication event received");
        // Stored before the load starts, so Show and Hide can reach the view while it is loading.
        bannerView = view;
        view.LoadAd(KavroScript.createAdRequest());
    }

    public void ShowBanner() => bannerView?.Show();
    public void HideBanner() => bannerView?.Hide();

    public void DestroyBanner()
    {
        // One read into a local keeps the null check and the Destroy on the same view.
        var view = bannerView;
        if (view == null) return;
        isBannerLoaded = false;
        view.Destroy();
    }

    public bool IsBannerLoaded() => isBannerLoaded;
}

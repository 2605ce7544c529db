using DuneRush.Engine;
using DuneRush.Engine.Platform;
namespace DuneRush.Game.Ads;

/// <summary>A banner view: a strip at the top of the screen once loaded, until hidden or destroyed.</summary>
public sealed class BannerView
{
    readonly KavroAdNetwork _net;
    public BannerStrip strip { get; }

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action? OnAdLeavingApplication;

    public BannerView(KavroAdNetwork network, string adUnitId, AdSize size, AdPosition position)
    {
        _net = network;
        strip = new BannerStrip(adUnitId, size == AdSize.SmartBanner);
        _net.overlay.Add(strip);
    }

    public void LoadAd(AdRequest request)
    {
        if (strip.destroyed) return;
        _net.Load("banner", strip.adUnitId, request, content =>
        {
            if (strip.destroyed) return;
            strip.content = content;
            strip.loaded = true;
            OnAdLoaded?.Invoke();
        }, e => OnAdFailedToLoad?.Invoke(e));
    }

    public void Show() { if (!_net.adsOff) strip.visible = true; }
    public void Hide() => strip.visible = false;

    public void Destroy()
    {
        if (strip.destroyed) return;
        strip.destroyed = true;
        _net.overlay.Remove(strip);
    }

    /// <summary>The player taps the banner: it opens the promotion and returns.</summary>
    public void Click()
    {
        if (!strip.onScreen) return;
        _net.events.Enqueue(() => { OnAdOpening?.Invoke(); OnAdLeavingApplication?.Invoke(); OnAdClosed?.Invoke(); });
    }
}

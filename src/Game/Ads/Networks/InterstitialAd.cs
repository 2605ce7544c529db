using DuneRush.Engine;
using DuneRush.Engine.Platform;
namespace DuneRush.Game.Ads;

/// <summary>A full-screen interstitial; each loaded ad shows once.</summary>
public sealed class InterstitialAd
{
    readonly KavroAdNetwork _net;
    volatile bool _loaded, _destroyed;
    HouseAd _content = HouseAd.Default;
    public string adUnitId { get; }

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action? OnAdLeavingApplication;

    public InterstitialAd(KavroAdNetwork network, string adUnitId)
    {
        _net = network;
        this.adUnitId = adUnitId;
    }

    public void LoadAd(AdRequest request)
    {
        if (_destroyed) return;
        _net.Load("interstitial", adUnitId, request, content =>
        {
            if (_destroyed) return;
            _content = content;
            _loaded = true;
            OnAdLoaded?.Invoke();
        }, e => OnAdFailedToLoad?.Invoke(e));
    }

    /// <summary>An ad came in and has not been shown (the cap may still hold it back).</summary>
    internal bool holdsAd => _loaded && !_destroyed;

    /// <summary>Loaded, and the network fills an impression for it now (its frequency cap allows one).</summary>
    public bool IsLoaded() => _loaded && !_destroyed && !_net.adsOff && _net.CapAllowsInterstitial();

    /// <summary>Main thread. Shows the loaded ad; otherwise nothing.</summary>
    public void Show()
    {
        if (!IsLoaded()) return;
        if (_net.ShowBlocker() is { } why)
        {
            Debug.LogWarning($"Interstitial not shown: {why.message}");
            return;
        }
        _loaded = false;
        var panel = new FullScreenAdPanel(AdPanelKind.Interstitial, _content, "Kavro", _net.interstitialCloseAfterSeconds, 0f);
        panel.onClosed = () => _net.events.Enqueue(() => OnAdClosed?.Invoke());
        panel.onClicked = () => _net.events.Enqueue(() => OnAdLeavingApplication?.Invoke());
        _net.overlay.TryOpen(panel);
        _net.events.Enqueue(() => OnAdOpening?.Invoke());
    }

    public void Destroy()
    {
        _destroyed = true;
        _loaded = false;
    }
}

using DuneRush.Engine;
using DuneRush.Engine.Platform;
namespace DuneRush.Game.Ads;

/// <summary>Loads native ads (the unified format) whose parts the game draws in its own panel.</summary>
public sealed class AdLoader
{
    readonly KavroAdNetwork _net;
    public string adUnitId { get; }

    public event Action<NativeAd>? OnNativeAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;

    public AdLoader(KavroAdNetwork network, string adUnitId)
    {
        _net = network;
        this.adUnitId = adUnitId;
    }

    public void LoadAd(AdRequest request)
        => _net.Load("native", adUnitId, request, content => OnNativeAdLoaded?.Invoke(new NativeAd(content)), e => OnAdFailedToLoad?.Invoke(e));
}

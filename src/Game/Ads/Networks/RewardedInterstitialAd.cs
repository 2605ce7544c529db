/*
 * Wraps one loaded ad that can be shown once. The constructor is private, so an instance comes
 * from Load and already has its content. Show opens a panel on the network's shared overlay and
 * queues the outcome on the network's event thread: the reward when the video ends, the dismissal
 * when the panel closes.
 */
using DuneRush.Engine;
using DuneRush.Engine.Platform;
namespace DuneRush.Game.Ads;

/// <summary>A rewarded interstitial, loaded through a completion callback.</summary>
public sealed class RewardedInterstitialAd
{
    readonly KavroAdNetwork _net;
    readonly HouseAd _content;
    /// <summary>
    /// Set by the first Show that passes the checks and not reset; another showing needs another
    /// Load. A Show blocked by the network leaves it false and may be repeated.
    /// </summary>
    bool _shown;
    public string adUnitId { get; }

    public event Action<AdError>? OnAdFailedToPresent;
    public event Action? OnAdPresented;
    public event Action? OnAdDismissed;
    public event Action<AdValue>? OnPaidEvent;

    RewardedInterstitialAd(KavroAdNetwork network, string adUnitId, HouseAd content)
    {
        _net = network;
        this.adUnitId = adUnitId;
        _content = content;
    }

    /// <summary>Loads one ad; <paramref name="completed"/> gets the ad or an error, on the network's thread.</summary>
    public static void Load(KavroAdNetwork network, string adUnitId, AdRequest request, Action<RewardedInterstitialAd?, AdError?> completed)
        => network.Load("rewarded interstitial", adUnitId, request,
            content => completed(new RewardedInterstitialAd(network, adUnitId, content), null),
            e => completed(null, e));

    /// <summary>Main thread.</summary>
    public void Show(Action<Reward> userEarnedReward)
    {
        var why = _shown ? AdError.NotReady() : _net.ShowBlocker();
        if (why != null)
        {
            _net.events.Enqueue(() => OnAdFailedToPresent?.Invoke(why));
            return;
        }
        _shown = true;
        var panel = new FullScreenAdPanel(AdPanelKind.RewardedInterstitial, _content, "Kavro", 0f, _net.rewardedVideoSeconds);
        panel.onFinished = () => _net.events.Enqueue(() => userEarnedReward(new Reward("coins", 1)));
        panel.onClosed = () => _net.events.Enqueue(() => OnAdDismissed?.Invoke());
        _net.overlay.TryOpen(panel);
        // Both events share one queued action, so OnAdPresented handlers run before OnPaidEvent
        // handlers.
        _net.events.Enqueue(() => { OnAdPresented?.Invoke(); OnPaidEvent?.Invoke(new AdValue(0, "USD")); });
    }
}

/*
 * Takes a rewarded video from load to close, one showing per load. LoadAd stores the content and
 * sets the loaded flag; Show spends that flag, opens a panel on the network's shared overlay and
 * ties its finish and close to events. Those events are queued on the network's event thread, so
 * handlers do not run inside Show.
 */
using DuneRush.Engine;
using DuneRush.Engine.Platform;
namespace DuneRush.Game.Ads;

/// <summary>A rewarded video: the reward is earned only by watching to the end.</summary>
public sealed class RewardedAd
{
    readonly KavroAdNetwork _net;
    volatile bool _loaded;
    HouseAd _content = HouseAd.Default;
    public string adUnitId { get; }

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action<AdError>? OnAdFailedToShow;
    public event Action<Reward>? OnUserEarnedReward;
    public event Action? OnAdClosed;

    public RewardedAd(KavroAdNetwork network, string adUnitId)
    {
        _net = network;
        this.adUnitId = adUnitId;
    }

    public void LoadAd(AdRequest request)
    {
        _net.Load("rewarded", adUnitId, request, content =>
        {
            // Stored before the volatile flag is set, so a thread that sees _loaded as true also
            // sees this content.
            _content = content;
            _loaded = true;
            OnAdLoaded?.Invoke();
        }, e => OnAdFailedToLoad?.Invoke(e));
    }

    public bool IsLoaded() => _loaded && !_net.adsOff;

    /// <summary>Main thread.</summary>
    public void Show()
    {
        // Ads being off is reported ahead of a missing load. A refused Show leaves _loaded alone,
        // so a loaded ad can be tried again later.
        var why = !IsLoaded() ? (_net.adsOff ? AdError.AdsOff() : AdError.NotReady()) : _net.ShowBlocker();
        if (why != null)
        {
            _net.events.Enqueue(() => OnAdFailedToShow?.Invoke(why));
            return;
        }
        _loaded = false;
        var panel = new FullScreenAdPanel(AdPanelKind.RewardedVideo, _content, "Kavro", 0f, _net.rewardedVideoSeconds);
        panel.onFinished = () => _net.events.Enqueue(() => OnUserEarnedReward?.Invoke(new Reward("coins", 1)));
        panel.onClosed = () => _net.events.Enqueue(() => OnAdClosed?.Invoke());
        _net.overlay.TryOpen(panel);
        _net.events.Enqueue(() => OnAdOpening?.Invoke());
    }

    /// <summary>Delivers an earned-reward event as the network would (repeated deliveries included).</summary>
    internal void RaiseEarnedReward() => _net.events.Enqueue(() => OnUserEarnedReward?.Invoke(new Reward("coins", 1)));
}

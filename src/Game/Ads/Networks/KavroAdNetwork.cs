using DuneRush.Engine;
using DuneRush.Engine.Platform;
namespace DuneRush.Game.Ads;

/// <summary>
/// The first ad network, simulated on the desktop: banner, interstitial, rewarded, rewarded
/// interstitial and native ads filled with the game's own promotions. Loads and events are
/// delivered on the network's background thread, as the real service does; shows happen on the
/// main thread and put a panel on the <see cref="AdOverlay"/>.
/// </summary>
public sealed class KavroAdNetwork : EngineSystem
{
    readonly object _lock = new();
    readonly List<AdRequestRecord> _requests = new();
    int _requestCount, _houseAdIndex;
    volatile bool _initialized, _adsOff;

    public AdFill fill = new();
    public bool adsOff { get => _adsOff; set => _adsOff = value; }
    public float initSeconds = 0.05f;
    public float interstitialCloseAfterSeconds = 3f;
    public float rewardedVideoSeconds = 5f;
    public IReadOnlyList<HouseAd> houseAds = new[] { HouseAd.Default };

    public BackgroundEventThread events { get; } = new("Kavro ads");
    public MainThreadDispatcher dispatcher { get; }
    public AdOverlay overlay { get; }
    public RequestConfiguration? requestConfiguration { get; private set; }
    public bool isInitialized => _initialized;

    public KavroAdNetwork()
    {
        var host = GameHost.Current ?? throw new InvalidOperationException("No running host.");
        dispatcher = host.GetOrAddSystem<MainThreadDispatcher>();
        overlay = host.GetOrAddSystem<AdOverlay>();
    }

    public static KavroAdNetwork ForCurrentHost()
        => (GameHost.Current ?? throw new InvalidOperationException("No running host.")).GetOrAddSystem<KavroAdNetwork>();

    public IReadOnlyList<AdRequestRecord> requests { get { lock (_lock) return _requests.ToArray(); } }

    public void SetRequestConfiguration(RequestConfiguration configuration) => requestConfiguration = configuration;

    /// <summary>Starts the network; <paramref name="onComplete"/> is called on the network's thread.</summary>
    public void Initialize(Action<InitializationStatus> onComplete)
    {
        events.EnqueueAfter(initSeconds, () =>
        {
            _initialized = true;
            onComplete(new InitializationStatus());
        });
    }

    public void RunOnMainThreadNextFrame(Action action) => dispatcher.Post(action);

    /// <summary>Records the request and answers it after the fill delay, on the network's thread.</summary>
    internal void Load(string format, string adUnitId, AdRequest request, Action<HouseAd> loaded, Action<AdError> failed)
    {
        bool filled;
        HouseAd content;
        AdFill f = fill;
        lock (_lock)
        {
            _requests.Add(new AdRequestRecord(format, adUnitId, request.extras));
            _requestCount++;
            filled = f.mode switch
            {
                AdFillMode.Always => true,
                AdFillMode.EveryNth => f.everyNth > 0 && _requestCount % f.everyNth == 0,
                _ => false,
            };
            content = houseAds.Count == 0 ? HouseAd.Default : houseAds[_houseAdIndex++ % houseAds.Count];
        }
        events.EnqueueAfter(f.loadDelaySeconds, () =>
        {
            if (filled && !adsOff) loaded(content);
            else failed(adsOff ? AdError.AdsOff() : AdError.NoFill());
        });
    }

    /// <summary>Interstitials asked for while the frequency cap held them back.</summary>
    public int cappedInterstitials { get; private set; }

    /// <summary>Main thread: whether the frequency cap lets an interstitial fill now.</summary>
    internal bool CapAllowsInterstitial()
    {
        if (fill.cap.Allows(Time.realtimeSinceStartup, overlay.lastFullScreenAt, overlay.ownDialogOpening)) return true;
        cappedInterstitials++;
        return false;
    }

    /// <summary>Why a loaded full-screen ad cannot be shown now, or null.</summary>
    internal AdError? ShowBlocker()
    {
        if (adsOff) return AdError.AdsOff();
        if (fill.showFails) return AdError.Internal();
        if (overlay.busy) return AdError.AlreadyShowing();
        return null;
    }

    protected override void Shutdown() => events.Dispose();
}

namespace DuneRush.Engine.Platform;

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

    /// <summary>Why a loaded full-screen ad cannot be shown now, or null.</summary>
    internal AdError? ShowBlocker()
    {
        if (adsOff) return AdError.AdsOff();
        if (fill.showFails) return AdError.Internal();
        if (overlay.busy) return AdError.AlreadyShowing();
        return null;
    }

    protected internal override void Shutdown() => events.Dispose();
}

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

    public bool IsLoaded() => _loaded && !_destroyed && !_net.adsOff;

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
            _content = content;
            _loaded = true;
            OnAdLoaded?.Invoke();
        }, e => OnAdFailedToLoad?.Invoke(e));
    }

    public bool IsLoaded() => _loaded && !_net.adsOff;

    /// <summary>Main thread.</summary>
    public void Show()
    {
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

/// <summary>A rewarded interstitial, loaded through a completion callback.</summary>
public sealed class RewardedInterstitialAd
{
    readonly KavroAdNetwork _net;
    readonly HouseAd _content;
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
        _net.events.Enqueue(() => { OnAdPresented?.Invoke(); OnPaidEvent?.Invoke(new AdValue(0, "USD")); });
    }
}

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

/// <summary>A loaded native ad: texts and pictures, and the scene objects that display them.</summary>
public sealed class NativeAd
{
    readonly HouseAd _content;
    readonly Dictionary<string, GameObject> _registered = new(StringComparer.Ordinal);

    internal NativeAd(HouseAd content) { _content = content; }

    public bool isDestroyed { get; private set; }
    public IReadOnlyDictionary<string, GameObject> registered => _registered;

    public List<Texture2D> GetImageTextures() => new() { _content.Image };
    public Texture2D GetAdChoicesLogoTexture() => _content.AdChoices;
    public Texture2D GetIconTexture() => _content.Icon;
    public string GetHeadlineText() => _content.headline;
    public string GetBodyText() => _content.body;
    public string GetAdvertiserText() => _content.advertiser;
    public string GetCallToActionText() => _content.callToAction;

    public int RegisterImageGameObjects(List<GameObject> objects)
    {
        for (int i = 0; i < objects.Count; i++) Register("image" + i, objects[i]);
        return objects.Count;
    }
    public bool RegisterAdChoicesLogoGameObject(GameObject go) => Register("adChoices", go);
    public bool RegisterIconImageGameObject(GameObject go) => Register("icon", go);
    public bool RegisterHeadlineTextGameObject(GameObject go) => Register("headline", go);
    public bool RegisterBodyTextGameObject(GameObject go) => Register("body", go);
    public bool RegisterAdvertiserTextGameObject(GameObject go) => Register("advertiser", go);
    public bool RegisterCallToActionGameObject(GameObject go) => Register("callToAction", go);

    bool Register(string part, GameObject? go)
    {
        if (go == null || isDestroyed) return false;
        _registered[part] = go;
        return true;
    }

    public void Destroy()
    {
        isDestroyed = true;
        _registered.Clear();
    }
}

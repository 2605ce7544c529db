using DuneRush.Engine;
using DuneRush.Engine.Platform;
namespace DuneRush.Game.Ads;

/// <summary>
/// The second ad network, simulated: initialise with a game id, report whether a video is ready,
/// show a placement, with or without a result (finished, skipped, failed). Results arrive on the
/// network's background thread.
/// </summary>
public sealed class OrvelAdNetwork : EngineSystem
{
    readonly object _lock = new();
    int _loadCount;
    volatile bool _initialized, _ready, _adsOff, _initializing;

    public AdFill fill = new();
    public bool adsOff { get => _adsOff; set => _adsOff = value; }
    public bool isSupported = true;
    public float initSeconds = 0.05f;
    public float videoSeconds = 5f;
    public IReadOnlyList<HouseAd> houseAds = new[] { HouseAd.Default };

    public BackgroundEventThread events { get; } = new("Orvel ads");
    public AdOverlay overlay { get; }
    public string? gameId { get; private set; }
    public bool testMode { get; private set; }
    public bool isInitialized => _initialized;
    /// <summary>Placements shown, in order (tests).</summary>
    public List<string> shownPlacements { get; } = new();

    public OrvelAdNetwork()
    {
        var host = GameHost.Current ?? throw new InvalidOperationException("No running host.");
        overlay = host.GetOrAddSystem<AdOverlay>();
    }

    public static OrvelAdNetwork ForCurrentHost()
        => (GameHost.Current ?? throw new InvalidOperationException("No running host.")).GetOrAddSystem<OrvelAdNetwork>();

    public void Initialize(string gameId, bool testMode)
    {
        if (_initialized || _initializing) return;
        _initializing = true;
        this.gameId = gameId;
        this.testMode = testMode;
        events.EnqueueAfter(initSeconds, () =>
        {
            _initialized = true;
            LoadNext();
        });
    }

    /// <summary>Asks for the next video; the fill decides whether it becomes ready.</summary>
    void LoadNext()
    {
        var f = fill;
        bool filled;
        lock (_lock)
        {
            _loadCount++;
            filled = f.mode switch
            {
                AdFillMode.Always => true,
                AdFillMode.EveryNth => f.everyNth > 0 && _loadCount % f.everyNth == 0,
                _ => false,
            };
        }
        events.EnqueueAfter(f.loadDelaySeconds, () => _ready = filled);
    }

    public bool IsReady(string? placementId = null) => _initialized && _ready && !adsOff;

    public void Show(string placementId) => Show(placementId, null);

    /// <summary>Main thread. The result, if asked for, comes when the video closes.</summary>
    public void Show(string placementId, Action<ShowResult>? resultCallback)
    {
        if (!IsReady(placementId) || fill.showFails || overlay.busy)
        {
            if (resultCallback != null) events.Enqueue(() => resultCallback(ShowResult.Failed));
            return;
        }
        _ready = false;
        shownPlacements.Add(placementId);
        var content = houseAds.Count == 0 ? HouseAd.Default : houseAds[shownPlacements.Count % houseAds.Count];
        var panel = new FullScreenAdPanel(AdPanelKind.Video, content, "Orvel", 0f, videoSeconds);
        panel.onClosed = () =>
        {
            var outcome = panel.finished ? ShowResult.Finished : ShowResult.Skipped;
            if (resultCallback != null) events.Enqueue(() => resultCallback(outcome));
            LoadNext();
        };
        overlay.TryOpen(panel);
    }

    protected override void Shutdown() => events.Dispose();
}

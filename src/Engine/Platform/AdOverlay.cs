namespace DuneRush.Engine.Platform;

/// <summary>What a simulated ad shows: the game's own promotions ("house ads").</summary>
public sealed class HouseAd
{
    public string headline = "";
    public string body = "";
    public string advertiser = "";
    public string callToAction = "";
    /// <summary>Builders of the artwork; run on the main thread the first time a picture is asked for.</summary>
    public Func<Texture2D>? image, icon, adChoices;

    Texture2D? _image, _icon, _adChoices;
    public Texture2D Image => _image ??= image?.Invoke() ?? Plain(256, 128, Color.Bytes(214, 170, 98));
    public Texture2D Icon => _icon ??= icon?.Invoke() ?? Plain(64, 64, Color.Bytes(196, 92, 44));
    public Texture2D AdChoices => _adChoices ??= adChoices?.Invoke() ?? Plain(16, 16, Color.Bytes(60, 140, 210));

    static Texture2D Plain(int w, int h, Color c)
    {
        var t = new Texture2D(w, h, "house ad");
        var px = new Color32[w * h];
        Array.Fill(px, c.ToColor32());
        t.SetPixels32(px);
        t.Apply();
        return t;
    }

    public static readonly HouseAd Default = new()
    {
        headline = "Dune Rush",
        body = "Race the dunes.",
        advertiser = "Dune Rush",
        callToAction = "Play",
    };
}

public enum AdPanelKind { Interstitial, RewardedVideo, RewardedInterstitial, Video }

/// <summary>
/// A full-screen ad on screen: an interstitial with a close button after a countdown, or a video
/// with a progress bar that can be watched to the end or closed early. Tests and the drawn panel
/// call <see cref="Close"/> and <see cref="WatchToEnd"/>; the clock is the unscaled frame time.
/// </summary>
public sealed class FullScreenAdPanel
{
    internal Action? onFinished, onClosed, onClicked;
    internal AdOverlay? overlay;

    public AdPanelKind kind { get; }
    public HouseAd content { get; }
    public string network { get; }
    /// <summary>Seconds before an interstitial can be closed.</summary>
    public float closeAfterSeconds { get; }
    /// <summary>Length of a video; 0 for a still interstitial.</summary>
    public float videoSeconds { get; }
    public float elapsed { get; private set; }
    public bool IsOpen { get; internal set; }
    /// <summary>The video reached its end.</summary>
    public bool finished { get; private set; }

    public FullScreenAdPanel(AdPanelKind kind, HouseAd content, string network, float closeAfterSeconds, float videoSeconds)
    {
        this.kind = kind;
        this.content = content;
        this.network = network;
        this.closeAfterSeconds = MathF.Max(0f, closeAfterSeconds);
        this.videoSeconds = MathF.Max(0f, videoSeconds);
    }

    public bool isVideo => kind != AdPanelKind.Interstitial;
    public bool canClose => IsOpen && (isVideo || elapsed >= closeAfterSeconds);
    /// <summary>Whole seconds left on the interstitial's countdown (0 when the close button shows).</summary>
    public int countdown => isVideo ? 0 : (int)MathF.Ceiling(MathF.Max(0f, closeAfterSeconds - elapsed));
    public float progress => videoSeconds <= 0f ? 1f : Math.Clamp(elapsed / videoSeconds, 0f, 1f);

    public void Advance(float seconds)
    {
        if (!IsOpen || seconds <= 0f) return;
        elapsed += seconds;
        if (isVideo && !finished && elapsed >= videoSeconds)
        {
            finished = true;
            onFinished?.Invoke();
        }
    }

    /// <summary>Plays the video to its end (the reward, if any, is earned); the panel stays open.</summary>
    public void WatchToEnd()
    {
        if (isVideo) Advance(MathF.Max(0.0001f, videoSeconds - elapsed));
        else Advance(MathF.Max(0f, closeAfterSeconds - elapsed));
    }

    /// <summary>The call-to-action button: the promotion opens (the game stays where it is).</summary>
    public void Click()
    {
        if (IsOpen) onClicked?.Invoke();
    }

    /// <summary>The close button; false while an interstitial's countdown runs.</summary>
    public bool Close()
    {
        if (!canClose) return false;
        IsOpen = false;
        overlay?.Closed(this);
        onClosed?.Invoke();
        return true;
    }
}

/// <summary>A banner view's strip at the top of the screen.</summary>
public sealed class BannerStrip
{
    volatile bool _loaded, _visible = true, _destroyed;
    public string adUnitId { get; }
    public bool smartSize { get; }
    public HouseAd content { get; internal set; } = HouseAd.Default;
    public bool loaded { get => _loaded; internal set => _loaded = value; }
    public bool visible { get => _visible; internal set => _visible = value; }
    public bool destroyed { get => _destroyed; internal set => _destroyed = value; }
    public bool onScreen => loaded && visible && !destroyed;

    internal BannerStrip(string adUnitId, bool smartSize)
    {
        this.adUnitId = adUnitId;
        this.smartSize = smartSize;
    }
}

/// <summary>
/// The on-screen layer of the simulated ad networks: at most one full-screen ad, the banner
/// strips and the review prompt. While a full-screen ad is open the game's clock and sound stand
/// still, as an app behind a full-screen ad is paused. Main thread only.
/// </summary>
public sealed class AdOverlay : EngineSystem
{
    readonly List<BannerStrip> _banners = new();
    float _savedTimeScale = 1f;
    bool _savedAudioPause;

    public override int order => 200;

    public static AdOverlay ForCurrentHost()
        => (GameHost.Current ?? throw new InvalidOperationException("No running host.")).GetOrAddSystem<AdOverlay>();

    public FullScreenAdPanel? current { get; private set; }
    public ReviewPanel? review { get; internal set; }
    public bool busy => current != null || review != null;
    public IReadOnlyList<BannerStrip> banners => _banners;

    /// <summary>The banner drawn now: the newest one that is loaded, visible and not destroyed.</summary>
    public BannerStrip? visibleBanner
    {
        get
        {
            for (int i = _banners.Count - 1; i >= 0; i--) if (_banners[i].onScreen) return _banners[i];
            return null;
        }
    }

    public bool TryOpen(FullScreenAdPanel panel)
    {
        if (busy) return false;
        current = panel;
        panel.overlay = this;
        panel.IsOpen = true;
        _savedTimeScale = Time.timeScale;
        Time.timeScale = 0f;
        _savedAudioPause = AudioListener.pause;
        AudioListener.pause = true;
        return true;
    }

    internal void Closed(FullScreenAdPanel panel)
    {
        if (current != panel) return;
        current = null;
        // The game may have set its own scale meanwhile (a consent answer); keep that.
        if (Time.timeScale == 0f) Time.timeScale = _savedTimeScale;
        if (AudioListener.pause) AudioListener.pause = _savedAudioPause;
    }

    internal void Add(BannerStrip b) => _banners.Add(b);
    internal void Remove(BannerStrip b) => _banners.Remove(b);

    protected internal override void Update()
    {
        current?.Advance(Time.unscaledDeltaTime);
    }
}

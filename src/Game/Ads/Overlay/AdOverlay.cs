using DuneRush.Engine;
using DuneRush.Engine.Platform;
namespace DuneRush.Game.Ads;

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

    /// <summary>Full-screen ads (interstitials and rewarded videos) shown since the game started.</summary>
    public int fullScreenAdsShown { get; private set; }
    /// <summary>Session seconds when the last full-screen ad opened; null before the first.</summary>
    public float? lastFullScreenAt { get; private set; }
    float? _ownDialogAt;

    /// <summary>A dialog of the game's own (pause, result, watch-video) is opening now.</summary>
    public static void OwnDialogOpens()
    {
        if (GameHost.Current?.GetSystem<AdOverlay>() is { } o) o._ownDialogAt = Time.realtimeSinceStartup;
    }

    /// <summary>True for the second a dialog of the game's own takes to slide in.</summary>
    public bool ownDialogOpening => _ownDialogAt is { } at && Time.realtimeSinceStartup - at < OwnDialogSeconds;
    const float OwnDialogSeconds = 1f;

    public bool TryOpen(FullScreenAdPanel panel)
    {
        if (busy) return false;
        fullScreenAdsShown++;
        lastFullScreenAt = Time.realtimeSinceStartup;
        _openedFrame = Time.frameCount;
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

    protected override void OnSceneLoaded(Scene scene)
    {
        // A scene change lifts the listener pause; an ad still on screen keeps the new scene
        // quiet, and on closing hands it the unpaused state it would have had.
        if (current == null) return;
        _savedAudioPause = false;
        AudioListener.pause = true;
    }

    internal void Add(BannerStrip b) => _banners.Add(b);
    internal void Remove(BannerStrip b) => _banners.Remove(b);

    int _keyClosedFrame = -1, _openedFrame = -1;

    /// <summary>
    /// True while a full-screen ad or the review prompt is up, and on the frame a key closed one:
    /// the menus and the pause key leave those keys alone, so nothing behind the ad is pressed.
    /// </summary>
    public bool holdsKeys => busy || _keyClosedFrame == Time.frameCount;

    /// <summary>The keys of the running host's overlay are held (false with no host or overlay).</summary>
    public static bool KeysHeld => GameHost.Current?.GetSystem<AdOverlay>()?.holdsKeys == true;

    protected override void Update()
    {
        current?.Advance(Time.unscaledDeltaTime);
        // Escape or Enter works the close button for a keyboard or gamepad player.
        // Not on the frame it opened: the Enter that pressed "Watch Video" would skip the video at once.
        if (current != null && current.canClose && _openedFrame != Time.frameCount &&
            (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.JoystickButton1)) &&
            current.Close())
            _keyClosedFrame = Time.frameCount;
    }
}

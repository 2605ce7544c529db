using DuneRush.Engine;
using DuneRush.Engine.Platform;
namespace DuneRush.Game.Ads;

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

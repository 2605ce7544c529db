using DuneRush.Engine;
using DuneRush.Engine.Platform;
namespace DuneRush.Game.Ads;

/// <summary>
/// The store's in-app review flow, made local: a request that completes on the next frame and a
/// launch that shows the review prompt until the player answers. Main thread.
/// </summary>
public sealed class ReviewManager
{
    readonly MainThreadDispatcher _dispatcher;
    readonly AdOverlay _overlay;

    public ReviewManager()
    {
        var host = GameHost.Current ?? throw new InvalidOperationException("No running host.");
        _dispatcher = host.GetOrAddSystem<MainThreadDispatcher>();
        _overlay = host.GetOrAddSystem<AdOverlay>();
        AdOverlayView.EnsureForWindow();
    }

    public ReviewOperation<ReviewInfo> RequestReviewFlow()
    {
        var op = new ReviewOperation<ReviewInfo>();
        _dispatcher.Post(() => op.Complete(new ReviewInfo(), null));
        return op;
    }

    public ReviewOperation<ReviewPanel> LaunchReviewFlow(ReviewInfo? info)
    {
        var op = new ReviewOperation<ReviewPanel>();
        if (info == null) { op.Complete(null, "no review info"); return op; }
        if (_overlay.busy) { op.Complete(null, "another prompt is on screen"); return op; }
        var panel = new ReviewPanel { IsOpen = true, overlay = _overlay };
        panel.onClosed = stars =>
        {
            if (stars > 0) Debug.Log($"Review: {stars} stars");
            op.Complete(panel, null);
        };
        _overlay.review = panel;
        return op;
    }
}

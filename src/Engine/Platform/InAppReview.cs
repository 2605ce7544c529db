namespace DuneRush.Engine.Platform;

/// <summary>The small in-game "Enjoying Dune Rush?" prompt of the review flow.</summary>
public sealed class ReviewPanel
{
    public const string Question = "Enjoying Dune Rush?";
    internal Action<int>? onClosed;
    internal AdOverlay? overlay;

    public bool IsOpen { get; internal set; }
    /// <summary>Stars the player gave (1 to 5), or 0 for "Not now".</summary>
    public int stars { get; private set; }

    public void Rate(int value) => Finish(Math.Clamp(value, 1, 5));
    public void NotNow() => Finish(0);

    void Finish(int value)
    {
        if (!IsOpen) return;
        IsOpen = false;
        stars = value;
        if (overlay != null && overlay.review == this) overlay.review = null;
        onClosed?.Invoke(value);
    }
}

/// <summary>Proof that a review may be asked for now (what a request hands to the launch).</summary>
public sealed class ReviewInfo { }

/// <summary>A request or launch of the review flow, polled from a sequence or waited for with a callback.</summary>
public sealed class ReviewOperation<T> where T : class
{
    volatile bool _done;
    public bool isDone => _done;
    public string? error { get; private set; }
    public T? result { get; private set; }
    public event Action<ReviewOperation<T>>? completed;

    internal void Complete(T? value, string? err)
    {
        result = value;
        error = err;
        _done = true;
        completed?.Invoke(this);
    }
}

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

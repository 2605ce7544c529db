using DuneRush.Engine;
using DuneRush.Engine.Platform;
namespace DuneRush.Game.Ads;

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

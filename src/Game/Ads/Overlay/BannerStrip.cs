/*
 * Holds one banner's content and state flags; AdOverlay keeps the strips in a list and picks the
 * newest whose onScreen is true.
 */
using DuneRush.Engine;
using DuneRush.Engine.Platform;
namespace DuneRush.Game.Ads;

/// <summary>A banner view's strip at the top of the screen.</summary>
public sealed class BannerStrip
{
    /// <summary>
    /// Volatile, so a change made on one thread is seen by others. A new strip starts visible but
    /// not loaded, so it stays off screen until loaded is set.
    /// </summary>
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

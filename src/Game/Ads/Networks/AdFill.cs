using DuneRush.Engine;
using DuneRush.Engine.Platform;
namespace DuneRush.Game.Ads;

/// <summary>How a simulated network answers load requests; read at every request.</summary>
public sealed class AdFill
{
    public AdFillMode mode = AdFillMode.Always;
    /// <summary>With <see cref="AdFillMode.EveryNth"/>: the n-th, 2n-th, … request fills.</summary>
    public int everyNth = 2;
    /// <summary>Wall-clock seconds from a request to its loaded or failed event.</summary>
    public float loadDelaySeconds = 0.3f;
    /// <summary>Shows fail although an ad is loaded (a broken player on the network's side).</summary>
    public bool showFails;
    /// <summary>How often interstitials fill for one player.</summary>
    public FrequencyCap cap = new();

    public AdFill Clone()
    {
        var c = (AdFill)MemberwiseClone();
        c.cap = cap.Clone();
        return c;
    }
}

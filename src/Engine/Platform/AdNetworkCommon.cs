namespace DuneRush.Engine.Platform;

public enum AdFillMode { Always, Never, EveryNth }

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

    public AdFill Clone() => (AdFill)MemberwiseClone();
}

/// <summary>An ad request; the only extra the game sends is "npa" = "1".</summary>
public sealed class AdRequest
{
    readonly Dictionary<string, string> _extras;
    AdRequest(Dictionary<string, string> extras) { _extras = extras; }

    public IReadOnlyDictionary<string, string> extras => _extras;
    public static AdRequest Plain() => new(new Dictionary<string, string>());

    public sealed class Builder
    {
        readonly Dictionary<string, string> _extras = new(StringComparer.Ordinal);
        public Builder AddExtra(string key, string value) { _extras[key] = value; return this; }
        public AdRequest Build() => new(new Dictionary<string, string>(_extras));
    }
}

/// <summary>One load request as the network saw it (what tests inspect).</summary>
public sealed record AdRequestRecord(string format, string adUnitId, IReadOnlyDictionary<string, string> extras);

public sealed class AdError
{
    public int code { get; }
    public string message { get; }
    public AdError(int code, string message) { this.code = code; this.message = message; }
    public string GetMessage() => message;
    public override string ToString() => message;

    public static AdError NoFill() => new(3, "No fill.");
    public static AdError NotReady() => new(1, "The ad is not ready.");
    public static AdError AlreadyShowing() => new(2, "Another full-screen ad is on screen.");
    public static AdError AdsOff() => new(4, "Ads are turned off.");
    public static AdError Internal() => new(0, "Internal error.");
}

public sealed record Reward(string type, double amount);
public sealed record AdValue(long valueMicros, string currencyCode);
public sealed class InitializationStatus { }

public sealed class RequestConfiguration
{
    public List<string> testDeviceIds { get; } = new();
}

public enum AdSize { SmartBanner, Banner }
public enum AdPosition { Top, Bottom }

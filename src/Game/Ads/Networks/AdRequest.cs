using DuneRush.Engine;
using DuneRush.Engine.Platform;
namespace DuneRush.Game.Ads;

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

namespace DuneRush.Engine;

/// <summary>
/// A named set of clips, each made on first use. A game lists its clips once, each with its
/// <see cref="Add"/> call; lookup by name and the list of names come from those calls.
/// </summary>
public sealed class ClipBank
{
    readonly Dictionary<string, BankedClip> _clips = new(StringComparer.Ordinal);
    readonly List<string> _names = new();

    /// <summary>The clips' names in the order they were added.</summary>
    public IReadOnlyList<string> names => _names;

    /// <summary>Adds a clip that <paramref name="make"/> builds (given the name) the first time it is asked for.</summary>
    public BankedClip Add(string name, Func<string, AudioClip> make)
    {
        return Add(new BankedClip(name, make));
    }

    /// <summary>
    /// Adds a long clip whose shape is known in advance; <see cref="BankedClip.playable"/> hands it
    /// out at once and makes its samples on a worker thread.
    /// </summary>
    public BankedClip AddInBackground(string name, int frames, int channels, bool seamless, Func<string, AudioClip> make)
    {
        if (frames <= 0 || channels <= 0) throw new ArgumentOutOfRangeException(nameof(frames));
        return Add(new BankedClip(name, make, (frames, channels, Synth.Rate, seamless)));
    }

    BankedClip Add(BankedClip c)
    {
        if (_clips.ContainsKey(c.name)) throw new ArgumentException($"The clip '{c.name}' is already in the bank.", nameof(c));
        _clips.Add(c.name, c);
        _names.Add(c.name);
        return c;
    }

    /// <summary>A clip by its name, or null.</summary>
    public AudioClip? Get(string name) => _clips.TryGetValue(name, out var c) ? c.clip : null;
}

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
        if (_clips.ContainsKey(name)) throw new ArgumentException($"The clip '{name}' is already in the bank.", nameof(name));
        var c = new BankedClip(name, make);
        _clips.Add(name, c);
        _names.Add(name);
        return c;
    }

    /// <summary>A clip by its name, or null.</summary>
    public AudioClip? Get(string name) => _clips.TryGetValue(name, out var c) ? c.clip : null;
}

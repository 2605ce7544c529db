namespace DuneRush.Engine;

/// <summary>One clip of a <see cref="ClipBank"/>: made on first use (once, whichever thread asks first).</summary>
public sealed class BankedClip
{
    readonly Lazy<AudioClip> _clip;

    public string name { get; }
    public AudioClip clip => _clip.Value;

    internal BankedClip(string name, Func<string, AudioClip> make)
    {
        this.name = name;
        _clip = new Lazy<AudioClip>(() => make(name));
    }

    public static implicit operator AudioClip(BankedClip c) => c.clip;
}

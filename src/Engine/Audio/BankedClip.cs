namespace DuneRush.Engine;

/// <summary>One clip of a <see cref="ClipBank"/>: made on first use (once, whichever thread asks first).</summary>
public sealed class BankedClip
{
    readonly Func<string, AudioClip> _make;
    readonly Lazy<AudioClip> _clip;
    readonly (int frames, int channels, int rate, bool seamless)? _shape;
    readonly object _gate = new();
    AudioClip? _done, _silent;

    public string name { get; }

    /// <summary>The whole clip, made now if it is not yet.</summary>
    public AudioClip clip => _clip.Value;

    /// <summary>True once the clip's samples are all made.</summary>
    public bool isReady { get { lock (_gate) return _done != null; } }

    internal BankedClip(string name, Func<string, AudioClip> make, (int frames, int channels, int rate, bool seamless)? shape = null)
    {
        this.name = name;
        _make = make;
        _shape = shape;
        _clip = new Lazy<AudioClip>(Build);
    }

    /// <summary>
    /// A clip to play at once. A long clip of known shape is handed out silent and made on a worker
    /// thread, its samples going into the same clip when they are ready, so nothing waits for it.
    /// </summary>
    public AudioClip playable
    {
        get
        {
            if (_shape is not { } s) return _clip.Value;
            lock (_gate)
            {
                if (_done != null) return _done;
                if (_silent == null)
                {
                    _silent = AudioClip.Wrap(name, new float[s.frames * s.channels], s.channels, s.rate, s.seamless);
                    Prepare();
                }
                return _silent;
            }
        }
    }

    /// <summary>Starts making the clip on a thread of its own (it may take a while; the pool's threads stay free).</summary>
    public Task Prepare() => Task.Factory.StartNew(() => _clip.Value, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    AudioClip Build()
    {
        AudioClip made;
        try { made = _make(name); }
        catch (Exception e)
        {
            // A sound that cannot be made plays as silence; the game goes on.
            Debug.LogError($"Sound {name} could not be made: {e.Message}");
            int channels = _shape?.channels ?? 1;
            made = AudioClip.Wrap(name, new float[(_shape?.frames ?? 1) * channels], channels, _shape?.rate ?? Synth.Rate, _shape?.seamless ?? false);
        }
        lock (_gate)
        {
            if (_silent != null)
            {
                if (made.data.Length == _silent.data.Length && made.channels == _silent.channels)
                {
                    made.data.CopyTo(_silent.data);
                    made = _silent;
                }
                else Debug.LogWarning($"Sound {name}: made {made.samples} frames, not the {_silent.samples} it was announced with; it stays silent where it already plays.");
            }
            _done = made;
        }
        return made;
    }

    public static implicit operator AudioClip(BankedClip c) => c.clip;
}

namespace DuneRush.Engine;

/// <summary>
/// An output without a device that renders the mix in step with the game's frames (each frame's
/// real length in frames of sound) and hands it to a sink: a WAV recording of a run, or a test's
/// buffer. <see cref="Render"/> also renders on demand, as a device would while the game stalls.
/// </summary>
internal sealed class SteppedAudioOutput : IAudioOutput
{
    readonly Action<ReadOnlySpan<float>>? _sink;
    readonly Action? _close;
    float[] _buf = new float[2048];
    double _owed;

    public SteppedAudioOutput(Action<ReadOnlySpan<float>>? sink, Action? close = null)
    {
        _sink = sink;
        _close = close;
    }

    public AudioMixer? mixer { get; private set; }
    public int sampleRate => AudioSystem.OutputRate;
    /// <summary>Frames rendered so far.</summary>
    public long frames { get; private set; }

    public void Start(AudioMixer m) => mixer = m;

    public void AfterFrame(float seconds)
    {
        _owed += Math.Max(0f, seconds) * sampleRate;
        int n = (int)_owed;
        _owed -= n;
        Render(n);
    }

    /// <summary>Renders <paramref name="count"/> frames to the sink.</summary>
    public void Render(int count)
    {
        if (mixer == null) return;
        while (count > 0)
        {
            int n = Math.Min(count, _buf.Length / 2);
            var span = _buf.AsSpan(0, n * 2);
            mixer.Render(span);
            _sink?.Invoke(span);
            frames += n;
            count -= n;
        }
    }

    public void Dispose() => _close?.Invoke();

    /// <summary>An output that records the mix to a 32-bit float WAV file at <paramref name="path"/>.</summary>
    public static SteppedAudioOutput Recording(string path)
    {
        var w = new WavWriter(path, AudioSystem.OutputRate, 2);
        return new SteppedAudioOutput(w.Write, w.Dispose);
    }
}

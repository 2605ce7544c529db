namespace DuneRush.Engine;

/// <summary>Sound data in memory: float samples in [-1, 1], channels interleaved.</summary>
public sealed class AudioClip : Object
{
    readonly float[] _data;

    public int channels { get; }
    public int frequency { get; }
    /// <summary>Sample frames per channel.</summary>
    public int samples { get; }
    public float length => frequency > 0 ? (float)samples / frequency : 0f;
    /// <summary>Made to play in a loop without a seam (engine hums, skids, sirens, music).</summary>
    public bool seamless { get; init; }
    internal float[] data => _data;

    AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name;
        _data = data;
        this.channels = channels;
        this.frequency = frequency;
        samples = data.Length / channels;
    }

    /// <summary>Makes a clip from interleaved samples (copied).</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels = 1, int frequency = 44100, bool seamless = false)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "Clips are mono or stereo.");
        if (frequency < 1000 || frequency > 192000) throw new ArgumentOutOfRangeException(nameof(frequency));
        int frames = samples.Length / channels;
        var data = new float[frames * channels];
        for (int i = 0; i < data.Length; i++)
        {
            float s = samples[i];
            data[i] = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
        }
        return new AudioClip(name, data, channels, frequency) { seamless = seamless };
    }

    /// <summary>Takes ownership of an already clean buffer (the synthesiser's output).</summary>
    public static AudioClip Wrap(string name, float[] data, int channels, int frequency, bool seamless)
        => new(name, data, channels, frequency) { seamless = seamless };

    /// <summary>Copies samples from frame <paramref name="offsetSamples"/> on into <paramref name="buffer"/>.</summary>
    public bool GetData(Span<float> buffer, int offsetSamples)
    {
        int start = offsetSamples * channels;
        if (start < 0 || start >= _data.Length) return false;
        int n = Math.Min(buffer.Length, _data.Length - start);
        _data.AsSpan(start, n).CopyTo(buffer);
        return true;
    }

    public float Peak()
    {
        float p = 0f;
        foreach (var s in _data) p = MathF.Max(p, MathF.Abs(s));
        return p;
    }
}

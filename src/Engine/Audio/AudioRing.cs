namespace DuneRush.Engine;

/// <summary>
/// Mixed stereo frames waiting for the device: the mixer thread writes ahead, the device's thread
/// reads. One writer and one reader; the indices are the only shared state and move with
/// volatile writes, so no lock is taken on the audio thread.
/// </summary>
internal sealed class AudioRing
{
    readonly float[] _buf;
    readonly int _frames;               // power of two
    long _written, _read;

    public AudioRing(int frames)
    {
        if (frames <= 0 || (frames & (frames - 1)) != 0) throw new ArgumentException("Ring size must be a power of two.", nameof(frames));
        _frames = frames;
        _buf = new float[frames * 2];
    }

    public long underrunFrames { get; private set; }
    public long framesRead => Volatile.Read(ref _read);
    public int queued => (int)(Volatile.Read(ref _written) - Volatile.Read(ref _read));

    /// <summary>Writer: appends interleaved stereo frames (the caller keeps within the free space).</summary>
    public void Write(ReadOnlySpan<float> stereo)
    {
        int n = stereo.Length / 2;
        int at = (int)(_written & (_frames - 1));
        int first = Math.Min(n, _frames - at);
        stereo[..(first * 2)].CopyTo(_buf.AsSpan(at * 2));
        if (first < n) stereo[(first * 2)..(n * 2)].CopyTo(_buf.AsSpan(0));
        Volatile.Write(ref _written, _written + n);
    }

    /// <summary>Reader: fills <paramref name="dst"/> with what is queued and silence for the rest.</summary>
    public void Read(Span<float> dst)
    {
        int frames = dst.Length / 2;
        long read = _read;
        int n = (int)Math.Clamp(Volatile.Read(ref _written) - read, 0, frames);
        int at = (int)(read & (_frames - 1));
        int first = Math.Min(n, _frames - at);
        _buf.AsSpan(at * 2, first * 2).CopyTo(dst);
        if (first < n) _buf.AsSpan(0, (n - first) * 2).CopyTo(dst[(first * 2)..]);
        if (n < frames) { dst[(n * 2)..].Clear(); underrunFrames += frames - n; }
        Volatile.Write(ref _read, read + n);
    }
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace DuneRush.Engine;

/// <summary>
/// The sound device through raylib: one stereo float stream. The main thread mixes a little ahead
/// into a ring (about <see cref="AheadFrames"/> frames, 46 ms); raylib's audio thread pulls from it
/// through a callback, so the device's own buffer size never matters and a slow frame only costs
/// silence, never a crash. The ring is single-producer, single-consumer with volatile indices.
/// </summary>
internal sealed class RaylibAudioOutput : IAudioOutput
{
    const int RingFrames = 8192;             // power of two
    const int AheadFrames = 2048;
    const int ChunkFrames = 512;

    static RaylibAudioOutput? s_current;     // the callback has no user pointer

    readonly float[] _ring = new float[RingFrames * 2];
    long _written, _read;                    // frames; _read is written by the audio thread only
    AudioStream _stream;
    bool _open;

    public int sampleRate => AudioSystem.OutputRate;
    /// <summary>Frames the device asked for and found missing (slow frames).</summary>
    public long underrunFrames;
    public long framesPulled => Volatile.Read(ref _read);

    RaylibAudioOutput() { }

    public static unsafe RaylibAudioOutput? TryOpen(out string reason)
    {
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady()) { reason = "the audio device could not be opened"; return null; }
            var o = new RaylibAudioOutput { _stream = Raylib.LoadAudioStream(AudioSystem.OutputRate, 32, 2) };
            if (!Raylib.IsAudioStreamValid(o._stream))
            {
                Raylib.CloseAudioDevice();
                reason = "the audio stream could not be created";
                return null;
            }
            o._open = true;
            s_current = o;
            Raylib.SetAudioStreamCallback(o._stream, &Pull);
            Raylib.PlayAudioStream(o._stream);
            reason = "";
            return o;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            reason = e.Message;
            return null;
        }
    }

    /// <summary>Main thread: tops the ring up to the wanted lead.</summary>
    public void Pump(AudioSystem mixer)
    {
        if (!_open) return;
        long read = Volatile.Read(ref _read);
        long ahead = _written - read;
        if (ahead < 0) { _written = read; ahead = 0; }
        while (ahead < AheadFrames)
        {
            int n = (int)Math.Min(ChunkFrames, AheadFrames - ahead);
            var buf = mixer.Mix(n, AudioSystem.OutputRate);
            int at = (int)(_written & (RingFrames - 1));
            int first = Math.Min(n, RingFrames - at);
            buf[..(first * 2)].CopyTo(_ring.AsSpan(at * 2));
            if (first < n) buf[(first * 2)..].CopyTo(_ring.AsSpan(0));
            Volatile.Write(ref _written, _written + n);
            ahead += n;
        }
    }

    /// <summary>Audio thread: copies what is ready and pads the rest with silence.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static unsafe void Pull(void* buffer, uint frames)
    {
        var dst = new Span<float>(buffer, (int)frames * 2);
        var o = s_current;
        if (o == null || !o._open) { dst.Clear(); return; }
        long read = o._read;
        long avail = Volatile.Read(ref o._written) - read;
        int n = (int)Math.Clamp(avail, 0, frames);
        int at = (int)(read & (RingFrames - 1));
        int first = Math.Min(n, RingFrames - at);
        o._ring.AsSpan(at * 2, first * 2).CopyTo(dst);
        if (first < n) o._ring.AsSpan(0, (n - first) * 2).CopyTo(dst[(first * 2)..]);
        if (n < frames) { dst[(n * 2)..].Clear(); o.underrunFrames += frames - n; }
        Volatile.Write(ref o._read, read + n);
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        if (s_current == this) s_current = null;
    }
}

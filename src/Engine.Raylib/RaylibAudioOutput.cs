using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace DuneRush.Engine;

/// <summary>
/// The sound device through raylib: one stereo float stream. The main thread mixes a little ahead
/// into a ring (<see cref="AheadFrames"/> frames, 46 ms); raylib's audio thread pulls from it
/// through the stream callback, so the device's own buffer size never matters and a slow frame
/// costs a moment of silence, never a crash.
/// </summary>
internal sealed class RaylibAudioOutput : IAudioOutput
{
    const int RingFrames = 8192;
    const int AheadFrames = 2048;
    const int ChunkFrames = 512;

    static RaylibAudioOutput? s_current;     // the callback carries no user pointer

    readonly AudioRing _ring = new(RingFrames);
    AudioStream _stream;
    volatile bool _open;

    public int sampleRate => AudioSystem.OutputRate;
    public long underrunFrames => _ring.underrunFrames;
    public long framesPulled => _ring.framesRead;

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

    public void Pump(AudioSystem mixer)
    {
        if (_open) _ring.Fill(mixer, AheadFrames, ChunkFrames);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static unsafe void Pull(void* buffer, uint frames)
    {
        var dst = new Span<float>(buffer, (int)frames * 2);
        var o = s_current;
        if (o == null || !o._open) { dst.Clear(); return; }
        o._ring.Read(dst);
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
